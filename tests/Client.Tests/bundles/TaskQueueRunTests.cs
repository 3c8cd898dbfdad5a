/*
 * Exercises QVXTask and the routine runner with many tasks and with random sequences of
 * operations. Held tasks keep a batch running during the allocation tests, while Task ends after a
 * set number of frames. The two ways to start differ: tasks begun with BeginEx are wrapped and
 * need not report, and tasks begun with Begin call OnTaskEnd themselves. RunMix plays one random
 * sequence, and Begin gives each batch in it a counter of its own.
 */
using System.Collections;
using Fish.Client.Bundles;
using Fish.Engine;
using Fish.TestSupport;
using Runner = Fish.Client.util.CoroutineManager;

namespace Fish.Client.Tests.Bundles;

/// <summary>The task queue and the routine runner at scale: steady steps without allocation, and seeded mixes of batch operations.</summary>
public sealed class TaskQueueRunTests : IDisposable
{
    private readonly ShellHost m_Shell = new();
    /// <summary>
    /// Set in Dispose before the host shuts down, so a held task resumed from then on ends instead
    /// of waiting further.
    /// </summary>
    private bool m_Release;

    public void Dispose()
    {
        m_Release = true;
        m_Shell.Dispose();
    }

    private IEnumerator Held()
    {
        while (!m_Release)
            yield return null;
    }

    [Fact]
    public void The_progress_step_of_a_running_batch_of_1000_tasks_allocates_nothing()
    {
        QVXTask queue = QVXTask.instance;
        queue.Clear();
        float reported = -1;
        queue.RegistCallbackFunc(null, value => reported = value);
        for (int i = 0; i < 1000; i++)
            queue.AddTask(Held(), false);
        queue.BeginEx(1000, false);
        m_Shell.Tick(2);
        // Half of the running tasks hold a fetch record, as the loaders' tasks do.
        string file = Path.Combine(Directory.CreateTempSubdirectory("fish-taskrun-").FullName, "part.bin");
        File.WriteAllBytes(file, new byte[64]);
        using var fetch = new HttpFetch(file);
        // The fetch must be complete before the measurement, both to keep its work out of the
        // count and to make its progress a full 1.
        m_Shell.TickUntil(() => fetch.IsDone);
        for (int i = 0; i < 500; i++)
            queue.OnTaskStart(queue.mTaskingDic[1000 + i] = new QVXTask.TaskInfo { www = fetch, total_www = 1 });

        long bytes = SteadyAllocation.Measure(() =>
        {
            for (int frame = 0; frame < 100; frame++)
                queue.UpdateProgress();
        });

        Assert.Equal(0, bytes);
        Assert.Equal(1000, queue.nCurCount);
        // None of the thousand tasks has ended, but 500 hold a finished fetch that counts as 1, so
        // progress is 500 / 1000.
        Assert.Equal(0.5f, reported);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    [Fact]
    public void The_runner_s_half_second_check_over_500_watched_routines_allocates_nothing()
    {
        Runner runner = Runner.instance;
        for (int i = 0; i < 500; i++)
            runner.Start_Coroutine(Held(), static () => { }, 3600);
        m_Shell.Tick(2);

        long bytes = SteadyAllocation.Measure(() =>
        {
            for (int check = 0; check < 100; check++)
                runner.UpdateCoroutine();
        });

        Assert.Equal(0, bytes);
        Assert.Equal(500, runner.m_listCoroutine.Count);
    }

    [Fact]
    public void A_batch_stopped_at_its_limit_runs_again_on_a_later_Begin()
    {
        QVXTask queue = QVXTask.instance;
        queue.Clear();
        for (int i = 0; i < 3; i++)
            queue.AddTask(Task(queue, 2, wrapped: true), false);
        queue.BeginEx(3, false);
        Assert.Equal(3, queue.nCurCount);
        queue.StopTask();

        int completions = 0;
        queue.RegistCallbackFunc(() => completions++, null);
        // No task is added again: the queue kept its three. Had the stop left the running count at
        // 3, the limit of 3 would let none start and the wait below would run into its deadline.
        queue.BeginEx(3, false);
        m_Shell.TickUntil(() => completions > 0);
        Assert.Equal(3, queue.nFinishTask);
        Assert.Equal(0, queue.nCurCount);
        m_Shell.TakeErrors();
    }

    [Fact]
    public void Ten_thousand_seeded_mixes_complete_each_batch_once_or_stop_it_and_never_run_a_handler_twice()
    {
        const int Mixes = 10_000;
        int seed = 20261229;
        var random = new Random(seed);
        QVXTask queue = QVXTask.instance;
        // Each mix takes exactly one draw as its own seed, so the reported seed and mix number are
        // enough to find that draw again.
        for (int mix = 0; mix < Mixes; mix++)
            RunMix(queue, new Random(random.Next()), mix, seed);
        // The queue's by-design batch line and its refusals are the only lines the mixes write.
        m_Shell.TakeErrors();
    }

    /// <summary>
    /// One mix: a batch of tasks that end after a few frames, each reporting its own end or wrapped, with
    /// foreign and spurious ends, stops and restarts between frames. A restart after a stop runs the same
    /// tasks again, so it is only mixed into wrapped batches: a self-reporting task that already ended
    /// would never report again, and such a batch waits for ever by design.
    /// </summary>
    private void RunMix(QVXTask queue, Random random, int mix, int seed)
    {
        queue.Clear();
        bool wrapped = random.Next(2) == 0;
        int tasks = random.Next(0, 7);
        for (int i = 0; i < tasks; i++)
            queue.AddTask(Task(queue, random.Next(0, 4), wrapped), random.Next(4) == 0);
        // One counter per batch begun in this mix; the last entry belongs to the current batch.
        var completions = new List<int>();
        var ops = new List<string> { "wrapped " + wrapped + " tasks " + tasks + " singles " + queue.mSingleTaskList.Count };
        bool live = Begin(queue, completions, wrapped, random.Next(1, 4));
        bool stopped = false;
        int steps = random.Next(1, 8);
        for (int step = 0; step < steps; step++)
        {
            // Values 4 to 7 advance frames, and so does 3 when its guard fails, so at least half
            // of the draws let the tasks move on.
            int op = random.Next(8);
            ops.Add(op + " cur " + queue.nCurCount + " fin " + queue.nFinishTask + " tot " + queue.nTotalTask + " tasking " + queue.isTasking);
            switch (op)
            {
                case 0:
                    queue.OnTaskEnd("foreign");
                    break;
                case 1:
                    queue.OnTaskEnd("");
                    break;
                case 2:
                    queue.StopTask();
                    live = false;
                    stopped = true;
                    break;
                case 3 when wrapped && stopped:
                    live = Begin(queue, completions, wrapped, random.Next(1, 4));
                    stopped = false;
                    break;
                default:
                    m_Shell.Tick(random.Next(1, 3));
                    break;
            }
        }
        // A live batch gets up to 40 frames to finish: six tasks of three frames run one at a time
        // need about 18, plus any frame spent between tasks. After a stop all 40 frames run, which
        // exposes a handler called late.
        for (int frame = 0; frame < 40 && (!live || completions[^1] == 0); frame++)
            m_Shell.Tick();
        string where = "seed " + seed + ", mix " + mix;
        Assert.All(completions, count => Assert.True(count <= 1, where + ": a batch's handler ran " + count + " times"));
        // Required of a batch without tasks too, as the mix may draw none.
        if (live)
            Assert.True(completions[^1] == 1, where + ": the last batch neither completed nor was stopped " + string.Join("; ", ops) + " cur " + queue.nCurCount + " fin " + queue.nFinishTask + " tot " + queue.nTotalTask);
    }

    private static bool Begin(QVXTask queue, List<int> completions, bool wrapped, int limit)
    {
        // The handler captures this index, so a late call from an earlier batch is counted against
        // that batch and not the current one.
        int batch = completions.Count;
        completions.Add(0);
        queue.RegistCallbackFunc(() => completions[batch]++, null);
        if (wrapped)
            queue.BeginEx(limit, false);
        else
            queue.Begin(limit, false);
        return true;
    }

    /// <summary>
    /// With zero frames an unwrapped task reports its end on its very first step.
    /// </summary>
    private static IEnumerator Task(QVXTask queue, int frames, bool wrapped)
    {
        for (int i = 0; i < frames; i++)
            yield return null;
        if (!wrapped)
            queue.OnTaskEnd("");
    }
}

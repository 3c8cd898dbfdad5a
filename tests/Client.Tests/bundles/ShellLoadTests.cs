/*
 * Puts QVXTask, the routine runner and QVXUpdateTask under load with routines that never end by
 * themselves. The two allocation tests fill the singleton, call the step once to get one-time work
 * out of the way, and then measure a hundred direct calls. The seeded test drives a batch with
 * random ends, stops, starts and frames and checks how often its handler ran.
 */
using System.Collections;
using Fish.Client.Bundles;
using Fish.TestSupport;
using Runner = Fish.Client.util.CoroutineManager;

namespace Fish.Client.Tests.Bundles;

/// <summary>The queues and the runner under load: no allocation in their steady steps, and seeded mixes of operations.</summary>
public sealed class ShellLoadTests : IDisposable
{
    private readonly ShellHost m_Shell = new();

    public void Dispose() => m_Shell.Dispose();

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    [Fact]
    public void The_progress_step_over_a_thousand_running_tasks_allocates_nothing()
    {
        QVXTask queue = QVXTask.instance;
        queue.Clear();
        for (int i = 0; i < 1000; i++)
            queue.AddTask(Forever(), false);
        // Entries of the running-task table with and without fetches, and ids to drop.
        for (int i = 0; i < 50; i++)
            queue.mTaskingDic[i] = new QVXTask.TaskInfo { id = i, total_www = 1 };
        queue.mRemoveList.Add(7);
        // Lies outside the range of progress values, so the final 0 shows that the callback ran;
        // it is 0 because none of the thousand tasks has ended.
        float last = -1;
        queue.RegistCallbackFunc(null, p => last = p);
        queue.Begin(2000, false);
        m_Shell.Tick();
        queue.UpdateProgress();

        long allocated = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
                queue.UpdateProgress();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0f, last);
    }

    [Fact]
    public void The_time_out_check_over_five_hundred_watched_routines_allocates_nothing()
    {
        Runner runner = Runner.instance;
        // The limit of 1000 s is not reached: the clock moves by one frame and the measured checks
        // are called by hand, so all 500 records must remain.
        for (int i = 0; i < 500; i++)
            runner.Start_Coroutine(Forever(), null, 1000);
        m_Shell.Tick();
        runner.UpdateCoroutine();

        long allocated = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
                runner.UpdateCoroutine();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(500, runner.m_listCoroutine.Count);
    }

    [Fact]
    public void Seeded_mixes_of_ends_tags_stops_clears_and_restarts_complete_each_batch_at_most_once()
    {
        QVXUpdateTask queue = QVXUpdateTask.instance;
        for (int seed = 0; seed < 10_000; seed++)
        {
            // One generator per seed lets a failing mix be replayed from its number. Adding,
            // removing or reordering a draw changes what the later draws of a seed mean.
            var random = new Random(seed);
            int completions = 0;
            bool stopped = false;
            queue.Clear();
            queue.m_tag = "m";
            int tasks = random.Next(0, 4);
            for (int i = 0; i < tasks; i++)
                queue.AddTask(Forever(), random.Next(3) == 0);
            queue.RegistCallbackFunc(_ => completions++, null);
            queue.Begin(random.Next(1, 3), random.Next(2) == 0);
            for (int step = 0; step < 8; step++)
            {
                switch (random.Next(6))
                {
                    case 0:
                        queue.OnTaskEnd("");
                        break;
                    case 1:
                        queue.OnTaskEnd("m");
                        break;
                    case 2:
                        queue.OnTaskEnd("other");
                        break;
                    case 3:
                        // A stop after the handler ran leaves the flag alone, since that batch has
                        // already completed.
                        queue.StopTask();
                        // A stop before the handler ran ends the batch, even one whose ends were all counted.
                        stopped |= completions == 0;
                        break;
                    case 4:
                        queue.OnTaskStart(new QVXUpdateTask.TaskInfo());
                        break;
                    default:
                        m_Shell.Tick();
                        break;
                }
            }
            // Two more frames let a completion counted in the last step reach its handler before
            // the checks.
            m_Shell.Tick(2);
            Assert.True(completions <= 1, "seed " + seed + ": the handler ran " + completions + " times");
            // A batch for which too few ends were drawn is still running, which is a valid result
            // as its tasks never finish.
            Assert.True(completions == 1 || stopped || queue.isTasking, "seed " + seed + ": a batch neither completed, stopped nor running");
        }
    }
}

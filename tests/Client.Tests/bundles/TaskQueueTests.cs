/*
 * Runs batches on the two singleton task queues, QVXTask and QVXUpdateTask, and checks when tasks
 * start, how their ends are counted, and what StopTask and Clear leave behind. Tests clear the
 * queue first and add their tasks before Begin or BeginEx, since AddTask is refused while a batch
 * runs. Under Begin a task reports its own end through OnTaskEnd; under BeginEx the queue counts
 * the end itself. Time moves by ticking m_Shell, so Probe can record exact frame numbers. The tag
 * and the next id outlive Clear, so a test that depends on the tag sets it anew.
 */
using System.Collections;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>Batches of the two task queues, frame by frame on the manual clock.</summary>
public sealed class TaskQueueTests : IDisposable
{
    private readonly ShellHost m_Shell = new();

    public void Dispose() => m_Shell.Dispose();

    /// <summary>A task that lasts a number of frames, records its first and last frame, and reports its end when told to.</summary>
    private sealed class Probe(int frames, Action? onEnd = null)
    {
        /// <summary>
        /// Minus one means not reached yet; the checks tell it apart from a real frame number,
        /// which is not negative.
        /// </summary>
        public int Started = -1;
        public int Ended = -1;
        public int Runs;

        public IEnumerator Run()
        {
            Runs++;
            Started = Time.frameCount;
            // Each pass gives up one frame: with frames = 3, a task started in frame n ends in
            // frame n + 3.
            for (int i = 0; i < frames; i++)
                yield return null;
            Ended = Time.frameCount;
            onEnd?.Invoke();
        }
    }

    /// <summary>A task that can be run again after a stop: disposing it rewinds it, as a fresh routine would start.</summary>
    private sealed class Rewinding(Func<bool> done, Action onEnd) : IEnumerator, IDisposable
    {
        /// <summary>
        /// Set before onEnd is called, so a step after the end returns false and does not report
        /// twice.
        /// </summary>
        private bool m_Reported;
        public int Starts;
        public int Disposals;

        public object? Current => null;

        public bool MoveNext()
        {
            if (m_Reported)
                return false;
            // Counts a run on its first step: Starts goes from 0 to 1, later steps find Disposals
            // at 0 and leave it, and after one dispose 1 == 1 makes it 2. The count is right only
            // if a dispose follows a started run, once per run.
            if (Starts == 0 || Disposals == Starts)
                Starts++;
            if (!done())
                return true;
            m_Reported = true;
            onEnd();
            return false;
        }

        public void Reset() => m_Reported = false;

        public void Dispose()
        {
            Disposals++;
            m_Reported = false;
        }
    }

    [Fact]
    public void At_its_limit_the_queue_starts_a_parallel_task_only_in_a_frame_after_an_end()
    {
        QVXTask queue = QVXTask.instance;
        int completions = 0;
        queue.Clear();
        queue.RegistCallbackFunc(() => completions++, null);
        // The lengths come out as 1, 3, 5, 2, 4, 1, 3, 5, 2, 4 frames, so tasks do not end in the
        // order they started and places fall free at uneven times.
        var probes = Enumerable.Range(0, 10).Select(i => new Probe(1 + (i * 7 % 5), () => queue.OnTaskEnd(""))).ToArray();
        foreach (Probe p in probes)
            queue.AddTask(p.Run(), false);
        int beginFrame = Time.frameCount;
        queue.Begin(4, false);
        m_Shell.TickUntil(() => completions > 0);

        // Below the limit the first four start at once, in the frame of Begin.
        Assert.All(probes.Take(4), p => Assert.Equal(beginFrame, p.Started));
        for (int k = 4; k < probes.Length; k++)
        {
            // Task k needs k - 3 ends in earlier frames: task 4 needs one, task 9 needs six. The
            // comparison is strict, so a start made in the same frame as the end that freed its
            // place would fail here.
            int endedBefore = probes.Count(p => p.Ended >= 0 && p.Ended < probes[k].Started);
            Assert.True(endedBefore >= k - 3, "task " + k + " started in frame " + probes[k].Started + " with only " + endedBefore + " ends before it");
            // An end in the very frame of the start still counts as running, so at most three
            // earlier tasks may stand beside task k.
            int running = probes.Take(k).Count(p => p.Ended >= probes[k].Started);
            Assert.True(running < 4, "task " + k + " started beside " + running + " running tasks");
        }
        Assert.Equal(1, completions);
        Assert.Equal(10, queue.nFinishTask);
        Assert.Equal(0, queue.nCurCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Single_tasks_start_after_every_parallel_end_and_one_at_a_time(bool wrapped)
    {
        QVXTask queue = QVXTask.instance;
        var order = new List<string>();
        int parallelEnded = 0;
        bool singleRunning = false;
        queue.Clear();
        queue.RegistCallbackFunc(() => order.Add("complete"), null);
        // In the wrapped case the tasks report nothing, so the count of 6 below can only come from
        // BeginEx's own counting.
        Action? report = wrapped ? null : () => queue.OnTaskEnd("");
        // Lengths of 2, 3 and 4 frames under a limit of two make the third parallel task wait for
        // a place, so the singles have to wait for a late starter too.
        for (int i = 0; i < 3; i++)
            queue.AddTask(Parallel(i, 2 + i), false);
        // The singles last 3, 2 and 1 frames: if they were started together, the last would end
        // first and the recorded order would show it.
        for (int i = 0; i < 3; i++)
            queue.AddTask(Single(i, 3 - i), true);
        if (wrapped)
            queue.BeginEx(2, false);
        else
            queue.Begin(2, false);
        m_Shell.TickUntil(() => order.Contains("complete"));

        Assert.Equal(["single 0", "single 1", "single 2", "complete"], order);
        Assert.Equal(6, queue.nFinishTask);

        IEnumerator Parallel(int id, int frames)
        {
            for (int f = 0; f < frames; f++)
                yield return null;
            parallelEnded++;
            report?.Invoke();
        }

        IEnumerator Single(int id, int frames)
        {
            // Runs in the task's first step, so it fails if a single starts while a parallel task
            // is still under way.
            Assert.Equal(3, parallelEnded);
            Assert.False(singleRunning, "single tasks overlap");
            singleRunning = true;
            for (int f = 0; f < frames; f++)
                yield return null;
            // Cleared before the report, so the overlap check would hold even if the next single
            // were started from inside OnTaskEnd.
            singleRunning = false;
            order.Add("single " + id);
            report?.Invoke();
        }
    }

    [Fact]
    public void An_empty_batch_completes_after_one_short_wait_and_leaves_the_running_count_at_minus_one()
    {
        QVXTask queue = QVXTask.instance;
        int completions = 0;
        queue.Clear();
        queue.RegistCallbackFunc(() => completions++, null);
        queue.Begin(4, false);
        // With nothing to run, isTaskComplete is true as soon as Begin returns, but the callback
        // waits for a frame, so code after Begin still runs before it.
        Assert.Equal(0, completions);
        Assert.True(queue.isTaskComplete);
        m_Shell.Tick();
        Assert.Equal(1, completions);
        // The completion takes one off a running count that no start had raised, 0 to -1. The
        // further frames show that it does not right itself; Clear sets it back to 0.
        Assert.Equal(-1, queue.nCurCount);
        m_Shell.Tick(3);
        Assert.Equal(-1, queue.nCurCount);
        queue.Clear();
        Assert.Equal(0, queue.nCurCount);
        Assert.Contains("OnTaskEnd complete", m_Shell.Lines(LogLevel.Info));
    }

    [Fact]
    public void AddTask_while_a_batch_runs_is_refused_and_leaves_the_batch_as_it_was()
    {
        QVXTask queue = QVXTask.instance;
        queue.Clear();
        // No frame is ticked in this test, so this task keeps the batch open while three more are
        // offered.
        var hold = new Probe(1000);
        queue.AddTask(hold.Run(), false);
        queue.Begin(4, false);
        queue.AddTask(new Probe(1).Run(), false);
        queue.AddTask(new Probe(1).Run(), true);
        queue.AddTask(null, false);

        // The same text is logged for a running batch and for a null task, so the log does not
        // tell which reason applied.
        Assert.Equal(Enumerable.Repeat("cannot AddTask in tasking || task == null", 3), m_Shell.TakeErrors());
        Assert.Single(queue.mTaskList);
        Assert.Empty(queue.mSingleTaskList);
        Assert.Equal(1, queue.nTotalTask);
    }

    public static TheoryData<bool> BothQueues => [false, true];

    /// <summary>
    /// The tasks last 1000 frames and report nothing, so ends come only from the calls made here.
    /// The foreign tag is refused, the next three calls bring Finished from 0 to 3, and the last
    /// two come too late, which makes three warnings.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothQueues))]
    public void An_end_with_a_foreign_tag_or_after_completion_is_refused_with_the_queue_s_own_text(bool update)
    {
        IQueue queue = update ? new UpdateQueue() : new GeneralQueue();
        string refused = update ? "qvxupdatetask OnTaskEnd but isTasking == false" : "OnTaskEnd but isTasking == false or tag error";
        queue.Start(3, "main");

        queue.End("Ox2");
        Assert.Equal(0, queue.Finished);
        queue.End("main");
        queue.End("");
        Assert.Equal(2, queue.Finished);
        queue.End("main");
        Assert.Equal(3, queue.Finished);
        queue.End("main");
        queue.End("");

        Assert.Equal(3, queue.Finished);
        Assert.Equal([refused, refused, refused], m_Shell.Lines(LogLevel.Warning));
        // One frame for the callback; the two late ends must not have led to a second completion.
        m_Shell.Tick();
        Assert.Equal(1, queue.Completions);
    }

    [Fact]
    public void Task_ids_are_kept_per_record_and_rise_from_1000_over_the_queue_s_life()
    {
        QVXTask queue = QVXTask.instance;
        // Outside a batch no id is drawn: the call returns -1 and the record keeps its own -1.
        var outside = new QVXTask.TaskInfo();
        Assert.Equal(-1, queue.OnTaskStart(outside));
        Assert.Equal(-1, outside.id);

        queue.Clear();
        queue.AddTask(new Probe(1000).Run(), false);
        queue.Begin(1, false);
        var a = new QVXTask.TaskInfo();
        var b = new QVXTask.TaskInfo();
        // An id is drawn once per record, so the second call with a gives 1000 again and b gets
        // 1001. These exact numbers need a queue from which no id was drawn before, because Clear
        // does not rewind the counter.
        Assert.Equal(1000, queue.OnTaskStart(a));
        Assert.Equal(1000, queue.OnTaskStart(a));
        Assert.Equal(1001, queue.OnTaskStart(b));

        queue.m_tag = "kept";
        queue.Clear();
        Assert.Equal("kept", queue.m_tag);
        queue.AddTask(new Probe(1000).Run(), false);
        queue.Begin(1, true);
        // Two ids were drawn before the Clear, so the new batch goes on at 1002.
        Assert.Equal(1002, queue.OnTaskStart(new QVXTask.TaskInfo()));
    }

    [Fact]
    public void A_foreground_update_batch_reports_its_share_of_ends_then_one_last_report_of_one_then_the_tag()
    {
        QVXUpdateTask queue = QVXUpdateTask.instance;
        var reports = new List<string>();
        var mainOver = new List<bool>();
        queue.Clear();
        queue.m_tag = "Ox2";
        queue.RegistCallbackFunc(tag => reports.Add("complete " + tag), p => reports.Add(p.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)));
        for (int i = 0; i < 3; i++)
        {
            // The tasks last 2, 4 and 6 frames, so their ends fall in different frames and the
            // shares of one third and two thirds are both seen.
            queue.AddTask(new Probe(2 * (i + 1), () =>
            {
                queue.OnTaskEnd("Ox2");
                // Read straight after the report: the flag must already be true when the third
                // OnTaskEnd returns.
                mainOver.Add(queue.isMainTaskOver);
            }).Run(), false);
        }
        queue.Begin(3, false);
        m_Shell.TickUntil(() => reports.Count > 0 && reports[^1].StartsWith("complete", StringComparison.Ordinal));

        // A share may be reported again in later frames, so runs of equal reports are folded into
        // one. The final 1.000 may not repeat, which is why it is counted in the unfolded list.
        string[] distinct = reports.Where((r, i) => i == 0 || r != reports[i - 1]).ToArray();
        Assert.Equal(["0.000", "0.333", "0.667", "1.000", "complete Ox2"], distinct);
        Assert.Single(reports, "1.000");
        Assert.Equal([false, false, true], mainOver);
        Assert.True(queue.isMainTaskOver);

        queue.StopTask();
        Assert.False(queue.isMainTaskOver);
        // Set by hand, as no task here fails; what counts is that Clear resets it.
        queue.isError = true;
        queue.Clear();
        Assert.False(queue.isError);
        Assert.Contains("QVXTask Clear", m_Shell.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_background_batch_reports_no_progress_and_still_completes()
    {
        QVXUpdateTask queue = QVXUpdateTask.instance;
        var reports = new List<float>();
        string? completedWith = null;
        queue.Clear();
        queue.m_tag = "Ox2";
        queue.RegistCallbackFunc(tag => completedWith = tag, reports.Add);
        queue.AddTask(new Probe(2).Run(), false);
        // The second argument, true, keeps the registered progress callback from being called; the
        // completion callback still receives m_tag.
        queue.BeginEx(1, true);
        m_Shell.TickUntil(() => completedWith is not null);

        Assert.Empty(reports);
        Assert.Equal("Ox2", completedWith);
    }

    [Fact]
    public void StopTask_keeps_the_lists_so_a_later_Begin_runs_them_again()
    {
        QVXTask queue = QVXTask.instance;
        bool release = false;
        int completions = 0;
        queue.Clear();
        var first = new Rewinding(() => release, () => queue.OnTaskEnd(""));
        var second = new Rewinding(() => true, () => queue.OnTaskEnd(""));
        queue.AddTask(first, false);
        queue.AddTask(second, false);
        queue.RegistCallbackFunc(() => completions++, null);
        // With a limit of one, first holds the only place until release is set, so second has not
        // started when the batch is stopped.
        queue.Begin(1, false);
        m_Shell.Tick(3);
        queue.StopTask();

        Assert.False(queue.isTasking);
        // After a stop the total is int.MaxValue, which no number of reported ends will reach.
        Assert.Equal(int.MaxValue, queue.nTotalTask);
        Assert.Equal(2, queue.mTaskList.Count);
        Assert.Equal(1, first.Disposals);
        Assert.Equal(0, second.Starts);
        Assert.Null(queue.onTaskComplete);

        release = true;
        // StopTask dropped the callbacks, so without this the second run would end unheard.
        queue.RegistCallbackFunc(() => completions++, null);
        // The running count carries over from the stopped batch (counters stay), so the same limit
        // of one would hold the run routine: the restart allows two.
        queue.Begin(2, false);
        m_Shell.TickUntil(() => completions > 0);
        // The first task was begun before and after the stop, the second only after it.
        Assert.Equal(2, first.Starts);
        Assert.Equal(1, second.Starts);
        m_Shell.Tick(3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Clear_stops_the_running_tasks_and_keeps_the_tag_and_the_next_id()
    {
        QVXTask queue = QVXTask.instance;
        queue.Clear();
        // This task never ends by itself, so its one disposal can only come from Clear.
        var hold = new Rewinding(() => false, () => { });
        queue.AddTask(hold, false);
        queue.m_tag = "main";
        queue.Begin(2, false);
        int id = queue.OnTaskStart(new QVXTask.TaskInfo());
        m_Shell.Tick(2);

        queue.Clear();

        Assert.Equal(1, hold.Disposals);
        Assert.Equal("main", queue.m_tag);
        // nStartID is the id to be given next, so it stands one above the id just drawn, and Clear
        // leaves it there.
        Assert.Equal(id + 1, queue.nStartID);
        Assert.Empty(queue.mTaskList);
        Assert.False(queue.isTasking);
    }

    [Fact]
    public void A_limit_below_one_counts_as_one_and_is_logged()
    {
        QVXTask queue = QVXTask.instance;
        int completions = 0;
        queue.Clear();
        queue.RegistCallbackFunc(() => completions++, null);
        queue.AddTask(new Probe(1).Run(), false);
        queue.AddTask(new Probe(1).Run(), false);
        // Taken literally, a limit of 0 would let no task start and the wait below would not end.
        // The error is logged once for the call, not once per task.
        queue.BeginEx(0, false);
        m_Shell.TickUntil(() => completions > 0);
        Assert.Single(m_Shell.TakeErrors(), line => line.Contains("below 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lets one theory drive both queues, whose completion callbacks differ: QVXTask's takes no
    /// argument, QVXUpdateTask's takes the tag.
    /// </summary>
    private interface IQueue
    {
        int Finished { get; }
        int Completions { get; }
        void Start(int tasks, string tag);
        void End(string tag);
    }

    private sealed class GeneralQueue : IQueue
    {
        private readonly QVXTask m_Queue = QVXTask.instance;
        public int Finished => m_Queue.nFinishTask;
        public int Completions { get; private set; }

        /// <summary>
        /// The tag is set anew because it outlives Clear, and the tasks go in before Begin because
        /// AddTask is refused afterwards. The limit equals the number of tasks, so none of them
        /// waits for a place.
        /// </summary>
        public void Start(int tasks, string tag)
        {
            m_Queue.Clear();
            m_Queue.m_tag = tag;
            m_Queue.RegistCallbackFunc(() => Completions++, null);
            for (int i = 0; i < tasks; i++)
                m_Queue.AddTask(new Probe(1000).Run(), false);
            m_Queue.Begin(tasks, true);
        }

        public void End(string tag) => m_Queue.OnTaskEnd(tag);
    }

    private sealed class UpdateQueue : IQueue
    {
        private readonly QVXUpdateTask m_Queue = QVXUpdateTask.instance;
        public int Finished => m_Queue.nFinishTask;
        public int Completions { get; private set; }

        /// <summary>
        /// Follows the same steps as GeneralQueue; only the callback differs, as it drops the tag
        /// it is given.
        /// </summary>
        public void Start(int tasks, string tag)
        {
            m_Queue.Clear();
            m_Queue.m_tag = tag;
            m_Queue.RegistCallbackFunc(_ => Completions++, null);
            for (int i = 0; i < tasks; i++)
                m_Queue.AddTask(new Probe(1000).Run(), false);
            m_Queue.Begin(tasks, true);
        }

        public void End(string tag) => m_Queue.OnTaskEnd(tag);
    }
}

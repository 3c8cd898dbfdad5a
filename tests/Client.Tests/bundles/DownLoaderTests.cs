/*
 * Checks the downloader's routine and its deadline list on a shell host with a fixed start time.
 * Some tests step the DownLoad iterator by hand to see what it yields or throws; others give it to
 * StartRoutine and tick the host. The TaskInfo passed in receives the fetch, which is how a test
 * watches a download from outside. Host and temporary folder are made anew for each test and
 * released in Dispose.
 */
using System.Collections;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>The shell's single-file downloader: its address, its task record, failures and the deadline list.</summary>
public sealed class DownLoaderTests : IDisposable
{
    /// <summary>
    /// Must stay above ms_FileTime: static initialisers run in textual order, and that field is
    /// computed from this one.
    /// </summary>
    private static readonly DateTime ms_Start = new(2026, 3, 1, 8, 30, 0, DateTimeKind.Utc);
    // A zone far from UTC: the query's file time is the same instant whatever the zone.
    private readonly ShellHost m_Shell = new(startUtc: ms_Start, zone: TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"));
    private readonly string m_Dir = Directory.CreateTempSubdirectory("fish-downloader-").FullName;

    public void Dispose()
    {
        // The host goes first, so that it is shut down before the folder its fetches read from is
        // deleted.
        m_Shell.Dispose();
        Directory.Delete(m_Dir, recursive: true);
    }

    // 100-nanosecond steps since 1601-01-01 UTC, worked out apart from the code's own call.
    private static readonly long ms_FileTime = (ms_Start - new DateTime(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc)).Ticks;

    /// <summary>
    /// The {0} in an expected address is filled with ms_FileTime. A local address is fetched
    /// exactly as given.
    /// </summary>
    [Theory]
    [InlineData("/nowhere/a.txt", true, "/nowhere/a.txt")]
    [InlineData("/nowhere/a.txt", false, "/nowhere/a.txt?rnd={0}")]
    [InlineData("/nowhere/a.txt?v=2", false, "/nowhere/a.txt?v=2?rnd={0}")]
    public void The_local_flag_decides_the_cache_busting_query_and_the_task_record_gets_the_fetch(string url, bool isLocal, string expected)
    {
        var info = new QVXTask.TaskInfo();
        IEnumerator routine = DownLoader.instance.DownLoad(url, null, isLocal, info);
        // An iterator's body does not run until the first MoveNext, so creating the routine has
        // not filled the record yet.
        Assert.Null(info.www);

        Assert.True(routine.MoveNext());
        // The routine yields the fetch itself, so its runner waits on the same object that the
        // record holds.
        Assert.Same(info.www, routine.Current);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, ms_FileTime), info.www!.Url);
        Assert.Equal(1f, info.total_www);
        ((IDisposable)routine).Dispose();
    }

    [Fact]
    public void A_failing_fetch_logs_its_error_and_address_before_the_handler_runs()
    {
        string url = Path.Combine(m_Dir, "missing.bin");
        string[]? errorsAtHandler = null;
        HttpFetch? handed = null;
        DownLoader loader = DownLoader.instance;
        // The errors are taken inside the handler, so a line logged after the handler ran would be
        // missing from the array.
        loader.StartRoutine(loader.DownLoad(url, www =>
        {
            handed = www;
            errorsAtHandler = m_Shell.TakeErrors();
        }, true, null));
        m_Shell.TickUntil(() => handed is not null);

        Assert.NotEqual("", handed!.Error);
        Assert.Equal([handed.Error + ",url:" + url], errorsAtHandler!);
    }

    [Fact]
    public void A_throwing_handler_passes_its_failure_to_the_routine_s_runner()
    {
        string url = Path.Combine(m_Dir, "present.bin");
        File.WriteAllBytes(url, [1, 2, 3]);
        var info = new QVXTask.TaskInfo();
        // Stepped by hand rather than started on the loader, so the test stands in for the runner
        // and catches what MoveNext throws.
        IEnumerator routine = DownLoader.instance.DownLoad(url, _ => throw new InvalidOperationException("handler fault"), true, info);
        Assert.True(routine.MoveNext());
        m_Shell.TickUntil(() => info.www!.IsDone);

        // The first MoveNext only started the fetch; this second one, after the fetch is done,
        // calls the handler.
        var fault = Assert.Throws<InvalidOperationException>(() => routine.MoveNext());
        Assert.Equal("handler fault", fault.Message);
        Assert.Equal([1, 2, 3], info.www!.Bytes);
    }

    [Fact]
    public void A_routine_stopped_while_its_fetch_waits_releases_the_fetch()
    {
        // A loopback listener that never answers: the connection waits in its backlog.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which can be read back only after Start.
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var info = new QVXTask.TaskInfo();
        bool handled = false;
        DownLoader loader = DownLoader.instance;
        Routine routine = loader.StartRoutine(loader.DownLoad("http://127.0.0.1:" + port + "/never", _ => handled = true, true, info));
        m_Shell.Tick(2);
        Assert.False(info.www!.IsDone);

        routine.Stop();

        // Stopping ends the fetch as aborted instead of leaving it waiting, and the handler is not
        // called for it.
        Assert.True(info.www.IsDone);
        Assert.Equal(HttpFetch.AbortedError, info.www.Error);
        Assert.False(handled);
    }

    [Fact]
    public void Deadline_actions_run_at_the_first_check_at_or_after_their_deadline_and_the_checks_then_stop()
    {
        DownLoader loader = DownLoader.instance;
        var fired = new List<string>();
        // A routine that has already ended keeps its record until the deadline.
        Routine ended = loader.StartRoutine(Empty());
        Assert.True(ended.IsDone);
        // Starts as true and is cleared by the routine's begin action, so the later Assert.False
        // shows that the routine really ran.
        bool stopped = true;
        Routine running = loader.StartRoutine(Forever(() => stopped = false, () => stopped = true));
        loader.StartCoroutine(ended, () => fired.Add("3@" + Time.time), 3);
        loader.StartCoroutine(running, () => fired.Add("5@" + Time.time), 5);

        // 4.75 seconds is past the 3-second deadline but short of 5; the next 0.5 brings it to
        // 5.25. The number after @ is the game time at which the action ran.
        m_Shell.Host.RunSeconds(4.75);
        Assert.Equal(["3@3"], fired);
        Assert.False(stopped);
        m_Shell.Host.RunSeconds(0.5);
        Assert.Equal(["3@3", "5@5"], fired);
        Assert.True(stopped);
        // With no record left, the repeating CheckDown call must have been cancelled too.
        Assert.Empty(loader.m_listCoroutine);
        Assert.False(loader.IsInvoking("CheckDown"));

        static IEnumerator Empty()
        {
            yield break;
        }

        // The loop has no exit of its own, so the end action runs only when the stopped routine is
        // disposed and its finally block executes.
        static IEnumerator Forever(Action begin, Action end)
        {
            begin();
            try
            {
                while (true)
                    yield return null;
            }
            finally
            {
                end();
            }
        }
    }
}

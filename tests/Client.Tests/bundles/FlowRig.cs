using System.Collections;
using System.Text;
using Fish.Client.Bundles;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// The shell's bundle update on a client host with a scripted transport: the packaged folder, the update
/// request and the server all answer through it, and every fetch of the flow is counted. Time moves only
/// when a test asks for a time-out, so a fetch's completion can never race a time-out.
/// </summary>
public sealed class FlowRig : IDisposable
{
    public const string Packaged = "http://pkg/BundleRes600";
    public const string Request = "http://upd/client/ser_config.php?v=1.0.0";
    public const string ServerBase = "http://srv/res";
    public const string ServerLists = ServerBase + "/BundleRes600";

    private readonly int m_Thread = Environment.CurrentManagedThreadId;
    private readonly List<string> m_Started = [];
    private readonly List<string> m_Finished = [];
    private readonly Dictionary<string, ScriptedHttpTransport.HeldRequest> m_Held = new(StringComparer.Ordinal);

    public FlowRig()
    {
        Bundles = new BundleRig();
        // By design: the request address, the cache clearing, the fetch failures and the unpack batch's count
        // are error lines.
        Bundles.Harness.ExpectErrors(static line => line.StartsWith("request update url:", StringComparison.Ordinal)
            || line.StartsWith("nTotalTask:", StringComparison.Ordinal)
            // The lists name bundles the fixture ships no copy of: their unpacking and the manifest's reload
            // fail as a missing packaged copy does, and the flow still ends.
            || line.StartsWith("DecompressFile error (www):", StringComparison.Ordinal)
            || (line.StartsWith("Couldn't open file ", StringComparison.Ordinal) && line.Contains(",url:", StringComparison.Ordinal))
            || line.StartsWith("LoadDependsFile error:", StringComparison.Ordinal)
            || line.StartsWith("ClearUpdate and cache", StringComparison.Ordinal)
            || line.StartsWith("clear old error :", StringComparison.Ordinal)
            || line.EndsWith(" no such file", StringComparison.Ordinal)
            || line.Contains(" does not read", StringComparison.Ordinal)
            || line.StartsWith("update url error : ", StringComparison.Ordinal));
        EngineLog.Written += OnWritten;
        Bundles.Config.LOCAL_VER_PATH = Packaged;
        Shell = BundleRig.Shell();
        Shell.Fetch = Track;
        Shell.HandOver = () => HandOvers++;
        ResUpdate.objSetting = new SetingsObj { UpdateUrl = Request, ClientVersion = "1.0.0" };
        CacheRoot = Bundles.Config.SAVE_ROOT_PATH;
    }

    public BundleRig Bundles { get; }

    public ScriptedHttpTransport Transport { get; } = new();

    public ResUpdate Shell { get; }

    public string CacheRoot { get; }

    public int HandOvers { get; private set; }

    /// <summary>The error lines written on the test's thread, expected ones included.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Every address the flow fetched, in order.</summary>
    public IReadOnlyList<string> Started => m_Started;

    /// <summary>The shell's state as each fetch started.</summary>
    public List<ResUpdate.tagUpdateState> FetchStates { get; } = [];

    public static string Json(params (string Key, string Value)[] members) =>
        "{" + string.Join(",", members.Select(m => "\"" + m.Key + "\":\"" + m.Value + "\"")) + "}";

    public static string UpdateReply(string url = ServerBase) => "<root><UpdateServer updateUrl=\"" + url + "\"/></root>";

    /// <summary>A packaged package at version 2 / "1.0.0" with list version "v1" and one key.</summary>
    public void ServePackage(string listVersion = "v1", string list = "{\"a.ab.zip\":\"00000000000000000000000000000001\"}", string fileVersion = "2")
    {
        Transport.Respond(Packaged + "/" + ResUpdate.STEAM_VER_FILE, Json(("FileVersion", fileVersion), ("ClientVersion", "1.0.0")));
        Transport.Respond(Packaged + "/" + ResUpdate.VER_FILE, listVersion);
        Transport.Respond(Packaged + "/" + ResUpdate.MD5_FILE, list);
    }

    public void ServeServer(string version, string list, string lists = ServerLists)
    {
        Transport.Respond(lists + "/" + ResUpdate.VER_FILE, version);
        Transport.Respond(lists + "/" + ResUpdate.MD5_FILE, list);
    }

    /// <summary>The next request to <paramref name="url"/> waits until <see cref="Release"/>.</summary>
    public void Hold(string url) => m_Held[url] = Transport.Hold(url);

    public bool IsHeld(string url) => m_Held.ContainsKey(url);

    public void Release(string url, int status, string body)
    {
        Assert.True(m_Held.Remove(url, out var held), "not held: " + url);
        held.Complete(status, Encoding.UTF8.GetBytes(body));
        Settle();
    }

    public void Begin()
    {
        Shell.Begin();
        Settle();
    }

    /// <summary>Runs frames without moving time until every fetch that is not held has ended.</summary>
    public void Settle()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (InFlight() > 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "a fetch did not end");
            Bundles.Harness.Host.Tick(0f);
            Thread.Yield();
        }
        Bundles.Harness.Host.Tick(0f);
        // An unpack-all under way waits on its threads in short steps of game time, and its completion a
        // moment more: let them pass.
        QVXTask runner = QVXTask.instance;
        while (runner.isTasking)
        {
            Assert.True(DateTime.UtcNow < deadline, "the unpacking did not end");
            Bundles.Harness.Host.Tick(0.05f);
            Thread.Yield();
        }
        if (runner.isTaskComplete)
            Bundles.Harness.Host.Tick(0.05f);
    }

    /// <summary>Moves time in quarter seconds until the current step's time-out has run, then settles.</summary>
    public void TimeOut()
    {
        ResUpdate.tagUpdateState before = Shell.state;
        for (int i = 0; i < 100 && Shell.state == before; i++)
            Bundles.Harness.Host.Tick(0.25f);
        Assert.NotEqual(before, Shell.state);
        Settle();
    }

    /// <summary>Moves time by <paramref name="seconds"/>, settling after each quarter second.</summary>
    public void Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.25f)
        {
            Bundles.Harness.Host.Tick(0.25f);
            Settle();
        }
    }

    public string Cached(string name) => CacheRoot + "/" + name;

    public void Dispose()
    {
        EngineLog.Written -= OnWritten;
        foreach (var held in m_Held.Values)
            held.Fail("test over");
        Bundles.Dispose();
    }

    private void OnWritten(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && Environment.CurrentManagedThreadId == m_Thread)
            Errors.Add(entry.Text);
    }

    private int InFlight()
    {
        lock (m_Finished)
        {
            List<string> open = [.. m_Started];
            foreach (string url in m_Finished)
                open.Remove(url);
            return open.Count(url => !m_Held.ContainsKey(url));
        }
    }

    private IEnumerator Track(string url, HandleFinishDownload done)
    {
        m_Started.Add(url);
        FetchStates.Add(Shell.state);
        return Run(url, done);
    }

    private IEnumerator Run(string url, HandleFinishDownload done)
    {
        using var fetch = new HttpFetch(url, Transport);
        yield return fetch;
        try
        {
            done(fetch);
        }
        finally
        {
            lock (m_Finished)
                m_Finished.Add(url);
        }
    }
}

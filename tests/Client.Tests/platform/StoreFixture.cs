/*
 * Gives store tests an in-memory receipt store and a harness that plugs it, together with a
 * scripted web transport, into the shared SdkManager singleton. Constructing a StoreHarness
 * replaces process-wide state (default transport, deployment settings, channel, client version);
 * Dispose destroys the manager's object, then puts the earlier transport and settings back. In
 * between, a test calls the manager and uses FinishPass or WaitFor to tick the host until the work
 * has come through.
 */
using Fish.Client.Core;
using Fish.Client.Platform.Store;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Platform;

/// <summary>Receipt slots in memory, every write recorded in order.</summary>
public sealed class RecordingPrefs : IReceiptPrefs
{
    public readonly Dictionary<string, object> Values = [];
    /// <summary>
    /// Holds "set &lt;key&gt;", "del &lt;key&gt;" and "save" in call order, so a test can check how
    /// deletes, writes and saves follow one another.
    /// </summary>
    public readonly List<string> Ops = [];
    public int Saves;

    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// A value stored under the other type counts as missing: reading a string entry as an int
    /// gives the default and does not throw.
    /// </summary>
    public int GetInt(string key, int defaultValue) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) { Ops.Add("set " + key); Values[key] = value; }
    public void SetString(string key, string value) { Ops.Add("set " + key); Values[key] = value; }
    public void DeleteKey(string key) { Ops.Add("del " + key); Values.Remove(key); }
    public void Save() { Ops.Add("save"); Saves++; }

    /// <summary>
    /// Seeds a slot directly in Values, so Ops and Saves stay untouched and show just what the
    /// manager itself wrote. A null plat leaves the platform key out, which in a fresh store makes
    /// a slot without one.
    /// </summary>
    public void Put(int slot, int? plat, int order, string receipt)
    {
        if (plat is int p)
            Values[SdkManager.PlatKey(slot)] = p;
        Values[SdkManager.OrderKey(slot)] = order;
        Values[SdkManager.ReceiptKey(slot)] = receipt;
    }

    public string? Receipt(int slot) => Values.GetValueOrDefault(SdkManager.ReceiptKey(slot)) as string;

    public IEnumerable<int> Occupied => Enumerable.Range(0, SdkManager.SlotCount).Where(n => !string.IsNullOrEmpty(Receipt(n)));
}

/// <summary>A platform harness with a scripted web service and a store manager over recorded slots.</summary>
public sealed class StoreHarness : IDisposable
{
    public const string Root = "http://cfg.test:80/c";
    /// <summary>
    /// Field initialisers run before the constructor body, so these two capture the values in force
    /// before it replaces them.
    /// </summary>
    private readonly IHttpTransport m_OldTransport = HttpFetch.DefaultTransport;
    private readonly DeploymentSettings m_OldDeployment = DeploymentSettings.Current;

    /// <summary>
    /// Handing in the store of an earlier harness carries its slots over to a new one.
    /// </summary>
    public StoreHarness(Setings.EnumSDKChannel channel = Setings.EnumSDKChannel.Google, RecordingPrefs? prefs = null)
    {
        Platform = new PlatformHarness();
        Setings.Instance.SDKChannel = channel;
        Setings.Instance.ClientVersion = "1.2.3";
        HttpFetch.DefaultTransport = Web;
        DeploymentSettings.Current = new DeploymentSettings
        {
            ConfigUrl = new ServiceAddress { Scheme = "http", Host = "cfg.test", Port = 80, Path = "/c" },
            HttpIp = new ServiceAddress { Scheme = "https", Host = "web.test", Port = 443 },
        };
        Prefs = prefs ?? new RecordingPrefs();
        Manager = SdkManager.instance;
        Manager.Prefs = Prefs;
    }

    public PlatformHarness Platform { get; }

    public ScriptedHttpTransport Web { get; } = new();

    public RecordingPrefs Prefs { get; }

    public SdkManager Manager { get; }

    public HeadlessHost Host => Platform.Client.Host;

    public int UpdateRecharges => Platform.Recorder.Sent.Count(c => c is Fish.Protocol.CL_Cmd_UpdateRecharge);

    /// <summary>Runs frames until the running pass has ended (fetches finish on worker threads).</summary>
    public void FinishPass(int maxMs = 30_000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(maxMs);
        do
        {
            Host.Tick();
            if (!Manager.isCheckingPay)
                return;
            Thread.Sleep(1);
        }
        while (DateTime.UtcNow < until);
        throw new TimeoutException("the verification pass did not end");
    }

    /// <summary>Runs frames (with short real pauses, fetches run on workers) until the condition holds.</summary>
    public void WaitFor(Func<bool> condition, int maxMs = 30_000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(maxMs);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("the condition did not come true");
            Host.Tick();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        // The manager is a persistent singleton: it must not outlive this host.
        EngineObject.Destroy(Manager.gameObject);
        // This frame follows the destroy while the test transport and settings are still
        // installed; they are put back after it.
        Host.Tick();
        HttpFetch.DefaultTransport = m_OldTransport;
        DeploymentSettings.Current = m_OldDeployment;
        Setings.Instance.ClientVersion = null;
        Platform.Dispose();
    }
}

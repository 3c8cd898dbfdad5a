/*
 * Supplies the fakes and the harness that platform tests share. The harness resets the platform's
 * static state, then installs a recorder as both hooks and player, so calls end up as text lines
 * and requests as real command objects. The host bridge is prepared but stays unconnected until a
 * test enables it. Because the state is static, a harness has to be disposed before the next one
 * is built.
 */
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Client.Tests.Core;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Platform;

/// <summary>Records what the platform layer asks of its neighbours.</summary>
public sealed class PlatformRecorder : IPlatformHooks, IPlatformPlayer
{
    /// <summary>
    /// Hook calls as text in the order they arrived; tests compare these strings exactly, so a
    /// change of format breaks them.
    /// </summary>
    public readonly List<string> Calls = [];
    /// <summary>
    /// Commands built by the inner player, kept as objects so that tests can check their type and
    /// fields.
    /// </summary>
    public readonly List<NetCmdBase> Sent = [];
    public uint UserId = 77;
    private readonly RecordingPlatformPlayer m_Records;

    /// <summary>
    /// Accepts each command by returning true, so a false result from a send method means the
    /// command was refused before sending.
    /// </summary>
    public PlatformRecorder() => m_Records = new RecordingPlatformPlayer(cmd => { Sent.Add(cmd); return true; });

    public void SDKLogoned(bool success) => Calls.Add("SDKLogoned(" + success + ")");
    public void OnHandleFacebookLogin(string userId, string name, string email, string gender) => Calls.Add($"Facebook({userId},{name},{email},{gender})");
    public void ShowSystemTips(string text, float seconds) => Calls.Add("Tips:" + text + "/" + seconds);
    public void ShowMessageBox(string text, string boxType) => Calls.Add("MessageBox:" + text + "/" + boxType);
    public void PopLoading() => Calls.Add("PopLoading");
    public void UserOperation(ushort code, string key) => Calls.Add("UserOperation:" + key + "/" + code);
    /// <summary>
    /// Answers from the field above, not from the inner player, whose own UserId is left at 0.
    /// </summary>
    public uint GetUserID() => UserId;
    public bool OnSendUpdateRechage() => m_Records.OnSendUpdateRechage();
    public bool OnSendIOSRecharge(string order) => m_Records.OnSendIOSRecharge(order);
    public void GetAdReward(double amount) => m_Records.GetAdReward(amount);
    /// <summary>
    /// Noted as text only; no command is built, so nothing shows up in Sent.
    /// </summary>
    public void SendRecharge(uint chargeId, bool serverOrder) => Calls.Add("SendRecharge(" + chargeId + "," + serverOrder + ")");

    /// <summary>
    /// Evaluated afresh at each enumeration, so it reflects the commands sent up to that moment.
    /// Amounts are in thousandths, as sent.
    /// </summary>
    public IEnumerable<int> AdRewards => Sent.OfType<CL_Cmd_RoleGetAdReward>().Select(c => c.Amount);
}

/// <summary>A host that records every call and answers getters from a table.</summary>
public sealed class FakeHost : IHostBridge
{
    private readonly List<HostCall> m_Calls = [];
    /// <summary>
    /// Answers by method name, shared by static and activity calls; a method without an entry gets
    /// null.
    /// </summary>
    public readonly Dictionary<string, string?> Answers = [];

    public IReadOnlyList<HostCall> Calls => m_Calls;

    public string? CallStatic(string method, params string[] args) => Record(HostCallKind.Static, method, args);

    public string? CallActivity(string method, params string[] args) => Record(HostCallKind.Activity, method, args);

    /// <summary>
    /// One line per call, with empty arguments still visible: a Pay call with "10001" and four
    /// empty strings reads "Activity:Pay(10001,,,,)".
    /// </summary>
    public IEnumerable<string> Lines => m_Calls.Select(c => c.Kind + ":" + c.Method + "(" + string.Join(",", c.Args) + ")");

    private string? Record(HostCallKind kind, string method, string[] args)
    {
        // Stored before the answer is looked up, so calls without a scripted answer are recorded
        // too.
        m_Calls.Add(new HostCall(kind, method, args));
        return Answers.GetValueOrDefault(method);
    }
}

/// <summary>
/// A client harness with the platform layer's statics put back: channel facade switched off, no
/// host, recording neighbours, the build channel None and the test assets' settings.
/// </summary>
public sealed class PlatformHarness : IDisposable
{
    /// <summary>
    /// The resets run before the recorder is assigned, so they cannot wipe it out again. The fake
    /// host is only created here.
    /// </summary>
    public PlatformHarness()
    {
        Client = new ClientHarness();
        SDKMgr.Instance.Reset();
        PlatformServices.Reset();
        Recorder = new PlatformRecorder();
        PlatformServices.Hooks = Recorder;
        PlatformServices.Player = Recorder;
        Host = new FakeHost();
        Setings.Instance.SDKChannel = Setings.EnumSDKChannel.None;
        Opener = new RecordingUrlOpener();
        SystemFacts.UrlOpener = Opener;
    }

    public ClientHarness Client { get; }

    public PlatformRecorder Recorder { get; }

    public FakeHost Host { get; }

    public RecordingUrlOpener Opener { get; }

    /// <summary>Gives the bridge a host activity: the channel SDK is switched on for this test.</summary>
    public void EnableHost(Fish.Config.Settings.SdkType type = Fish.Config.Settings.SdkType.SDK_SELF)
    {
        // The switch, the SDK type and the bridge are in place before GlobalPreInit runs, so it
        // sees the complete setup.
        SDKMgr.IS_DISABLED_SDK = false;
        SDKMgr.SDK_TYPE = type;
        PlatformServices.HostBridge = Host;
        SDKMgr.Instance.GlobalPreInit();
    }

    /// <summary>
    /// Puts the statics back for the next test and disposes the client harness last, as it was
    /// created first.
    /// </summary>
    public void Dispose()
    {
        SDKMgr.Instance.Reset();
        PlatformServices.Reset();
        Setings.Instance.SDKChannel = Setings.EnumSDKChannel.None;
        SystemFacts.UrlOpener = new SystemUrlOpener();
        Client.Dispose();
    }
}

/// <summary>Builds the platform's requests as the player data does and hands them to <c>send</c>.</summary>
public sealed class RecordingPlatformPlayer(Func<NetCmdBase, bool> send) : IPlatformPlayer
{
    public uint UserId { get; set; }

    public uint GetUserID() => UserId;

    public bool OnSendUpdateRechage()
    {
        var cmd = new CL_Cmd_UpdateRecharge();
        cmd.SetCmdType(NetCmdType.CMD_CL_UpdateRecharge);
        return send(cmd);
    }

    public bool OnSendIOSRecharge(string order)
    {
        // Two refusals come before any send: a null or empty order, and an order too long to pack,
        // for which IOSRecharge returns null.
        if (string.IsNullOrEmpty(order))
            return false;
        IOSRechargeInfo? pack = SdkPacks.IOSRecharge(order);
        if (pack is null)
            return false;
        var cmd = new CL_Cmd_IOSRecharge { OrderInfo = pack };
        cmd.SetCmdType(NetCmdType.CMD_CL_IOSRecharge);
        return send(cmd);
    }

    public void GetAdReward(double amount)
    {
        // The reward travels as whole thousandths: 1.5 becomes 1500. Rounding comes before the
        // cast, which would otherwise cut a product just below a whole number down by one.
        var cmd = new CL_Cmd_RoleGetAdReward { Amount = (int)Math.Round(amount * 1000) };
        cmd.SetCmdType(NetCmdType.CMD_CL_RoleGetAdReward);
        send(cmd);
    }

    public void SendRecharge(uint chargeId, bool serverOrder) => Fish.Client.Core.LogMgr.Log("Recharge order " + chargeId + " waits for the player data");
}

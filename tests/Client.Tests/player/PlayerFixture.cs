using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

/// <summary>Records every call the player managers make outside themselves; answers from settable tables.</summary>
public sealed class RecordingPlayerHost : IPlayerHost
{
    public readonly List<NetCmdBase> Sent = [];
    public readonly List<tagMsgEventBase> Events = [];
    public readonly List<string> Calls = [];
    public readonly Dictionary<string, string> Strings = [];
    public readonly Dictionary<string, string> Langue = [];
    public readonly List<string> Files = [];
    public readonly HashSet<string> Undeletable = [];
    /// <summary>The tables the managers read; a fresh set unless a test points it at the client's own.</summary>
    public FishConfig Tables { get; set; } = new();
    public FishData[]? Fish;
    public ICmdHandler? FinalHandler;
    public bool Connected = true;
    public Func<byte, byte> Seats = static s => s;

    public RecordingPlayerHost() => Clock = new SystemTime();

    public SystemTime Clock { get; set; }

    /// <summary>Records nothing: for runs that measure allocations or go on for long.</summary>
    public bool Quiet;

    public bool Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>
    {
        if (!Connected)
            return false;
        if (!Quiet)
            Sent.Add(cmd);
        return true;
    }

    /// <summary>Where the fixture merges message events with goal events, in the order they happen.</summary>
    public List<string>? Stream;

    /// <summary>Runs at each message event, as a listener would.</summary>
    public Action<tagMsgEventBase>? OnMsg;

    public void HandleMsg(tagMsgEventBase e)
    {
        if (Quiet)
            return;
        OnMsg?.Invoke(e);
        Events.Add(e);
        Stream?.Add(Describe(e));
    }
    /// <summary>The bus codes with their arguments, in order.</summary>
    public readonly List<(MsEventCodes Code, object? Param)> Bus = [];

    /// <summary>Runs at each bus code, as a listener would.</summary>
    public Action<MsEventCodes, object?>? OnBus;

    public void DispatchEvent(MsEventCodes code, object? param = null)
    {
        Calls.Add("Bus:" + code);
        Bus.Add((code, param));
        OnBus?.Invoke(code, param);
    }
    public void SetFinalHandler(ICmdHandler handler) => FinalHandler = handler;
    public FishConfig Config => Tables;
    public FishData[]? FishDataList => Fish;
    public uint GetTickCount() => Utility.GetTickCount();
    public string GetString(string key) => Strings.TryGetValue(key, out string? text) ? text : "";
    public string GetLangue(string text) => Langue.TryGetValue(text, out string? t) ? t : text;
    public void ShowSystemTipsUI(string text, float seconds, bool scale) => Calls.Add($"Tip:{text}/{seconds}/{scale}");
    public void ShowOkBox(string text) => Calls.Add("OkBox:" + text);
    public void RemoveLoadingPane() => Calls.Add("RemoveLoading");
    public void LogError(string text) => Calls.Add("Error:" + text);
    public void Log(string text) => Calls.Add("Log:" + text);
    public string[] GetLocalFiles() => [.. Files];

    public void DeleteFile(string path)
    {
        if (Undeletable.Contains(path))
            throw new IOException("in use");
        Files.Remove(path);
    }

    public void LoadTempAccountInfo() => Calls.Add("LoadTempAccountInfo");
    public void SaveAccountData() => Calls.Add("SaveAccountData");
    public void LoadAccountData() => Calls.Add("LoadAccountData");
    public void SaveAccountPassWord(uint crc1, uint crc2, uint crc3) => Calls.Add("SaveAccountPassWord");
    public void SetCallbckUrl(string ip) => Calls.Add("CallbackUrl:" + ip);
    public void PlayAd() => Calls.Add("PlayAd");
    public byte ClientToServerSeat(byte clientSeat) => Seats(clientSeat);

    public byte RateIndex;

    public byte MyRateIndex() => RateIndex;

    public void ShowMessageBox(string text, int type, uint roomId, uint exData) => Calls.Add($"Box:{type}/{roomId}/{exData}:{text}");

    /// <summary>A stand-in digest that differs per password and per slot.</summary>
    public bool ComputeCrc(string password, out uint crc1, out uint crc2, out uint crc3)
    {
        crc1 = Digest(1, password);
        crc2 = Digest(2, password);
        crc3 = Digest(3, password);
        return true;
    }

    public static uint Digest(int slot, string password) => global::Fish.Common.Crc.Crc32(System.Text.Encoding.UTF8.GetBytes(slot + ":" + password));

    public AccountData? Account = new();
    public AccountData? AccountData => Account;
    public string? ChannelLabel { get; set; }
    public string PackageName { get; set; } = "com.test.fish";
    public ushort[]? BulletRate { get; set; }
    public ushort[]? RateUnlock { get; set; }
    public LauncherData[]? LauncherDataList { get; set; }
    public bool BulletInFlight;
    public bool MyBulletInFlight() => BulletInFlight;
    public void RemoveExchangeAddrPanel() => Calls.Add("RemoveExchangeAddr");

    /// <summary>The events as short texts: the type, with the fields that matter.</summary>
    public List<string> EventTexts => Events.Select(Describe).ToList();

    public static string Describe(tagMsgEventBase e) => e switch
    {
        tagUserOperationEvent u => "UOM:" + (int)u.pCode,
        tagRoleLevelChangeEvent l => $"Level:{l.OldLevel}>{l.NowLevel}/{l.RewardID}",
        tagRoleMonthCardRewardEvent m => "CardReward:" + m.Result,
        tagRoleChangeSecPwdEvent p => "SecPwd:" + p.Result,
        tagRoleRateValueChangeEvent r => "Rate:" + r.RateIndex,
        tagTableChangeEvent t => "Table:" + t.dwUserID,
        tagMonthChangeEvent m => "Month:" + m.dwUserID,
        tagMatchScoreAddEvent s => "Score:" + s.dwUserID,
        tagItemUseEvent u => $"Use:{u.Result}/{u.ItemOnlyID}/{u.ItemID}/{u.ItemSum}",
        tagItemAcceptEvent a => $"Accept:{a.DestUserID}/{a.Result}/{a.ItemOnlyID}/{a.ItemID}/{a.ItemSum}",
        tagPackageResultEvent p => $"Package:{p.Result}/{(p.RewardID is null ? "none" : string.Join(",", p.RewardID))}",
        tagEntityBindPhoneEvent b => $"BindPhone:{b.Result},{b.IsFirst},{b.EventType}",
        tagShopResultEvent r => "Shop:" + r.Result,
        tagRechargeResultEvent r => $"Recharge:{r.ID}/{r.Result}",
        tagRechargeGetOrderIDEvent o => $"Order:{o.OrderID}/{o.ShopID}/{o.Result}",
        tagAddRechargeOrderInfoEvent o => $"OrderInfo:{o.Result}/{o.ShopID}/{o.OrderID}/{o.Transid}/{o.Sign}",
        tagUseExChangeEvent x => "ExChange:" + x.RewardID,
        _ => e.GetMsgEventType.ToString(),
    };
}

/// <summary>
/// A fresh hub over a recording host, on the manual clock of a headless engine host: local time, time
/// zone (UTC+8) and tick count are that one clock's. Each test makes its own.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    private static readonly TimeZoneInfo ms_Zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
    private readonly HeadlessHost m_Engine;
    // Fails the test at dispose on an engine error line it neither took nor expected: the guard of the
    // harness beside this fixture, or one of the fixture's own when it stands alone.
    private readonly EngineErrorGuard? m_OwnErrors = EngineErrorGuard.InFlow is null ? new(flowOnly: true) : null;
    private readonly EngineErrorGuard m_Errors = EngineErrorGuard.InFlow!;
    // Built in the constructor after the engine host: what it reads while built is that host's.
    public readonly RecordingPlayerHost Host;
    public readonly List<string> Trace = [];

    /// <summary>Goal events (as G:kind,bind,param) and message events in the order they were raised.</summary>
    public readonly List<string> Sequence = [];
    public readonly PlayerRole Hub;

    public PlayerFixture()
    {
        var start = new DateTime(2026, 3, 6, 3, 0, 0);
        m_Engine = new HeadlessHost(clock: new ManualClock(TimeZoneInfo.ConvertTimeToUtc(start, ms_Zone), ms_Zone));
        Host = new RecordingPlayerHost();
        Host.Clock = new SystemTime();
        PlayerServices.Host = Host;
        Host.Stream = Sequence;
        Hub = new PlayerRole { Trace = OnTrace };
    }

    public RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>The device's local date-time; setting it sets the device's date, which leaves the tick where it is.</summary>
    public DateTime Now
    {
        get => Time.now;
        set => m_Engine.Clock.ShiftWall(value - Time.now);
    }

    /// <summary>Lets time pass: the tick and the dates move together.</summary>
    public void Advance(TimeSpan by) => m_Engine.Clock.Advance(by.TotalSeconds);

    private const string TaskEvent = "RoleTaskManager.OnHandleEvent(";

    private void OnTrace(string call)
    {
        Trace.Add(call);
        if (call.StartsWith(TaskEvent, StringComparison.Ordinal))
            Sequence.Add("G:" + call[TaskEvent.Length..^1]);
    }

    /// <summary>Forgets what was recorded so far.</summary>
    public void ClearRecords()
    {
        Trace.Clear();
        Sequence.Clear();
        Host.Events.Clear();
        Host.Calls.Clear();
        Host.Sent.Clear();
    }

    /// <summary>Gives the own player a record of distinct values, seated at <paramref name="seat"/>.</summary>
    public tagRoleInfo LogOn(uint gold = 1000, ushort level = 5, byte seat = RoleMe.NoSeat)
    {
        var record = NewRecord();
        record.dwGlobeNum = gold;
        record.wLevel = level;
        Me.SetRoleInfo(record);
        Me.SetSeat(seat);
        return record;
    }

    public static tagRoleInfo NewRecord() => new()
    {
        dwUserID = 7,
        NickName = "Ann",
        TaskStates = new int256 { Value = new byte[32] },
        AchievementStates = new int256 { Value = new byte[32] },
        ActionStates = new int256 { Value = new byte[32] },
        RateValue = new int256 { Value = new byte[32] },
        CharmArray = new uint[8],
        IPAddress = "",
    };

    /// <summary>The goal events that reached the task manager (the first of the three), as "kind,bind,param".</summary>
    public List<string> GoalEvents => Trace
        .Where(static t => t.StartsWith("RoleTaskManager.OnHandleEvent(", StringComparison.Ordinal))
        .Select(static t => t["RoleTaskManager.OnHandleEvent(".Length..^1])
        .ToList();

    /// <summary>The bytes of the request sent at <paramref name="i"/>, as spaced hex.</summary>
    public string SentBytes(int i = 0) =>
        Convert.ToHexString(NetCmdHelper.CmdToBytes(Host.Sent[i], 0) ?? throw new InvalidOperationException("not encodable")).Chunk(2).Select(static c => new string(c)).Aggregate(static (a, b) => a + " " + b);

    /// <summary>The codes of the requests sent, in order.</summary>
    public List<NetCmdType> SentCodes => Host.Sent.Select(static c => c.GetCmdType()).ToList();

    /// <summary>Hands a server command to a manager after a trip through the wire codec.</summary>
    public static bool Push(IRoleCmdHandler manager, NetCmdBase cmd, NetCmdType code) => manager.HandleCmd(Wire(cmd, code));

    /// <summary>The command after a trip through the wire codec, as the network hands it over.</summary>
    public static NetCmdBase Wire(NetCmdBase cmd, NetCmdType code)
    {
        cmd.SetCmdType(code);
        byte[] bytes = NetCmdHelper.CmdToBytes(cmd, 0) ?? throw new InvalidOperationException("not encodable: " + code);
        return NetCmdHelper.ByteToCmd(bytes) ?? throw new InvalidOperationException("not decodable: " + code);
    }

    /// <summary>The engine error lines so far, for a test that provokes them to assert on.</summary>
    public string[] TakeErrors() => m_Errors.Take();

    /// <summary>Error lines the test's set-up brings about by design; they no longer fail it.</summary>
    public void ExpectErrors(Func<string, bool> match) => m_Errors.Expect(match);

    public void Dispose()
    {
        PlayerServices.Reset();
        m_Engine.Shutdown();
        m_OwnErrors?.Dispose();
    }
}

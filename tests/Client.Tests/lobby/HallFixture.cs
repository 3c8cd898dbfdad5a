using Fish.Engine;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Lobby;

/// <summary>Records every call the lobby logic makes outside itself, in order.</summary>
public sealed class RecordingHallHost : IHallHost
{
    public readonly List<string> Calls = [];
    public readonly List<NetCmdBase> Sent = [];
    public readonly List<tagMsgEventBase> Events = [];
    public readonly Dictionary<string, int> Prefs = [];
    public readonly Dictionary<string, string> Strings = [];
    public bool CrcResult = true;
    public object? Forwarded;
    public AccountData? Account = new();

    /// <summary>Runs when an event is raised (to look at the state at that moment).</summary>
    public Action<tagMsgEventBase>? OnEvent;

    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>
    {
        Sent.Add(cmd);
        Calls.Add("Send:" + (int)cmd.GetCmdType());
    }

    public ICmdHandler? CmdHandler { get; set; }

    public void HandleMsg(tagMsgEventBase e)
    {
        Events.Add(e);
        Calls.Add("Event:" + Describe(e));
        OnEvent?.Invoke(e);
    }

    public static string Describe(tagMsgEventBase e) => e switch
    {
        tagUserOperationEvent u => "UOM " + (int)u.pCode,
        tagJoinTableEvent j => $"Join {j.TableID} {j.Error}",
        _ => e.GetMsgEventType.ToString(),
    };

    public void ShowLoadingMessage() => Calls.Add("ShowLoading");
    public void CloseLoadingMessage() => Calls.Add("CloseLoading");
    public void PopAll() => Calls.Add("PopAll");

    public void Forward(object? param)
    {
        Forwarded = param;
        Calls.Add("Forward");
    }

    public int GetPrefInt(string key, int defaultValue) => Prefs.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetPrefInt(string key, int value)
    {
        Prefs[key] = value;
        Calls.Add($"Pref:{key}={value}");
    }

    public bool ComputeCrc(string account, string password, out uint crc1, out uint crc2, out uint crc3)
    {
        (crc1, crc2, crc3) = (11, 22, 33);
        return CrcResult;
    }

    public AccountData? AccountData => Account;

    public void GetPlayerHeader(uint playerId, uint crc, HeaderOptType opt, object? extraData) =>
        Calls.Add($"Header:{playerId},{crc},{opt},{extraData ?? "none"}");

    public void ReconnectServer() => Calls.Add("Reconnect");
    public void HideSceneObjects() => Calls.Add("SHOW_NONE");
    public void ShowSystemTipsUI(string text, float seconds, bool scale) => Calls.Add($"Tip:{text}/{seconds}");
    public string GetString(string key) => Strings.TryGetValue(key, out string? t) ? t : key;
}

/// <summary>A recording lobby host and a clean own record; the hub's stubs and the registry go back at the end.</summary>
public sealed class HallFixture : IDisposable
{
    public readonly RecordingHallHost Host = new();
    // Fails the test at dispose on an engine error line it neither took nor expected: the guard of the
    // harness beside this fixture, or one of the fixture's own when it stands alone.
    private readonly EngineErrorGuard? m_OwnErrors = EngineErrorGuard.InFlow is null ? new(flowOnly: true) : null;
    private readonly EngineErrorGuard m_Errors = EngineErrorGuard.InFlow!;
    // A world of its own when no harness brought one: the services, tables and hub it sets are then this
    // test's, not the host-less world that every other host-less test beside it shares.
    private readonly HeadlessHost? m_OwnHost = GameHost.Own is null ? new HeadlessHost() : null;

    /// <summary>Rooms 0 to 2 take anyone; room 3 wants level 200 and shares a group with room 1.</summary>
    public const byte RefusedRoom = 3, RefusedRoomGroup = 209;

    private readonly Dictionary<byte, TableInfo?> m_OldRooms = [];

    public HallFixture()
    {
        HallServices.Host = Host;
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", state = 2, RateValue = FirstRate() });
        for (byte room = 0; room <= RefusedRoom; room++)
        {
            m_OldRooms[room] = Rooms.GetValueOrDefault(room);
            Rooms[room] = OpenRoom(room);
        }
        Rooms[RefusedRoom].MinLevel = 200;
        var group = new FishTableGroup { GroupID = RefusedRoomGroup };
        group.TableList.AddRange([RefusedRoom, 1]);
        Groups[RefusedRoomGroup] = group;
    }

    /// <summary>An unlocked-rate set with only rate 0 open, which the fixture's rooms ask for.</summary>
    public static int256 FirstRate()
    {
        var rates = new byte[32];
        rates[0] = 1;
        return new int256 { Value = rates };
    }

    private static Dictionary<byte, TableInfo> Rooms => FishConfig.Instance.m_TableInfo.m_TableConfig;

    private static OrderedDictionary<byte, FishTableGroup> Groups => FishConfig.Instance.m_FishScriptMap.m_TableGroup;

    /// <summary>A room with no limit but rate 0.</summary>
    public static TableInfo OpenRoom(byte room) => new()
    {
        TableTypeID = room,
        MinGlobelSum = uint.MaxValue,
        MaxGlobelSum = uint.MaxValue,
        MinCurreySum = uint.MaxValue,
        MaxCurreySum = uint.MaxValue,
        MinLevel = uint.MaxValue,
        MaxLevel = uint.MaxValue,
    };

    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>The command after a trip through the wire codec, as the network hands it over.</summary>
    public static NetCmdPack Pack(byte[] bytes) => new() { cmd = NetCmdHelper.ByteToCmd(bytes) ?? throw new InvalidOperationException("not decodable") };

    public static byte[] Bytes(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0) ?? throw new InvalidOperationException("not encodable");

    /// <summary>The engine error lines so far, for a test that provokes them to assert on.</summary>
    public string[] TakeErrors() => m_Errors.Take();

    /// <summary>Error lines the test's set-up brings about by design; they no longer fail it.</summary>
    public void ExpectErrors(Func<string, bool> match) => m_Errors.Expect(match);

    public void Dispose()
    {
        HallServices.Reset();
        HallRunTimeInfo.ShutDown(0);
        HallRunTimeInfo.ShutDown(1);
        Me.SetRoleInfo(null);
        Me.SetTableTypeID(0);
        foreach (var (room, old) in m_OldRooms)
        {
            if (old is null)
                Rooms.Remove(room);
            else
                Rooms[room] = old;
        }
        Groups.Remove(RefusedRoomGroup);
        Hub.TableManager.OnClear();
        Hub.MonthManager.OnClear();
        Hub.RoleStatesMessage.OnClear();
        Hub.RoleChar.OnClear();
        m_OwnHost?.Shutdown();
        m_OwnErrors?.Dispose();
    }
}

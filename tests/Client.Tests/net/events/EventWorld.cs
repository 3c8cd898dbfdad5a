/*
 * Provides a fake surrounding for event actions and turns what they do into one ordered list of
 * strings that a test can compare. EventWorld puts CallRecorder proxies into the static service
 * slots and a BusListener on each bus code; all of them write to Log. A proxy first asks the
 * world's Answer whether the call is a guard, and otherwise logs it and lets AfterCall imitate its
 * effect. The slots are process-wide, so a second world alive at the same time would take over the
 * first one's recorders. Tests set the guard fields, then raise an event, read Log and dispose the
 * world.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Client.MiniGames;
using Fish.Protocol;

namespace Fish.Client.Tests.Net.Events;

/// <summary>
/// Writes every call on an interface into the world's one log as "Owner.Name(args)". Properties that
/// return an interface hand out a recorder of that part; guards and window questions are answered
/// by the world and not written.
/// </summary>
public class CallRecorder : DispatchProxy
{
    public EventWorld World = null!;
    public string Owner = "";
    private readonly Dictionary<string, object> m_Parts = [];

    public static T Create<T>(EventWorld world, string owner) where T : class
    {
        // The generated proxy implements T and derives from CallRecorder, hence the cast through
        // object. World and Owner can only be set afterwards, as DispatchProxy builds the instance
        // with a parameterless constructor.
        T proxy = DispatchProxy.Create<T, CallRecorder>();
        var rec = (CallRecorder)(object)proxy;
        rec.World = world;
        rec.Owner = owner;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        string name = method!.Name;
        args ??= [];
        if (name.StartsWith("get_", StringComparison.Ordinal))
        {
            string part = name[4..];
            // A guard that is false still counts as an answer, because a boxed false is not null;
            // only null falls through to the cases below.
            if (World.Answer(Owner, part) is { } answer)
                return answer;
            if (method.ReturnType.IsInterface)
                return Part(part, method.ReturnType);
            return World.Value(part);
        }
        if (World.Answer(Owner, name) is { } asked)
            return asked;
        // Logged before AfterCall, so whatever a callback writes during the call comes after the
        // call's own entry. A property setter also ends up here, as "Owner.set_Name(value)".
        World.Log.Add(Owner + "." + name + "(" + string.Join(",", args.Select(EventWorld.Describe)) + ")");
        World.AfterCall(Owner, name, args);
        // A bool method returns false unless the test put "Owner.Name", without arguments, into
        // Flags.
        return method.ReturnType == typeof(bool) ? World.Flag(Owner + "." + name) : null;
    }

    private object? Part(string name, Type type)
    {
        // Checked ahead of the cache, so a change of ShopLogicAlive takes effect at once even when
        // the part was handed out before.
        if (name == "ShopLogicMgr" && !World.ShopLogicAlive)
            return null;
        if (!m_Parts.TryGetValue(name, out object? part))
        {
            // The interface is known only at run time, so Create is closed over it by reflection.
            // The part's owner is the bare property name: its calls are logged as
            // "ShopLogicMgr.X(...)", without the parent's name.
            MethodInfo create = typeof(CallRecorder).GetMethod(nameof(Create))!.MakeGenericMethod(type);
            part = create.Invoke(null, [World, name])!;
            m_Parts[name] = part;
        }
        return part;
    }
}

/// <summary>
/// The world an event action runs in: recorders for every receiver group, a listener on every bus
/// code, the hub over a recording host, the game tables and texts a row needs. Everything goes back at the end.
/// </summary>
public sealed class EventWorld : IDisposable
{
    /// <summary>
    /// Own is the user id the constructor gives to the player.
    /// </summary>
    public const uint Own = 7, Other = 31;

    public readonly UiHarness H = new(scene: false);
    public readonly RecordingPlayerHost Player = new();
    public readonly List<string> Log = [];
    /// <summary>
    /// Names of bool calls, as "Owner.Name", that should return true.
    /// </summary>
    public readonly HashSet<string> Flags = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the host that was in place
    /// before the world set its own.
    /// </summary>
    private readonly IPlayerHost m_OldHost = PlayerServices.Host;
    private readonly List<(MsEventCodes Code, BusListener Listener)> m_Listeners = [];

    /// <summary>
    /// These guards start out false; a test switches on the ones it needs, or all of them with
    /// Everything.
    /// </summary>
    public bool InScene, HasSceneLogic, ShopLogicAlive;
    public bool NiuNiuOpen, DialOpen, CarOpen;

    /// <summary>The game windows load as soon as a join shows them.</summary>
    public bool LoadOnShow;

    public LogicType Logic = LogicType.LOGIC_HALL;

    /// <summary>What a text fetch delivers; a plain text by default, an address nothing (yet).</summary>
    public Func<string, string?> Fetch = static m => m.StartsWith("http", StringComparison.Ordinal) ? null : m;

    /// <summary>
    /// Callbacks of fetches that got no text; a test can invoke one later to play a late delivery.
    /// </summary>
    public readonly List<Action<string>> PendingFetches = [];

    public EventWorld()
    {
        PlayerRole.Forget();
        Player.Tables = FishConfig.Instance;
        PlayerServices.Host = Player;
        MsgEventServices.Hall = CallRecorder.Create<IEventHall>(this, "G");
        MsgEventServices.Windows = CallRecorder.Create<IEventWindows>(this, "W");
        MsgEventServices.Scene = CallRecorder.Create<IEventScene>(this, "Scene");
        MsgEventServices.Platform = CallRecorder.Create<IEventPlatform>(this, "P");
        // Calls made through ClientServices are recorded under "Hub", while the Hub property below
        // gives the real PlayerRole, whose methods do run.
        ClientServices.PlayerRole = CallRecorder.Create<IPlayerRole>(this, "Hub");
        foreach (MsEventCodes code in Enum.GetValues<MsEventCodes>())
        {
            var listener = new BusListener(this, code);
            EventManager.getInstance().AddEventListener(code, listener.Heard);
            // The listener object is kept because Dispose must pass a delegate with the same
            // target to remove it.
            m_Listeners.Add((code, listener));
        }
        // Each text has its own wording, so a logged message shows which key was used and what
        // filled its places.
        StringTable.LoadData("""
            <Table>
              <UOM_Logon_Version_Error IsShow="3">got {0}</UOM_Logon_Version_Error>
              <UOM_FacebookLogon_Faile IsShow="0">hidden</UOM_FacebookLogon_Faile>
              <UOM_Mail_SendMail_Sucess IsShow="2">sent</UOM_Mail_SendMail_Sucess>
              <BenefitFetch IsShow="1">left {0}</BenefitFetch>
              <join_room_unlock_sussess IsShow="1">unlocked</join_room_unlock_sussess>
              <UOM_Recharge_SendRecharge_Sucess IsShow="1">paid</UOM_Recharge_SendRecharge_Sucess>
              <EC_Recharge_Failed IsShow="1">pay failed</EC_Recharge_Failed>
              <EC_Package_NonItem IsShow="1">empty</EC_Package_NonItem>
              <Match_End_Warning IsShow="1">good {0} {1} {2}</Match_End_Warning>
              <Match_End_Warning2 IsShow="1">end {0} {1}</Match_End_Warning2>
              <Match_ContinueGold_Success IsShow="1">continued</Match_ContinueGold_Success>
              <join_room_failed1 IsShow="1">min {0}</join_room_failed1>
              <join_room_failed2 IsShow="1">max {0}</join_room_failed2>
              <join_room_failed4 IsShow="1">level {0}</join_room_failed4>
            </Table>
            """);
        // The bus listeners are already in place, so an event raised by this call would land in
        // Log before the test starts.
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = Own, NickName = "Ann", wLevel = 4, dwGlobeNum = 1000, state = 2, MonthCardID = 3, benefitCount = 1 });
        FishConfig.Forget();
        // Assigned again after Forget so that the host and FishConfig.Instance refer to the same
        // tables.
        Player.Tables = FishConfig.Instance;
    }

    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    public static FishConfig Tables => FishConfig.Instance;

    /// <summary>Every receiver group of the earlier windows recorded (lobby, shop and friends).</summary>
    public void Earlier(bool lobby = true, bool shop = true, bool friends = true)
    {
        // A group passed as false keeps the provider it already has; Guards replaces it with one
        // that returns null.
        if (lobby)
            MsgEventServices.EarlierLobby = Recorder<IEarlierLobby>("Lobby");
        if (shop)
            MsgEventServices.EarlierShop = Recorder<IEarlierShop>("Shop");
        if (friends)
            MsgEventServices.EarlierFriends = Recorder<IEarlierFriends>("Friends");
    }

    /// <summary>Each earlier window group recorded or absent.</summary>
    public void Guards(bool lobby, bool shop, bool friends)
    {
        MsgEventServices.EarlierLobby = lobby ? Recorder<IEarlierLobby>("Lobby") : static () => null;
        MsgEventServices.EarlierShop = shop ? Recorder<IEarlierShop>("Shop") : static () => null;
        MsgEventServices.EarlierFriends = friends ? Recorder<IEarlierFriends>("Friends") : static () => null;
    }

    private Func<T?> Recorder<T>(string owner) where T : class
    {
        // Created outside the lambda, so each request gets the same recorder and its cached parts.
        T rec = CallRecorder.Create<T>(this, owner);
        return () => rec;
    }

    /// <summary>A running scene with its scene logic, the earlier windows and every game window open: every guard holds.</summary>
    public void Everything()
    {
        InScene = HasSceneLogic = ShopLogicAlive = true;
        NiuNiuOpen = DialOpen = CarOpen = true;
        Earlier();
    }

    /// <summary>
    /// Getters arrive here without their "get_" prefix, so properties and methods share the table.
    /// A null result means the call is no guard and has to be recorded.
    /// </summary>
    public object? Answer(string owner, string name) => (owner, name) switch
    {
        ("Scene", "InScene") => InScene,
        ("Scene", "HasSceneLogic") => HasSceneLogic,
        ("G", "GetGameLogicMgr") => NiuNiuOpen,
        ("G", "GetForestDanceMgr") => DialOpen,
        ("G", "GetCarLogicMgr") => CarOpen,
        ("P", "ActiveLogicType") => Logic,
        _ => null,
    };

    public object? Value(string name) => name switch
    {
        "SdkUid" => "uid-9",
        "ZoneName" => "zone-1",
        _ => null,
    };

    public bool Flag(string call) => Flags.Contains(call);

    public void AfterCall(string owner, string name, object?[] args)
    {
        switch (owner + "." + name)
        {
            case "G.ShowNiuniuWnd":
                // Showing can open a window but not close it: with LoadOnShow false the state
                // stays as it was, and with it true the next GetGameLogicMgr is answered with
                // true.
                NiuNiuOpen |= LoadOnShow;
                break;
            case "G.ForestDanceShowWnd":
                DialOpen |= LoadOnShow;
                break;
            case "G.ShowCarWnd":
                CarOpen |= LoadOnShow;
                break;
            case "P.GetText":
                var message = (string)args[0]!;
                var deliver = (Action<string>)args[1]!;
                // By default "hello" is delivered back inside the call itself, while a message
                // starting with "http" leaves its callback in PendingFetches.
                if (Fetch(message) is { } text)
                    deliver(text);
                else
                    PendingFetches.Add(deliver);
                break;
        }
    }

    /// <summary>
    /// The order of the cases matters: a string is also a sequence and would otherwise be written
    /// character by character. Numbers use the invariant culture so that logs match on any machine;
    /// a list of 7 and 31 becomes "[7;31]".
    /// </summary>
    public static string Describe(object? arg) => arg switch
    {
        null => "null",
        string s => s,
        bool b => b ? "True" : "False",
        Delegate => "callback",
        NoticeInfo n => $"Notice({n.StrNotic},{n.TextColor:X},{n.RollCount},{n.RollInterval.ToString(CultureInfo.InvariantCulture)})",
        IEnumerable list => "[" + string.Join(";", list.Cast<object?>().Select(Describe)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        TableGameLog log => $"{log.GetType().Name}({log.GameSum},{log.GameLog})",
        _ => DescribeRecord(arg),
    };

    /// <summary>A player by id, a banker by his player, a queue or VIP list by its occupied places.</summary>
    private static string DescribeRecord(object arg)
    {
        // Looks up public fields by name, so renaming one of them changes the log text. A
        // tagRoleInfo with id 7 gives "tagRoleInfo#7", and a list whose places hold 0, 7, 0, 31
        // gives its type name and "[7;31]".
        Type type = arg.GetType();
        if (type.GetField("dwUserID") is { } id)
            return type.Name + "#" + id.GetValue(arg);
        if (type.GetField("UserInfo")?.GetValue(arg) is { } banker)
            return type.Name + "(" + DescribeRecord(banker) + ")";
        if (type.GetField("List")?.GetValue(arg) is IMiniGamePlayer[] places)
            return type.Name + "[" + string.Join(";", places.Where(static p => p.UserId != 0).Select(static p => p.UserId)) + "]";
        return type.Name;
    }

    public sealed class BusListener(EventWorld world, MsEventCodes code)
    {
        /// <summary>
        /// Writes the code as a number, with the argument only if there is one: code 12 with
        /// argument 3 would give "Bus:12(3)".
        /// </summary>
        public void Heard(object? param) => world.Log.Add("Bus:" + (int)code + (param is null ? "" : "(" + Describe(param) + ")"));
    }

    public void Dispose()
    {
        // Listeners go first, so nothing raised by the resets below reaches Log. Reading Heard
        // again makes a new delegate, which equals the added one because target and method are the
        // same.
        foreach ((MsEventCodes code, BusListener listener) in m_Listeners)
            EventManager.getInstance().RemoveEventListener(code, listener.Heard);
        StringTable.LoadData("<Table/>");
        PlayerServices.Host = m_OldHost;
        PlayerRole.Forget();
        FishConfig.Forget();
        H.Dispose();
    }
}

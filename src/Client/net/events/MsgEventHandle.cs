using System.Collections.Immutable;

// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using System.Globalization;
using System.Text;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Engine;

namespace Fish.Client.Net.Events;

/// <summary>Base of the message events: a typed record handed once to <see cref="MsgEventHandle.HandleMsg"/>.</summary>
public abstract class tagMsgEventBase(MsgEventType nType)
{
    public readonly MsgEventType Type = nType;

    public MsgEventType GetMsgEventType => Type;

    public void Handle() => MsgEventHandle.HandleMsg(this);
}

/// <summary>
/// The central handler: one action per event type, looked up in a table. Types outside 1 to 146 and
/// types without an action are ignored; an action that reads fields first casts the record to its
/// class, so a mismatched record fails there, after the steps before it ran. The handler keeps
/// nothing across calls: actions re-enter it through the bus listeners they reach.
/// </summary>
public static partial class MsgEventHandle
{
    private const int FirstActed = 1;
    private const int LastActed = 146;

    // The program's actions by type, registered once when the handler is first used: the same for every host.
    private static readonly Action<tagMsgEventBase>?[] ms_Registered = new Action<tagMsgEventBase>?[LastActed + 1];

    // The actions a host runs: the registered ones, each as a test may have wrapped it. One table for the
    // process would hand a wrap every host's events, and put a neighbour's wrap in this host's way.
    private static readonly HostLocal<Action<tagMsgEventBase>?[]> ms_Actions = new(static () => (Action<tagMsgEventBase>?[])ms_Registered.Clone());

    /// <summary>The boxed ids the bus carries, made once so that a refresh allocates nothing.</summary>
    private static readonly ImmutableArray<object> ms_BoxedBytes = [.. MakeBoxedBytes()];

    private static readonly HostLocal<HashSet<string>> ms_LoggedMisses = new(static () => []);

    static MsgEventHandle()
    {
        RegisterPlayerActions();
        RegisterSocialActions();
        RegisterMiniGameActions();
    }

    /// <summary>Installs the action of a type in the current host (tests wrap one and put it back).</summary>
    public static void SetAction(MsgEventType type, Action<tagMsgEventBase>? action) => ms_Actions.GetOrCreate()[Acted(type)] = action;

    /// <summary>The current host's action of a type (a caller that wraps it puts it back afterwards).</summary>
    internal static Action<tagMsgEventBase>? GetAction(MsgEventType type) => ms_Actions.GetOrCreate()[(int)type];

    private static void Register(MsgEventType type, Action<tagMsgEventBase> action) => ms_Registered[Acted(type)] = action;

    private static int Acted(MsgEventType type)
    {
        int t = (int)type;
        if (t is < FirstActed or > LastActed)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Only types 1 to 146 carry actions.");
        return t;
    }

    public static void HandleMsg(tagMsgEventBase? pBase)
    {
        if (pBase is null)
            return;
        int t = (int)pBase.GetMsgEventType;
        if (t is < FirstActed or > LastActed)
            return;
        ms_Actions.GetOrCreate()[t]?.Invoke(pBase);
    }

    // ----- shorthands of the actions -----

    private static IEventHall G => MsgEventServices.Hall;

    private static IEventScene Scene => MsgEventServices.Scene;

    private static IEventPlatform Platform => MsgEventServices.Platform;

    private static IEarlierLobby? EarlierLobby => MsgEventServices.EarlierLobby();

    private static IEarlierShop? EarlierShop => MsgEventServices.EarlierShop();

    private static IEarlierFriends? EarlierFriends => MsgEventServices.EarlierFriends();

    private static PlayerRole Hub => PlayerRole.Instance;

    private static RoleMe Me => Hub.RoleInfo.RoleMe;

    private static FishConfig Tables => FishConfig.Instance;

    private static bool IsMe(uint userId) => userId == Me.GetUserID();

    private static void Bus(MsEventCodes code, object? param = null) => EventManager.getInstance().DispatchEvent(code, param);

    private static object Boxed(byte value) => ms_BoxedBytes[value];

    private static void Toast(string text, float seconds) => G.ShowSystemTipsUI(text, seconds, false);

    private static void Box(string text, MssageType kind, uint roomId, uint extra) => MsgEventServices.Windows.ShowMessageBox(text, (int)kind, roomId, extra);

    private static string Key(string key) => StringTable.GetString(key);

    /// <summary>A server value the local tables lack: said once per value, and only the step that needs it is skipped.</summary>
    private static void LogMiss(string what)
    {
        if (ms_LoggedMisses.GetOrCreate().Add(what))
            EngineLog.Warning("message event: " + what + " is not in the local tables");
    }

    private static object[] MakeBoxedBytes()
    {
        var boxed = new object[256];
        for (int i = 0; i < boxed.Length; i++)
            boxed[i] = (byte)i;
        return boxed;
    }

    private static string Digits(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text with {0}, {1}, ... replaced by the numbers in decimal digits.</summary>
    public static string Format(string text, long a) => Format(text, [Digits(a)]);

    public static string Format(string text, long a, long b) => Format(text, [Digits(a), Digits(b)]);

    public static string Format(string text, long a, long b, long c) => Format(text, [Digits(a), Digits(b), Digits(c)]);

    /// <summary>Puts the arguments in for {0}, {1}, ...; other braces stay as they are (the text comes from a table).</summary>
    public static string Format(string text, IReadOnlyList<string> args)
    {
        if (args.Count == 0 || text.IndexOf('{') < 0)
            return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int close = c == '{' ? text.IndexOf('}', i + 1) : -1;
            if (close > i + 1 && int.TryParse(text.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < args.Count)
            {
                sb.Append(args[n]);
                i = close + 1;
                continue;
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }
}

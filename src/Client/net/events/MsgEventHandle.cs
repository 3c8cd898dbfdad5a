// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using System.Text;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Player;
using Fish.Config.Lang;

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
/// class, so a mismatched record fails there.
/// </summary>
public static class MsgEventHandle
{
    private const int FirstActed = 1;
    private const int LastActed = 146;

    private static readonly Action<tagMsgEventBase>?[] ms_Actions = new Action<tagMsgEventBase>?[LastActed + 1];

    static MsgEventHandle()
    {
        SetAction(MsgEventType.MET_UserOperation, static e => UserOperation((tagUserOperationEvent)e));
        SetAction(MsgEventType.MET_Logon_ReturnLogon, static e => ReturnLogon((tagReturnLogonEvent)e));
        SetAction(MsgEventType.MET_Logon_Freeze, static e => _ = (tagLogonAccountFreezeEvent)e);
        SetAction(MsgEventType.MET_Queue_Logon, static e => _ = (tagQueueWriteEvent)e);
    }

    /// <summary>Installs the action of a type; the subsystems that own the other actions add theirs.</summary>
    public static void SetAction(MsgEventType type, Action<tagMsgEventBase>? action)
    {
        int t = (int)type;
        if (t is < FirstActed or > LastActed)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Only types 1 to 146 carry actions.");
        ms_Actions[t] = action;
    }

    /// <summary>The installed action of a type (a caller that wraps it puts it back afterwards).</summary>
    internal static Action<tagMsgEventBase>? GetAction(MsgEventType type) => ms_Actions[(int)type];

    public static void HandleMsg(tagMsgEventBase? pBase)
    {
        if (pBase is null)
            return;
        int t = (int)pBase.GetMsgEventType;
        if (t is < FirstActed or > LastActed)
            return;
        ms_Actions[t]?.Invoke(pBase);
    }

    private static void UserOperation(tagUserOperationEvent e)
    {
        string key = e.pCode.ToString();
        byte showTime = StringTable.GetStringShowTime(key, out string text);
        if (showTime == 0)
            return;
        text = Format(text, e.StringParam);
        GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, showTime, false);
    }

    private static void ReturnLogon(tagReturnLogonEvent e)
    {
        // The event says nothing beyond its type.
        ClientServices.PlayerRole.OnUserLogout();
        GlobalHallUIMgr.Instance.ShutDown();
    }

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
            if (close > i + 1 && int.TryParse(text.AsSpan(i + 1, close - i - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n < args.Count)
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

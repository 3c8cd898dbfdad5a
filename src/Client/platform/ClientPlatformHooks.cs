/*
 * Forwards platform-layer calls to the client's log-on logic, message UI and event dispatch. The
 * log-on logic is looked up on every call, because it may be absent; the call is then logged and
 * dropped.
 */
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Player;
using Fish.Client.UI;

namespace Fish.Client.Platform;

/// <summary>The platform layer's neighbours in the running client: the log-on logic, the toasts, the message box and the message events.</summary>
public sealed class ClientPlatformHooks : IPlatformHooks
{
    public void SDKLogoned(bool success)
    {
        if (LogonRuntime.LogonLogic is { } logon)
            logon.SDKLogoned(success);
        else
            LogMgr.Log("SDKLogoned(" + success + ") with no log-on logic");
    }

    public void OnHandleFacebookLogin(string userId, string name, string email, string gender)
    {
        if (LogonRuntime.LogonLogic is { } logon)
            logon.OnHandleFacebookLogin(userId, name, email, gender);
        else
            LogMgr.Log("Facebook log-on with no log-on logic");
    }

    public void ShowSystemTips(string text, float seconds) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, seconds, true);

    /// <summary>The box type is a message kind name whose number follows its last '_' (as "Exit_Msg_5").</summary>
    public void ShowMessageBox(string text, string boxType) => GlobalEffectMgr.Instance.ShowMessageBox(text, KindOf(boxType), 0, 0);

    public void PopLoading()
    {
        IUIManager ui = ClientServices.UIManager;
        // Pops only when the loading pane is on top; otherwise the call would close whatever pane
        // covers it.
        if (ui.GetTopUIType() == nameof(Loading))
            ui.PopPane(false);
    }

    public void UserOperation(ushort code, string key)
    {
        // The cast accepts any number, so the check keeps codes without an enum member from being
        // dispatched as events.
        if (Enum.IsDefined((UserOperateMessage)code))
            ClientServices.Net.HandleMsg(new tagUserOperationEvent((UserOperateMessage)code));
        else
            LogMgr.Log("User operation " + key + " (" + code + ") has no event yet");
    }

    internal static int KindOf(string boxType)
    {
        int at = boxType.LastIndexOf('_');
        // NumberStyles.None takes digits only, so signs and spaces fail. "Exit_Msg_12" gives 12,
        // while "Exit", "Exit_Msg_" and "Exit_-1" give 0.
        return at >= 0 && int.TryParse(boxType.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int kind) ? kind : 0;
    }
}

namespace Fish.Client.Logon;

/// <summary>What the start-up code uses of the log-on service and panel.</summary>
public interface ILogonServices
{
    /// <summary>Log on automatically when the log-on panel opens.</summary>
    bool s_isAutoLogin { get; set; }

    /// <summary>The running log-on logic takes a WeiXin or QQ log-on result.</summary>
    void OnHandleQQOrWeiXinLogonResult(string openId, string token);
}

/// <summary>
/// The running implementation: the automatic log-on switch is the log-on pane's own, and outside
/// log-on results go to the log-on logic while one runs.
/// </summary>
public sealed class LogonPaneServices : ILogonServices
{
    // The log-on pane's own switch: settings' back button and the quit confirmation clear it.
    public bool s_isAutoLogin
    {
        get => UILoginPanel.s_isAutoLogin == 1;
        set => UILoginPanel.s_isAutoLogin = value ? 1 : 0;
    }

    public void OnHandleQQOrWeiXinLogonResult(string openId, string token) =>
        LogonRuntime.LogonLogic?.OnHandleQQOrWeiXinLogonResult(openId, token);
}

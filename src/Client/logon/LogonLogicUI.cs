using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Logon;

/// <summary>The pane the log-on UI companion was last asked to show.</summary>
public enum LogonWnd_Status
{
    LogonWnd_Init = 0,
    LogonWnd_Account = 1,
    LogonWnd_Phone = 2,
    LogonWnd_FindPS = 3,
    LogonWnd_Resgiter = 4,
}

/// <summary>
/// The log-on logic's UI companion: holds the log-on widget templates, opens the log-on pane once the
/// logic is idle, maps pane states to panes, and one frame after every failure returns the logic to
/// its idle state and closes the busy indicator.
/// </summary>
public sealed class LogonLogicUI : ILogicUI
{
    public const int WidgetCount = 5;

    private LogonLogic? m_Logic;
    public readonly Template?[] m_LogonObject = new Template?[WidgetCount];
    public bool m_bInit;
    public LogonWnd_Status m_CurLogonStatus;

    /// <summary>A channel SDK in force (its own log-on replaces the panes); tests switch it.</summary>
    public static Func<bool> IsSdkChannel { get; set; } = static () => LogonServices.Host.IsSdkChannel;

    public bool Init(ILogic logic, object? param)
    {
        m_Logic = (LogonLogic)logic;
        m_LogonObject[0] = LoadWidget(0);
        if (IsSdkChannel())
        {
            BeginChangeLogonWnd();
        }
        else
        {
            for (int i = 1; i < WidgetCount; i++)
                m_LogonObject[i] = LoadWidget(i);
            if (m_Logic.State == LogonState.LOGON_INIT)
                BeginChangeLogonWnd();
        }
        if (SceneObjMgr.Instance is { } roots)
            roots.ResetBackTex();
        LogicManager.Instance.InitCompletion();
        return true;
    }

    private static Template? LoadWidget(int slot) =>
        ResManager.Instance.LoadObject<Template>(LogonUiNames.WidgetPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture),
            LogonUiNames.WidgetFolder, ResType.LogonRes, false, "");

    public void OnGUI(float delta)
    {
    }

    public void Update(float delta)
    {
        if (m_Logic is not { } logic)
            return;
        // With a channel SDK the SDK's own log-on runs; the error state stays until its next attempt.
        if (IsSdkChannel())
            return;
        if (!m_bInit && logic.IsWaitLogon)
        {
            BeginChangeLogonWnd();
            return;
        }
        if (logic.State == LogonState.LOGON_ERROR)
        {
            logic.State = LogonState.LOGON_INIT;
            LogonServices.Host.CloseLoadingMessage();
        }
    }

    public void Shutdown()
    {
        for (int i = 0; i < WidgetCount; i++)
        {
            ResManager.Instance.UnloadObject(m_LogonObject[i]);
            m_LogonObject[i] = null;
        }
    }

    public void BeginChangeLogonWnd()
    {
        GlobalLoading.Instance.Hide();
        LogonServices.Host.CloseLoadingMessage();
        m_bInit = true;
        ChangeLogonWnd(LogonWnd_Status.LogonWnd_Init);
    }

    public void ChangeLogonWnd(LogonWnd_Status status)
    {
        UIManager stack = UIManager.instance;
        switch (status)
        {
            case LogonWnd_Status.LogonWnd_Init:
                if (stack.FindPane(typeof(UILoginPanel)) is null)
                    stack.PushPane<UILoginPanel>();
                break;
            case LogonWnd_Status.LogonWnd_Account:
                stack.PushPane<UILoginPanel>();
                break;
            case LogonWnd_Status.LogonWnd_FindPS:
                stack.PushPane<UIForgetPwdPanel>();
                break;
            case LogonWnd_Status.LogonWnd_Resgiter:
                stack.PushPane<UIRegisterPanel>();
                break;
        }
        m_CurLogonStatus = status;
    }

    public void OnStateChanged(LogonState state)
    {
        if (state is LogonState.LOGON_NET_ERROR or LogonState.LOGON_ERROR)
            ChangeLogonWnd(m_CurLogonStatus);
    }

    /// <summary>The earlier first log-on window does not exist in this UI generation.</summary>
    public void CloseLogonInitWnd()
    {
    }
}

using Fish.Client.Core;
using Fish.Client.Logon.Legacy;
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
    public readonly LogonInitWnd m_LogonInitWnd = new();
    public readonly LogonNormalWnd m_LogonNormalWnd = new();
    public readonly PhoneLogon m_phonelogon = new();
    public readonly ForgetPassWord m_forgetps = new();
    public readonly LogonRegisterWnd m_LogonRegisterWnd = new();
    public bool m_bInit;
    public LogonWnd_Status m_CurLogonStatus;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public ILogonUiHost UiHost = new ClientLogonUiHost();
    }

    /// <summary>The pane stack, templates and start-up hooks the companion drives; tests swap it.</summary>
    public static ILogonUiHost UiHost
    {
        get => H.UiHost;
        set => H.UiHost = value;
    }

    private static bool IsSdkChannel() => UiHost.IsSdkChannel;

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
        UiHost.StartCompleted();
        return true;
    }

    private static Template? LoadWidget(int slot) => UiHost.LoadWidget(slot);

    public void OnGUI(float delta)
    {
    }

    public void Update(float delta)
    {
        if (m_Logic is not { } logic)
            return;
        // With a channel SDK the SDK's own log-on runs; the error state stays until its next attempt.
        if (IsSdkChannel())
        {
            m_LogonInitWnd.IsShowLabel(logic.IsWaitLogon);
            return;
        }
        if (!m_bInit && logic.IsWaitLogon)
        {
            BeginChangeLogonWnd();
            m_forgetps.Update(delta);
            return;
        }
        if (logic.State == LogonState.LOGON_ERROR)
        {
            logic.State = LogonState.LOGON_INIT;
            LogonServices.Host.CloseLoadingMessage();
        }
        m_forgetps.Update(delta);
    }

    public void Shutdown()
    {
        for (int i = 0; i < WidgetCount; i++)
        {
            UiHost.ReleaseWidget(m_LogonObject[i]);
            m_LogonObject[i] = null;
        }
        m_LogonInitWnd.ShutDown();
        m_LogonNormalWnd.ShutDown();
        m_phonelogon.ShutDown();
        m_forgetps.ShutDown();
        m_LogonRegisterWnd.ShutDown();
    }

    /// <summary>The announcement list arrived: the earlier first window shows it.</summary>
    public void UpdateNotice(List<AnnouncementData> list) => m_LogonInitWnd.UpdateNoticeDate(list);

    public void BeginChangeLogonWnd()
    {
        UiHost.HideStartLoading();
        UiHost.CloseLoadingMessage();
        m_bInit = true;
        ChangeLogonWnd(LogonWnd_Status.LogonWnd_Init);
    }

    public void ChangeLogonWnd(LogonWnd_Status status)
    {
        switch (status)
        {
            case LogonWnd_Status.LogonWnd_Init:
                if (!UiHost.IsOpen(typeof(UILoginPanel)))
                    UiHost.Push(typeof(UILoginPanel));
                break;
            case LogonWnd_Status.LogonWnd_Account:
                UiHost.Push(typeof(UILoginPanel));
                break;
            case LogonWnd_Status.LogonWnd_FindPS:
                UiHost.Push(typeof(UIForgetPwdPanel));
                break;
            case LogonWnd_Status.LogonWnd_Resgiter:
                UiHost.Push(typeof(UIRegisterPanel));
                break;
        }
        m_CurLogonStatus = status;
    }

    public void OnStateChanged(LogonState state)
    {
        if (state is LogonState.LOGON_NET_ERROR or LogonState.LOGON_ERROR)
            ChangeLogonWnd(m_CurLogonStatus);
    }

    public void CloseLogonInitWnd() => m_LogonInitWnd.ShutDown();
}

/// <summary>What the log-on UI companion drives: the widget templates, the pane stack and the start-up hooks.</summary>
public interface ILogonUiHost
{
    bool IsSdkChannel { get; }

    Template? LoadWidget(int slot);

    void ReleaseWidget(Template? widget);

    /// <summary>The pane stack shows a pane of exactly that class.</summary>
    bool IsOpen(Type pane);

    void Push(Type pane);

    void HideStartLoading();

    void CloseLoadingMessage();

    /// <summary>The background is restored and the logic manager told that the logic has started.</summary>
    void StartCompleted();
}

/// <summary>The running client's companion host.</summary>
public sealed class ClientLogonUiHost : ILogonUiHost
{
    public bool IsSdkChannel => LogonServices.Host.IsSdkChannel;

    public Template? LoadWidget(int slot) =>
        ResManager.Instance.LoadObject<Template>(LogonUiNames.WidgetPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture),
            LogonUiNames.WidgetFolder, ResType.LogonRes, false, "");

    public void ReleaseWidget(Template? widget) => ResManager.Instance.UnloadObject(widget);

    public bool IsOpen(Type pane) => UIManager.instance.FindPane(pane) is not null;

    public void Push(Type pane) => UIManager.instance.PushPane(pane, false);

    public void HideStartLoading() => GlobalLoading.Instance.Hide();

    public void CloseLoadingMessage() => LogonServices.Host.CloseLoadingMessage();

    public void StartCompleted()
    {
        SceneObjMgr.Instance.ResetBackTex();
        LogicManager.Instance.InitCompletion();
    }
}

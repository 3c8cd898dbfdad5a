using Fish.Client.Core;

namespace Fish.Client.Logon;

/// <summary>
/// The log-on logic's UI companion, as far as the logic needs it: one frame after a failure it
/// returns the logic to its idle state and closes the busy indicator. The panes come with it later.
/// </summary>
public sealed class LogonLogicUI : ILogicUI
{
    private LogonLogic? m_Logic;

    public bool Init(ILogic logic, object? param)
    {
        m_Logic = (LogonLogic)logic;
        return true;
    }

    public void OnGUI(float delta)
    {
    }

    public void Update(float delta)
    {
        if (m_Logic is not { State: LogonState.LOGON_ERROR } logic)
            return;
        logic.State = LogonState.LOGON_INIT;
        LogonServices.Host.CloseLoadingMessage();
    }

    public void Shutdown()
    {
    }

    /// <summary>The earlier first log-on window does not exist in this UI generation.</summary>
    public void CloseLogonInitWnd()
    {
    }
}

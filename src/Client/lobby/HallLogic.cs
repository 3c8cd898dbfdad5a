using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Protocol;

namespace Fish.Client.Lobby;

/// <summary>
/// The lobby logic's place until the lobby lands: it takes the commands while it runs (passing them
/// all on), reconnects on a drop and counts the lobby resets a restored session asks for.
/// </summary>
public sealed class HallLogic : ILogic, ICmdHandler
{
    public static HallLogic? Current { get; private set; }

    public int ResetCount { get; private set; }

    public bool Init(ILogicUI logicUI, object? param)
    {
        Current = this;
        LogonServices.Net.CmdHandler = this;
        return true;
    }

    public void Update(float delta)
    {
    }

    public void Shutdown()
    {
        if (Current == this)
            Current = null;
    }

    public bool CanProcessCmd() => true;

    public bool Handle(NetCmdPack cmd) => false;

    public void StateChanged(NetState state)
    {
        if (state == NetState.NET_DISCONNECT)
            GlobalLogon.Instance.ReconnectServer();
    }

    /// <summary>A restored session: the lobby starts over as the command handler.</summary>
    public void ResetHall()
    {
        ResetCount++;
        LogonServices.Net.CmdHandler = this;
    }
}

public sealed class HallLogicUI : StandInLogicUI;

namespace Fish.Client.Net;

/// <summary>What the start-up code uses of the connection owner, the command registry and the message events.</summary>
public interface INetServices
{
    void GlobalInit();

    void Update(float delta);

    /// <summary>Empties the received-command queue and drops the command handler.</summary>
    void ClearCmdAndHandler();

    void ClearHandler();

    void Disconnect();

    void NetCmdMappingGlobalInit();

    /// <summary>Raises a message event through the central handler.</summary>
    void HandleMsg(object messageEvent);
}

public sealed class NetStandIn : INetServices
{
    public void GlobalInit()
    {
    }

    public void Update(float delta)
    {
    }

    public void ClearCmdAndHandler()
    {
    }

    public void ClearHandler()
    {
    }

    public void Disconnect()
    {
    }

    public void NetCmdMappingGlobalInit()
    {
    }

    public void HandleMsg(object messageEvent)
    {
        if (messageEvent is Events.tagMsgEventBase e)
            Events.MsgEventHandle.HandleMsg(e);
    }
}

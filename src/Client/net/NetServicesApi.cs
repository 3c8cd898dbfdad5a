using Fish.Client.Net.Events;
using Fish.Protocol;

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

/// <summary>The start-up's view of the client's one connection owner, the command registry and the central event handler.</summary>
public sealed class ClientNetServices(NetServices net) : INetServices
{
    public ClientNetServices() : this(NetServices.Instance)
    {
    }

    public NetServices Net { get; } = net;

    public void GlobalInit() => Net.GlobalInit();

    public void Update(float delta) => Net.Update(delta);

    public void ClearCmdAndHandler() => Net.ClearCmdAndHandler();

    public void ClearHandler() => Net.CmdHandler = null;

    public void Disconnect() => Net.Disconnect();

    public void NetCmdMappingGlobalInit()
    {
        if (!NetCmdMapping.GlobalInit())
            Core.LogMgr.LogError("NetCmdMapping.GlobalInit failed");
    }

    public void HandleMsg(object messageEvent)
    {
        if (messageEvent is tagMsgEventBase e)
            MsgEventHandle.HandleMsg(e);
    }
}

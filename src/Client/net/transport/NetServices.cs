using Fish.Client.Core;
using Fish.Client.Resources;
using Fish.Protocol;

namespace Fish.Client.Net;

/// <summary>
/// The client's one server connection and its command pump: checks and queues outgoing records,
/// decodes received commands on the network thread into a ring, and hands them over on the main
/// thread to the active logic, the avatar manager and last the final handler.
/// </summary>
public sealed class NetServices : Singleton<NetServices>, INetHandler
{
    private INetClient? m_TCPClient;
    private ICmdHandler? m_Handler;
    private ICmdHandler? m_FinalHandler;
    private readonly SafeArray<NetCmdPack> m_CmdList = new(256);

    private int m_MainThread = Environment.CurrentManagedThreadId;
    private bool m_bDeferredDrop;

    public NetServices()
    {
    }

    /// <summary>A pump with its own hooks (tests: injected ticks and logs).</summary>
    public NetServices(NetHooks hooks)
    {
        Hooks = hooks;
    }

    public NetHooks Hooks { get; init; } = NetHooks.Default;

    /// <summary>The avatar manager's share of received commands.</summary>
    public IAvatarCmdHandler AvatarHandler { get; set; } = AvatarCmdStandIn.Instance;

    /// <summary>Makes the connection for <c>Connect</c> (true for TCP); replaced only by tests.</summary>
    internal Func<bool, INetClient>? ClientFactory { get; set; }

    public ICmdHandler? CmdHandler
    {
        get => m_Handler;
        set => m_Handler = value;
    }

    public ICmdHandler? FinalHandler
    {
        get => m_FinalHandler;
        set => m_FinalHandler = value;
    }

    public INetClient? TcpClient => Volatile.Read(ref m_TCPClient);

    public bool IsConnected => TcpClient is { IsConnected: true };

    /// <summary>Commands waiting in the ring.</summary>
    public uint QueuedCount => m_CmdList.Count;

    // One slot of the ring always stays free.
    int INetHandler.Room => (int)(m_CmdList.ArraySize - 1 - m_CmdList.Count);

    public void GlobalInit()
    {
        m_MainThread = Environment.CurrentManagedThreadId;
        m_Handler = null;
    }

    /// <summary>Blocks for the whole attempt (TCP about 3 s, UDP up to about 25 s): call it on a worker.</summary>
    public bool Connect(bool bTCP, string ip, ushort port, uint newip, ushort newport)
    {
        if (IsConnected)
        {
            Hooks.Log("TCP is connected.");
            return false;
        }
        Hooks.LogStep("ip:" + ip + ",port:" + port);
        INetClient client = ClientFactory?.Invoke(bTCP) ?? (bTCP ? new TCPClient(this, Hooks) : new UDPClient(this, Hooks));
        bool connected = client.Connect(ip, port, newip, newport, true);
        Volatile.Write(ref m_TCPClient, client);
        return connected;
    }

    public void Disconnect()
    {
        INetClient? client = TcpClient;
        if (client is null)
            return;
        client.Disconnect();
        Volatile.Write(ref m_TCPClient, null);
    }

    public void Send<T>(T ncb) where T : NetCmdBase, IWireCommand<T>
    {
        if (ncb.GetType() != typeof(T))
        {
            Hooks.Log("命令类型不相等:" + ncb);
            return;
        }
        INetClient? client = TcpClient;
        if (client is null || !client.IsConnected)
            return;
        client.Send(ncb);
    }

    /// <summary>Network thread: decodes one command into the ring.</summary>
    public bool Handle(byte[] data, ushort offset, ushort length)
    {
        NetCmdBase? cmd = NetCmdHelper.ByteToCmd(data, offset, length);
        if (cmd is null)
        {
            Hooks.Log(Hooks.GetString("cmd_error") + ":" + ByteAt(data, offset + 3) + ":" + ByteAt(data, offset + 2));
            return false;
        }
        if (cmd.GetCmdType() == NetCmdType.CMD_HEARTBEAT)
            return true;
        // A full ring must not be overrun: the command is refused and the connection closes.
        if (!m_CmdList.HasSpace())
        {
            Hooks.Log("接收命令队列已满");
            return false;
        }
        m_CmdList.AddItem(new NetCmdPack { cmd = cmd, tick = Hooks.GetTickCount() });
        return true;
    }

    private static byte ByteAt(byte[] data, int index) => (uint)index < (uint)data.Length ? data[index] : (byte)0;

    public void StateChanged(NetState state)
    {
        if (state != NetState.NET_DISCONNECT)
            return;
        // Handlers live on the main thread: a drop raised elsewhere waits for the next Update.
        if (Environment.CurrentManagedThreadId != m_MainThread)
        {
            Volatile.Write(ref m_bDeferredDrop, true);
            return;
        }
        m_Handler?.StateChanged(state);
        m_FinalHandler?.StateChanged(state);
    }

    public void ClearCmd() => m_CmdList.Clear();

    public void ClearCmdAndHandler()
    {
        m_Handler = null;
        m_CmdList.Clear();
    }

    /// <summary>The per-frame pump (main thread).</summary>
    public bool Update(float delta)
    {
        // The transports keep their own tick counts; the frame time is not needed.
        m_MainThread = Environment.CurrentManagedThreadId;
        TcpClient?.Update();
        if (Volatile.Read(ref m_bDeferredDrop))
        {
            Volatile.Write(ref m_bDeferredDrop, false);
            StateChanged(NetState.NET_DISCONNECT);
        }
        if (m_Handler is null || !m_Handler.CanProcessCmd())
            return true;
        while (m_CmdList.HasItem() && m_Handler is { } handler)
        {
            NetCmdPack pack = m_CmdList.GetItem();
            if (!handler.Handle(pack) && !AvatarHandler.HandleCmd(pack))
                m_FinalHandler?.Handle(pack);
        }
        return true;
    }
}

using System.Net;
using System.Net.Sockets;
using Fish.Protocol;

namespace Fish.Client.Net;

public enum NetState
{
    NET_DISCONNECT = 0,
    NET_CONNECTED = 1,
    NET_ERROR = 2,
}

/// <summary>One queued outgoing command and the layout key of its class.</summary>
public readonly record struct SendCmdPack(NetCmdBase Cmd, int Hash);

/// <summary>A server connection.</summary>
public interface INetClient
{
    /// <summary>Opens the connection; blocks for the whole attempt, so callers run it on a worker.</summary>
    bool Connect(string ip, int port, uint newip, ushort newport, bool bThread);

    void Disconnect();

    bool IsConnected { get; }

    /// <summary>Main thread, once per frame: reports a drop the network thread saw.</summary>
    void Update();

    void Send<T>(T dd) where T : NetCmdBase, IWireCommand<T>;
}

/// <summary>The owner of a connection.</summary>
public interface INetHandler
{
    /// <summary>Network thread: one command in place; false when it was not taken.</summary>
    bool Handle(byte[] data, ushort offset, ushort length);

    /// <summary>Main thread (or the thread that called <c>Disconnect</c>).</summary>
    void StateChanged(NetState state);

    /// <summary>
    /// Network thread: how many more commands can be taken now (the main thread only adds room). A
    /// connection without room for what a datagram brings leaves it unacknowledged and the server
    /// sends it again, so a main thread that fell behind for a moment costs a resend, not the connection.
    /// </summary>
    int Room => int.MaxValue;
}

/// <summary>A receiver of commands on the main thread.</summary>
public interface ICmdHandler
{
    bool CanProcessCmd();

    bool Handle(NetCmdPack cmd);

    void StateChanged(NetState state);
}

public enum ConnectState
{
    CONNECT_WAIT = 0,
    CONNECT_ERROR = 1,
    CONNECT_OK = 2,
}

public sealed class ConnectData
{
    public Socket? ConnectSocket;
    public IPEndPoint? ConnectIP;
    public ConnectState ConnectState;
}

public sealed class RecvBuff
{
    public byte[] Buff = new byte[2048];
    public ushort Offset;
    public ushort RecvLength;
}

using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Fish.Client.Core;

namespace Fish.Client.Net;

/// <summary>One ping target and, once <see cref="Completion"/> is set, its result.</summary>
public sealed class PingData
{
    public string IP = "";
    public ushort Port;

    /// <summary>The start tick, then the measured connect-and-answer milliseconds.</summary>
    public uint Ping;

    /// <summary>The first 32-bit value of the server's answer.</summary>
    public uint Online;

    public Socket? Socket;
    public IPEndPoint? endPoint;
    private bool m_Completion;

    public bool Completion
    {
        get => Volatile.Read(ref m_Completion);
        set => Volatile.Write(ref m_Completion, value);
    }
}

/// <summary>Measures the connect-and-answer time of several servers at once, one probe thread each.</summary>
public static class TCPPing
{
    /// <summary>True when every probe ended before <paramref name="timeout"/> ms; each answered target has its time in <c>Ping</c>.</summary>
    public static bool Ping(PingData[] PingList, uint timeout, NetHooks? hooks = null)
    {
        Func<uint> tick = (hooks ?? NetHooks.Default).GetTickCount;
        uint start = tick();
        foreach (PingData data in PingList)
        {
            data.Socket = TCPClient.CreateSocket(true, true, data.IP, data.Port);
            data.Ping = start;
            data.Completion = false;
            data.endPoint = new IPEndPoint(IPAddress.Parse(data.IP), data.Port);
            WorkerThread.Start("TCP ping", () => ThreadConnect(data, tick), _ => data.Completion = true);
        }
        while (true)
        {
            if (Array.TrueForAll(PingList, static d => d.Completion))
                return true;
            if (tick() - start >= timeout)
                return false;
            Thread.Yield();
        }
    }

    private static void ThreadConnect(PingData data, Func<uint> tick)
    {
        try
        {
            Socket socket = data.Socket!;
            socket.Connect(data.endPoint!);
            byte[] answer = new byte[32];
            int n = socket.Receive(answer);
            if (n >= 4)
            {
                data.Ping = tick() - data.Ping;
                data.Online = BinaryPrimitives.ReadUInt32LittleEndian(answer);
                socket.Close();
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // A target that cannot be reached stays without a time.
        }
        data.Socket?.Close();
        data.Socket = null;
        data.Completion = true;
    }
}

using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Fish.Client.Core;
using Fish.Client.Net;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>A scripted game server on loopback: a raw hand-shake listener and a raw UDP socket.</summary>
internal sealed class FakeGameServer : IDisposable
{
    public readonly Socket Listener = Loopback.Listen();
    public readonly Socket Udp = Loopback.Udp();
    public IPEndPoint? Client;

    // Markers sent in answer to hellos during the last connect; the client took the first.
    private int m_Answered;

    public int Port => Loopback.PortOf(Listener);
    public int UdpPort => Loopback.PortOf(Udp);

    public byte[] Reply(uint marker = DeploymentSettings.DefaultHandshakeValue, int length = 16)
    {
        byte[] reply = new byte[length];
        BinaryPrimitives.WriteUInt32LittleEndian(reply, marker);
        BinaryPrimitives.WriteUInt32LittleEndian(reply.AsSpan(4), 0x11);
        BinaryPrimitives.WriteUInt32LittleEndian(reply.AsSpan(8), 0x22);
        if (length >= 16)
            BinaryPrimitives.WriteInt32LittleEndian(reply.AsSpan(12), UdpPort);
        return reply;
    }

    /// <summary>Accepts one hand-shake, sends <paramref name="reply"/> and waits for the client to close.</summary>
    public Task ServeHandshake(byte[] reply) => Task.Run(() =>
    {
        using Socket socket = Listener.Accept();
        socket.Send(reply);
        socket.ReceiveTimeout = 3000;
        try
        {
            socket.Receive(new byte[16]);
        }
        catch (SocketException)
        {
            // The client closed without a word, as it should.
        }
    });

    public byte[]? TryReceive(int ms = 3000)
    {
        if (!Udp.Poll(ms * 1000, SelectMode.SelectRead))
            return null;
        byte[] buffer = new byte[8192];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        int n = Udp.ReceiveFrom(buffer, ref from);
        Client = (IPEndPoint)from;
        return buffer[..n];
    }

    // A deadline, not a pause: a loaded machine can take seconds to schedule the client's sending thread.
    public byte[] Receive(int ms = 10_000) => TryReceive(ms) ?? throw new TimeoutException("no datagram");

    public void SendToClient(byte[] datagram) => Udp.SendTo(datagram, Client!);

    /// <summary>Runs a full connect of <paramref name="client"/>: reply, hellos answered, final confirmations read.</summary>
    public byte[] Connect(ReliableUdpClient client, int confirmations) =>
        Connect(() => client.Connect("127.0.0.1", Port, 0x0100007F, 4321, true), confirmations);

    /// <summary>As above, for a connect made elsewhere (through the pump).</summary>
    public byte[] Connect(Func<bool> connectCall, int confirmations)
    {
        Task handshake = ServeHandshake(Reply());
        Task<bool> connect = Task.Run(connectCall);
        byte[] hello = Receive();
        SendToClient([0xFF, 0xFF, 0xFF, 0xFF]);
        m_Answered = 1;
        int seen = 0;
        while (seen < confirmations)
        {
            byte[] datagram = Receive();
            if (datagram.Length == 18)
            {
                SendToClient([0xFF, 0xFF, 0xFF, 0xFF]);
                m_Answered++;
            }
            else if (datagram.SequenceEqual(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }))
                ++seen;
        }
        if (!connect.Wait(Loopback.Limit) || !connect.Result)
            throw new InvalidOperationException("connect failed");
        handshake.Wait(Loopback.Limit);
        // Answers to late hellos may still be on their way: the client skips them as markers
        // (DrainLateAnswers takes them out for a test that counts what the client reads).
        return hello;
    }

    /// <summary>
    /// Reads the answers to the hellos the client sent after its first was answered straight off the
    /// client's socket, each waited for, so that the client's next turn reads only what the test sends.
    /// </summary>
    public void DrainLateAnswers(ReliableUdpClient client)
    {
        Socket socket = client.Socket ?? throw new InvalidOperationException("the client is not connected");
        byte[] buffer = new byte[64];
        for (int late = m_Answered - 1; late > 0; late--)
        {
            WaitReadable(socket);
            int n = socket.Receive(buffer);
            if (n != 4 || BinaryPrimitives.ReadUInt32LittleEndian(buffer) != 0xFFFFFFFF)
                throw new InvalidOperationException("expected a late hello answer, read " + Convert.ToHexString(buffer, 0, n));
        }
        m_Answered = 1;
    }

    /// <summary>Sends a datagram to the client and waits until its socket holds it (it held nothing before).</summary>
    public void Deliver(ReliableUdpClient client, byte[] datagram)
    {
        Socket socket = client.Socket ?? throw new InvalidOperationException("the client is not connected");
        if (socket.Available > 0)
            throw new InvalidOperationException("the client has unread datagrams: the wait would not be for this one");
        SendToClient(datagram);
        WaitReadable(socket);
    }

    private static void WaitReadable(Socket socket)
    {
        if (!socket.Poll(Loopback.Limit, SelectMode.SelectRead))
            throw new TimeoutException("no datagram reached the client within " + Loopback.Limit.TotalSeconds + " s");
    }

    public void Dispose()
    {
        Listener.Close();
        Udp.Close();
    }
}

using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Fish.Protocol;

namespace Fish.Server.Support;

/// <summary>A scripted log-on client: sends commands and reads the server's, skipping heart-beat words.</summary>
public sealed class FakeTcpClient : IDisposable
{
    private readonly TcpClient m_Client = new();
    private NetworkStream m_Stream = null!;

    public static async Task<FakeTcpClient> ConnectAsync(int port)
    {
        var client = new FakeTcpClient();
        await client.m_Client.ConnectAsync(IPAddress.Loopback, port);
        client.m_Stream = client.m_Client.GetStream();
        client.m_Client.ReceiveTimeout = 10000;
        return client;
    }

    public void Send(NetCmdBase cmd) => m_Stream.Write(NetCmdHelper.CmdToBytes(cmd, 0)!);

    /// <summary>The next command's bytes, or none when the server closed.</summary>
    public byte[]? ReadCommandBytes()
    {
        var word = new byte[4];
        while (true)
        {
            if (!ReadFully(word))
                return null;
            uint value = BinaryPrimitives.ReadUInt32LittleEndian(word);
            if (value is 0xFFFFFFFF or 0x8FFFFFFF)
                continue;
            int size = BinaryPrimitives.ReadUInt16LittleEndian(word);
            var command = new byte[size];
            word.CopyTo(command, 0);
            if (!ReadFully(command.AsSpan(4)))
                return null;
            if (size == 4 && command[2] == 0 && command[3] == 0)
                continue;
            return command;
        }
    }

    public NetCmdBase? Read()
    {
        byte[]? bytes = ReadCommandBytes();
        return bytes is null ? null : NetCmdHelper.ByteToCmd(bytes);
    }

    /// <summary>The next command as <typeparamref name="T"/>; a first guest log-on's 280 before it is passed over unless asked for.</summary>
    public T Read<T>() where T : NetCmdBase
    {
        NetCmdBase? cmd = Read();
        if (cmd is LC_Cmd_GetNewAccount && typeof(T) != typeof(LC_Cmd_GetNewAccount))
            cmd = Read();
        return Assert.IsType<T>(cmd);
    }

    private bool ReadFully(Span<byte> buffer)
    {
        int done = 0;
        try
        {
            while (done < buffer.Length)
            {
                int n = m_Stream.Read(buffer[done..]);
                if (n == 0)
                    return false;
                done += n;
            }
        }
        catch (IOException)
        {
            return false;
        }
        return true;
    }

    public void Dispose() => m_Client.Dispose();
}

/// <summary>
/// A scripted game-server client: the TCP hand-shake, the hello, then stop-and-wait commands with
/// ids from 2, and in-order delivery of the server's numbered items with cumulative acks.
/// </summary>
public sealed class FakeGameClient : IDisposable
{
    private readonly Socket m_Udp = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Queue<byte[]> m_Received = new();
    private readonly byte[] m_Buffer = new byte[8192];
    private uint m_SendId = 1;
    private uint m_LastServerId = 1;

    public bool Closed { get; private set; }

    /// <summary>The UDP port the hand-shake named.</summary>
    public int Port { get; private set; }

    /// <summary>The first datagram that carried a numbered item, as it arrived.</summary>
    public byte[]? FirstItemDatagram { get; private set; }

    public static async Task<FakeGameClient> ConnectAsync(int handshakePort, uint marker = 0x5EED1234)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, handshakePort);
        var reply = new byte[64];
        int n = 0;
        var stream = tcp.GetStream();
        while (n < 16)
        {
            int got = await stream.ReadAsync(reply.AsMemory(n));
            if (got == 0)
                break;
            n += got;
        }
        Assert.Equal(16, n);
        Assert.Equal(marker, BinaryPrimitives.ReadUInt32LittleEndian(reply));
        uint id1 = BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(4));
        uint id2 = BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(8));
        int port = BinaryPrimitives.ReadInt32LittleEndian(reply.AsSpan(12));
        var client = new FakeGameClient { Port = port };
        client.m_Udp.Connect(IPAddress.Loopback, port);
        client.m_Udp.ReceiveTimeout = 200;
        client.Greet(id1, id2);
        return client;
    }

    private void Greet(uint id1, uint id2)
    {
        var hello = new byte[18];
        BinaryPrimitives.WriteUInt32LittleEndian(hello, 0x8FFFFFFF);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(4), id1 | 0xC0000000);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(8), id2 | 0xC0000000);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(12), 0x0100007F);
        var seen = new List<int>();
        for (int tries = 0; tries < 100; tries++)
        {
            m_Udp.Send(hello);
            if (TryReceive(out int n))
            {
                if (n == 4 && BinaryPrimitives.ReadUInt32LittleEndian(m_Buffer) == 0xFFFFFFFF)
                    return;
                seen.Add(n);
            }
        }
        throw new TimeoutException("No greeting confirmation; closed " + Closed + ", seen " + string.Join(",", seen) + " local " + m_Udp.LocalEndPoint);
    }

    /// <summary>Sends one command and resends until the server acknowledges it.</summary>
    public void Send(NetCmdBase cmd)
    {
        byte[] command = NetCmdHelper.CmdToBytes(cmd, 8)!;
        uint id = ++m_SendId;
        BinaryPrimitives.WriteUInt32LittleEndian(command, m_LastServerId | 0x80000000);
        BinaryPrimitives.WriteUInt32LittleEndian(command.AsSpan(4), id);
        // A deadline, not a pause: a loaded machine can hold the server's threads for many seconds.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            m_Udp.Send(command);
            var until = DateTime.UtcNow.AddMilliseconds(40);
            while (DateTime.UtcNow < until)
            {
                if (Pump() is { } acks && acks.Contains(id))
                    return;
            }
        }
        throw new TimeoutException("Command " + id + " was never acknowledged; closed " + Closed + ".");
    }

    /// <summary>A bare heart-beat word: keeps a session that has nothing to send from timing out.</summary>
    public void KeepAlive()
    {
        var word = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(word, 0xFFFFFFFF);
        m_Udp.Send(word);
    }

    /// <summary>
    /// The next command from the server within the time-out, or none. The default catches a hang, not
    /// a slow machine; a test that expects silence passes its own short wait.
    /// </summary>
    public NetCmdBase? Receive(int timeoutMs = 20000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (m_Received.Count == 0 && DateTime.UtcNow < deadline && !Closed)
            Pump();
        if (m_Received.Count == 0)
            return null;
        LastBytes = m_Received.Dequeue();
        return NetCmdHelper.ByteToCmd(LastBytes);
    }

    /// <summary>The bytes of the command <see cref="Receive"/> returned last, as they came.</summary>
    public byte[]? LastBytes { get; private set; }

    public T Receive<T>(int timeoutMs = 20000) where T : NetCmdBase => Assert.IsType<T>(Receive(timeoutMs));

    /// <summary>Receives one datagram: keeps in-order items, acks them, returns the acks it carried.</summary>
    private List<uint>? Pump()
    {
        if (!TryReceive(out int n))
            return null;
        var acks = new List<uint>();
        int pos = 0;
        bool any = false;
        while (pos + 4 <= n)
        {
            uint word = BinaryPrimitives.ReadUInt32LittleEndian(m_Buffer.AsSpan(pos));
            pos += 4;
            if (word == 0xFFFFFFFF)
                continue;
            if ((word & 0x80000000) != 0)
            {
                acks.Add(word & 0x7FFFFFFF);
                continue;
            }
            int size = BinaryPrimitives.ReadUInt16LittleEndian(m_Buffer.AsSpan(pos));
            Assert.True(pos + size <= n, "A command runs past its datagram.");
            if (word == m_LastServerId + 1)
            {
                FirstItemDatagram ??= m_Buffer.AsSpan(0, n).ToArray();
                m_LastServerId = word;
                m_Received.Enqueue(m_Buffer.AsSpan(pos, size).ToArray());
            }
            any = true;
            pos += size;
        }
        if (any)
        {
            var ack = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(ack, m_LastServerId | 0x80000000);
            m_Udp.Send(ack);
        }
        return acks;
    }

    private bool TryReceive(out int n)
    {
        try
        {
            n = m_Udp.Receive(m_Buffer);
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock)
        {
            n = 0;
            return false;
        }
        catch (SocketException)
        {
            Closed = true;
            n = 0;
            return false;
        }
    }

    public void Dispose() => m_Udp.Dispose();
}

/*
 * Supplies the shared pieces of the transport tests: time, hooks, a recording handler, loopback
 * sockets and encoded commands. A test creates a TestHooks and passes its Hooks to the client,
 * which then reads time from that instance's TestClock and writes its log lines into that
 * instance's queues. RecordingNetHandler takes the place of the connection's owner and keeps what
 * it is given. Loopback opens sockets on ports picked by the system and bounds waiting, while Cmds
 * builds commands and turns them into bytes.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Fish.Client.Net;
using Fish.Protocol;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>A tick source the test moves by hand, or real time when <see cref="Real"/> is set.</summary>
internal sealed class TestClock
{
    private readonly Stopwatch m_Watch = Stopwatch.StartNew();
    /// <summary>
    /// TcpClientTests counts its time limits from this same number, so both must change together.
    /// </summary>
    public uint Now = 1_000_000;
    public bool Real { get; set; }

    /// <summary>
    /// The stopwatch runs from construction, so switching Real on adds all the time that has passed
    /// since then, not only the time from the switch.
    /// </summary>
    public uint Tick() => Real ? Now + (uint)m_Watch.ElapsedMilliseconds : Now;
}

/// <summary>Per-test hooks: injected ticks and captured log lines, nothing global.</summary>
internal sealed class TestHooks
{
    /// <summary>
    /// The queues are concurrent so that a network thread can add lines while the test reads them.
    /// </summary>
    public readonly TestClock Clock = new();
    public readonly ConcurrentQueue<string> Lines = new();
    public readonly ConcurrentQueue<string> Errors = new();
    public readonly ConcurrentQueue<string> Steps = new();
    public readonly ConcurrentQueue<string> Debug = new();
    public int LogOffs;

    public NetHooks Hooks { get; }

    public TestHooks()
    {
        // The delegates are bound to this instance's clock and queues, so a change of Clock.Now
        // shows at the next GetTickCount. GetString translates one key and gives the others back
        // unchanged.
        Hooks = new NetHooks
        {
            GetTickCount = Clock.Tick,
            Log = Lines.Enqueue,
            LogError = Errors.Enqueue,
            LogStep = Steps.Enqueue,
            Debug = Debug.Enqueue,
            DebugOn = static () => true,
            LogOff = () => Interlocked.Increment(ref LogOffs),
            GetString = key => key == "cmd_error" ? "命令错误" : key,
        };
    }
}

/// <summary>Records what a connection hands its owner.</summary>
internal sealed class RecordingNetHandler : INetHandler
{
    public readonly ConcurrentQueue<(byte[] Command, int Offset, int Length)> Commands = new();
    public readonly ConcurrentQueue<NetState> States = new();
    /// <summary>
    /// Left null, it accepts all commands.
    /// </summary>
    public Func<byte[], bool>? Accept;
    public int RoomLeft = int.MaxValue;

    public bool Handle(byte[] data, ushort offset, ushort length)
    {
        // Copying keeps the record correct if the caller reuses its buffer. The command is
        // recorded before Accept is asked, so refused commands appear in Commands too.
        byte[] command = data.AsSpan(offset, length).ToArray();
        Commands.Enqueue((command, offset, length));
        return Accept?.Invoke(command) ?? true;
    }

    public void StateChanged(NetState state) => States.Enqueue(state);

    public int Room => RoomLeft;
}

internal static class Loopback
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static Socket Listen(int backlog = 16)
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which PortOf reads back afterwards.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(backlog);
        return listener;
    }

    public static int PortOf(Socket socket) => ((IPEndPoint)socket.LocalEndPoint!).Port;

    /// <summary>
    /// Accepts the connection that comes from <paramref name="client"/>. An ephemeral listening port can be one
    /// that another test's client is still retrying, so the first connection in the backlog may be a stranger's.
    /// </summary>
    public static Socket AcceptFrom(Socket listener, Socket client)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (true)
        {
            Socket accepted = listener.Accept();
            // End points compare by address and port, so the peer's remote end must equal the
            // client's local end.
            if (Equals(accepted.RemoteEndPoint, client.LocalEndPoint))
                return accepted;
            accepted.Close();
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("the client's own connection never reached the listener");
        }
    }

    public static Socket Udp()
    {
        var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        udp.ReceiveTimeout = 3000;
        return udp;
    }

    /// <summary>Reads exactly <paramref name="count"/> bytes or fails the test by the socket's time-out.</summary>
    public static byte[] ReadExactly(Socket socket, int count)
    {
        byte[] bytes = new byte[count];
        int got = 0;
        while (got < count)
        {
            // TCP may return fewer bytes than asked, so reading goes on at offset got; zero bytes
            // means that the other side has closed.
            int n = socket.Receive(bytes, got, count - got, SocketFlags.None);
            if (n == 0)
                throw new IOException("closed after " + got + " bytes");
            got += n;
        }
        return bytes;
    }

    /// <summary>Steps <paramref name="turn"/> until <paramref name="done"/> or the limit.</summary>
    public static void StepUntil(Func<bool> turn, Func<bool> done, int limitMs = 3000)
    {
        var watch = Stopwatch.StartNew();
        // The condition is tested first, so no turn runs if it already holds. The result of turn
        // is ignored.
        while (!done())
        {
            turn();
            if (watch.ElapsedMilliseconds > limitMs)
                throw new TimeoutException("condition not reached");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The turn does nothing here, so the condition has to come true through another thread or the
    /// network.
    /// </summary>
    public static void WaitUntil(Func<bool> done, int limitMs = 5000) => StepUntil(() => true, done, limitMs);
}

/// <summary>Encodes the test's commands.</summary>
internal static class Cmds
{
    public static NetCmdBullet Bullet(ushort id)
    {
        // Lets a test build a bullet without any set-up; Bytes does not do this for other
        // commands.
        Wire.Init();
        var bullet = new NetCmdBullet { BulletID = id, Degree = -30, LauncherType = 2, Energy = 7, ReboundCount = 1, LockFishID = 9 };
        bullet.SetCmdType(NetCmdType.CMD_BULLET);
        return bullet;
    }

    public static byte[] Bytes(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0)!;

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    public static byte[] U32(uint value) => BitConverter.GetBytes(value);
}

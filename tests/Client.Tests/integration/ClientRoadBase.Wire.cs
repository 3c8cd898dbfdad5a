using System.Collections.Concurrent;
using System.Globalization;
using Fish.Client.Net;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The client's connections logged or held on the wire, and the commands the roads pick out of them.
public abstract partial class ClientRoadBase
{
    /// <summary>
    /// Every command the connection hands the client, as its code and bytes, in arrival order (the
    /// network thread), before the handlers decide who takes it.
    /// </summary>
    protected sealed class WireLog(INetHandler inner) : INetHandler
    {
        public ConcurrentQueue<(ushort Code, byte[] Bytes)> Commands { get; } = new();

        public int Room => inner.Room;

        public bool Handle(byte[] data, ushort offset, ushort length)
        {
            // Header: size (16 bits), sub type, main type.
            Commands.Enqueue(((ushort)(data[offset + 3] << 8 | data[offset + 2]), data.AsSpan(offset, length).ToArray()));
            return inner.Handle(data, offset, length);
        }

        public void StateChanged(NetState state) => inner.StateChanged(state);

        public ushort[] Codes(params ushort[] of) => [.. Commands.Select(static c => c.Code).Where(c => of.Length == 0 || of.Contains(c))];
    }

    /// <summary>
    /// Holds the client's sends of some codes while closed, as a slow link would keep them, and lets
    /// them go in order when opened.
    /// </summary>
    protected sealed class SendGate(params ushort[] codes)
    {
        private readonly Queue<(NetCmdBase Cmd, Action Send)> m_Held = new();
        private bool m_Open;

        public int Held => m_Held.Count;

        /// <summary>The first command held back.</summary>
        public T First<T>() where T : NetCmdBase => (T)m_Held.Peek().Cmd;

        public bool Hold(NetCmdBase cmd, Action send)
        {
            if (m_Open || !codes.Contains((ushort)cmd.GetCmdType()))
                return false;
            m_Held.Enqueue((cmd, send));
            return true;
        }

        public void Open()
        {
            m_Open = true;
            while (m_Held.TryDequeue(out var held))
                held.Send();
        }
    }

    /// <summary>Records the code of every command the managers' router is given, handing it on as before.</summary>
    protected sealed class Commands : ICmdHandler, IDisposable
    {
        private readonly ICmdHandler m_Router;

        public Commands()
        {
            m_Router = NetServices.Instance.FinalHandler!;
            NetServices.Instance.FinalHandler = this;
        }

        public List<ushort> Seen { get; } = [];

        /// <summary>The commands themselves, in the order they came.</summary>
        public List<NetCmdBase> Received { get; } = [];

        public bool CanProcessCmd() => m_Router.CanProcessCmd();

        public bool Handle(NetCmdPack cmd)
        {
            if (cmd.cmd is { } c)
            {
                Seen.Add((ushort)c.GetCmdType());
                Received.Add(c);
            }
            return m_Router.Handle(cmd);
        }

        public void StateChanged(NetState state) => m_Router.StateChanged(state);

        public void Dispose()
        {
            if (ReferenceEquals(NetServices.Instance.FinalHandler, this))
                NetServices.Instance.FinalHandler = m_Router;
        }
    }

    protected static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    protected static void Inject(HttpClient admin, uint user, NetCmdBase cmd) =>
        Admin(admin, "/admin/inject?user=" + user.ToString(CultureInfo.InvariantCulture), new ByteArrayContent(NetCmdHelper.CmdToBytes(cmd, 0)!));

    protected static byte[] Last(WireLog wire, ushort code) => wire.Commands.Last(c => c.Code == code).Bytes;

    /// <summary>The commands of one code the connection handed the client, decoded.</summary>
    protected static List<T> Received<T>(WireLog wire, ushort code) where T : NetCmdBase =>
        [.. wire.Commands.Where(c => c.Code == code).Select(static c => NetCmdHelper.ByteToCmd(c.Bytes, 0, c.Bytes.Length)).OfType<T>()];

    protected static int SentCount(ConcurrentQueue<byte[]> sent, int code) => sent.Count(b => (b[3] << 8 | b[2]) == code);

    protected static NetCmdBase[] SentSince(Table t, int from, params ushort[] codes) =>
        [.. t.Sent.Skip(from).Where(b => codes.Contains((ushort)(b[3] << 8 | b[2]))).Select(static b => NetCmdHelper.ByteToCmd(b, 0, b.Length)).OfType<NetCmdBase>()];

    /// <summary>A connection that notes the code of every command the client sends on it.</summary>
    protected sealed class SendLog(INetClient inner, ConcurrentQueue<ushort> sent) : INetClient
    {
        public bool IsConnected => inner.IsConnected;

        public bool Connect(string ip, int port, uint newip, ushort newport, bool bThread) => inner.Connect(ip, port, newip, newport, bThread);

        public void Disconnect() => inner.Disconnect();

        public void Update() => inner.Update();

        public void Send<T>(T dd) where T : NetCmdBase, IWireCommand<T>
        {
            sent.Enqueue((ushort)dd.GetCmdType());
            inner.Send(dd);
        }
    }

    /// <summary>A connection that keeps the bytes of every command the client sends on it.</summary>
    protected sealed class SendBytes(INetClient inner, ConcurrentQueue<byte[]> sent) : INetClient
    {
        public bool IsConnected => inner.IsConnected;

        public bool Connect(string ip, int port, uint newip, ushort newport, bool bThread) => inner.Connect(ip, port, newip, newport, bThread);

        public void Disconnect() => inner.Disconnect();

        public void Update() => inner.Update();

        public void Send<T>(T dd) where T : NetCmdBase, IWireCommand<T>
        {
            sent.Enqueue(NetCmdHelper.CmdToBytes(dd, 0)!);
            inner.Send(dd);
        }
    }

    /// <summary>A connection that notes each command the client sends, with the logic time it left at (held at the gate's codes).</summary>
    protected sealed class SendTimes(INetClient inner, ConcurrentQueue<(ushort Code, float At)> sent, SendGate? gate = null) : INetClient
    {
        public bool IsConnected => inner.IsConnected;

        public bool Connect(string ip, int port, uint newip, ushort newport, bool bThread) => inner.Connect(ip, port, newip, newport, bThread);

        public void Disconnect() => inner.Disconnect();

        public void Update() => inner.Update();

        public void Send<T>(T dd) where T : NetCmdBase, IWireCommand<T>
        {
            sent.Enqueue(((ushort)dd.GetCmdType(), LogicTime));
            if (gate?.Hold(dd, () => inner.Send(dd)) != true)
                inner.Send(dd);
        }
    }
}

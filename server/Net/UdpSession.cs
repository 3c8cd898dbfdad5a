using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using Fish.Protocol;

namespace Fish.Server.Net;

/// <summary>
/// One reliable-UDP session, bound to the one endpoint whose hello carried a hand-shake's ids.
/// Client ids are acknowledged (repeats too) and delivered once in order; server items are
/// numbered from 2, kept until the client's cumulative acknowledgement passes them, and sent
/// again from the oldest (go-back-N: the client never buffers ahead) after <c>ResendMs</c>.
/// </summary>
public sealed class UdpSession
{
    private const int MaxDatagram = CommandFraming.MaxDatagramSize;
    private const int MaxAcksPerDatagram = 8;

    /// <summary>The main type of the fishing scene's own commands: the first of them ends a burst window.</summary>
    public const int SceneMainType = 3;

    /// <summary>An encoded command: <see cref="Length"/> bytes of <see cref="Buffer"/>, a rented buffer when <see cref="Pooled"/>.</summary>
    private readonly record struct Encoded(byte[] Buffer, int Length, bool Pooled);

    // Made again for every command in flight once, then kept: the network thread takes them back on acknowledgement.
    private sealed class Item
    {
        public uint Id;
        public Encoded Command;
        public uint LastSent;
        public bool Sent;
    }

    private readonly NetSettings m_Settings;
    private readonly ConcurrentQueue<Encoded> m_Outgoing = new();
    // The next command, taken off the queue but not yet let into the window. The queue is never
    // peeked: a peek keeps its segment from being reused, so every few commands would make a new one.
    private Encoded? m_Waiting;
    private readonly List<Item> m_InFlight = [];
    private readonly Stack<Item> m_FreeItems = new();
    private readonly List<uint> m_Acks = [];
    private int m_BytesInFlight;
    private uint m_NextServerId = 2;
    private uint m_LastClientId = 1;
    private uint m_LastRecv;
    private uint m_LastSend;
    private volatile bool m_EndRequested;
    private uint m_EndSince;
    private bool m_EndStarted;

    internal UdpSession(IPEndPoint remote, uint id1, uint id2, NetSettings settings, uint now)
    {
        Remote = remote;
        Id1 = id1;
        Id2 = id2;
        m_Settings = settings;
        m_LastRecv = m_LastSend = now;
    }

    public IPEndPoint Remote { get; }
    public uint Id1 { get; }
    public uint Id2 { get; }

    /// <summary>The last client id taken in order.</summary>
    public uint LastClientId => m_LastClientId;

    /// <summary>Unacknowledged bytes of numbered items (never above <c>WindowBytes</c> unless one item is larger).</summary>
    public int BytesInFlight => m_BytesInFlight;

    /// <summary>Highest bytes in flight seen so far.</summary>
    public int PeakBytesInFlight { get; private set; }

    /// <summary>Commands queued or in flight towards the client.</summary>
    public int Pending => m_Outgoing.Count + (m_Waiting is null ? 0 : 1) + m_InFlight.Count;

    public bool Ended { get; internal set; }

    /// <summary>
    /// Ends the session (any thread) once the client has acknowledged what was queued for it, so a
    /// last word such as 271 still arrives; after a second it ends regardless.
    /// </summary>
    public void End() => m_EndRequested = true;

    /// <summary>Queues a command for the client (any thread); false when it cannot be carried.</summary>
    public bool Send(NetCmdBase cmd)
    {
        // Measured first, so the pooled buffer is the command's size and not a datagram's.
        if (!NetCmdHelper.TryMeasure(cmd, out int size) || size > MaxDatagram - 8)
            return false;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(size);
        if (!NetCmdHelper.TryEncode(cmd, buffer, 0, out int length))
        {
            ArrayPool<byte>.Shared.Return(buffer);
            return false;
        }
        Queue(new Encoded(buffer, length, Pooled: true));
        return true;
    }

    /// <summary>
    /// Queues an encoded command for the client (any thread); the bytes are copied into a pooled
    /// buffer, so a table that encodes once for all its seats allocates nothing here.
    /// </summary>
    public bool Send(ReadOnlySpan<byte> command)
    {
        if (command.Length > MaxDatagram - 8)
            return false;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(command.Length);
        command.CopyTo(buffer);
        Queue(new Encoded(buffer, command.Length, Pooled: true));
        return true;
    }

    /// <summary>Out now, or held as it is (encoded) while a burst window is full or being released.</summary>
    private void Queue(Encoded command)
    {
        lock (m_BurstLock)
        {
            if (m_Burst == BurstState.Open && m_BurstLeft > 0)
                m_BurstLeft--;
            else if (m_Burst != BurstState.Closed)
            {
                m_Held.Add(command);
                return;
            }
            m_Outgoing.Enqueue(command);
        }
        Queued?.Invoke();
    }

    /// <summary>Something waits to go out (any thread): the server's UDP thread stops waiting for datagrams.</summary>
    internal Action? Queued { get; set; }

    private enum BurstState { Closed, Open, Releasing }

    private readonly Lock m_BurstLock = new();
    private List<Encoded> m_Held = [];
    // What the window held when it ended, until Release lets it out (fish groups replaced).
    private List<Encoded>? m_Releasing;
    private volatile BurstState m_Burst;
    private int m_BurstLeft;
    private uint m_BurstSince;
    private volatile bool m_BurstStamped;

    /// <summary>Commands waiting for the burst window to end.</summary>
    public int HeldCount
    {
        get
        {
            lock (m_BurstLock)
                return m_Held.Count;
        }
    }

    /// <summary>
    /// Turns the fish groups (780) the window held into what leaves in their place when it ends (the
    /// fish as they swim by then), on whichever thread it likes, and hands one list per group, in the
    /// order given, to <see cref="Release"/>. Without it, or without a held group, the held commands
    /// leave as they are.
    /// </summary>
    public Action<UdpSession, List<NetCmdFish>>? Resync { get; set; }

    /// <summary>Starts the burst window of a table join (any thread): <c>BurstLimit</c> commands until the scene speaks or <c>BurstWindowMs</c> pass.</summary>
    public void OpenBurst()
    {
        lock (m_BurstLock)
        {
            if (m_Burst == BurstState.Releasing)
                return;
            // The session's own turn stamps the start on the network clock.
            m_BurstStamped = false;
            m_BurstLeft = Math.Max(0, m_Settings.BurstLimit);
            m_Burst = BurstState.Open;
        }
    }

    /// <summary>Ends the window: its fish groups go to <see cref="Resync"/>, and whatever is sent meanwhile waits behind what it held.</summary>
    private void CloseBurst()
    {
        List<Encoded> held;
        lock (m_BurstLock)
        {
            if (m_Burst != BurstState.Open)
                return;
            m_Burst = BurstState.Releasing;
            held = m_Releasing = m_Held;
            m_Held = [];
        }
        // Only the groups are read back into records; everything else stays the bytes it was sent as.
        var groups = new List<NetCmdFish>();
        foreach (var command in held)
        {
            if (IsFishGroup(command) && NetCmdHelper.ByteToCmd(command.Buffer.AsSpan(0, command.Length)) is NetCmdFish group)
                groups.Add(group);
        }
        if (Resync is { } resync && groups.Count > 0)
            resync(this, groups);
        else
            Release(null);
    }

    /// <summary>A 780 (its code and its one size), which the codec always reads back.</summary>
    private static bool IsFishGroup(Encoded command) =>
        command.Length == NetCmdFish.WireFixedSize && (command.Buffer[3] << 8 | command.Buffer[2]) == (int)NetCmdType.CMD_FISH;

    /// <summary>
    /// What the window held, as it now leaves, oldest first, each fish group replaced by its entry in
    /// <paramref name="groupsNow"/> (none: the groups leave as they were); then what was sent meanwhile.
    /// </summary>
    public void Release(IReadOnlyList<IReadOnlyList<NetCmdBase>>? groupsNow)
    {
        lock (m_BurstLock)
        {
            int group = 0;
            foreach (var command in m_Releasing ?? [])
            {
                if (groupsNow is not null && IsFishGroup(command) && group < groupsNow.Count)
                {
                    foreach (var cmd in groupsNow[group++])
                        Enqueue(cmd);
                    if (command.Pooled)
                        ArrayPool<byte>.Shared.Return(command.Buffer);
                }
                else
                    m_Outgoing.Enqueue(command);
            }
            foreach (var command in m_Held)
                m_Outgoing.Enqueue(command);
            m_Held.Clear();
            m_Releasing = null;
            m_Burst = BurstState.Closed;
        }
        Queued?.Invoke();
    }

    private void Enqueue(NetCmdBase cmd)
    {
        if (NetCmdHelper.CmdToBytes(cmd, 0) is { Length: <= MaxDatagram - 8 } bytes)
            m_Outgoing.Enqueue(new Encoded(bytes, bytes.Length, Pooled: false));
    }

    /// <summary>A datagram from the bound endpoint. Delivered commands go to <paramref name="deliver"/>.</summary>
    internal void Receive(ReadOnlySpan<byte> datagram, uint now, Action<string>? log, Action<UdpSession, NetCmdBase>? deliver,
        Func<ushort, int, NetCmdBase?>? undecoded = null)
    {
        m_LastRecv = now;
        if (datagram.Length < 4)
            return;
        uint first = BinaryPrimitives.ReadUInt32LittleEndian(datagram);
        if (datagram.Length == 4)
        {
            if (first != CommandFraming.HeartbeatMarker && (first & 0x80000000) != 0)
                Acknowledged(first & 0x7FFFFFFF);
            return;
        }
        if (datagram.Length < 12 || (first & 0x80000000) == 0 || first == CommandFraming.PingMarker)
            return;
        Acknowledged(first & 0x7FFFFFFF);
        uint id = BinaryPrimitives.ReadUInt32LittleEndian(datagram[4..]);
        ReadOnlySpan<byte> command = datagram[8..];
        int length = BinaryPrimitives.ReadUInt16LittleEndian(command);
        if ((id & 0x80000000) != 0)
            return;
        if (id == m_LastClientId + 1)
        {
            // The datagram came whole, so the transport takes and acknowledges it whatever it holds: left
            // unacknowledged, a command that states more bytes than it carries would come again forever.
            m_LastClientId = id;
            QueueAck(id);
            NetCmdBase? cmd = length > command.Length ? null : NetCmdHelper.ByteToCmd(command[..length]);
            if (cmd is null && length <= command.Length && length >= 4)
                cmd = undecoded?.Invoke((ushort)(command[3] << 8 | command[2]), length);
            if (length > command.Length)
                log?.Invoke("Command " + command[3] + ":" + command[2] + " from " + Remote + " states " + length + " bytes in " + command.Length + "; discarded");
            else if (cmd is null)
                log?.Invoke("Undecodable command " + command[3] + ":" + command[2] + " from " + Remote);
            else if (cmd.GetCmdType() != NetCmdType.CMD_HEARTBEAT)
            {
                if ((int)cmd.GetCmdType() >> 8 == SceneMainType)
                    CloseBurst();
                deliver?.Invoke(this, cmd);
            }
        }
        else if (id <= m_LastClientId)
        {
            // A repeat: its acknowledgement was lost.
            QueueAck(id);
        }
        else
        {
            // A stop-and-wait peer cannot skip an id; acknowledging it would lose the one before.
            log?.Invoke("Client id " + id + " skips ahead of " + m_LastClientId + " from " + Remote);
        }
    }

    private void QueueAck(uint id)
    {
        if (m_Acks.Count == MaxAcksPerDatagram)
            m_Acks.RemoveAt(0);
        m_Acks.Add(id | 0x80000000);
    }

    /// <summary>The client has taken every item up to <paramref name="upTo"/> in order.</summary>
    private void Acknowledged(uint upTo)
    {
        if (upTo >= m_NextServerId)
            return;
        int drop = 0;
        while (drop < m_InFlight.Count && m_InFlight[drop].Id <= upTo)
        {
            var item = m_InFlight[drop++];
            m_BytesInFlight -= item.Command.Length + 4;
            if (item.Command.Pooled)
                ArrayPool<byte>.Shared.Return(item.Command.Buffer);
            item.Command = default;
            m_FreeItems.Push(item);
        }
        if (drop > 0)
            m_InFlight.RemoveRange(0, drop);
    }

    /// <summary>
    /// Sends at most one datagram: acknowledgements, due items, new items within the window, or a
    /// keep-alive. Owed acknowledgements and new items go out in the turn that has them, not in the
    /// next millisecond: a stop-and-wait client waits for each acknowledgement before it sends again.
    /// </summary>
    internal void Flush(uint now, byte[] buffer, Action<byte[], int, IPEndPoint> send)
    {
        if (m_Burst == BurstState.Open)
        {
            if (!m_BurstStamped)
            {
                m_BurstSince = now;
                m_BurstStamped = true;
            }
            else if (now - m_BurstSince >= m_Settings.BurstWindowMs)
                CloseBurst();
        }
        Admit();
        if (m_InFlight.Count > 0 && m_InFlight[0].Sent && now - m_InFlight[0].LastSent > m_Settings.ResendMs)
        {
            foreach (Item item in m_InFlight)
                item.Sent = false;
        }

        int size = 0;
        foreach (uint ack in m_Acks)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(size), ack);
            size += 4;
        }
        m_Acks.Clear();
        foreach (Item item in m_InFlight)
        {
            if (item.Sent)
                continue;
            if (size + 4 + item.Command.Length > MaxDatagram)
                break;
            BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(size), item.Id);
            item.Command.Buffer.AsSpan(0, item.Command.Length).CopyTo(buffer.AsSpan(size + 4));
            size += 4 + item.Command.Length;
            item.Sent = true;
            item.LastSent = now;
        }
        if (size == 0 && now - m_LastSend > m_Settings.KeepAliveMs)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(buffer, CommandFraming.HeartbeatMarker);
            size = 4;
        }
        if (size == 0)
            return;
        send(buffer, size, Remote);
        m_LastSend = now;
    }

    /// <summary>Moves queued commands into flight while the window allows.</summary>
    private void Admit()
    {
        while (m_Waiting is { } next || m_Outgoing.TryDequeue(out next))
        {
            int cost = next.Length + 4;
            if (m_InFlight.Count > 0 && m_BytesInFlight + cost > m_Settings.WindowBytes)
            {
                m_Waiting = next;
                return;
            }
            m_Waiting = null;
            var item = m_FreeItems.Count > 0 ? m_FreeItems.Pop() : new Item();
            item.Id = m_NextServerId++;
            item.Command = next;
            item.Sent = false;
            item.LastSent = 0;
            m_InFlight.Add(item);
            m_BytesInFlight += cost;
            PeakBytesInFlight = Math.Max(PeakBytesInFlight, m_BytesInFlight);
        }
    }

    internal bool TimedOut(uint now)
    {
        if (m_EndRequested)
        {
            if (!m_EndStarted)
            {
                m_EndStarted = true;
                m_EndSince = now;
            }
            // Owed acknowledgements go out first: a client whose last command was never acknowledged
            // would resend it to a session that no longer exists until its own time-out.
            if ((Pending == 0 && m_Acks.Count == 0) || now - m_EndSince > 1000)
                return true;
        }
        return now - m_LastRecv > m_Settings.SessionTimeoutMs;
    }
}

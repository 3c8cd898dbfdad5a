using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Runtime;
using Fish.Protocol;
using Fish.Server.Settings;

namespace Fish.Server.Load;

/// <summary>
/// What one load run measured; the battle counts are clients that saw at least one of their own
/// echoes and catches (a bullet's or their laser's).
/// </summary>
public sealed record LoadResult(int Clients, int LoggedOn, int Dropped, double MedianLogonMs, long MemoryBeforeBytes, long MemoryAfterBytes,
    int Seated = 0, int WithEchoes = 0, int WithCatches = 0)
{
    /// <summary>Retained memory at the end against the end of the warm-up, as a share (0.1 is 10 % more).</summary>
    public double MemoryGrowth => MemoryBeforeBytes == 0 ? 0 : (double)(MemoryAfterBytes - MemoryBeforeBytes) / MemoryBeforeBytes;

    public override string ToString() =>
        $"clients {Clients}, logged on {LoggedOn}, dropped {Dropped}, median log-on {MedianLogonMs:F1} ms, " +
        $"seated {Seated}, with echoes {WithEchoes}, with a catch {WithCatches}, " +
        $"retained managed memory {MemoryBeforeBytes / 1024} KiB -> {MemoryAfterBytes / 1024} KiB ({MemoryGrowth:P1})";
}

/// <summary>
/// What a load client does once logged on: nothing but keep its session, or join a room and fire:
/// a shot every <paramref name="ShotMs"/>, the laser whenever its energy pool is full. With
/// <paramref name="Targets"/> it knows every fish of a group and locks on them as a player hunting
/// catches does, the cheaper (likelier to die) the more often; without, on each group's first fish.
/// </summary>
public sealed record LoadPlay(bool Battle, byte Room = 0, int ShotMs = 400, LoadTargets? Targets = null);

/// <summary>
/// Simulated clients on loopback: each logs on as a guest over TCP, passes the hand-shake and the
/// greeting, logs on to the game server and keeps its session alive as the client does (acks and
/// keep-alives), for a bounded time; in a battle run it also joins a room and fires. Counts sessions
/// that went silent for 5 s as dropped.
/// </summary>
public static class LoadRun
{
    public const int MaxClients = 4000;
    public static readonly TimeSpan MaxDuration = TimeSpan.FromMinutes(5);

    /// <param name="logon">The log-on rules of the server under load: its clients carry the version it expects.</param>
    /// <param name="play">Whether each client joins a table and fires after its log-on (the game port's load) or only keeps its session.</param>
    /// <param name="warmUp">Time after every client is up before the memory is first taken.</param>
    public static Task<LoadResult> RunAsync(int logonPort, int handshakePort, LogonSettings logon, int clients, TimeSpan hold, Func<long>? memory = null,
        LoadPlay? play = null, TimeSpan warmUp = default) =>
        RunAsync(logonPort, handshakePort, VersionOf(logon), clients, hold, memory, play, warmUp);

    /// <summary>The version and path checksum a client of a server with these log-on rules sends.</summary>
    public static (uint VersionId, uint PathCrc) VersionOf(LogonSettings logon) => (ServerSettings.VersionToUint(logon.VersionId), logon.PathCrc ?? 0);

    /// <param name="version">The version and path checksum the clients send (<see cref="VersionOf"/>).</param>
    /// <param name="memory">Read at the end of the warm-up and of the hold: the retained memory of the process under load.</param>
    public static async Task<LoadResult> RunAsync(int logonPort, int handshakePort, (uint VersionId, uint PathCrc) version, int clients, TimeSpan hold,
        Func<long>? memory = null, LoadPlay? play = null, TimeSpan warmUp = default)
    {
        play ??= new LoadPlay(Battle: false);
        clients = Math.Clamp(clients, 1, MaxClients);
        hold = hold > MaxDuration ? MaxDuration : hold;
        memory ??= RetainedBytes;
        var tasks = new Task<double?>[clients];
        var dropped = new int[1];
        var counts = new int[3];
        var allOn = new TaskCompletionSource();
        int pending = clients;
        long before = 0;
        void Reached()
        {
            if (Interlocked.Decrement(ref pending) == 0)
                allOn.TrySetResult();
        }
        using var stop = new CancellationTokenSource();
        for (int i = 0; i < clients; i++)
        {
            int index = i;
            tasks[i] = Task.Run(() => OneClient(logonPort, handshakePort, version, "load-" + index, dropped, counts, play, Reached, stop.Token));
        }
        // Memory is compared from the end of the warm-up after every session is up to the end of the hold, each time as what
        // a full compacting collection keeps (RetainedBytes).
        await Task.WhenAny(allOn.Task, Task.Delay(TimeSpan.FromSeconds(30))).ConfigureAwait(false);
        await Task.Delay(warmUp).ConfigureAwait(false);
        before = memory();
        await Task.Delay(hold).ConfigureAwait(false);
        long after = memory();
        stop.Cancel();
        var times = (await Task.WhenAll(tasks).ConfigureAwait(false)).Where(t => t.HasValue).Select(t => t!.Value).Order().ToArray();
        double median = times.Length == 0 ? double.NaN : times[times.Length / 2];
        return new LoadResult(clients, times.Length, dropped[0], median, before, after, counts[0], counts[1], counts[2]);
    }

    /// <summary>
    /// The managed bytes still reachable: what survives a blocking, compacting full collection (the
    /// large-object heap compacted too), read from that collection's own record. A plain reading of the
    /// heap counts what the clients and tables allocate between the collection and the reading, and the
    /// space a non-compacting collection leaves in place, so it swings by tens of megabytes either way
    /// and hides a leak.
    /// </summary>
    public static long RetainedBytes()
    {
        for (int i = 0; i < 2; i++)
        {
            // The second pass frees what the first left to finalizers.
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        return info.HeapSizeBytes - info.FragmentedBytes;
    }

    /// <summary>Returns the log-on time (TCP connect to 264), or none when the log-on failed.</summary>
    private static async Task<double?> OneClient(int logonPort, int handshakePort, (uint VersionId, uint PathCrc) version, string device, int[] dropped,
        int[] counts, LoadPlay play, Action reached, CancellationToken stop)
    {
        long start = ServerTime.Timestamp();
        bool counted = false;
        try
        {
            var accept = await GuestLogon(logonPort, version, device).ConfigureAwait(false);
            if (accept is null || accept.dwUserID == 0)
                return null;
            var (id1, id2, udpPort) = await Handshake(handshakePort).ConfigureAwait(false);
            using var session = new LoadSession(udpPort);
            if (!await session.Greet(id1, id2).ConfigureAwait(false))
                return null;
            var ticket = new CL_Cmd_AccountOnlyID
            {
                dwUserID = accept.dwUserID,
                dwOnlyID = accept.dwOnlyID,
                PlateFormID = 1,
                ScreenPoint = 1280 * 65536 + 720,
                MacAddress = device,
                Langue = "en",
                Chanel = "None",
                SubChanel = "",
            }.Coded(NetCmdType.CMD_CL_AccountOnlyID);
            if (!await session.LogOn(ticket).ConfigureAwait(false))
                return null;
            double logonMs = ServerTime.Since(start).TotalMilliseconds;
            reached();
            counted = true;
            bool alive = play.Battle
                ? await session.Play(play, stop).ConfigureAwait(false)
                : await session.KeepAlive(stop).ConfigureAwait(false);
            if (!alive)
                Interlocked.Increment(ref dropped[0]);
            if (session.Seat >= 0)
                Interlocked.Increment(ref counts[0]);
            if (session.Echoes > 0)
                Interlocked.Increment(ref counts[1]);
            if (session.Catches > 0)
                Interlocked.Increment(ref counts[2]);
            return logonMs;
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException)
        {
            return null;
        }
        finally
        {
            if (!counted)
                reached();
        }
    }

    private static async Task<LC_Cmd_AccountOnlyID?> GuestLogon(int port, (uint VersionId, uint PathCrc) version, string device)
    {
        using var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync(IPAddress.Loopback, port).ConfigureAwait(false);
        var stream = tcp.GetStream();
        var request = new CL_Cmd_AccountLogon
        {
            AccountName = "",
            MacAddress = device,
            Langue = "en",
            Chanel = "None",
            SubChanel = "None",
            PlateFormID = 1,
            VersionID = version.VersionId,
            PathCrc = version.PathCrc,
        }.Coded(NetCmdType.CMD_CL_AccountLogon);
        await stream.WriteAsync(NetCmdHelper.CmdToBytes(request, 0)).ConfigureAwait(false);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var word = new byte[4];
        while (true)
        {
            await stream.ReadExactlyAsync(word, timeout.Token).ConfigureAwait(false);
            if (CommandFraming.IsMarker(BinaryPrimitives.ReadUInt32LittleEndian(word)))
                continue;
            var command = new byte[BinaryPrimitives.ReadUInt16LittleEndian(word)];
            word.CopyTo(command, 0);
            await stream.ReadExactlyAsync(command.AsMemory(4), timeout.Token).ConfigureAwait(false);
            if (NetCmdHelper.ByteToCmd(command) is LC_Cmd_AccountOnlyID accept)
                return accept;
        }
    }

    private static async Task<(uint, uint, int)> Handshake(int port)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, port).ConfigureAwait(false);
        var reply = new byte[16];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await tcp.GetStream().ReadExactlyAsync(reply, timeout.Token).ConfigureAwait(false);
        return (BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(4)), BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(8)),
            BinaryPrimitives.ReadInt32LittleEndian(reply.AsSpan(12)));
    }

    /// <summary>One client's UDP side: stop-and-wait sends, in-order receipt, cumulative acks.</summary>
    private sealed class LoadSession : IDisposable
    {
        private readonly Socket m_Udp = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly byte[] m_Buffer = new byte[8192];
        private uint m_LastServerId = 1;
        private long m_LastHeard = ServerTime.RealMs;

        public LoadSession(int port) => m_Udp.Connect(IPAddress.Loopback, port);

        public async Task<bool> Greet(uint id1, uint id2)
        {
            var hello = new byte[18];
            BinaryPrimitives.WriteUInt32LittleEndian(hello, CommandFraming.PingMarker);
            BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(4), id1 | 0xC0000000);
            BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(8), id2 | 0xC0000000);
            for (int i = 0; i < 100; i++)
            {
                await m_Udp.SendAsync(hello).ConfigureAwait(false);
                int n = await Receive(100).ConfigureAwait(false);
                if (n == 4 && BinaryPrimitives.ReadUInt32LittleEndian(m_Buffer) == CommandFraming.HeartbeatMarker)
                    return true;
            }
            return false;
        }

        /// <summary>Sends 262 as datagram id 2 until acked, then waits for 264.</summary>
        public async Task<bool> LogOn(NetCmdBase ticket)
        {
            byte[] datagram = NetCmdHelper.CmdToBytes(ticket, 8)!;
            BinaryPrimitives.WriteUInt32LittleEndian(datagram, 1 | 0x80000000);
            BinaryPrimitives.WriteUInt32LittleEndian(datagram.AsSpan(4), 2);
            bool acked = false;
            bool success = false;
            long deadline = ServerTime.RealMs + 20000;
            long nextSend = 0;
            while (!(acked && success) && ServerTime.RealMs < deadline)
            {
                if (!acked && ServerTime.RealMs >= nextSend)
                {
                    await m_Udp.SendAsync(datagram).ConfigureAwait(false);
                    nextSend = ServerTime.RealMs + 50;
                }
                int n = await Receive(50).ConfigureAwait(false);
                if (n > 0)
                    (acked, success) = Parse(n, acked, success);
            }
            return acked && success;
        }

        /// <summary>Acks once a second and answers items, until stopped; false when the server went silent for 5 s.</summary>
        public async Task<bool> KeepAlive(CancellationToken stop)
        {
            long nextAck = 0;
            while (!stop.IsCancellationRequested)
            {
                if (ServerTime.RealMs >= nextAck)
                {
                    await SendAck().ConfigureAwait(false);
                    nextAck = ServerTime.RealMs + 1000;
                }
                int n = await Receive(200).ConfigureAwait(false);
                if (n > 0)
                    Parse(n, true, true);
                if (ServerTime.RealMs - m_LastHeard > 5000)
                    return false;
            }
            return true;
        }

        /// <summary>The seat the join gave (-1 before), and the client's own echoes and catches (bullets' and lasers') seen.</summary>
        public int Seat { get; private set; } = -1;
        public int Echoes { get; private set; }
        public int Catches { get; private set; }

        private uint m_SendId = 2;
        private uint m_AckedId = 2;

        /// <summary>
        /// Joins the room, then fires a shot (or the charged laser) every <see cref="LoadPlay.ShotMs"/> while
        /// answering items, stop-and-wait as the client sends; false when the server went silent for 5 s.
        /// </summary>
        public async Task<bool> Play(LoadPlay play, CancellationToken stop)
        {
            m_Targets = play.Targets;
            byte[]? pending = Datagram(new CL_Cmd_JoinTable { bTableType = play.Room }.Coded(NetCmdType.CMD_CL_JoinTable));
            long nextSend = 0, nextShot = 0, nextAck = 0;
            var random = new Random(m_Udp.LocalEndPoint!.GetHashCode());
            while (!stop.IsCancellationRequested)
            {
                long now = ServerTime.RealMs;
                if (pending is not null && m_AckedId >= m_SendId)
                    pending = null;
                if (pending is null && Seat >= 0 && now >= nextShot)
                {
                    // A full energy pool fires the laser across the middle of the screen, as a player does; else a
                    // shot locked on a fish the client knows: the bullet steers to it while it is on screen.
                    if (m_LaserReady)
                    {
                        m_LaserReady = false;
                        pending = Datagram(new NetCmdSkillLaser { Degree = (short)random.Next(-6000, 6000) }.Coded(NetCmdType.CMD_SKILL_LASER_REQUEST));
                    }
                    else
                    {
                        pending = Datagram(new NetCmdBullet { Degree = (short)random.Next(-20000, 20000), LockFishID = PickTarget(random) }
                            .Coded(NetCmdType.CMD_BULLET));
                    }
                    nextShot = now + play.ShotMs;
                    nextSend = 0;
                }
                if (pending is not null && now >= nextSend)
                {
                    BinaryPrimitives.WriteUInt32LittleEndian(pending, m_LastServerId | 0x80000000);
                    await m_Udp.SendAsync(pending).ConfigureAwait(false);
                    nextSend = now + 100;
                }
                else if (now >= nextAck)
                {
                    await SendAck().ConfigureAwait(false);
                    nextAck = now + 1000;
                }
                int n = await Receive(50).ConfigureAwait(false);
                if (n > 0)
                    Parse(n, true, true);
                if (ServerTime.RealMs - m_LastHeard > 5000)
                    return false;
            }
            return true;
        }

        /// <summary>The next command as a datagram of the next client id (its ack word is written when it goes out).</summary>
        private byte[] Datagram(NetCmdBase cmd)
        {
            byte[] datagram = NetCmdHelper.CmdToBytes(cmd, 8)!;
            BinaryPrimitives.WriteUInt32LittleEndian(datagram.AsSpan(4), ++m_SendId);
            return datagram;
        }

        private void Read(ReadOnlySpan<byte> command)
        {
            switch (NetCmdHelper.ByteToCmd(command))
            {
                case LC_Cmd_JoinTableResult { Result: true } join:
                    Seat = join.SeatID;
                    break;
                case NetCmdBullet echo when Seat >= 0 && echo.BulletID >> 8 == Seat:
                    Echoes++;
                    // The pool is full when a shot no longer adds to it.
                    m_LaserReady = echo.Energy > 0 && echo.Energy == m_Energy;
                    m_Energy = echo.Energy;
                    break;
                case NetCmdSkillLaserResponse laser:
                    foreach (var f in laser.FishID ?? [])
                        Struck(f.FishID, died: true);
                    if (laser.Seat == Seat)
                    {
                        m_Energy = 0;
                        if (laser.FishID is { Length: > 0 })
                            Catches++;
                    }
                    break;
                case NetCmdCatched catched:
                    foreach (var f in catched.Fishs ?? [])
                        Struck(f.FishID, f.CatchEvent != 2);
                    if (Seat >= 0 && catched.BulletID >> 8 == Seat && catched.Fishs?.Any(static f => f.CatchEvent != 2) == true)
                        Catches++;
                    break;
                case NetCmdSyncFish sync:
                    Known(sync.FishID, m_Targets?.SyncedValue(sync.GroupID, sync.PathIdx) ?? 0);
                    break;
                case NetCmdFish group:
                    int count = m_Targets?.Count(group.GroupID) ?? 1;
                    for (int i = 0; i < count && group.StartID + i < ushort.MaxValue; i++)
                        Known((ushort)(group.StartID + i), m_Targets?.Value(group.GroupID, i) ?? 0);
                    break;
                case NetCmdClearScene:
                    m_Fish.Clear();
                    break;
            }
        }

        // The fish the client was last told of, the weight of each as a target and when a shot last
        // struck it and it lived on (then it is on screen), the oldest forgotten first: the client does
        // not run their paths, so a fish that swam away stays until then.
        private readonly List<(ushort Id, double Weight, long StruckMs)> m_Fish = new(KnownFish);
        private LoadTargets? m_Targets;
        private uint m_Energy;
        private bool m_LaserReady;
        private const int KnownFish = 96;

        /// <summary>How long a struck fish counts as in sight.</summary>
        private const int SightMs = 1000;

        private void Known(ushort fishId, ushort value)
        {
            if (m_Fish.Count == KnownFish)
                m_Fish.RemoveAt(0);
            // A fish's chance to die goes as one over its value: a hunter favours the cheap ones that way.
            m_Fish.Add((fishId, value == 0 ? 1.0 / 50 : 1.0 / value, 0));
        }

        private void Struck(ushort fishId, bool died)
        {
            int i = m_Fish.FindIndex(f => f.Id == fishId);
            if (i < 0)
                return;
            if (died)
                m_Fish.RemoveAt(i);
            else
                m_Fish[i] = m_Fish[i] with { StruckMs = ServerTime.RealMs };
        }

        /// <summary>
        /// As a player locks on what is on screen: a fish in sight (struck and alive within <see cref="SightMs"/>),
        /// else any known fish, drawn by weight; none when it knows no fish (the shot flies where it is aimed).
        /// </summary>
        private ushort PickTarget(Random random)
        {
            long since = ServerTime.RealMs - SightMs;
            bool inSight = m_Fish.Exists(f => f.StruckMs >= since);
            double total = 0;
            foreach (var fish in m_Fish)
            {
                if (!inSight || fish.StruckMs >= since)
                    total += fish.Weight;
            }
            double pick = random.NextDouble() * total;
            foreach (var fish in m_Fish)
            {
                if (inSight && fish.StruckMs < since)
                    continue;
                pick -= fish.Weight;
                if (pick < 0)
                    return fish.Id;
            }
            return 0;
        }

        private (bool Acked, bool Success) Parse(int n, bool acked, bool success)
        {
            m_LastHeard = ServerTime.RealMs;
            bool items = false;
            int pos = 0;
            while (pos + 4 <= n)
            {
                uint word = BinaryPrimitives.ReadUInt32LittleEndian(m_Buffer.AsSpan(pos));
                pos += 4;
                if (word == CommandFraming.HeartbeatMarker)
                    continue;
                if ((word & 0x80000000) != 0)
                {
                    acked |= (word & 0x7FFFFFFF) == 2;
                    m_AckedId = Math.Max(m_AckedId, word & 0x7FFFFFFF);
                    continue;
                }
                int size = BinaryPrimitives.ReadUInt16LittleEndian(m_Buffer.AsSpan(pos));
                if (size < 4 || pos + size > n)
                    break;
                if (word == m_LastServerId + 1)
                {
                    m_LastServerId = word;
                    success |= m_Buffer[pos + 2] == 8 && m_Buffer[pos + 3] == 1;
                    if (Seat >= 0 || m_Buffer[pos + 3] == 2)
                        Read(m_Buffer.AsSpan(pos, size));
                }
                items = true;
                pos += size;
            }
            if (items)
                _ = SendAck();
            return (acked, success);
        }

        private async Task SendAck()
        {
            var ack = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(ack, m_LastServerId | 0x80000000);
            await m_Udp.SendAsync(ack).ConfigureAwait(false);
        }

        private async Task<int> Receive(int timeoutMs)
        {
            using var timeout = new CancellationTokenSource(timeoutMs);
            try
            {
                return await m_Udp.ReceiveAsync(m_Buffer, SocketFlags.None, timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return 0;
            }
        }

        public void Dispose() => m_Udp.Dispose();
    }
}

using System.Collections.Concurrent;
using System.Numerics;
using Fish.Config.Settings;
using Fish.Paths;
using Fish.Protocol;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// Where a table's commands go: a seat's player (by user) or its bot, as encoded commands. The bytes
/// are the table's until the call returns: a sink that keeps them copies them.
/// </summary>
public interface ITableSink
{
    void Send(BattleSeat seat, ReadOnlySpan<byte> command);
}

/// <summary>
/// One live fishing table: its seats, fish and bullets on the server clock (ms). The table thread
/// steps it: queued commands first, then fish, spawns, bullets, strikes and the scene clear; the
/// tick's gold goes to the book in one transaction and only then do the tick's commands leave.
/// Joins and leaves come from the lobby's thread under <see cref="Gate"/>.
/// </summary>
public sealed partial class BattleTable
{
    /// <summary>The first skill slot holds skills 0 to 3.</summary>
    public const int FirstSlotSkills = 4;

    /// <summary>Seconds in which shots are refused after a clear, and the pause before the next wave.</summary>
    public const int ClearShotBlockMs = 6500;
    public const int WavePauseMs = 8000;

    /// <summary>How long a removed fish's id stays out of use: a client may still show it leaving.</summary>
    public const int IdHoldMs = 12_000;

    private readonly ITableSink m_Sink;
    private readonly ILogger m_Log;
    private readonly TableCommands m_Commands;
    private readonly ConcurrentQueue<(uint UserId, NetCmdBase Cmd)> m_Inbox = new();
    // The tick's commands, encoded as they are sent so their records can be used again at once, and
    // where each goes; they leave after the tick's commit.
    private readonly List<(BattleSeat? To, bool Others, int Offset, int Length)> m_Outbox = [];
    private byte[] m_OutBytes = new byte[4 * CommandFraming.MaxCommandSize];
    private int m_OutLength;
    private readonly ConcurrentQueue<(uint UserId, long Amount, bool Match)> m_GoldMoves = new();
    private readonly Dictionary<ushort, BattleFish> m_Fish = [];
    private readonly Dictionary<ushort, long> m_HeldIds = [];
    private readonly List<BattleBullet> m_Bullets = [];

    // Spent fish and bullets go back to their pools when the tick is delivered: until then a handler
    // or a report of the tick may still hold them.
    private readonly Stack<BattleFish> m_FreeFish = new();
    private readonly Stack<BattleBullet> m_FreeBullets = new();
    private readonly List<BattleFish> m_SpentFish = [];
    private readonly List<BattleBullet> m_SpentBullets = [];
    private readonly List<ushort> m_Scratch = [];
    private ushort m_NextFishId = 1;
    private long m_LastClearMs;
    private long m_NextClearMs;
    private long m_WaveAtMs;
    private byte m_NextClearType;
    private bool m_Started;

    public BattleTable(int id, byte tableType, int seats, BattleRules rules, TableRandom random, GoldBook book, ITableSink sink,
        TableCommands commands, ILogger log)
    {
        Id = id;
        TableType = tableType;
        Rules = rules;
        Random = random;
        Book = book;
        m_Sink = sink;
        m_Commands = commands;
        m_Log = log;
        Seats = new BattleSeat?[seats];
        m_LastClearMs = long.MinValue / 2;
        // As many fish as the spawner keeps alive, made once: a table in play then makes no fish.
        m_Fish.EnsureCapacity(rules.Battle.FishMax);
        for (int i = 0; i < rules.Battle.FishMax; i++)
            m_FreeFish.Push(new BattleFish());
        // The table encodes what it sends: the codes must be known (done once per process; the server does it at start).
        NetCmdMapping.GlobalInit();
    }

    public int Id { get; }
    public byte TableType { get; }
    public BattleRules Rules { get; }
    public TableRandom Random { get; }
    public GoldBook Book { get; }
    public Lock Gate { get; } = new();
    public BattleSeat?[] Seats { get; }
    public long NowMs { get; private set; }
    public IReadOnlyDictionary<ushort, BattleFish> Fish => m_Fish;
    public IReadOnlyList<BattleBullet> Bullets => m_Bullets;

    /// <summary>The live fish, for loops that must not box an enumerator (the table thread's steps).</summary>
    public Dictionary<ushort, BattleFish>.ValueCollection LiveFish => m_Fish.Values;

    /// <summary>The table's reusable records (table thread).</summary>
    public TableRecords Records { get; } = new();

    /// <summary>Refusals logged or counted since start.</summary>
    public long RefusalCount { get; private set; }

    public event Action<BattleSeat, BattleBullet>? ShotAccepted;
    public event Action<BattleSeat, BattleFish, uint>? FishCaught;
    public event Action<BattleSeat, bool>? SeatChanged;
    public event Action<long>? Tick;

    /// <summary>A group went into play (its first id and fish count), right after its 780 was queued.</summary>
    public event Action<ushort, int>? GroupSpawned;

    /// <summary>The drop a catch carries (814's nReward); 0 without a drop service.</summary>
    public Func<BattleSeat, BattleFish, ushort> DropHook { get; set; } = static (_, _) => 0;

    public void OnShot(BattleSeat seat, BattleBullet bullet)
    {
        seat.Dirty = true;
        seat.ShotsAccepted++;
        Audit?.Shot(seat, bullet.Launcher, bullet.RateIndex);
        ShotAccepted?.Invoke(seat, bullet);
    }

    public void OnSeatChanged(BattleSeat seat)
    {
        seat.Dirty = true;
        SeatChanged?.Invoke(seat, true);
    }

    /// <summary>The second count of the table's gold, compared with the book at every tick's end; none in play.</summary>
    public BookAudit? Audit { get; set; }

    /// <summary>Faults a test switches on to show that the checks catch them; all off in play.</summary>
    public TableFaults Faults { get; } = new();

    /// <summary>Whether a player's changed cannon, rate and energy are stored with each tick's commit (for a reconnection or restart).</summary>
    public bool StoresSeats { get; set; }

    public bool IsEmpty => Array.TrueForAll(Seats, static s => s is null);

    public BattleSeat? SeatOf(uint userId)
    {
        // A loop, not Array.Find: every command of the tick looks its seat up, and a capturing lambda allocates.
        foreach (var seat in Seats)
        {
            if (seat?.UserId == userId)
                return seat;
        }
        return null;
    }

    /// <summary>A command of a seated session, handled on the table thread's next step.</summary>
    public void Post(uint userId, NetCmdBase cmd) => m_Inbox.Enqueue((userId, cmd));

    /// <summary>Seats a player (under <see cref="Gate"/>); what the newcomer needs of the running scene: 789 per fish, then 791.</summary>
    public List<NetCmdBase> Seat(BattleSeat seat)
    {
        Seats[seat.Seat] = seat;
        seat.BookedEnergy = seat.Energy;
        seat.BookedGold = seat.Gold;
        seat.IntervalLauncher = seat.Launcher;
        if (!m_Started)
        {
            m_Started = true;
            m_NextClearMs = NowMs + Rules.Battle.ClearSceneSeconds * 1000L;
        }
        SeatChanged?.Invoke(seat, true);
        return Snapshot();
    }

    /// <summary>The scene as a (re)entering client draws it: 789 per live fish, then one 791 for every seat's bullets.</summary>
    public List<NetCmdBase> Snapshot()
    {
        var list = new List<NetCmdBase>(m_Fish.Count + 1);
        foreach (var fish in m_Fish.Values)
            list.Add(SyncFish(fish));
        var bullets = new List<SyncBulletData>();
        foreach (var b in m_Bullets)
        {
            bullets.Add(new SyncBulletData
            {
                BulletID = b.Id, Degree = b.Degree, Time = (ushort)Math.Clamp(NowMs - b.BornMs, 0, ushort.MaxValue), BulletType = b.Launcher,
                RateIdx = b.RateIndex, ReboundCount = b.Rebounds, LockFishID = b.LockFishId,
            });
        }
        if (bullets.Count > 0)
            list.Add(new NetCmdSyncBullet { Bullets = [.. bullets] }.Coded(NetCmdType.CMD_SYNC_BULLET));
        return list;
    }

    /// <summary>Frees a seat (under <see cref="Gate"/>): its bullets and pending decisions go; the book's gold of the player.</summary>
    public long Unseat(uint userId)
    {
        var seat = SeatOf(userId);
        if (seat is null)
            return -1;
        for (int i = m_Bullets.Count - 1; i >= 0; i--)
        {
            if (m_Bullets[i].Seat == seat.Seat)
            {
                m_SpentBullets.Add(m_Bullets[i]);
                m_Bullets.RemoveAt(i);
            }
        }
        Seats[seat.Seat] = null;
        SeatChanged?.Invoke(seat, false);
        return seat.Gold;
    }

    /// <summary>Sets a new table's clock (under <see cref="Gate"/>); a running table keeps its own.</summary>
    public void StartClock(long nowMs)
    {
        if (NowMs == 0)
            NowMs = nowMs;
    }

    /// <summary>
    /// One step of a table on its own to server time <paramref name="nowMs"/> (at most 1 s is caught
    /// up): <see cref="Advance"/>, the book's commit, <see cref="Deliver"/> and <see cref="AfterTick"/>.
    /// The table thread runs the same for all its tables with one commit between.
    /// </summary>
    public void Step(long nowMs)
    {
        Advance(nowMs);
        IReadOnlyDictionary<uint, uint>? balances;
        try
        {
            balances = Book.Commit(NowMs);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_Log.LogError(BackgroundWork.Failed, e, "Table {Table}: the book did not commit", Id);
            balances = null;
        }
        Deliver(balances);
        AfterTick();
    }

    /// <summary>
    /// The tick's play: queued gold moves and commands, fish, the scene clear, spawns, bullets and their
    /// strikes. Its gold and changed seats wait in the book, its commands in the outbox, for the commit.
    /// </summary>
    public void Advance(long nowMs)
    {
        lock (Gate)
        {
            if (IsStopped)
            {
                // Its players are on their way to the lobby: what they still sent is not played.
                m_Inbox.Clear();
                return;
            }
            long delta = Math.Clamp(nowMs - NowMs, 0, 1000);
            NowMs += delta;
            while (m_GoldMoves.TryDequeue(out var move))
            {
                // The record's gold is not the match gold a match's seat plays with, nor the other way round.
                if (SeatOf(move.UserId) is { } moved && (moved.MonthId != 0) == move.Match)
                    moved.Gold = Math.Clamp(moved.Gold + move.Amount, 0, uint.MaxValue);
            }
            while (m_LauncherMoves.TryDequeue(out var move))
            {
                if (SeatOf(move.UserId) is { } moved)
                    moved.OwnedLaunchers = move.Owned;
            }
            while (m_Inbox.TryDequeue(out var item))
                Handle(item.UserId, item.Cmd);
            while (m_GoldSets.TryDequeue(out var set))
                ApplyGoldSet(set.UserId, set.Gold);
            float seconds = delta / 1000f;
            StepFish(seconds);
            StepClear();
            StepSpawn();
            StepBullets(seconds);
            Tick?.Invoke(NowMs);
            if (StoresSeats)
                QueueSeats();
            Audit?.Check(this, Book.Pending);
        }
    }

    /// <summary>
    /// After the book's commit: the seats take the committed balances and the tick's commands leave;
    /// <paramref name="balances"/> none when the commit failed, and then the table stops (<see cref="Stop"/>).
    /// </summary>
    public void Deliver(IReadOnlyDictionary<uint, uint>? balances)
    {
        lock (Gate)
        {
            if (balances is null)
                Stop();
            else
                Flush(balances);
            ReleasePooled();
        }
    }

    /// <summary>What follows a delivered tick outside the gate: the accounting of catches, the match seats' play and the tick's staged work.</summary>
    public void AfterTick()
    {
        // Outside the gate: the accounting takes the record book's lock, under which others reach the table.
        AccountReports();
        while (m_MatchMoves.TryDequeue(out var played))
            MatchPlayed?.Invoke(played.UserId, played.MonthId, played.Score, played.Gold);
        foreach (var work in m_Staged)
            work();
        m_Staged.Clear();
    }

    private readonly List<Action> m_Staged = [];

    /// <summary>
    /// Work a tick decided that reaches outside the table (a chest, an item), run after the tick's
    /// commit and dropped with a tick that was not booked (table thread).
    /// </summary>
    public void AfterCommit(Action work) => m_Staged.Add(work);

    /// <summary>
    /// The users of a table stopped by a failed commit, each to go back to the lobby (set by whoever
    /// seats them); the table has told them already.
    /// </summary>
    public Action<uint>? Stopped { get; set; }

    /// <summary>Whether a failed commit stopped the table: it plays no more.</summary>
    public bool IsStopped { get; private set; }

    private readonly ConcurrentQueue<(uint UserId, byte MonthId, long Score, long Gold)> m_MatchMoves = new();

    /// <summary>
    /// What the match seats won (score) and spent (match gold, negative) in a committed tick, handed to
    /// the match outside the gate; the catch and shot commands have told the clients already.
    /// </summary>
    public Action<uint, byte, long, long>? MatchPlayed { get; set; }

    private void Handle(uint userId, NetCmdBase cmd)
    {
        if (SeatOf(userId) is not { } seat)
        {
            m_Log.LogInformation("Table {Table}: {Code} of user {User} dropped: not seated here", Id, cmd.GetCmdType(), userId);
            return;
        }
        try
        {
            if (!m_Commands.Dispatch(new TableContext(this, seat), cmd))
                Refuse(seat, "no handler for " + cmd.GetCmdType());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A bad record never takes the table down; the sender's next clean command is served.
            m_Log.LogError(BackgroundWork.Failed, e, "Table {Table}: {Code} of seat {Seat} failed", Id, cmd.GetCmdType(), seat.Seat);
        }
    }

    /// <summary>A silent refusal: logged at most once a second per seat, the rest counted into the next line.</summary>
    public void Refuse(BattleSeat seat, string reason)
    {
        RefusalCount++;
        seat.Refused++;
        if (NowMs - seat.RefusalLogMs < 1000)
            return;
        m_Log.LogInformation("Table {Table} seat {Seat} (user {User}): refused {Count}, last: {Reason}", Id, seat.Seat, seat.UserId, seat.Refused, reason);
        seat.Refused = 0;
        seat.RefusalLogMs = NowMs;
    }

    /// <summary>To every seat after the tick's commit; the record is encoded now and may be reused at once.</summary>
    public void Broadcast(NetCmdBase cmd) => Queue(null, cmd, false);

    public void SendTo(BattleSeat seat, NetCmdBase cmd) => Queue(seat, cmd, false);

    /// <summary>To every seat but <paramref name="seat"/>.</summary>
    public void SendToOthers(BattleSeat seat, NetCmdBase cmd) => Queue(seat, cmd, true);

    private void Queue(BattleSeat? to, NetCmdBase cmd, bool others)
    {
        if (m_OutBytes.Length - m_OutLength < CommandFraming.MaxCommandSize)
            Array.Resize(ref m_OutBytes, m_OutBytes.Length * 2);
        if (!NetCmdHelper.TryEncode(cmd, m_OutBytes.AsSpan(m_OutLength), 0, out int written) || written > CommandFraming.MaxCommandSize)
        {
            // No peer could take it: the transports carry commands of at most MaxCommandSize bytes.
            m_Log.LogError("Table {Table}: {Code} could not be encoded; not sent", Id, cmd.GetCmdType());
            return;
        }
        m_Outbox.Add((to, others, m_OutLength, written));
        m_OutLength += written;
    }

    private void ClearOutbox()
    {
        m_Outbox.Clear();
        m_OutLength = 0;
    }

    /// <summary>
    /// Gold the record moved outside the table (a reward, a purchase) while the player sits here; any
    /// thread. The seat's balance follows on the next step, so the settled-balance rule sees it.
    /// </summary>
    public void GoldMoved(uint userId, long amount) => m_GoldMoves.Enqueue((userId, amount, false));

    /// <summary>Match gold the match moved outside the table (extra gold bought, a reset); any thread, followed on the next step.</summary>
    public void MatchGoldMoved(uint userId, long amount) => m_GoldMoves.Enqueue((userId, amount, true));

    /// <summary>The owned cannons changed outside the table (a granted cannon item, a timed one set); any thread, followed on the next step.</summary>
    public void LaunchersMoved(uint userId, uint owned) => m_LauncherMoves.Enqueue((userId, owned));

    private readonly ConcurrentQueue<(uint UserId, uint Owned)> m_LauncherMoves = new();

    /// <summary>True while a bullet of the seat is in flight.</summary>
    public bool HasBullets(BattleSeat seat) => m_Bullets.Exists(b => b.Seat == seat.Seat);

    private void QueueSeats()
    {
        foreach (var seat in Seats)
        {
            if (seat is { Dirty: true, IsBot: false })
            {
                Book.StoreSeat(new SeatRow(seat.UserId, TableType, seat.Seat, (byte)(seat.Launcher | (seat.Owned ? 0x80 : 0)), seat.Background,
                    seat.RateIndex, seat.Energy));
            }
        }
    }

    /// <summary>
    /// A failed commit. The tick's shots, deaths, energy and staged work were played but not booked,
    /// and a table left running would credit a later catch for a shot whose debit is gone while its
    /// clients keep fish it removed. So nothing of the tick leaves, the table stops: its fish and
    /// bullets go, every seat takes its booked gold and energy back, and its players are told to go
    /// back to the lobby, where they arrive with that gold.
    /// </summary>
    private void Stop()
    {
        ClearOutbox();
        DropReports();
        m_Staged.Clear();
        IsStopped = true;
        m_Scratch.Clear();
        m_Scratch.AddRange(m_Fish.Keys);
        foreach (ushort id in m_Scratch)
            RemoveFish(id, IdHoldMs);
        m_SpentBullets.AddRange(m_Bullets);
        m_Bullets.Clear();
        m_Log.LogError(BackgroundWork.Failed, "Table {Table} stopped: its tick was not booked; its players go back to the lobby with their booked gold", Id);
        foreach (var seat in Seats)
        {
            if (seat is null)
                continue;
            RestoreBooked(seat);
            Array.Clear(seat.BulletNumbers);
        }
        Broadcast(new LC_Cmd_LeaveTableByServer { IsReturnLogon = false }.Coded(NetCmdType.CMD_LC_LeaveTableByServer));
        SendOutbox();
        foreach (var seat in Seats)
        {
            if (seat is not null)
                Stopped?.Invoke(seat.UserId);
        }
    }

    private void RestoreBooked(BattleSeat seat)
    {
        seat.Energy = seat.BookedEnergy;
        seat.Credits.Clear();
        (seat.MatchScore, seat.MatchSpent) = (0, 0);
        seat.Gold = seat.BookedGold;
        if (seat.MonthId != 0)
            return;
        try
        {
            if (Book.Store.LoadRole(seat.UserId) is { } role)
                seat.Gold = role.dwGlobeNum;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The store that failed the commit may fail the read too: the seat keeps the gold of its last commit.
            m_Log.LogError(BackgroundWork.Failed, e, "Table {Table}: seat {Seat}'s gold could not be read back", Id, seat.Seat);
        }
    }

    /// <summary>The committed balances reach the seats, then the tick's commands leave.</summary>
    private void Flush(IReadOnlyDictionary<uint, uint> balances)
    {
        foreach (var seat in Seats)
        {
            if (seat is null)
                continue;
            if (seat.MonthId == 0 && balances.TryGetValue(seat.UserId, out uint gold))
                seat.Gold = gold;
            if (seat.MonthId != 0 && (seat.MatchScore != 0 || seat.MatchSpent != 0))
            {
                m_MatchMoves.Enqueue((seat.UserId, seat.MonthId, seat.MatchScore, -seat.MatchSpent));
                (seat.MatchScore, seat.MatchSpent) = (0, 0);
            }
            seat.Dirty = false;
            seat.BookedEnergy = seat.Energy;
            seat.BookedGold = seat.Gold;
        }
        SendOutbox();
    }

    private void SendOutbox()
    {
        foreach (var (to, others, offset, length) in m_Outbox)
        {
            var cmd = new ReadOnlySpan<byte>(m_OutBytes, offset, length);
            if (to is not null && !others)
            {
                if (Seats[to.Seat] == to)
                    m_Sink.Send(to, cmd);
                continue;
            }
            foreach (var seat in Seats)
            {
                if (seat is not null && seat != to)
                    m_Sink.Send(seat, cmd);
            }
        }
        ClearOutbox();
    }

    // ---- fish ----

    private void StepFish(float seconds)
    {
        m_Scratch.Clear();
        foreach (var (id, fish) in m_Fish)
        {
            if (!fish.Path.TestUpdate(seconds))
                m_Scratch.Add(id);
        }
        foreach (ushort id in m_Scratch)
            RemoveFish(id, IdHoldMs);
        if (m_HeldIds.Count > 0)
        {
            m_Scratch.Clear();
            foreach (var (id, until) in m_HeldIds)
            {
                if (until <= NowMs)
                    m_Scratch.Add(id);
            }
            foreach (ushort id in m_Scratch)
                m_HeldIds.Remove(id);
        }
    }

    /// <summary>Takes a fish out of play; its id stays out of use while clients may still hold it.</summary>
    public void RemoveFish(ushort id, long holdMs)
    {
        if (m_Fish.Remove(id, out var fish))
        {
            m_HeldIds[id] = NowMs + holdMs;
            m_SpentFish.Add(fish);
        }
    }

    /// <summary>The tick's spent fish and bullets back to their pools (under <see cref="Gate"/>).</summary>
    private void ReleasePooled()
    {
        foreach (var fish in m_SpentFish)
            m_FreeFish.Push(fish);
        m_SpentFish.Clear();
        foreach (var bullet in m_SpentBullets)
            m_FreeBullets.Push(bullet);
        m_SpentBullets.Clear();
    }

    private void StepSpawn()
    {
        if (NowMs < m_WaveAtMs || IsEmpty || Rules.Groups.Count == 0 || m_Fish.Count >= Rules.Battle.FishMin)
            return;
        int room = Rules.Battle.FishMax - m_Fish.Count;
        for (int tries = 0; tries < 8; tries++)
        {
            ushort group = Rules.Groups[Random.Next(0, Rules.Groups.Count)];
            if (Rules.FishCount(Rules.Paths.Groups[group]) <= room)
            {
                Spawn(group);
                return;
            }
        }
    }

    /// <summary>
    /// The first id of a group of <paramref name="count"/>: ids count up and wrap past 65534 to 0 as
    /// clients count them, but no group holds 0 or 65535 (a wrapping group starts at 1 instead) and
    /// no id is given while a live or leaving fish holds it.
    /// </summary>
    public ushort AllocateIds(int count)
    {
        ushort start = m_NextFishId;
        for (int guard = 0; guard < ushort.MaxValue; guard++)
        {
            if (start == 0 || start + count - 1 >= FishSetting.FISH_MAX_NUM)
                start = 1;
            int clash = -1;
            for (int i = 0; i < count; i++)
            {
                ushort id = (ushort)(start + i);
                if (m_Fish.ContainsKey(id) || m_HeldIds.ContainsKey(id))
                    clash = i;
            }
            if (clash < 0)
            {
                int next = start + count;
                m_NextFishId = (ushort)(next >= FishSetting.FISH_MAX_NUM ? 0 : next);
                return start;
            }
            start = (ushort)(start + clash + 1);
        }
        throw new InvalidOperationException("No free fish ids.");
    }

    /// <summary>Sets the next id a group starts from (tests of the wrap).</summary>
    public void SetNextFishId(ushort id) => m_NextFishId = id;

    /// <summary>Sends a group: 780 to all, and its fish into play.</summary>
    public ushort Spawn(ushort groupId)
    {
        var group = Rules.Paths.Groups[groupId];
        int count = Rules.FishCount(group);
        ushort start = AllocateIds(count);
        ushort pathId = group.PathGroupData is null ? group.PathList[Random.Next(0, group.PathList.Length)] : (ushort)0;
        ushort id = start;
        if (group.PathGroupData is { } pg)
        {
            var paths = Rules.GroupTracks[pg.PathGroupIndex];
            for (int i = 0; i < paths.Length; i++, id++)
                AddFish(id, pg.FishIndex, groupId, pg.PathGroupIndex, (ushort)i, paths[i], pg.Speed, 0f, Vector3.Zero, pg.FishScaling);
        }
        else
        {
            var path = Rules.Tracks[pathId];
            for (int r = 0; r < group.GroupDataArray.Length; r++)
            {
                var row = group.GroupDataArray[r];
                for (int j = 0; j < row.FishNum; j++, id++)
                {
                    var p = row.PosList[j];
                    float time = PathUtility.GetPathTimeByDist(group.FrontPosition.X, p.X, path.Path);
                    AddFish(id, row.FishIndex, groupId, pathId, (ushort)(r << 8 | j), path, row.SpeedScaling, time, new Vector3(0, p.Y, p.Z), row.FishScaling);
                }
            }
        }
        var sent = Records.Group;
        (sent.GroupID, sent.PathID, sent.StartID) = (groupId, pathId, start);
        Broadcast(sent);
        GroupSpawned?.Invoke(start, count);
        return start;
    }

    /// <summary>Sends a group of fish of one type (a path group of it, else a formation wholly of it); its first id, or none.</summary>
    public ushort? SpawnType(byte type)
    {
        foreach (ushort g in type == Rules.Battle.BoxFishType ? Rules.BoxGroups : Rules.Groups)
        {
            var group = Rules.Paths.Groups[g];
            bool fits = group.PathGroupData is { } pg ? pg.FishIndex == type : Array.TrueForAll(group.GroupDataArray, row => row.FishIndex == type);
            if (fits)
                return Spawn(g);
        }
        return null;
    }

    private void AddFish(ushort id, byte type, ushort group, ushort pathGroup, ushort pathIdx, PathTrack path, float speed, float time,
        Vector3 offset, float scaling)
    {
        var fish = m_FreeFish.Count > 0 ? m_FreeFish.Pop() : new BattleFish();
        fish.Id = id;
        fish.Type = type;
        fish.GroupId = group;
        fish.PathGroup = pathGroup;
        fish.PathIdx = pathIdx;
        fish.BornMs = NowMs;
        fish.DelayStartMs = 0;
        fish.Package = 255;
        StartOnPath(fish.Path, type, path, speed, time, offset);
        fish.Radius = FishRadius(type, scaling);
        m_Fish[id] = fish;
    }

    /// <summary>A fish of the type starting on its path at a time, as clients start it.</summary>
    private void StartOnPath(TrackFish fish, byte type, PathTrack path, float speed, float time, Vector3 offset)
    {
        fish.Init(path, speed, time, Rules.Paths.Fish[type].ClipLength[(int)FishClipType.CLIP_CHAOFENG]);
        fish.SetOffset(offset);
        // Clients advance a new fish by the network allowance before its first frame.
        fish.TestUpdate(0.01f);
    }

    /// <summary>The struck radius of a fish of the type at a scaling, in world units at its depth.</summary>
    private float FishRadius(byte type, float scaling)
    {
        var size = Rules.Paths.Fish[type].Size;
        return Math.Max(size.X, size.Y) * Math.Max(scaling, 0.01f) * 0.5f;
    }

    /// <summary>789: a fish as it swims now, for a client entering the running scene.</summary>
    public NetCmdSyncFish SyncFish(BattleFish fish)
    {
        var ctrl = fish.Path.Controller;
        var delay = ctrl.TimeController.DelayData;
        bool slowed = delay.DelayType != FISH_DELAY_TYPE.DELAY_NONE;
        var (inEvent, eventMs) = EventState(ctrl);
        return new NetCmdSyncFish
        {
            FishID = fish.Id, GroupID = fish.GroupId, FishTime = ctrl.Time, PathGroup = fish.PathGroup, PathIdx = fish.PathIdx,
            IsActiveEvent = inEvent, ElapsedTime = eventMs,
            DelayType = (byte)delay.DelayType, DelayScaling = slowed ? (byte)Math.Clamp(MathF.Round(delay.Scaling * 255f), 0, 255) : (byte)0,
            DelayDuration1 = slowed ? Tenths(delay.Duration[0]) : (byte)0, DelayDuration2 = slowed ? Tenths(delay.Duration[1]) : (byte)0,
            DelayDuration3 = slowed ? Tenths(delay.Duration[2]) : (byte)0,
            DelayCurrentTime = slowed ? (ushort)Math.Clamp(delay.CurrentTime * 1000f, 0, ushort.MaxValue) : (ushort)0, Package = fish.Package,
        }.Coded(NetCmdType.CMD_SYNC_FISH);
    }

    /// <summary>
    /// 789's event fields. A client re-creating a fish starts the event of its current node again at its
    /// first step, whether or not the fish has run it: a fish that already stayed or laughed at its node
    /// goes out as in that event with all of it spent, so the client's new start ends at its next step
    /// instead of holding the fish a second time, seconds behind the server's for the rest of its path.
    /// </summary>
    private static (bool Active, ushort ElapsedMs) EventState(PathController ctrl)
    {
        var events = ctrl.PathEvent;
        if (events.IsActiveEvent)
            return (true, (ushort)Math.Clamp(events.CurElapsedTime * 1000f, 0, ushort.MaxValue));
        // On node 0, or on a node whose event is still to come, the client starts what the server will.
        if (!ctrl.HasPathEvent || ctrl.CurrentNodeIndex == 0 || events.NodeIndex != ctrl.CurrentNodeIndex)
            return (false, 0);
        var node = ctrl.CurrentNode;
        if (node.EventType == (byte)PathEventType.EVENT_STAY)
            return (true, node.Times);
        if (node.EventType == (byte)PathEventType.EVENT_LAUGH && events.LaughTime != 0f)
            return (true, (ushort)Math.Clamp(MathF.Ceiling(node.Times * events.LaughTime * 1000f), 0, ushort.MaxValue));
        return (false, 0);
    }

    /// <summary>789 for each fish of a group command still swimming (under <see cref="Gate"/>).</summary>
    public void SyncGroup(NetCmdFish group, List<NetCmdBase> into)
    {
        if (group.GroupID >= Rules.Paths.Groups.Count)
            return;
        int count = Rules.FishCount(Rules.Paths.Groups[group.GroupID]);
        for (int i = 0; i < count; i++)
        {
            if (m_Fish.TryGetValue((ushort)(group.StartID + i), out var fish) && fish.GroupId == group.GroupID)
                into.Add(SyncFish(fish));
        }
    }

    private static byte Tenths(float seconds) => (byte)Math.Clamp(MathF.Round(seconds * 10f), 0, 255);

    /// <summary>
    /// Every client cools its first skill slot for the time of any seat's laser or cannon skill, so the
    /// server's mirror of that slot (skills 0 to 3) does too on every seat; a longer cool-down already
    /// running stays.
    /// </summary>
    public void CoolFirstSlots(long untilMs)
    {
        foreach (var seat in Seats)
        {
            if (seat is null)
                continue;
            for (int k = 0; k < FirstSlotSkills && k < seat.SkillReadyMs.Length; k++)
                seat.SkillReadyMs[k] = Math.Max(seat.SkillReadyMs[k], untilMs);
        }
    }

    /// <summary>Ends every skill cool-down of the player's seat (under <see cref="Gate"/>); false when the player sits elsewhere.</summary>
    public bool EndCoolDowns(uint userId)
    {
        if (SeatOf(userId) is not { } seat)
            return false;
        Array.Clear(seat.SkillReadyMs);
        return true;
    }

    /// <summary>Slows fish as clients do for the same event (struck, freeze bullet, freeze skill, 793).</summary>
    public void Slow(BattleFish fish, ReductionData reduction, FISH_DELAY_TYPE type)
    {
        fish.Path.TimeController.AddSkillTimeScaling(reduction, type);
        fish.DelayStartMs = NowMs;
    }

    // ---- scene clear ----

    /// <summary>True while shots are refused after a clear.</summary>
    public bool InClearPause => NowMs - m_LastClearMs < ClearShotBlockMs;

    private void StepClear()
    {
        if (!m_Started || NowMs < m_NextClearMs)
            return;
        ClearScene();
    }

    /// <summary>817 to all: the fish leave (their ids held until the wave's pause is long over), their pending decisions go.</summary>
    public void ClearScene()
    {
        Broadcast(new NetCmdClearScene { ClearType = m_NextClearType }.Coded(NetCmdType.CMD_CLEAR_SCENE));
        m_NextClearType = (byte)(1 - m_NextClearType);
        m_Scratch.Clear();
        m_Scratch.AddRange(m_Fish.Keys);
        foreach (ushort id in m_Scratch)
            RemoveFish(id, WavePauseMs + IdHoldMs);
        m_SpentBullets.AddRange(m_Bullets);
        m_Bullets.Clear();
        m_LastClearMs = NowMs;
        m_WaveAtMs = NowMs + WavePauseMs;
        m_NextClearMs = NowMs + Rules.Battle.ClearSceneSeconds * 1000L;
    }
}

using System.Collections.Concurrent;
using Fish.Protocol;
using Fish.Server.Game;
using Fish.Server.Logon;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// Holds the live tables and steps them all from one thread at <see cref="BattleSettings.TickHz"/>.
/// The lobby's joins and leaves reach it through <see cref="ISeatHooks"/>; the game connection posts
/// a seated session's table commands with <see cref="TryPost"/>, so the network thread runs no
/// table code. A failed step is logged and the loop goes on.
/// </summary>
public sealed class TableManager : ISeatHooks, ITableSink, ITableGate, IDisposable
{
    private readonly BattleRules? m_Rules;
    private readonly GoldBook m_Book;
    private readonly GameLogonService m_Game;
    private readonly TableService m_Lobby;
    private readonly ServerTime m_Time;
    private readonly ILogger m_Log;
    private readonly int m_Seed;
    private readonly ConcurrentDictionary<int, BattleTable> m_Tables = new();
    private readonly ConcurrentDictionary<uint, BattleTable> m_ByUser = new();
    private readonly ConcurrentQueue<Action> m_After = new();
    private readonly RecordQueue m_Record;
    private readonly DateTime m_Start;
    private readonly BattleBots m_Bots;
    private readonly BotRefill m_Refill;
    private readonly long m_GraceMs;

    // Made once: the table thread passes it to every table's bots on every step.
    private readonly Action<uint> m_Leave;
    private readonly Lock m_StepLock = new();
    private readonly List<BattleTable> m_StepTables = [];
    private int m_TablesChanged;
    private Thread? m_Thread;
    private readonly ManualResetEventSlim m_Stop = new();

    public TableManager(BattleRules? rules, GoldBook book, GameLogonService game, TableService lobby, ServerTime time, int seed, ILogger log,
        int graceSeconds = 60)
    {
        m_GraceMs = graceSeconds * 1000L;
        m_Rules = rules;
        m_Book = book;
        m_Game = game;
        m_Lobby = lobby;
        m_Time = time;
        m_Seed = seed;
        m_Log = log;
        m_Start = time.Now;
        m_Record = new RecordQueue(log);
        Schedule = new TickSchedule(1_000_000.0 / Math.Clamp(rules?.Battle.TickHz ?? 20, 1, 1000));
        Commands = new TableCommands();
        // Bots leaving and the seats of a table a failed commit stopped go through the lobby's leave.
        m_Leave = id => After(() => m_Lobby.Leave(id));
        _ = new BattleHandlers(Commands, new SkillGate(() => m_Time.UnixSeconds));
        m_Bots = new BattleBots(this);
        m_Refill = new BotRefill(rules?.Battle.Bots ?? 0, (rules?.Battle.BotRefillSeconds ?? 0) * 1000L, table => m_Bots.PlayerSeated(table, table.TableType));
        if (rules is not null)
        {
            lobby.Hooks = this;
            game.SessionLost += SetAway;
        }
    }

    /// <summary>The per-table dispatcher the table services register with.</summary>
    public TableCommands Commands { get; }

    public BattleRules? Rules => m_Rules;
    public GoldBook Book => m_Book;
    public TableService Lobby => m_Lobby;
    public IEnumerable<BattleTable> Tables => m_Tables.Values;

    /// <summary>Step times of the table thread, in µs, most recent last (bounded).</summary>
    public TimingRing StepMicros { get; } = new();

    /// <summary>The table thread's ticks: when each is due, and how many began more than a period late.</summary>
    public TickSchedule Schedule { get; }

    /// <summary>Forgets the step and commit times and the slipped ticks so far (a load run's warm-up).</summary>
    public void ResetTiming()
    {
        StepMicros.Clear();
        m_Book.CommitMicros.Clear();
        Schedule.Reset();
    }

    /// <summary>
    /// What follows players' committed catches (experience, goal counts, the lottery); set once at
    /// start-up. The tables hand their reports to it through <see cref="AccountingQueue"/>, off the table thread.
    /// </summary>
    public ICatchAccounting? Accounting
    {
        get => m_Accounting;
        set
        {
            m_Accounting?.Dispose();
            m_Accounting = value is null ? null : new AccountingQueue(value, m_Log);
        }
    }

    private AccountingQueue? m_Accounting;

    /// <summary>Waits until the catch reports committed so far are accounted; false at the timeout (tests).</summary>
    public bool WaitAccounted(TimeSpan timeout) => m_Accounting?.WaitIdle(timeout) ?? true;

    /// <summary>Where the match seats' score and match gold go after each tick (user, match, score, gold); none in tests of play alone.</summary>
    public Action<uint, byte, long, long>? MatchPlayed { get; set; }

    /// <summary>A new table is made (services subscribe to its events here).</summary>
    public event Action<BattleTable>? TableCreated;

    /// <summary>Server ms since start-up: the tables' clock.</summary>
    public long NowMs => (long)(m_Time.Now - m_Start).TotalMilliseconds;

    public BattleTable? TableOf(uint userId) => m_ByUser.TryGetValue(userId, out var table) ? table : null;

    // The between-ticks gate (ITableGate). The table thread holds it from a pass's play to its delivery;
    // the record book holds it around a seated player's record change and the seat's learning of it, and
    // the mini-game thread around a commit that moves a seated player's gold and his seat's learning of
    // it, so the change lands wholly before the play (the seat takes it in the play, the commit's balance
    // has it) or after the delivery (the next pass takes it), never in between. Lock order: the step lock,
    // then this gate (table thread); the record book's lock, then this gate (lobby); the mini-game step's
    // own lock, then this gate (mini-game thread); then a table's gate and the store's lock. Under it no
    // one takes the record book's or the lobby's lock, nor sends to a client through them: the lobby
    // holds its lock while it seats, and seating waits for the step lock.
    private readonly Lock m_Between = new();

    public Lock? GateFor(uint userId) => m_ByUser.ContainsKey(userId) ? m_Between : null;

    public void Moved(uint userId, NetCmdBase push) => RecordPushed(userId, push);

    /// <summary>A record push of the lobby's book: gold moved outside the table reaches a seated player's seat.</summary>
    public void RecordPushed(uint userId, NetCmdBase push)
    {
        if (push is LC_Cmd_ChangeRoleGlobe gold)
            TableOf(userId)?.GoldMoved(userId, gold.dwGlobeNum);
        else if (push is LC_Cmd_LauncherData owned)
            TableOf(userId)?.LaunchersMoved(userId, owned.LauncherData);
    }

    /// <summary>Match gold moved outside the table (extra gold, a reset, an adjustment) reaches the player's match seat.</summary>
    public void MatchGoldMoved(uint userId, long amount) => TableOf(userId)?.MatchGoldMoved(userId, amount);

    public void Start()
    {
        if (m_Rules is null)
            return;
        m_Thread = new Thread(Run) { IsBackground = true, Name = "Battle tables" };
        m_Thread.Start();
    }

    private void Run()
    {
        long start = ServerTime.Timestamp();
        while (!m_Stop.IsSet)
        {
            Schedule.Begin(ServerTime.Since(start).TotalMicroseconds);
            StepAll(NowMs);
            double wait = Schedule.End(ServerTime.Since(start).TotalMicroseconds);
            // The wait ends early when the manager stops, so disposing never waits out a tick.
            if (wait > 0)
                m_Stop.Wait(TimeSpan.FromMicroseconds(wait));
        }
    }

    /// <summary>
    /// One pass of the table thread: every table's play to <paramref name="nowMs"/>, one commit of the
    /// book for all of them, every table's commands, then the work queued outside the tables. Seating
    /// and unseating wait for the pass, so no join or leave sees a tick played and not yet committed.
    /// </summary>
    public void StepAll(long nowMs)
    {
        long start = ServerTime.Timestamp();
        var tables = StepList();
        // The loot of the last pass writes the store on the record thread, mostly while this thread
        // waits for the period; the seats play with it from this pass on. The between-ticks gate keeps a
        // payment that comes later out of the pass, so it is taken once (see m_Between).
        m_Record.WaitIdle(RecordBarrier);
        lock (m_StepLock)
        {
            m_Between.Enter();
            try
            {
                PlayAndDeliver(tables, nowMs);
            }
            finally
            {
                m_Between.Exit();
            }
        }
        foreach (var table in tables)
        {
            try
            {
                table.AfterTick();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                StepFailed(table, e);
            }
        }
        while (m_After.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Log.LogError(BackgroundWork.Failed, e, "Table work failed; the table thread goes on");
            }
        }
        StepMicros.Add(ServerTime.Since(start).TotalMicroseconds);
    }

    /// <summary>Every table's play, the book's one commit and every table's delivery (inside the between-ticks gate).</summary>
    private void PlayAndDeliver(List<BattleTable> tables, long nowMs)
    {
        foreach (var table in tables)
        {
            try
            {
                BattleBots.Drive(table, nowMs, m_Leave);
                m_Refill.Step(table, nowMs);
                EndAway(table, nowMs);
                table.Advance(nowMs);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                StepFailed(table, e);
            }
        }
        IReadOnlyDictionary<uint, uint>? balances;
        try
        {
            balances = m_Book.Commit(nowMs);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_Log.LogError(BackgroundWork.Failed, e, "The book did not commit; the tables of the tick stop");
            balances = null;
        }
        foreach (var table in tables)
        {
            try
            {
                table.Deliver(balances);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                StepFailed(table, e);
            }
        }
    }

    private void StepFailed(BattleTable table, Exception e) =>
        m_Log.LogError(BackgroundWork.Failed, e, "Table {Table} step failed; the table thread goes on", table.Id);

    /// <summary>The open tables as the table thread steps them, made again only when a table opened or closed.</summary>
    private List<BattleTable> StepList()
    {
        if (Interlocked.Exchange(ref m_TablesChanged, 0) != 0)
        {
            m_StepTables.Clear();
            foreach (var pair in m_Tables)
                m_StepTables.Add(pair.Value);
        }
        return m_StepTables;
    }

    /// <summary>A dropped session's seat waits: its bullets resolve, it fires nothing new.</summary>
    public void SetAway(uint userId)
    {
        if (TableOf(userId) is not { } table)
            return;
        lock (table.Gate)
        {
            if (table.SeatOf(userId) is { } seat)
            {
                seat.Away = true;
                seat.AwaySinceMs = table.NowMs;
            }
        }
    }

    /// <summary>Seats whose player did not come back within the reconnection grace are given up.</summary>
    private void EndAway(BattleTable table, long nowMs)
    {
        lock (table.Gate)
        {
            foreach (var seat in table.Seats)
            {
                if (seat is { Away: true } && nowMs - seat.AwaySinceMs > m_GraceMs)
                {
                    uint id = seat.UserId;
                    seat.AwaySinceMs = long.MaxValue / 2;
                    After(() => m_Lobby.Leave(id));
                }
            }
        }
    }

    /// <summary>
    /// The scene again for a refreshing or returning player, after the record (2359): 542 and 782 per
    /// occupant, 789 per fish and 791 for every seat's bullets, its own included.
    /// </summary>
    public void Refresh(uint userId)
    {
        if (TableOf(userId) is not { } table)
            return;
        var occupants = m_Lobby.Occupants(userId);
        List<NetCmdBase> scene;
        lock (table.Gate)
        {
            if (table.SeatOf(userId) is { } seat)
                seat.Away = false;
            scene = table.Snapshot();
        }
        foreach (var cmd in occupants)
            m_Game.SendTo(userId, cmd);
        foreach (var cmd in scene)
            m_Game.SendTo(userId, cmd);
    }

    /// <summary>
    /// The fish groups (780) a join's burst window held back, as they leave now (table thread): for
    /// each, 789 for each of its fish still swimming, so the client starts them where they are, not
    /// at the group's start. None when the user sits at no table: the groups leave as they were.
    /// </summary>
    public List<IReadOnlyList<NetCmdBase>>? Resync(uint userId, List<NetCmdFish> groups)
    {
        if (TableOf(userId) is not { } table)
            return null;
        var now = new List<IReadOnlyList<NetCmdBase>>(groups.Count);
        lock (table.Gate)
        {
            foreach (var group in groups)
            {
                var fish = new List<NetCmdBase>();
                table.SyncGroup(group, fish);
                now.Add(fish);
            }
        }
        return now;
    }

    /// <summary>Sets a live seat's cannon, rate or energy (test scripts); false when the user sits nowhere.</summary>
    public bool SetSeat(uint userId, byte? launcher, byte? rate, int? energy)
    {
        if (TableOf(userId) is not { } table || m_Rules is null)
            return false;
        lock (table.Gate)
        {
            if (table.SeatOf(userId) is not { } seat)
                return false;
            if (launcher is { } l && l < m_Rules.Launchers.Length)
            {
                seat.Launcher = l;
                seat.Owned = seat.OwnsLauncher(l);
            }
            if (rate is { } r && r < m_Rules.BulletRate.Length)
                seat.RateIndex = r;
            if (energy is { } e)
                seat.Energy = e;
            table.OnSeatChanged(seat);
            return true;
        }
    }

    /// <summary>
    /// A seated player's book between two ticks of the table: balance, opening and ledger sum, the
    /// seat's bullets not yet decided and the shots accepted; none when the user sits nowhere.
    /// </summary>
    public SeatBook? BookOf(uint userId)
    {
        if (TableOf(userId) is not { } table)
            return null;
        lock (table.Gate)
        {
            if (table.SeatOf(userId) is not { } seat)
                return null;
            int undecided = 0;
            foreach (var bullet in table.Bullets)
            {
                if (bullet.Seat == seat.Seat)
                    undecided++;
            }
            var (balance, opening, sum) = m_Book.Store.BookState(userId);
            return new SeatBook(balance, opening, sum, undecided, seat.ShotsAccepted);
        }
    }

    /// <summary>The table thread's step times and the book's commit times so far, in µs.</summary>
    public TableTiming Timing()
    {
        double[] steps = StepMicros.Sorted();
        double[] commits = m_Book.CommitMicros.Sorted();
        static double At(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return new TableTiming(m_Tables.Count, At(steps, 0.5), At(steps, 0.99), steps.Length == 0 ? 0 : steps[^1], At(commits, 0.99),
            Schedule.Ticks, Schedule.Slipped);
    }

    /// <summary>Tables, seats, fish and bullets now, and the table thread's step times in µs.</summary>
    public object Metrics()
    {
        double[] steps = StepMicros.Sorted();
        double At(double q) => steps.Length == 0 ? 0 : steps[Math.Min(steps.Length - 1, (int)(q * steps.Length))];
        int seats = 0, fish = 0, bullets = 0;
        long refused = 0;
        foreach (var table in m_Tables.Values)
        {
            lock (table.Gate)
            {
                seats += table.Seats.Count(static s => s is not null);
                fish += table.Fish.Count;
                bullets += table.Bullets.Count;
                refused += table.RefusalCount;
            }
        }
        return new { tables = m_Tables.Count, seats, fish, bullets, refused, stepP50 = At(0.5), stepP99 = At(0.99), stepMax = steps.Length == 0 ? 0 : steps[^1] };
    }

    /// <summary>Work for the table thread outside any table (seating and unseating bots).</summary>
    public void After(Action work) => m_After.Enqueue(work);

    /// <summary>Work for the record a delivered tick decided (loot paid), run off the table thread in the order posted.</summary>
    public void Record(Action work) => m_Record.Post(work);

    /// <summary>Waits until the record work posted so far has run; false at the timeout (tests).</summary>
    public bool WaitRecorded(TimeSpan timeout) => m_Record.WaitIdle(timeout);

    // Longer than any payment takes; a stuck store stalls the record thread, not every table for good.
    private static readonly TimeSpan RecordBarrier = TimeSpan.FromSeconds(2);

    /// <summary>Queues a seated session's table command; false when the code is no table's or the user sits nowhere.</summary>
    public bool TryPost(uint userId, NetCmdBase cmd)
    {
        if (!Commands.Handles(cmd.GetCmdType()) || TableOf(userId) is not { } table)
            return false;
        table.Post(userId, cmd);
        return true;
    }

    public IReadOnlyList<NetCmdBase> Seated(int tableId, byte tableType, int seats, SeatedPlayer player)
    {
        lock (m_StepLock)
            return Seat(tableId, tableType, seats, player);
    }

    private IReadOnlyList<NetCmdBase> Seat(int tableId, byte tableType, int seats, SeatedPlayer player)
    {
        var rules = m_Rules!;
        if (!m_Tables.TryGetValue(tableId, out var table))
        {
            table = new BattleTable(tableId, tableType, seats, rules, new TableRandom(m_Seed, tableId), m_Book, this, Commands, m_Log)
            {
                StoresSeats = true,
                Accounting = Accounting,
                MatchPlayed = MatchPlayed,
                Stopped = m_Leave,
                Audit = rules.Battle.AuditBook ? new BookAudit(rules, m_Log) : null,
            };
            TableCreated?.Invoke(table);
            // Seating holds the step lock, so no other seat makes this table meanwhile. The table
            // thread rebuilds its list outside that lock: the change is told only once the table is
            // in, or a step taken while it was being made would leave it out until the next change.
            m_Tables[tableId] = table;
            Interlocked.Exchange(ref m_TablesChanged, 1);
        }
        var seat = new BattleSeat
        {
            UserId = player.UserId, Seat = player.Seat, Launcher = player.Launcher, Owned = player.Owned, RateIndex = player.RateIndex,
            Energy = player.Energy, Gold = player.MonthId != 0 ? player.MatchGold : player.Role.dwGlobeNum, MonthId = player.MonthId, IsBot = player.Bot is not null, VipLevel = player.Role.VipLevel,
            RateBits = (byte[]?)player.Role.RateValue?.Value?.Clone() ?? [], OwnedLaunchers = player.OwnedLaunchers, Bot = player.Bot,
            Background = player.Background,
        };
        List<NetCmdBase> scene;
        lock (table.Gate)
        {
            // A new table takes the clock without a step: stepping here, off the table thread, would
            // reach the book the table thread is filling for the other tables.
            table.StartClock(NowMs);
            scene = table.Seat(seat);
        }
        m_ByUser[player.UserId] = table;
        if (player.Bot is null)
            m_Bots.PlayerSeated(table, tableType);
        else
            BattleBots.BotSeated(table, seat);
        return scene;
    }

    public SeatState? Unseated(int tableId, uint userId)
    {
        lock (m_StepLock)
            return Unseat(tableId, userId);
    }

    private SeatState? Unseat(int tableId, uint userId)
    {
        if (!m_Tables.TryGetValue(tableId, out var table))
            return null;
        m_ByUser.TryRemove(userId, out _);
        SeatState state;
        lock (table.Gate)
        {
            var seat = table.SeatOf(userId);
            if (seat is null)
                return null;
            table.Unseat(userId);
            // A match's seat played with match gold: the player leaves with the record's own.
            long gold = seat.MonthId == 0 ? seat.Gold : m_Book.Store.LoadRole(userId)?.dwGlobeNum ?? 0;
            state = new SeatState(gold, seat.Launcher, seat.RateIndex, seat.Energy);
            if (table.IsEmpty && m_Tables.TryRemove(tableId, out _))
                Interlocked.Exchange(ref m_TablesChanged, 1);
        }
        return state;
    }

    public void Send(BattleSeat seat, ReadOnlySpan<byte> command)
    {
        if (seat.Bot is { } bot)
            bot.SendEncoded(command);
        else
            m_Game.SendTo(seat.UserId, command);
    }

    public void Dispose()
    {
        m_Stop.Set();
        if (m_Thread?.Join(TimeSpan.FromSeconds(5)) ?? true)
            m_Stop.Dispose();
        m_Accounting?.Dispose();
        m_Record.Dispose();
    }
}

/// <summary>A seat's book between two ticks (<see cref="TableManager.BookOf"/>).</summary>
public readonly record struct SeatBook(uint Balance, long Opening, long LedgerSum, int Undecided, long Accepted);

/// <summary>
/// How long the table thread takes: its step (every table once) and the book's commit of one tick, in µs;
/// the ticks begun and those among them that began more than a period late (slipped).
/// </summary>
public readonly record struct TableTiming(int Tables, double StepP50Micros, double StepP99Micros, double StepMaxMicros, double CommitP99Micros,
    long Ticks = 0, long SlippedTicks = 0)
{
    public override string ToString() =>
        $"{Tables} open, step p50 {StepP50Micros:F0} µs, p99 {StepP99Micros:F0} µs, max {StepMaxMicros:F0} µs, commit p99 {CommitP99Micros:F0} µs, " +
        $"slipped ticks {SlippedTicks} of {Ticks}";
}

using System.Collections.Concurrent;
using Fish.Protocol;
using Fish.Server.Battle;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

/// <summary>
/// The three live betting tables, stepped by one thread at <see cref="MiniGameSettings.TickHz"/> on
/// the server clock. The game connection posts a player's requests of main types 38, 41 and 42 with
/// <see cref="TryPost"/>, so the network thread runs no table code and no SQLite. One step: the
/// requests, every table's phases, one commit of the book (inside the fishing tables' between-ticks
/// gate when it moves the gold of a player seated there), then what the tables queued to send.
/// A failed step is logged and the loop goes on.
/// </summary>
public sealed class MiniGameTables : IDisposable
{
    public const byte NiuNiuMain = 38;
    public const byte DialMain = 41;
    public const byte CarMain = 42;

    private readonly GoldBook m_Book;
    private readonly ServerTime m_Time;
    private readonly ILogger m_Log;
    private readonly DateTime m_Start;
    private readonly ConcurrentQueue<(uint UserId, NetCmdBase? Cmd)> m_Posted = new();
    private readonly ConcurrentQueue<(MiniGame Game, Action<BankerTable>? Apply, bool Skip)> m_Admin = new();
    private readonly ManualResetEventSlim m_Stop = new();
    private readonly Lock m_StepLock = new();
    private readonly BankerTable[] m_Tables;
    private readonly FishingGold m_Fishing;
    private Thread? m_Thread;

    public MiniGameTables(MiniGameRules rules, GoldBook book, IMiniGameSink sink, ServerTime time, int seed, ILogger log)
    {
        Rules = rules;
        m_Book = book;
        m_Time = time;
        m_Log = log;
        m_Start = time.Now;
        RefundUnsettled();
        Bots = MiniGameBots.Create(book.Store, rules.Settings.Bots, seed, time.UnixSeconds);
        if (Bots is not null)
            sink = Bots.Around(sink);
        Func<long> unix = () => m_Time.UnixSeconds;
        NiuNiu = new NiuNiuTable(rules, Random(seed, MiniGame.NiuNiu), book, sink, unix, log);
        Dial = new DialTable(rules, Random(seed, MiniGame.Dial), book, sink, unix, log);
        Car = new CarTable(rules, Random(seed, MiniGame.Car), book, sink, unix, log);
        m_Tables = [NiuNiu, Dial, Car];
        m_Fishing = new FishingGold(sink, book.Store, log);
    }

    /// <summary>
    /// Gives back the stakes of every round an earlier run left open (it stopped between a bet and the
    /// settlement), as refund rows of the book, and marks those rounds refunded in the same commit. A
    /// failed commit leaves them open for the next start, which tries again; the tables run meanwhile.
    /// </summary>
    private void RefundUnsettled()
    {
        var open = m_Book.Store.UnsettledStakes();
        if (open.Count == 0)
            return;
        long now = m_Time.UnixSeconds;
        (byte Game, long Round) marked = (0, 0);
        foreach (var (game, round, userId, amount) in open)
        {
            if (userId != 0 && amount > 0)
            {
                m_Book.Credit(userId, Storage.Store.GoldPurse, MiniGameKinds.Refund, (uint)Math.Min(amount, uint.MaxValue), round);
                m_Log.LogInformation("Round {Round} of {Game} was left open: {Amount} gold back to user {User}", round, (MiniGame)game, amount, userId);
            }
            if (marked != (game, round))
            {
                m_Book.StoreRound(new Storage.RoundRow(game, round, 3, -1, 0, now));
                marked = (game, round);
            }
        }
        try
        {
            m_Book.Commit(0);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_Log.LogError(BackgroundWork.Failed, e, "The refunds of the open mini-game rounds did not commit; the next start tries again");
        }
    }

    // The battle's tables take ids from 1; these streams stay apart from theirs.
    private static TableRandom Random(int seed, MiniGame game) => new(seed, -(int)game);

    public MiniGameRules Rules { get; }
    public NiuNiuTable NiuNiu { get; }
    public DialTable Dial { get; }
    public CarTable Car { get; }
    public IReadOnlyList<BankerTable> Tables => m_Tables;

    /// <summary>The server-run players; null when the settings ask for none.</summary>
    public MiniGameBots? Bots { get; }

    public BankerTable Table(MiniGame game) => m_Tables[(int)game - 1];

    /// <summary>Step times of the mini-game thread, in µs, most recent last (bounded).</summary>
    public TimingRing StepMicros { get; } = new();

    /// <summary>Server ms since start-up: the tables' clock.</summary>
    public long NowMs => (long)(m_Time.Now - m_Start).TotalMilliseconds;

    public BankerTable? TableOf(byte mainType) => mainType switch
    {
        NiuNiuMain => NiuNiu,
        DialMain => Dial,
        CarMain => Car,
        _ => null,
    };

    /// <summary>Queues a player's mini-game request; false when the code belongs to no mini game.</summary>
    public bool TryPost(uint userId, NetCmdBase cmd)
    {
        if (TableOf(cmd.CmdType) is null)
            return false;
        m_Posted.Enqueue((userId, cmd));
        return true;
    }

    /// <summary>A mini-game request the codec refuses: the leave-VIP request under the reply's code.</summary>
    public static NetCmdBase? ReadUndecoded(ushort code, int length) => MiniGameRequests.LeaveVipUnderReplyCode(code, length);

    /// <summary>The player leaves every mini-game table (his session ended, or he sits down to fish); his stakes stay on their rounds.</summary>
    public void LeaveAll(uint userId) => m_Posted.Enqueue((userId, null));

    /// <summary>The admin's next result of a table and the end of its phase, applied on the table thread's next step.</summary>
    public void Set(MiniGame game, Action<BankerTable>? apply, bool skip) => m_Admin.Enqueue((game, apply, skip));

    public void Start()
    {
        m_Thread = new Thread(Run) { IsBackground = true, Name = "Mini-game tables" };
        m_Thread.Start();
    }

    private void Run()
    {
        var period = TimeSpan.FromSeconds(1.0 / Math.Clamp(Rules.Settings.TickHz, 1, 100));
        long start = ServerTime.Timestamp();
        var next = TimeSpan.Zero;
        while (!m_Stop.IsSet)
        {
            try
            {
                StepAll(NowMs);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Log.LogError(BackgroundWork.Failed, e, "A mini-game step failed; the thread goes on");
            }
            next += period;
            var wait = next - ServerTime.Since(start);
            if (wait > TimeSpan.Zero)
                m_Stop.Wait(wait);
            else
                next = ServerTime.Since(start);
        }
    }

    /// <summary>One pass: the posted requests, each table's phases to <paramref name="nowMs"/>, the book's commit, the sends.</summary>
    public void StepAll(long nowMs)
    {
        long start = ServerTime.Timestamp();
        lock (m_StepLock)
        {
            foreach (var table in m_Tables)
                table.Clock(nowMs);
            while (m_Admin.TryDequeue(out var change))
            {
                var target = m_Tables[(int)change.Game - 1];
                try
                {
                    change.Apply?.Invoke(target);
                    if (change.Skip)
                        target.SkipPhase();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Failed(target, e);
                }
            }
            Bots?.Drive(this, nowMs);
            while (m_Posted.TryDequeue(out var posted))
                Dispatch(posted.UserId, posted.Cmd);
            foreach (var table in m_Tables)
            {
                try
                {
                    table.Advance(nowMs);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Failed(table, e);
                }
            }
            IReadOnlyDictionary<uint, uint>? balances = null;
            bool committed;
            try
            {
                balances = m_Fishing.Commit(m_Book, nowMs);
                committed = true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Log.LogError(BackgroundWork.Failed, e, "The mini-game book did not commit; the tick's replies are dropped");
                committed = false;
            }
            foreach (var table in m_Tables)
            {
                try
                {
                    table.Committed(committed ? balances : null);
                    table.Flush(committed, m_Fishing);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Failed(table, e);
                }
            }
            if (committed)
                TellFishing();
        }
        StepMicros.Add(ServerTime.Since(start).TotalMicroseconds);
    }

    private void TellFishing()
    {
        try
        {
            m_Fishing.Tell();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_Log.LogError(BackgroundWork.Failed, e, "The fishing seats' gold moves could not be told; the mini-game thread goes on");
        }
    }

    // No delegate per request: a posted request is the steady state, and the step allocates nothing there.
    private void Dispatch(uint userId, NetCmdBase? cmd)
    {
        if (cmd is not null)
        {
            if (TableOf(cmd.CmdType) is { } table)
                Handle(table, userId, cmd);
            return;
        }
        foreach (var table in m_Tables)
            Handle(table, userId, null);
    }

    /// <summary>The table takes the request, or (none) lets the player go; a throw is logged and the step goes on.</summary>
    private void Handle(BankerTable table, uint userId, NetCmdBase? cmd)
    {
        try
        {
            if (cmd is null)
                table.Leave(userId);
            else
                table.Handle(userId, cmd);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failed(table, e);
        }
    }

    private void Failed(BankerTable table, Exception e) =>
        m_Log.LogError(BackgroundWork.Failed, e, "{Game} table failed; the mini-game thread goes on", table.Game);

    public void Dispose()
    {
        m_Stop.Set();
        if (m_Thread?.Join(TimeSpan.FromSeconds(5)) ?? true)
            m_Stop.Dispose();
    }
}

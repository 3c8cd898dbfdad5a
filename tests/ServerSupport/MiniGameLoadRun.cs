using System.Diagnostics;
using Fish.Protocol;
using Fish.Server.MiniGames;

namespace Fish.Server.Support;

/// <summary>
/// Scripted guests over loopback UDP at the three betting tables of a whole local server in this
/// process. Each client bets only what the shared settings allow him (inside his own betting
/// countdown, within the round's limit, covered by the gold he was last told), so every refused bet
/// is a fault of the server. The suite runs it short; the benchmark's console mode runs it in full.
/// </summary>
public static class MiniGameLoadRun
{
    /// <summary>What a run measured. Times in µs; the heap is measured after a full collection, the working set beside it.</summary>
    public sealed record Result(
        int Clients, double Seconds, long Bets, long Accepted, long Refused, long Unanswered, int ServerRefusals,
        bool BooksVerify, int Steps, double StepP50, double StepP99, double StepMax, double HalfTick,
        long WarmHeap, long EndHeap, long WarmWorkingSet, long EndWorkingSet)
    {
        public double HeapGrowth => WarmHeap == 0 ? 0 : (double)(EndHeap - WarmHeap) / WarmHeap;

        public override string ToString() =>
            $"{Clients} clients for {Seconds:F0} s: {Bets} bets, {Accepted} accepted, {Refused} refused, {Unanswered} unanswered, " +
            $"{ServerRefusals} refusals logged by the tables, books verify: {BooksVerify}; " +
            $"{Steps} steps, p50 {StepP50:F0} µs, p99 {StepP99:F0} µs, max {StepMax:F0} µs (half a tick {HalfTick:F0} µs); " +
            $"heap after warm-up {WarmHeap / 1024} KB, at the end {EndHeap / 1024} KB ({HeapGrowth:+0.0%;-0.0%;0.0%}); " +
            $"working set {WarmWorkingSet / 1024} KB, then {EndWorkingSet / 1024} KB";
    }

    // Bets stop this long before the client's own countdown ends: a late begin push or a client
    // thread held by a loaded machine must not carry a bet past the server's betting.
    private const int BetMarginMs = 3000;

    public static async Task<Result> RunAsync(int clients, TimeSpan duration, int seed)
    {
        var server = await TestServer.StartAsync();
        try
        {
            var tables = server.Server.MiniGames;
            var players = new LoadClient?[clients];
            var faults = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
            using var playing = new CountdownEvent(clients);
            // A few log-ons at a time: each writes a record and its book, and a burst of them only queues at the store.
            using var gate = new SemaphoreSlim(15);
            using var stop = new CancellationTokenSource();
            using var go = new ManualResetEventSlim();
            var threads = Enumerable.Range(0, clients).Select(i => new Thread(() =>
            {
                try
                {
                    gate.Wait();
                    LoadClient player;
                    try
                    {
                        // A client plays from his join on: a session left unread and silent times out.
                        player = LoadClient.LogOnAsync(server, (MiniGame)(i % 3 + 1), seed + i).GetAwaiter().GetResult();
                        players[i] = player;
                        player.Join();
                    }
                    finally
                    {
                        gate.Release();
                        playing.Signal();
                    }
                    player.Play(go, stop.Token);
                }
                catch (Exception e)
                {
                    faults.Enqueue(e);
                }
            })
            { IsBackground = true, Name = "load client " + i }).ToList();
            threads.ForEach(t => t.Start());
            if (!playing.Wait(TimeSpan.FromMinutes(5)))
                throw new TimeoutException("the clients did not all log on and join");
            // Betting starts afresh at every table once all sit there, so even a short run is betting throughout.
            foreach (var game in new[] { MiniGame.NiuNiu, MiniGame.Dial, MiniGame.Car })
                FreshRound(tables.Table(game), tables);
            go.Set();
            var watch = Stopwatch.StartNew();
            // A sixth of the run warms the heap up (pools, statements, every client's first round).
            var warmUp = duration / 6;
            Thread.Sleep(warmUp);
            var (warmHeap, warmSet) = Memory();
            Thread.Sleep(duration - warmUp);
            var (endHeap, endSet) = Memory();
            stop.Cancel();
            threads.ForEach(t => t.Join());
            watch.Stop();
            if (!faults.IsEmpty)
                throw new AggregateException("load clients failed", faults);
            var joined = players.Select(p => p!).ToList();

            var steps = tables.StepMicros.Sorted();
            double halfTick = 500_000.0 / Math.Clamp(tables.Rules.Settings.TickHz, 1, 100);
            bool books = joined.All(p => server.Server.Store.BookState(p.UserId) is var (balance, opening, sum) && sum == balance - opening);
            var result = new Result(clients, watch.Elapsed.TotalSeconds,
                joined.Sum(p => p.Bets), joined.Sum(p => p.Accepted), joined.Sum(p => p.Refused), joined.Sum(p => p.Unanswered),
                tables.Tables.Sum(t => t.RefusalCount), books, steps.Length,
                Percentile(steps, 0.50), Percentile(steps, 0.99), steps.Length == 0 ? 0 : steps[^1], halfTick, warmHeap, endHeap, warmSet, endSet);
            foreach (var player in joined)
                player.Dispose();
            return result;
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    /// <summary>The heap after a full, blocking collection (what the process keeps), and the working set.</summary>
    private static (long Heap, long WorkingSet) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Compacting, so the figure is what lives, not what a fragmented heap still spans.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return (GC.GetGCMemoryInfo().HeapSizeBytes, Environment.WorkingSet);
    }

    private static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];

    /// <summary>Starts a new round's betting at the table now, so the run's first seconds are all betting.</summary>
    private static void FreshRound(BankerTable table, MiniGameTables tables)
    {
        long round = table.Round;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(table.Round > round && table.State == 1))
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("no fresh round at " + table.Game);
            byte state = table.State;
            tables.Set(table.Game, null, skip: true);
            while (table.State == state && table.Round == round && DateTime.UtcNow < deadline)
                Thread.Sleep(10);
        }
    }

    /// <summary>One guest at one table: bets while his countdown runs, reads every push, keeps his gold as told.</summary>
    private sealed class LoadClient : IDisposable
    {
        private readonly FakeGameClient m_Game;
        private readonly MiniGame m_Table;
        private readonly TableLimits m_Limits;
        private readonly uint m_MaxRate;
        private readonly int m_Areas;
        private readonly Random m_Random;
        private long m_BettingEnds = long.MinValue;
        private ulong m_Staked;
        private uint m_Gold;
        private bool? m_LastReply;

        private LoadClient(FakeGameClient game, uint userId, uint gold, MiniGame table, MiniGameTables tables, int seed)
        {
            m_Game = game;
            UserId = userId;
            m_Gold = gold;
            m_Table = table;
            m_Limits = tables.Rules.Limits(table);
            m_MaxRate = tables.Rules.MaxRate;
            m_Areas = tables.Table(table).Areas;
            m_Random = new Random(seed);
        }

        public uint UserId { get; }
        public long Bets { get; private set; }
        public long Accepted { get; private set; }
        public long Refused { get; private set; }
        public long Unanswered { get; private set; }

        public static async Task<LoadClient> LogOnAsync(TestServer server, MiniGame table, int seed)
        {
            LC_Cmd_AccountOnlyID accept;
            using (var logon = await FakeTcpClient.ConnectAsync(server.Server.LogonPort))
            {
                logon.Send(LogonRecords.LogonRequest("", (0, 0, 0), "minigame-load-" + seed));
                accept = logon.Read<LC_Cmd_AccountOnlyID>();
            }
            var game = await FakeGameClient.ConnectAsync(server.Server.HandshakePort);
            game.Send(LogonRecords.Ticket(accept));
            const int replyMs = 30_000;
            game.Receive<LC_Cmd_AccountOnlyIDSuccess>(replyMs);
            uint gold = server.Server.Store.LoadRole(accept.dwUserID)!.dwGlobeNum;
            return new LoadClient(game, accept.dwUserID, gold, table, server.Server.MiniGames, seed);
        }

        public void Join()
        {
            m_Game.Send(MiniGameCommands.Join(m_Table));
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline)
            {
                switch (m_Game.Receive(1000))
                {
                    case LC_Cmd_RoleJoinTable reply:
                        Joined(reply.Result, reply.TableStates, reply.TableStatesUpdateSec);
                        return;
                    case LC_Cmd_DialRoleJoinTable reply:
                        Joined(reply.Result, reply.TableStates, reply.TableStatesUpdateSec);
                        return;
                    case LC_Cmd_CarRoleJoinTable reply:
                        Joined(reply.Result, reply.TableStates, reply.TableStatesUpdateSec);
                        return;
                    case { } other:
                        Read(other);
                        break;
                }
            }
            throw new TimeoutException("user " + UserId + " had no join reply from " + m_Table);
        }

        /// <summary>A join in the betting counts down the seconds the reply gives, as the window does.</summary>
        private void Joined(bool ok, byte state, byte secondsLeft)
        {
            if (!ok)
                throw new InvalidOperationException("user " + UserId + " was refused a seat at " + m_Table);
            if (state == 1)
                m_BettingEnds = Environment.TickCount64 + secondsLeft * 1000L - BetMarginMs;
        }

        /// <summary>Reads and keeps the session alive from the join on; bets once <paramref name="go"/> is set.</summary>
        public void Play(ManualResetEventSlim go, CancellationToken stop)
        {
            long lastSent = Environment.TickCount64;
            while (!stop.IsCancellationRequested)
            {
                if (go.IsSet && NextBet() is var (index, amount))
                {
                    Bet(index, amount);
                    lastSent = Environment.TickCount64;
                    continue;
                }
                if (m_Game.Receive(100) is { } cmd)
                    Read(cmd);
                if (Environment.TickCount64 - lastSent > 1000)
                {
                    m_Game.KeepAlive();
                    lastSent = Environment.TickCount64;
                }
            }
        }

        /// <summary>A bet the settings allow now, about every third look while betting runs; none otherwise.</summary>
        private (byte Index, uint Amount)? NextBet()
        {
            if (Environment.TickCount64 >= m_BettingEnds || m_Random.Next(3) != 0)
                return null;
            uint amount = (uint)(100 * (1 + m_Random.Next(10)));
            bool covered = m_Table == MiniGame.NiuNiu
                ? (ulong)m_MaxRate * (m_Staked + amount) <= m_Gold + m_Staked
                : m_Gold >= amount;
            if (!covered || m_Staked + amount > m_Limits.MaxAddGlobel)
                return null;
            return ((byte)m_Random.Next(m_Areas), amount);
        }

        private void Bet(byte index, uint amount)
        {
            Bets++;
            m_LastReply = null;
            m_Game.Send(MiniGameCommands.Bet(m_Table, index, amount));
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (m_LastReply is null && DateTime.UtcNow < deadline)
            {
                if (m_Game.Receive(1000) is { } cmd)
                    Read(cmd);
            }
            switch (m_LastReply)
            {
                case true:
                    Accepted++;
                    m_Staked += amount;
                    break;
                case false:
                    Refused++;
                    break;
                default:
                    Unanswered++;
                    break;
            }
        }

        private void Read(NetCmdBase cmd)
        {
            switch (cmd)
            {
                case LC_Cmd_TableJoinBegin or LC_Cmd_DialTableJoinBegin or LC_Cmd_CarTableJoinBegin:
                    m_BettingEnds = Environment.TickCount64 + m_Limits.BeginWriteSec * 1000L - BetMarginMs;
                    m_Staked = 0;
                    break;
                case LC_Cmd_TableJoinEnd or LC_Cmd_DialTableJoinEnd or LC_Cmd_CarTableJoinEnd:
                    m_BettingEnds = long.MinValue;
                    break;
                case LC_Cmd_ResetRoleGlobel gold:
                    m_Gold = gold.TotalGlobelSum;
                    break;
                case LC_Cmd_RoleBetGlobel { Result: var ok }:
                    m_LastReply = ok;
                    break;
                case LC_Cmd_DialRoleBetGlobel { Result: var ok }:
                    m_LastReply = ok;
                    break;
                case LC_Cmd_CarRoleBetGlobel { Result: var ok }:
                    m_LastReply = ok;
                    break;
            }
        }

        public void Dispose() => m_Game.Dispose();
    }
}

using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Logon;
using Fish.Server.MiniGames;
using Fish.Server.Net;
using Fish.Server.Storage;
using Fish.Server.Tests.Battle;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Tests.MiniGames;

/// <summary>
/// The gold a mini-game round settles for a bettor who sat down to fish meanwhile, against the fishing
/// table's ticks: a whole server's services, not started, both table threads' steps driven by hand.
/// </summary>
public sealed class FishingSeatGoldTests : IAsyncLifetime
{
    // Under the first room's most (200 000) and above the car table's least (50 000) with the stakes taken.
    private const uint StartGold = 150_000;
    private const uint Stake = 10_000;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
    private readonly LogSink m_Log = new();
    private LocalServer m_Server = null!;
    private long m_MiniNow;
    private long m_BattleNow;

    public Task InitializeAsync()
    {
        NetCmdMapping.GlobalInit();
        m_Server = LocalServer.Create(TestServer.Settings(m_Folder), new NetSettings(), logging: m_Log);
        // The mini-game tables open their first rounds; the fishing clock runs from where the manager's stands.
        MiniStep(0);
        m_BattleNow = Battle.NowMs;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await m_Server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        Assert.Empty(m_Log.TakeFaults());
    }

    private TableManager Battle => m_Server.Battle;
    private MiniGameTables Mini => m_Server.MiniGames;
    private Store Store => m_Server.Store;

    private uint AddPlayer()
    {
        var economy = new Fish.Server.Settings.EconomySettings { StartGold = StartGold };
        return Store.CreateAccount(new NewAccount(null, 0, 0, 0, null), u => RoleDefaults.Create(u, "P" + u, guest: false, economy), 0)!.Value;
    }

    private uint Gold(uint userId) => Store.LoadRole(userId)!.dwGlobeNum;

    private long SeatGold(uint userId)
    {
        var table = Battle.TableOf(userId)!;
        lock (table.Gate)
            return table.SeatOf(userId)!.Gold;
    }

    private void MiniStep(long ms)
    {
        m_MiniNow += ms;
        Mini.StepAll(m_MiniNow);
    }

    /// <summary>The mini-game clock to the car's next betting phase.</summary>
    private void ToBetting()
    {
        while (Mini.Car.State != 1)
            MiniStep(Math.Max(100, Mini.Car.PhaseEndMs - m_MiniNow));
    }

    private void BattlePass()
    {
        m_BattleNow += 200;
        Battle.StepAll(m_BattleNow);
    }

    /// <summary>
    /// The players stake on every car area, so each round pays them back more than they staked, leave
    /// the car table and sit down to fish, as a client's 513 sent while its stakes are on the round does.
    /// </summary>
    private void BetThenFish(params uint[] players)
    {
        ToBetting();
        foreach (uint id in players)
        {
            Assert.True(Mini.TryPost(id, MiniGameCommands.Join(MiniGame.Car)));
            for (byte area = 0; area < 8; area++)
                Assert.True(Mini.TryPost(id, MiniGameCommands.Bet(MiniGame.Car, area, Stake)));
            Mini.LeaveAll(id);
        }
        MiniStep(100);
        foreach (uint id in players)
        {
            Assert.Equal(Stake * 8, Mini.Car.PlayerOf(id)!.Staked);
            Assert.True(m_Server.Rooms.JoinAs(id, 0));
            Assert.Equal(Gold(id), SeatGold(id));
        }
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own until it ends or waits on something.</summary>
    private static Thread RunUntilBlocked(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        Assert.True(SpinWait.SpinUntil(() => !thread.IsAlive || (thread.ThreadState & ThreadState.WaitSleepJoin) != 0, Deadline));
        return thread;
    }

    [Fact]
    public void A_round_settled_while_a_fishing_tick_books_the_bettors_shot_reaches_his_seat_once()
    {
        uint me = AddPlayer();
        BetThenFish(me);
        var table = Battle.TableOf(me)!;
        uint atSeating = Gold(me);
        Thread? settler = null;
        // In the play of the tick that books the player's shot, so its commit reads his balance back,
        // the car's round settles on the mini-game thread; the tick goes on once that step has run as
        // far as it can (to its end with nothing in its way, or to a wait).
        table.Tick += _ =>
        {
            if (settler is null && table.Book.Pending.Any(e => e.UserId == me))
                settler = RunUntilBlocked(() => MiniStep(Math.Max(100, Mini.Car.PhaseEndMs - m_MiniNow)));
        };
        Assert.True(Battle.TryPost(me, BattleFixture.Shot()));
        BattlePass();
        Assert.NotNull(settler);
        Assert.True(settler.Join(Deadline));
        Assert.Equal(2, Mini.Car.State);
        uint won = Stake * Mini.Rules.CarRates[Mini.Car.WinningArea];
        long shots = Store.Ledger(me).Where(r => r.Kind == BookKinds.Shot).Sum(r => r.Amount);
        Assert.True(shots < 0);
        Assert.Equal(atSeating + shots + won, Gold(me));

        // The next pass takes what the step told the seat: the win counted once, and it stays so.
        BattlePass();
        Assert.Equal(Gold(me), SeatGold(me));
        BattlePass();
        Assert.Equal(Gold(me), SeatGold(me));
        Assert.True(Battle.Book.Verify(me));
    }

    [Fact]
    public void Rounds_settled_while_shots_are_booked_on_another_thread_leave_every_seat_at_its_stored_gold()
    {
        for (int round = 0; round < 25; round++)
        {
            uint[] players = [AddPlayer(), AddPlayer(), AddPlayer(), AddPlayer()];
            BetThenFish(players);
            long settling = Mini.Car.Round;
            bool settled = false;
            int passes = 0;
            using var start = new Barrier(2);
            // The fishing thread books a shot of every seat in each pass until the round is settled.
            var fishing = new Thread(() =>
            {
                start.SignalAndWait();
                while (!Volatile.Read(ref settled))
                {
                    foreach (uint id in players)
                        Battle.TryPost(id, BattleFixture.Shot());
                    BattlePass();
                    Interlocked.Increment(ref passes);
                }
            })
            { IsBackground = true };
            // The mini-game thread steps the car to its settlement, a second a step, each step once
            // the fishing thread has made another pass, so the two run side by side to the end.
            var mini = new Thread(() =>
            {
                start.SignalAndWait();
                while (Mini.Car.Round == settling && Mini.Car.State == 1)
                {
                    int seen = Volatile.Read(ref passes);
                    SpinWait.SpinUntil(() => Volatile.Read(ref passes) > seen, Deadline);
                    MiniStep(1000);
                }
                Volatile.Write(ref settled, true);
            })
            { IsBackground = true };
            fishing.Start();
            mini.Start();
            Assert.True(mini.Join(Deadline), "the mini-game step hung");
            Assert.True(fishing.Join(Deadline), "the fishing pass hung");

            // One more pass takes what the last steps told the seats.
            BattlePass();
            foreach (uint id in players)
            {
                Assert.Equal(Gold(id), SeatGold(id));
                Assert.True(Battle.Book.Verify(id));
                Assert.Contains(Store.Ledger(id), r => r.Kind == BookKinds.Shot);
                Assert.True(m_Server.Rooms.Leave(id));
            }
        }
    }
}

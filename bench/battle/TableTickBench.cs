using BenchmarkDotNet.Attributes;
using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Game;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Bench;

/// <summary>
/// One step of a live table (4 seats, about 60 fish, about 100 bullets) into a sink that only counts,
/// beside the step of an empty table. No shots are posted to the busy table, so its step's cost is
/// the fish, the spawner, the bullets' flight and their strikes; the shooting table takes a locked
/// shot every other tick that always catches, so its steps echo, pay, book and commit. Every tick's
/// allocation column reads 0 B: a step in steady state allocates nothing, shots and catches included.
/// </summary>
[MemoryDiagnoser]
[InProcessRun]
public class TableTickBench
{
    private string m_Folder = "";
    private Store m_Store = null!;
    private BattleTable m_Busy = null!;
    private BattleTable m_Empty = null!;
    private BattleTable m_Shooting = null!;
    private readonly NetCmdBullet[] m_Shots = new NetCmdBullet[4];
    private long m_Now;
    private int m_Tick;

    private sealed class CountingSink : ITableSink
    {
        public int Count;

        public void Send(BattleSeat seat, ReadOnlySpan<byte> command) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "fish-bench-table", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        string assets = BenchAssets.Find();
        var settings = Fish.Server.Settings.ServerSettings.Parse($$"""{ "assetRoot": "{{assets.Replace("\\", "/", StringComparison.Ordinal)}}" }""");
        settings.BaseDirectory = m_Folder;
        var tables = GameTables.Load(settings, NullLogger.Instance);
        var battle = new BattleSettings { FishMin = 55, FishMax = 60, ClearSceneSeconds = 100_000 };
        var rules = BattleRules.Load(tables, settings.AssetPath, battle, NullLogger.Instance)!;
        m_Store = new Store(m_Folder);
        var book = new GoldBook(m_Store);
        var commands = new TableCommands();
        _ = new BattleHandlers(commands, new SkillGate(static () => 0));
        m_Busy = new BattleTable(1, 0, 4, rules, new TableRandom(1, 1), book, new CountingSink(), commands, NullLogger.Instance);
        m_Empty = new BattleTable(2, 0, 4, rules, new TableRandom(1, 2), book, new CountingSink(), commands, NullLogger.Instance);
        var economy = new Fish.Server.Settings.EconomySettings { StartGold = 100_000_000 };
        // Players of the store: a catch of the busy table's bullets is booked, and a book entry of a
        // user the store lacks fails the commit, which stops the table and leaves nothing to measure.
        for (byte s = 0; s < 4; s++)
        {
            uint id = NewPlayer(economy);
            lock (m_Busy.Gate)
                m_Busy.Seat(new BattleSeat { UserId = id, Seat = s, Gold = m_Store.LoadRole(id)!.dwGlobeNum });
        }
        var catching = BattleRules.Load(tables, settings.AssetPath, new BattleSettings { FishMin = 55, FishMax = 60, ClearSceneSeconds = 100_000, HitAlwaysKills = true },
            NullLogger.Instance)!;
        m_Shooting = new BattleTable(3, 0, 4, catching, new TableRandom(1, 3), book, new CountingSink(), commands, NullLogger.Instance);
        for (byte s = 0; s < 4; s++)
        {
            uint id = NewPlayer(economy);
            var role = m_Store.LoadRole(id)!;
            lock (m_Shooting.Gate)
            {
                m_Shooting.Seat(new BattleSeat
                {
                    UserId = id, Seat = s, Owned = true, Gold = role.dwGlobeNum, RateBits = (byte[])role.RateValue!.Value!.Clone(), OwnedLaunchers = 0x3E,
                });
            }
            m_Shots[s] = new NetCmdBullet().Coded(NetCmdType.CMD_BULLET);
        }
        for (int i = 0; i < 200; i++)
            ShootingTick();
        for (int i = 0; i < 100; i++)
        {
            m_Now += 50;
            m_Busy.Step(m_Now);
        }
        // Bullets with rebounds to spare; those that strike are spent as in play.
        for (int i = 0; i < 100; i++)
        {
            var seat = m_Busy.Seats[i % 4]!;
            m_Busy.Fire(seat, (byte)(i / 4), 0, 0, 0).Rebounds = 255;
        }
        foreach (var table in new[] { m_Busy, m_Shooting })
        {
            if (table.IsStopped || table.Fish.Count == 0)
                throw new InvalidOperationException($"Table {table.Id} is not in play after the warm-up (stopped: {table.IsStopped}, fish: {table.Fish.Count}).");
        }
    }

    private uint NewPlayer(Fish.Server.Settings.EconomySettings economy) =>
        m_Store.CreateAccount(new NewAccount(null, 0, 0, 0, null), u => Fish.Server.Logon.RoleDefaults.Create(u, "B" + u, false, economy), 0)!.Value;

    [Benchmark]
    public void BusyTick()
    {
        m_Now += 50;
        m_Busy.Step(m_Now);
    }

    /// <summary>Every other tick one seat (in turn) fires at a live fish; each seat fires every 400 ms, above its cannon's interval.</summary>
    [Benchmark]
    public void ShootingTick()
    {
        if (m_Tick % 2 == 0)
        {
            var shot = m_Shots[m_Tick / 2 % 4];
            foreach (var fish in m_Shooting.LiveFish)
            {
                shot.LockFishID = fish.Id;
                break;
            }
            m_Shooting.Post(m_Shooting.Seats[m_Tick / 2 % 4]!.UserId, shot);
        }
        m_Tick++;
        m_Shooting.Step(m_Now += 50);
    }

    [Benchmark(Baseline = true)]
    public void EmptyTick() => m_Empty.Step(m_Now += 50);

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Store.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(m_Folder, recursive: true);
    }
}

using BenchmarkDotNet.Attributes;
using Fish.Server.Battle;
using Fish.Server.Game;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Bench;

/// <summary>
/// One step of a live table (4 seats, about 60 fish, about 100 bullets) into a sink that only counts,
/// beside the step of an empty table. No shots are posted during the run, so the step's cost is the
/// fish, the spawner, the bullets' flight and their strikes (and the catches' book commits).
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class TableTickBench
{
    private string m_Folder = "";
    private Store m_Store = null!;
    private BattleTable m_Busy = null!;
    private BattleTable m_Empty = null!;
    private long m_Now;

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
        string assets = FindAssets();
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
        for (byte s = 0; s < 4; s++)
        {
            lock (m_Busy.Gate)
                m_Busy.Seat(new BattleSeat { UserId = 1000u + s, Seat = s, Gold = 1_000_000 });
        }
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
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "assets", ".assets-root")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("assets folder not found");
    }

    [Benchmark]
    public void BusyTick()
    {
        m_Now += 50;
        m_Busy.Step(m_Now);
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

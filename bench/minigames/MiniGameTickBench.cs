using BenchmarkDotNet.Attributes;
using Fish.Protocol;
using Fish.Server;
using Fish.Server.Battle;
using Fish.Server.Game;
using Fish.Server.MiniGames;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Bench;

/// <summary>
/// One step of the three mini-game tables with 50 betting members each (while betting runs five of
/// them stake every step, in turn, so the rounds fill as in play and such steps book and commit), into sinks that only
/// count, beside a step of three tables nobody sits at. Goal: 0 B allocated per step in steady state.
/// </summary>
[MemoryDiagnoser]
[InProcessRun]
public class MiniGameTickBench
{
    private const int Members = 50;
    private const int BettorsPerStep = 5;

    private readonly List<(uint UserId, NetCmdBase Bet)>[] m_Bettors = [[], [], []];
    private string m_Folder = "";
    private Store m_Store = null!;
    private MiniGameTables m_Busy = null!;
    private MiniGameTables m_Empty = null!;
    private long m_Now;
    private long m_EmptyNow;
    private int m_Turn;

    private sealed class CountingSink : IMiniGameSink
    {
        public int Count;

        public bool Send(uint userId, ReadOnlySpan<byte> command)
        {
            Count++;
            return true;
        }

        public bool SeatedAtFishing(uint userId) => false;

        public Lock? GateFor(uint userId) => null;

        public void SeatGoldMoved(uint userId, long amount) => Count++;

        public void FishingGoldMoved(uint userId, int amount) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        NetCmdMapping.GlobalInit();
        m_Folder = Path.Combine(Path.GetTempPath(), "fish-bench-minigames", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        string assets = BenchAssets.Find();
        var settings = Fish.Server.Settings.ServerSettings.Parse($$"""{ "assetRoot": "{{assets.Replace("\\", "/", StringComparison.Ordinal)}}" }""");
        settings.BaseDirectory = m_Folder;
        var tables = GameTables.Load(settings, NullLogger.Instance);
        var rules = MiniGameRules.Load(tables.Config.m_MiNiGameConfig, new MiniGameSettings());
        m_Store = new Store(m_Folder);
        m_Busy = new MiniGameTables(rules, new GoldBook(m_Store), new CountingSink(), new ServerTime(1), 1, NullLogger.Instance);
        m_Empty = new MiniGameTables(rules, new GoldBook(m_Store), new CountingSink(), new ServerTime(1), 2, NullLogger.Instance);
        var economy = new Fish.Server.Settings.EconomySettings { StartGold = 2_000_000_000 };
        MiniGame[] games = [MiniGame.NiuNiu, MiniGame.Dial, MiniGame.Car];
        m_Busy.StepAll(0);
        m_Empty.StepAll(0);
        for (int g = 0; g < games.Length; g++)
        {
            for (int m = 0; m < Members; m++)
            {
                uint id = m_Store.CreateAccount(new NewAccount(null, 0, 0, 0, null), u => Fish.Server.Logon.RoleDefaults.Create(u, "M" + u, false, economy), 0)!.Value;
                m_Busy.TryPost(id, MiniGameCommands.Join(games[g]));
                m_Bettors[g].Add((id, MiniGameCommands.Bet(games[g], (byte)(m % 4), 1000)));
            }
        }
        // Warm up over several whole rounds: every list, queue segment and statement is made by now.
        for (int i = 0; i < 3000; i++)
            BusyTick();
    }

    [Benchmark]
    public void BusyTick()
    {
        for (int g = 0; g < m_Bettors.Length; g++)
        {
            // Clients stake while betting runs; a refused stake writes its log line, which is no steady state.
            if (m_Busy.Tables[g].State != 1)
                continue;
            var bettors = m_Bettors[g];
            for (int i = 0; i < BettorsPerStep; i++)
            {
                var (userId, bet) = bettors[(m_Turn + i) % bettors.Count];
                m_Busy.TryPost(userId, bet);
            }
        }
        m_Turn += BettorsPerStep;
        m_Busy.StepAll(m_Now += 100);
    }

    [Benchmark(Baseline = true)]
    public void EmptyTick() => m_Empty.StepAll(m_EmptyNow += 100);

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Busy.Dispose();
        m_Empty.Dispose();
        m_Store.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(m_Folder, recursive: true);
    }
}

using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Game;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// One live table on a virtual clock over a scratch store and the real game tables and path file;
/// every command the table sends is recorded per seat.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    private readonly string m_Folder;

    private BattleFixture(string folder, Store store, BattleRules rules, LogSink log, int seed, byte tableType)
    {
        m_Folder = folder;
        Store = store;
        Rules = rules;
        Log = log;
        Book = new GoldBook(store);
        Commands = new TableCommands();
        _ = new BattleHandlers(Commands, new SkillGate(() => UnixNow));
        _ = new SeatGrants(Commands, store, rules.Config, Economy, () => UnixNow, () => UnixNow / 86_400);
        Table = new BattleTable(1, tableType, 4, rules, new TableRandom(seed, 1), Book, Sink, Commands, log.CreateLogger("Battle"))
        {
            Audit = new BookAudit(rules, log.CreateLogger("Audit")),
        };
    }

    /// <summary>The economy rules of the grants at the table (relief, adverts).</summary>
    public Fish.Server.Settings.EconomySettings Economy { get; } = new();

    /// <summary>The game clock the grants read, in Unix seconds; tests move it.</summary>
    public long UnixNow { get; set; } = 1_700_000_000;

    public Store Store { get; }

    /// <summary>The scratch store's database file, for a second connection that makes the store fail.</summary>
    public string DatabasePath => Path.Combine(m_Folder, Store.FileName);
    public BattleRules Rules { get; }
    public LogSink Log { get; }
    public GoldBook Book { get; }
    public TableCommands Commands { get; }
    public BattleTable Table { get; }
    public RecordingSink Sink { get; } = new();
    public long Now { get; private set; }

    /// <summary>Battle settings for the fixture: quiet tables unless a test asks for fish.</summary>
    public static BattleSettings Quiet(bool hitAlwaysKills = false, int fishMin = 0, int fishMax = 0, int[]? chain = null) =>
        new() { FishMin = fishMin, FishMax = fishMax, HitAlwaysKills = hitAlwaysKills, ChainFishTypes = chain ?? [], CriticalChance = 0 };

    public static BattleFixture Create(BattleSettings? battle = null, int seed = 99, byte tableType = 0)
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-battle-tests", Guid.NewGuid().ToString("N"));
        var settings = TestServer.Settings(folder);
        Directory.CreateDirectory(folder);
        var store = new Store(folder);
        var log = new LogSink();
        var tables = GameTables.Load(settings, NullLogger.Instance);
        var rules = BattleRules.Load(tables, settings.AssetPath, battle ?? Quiet(), NullLogger.Instance)
                    ?? throw new InvalidOperationException("no rules");
        return new BattleFixture(folder, store, rules, log, seed, tableType);
    }

    /// <summary>A stored player seated at <paramref name="seatNo"/> with the first cannon owned and rate 0.</summary>
    public BattleSeat AddPlayer(byte seatNo, uint gold = 100_000, byte rate = 0, byte launcher = 0)
    {
        var economy = new Fish.Server.Settings.EconomySettings { StartGold = gold };
        uint id = Store.CreateAccount(new NewAccount(null, 0, 0, 0, null), u => RoleDefaults.Create(u, "P" + u, guest: false, economy), 0)!.Value;
        var role = Store.LoadRole(id)!;
        var seat = new BattleSeat
        {
            UserId = id, Seat = seatNo, Launcher = launcher, Owned = true, RateIndex = rate, Gold = role.dwGlobeNum,
            RateBits = (byte[])role.RateValue!.Value!.Clone(), OwnedLaunchers = Store.OwnedLaunchers(id, 0) | 0x3E,
        };
        lock (Table.Gate)
            Sink.Joined[id] = Table.Seat(seat);
        return seat;
    }

    /// <summary>Moves the virtual clock in table steps of <paramref name="stepMs"/>.</summary>
    public void Advance(long ms, int stepMs = 50)
    {
        for (long t = 0; t < ms; t += stepMs)
        {
            Now += Math.Min(stepMs, ms - t);
            Table.Step(Now);
        }
    }

    public void Post(BattleSeat seat, NetCmdBase cmd) => Table.Post(seat.UserId, cmd);

    public static NetCmdBullet Shot(short degree = 0, byte launcher = 0, ushort lockFish = 0, ushort bulletId = 0) =>
        new NetCmdBullet { Degree = degree, LauncherType = launcher, LockFishID = lockFish, BulletID = bulletId }.Coded(NetCmdType.CMD_BULLET);

    public void Dispose()
    {
        Store.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>What a table sent, per user, in order, decoded from the bytes it sent.</summary>
internal sealed class RecordingSink : ITableSink
{
    public Dictionary<uint, List<NetCmdBase>> Sent { get; } = [];
    public Dictionary<uint, List<NetCmdBase>> Joined { get; } = [];

    /// <summary>Off: commands are counted only (what a measure of the table's own allocations needs).</summary>
    public bool Keep { get; set; } = true;

    public int Count { get; private set; }

    public void Send(BattleSeat seat, ReadOnlySpan<byte> command)
    {
        Count++;
        if (!Keep)
            return;
        var cmd = NetCmdHelper.ByteToCmd(command) ?? throw new InvalidOperationException("The table sent bytes the codec cannot read.");
        if (!Sent.TryGetValue(seat.UserId, out var list))
            Sent[seat.UserId] = list = [];
        list.Add(cmd);
    }

    public List<NetCmdBase> Of(BattleSeat seat) => Sent.TryGetValue(seat.UserId, out var list) ? list : [];

    public IEnumerable<T> Of<T>(BattleSeat seat) where T : NetCmdBase => Of(seat).OfType<T>();

    public void Clear() => Sent.Clear();
}

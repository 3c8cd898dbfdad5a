using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Game;
using Fish.Server.Logon;
using Fish.Server.MiniGames;
using Fish.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Server.Tests.MiniGames;

/// <summary>
/// The three mini-game tables on a virtual clock over a scratch store and the real game tables;
/// every command they send is recorded per player, decoded again from its bytes.
/// </summary>
internal sealed class MiniGameFixture : IDisposable
{
    private readonly string m_Folder;

    private MiniGameFixture(string folder, Store store, MiniGameRules rules, int seed)
    {
        m_Folder = folder;
        Store = store;
        Rules = rules;
        Tables = new MiniGameTables(rules, new GoldBook(store), Sink, new ServerTime(1), seed, Log.CreateLogger("MiniGames"));
    }

    public Store Store { get; private set; }
    public MiniGameRules Rules { get; }
    public MiniGameTables Tables { get; private set; }
    public RecordingMiniGameSink Sink { get; } = new();
    public LogSink Log { get; } = new();

    /// <summary>The tables' clock in ms; the first step opens every table's first round at 0.</summary>
    public long Now { get; private set; }

    public static MiniGameFixture Create(int seed = 7, MiniGameSettings? settings = null)
    {
        NetCmdMapping.GlobalInit();
        string folder = Path.Combine(Path.GetTempPath(), "fish-minigame-tests", Guid.NewGuid().ToString("N"));
        var server = TestServer.Settings(folder);
        Directory.CreateDirectory(folder);
        var store = new Store(folder);
        var tables = GameTables.Load(server, NullLogger.Instance);
        var rules = MiniGameRules.Load(tables.Config.m_MiNiGameConfig, settings ?? new MiniGameSettings());
        var fixture = new MiniGameFixture(folder, store, rules, seed);
        fixture.Tables.StepAll(0);
        return fixture;
    }

    /// <summary>
    /// Ends the tables where they stand, as a killed server would (nothing settles: the store holds
    /// what the last step committed), and starts new ones on the same database. The clock goes on.
    /// </summary>
    public void Restart(int seed)
    {
        Tables.Dispose();
        Store.Dispose();
        Store = new Store(m_Folder);
        Tables = new MiniGameTables(Rules, new GoldBook(Store), Sink, new ServerTime(1), seed, Log.CreateLogger("MiniGames"));
        Tables.StepAll(Now);
    }

    /// <summary>The path of the scratch database.</summary>
    public string DatabasePath => Path.Combine(m_Folder, Store.FileName);

    /// <summary>Account ids start after <paramref name="last"/> (byte fixtures name their users).</summary>
    public void IdsAfter(long last)
    {
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(m_Folder, Store.FileName));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT OR REPLACE INTO sqlite_sequence (name, seq) VALUES ('accounts', $seq)";
        command.Parameters.AddWithValue("$seq", last);
        command.ExecuteNonQuery();
    }

    public uint AddPlayer(uint gold, byte vip = 0, bool monthCard = false, string? name = null, uint face = 0)
    {
        var economy = new Fish.Server.Settings.EconomySettings { StartGold = gold };
        return Store.CreateAccount(new NewAccount(null, 0, 0, 0, null), u =>
        {
            var role = RoleDefaults.Create(u, name ?? "P" + u, guest: false, economy, vip);
            role.dwGlobeNum = gold;
            role.dwFaceID = face;
            if (monthCard)
            {
                role.MonthCardID = 1;
                role.MonthCardEndTime = 4_000_000_000;
            }
            return role;
        }, 0)!.Value;
    }

    public uint Gold(uint userId) => Store.LoadRole(userId)!.dwGlobeNum;

    /// <summary>Sets a player's gold behind the tables' back, as a purchase elsewhere would.</summary>
    public void SetGold(uint userId, uint gold)
    {
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(m_Folder, Store.FileName));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE roles SET dwGlobeNum = $gold WHERE user_id = $user";
        command.Parameters.AddWithValue("$gold", (long)gold);
        command.Parameters.AddWithValue("$user", (long)userId);
        command.ExecuteNonQuery();
    }

    /// <summary>The book verifies for the player: Σ ledger = balance − opening.</summary>
    public bool Verifies(uint userId)
    {
        var (balance, opening, sum) = Store.BookState(userId);
        return sum == balance - opening;
    }

    /// <summary>Posts a request as the game connection would and takes it on the next step.</summary>
    public void Post(uint userId, NetCmdBase cmd) => Assert.True(Tables.TryPost(userId, cmd));

    /// <summary>Posts and steps once (100 ms).</summary>
    public void Do(uint userId, NetCmdBase cmd)
    {
        Post(userId, cmd);
        Step();
    }

    public void Step(long ms = 100)
    {
        Now += ms;
        Tables.StepAll(Now);
    }

    /// <summary>Moves the clock by <paramref name="ms"/> in steps of 100 ms.</summary>
    public void Run(long ms)
    {
        for (long t = 0; t < ms; t += 100)
            Step(Math.Min(100, ms - t));
    }

    /// <summary>Runs to the end of the table's phase (and one step into the next).</summary>
    public void EndPhase(BankerTable table)
    {
        long left = table.PhaseEndMs - Now;
        if (left > 0)
            Run(left);
        else
            Step();
    }

    public void Dispose()
    {
        Tables.Dispose();
        Store.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>What the tables sent, per user, in order, decoded from the bytes as a client would read them.</summary>
internal sealed class RecordingMiniGameSink : IMiniGameSink
{
    public Dictionary<uint, List<NetCmdBase>> Sent { get; } = [];

    /// <summary>Users with a session; the others get nothing.</summary>
    public HashSet<uint> Offline { get; } = [];

    public HashSet<uint> Fishing { get; } = [];

    public List<(uint UserId, int Amount)> FishingMoves { get; } = [];

    /// <summary>The fishing tables' between-ticks gate, as a commit moving a fishing player's gold takes it.</summary>
    public Lock Gate { get; } = new();

    /// <summary>The moves the fishing seats were given, and whether each came under the gate.</summary>
    public List<(uint UserId, long Amount, bool Gated)> SeatMoves { get; } = [];

    /// <summary>Calls that reached the lobby or a client while the gate was held: the lock order forbids them.</summary>
    public List<string> UnderGate { get; } = [];

    public bool Send(uint userId, ReadOnlySpan<byte> command)
    {
        if (Gate.IsHeldByCurrentThread)
            UnderGate.Add("send to " + userId);
        if (Offline.Contains(userId))
            return false;
        var decoded = NetCmdHelper.ByteToCmd(command) ?? throw new InvalidOperationException("undecodable " + BitConverter.ToUInt16(command[2..]));
        Of(userId).Add(decoded);
        return true;
    }

    public bool SeatedAtFishing(uint userId)
    {
        if (Gate.IsHeldByCurrentThread)
            UnderGate.Add("seated? " + userId);
        return Fishing.Contains(userId);
    }

    public Lock? GateFor(uint userId) => Fishing.Contains(userId) ? Gate : null;

    public void SeatGoldMoved(uint userId, long amount) => SeatMoves.Add((userId, amount, Gate.IsHeldByCurrentThread));

    public void FishingGoldMoved(uint userId, int amount)
    {
        if (Gate.IsHeldByCurrentThread)
            UnderGate.Add("fishing move of " + userId);
        FishingMoves.Add((userId, amount));
    }

    public List<NetCmdBase> Of(uint userId)
    {
        if (!Sent.TryGetValue(userId, out var list))
            Sent[userId] = list = [];
        return list;
    }

    public List<T> All<T>(uint userId) where T : NetCmdBase => [.. Of(userId).OfType<T>()];

    public T Last<T>(uint userId) where T : NetCmdBase => Of(userId).OfType<T>().Last();

    public void Clear() => Sent.Clear();
}

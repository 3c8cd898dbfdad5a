using Fish.Server.Battle;
using Fish.Server.Game;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;

namespace Fish.Server.MiniGames;

/// <summary>
/// The server-run players of the mini-game tables (<see cref="MiniGameSettings.Bots"/> at each): bot
/// records of their own, seated as members at the start, posting through the tables' queue what a
/// client would send, checked as a client's is: a chip on a random area every 0.5–3 s while betting
/// runs, now and then a place in the banker queue or a VIP seat. What the tables send them goes to a
/// <see cref="BotPeer"/> each. Only the mini-game thread drives them.
/// </summary>
public sealed class MiniGameBots
{
    /// <summary>A bot's gold at creation: enough for a long session of small stakes and a turn at the bank.</summary>
    public const uint StartGold = 50_000_000;

    /// <summary>Below this a bot stops staking (it keeps its seat and its place).</summary>
    public const uint PoorBelow = 100_000;

    private const int MinActMs = 500;
    private const int MaxActMs = 3000;
    private static readonly uint[] ms_Chips = [1000, 5000, 10_000, 50_000];

    private readonly List<Bot> m_Bots = [];
    private readonly Dictionary<uint, Bot> m_ById = [];
    private readonly TableRandom m_Random;

    private sealed class Bot(uint userId, MiniGame game)
    {
        public uint UserId { get; } = userId;
        public MiniGame Game { get; } = game;
        public BotPeer Peer { get; } = new();
        public long NextMs { get; set; }
        public bool Joined { get; set; }
    }

    private MiniGameBots(TableRandom random) => m_Random = random;

    /// <summary>Makes <paramref name="perTable"/> bot records for each game; null when there are none to make.</summary>
    public static MiniGameBots? Create(Store store, int perTable, int seed, long unixNow)
    {
        if (perTable <= 0)
            return null;
        var bots = new MiniGameBots(new TableRandom(seed, -100));
        var economy = new EconomySettings { StartGold = StartGold };
        foreach (var game in (MiniGame[])[MiniGame.NiuNiu, MiniGame.Dial, MiniGame.Car])
        {
            for (int i = 0; i < perTable; i++)
            {
                uint? id = store.CreateAccount(new NewAccount(null, 0, 0, 0, null),
                    userId => RoleDefaults.Create(userId, "Bot_" + userId, guest: false, economy, vipLevel: 1), unixNow);
                if (id is not { } botId)
                    continue;
                store.MarkBot(botId);
                var bot = new Bot(botId, game);
                bots.m_Bots.Add(bot);
                bots.m_ById[botId] = bot;
            }
        }
        return bots;
    }

    public int Count => m_Bots.Count;

    /// <summary>The bots' user ids, by game.</summary>
    public IEnumerable<uint> Of(MiniGame game) => m_Bots.Where(b => b.Game == game).Select(b => b.UserId);

    /// <summary>What the tables sent a bot, or null for a player.</summary>
    public BotPeer? PeerOf(uint userId) => m_ById.GetValueOrDefault(userId)?.Peer;

    /// <summary>Each bot whose turn has come posts its move into the tables' queue for this step.</summary>
    public void Drive(MiniGameTables tables, long nowMs)
    {
        foreach (var bot in m_Bots)
        {
            if (nowMs < bot.NextMs)
                continue;
            bot.NextMs = nowMs + m_Random.Next(MinActMs, MaxActMs);
            var table = tables.Table(bot.Game);
            if (!bot.Joined)
            {
                bot.Joined = true;
                tables.TryPost(bot.UserId, MiniGameCommands.Join(bot.Game));
                continue;
            }
            Act(tables, table, bot);
        }
    }

    private void Act(MiniGameTables tables, BankerTable table, Bot bot)
    {
        if (table.PlayerOf(bot.UserId) is not { } me || me.Gold < PoorBelow)
            return;
        if (m_Random.Chance(0.05) && table.Banker != me && table.Queue.Count < BankerTable.QueueSize && !table.Queue.Contains(me)
            && me.Gold >= table.Limits.JoinBankerGlobelSum)
        {
            tables.TryPost(bot.UserId, MiniGameCommands.QueueJoin(bot.Game));
            return;
        }
        if (m_Random.Chance(0.05) && !table.Vip.Contains(me))
        {
            int seat = m_Random.Next(0, BankerTable.VipSeats);
            if (table.Vip[seat] is null)
            {
                tables.TryPost(bot.UserId, MiniGameCommands.VipJoin(bot.Game, (byte)seat));
                return;
            }
        }
        if (table.State == 1 && table.Banker != me)
        {
            uint chip = ms_Chips[m_Random.Next(0, ms_Chips.Length)];
            tables.TryPost(bot.UserId, MiniGameCommands.Bet(bot.Game, (byte)m_Random.Next(0, table.Areas), chip));
        }
    }

    /// <summary>The tables' sink with the bots' commands kept by their peers instead of a session.</summary>
    public IMiniGameSink Around(IMiniGameSink players) => new Sink(this, players);

    private sealed class Sink(MiniGameBots bots, IMiniGameSink players) : IMiniGameSink
    {
        public bool Send(uint userId, ReadOnlySpan<byte> command) => bots.PeerOf(userId) is { } peer ? peer.SendEncoded(command) : players.Send(userId, command);

        public bool SeatedAtFishing(uint userId) => bots.PeerOf(userId) is null && players.SeatedAtFishing(userId);

        public Lock? GateFor(uint userId) => players.GateFor(userId);

        public void SeatGoldMoved(uint userId, long amount) => players.SeatGoldMoved(userId, amount);

        public void FishingGoldMoved(uint userId, int amount) => players.FishingGoldMoved(userId, amount);
    }
}

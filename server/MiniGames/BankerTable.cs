using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

/// <summary>
/// One banker-style betting table: a round of betting (<see cref="TableLimits.BeginWriteSec"/>), the
/// decision and settlement, a rest (<see cref="TableLimits.EndWriteSec"/>), again. It keeps the
/// members in join order, every area's total, the banker (the house when nobody banks) with a queue
/// of 8, and 8 VIP seats. The game decides the result and writes its records; everything else is
/// here. Only the mini-game thread calls it; what it sends waits in its outbox until the book has
/// committed the tick's gold (<see cref="Flush"/>).
/// </summary>
public abstract partial class BankerTable
{
    public const uint NotQueued = 0xFFFFFFFF;
    public const int QueueSize = 8;
    public const int VipSeats = 8;
    public const int PageSize = 9;

    /// <summary>The most an area's total may reach: the windows reckon the totals in signed 32 bits.</summary>
    public const ulong AreaTotalLimit = int.MaxValue;

    private readonly Dictionary<uint, MiniGamePlayer> m_Players = [];
    private readonly List<MiniGamePlayer> m_Members = [];
    private readonly List<MiniGamePlayer> m_Queue = [];
    private readonly MiniGamePlayer?[] m_Vip = new MiniGamePlayer?[VipSeats];
    private readonly List<Outgoing> m_Out = [];
    private readonly Dictionary<uint, long> m_Net = [];
    private readonly LC_Cmd_ResetRoleGlobel m_GoldPush = new LC_Cmd_ResetRoleGlobel().Coded(NetCmdType.CMD_LC_ResetRoleGlobel);
    private byte[] m_OutBytes = new byte[4 * CommandFraming.MaxCommandSize];
    private int m_OutLength;
    private readonly GoldBook m_Book;
    private readonly Store m_Store;
    private readonly IMiniGameSink m_Sink;
    private readonly Func<long> m_UnixNow;
    private long m_PhaseEndMs;
    private long m_LastUpdateMs = long.MinValue / 2;
    private bool m_TotalsChanged;
    private long m_JoinCounter;

    protected BankerTable(MiniGame game, int areas, MiniGameRules rules, TableRandom random, GoldBook book, IMiniGameSink sink, Func<long> unixNow,
        ILogger log)
    {
        Game = game;
        Areas = areas;
        Rules = rules;
        Limits = rules.Limits(game);
        Random = random;
        m_Book = book;
        m_Store = book.Store;
        m_Sink = sink;
        m_UnixNow = unixNow;
        Log = log;
        Totals = new ulong[areas];
        // Rounds of an earlier run stay in the store under their numbers; this run numbers on.
        Round = m_Store.LastMiniGameRound((byte)game);
    }

    public MiniGame Game { get; }
    public int Areas { get; }
    public MiniGameRules Rules { get; }
    public TableLimits Limits { get; }
    protected TableRandom Random { get; }
    protected ILogger Log { get; }

    /// <summary>1 while betting runs, 2 in the rest after a settlement; 0 before the first round.</summary>
    public byte State { get; private set; }

    /// <summary>The round now running or just settled (1 for the first).</summary>
    public long Round { get; private set; }

    public long NowMs { get; private set; }

    /// <summary>Every area's stakes of the round.</summary>
    public ulong[] Totals { get; }

    /// <summary>The banker; none while the house banks.</summary>
    public MiniGamePlayer? Banker { get; private set; }

    /// <summary>Rounds begun under the banker, as the clients count them.</summary>
    public byte BankerRounds { get; private set; }

    /// <summary>The banker asked to give up: he goes at the round's end.</summary>
    public bool BankerQuits { get; private set; }

    public IReadOnlyList<MiniGamePlayer> Queue => m_Queue;
    public IReadOnlyList<MiniGamePlayer?> Vip => m_Vip;
    public IReadOnlyList<MiniGamePlayer> Members => m_Members;

    /// <summary>Rounds recorded in the history, and the history itself, as the game packs it.</summary>
    public byte GameSum { get; protected set; }

    public uint GameLog { get; protected set; }

    /// <summary>Requests refused so far (each with its log line).</summary>
    public int RefusalCount { get; private set; }

    /// <summary>What the round's settlement moved, per player, for whoever watches the books (tests, bots); the map is the table's again after the call.</summary>
    public event Action<BankerTable, IReadOnlyDictionary<uint, long>>? Settled;

    public MiniGamePlayer? PlayerOf(uint userId) => m_Players.GetValueOrDefault(userId);

    public bool IsMember(uint userId) => m_Players.TryGetValue(userId, out var p) && p.Member;

    /// <summary>Whole seconds left in the phase, rounded down, as the join reply tells them.</summary>
    public byte SecondsLeft => (byte)Math.Clamp((m_PhaseEndMs - NowMs) / 1000, 0, byte.MaxValue);

    /// <summary>The phase's end on the table clock.</summary>
    public long PhaseEndMs => m_PhaseEndMs;

    /// <summary>
    /// Sets the table's clock before the step's requests, so a join reply counts the seconds left from
    /// the time it answers: rounded down, the client's countdown never outlasts the server's betting.
    /// </summary>
    public void Clock(long nowMs) => NowMs = Math.Max(NowMs, nowMs);

    /// <summary>Plays the table to <paramref name="nowMs"/>: the pending totals, the end of betting, the next round.</summary>
    public void Advance(long nowMs)
    {
        Clock(nowMs);
        if (State == 0)
        {
            BeginRound();
            return;
        }
        if (State == 1 && m_TotalsChanged && nowMs - m_LastUpdateMs >= Limits.UpdateSec * 1000L)
        {
            m_TotalsChanged = false;
            m_LastUpdateMs = nowMs;
            ToMembers(UpdatePush());
        }
        if (nowMs < m_PhaseEndMs)
            return;
        if (State == 1)
            EndRound();
        else
            BeginRound();
    }

    /// <summary>Ends the phase now (the admin's skip, for window tests).</summary>
    public void SkipPhase() => m_PhaseEndMs = NowMs;

    /// <summary>
    /// Keeps the phase running until the admin's next skip (for window tests: a road's clicks on a
    /// slow machine need not race the betting time). The players' countdown still ends on time.
    /// </summary>
    public void HoldPhase() => m_PhaseEndMs = long.MaxValue;

    private void BeginRound()
    {
        Round++;
        State = 1;
        m_Book.StoreRound(new RoundRow((byte)Game, Round, 1, -1, m_UnixNow(), 0));
        m_PhaseEndMs = NowMs + Limits.BeginWriteSec * 1000L;
        Array.Clear(Totals);
        m_TotalsChanged = false;
        foreach (var player in m_Players.Values)
        {
            Array.Clear(player.Bets);
            player.BetThisRound = false;
        }
        BankerRounds = (byte)(BankerRounds + 1);
        PrepareRound();
        ToMembers(BeginPush());
        RefreshSeatedGold();
    }

    private void EndRound()
    {
        State = 2;
        m_PhaseEndMs = NowMs + Limits.EndWriteSec * 1000L;
        ToMembers(StopPush());
        Decide();
        var net = Settle();
        m_Book.StoreRound(new RoundRow((byte)Game, Round, 2, ResultCode, 0, m_UnixNow()));
        Record();
        foreach (var member in m_Members)
        {
            Send(member.UserId, EndPush(net.GetValueOrDefault(member.UserId)));
            GoldTo(member);
        }
        // A bettor or banker who left still hears his gold where he is now (the lobby, a fishing
        // table); without a session only the book has it.
        foreach (uint userId in net.Keys)
        {
            if (m_Players.TryGetValue(userId, out var away) && !away.Member)
                GoldTo(away);
        }
        Settled?.Invoke(this, net);
        AfterRound();
        ForgetAway();
    }

    /// <summary>Sets up the round's own data (a layout, rates) before the begin push.</summary>
    protected internal abstract void PrepareRound();

    /// <summary>Draws the round's result (or takes the one the admin set).</summary>
    protected internal abstract void Decide();

    /// <summary>The round's result as the store keeps it (the game's own packing).</summary>
    protected abstract long ResultCode { get; }

    /// <summary>What the round paid each bettor's area stakes, on top of the stakes already taken (negative: a further loss).</summary>
    protected abstract long Payout(MiniGamePlayer bettor);

    /// <summary>The banker's result of the round, from the totals.</summary>
    protected abstract long BankerResult();

    /// <summary>Adds the round's result to the history.</summary>
    protected abstract void Record();

    private Dictionary<uint, long> Settle()
    {
        var net = m_Net;
        net.Clear();
        foreach (var player in m_Players.Values)
        {
            uint staked = player.Staked;
            if (staked == 0)
                continue;
            long paid = Payout(player);
            long moved = paid >= 0 ? CreditGold(player, MiniGameKinds.Win, (ulong)paid) : -DebitGold(player, MiniGameKinds.Bet, (ulong)-paid);
            net[player.UserId] = moved - staked;
        }
        if (Banker is { } banker)
        {
            long result = BankerResult();
            long moved = result >= 0 ? CreditGold(banker, MiniGameKinds.Bank, (ulong)result) : -DebitGold(banker, MiniGameKinds.Bank, (ulong)-result);
            net[banker.UserId] = net.GetValueOrDefault(banker.UserId) + moved;
        }
        return net;
    }

    /// <summary>The banker's turn, the queue's minimum and the VIP seats' idle rounds, after a round's pushes.</summary>
    private void AfterRound()
    {
        bool queueChanged = DropPoorQueued();
        if (Banker is { } banker && (BankerQuits || !banker.Member || BankerRounds >= Limits.BankerGameSum || banker.Gold < Limits.JoinBankerGlobelSum))
        {
            NextBanker();
            queueChanged = true;
        }
        else if (Banker is null && m_Queue.Count > 0)
        {
            NextBanker();
            queueChanged = true;
        }
        if (queueChanged)
            ToMembers(QueueChangedPush());
        for (byte seat = 0; seat < VipSeats; seat++)
        {
            if (m_Vip[seat] is not { } occupant)
                continue;
            occupant.IdleRounds = occupant.BetThisRound ? 0 : occupant.IdleRounds + 1;
            if (occupant.IdleRounds >= Limits.VipNonBetSum)
                FreeSeat(seat, "sat out " + occupant.IdleRounds + " rounds");
        }
    }

    /// <summary>The head of the queue takes the seat; the house when nobody waits.</summary>
    private void NextBanker()
    {
        Banker = null;
        BankerQuits = false;
        BankerRounds = 0;
        if (m_Queue.Count > 0)
        {
            var head = m_Queue[0];
            m_Queue.RemoveAt(0);
            Banker = head;
            for (byte seat = 0; seat < VipSeats; seat++)
            {
                if (m_Vip[seat] == head)
                    FreeSeat(seat, "took the banker's seat");
            }
        }
        ToMembers(BankerChangePush());
    }

    private bool DropPoorQueued()
    {
        bool changed = false;
        for (int i = m_Queue.Count - 1; i >= 0; i--)
        {
            var queued = m_Queue[i];
            if (queued.Gold >= Limits.JoinBankerGlobelSum && queued.Member)
                continue;
            m_Queue.RemoveAt(i);
            changed = true;
            Log.LogInformation("{Game}: user {User} left the banker queue with {Gold} gold", Game, queued.UserId, queued.Gold);
            if (queued.Member)
                Send(queued.UserId, QueueGoldMessagePush());
        }
        return changed;
    }

    /// <summary>Gold of the banker and the VIP seats that moved outside the round's end (a purchase, a reward) is told at a round's begin.</summary>
    private void RefreshSeatedGold()
    {
        if (Banker is { } banker)
        {
            uint before = banker.Gold;
            RefreshGold(banker);
            if (banker.Gold != before)
                ToMembers(BankerGoldPush());
        }
        foreach (var occupant in m_Vip)
        {
            if (occupant is null)
                continue;
            uint before = occupant.Gold;
            RefreshGold(occupant);
            if (occupant.Gold != before)
                ToMembers(VipGoldPush(occupant));
        }
        foreach (var queued in m_Queue)
            RefreshGold(queued);
        if (DropPoorQueued())
            ToMembers(QueueChangedPush());
    }

    /// <summary>Players who left and hold nothing more at the table are forgotten once their stakes are settled.</summary>
    private void ForgetAway()
    {
        List<uint>? gone = null;
        foreach (var (id, player) in m_Players)
        {
            if (!player.Member && player != Banker)
                (gone ??= []).Add(id);
        }
        if (gone is null)
            return;
        foreach (uint id in gone)
            m_Players.Remove(id);
    }

    /// <summary>The members who are neither banker nor on a VIP seat, in join order.</summary>
    private IEnumerable<MiniGamePlayer> Ordinary()
    {
        foreach (var member in m_Members)
        {
            if (member != Banker && Array.IndexOf(m_Vip, member) < 0)
                yield return member;
        }
    }

    protected IReadOnlyList<MiniGamePlayer> Page(uint page, out uint total)
    {
        var ordinary = Ordinary().ToList();
        total = (uint)ordinary.Count;
        long start = (long)page * PageSize;
        return start >= ordinary.Count ? [] : ordinary.GetRange((int)start, (int)Math.Min(PageSize, ordinary.Count - start));
    }

    /// <summary>An encoded command in the outbox's bytes, or (a player) his gold as it stands at the flush.</summary>
    private readonly record struct Outgoing(uint UserId, int Offset, int Length, MiniGamePlayer? Player);
}

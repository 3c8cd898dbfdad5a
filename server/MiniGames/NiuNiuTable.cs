/*
 * Deals and settles the card game on top of BankerTable, and turns the table's state into this
 * game's commands. PrepareRound clears the hands, Decide fills Cards and then Values, and PoolWins
 * compares those values for Payout, BankerResult and Record, so Decide has to run before any
 * settlement. CoversOwnLoss and BankerCovers limit a bet beforehand by the highest rate. The
 * remaining overrides build replies and pushes; some refill one command kept in a field, so its
 * content holds only until the next call of the same method.
 */
using Fish.Protocol;
using Fish.Server.Battle;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

/// <summary>
/// The card game: four pools against the banker. Each round deals five hands of five from one
/// shuffled deck, hand 0 the banker's and hand p + 1 pool p's. A pool whose hand is worth more than
/// the banker's pays its bettors their stake back and the pool level's rate times it; otherwise they
/// lose the banker level's rate times their stake (the stake taken at the bet, the rest at the end).
/// </summary>
public sealed class NiuNiuTable : BankerTable
{
    public const int Pools = 4;
    /// <summary>
    /// Holds each code from 0 to 51 once. Shuffles only swap entries, so it stays a full deck and
    /// is never reset; a new shuffle starts from the order the last one left.
    /// </summary>
    private readonly byte[] m_Deck = new byte[52];

    // The records of every round, filled again for each send: the outbox encodes a command at once.
    private readonly LC_Cmd_RoleBetGlobel m_BetReply = new LC_Cmd_RoleBetGlobel().Coded(NetCmdType.CMD_LC_RoleBetGlobel);
    private readonly LC_Cmd_TableJoinBegin m_Begin = new LC_Cmd_TableJoinBegin().Coded(NetCmdType.CMD_LC_TableJoinBegin);
    private readonly LC_Cmd_TableStopUpdate m_Stop = new LC_Cmd_TableStopUpdate().Coded(NetCmdType.CMD_LC_TableStopUpdate);
    /// <summary>
    /// This and the end record are made in the constructor, since their arrays take their lengths
    /// from instance members, which a field initializer cannot read.
    /// </summary>
    private readonly LC_Cmd_TableUpdate m_Update;
    private readonly LC_Cmd_TableJoinEnd m_End;

    public NiuNiuTable(MiniGameRules rules, TableRandom random, GoldBook book, IMiniGameSink sink, Func<long> unixNow, ILogger log)
        : base(MiniGame.NiuNiu, Pools, rules, random, book, sink, unixNow, log)
    {
        for (int i = 0; i < m_Deck.Length; i++)
            m_Deck[i] = (byte)i;
        m_Update = new LC_Cmd_TableUpdate { TableBetAreaGlobel = new ulong[Totals.Length] }.Coded(NetCmdType.CMD_LC_TableUpdate);
        // Arrays and rows are allocated once and refilled by EndPush, so their lengths must match
        // the sources copied into them. Select makes a separate row for each position; one shared
        // row would show the last player written everywhere.
        m_End = new LC_Cmd_TableJoinEnd
        {
            TableBetAreaGlobel = new ulong[Totals.Length], TableBrandArray = new byte[Cards.Length], TableBrandResult = new ushort[Values.Length],
            BankerUserGlobelInfo = new(), BankerListGlobelInfo = [.. Enumerable.Range(0, QueueSize).Select(static _ => new NiuNiuUserGlobelInfo())],
            VipGlobelInfo = [.. Enumerable.Range(0, VipSeats).Select(static _ => new NiuNiuUserGlobelInfo())],
        }.Coded(NetCmdType.CMD_LC_TableJoinEnd);
    }

    /// <summary>The round's 25 cards, hand h at 5h to 5h + 4; zero while betting runs.</summary>
    public byte[] Cards { get; } = new byte[25];

    /// <summary>The five hands' values, the banker's first.</summary>
    public ushort[] Values { get; } = new ushort[5];

    /// <summary>The next deal, set by the admin for window tests; used once.</summary>
    public byte[]? NextCards { get; set; }

    protected internal override void PrepareRound()
    {
        // JoinReply sends copies of both arrays, so without this a player joining during betting
        // would get the previous round's hands.
        Array.Clear(Cards);
        Array.Clear(Values);
    }

    /// <summary>The five hands' values (level in the high byte, top card in the low one), 12 bits each, the banker's lowest.</summary>
    protected override long ResultCode
    {
        get
        {
            long code = 0;
            // A level is at most 14 and fits 4 bits, a card at most 51 and fits 8. Level 11 with
            // top card 51 becomes 0xB33, and for hand 1 it lands in bits 12 to 23. Five hands take
            // 60 bits, so the result is never negative. The cast to long comes before the shift,
            // because an int cannot be shifted by 36 or 48.
            for (int h = 0; h < 5; h++)
                code |= (long)((Values[h] >> 8 & 0xF) << 8 | (Values[h] & 0xFF)) << (12 * h);
            return code;
        }
    }

    protected internal override void Decide()
    {
        // A forced deal counts only with exactly 25 different codes below 52; a repeated card
        // could make two hands tie. Anything else falls through to the shuffle without an error.
        if (NextCards is { Length: 25 } forced && forced.All(static c => c < 52) && forced.Distinct().Count() == 25)
        {
            forced.CopyTo(Cards, 0);
        }
        else
        {
            // Swaps from the top down: each place i takes a card from 0 to i, its own included, so
            // a card may stay where it is.
            for (int i = m_Deck.Length - 1; i > 0; i--)
            {
                int j = Random.Next(0, i + 1);
                (m_Deck[i], m_Deck[j]) = (m_Deck[j], m_Deck[i]);
            }
            m_Deck.AsSpan(0, 25).CopyTo(Cards);
        }
        // Cleared whether it was used or refused, so a bad deal does not linger into later rounds.
        NextCards = null;
        // Evaluate works on a slice of Cards itself and may move the three cards that make the ten
        // to its front. The order sent to clients is therefore the one after this loop.
        for (int h = 0; h < 5; h++)
            Values[h] = NiuNiuHands.Evaluate(Cards.AsSpan(h * 5, 5));
    }

    /// <summary>
    /// The level sits in the high byte, so it decides first and the top card only splits equal
    /// levels. The cards of a deal are all different, so equality does not arise after Decide.
    /// </summary>
    private bool PoolWins(int pool) => Values[0] < Values[pool + 1];

    protected override long Payout(MiniGamePlayer bettor)
    {
        long paid = 0;
        byte bankerRate = Rules.LevelRate(Values[0]);
        for (int p = 0; p < Pools; p++)
        {
            long stake = bettor.Bets[p];
            // The stake already left the bettor at the bet. With 100 staked, a win at rate 3 pays
            // 400, a net gain of 300; a loss to a banker rate of 3 takes 200 more, 300 in all; at
            // banker rate 1 nothing more is due. The sum can be negative.
            paid += PoolWins(p) ? stake * (1 + Rules.LevelRate(Values[p + 1])) : -stake * (bankerRate - 1);
        }
        return paid;
    }

    protected override long BankerResult()
    {
        long result = 0;
        byte bankerRate = Rules.LevelRate(Values[0]);
        for (int p = 0; p < Pools; p++)
        {
            long total = (long)Totals[p];
            // The mirror of Payout, with whole rates because the banker put down no stake: 100 on
            // a pool at rate 3 costs him 300 or brings him 300, just what the bettors net.
            result += PoolWins(p) ? -total * Rules.LevelRate(Values[p + 1]) : total * bankerRate;
        }
        return result;
    }

    /// <summary>Four bits a round, bit p set when pool p lost; the oldest round goes once eight are kept.</summary>
    protected override void Record()
    {
        uint bits = 0;
        for (int p = 0; p < Pools; p++)
        {
            if (!PoolWins(p))
                bits |= 1u << p;
        }
        // Uses GameSum before it is raised. Pools 0 and 2 lost gives bits 5; as the third round
        // (GameSum 2) it goes in as 0x500. From the ninth round on, the log moves down four bits
        // and the newest round takes bits 28 to 31.
        GameLog = GameSum < 8 ? GameLog | bits << (4 * GameSum) : GameLog >> 4 | bits << 28;
        // Stops at 255 instead of wrapping to 0, which would make the line above write into filled
        // places again.
        GameSum = (byte)Math.Min(GameSum + 1, byte.MaxValue);
    }

    /// <summary>
    /// The stakes already placed have left Gold, so they are added back. At MaxRate 5 with 100
    /// placed, another 50 needs 750 in all, so Gold must be at least 650. After that bet 600
    /// remains, exactly the four further times 150 a worst loss takes.
    /// </summary>
    protected override bool CoversOwnLoss(MiniGamePlayer player, ulong own, uint amount) =>
        (ulong)Rules.MaxRate * (own + amount) <= player.Gold + own;

    protected override bool BankerCovers(int index, uint amount)
    {
        // The pool index plays no part, because all four pools can win in one round. At MaxRate 5,
        // 1000 already staked and a bet of 200 need 6000 of banker gold.
        ulong sum = amount;
        foreach (ulong total in Totals)
            sum += total;
        return (ulong)Rules.MaxRate * sum <= BankerGold;
    }

    /// <summary>
    /// No player gives a role with id, gold and face 0, which lets the queue, VIP and page arrays
    /// keep their fixed length with empty places in position.
    /// </summary>
    private static NiuNiuRoleInfo Role(MiniGamePlayer? p) =>
        new() { dwUserID = p?.UserId ?? 0, GlobelSum = p?.Gold ?? 0, dwFaceID = p?.FaceId ?? 0, NickName = Name(p) };

    /// <summary>
    /// The gold comes from BankerGold and not from the player's own Gold, also when there is no
    /// banker.
    /// </summary>
    private NiuNiuRoleInfo BankerRole() => new() { dwUserID = Banker?.UserId ?? 0, GlobelSum = BankerGold, dwFaceID = Banker?.FaceId ?? 0, NickName = Name(Banker) };

    private NiuNiuRoleInfo[] QueueRoles() => [.. Enumerable.Range(0, QueueSize).Select(i => Role(QueueAt(i)))];

    private NiuNiuRoleInfo[] VipRoles() => [.. Vip.Select(Role)];

    /// <summary>
    /// Totals, Cards and Values are copied, so the reply keeps the state of this moment while the
    /// table changes its arrays. A refusal carries no table state.
    /// </summary>
    protected override NetCmdBase JoinReply(bool ok) => (ok
        ? new LC_Cmd_RoleJoinTable
        {
            Result = true, TableStates = State, TableStatesUpdateSec = SecondsLeft, TableBetAreaGlobel = [.. Totals], TableBrandArray = [.. Cards],
            TableBrandResult = [.. Values], TableBankerInfo = BankerRole(), TableBankerUseGameSum = BankerRounds, TableWriteBankerList = QueueRoles(),
            VipSeatList = VipRoles(), TableGameSum = GameSum, TableResultLog = GameLog,
        }
        : new LC_Cmd_RoleJoinTable()).Coded(NetCmdType.CMD_LC_RoleJoinTable);

    protected override NetCmdBase BetReply(uint amount, byte index, bool ok)
    {
        (m_BetReply.AddGlobel, m_BetReply.Index, m_BetReply.Result) = (amount, index, ok);
        return m_BetReply;
    }

    protected override NetCmdBase BankerListReply(uint mySeat) =>
        new LC_Cmd_GetBankerList { dwMySeatIndex = mySeat, TableWriteBankerList = QueueRoles() }.Coded(NetCmdType.CMD_LC_GetBankerList);

    protected override NetCmdBase QueueChangedPush() => new LC_Cmd_BankerListChange().Coded(NetCmdType.CMD_LC_BankerListChange);

    protected override NetCmdBase BankerChangePush() =>
        new LC_Cmd_BankerUserChange { BankerUserInfo = BankerRole(), GameSum = BankerRounds }.Coded(NetCmdType.CMD_LC_BankerUserChange);

    protected override NetCmdBase BeginPush() => m_Begin;

    protected override NetCmdBase UpdatePush()
    {
        Totals.CopyTo(m_Update.TableBetAreaGlobel!, 0);
        return m_Update;
    }

    protected override NetCmdBase EndPush(long net)
    {
        // Reads the hands, GameSum and GameLog as they stand, so Decide and Record must have run
        // for the round. Only the net amount comes from the caller.
        var end = m_End;
        end.AddGlobelSum = net;
        Totals.CopyTo(end.TableBetAreaGlobel!, 0);
        Cards.CopyTo(end.TableBrandArray!, 0);
        Values.CopyTo(end.TableBrandResult!, 0);
        (end.TableGameSum, end.TableResultLog) = (GameSum, GameLog);
        (end.BankerUserGlobelInfo!.dwUserID, end.BankerUserGlobelInfo.dwGlobelSum) = (Banker?.UserId ?? 0, BankerGold);
        // Empty places are written too, as zeros; skipping them would leave a player from an
        // earlier send in the reused row.
        for (int i = 0; i < QueueSize; i++)
            FillGold(end.BankerListGlobelInfo![i], QueueAt(i));
        for (int i = 0; i < VipSeats; i++)
            FillGold(end.VipGlobelInfo![i], Vip[i]);
        return end;
    }

    private static void FillGold(NiuNiuUserGlobelInfo info, MiniGamePlayer? p) => (info.dwUserID, info.dwGlobelSum) = (p?.UserId ?? 0, p?.Gold ?? 0);

    protected override NetCmdBase QueueJoinReply(bool ok, uint seat) =>
        new LC_Cmd_RoleJoinBankerList { Result = ok, SeatIndex = seat }.Coded(NetCmdType.CMD_LC_RoleJoinBankerList);

    protected override NetCmdBase JumpReply(bool ok) => new LC_Cmd_RoleGetBankerFirstSeat { Result = ok }.Coded(NetCmdType.CMD_LC_RoleGetBankerFirstSeat);

    protected override NetCmdBase QueueLeaveReply(bool ok) => new LC_Cmd_RoleLeaveBankerList { Result = ok }.Coded(NetCmdType.CMD_LC_RoleLeaveBankerList);

    protected override NetCmdBase GiveUpReply(bool ok) => new LC_Cmd_RoleCanelBankerSeat { Result = ok }.Coded(NetCmdType.CMD_LC_RoleCanelBankerSeat);

    protected override NetCmdBase BankerGoldPush() =>
        new LC_Cmd_BankerUserGlobelChange { dwBankerUserID = Banker?.UserId ?? 0, dwBankerGlobelSum = BankerGold }.Coded(NetCmdType.CMD_LC_BankerUserGlobelChange);

    protected override NetCmdBase QueueGoldMessagePush() => new LC_Cmd_WriteBankerUserGlobelMsg().Coded(NetCmdType.CMD_LC_WriteBankerUserGlobelMsg);

    protected override NetCmdBase VipJoinReply(bool ok, byte seat, MiniGamePlayer? who) =>
        new LC_Cmd_RoleJoinVipSeat { Result = ok, VipSeatIndex = seat, DestUserInfo = Role(who) }.Coded(NetCmdType.CMD_LC_RoleJoinVipSeat);

    protected override NetCmdBase VipLeavePush(uint userId, byte seat) =>
        new LC_Cmd_RoleLeaveVipSeat { dwDestUserID = userId, VipSeatIndex = seat }.Coded(NetCmdType.CMD_LC_RoleLeaveVipSeat);

    protected override NetCmdBase VipPushedOffPush(MiniGamePlayer newcomer) =>
        new LC_Cmd_RoleBeLeaveVipSeat { DestRoleInfo = Role(newcomer) }.Coded(NetCmdType.CMD_LC_RoleBeLeaveVipSeat);

    /// <summary>
    /// The array has PageSize entries whatever the list's length: missing players become empty
    /// roles, and players beyond PageSize are left out.
    /// </summary>
    protected override NetCmdBase PageReply(uint page, uint total, IReadOnlyList<MiniGamePlayer> players) => new LC_Cmd_GetNormalSeatInfo
    {
        Page = page, TotalRoleSum = total, Array = [.. Enumerable.Range(0, PageSize).Select(i => Role(i < players.Count ? players[i] : null))],
    }.Coded(NetCmdType.CMD_LC_GetNormalSeatInfo);

    protected override NetCmdBase VipBetPush(byte seat, byte index, uint amount) =>
        new LC_Cmd_VipSeatGlobelChange { VipSeat = seat, Index = index, GlobelSum = amount }.Coded(NetCmdType.CMD_LC_VipSeatGlobelChange);

    protected override NetCmdBase StopPush() => m_Stop;

    protected override NetCmdBase VipGoldPush(MiniGamePlayer occupant) =>
        new LC_Cmd_VipGlobelChange { VipUserID = occupant.UserId, VipGlobelSum = occupant.Gold }.Coded(NetCmdType.CMD_LC_VipGlobelChange);
}

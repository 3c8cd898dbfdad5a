/*
 * Fills in what is particular to the forest dance on top of AreaTable: laying out the lamps,
 * choosing a lamp and an animal slot, and turning the table's state into dial commands.
 * PrepareRound writes Layout and Rates for the round, Decide uses them to set Result and
 * WinningArea, and Record adds that area to the history. The order matters, since BeginPush sends
 * what PrepareRound laid out and Decide searches it; before the first PrepareRound the layout is
 * all zeros. The bet reply and the begin, update, stop and end pushes each reuse one record,
 * overwritten by the next call of the same method.
 */
using Fish.Protocol;
using Fish.Server.Battle;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

/// <summary>
/// The forest dance: twelve areas, area = colour × 4 + animal. Each round lays out the 24 lamps of the
/// colour ring (value >> 2 the colour, every colour on some lamp) and draws one of the settings' rate
/// sets; the result is a lamp c and a slot a of the animal ring, sent as c &lt;&lt; 8 | a.
/// </summary>
public sealed class DialTable : AreaTable
{
    public const int DialAreas = 12;
    public const int Lamps = 24;
    /// <summary>
    /// Scratch list of Pick, which runs twice in a drawn round; the first choice is taken out as a
    /// number before the list is cleared for the second.
    /// </summary>
    private readonly List<int> m_Choice = new(Lamps);

    // The records of every round, filled again for each send: the outbox encodes a command at once.
    private readonly LC_Cmd_DialRoleBetGlobel m_BetReply = new LC_Cmd_DialRoleBetGlobel().Coded(NetCmdType.CMD_LC_DialRoleBetGlobel);
    private readonly LC_Cmd_DialTableStopUpdate m_Stop = new LC_Cmd_DialTableStopUpdate().Coded(NetCmdType.CMD_LC_DialTableStopUpdate);
    private readonly LC_Cmd_DialTableJoinBegin m_Begin;
    private readonly LC_Cmd_DialTableUpdate m_Update;
    private readonly LC_Cmd_DialTableJoinEnd m_End;

    public DialTable(MiniGameRules rules, TableRandom random, GoldBook book, IMiniGameSink sink, Func<long> unixNow, ILogger log)
        : base(MiniGame.Dial, DialAreas, rules, random, book, sink, unixNow, log)
    {
        // Copied and not shared, because PrepareRound overwrites Rates in place and would
        // otherwise change the first set in the settings. It also fixes the length, so no later
        // set may be longer, and at least one set must exist.
        Rates = [.. rules.DialRates[0]];
        // Needs Rates to be assigned already, as its length sizes the array; the values are copied
        // in by BeginPush.
        m_Begin = new LC_Cmd_DialTableJoinBegin { TableAreaData = new byte[Layout.Length], TableAreaDataRate = new byte[Rates.Length] }.Coded(NetCmdType.CMD_LC_DialTableJoinBegin);
        m_Update = new LC_Cmd_DialTableUpdate { TableBetAreaGlobel = new ulong[Totals.Length] }.Coded(NetCmdType.CMD_LC_DialTableUpdate);
        // The entries are created once and EndPush refills them in place, so none may be null.
        m_End = new LC_Cmd_DialTableJoinEnd
        {
            TableBetAreaGlobel = new ulong[Totals.Length], BankerUserGlobelInfo = new(),
            BankerListGlobelInfo = [.. Enumerable.Range(0, QueueSize).Select(static _ => new DialUserGlobelInfo())],
            VipGlobelInfo = [.. Enumerable.Range(0, VipSeats).Select(static _ => new DialUserGlobelInfo())],
        }.Coded(NetCmdType.CMD_LC_DialTableJoinEnd);
    }

    /// <summary>The colour ring of the round: each lamp's colour × 4 + the animal on the same slot.</summary>
    public byte[] Layout { get; } = new byte[Lamps];

    /// <summary>The round's twelve rates.</summary>
    public byte[] Rates { get; }

    /// <summary>The round's result, lamp &lt;&lt; 8 | slot.</summary>
    public ushort Result { get; private set; }

    /// <summary>The next result (lamp &lt;&lt; 8 | slot), set by the admin for window tests; used once.</summary>
    public ushort? NextResult { get; set; }

    /// <summary>
    /// Reads the set chosen for this round, so the answer for an area can change with each
    /// PrepareRound.
    /// </summary>
    public override byte Rate(int area) => Rates[area];

    /// <summary>The area a result pays on this round's layout.</summary>
    public int AreaOf(ushort result) => (Layout[result >> 8] >> 2) * 4 + Rules.DialAnimals[result & 0xFF];

    /// <summary>
    /// Changes Layout and Rates in place, so a result is only meaningful with the layout it was
    /// decided on.
    /// </summary>
    protected internal override void PrepareRound()
    {
        Rules.DialRates[Random.Next(0, Rules.DialRates.Length)].CopyTo(Rates, 0);
        // The first three lamps get colours 0, 1 and 2 and the other 21 a random one, so each
        // colour is present and Decide can find a lamp for any area.
        for (int c = 0; c < Lamps; c++)
            Layout[c] = (byte)(c < 3 ? c : Random.Next(0, 3));
        // A Fisher-Yates shuffle from the end, which moves the three fixed colours to random
        // places. The partner may be the lamp itself, hence c + 1 as the exclusive upper bound.
        for (int c = Lamps - 1; c > 0; c--)
        {
            int j = Random.Next(0, c + 1);
            (Layout[c], Layout[j]) = (Layout[j], Layout[c]);
        }
        // Done after the shuffle because the animal belongs to the position and not to the colour.
        // Colour 2 on a slot with animal 3 becomes 2 × 4 + 3 = 11, and 11 >> 2 gives the colour
        // back as long as animals stay within 0 to 3.
        for (int c = 0; c < Lamps; c++)
            Layout[c] = (byte)(Layout[c] * 4 + Rules.DialAnimals[c]);
    }

    /// <summary>The lamp in the high byte, the animal slot in the low one.</summary>
    protected override long ResultCode => Result;

    /// <summary>
    /// Settles the round from a preset result or from a draw; needs the layout of PrepareRound.
    /// </summary>
    protected internal override void Decide()
    {
        // Both halves are checked because each is used as an index in AreaOf; a preset that fails
        // either test is ignored and the round is drawn.
        if (NextResult is { } forced && forced >> 8 < Lamps && (forced & 0xFF) < Lamps)
        {
            Result = forced;
        }
        else
        {
            // Area 7 splits into colour 7 >> 2 = 1 and animal 7 & 3 = 3. The lamp and the slot are
            // then picked independently, each evenly among those that fit, so they need not stand
            // at the same position.
            int area = DrawArea();
            int lamp = Pick(c => Layout[c] >> 2 == area >> 2);
            int slot = Pick(a => Rules.DialAnimals[a] == (area & 3));
            Result = (ushort)(lamp << 8 | slot);
        }
        // Cleared whether it was used or refused, so it cannot reach a later round.
        NextResult = null;
        // For a draw this gives back the drawn area; for a preset it is the only place the area is
        // worked out.
        WinningArea = AreaOf(Result);
    }

    /// <summary>
    /// Returns a random index among the 24 positions that fit, each equally likely. At least one
    /// must fit, or the list is empty and the index throws; for animals this relies on the settings
    /// showing each of the four on the ring.
    /// </summary>
    private int Pick(Func<int, bool> fits)
    {
        m_Choice.Clear();
        for (int i = 0; i < Lamps; i++)
        {
            if (fits(i))
                m_Choice.Add(i);
        }
        return m_Choice[Random.Next(0, m_Choice.Count)];
    }

    /// <summary>One area a round, in order; the oldest goes once eight are kept.</summary>
    protected override void Record()
    {
        uint area = (uint)WinningArea;
        // Each area takes four bits, enough for 0 to 11. With two rounds kept, area 7 goes to bits
        // 8 to 11 as 0x700. From the ninth round on, the word moves down four bits, dropping the
        // oldest, and the newest enters at bits 28 to 31.
        GameLog = GameSum < 8 ? GameLog | area << (4 * GameSum) : GameLog >> 4 | area << 28;
        // The count stops at 255 and must not wrap: back below 8, the line above would OR new
        // areas over places already filled.
        GameSum = (byte)Math.Min(GameSum + 1, byte.MaxValue);
    }

    protected override bool HasRepeat => true;

    protected override bool RepeatNeedsMonthCard => true;

    /// <summary>
    /// A null player stands for an empty place and gives zero for id, gold and face.
    /// </summary>
    private static DialRoleInfo Role(MiniGamePlayer? p) =>
        new() { dwUserID = p?.UserId ?? 0, GlobelSum = p?.Gold ?? 0, dwFaceID = p?.FaceId ?? 0, NickName = Name(p) };

    /// <summary>
    /// The gold is BankerGold, which is filled in even when Banker is null and the id is 0.
    /// </summary>
    private DialRoleInfo BankerRole() => new() { dwUserID = Banker?.UserId ?? 0, GlobelSum = BankerGold, dwFaceID = Banker?.FaceId ?? 0, NickName = Name(Banker) };

    private static void FillGold(DialUserGlobelInfo info, MiniGamePlayer? p) => (info.dwUserID, info.dwGlobelSum) = (p?.UserId ?? 0, p?.Gold ?? 0);

    private DialRoleInfo[] QueueRoles() => [.. Enumerable.Range(0, QueueSize).Select(i => Role(QueueAt(i)))];

    /// <summary>
    /// The totals, layout and rates are copied, so the reply keeps its values when the next round
    /// changes those arrays in place. A refusal carries only its command code.
    /// </summary>
    protected override NetCmdBase JoinReply(bool ok) => (ok
        ? new LC_Cmd_DialRoleJoinTable
        {
            Result = true, TableStates = State, TableStatesUpdateSec = SecondsLeft, TableBetAreaGlobel = [.. Totals], TableAreaData = [.. Layout],
            TableAreaDataRate = [.. Rates], TableBankerInfo = BankerRole(), TableBankerUseGameSum = BankerRounds, TableWriteBankerList = QueueRoles(),
            VipSeatList = [.. Vip.Select(Role)], TableGameSum = GameSum, TableResultLog = GameLog, TableResultIndex = Result,
        }
        : new LC_Cmd_DialRoleJoinTable()).Coded(NetCmdType.CMD_LC_DialRoleJoinTable);

    protected override NetCmdBase BetReply(uint amount, byte index, bool ok)
    {
        (m_BetReply.AddGlobel, m_BetReply.Index, m_BetReply.Result) = (amount, index, ok);
        return m_BetReply;
    }

    protected override NetCmdBase BankerListReply(uint mySeat) =>
        new LC_Cmd_DialGetBankerList { dwMySeatIndex = mySeat, TableWriteBankerList = QueueRoles() }.Coded(NetCmdType.CMD_LC_DialGetBankerList);

    protected override NetCmdBase QueueChangedPush() => new LC_Cmd_DialBankerListChange().Coded(NetCmdType.CMD_LC_DialBankerListChange);

    protected override NetCmdBase BankerChangePush() =>
        new LC_Cmd_DialBankerUserChange { BankerUserInfo = BankerRole(), GameSum = BankerRounds }.Coded(NetCmdType.CMD_LC_DialBankerUserChange);

    /// <summary>
    /// Must follow PrepareRound, whose layout and rates it copies into the shared record.
    /// </summary>
    protected override NetCmdBase BeginPush()
    {
        Layout.CopyTo(m_Begin.TableAreaData!, 0);
        Rates.CopyTo(m_Begin.TableAreaDataRate!, 0);
        return m_Begin;
    }

    protected override NetCmdBase UpdatePush()
    {
        Totals.CopyTo(m_Update.TableBetAreaGlobel!, 0);
        return m_Update;
    }

    /// <summary>
    /// Only the net amount comes from the caller; the result, history, banker, queue and VIP gold
    /// are read afresh from the table, with empty places overwritten by zeros so no earlier
    /// player's gold stays behind.
    /// </summary>
    protected override NetCmdBase EndPush(long net)
    {
        var end = m_End;
        end.AddGlobelSum = net;
        Totals.CopyTo(end.TableBetAreaGlobel!, 0);
        (end.TableResultIndex, end.TableGameSum, end.TableResultLog) = (Result, GameSum, GameLog);
        (end.BankerUserGlobelInfo!.dwUserID, end.BankerUserGlobelInfo.dwGlobelSum) = (Banker?.UserId ?? 0, BankerGold);
        for (int i = 0; i < QueueSize; i++)
            FillGold(end.BankerListGlobelInfo![i], QueueAt(i));
        for (int i = 0; i < VipSeats; i++)
            FillGold(end.VipGlobelInfo![i], Vip[i]);
        return end;
    }

    protected override NetCmdBase QueueJoinReply(bool ok, uint seat) =>
        new LC_Cmd_DialRoleJoinBankerList { Result = ok, SeatIndex = seat }.Coded(NetCmdType.CMD_LC_DialRoleJoinBankerList);

    protected override NetCmdBase JumpReply(bool ok) => new LC_Cmd_DialRoleGetBankerFirstSeat { Result = ok }.Coded(NetCmdType.CMD_LC_DialRoleGetBankerFirstSeat);

    protected override NetCmdBase QueueLeaveReply(bool ok) => new LC_Cmd_DialRoleLeaveBankerList { Result = ok }.Coded(NetCmdType.CMD_LC_DialRoleLeaveBankerList);

    protected override NetCmdBase GiveUpReply(bool ok) => new LC_Cmd_DialRoleCanelBankerSeat { Result = ok }.Coded(NetCmdType.CMD_LC_DialRoleCanelBankerSeat);

    protected override NetCmdBase BankerGoldPush() => new LC_Cmd_DialBankerUserGlobelChange { dwBankerUserID = Banker?.UserId ?? 0, dwBankerGlobelSum = BankerGold }
        .Coded(NetCmdType.CMD_LC_DialBankerUserGlobelChange);

    protected override NetCmdBase QueueGoldMessagePush() => new LC_Cmd_DialWriteBankerUserGlobelMsg().Coded(NetCmdType.CMD_LC_DialWriteBankerUserGlobelMsg);

    protected override NetCmdBase VipJoinReply(bool ok, byte seat, MiniGamePlayer? who) =>
        new LC_Cmd_DialRoleJoinVipSeat { Result = ok, VipSeatIndex = seat, DestUserInfo = Role(who) }.Coded(NetCmdType.CMD_LC_DialRoleJoinVipSeat);

    protected override NetCmdBase VipLeavePush(uint userId, byte seat) =>
        new LC_Cmd_DialRoleLeaveVipSeat { dwDestUserID = userId, VipSeatIndex = seat }.Coded(NetCmdType.CMD_LC_DialRoleLeaveVipSeat);

    /// <summary>
    /// The record describes the newcomer who took the seat, not the player who lost it.
    /// </summary>
    protected override NetCmdBase VipPushedOffPush(MiniGamePlayer newcomer) =>
        new LC_Cmd_DialRoleBeLeaveVipSeat { DestRoleInfo = Role(newcomer) }.Coded(NetCmdType.CMD_LC_DialRoleBeLeaveVipSeat);

    /// <summary>
    /// Padded with empty roles to PageSize entries, so a short last page has the same length as a
    /// full one.
    /// </summary>
    protected override NetCmdBase PageReply(uint page, uint total, IReadOnlyList<MiniGamePlayer> players) => new LC_Cmd_DialGetNormalSeatInfo
    {
        Page = page, TotalRoleSum = total, Array = [.. Enumerable.Range(0, PageSize).Select(i => Role(i < players.Count ? players[i] : null))],
    }.Coded(NetCmdType.CMD_LC_DialGetNormalSeatInfo);

    protected override NetCmdBase VipBetPush(byte seat, byte index, uint amount) =>
        new LC_Cmd_DialVipSeatGlobelChange { VipSeat = seat, Index = index, GlobelSum = amount }.Coded(NetCmdType.CMD_LC_DialVipSeatGlobelChange);

    /// <summary>
    /// Holds nothing but its command code, so there is nothing to refill before a send.
    /// </summary>
    protected override NetCmdBase StopPush() => m_Stop;

    protected override NetCmdBase VipGoldPush(MiniGamePlayer occupant) =>
        new LC_Cmd_DialVipGlobelChange { VipUserID = occupant.UserId, VipGlobelSum = occupant.Gold }.Coded(NetCmdType.CMD_LC_DialVipGlobelChange);

    protected override NetCmdBase RepeatReply(bool ok, uint[] amounts) =>
        new LC_Cmd_DialRoleBetGlobelByLog { Result = ok, betGlobel = [.. amounts] }.Coded(NetCmdType.CMD_LC_DialRoleBetGlobelByLog);
}

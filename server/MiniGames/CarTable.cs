/*
 * Fills in what is particular to the car race on top of AreaTable: choosing the slot a round stops
 * on and turning the table's state into car commands. Decide sets Result and WinningArea together,
 * Record packs WinningArea into the history, and the replies and pushes read these beside the
 * inherited totals, banker, queue and VIP seats. Decide therefore has to come before Record and
 * EndPush in a round. The bet reply and the begin, update, stop and end pushes each reuse one
 * record, so a returned one holds its values only until the same method is called again.
 */
using Fish.Protocol;
using Fish.Server.Battle;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

/// <summary>
/// The car race: eight areas, one per car type, at the settings' rates. The round draws a type with
/// chance in proportion to 1 / rate and then one of the track's slots showing it; the result is the slot.
/// </summary>
public sealed class CarTable : AreaTable
{
    public const int CarAreas = 8;
    /// <summary>
    /// Scratch list of Decide holding slot indexes, cleared before each search; its content means
    /// nothing between rounds.
    /// </summary>
    private readonly List<int> m_Choice = [];

    // The records of every round, filled again for each send: the outbox encodes a command at once.
    private readonly LC_Cmd_CarRoleBetGlobel m_BetReply = new LC_Cmd_CarRoleBetGlobel().Coded(NetCmdType.CMD_LC_CarRoleBetGlobel);
    private readonly LC_Cmd_CarTableStopUpdate m_Stop = new LC_Cmd_CarTableStopUpdate().Coded(NetCmdType.CMD_LC_CarTableStopUpdate);
    private readonly LC_Cmd_CarTableJoinBegin m_Begin;
    private readonly LC_Cmd_CarTableUpdate m_Update;
    private readonly LC_Cmd_CarTableJoinEnd m_End;

    /// <summary>
    /// The records whose arrays take their length from Totals are built here because field
    /// initialisers run before the base constructor and cannot read instance members.
    /// </summary>
    public CarTable(MiniGameRules rules, TableRandom random, GoldBook book, IMiniGameSink sink, Func<long> unixNow, ILogger log)
        : base(MiniGame.Car, CarAreas, rules, random, book, sink, unixNow, log)
    {
        m_Begin = new LC_Cmd_CarTableJoinBegin { TableAreaDataRate = new byte[rules.CarRates.Length] }.Coded(NetCmdType.CMD_LC_CarTableJoinBegin);
        m_Update = new LC_Cmd_CarTableUpdate { TableBetAreaGlobel = new ulong[Totals.Length] }.Coded(NetCmdType.CMD_LC_CarTableUpdate);
        // The banker, queue and VIP entries are created once, since EndPush writes into them in
        // place and would fail on a null entry.
        m_End = new LC_Cmd_CarTableJoinEnd
        {
            TableBetAreaGlobel = new ulong[Totals.Length], BankerUserGlobelInfo = new(),
            BankerListGlobelInfo = [.. Enumerable.Range(0, QueueSize).Select(static _ => new CarUserGlobelInfo())],
            VipGlobelInfo = [.. Enumerable.Range(0, VipSeats).Select(static _ => new CarUserGlobelInfo())],
        }.Coded(NetCmdType.CMD_LC_CarTableJoinEnd);
    }

    /// <summary>The slot the round stopped on.</summary>
    public byte Result { get; private set; }

    /// <summary>The next slot, set by the admin for window tests; used once.</summary>
    public byte? NextResult { get; set; }

    /// <summary>
    /// The rate comes straight from the settings by area index, so CarRates needs an entry for each
    /// of the eight areas.
    /// </summary>
    public override byte Rate(int area) => Rules.CarRates[area];

    protected override long ResultCode => Result;

    /// <summary>
    /// Nothing is laid out per round: both the rates and the slots are read from the rules.
    /// </summary>
    protected internal override void PrepareRound()
    {
    }

    /// <summary>
    /// Settles the round from a preset slot or from a draw, and leaves Result and WinningArea
    /// agreeing with each other.
    /// </summary>
    protected internal override void Decide()
    {
        // A preset slot beyond the track is ignored and the round is drawn as usual; the admin
        // command only checks it against 32, so the real track length is tested here.
        if (NextResult is { } forced && forced < Rules.CarSlots.Length)
        {
            Result = forced;
        }
        else
        {
            // The type is drawn first and the slot second, so the number of slots showing a type
            // does not change that type's chance, only how it is shared among them. With three
            // slots of a type, each gets a third of it.
            int type = DrawArea();
            m_Choice.Clear();
            for (int slot = 0; slot < Rules.CarSlots.Length; slot++)
            {
                if (Rules.CarSlots[slot] == type)
                    m_Choice.Add(slot);
            }
            // Every type that can be drawn must be on at least one slot, or the list is empty and
            // this index throws. The cast keeps slots up to 255.
            Result = (byte)m_Choice[Random.Next(0, m_Choice.Count)];
        }
        // Cleared on both paths, so a preset that was out of range does not wait for a later
        // round.
        NextResult = null;
        // The area is looked up from the slot even after a draw, so a preset and a drawn slot pay
        // by the same rule.
        WinningArea = Rules.CarSlots[Result];
    }

    /// <summary>Round n's type in bits 4 × (n mod 8); the count wraps as a byte.</summary>
    protected override void Record()
    {
        // The history is a ring of eight 4-bit places: round count 10 gives 10 mod 8 = 2 and a
        // shift of 8.
        int shift = 4 * (GameSum % 8);
        // The old place is emptied before the new type goes in, as OR alone would mix the two.
        // With shift 8 and type 5, bits 8 to 11 become 5 and the rest stay. Types 0 to 7 fit the
        // four bits.
        GameLog = GameLog & ~(0xFu << shift) | (uint)WinningArea << shift;
        // Going from 255 to 0 keeps the ring in step, because 256 is a multiple of 8: place 7 is
        // followed by place 0.
        GameSum = (byte)(GameSum + 1);
    }

    protected override bool HasRepeat => true;

    /// <summary>
    /// A null player stands for an empty place and gives zero for id, gold and face.
    /// </summary>
    private static CarRoleInfo Role(MiniGamePlayer? p) =>
        new() { dwUserID = p?.UserId ?? 0, GlobelSum = p?.Gold ?? 0, dwFaceID = p?.FaceId ?? 0, NickName = Name(p) };

    /// <summary>
    /// Takes the gold from BankerGold and not from the banker's own record, so it is filled even
    /// when Banker is null and the id is 0.
    /// </summary>
    private CarRoleInfo BankerRole() => new() { dwUserID = Banker?.UserId ?? 0, GlobelSum = BankerGold, dwFaceID = Banker?.FaceId ?? 0, NickName = Name(Banker) };

    private static void FillGold(CarUserGlobelInfo info, MiniGamePlayer? p) => (info.dwUserID, info.dwGlobelSum) = (p?.UserId ?? 0, p?.Gold ?? 0);

    /// <summary>
    /// The array has QueueSize entries however short the queue is; places without a player are sent
    /// as zeros.
    /// </summary>
    private CarRoleInfo[] QueueRoles() => [.. Enumerable.Range(0, QueueSize).Select(i => Role(QueueAt(i)))];

    /// <summary>
    /// A refusal carries nothing but its command code. An accepted join gets its own copy of the
    /// totals, so later bets do not alter it.
    /// </summary>
    protected override NetCmdBase JoinReply(bool ok) => (ok
        ? new LC_Cmd_CarRoleJoinTable
        {
            Result = true, TableStates = State, TableStatesUpdateSec = SecondsLeft, TableBetAreaGlobel = [.. Totals], TableBankerInfo = BankerRole(),
            TableBankerUseGameSum = BankerRounds, TableWriteBankerList = QueueRoles(), VipSeatList = [.. Vip.Select(Role)], TableGameSum = GameSum,
            TableResultLog = GameLog, TableResultIndex = Result,
        }
        : new LC_Cmd_CarRoleJoinTable()).Coded(NetCmdType.CMD_LC_CarRoleJoinTable);

    /// <summary>
    /// All three fields are overwritten on each call, so nothing of the previous bet's answer
    /// remains.
    /// </summary>
    protected override NetCmdBase BetReply(uint amount, byte index, bool ok)
    {
        (m_BetReply.AddGlobel, m_BetReply.Index, m_BetReply.Result) = (amount, index, ok);
        return m_BetReply;
    }

    protected override NetCmdBase BankerListReply(uint mySeat) =>
        new LC_Cmd_CarGetBankerList { dwMySeatIndex = mySeat, TableWriteBankerList = QueueRoles() }.Coded(NetCmdType.CMD_LC_CarGetBankerList);

    protected override NetCmdBase QueueChangedPush() => new LC_Cmd_CarBankerListChange().Coded(NetCmdType.CMD_LC_CarBankerListChange);

    protected override NetCmdBase BankerChangePush() =>
        new LC_Cmd_CarBankerUserChange { BankerUserInfo = BankerRole(), GameSum = BankerRounds }.Coded(NetCmdType.CMD_LC_CarBankerUserChange);

    protected override NetCmdBase BeginPush()
    {
        // The constructor only sized this array, so the rates must be copied in before the record
        // is sent.
        Rules.CarRates.CopyTo(m_Begin.TableAreaDataRate!, 0);
        return m_Begin;
    }

    protected override NetCmdBase UpdatePush()
    {
        Totals.CopyTo(m_Update.TableBetAreaGlobel!, 0);
        return m_Update;
    }

    /// <summary>
    /// Only the net amount comes from the caller; the rest is read from the table as it stands,
    /// including the history, so whether this round is in it depends on Record having run.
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
        new LC_Cmd_CarRoleJoinBankerList { Result = ok, SeatIndex = seat }.Coded(NetCmdType.CMD_LC_CarRoleJoinBankerList);

    protected override NetCmdBase JumpReply(bool ok) => new LC_Cmd_CarRoleGetBankerFirstSeat { Result = ok }.Coded(NetCmdType.CMD_LC_CarRoleGetBankerFirstSeat);

    protected override NetCmdBase QueueLeaveReply(bool ok) => new LC_Cmd_CarRoleLeaveBankerList { Result = ok }.Coded(NetCmdType.CMD_LC_CarRoleLeaveBankerList);

    protected override NetCmdBase GiveUpReply(bool ok) => new LC_Cmd_CarRoleCanelBankerSeat { Result = ok }.Coded(NetCmdType.CMD_LC_CarRoleCanelBankerSeat);

    protected override NetCmdBase BankerGoldPush() => new LC_Cmd_CarBankerUserGlobelChange { dwBankerUserID = Banker?.UserId ?? 0, dwBankerGlobelSum = BankerGold }
        .Coded(NetCmdType.CMD_LC_CarBankerUserGlobelChange);

    protected override NetCmdBase QueueGoldMessagePush() => new LC_Cmd_CarWriteBankerUserGlobelMsg().Coded(NetCmdType.CMD_LC_CarWriteBankerUserGlobelMsg);

    protected override NetCmdBase VipJoinReply(bool ok, byte seat, MiniGamePlayer? who) =>
        new LC_Cmd_CarRoleJoinVipSeat { Result = ok, VipSeatIndex = seat, DestUserInfo = Role(who) }.Coded(NetCmdType.CMD_LC_CarRoleJoinVipSeat);

    protected override NetCmdBase VipLeavePush(uint userId, byte seat) =>
        new LC_Cmd_CarRoleLeaveVipSeat { dwDestUserID = userId, VipSeatIndex = seat }.Coded(NetCmdType.CMD_LC_CarRoleLeaveVipSeat);

    /// <summary>
    /// The record names the player who took the seat, not the one who lost it.
    /// </summary>
    protected override NetCmdBase VipPushedOffPush(MiniGamePlayer newcomer) =>
        new LC_Cmd_CarRoleBeLeaveVipSeat { DestRoleInfo = Role(newcomer) }.Coded(NetCmdType.CMD_LC_CarRoleBeLeaveVipSeat);

    /// <summary>
    /// The page is padded to PageSize: with 3 players, entries from index 3 on are empty roles.
    /// Players past PageSize are not sent.
    /// </summary>
    protected override NetCmdBase PageReply(uint page, uint total, IReadOnlyList<MiniGamePlayer> players) => new LC_Cmd_CarGetNormalSeatInfo
    {
        Page = page, TotalRoleSum = total, Array = [.. Enumerable.Range(0, PageSize).Select(i => Role(i < players.Count ? players[i] : null))],
    }.Coded(NetCmdType.CMD_LC_CarGetNormalSeatInfo);

    protected override NetCmdBase VipBetPush(byte seat, byte index, uint amount) =>
        new LC_Cmd_CarVipSeatGlobelChange { VipSeat = seat, Index = index, GlobelSum = amount }.Coded(NetCmdType.CMD_LC_CarVipSeatGlobelChange);

    protected override NetCmdBase StopPush() => m_Stop;

    protected override NetCmdBase VipGoldPush(MiniGamePlayer occupant) =>
        new LC_Cmd_CarVipGlobelChange { VipUserID = occupant.UserId, VipGlobelSum = occupant.Gold }.Coded(NetCmdType.CMD_LC_CarVipGlobelChange);

    /// <summary>
    /// The amounts are copied, so the caller may reuse its array.
    /// </summary>
    protected override NetCmdBase RepeatReply(bool ok, uint[] amounts) =>
        new LC_Cmd_CarRoleBetGlobelByLog { Result = ok, betGlobel = [.. amounts] }.Coded(NetCmdType.CMD_LC_CarRoleBetGlobelByLog);
}

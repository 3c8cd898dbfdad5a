/*
 * Gives the player managers one place to read and change the local player's state, and turns
 * certain changes into goal progress. Reads and writes go straight to a replaceable record object:
 * while it is absent, getters return a fixed default and setters drop the value, so callers need
 * no log-on check. A second, independent record serves the match values in the same way. Seat,
 * table type and the upper match score live in this object instead, so they outlast both records.
 * Level, gold, medal and currency setters compare old with new before storing, so those values
 * must change through them for goals to advance.
 */
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// The local player: the server's record (absent before log-on and after log-off), the match record
/// while in a match, and the seat and table type the client learns. Holds the received objects
/// themselves. The level, gold, medal and currency setters raise goal events through the hub.
/// </summary>
public class RoleMe : RoleBase
{
    /// <summary>
    /// Seat value meaning none is known. It is what GetSeat returns until SetSeat is called;
    /// swapping or removing the record does not bring it back, so whoever leaves a seat has to set
    /// it.
    /// </summary>
    public const byte NoSeat = 255;

    /// <summary>
    /// Null while absent, which the accessors test on each call. It is the received object, not a
    /// copy, so a setter's change is seen by whoever else holds that object.
    /// </summary>
    private tagRoleInfo? RoleInfo;
    /// <summary>
    /// Set and cleared apart from RoleInfo: removing one record leaves the other in place.
    /// </summary>
    private tagRoleMonthInfo? RoleMonthInfo;
    /// <summary>
    /// Kept outside the match record, so it can be set before that record arrives and is not
    /// cleared when the record goes.
    /// </summary>
    private uint MonthUpperSocre;
    private byte Seat = NoSeat;
    /// <summary>
    /// Needs no record: it reads 0 until set, and SetRoleInfo leaves it as it is.
    /// </summary>
    private byte TableTypeID;

    public RoleMe()
    {
    }

    /// <summary>
    /// Keeps the given object itself and raises no goal event for the values already in it; null
    /// gives the same state as the constructor without arguments.
    /// </summary>
    public RoleMe(tagRoleInfo? pRoleInfo) => RoleInfo = pRoleInfo;

    /// <summary>The hub whose goal engine and statistics the setters feed; none for a record nobody owns.</summary>
    internal PlayerRole? Hub { get; set; }

    /// <summary>The record object held, for the log-on and the tests; null when absent.</summary>
    public tagRoleInfo? Record => RoleInfo;

    /// <summary>
    /// The held match record itself, null when absent; a change made directly on it skips the
    /// setters here.
    /// </summary>
    public tagRoleMonthInfo? MonthRecord => RoleMonthInfo;

    /// <summary>
    /// Looked up at each use, so building a RoleMe does not touch the host. Here only the getters
    /// that need the clock go through it.
    /// </summary>
    private static IPlayerHost Host => PlayerServices.Host;

    /// <summary>
    /// Without a hub the event is dropped, yet the calling setter still stores its value. The param
    /// is either the amount gained or the new total, depending on the kind.
    /// </summary>
    private void Raise(EventTargetType kind, uint param) => Hub?.HandleEvent(kind, 0, param);

    public override uint GetUserID() => RoleInfo?.dwUserID ?? 0;
    public override void SetUserID(uint dwUserID) { if (RoleInfo is { } r) r.dwUserID = dwUserID; }
    /// <summary>
    /// Never null: a missing record and a record without a name both read as an empty string.
    /// </summary>
    public override string GetNickName() => RoleInfo is { } r ? r.NickName ?? "" : "";
    public override void SetNickName(string NickName) { if (RoleInfo is { } r) r.NickName = NickName; }
    public override ushort GetLevel() => RoleInfo?.wLevel ?? 0;
    public override uint GetExp() => RoleInfo?.dwExp ?? 0;
    public override void SetExp(uint dwExp) { if (RoleInfo is { } r) r.dwExp = dwExp; }
    public override uint GetFaceID() => RoleInfo?.dwFaceID ?? 0;
    public override void SetFaceID(uint FaceID) { if (RoleInfo is { } r) r.dwFaceID = FaceID; }
    public override bool GetGender() => RoleInfo?.bGender ?? false;
    public override void SetGender(bool bGender) { if (RoleInfo is { } r) r.bGender = bGender; }
    public override uint GetGlobel() => RoleInfo?.dwGlobeNum ?? 0;
    public override uint GetMedal() => RoleInfo?.dwMedalNum ?? 0;
    public override uint GetCurrency() => RoleInfo?.dwCurrencyNum ?? 0;
    public override uint GetAchievementPoint() => RoleInfo?.dwAchievementPoint ?? 0;
    public override void SetAchievementPoint(uint dwAchievementPoint) { if (RoleInfo is { } r) r.dwAchievementPoint = dwAchievementPoint; }
    public override byte GetTitleID() => RoleInfo?.TitleID ?? 0;
    public override void SetTitleID(byte bTitleID) { if (RoleInfo is { } r) r.TitleID = bTitleID; }
    /// <summary>
    /// Returns the record's own array, so writing to an element changes the record without
    /// SetCharmInfo. Null without a record, so callers must check before indexing.
    /// </summary>
    public override uint[]? GetCharmInfo() => RoleInfo?.CharmArray;
    public override void SetCharmInfo(uint[] CharmArray) { if (RoleInfo is { } r) r.CharmArray = CharmArray; }
    public override uint GetProduction() => RoleInfo?.dwProduction ?? 0;
    public override void SetProduction(uint dwProduction) { if (RoleInfo is { } r) r.dwProduction = dwProduction; }

    /// <summary>Nothing reads the own game time; it reads as 0.</summary>
    public override uint GetGameTime() => 0;
    /// <summary>
    /// The value goes into the record only; it can be read back through Record, since GetGameTime
    /// stays at 0.
    /// </summary>
    public override void SetGameTime(uint GameTime) { if (RoleInfo is { } r) r.dwGameTime = GameTime; }
    public override byte GetSendGiffSum() => RoleInfo?.SendGiffSum ?? 0;
    public override void SetSendGiffSum(byte SendSum) { if (RoleInfo is { } r) r.SendGiffSum = SendSum; }
    public override byte GetAcceptGiffSum() => RoleInfo?.AcceptGiffSum ?? 0;
    public override void SetAcceptGiffSum(byte AccpetSum) { if (RoleInfo is { } r) r.AcceptGiffSum = AccpetSum; }

    /// <summary>
    /// From level 3 to 5 this raises ET_UpperLevel with 2, stores 5, then raises ET_ToLevel with 5.
    /// Setting the same or a lower level raises only ET_ToLevel.
    /// </summary>
    public override void SetLevel(ushort wLevel)
    {
        // Leaves before any event, so goals never count a change that could not be stored.
        if (RoleInfo is not { } r)
            return;
        // The gain must be taken before the store, which overwrites the old level. The test also
        // keeps the difference positive, so the cast to uint cannot wrap.
        if (wLevel > r.wLevel)
            Raise(EventTargetType.ET_UpperLevel, (uint)(wLevel - r.wLevel));
        // Stored before ET_ToLevel, so a handler that calls GetLevel then sees the new level;
        // during ET_UpperLevel it still sees the old one.
        r.wLevel = wLevel;
        Raise(EventTargetType.ET_ToLevel, r.wLevel);
    }

    /// <summary>
    /// Takes the new total, not an amount to add. From 100 to 150 the goals and the statistics each
    /// get 50, then ET_MaxGlobelSum carries 150; from 150 to 100 only ET_MaxGlobelSum is raised,
    /// with 100.
    /// </summary>
    public override void SetGlobel(uint dwGlobel)
    {
        if (RoleInfo is not { } r)
            return;
        if (dwGlobel > r.dwGlobeNum)
        {
            // Cannot wrap below zero, because the branch runs only when the new total is larger.
            uint added = dwGlobel - r.dwGlobeNum;
            Raise(EventTargetType.ET_GetGlobel, added);
            // The statistics are told of gains only; spending gold does not reach them from here.
            Hub?.RoleGameData.OnHandleRoleGetGlobel(added);
        }
        r.dwGlobeNum = dwGlobel;
        Raise(EventTargetType.ET_MaxGlobelSum, r.dwGlobeNum);
    }

    /// <summary>
    /// Raises the gain only, with no event for the total as gold and currency have: 4 to 10 raises
    /// ET_GetMadel with 6, while 10 to 4 just stores.
    /// </summary>
    public override void SetMedal(uint dwMedal)
    {
        if (RoleInfo is not { } r)
            return;
        if (dwMedal > r.dwMedalNum)
            Raise(EventTargetType.ET_GetMadel, dwMedal - r.dwMedalNum);
        r.dwMedalNum = dwMedal;
    }

    /// <summary>
    /// Follows the gold setter's order but feeds no statistics: 20 to 25 raises ET_GetCurren with
    /// 5, then ET_MaxCurren with 25. A drop or an equal value raises ET_MaxCurren alone.
    /// </summary>
    public override void SetCurrency(uint Currency)
    {
        if (RoleInfo is not { } r)
            return;
        if (Currency > r.dwCurrencyNum)
            Raise(EventTargetType.ET_GetCurren, Currency - r.dwCurrencyNum);
        r.dwCurrencyNum = Currency;
        Raise(EventTargetType.ET_MaxCurren, r.dwCurrencyNum);
    }

    public override byte GetMonthID() => RoleMonthInfo?.bMonthID ?? 0;
    public override void SetMonthID(byte MonthID) { if (RoleMonthInfo is { } m) m.bMonthID = MonthID; }
    public override uint GetMonthIndex() => RoleMonthInfo?.dwIndex ?? 0;
    public override void SetMonthIndex(uint MonthIndex) { if (RoleMonthInfo is { } m) m.dwIndex = MonthIndex; }
    public override uint GetMonthGlobel() => RoleMonthInfo?.dwMonthGlobel ?? 0;
    public override void SetMonthGlobel(uint MonthGlobel) { if (RoleMonthInfo is { } m) m.dwMonthGlobel = MonthGlobel; }
    public override uint GetMonthScore() => RoleMonthInfo?.dwMonthScore ?? 0;
    public override void SetMonthScore(uint MonthScore) { if (RoleMonthInfo is { } m) m.dwMonthScore = MonthScore; }
    public override byte GetMonthAddGlobelNum() => RoleMonthInfo?.wUserAddGlobelNum ?? 0;
    public override void SetMonthAddGlobelNum(byte MonthAddGlobelNum) { if (RoleMonthInfo is { } m) m.wUserAddGlobelNum = MonthAddGlobelNum; }
    /// <summary>
    /// Reads as 0 unless a match record with a nonzero month ID is held. If 500 is set early, this
    /// gives 0 until such a record arrives and 500 from then on.
    /// </summary>
    public override uint GetMonthUpperSocre() => RoleMonthInfo is { bMonthID: not 0 } ? MonthUpperSocre : 0;
    /// <summary>
    /// Stores even without a match record, unlike the other month setters. The value carries over
    /// to the next match record unless it is set again.
    /// </summary>
    public override void SetMonthUpperSocre(uint UpperSocre) => MonthUpperSocre = UpperSocre;

    /// <summary>The local player is always online.</summary>
    public override bool IsOnline() => true;
    public override byte GetSeat() => Seat;
    public override void SetSeat(byte SeatID) => Seat = SeatID;
    public override string GetIPAddress() => RoleInfo is { } r ? r.IPAddress ?? "" : "";
    public override void SetIPAddress(string Add) { if (RoleInfo is { } r) r.IPAddress = Add; }
    public override byte GetVipLevel() => RoleInfo?.VipLevel ?? 0;
    public override void SetVipLevel(byte VipLevel) { if (RoleInfo is { } r) r.VipLevel = VipLevel; }
    public override uint GetGameID() => RoleInfo?.GameID ?? 0;

    /// <summary>Mended: read nothing without a record, like the other accessors.</summary>
    public virtual uint GetCounty() => RoleInfo?.County ?? 0;
    public virtual byte GetTableTypeID() => TableTypeID;
    public virtual void SetTableTypeID(byte tableTypeId) => TableTypeID = tableTypeId;

    /// <summary>Replaces the record reference; raises nothing.</summary>
    public virtual void SetRoleInfo(tagRoleInfo? pRoleInfo) => RoleInfo = pRoleInfo;

    /// <summary>Replaces or removes the match record reference; raises nothing.</summary>
    public virtual void SetMonthInfo(tagRoleMonthInfo? pMonthInfo) => RoleMonthInfo = pMonthInfo;

    /// <summary>
    /// The three state sets read as null, not zero, without a record, so a caller must test for
    /// that before looking at bits.
    /// </summary>
    public virtual int256? GetTaskStates() => RoleInfo?.TaskStates;
    public virtual int256? GetAchievementStates() => RoleInfo?.AchievementStates;
    public virtual int256? GetActionStates() => RoleInfo?.ActionStates;
    public virtual uint GetCheckData() => RoleInfo?.CheckData ?? 0;

    /// <summary>Minutes online this game day; an overflow of the 16-bit sum throws.</summary>
    public virtual ushort GetOnlineMin() =>
        RoleInfo is { } r ? checked((ushort)(r.OnlineMin + Host.Clock.GetOnlineSecByDay() / 60)) : (ushort)0;

    /// <summary>
    /// Keeps the odd seconds that GetOnlineMin cuts off: 10 recorded minutes plus 90 seconds on the
    /// clock give 690 here and 11 there. An overflowing sum wraps here instead of throwing.
    /// </summary>
    public virtual uint GetOnlineSec() =>
        RoleInfo is { } r ? unchecked(r.OnlineMin * 60u + Host.Clock.GetOnlineSecByDay()) : 0;

    public virtual uint GetOnlineRewardStates() => RoleInfo?.OnlineRewardStates ?? 0;

    /// <summary>Mended: false without a record.</summary>
    public virtual bool GetIsCanResetAccount() => RoleInfo?.IsCanResetAccount ?? false;
    public virtual void SetTaskStates(int256 states) { if (RoleInfo is { } r) r.TaskStates = states; }
    public virtual void SetAchievementStates(int256 states) { if (RoleInfo is { } r) r.AchievementStates = states; }
    public virtual void SetActionStates(int256 states) { if (RoleInfo is { } r) r.ActionStates = states; }
    public virtual void SetOnlineMin(ushort minutes) { if (RoleInfo is { } r) r.OnlineMin = minutes; }
    public virtual void SetOnlineRewardStates(uint states) { if (RoleInfo is { } r) r.OnlineRewardStates = states; }
    public virtual void SetAccountIsCanReset(bool canReset) { if (RoleInfo is { } r) r.IsCanResetAccount = canReset; }
    public virtual uint GetAchievementIndex() => RoleInfo?.AchievementPointIndex ?? 0;
    public virtual void SetAchievementIndex(uint index) { if (RoleInfo is { } r) r.AchievementPointIndex = index; }
    public virtual uint GetClientIP() => RoleInfo?.ClientIP ?? 0;
    public virtual void SetClientIP(uint ip) { if (RoleInfo is { } r) r.ClientIP = ip; }
    public virtual void SetCheckData(uint checkData) { if (RoleInfo is { } r) r.CheckData = checkData; }
    /// <summary>
    /// True without a record, unlike the flags that default to false.
    /// </summary>
    public virtual bool IsShowIpAddress() => RoleInfo?.IsShowIPAddress ?? true;
    public virtual void SetIsShowIpAddress(bool show) { if (RoleInfo is { } r) r.IsShowIPAddress = show; }
    public virtual uint GetExChangeStates() => RoleInfo?.ExChangeStates ?? 0;
    public virtual void SetExChangeStates(uint states) { if (RoleInfo is { } r) r.ExChangeStates = states; }
    public virtual uint GetTotalRechargeSum() => RoleInfo?.TotalRechargeSum ?? 0;
    public virtual void SetTotalRechargeSum(uint sum) { if (RoleInfo is { } r) r.TotalRechargeSum = sum; }
    /// <summary>
    /// This and GetIsFirstPayCurrcey read true without a record, so true alone does not prove that
    /// a record has loaded.
    /// </summary>
    public virtual bool GetIsFirstPayGlobel() => RoleInfo?.bIsFirstPayGlobel ?? true;
    public virtual void SetIsFirstPayGlobel(bool open) { if (RoleInfo is { } r) r.bIsFirstPayGlobel = open; }
    public virtual bool GetIsFirstPayCurrcey() => RoleInfo?.bIsFirstPayCurrcey ?? true;
    public virtual void SetIsFirstPayCurrcey(bool open) { if (RoleInfo is { } r) r.bIsFirstPayCurrcey = open; }
    public virtual uint GetLotteryScore() => RoleInfo?.LotteryScore ?? 0;
    /// <summary>
    /// Raises no event: RoleLottery announces the change itself after storing, and another caller
    /// would have to do the same.
    /// </summary>
    public virtual void SetLotteryScore(uint score) { if (RoleInfo is { } r) r.LotteryScore = score; }
    public virtual byte GetLotteryFishSum() => RoleInfo?.LotteryFishSum ?? 0;
    /// <summary>
    /// RoleLottery stops its count at 255 before calling; nothing here guards against a byte that
    /// has already wrapped.
    /// </summary>
    public virtual void SetLotteryFishSum(byte sum) { if (RoleInfo is { } r) r.LotteryFishSum = sum; }
    public virtual byte GetMonthCardID() => RoleInfo?.MonthCardID ?? 0;
    public virtual void SetMonthCardID(byte id) { if (RoleInfo is { } r) r.MonthCardID = id; }
    /// <summary>
    /// Without a record this converts 0 seconds, which is still a date. RoleMonthCard therefore
    /// tests for a nonzero card ID before it compares the end time.
    /// </summary>
    public virtual DateTime GetMonthCardEndTime() => Host.Clock.GetDateTimeByTotalSec(RoleInfo?.MonthCardEndTime ?? 0);
    public virtual void SetMonthCardEndTime(long seconds) { if (RoleInfo is { } r) r.MonthCardEndTime = seconds; }
    public virtual int256? GetRateValue() => RoleInfo?.RateValue;
    public virtual void SetRateValue(int256 rates) { if (RoleInfo is { } r) r.RateValue = rates; }
    /// <summary>
    /// RoleMonthCard refuses a claim when this falls on the same game day as the present time.
    /// </summary>
    public virtual DateTime GetMonthCardRewardTime() => Host.Clock.GetDateTimeByTotalSec(RoleInfo?.GetMonthCardRewardTime ?? 0);
    public virtual void SetMonthCardRewardTime(long seconds) { if (RoleInfo is { } r) r.GetMonthCardRewardTime = seconds; }
    public virtual byte GetCashSum() => RoleInfo?.CashSum ?? 0;
    public virtual void SetCashSum(byte sum) { if (RoleInfo is { } r) r.CashSum = sum; }
    public virtual uint GetTotalUseMedal() => RoleInfo?.TotalUseMedal ?? 0;
    public virtual void SetTotalUseMedal(uint sum) { if (RoleInfo is { } r) r.TotalUseMedal = sum; }
    public virtual uint GetParticularStates() => RoleInfo?.ParticularStates ?? 0;
    public virtual void SetParticularStates(uint states) { if (RoleInfo is { } r) r.ParticularStates = states; }
    public virtual bool GetShareStates() => RoleInfo?.bShareStates ?? false;
    public virtual void SetShareStates(bool states) { if (RoleInfo is { } r) r.bShareStates = states; }
    public virtual uint GetTotalCashSum() => RoleInfo?.TotalCashSum ?? 0;
    public virtual void SetTotalCashSum(uint sum) { if (RoleInfo is { } r) r.TotalCashSum = sum; }

    // Mended: these read and wrote the record unchecked, so a late event after log-off failed; they
    // now follow the absent-record rule of the other accessors.
    public uint GetLuckyVal() => RoleInfo?.TurntableLuckyVal ?? 0;
    public void SetLuckyVal(uint value) { if (RoleInfo is { } r) r.TurntableLuckyVal = value; }
    public int GetFreeDrawTimes() => RoleInfo?.freeDrawTimes ?? 0;
    public void SetFreeDrawTimes(int times) { if (RoleInfo is { } r) r.freeDrawTimes = times; }
    public byte GetAccountState() => RoleInfo?.state ?? 0;
    public void SetAccountState(byte state) { if (RoleInfo is { } r) r.state = state; }

    /// <summary>
    /// A property in place of a Get and Set pair, under the same rule: without a record, adding 1
    /// reads 0 and the result is dropped.
    /// </summary>
    public byte BeneFitCount
    {
        get => RoleInfo?.benefitCount ?? 0;
        set { if (RoleInfo is { } r) r.benefitCount = value; }
    }

    public uint BenefitTime
    {
        get => RoleInfo?.benefitTime ?? 0;
        set { if (RoleInfo is { } r) r.benefitTime = value; }
    }
}

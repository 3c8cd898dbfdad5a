/*
 * Checks the player accessor object RoleMe against a real record held by a test hub. Tests build a
 * PlayerFixture, give it a record through SetRoleInfo or LogOn, and then compare getters, setters
 * and goal events with literal expectations. Distinct supplies a record whose values identify
 * their field, and Reads pairs getter names with two answers, which Call fetches by reflection.
 * The later tests cover match values, balance changes, online time and the phone number range.
 * Behaviour without a record matters as much as behaviour with one, because a log-off drops the
 * record while the accessor lives on.
 */
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

public sealed class RoleMeTests
{
    /// <summary>
    /// The numeric fields get consecutive values from 101 to 135, so a getter that reads a
    /// neighbouring field returns a visibly wrong number. The flags are chosen to differ from the
    /// answer given without a record: IsShowIPAddress is false here because the answer without a
    /// record is true. A new field needs a value not used yet.
    /// </summary>
    private static tagRoleInfo Distinct()
    {
        tagRoleInfo r = PlayerFixture.NewRecord();
        (r.dwUserID, r.NickName, r.wLevel, r.dwExp, r.dwFaceID, r.bGender, r.dwGlobeNum) = (101, "Nick", 102, 103, 104, true, 105);
        (r.dwMedalNum, r.dwCurrencyNum, r.dwAchievementPoint, r.TitleID, r.dwProduction, r.dwGameTime) = (106, 107, 108, 109, 110, 111);
        (r.SendGiffSum, r.AcceptGiffSum, r.OnlineMin, r.OnlineRewardStates, r.IsCanResetAccount) = (112, 113, 114, 115, true);
        (r.AchievementPointIndex, r.ClientIP, r.IPAddress, r.CheckData, r.IsShowIPAddress, r.ExChangeStates) = (116, 117, "Place", 118, false, 119);
        (r.TotalRechargeSum, r.bIsFirstPayGlobel, r.bIsFirstPayCurrcey, r.LotteryScore, r.LotteryFishSum, r.VipLevel) = (120, false, false, 121, 122, 123);
        (r.MonthCardID, r.CashSum, r.benefitCount, r.benefitTime, r.TotalUseMedal, r.ParticularStates) = (124, 125, 126, 127, 128, 129);
        (r.GameID, r.bShareStates, r.TotalCashSum, r.TurntableLuckyVal, r.state, r.County, r.freeDrawTimes) = (130, true, 131, 132, 133, 134, 135);
        return r;
    }

    // Accessor, what it reads off the record, and what it answers with no record.
    public static TheoryData<string, object, object> Reads => new()
    {
        { "GetUserID", 101u, 0u }, { "GetNickName", "Nick", "" }, { "GetLevel", (ushort)102, (ushort)0 }, { "GetExp", 103u, 0u },
        { "GetFaceID", 104u, 0u }, { "GetGender", true, false }, { "GetGlobel", 105u, 0u }, { "GetMedal", 106u, 0u },
        { "GetCurrency", 107u, 0u }, { "GetAchievementPoint", 108u, 0u }, { "GetTitleID", (byte)109, (byte)0 },
        { "GetProduction", 110u, 0u }, { "GetGameTime", 0u, 0u }, { "GetSendGiffSum", (byte)112, (byte)0 },
        { "GetAcceptGiffSum", (byte)113, (byte)0 }, { "GetOnlineRewardStates", 115u, 0u }, { "GetIsCanResetAccount", true, false },
        { "GetAchievementIndex", 116u, 0u }, { "GetClientIP", 117u, 0u }, { "GetIPAddress", "Place", "" }, { "GetCheckData", 118u, 0u },
        { "IsShowIpAddress", false, true }, { "GetExChangeStates", 119u, 0u }, { "GetTotalRechargeSum", 120u, 0u },
        { "GetIsFirstPayGlobel", false, true }, { "GetIsFirstPayCurrcey", false, true }, { "GetLotteryScore", 121u, 0u },
        { "GetLotteryFishSum", (byte)122, (byte)0 }, { "GetVipLevel", (byte)123, (byte)0 }, { "GetMonthCardID", (byte)124, (byte)0 },
        { "GetCashSum", (byte)125, (byte)0 }, { "GetTotalUseMedal", 128u, 0u }, { "GetParticularStates", 129u, 0u },
        { "GetGameID", 130u, 0u }, { "GetShareStates", true, false }, { "GetTotalCashSum", 131u, 0u }, { "GetLuckyVal", 132u, 0u },
        { "GetAccountState", (byte)133, (byte)0 }, { "GetCounty", 134u, 0u }, { "GetFreeDrawTimes", 135, 0 },
        { "get_BeneFitCount", (byte)126, (byte)0 }, { "get_BenefitTime", 127u, 0u }, { "IsOnline", true, true },
        { "GetSeat", (byte)255, (byte)255 }, { "GetMonthID", (byte)0, (byte)0 }, { "GetMonthUpperSocre", 0u, 0u },
    };

    /// <summary>
    /// Type.EmptyTypes selects the overload without parameters, and property getters are reached by
    /// their accessor names, such as get_BenefitTime. Invoke returns a boxed value, so the table
    /// must carry the getter's exact type: (byte)109 matches a byte getter, a plain 109 would not.
    /// A misspelt name yields null from GetMethod and fails the row.
    /// </summary>
    private static object? Call(RoleMe me, string name) => typeof(RoleMe).GetMethod(name, Type.EmptyTypes)!.Invoke(me, null);

    /// <summary>
    /// A row runs through three states: before a record exists, with the record set, and after the
    /// log-off. Rows whose two answers are equal, such as GetSeat with 255, pin a value that
    /// setting this record does not change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void Each_getter_reads_its_field_and_answers_without_a_record(string getter, object present, object absent)
    {
        using var f = new PlayerFixture();
        Assert.Equal(absent, Call(f.Me, getter));
        tagRoleInfo record = Distinct();
        f.Me.SetRoleInfo(record);
        Assert.Same(record, f.Me.Record);
        Assert.Equal(present, Call(f.Me, getter));
        // The log-off must bring back the same answers as before the first record, so no getter
        // may keep a copied value.
        f.Hub.OnUserLogout();
        Assert.Equal(absent, Call(f.Me, getter));
    }

    /// <summary>
    /// The setters run twice, first with no record, where they must neither throw nor raise events,
    /// then with one. The assertions read the record variable rather than the accessor, which shows
    /// that the setters change the caller's own object.
    /// </summary>
    [Fact]
    public void Setters_write_the_record_object_itself_and_do_nothing_without_one()
    {
        using var f = new PlayerFixture();
        f.Me.SetExp(5);
        f.Me.SetLuckyVal(3);
        f.Me.SetFreeDrawTimes(4);
        f.Me.SetAccountState(2);
        f.Me.BeneFitCount = 1;
        f.Me.SetGlobel(9);
        Assert.Empty(f.GoalEvents); // no record: no events either
        tagRoleInfo record = Distinct();
        f.Me.SetRoleInfo(record);
        f.Me.SetExp(5);
        f.Me.SetLuckyVal(3);
        f.Me.SetAccountState(2);
        f.Me.BenefitTime = 9;
        var rates = new int256 { Value = new byte[32] };
        f.Me.SetRateValue(rates);
        Assert.Equal((5u, 3u, (byte)2, 9u), (record.dwExp, record.TurntableLuckyVal, record.state, record.benefitTime));
        // Reference equality: the rate block is stored as handed over, so a later change to it
        // would show in the record too.
        Assert.Same(rates, record.RateValue);
        Assert.Same(record.TaskStates, f.Me.GetTaskStates());
    }

    /// <summary>
    /// The upper score is set before the match record arrives and must survive SetMonthInfo. It
    /// reads as 0 while bMonthID is 0 and as 900 once the id is 6.
    /// </summary>
    [Fact]
    public void Match_values_come_from_the_match_record_and_the_upper_score_needs_a_match_id()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        f.Me.SetMonthUpperSocre(900);
        var month = new tagRoleMonthInfo { bMonthID = 0, dwIndex = 2, dwMonthGlobel = 300, dwMonthScore = 40, wUserAddGlobelNum = 1 };
        f.Me.SetMonthInfo(month);
        Assert.Equal(0u, f.Me.GetMonthUpperSocre());
        // Changing the object after it was handed over is deliberate: the getters see the 6 only
        // because RoleMe holds this same object.
        month.bMonthID = 6;
        Assert.Equal((6, 2u, 300u, 40u, 1, 900u), (f.Me.GetMonthID(), f.Me.GetMonthIndex(), f.Me.GetMonthGlobel(), f.Me.GetMonthScore(), f.Me.GetMonthAddGlobelNum(), f.Me.GetMonthUpperSocre()));
    }

    /// <summary>
    /// An expected event reads as three numbers, the last being the gain or the new balance. Gold
    /// going from 1000 to 1500 gives "1,0,500" for the gain and then "9,0,1500" for the balance; a
    /// fall to 400 gives only the balance event. Medals raise only the gain event, so a fall from
    /// 10 to 3 raises none. The last column is the growth of the gold statistic, which counts gains
    /// only.
    /// </summary>
    [Theory]
    [InlineData("gold", 1000u, 1500u, "1,0,500|9,0,1500", 500u)]
    [InlineData("gold", 1000u, 1000u, "9,0,1000", 0u)]
    [InlineData("gold", 1000u, 400u, "9,0,400", 0u)]
    [InlineData("level", 5u, 7u, "4,0,2|10,0,7", 0u)]
    [InlineData("level", 7u, 6u, "10,0,6", 0u)]
    [InlineData("medal", 10u, 15u, "2,0,5", 0u)]
    [InlineData("medal", 10u, 3u, "", 0u)]
    [InlineData("currency", 10u, 25u, "3,0,15|11,0,25", 0u)]
    [InlineData("currency", 10u, 2u, "11,0,2", 0u)]
    public void The_balance_setters_raise_their_goal_events(string what, uint before, uint after, string events, uint goldStatistic)
    {
        using var f = new PlayerFixture();
        f.LogOn();
        // RoleGameData has to receive its data first, since the gold statistic below is read from
        // it without a null check.
        f.Hub.RoleGameData.HandleCmd(PlayerFixture.Wire(new LC_Cmd_GendGameData { GameData = new tagRoleGameData() }, NetCmdType.CMD_LC_GendGameData));
        Action<uint> set = what switch
        {
            "gold" => v => f.Me.SetGlobel(v),
            "level" => v => f.Me.SetLevel((ushort)v),
            "medal" => v => f.Me.SetMedal(v),
            _ => v => f.Me.SetCurrency(v),
        };
        set(before);
        // Setting the starting balance can raise events of its own; they are cleared so that only
        // the second change is compared.
        f.Trace.Clear();
        // Taken after the starting balance is set and subtracted later, so gold credited by that
        // first call does not count.
        uint statisticBefore = f.Hub.RoleGameData.GetRoleGameData()!.RoleGetGlobelSum;
        set(after);
        Assert.Equal(events, string.Join("|", f.GoalEvents));
        Assert.Equal(goldStatistic, f.Hub.RoleGameData.GetRoleGameData()!.RoleGetGlobelSum - statisticBefore);
    }

    /// <summary>
    /// The stored minutes are combined with the seconds since the day's log time: 125 seconds are 2
    /// whole minutes, so 10 becomes 12, while the seconds getter answers 10 * 60 + 125 = 725.
    /// </summary>
    [Fact]
    public void Online_minutes_add_the_seconds_of_the_day_and_throw_past_16_bits()
    {
        using var f = new PlayerFixture();
        tagRoleInfo record = f.LogOn();
        record.OnlineMin = 10;
        // Restarts the day's count, so the 125 seconds advanced next are all that is added.
        f.Host.Clock.ClearLogTimeByDay();
        f.Advance(TimeSpan.FromSeconds(125));
        Assert.Equal((ushort)12, f.Me.GetOnlineMin());
        Assert.Equal(725u, f.Me.GetOnlineSec());
        // 65534 + 2 = 65536 is one more than a ushort holds. The getter must throw rather than
        // wrap to 0.
        record.OnlineMin = 65534;
        Assert.Throws<OverflowException>(() => f.Me.GetOnlineMin());
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 9999 and 10000 at the lower end, eleven and twelve
    /// digits at the upper.
    /// </summary>
    [Theory]
    [InlineData(9999ul, false)]
    [InlineData(10000ul, true)]
    [InlineData(99999999999ul, true)]
    [InlineData(100000000000ul, false)]
    public void Phone_numbers_have_five_to_eleven_digits(ulong number, bool accepted) =>
        Assert.Equal(accepted, FishDataInfo.IsCanUsePhone(number));
}

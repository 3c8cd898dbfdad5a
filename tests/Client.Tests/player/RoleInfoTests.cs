/*
 * Runs one table of server pushes through RoleInfo.HandleCmd and checks, for each, the record, the
 * events and the outside calls. A row in ms_Rows says how to build the command, which value to
 * read afterwards and what should have been recorded; Rows feeds the row names to the single
 * theory, which looks the row up again. Each case gets its own PlayerFixture from Fixture, whose
 * starting values the rows are written against. Changing a starting value there can therefore
 * break rows that do not mention it.
 */
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

/// <summary>
/// Where a push changes nothing that a getter could show, its row reads the gold and expects the
/// starting 1000, so it still proves that the record was left alone. An empty Events or Calls text
/// is an expectation too: it means that nothing may be raised or called, not that the column is
/// unchecked.
/// </summary>
public sealed class RoleInfoTests
{
    // A push, then what the record reads, the events raised (goal events as G:kind,bind,param) and
    // the calls made outside, each in order. The own player starts with gold 1000, level 5, seat 2.
    private sealed record Row(C Code, Func<NetCmdBase> Make, Func<PlayerFixture, object> Read, object Value, string Events, string Calls = "");

    private static int256 Bits() => new() { Value = new byte[32] };

    /// <summary>
    /// Accepted and refused answers have separate rows, since they differ in events and in what is
    /// stored. Some values to trace: going from level 5 to 7 raises one goal with the 2 levels
    /// gained and one with the new level 7; 50 gold more raises a goal for the gain and one for the
    /// total 1050, while a loss raises only the total. State bit 9 sits in byte 9 / 8 = 1 at
    /// position 9 % 8 = 1, hence the value 2; bit 255 is the top bit of byte 31, hence 128. Face
    /// 100 and face 101 fall on either side of a limit and report different codes.
    /// </summary>
    private static readonly Dictionary<string, Row> ms_Rows = new()
    {
        ["2305 exp"] = new(C.CMD_LC_ChangeRoleExp, () => new LC_Cmd_ChangRoleExp { dwExp = 88 }, f => f.Me.GetExp(), 88u, "MET_Role_Change"),
        ["2306 level with reward"] = new(C.CMD_LC_ChangeRoleLevel, () => new LC_Cmd_ChangeRoleLevel { wLevel = 7 }, f => f.Me.GetLevel(), (ushort)7, "G:4,0,2|G:10,0,7|MET_Role_Change|Level:5>7/31"),
        ["2306 level without reward"] = new(C.CMD_LC_ChangeRoleLevel, () => new LC_Cmd_ChangeRoleLevel { wLevel = 6 }, f => f.Me.GetLevel(), (ushort)6, "G:4,0,1|G:10,0,6|MET_Role_Change|Level:5>6/0"),
        ["2307 gender"] = new(C.CMD_LC_ChangeRoleGender, () => new LC_Cmd_ChangeRoleGender { bGender = true }, f => f.Me.GetGender(), true, "MET_Role_Change|UOM:4"),
        ["2308 nick name"] = new(C.CMD_LC_ChangeRoleNickName, () => new LC_Cmd_ChangeRoleNickName { Result = true, NickName = "Bo" }, f => f.Me.GetNickName(), "Bo", "MET_Role_Change|UOM:8"),
        ["2308 nick name refused"] = new(C.CMD_LC_ChangeRoleNickName, () => new LC_Cmd_ChangeRoleNickName { Result = false, NickName = "Bo" }, f => f.Me.GetNickName(), "Ann", "UOM:12"),
        ["2309 built-in face"] = new(C.CMD_LC_ChangeRoleFaceID, () => new LC_Cmd_ChangeRoleFaceID { dwFaceID = 100 }, f => f.Me.GetFaceID(), 100u, "UOM:1|MET_Role_Change"),
        ["2309 uploaded face"] = new(C.CMD_LC_ChangeRoleFaceID, () => new LC_Cmd_ChangeRoleFaceID { dwFaceID = 101 }, f => f.Me.GetFaceID(), 101u, "UOM:32|MET_Role_Change"),
        ["2310 gold down"] = new(C.CMD_LC_ChangeRoleGlobe, () => new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = -300 }, f => f.Me.GetGlobel(), 700u, "G:9,0,700|MET_Role_Change"),
        ["2310 gold up"] = new(C.CMD_LC_ChangeRoleGlobe, () => new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = 50 }, f => f.Me.GetGlobel(), 1050u, "G:1,0,50|G:9,0,1050|MET_Role_Change"),
        ["2311 medal"] = new(C.CMD_LC_ChangeRoleMedal, () => new LC_Cmd_ChangeRoleMedal { dwMedalNum = 9, TotalUseMedal = 4 }, f => (f.Me.GetMedal(), f.Me.GetTotalUseMedal()), (9u, 4u), "G:2,0,9|MET_Role_Change"),
        ["2312 currency"] = new(C.CMD_LC_ChangeRoleCurrency, () => new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = 30 }, f => f.Me.GetCurrency(), 30u, "G:3,0,30|G:11,0,30|MET_Role_Change"),
        ["2313 title"] = new(C.CMD_LC_ChangeRoleTitle, () => new LC_Cmd_ChangeRoleTitle { TitleID = 3 }, f => f.Me.GetTitleID(), (byte)3, "UOM:333|MET_Role_Change"),
        ["2314 achievement points"] = new(C.CMD_LC_ChangeRoleAchievementPoint, () => new LC_Cmd_ChangeRoleAchievementPoint { dwAchievementPoint = 12 }, f => f.Me.GetAchievementPoint(), 12u, "MET_Role_Change"),
        ["2315 charms"] = new(C.CMD_LC_ChangeRoleCharmValue, () => new LC_Cmd_ChangeRoleCharmValue { CharmArray = [1, 2, 3, 4, 5, 6, 7, 8] }, f => f.Me.GetCharmInfo()![7], 8u, "MET_Role_Change"),
        ["2316 gifts sent"] = new(C.CMD_LC_ChangeRoleSendGiffSum, () => new LC_Cmd_ChangeRoleSendGiffSum { SendGiffSum = 3 }, f => f.Me.GetSendGiffSum(), (byte)3, "MET_Role_Change"),
        ["2317 gifts accepted"] = new(C.CMD_LC_ChangeRoleAcceptGiffSum, () => new LC_Cmd_ChangeRoleAcceptGiffSum { AcceptGiffSum = 4 }, f => f.Me.GetAcceptGiffSum(), (byte)4, "MET_Role_Change"),
        ["2318 task bit 9 set"] = new(C.CMD_LC_ChangeRoleTaskStates, () => new LC_Cmd_ChangeRoleTaskStates { Index = 9, States = true }, f => f.Me.GetTaskStates()!.Value![1], (byte)2, "MET_Role_Change"),
        ["2318 task bit 9 cleared"] = new(C.CMD_LC_ChangeRoleTaskStates, () => new LC_Cmd_ChangeRoleTaskStates { Index = 9, States = false }, f => f.Me.GetTaskStates()!.Value![1], (byte)0, "MET_Role_Change"),
        ["2319 achievement bit"] = new(C.CMD_LC_ChangeRoleAchievementStates, () => new LC_Cmd_ChangeRoleAchievementStates { Index = 0, States = true }, f => f.Me.GetAchievementStates()!.Value![0], (byte)1, "MET_Role_Change"),
        ["2320 activity bit"] = new(C.CMD_LC_ChangeRoleActionStates, () => new LC_Cmd_ChangeRoleActionStates { Index = 255, States = true }, f => f.Me.GetActionStates()!.Value![31], (byte)128, "MET_Role_Change"),
        ["2353 clock only"] = new(C.CMD_LC_DayChange, () => new LC_Cmd_DayChange { Year = 24, Month = 5, Day = 17, Hour = 8, Min = 30, Sec = 0 }, f => f.Host.Clock.GetSystemDateTime, new DateTime(2024, 5, 17, 8, 30, 0), ""),
        ["2356 achievement index"] = new(C.CMD_LC_ChangeRoleAchievementIndex, () => new LC_Cmd_ChangeRoleAchievementIndex { AchievementIndex = 44 }, f => f.Me.GetAchievementIndex(), 44u, "MET_Role_Change"),
        ["2357 gold reset"] = new(C.CMD_LC_ResetRoleGlobel, () => new LC_Cmd_ResetRoleGlobel { TotalGlobelSum = 900, LotteryScore = 6 }, f => (f.Me.GetGlobel(), f.Me.GetLotteryScore()), (900u, 6u), "G:9,0,900|MET_Role_Change"),
        ["2360 sign-in bits"] = new(C.CMD_LC_ChangeRoleCheckData, () => new LC_Cmd_ChangeRoleCheckData { CheckData = 5 }, f => f.Me.GetCheckData(), 5u, "MET_Check_Change"),
        ["2362 show place"] = new(C.CMD_LC_ChangeRoleIsShowIpAddress, () => new LC_Cmd_ChangeRoleIsShowIpAddress { IsShowIpAddress = false }, f => f.Me.IsShowIpAddress(), false, "UOM:14|MET_Role_Change"),
        ["2366 exchange states"] = new(C.CMD_LC_ChangeRoleExChangeStates, () => new LC_Cmd_ChangeRoleExChangeStates { States = 3 }, f => f.Me.GetExChangeStates(), 3u, "MET_Role_Change"),
        ["2367 recharge total"] = new(C.CMD_LC_ChangeRoleTotalRecharge, () => new LC_Cmd_ChangeRoleTotalRecharge { Sum = 66 }, f => f.Me.GetTotalRechargeSum(), 66u, "MET_Role_Change"),
        ["2368 relief"] = new(C.CMD_LC_RoleProtect, () => new LC_Cmd_RoleProtect(), f => f.Me.GetGlobel(), 1000u, "MET_Role_Protect"),
        ["2369 first gold purchase"] = new(C.CMD_LC_ChangeRoleIsFirstPayGlobel, () => new LC_Cmd_ChangeRoleIsFirstPayGlobel(), f => f.Me.GetIsFirstPayGlobel(), false, "MET_Role_Change"),
        ["2370 first currency purchase"] = new(C.CMD_LC_ChangeRoleIsFirstPayCurrcey, () => new LC_Cmd_ChangeRoleIsFirstPayCurrcey(), f => f.Me.GetIsFirstPayCurrcey(), false, "MET_Role_Change"),
        ["2371 month card"] = new(C.CMD_LC_ChangeRoleMonthCardInfo, () => new LC_Cmd_ChangeRoleMonthCardInfo { MonthCardID = 2, MonthCardEndTime = 99 }, f => (f.Me.GetMonthCardID(), f.Me.Record!.MonthCardEndTime), ((byte)2, 99L), "MET_Role_MonthCardChange"),
        ["2372 rates"] = new(C.CMD_LC_ChangeRoleRateValue, () => new LC_Cmd_ChangeRoleRateValue { RateValue = new int256 { Value = [.. Enumerable.Repeat((byte)1, 32)] }, OpenRateIndex = 4 }, f => f.Me.GetRateValue()!.Value![31], (byte)1, "Rate:4"),
        ["2375 card reward"] = new(C.CMD_LC_GetMonthCardReward, () => new LC_Cmd_GetMonthCardReward { Result = true }, f => f.Me.Record!.GetMonthCardRewardTime == f.Host.Clock.GetSystemTimeTotalSecond(), true, "UOM:34|CardReward:True"),
        ["2375 card reward refused"] = new(C.CMD_LC_GetMonthCardReward, () => new LC_Cmd_GetMonthCardReward { Result = false }, f => f.Me.Record!.GetMonthCardRewardTime, 0L, "UOM:38|CardReward:False"),
        ["2376 vip"] = new(C.CMD_LC_ChangeRoleVipLevel, () => new LC_Cmd_ChangeRoleVipLevel { VipLevel = 3 }, f => f.Me.GetVipLevel(), (byte)3, "MET_Role_VipChange"),
        ["2379 cash-outs"] = new(C.CMD_LC_ChangeRoleCashSum, () => new LC_Cmd_ChangeRoleCashSum { CashSum = 2, TotalCashSum = 20 }, f => (f.Me.GetCashSum(), f.Me.GetTotalCashSum()), ((byte)2, 20u), "MET_Role_Change"),
        ["2383 particular states"] = new(C.CMD_LC_ChangeRoleParticularStates, () => new LC_Cmd_ChangeRoleParticularStates { ParticularStates = 8 }, f => f.Me.GetParticularStates(), 8u, "MET_Role_Change"),
        ["2384 bind phone reset"] = new(C.CMD_LC_SetSecondPassword, () => new LC_Cmd_SetSecondPassword(), f => f.Me.GetGlobel(), 1000u, "MET_BindPhone_Reset"),
        ["2386 second password saved"] = new(C.CMD_LC_ChangeSecondPassword, () => new LC_Cmd_ChangeSecondPassword { Result = true }, f => f.Me.GetGlobel(), 1000u, "UOM:313|SecPwd:True", "SaveAccountData"),
        ["2386 second password refused"] = new(C.CMD_LC_ChangeSecondPassword, () => new LC_Cmd_ChangeSecondPassword { Result = false }, f => f.Me.GetGlobel(), 1000u, "UOM:320|SecPwd:False", "LoadAccountData"),
        ["2388 share"] = new(C.CMD_LC_ChangeRoleShareStates, () => new LC_Cmd_ChangeRoleShareStates { ShareStates = true }, f => f.Me.GetShareStates(), true, "MET_Role_Change"),
        ["2389 share window"] = new(C.CMD_LC_OpenShareUI, () => new LC_Cmd_OpenShareUI(), f => f.Me.GetGlobel(), 1000u, "MET_Role_OpenShareUI"),
        ["2394 advert"] = new(C.CMD_LC_RoleGetAd, () => new LC_Cmd_RoleGetAd(), f => f.Me.GetGlobel(), 1000u, "", "PlayAd"),
        ["2396 advert reward"] = new(C.CMD_LC_RoleGetAdReward, () => new LC_Cmd_RoleGetAdReward { type = 1, Amount = 500 }, f => f.Me.GetGlobel(), 1000u, "", "Log:Advert reward credited: 500 gold|OkBox:Reward gold: 500"),
        ["2396 no advert reward"] = new(C.CMD_LC_RoleGetAdReward, () => new LC_Cmd_RoleGetAdReward { type = 1, Amount = 0 }, f => f.Me.GetGlobel(), 1000u, "", "Log:Advert reward credited: 0 gold"),
        ["273 password"] = new(C.CMD_LC_ResetPassword, () => new LC_Cmd_ResetPassword { Result = true, NewPasswordCrc1 = 0x51A7E001 }, f => f.Me.GetGlobel(), 1000u, "UOM:17", "SaveAccountPassWord"),
        ["273 password refused"] = new(C.CMD_LC_ResetPassword, () => new LC_Cmd_ResetPassword { Result = false }, f => f.Me.GetGlobel(), 1000u, "UOM:24"),
        ["275 account reset"] = new(C.CMD_LC_AccountResetAccount, () => new LC_Cmd_AccountResetAccount { Result = true }, f => f.Me.GetIsCanResetAccount(), false, "UOM:25", "LoadTempAccountInfo|SaveAccountData|Bus:MS_EVENT_ChangeAccountSuccess"),
        ["275 account reset refused"] = new(C.CMD_LC_AccountResetAccount, () => new LC_Cmd_AccountResetAccount { Result = false }, f => f.Me.GetIsCanResetAccount(), true, "UOM:31"),
        ["345 guest registered"] = new(C.CMD_LC_VisitorReg, () => new LC_Cmd_VisitorRsg { dwResult = 0, btState = 1, NickName = "Reg" }, f => (f.Me.GetAccountState(), f.Me.GetNickName()), ((byte)1, "Reg"), "",
            "RemoveLoading|LoadTempAccountInfo|SaveAccountData|Bus:MS_EVENT_UpdateUserInfo|Bus:MS_EVENT_UpdateAccountMindState|Error:HandleLCVisitorReg VRE_Success"),
        ["345 guest frozen"] = new(C.CMD_LC_VisitorReg, () => new LC_Cmd_VisitorRsg { dwResult = 5, btState = 1, NickName = "Reg" }, f => (f.Me.GetAccountState(), f.Me.GetNickName()), ((byte)2, "Ann"), "",
            "RemoveLoading|Error:HandleLCVisitorReg VRE_FreezeError|Tip:Account frozen/1.5/False"),
        ["345 unknown result"] = new(C.CMD_LC_VisitorReg, () => new LC_Cmd_VisitorRsg { dwResult = 9 }, f => f.Me.GetAccountState(), (byte)2, "", "RemoveLoading|Error:HandleLCVisitorReg 9|Tip:nine/1.5/False"),
        ["2354 ignored"] = new((C)2354, () => new NetCmd(), f => f.Me.GetGlobel(), 1000u, ""),
        ["274 ignored"] = new(C.CMD_CL_AccountResetAccount, () => new CL_Cmd_AccountResetAccount(), f => f.Me.GetGlobel(), 1000u, ""),
    };

    /// <summary>
    /// Hands out names rather than rows, because a Row holds delegates, which make poor test data.
    /// Names must be unique: with this index initializer a repeated name would silently replace the
    /// earlier row.
    /// </summary>
    public static TheoryData<string> Rows => [.. ms_Rows.Keys];

    /// <summary>
    /// The one starting state for the whole table. A value is set here when a row needs something
    /// to change, to clear or to look up, so check the rows before altering one.
    /// </summary>
    private static PlayerFixture Fixture()
    {
        var f = new PlayerFixture();
        tagRoleInfo record = f.LogOn(gold: 1000, level: 5, seat: 2);
        // An accepted account reset must turn this to false, and a refused one must leave it true.
        // Starting from true makes the two rows tell different things.
        record.IsCanResetAccount = true;
        // The guest registration rows compare against this 2: success replaces it with the 1
        // carried by the command, while a frozen or unknown result must ignore that value and keep
        // 2.
        record.state = 2;
        // Sets task bit 9 (byte 1, value 2) so that the row that clears it has something to clear.
        record.TaskStates!.Value![1] = 2;
        // Only level 7 has a reward in the map. The level event ends in that reward, so reaching 7
        // gives "5>7/31", and reaching 6, which has no entry, gives "5>6/0".
        f.Host.Tables.m_LevelRewardMap.m_LevelRewardMap[7] = 31;
        // The advert box joins this prefix with the amount, giving "Reward gold: 500".
        f.Host.Langue["得到奖励金币："] = "Reward gold: ";
        // A known registration result is looked up by its enum name: result 5 is VRE_FreezeError,
        // and this text becomes the tip.
        f.Host.Strings["VRE_FreezeError"] = "Account frozen";
        // Result 9 has no enum name, so the number itself serves as the key. Without this entry
        // the row could not show that an unknown result still gets a tip.
        f.Host.Strings["9"] = "nine";
        // Comes last, so that the events and calls of logging on do not appear in front of those
        // of the push.
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// The order inside the joined texts is part of what is checked. It differs between commands: a
    /// gender change raises the record event before its message, a face change after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_push_sets_its_fields_and_raises_its_events_in_order(string name)
    {
        Row row = ms_Rows[name];
        using PlayerFixture f = Fixture();
        // Make is called once to learn the type and, for ordinary commands, again to build the one
        // that is sent, so it must give a fresh, equal command each time. A bare NetCmd has no
        // payload to put through Wire and only gets its code.
        NetCmdBase cmd = row.Make() is NetCmd plain ? Plain(plain, row.Code) : PlayerFixture.Wire(row.Make(), row.Code);

        // The handler has to answer true for each row, the two ignored codes included; ignoring a
        // command shows only in the empty events and calls.
        Assert.True(f.Hub.RoleInfo.HandleCmd(cmd));
        // Both sides are boxed, so the number types have to agree as well as the values. That is
        // why the table writes (byte)3 or 88u and not a plain 3 or 88.
        Assert.Equal(row.Value, row.Read(f));
        // Joining with "|" compares the whole sequence at once, so a missing, extra or misplaced
        // event fails, and the message shows both lists.
        Assert.Equal(row.Events, string.Join("|", f.Sequence));
        Assert.Equal(row.Calls, string.Join("|", f.Host.Calls));
    }

    /// <summary>
    /// Stamps the code on the command it is given and returns that same object, typed as the base
    /// class so that it fits the conditional in the theory.
    /// </summary>
    private static NetCmdBase Plain(NetCmd cmd, C code)
    {
        cmd.SetCmdType(code);
        return cmd;
    }
}

/*
 * Covers the requests a player can start through RoleInfo: which ones are refused locally, and
 * what is sent when they pass. Each test takes a prepared PlayerFixture from Fixture or
 * RateFixture, adjusts the record, configuration tables or host, makes the call and then reads the
 * host's lists of sent commands, event texts and calls. A refusal must leave the sent list empty,
 * and its reason shows as an event code, as a box or not at all. Set-up has to end with
 * ClearRecords, because those lists are compared whole.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class RequestTests
{
    /// <summary>
    /// Arbitrary ids: Fixture names them in the system configuration as the price of a change, and
    /// Hold puts the same ids in the bag.
    /// </summary>
    private const uint RenameItem = 30, GenderItem = 31;

    /// <summary>
    /// Logs a player on with 1000 gold, face 3, and both the account reset and the place display
    /// allowed. The refusal rows rely on these values: "face same" asks for face 3 again, and "nick
    /// same" needs the default name Ann.
    /// </summary>
    private static PlayerFixture Fixture(string nick = "Ann")
    {
        var f = new PlayerFixture();
        tagRoleInfo record = f.LogOn(gold: 1000);
        record.NickName = nick;
        record.dwFaceID = 3;
        record.IsCanResetAccount = true;
        record.IsShowIPAddress = true;
        // A rename costs one of item 30 and a gender change two of item 31. The player starts
        // without either, so both requests are refused until Hold supplies them.
        tagFishSystem system = f.Host.Tables.m_SystemConfig;
        (system.ChangeNickNameNeedItemID, system.ChangeNickNameNeedItemSum) = (RenameItem, 1);
        (system.ChangeGenderNeedItemID, system.ChangeGenderNeedItemSum) = (GenderItem, 2);
        f.Host.Account!.AccountInfo.UID = "ann01";
        // These texts reach the box calls of the relief tests, where they tell which check
        // refused: gold, grants left or waiting time.
        f.Host.Strings["BenefitGold"] = "not poor";
        f.Host.Strings["BenefitCount"] = "no grants left";
        f.Host.Strings["BenefitTime"] = "wait";
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// Adds the items the way the server would, by a push to the ItemManager, then clears the
    /// records so that only the request under test shows up. The item's unique id is simply its
    /// type id.
    /// </summary>
    private static void Hold(PlayerFixture f, uint itemId, uint sum)
    {
        PlayerFixture.Push(f.Hub.ItemManager, new LC_Cmd_AddUserItem { ItemInfo = new tagItemInfo { ItemOnlyID = itemId, ItemID = itemId, ItemSum = sum } }, C.CMD_LC_AddUserItem);
        f.ClearRecords();
    }

    // Every local refusal in check order with its code; 0 means silent (false, no report).
    private static readonly Dictionary<string, (Func<PlayerFixture, bool> Call, int Code)> ms_Refusals = new()
    {
        ["gender item missing"] = (f => f.Hub.RoleInfo.ChangeGender(), 7),
        ["nick 1 character"] = (f => f.Hub.RoleInfo.ChangeNickName("A"), 10),
        ["nick 21 characters"] = (f => f.Hub.RoleInfo.ChangeNickName(new string('n', 21)), 10),
        ["nick blank"] = (f => f.Hub.RoleInfo.ChangeNickName("   "), 10),
        ["nick same"] = (f => f.Hub.RoleInfo.ChangeNickName("Ann"), 11),
        ["nick item missing"] = (f => f.Hub.RoleInfo.ChangeNickName("Bob"), 13),
        ["face same"] = (f => f.Hub.RoleInfo.ChangeSystemFaceID(3), 3),
        ["place display same"] = (f => { f.Hub.RoleInfo.SendIsShowIpAddress(true); return false; }, 16),
        ["share same"] = (f => f.Hub.RoleInfo.ChangeRoleShareSatate(false), 0),
        ["reset account not allowed"] = (f => { f.Me.SetAccountIsCanReset(false); return f.Hub.RoleInfo.ResetAccountInfo("newname", "pass"); }, 27),
        ["reset account bad name"] = (f => f.Hub.RoleInfo.ResetAccountInfo("ab", "pass"), 28),
        ["reset account name with blank"] = (f => f.Hub.RoleInfo.ResetAccountInfo("new name", "pass"), 28),
        ["reset account bad password"] = (f => f.Hub.RoleInfo.ResetAccountInfo("newname", "p!ss"), 29),
        ["password without stored account"] = (f => { f.Host.Account = null; return f.Hub.RoleInfo.ResetAccountPassword("old", "new"); }, 0),
        ["password old too short"] = (f => f.Hub.RoleInfo.ResetAccountPassword("ol", "new"), 19),
        ["password new too short"] = (f => f.Hub.RoleInfo.ResetAccountPassword("old", "ne"), 20),
        ["password unchanged"] = (f => f.Hub.RoleInfo.ResetAccountPassword("old", "old"), 21),
        ["second password old bad"] = (f => f.Hub.RoleInfo.ChangeSecPassword("o", "new"), 315),
        ["second password new bad"] = (f => f.Hub.RoleInfo.ChangeSecPassword("old", "n w"), 316),
        ["second password unchanged"] = (f => f.Hub.RoleInfo.ChangeSecPassword("old", "old"), 317),
        ["rate unlock without currency"] = (f => f.Hub.RoleInfo.ChangeRoleRateValue(0), 0),
    };

    /// <summary>
    /// Only the names are handed to the theory; the delegates stay in the dictionary and are looked
    /// up by name. A new entry there becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Refusals => [.. ms_Refusals.Keys];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_refusal_sends_nothing_and_reports_its_code(string name)
    {
        (Func<PlayerFixture, bool> call, int code) = ms_Refusals[name];
        using PlayerFixture f = Fixture();
        // Sets the price of rate 0 at 100 for the "rate unlock without currency" row, which the
        // player's currency does not cover. The other rows do not depend on it.
        f.Host.RateUnlock = [100];
        Assert.False(call(f));

        Assert.Empty(f.Host.Sent);
        // Code 0 expects no event at all, so a silent refusal that starts to report something
        // fails here. Any other code must be the only event raised.
        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
    }

    [Fact]
    public void A_default_guest_name_is_left_for_free_and_the_chosen_one_then_costs_the_item()
    {
        using PlayerFixture f = Fixture("Guest_1001");

        // The player holds no rename item, so this passes only because the present name is a guest
        // name. Twenty characters is the longest name accepted; the refusal table has 21 turned
        // down.
        Assert.True(f.Hub.RoleInfo.ChangeNickName(new string('z', 20)));
        Assert.Equal(new string('z', 20), Assert.IsType<CL_Cmd_ChangeRoleNickName>(Assert.Single(f.Host.Sent)).NickName);
        // The server's answer puts the new name in the record. From then on the name no longer
        // counts as a default one, and the next rename is refused with code 13 until the item is
        // held.
        PlayerFixture.Push(f.Hub.RoleInfo, new LC_Cmd_ChangeRoleNickName { Result = true, NickName = "Zed" }, C.CMD_LC_ChangeRoleNickName);
        f.ClearRecords();

        Assert.False(f.Hub.RoleInfo.ChangeNickName("Zara"));
        Assert.Equal(["UOM:13"], f.Host.EventTexts);

        Hold(f, RenameItem, 1);
        Assert.True(f.Hub.RoleInfo.ChangeNickName("Zara"));
    }

    [Fact]
    public void A_user_name_is_free_to_leave_too()
    {
        using PlayerFixture f = Fixture("User_88");
        // Two characters is also the shortest name accepted, one being refused with code 10.
        Assert.True(f.Hub.RoleInfo.ChangeNickName("Bo"));
    }

    [Fact]
    public void Account_changes_send_digests_and_park_the_new_account()
    {
        using PlayerFixture f = Fixture();
        var account = f.Host.Account!;
        // A leftover phone number, there to show that the account reset clears it from the
        // temporary data.
        account.TempPhoneInfo.PhoneNumber = 13800000000;

        // The plain password is not what the command carries: it holds digests made from it. The
        // new name and its digests are also parked in TempAccountInfo, where the later server
        // answer can pick them up.
        Assert.True(f.Hub.RoleInfo.ResetAccountInfo("newname", "secret"));
        var reset = Assert.IsType<CL_Cmd_AccountResetAccount>(f.Host.Sent[0]);
        Assert.Equal(("newname", RecordingPlayerHost.Digest(1, "secret"), RecordingPlayerHost.Digest(3, "secret")), (reset.NewAccountName, reset.PasswordCrc1, reset.PasswordCrc3));
        Assert.Equal(("newname", RecordingPlayerHost.Digest(2, "secret"), 0ul), (account.TempAccountInfo.UID, account.TempAccountInfo.CRC2, account.TempPhoneInfo.PhoneNumber));

        // The old and the new password both travel as digests, so the expected values are computed
        // from the two texts.
        Assert.True(f.Hub.RoleInfo.ResetAccountPassword("old", "new"));
        var password = Assert.IsType<CL_Cmd_ResetPassword>(f.Host.Sent[1]);
        Assert.Equal((RecordingPlayerHost.Digest(1, "old"), RecordingPlayerHost.Digest(1, "new")), (password.OldPasswordCrc1, password.NewPasswordCrc1));

        Assert.True(f.Hub.RoleInfo.ChangeSecPassword("old", "new"));
        var second = Assert.IsType<CL_Cmd_ChangeSecondPassword>(f.Host.Sent[2]);
        Assert.Equal((RecordingPlayerHost.Digest(3, "old"), RecordingPlayerHost.Digest(3, "new")), (second.dwOldCrc3, second.dwNewCrc3));
        // The parked account is now the stored name ann01 with the digest of "new": the later
        // requests have replaced the "newname" data that the reset had parked.
        Assert.Equal(("ann01", RecordingPlayerHost.Digest(1, "new")), (account.TempAccountInfo.UID, account.TempAccountInfo.CRC1));
        Assert.Equal(["SaveAccountData"], f.Host.Calls);
        Assert.Empty(f.Host.EventTexts);
    }

    [Fact]
    public void Profile_requests_send_their_fields()
    {
        using PlayerFixture f = Fixture();
        RoleInfo info = f.Hub.RoleInfo;

        // Each value differs from the record (face 3, place shown, not shared), because asking for
        // the present value is refused. The sends keep the order of the calls, which the indexed
        // casts below depend on.
        Assert.True(info.ChangeSystemFaceID(12));
        info.SendIsShowIpAddress(false);
        Assert.True(info.ChangeRoleShareSatate(true));
        info.ResetSceneInfo();
        info.LoadRewardAd();

        Assert.Equal([C.CMD_CL_ChangeRoleNormalFaceID, C.CMD_CL_ChangeRoleIsShowIpAddress, C.CMD_CL_ChangeRoleShareStates, C.CMD_CL_ResetRoleInfo, C.CMD_CL_RoleGetAd], f.SentCodes);
        Assert.Equal(12u, ((CL_Cmd_ChangeRoleNormalFaceID)f.Host.Sent[0]).dwFaceID);
        Assert.False(((CL_Cmd_ChangeRoleIsShowIpAddress)f.Host.Sent[1]).IsShowIpAddress);
        Assert.True(((CL_Cmd_ChangeRoleShareStates)f.Host.Sent[2]).ShareStates);
    }

    /// <summary>
    /// Bits 0, 1 and 3 of the mask are set (0b1011), so of the five rates those at index 2 and 4
    /// are locked. RateUnlock holds the price of each index. The mask is written into the live
    /// record, so it takes effect without a push.
    /// </summary>
    private static PlayerFixture RateFixture(uint currency)
    {
        PlayerFixture f = Fixture();
        f.Me.SetCurrency(currency);
        f.Me.GetRateValue()!.Value![0] = 0b1011;
        f.Host.BulletRate = [1, 2, 5, 10, 20];
        f.Host.RateUnlock = [0, 100, 200, 300, 400];
        f.ClearRecords();
        return f;
    }

    [Fact]
    public void Unlocking_a_rate_pays_for_every_locked_rate_up_to_it()
    {
        using PlayerFixture f = RateFixture(599);
        RoleInfo info = f.Hub.RoleInfo;

        // The first locked index is 2. Reaching index 3 costs 200, for index 2 alone, since 3 is
        // already open; reaching index 4 costs 200 + 400 = 600.
        Assert.Equal((byte)2, info.GetRoleUnLockRateIndex());
        Assert.Equal(200u, info.GetUnLockRateNeedCurrcey(3));
        Assert.Equal(600u, info.GetUnLockRateNeedCurrcey(4));
        Assert.True(info.IsCanUseRateIndex(3));
        Assert.False(info.IsCanUseRateIndex(4));

        // With 599 the player is one short of the 600 needed. The refusal is silent: nothing sent
        // and no event.
        Assert.False(info.ChangeRoleRateValue(4));
        Assert.Empty(f.Host.Sent);
        Assert.Empty(f.Host.EventTexts);

        f.Me.SetCurrency(600);
        Assert.True(info.ChangeRoleRateValue(4));
        // The first two bytes are the length of the whole packet, low byte first (5), the next two
        // the command code, and the last is the rate index asked for.
        Assert.Equal("05 00 45 09 04", f.SentBytes());

        // With all five bits set there is no locked rate left, and the index returned is 0.
        f.Me.GetRateValue()!.Value![0] = 0b11111;
        Assert.Equal((byte)0, info.GetRoleUnLockRateIndex());
    }

    /// <summary>
    /// The comparison is strict: 999 is under the threshold of 1000 and asks for relief, while
    /// exactly 1000 gets the "not poor" box.
    /// </summary>
    [Theory]
    [InlineData(999u, true)]
    [InlineData(1000u, false)]
    public void In_the_lobby_gold_below_the_threshold_is_poor(uint gold, bool sent)
    {
        using PlayerFixture f = Fixture();
        f.Me.SetGlobel(gold);
        f.Host.Tables.m_RoleProtect.OpenProtectGlobelSum = 1000;
        f.Host.Tables.m_VipConfig.DefaultAlmsSum = 3;
        f.ClearRecords();

        f.Hub.RoleInfo.GetBenefitGold(false);

        Assert.Equal(sent ? [C.CMD_CL_RoleProtect] : [], f.SentCodes);
        Assert.Equal(sent ? [] : ["Box:6/0/0:not poor"], f.Host.Calls);
    }

    /// <summary>
    /// The cheapest shot costs the launcher's 5 times the rate at the table's MinRate. MinRate is
    /// an index, so 1 picks 10 from the list and the shot costs 50. With 49 gold the player is
    /// poor, unless a bullet is still in flight; with 50 one more shot is affordable.
    /// </summary>
    [Theory]
    [InlineData(49u, false, true)]
    [InlineData(49u, true, false)]
    [InlineData(50u, false, false)]
    public void At_a_table_the_cheapest_shot_and_a_bullet_in_flight_decide(uint gold, bool inFlight, bool poor)
    {
        using PlayerFixture f = Fixture();
        f.Me.SetGlobel(gold);
        f.Me.SetTableTypeID(4);
        f.Host.Tables.m_TableInfo.m_TableConfig[4] = new TableInfo { TableTypeID = 4, MinRate = 1 };
        f.Host.LauncherDataList = [new LauncherData { Consume = 5 }];
        f.Host.BulletRate = [1, 10, 100];
        f.Host.BulletInFlight = inFlight;
        f.Host.Tables.m_VipConfig.DefaultAlmsSum = 3;
        f.ClearRecords();

        f.Hub.RoleInfo.GetBenefitGold(true);

        Assert.Equal(poor, f.Host.Sent.Count == 1);
    }

    [Fact]
    public void A_table_type_without_rules_is_never_poor()
    {
        using PlayerFixture f = Fixture();
        // No TableInfo is set up for the player's table type, so no cheapest shot can be worked
        // out. Even with zero gold no relief is requested.
        f.Me.SetGlobel(0);
        f.Host.Tables.m_VipConfig.DefaultAlmsSum = 3;
        f.Hub.RoleInfo.GetBenefitGold(true);
        Assert.Empty(f.Host.Sent);
    }

    /// <summary>
    /// Three grants are allowed, so 3 taken leaves none. With 2 taken the wait decides: 5 minutes
    /// are 300 seconds, so 299 is still too early and 300 is enough. An empty box text stands for
    /// the case where the request is sent.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "Box:6/0/0:no grants left")]
    [InlineData(2, 299, "Box:6/0/0:wait")]
    [InlineData(2, 300, "")]
    public void Relief_needs_a_grant_left_and_the_cool_down_passed(byte taken, int secondsSince, string box)
    {
        using PlayerFixture f = Fixture();
        f.Me.SetGlobel(10);
        f.Host.Tables.m_RoleProtect.OpenProtectGlobelSum = 1000;
        f.Host.Tables.m_RoleProtect.ProtectCDMin = 5;
        f.Host.Tables.m_VipConfig.DefaultAlmsSum = 3;
        uint t = f.Host.Clock.GetSystemTimeTotalSecond();
        f.Me.BeneFitCount = taken;
        f.Me.BenefitTime = (uint)(t - secondsSince);
        f.ClearRecords();

        f.Hub.RoleInfo.GetBenefitGold(false);

        Assert.Equal(box, string.Join("|", f.Host.Calls));
        Assert.Equal(box.Length == 0 ? 1 : 0, f.Host.Sent.Count);
    }

    [Fact]
    public void A_cool_down_near_the_end_of_the_clock_does_not_wrap()
    {
        using PlayerFixture f = Fixture();
        f.Me.SetGlobel(10);
        f.Host.Tables.m_RoleProtect.OpenProtectGlobelSum = 1000;
        f.Host.Tables.m_RoleProtect.ProtectCDMin = 255;
        f.Host.Tables.m_VipConfig.DefaultAlmsSum = 3;
        // 255 minutes are 15300 seconds. Added to this time in 32 bits, the sum would wrap to
        // 15289, a moment long past, and the relief would be granted at once. The expected answer
        // is still "wait".
        f.Me.BenefitTime = uint.MaxValue - 10;
        f.ClearRecords();

        f.Hub.RoleInfo.GetBenefitGold(false);

        Assert.Equal(["Box:6/0/0:wait"], f.Host.Calls);
    }

    /// <summary>
    /// The amount is multiplied by 1000 and its fraction dropped: 1.9999 gives 1999 (CF 07 00 00),
    /// and -0.0019 gives -1, not -2. Values outside the int range stop at its ends, 1e12 at
    /// int.MaxValue and negative infinity at int.MinValue, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.9999, "08 00 5B 09 CF 07 00 00")]
    [InlineData(1.5, "08 00 5B 09 DC 05 00 00")]
    [InlineData(0.0, "08 00 5B 09 00 00 00 00")]
    [InlineData(-0.0019, "08 00 5B 09 FF FF FF FF")]
    [InlineData(double.NaN, "08 00 5B 09 00 00 00 00")]
    [InlineData(1e12, "08 00 5B 09 FF FF FF 7F")]
    [InlineData(double.NegativeInfinity, "08 00 5B 09 00 00 00 80")]
    public void An_advert_reward_is_sent_in_thousandths_cut_toward_zero(double amount, string bytes)
    {
        using PlayerFixture f = Fixture();
        f.Hub.RoleInfo.GetAdReward(amount);
        Assert.Equal(bytes, f.SentBytes());
    }

    /// <summary>
    /// Using 5 of 2 allowed must give 0; a plain byte subtraction would wrap to 253. Using 1 of 2
    /// leaves 1.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 0)]
    [InlineData(2, 1, 1)]
    public void Cash_outs_left_never_go_below_zero(byte allowed, byte used, byte left)
    {
        using PlayerFixture f = Fixture();
        f.Host.Tables.m_VipConfig.DefaultUseMedalSum = allowed;
        f.Me.Record!.CashSum = used;
        Assert.Equal(left, f.Hub.RoleInfo.GetCanUseCashSum());
    }

    [Fact]
    public void A_gender_change_asks_for_the_other_gender_once_the_item_is_held()
    {
        using PlayerFixture f = Fixture();
        // Two pieces are exactly the price set in Fixture. The last byte sent is the gender asked
        // for, the opposite of the one in the record.
        Hold(f, GenderItem, 2);
        Assert.True(f.Hub.RoleInfo.ChangeGender());
        Assert.Equal("05 00 28 09 01", f.SentBytes());
    }
}

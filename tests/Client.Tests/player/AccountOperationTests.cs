/*
 * Tests the exchange-code and account operations of a logged-on player: when the exchange window
 * shows, which input is refused before anything is sent, and how server replies turn into reports,
 * events and saved account data. Each class has a Fixture method that logs on, prepares its data
 * and clears the records last, so the assertions see just the traffic of the operation under test.
 * Replies are fed in through PlayerFixture.Push. In the recorded event texts, "UOM:n" is a report
 * with number n, and further events follow in the order raised.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class ExChangeTests
{
    /// <summary>
    /// Rows are stored under their ID, so two rows with the same ID would leave just the later one.
    /// The records are cleared after the log-on, whose own commands would otherwise show up in
    /// Sent.
    /// </summary>
    private static PlayerFixture Fixture(params tagExChange[] rows)
    {
        var f = new PlayerFixture();
        f.LogOn();
        foreach (tagExChange row in rows)
            f.Host.Tables.m_ExChangeMap.m_ExChangeMap[row.ID] = row;
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// A channel row holds the CRC-32 of its label and not the label itself, so the tests compute
    /// ChannelID the same way.
    /// </summary>
    private static uint Crc(string s) => global::Fish.Common.Crc.Crc32(System.Text.Encoding.ASCII.GetBytes(s));

    /// <summary>
    /// ChannelID 0 matches whatever the label is, including null and empty. This test goes through
    /// SetPlayerRoleIsShowExChange, which stores the answer in IsShowExChangeUI.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("other", true)]
    public void A_row_for_every_channel_shows_the_window_everywhere(string? label, bool shown)
    {
        using PlayerFixture f = Fixture(new tagExChange { ID = 1, ChannelID = 0 });
        f.Host.ChannelLabel = label;
        f.Hub.RoleExChange.SetPlayerRoleIsShowExChange();
        Assert.Equal(shown, f.Hub.RoleExChange.IsShowExChangeUI);
    }

    /// <summary>
    /// The row holds the hash of "abc", and "ABC" and " abc " still match it, so case and outer
    /// spaces do not count. A null or empty label matches no channel row.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("ABC", true)]
    [InlineData(" abc ", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("abd", false)]
    public void A_channel_row_shows_the_window_for_its_label_only(string? label, bool shown)
    {
        using PlayerFixture f = Fixture(new tagExChange { ID = 1, ChannelID = Crc("abc") });
        f.Host.ChannelLabel = label;
        Assert.Equal(shown, f.Hub.RoleExChange.IsCanShowExChangeUI());
    }

    [Fact]
    public void An_empty_table_shows_no_window()
    {
        using PlayerFixture f = Fixture();
        Assert.False(f.Hub.RoleExChange.IsCanShowExChangeUI());
    }

    /// <summary>
    /// A negative length asks for that many spaces: -16 builds a code of the right length that is
    /// blank, and it is refused with the same report as one of 15 or 17 characters.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(-16)]
    public void Codes_of_another_form_are_refused(int length)
    {
        using PlayerFixture f = Fixture();
        string code = length < 0 ? new string(' ', -length) : new string('A', length);

        Assert.False(f.Hub.RoleExChange.OnUseExChangeCode(code));

        Assert.Equal(["UOM:338"], f.Host.EventTexts);
        Assert.Empty(f.Host.Sent);
    }

    /// <summary>
    /// The spaces, the hyphen, the colon and the dot all count towards the sixteen, and the text is
    /// sent without trimming or a change of case.
    /// </summary>
    [Fact]
    public void A_code_of_sixteen_characters_is_sent_as_typed()
    {
        using PlayerFixture f = Fixture();
        Assert.True(f.Hub.RoleExChange.OnUseExChangeCode("ab CD-ef 12:34.x"));
        Assert.Equal("ab CD-ef 12:34.x", Assert.IsType<CL_Cmd_RoleUseExChangeCode>(Assert.Single(f.Host.Sent)).ExChangeCode);
    }

    /// <summary>
    /// A success reports 336 and raises the reward event if the row exists; ID 9 has no row, so the
    /// event is missing. A failure depends on the row's TypeID and the player's states 0b0101. For
    /// ID 5, 0b0100 shares a bit with them and gives 340; for ID 6, 0b1000 shares none and gives
    /// 341. ID 9 gives 339 for want of a row, and so does ID 0, although the table has a row 0.
    /// </summary>
    [Theory]
    [InlineData(true, 5, "UOM:336|ExChange:44", true)]
    [InlineData(true, 9, "UOM:336", true)]
    [InlineData(false, 0, "UOM:339", false)]
    [InlineData(false, 5, "UOM:340", false)]
    [InlineData(false, 6, "UOM:341", false)]
    [InlineData(false, 9, "UOM:339", false)]
    public void Results_report_by_kind_and_group(bool result, byte id, string events, bool returned)
    {
        using PlayerFixture f = Fixture(
            new tagExChange { ID = 5, TypeID = 0b0100, RewardID = 44 },
            new tagExChange { ID = 6, TypeID = 0b1000, RewardID = 45 },
            new tagExChange { ID = 0, TypeID = 0b0100, RewardID = 46 });
        f.Me.SetExChangeStates(0b0101);

        // The handler returns the Result of the reply, so a refused code gives false although it
        // was handled and reported.
        Assert.Equal(returned, PlayerFixture.Push(f.Hub.RoleExChange, new LC_Cmd_RoleUseExChangeCode { Result = result, ID = id }, C.CMD_LC_RoleUseExChangeCode));

        Assert.Equal(events, string.Join("|", f.Host.EventTexts));
    }
}

public sealed class OperateTests
{
    /// <summary>
    /// Asks for the identity data first and then pushes the reply, so the operations find it
    /// loaded. A boundPhone of 0 stands for a player without a bound phone.
    /// </summary>
    private static PlayerFixture Fixture(ulong boundPhone = 0)
    {
        var f = new PlayerFixture();
        f.LogOn();
        f.Hub.EntityManager.GetRoleEntityInfo();
        PlayerFixture.Push(f.Hub.EntityManager, new LC_Cmd_LoadUserEntity { UserEntityInfo = new tagRoleAddressInfo { Phone = boundPhone } }, C.CMD_LC_LoadUserEntity);
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// Another number is refused without a report or a command. The accepted number is parked in
    /// TempPhoneInfo, and the reset takes no argument yet sends a second request. Each of the two
    /// requests saves the account, hence two saves.
    /// </summary>
    [Fact]
    public void With_a_bound_phone_only_that_number_gets_a_code()
    {
        using PlayerFixture f = Fixture(boundPhone: 13800000000);
        RoleOperate operate = f.Hub.RoleOperate;

        Assert.False(operate.OnGetPhoneVerificationNum(13900000000));
        Assert.Empty(f.Host.EventTexts);
        Assert.Empty(f.Host.Sent);

        Assert.True(operate.OnGetPhoneVerificationNum(13800000000));
        Assert.True(operate.OnResetGetPhoneVerificationNum());
        Assert.Equal(13800000000ul, ((CL_Cmd_GetPhoneVerificationNum)f.Host.Sent[0]).PhoneNumber);
        Assert.Equal(2, f.Host.Sent.Count);
        Assert.Equal(["SaveAccountData", "SaveAccountData"], f.Host.Calls);
        Assert.Equal(13800000000ul, f.Host.Account!.TempPhoneInfo.PhoneNumber);
    }

    [Fact]
    public void Without_a_bound_phone_the_number_must_be_usable()
    {
        using PlayerFixture f = Fixture();
        Assert.False(f.Hub.RoleOperate.OnGetPhoneVerificationNum(9999));
        Assert.Equal(["UOM:193"], f.Host.EventTexts);
        Assert.Empty(f.Host.Sent);
    }

    /// <summary>
    /// Skips the class's Fixture on purpose, since that loads the identity data. The call sends the
    /// load request itself and, without waiting for the answer, goes on to ask for the code, so the
    /// load comes first in SentCodes.
    /// </summary>
    [Fact]
    public void Before_the_identity_data_loads_the_phone_counts_as_unbound()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        Assert.True(f.Hub.RoleOperate.OnGetPhoneVerificationNum(13900000000));
        Assert.Equal([C.CMD_CL_LoadUserEntity, C.CMD_CL_GetPhoneVerificationNum], f.SentCodes);
    }

    /// <summary>
    /// A code of 0 marks the accepted row, which sends one command and reports nothing. The
    /// one-letter name fails with 183 although its identity is good, and the identity of 14 digits
    /// fails with 184.
    /// </summary>
    [Theory]
    [InlineData("A", "110101199001011", 183)]
    [InlineData("Li Lei", "11010119900101", 184)]
    [InlineData("Li Lei", "110101199001011", 0)]
    public void The_real_name_check_needs_a_name_and_an_identity_of_fifteen(string name, string id, int code)
    {
        using PlayerFixture f = Fixture();
        Assert.Equal(code == 0, f.Hub.RoleOperate.OnRealNameVerification(name, id));
        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
        Assert.Equal(code == 0 ? [C.CMD_CL_RealNameVerification] : [], f.SentCodes);
    }

    /// <summary>
    /// The password leaves as digest 2, while digest 3 is parked in TempPhoneInfo. PhoneInfo keeps
    /// its 0 because the binding does not count until the server has answered. A password with a
    /// space, "a b", is turned down with neither a command nor a report.
    /// </summary>
    [Fact]
    public void Binding_parks_the_digest_and_a_bad_second_password_is_refused_silently()
    {
        using PlayerFixture f = Fixture();
        RoleOperate operate = f.Hub.RoleOperate;
        Assert.False(operate.OnBindPhone(1234, "a b"));
        Assert.Empty(f.Host.Sent);
        Assert.Empty(f.Host.EventTexts);

        Assert.True(operate.OnBindPhone(1234, "secret"));

        var cmd = Assert.IsType<CL_Cmd_BindPhone>(Assert.Single(f.Host.Sent));
        Assert.Equal((1234u, RecordingPlayerHost.Digest(2, "secret")), (cmd.BindNumber, cmd.SecPasswordCrc2));
        Assert.Equal(RecordingPlayerHost.Digest(3, "secret"), f.Host.Account!.TempPhoneInfo.phoneCRC3);
        Assert.Equal(0ul, f.Host.Account.PhoneInfo.PhoneNumber);
    }

    [Theory]
    [InlineData("ab", 204)]
    [InlineData("a@b.c", 0)]
    public void E_mail_binding_checks_its_length(string email, int code)
    {
        using PlayerFixture f = Fixture();
        Assert.Equal(code == 0, f.Hub.RoleOperate.OnBindEmail(email));
        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
    }

    /// <summary>
    /// Needs both earlier steps: the code request parks the number and the bind request parks the
    /// digest. The successful reply then moves them into PhoneInfo and empties TempPhoneInfo.
    /// </summary>
    [Fact]
    public void A_first_binding_saves_the_parked_phone_account_before_reporting()
    {
        using PlayerFixture f = Fixture();
        f.Hub.RoleOperate.OnGetPhoneVerificationNum(13900000000);
        f.Hub.RoleOperate.OnBindPhone(1234, "secret");
        // The code request has already saved the account; without clearing that call, the single
        // save expected below would not be the reply's own.
        f.Host.Calls.Clear();
        var order = new List<string>();
        f.Host.Stream = order;
        f.Host.Calls.Clear();

        PlayerFixture.Push(f.Hub.RoleOperate, new LC_Cmd_BindPhone { ErrorID = 55, IsFirstBind = true, PhoneNumber = 13900000000 }, C.CMD_LC_BindPhone);

        var account = f.Host.Account!;
        // The saved phoneCRC1 equals digest 1 of the password, although digest 3 was the one
        // parked, so the reply handler derives it from the parked value.
        Assert.Equal((13900000000ul, RecordingPlayerHost.Digest(1, "secret")), (account.PhoneInfo.PhoneNumber, account.PhoneInfo.phoneCRC1));
        Assert.Equal(0ul, account.TempPhoneInfo.PhoneNumber);
        Assert.Equal(["SaveAccountData"], f.Host.Calls);
        Assert.Equal(["UOM:197", "BindPhone:True,True,55"], order);
    }

    /// <summary>
    /// Each kind of reply knows its own error numbers. A number that means something to another
    /// kind yields nothing: 55 is a success for BindPhone but silent for GetPhoneVerificationNum,
    /// as 50 is the other way round. Number 54 reports 191 without a BindPhone event, unlike 50 to
    /// 53.
    /// </summary>
    [Theory]
    [InlineData(C.CMD_LC_GetPhoneVerificationNum, 50, "UOM:190|BindPhone:True,False,50")]
    [InlineData(C.CMD_LC_GetPhoneVerificationNum, 51, "UOM:194|BindPhone:False,False,51")]
    [InlineData(C.CMD_LC_GetPhoneVerificationNum, 52, "UOM:195|BindPhone:False,False,52")]
    [InlineData(C.CMD_LC_GetPhoneVerificationNum, 53, "UOM:196|BindPhone:False,False,53")]
    [InlineData(C.CMD_LC_GetPhoneVerificationNum, 54, "UOM:191")]
    [InlineData(C.CMD_LC_GetPhoneVerificationNum, 55, "")]
    [InlineData(C.CMD_LC_BindPhone, 56, "UOM:199|BindPhone:False,False,56")]
    [InlineData(C.CMD_LC_BindPhone, 57, "UOM:200|BindPhone:False,False,57")]
    [InlineData(C.CMD_LC_BindPhone, 58, "UOM:201|BindPhone:False,False,58")]
    [InlineData(C.CMD_LC_BindPhone, 50, "")]
    [InlineData(C.CMD_LC_RealNameVerification, 1, "UOM:181")]
    [InlineData(C.CMD_LC_RealNameVerification, 2, "UOM:186")]
    [InlineData(C.CMD_LC_RealNameVerification, 3, "UOM:185")]
    [InlineData(C.CMD_LC_RealNameVerification, 4, "UOM:187")]
    [InlineData(C.CMD_LC_RealNameVerification, 5, "UOM:188")]
    [InlineData(C.CMD_LC_RealNameVerification, 6, "UOM:189")]
    [InlineData(C.CMD_LC_RealNameVerification, 7, "")]
    [InlineData(C.CMD_LC_BuyEntityItem, 150, "UOM:207")]
    [InlineData(C.CMD_LC_BuyEntityItem, 151, "UOM:209")]
    [InlineData(C.CMD_LC_BindEmail, 100, "UOM:202")]
    [InlineData(C.CMD_LC_BindEmail, 101, "UOM:205")]
    [InlineData(C.CMD_LC_BindEmail, 102, "UOM:206")]
    [InlineData(C.CMD_LC_PhonePay, 200, "UOM:210")]
    [InlineData(C.CMD_LC_PhonePay, 201, "UOM:212")]
    [InlineData(C.CMD_LC_PhonePay, 202, "UOM:213")]
    [InlineData(C.CMD_LC_PhonePay, 150, "")]
    public void Replies_map_their_results_to_reports_and_events(C code, byte error, string events)
    {
        using PlayerFixture f = Fixture();
        // The last arm builds a phone-pay reply for any code not named above it, so a row with a
        // new code needs its own arm here.
        NetCmdBase reply = code switch
        {
            C.CMD_LC_GetPhoneVerificationNum => new LC_Cmd_GetPhoneVerificationNum { ErrorID = error },
            C.CMD_LC_BindPhone => new LC_Cmd_BindPhone { ErrorID = error, IsFirstBind = true },
            C.CMD_LC_RealNameVerification => new LC_Cmd_RealNameVerification { ErrorID = error },
            C.CMD_LC_BuyEntityItem => new LC_Cmd_BuyEntityItem { ErrorID = error },
            C.CMD_LC_BindEmail => new LC_Cmd_BindEmail { ErrorID = error },
            _ => new LC_Cmd_PhonePay { ErrorID = error },
        };

        // Replies with an unknown error number also return true; the silence shows in the events
        // alone.
        Assert.True(PlayerFixture.Push(f.Hub.RoleOperate, reply, code));

        Assert.Equal(events, string.Join("|", f.Host.EventTexts));
        // No row touches the account: the BindPhone rows set IsFirstBind, but none of them carries
        // the success number 55.
        Assert.Empty(f.Host.Calls);
    }

    [Fact]
    public void Order_texts_are_bytes_as_characters_up_to_the_first_zero()
    {
        using PlayerFixture f = Fixture();

        // Transid stops at its zero byte, so 65, 66, 0, 67 reads "AB" and the 67 is dropped. Sign
        // has no zero and is read to its end. Each byte becomes the character of the same number,
        // so 0xE9 gives "é"; decoding as UTF-8 would not.
        PlayerFixture.Push(f.Hub.RoleOperate, new LC_Cmd_AddNormalOrderID { Result = true, Transid = [65, 66, 0, 67], Sign = [0xE9, 0x7A], ShopID = 3, OrderID = 9 }, C.CMD_LC_AddNormalOrderID);

        Assert.Equal(["OrderInfo:True/3/9/AB/éz"], f.Host.EventTexts);
    }
}

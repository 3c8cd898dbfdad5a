/*
 * Checks relation requests and gifts: the local rules that refuse a send, the exact bytes of what
 * is sent, and the events raised by server replies. Tests log a fixture on, bring in server state
 * as packets, clear the recorded traffic and then call a manager or feed it a reply. A refused
 * call must raise its one message and send nothing. Gift tests start from Gifting, which sets
 * small daily limits and today's counts; that has to follow the log-on, because the counts live in
 * the player's own record.
 */
using Fish.Client.Tests.Player;
using Fish.Protocol;
using static Fish.Client.Tests.Social.SocialFixture;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Social;

public sealed class RequestAndGiftTests
{
    /// <summary>
    /// The failing rows each break one rule and keep the others. Lengths 0 and 33 lie just outside
    /// the allowed 1 to 32 units, and the 32-unit row to id 5 passes the length check to fail on
    /// the existing friend.
    /// </summary>
    [Theory]
    [InlineData((byte)2, 10, 9u, "u437")]
    [InlineData((byte)1, 0, 9u, "u438")]
    [InlineData((byte)1, 33, 9u, "u438")]
    [InlineData((byte)1, 32, 5u, "u439")]
    [InlineData((byte)1, 32, 9u, null)]
    public void A_request_checks_type_message_and_relation_in_that_order(byte type, int units, uint dest, string? failure)
    {
        using PlayerFixture f = LoggedOn();
        f.Friends(5);
        f.ClearRecords();
        Assert.Equal(failure is null, f.Hub.RoleRelationRequest.SendRelationRequest(dest, type, Units(units)));
        Assert.Equal(failure is null ? [] : [failure], f.Raised());
        Assert.Equal(failure is null ? [10243] : [], f.Sent());
    }

    [Fact]
    public void A_sent_request_carries_own_id_destination_message_and_type_one_all_else_zero()
    {
        using PlayerFixture f = LoggedOn();
        f.Friends();
        f.ClearRecords();
        Assert.True(f.Hub.RoleRelationRequest.SendRelationRequest(0x01020304, 1, "hi"));
        // The array starts as zeros, so a byte not set below must be zero in the packet too.
        byte[] expected = new byte[175];
        // Length 175 in the first two bytes, then the command 10243 = 0x2803 as 3 and 40, low byte
        // first.
        expected[0] = 175;
        expected[2] = 3;
        expected[3] = 40;
        expected[8] = 7; // SrcUserID at 4 + ID
        // The sum is 96, the offset of the destination id, which is also written low byte first.
        // The message starts at 100 with two bytes per character, so i is at 102.
        int dest = 4 + 4 + 4 + 4 + 42 + 2 + 1 + 1 + 34;
        expected[dest] = 4;
        expected[dest + 1] = 3;
        expected[dest + 2] = 2;
        expected[dest + 3] = 1;
        expected[dest + 4] = (byte)'h';
        expected[dest + 6] = (byte)'i';
        // The message field takes 66 bytes, room for 32 units and a closing zero, which puts the
        // type at 166.
        expected[dest + 4 + 66] = 1;
        Assert.Equal(Convert.ToHexString(expected), f.SentBytes().Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Answers_and_results_of_requests()
    {
        using PlayerFixture f = LoggedOn();
        var req = f.Hub.RoleRelationRequest;
        Assert.Null(req.GetAllInfo());
        Assert.Null(req.GetAllInfo());
        // Two reads of the unloaded list send one ask.
        Assert.Equal([10241], f.Sent());
        Assert.False(req.HandleRelationRequest(44, true));
        Assert.Equal(["u449"], f.Raised());
        f.ClearRecords();

        // The list was never loaded, yet a pushed request is held and can be answered: 44 is 2C in
        // the bytes, and the last 01 is the acceptance.
        f.Cmd(new LC_Cmd_BeAddRelationRequest { Info = new tagRelationRequest { ID = 44, SrcUserID = 9, SrcNickName = "", SrcIPAddress = "", MessageInfo = "m" } }, C.CMD_LC_BeAddRelationRequest);
        Assert.True(req.HandleRelationRequest(44, true));
        Assert.Equal("09 00 08 28 2C 00 00 00 01", f.SentBytes());
        f.Cmd(new LC_Cmd_DelRelationRequest { ID = 12345 }, C.CMD_LC_DelRelationRequest);
        // One 119 comes from the pushed request and one from the delete, which raises it even for
        // the unknown id 12345.
        Assert.Equal(["119", "119"], f.Raised());

        f.ClearRecords();
        foreach (var (result, error) in new[] { (false, (byte)3), (false, (byte)0), (false, (byte)8), (true, (byte)0) })
            f.Cmd(new LC_Cmd_SendRelationRequest { Result = result, ErrorID = error, Info = new tagRelationRequest { SrcNickName = "", SrcIPAddress = "", MessageInfo = "" } }, C.CMD_LC_SendRelationRequest);
        // Every result raises 120. Error 3 puts u442 before it and success puts u435, while errors
        // 0 and 8 add no message of their own.
        Assert.Equal(["u442", "120", "120", "120", "u435", "120"], f.Raised());
    }

    /// <summary>
    /// Limits are 10 gifts sent a day, 1 to the same player and 5 accepted. The arguments set
    /// today's totals, so 10 sent or 5 accepted is already at the limit.
    /// </summary>
    private static PlayerFixture Gifting(byte sentToday = 0, byte acceptedToday = 0)
    {
        PlayerFixture f = LoggedOn();
        var limits = f.Host.Tables.m_GiffInfo;
        (limits.SendSumLimitByDay, limits.SendOnceUserLimitByDay, limits.AcceptSubLimitByDay) = (10, 1, 5);
        var me = f.Me.Record!;
        (me.SendGiffSum, me.AcceptGiffSum) = (sentToday, acceptedToday);
        return f;
    }

    [Theory]
    [InlineData((byte)10, 1002u, "u95")]
    [InlineData((byte)0, 40u, "u96")] // today's count for 40 is at its limit
    [InlineData((byte)0, 7u, "u97")]
    [InlineData((byte)0, 1002u, null)]
    public void A_gift_keeps_to_the_days_limits(byte sentToday, uint dest, string? failure)
    {
        using PlayerFixture f = Gifting(sentToday);
        // Loads today's counts as a single complete page, with player 40 at the limit of 1.
        f.Cmd(new LC_Cmd_GetRoleNowDaySendGiff { States = 3, Sum = 1, Array = [new tagNowDaySendGiffInfo { dwUserID = 40, SendSum = 1 }] }, C.CMD_LC_GetRoleNowDaySendGiff);
        f.ClearRecords();
        Assert.Equal(failure is null, f.Hub.GiffManager.SendGiffToTargetUser(dest));
        Assert.Equal(failure is null ? [] : [failure], f.Raised());
        if (failure is null)
            Assert.Equal("08 00 11 16 EA 03 00 00", f.SentBytes());
        else
            Assert.Empty(f.Host.Sent);
    }

    [Fact]
    public void Accepting_checks_the_days_count_first_then_the_gift()
    {
        using (PlayerFixture f = Gifting(acceptedToday: 5))
        {
            Assert.False(f.Hub.GiffManager.AcceptGiff(1));
            Assert.False(f.Hub.GiffManager.AcceptAllGiff());
            // No gift is loaded, yet the messages are those of the daily limit, so the count is
            // checked before the gift is looked up.
            Assert.Equal(["u101", "u91"], f.Raised());
        }
        // Four of five accepted passes the count, so both calls go on to fail for want of a gift.
        using (PlayerFixture f = Gifting(acceptedToday: 4))
        {
            Assert.False(f.Hub.GiffManager.AcceptGiff(1));
            Assert.False(f.Hub.GiffManager.AcceptAllGiff()); // nothing loaded: the map is empty
            Assert.Equal(["u102", "u92"], f.Raised());
            Assert.Empty(f.Host.Sent);
        }
    }

    [Fact]
    public void Successful_gifts_count_per_receiver_and_feed_the_goal_engine()
    {
        using PlayerFixture f = Gifting();
        var gifts = f.Hub.GiffManager;
        f.Cmd(new LC_Cmd_GetRoleNowDaySendGiff { States = 3, Sum = 1, Array = [new tagNowDaySendGiffInfo { dwUserID = 40, SendSum = 0 }] }, C.CMD_LC_GetRoleNowDaySendGiff);
        f.ClearRecords();
        f.Cmd(new LC_Cmd_AddRoleGiffResult { dwDestUserID = 40, Result = true }, C.CMD_LC_AddRoleGiffResult);
        f.Cmd(new LC_Cmd_AddRoleGiffResult { dwDestUserID = 40, Result = true }, C.CMD_LC_AddRoleGiffResult);
        f.Cmd(new LC_Cmd_AddRoleGiffResult { dwDestUserID = 41, Result = false }, C.CMD_LC_AddRoleGiffResult);
        // A successful reply is counted as it comes, even past the limit of 1 per receiver, which
        // is checked on sending. The failed reply adds no entry for 41.
        Assert.Equal(2, gifts.GetNowDaySendGiffInfo()![40]);
        Assert.False(gifts.GetNowDaySendGiffInfo()!.ContainsKey(41));
        const string Goal = "G:6,0,1", Once = "MET_Giff_SendInfoOnceChange";
        // The order matters here: a success reports the goal and the once-per-player change before
        // its message, and a failure gives only its message.
        Assert.Equal([Goal, Once, "UOM:93", Goal, Once, "UOM:93", "UOM:98"], f.Sequence);
    }

    [Fact]
    public void An_accept_for_an_unknown_gift_still_reports_its_removal_and_success()
    {
        using PlayerFixture f = Gifting();
        f.Cmd(new LC_Cmd_AddBeRoleGiff { GiffInfo = new tagGiffClientInfo { OnlyID = 3, NickName = "" } }, C.CMD_LC_AddBeRoleGiff);
        f.Cmd(new LC_Cmd_GetRoleGiffReward { GiffID = 99 }, C.CMD_LC_GetRoleGiffReward);
        // 74 belongs to the pushed gift 3. The accept of 99, which is not held, still raises 75
        // and u99.
        Assert.Equal(["74", "75", "u99"], f.Raised());
    }

    [Fact]
    public void Gift_ages_stop_at_250_and_the_day_change_empties_todays_counts()
    {
        using PlayerFixture f = Gifting();
        var gifts = f.Hub.GiffManager;
        // With no gift list loaded, a new day raises nothing.
        gifts.OnNewDay();
        Assert.Empty(f.Raised());
        byte[] ages = [0, 249, 250, 255];
        f.Cmd(new LC_Cmd_GetRoleGiff { States = 3, Sum = 4, Array = [.. ages.Select(static (a, i) => new tagGiffClientInfo { OnlyID = (uint)i, DiffTime = a, NickName = "" })] }, C.CMD_LC_GetRoleGiff);
        f.Cmd(new LC_Cmd_GetRoleNowDaySendGiff { States = 3, Sum = 1, Array = [new tagNowDaySendGiffInfo { dwUserID = 40, SendSum = 1 }] }, C.CMD_LC_GetRoleNowDaySendGiff);
        f.ClearRecords();
        gifts.OnNewDay();
        // 0 becomes 1 and 249 becomes 250; 250 and 255 stay, so ageing neither passes 250 nor
        // pulls a higher value down.
        Assert.Equal([1, 250, 250, 255], gifts.GetAllGiffMap()!.Values.Select(static g => g.DiffTime));
        gifts.OnDayChange();
        Assert.Equal(["76", "77"], f.Raised());
        // The counts are empty but still loaded: the read returns a map, not null, and sends no
        // new ask.
        Assert.Empty(gifts.GetNowDaySendGiffInfo()!);
        Assert.Empty(f.Host.Sent);
    }
}

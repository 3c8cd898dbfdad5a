/*
 * Tests the monthly sign-in and the online-time rewards of a logged-on player. SignIn and Online
 * build a PlayerFixture with role data and config tables, and a test then calls the manager on
 * f.Hub or feeds a server command through f.Cmd. Results are read back from the fixture: SentHex
 * gives the packets, Ev the events in order, with "UOM:n" for a reported code and a bare number
 * for an event type. Sending a request leaves the role's bits as they were; the server's commands
 * change them.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class SignInAndOnlineRewardTests
{
    /// <summary>
    /// Noon lies past the reset hour of 5, so the game day equals the given day. Bit n of checkData
    /// stands for day n: 0b10 means day 1 is signed.
    /// </summary>
    private static PlayerFixture SignIn(int day, uint checkData, uint currency = 100)
    {
        var f = new PlayerFixture();
        tagRoleInfo r = f.LogOn();
        (r.CheckData, r.dwCurrencyNum) = (checkData, currency);
        f.Host.Tables.m_FishUpdate.UpdateHour = 5;
        // A make-up costs 50, which the default currency of 100 covers, so tests of other rules
        // are not stopped by the price.
        f.Host.Tables.m_CheckInfo.CheckOtherUser = 50;
        f.Now = new DateTime(2026, 3, day, 12, 0, 0);
        return f;
    }

    [Fact]
    public void The_game_day_starts_at_the_reset_time()
    {
        using var f = SignIn(10, 0);
        f.Now = new DateTime(2026, 3, 10, 3, 0, 0);
        Assert.Equal(9, f.Hub.CheckManager.GetNowDay());
        f.Now = new DateTime(2026, 3, 10, 5, 0, 0);
        Assert.Equal(10, f.Hub.CheckManager.GetNowDay());
        // Before 05:00 on 1 March the game day still belongs to February, so stepping back must
        // give 28 and not 0.
        f.Now = new DateTime(2026, 3, 1, 4, 59, 59);
        Assert.Equal(28, f.Hub.CheckManager.GetNowDay());
    }

    [Fact]
    public void Make_up_days_count_today_as_taken_and_take_the_latest_missed_day()
    {
        const uint Bits = (1u << 1) | (1u << 2) | (1u << 5);
        using var f = SignIn(6, Bits);
        RoleCheck check = f.Hub.CheckManager;
        // Days 1, 2 and 5 are signed. Of six days, 3 are unsigned, and today is taken off as well,
        // leaving days 3 and 4.
        Assert.Equal((3, 2, true), (check.GetMonthCheckDaySum(), check.GetCanCheckOtherSum(), check.IsCanCheckNowDay()));
        Assert.True(check.CheckOtherDay());
        Assert.Equal(["05 00 06 0B 04"], f.SentHex());
        // With today signed the sum is 6 - 4, so the number of make-ups stays 2.
        f.Me.SetCheckData(Bits | (1u << 6));
        Assert.Equal(2, check.GetCanCheckOtherSum());
        // Bit 0 is no day but still counted.
        f.Me.SetCheckData(Bits | 1u);
        Assert.Equal(4, check.GetMonthCheckDaySum());
        Assert.True(check.IsCheckByDay(33));
    }

    [Fact]
    public void On_the_first_there_is_nothing_to_make_up_and_nothing_is_said()
    {
        using var f = SignIn(1, 0);
        Assert.False(f.Hub.CheckManager.CheckOtherDay());
        Assert.Equal(0, f.Hub.CheckManager.GetCanCheckOtherSum());
        Assert.Empty(f.Host.Events);
        Assert.Empty(f.Host.Sent);
    }

    /// <summary>
    /// The price is an inclusive limit: exactly 50 is enough. With only day 1 signed on day 6, the
    /// day asked for is 5.
    /// </summary>
    [Theory]
    [InlineData(49u, false, "UOM:61")]
    [InlineData(50u, true, null)]
    public void A_make_up_needs_the_currency_it_costs(uint currency, bool sent, string? report)
    {
        using var f = SignIn(6, 0b10, currency);
        Assert.Equal(sent, f.Hub.CheckManager.CheckOtherDay());
        Assert.Equal(report is null ? [] : [report], f.Ev());
        Assert.Equal(sent ? ["05 00 06 0B 05"] : [], f.SentHex());
    }

    [Fact]
    public void Today_is_refused_once_the_server_pushed_it_signed()
    {
        using var f = SignIn(6, 0);
        Assert.True(f.Hub.CheckManager.CheckNowDay());
        // The second call sends again because a request alone does not mark the day as signed.
        Assert.True(f.Hub.CheckManager.CheckNowDay());
        Assert.Equal(["04 00 04 0B", "04 00 04 0B"], f.SentHex());
        f.Cmd(new LC_Cmd_ChangeRoleCheckData { CheckData = 1u << 6 }, C.CMD_LC_ChangeRoleCheckData);
        f.ClearRecords();
        Assert.False(f.Hub.CheckManager.CheckNowDay());
        Assert.Equal(["UOM:58"], f.Ev());
        Assert.Empty(f.Host.Sent);
    }

    [Theory]
    [InlineData(true, false, new[] { "35", "UOM:56" })]
    [InlineData(false, false, new[] { "UOM:58" })]
    [InlineData(true, true, new[] { "36", "UOM:59" })]
    [InlineData(false, true, new[] { "UOM:63" })]
    public void The_sign_in_results_raise_the_reward_event_before_the_report(bool result, bool makeUp, string[] events)
    {
        using var f = SignIn(6, 0);
        if (makeUp)
            f.Cmd(new LC_Cmd_CheckOtherDay { Result = result, Day = 4 }, C.CMD_LC_CheckOtherDay);
        else
            f.Cmd(new LC_Cmd_CheckNowDay { Result = result }, C.CMD_LC_CheckNowDay);
        Assert.Equal(events, f.Ev());
    }

    private static PlayerFixture Online(ushort minutes, uint states)
    {
        var f = new PlayerFixture();
        tagRoleInfo r = f.LogOn();
        (r.OnlineMin, r.OnlineRewardStates) = (minutes, states);
        foreach (byte id in (byte[])[1, 2, 3, 32])
            f.Host.Tables.m_OnlineRewardConfig.m_OnlineRewardMap[id] = new tagOnceOnlienReward { ID = id, OnlineMin = 30, RewardID = (ushort)(100 + id) };
        return f;
    }

    /// <summary>
    /// Checks run in this order: id within 1 to 32, id in the table, minutes reached, reward not
    /// yet taken. Reward id uses bit id - 1, so 0b101 marks 1 and 3 as taken, and id 32 uses bit
    /// 31.
    /// </summary>
    [Theory]
    [InlineData(0u, 30, 0u, 176)]
    [InlineData(33u, 30, 0u, 176)]
    [InlineData(4u, 30, 0u, 177)]
    [InlineData(1u, 29, 0u, 178)]
    [InlineData(1u, 30, 0b101u, 179)]
    [InlineData(3u, 30, 0b101u, 179)]
    [InlineData(32u, 30, 1u << 31, 179)]
    public void An_online_reward_claim_is_refused_in_order(uint id, ushort minutes, uint states, int code)
    {
        using var f = Online(minutes, states);
        f.Host.Tables.m_OnlineRewardConfig.m_OnlineRewardMap.Remove(0);
        Assert.False(f.Hub.RoleOnlineReward.GetOnlineReward(id));
        Assert.Equal(["UOM:" + code], f.Ev());
        Assert.Empty(f.Host.Sent);
    }

    [Fact]
    public void An_open_reward_is_sent_and_found_and_the_reply_replaces_the_bits()
    {
        using var f = Online(30, 0b101);
        Assert.True(f.Hub.RoleOnlineReward.GetOnlineReward(2));
        Assert.Equal(["05 00 01 18 02"], f.SentHex());
        // Reward 2 is still found after its claim was sent; only the reply can close it.
        Assert.Equal(2, f.Hub.RoleOnlineReward.FindValiedReward()!.ID);

        f.Cmd(new LC_Cmd_GetOnlineReward { RewardID = 2, States = 0b111, Result = false }, C.CMD_LC_GetOnlineReward);
        Assert.Equal(0b101u, f.Me.GetOnlineRewardStates());
        // The new bits replace the old ones: 0b101 becomes 0b010, where merging would give 0b111.
        f.Cmd(new LC_Cmd_GetOnlineReward { RewardID = 2, States = 0b010, Result = true }, C.CMD_LC_GetOnlineReward);
        Assert.Equal(0b010u, f.Me.GetOnlineRewardStates());
        Assert.Equal(["UOM:180", "UOM:174", "82"], f.Ev());
        Assert.Equal(2, ((tagOnlineRewardOnceChangeEvent)f.Host.Events[^1]).RewardID);
    }
}

/*
 * Tests the role service, through which changes to a player's record go: each call writes the
 * store and then tells the player by a push if they are online. A test calls the service directly,
 * reads the pushes from a logged-on guest in order, and compares the stored role afterwards. Quiet
 * calls close a step by proving that nothing else was sent. A new guest starts with 100,000 gold
 * and 100 diamonds, and the expected sums are counted from there.
 */
using Fish.Protocol;
using Fish.Server.Game;

namespace Fish.Server.Tests.Game;

public sealed class RoleServiceTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    private RoleService Roles => m_Server.Server.Roles;

    /// <summary>
    /// Loads the role again on each use, so assertions see what was written and not an object the
    /// test still holds.
    /// </summary>
    private tagRoleInfo Stored(uint user) => m_Server.Server.Store.LoadRole(user)!;

    /// <summary>
    /// Compares the encoded bytes as hex, which covers the command code and every field on the wire
    /// without relying on equality of the command classes. Other test classes use it as well.
    /// </summary>
    internal static void AssertPush(NetCmdBase expected, NetCmdBase? received) =>
        Assert.Equal(Convert.ToHexString(NetCmdHelper.CmdToBytes(expected, 0)!), Convert.ToHexString(NetCmdHelper.CmdToBytes(received!, 0)!));

    private static T Coded<T>(T cmd, NetCmdType code) where T : NetCmdBase => cmd.Coded(code);

    [Fact]
    public async Task Each_record_change_is_written_to_the_book_and_told_by_its_own_push()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "book-device");
        uint u = player.UserId;
        long cardEnd = m_Server.Server.Time.UnixSeconds + 86400;
        // Pairs each change with the exact push it must cause. The cases run in this order on one
        // player, so later ones see the earlier results: action bit 3 is set by one case and
        // cleared by the next.
        var cases = new (Func<RoleService, bool> Change, NetCmdBase Push)[]
        {
            (r => r.SetExp(u, 1234), Coded(new LC_Cmd_ChangRoleExp { dwExp = 1234 }, NetCmdType.CMD_LC_ChangeRoleExp)),
            (r => r.AddGold(u, -300), Coded(new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = -300 }, NetCmdType.CMD_LC_ChangeRoleGlobe)),
            (r => r.SetMedal(u, 7, 3), Coded(new LC_Cmd_ChangeRoleMedal { dwMedalNum = 7, TotalUseMedal = 3 }, NetCmdType.CMD_LC_ChangeRoleMedal)),
            (r => r.SetCurrency(u, 55), Coded(new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = 55 }, NetCmdType.CMD_LC_ChangeRoleCurrency)),
            (r => r.SetTitle(u, 4), Coded(new LC_Cmd_ChangeRoleTitle { TitleID = 4 }, NetCmdType.CMD_LC_ChangeRoleTitle)),
            (r => r.SetAchievementPoint(u, 9), Coded(new LC_Cmd_ChangeRoleAchievementPoint { dwAchievementPoint = 9 }, NetCmdType.CMD_LC_ChangeRoleAchievementPoint)),
            (r => r.SetCharm(u, [1, 2, 3, 4, 5, 6, 7, 8]), Coded(new LC_Cmd_ChangeRoleCharmValue { CharmArray = [1, 2, 3, 4, 5, 6, 7, 8] }, NetCmdType.CMD_LC_ChangeRoleCharmValue)),
            (r => r.SetSendGiffSum(u, 3), Coded(new LC_Cmd_ChangeRoleSendGiffSum { SendGiffSum = 3 }, NetCmdType.CMD_LC_ChangeRoleSendGiffSum)),
            (r => r.SetAcceptGiffSum(u, 4), Coded(new LC_Cmd_ChangeRoleAcceptGiffSum { AcceptGiffSum = 4 }, NetCmdType.CMD_LC_ChangeRoleAcceptGiffSum)),
            (r => r.SetTaskState(u, 9, true), Coded(new LC_Cmd_ChangeRoleTaskStates { Index = 9, States = true }, NetCmdType.CMD_LC_ChangeRoleTaskStates)),
            (r => r.SetAchievementState(u, 200, true), Coded(new LC_Cmd_ChangeRoleAchievementStates { Index = 200, States = true }, NetCmdType.CMD_LC_ChangeRoleAchievementStates)),
            (r => r.SetActionState(u, 3, true), Coded(new LC_Cmd_ChangeRoleActionStates { Index = 3, States = true }, NetCmdType.CMD_LC_ChangeRoleActionStates)),
            (r => r.SetActionState(u, 3, false), Coded(new LC_Cmd_ChangeRoleActionStates { Index = 3, States = false }, NetCmdType.CMD_LC_ChangeRoleActionStates)),
            (r => r.SetAchievementIndex(u, 6), Coded(new LC_Cmd_ChangeRoleAchievementIndex { AchievementIndex = 6 }, NetCmdType.CMD_LC_ChangeRoleAchievementIndex)),
            (r => r.SetCheckData(u, 5), Coded(new LC_Cmd_ChangeRoleCheckData { CheckData = 5 }, NetCmdType.CMD_LC_ChangeRoleCheckData)),
            (r => r.SetExChangeStates(u, 8), Coded(new LC_Cmd_ChangeRoleExChangeStates { States = 8 }, NetCmdType.CMD_LC_ChangeRoleExChangeStates)),
            (r => r.SetTotalRecharge(u, 600), Coded(new LC_Cmd_ChangeRoleTotalRecharge { Sum = 600 }, NetCmdType.CMD_LC_ChangeRoleTotalRecharge)),
            (r => r.ClearFirstPayGold(u), Coded(new LC_Cmd_ChangeRoleIsFirstPayGlobel(), NetCmdType.CMD_LC_ChangeRoleIsFirstPayGlobel)),
            (r => r.ClearFirstPayCurrency(u), Coded(new LC_Cmd_ChangeRoleIsFirstPayCurrcey(), NetCmdType.CMD_LC_ChangeRoleIsFirstPayCurrcey)),
            (r => r.SetMonthCard(u, 1, cardEnd), Coded(new LC_Cmd_ChangeRoleMonthCardInfo { MonthCardID = 1, MonthCardEndTime = cardEnd }, NetCmdType.CMD_LC_ChangeRoleMonthCardInfo)),
            (r => r.SetVipLevel(u, 2), Coded(new LC_Cmd_ChangeRoleVipLevel { VipLevel = 2 }, NetCmdType.CMD_LC_ChangeRoleVipLevel)),
            (r => r.SetCashSum(u, 1, 10), Coded(new LC_Cmd_ChangeRoleCashSum { CashSum = 1, TotalCashSum = 10 }, NetCmdType.CMD_LC_ChangeRoleCashSum)),
            (r => r.SetParticularStates(u, 0x10), Coded(new LC_Cmd_ChangeRoleParticularStates { ParticularStates = 0x10 }, NetCmdType.CMD_LC_ChangeRoleParticularStates)),
            (r => r.SetShareStates(u, true), Coded(new LC_Cmd_ChangeRoleShareStates { ShareStates = true }, NetCmdType.CMD_LC_ChangeRoleShareStates)),
        };
        foreach (var (change, push) in cases)
        {
            Assert.True(change(Roles));
            // The push is read straight after its change, so a change that sent two pushes, or the
            // wrong one, fails at the next case or at the Quiet check.
            AssertPush(push, player.Next());
        }
        player.Quiet();

        var role = Stored(u);
        // Gold is the one value here that is moved by a difference rather than set: 100,000 - 300
        // = 99,700.
        Assert.Equal((1234u, 99_700u, 7u, 3u, 55u, (byte)4, 9u), (role.dwExp, role.dwGlobeNum, role.dwMedalNum, role.TotalUseMedal, role.dwCurrencyNum, role.TitleID, role.dwAchievementPoint));
        Assert.Equal([1u, 2, 3, 4, 5, 6, 7, 8], role.CharmArray);
        Assert.Equal(((byte)3, (byte)4), (role.SendGiffSum, role.AcceptGiffSum));
        // Bit 9 is bit 1 of byte 1; bit 200 is bit 0 of byte 25; activity bit 3 was set and cleared.
        Assert.Equal(0x02, role.TaskStates!.Value![1]);
        Assert.Equal(0x01, role.AchievementStates!.Value![25]);
        // Clearing must reset the bit that was set; a write to a different bit would leave a byte
        // that is not zero.
        Assert.All(role.ActionStates!.Value!, b => Assert.Equal(0, b));
        Assert.Equal((6u, 5u, 8u, 600u), (role.AchievementPointIndex, role.CheckData, role.ExChangeStates, role.TotalRechargeSum));
        Assert.False(role.bIsFirstPayGlobel || role.bIsFirstPayCurrcey);
        Assert.Equal(((byte)1, cardEnd, (byte)2), (role.MonthCardID, role.MonthCardEndTime, role.VipLevel));
        Assert.Equal(((byte)1, 10u, 0x10u, true), (role.CashSum, role.TotalCashSum, role.ParticularStates, role.bShareStates));
    }

    [Fact]
    public async Task Gold_moves_by_signed_pushes_and_the_book_never_leaves_the_unsigned_range()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "gold-device");
        uint u = player.UserId;
        // Balances are given as totals, but gold is told as a difference: 1,000 - 100,000 =
        // -99,000. The pushes follow in the order gold, currency, medals, even for a currency that
        // stays at 100.
        Assert.True(Roles.SetBalances(u, 1000, 100, 0));
        Assert.Equal(-99_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        player.Next<LC_Cmd_ChangeRoleCurrency>();
        player.Next<LC_Cmd_ChangeRoleMedal>();

        // A charge greater than the balance is refused whole: 1,000 - 1,200 would fall below zero,
        // so nothing is taken and nothing is sent.
        Assert.False(Roles.AddGold(u, -1200));
        Assert.Equal(1000u, Stored(u).dwGlobeNum);
        player.Quiet();

        // Spending the exact balance is allowed and leaves zero.
        Assert.True(Roles.AddGold(u, -1000));
        Assert.Equal(-1000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        Assert.Equal(0u, Stored(u).dwGlobeNum);

        // Beyond a signed 32-bit amount the move goes out in steps that add up; past the top it stops there.
        Assert.True(Roles.AddGold(u, 5_000_000_000));
        // From 0 the book can take 4,294,967,295 of the 5,000,000,000. The push holds a signed
        // 32-bit amount, so this goes out as 2,147,483,647 twice and then 1.
        Assert.Equal(int.MaxValue, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        Assert.Equal(int.MaxValue, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        Assert.Equal(1, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        player.Quiet();
        Assert.Equal(uint.MaxValue, Stored(u).dwGlobeNum);
        // At the top the call still succeeds, but the gold moves by 0 and no push is sent.
        Assert.True(Roles.AddGold(u, 1));
        player.Quiet();
        Assert.Equal(uint.MaxValue, Stored(u).dwGlobeNum);

        // An offline player's book changes all the same; a missing record changes nothing.
        player.Game.Dispose();
        Assert.True(m_Server.Server.GameLogon.Drop(u));
        // The player leaves the online list some time after Drop returns, so the test waits;
        // otherwise the next change could still count as one to an online player.
        await GameCommandsTests.Until(() => !m_Server.Server.GameLogon.IsOnline(u));
        Assert.True(Roles.AddGold(u, -5));
        Assert.Equal(uint.MaxValue - 5, Stored(u).dwGlobeNum);
        // This id has no record, and false tells the caller that nothing was booked.
        Assert.False(Roles.AddGold(u + 1000, 5));
    }

    [Fact]
    public async Task A_level_change_comes_after_its_experience_and_a_level_reached_upwards_pays_its_reward()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "level-device");
        uint u = player.UserId;
        // Level 5 of the authored tables pays reward 1201: 10000 gold and 10 diamonds.
        Assert.True(Roles.SetLevel(u, 5, 40));
        AssertPush(new LC_Cmd_ChangRoleExp { dwExp = 40 }.Coded(NetCmdType.CMD_LC_ChangeRoleExp), player.Next());
        AssertPush(new LC_Cmd_ChangeRoleLevel { wLevel = 5 }.Coded(NetCmdType.CMD_LC_ChangeRoleLevel), player.Next());
        Assert.Equal(10_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        // Currency is pushed as the new total, 100 + 10 = 110, while the gold push above carries
        // the difference.
        Assert.Equal(110u, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);
        player.Quiet();
        Assert.Equal(((ushort)5, 40u, 110_000u, 110u), (Stored(u).wLevel, Stored(u).dwExp, Stored(u).dwGlobeNum, Stored(u).dwCurrencyNum));

        // The same level: only the experience. Down a level, or to a level without reward: no reward.
        Assert.True(Roles.SetLevel(u, 5, 41));
        player.Next<LC_Cmd_ChangRoleExp>();
        player.Quiet(200);
        // Going down to 4 and then up to 6 passes level 5 again. Its reward is not paid a second
        // time, because the level reached is what counts and not the levels passed.
        Assert.True(Roles.SetLevel(u, 4, 0));
        player.Next<LC_Cmd_ChangRoleExp>();
        Assert.Equal(4, player.Next<LC_Cmd_ChangeRoleLevel>().wLevel);
        Assert.True(Roles.SetLevel(u, 6, 0));
        player.Next<LC_Cmd_ChangRoleExp>();
        Assert.Equal(6, player.Next<LC_Cmd_ChangeRoleLevel>().wLevel);
        player.Quiet();
        // Still 100,000 + 10,000, so the three later level calls paid nothing.
        Assert.Equal(110_000u, Stored(u).dwGlobeNum);
    }

    [Fact]
    public async Task A_reward_pays_balances_through_the_book_and_items_into_the_inventory()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "reward-device");
        uint u = player.UserId;
        var rewards = m_Server.Server.Roles.Rewards;
        // Taken before the grants, to give the lower bound for the timed item's end; the upper
        // bound is read afterwards, so a slow run does not fail the range.
        long before = m_Server.Server.Time.UnixSeconds;
        // 1001: 10000 gold and one lasting Lightning (100); 1102: a Month Card item (300) lasting 43200 minutes.
        Assert.True(rewards.Grant(u, 1001));
        Assert.Equal(10_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        var added = player.Next<LC_Cmd_AddUserItem>().ItemInfo!;
        // An EndTime of 0 marks an item that does not run out.
        Assert.Equal((100u, 1u, 0L), (added.ItemID, added.ItemSum, added.EndTime));
        Assert.True(rewards.Grant(u, 1001));
        player.Next<LC_Cmd_ChangeRoleGlobe>();
        // A second grant of a lasting item adds to the stack the player holds: the push names the
        // same ItemOnlyID and carries the new count, 2, not the amount added.
        AssertPush(new LC_Cmd_ChangeUserItem { ItemOnlyID = added.ItemOnlyID, ItemSum = 2 }.Coded(NetCmdType.CMD_LC_ChangeUserItem), player.Next());
        Assert.True(rewards.Grant(u, 1102));
        var timed = player.Next<LC_Cmd_AddUserItem>().ItemInfo!;
        // The reward table gives minutes and the item stores an end in Unix seconds: 43,200 * 60 =
        // 2,592,000 seconds, or 30 days.
        Assert.InRange(timed.EndTime, before + 43200 * 60, m_Server.Server.Time.UnixSeconds + 43200 * 60);

        // An unknown reward id returns false and sends nothing, so callers can tell it from a
        // grant that was paid.
        Assert.False(rewards.Grant(u, 999_999));
        player.Quiet();
        var items = m_Server.Server.Store.LoadItems(u);
        Assert.Equal([(100u, 2u), (300u, 1u)], items.Select(i => (i.ItemID, i.ItemSum)));
        // 100,000 and two grants of 10,000; the Month Card reward brought no gold.
        Assert.Equal(120_000u, Stored(u).dwGlobeNum);
    }
}

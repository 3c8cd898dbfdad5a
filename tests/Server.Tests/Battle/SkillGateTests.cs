/*
 * Posts skill requests to a battle table on a virtual clock and checks the outcome in the sink's
 * messages, the stored bag and ledger, and the seat's gold. Table builds the fixture and seat, and
 * the test disposes the fixture. A test posts, advances the clock so the table runs, then reads
 * the answers. Sink messages pile up until Clear, so a step that counts answers clears the earlier
 * ones first.
 */
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

/// <summary>A skill request (794) passes its checks and pays its price from the bag (or, for a gold item, from the booked gold) before it takes effect.</summary>
public sealed class SkillGateTests
{
    // The authored freeze skill, bound to the frost cannon: item 101, price steps (1, 1), (5, 2), (10, 3), a 15 s cool-down.
    private const byte Freeze = 1;
    private const uint FreezeItem = 101;
    /// <summary>
    /// The 15 s cool-down with 50 ms to spare, so advancing by it leaves the last use's cool-down
    /// behind.
    /// </summary>
    private const int CoolDownMs = 15_050;

    /// <summary>
    /// Puts the player on the first launcher bound to the freeze or, with bound false, on the first
    /// bound to something else. The defaults pass the VIP and binding checks, so a test changes
    /// just what it wants refused. The rules must hold a launcher of each kind, since FindIndex
    /// gives -1 for none.
    /// </summary>
    private static (BattleFixture Fx, BattleSeat Seat) Table(byte vip = 2, bool bound = true)
    {
        var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 10, fishMax: 20));
        int launcher = Array.FindIndex(fx.Rules.Launchers, l => bound ? l.nSkillBind == Freeze : l.nSkillBind != Freeze);
        var seat = fx.AddPlayer(0, launcher: (byte)launcher);
        seat.VipLevel = vip;
        fx.Advance(3000);
        fx.Sink.Clear();
        return (fx, seat);
    }

    private static NetCmdUseSkill Use(byte skill) => new NetCmdUseSkill { SkillID = skill }.Coded(NetCmdType.CMD_USE_SKILL);

    private static uint Held(BattleFixture fx, BattleSeat seat) => fx.Store.ItemSum(seat.UserId, FreezeItem, fx.UnixNow);

    [Fact]
    public void A_use_takes_its_price_from_the_bag_tells_the_owner_and_the_next_use_costs_the_next_step()
    {
        var (fx, seat) = Table();
        using var _ = fx;
        // Four items trace the price steps: the first use costs 1 and leaves 3, the second costs 2
        // and leaves 1, and the third needs 2 and is refused. One item added later makes 2, which
        // the repeated third use spends to 0.
        var stack = fx.Store.AddItem(seat.UserId, FreezeItem, 4, 0).Item;

        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        Assert.Equal(3u, Held(fx, seat));
        var change = Assert.Single(fx.Sink.Of<LC_Cmd_ChangeUserItem>(seat));
        Assert.Equal((stack.ItemOnlyID, 3u), (change.ItemOnlyID, change.ItemSum));

        // After the cool-down the second use costs two; the third (two more) finds one left and is refused.
        fx.Advance(CoolDownMs);
        fx.Sink.Clear();
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        Assert.Equal(1u, Held(fx, seat));

        fx.Advance(CoolDownMs);
        fx.Sink.Clear();
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Empty(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        var failed = Assert.Single(fx.Sink.Of<NetCmdSkillFailed>(seat));
        Assert.Equal((SkillGate.FailItems, Freeze), (failed.FailedType, failed.bySkillType));
        Assert.Equal(1u, Held(fx, seat));

        // The last stack used up is deleted on the client (1541).
        fx.Store.AddItem(seat.UserId, FreezeItem, 1, 0);
        // No wait is needed here: the last paid use lies more than a cool-down back, and the
        // refusal started none.
        fx.Sink.Clear();
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        Assert.Equal(0u, Held(fx, seat));
        Assert.Single(fx.Sink.Of<LC_Cmd_DelUserItem>(seat));
        Assert.True(fx.Book.Verify(seat.UserId));
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other: VIP 1 on the freeze cannon, then VIP 2 on
    /// another cannon. Five items in the bag rule out a refusal over the price.
    /// </summary>
    [Theory]
    [InlineData(1, true, SkillGate.FailVip)]
    [InlineData(2, false, SkillGate.FailBind)]
    public void A_locked_skill_is_refused_with_its_answer_and_takes_nothing(byte vip, bool bound, byte answer)
    {
        var (fx, seat) = Table(vip, bound);
        using var _ = fx;
        fx.Store.AddItem(seat.UserId, FreezeItem, 5, 0);
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Equal(answer, Assert.Single(fx.Sink.Of<NetCmdSkillFailed>(seat)).FailedType);
        Assert.Empty(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        Assert.Equal(5u, Held(fx, seat));
    }

    [Fact]
    public void A_refused_use_starts_no_cool_down_and_a_use_in_its_cool_down_is_refused_without_charge()
    {
        var (fx, seat) = Table();
        using var _ = fx;
        // The bag is still empty, so the items are what is missing. The paid use below follows
        // without a wait, which shows that this refusal set no cool-down.
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Equal(SkillGate.FailItems, Assert.Single(fx.Sink.Of<NetCmdSkillFailed>(seat)).FailedType);

        fx.Store.AddItem(seat.UserId, FreezeItem, 5, 0);
        fx.Sink.Clear();
        // Both requests are handled in the same Advance: the first pays 1 and starts the cool-down
        // that the second runs into. A charge for the second would leave 2 items, not 4.
        fx.Post(seat, Use(Freeze));
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        Assert.Equal(SkillGate.FailCoolDown, Assert.Single(fx.Sink.Of<NetCmdSkillFailed>(seat)).FailedType);
        Assert.Equal(4u, Held(fx, seat));
    }

    [Fact]
    public void A_use_inside_a_clear_scene_pause_is_dropped_with_a_log_line_and_no_answer_and_goes_ahead_after_it()
    {
        var (fx, seat) = Table();
        using var _ = fx;
        fx.Store.AddItem(seat.UserId, FreezeItem, 5, 0);
        fx.Table.ClearScene();
        fx.Advance(50);
        fx.Sink.Clear();
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Empty(fx.Sink.Of<NetCmdSkillFailed>(seat));
        Assert.Empty(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        Assert.Equal(5u, Held(fx, seat));
        Assert.Contains(fx.Log.Lines, static l => l.Contains("clear-scene pause", StringComparison.Ordinal));

        // The time already run since the clear counts too, so this advance carries the clock past
        // the end of the pause.
        fx.Advance(BattleTable.ClearShotBlockMs);
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        Assert.Equal(4u, Held(fx, seat));
    }

    [Fact]
    public void A_cannon_skill_cools_the_first_slot_of_every_seat_and_the_lock_only_its_own()
    {
        var (fx, seat) = Table();
        using var _ = fx;
        // Beside it a VIP-2 player on the lightning cannon, with the items of both skills.
        const byte Lightning = 0, LockOn = 4;
        var other = fx.AddPlayer(2, launcher: (byte)Array.FindIndex(fx.Rules.Launchers, static l => l.nSkillBind == Lightning));
        other.VipLevel = 2;
        foreach (var s in new[] { seat, other })
        {
            // Ten of each skill's item keep the bag from being the reason for a refusal.
            foreach (var skill in fx.Rules.Skills)
                fx.Store.AddItem(s.UserId, skill.ItemId, 10, 0);
        }
        fx.Advance(50);

        // The freeze cools slot 0 everywhere: the other seat's lightning and the user's own next cannon
        // skill wait for it; each seat's lock (slot 1) stays free, and one seat's lock leaves the other's.
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        fx.Sink.Clear();
        fx.Post(other, Use(Lightning));
        fx.Post(seat, Use(LockOn));
        fx.Advance(50);
        var refused = Assert.Single(fx.Sink.Of<NetCmdSkillFailed>(other));
        Assert.Equal((SkillGate.FailCoolDown, Lightning), (refused.FailedType, refused.bySkillType));
        Assert.Empty(fx.Sink.Of<NetCmdSkillFailed>(seat));
        fx.Post(other, Use(LockOn));
        fx.Advance(50);
        // A lock is told to the other seat as well: this seat's messages hold the first player's
        // lock and its own, both sent since the last Clear.
        Assert.Equal(2, fx.Sink.Of<NetCmdSkillLock>(other).Count());

        // Once the freeze's time is over the other seat's lightning goes ahead.
        fx.Advance(CoolDownMs);
        fx.Sink.Clear();
        fx.Post(other, Use(Lightning));
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdSkillLighting>(other));
        Assert.Empty(fx.Sink.Of<NetCmdSkillFailed>(other));
    }

    [Fact]
    public void A_skill_whose_item_is_gold_is_charged_to_the_seat_and_booked()
    {
        var (fx, seat) = Table();
        using var _ = fx;
        // Turns the freeze's item into gold in this fixture's rules, with its price still 1. No
        // item is put in the bag, so the gold has to pay.
        fx.Rules.Config.m_ItemInfo.m_ItemMap[FreezeItem].ItemTypeID = EItemType.IT_Globel;
        long before = seat.Gold;
        fx.Post(seat, Use(Freeze));
        fx.Advance(50);
        var used = Assert.Single(fx.Sink.Of<NetCmdSkillFreeze>(seat));
        // Adding the answer's GoldNum keeps the sum right whether or not the skill pays gold: from
        // 1,000 with a GoldNum of 0 the seat ends at 999.
        Assert.Equal(before - 1 + used.GoldNum, seat.Gold);
        Assert.Contains(fx.Store.Ledger(seat.UserId), row => row is { Kind: BookKinds.Skill, Amount: -1 });
        Assert.Equal(seat.Gold, fx.Store.LoadRole(seat.UserId)!.dwGlobeNum);
        Assert.True(fx.Book.Verify(seat.UserId));
        Assert.Empty(fx.Sink.Of<LC_Cmd_ChangeUserItem>(seat));
    }
}

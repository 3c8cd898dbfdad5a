/*
 * Checks the lottery: how catches build up score and fish count, which level they reach, and how a
 * draw is asked for, refused or granted. Each test makes a Lottery, which logs a player on with a
 * given score and count and sets up a small table of levels, then calls RoleLottery or hands it a
 * server reply. Results are read from the player, the recorded events and the bytes sent. The
 * skill list is static state shared beyond one test, so each Lottery must be disposed.
 */
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class LotteryTests
{
    private sealed class Lottery : IDisposable
    {
        public readonly PlayerFixture F = new();
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the list as it was
        /// before the test's own replaces it.
        /// </summary>
        private readonly SkillData[]? m_OldSkills = SkillSetting.SkillDataList;

        public Lottery(uint score = 0, byte fish = 0)
        {
            // The score and count are written after log-on, which works because the player holds
            // this same record object.
            tagRoleInfo r = F.LogOn(seat: 1);
            (r.LotteryScore, r.LotteryFishSum) = (score, fish);
            F.Host.BulletRate = [1, 50];
            F.Host.RateIndex = 1;
            SkillSetting.SkillDataList = [new SkillData(), new SkillData { multiple = 3 }];
            tagLottery table = F.Host.Tables.m_LotteryConfig;
            table.MaxLotteryFishSum = 10;
            table.FishScore[4] = 2;
            (byte Id, uint Need)[] levels = [(1, 100), (2, 300), (3, 300), (4, 600)];
            // Levels 2 and 3 need the same score on purpose, to show which one wins a tie.
            foreach (var (id, need) in levels)
                table.LotteryMap[id] = new tagLotteryOnce { LotteryID = id, NeedUseScore = need };
        }

        public void Dispose()
        {
            // Without this, later tests would read this test's skills.
            SkillSetting.SkillDataList = m_OldSkills;
            F.Dispose();
        }
    }

    /// <summary>
    /// Fish 4 is worth 2. A bullet multiplies that by the rate at index 1, 50, giving 100; skill 1
    /// by its multiple 3, giving 6; another catch type leaves it at 2. Fish 5 has no score, so
    /// neither the count nor the events change.
    /// </summary>
    [Theory]
    [InlineData(CatchedType.CATCHED_BULLET, 0, 4, 100u, 1)]
    [InlineData(CatchedType.CATCHED_SKILL, 1, 4, 6u, 1)]
    [InlineData((CatchedType)3, 0, 4, 2u, 1)]
    [InlineData(CatchedType.CATCHED_BULLET, 0, 5, 0u, 0)]
    public void A_catch_adds_the_fish_score_times_its_factor(CatchedType type, byte skill, byte fishType, uint gain, int fish)
    {
        using var l = new Lottery();
        l.F.Hub.RoleLottery.OnRoleCatchByLottery(fishType, new CatchedData { CatchType = (byte)type, SubType = skill });
        Assert.Equal((gain, (byte)fish), (l.F.Me.GetLotteryScore(), l.F.Me.GetLotteryFishSum()));
        Assert.Equal(gain == 0 ? [] : ["101"], l.F.Ev());
    }

    [Fact]
    public void The_fish_count_stops_at_255_and_the_score_at_the_top_of_its_range()
    {
        // The score starts 50 below its top and the count at its top, so one bullet catch worth
        // 100 would wrap both if they were not capped.
        using var l = new Lottery(uint.MaxValue - 50, 255);
        l.F.Hub.RoleLottery.OnRoleCatchByLottery(4, new CatchedData());
        Assert.Equal((uint.MaxValue, (byte)255), (l.F.Me.GetLotteryScore(), l.F.Me.GetLotteryFishSum()));
        Assert.Equal(4, l.F.Hub.RoleLottery.GetLotteryID());
    }

    /// <summary>
    /// Nine fish are one short of the 10 required, so no score helps. With ten, 500 covers the need
    /// of 300 but not 600, and level 3 wins over level 2; 99 is below the lowest need.
    /// </summary>
    [Theory]
    [InlineData(500u, 9, 0)]
    [InlineData(500u, 10, 3)]
    [InlineData(99u, 10, 0)]
    public void The_level_is_the_highest_need_covered_the_later_of_equals(uint score, byte fish, int level)
    {
        using var l = new Lottery(score, fish);
        Assert.Equal(level, l.F.Hub.RoleLottery.GetLotteryID());
    }

    /// <summary>
    /// An unknown level gives 344 first. The second row lacks both fish and score and gets 347, so
    /// the fish count is checked before the score, whose own code is 345.
    /// </summary>
    [Theory]
    [InlineData(9u, 500u, 10, 344)]
    [InlineData(4u, 100u, 9, 347)]
    [InlineData(4u, 500u, 10, 345)]
    public void A_draw_is_refused_in_order(uint level, uint score, byte fish, int code)
    {
        using var l = new Lottery(score, fish);
        Assert.False(l.F.Hub.RoleLottery.GetLotteryReward(level));
        Assert.Equal(["UOM:" + code], l.F.Ev());
        Assert.Empty(l.F.Host.Sent);
    }

    [Fact]
    public void A_granted_draw_spends_the_whole_score_and_a_refused_one_keeps_it()
    {
        using var l = new Lottery(700, 12);
        // A score of 700 would reach level 4, but a lower level may be drawn too.
        Assert.True(l.F.Hub.RoleLottery.GetLotteryReward(2));
        Assert.Equal(["05 00 01 23 02"], l.F.SentHex());
        Assert.True(l.F.Cmd(new LC_Cmd_GetLotteryReward { LotteryID = 2, RewardID = 5, Result = false }, C.CMD_LC_GetLotteryReward));
        Assert.Equal((700u, (byte)12), (l.F.Me.GetLotteryScore(), l.F.Me.GetLotteryFishSum()));
        Assert.False(((tagLotteryResultEvent)l.F.Host.Events[^1]).Result);
        // A reply for an unknown level is not accepted, even with a true result: it raises no
        // event and spends nothing.
        Assert.False(l.F.Cmd(new LC_Cmd_GetLotteryReward { LotteryID = 99, RewardID = 5, Result = true }, C.CMD_LC_GetLotteryReward));
        Assert.True(l.F.Cmd(new LC_Cmd_GetLotteryReward { LotteryID = 2, RewardID = 5, Result = true }, C.CMD_LC_GetLotteryReward));
        // The whole 700 goes, not just the 300 that level 2 needs, and the fish count with it.
        Assert.Equal((0u, (byte)0), (l.F.Me.GetLotteryScore(), l.F.Me.GetLotteryFishSum()));
        // The refusal gives the first two entries. The grant gives the other three, starting with
        // 101, which a catch raises as well.
        Assert.Equal(["UOM:346", "100", "101", "UOM:342", "100"], l.F.Ev());
        var result = (tagLotteryResultEvent)l.F.Host.Events[^1];
        Assert.Equal((2, true, 5), (result.LotteryID, result.Result, result.RewardID));
    }

    [Fact]
    public void The_window_state_goes_out_with_the_own_id_and_comes_back_as_the_others()
    {
        using var l = new Lottery();
        l.F.Hub.RoleLottery.RoleChangeLotteryUIStates(true);
        // The four bytes 07 00 00 00 are the own user id, 7, low byte first, and the last byte is
        // the open state.
        Assert.Equal(["09 00 03 23 07 00 00 00 01"], l.F.SentHex());
        l.F.Cmd(new LC_Cmd_LotteryUIStates { dwUserID = 42, IsOpen = true }, C.CMD_LC_LotteryUIStates);
        var seen = (tagTableLotteryUIChangeEvent)l.F.Host.Events.Single();
        Assert.Equal((42u, true), (seen.UserID, seen.IsOpen));
    }
}

using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.MiniGames;

/// <summary>
/// The mini-game rows on the live road with no game window open: every own-record change asks the three
/// open questions, every lobby frame drives the window manager. Neither may allocate.
/// </summary>
public sealed class MiniGameAllocationTests
{
    [Fact]
    public void Record_changes_in_a_fishing_scene_and_lobby_frames_allocate_nothing_with_no_game_window_open()
    {
        using var h = new UiHarness(scene: false);
        MsgEventServices.Scene = new RunningScene();
        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        // A visit to the table first, so the closed window's objects are what the questions read.
        g.ShowNiuniuWnd();
        Assert.True(g.GetGameLogicMgr());
        g.NiuniuShutDown();
        Assert.False(g.GetGameLogicMgr() || g.GetForestDanceMgr() || g.GetCarLogicMgr());

        var change = new tagRoleChangeEvent();
        MsgEventHandle.HandleMsg(change);
        g.Update(1 / 60f);
        int sent = 1;
        long changes = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
                MsgEventHandle.HandleMsg(change);
            sent += 1000;
        });
        long frames = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
                g.Update(1 / 60f);
        });

        Assert.Equal((0L, 0L), (changes, frames));
        Assert.Equal(sent, ((RunningScene)MsgEventServices.Scene).RoleChanges);
    }

    /// <summary>A fishing scene that is running and takes the actions' calls without work of its own.</summary>
    private sealed class RunningScene : IEventScene
    {
        public int RoleChanges;

        public bool InScene => true;

        public bool HasSceneLogic => true;

        public void OnRoleChange() => RoleChanges++;

        public void OnItemChange() { }

        public void OnRoleLevelChange(uint rewardId) { }

        public void OnRoleRateChange(byte rateIndex) { }

        public void OnRoleVipChange() { }

        public void OnTableChange(uint userId) { }

        public void OnMonthAddOwn() { }

        public void OnMonthAdd(uint userId) { }

        public void OnMonthChange(uint userId) { }

        public void OnMatchListChange() { }

        public void OnChestAction(tagChestActionEvent e) { }

        public void OnChestEnd() { }

        public void OnChestReward(byte index, byte rewardId, byte rewardOnlyId) { }

        public void OnChestReset() { }

        public void OnCharmRewardOnce(uint srcUserId, uint destUserId, byte charmIndex) { }

        public void OnGameRateChange(uint userId) { }

        public void OnLauncherDataChange() { }

        public void OnRoleStatesChange() { }

        public void OnLotteryResult(bool result, ushort rewardId) { }

        public void OnLotteryScoreChange() { }

        public void OnTableLotteryUIStates(uint userId, bool state) { }
    }
}

using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Integration;

// The earlier lobby's player information window against the local server: the task tab's claim, the
// profile page's gender change and the bar's rank button, as a player under the earlier lobby option uses them.
public sealed class EarlierInfomationRoadTests : ClientRoadBase
{
    [Fact]
    public async Task The_left_task_button_opens_the_task_tab_whose_claimed_task_brings_the_tip_box_and_leaves_and_the_bar_opens_ranks()
    {
        var sent = new System.Collections.Concurrent.ConcurrentQueue<ushort>();
        var (road, _) = await InEarlierHall(wrap: plain => new SendLog(plain, sent));
        await using (road)
        {
            uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
            Click(EarlierUI.MainWind.LeftButtons[0].m_BtnObj!);
            road.Until(() => EarlierUI.HeldInfomationWind is { TaskUI: { } tab } && tab.gameObject.activeInHierarchy && tab.Rows.Count > 0);
            HallLoginUI_Infomation info = EarlierUI.HeldInfomationWind!;
            Assert.Same(info, UIManager.instance.FindPane(typeof(HallLoginUI_Infomation)));
            HallLoginUI_Task tasks = info.TaskUI!;

            // The server finishes the last row's task; the tab puts it first, and its claim removes it.
            byte id = tasks.Rows[^1].TaskID;
            int rows = tasks.Rows.Count;
            uint target = FishConfig.Instance.m_TaskInfo.m_TaskMap[id].TaskEventInfo.FinishValue;
            Post(road.Admin, $"/admin/goal?user={user}&family=Task&goal={id}&value={target}");
            road.Until(() => tasks.Rows.Count == rows && tasks.Rows[0] is { bFinish: true } first && first.TaskID == id);
            Click(tasks.Rows[0].m_UIReceiverBtn!.gameObject);
            // The claim (3078 out) is granted: the server's removal drops the row and its completion brings the tip box.
            road.Until(() => tasks.Rows.All(r => r.TaskID != id) && GlobalHallUIMgr.Instance.IsTipBoxShown);
            Assert.Equal(rows - 1, tasks.Rows.Count);
            Assert.True(Fish.Protocol.int256Function.GetBitStates(PlayerRole.Instance.RoleInfo.RoleMe.GetTaskStates()!, id));
            Assert.Equal(nameof(TipBox_0.TipBox_0_ZiTi.Mission),
                GlobalHallUIMgr.Instance.TipBox0.BaseTranF!.GetChild(UiNames.TipBox0TitleChild).gameObject.GetComponent<Fish.Engine.UISprite>()!.spriteName);
            Assert.Equal(tasks.Grid!.transform.childCount, tasks.Rows.Count);

            // The profile page: the other gender chosen and the page closed change the record on both
            // sides. The change costs the system table's item, which the server gives the guest first.
            RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
            bool female = me.GetGender();
            tagFishSystem system = FishConfig.Instance.m_SystemConfig;
            Post(road.Admin, $"/admin/item?user={user}&item={system.ChangeGenderNeedItemID}&sum={system.ChangeGenderNeedItemSum}");
            info.OnChangeUserInfo(true);
            // Opening the page reloads the item list; the player chooses once it is back.
            road.Until(() => PlayerRole.Instance.ItemManager.GetItemSum(system.ChangeGenderNeedItemID, true) >= system.ChangeGenderNeedItemSum);
            int other = female ? HallLoginUI_Infomation.Male : HallLoginUI_Infomation.Female;
            Click(info.ProfileButtons.Single(b => b.m_Tag == other).m_BtnObj!);
            Assert.Equal(female, me.GetGender());
            info.OnClickChangeUserInfCloseBtn(null!);
            road.Until(() => me.GetGender() != female && road.Server.Store.LoadRole(user)!.bGender != female);
            Assert.Single(sent, static c => c == (ushort)Fish.Protocol.NetCmdType.CMD_CL_ChangeRoleGender);

            // The bar's rank button switches the same pane to the rank tab.
            Click(EarlierUI.BtnWind.BottomBtn[2].m_BtnObj!);
            road.Until(() => info.RankUI is { } rank && rank.gameObject.activeInHierarchy && !tasks.gameObject.activeInHierarchy);
            Assert.Same(info, EarlierUI.HeldInfomationWind);
        }
    }

    [Fact]
    public async Task An_achievement_claim_drops_its_row_and_a_title_choice_comes_back_from_the_server_with_its_name_kept()
    {
        var (road, wire) = await InEarlierHall();
        await using (road)
        {
            uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
            Click(EarlierUI.MainWind.LeftButtons[0].m_BtnObj!);
            road.Until(() => EarlierUI.HeldInfomationWind is { TaskUI: { } tab } && tab.gameObject.activeInHierarchy);
            HallLoginUI_Infomation info = EarlierUI.HeldInfomationWind!;

            // The achievement tab: the server completes the last row's goal, the row comes first and its claim (3334) removes it.
            Click(info.TopBtns[(int)InfmationWind.Wind_Achievement].m_BtnObj!);
            HallLoginUI_Achievement achievements = info.AchievementUI!;
            road.Until(() => achievements.gameObject.activeInHierarchy && achievements.Rows.Count > 0);
            byte id = achievements.Rows[^1].AchieveID;
            tagAchievementConfig config = FishConfig.Instance.m_AchievementInfo.m_AchievementMap[id];
            Post(road.Admin, $"/admin/goal?user={user}&family=Achievement&goal={id}&value={config.AchievementEventInfo.FinishValue}");
            road.Until(() => achievements.Rows is [{ bFinish: true } first, ..] && first.AchieveID == id);
            Click(achievements.Rows[0].gameObject);
            // The server's removal drops the row; whatever goal it joins in its place comes as a row of its own.
            road.Until(() => achievements.Rows.All(r => r.AchieveID != id) && NetServices.Instance.QueuedCount == 0);
            Assert.Equal(PlayerRole.Instance.AchievementManager.GetAchievementArray()!.Keys.Order(), achievements.Rows.Select(r => r.AchieveID).Order());
            Assert.True(Fish.Protocol.int256Function.GetBitStates(PlayerRole.Instance.RoleInfo.RoleMe.GetAchievementStates()!, id));
            Assert.Equal(achievements.Grids.Sum(g => g!.transform.childCount), achievements.Rows.Count);

            // The user tab: a title the server grants is chosen from the list; the server's answer (2313) keeps the name shown.
            Click(info.TopBtns[(int)InfmationWind.Wind_UserInF].m_BtnObj!);
            var (titleId, titleConfig) = FishConfig.Instance.m_TitleInfo.m_TileMap.First(t => t.Key != 0);
            Post(road.Admin, $"/admin/title?user={user}&title={titleId}&owned=true");
            UserTitle titles = info.UserInfoUI!.TitleList!;
            road.Until(() =>
            {
                if (!titles.IsOpen)
                    titles.OnPopupListWnd(null!);
                return titles.Items.Any(i => i.m_TitleID == titleId);
            });
            Click(titles.Items.First(i => i.m_TitleID == titleId).m_Obj!);
            Assert.Equal(titleConfig.TitleName, titles.CurrentTitle!.text);
            road.Until(() => wire.Codes((ushort)Fish.Protocol.NetCmdType.CMD_LC_ChangeRoleTitle).Length > 0);
            road.Until(() => PlayerRole.Instance.RoleInfo.RoleMe.GetTitleID() == titleId && road.Server.Store.LoadRole(user)!.TitleID == titleId);
            Assert.Equal(titleConfig.TitleName, titles.CurrentTitle.text);
            Assert.False(titles.IsOpen);
        }
    }

    [Fact]
    public async Task The_week_reward_of_a_ranked_kind_is_claimed_from_the_own_row_and_the_button_shows_it_taken()
    {
        var (road, _) = await InEarlierHall();
        await using (road)
        {
            uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
            tagRankMap ranks = FishConfig.Instance.m_RankInfo;
            byte kind = (byte)RankType.Gold_Rank;
            Assert.True(ranks.m_RankMap[kind].RewardMap.ContainsKey(1));
            // The richest player takes the first place of the gold list when the reward day's lists are written.
            Post(road.Admin, $"/admin/balance?user={user}&gold={uint.MaxValue}&currency=0&medals=0");
            int days = (ranks.RewardWeekDay - (int)ms_InsideTimeLimit.DayOfWeek + 7) % 7;
            Post(road.Admin, $"/admin/clock?seconds={(days == 0 ? 7 : days) * 86400}");

            Click(EarlierUI.BtnWind.BottomBtn[2].m_BtnObj!);
            road.Until(() => EarlierUI.HeldInfomationWind?.RankUI is { } tab && tab.gameObject.activeInHierarchy);
            HallLoginUI_Rank rank = EarlierUI.HeldInfomationWind!.RankUI!;
            Click(rank.Buttons[kind - 1].m_BtnObj!);
            road.Until(() => rank.Kind == (RankType)kind && rank.Own.m_GetRewards is { isEnabled: true });
            Assert.Equal("Information_Rank_GetAward0", rank.Own.m_GetRewards!.normalSprite);
            Click(rank.Own.m_GetRewards.gameObject);
            road.Until(() => rank.Own.m_GetRewards.normalSprite == "Information_Rank_GetAward1");
            Assert.False(rank.Own.m_GetRewards.isEnabled);
            Assert.All(rank.RedDots, d => Assert.False(d is { activeSelf: true }));
        }
    }
}

using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Integration;

// The earlier activity window as a new player meets it under the earlier lobby option: the start-up
// opens it on the sign-in tab, the level, recharge and time-limited steps are claimed through the
// live claim window, and the turntable tab draws until the server's daily limit answers.
public sealed class EarlierActivityRoadTests : ClientRoadBase
{
    private static ActivityWnd? ShownActivityWnd => UIManager.instance.FindPane(typeof(ActivityWnd)) as ActivityWnd;

    private static int ShownTab(ActivityWnd w) => Array.FindIndex(w.m_ActivityChildWndObj, static t => t is { activeSelf: true });

    /// <summary>
    /// The close button pops the top pane: a toast still over the window is let go first, and a
    /// reward box is confirmed, as the player would, once its confirm button shows.
    /// </summary>
    private static void CloseActivity(Road road, ActivityWnd w)
    {
        road.Frames(static () =>
        {
            if (UIManager.instance.FindPane(typeof(TipBoxPanel)) is TipBoxPanel { ConfirmButton: { activeInHierarchy: true } ok })
                Click(ok);
            return UIManager.instance.IsPane(typeof(ActivityWnd));
        });
        Click(w.m_btClose!);
        road.Until(static () => ShownActivityWnd is null);
    }

    [Fact]
    public async Task A_new_player_signs_in_on_the_first_tab_then_sails_the_boat_to_level_12_and_claims_the_level_step_once()
    {
        var (road, wire) = await InEarlierHall();
        await using (road)
        {
            RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
            uint user = me.GetUserID();
            RuntimeInfo.DeleteLocalFile(RuntimeInfo.GetSubmarinePosFileName());

            // Today's sign-in is open, so the main window's activity button opens the window on the sign-in tab.
            Click(EarlierUI.MainWind.LeftButtons[1].m_BtnObj!);
            road.Until(() => ShownActivityWnd is not null);
            ActivityWnd w = ShownActivityWnd!;
            Assert.Equal(0, ShownTab(w));
            HallLoinUI_SignIn signIn = w.m_SignInWnd!;
            Click(signIn.Buttons[1]!.gameObject);
            road.Until(() => wire.Codes(2821).Length == 1 && wire.Codes(2360).Length >= 1 && NetServices.Instance.QueuedCount == 0);
            // The 6th is signed: its day item carries the mark and no amount.
            SignInPropReward today = signIn.Props.Single(static p => p.m_IndxDay == ms_InsideTimeLimit.Day);
            Assert.True(today.m_AlreadyGetFlag!.activeSelf);
            Assert.Equal("", today.m_PropNum!.text);

            // A missed day re-signed with exactly the price leaves no currency.
            uint price = Fish.Config.FishConfig.Instance.m_CheckInfo.CheckOtherUser;
            Post(road.Admin, $"/admin/balance?user={user}&gold={me.GetGlobel()}&currency={price}&medals=0");
            road.Until(() => me.GetCurrency() == price);
            Assert.True(signIn.Buttons[0]!.isEnabled);
            Click(signIn.Buttons[0]!.gameObject);
            road.Until(() => wire.Codes(2823).Length == 1 && me.GetCurrency() == 0
                && Enumerable.Range(1, ms_InsideTimeLimit.Day).Count(static d => PlayerRole.Instance.CheckManager.IsCheckByDay((byte)d)) == 2);
            CloseActivity(road, w);

            // Level 12 on the server: the level activity's first step (level 5) is reached.
            Post(road.Admin, $"/admin/level?user={user}&level=12");
            road.Until(() => me.GetLevel() == 12 && PlayerRole.Instance.ActionManager.GetActionArray() is { } map
                && map.TryGetValue(ActivityLevel.LevelActivity, out RoleActionBase? a) && a.pActionInfo.ActionValue >= 12);

            Click(EarlierUI.MainWind.LeftButtons[1].m_BtnObj!);
            road.Until(() => ShownActivityWnd is not null);
            w = ShownActivityWnd!;
            Assert.Equal(1, ShownTab(w));
            ActivityLevel level = w.m_ActivityLevelWnd!;
            // From 0 to 12: the boat stands at the start and sails 12 levels, 0.2 s each.
            Assert.Equal(0f, level.m_NormalizedTime);
            Assert.True(level.m_bPlayAnim);
            Assert.Equal(12 * ActivityLevel.SecondsPerLevel, level.m_AnimLastTime, 4);
            road.Frames(() => !level.m_bPlayAnim);
            Assert.Equal(0f, level.m_SubmarineAnim!.speed);

            // The reached step opens the claim window; its claim goes out once and is granted once.
            Click(level.m_LevelNodeItem[0].m_BaseObj!);
            UIRewardWnd claim = Assert.IsType<UIRewardWnd>(UIManager.instance.FindPane(typeof(UIRewardWnd)));
            Assert.Equal((1u, 1u), (claim.m_ActivityID, claim.m_NodeID));
            Click(claim.m_GetRewardBtn!);
            road.Until(() => level.m_RewardEftObj is { activeSelf: true });
            road.Frames(() => UIManager.instance.FindPane(typeof(SystemTips)) is SystemTips { TextLabel.text.Length: > 0 });
            Assert.Equal([5383], wire.Codes(5383));
            Assert.False(level.m_LevelNodeItem[0].m_LevelNodeBtn!.isEnabled);

            // Another claim of the same step: the client keeps it back, and one sent past the client is
            // the server's to refuse (a question sent after it is answered with nothing granted between).
            uint gold = me.GetGlobel();
            int asked = wire.Codes(5386).Length;
            Assert.False(PlayerRole.Instance.ActionManager.GetActionReward(ActivityLevel.LevelActivity, 1));
            NetServices.Instance.Send(new CL_Cmd_GetActionReward { ActionID = ActivityLevel.LevelActivity, OnceID = 1 }
                .Coded(NetCmdType.CMD_CL_GetActionReward));
            PlayerRole.Instance.ActionManager.SendGetActionInfoByServer(ActivityLevel.LevelActivity);
            road.Until(() => wire.Codes(5386).Length > asked);
            Assert.Equal([5383], wire.Codes(5383));
            Assert.Equal(gold, me.GetGlobel());

            CloseActivity(road, w);
            Assert.Equal(new byte[] { 12, (byte)user, (byte)(user >> 8), (byte)(user >> 16), (byte)(user >> 24) },
                RuntimeInfo.GetLocalFile(RuntimeInfo.GetSubmarinePosFileName()));

            // Reopened, the boat is already at 12: it sails nothing.
            Click(EarlierUI.MainWind.LeftButtons[1].m_BtnObj!);
            road.Until(() => ShownActivityWnd is not null);
            level = ShownActivityWnd!.m_ActivityLevelWnd!;
            Assert.False(level.m_bPlayAnim);
            Assert.Equal(12 * ActivityLevel.NormalisedPerLevel, level.m_NormalizedTime, 4);
            RuntimeInfo.DeleteLocalFile(RuntimeInfo.GetSubmarinePosFileName());
        }
    }

    [Fact]
    public async Task A_recharge_chest_and_a_time_limited_row_are_claimed_and_the_turntable_tab_draws_until_the_days_limit()
    {
        var (road, wire) = await InEarlierHall(static json => json["game"]!["turntableDailyLimit"] = 1);
        await using (road)
        {
            RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
            uint user = me.GetUserID();
            Post(road.Admin, $"/admin/goal?user={user}&family=Action&goal={ActivityPayWnd.PayActivity}&value=30");
            Post(road.Admin, $"/admin/goal?user={user}&family=Action&goal={ActivityTimeLimitWnd.FirstTimeLimited}&value=100000");
            road.Until(() => PlayerRole.Instance.ActionManager.GetActionArray() is { } map
                && map.GetValueOrDefault(ActivityPayWnd.PayActivity)?.pActionInfo.ActionValue == 30
                && map.GetValueOrDefault(ActivityTimeLimitWnd.FirstTimeLimited)?.pActionInfo.ActionValue == 100000);
            Click(EarlierUI.MainWind.LeftButtons[1].m_BtnObj!);
            road.Until(() => ShownActivityWnd is not null);
            ActivityWnd w = ShownActivityWnd!;
            Assert.True(w.m_bTimeLimitExist);
            Assert.True(w.m_ActivityBtn[3].m_BtnObj!.activeSelf);

            // The first chest (6 in total) is reached: its press opens the claim window after the burst.
            Click(w.m_ActivityBtn[2].m_BtnObj!);
            Assert.Equal(2, ShownTab(w));
            ActivityPayWnd pay = w.m_ActivityPayWnd!;
            Assert.Equal("6 RMB", pay.m_PayNodeItem[0].m_LevelLabel!.text);
            Click(pay.m_PayNodeItem[0].m_BaseObj!);
            road.Frames(() => UIManager.instance.FindPane(typeof(UIRewardWnd)) is not null);
            UIRewardWnd claim = (UIRewardWnd)UIManager.instance.FindPane(typeof(UIRewardWnd))!;
            Assert.Equal((2u, 1u), (claim.m_ActivityID, claim.m_NodeID));
            Click(claim.m_GetRewardBtn!);
            road.Until(() => wire.Codes(5383).Length == 1);
            road.Frames(() => UIManager.instance.FindPane(typeof(SystemTips)) is SystemTips { TextLabel.text.Length: > 0 });
            road.Until(() => PlayerRole.Instance.ActionManager.GetAction(ActivityPayWnd.PayActivity) is { } a && (a.pActionInfo.ActionStates & 1) != 0);

            // The time-limited row of 100,000 gold is reached: its claim ends in the activity tip box.
            Click(w.m_ActivityBtn[3].m_BtnObj!);
            Assert.Equal(3, ShownTab(w));
            LimitTimeItem row = w.m_ActivityTimeLimitWnd.m_NodeList[0];
            Assert.Equal((LimitTimeItem.Reached, 1u), (row.m_NodeState, row.m_NodeID));
            Click(row.m_NodeReceiveBtn!.gameObject);
            road.Until(() => wire.Codes(5383).Length == 2 && GlobalHallUIMgr.Instance.IsTipBoxShown);
            Assert.Equal(nameof(TipBox_0.TipBox_0_ZiTi.Activity), GlobalHallUIMgr.Instance.TipBox0.BaseTranF!.GetChild(UiNames.TipBox0TitleChild).gameObject.GetComponent<UISprite>()!.spriteName);

            // The turntable tab asks for its prizes; one draw is the day's, the next the server refuses.
            Click(w.m_ActivityBtn[4].m_BtnObj!);
            Assert.Equal(4, ShownTab(w));
            road.Until(() => wire.Codes(11010).Length >= 1 && NetServices.Instance.QueuedCount == 0);
            Assert.NotEmpty(Fish.Config.FishConfig.Instance.m_mapTurntableInfo[0]);
            ActivityTurnTableWnd turntable = w.m_ActivityTurntable!;
            // Each press spins and asks at once; the draws are the server's to count.
            Click(turntable.m_btClick!);
            Click(turntable.m_btClick!);
            road.Until(() => wire.Codes(11012).Length == 2);
            for (int press = 0; press < 30 && UIManager.instance.FindPane(typeof(OkBox)) is null; press++)
            {
                int answered = wire.Codes(11012).Length;
                Click(turntable.m_btClick!);
                road.Until(() => wire.Codes(11012).Length > answered && NetServices.Instance.QueuedCount == 0);
            }
            // The road's client reads English: the used-up text in its language, not the busy one.
            Assert.Equal(ClientServices.Langue.GetString(RoleTurntableHandle.DrawsUsedUp), ((OkBox)UIManager.instance.FindPane(typeof(OkBox))!).Label!.text);
            Assert.NotEqual(ClientServices.Langue.GetString(RoleTurntableHandle.SystemBusy), ClientServices.Langue.GetString(RoleTurntableHandle.DrawsUsedUp));
        }
    }
}

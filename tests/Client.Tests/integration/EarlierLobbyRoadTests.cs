using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Integration;

// The earlier lobby's gift-code window, room choice and match guide against the local server, as a player under the
// earlier lobby option uses them.
public sealed class EarlierLobbyRoadTests : ClientRoadBase
{
    /// <summary>A button of the gift-code window, a sibling of its input.</summary>
    private static GameObject GiftButton(Fish.Client.LobbyEarlier.HallLoginUI_CDKey gift, int child) =>
        gift.InputField!.transform.parent!.GetChild(child).gameObject;

    [Fact]
    public async Task A_stored_gift_code_is_granted_once_and_room_0_of_the_room_choice_starts_its_table_leaving_nothing_of_the_set()
    {
        var (road, wire) = await InEarlierHall();
        await using (road)
        {
            const string code = "REEF-0001-ROAD-1";
            Post(road.Admin, $"/admin/code?code={code}&kind=1");
            using var reports = new Watch(MsgEventType.MET_UserOperation);

            // The main window's gift-code button; a typed code confirmed gives the reward and closes the window.
            Click(EarlierUI.MainWind.LeftButtons[3].m_BtnObj!);
            Fish.Client.LobbyEarlier.HallLoginUI_CDKey gift = EarlierUI.CDKeyWnd;
            Assert.True(gift.IsBuilt);
            gift.InputField!.value = code;
            Click(GiftButton(gift, Fish.Client.LobbyEarlier.HallLoginUI_CDKey.OkButton));
            road.Until(() => wire.Codes(8706).Length == 1 && !gift.IsBuilt);
            Assert.NotNull(UIManager.instance.FindPane(typeof(UIRewardWnd)));
            Assert.Equal([UserOperateMessage.UOM_ExChange_Sucess], Codes(reports));

            // The same code again: refused by the server, and the window stays for another try.
            UIManager.instance.PopPane(false);
            Click(EarlierUI.MainWind.LeftButtons[3].m_BtnObj!);
            Assert.True(gift.IsBuilt);
            gift.InputField!.value = code;
            Click(GiftButton(gift, Fish.Client.LobbyEarlier.HallLoginUI_CDKey.OkButton));
            road.Until(() => wire.Codes(8706).Length == 2 && reports.Seen.Count == 2);
            Assert.True(gift.IsBuilt);
            Assert.NotEqual(UserOperateMessage.UOM_ExChange_Sucess, Codes(reports)[1]);
            Click(GiftButton(gift, Fish.Client.LobbyEarlier.HallLoginUI_CDKey.CloseButton));
            Assert.False(gift.IsBuilt);

            // The room choice's first row joins the first room of the list, and the table starts.
            EarlierUI.ChangeHallWind(Hall_State.Hall_SelectRoom);
            Click(EarlierUI.RoomWind.Rooms[0].m_Btn.m_BtnObj!);
            road.Until(() => wire.Codes(514).Length == 1 && LogicManager.Instance.ActiveLogicData?.LogicObj is SceneLogic { InitCompletion: true });
            Assert.Null(HallRunTimeInfo.Instance_UI);
            Transform panel = SceneObjMgr.Instance.UIPanelTransform!;
            Assert.DoesNotContain(Enumerable.Range(0, panel.childCount).Select(panel.GetChild),
                static t => t.name.StartsWith(Fish.Client.LobbyEarlier.EarlierLobbyNames.MainTemplate, StringComparison.Ordinal)
                    || t.name.StartsWith(Fish.Client.LobbyEarlier.EarlierLobbyNames.BtnsTemplate, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task A_player_at_the_match_level_entering_the_main_window_runs_the_match_guide_to_the_contest_list_and_leaves_its_file()
    {
        var (road, wire) = await InEarlierHall();
        await using (road)
        {
            uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
            RuntimeInfo.DeleteLocalFile(RuntimeInfo.GetMatchGuideFileName());
            ushort level = Fish.Config.FishConfig.Instance.m_MatchInfo.BeginMonthLevel;
            Post(road.Admin, $"/admin/level?user={user}&level={level}");
            road.Until(() => PlayerRole.Instance.RoleInfo.RoleMe.GetLevel() == level);

            EarlierUI.ChangeHallWind(Hall_State.Hall_Mian);
            Fish.Client.LobbyEarlier.HallLoginUI_MatchGuide guide = EarlierUI.MatchGuide;
            Assert.True(guide.IsBuilt);
            // Step 0's button shows the lock; the lock's tap unlocks over 1.5 s, then the entry shows.
            guide.OnCloseBtn(guide.Steps[0]!);
            guide.OnOpenLock(guide.Steps[1]!);
            road.Frames(() => guide.Steps[2] is { activeSelf: true });
            guide.OnEnteryRoom(guide.Steps[2]!);
            Assert.Equal(new byte[] { 0, (byte)user, (byte)(user >> 8), (byte)(user >> 16), (byte)(user >> 24) },
                RuntimeInfo.GetLocalFile(RuntimeInfo.GetMatchGuideFileName()));
            Assert.Equal(Hall_State.Hall_Contest, EarlierUI.GetWindStatue());
            // The contest list is built and asks for the sign-up list, which the server answers.
            road.Until(() => EarlierUI.ContestWind.IsBuilt && wire.Codes(3873).Length >= 1);
            RuntimeInfo.DeleteLocalFile(RuntimeInfo.GetMatchGuideFileName());
        }
    }

    [Fact]
    public async Task Under_the_option_a_quick_start_leaves_nothing_of_the_set_and_each_return_to_the_lobby_builds_it_once()
    {
        var (road, _) = await InEarlierHall();
        await using (road)
        {
            // The option stays on for the returns: each lobby entry reads it.
            ClientStartup.EarlierLobby = true;
            try
            {
                for (int cycle = 0; cycle < 2; cycle++)
                {
                    Assert.Equal((1, 1), SetObjects());
                    Assert.True(EarlierUI.MainWind.WindObj is { activeSelf: true } && EarlierUI.BtnWind.WindObj is { activeSelf: true });
                    Assert.NotNull(UIManager.instance.FindPane(typeof(UIMainPanel)));
                    QuickStart(road);
                    InScene(road);
                    Assert.Null(HallRunTimeInfo.Instance_UI);
                    Assert.Equal((0, 0), SetObjects());
                    SceneRuntime.SceneLogic!.BackToHall();
                    InLobby(road);
                    road.Until(() => HallRunTimeInfo.IsHallInfoInitCompletion() && HallRunTimeInfo.Login_UI is { MainWind.IsBuilt: true });
                }
                Assert.Equal((1, 1), SetObjects());
            }
            finally
            {
                ClientStartup.EarlierLobby = false;
            }
        }
    }

    [Fact]
    public async Task A_match_in_its_sign_up_window_is_listed_within_a_second_of_the_sign_up_list_and_its_sign_up_shows_the_count()
    {
        var (road, wire) = await InEarlierHall(json => json["clockStart"] = MatchDay.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
        await using (road)
        {
            uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
            // The guide is behind the player: the contest list opens from the bar, not from the guide.
            RuntimeInfo.SaveLocalFile(RuntimeInfo.GetMatchGuideFileName(), [0, (byte)user, (byte)(user >> 8), (byte)(user >> 16), (byte)(user >> 24)]);
            try
            {
                await ReadyForMatch1(road, user);
                int answered = wire.Codes(3873).Length;
                EarlierUI.ChangeHallWind(Hall_State.Hall_Contest);
                Fish.Client.LobbyEarlier.HallLoginUI_Contest contest = EarlierUI.ContestWind;
                Assert.True(contest.IsBuilt);

                // The first refresh asks for the sign-up list; the first one after its answer lists match 1.
                const float Step = 1f / 60;
                road.Frames(() => wire.Codes(3873).Length > answered, Step);
                float arrived = Fish.Engine.Time.time;
                road.Frames(() => contest.Rows.Count > 0, Step);
                Assert.True(Fish.Engine.Time.time - arrived <= 1f + 2 * Step, "listed " + (Fish.Engine.Time.time - arrived) + " s after the list");
                Fish.Client.LobbyEarlier.MatchViewItem row = contest.Rows.Single(r => r.m_MatchID == 1);
                Assert.Equal("0", row.m_MatchPeopleNum!.text);
                Assert.Equal("Match_SingUp_Btn0", row.m_EntryBtn!.normalSprite);

                // Its entry button signs up: 3846 and the count 1 (3878), shown on the row.
                Click(row.m_EntryBtn.gameObject);
                road.Frames(() => wire.Codes(3846).Length == 1 && wire.Codes(3878).Length >= 1, Step);
                Assert.Equal("0500060F01", Convert.ToHexString(Last(wire, 3846)));
                road.Frames(() => contest.Rows.SingleOrDefault(r => r.m_MatchID == 1)?.m_MatchPeopleNum?.text == "1", Step);
                Assert.Equal(1, PlayerRole.Instance.MonthManager.GetMonthSigUpPlayerSum(1));
            }
            finally
            {
                RuntimeInfo.DeleteLocalFile(RuntimeInfo.GetMatchGuideFileName());
            }
        }
    }
}

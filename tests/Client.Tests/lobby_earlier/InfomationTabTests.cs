/*
 * Checks what each tab of the information window shows and sends, using seeded player data, server
 * replies passed straight to the hub's managers, and clicks on the real widgets. A test usually
 * seeds the fixture, opens the window on a tab through OpenOn, hands a reply to a manager, and
 * then calls the window's update method before reading the widgets. Configuration tables, the hub
 * and the singleton managers are shared between tests, so several tests undo what they put there,
 * often in a finally block. Expected packets are written as bytes: length, command and payload,
 * low byte first.
 */
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Res;
using Fish.Client.Social;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;
using static Fish.Client.Res.Audio;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The information window's tabs on their templates: user information, titles, achievements, tasks and ranks.</summary>
public sealed class InfomationTabTests
{
    /// <summary>
    /// Seed the player and the lists before calling this, because the tab's rows are built from
    /// that data when it is shown.
    /// </summary>
    private static HallLoginUI_Infomation OpenOn(InfoFixture f, InfmationWind tab)
    {
        HallLoginUI_Infomation w = f.Open();
        w.ShowType(tab);
        return w;
    }

    // ----- user information -----

    [Fact]
    public void Face_14_is_a_built_in_head_and_15_is_asked_of_the_avatar_service_as_an_upload()
    {
        using var f = new InfoFixture();
        InfoFixture.Player(face: 14);
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_UserInF);
        // The null check on the next line matters: if the head had failed to load, both sides here
        // would be null and still count as the same.
        Assert.Same(GlobalHallUIMgr.Instance.HeadTexture(14), w.UserInfoUI!.HeadTex!.mainTexture);
        Assert.NotNull(w.UserInfoUI.HeadTex.mainTexture);
        Assert.Empty(HeaderManager.Instance.m_DownList);
        // Changing the player's data does not redraw the tab, so UpdateUserInfo is called by hand.
        // Face 15 is the first one past the built-in heads, and its number travels in the request
        // as the Crc.
        InfoFixture.Player(face: 15);
        w.UserInfoUI.UpdateUserInfo();
        DownPlayerHeader request = Assert.Single(HeaderManager.Instance.m_DownList);
        Assert.Equal((7u, 15u, (byte)HeaderOptType.HEADER_UPLOAD, (object?)null), (request.PlayerID, request.Crc, request.Opt, request.extraData));
        // The download list belongs to a singleton, so the request is removed to keep it out of
        // the next test's count.
        HeaderManager.Instance.m_DownList.Clear();
    }

    /// <summary>Thresholds 0, 100, 300, 400, 500, 600, 1000, then 1000 again (a span of 0).</summary>
    [Theory]
    [InlineData(5, 100u, 0.25f)]
    [InlineData(5, 900u, 1f)]
    [InlineData(6, 50u, 1f)]
    [InlineData(7, 0u, 1f)]
    [InlineData(30, 0u, 1f)]
    public void The_experience_bar_fills_by_the_levels_span_clamped_to_full(ushort level, uint exp, float fill)
    {
        using var f = new InfoFixture();
        uint[]? old = Experience.Exp;
        // The bar is exp divided by the step from this level's threshold to the next. Level 5 runs
        // from 600 to 1000, so 100 gives 100/400 = 0.25, and 900 gives 2.25, cut to 1. Level 6 has
        // a step of 0, level 7 has no next entry and level 30 lies outside the table; all three
        // show a full bar instead of dividing by zero or reading past the end.
        Experience.Exp = [0, 100, 300, 400, 500, 600, 1000, 1000];
        try
        {
            InfoFixture.Player(level: level, exp: exp);
            HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_UserInF);
            Assert.Equal(fill, w.UserInfoUI!.Experience.m_ExperienceBg!.fillAmount, 4);
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), w.UserInfoUI.Experience.m_LevelLabel!.text);
        }
        finally
        {
            Experience.Exp = old;
        }
    }

    [Fact]
    public void Statistics_show_per_mode_and_the_mode_buttons_swap_their_digits()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        // The statistics live in the shared hub, so they are cleared to start this test in the
        // unloaded state whatever ran before.
        InfoFixture.Hub.RoleGameData.OnClear();
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_UserInF);
        HallLoginUI_UserInfo tab = w.UserInfoUI!;
        GameModelInfo relax = tab.ModeInfo(GameModel.Relax_Model);
        Assert.Equal("", relax.m_GameRecordLabel[0]!.text);
        // Unloaded, every refresh leaves the labels and only the first asks the server (6657).
        w.UpdatePlayerGameDate();
        w.UpdatePlayerGameDate();
        Assert.Single(f.Sent, b => b is [0x04, 0x00, 0x01, 0x1A]);
        Assert.Equal("", relax.m_GameRecordLabel[0]!.text);
        var data = new LC_Cmd_GendGameData { GameData = new tagRoleGameData { NonMonthGameSec = 3599, RoleCatchFishTotalSum = 1000000, RoleGetGlobelSum = 1000000, CatchFishSum_1 = 999999, CatchFishSum_3 = 1000000, CatchFishSum_19 = 2, RoleMonthSigupSum = 4, RoleMonthRewardSum = 5, RoleMonthFirstSum = 6, RoleMonthSecondSum = 7, RoleMonthThreeSum = 8 } };
        data.SetCmdType(NetCmdType.CMD_LC_GendGameData);
        InfoFixture.Hub.RoleGameData.HandleCmd(data);
        w.UpdatePlayerGameDate();
        // Time is rounded down: 3599 seconds is 59 full minutes. The second and third labels hold
        // the same value, 1000000, but only the third uses the short form in units of ten
        // thousand.
        Assert.Equal(["59分钟", "1000000", "100万+"], relax.m_GameRecordLabel.Select(l => l!.text));
        Assert.Equal(["999999", "1000000", "2"], relax.m_HonorInfoLabel.Select(l => l!.text));
        // The hub keeps the very object it was handed, so changing it here reaches the tab on the
        // next update without another HandleCmd. 3600 seconds is the point where minutes give way
        // to hours.
        data.GameData.NonMonthGameSec = 3600;
        data.GameData.CatchFishSum_1 = 1000000;
        w.UpdatePlayerGameDate();
        Assert.Equal("1小时+", relax.m_GameRecordLabel[0]!.text);
        // The first honour in gold form, beside the second's plain count of the same value.
        Assert.Equal(["100万+", "1000000"], relax.m_HonorInfoLabel.Take(2).Select(l => l!.text));

        // The digit at the end of the sprite name is 0 for the chosen mode and 1 for the other, so
        // a click swaps the two along with the visible panel.
        Assert.Equal(["Information_Relax0", "Information_Match1"], tab.ModeButtons.Select(b => b!.spriteName));
        Click(tab.ModeButtons[1]!.gameObject);
        Assert.Equal(["Information_Relax1", "Information_Match0"], tab.ModeButtons.Select(b => b!.spriteName));
        Assert.Equal([false, true], tab.ModePanels.Select(Shown));
        GameModelInfo match = tab.ModeInfo(GameModel.Match_Model);
        Assert.Equal(["4", "5"], match.m_GameRecordLabel.Select(l => l!.text));
        Assert.Equal(["6", "7", "8"], match.m_HonorInfoLabel.Select(l => l!.text));
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], f.Sounds.Played);
    }

    [Fact]
    public void The_title_list_shows_known_titles_and_a_choice_is_sent_shown_at_once_and_closes_the_list_silently()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        // Only 241 is put into the title table. The server's list below also holds 240, which the
        // table does not know and the popup must leave out.
        FishConfig.Instance.m_TitleInfo.m_TileMap[241] = new tagTitleConfig { TitleID = 241, TitleName = "Captain" };
        try
        {
            HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_UserInF);
            UserTitle titles = w.UserInfoUI!.TitleList!;
            var load = new LC_Cmd_LoadRoleTitle { States = 3, Sum = 2, Array = [240, 241] };
            load.SetCmdType(NetCmdType.CMD_LC_LoadRoleTitle);
            InfoFixture.Hub.TitleManager.HandleCmd(load);
            w.UpdateUserTitle();
            // An update while the list is closed builds no items; they are made when the popup
            // opens.
            Assert.Empty(titles.Items);

            titles.OnPopupListWnd(null!);
            Assert.Equal([241], titles.Items.Select(i => (int)i.m_TitleID));
            Assert.Equal([titles.Items[0].m_Obj!.transform], titles.Grid!.GetChildList());
            Assert.False(Shown(titles.Tips!.gameObject));
            f.P.Player.Sent.Clear();
            f.Sounds.Played.Clear();
            Click(titles.Items[0].m_Obj);
            Assert.Equal([new byte[] { 0x05, 0x00, 0x06, 0x0E, 241 }], f.Sent);
            // The chosen name appears straight from the click, since no reply from the server has
            // been handled yet.
            Assert.Equal("Captain", titles.CurrentTitle!.text);
            Assert.False(titles.IsOpen);
            Assert.Empty(f.Sounds.Played);
        }
        finally
        {
            FishConfig.Instance.m_TitleInfo.m_TileMap.Remove(241);
        }
    }

    [Fact]
    public void A_title_list_with_no_title_the_tables_know_shows_the_tip_instead()
    {
        using var f = new InfoFixture();
        using IDisposable texts = InfoLangue.Use();
        InfoFixture.Player();
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_UserInF);
        UserTitle titles = w.UserInfoUI!.TitleList!;
        // Neither 239 nor 240 is in the title table, so the server's list is not empty but nothing
        // in it can be shown. That is the case in which the tip replaces the grid.
        var load = new LC_Cmd_LoadRoleTitle { States = 3, Sum = 2, Array = [239, 240] };
        load.SetCmdType(NetCmdType.CMD_LC_LoadRoleTitle);
        InfoFixture.Hub.TitleManager.HandleCmd(load);
        titles.OnPopupListWnd(null!);
        Assert.Empty(titles.Items);
        Assert.Equal(0, titles.Grid!.transform.childCount);
        Assert.True(Shown(titles.Tips!.gameObject));
        Assert.Equal(InfoLangue.TitleTips, titles.Tips.text);
    }

    // ----- achievements -----

    [Fact]
    public void Complete_achievements_sort_first_rows_alternate_and_only_a_complete_row_claims()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        // Each pair is a goal and its progress against a target of 10. Goal 242 has passed its
        // target with 12, which must be shown capped as 10/10 with a full bar.
        InfoFixture.Achievements((241, 3), (242, 12), (243, 0));
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Achievement);
        HallLoginUI_Achievement tab = w.AchievementUI!;
        Assert.Equal(242, tab.Rows[0].AchieveID);
        Assert.True(Shown(tab.Rows[0].FinishedBg));
        Assert.Equal("10/10", tab.Rows[0].Progress!.text);
        Assert.Equal(1f, tab.Rows[0].Slider!.fillAmount);
        Assert.All(tab.Rows.Skip(1), r => Assert.False(Shown(r.FinishedBg)));
        // Rows with an even index hang under grid 0 and rows with an odd index under grid 1, so
        // neighbours alternate between the two.
        Assert.Equal([tab.Rows[0].transform, tab.Rows[2].transform], tab.Grids[0]!.GetChildList());
        Assert.Equal([tab.Rows[1].transform], tab.Grids[1]!.GetChildList());

        f.P.Player.Sent.Clear();
        // The row is looked up by its goal because the order among the unfinished rows is not
        // promised here. Clicking it must give neither a packet nor a sound.
        AchieveItem open = tab.Rows.First(r => r.AchieveID == 241);
        Click(open.gameObject);
        Assert.Empty(f.Sent);
        Assert.Empty(f.Sounds.Played);
        Click(tab.Rows[0].gameObject);
        Assert.Equal([new byte[] { 0x05, 0x00, 0x06, 0x0D, 242 }], f.Sent);
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], f.Sounds.Played);
    }

    [Fact]
    public void A_claimed_achievement_toasts_and_leaves_its_grid_and_the_last_row_takes_its_place()
    {
        using var f = new InfoFixture();
        using IDisposable texts = InfoLangue.Use();
        InfoFixture.Player();
        InfoFixture.Achievements((241, 12), (242, 1), (243, 2));
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Achievement);
        HallLoginUI_Achievement tab = w.AchievementUI!;
        Assert.Equal(241, tab.Rows[0].AchieveID);
        // Remembered because removal does not shift the list: the last row moves into the freed
        // slot 0, while the row at index 1 stays where it is. A plain shift would put that middle
        // row first.
        AchieveItem last = tab.Rows[2];
        // The goal's claimed bit is set in the player's states first, then the reply is handled,
        // and only then is the window told which goal changed.
        int256Function.SetBitStates(InfoFixture.Me.GetAchievementStates()!, 241, true);
        var granted = new LC_Cmd_GetAchievementReward { AchievementID = 241 };
        granted.SetCmdType(NetCmdType.CMD_LC_GetAchievementReward);
        InfoFixture.Hub.AchievementManager.HandleCmd(granted);
        w.UpdateOnlyAchievementData((byte)241);
        Assert.Equal(2, tab.Rows.Count);
        Assert.Same(last, tab.Rows[0]);
        Assert.Equal([last.transform], tab.Grids[0]!.GetChildList());
        // The toast: the keyed text with the goal's name, asked for 1 s (the tip stretches a short life to its floor).
        var toast = Assert.IsType<Fish.Client.UI.SystemTips>(f.P.H.Stack.FindPane(typeof(Fish.Client.UI.SystemTips)));
        Assert.Equal("finished: A241!", toast.TextLabel!.text);
        Assert.Equal(Fish.Client.UI.SystemTips.ShortLifeShown, toast.TextFade!.duration);

        // A goal in the map with no row rebuilds the list.
        InfoFixture.Achievements((242, 1), (243, 2), (244, 0));
        w.UpdateOnlyAchievementData((byte)244);
        // Sorted before comparing, because only which goals have rows matters after the rebuild,
        // not their order.
        Assert.Equal([242, 243, 244], tab.Rows.Select(r => (int)r.AchieveID).Order());
    }

    [Fact]
    public void The_finished_list_hides_a_level_whose_next_is_finished_shows_one_star_more_and_claims_nothing()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        InfoFixture.Achievements();
        // Two chains are set up, 241 to 242 and 243 to 244. With 241, 242 and 243 finished, 241 is
        // hidden behind its finished successor, but 243 stays because 244 is still open.
        FishConfig.Instance.m_AchievementInfo.m_AchievementMap[241].UpperAchievementID = 242;
        FishConfig.Instance.m_AchievementInfo.m_AchievementMap[243].UpperAchievementID = 244;
        FishConfig.Instance.m_AchievementInfo.m_AchievementStr[243].AchievementStar = 3;
        foreach (byte id in (byte[])[241, 242, 243])
            int256Function.SetBitStates(InfoFixture.Me.GetAchievementStates()!, id, true);
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Achievement);
        HallLoginUI_Achievement tab = w.AchievementUI!;
        Click(tab.Buttons[1].m_BtnObj);
        Assert.Equal(Achieve_State.Achieve_Finsih, tab.State);
        Assert.Equal([242, 243], tab.Rows.Select(r => (int)r.AchieveID));
        Assert.Equal(new System.Numerics.Vector3(0, 55, 0), tab.ScrollNode!.localPosition);
        Assert.Equal(new System.Numerics.Vector2(0, -110), tab.Panel!.clipOffset);
        Assert.Equal(2, tab.Rows[0].Stars.Count(s => s!.spriteName == "Information_Star"));
        // Goal 243 was given a star value of 3 and lights exactly three, so the additional star
        // does not go beyond that.
        Assert.Equal(3, tab.Rows[1].Stars.Count(s => s!.spriteName == "Information_Star"));
        // No progress was seeded in this test, yet a finished goal shows its full target.
        Assert.Equal("10/10", tab.Rows[0].Progress!.text);
        f.P.Player.Sent.Clear();
        // Finished goals have already been claimed, so the click is answered on the client with a
        // failure code and no packet is sent.
        Click(tab.Rows[0].gameObject);
        Assert.Empty(f.Sent);
        Assert.Contains((int)Fish.Client.Player.UserOperateMessage.UOM_Achievement_GetReward_Failed_1, f.P.Codes);
    }

    [Theory]
    [InlineData(4u, "成就排名：5")]
    [InlineData(uint.MaxValue, "成就排名：{0}名以后")]
    public void The_summary_shows_the_rank_position_or_the_configured_count(uint index, string expected)
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        // The stored position counts from zero, so 4 is shown as 5. The largest uint stands for a
        // player without a position, and the text then names the configured size of the ranking
        // instead.
        InfoFixture.Me.Record!.AchievementPointIndex = index;
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Achievement);
        string count = FishConfig.Instance.m_SystemConfig.AchievementRankSum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, count), w.AchievementUI!.Summary[1]!.text);
    }

    // ----- tasks -----

    [Fact]
    public void Complete_tasks_come_first_on_their_background_and_a_claimed_one_brings_the_tip_box_and_leaves()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        // The facade's start-up loads the tip box's template.
        Assert.True(GlobalHallUIMgr.Instance.Init());
        // Gives the template time to finish loading; the tip box checked further down is made from
        // it.
        f.P.H.Run(0.2);
        InfoFixture.Tasks((241, 1), (242, 10), (243, 2));
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Task);
        HallLoginUI_Task tab = w.TaskUI!;
        Assert.Equal(242, tab.Rows[0].TaskID);
        // Both backgrounds are checked for null first, otherwise the comparisons below could pass
        // with two missing textures. Background 1 marks a complete task and background 0 an open
        // one.
        Assert.NotNull(tab.Backgrounds[0]);
        Assert.NotNull(tab.Backgrounds[1]);
        Assert.Same(tab.Backgrounds[1], tab.Rows[0].m_UIBGTexture!.mainTexture);
        Assert.All(tab.Rows.Skip(1), r => Assert.Same(tab.Backgrounds[0], r.m_UIBGTexture!.mainTexture));
        TaskItem last = tab.Rows[2];

        int256Function.SetBitStates(InfoFixture.Me.GetTaskStates()!, 242, true);
        var granted = new LC_Cmd_GetTaskReward { TaskID = 242 };
        granted.SetCmdType(NetCmdType.CMD_LC_GetTaskReward);
        InfoFixture.Hub.TaskManager.HandleCmd(granted);
        w.UpdateTaskProgress(242);
        Assert.True(GlobalHallUIMgr.Instance.IsTipBoxShown);
        // The box shows the task's own reward (three items) for 2 s.
        Fish.Client.UI.TipBox_0 box = GlobalHallUIMgr.Instance.TipBox0;
        Assert.Equal(2f, box.m_TipBoxLifeTime);
        Assert.Equal(3, box.Rows.Count(r => r is not null));
        // As with achievements, the last row fills the slot of the removed one, and the grid drops
        // from three children to two.
        Assert.Same(last, tab.Rows[0]);
        Assert.Equal(2, tab.Grid!.transform.childCount);
        // Runs the box's 2 seconds out in steps of 1 so that it does not stay open in the shared
        // manager. The limit of five steps keeps the loop from hanging if the box never closes.
        for (int i = 0; i < 5 && GlobalHallUIMgr.Instance.IsTipBoxShown; i++)
        {
            GlobalHallUIMgr.Instance.Update(1f);
            f.P.H.Run(0.1);
        }
    }

    // ----- ranks -----

    [Fact]
    public void Rank_rows_sort_by_position_with_crowns_for_the_first_three_and_no_add_friend_for_friends_or_self()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        // The entries arrive in the order 4, 2, 3, 1 so that the sort has work to do. User 7 is
        // the player, 20 is a friend, and 10 and 30 are strangers; only user 10 has a face that
        // must be downloaded.
        InfoFixture.Ranks(new tagRankInfo { dwUserID = 30, bIndex = 4, NickName = "D", Param = -3 }, new tagRankInfo { dwUserID = 20, bIndex = 2, NickName = "B" },
            new tagRankInfo { dwUserID = 7, bIndex = 3, NickName = "Ann" }, new tagRankInfo { dwUserID = 10, bIndex = 1, NickName = "A", dwFaceID = 101 });
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Rank);
        HallLoginUI_Rank tab = w.RankUI!;
        Assert.Equal([1, 2, 3, 4], tab.Rows.Select(r => (int)r.RankInfo.bIndex));
        Assert.Equal(["Information_Rank_Crown1", "Information_Rank_Crown2", "Information_Rank_Crown3"], tab.Rows.Take(3).Select(r => r.Crown!.spriteName));
        Assert.Equal([true, true, true, false], tab.Rows.Select(r => Shown(r.Crown!.gameObject)));
        // The friend in second place and the player in third cannot be added, which leaves the
        // button on for the two strangers.
        Assert.Equal([true, false, false, true], tab.Rows.Select(r => r.AddFriend!.isEnabled));
        Assert.Equal("-3", tab.Rows[3].Numbers[0].m_Label!.text);
        Assert.Equal(tab.Rows.Select(r => r.m_BaseTrans!), tab.Grid!.GetChildList());
        // Laid out once all rows are in: every row in a cell of its own, in position order.
        Assert.Equal(4, tab.Rows.Select(r => r.m_BaseTrans!.localPosition).Distinct().Count());
        // Y grows upwards, so descending values mean that first place is at the top.
        Assert.Equal(tab.Rows.Select(r => r.m_BaseTrans!.localPosition.Y).OrderDescending(), tab.Rows.Select(r => r.m_BaseTrans!.localPosition.Y));
        // The player's own position is 3, the same as in the entry for user 7 in the list.
        Assert.Equal("当前排名:3", tab.Own.m_RankingLabel[0]!.text);
        Assert.Equal("上周未上榜", tab.Own.m_HistoryRank!.text);
        Assert.False(tab.Own.m_GetRewards!.isEnabled);
        Assert.Equal("Information_Rank_GetAward2", tab.Own.m_GetRewards.normalSprite);
        DownPlayerHeader face = Assert.Single(HeaderManager.Instance.m_DownList);
        Assert.Equal((10u, (byte)HeaderOptType.HEADER_RANK, (object?)(byte)2), (face.PlayerID, face.Opt, face.extraData));
        HeaderManager.Instance.m_DownList.Clear();

        var tex = new Fish.Engine.Texture2D(2, 2);
        // User 99 has no row, so a picture arriving for that user must leave the faces alone. User
        // 10 does have one and receives the texture.
        w.SetRankHeader(99, 2, tex);
        Assert.All(tab.Rows, r => Assert.NotSame(tex, r.Face!.mainTexture));
        w.SetRankHeader(10, 2, tex);
        Assert.Same(tex, tab.Rows[0].Face!.mainTexture);
        // Tells the tab that user 10 is now a friend, which switches off that row's button without
        // rebuilding the list.
        w.UpdateRankFriendState(10);
        Assert.False(tab.Rows[0].AddFriend!.isEnabled);

        f.P.Player.Sent.Clear();
        // Two clicks but a single packet: the player's own face asks nothing, while stranger 30 is
        // queried by user number.
        Click(tab.Rows[2].Face!.gameObject);
        Click(tab.Rows[3].Face!.gameObject);
        Assert.Equal([new byte[] { 0x08, 0x00, 0x02, 0x0A, 30, 0, 0, 0 }], f.Sent);
    }

    [Fact]
    public void The_same_kind_again_only_plays_the_sound_and_the_claim_asks_for_the_kind_shown()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        InfoFixture.Ranks(new tagRankInfo { dwUserID = 10, bIndex = 1 });
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Rank);
        HallLoginUI_Rank tab = w.RankUI!;
        // The row object is kept to show that choosing the same kind again does not rebuild the
        // list; a rebuild would put a different object in its place.
        RankItemUI row = tab.Rows[0];
        Click(tab.Buttons[0].m_BtnObj);
        Assert.Same(row, tab.Rows[0]);
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], f.Sounds.Played);
        Click(tab.Buttons[2].m_BtnObj);
        Assert.Equal(RankType.Achievement_Rank, tab.Kind);
        // Ranks were seeded only for the kind shown first, so switching to this one leaves the
        // list empty.
        Assert.Empty(tab.Rows);
        Assert.Equal(["Information_BtnUnChecked", "Information_BtnUnChecked", "Information_BtnChecked"], tab.Buttons.Take(3).Select(b => b.m_Btn!.normalSprite));
        Assert.Equal([false, false, true, false, false], tab.Own.m_Number.Select(n => Shown(n.m_BaseObj)));
        Assert.Equal("12", tab.Own.m_Number[2].m_Label!.text);
        Dictionary<byte, tagRankConfig> table = FishConfig.Instance.m_RankInfo.m_RankMap;
        // The loaded table may already have an entry for kind 3. The flag makes sure that the
        // cleanup removes only an entry added by this test.
        bool added = !table.ContainsKey(3);
        if (added)
        {
            var config = new tagRankConfig { RankID = 3 };
            config.RewardMap[1] = new tagRankReward { Index = 1, RewardID = PaneFixtureReward };
            table[3] = config;
        }
        try
        {
            // Takes a position that has a reward in whichever table is in use, because the claim
            // button is enabled only when last week's position earns one.
            byte place = table[3].RewardMap.Keys.First();
            var week = new LC_Cmd_GetWeekRankInfo { States = 3, Sum = 1, Array = [new tagRankWeekRankClient { RankID = 3, RankIndex = place }] };
            week.SetCmdType(NetCmdType.CMD_LC_GetWeekRankInfo);
            InfoFixture.Hub.RankManager.HandleCmd(week);
            w.UpdateMyRankContent();
            Assert.Equal("上周排名：" + place, tab.Own.m_HistoryRank!.text);
            Assert.True(tab.Own.m_GetRewards!.isEnabled);
            Assert.Equal("Information_Rank_GetAward0", tab.Own.m_GetRewards.pressedSprite);
            // Without the week-rank bit no red dot shows.
            Assert.All(tab.RedDots, d => Assert.False(Shown(d)));
            f.P.Player.Sent.Clear();
            Click(tab.Own.m_GetRewards.gameObject);
            // The payload is the kind on display, 3, and not the one the tab opened with.
            Assert.Equal([new byte[] { 0x05, 0x00, 0x01, 0x10, 3 }], f.Sent);
        }
        finally
        {
            if (added)
                table.Remove(3);
        }
    }

    [Fact]
    public void The_list_scrolls_to_its_place_blocks_add_friend_for_the_blacklist_and_a_friends_face_opens_the_card_without_a_query()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        // The facade's start-up loads the name card's template.
        Assert.True(GlobalHallUIMgr.Instance.Init());
        f.P.H.Run(0.2);
        // The three users cover three relations: 10 is a stranger, 20 a friend and 40 is on the
        // blacklist. Only the stranger may be added.
        InfoFixture.Ranks(new tagRankInfo { dwUserID = 10, bIndex = 1, NickName = "A" }, new tagRankInfo { dwUserID = 20, bIndex = 2, NickName = "B" },
            new tagRankInfo { dwUserID = 40, bIndex = 3, NickName = "C" });
        HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Rank);
        HallLoginUI_Rank tab = w.RankUI!;
        Assert.Equal(new System.Numerics.Vector3(64, 104, 0), tab.ScrollNode!.localPosition);
        Assert.Equal(new System.Numerics.Vector2(55.27f, -150), tab.Panel!.clipOffset);
        Assert.Equal([true, false, false], tab.Rows.Select(r => r.AddFriend!.isEnabled));
        // The player is not among the seeded entries, so the second ranking label takes the place
        // of the first, which is hidden.
        Assert.Equal("当前未上榜", tab.Own.m_RankingLabel[1]!.text);
        Assert.True(Shown(tab.Own.m_RankingLabel[1]!.gameObject));
        Assert.False(Shown(tab.Own.m_RankingLabel[0]!.gameObject));

        f.P.Player.Sent.Clear();
        Click(tab.Rows[1].Face!.gameObject);
        // A friend's details are already known to the client, so the card opens directly for user
        // 20 without asking the server.
        Assert.Empty(f.Sent);
        Fish.Client.Lobby.GlobalNameCards card = GlobalHallUIMgr.Instance.NameCardsUI;
        Assert.NotNull(card.CardObject);
        Assert.Equal((CardsParentUIType.Friend_Head, 20u), (card.m_ParentType, card.m_PlayerID));
        // The card belongs to the shared manager and would otherwise still be open for the next
        // test.
        GlobalHallUIMgr.Instance.ShutDownNameCardsUI();
    }

    [Fact]
    public void Red_dots_need_the_week_rank_bit_and_a_claimed_reward_turns_the_button_to_its_claimed_look()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        InfoFixture.Ranks(new tagRankInfo { dwUserID = 10, bIndex = 1 });
        Dictionary<byte, tagRankConfig> table = FishConfig.Instance.m_RankInfo.m_RankMap;
        byte kind = (byte)RankType.Level_Rank;
        bool added = !table.ContainsKey(kind);
        if (added)
        {
            var config = new tagRankConfig { RankID = kind };
            config.RewardMap[1] = new tagRankReward { Index = 1, RewardID = PaneFixtureReward };
            table[kind] = config;
        }
        try
        {
            byte place = table[kind].RewardMap.Keys.First();
            HallLoginUI_Infomation w = OpenOn(f, InfmationWind.Wind_Rank);
            HallLoginUI_Rank tab = w.RankUI!;
            // An unclaimed reward alone is not enough: a dot also needs the week-rank bit, which
            // is set in the next step.
            Week(kind, place, claimed: false);
            w.UpdateMyRankContent();
            Assert.All(tab.RedDots, d => Assert.False(Shown(d)));

            SetBits(InfoFixture.Hub.RoleStatesMessage, (uint)Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_WeekRank);
            w.UpdateMyRankContent();
            Assert.Equal([true, false, false, false, false], tab.RedDots.Select(Shown));

            // The server marks the reward taken: the button shows the claimed look and the dot goes.
            Week(kind, place, claimed: true);
            w.UpdateMyRankContent();
            var claim = tab.Own.m_GetRewards!;
            Assert.False(claim.isEnabled);
            // The normal and disabled sprites are the same because the button is disabled after
            // the claim, and it must show the claimed look in either state.
            Assert.Equal(["Information_Rank_GetAward1", "Information_Rank_GetAward1"], new[] { claim.normalSprite, claim.disabledSprite });
            // The week-rank bit is still set here, so the dot disappears because of the claimed
            // reward alone.
            Assert.All(tab.RedDots, d => Assert.False(Shown(d)));
        }
        finally
        {
            // The role state bits live in the shared hub and are cleared even if a check above
            // fails.
            SetBits(InfoFixture.Hub.RoleStatesMessage, 0);
            if (added)
                table.Remove(kind);
        }
    }

    /// <summary>
    /// Passes the rank manager a weekly reply with a single entry. The open window does not redraw
    /// from this, so the caller follows it with UpdateMyRankContent.
    /// </summary>
    private static void Week(byte kind, byte place, bool claimed)
    {
        var week = new LC_Cmd_GetWeekRankInfo { States = 3, Sum = 1, Array = [new tagRankWeekRankClient { RankID = kind, RankIndex = place, IsReward = claimed }] };
        week.SetCmdType(NetCmdType.CMD_LC_GetWeekRankInfo);
        InfoFixture.Hub.RankManager.HandleCmd(week);
    }

    private const ushort PaneFixtureReward = Fish.Client.Tests.Lobby.PaneFixture.Reward;

    [Fact]
    public void The_charm_total_sums_each_count_times_its_table_value()
    {
        using var f = new InfoFixture();
        f.P.Charm(0, 1, 0, 0, change: 10);
        f.P.Charm(1, 1, 0, 0, change: -5);
        // The position in the array selects the charm: 3 of charm 0 at 10 each and 2 of charm 1 at
        // -5 each give 30 - 10 = 20, so negative values are subtracted and not ignored.
        Assert.Equal(20, HallLoginUI_Rank.CharmTotal([3, 2]));
    }

    [Fact]
    public void The_position_comparer_keeps_its_contract_so_sorting_many_equal_rows_stays_ascending()
    {
        // The fixed seed repeats the same rows on every run. Two hundred rows share only the
        // positions 1 to 5, as the upper bound of Next is exclusive, so the sort meets many ties.
        var rng = new Random(6311);
        var rows = Enumerable.Range(0, 200).Select(i => new RankItemUI(RankType.Level_Rank, new tagRankInfo { dwUserID = (uint)i, bIndex = (byte)rng.Next(1, 6) })).ToList();
        RankItemUI a = rows[0], b = rows.First(r => r.RankInfo.bIndex == a.RankInfo.bIndex && r != a);
        // Equal positions must compare as 0 in both directions. A comparer that put one ahead of
        // the other each time would contradict itself, and List.Sort could then throw or leave the
        // rows in the wrong order.
        Assert.Equal(0, HallLoginUI_Rank.CompareItemByIndex(a, b));
        Assert.Equal(0, HallLoginUI_Rank.CompareItemByIndex(b, a));
        rows.Sort(HallLoginUI_Rank.CompareItemByIndex);
        // Only the positions are compared, because List.Sort does not keep the order of equal
        // rows.
        Assert.Equal(rows.Select(r => r.RankInfo.bIndex).Order(), rows.Select(r => r.RankInfo.bIndex));
    }
}

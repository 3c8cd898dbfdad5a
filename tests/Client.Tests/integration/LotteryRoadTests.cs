using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using Fish.Server.Storage;

namespace Fish.Client.Tests.Integration;

// The scene lottery end to end: a seated guest's dialog draws a card, the server decides the reward and
// books it, the client shows it on the card, flies it and closes, and both sides agree afterwards; a
// draw the server refuses closes the dialog without a flight and leaves the client's score. Beside it:
// catches that fill the lottery and the dialog left alone to its end, another player's window mark,
// the level-up reward's trial cannon, and the match standings at a match table.
public sealed class LotteryRoadTests : ClientRoadBase
{
    [Fact]
    public async Task At_a_table_the_lottery_dialog_draws_the_servers_reward_onto_the_card_and_both_sides_book_it()
    {
        await using Table t = await AtTableWithGoals();
        Road road = t.Road;
        HttpClient admin = t.Admin;
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();

        // Level 2 of the tables: its score and ten fish, told with the record.
        uint need = Fish.Config.FishConfig.Instance.m_LotteryConfig.LotteryMap[2].NeedUseScore;
        Admin(admin, $"/admin/lottery?user={Query(user)}&score={Query(need)}&fish=10");
        NetServices.Instance.Send(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        road.Until(() => me.GetLotteryScore() == need);

        using var results = new Watch(MsgEventType.MET_Lottery_Result);
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        CardChoose Pick(out GameObject face)
        {
            var d = Assert.IsType<SceneLotteryDraw>(UIManager.instance.PushPane(typeof(SceneLotteryDraw), false));
            Assert.Equal(2, d.level);
            d.ShowChooseCard(null);
            CardChoose c = d.m_cardChoose;
            // The start button, then the first card once the cards take taps.
            c.BeginChooseCard();
            GameObject first = c.cardsObj[0]!.transform.GetChild(0).gameObject;
            road.Until(() => UIEventListener.Get(first).onClick is not null);
            c.ChooseCard(first);
            face = first;
            return c;
        }

        // The operator lowers the server's score behind the client's back: refused, no flight, the client keeps its own.
        Admin(admin, $"/admin/lottery?user={Query(user)}&score=1&fish=10");
        CardChoose refused = Pick(out _);
        road.Until(() => results.Seen.Count == 1 && UIManager.instance.FindPane(typeof(SceneLotteryDraw)) is null);
        Assert.False(((tagLotteryResultEvent)results.Seen[0]).Result);
        Assert.Contains(Codes(reports), c => (int)c == 346);
        Assert.False(refused.HasResult);
        Assert.Null(refused.lotteryCard);
        Assert.Equal(need, me.GetLotteryScore());
        results.Seen.Clear();

        Admin(admin, $"/admin/lottery?user={Query(user)}&score={Query(need)}&fish=10");
        CardChoose c = Pick(out GameObject face);
        road.Until(() => c.HasResult && !c.isShowOtherCard);

        var result = (tagLotteryResultEvent)Assert.Single(results.Seen);
        Assert.True(result.Result);
        Assert.Equal(result.RewardID, c.chooseID);
        var reward = Fish.Config.FishConfig.Instance.GetRewardOnceByID(result.RewardID)!;
        string count = face.transform.GetChild(0).GetChild(1).gameObject.GetComponent<UILabel>()!.text;
        Assert.Equal(reward.RewardItemVec[0].ItemSum.ToString(System.Globalization.CultureInfo.InvariantCulture), count);

        c.CloseClick();
        road.Until(() => c.IsFlying);
        road.Until(() => UIManager.instance.FindPane(typeof(SceneLotteryDraw)) is null);
        Assert.Null(c.lotteryCard);
        Assert.Equal((0u, (byte)0), (me.GetLotteryScore(), me.GetLotteryFishSum()));
        var book = road.Server.Store.LoadRole(user)!;
        Assert.Equal((0u, (byte)0), (book.LotteryScore, book.LotteryFishSum));
        BalancesMatchTheBook(road, me);
        Assert.True(road.Server.Battle.Book.Verify(user));
    }

    [Fact]
    public async Task A_level_up_to_10_at_a_table_switches_the_own_cannon_to_the_rewards_trial_cannon_and_keeps_the_guide_record()
    {
        await using Table t = await AtTableWithGoals();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        Launcher cannon = t.Scene.PlayerMgr.MyLauncher!;
        Assert.NotEqual(1, cannon.LauncherType);

        // Level 10's reward (1202) begins with cannon 1's hour-long item: the client asks for that cannon, the echo switches it.
        Admin(t.Admin, $"/admin/level?user={Query(user)}&level=10");
        t.Road.Until(() => cannon.LauncherType == 1);
        var asked = Assert.Single(t.Sent.Where(static b => (b[3] << 8 | b[2]) == 785).Select(static b => (NetCmdChangeLauncherType)NetCmdHelper.ByteToCmd(b, 0, b.Length)!));
        Assert.Equal(1, asked.LauncherType);
        var echo = Received<NetCmdChangeLauncher>(t.Wire, 784).Last();
        Assert.Equal((me.GetSeat(), (byte)1), (echo.Seat, (byte)(echo.LauncherType & 0x7F)));
        Assert.True(GuideRecords.TryReadNewGuide(RuntimeInfo.GetLocalFile(RuntimeInfo.GetNewGuideFileName()), out GuideRecords.NewGuide record));
        Assert.Equal(new GuideRecords.NewGuide(1, 1202, user), record);
    }

    [Fact]
    public async Task Another_players_lottery_window_shows_its_mark_on_that_players_cannon_from_open_to_closed_under_the_senders_id()
    {
        await using Table t = await AtTableWithGoals();
        uint own = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
        using Scripted other = await Beside(t, "lottery-mark");
        Launcher theirs = Enumerable.Range(0, ScenePlayerMgr.SeatCount).Select(s => t.Scene.PlayerMgr.GetPlayer((byte)s))
            .First(p => p?.Player.playerData.ID == other.UserId)!.Launcher;
        Assert.False(theirs.LotteryTips!.activeSelf);

        // Each state names the watching client itself: the server tells it under the sender's id, so the mark follows.
        foreach (bool open in new[] { true, false })
        {
            other.Send(new CL_Cmd_LotteryUIStates { dwUserID = own, IsOpen = open }, NetCmdType.CMD_CL_LotteryUIStates);
            t.Road.Until(() => theirs.LotteryTips.activeSelf == open && Received<LC_Cmd_LotteryUIStates>(t.Wire, 8964).Count == (open ? 1 : 2));
            LC_Cmd_LotteryUIStates told = Received<LC_Cmd_LotteryUIStates>(t.Wire, 8964)[^1];
            Assert.Equal((other.UserId, open), (told.dwUserID, told.IsOpen));
        }
    }

    [Fact]
    public async Task At_a_match_table_catches_raise_the_match_score_and_the_standings_and_the_scene_rank_window_hold_the_servers_top_four()
    {
        var (road, wire) = await InHallOnTheWire(json =>
        {
            json["clockStart"] = MatchDay.ToString("s", CultureInfo.InvariantCulture);
            json["battle"]!["hitAlwaysKills"] = true;
        });
        await using (road)
        {
            Scripted[] rivals = await Task.WhenAll(Enumerable.Range(1, 4).Select(i => Scripted.LogOn(road.Server, "match-rival-" + i)));
            try
            {
                RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
                RoleMonth matches = PlayerRole.Instance.MonthManager;
                uint user = me.GetUserID();
                // Match 1 as the match road enters it: level 5, the fee, room 1's rates, the sign-up.
                await ReadyForMatch1(road, user);
                Assert.True(matches.SignUpMonth(1));
                road.Until(() => matches.GetSignUpList() is { } set && set.ContainsKey(1));
                // Four guests entered before with scores 1 to 4: the newcomer at 0 stands fifth, outside the top four.
                for (int i = 0; i < rivals.Length; i++)
                    road.Server.Store.SaveMatchRun(new MatchRun(rivals[i].UserId, 1, road.Server.Time.UnixSeconds, 20_000, (uint)i + 1, (uint)i + 1, 0));
                Assert.True(matches.JoinMonth(1));
                InScene(road);
                road.Until(() => me.GetMonthID() == 1 && matches.GetMonthList() is not null);
                Assert.DoesNotContain(matches.GetMonthList()!, r => r.dwUserID == user);

                // Fire above the own cannon with hits that kill until the catches lift the score past every rival.
                SceneLogic scene = RunningScene()!;
                Launcher cannon = scene.PlayerMgr.MyLauncher!;
                TestInputDriver input = TestInputDriver.Attach(road.Host);
                input.MoveTo(cannon.GunPivot.X, cannon.GunPivot.Y + 420f);
                input.Press();
                road.Until(() => me.GetMonthScore() > 4);
                input.Release();
                byte mine = scene.PlayerMgr.MyClientSeat;
                tagMonthRoleInfo[] Top() => Received<LC_Cmd_MonthList>(wire, 3889)[^1].MonthInfo!;
                // The wire's record sees a standings push before the client's frame takes it in: wait for both.
                road.Until(() => !scene.BulletMgr.HaveBullet(mine) && road.Server.Store.LoadMatchRun(user, 1) is { } r
                    && me.GetMonthScore() == r.Score && Top()[0] is { } first && (first.dwUserID, first.Score) == (user, r.Upper)
                    && matches.GetMonthList() is [{ } held, ..] && (held.dwUserID, held.Score) == (first.dwUserID, first.Score));

                // The server's last standings: the guest first, rivals 4, 3 and 2; the list and the window the scene opens hold them.
                tagMonthRoleInfo[] top = Top();
                Assert.Equal([user, rivals[3].UserId, rivals[2].UserId, rivals[1].UserId], top.Select(static r => r.dwUserID));
                Assert.Equal([me.GetNickName(), rivals[3].Nick, rivals[2].Nick, rivals[1].Nick], top.Select(static r => r.NickName));
                Assert.Equal([1u, 2u, 3u, 4u], top.Select(static r => r.Index));
                Assert.Equal(top.Select(static r => (r.dwUserID, r.Index, r.Score, r.NickName)), matches.GetMonthList()!.Select(static r => (r.dwUserID, r.Index, r.Score, r.NickName)));
                scene.LogicUI.ShowMatchRankWnd();
                var panel = Assert.IsType<UIMatchRankPanel>(UIManager.instance.FindPane(typeof(UIMatchRankPanel)));
                for (int i = 0; i < top.Length; i++)
                {
                    ItemMatchRank row = panel.m_RankItem[i + 1]!;
                    Assert.True(row.gameObject.activeSelf);
                    Assert.Equal(top[i].dwUserID, row.m_UserID);
                    Assert.EndsWith(top[i].Score.ToString(CultureInfo.InvariantCulture), row.m_labScore!.text, StringComparison.Ordinal);
                }
                Assert.Equal("1", panel.m_RankItem[0]!.m_labPlace!.text);
            }
            finally
            {
                foreach (Scripted rival in rivals)
                    rival.Dispose();
            }
        }
    }

    [Fact]
    public async Task Catches_fill_the_lottery_and_the_scenes_dialog_left_alone_draws_pays_and_empties_it_on_both_sides()
    {
        await using Table t = await AtTableWithGoals(static json => json["battle"]!["hitAlwaysKills"] = true);
        Road road = t.Road;
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        SceneLogic scene = t.Scene;
        byte mine = scene.PlayerMgr.MyClientSeat;
        var tables = Fish.Config.FishConfig.Instance.m_LotteryConfig;

        // One fish short and level 1's score exactly, set by the operator; then fire above the own cannon with hits that
        // kill until the catches bring the tenth fish and a score past level 1, and wait for the end of the shots and coins.
        uint need = tables.LotteryMap[1].NeedUseScore;
        Admin(t.Admin, $"/admin/lottery?user={Query(user)}&score={Query(need)}&fish={tables.MaxLotteryFishSum - 1}");
        NetServices.Instance.Send(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        road.Until(() => (me.GetLotteryScore(), me.GetLotteryFishSum()) == (need, tables.MaxLotteryFishSum - 1));
        Launcher cannon = scene.PlayerMgr.MyLauncher!;
        TestInputDriver input = TestInputDriver.Attach(road.Host);
        input.MoveTo(cannon.GunPivot.X, cannon.GunPivot.Y + 420f);
        input.Press();
        try
        {
            road.Until(() => me.GetLotteryFishSum() >= tables.MaxLotteryFishSum && me.GetLotteryScore() > need);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"no lottery from the catches: fish {me.GetLotteryFishSum()}, score {me.GetLotteryScore()} of {need}");
        }
        input.Release();
        road.Until(() => !scene.BulletMgr.HaveBullet(mine) && !scene.EffectMgr.HaveFlyGold(mine) && road.Server.Store.LoadRole(user) is { } r
            && (r.LotteryScore, r.LotteryFishSum) == (me.GetLotteryScore(), me.GetLotteryFishSum()));
        BalancesMatchTheBook(road, me);
        (uint gold, uint currency) = (me.GetGlobel(), me.GetCurrency());

        // The scene's UI object opens the dialog; its draw starts the cards, and nothing touches them after.
        using var results = new Watch(MsgEventType.MET_Lottery_Result);
        int from = t.Wire.Commands.Count;
        scene.LogicUI.ShowLotteryDraw();
        var dialog = Assert.IsType<SceneLotteryDraw>(UIManager.instance.FindPane(typeof(SceneLotteryDraw)));
        Assert.True(dialog.level >= 1);
        CardChoose cards = dialog.m_cardChoose;
        dialog.ShowChooseCard(null);
        float start = LogicTime;
        bool flew = false;
        road.Frames(() =>
        {
            flew |= cards.IsFlying;
            return UIManager.instance.FindPane(typeof(SceneLotteryDraw)) is null;
        });
        // Begin 11 s, pick 14.6 s later, the result, close 11.3 s after it, the flight 2 s: at the earliest 38.9 s.
        Assert.InRange(LogicTime - start, 38.8f, 50f);
        Assert.True(flew, "the won card never flew");
        Assert.Null(cards.lotteryCard);
        var result = (tagLotteryResultEvent)Assert.Single(results.Seen);
        Assert.True(result.Result);
        Assert.Equal(result.RewardID, cards.chooseID);

        // The reward's pushes, gold as the seat's own change and never the lobby's reset; both sides booked and emptied.
        NetCmdBase[] since = [.. t.Wire.Commands.Skip(from).Select(static c => NetCmdHelper.ByteToCmd(c.Bytes, 0, c.Bytes.Length)).OfType<NetCmdBase>()];
        Assert.Contains(since, c => c is LC_Cmd_GetLotteryReward { Result: true } g && g.RewardID == result.RewardID);
        Assert.DoesNotContain(since, static c => c is LC_Cmd_ResetRoleGlobel);
        long goldWon = 0, currencyWon = 0;
        foreach (var item in Fish.Config.FishConfig.Instance.GetRewardOnceByID(result.RewardID)!.RewardItemVec)
        {
            switch (Fish.Config.FishConfig.Instance.m_ItemInfo.m_ItemMap[item.ItemID].ItemTypeID)
            {
                case Fish.Config.EItemType.IT_Globel:
                    goldWon += item.ItemSum;
                    Assert.Contains(since, c => c is LC_Cmd_ChangeRoleGlobe g && g.dwGlobeNum == item.ItemSum);
                    break;
                case Fish.Config.EItemType.IT_Currey:
                    currencyWon += item.ItemSum;
                    Assert.Contains(since, static c => c is LC_Cmd_ChangeRoleCurrency);
                    break;
                default:
                    Assert.Contains(since, static c => c is LC_Cmd_AddUserItem or LC_Cmd_ChangeUserItem);
                    break;
            }
        }
        road.Until(() => (me.GetGlobel(), me.GetCurrency()) == (gold + goldWon, currency + currencyWon));
        BalancesMatchTheBook(road, me);
        Assert.True(road.Server.Battle.Book.Verify(user));
        Assert.Equal((0u, (byte)0), (me.GetLotteryScore(), me.GetLotteryFishSum()));
        var book = road.Server.Store.LoadRole(user)!;
        Assert.Equal((0u, (byte)0), (book.LotteryScore, book.LotteryFishSum));
    }
}

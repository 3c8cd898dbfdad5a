using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The scene lottery end to end: a seated guest's dialog draws a card, the server decides the reward and
// books it, the client shows it on the card, flies it and closes, and both sides agree afterwards; a
// draw the server refuses closes the dialog without a flight and leaves the client's score.
public sealed partial class ClientRoadTests
{
    [Fact]
    public async Task At_a_table_the_lottery_dialog_draws_the_servers_reward_onto_the_card_and_both_sides_book_it()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        HallRunTimeInfo.Login_.JoinRoom(0);
        road.Until(() => LogicManager.Instance.ActiveLogicData?.LogicObj is SceneLogic { InitCompletion: true } running && SceneRuntime.SceneLogic == running);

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
}

using System.Collections.Concurrent;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.Integration;

// One car race played whole against the local server.
public sealed class CarRoadTests : ClientRoadBase
{
    /// <summary>
    /// From the entry window's car poster: the join, two bets on two areas, a round the server ends on
    /// a slot the test names, the car braking onto it, the result pane with the server's reckoning and
    /// the gold of the book, the history, the queue and the player pages, and leaving.
    /// </summary>
    [Fact]
    public async Task A_car_race_is_played_from_the_poster_to_leaving_against_the_server()
    {
        var sent = new ConcurrentQueue<ushort>();
        var (road, wire) = await InHallOnTheWire(static json => json["economy"]!["startGold"] = 20_000_000, wrap: plain => new SendLog(plain, sent));
        await using (road)
        {
            GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
            GameCarUI car = g.GameLogicMgr.CarUI;
            RoleCar model = PlayerRole.Instance.RoleMiNiGame.m_CarGame;
            RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
            tagCarConfig config = PlayerServices.Host.Config.m_MiNiGameConfig.carConfig;

            g.ShowGameEnterWnd();
            ClickAt(Assert.IsType<GameObject>(g.GameLogicMgr.m_BaseWndObject).transform.GetChild(GameLogicMgr.CarButton));
            road.Until(() => car.IsAcitve);
            Assert.Equal(CarJoin, Assert.Single(sent, static c => c >> 8 == CarJoin >> 8));

            // A join in the rest waits for the next betting round, which the server starts at once.
            UntilBetting(road, wire, "car", CarRoundEnd, () => model.TableStates == CarTableStates.CTS_Begin && car.m_tablestatus == CarTableStates.CTS_Begin);
            ClickAt(car.m_gobetbutton[1]!.transform);
            ClickAt(car.m_areainfo[3]!.gobutton.transform);
            road.Until(() => car.m_nMyJetton[3] == 10_000);
            ClickAt(car.m_gobetbutton[0]!.transform);
            ClickAt(car.m_areainfo[1]!.gobutton.transform);
            road.Until(() => car.m_nMyJetton[1] == 1_000);
            Assert.Equal(2, sent.Count(static c => c == CarBet));

            // The round ends now on slot 5; the car runs on the client's frames and stops on it.
            const byte slot = 5;
            ForceTable(road, "car", "5");
            road.Until(() => wire.Codes(CarRoundEnd).Length > 0);
            LC_Cmd_CarTableJoinEnd end = Received<LC_Cmd_CarTableJoinEnd>(wire, CarRoundEnd)[^1];
            Assert.Equal(slot, end.TableResultIndex);
            road.Frames(() => car.m_goResult!.activeSelf);
            Assert.False(car.m_carmove.IsMoving);
            car.m_carmove.CarPos(out Vector2 _, out int nearest, out float _);
            Assert.Equal(slot, nearest);
            Assert.Equal(car.m_carmove.m_Inside[slot].fstartpos, car.m_carmove.m_fcurpos % car.m_carmove.Lap, 0.01f);

            Assert.Equal(MiniGameGold.Rounded((int)end.AddGlobelSum), car.m_labelresult!.text);
            uint user = me.GetUserID();
            road.Until(() => road.Server.Store.TryReadGold(user, out uint book, out _) && me.GetGlobel() == book);
            Assert.True(road.Server.Store.TryReadGold(user, out uint gold, out _));
            Assert.Equal(MiniGameGold.Rounded((int)gold), car.m_labelmygold!.text);
            Transform newest = car.m_goHistory!.transform.GetChild(7);
            int type = config.CarValueVec[slot].TypeID;
            UISprite shown = newest.GetChild(type % 2).gameObject.GetComponent<UISprite>()!;
            Assert.True(shown.gameObject.activeSelf);
            Assert.Equal(type.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.spriteName);

            // The queue: apply from the banker panel, the pane lists the player, then leave the queue.
            ClickAt(car.hostBtnObj[0]!.transform);
            Assert.True(car.m_goapplist!.activeSelf);
            road.Until(() => car.isInLine && car.hostListGrid!.transform.childCount == 1);
            Assert.Equal(me.GetNickName(), car.hostListGrid!.transform.GetChild(0).GetChild(1).gameObject.GetComponent<UILabel>()!.text);
            ClickAt(car.hostBtn[1]!.transform);
            road.Until(() => sent.Contains(CarQueueLeave) && !car.isInLine);

            // The player pages: this player alone, on page 1 of 1.
            ClickAt(car.m_gobtnPlayerList!.transform);
            road.Until(() => car.m_labelListPage!.text == "1/1" && car.m_gridPlayerlist!.transform.childCount == 1);
            Assert.Contains(CarPlayerPage, sent);

            ClickAt(car.m_goBase!.transform.GetChild(N.CarLeave));
            road.Until(() => sent.Contains(CarLeave));
            Assert.False(car.IsAcitve);
        }
    }

}

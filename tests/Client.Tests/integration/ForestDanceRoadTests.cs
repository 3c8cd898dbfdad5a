using System.Collections.Concurrent;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// One forest-dance round played whole against the local server, and the next one repeated.
public sealed class ForestDanceRoadTests : ClientRoadBase
{
    /// <summary>
    /// With a month card, from the entry window's forest poster: the join, bets on three areas, a round
    /// the server ends on a lamp and animal the test names, the wheel stopping there, the result labels
    /// with the server's reckoning and the book's gold after the display, the next round's bets repeated,
    /// and leaving.
    /// </summary>
    [Fact]
    public async Task A_forest_dance_round_is_played_and_repeated_from_the_poster_to_leaving_against_the_server()
    {
        var sent = new ConcurrentQueue<ushort>();
        var (road, wire) = await InHallOnTheWire(static json => json["economy"]!["startGold"] = 2_000_000, wrap: plain => new SendLog(plain, sent));
        await using (road)
        {
            GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
            GameForestDanceUI forest = g.GameLogicMgr.ForestDanceUI;
            RoleDial model = PlayerRole.Instance.RoleMiNiGame.m_DialGame;
            RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
            uint user = me.GetUserID();
            road.Server.Roles.SetMonthCard(user, 1, road.Server.Time.UnixSeconds + 3 * 86400);
            road.Until(static () => PlayerRole.Instance.RoleMonthCard.IsInMonthCard());

            // What the lobby shows on its UI panel, two levels down; the table hides some of it while open.
            Transform panel = SceneObjMgr.Instance.UIPanelTransform!;
            string lobby = Shown(panel);
            g.ShowGameEnterWnd();
            ClickAt(Assert.IsType<GameObject>(g.GameLogicMgr.m_BaseWndObject).transform.GetChild(GameLogicMgr.ForestDanceButton));
            road.Until(() => forest.IsOpen);
            Assert.Equal(DialJoin, Assert.Single(sent, static c => c >> 8 == DialJoin >> 8));
            // The lobby's main pane would cover the wheel: its parts step aside while the table is open,
            // even once a tip above the pane has come and gone.
            Transform hall = UIManager.instance.FindPane(typeof(UIMainPanel))!.transform;
            GameObject[] hallParts = [.. Enumerable.Range(0, hall.childCount).Select(i => hall.GetChild(i).gameObject)];
            UIManager.instance.ShowPane();
            Assert.All(hallParts, static p => Assert.False(p.activeInHierarchy));

            UntilBetting(road, wire, "dial", DialRoundEnd, () => model.TableStates == DialTableStates.DTS_Begin);
            ClickAt(forest.m_HeadTrans!.GetChild(MiniGameNames.HeadBetBtn));
            ClickAt(forest.weagerBtnObj[1]!.transform);
            uint[] bets = new uint[12];
            foreach (int area in (int[])[0, 5, 9])
            {
                ClickAt(forest.weagerWnd[area].weagerBtnObj!.transform);
                bets[area] = 10_000;
            }
            road.Until(() => forest.ConfirmedBets.SequenceEqual(bets));
            Assert.Equal(3, sent.Count(static c => c == DialBet));

            // The round ends on lamp 7 and ring slot 13; the wheel spins and the display runs on the client's frames.
            const int lamp = 7, slot = 13;
            ForceTable(road, "dial", lamp + "," + slot);
            road.Until(() => wire.Codes(DialRoundEnd).Length > 0);
            LC_Cmd_DialTableJoinEnd end = Received<LC_Cmd_DialTableJoinEnd>(wire, DialRoundEnd)[^1];
            Assert.Equal(lamp << 8 | slot, end.TableResultIndex);
            road.Frames(() => forest.m_ResultEffectWnd is not null && !forest.isShowMyWeager && !forest.isAnimalMoveBack);

            Transform wheel = forest.m_ForestWnd.m_BaseWndObject!.transform;
            float heading = Heading(wheel.GetChild(1).forward);
            Vector3 lampAt = forest.m_ForestWnd.pointObj[(24 - lamp) % 24]!.transform.position;
            Vector3 animalAt = wheel.GetChild(0).GetChild(1).GetChild((17 - slot + 24) % 24).GetChild(1).position;
            Assert.True(Apart(heading, Heading(lampAt)) < 0.5f, "pointer at " + heading + ", lamp at " + Heading(lampAt));
            Assert.True(Apart(heading, Heading(animalAt)) < 0.5f, "pointer at " + heading + ", animal at " + Heading(animalAt));
            Assert.Equal((17 - slot + 24) % 24, forest.animalIndex);

            string reckoned = (end.AddGlobelSum >= 0 ? "+" : "") + end.AddGlobelSum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(reckoned, forest.myResultLabel!.text);
            road.Until(() => road.Server.Store.TryReadGold(user, out uint book, out _) && me.GetGlobel() == book);
            Assert.Equal(Fish.Client.MiniGames.ForestDance.ForestDanceRules.HeadGold(me.GetGlobel()), forest.m_GoldLabel!.text);

            // The next round repeats the last one's bets.
            UntilBetting(road, wire, "dial", DialRoundEnd, () => model.TableStates == DialTableStates.DTS_Begin);
            road.Until(() => forest.ConfirmedBets.ToArray().All(static b => b == 0));
            ClickAt(forest.m_WeagerTrans!.GetChild(MiniGameNames.BetChips).GetChild(MiniGameNames.ChipRepeat));
            road.Until(() => forest.ConfirmedBets.SequenceEqual(bets));
            Assert.Contains(DialRepeat, sent);

            // Once the betting has ended, leaving asks nothing.
            ForceTable(road, "dial", null);
            road.Until(() => model.TableStates == DialTableStates.DTS_End);
            ClickAt(forest.m_BaseTrans!.GetChild(MiniGameNames.ForestBackBtn));
            road.Until(() => sent.Contains(DialLeave));
            Assert.False(forest.IsOpen);
            // The window's objects go at the end of a frame; then the lobby shows what it showed before.
            road.Until(() => Shown(panel) == lobby);
            Assert.Contains(hallParts, static p => p.activeInHierarchy);
        }
    }

    private static string Shown(Transform panel) => string.Join(",", Enumerable.Range(0, panel.childCount).Select(panel.GetChild)
        .SelectMany(static c => Enumerable.Range(0, c.childCount).Select(c.GetChild).Prepend(c)).Where(static t => t.gameObject.activeInHierarchy).Select(static t => t.name));

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180 / MathF.PI;

    private static float Apart(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360 - d);
    }
}

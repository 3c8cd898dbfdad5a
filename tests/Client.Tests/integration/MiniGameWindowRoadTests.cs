using System.Collections.Concurrent;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The car race and the forest dance as the player reaches them under the earlier lobby: every step is a
// press of the pointer on a widget found by its name in the shipped templates, so a button that sits
// under another window, lacks its collider or is hidden stops the road.
public sealed class MiniGameWindowRoadTests : ClientRoadBase
{
    /// <summary>Relax, the car poster, a chip and an area, one whole race to the result pane, and leaving.</summary>
    [Fact]
    public async Task Under_the_earlier_lobby_the_pointer_plays_one_car_race_by_widget_name()
    {
        var sent = new ConcurrentQueue<ushort>();
        var (road, wire) = await InEarlierHall(static json => json["economy"]!["startGold"] = 2_000_000, wrap: plain => new SendLog(plain, sent));
        await using (road)
        {
            var pointer = new Pointer(road);
            GameLogicMgr games = GlobalHallUIMgr.Instance.GameLogicMgr;
            GameCarUI car = games.CarUI;
            RoleCar model = PlayerRole.Instance.RoleMiNiGame.m_CarGame;

            pointer.Click(pointer.Widget(SceneObjMgr.Instance.UIPanelTransform!.root, "Relax"));
            road.Until(() => games.m_BaseWndObject is { activeInHierarchy: true });
            pointer.Click(pointer.Widget(games.m_BaseWndObject!.transform, "Car"));
            road.Until(() => car.IsAcitve);
            Assert.Contains(CarJoin, sent);

            UntilBetting(road, wire, "car", CarRoundEnd, () => model.TableStates == CarTableStates.CTS_Begin && car.m_tablestatus == CarTableStates.CTS_Begin);
            Transform window = car.m_goBase!.transform;
            pointer.Click(pointer.Widget(window, "BottomBar/Chip1"));
            pointer.Click(pointer.Widget(window, "Areas/Area3"));
            road.Until(() => car.m_nMyJetton[3] == 10_000);
            Assert.Equal(1, sent.Count(static c => c == CarBet));

            const byte slot = 21;
            ForceTable(road, "car", "21");
            road.Frames(() => car.m_goResult!.activeSelf);
            car.m_carmove.CarPos(out Vector2 _, out int nearest, out float _);
            Assert.Equal(slot, nearest);
            LC_Cmd_CarTableJoinEnd end = Received<LC_Cmd_CarTableJoinEnd>(wire, CarRoundEnd)[^1];
            Assert.Equal(MiniGameGold.Rounded((int)end.AddGlobelSum), car.m_labelresult!.text);

            // The pane holds the screen until the next round begins; then leaving asks nothing.
            UntilBetting(road, wire, "car", CarRoundEnd, () => model.TableStates == CarTableStates.CTS_Begin);
            road.Until(() => !car.m_goResult!.activeSelf);
            pointer.Click(pointer.Widget(window, "Leave"));
            road.Until(() => sent.Contains(CarLeave) && !car.IsAcitve);
        }
    }

    /// <summary>Relax, the forest poster, the bet window, a chip and two areas, one whole spin and display, and leaving.</summary>
    [Fact]
    public async Task Under_the_earlier_lobby_the_pointer_plays_one_forest_dance_round_by_widget_name()
    {
        var sent = new ConcurrentQueue<ushort>();
        var (road, wire) = await InEarlierHall(static json => json["economy"]!["startGold"] = 2_000_000, wrap: plain => new SendLog(plain, sent));
        await using (road)
        {
            var pointer = new Pointer(road);
            GameLogicMgr games = GlobalHallUIMgr.Instance.GameLogicMgr;
            GameForestDanceUI forest = games.ForestDanceUI;
            RoleDial model = PlayerRole.Instance.RoleMiNiGame.m_DialGame;

            pointer.Click(pointer.Widget(SceneObjMgr.Instance.UIPanelTransform!.root, "Relax"));
            road.Until(() => games.m_BaseWndObject is { activeInHierarchy: true });
            pointer.Click(pointer.Widget(games.m_BaseWndObject!.transform, "ForestDance"));
            road.Until(() => forest.IsOpen);
            Assert.Contains(DialJoin, sent);
            // The lobby's main window, button bar and head bar would cover the wheel: they step aside.
            HallLogicUI lobby = HallRunTimeInfo.Instance_UI!.m_loginUi!;
            GameObject[] parts = [lobby.MainWind.WindObj!, lobby.BtnWind.WindObj!, GlobalHallUIMgr.Instance.HeadWind.WindObj!];
            Assert.All(parts, static p => Assert.False(p.activeSelf));

            UntilBetting(road, wire, "dial", DialRoundEnd, () => model.TableStates == DialTableStates.DTS_Begin);
            Transform window = forest.m_BaseTrans!;
            pointer.Click(pointer.Widget(window, "Head/BetBtn"));
            pointer.Click(pointer.Widget(window, "Bet/Chips/Chip1"));
            uint[] bets = new uint[12];
            foreach (int area in (int[])[2, 11])
            {
                pointer.Click(pointer.Widget(window, "Bet/Areas/Area" + area + "/Bet"));
                bets[area] = 10_000;
            }
            road.Until(() => forest.ConfirmedBets.SequenceEqual(bets));
            Assert.Equal(2, sent.Count(static c => c == DialBet));

            // Lamp 3 and ring slot 20: the wheel turns on the client's frames and the display runs to its end.
            const int lamp = 3, slot = 20;
            ForceTable(road, "dial", lamp + "," + slot);
            road.Frames(() => forest.m_ResultEffectWnd is not null && !forest.isShowMyWeager && !forest.isAnimalMoveBack);
            Assert.Equal((17 - slot + 24) % 24, forest.animalIndex);
            LC_Cmd_DialTableJoinEnd end = Received<LC_Cmd_DialTableJoinEnd>(wire, DialRoundEnd)[^1];
            Assert.Equal(lamp << 8 | slot, end.TableResultIndex);
            Assert.Equal((end.AddGlobelSum >= 0 ? "+" : "") + end.AddGlobelSum.ToString(System.Globalization.CultureInfo.InvariantCulture), forest.myResultLabel!.text);

            // The result window holds the screen until the next round's begin takes it off the window stack;
            // once that round's betting has ended, leaving asks nothing.
            UntilBetting(road, wire, "dial", DialRoundEnd, () => model.TableStates == DialTableStates.DTS_Begin);
            road.Until(() => !WndManager.Instance.m_WndList.Contains(forest.m_ResultWnd!.transform));
            ForceTable(road, "dial", null);
            road.Until(() => model.TableStates == DialTableStates.DTS_End);
            pointer.Click(pointer.Widget(window, "BackBtn"));
            road.Until(() => sent.Contains(DialLeave) && !forest.IsOpen);
            Assert.All(parts, static p => Assert.True(p.activeSelf));
        }
    }

    /// <summary>The engine's scripted pointer on the road's host, pressing widgets through the UI camera's hit test.</summary>
    private sealed class Pointer(Road road)
    {
        private const float Step = 1f / 60f;
        private readonly TestInputDriver m_Input = TestInputDriver.Attach(road.Host);

        /// <summary>
        /// The shown widget at a path of node names under a root, or, for a bare name, the one shown
        /// object of that name with a collider anywhere below it.
        /// </summary>
        public GameObject Widget(Transform root, string path)
        {
            if (path.Contains('/', StringComparison.Ordinal))
                return root.Find(path)?.gameObject ?? throw new Xunit.Sdk.XunitException("no widget " + path + " under " + root.name);
            GameObject[] named = [.. root.GetComponentsInChildren<BoxCollider>(includeInactive: false)
                .Select(static c => c.gameObject).Where(go => go.name == path && go.activeInHierarchy).Distinct()];
            return Assert.Single(named);
        }

        /// <summary>Moves over the middle of the widget's collider, which must be the topmost there, then presses and releases.</summary>
        public void Click(GameObject target)
        {
            Assert.True(target.activeInHierarchy, target.name + " is not shown");
            road.Host.Tick(Step);
            Vector3 centre = target.GetComponent<BoxCollider>()?.center ?? Vector3.Zero;
            Vector3 screen = SceneObjMgr.Instance.UICamera!.WorldToScreenPoint(target.transform.TransformPoint(centre));
            GameObject? hit = UICamera.Raycast(new Vector2(screen.X, screen.Y));
            Assert.True(hit == target, "the pointer over " + Describe(target) + " meets " + (hit is null ? "nothing" : Describe(hit)));
            m_Input.MoveTo(screen.X, screen.Y);
            road.Host.Tick(Step);
            m_Input.Press();
            road.Host.Tick(Step);
            m_Input.Release();
            road.Host.Tick(Step);
        }
    }

    /// <summary>A widget's path and the panel that orders it, for a press that met the wrong one.</summary>
    private static string Describe(GameObject go)
    {
        var path = new List<string>();
        for (Transform? t = go.transform; t is not null; t = t.parent)
            path.Insert(0, t.name);
        return string.Join("/", path) + (UIPanel.Find(go.transform) is { } p ? " (panel " + p.name + ", depth " + p.depth + ")" : "");
    }
}

using System.Collections.Concurrent;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.PaneUiNames.Activity;

namespace Fish.Client.Tests.Integration;

// The activity pane's tabs against the local server, as a new player uses them: the daily wheel's
// draws and the cumulative-recharge chests. Timed waits run on the wall clock's frames: faster frames
// would outrun the quiet lobby connection's receive time-out and reconnect mid-draw.
public sealed class ActivityRoadTests : ClientRoadBase
{
    /// <summary>The lobby configuration fetched from the road's own server, as a deployment pointing at it would.</summary>
    private static void ServedLobbyConfiguration(Road road)
    {
        var base_ = new Uri(road.Server.HttpBase);
        DeploymentSettings.Current = DeploymentSettings.Current with
        {
            ConfigUrl = new ServiceAddress { Scheme = "http", Host = base_.Host, Port = base_.Port, Path = "/client" },
        };
        ConfigDataManager.instance.OnChangeLangue();
        road.Until(() => ConfigDataManager.instance.m_listTurntable0.Count == 12 && ConfigDataManager.instance.m_drawTimes0 == 2);
    }

    private static UIAcitvityPanel OpenActivities(Road road)
    {
        var pane = Assert.IsType<UIAcitvityPanel>(UIManager.instance.PushPane(typeof(UIAcitvityPanel), false));
        road.Until(() => pane.m_objPanels.Length >= 2 && pane.m_objPanels.Any(static p => p is { activeInHierarchy: true }));
        return pane;
    }

    private static void BalancesAreTheBooks(Road road, RoleMe me, uint user) =>
        road.Until(() => road.Server.Store.LoadRole(user) is { } r
            && (r.dwGlobeNum, r.dwCurrencyNum, r.dwMedalNum) == (me.GetGlobel(), me.GetCurrency(), me.GetMedal()));

    [Fact]
    public async Task Two_draws_of_the_daily_wheel_stop_on_the_prizes_the_server_granted_and_the_third_press_sends_nothing()
    {
        var sent = new ConcurrentQueue<byte[]>();
        var (road, wire) = await InHallOnTheWire(wrap: c => new SendBytes(c, sent), shown: true);
        await using (road)
        {
            try
            {
                var (_, me, user) = TheGuest(road);
                ServedLobbyConfiguration(road);
                TurntablePanel tab = OpenActivities(road).m_objPanels[0]!.GetComponent<TurntablePanel>()!;
                road.Until(() => Time.time > TurntablePanel.ClickGap + 0.1f);

                for (int draw = 1; draw <= 2; draw++)
                {
                    tab.OnClickBtn(tab.m_btClick!);
                    road.Until(() => wire.Codes(11012).Length == draw && tab.m_isDrawing);
                    var result = Received<LC_Cmd_DrawTurntable>(wire, 11012)[^1];
                    Assert.Equal((0, draw), (result.btRes, result.drawTimes));
                    int slot = tab.m_listTex.FindLastIndex(s => s.info is { } p && (uint)p.id == result.btItemID);
                    Assert.True(slot >= 0, $"prize {result.btItemID} is on no slot");
                    road.Until(() => UIManager.instance.GetTopType() is TipBoxPanel);
                    Assert.Equal(slot, tab.m_nCurIndex);
                    var box = (TipBoxPanel)UIManager.instance.GetTopType()!;
                    Assert.Equal(nameof(TipBoxPanel.TipBoxType.Turntable), box.transform.Find(UiNames.Title)!.gameObject.GetComponent<UISprite>()!.spriteName);
                    road.Until(() => box.ConfirmButton is { activeSelf: true });
                    box.OnClickConfirm(box.ConfirmButton!);
                    road.Until(() => UIManager.instance.GetTopType() is UIAcitvityPanel);
                    BalancesAreTheBooks(road, me, user);
                    road.Until(() => Time.time - tab.m_lastClickTime > TurntablePanel.ClickGap + 0.1f);
                }
                Assert.Equal("0 / 2", tab.m_labTimes!.text);

                // The day's draws are used: the press says so and nothing goes on the wire.
                int requests = SentCount(sent, 11011);
                Assert.Equal(2, requests);
                tab.OnClickBtn(tab.m_btClick!);
                var refusal = Assert.IsType<OkBox>(UIManager.instance.GetTopType());
                Assert.Equal(PaneKit.Lang(N.KeyNoDraws), refusal.Label!.text);
                road.Until(() => Time.time - tab.m_lastClickTime > 0.5f);
                Assert.Equal(requests, SentCount(sent, 11011));
                Assert.Equal(2, wire.Codes(11012).Length);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    [Fact]
    public async Task Crossing_the_first_recharge_step_lights_chest_zero_whose_claim_is_granted_once_and_opens_it()
    {
        var (road, wire) = await InHallOnTheWire(shown: true);
        await using (road)
        {
            try
            {
                var (admin, me, user) = TheGuest(road);
                PlayerRole hub = PlayerRole.Instance;
                road.Until(() => hub.ActionManager.GetActionArray() is { } running && running.ContainsKey(RechargePanel.RechargeActivity));
                RechargePanel OpenRechargeTab()
                {
                    UIAcitvityPanel pane = OpenActivities(road);
                    // The tab chosen: the other hidden, this one shown afresh.
                    pane.m_objPanels[0]!.SetActive(false);
                    pane.m_objPanels[1]!.SetActive(false);
                    pane.m_objPanels[1]!.SetActive(true);
                    return pane.m_objPanels[1]!.GetComponent<RechargePanel>()!;
                }
                RechargePanel tab = OpenRechargeTab();
                GameObject Glow(int k) => tab.m_objChests[k]!.transform.Find(N.ChestGlow)!.gameObject;
                road.Until(() => tab.m_data[0].m_NodeID == 1);
                Assert.False(Glow(0).activeSelf);

                // Six of the first step's six: opened again, the tab's chest 0 glows, the others stay closed. (The
                // open tab hears of a change only beside the earlier lobby, as the event rules have it.)
                Admin(admin, $"/admin/goal?user={Query(user)}&family=action&goal={RechargePanel.RechargeActivity}&value=6");
                road.Until(() => hub.ActionManager.GetActionArray()![RechargePanel.RechargeActivity].pActionInfo.ActionValue == 6);
                UIManager.instance.PopPane(false);
                tab = OpenRechargeTab();
                road.Until(() => Glow(0).activeSelf && tab.m_data[0].m_bGetReward);
                Assert.All(Enumerable.Range(1, 4), k => Assert.False(Glow(k).activeSelf));

                // The press opens the chest and, two seconds on, the reward window whose take the server grants.
                tab.OnClickItem(tab.m_objChests[0]!);
                road.Until(() => UIManager.instance.GetTopType() is UIRewardWnd);
                var reward = (UIRewardWnd)UIManager.instance.GetTopType()!;
                reward.OnGetReward();
                road.Until(() => hub.ActionManager.GetActionArray()![RechargePanel.RechargeActivity].pActionInfo.ActionStates == 1u);
                UIManager.instance.PopPane(false);
                tab = OpenRechargeTab();
                road.Until(() => tab.m_objChests[0]!.GetComponent<BoxCollider>() is { enabled: false } && !Glow(0).activeSelf);
                Assert.EndsWith(N.OpenedSuffix, tab.m_objChests[0]!.transform.Find(N.ChestSprite)!.gameObject.GetComponent<UISprite>()!.spriteName, StringComparison.Ordinal);
                Assert.Single(wire.Codes(5383));
                BalancesAreTheBooks(road, me, user);
                tagRoleInfo paid = road.Server.Store.LoadRole(user)!;

                // A second claim sent past the client's check is refused and pays nothing; the activity's
                // own answer, asked for after it, marks when the server has handled it.
                NetServices.Instance.Send(new CL_Cmd_GetActionReward { ActionID = RechargePanel.RechargeActivity, OnceID = 1 }.Coded(NetCmdType.CMD_CL_GetActionReward));
                NetServices.Instance.Send(new CL_Cmd_GetOnceActionInfo { ActionID = RechargePanel.RechargeActivity }.Coded(NetCmdType.CMD_CL_GetOnceActionInfo));
                road.Until(() => wire.Codes(5386).Length > 0);
                Assert.Single(wire.Codes(5383));
                tagRoleInfo after = road.Server.Store.LoadRole(user)!;
                Assert.Equal((paid.dwGlobeNum, paid.dwCurrencyNum, paid.dwMedalNum), (after.dwGlobeNum, after.dwCurrencyNum, after.dwMedalNum));
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}

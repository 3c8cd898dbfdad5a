using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using Vector3 = System.Numerics.Vector3;

namespace Fish.Client.Tests.Integration;

// A chest end to end: a box fish the server sends is caught by the own cannon, its chest is announced
// after the catch, the box flies into the window, a box opens at the table's price and its reward is
// booked on both sides alike; after a stall the chest comes back as it stood, and closing reveals the rest.
public sealed partial class ClientRoadTests
{
    private const byte BoxFishType = 29;

    [Fact]
    public async Task A_box_fish_caught_by_the_own_cannon_opens_the_chest_window_and_an_opened_box_is_booked_as_the_server_books_it()
    {
        Road road = await Road.Start(json =>
        {
            json["seed"] = 43;
            json["battle"]!["hitAlwaysKills"] = true;
            json["battle"]!["bots"] = 0;
            json["battle"]!["fishMin"] = 0;
            json["battle"]!["fishMax"] = 60;
        }, admin: true);
        var wire = new WireLog(NetServices.Instance);
        NetServices.Instance.ClientFactory = tcp => tcp ? new TCPClient(wire, NetHooks.Default) : new UDPClient(wire, NetHooks.Default);
        await using (road)
        {
            try
            {
                PlayerRole.Instance.OnUserLogout();
                road.UntilLogon().AutoLogon(true);
                road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL && UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true });
                using HttpClient admin = AdminClient(road);
                RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
                uint user = me.GetUserID();
                ((UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!).OnClickStart();
                road.Until(() => RunningScene() is not null);
                SceneLogic scene = RunningScene()!;

                // A box fish comes with its package (814) and carries the box model. Fire at it, following it on
                // screen, until the server names it caught; one that swims off uncaught is followed by another.
                TestInputDriver input = TestInputDriver.Attach(road.Host);
                var seen = new HashSet<ushort>();
                ushort boxId = 0;
                bool Caught() => Received<NetCmdCatched>(wire, 781).Any(c => c.Fishs!.Any(f => f.FishID == boxId && f.CatchEvent == (byte)FishCatchEventType.CATCH_EVENT_CATCHED));
                for (int attempt = 0; !Caught(); attempt++)
                {
                    Assert.True(attempt < 4, $"no box fish caught in {attempt} tries; own shots echoed {Received<NetCmdBullet>(wire, 779).Count}");
                    Admin(admin, "/admin/spawn?user=" + Query(user) + "&type=" + BoxFishType);
                    Fish.Client.Scene.Fish? box = null;
                    road.Until(() => (box = scene.FishMgr.FishList.Values.FirstOrDefault(f => f.HasPackage && !seen.Contains(f.FishID))) is not null);
                    boxId = box!.FishID;
                    seen.Add(boxId);
                    Assert.Contains(Received<NetCmdFishPackage>(wire, 814), p => p.FishID == boxId && p.PackageType == 1);
                    try
                    {
                        road.Until(() =>
                        {
                            bool alive = scene.FishMgr.FishList.TryGetValue(boxId, out var f);
                            // The button goes down only over the fish on screen, clear of the edges' buttons: a press
                            // that starts off the window is no shot.
                            if (alive && f!.ScreenPos is { X: > 80, Y: > 160 } at && at.X < Screen.width - 160 && at.Y < Screen.height - 120)
                            {
                                input.MoveTo(at.X, at.Y);
                                input.Press();
                            }
                            else
                            {
                                input.Release();
                            }
                            return Caught() || !alive;
                        });
                    }
                    catch (TimeoutException)
                    {
                        Vector3 at = scene.FishMgr.FishList.TryGetValue(boxId, out var f) ? f.ScreenPos : default;
                        Assert.Fail($"box fish {boxId} at {at} not caught; echoes {Received<NetCmdBullet>(wire, 779).Count}, top pane {UIManager.instance.GetTopPane()?.name}");
                    }
                    input.Release();
                }

                // The chest follows the catch (781 before 4354), its box flies into the window, four boxes stand.
                road.Until(() => wire.Codes(4354).Length > 0);
                ushort[] order = wire.Codes(781, 4354);
                Assert.Equal(781, order[Array.IndexOf(order, (ushort)4354) - 1]);
                var chest = Assert.Single(Received<LC_Cmd_ActionChest>(wire, 4354));
                Assert.Equal((false, 1, 1, 15_000u), (chest.IsReset, chest.ChestTypeID, chest.ChestSum, chest.EndSec));
                SceneChestMgr window = scene.ChestMgr;
                road.Until(() => window.Window is { activeInHierarchy: true } && window.Slots[0].m_BtnInfo is { isEnabled: true }
                    && Enumerable.Range(0, 4).All(i => window.Boxes.Box(i) is { activeInHierarchy: true }));

                // Box 2 opens at the first opening's price (free for chest 1); the client's currency follows the server's.
                uint before = me.GetCurrency();
                window.OnClickBtn(window.Slots[2].m_goBtn!);
                road.Until(() => wire.Codes(4357).Length > 0 && window.Slots[2].m_IsChecked);
                var opened = Assert.Single(Received<LC_Cmd_GetChestReward>(wire, 4357));
                Assert.True(opened.Result);
                Assert.Equal(2, opened.ChestStates!.Index);
                tagChestsRewardOnce once = FishConfig.Instance.m_ChestInfo.ChestMap[1].RewardInfo.RewardMap[opened.ChestStates.RewardID].RewardLog[opened.ChestStates.RewardOnlyID];
                tagRewardOnce reward = FishConfig.Instance.GetRewardOnceByID(once.RewardID)!;
                uint price = FishConfig.Instance.m_ChestInfo.ChestMap[1].CostInfo.CostMap[1];
                uint diamonds = (uint)reward.RewardItemVec.Where(i => FishConfig.Instance.m_ItemInfo.m_ItemMap[i.ItemID].ItemTypeID == EItemType.IT_Currey).Sum(static i => i.ItemSum);
                road.Until(() => me.GetCurrency() == before - price + diamonds && road.Server.Store.LoadRole(user)!.dwCurrencyNum == me.GetCurrency());
                foreach (tagItemOnce item in reward.RewardItemVec.Where(i => FishConfig.Instance.m_ItemInfo.m_ItemMap[i.ItemID].ItemTypeID
                             is not (EItemType.IT_Currey or EItemType.IT_Globel or EItemType.IT_Medal or EItemType.IT_AchievementPoint)))
                {
                    road.Until(() => PlayerRole.Instance.ItemManager.GetItemSum(item.ItemID, false)
                        == (uint)road.Server.Store.LoadItems(user).Where(r => r.ItemID == item.ItemID).Sum(static r => r.ItemSum));
                }
                // Gold comes as 2310 and is the book's: the client ends at the server's balance, and no 2357 came while seated.
                road.Until(() => ReadBook(admin, user) is { Undecided: 0 } b && b.Gold == me.GetGlobel() && !scene.BulletMgr.HaveBullet(scene.PlayerMgr.MyClientSeat));
                Assert.True(ReadBook(admin, user)!.Verified);
                Assert.Empty(wire.Codes(2357));

                // A stall of six seconds with the chest open: 2358 goes out, the record comes back, then 4359 and the
                // chest as a reset, and the window stands again with its opened box and the time left.
                int records = wire.Codes(2359).Length;
                road.Advance(TimeSpan.FromSeconds(6));
                road.Until(() => wire.Codes(2359).Length > records && wire.Codes(4354).Length == 2 && !scene.bRefreshScene);
                Assert.Equal([2359, 4359, 4354], wire.Codes(2359, 4359, 4354)[^3..].Select(static c => (int)c));
                var reset = Received<LC_Cmd_ActionChest>(wire, 4354)[1];
                Assert.Equal((true, chest.ChestOnlyID, (byte)1), (reset.IsReset, reset.ChestOnlyID, reset.OpenSum));
                Assert.Equal(2, Assert.Single(reset.ChestArray!).Index);
                Assert.InRange(reset.EndSec, 1u, 15_000u);
                road.Until(() => window.Window is { activeInHierarchy: true } && window.Slots[2].m_IsChecked && !window.Slots[0].m_IsChecked
                    && PlayerRole.Instance.ChestManager.GetNowActionChest()?.ChestOnlyID == chest.ChestOnlyID);

                // Closing ends the chest (4355) and turns the other boxes over before the window hides.
                window.OnClickBtn(window.CancelButton!);
                road.Until(() => wire.Codes(4355).Length > 0);
                road.Until(() => window.Slots.All(static s => s.m_IsChecked));
                road.Until(() => window.Window is { activeInHierarchy: false });
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}

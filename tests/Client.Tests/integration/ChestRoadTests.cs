using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.DependencyInjection;
using Vector3 = System.Numerics.Vector3;

namespace Fish.Client.Tests.Integration;

// A chest end to end: a box fish the server sends is caught by the own cannon, its chest is announced
// after the catch, the box flies into the window, a box opens at the table's price and its reward is
// booked on both sides alike; after a stall the chest comes back as it stood, and closing reveals the rest.
public sealed class ChestRoadTests : ClientRoadBase
{
    private const byte BoxFishType = 29;

    [Fact]
    public async Task A_box_fish_caught_by_the_own_cannon_opens_the_chest_window_and_an_opened_box_is_booked_as_the_server_books_it()
    {
        var (road, wire) = await InHallOnTheWire(json =>
        {
            json["seed"] = 43;
            json["battle"]!["hitAlwaysKills"] = true;
            json["battle"]!["bots"] = 0;
            json["battle"]!["fishMin"] = 0;
            json["battle"]!["fishMax"] = 60;
        }, shown: true);
        await using (road)
        {
            try
            {
                var (admin, me, user) = TheGuest(road);
                SceneLogic scene = QuickStart(road);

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
                    // A box fish already swimming when the table's fish list came at the join carries its package in
                    // that list, not in an 814: a slow quick start can meet one, so the road takes a fish its 814 named.
                    road.Until(() => (box = scene.FishMgr.FishList.Values.FirstOrDefault(f => f.HasPackage && !seen.Contains(f.FishID)
                        && Received<NetCmdFishPackage>(wire, 814).Any(p => p.FishID == f.FishID))) is not null);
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

                // A second chest won with this one open waits on the server: nothing is announced until this one ends,
                // and the reset after the stall counts both.
                ChestService chests = road.Server.Services.GetRequiredService<ChestService>();
                Assert.True(chests.Win(user, chest.ChestTypeID));
                Assert.Equal(2, chests.Held(user));

                // A stall of six seconds with the chest open: 2358 goes out, the record comes back, then 4359 and the
                // chest as a reset, and the window stands again with its opened box and the time left.
                int records = wire.Codes(2359).Length;
                road.Advance(TimeSpan.FromSeconds(6));
                road.Until(() => wire.Codes(2359).Length > records && wire.Codes(4354).Length == 2 && !scene.bRefreshScene);
                Assert.Equal([2359, 4359, 4354], wire.Codes(2359, 4359, 4354)[^3..].Select(static c => (int)c));
                var reset = Received<LC_Cmd_ActionChest>(wire, 4354)[1];
                Assert.Equal((true, chest.ChestOnlyID, (byte)1, (byte)2), (reset.IsReset, reset.ChestOnlyID, reset.OpenSum, reset.ChestSum));
                Assert.Equal(2, Assert.Single(reset.ChestArray!).Index);
                Assert.InRange(reset.EndSec, 1u, 15_000u);
                road.Until(() => window.Window is { activeInHierarchy: true } && window.Slots[2].m_IsChecked && !window.Slots[0].m_IsChecked
                    && PlayerRole.Instance.ChestManager.GetNowActionChest()?.ChestOnlyID == chest.ChestOnlyID);

                // Closing ends the chest (4355) and turns the other boxes over before the window hides; the reveal
                // runs on fixed frames, its steps seconds apart, while the queued chest's life runs on the server.
                window.OnClickBtn(window.CancelButton!);
                road.Until(() => wire.Codes(4355).Length > 0);
                road.Frames(() => window.Slots.All(static s => s.m_IsChecked), step: 0.05f);
                road.Frames(() => window.Window is { activeInHierarchy: false }, step: 0.05f);

                // The queued chest comes after the end with its full life, and the window opens again for it.
                road.Until(() => wire.Codes(4354).Length == 3);
                Assert.Equal([4355, 4354], wire.Codes(4355, 4354)[^2..].Select(static c => (int)c));
                var second = Received<LC_Cmd_ActionChest>(wire, 4354)[2];
                Assert.NotEqual(chest.ChestOnlyID, second.ChestOnlyID);
                Assert.Equal((false, chest.ChestTypeID, 1, (byte)0, 15_000u), (second.IsReset, second.ChestTypeID, second.ChestSum, second.OpenSum, second.EndSec));
                road.Frames(() => window.Window is { activeInHierarchy: true } && window.Slots[0].m_BtnInfo is { isEnabled: true }
                    && Enumerable.Range(0, 4).All(i => window.Boxes.Box(i) is { activeInHierarchy: true } && !window.Slots[i].m_IsChecked)
                    && PlayerRole.Instance.ChestManager.GetNowActionChest()?.ChestOnlyID == second.ChestOnlyID, step: 0.05f);

                // Two openings of the second chest, the free one and one at the second price the server lends the diamonds for.
                uint secondPrice = FishConfig.Instance.m_ChestInfo.ChestMap[chest.ChestTypeID].CostInfo.CostMap[2];
                Assert.True(road.Server.Roles.SetCurrency(user, road.Server.Store.LoadRole(user)!.dwCurrencyNum + secondPrice));
                road.Until(() => me.GetCurrency() == road.Server.Store.LoadRole(user)!.dwCurrencyNum);
                foreach (int slot in new[] { 1, 3 })
                {
                    int answers = wire.Codes(4357).Length;
                    window.OnClickBtn(window.Slots[slot].m_goBtn!);
                    road.Until(() => wire.Codes(4357).Length > answers && window.Slots[slot].m_IsChecked);
                    var answer = Received<LC_Cmd_GetChestReward>(wire, 4357)[^1];
                    Assert.True(answer.Result);
                    Assert.Equal((second.ChestOnlyID, (byte)slot), (answer.ChestOnlyID, answer.ChestStates!.Index));
                }
                road.Until(() => me.GetCurrency() == road.Server.Store.LoadRole(user)!.dwCurrencyNum);

                // No reward group is given twice within one chest, and no 2357 came while seated.
                Assert.All(Received<LC_Cmd_GetChestReward>(wire, 4357).GroupBy(static r => r.ChestOnlyID),
                    g => Assert.Equal(g.Count(), g.Select(static r => r.ChestStates!.RewardID).Distinct().Count()));
                Assert.Equal(2, Received<LC_Cmd_GetChestReward>(wire, 4357).Count(r => r.ChestOnlyID == second.ChestOnlyID));
                Assert.Empty(wire.Codes(2357));
                window.OnClickBtn(window.CancelButton!);
                road.Until(() => wire.Codes(4355).Length == 2 && chests.Held(user) == 0);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
    [Fact]
    public async Task Item_cards_and_drops_fly_to_the_own_cannon_as_the_server_books_them_and_another_players_rose_flies_to_it()
    {
        // Every fish a card, every own catch a drop.
        await using Table t = await AtTableWithGoals(static json =>
        {
            json["battle"]!["hitAlwaysKills"] = true;
            json["battle"]!["cardShare"] = 1;
            json["battle"]!["dropShare"] = 1;
        });
        Road road = t.Road;
        SceneLogic scene = t.Scene;
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        Launcher cannon = scene.PlayerMgr.MyLauncher!;

        // A rose from another player at the table: its flight to the own cannon sounds the first gift, the giver's rose is gone.
        using Scripted other = await Beside(t, "chest-road-rose");
        tagCharmOnce rose = FishConfig.Instance.m_CharmInfo.CharmIndexMap[0];
        Admin(t.Admin, $"/admin/item?user={Query(other.UserId)}&item={Query(rose.ItemID)}&sum={Query(rose.ItemSum)}");
        SendGiftEff gifts = scene.LogicUI.Gifteff;
        var sounds = new List<Fish.Client.Res.Audio.OrdianryMusic>();
        Action<Fish.Client.Res.Audio.OrdianryMusic> play = gifts.PlayCharmMusic;
        gifts.PlayCharmMusic = id =>
        {
            sounds.Add(id);
            play(id);
        };
        other.Send(new CL_Cmd_ChangeOtherUserCharm { dwDestUserID = user, CharmIndex = 0, ItemSum = 1 }, NetCmdType.CMD_CL_ChangeOtherUserCharm);
        road.Until(() => gifts.Flights.Any(static g => g.GiftIndex == 0));
        Assert.Equal([Fish.Client.Res.Audio.OrdianryMusic.m_Gift0], sounds);
        Assert.Equal(0L, road.Server.Store.LoadItems(other.UserId).Where(i => i.ItemID == rose.ItemID).Sum(static i => (long)i.ItemSum));
        Assert.Equal(1u, road.Server.Store.LoadRole(user)!.CharmArray![0]);

        // Fire above the own cannon until a fish's own card and a dropped card have both been seen flying.
        // A fish's card by its model (destroyed on landing): where it was first seen and where last seen flying.
        var fishCards = new Dictionary<GameObject, (Vector3 First, Vector3? Flown)>();
        var dropped = new HashSet<GameObject>();
        var droppedItems = new HashSet<ushort>();
        void Watch()
        {
            foreach (DropCardItem card in scene.LogicUI.m_DropItem.Cards)
            {
                if (card.Card is not { } go)
                    continue;
                if (card.Owned)
                {
                    dropped.Add(go);
                    droppedItems.Add(card.CardId);
                }
                else if (!fishCards.TryGetValue(go, out var seen))
                    fishCards[go] = (go.transform.position, null);
                else if (card.Flying)
                    fishCards[go] = (seen.First, go.transform.position);
            }
        }
        TestInputDriver input = TestInputDriver.Attach(road.Host);
        input.MoveTo(cannon.GunPivot.X, cannon.GunPivot.Y + 420f);
        input.Press();
        try
        {
            road.Until(() =>
            {
                Watch();
                return fishCards.Values.Any(static c => c.Flown is not null) && dropped.Count > 0;
            });
        }
        finally
        {
            input.Release();
        }
        road.Until(() =>
        {
            Watch();
            return scene.LogicUI.m_DropItem.Cards.Count == 0 && !scene.BulletMgr.HaveBullet(scene.PlayerMgr.MyClientSeat);
        });

        // Landed drops wait hidden where they arrived, on the own cannon; a fish's card ends on its way to it.
        var at = new Vector3(cannon.LauncherPos, 0f);
        Assert.All(dropped, go => Assert.True(!go.activeSelf && Vector3.Distance(go.transform.position, at) < 1e-3f, $"card at {go.transform.position}, cannon {at}"));
        Assert.All(fishCards, c => Assert.True(!EngineObject.IsAlive(c.Key)
            && (c.Value.Flown is not { } flown || Vector3.Distance(flown, at) < Vector3.Distance(c.Value.First, at)),
            $"fish card from {c.Value.First} by {c.Value.Flown}, cannon {at}"));

        // The items the cards and drops pay are the server's, and so is the gold.
        FishConfig tables = FishConfig.Instance;
        uint[] paid = [.. road.Server.Settings.Battle.DropRewards
            .Concat(tables.m_ChestInfo.ChestMap.Values.Select(static c => c.ImmediateRewardid).Where(static r => r != 0))
            .SelectMany(r => tables.GetRewardOnceByID(r)!.RewardItemVec).Select(static i => i.ItemID)
            .Where(i => tables.m_ItemInfo.m_ItemMap[i].ItemTypeID is not (EItemType.IT_Currey or EItemType.IT_Globel or EItemType.IT_Medal or EItemType.IT_AchievementPoint))
            .Distinct()];
        Assert.NotEmpty(paid);
        road.Until(() => paid.All(id => PlayerRole.Instance.ItemManager.GetItemSum(id, false)
            == (uint)road.Server.Store.LoadItems(user).Where(i => i.ItemID == id).Sum(static i => i.ItemSum)));
        Assert.All(droppedItems, id => Assert.Contains(road.Server.Store.LoadItems(user), i => i.ItemID == id && i.ItemSum > 0));
        road.Until(() => ReadBook(t.Admin, user) is { Undecided: 0 } b && b.Gold == me.GetGlobel());
        Assert.True(ReadBook(t.Admin, user)!.Verified);
        Assert.Empty(t.Wire.Codes(2357));
    }
}

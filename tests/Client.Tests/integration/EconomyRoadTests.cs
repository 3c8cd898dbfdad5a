/*
 * Sends a guest's economy requests through the client's own managers to a local server and checks
 * the replies, pushes and stored state. Each test opens a road into the hall, reads the starting
 * values, starts its watches, makes a request and waits with road.Until before asserting. Managers
 * hang off the shared PlayerRole instance, while road.Server gives direct access to the store,
 * settings and services for seeding and cross-checks. Two tests also send raw commands through
 * NetServices to get past the client's checks and see the server refuse by itself.
 */
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Protocol;
using Fish.Server.Game.Economy;

namespace Fish.Client.Tests.Integration;

// The economy requests of a new guest against the local server, through the client's own managers.
public sealed partial class EconomyRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_guest_s_seeded_inventory_arrives_in_pages_and_completes_once()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        uint user = hub.RoleInfo.RoleMe.GetUserID();
        Assert.StartsWith("Guest_", hub.RoleInfo.RoleMe.GetNickName(), StringComparison.Ordinal);
        const int Stacks = 409;
        // Guards the test's premise: 409 stacks must need more than one page and fit in two. If
        // the page size changes, this fails first.
        Assert.True(InventoryService.PageSum < Stacks && Stacks <= 2 * InventoryService.PageSum);
        long end = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 86400;
        // A new guest starts with a few stacks of its own; the seeding makes the total 409.
        int starters = road.Server.Store.LoadItems(user).Count;
        // Each added stack ends one second after the one before. The count of 409 below holds only
        // while they stay separate stacks.
        for (int i = starters; i < Stacks; i++)
            road.Server.Store.AddItem(user, 400, 1, end + i);
        using var changes = new Watch(MsgEventType.MET_Item_Change);

        // The seeding has to come before this line, because the first look at the bag also asks
        // the server for it.
        Assert.Null(hub.ItemManager.GetAllItemMap());
        road.Until(() => hub.ItemManager.GetAllItemMap() is not null);

        Assert.Equal(Stacks, hub.ItemManager.GetAllItemMap()!.Count);
        // Holds as long as none of the guest's starting stacks is item 400 itself.
        Assert.Equal((uint)(Stacks - starters), hub.ItemManager.GetItemSum(400, false));
        // One change event for the whole inventory, although it came in more than one page.
        Assert.Single(changes.Seen);
    }

    [Fact]
    public async Task A_seeded_code_redeems_once_and_an_advert_pays_the_server_s_grant()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        Assert.True(road.Server.Store.AddExchangeCode("REEF-0001-ROAD-1", 1));
        // Both codes are fresh and seeded alike, so a refusal of the second cannot come from that
        // code having been used.
        Assert.True(road.Server.Store.AddExchangeCode("REEF-0001-ROAD-2", 1));
        using var reports = new Watch(MsgEventType.MET_UserOperation);

        uint gold = me.GetGlobel();
        hub.RoleInfo.GetAdReward(1.5);
        road.Until(() => me.GetGlobel() != gold);
        // The amount is taken from the server's settings, so the test follows a changed grant.
        Assert.Equal(gold + road.Server.Settings.Economy.AdvertGold, me.GetGlobel());

        Assert.True(hub.RoleExChange.OnUseExChangeCode("REEF-0001-ROAD-1"));
        // Also waits for the exchange state, so the second code is tried only when the client
        // knows of the first.
        road.Until(() => reports.Seen.Count == 1 && me.GetExChangeStates() != 0);
        // The client still accepts the request here; the refusal asserted below is the server's
        // answer.
        Assert.True(hub.RoleExChange.OnUseExChangeCode("REEF-0001-ROAD-2"));
        road.Until(() => reports.Seen.Count == 2);

        Assert.Equal([UserOperateMessage.UOM_ExChange_Sucess, UserOperateMessage.UOM_ExChange_Failed_3],
            reports.Seen.Select(static e => ((tagUserOperationEvent)e).pCode));
    }

    [Fact]
    public async Task A_rate_unlock_charges_the_locked_rates_up_to_its_index()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        RoleInfo info = hub.RoleInfo;
        uint currency = info.RoleMe.GetCurrency();
        // The highest index the guest can pay for: every locked rate up to it is charged together.
        byte index = info.GetRoleUnLockRateIndex();
        // Moves up while the next rate exists and its summed cost is covered. With 10 rates the
        // index stops at 9 at the latest; with no rate table the length counts as 0 and the loop
        // does not run.
        while (index + 1 < (Fish.Config.Settings.BulletSetting.BulletRate?.Length ?? 0) && info.GetUnLockRateNeedCurrcey((byte)(index + 1)) <= currency)
            index++;
        // Read before the unlock, because the cost covers rates that are still locked.
        uint cost = info.GetUnLockRateNeedCurrcey(index);
        // Shows that the rate is locked now, so the wait below cannot pass before the server's
        // answer.
        Assert.False(info.IsCanUseRateIndex(index));

        Assert.True(info.ChangeRoleRateValue(index));
        road.Until(() => info.IsCanUseRateIndex(index));

        Assert.Equal(currency - cost, info.RoleMe.GetCurrency());
    }

    [Fact]
    public async Task Binding_with_the_fixed_code_stores_the_phone_account()
    {
        const uint Code = 246810;
        const ulong Phone = 13800000042;
        // Sets a known code in the server's configuration, so the test can enter it without
        // receiving a message.
        await using Road road = await InHall(json => json["logon"]!["devSmsCode"] = Code);
        PlayerRole hub = PlayerRole.Instance;
        using var binds = new Watch(MsgEventType.MET_Entity_BindPhone);

        Assert.True(hub.RoleOperate.OnGetPhoneVerificationNum(Phone));
        // The first event answers the request for a code; binding starts only then, and the second
        // event answers the binding.
        road.Until(() => binds.Seen.Count == 1);
        Assert.True(hub.RoleOperate.OnBindPhone(Code, "secret"));
        road.Until(() => binds.Seen.Count == 2);

        var done = (tagEntityBindPhoneEvent)binds.Seen[1];
        Assert.Equal((true, (byte)55), (done.Result, done.EventType));
        Assert.Equal(Phone, Fish.Client.Logon.GlobalLogon.Instance.AccountData!.PhoneInfo.PhoneNumber);
        // The role's delivery record gets the phone too, apart from the account data checked
        // above, and possibly later.
        road.Until(() => hub.EntityManager.GetRoleEntityInfo() is { Phone: Phone });
    }
}

// Purchases and packages against the served tables.
public sealed partial class EconomyRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_purchase_moves_gold_by_pushes_and_a_wrapping_raw_count_is_refused()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        uint gold = me.GetGlobel();
        (uint shop, byte index, Fish.Config.tagShopItemConfig item) = Fish.Config.FishConfig.Instance.m_ShopInfo.ShopMap
            .SelectMany(static s => s.Value.ShopItemMap.Select(i => (s.Key, i.Key, i.Value)))
            .First(g => g.Value.ShopType == Fish.Config.ShopItemType.SIT_Normal && g.Value.PriceGlobel > 0 && g.Value.PriceGlobel <= gold
                && g.Value.PriceMabel == 0 && g.Value.PriceCurrey == 0 && g.Value.IsInTime(SystemTime.Instance.GetSystemDateTime));
        // Counts both purchases: the first report is the honest one, the second the raw one.
        using var reports = new Watch(MsgEventType.MET_UserOperation);

        Assert.True(hub.ShopManager.ShopItem(shop, index, 1));
        road.Until(() => reports.Seen.Count == 1 && me.GetGlobel() != gold);
        Assert.Equal(UserOperateMessage.UOM_Shop_BuyItem_Sucess, ((tagUserOperationEvent)reports.Seen[0]).pCode);
        Assert.Equal(gold - item.PriceGlobel, me.GetGlobel());

        // A count whose 32-bit product with the price wraps to almost nothing, sent past the client's own check.
        uint wrap = (uint)((1UL << 32) / item.PriceGlobel + 1);
        // Goods that may be piled, so the large count is not ruled out on that ground alone.
        Assert.True(item.IsCanPile);
        NetServices.Instance.Send(new CL_Cmd_ShopItem { ShopID = (byte)shop, ShopItemIndex = index, ItemSum = wrap }.Coded(NetCmdType.CMD_CL_ShopItem));
        road.Until(() => reports.Seen.Count == 2);
        Assert.Equal(UserOperateMessage.UOM_Shop_BuyItem_Failed_6, ((tagUserOperationEvent)reports.Seen[1]).pCode);
        // Gold still stands where the first purchase left it, so the refused count cost nothing.
        Assert.Equal(gold - item.PriceGlobel, me.GetGlobel());
        // The same count through the client's manager is turned down before a report is needed.
        Assert.False(hub.ShopManager.ShopItem(shop, index, wrap));
    }

    [Fact]
    public async Task A_package_opens_with_its_use_reply_its_stack_push_and_its_rewards()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        uint user = hub.RoleInfo.RoleMe.GetUserID();
        uint package = Fish.Config.FishConfig.Instance.m_ItemInfo.m_ItemMap.Values.First(static i => i.ItemTypeID == Fish.Config.EItemType.IT_Package).ItemID;
        // Added before the first look at the bag, so the stack is already in the list that the
        // server sends.
        road.Server.Store.AddItem(user, package, 2, 0);
        road.Until(() => hub.ItemManager.GetAllItemMap() is not null);
        // The use request needs the stack's own online id, not the item id, and Single makes sure
        // there is just one such stack.
        tagItemInfo stack = hub.ItemManager.GetAllItemMap()!.Values.Single(s => s.ItemID == package);
        using var uses = new Watch(MsgEventType.MET_Item_Use);
        using var opened = new Watch(MsgEventType.MET_Package_Result);

        Assert.True(hub.ItemManager.OnUseItem(stack.ItemOnlyID, 1));
        // Three separate signs are awaited, in no fixed order: the use reply, the package result
        // and the stack falling from 2 to 1.
        road.Until(() => uses.Seen.Count == 1 && opened.Seen.Count == 1 && hub.ItemManager.GetItemSum(package, false) == 1);

        Assert.True(((tagItemUseEvent)uses.Seen[0]).Result);
        Assert.True(((tagPackageResultEvent)opened.Seen[0]).Result);
    }
}

// Recharge through a store receipt that the platform verification credited to this guest.
public sealed partial class EconomyRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_verified_receipt_is_credited_once_through_the_host_s_pay_callback()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        // Picks a gold offer that keeps the guest below the gold limit, so the full amount can be
        // credited. The sum is widened to 64 bits so it cannot wrap past that check.
        Fish.Config.tagFishRechargeInfo offer = Fish.Config.FishConfig.Instance.m_FishRecharge.m_FishRechargeMap.Values
            .First(o => o.RechargeType == Fish.Config.RechargeType.RT_Globel && (ulong)me.GetGlobel() + o.AddMoney < Fish.Config.FishConfig.Instance.m_SystemConfig.MaxGobelSum);
        const string Receipt = "road-receipt-0001";
        // What the platform verification does for a receipt its store issued to this player.
        Assert.Equal(Fish.Server.Http.Platform.CreditResult.Credited, road.Server.Platform.Ledger.Credit(2, Receipt, me.GetUserID()));
        using var orders = new Watch(MsgEventType.MET_Recharge_GetOrderID);
        using var results = new Watch(MsgEventType.MET_Recharge_Result);

        Assert.True(hub.RoleRecharge.SendRecharge(offer.ID, true));
        // The order must be answered before the receipt is handed in, as the callback passes only
        // the receipt and no offer.
        road.Until(() => orders.Seen.Count == 1);
        uint gold = me.GetGlobel();
        SceneMain.Instance!.OnAppStorePayCallback(Receipt);
        road.Until(() => results.Seen.Count == 1 && me.GetGlobel() != gold);

        var result = (tagRechargeResultEvent)results.Seen[0];
        Assert.Equal((offer.ID, true), (result.ID, result.Result));
        Assert.Equal(gold + offer.AddMoney, me.GetGlobel());

        // The same receipt again pays nothing; a later order's reply shows the server is past it.
        SceneMain.Instance!.OnAppStorePayCallback(Receipt);
        Assert.True(hub.RoleRecharge.SendRecharge(offer.ID, true));
        road.Until(() => orders.Seen.Count == 2);
        // Still one result after the second order's reply, so the repeated receipt brought no
        // second credit.
        Assert.Single(results.Seen);
        Assert.Equal(gold + offer.AddMoney, me.GetGlobel());
    }
}

// Relief gold for a guest who ran low, and a forged second claim inside the cool-down.
public sealed partial class EconomyRoadTests : ClientRoadBase
{
    [Fact]
    public async Task Relief_raises_a_poor_guest_s_gold_and_a_forged_claim_in_the_cool_down_is_refused()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        // Taken from the server itself, because the test must lower the guest's gold without
        // playing or buying.
        var roles = (Fish.Server.Game.RoleService)road.Server.Services.GetService(typeof(Fish.Server.Game.RoleService))!;
        uint threshold = Fish.Config.FishConfig.Instance.m_RoleProtect.OpenProtectGlobelSum;
        // A threshold of zero would make the unsigned threshold - 1 wrap to the largest value.
        Assert.True(threshold > 0);
        // Sends the signed difference, so it can lower or raise. From 20000 to 999 it adds -19001,
        // then waits until the client sees 999.
        void DrainTo(uint gold)
        {
            Assert.True(roles.AddGold(me.GetUserID(), (long)gold - me.GetGlobel()));
            road.Until(() => me.GetGlobel() == gold);
        }
        DrainTo(threshold - 1);
        using var grants = new Watch(MsgEventType.MET_Role_Protect);

        hub.RoleInfo.GetBenefitGold(false);
        road.Until(() => grants.Seen.Count == 1 && me.GetGlobel() > threshold - 1);
        // Measured from the drained balance, so this is the grant alone.
        uint granted = me.GetGlobel() - (threshold - 1);
        Assert.Equal(road.Server.Settings.Economy.ReliefGold, granted);

        // Back below the threshold, so the second claim cannot be refused for having too much
        // gold; only the cool-down is left to stop it.
        DrainTo(threshold - 1);
        // Sent as a raw command, so the client's own check cannot hold it back.
        NetServices.Instance.Send(new CL_Cmd_RoleProtect().Coded(NetCmdType.CMD_CL_RoleProtect));
        // A later reply shows the server is past the forged claim.
        Assert.True(hub.RoleInfo.ChangeRoleShareSatate(!me.GetShareStates()));
        bool share = !me.GetShareStates();
        road.Until(() => me.GetShareStates() == share);
        // Still the single grant from the first claim, and the gold below has not moved.
        Assert.Single(grants.Seen);
        Assert.Equal(threshold - 1, me.GetGlobel());
    }
}

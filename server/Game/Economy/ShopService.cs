/*
 * Sells goods for gold, medals or currency and trades medals for items, handing them over through
 * the reward service or as a delivery order. Buy and Exchange take the same path under m_Lock:
 * load the role, work out the cost, run a chain of refusal tests that writes nothing, then answer,
 * take the price and deliver. That order matters, since the price tests are what keeps the later
 * unsigned subtractions from wrapping. Buy finds its goods in the game tables, Exchange in an XML
 * file read at each request. SetPrizeAddress stands apart and fills in the address of an existing
 * order.
 */
using System.Xml;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Http;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game.Economy;

/// <summary>
/// Purchases: a shop good for gold, medals or currency (4865), a medal exchange of the served lobby
/// configuration (4867) and the delivery data of a won prize (11013). Prices come from the server's
/// tables, multiplied in 64 bits (a wrapped 32-bit product never passes); the client's price and
/// user fields are not taken.
/// </summary>
public sealed class ShopService
{
    /// <summary>A medal exchange went through (user, item id obtained).</summary>
    public event Action<uint, uint>? Exchanged;

    /// <summary>
    /// Sent in a field called ErrorID, yet it reports success, as does the phone value below.
    /// </summary>
    private const byte EntitySuccess = 150;
    private const byte PhonePaySuccess = 200;
    /// <summary>
    /// Counted on the untrimmed text, for addresses that arrive in a request. Buy takes its address
    /// from the stored entity and does not apply this limit.
    /// </summary>
    private const int MaxAddress = 128;

    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly GameTables m_Tables;
    private readonly ServerSettings m_Settings;
    private readonly ServerTime m_Time;
    private readonly ILogger<ShopService> m_Log;
    /// <summary>
    /// Held from loading the role until delivery, so two purchases through this service cannot both
    /// pass the price test on the same balance.
    /// </summary>
    private readonly Lock m_Lock = new();

    public ShopService(GameCommands commands, RoleService roles, Store store, GameTables tables, ServerSettings settings, ServerTime time,
        ILogger<ShopService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables;
        m_Settings = settings;
        m_Time = time;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_ShopItem, Buy);
        commands.Register(NetCmdType.CMD_CL_ExchangeItem, Exchange);
        // The command type speaks of DrawTurntableAddr, but its request class is
        // CL_Cmd_ModifyTurntableAddr, which the handler casts to.
        commands.Register(NetCmdType.CMD_CL_DrawTurntableAddr, SetPrizeAddress);
    }

    private FishConfig Config => m_Tables.Config;

    /// <summary>Medal cash-outs a day at the player's VIP level.</summary>
    private int CashAllowance(byte vipLevel)
    {
        var vip = Config.m_VipConfig;
        int extra = vip.VipMap.TryGetValue(vipLevel, out var level) ? level.TotalLevel.AddUseMedalSum : 0;
        // A level missing from the table adds nothing. The cap matches the role's counter, which
        // Deliver stops at 255: an allowance of 300 could never be reached, while 255 still
        // refuses at a count of 255.
        return Math.Min(255, vip.DefaultUseMedalSum + extra);
    }

    /// <summary>
    /// Physical goods need name, phone and address; phone goods need just the phone, which Buy
    /// tests by itself.
    /// </summary>
    private static bool HasDelivery(tagRoleAddressInfo entity) =>
        !string.IsNullOrWhiteSpace(entity.EntityItemUseName) && PhoneCodes.IsPhone(entity.EntityItemUsePhone)
        && !string.IsNullOrWhiteSpace(entity.EntityItemUseAddres);

    private bool Buy(GameCommand command)
    {
        var request = (CL_Cmd_ShopItem)command.Cmd;
        uint user = command.UserId;
        lock (m_Lock)
        {
            var role = m_Store.LoadRole(user)!;
            var entity = m_Store.LoadEntity(user);
            // An unknown shop and an unknown index both end as null, refused below as "no such
            // good".
            tagShopItemConfig? good = Config.m_ShopInfo.ShopMap.TryGetValue(request.ShopID, out var shop)
                ? shop.ShopItemMap.GetValueOrDefault(request.ShopItemIndex)
                : null;
            ulong count = request.ItemSum;
            // A price of 3,000,000,000 times 2 stays 6,000,000,000 here; in 32 bits it would wrap
            // to 1,705,032,704 and could pass the price test. A missing good costs 0 but is
            // refused first.
            ulong gold = count * (good?.PriceGlobel ?? 0), medals = count * (good?.PriceMabel ?? 0), currency = count * (good?.PriceCurrey ?? 0);
            bool cashOut = good?.ShopType is ShopItemType.SIT_Entity or ShopItemType.SIT_PhonePay;
            // The null test must stay first, because the later tests read the good. None of the
            // tests writes, so a refusal leaves the balances as they were.
            string? refusal = good is null ? "no such good"
                : count == 0 || (count > 1 && !good.IsCanPile) ? "count"
                : !good.IsInTime(m_Time.Now) ? "not on sale"
                : good.ShopType == ShopItemType.SIT_Entity && !HasDelivery(entity) ? "no delivery data"
                : good.ShopType == ShopItemType.SIT_PhonePay && !PhoneCodes.IsPhone(entity.EntityItemUsePhone) ? "no phone"
                : gold > role.dwGlobeNum || medals > role.dwMedalNum || currency > role.dwCurrencyNum ? "price"
                : cashOut && role.CashSum >= CashAllowance(role.VipLevel) ? "cash-out allowance"
                : null;
            if (refusal is not null)
            {
                m_Log.LogInformation("Purchase of user {User} (shop {Shop}, good {Index}, {Count}) refused: {Reason}", user, request.ShopID,
                    request.ShopItemIndex, count, refusal);
                command.Session.Send(new LC_Cmd_ShopItemResult { Result = false }.Coded(NetCmdType.CMD_LC_ShopItemResult));
                return true;
            }
            // Success is answered before payment and delivery, so the client gets the result ahead
            // of the messages those steps send.
            m_Roles.Send(user, new LC_Cmd_ShopItemResult { Result = true }.Coded(NetCmdType.CMD_LC_ShopItemResult));
            Pay(user, role, gold, medals, currency);
            Deliver(user, good!, (uint)count, entity);
        }
        return true;
    }

    private void Pay(uint user, tagRoleInfo role, ulong gold, ulong medals, ulong currency)
    {
        // Gold is passed as a negative difference, medals and currency as new balances worked out
        // from the role Buy loaded. That role must therefore still be current, and the amounts
        // must have passed Buy's price test.
        if (gold != 0)
            m_Roles.AddGold(user, -(long)gold);
        // The lifetime total of spent medals grows by the same amount and stops at the 32-bit
        // maximum.
        if (medals != 0)
            m_Roles.SetMedal(user, role.dwMedalNum - (uint)medals, (uint)Math.Min(uint.MaxValue, role.TotalUseMedal + medals));
        if (currency != 0)
            m_Roles.SetCurrency(user, role.dwCurrencyNum - (uint)currency);
    }

    private void Deliver(uint user, tagShopItemConfig good, uint count, tagRoleAddressInfo entity)
    {
        var item = good.ItemInfo;
        // A pack of 100 bought 3 times delivers 300. The product is taken in 64 bits and capped,
        // so it cannot wrap to a small number.
        uint sum = (uint)Math.Min(uint.MaxValue, (ulong)item.ItemSum * count);
        switch (good.ShopType)
        {
            case ShopItemType.SIT_Entity or ShopItemType.SIT_PhonePay:
                m_Store.AddDelivery(user, item.ItemID, sum, entity.EntityItemUsePhone, entity.EntityItemUseName ?? "", entity.EntityItemUseAddres ?? "",
                    m_Time.UnixSeconds);
                // Loaded again because Pay may have written the record since Buy read it.
                var role = m_Store.LoadRole(user)!;
                // One purchase counts as one cash-out, whatever its item count.
                m_Roles.SetCashSum(user, (byte)Math.Min(255, role.CashSum + 1), role.TotalCashSum + 1);
                m_Roles.Send(user, good.ShopType == ShopItemType.SIT_Entity
                    ? new LC_Cmd_BuyEntityItem { ErrorID = EntitySuccess }.Coded(NetCmdType.CMD_LC_BuyEntityItem)
                    : new LC_Cmd_PhonePay { ErrorID = PhonePaySuccess }.Coded(NetCmdType.CMD_LC_PhonePay));
                break;
            default:
                m_Roles.Rewards.GrantItem(user, new tagItemOnce { ItemID = item.ItemID, ItemSum = sum, LastMin = item.LastMin });
                break;
        }
    }

    /// <summary>The medal price of a goods row of the served lobby configuration: (price, count) or none.</summary>
    private (uint Price, uint Sum, uint ItemId)? ExchangeGood(uint itemId)
    {
        // A default language of "EN" gives ser_config.en.xml. The file is opened at each call, so
        // an edited price applies from the next exchange.
        string path = Path.Combine(HttpEndpoints.HttpFolder(m_Settings), "ser_config." + m_Settings.Update.DefaultLanguage.ToLowerInvariant() + ".xml");
        try
        {
            // Without a resolver the parser does not fetch external entities or DTDs that the file
            // might name.
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(path);
            foreach (XmlElement goods in doc.GetElementsByTagName("Goods"))
            {
                // Goods elements elsewhere in the file are passed over, as are rows whose numbers
                // do not parse. The first matching row wins.
                if (goods.ParentNode?.Name == "Exchange" && uint.TryParse(goods.GetAttribute("itemid"), out uint id) && id == itemId
                    && uint.TryParse(goods.GetAttribute("itemPrice"), out uint price) && uint.TryParse(goods.GetAttribute("itemSum"), out uint sum))
                    return (price, sum, id);
            }
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException)
        {
            m_Log.LogError("The lobby configuration {File} cannot be read: {Error}", path, e.Message);
        }
        // Reached when no row matches and also after a read error, so an unreadable file refuses
        // the exchange as "no such goods".
        return null;
    }

    private bool Exchange(GameCommand command)
    {
        var request = (CL_Cmd_ExchangeItem)command.Cmd;
        uint user = command.UserId;
        lock (m_Lock)
        {
            var role = m_Store.LoadRole(user)!;
            var good = ExchangeGood(request.nItemID);
            ulong count = request.ItemSum;
            ulong cost = good is { } g ? g.Price * count : 0;
            // A row of the lobby file is not enough: its item must also be in the item table,
            // whose type decides between delivery order and reward.
            var config = good is null ? null : Config.m_ItemInfo.m_ItemMap.GetValueOrDefault(good.Value.ItemId);
            bool physical = config?.ItemTypeID == EItemType.IT_Entity;
            string address = request.addr ?? "";
            // Delivery data is asked for physical items alone, and comes from the request itself,
            // unlike in Buy. The cost test here is what allows the medal subtraction further down.
            string? refusal = good is null || config is null ? "no such goods"
                : count == 0 ? "count"
                : cost > role.dwMedalNum ? "price"
                : physical && (!PhoneCodes.IsPhone(request.phone) || string.IsNullOrWhiteSpace(request.name) || address.Trim().Length == 0
                               || address.Length > MaxAddress) ? "no delivery data"
                : null;
            if (refusal is not null)
            {
                m_Log.LogInformation("Medal exchange of user {User} (item {Item}) refused: {Reason}", user, request.nItemID, refusal);
                // In this answer 1 means refused and 0 means done.
                command.Session.Send(new LC_Cmd_ExchangeItemRes { Result = 1 }.Coded(NetCmdType.CMD_LC_ExchangeItemRes));
                return true;
            }
            m_Roles.Send(user, new LC_Cmd_ExchangeItemRes { Result = 0 }.Coded(NetCmdType.CMD_LC_ExchangeItemRes));
            m_Roles.SetMedal(user, role.dwMedalNum - (uint)cost, (uint)Math.Min(uint.MaxValue, role.TotalUseMedal + cost));
            uint sum = (uint)Math.Min(uint.MaxValue, (ulong)good!.Value.Sum * count);
            if (physical)
                m_Store.AddDelivery(user, good.Value.ItemId, sum, request.phone, request.name ?? "", address, m_Time.UnixSeconds);
            else
                m_Roles.Rewards.GrantItem(user, new tagItemOnce { ItemID = good.Value.ItemId, ItemSum = sum });
            // Raised after the delivery and still inside the lock, so a slow subscriber holds up
            // other purchases and its exception would leave this handler with the exchange already
            // booked.
            Exchanged?.Invoke(user, good.Value.ItemId);
        }
        return true;
    }

    /// <summary>Where a won prize goes: only for the connection's own order; a different user id in the request is refused.</summary>
    private bool SetPrizeAddress(GameCommand command)
    {
        var request = (CL_Cmd_ModifyTurntableAddr)command.Cmd;
        string address = request.addr ?? "";
        // The store call stands last and so writes nothing unless the tests before it pass. Its
        // own false, too, is answered as a refusal.
        bool ok = request.nUserID == command.UserId && PhoneCodes.IsPhone(request.phone) && !string.IsNullOrWhiteSpace(request.name)
                  && address.Trim().Length > 0 && address.Length <= MaxAddress
                  && m_Store.SetDeliveryAddress(request.nOrderID, command.UserId, request.phone, request.name!, address);
        if (!ok)
            m_Log.LogInformation("Delivery data of order {Order} by user {User} refused", request.nOrderID, command.UserId);
        command.Session.Send(new LC_Cmd_ModifyTurntableAddr { Result = ok ? (byte)0 : (byte)1 }.Coded(NetCmdType.CMD_LC_DrawTurntableAddr));
        return true;
    }
}

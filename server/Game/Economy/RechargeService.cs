using System.Security.Cryptography;
using System.Text;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Http.Platform;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game.Economy;

/// <summary>
/// Real-money recharges: an order for an offer of the recharge table (7681 → 7683), and its payment
/// by a store receipt (7684, 7690). Only a receipt the platform verification credited to this very
/// user in the receipt ledger pays, and each receipt pays one order once (its digest is unique in the
/// orders table). A store receipt pays the offer its product buys: the open order of that offer, or
/// one opened for it, since the lobby's recharge pane buys from the store without asking for an order
/// first. A paid order credits the offer to the record in the same write as the payment (a stop never
/// leaves one without the other), then answers 7682 with its pushes; the month-card goods starts the card
/// at once instead of putting the card item into the bag.
/// </summary>
public sealed class RechargeService
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly GameTables m_Tables;
    private readonly ReceiptLedger m_Ledger;
    private readonly ServerTime m_Time;
    private readonly string m_StoreKey;
    private readonly ILogger<RechargeService> m_Log;
    private readonly Lock m_Lock = new();

    public RechargeService(
        GameCommands commands, RoleService roles, Store store, GameTables tables, ReceiptLedger ledger, ServerTime time, Settings.ServerSettings settings,
        ILogger<RechargeService> log)
    {
        m_StoreKey = settings.Shared.TestStoreKey;
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables;
        m_Ledger = ledger;
        m_Time = time;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_Recharge, Order);
        commands.Register(NetCmdType.CMD_CL_IOSRecharge, Receipt);
        commands.Register(NetCmdType.CMD_CL_UpdateRecharge, Recheck);
    }

    private FishConfig Config => m_Tables.Config;

    /// <summary>The offer may be bought now: a first-purchase offer once, a gold offer only below the gold cap (a 64-bit sum).</summary>
    public static bool CanBuy(tagFishRechargeInfo offer, tagRoleInfo role, uint maxGold) => offer.RechargeType switch
    {
        RechargeType.RT_FirstCurrcey when !role.bIsFirstPayCurrcey => false,
        RechargeType.RT_FirstGlobel when !role.bIsFirstPayGlobel => false,
        _ => !offer.IsAddGlobel() || (ulong)role.dwGlobeNum + offer.AddMoney < maxGold,
    };

    private uint MaxGold => Config.m_SystemConfig.MaxGobelSum is var cap and not 0 ? cap : tagFishSystem.DefaultMaxGobelSum;

    private bool Order(GameCommand command)
    {
        var request = (CL_Cmd_Recharge)command.Cmd;
        var role = m_Store.LoadRole(command.UserId)!;
        bool ok = Config.m_FishRecharge.m_FishRechargeMap.TryGetValue(request.ID, out var offer) && CanBuy(offer, role, MaxGold);
        uint orderId = ok ? m_Store.CreateOrder(command.UserId, request.ID, m_Time.UnixSeconds) : 0;
        m_Log.LogInformation("Recharge order of user {User} for offer {Offer}: {Result}", command.UserId, request.ID, ok ? orderId.ToString() : "refused");
        command.Session.Send(new LC_Cmd_GetOrderID { OrderID = orderId, ShopID = request.ID, Result = ok }.Coded(NetCmdType.CMD_LC_GetOrderID));
        return true;
    }

    /// <summary>The texts of a receipt block: each a 16-bit little-endian length and that many single-byte characters.</summary>
    public static List<string> ReceiptTexts(IOSRechargeInfo? info)
    {
        var texts = new List<string>();
        byte[] bytes = info?.Array ?? [];
        int end = (int)Math.Min(info?.Sum ?? 0, (uint)bytes.Length), pos = 0;
        for (int i = 0; i < (info?.HandleSum ?? 0) && pos + 2 <= end; i++)
        {
            int length = bytes[pos] | (bytes[pos + 1] << 8);
            pos += 2;
            if (pos + length > end)
                break;
            texts.Add(Encoding.Latin1.GetString(bytes, pos, length));
            pos += length;
        }
        return texts;
    }

    private static string Digest(string receipt) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(receipt)));

    private bool Receipt(GameCommand command)
    {
        var texts = ReceiptTexts(((CL_Cmd_IOSRecharge)command.Cmd).OrderInfo);
        Settle(command.UserId, texts);
        return true;
    }

    private bool Recheck(GameCommand command)
    {
        Settle(command.UserId, [.. m_Ledger.Credits().Where(c => c.UserId == command.UserId).Select(c => c.Receipt)]);
        return true;
    }

    /// <summary>
    /// Pays with those receipts the ledger credited to the user and no order used yet: a store receipt
    /// of a known product pays its offer; any other credited text the user's oldest open order.
    /// </summary>
    private void Settle(uint userId, IReadOnlyCollection<string> receipts)
    {
        lock (m_Lock)
        {
            var credited = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var credit in m_Ledger.Credits())
            {
                if (credit.UserId == userId)
                    credited[credit.Receipt] = credit.Platform;
            }
            foreach (string receipt in receipts.Distinct(StringComparer.Ordinal))
            {
                if (!credited.TryGetValue(receipt, out int platform))
                {
                    m_Log.LogInformation("A receipt of user {User} is not verified for that user; nothing credited", userId);
                    continue;
                }
                uint offer = OfferOf(platform, receipt);
                // Without a store product the receipt pays the user's oldest open order.
                if (m_Roles.PayAndCredit(userId, offer, Digest(receipt), m_Time.UnixSeconds, CreditRecord) is { } paid)
                    AfterCredit(userId, paid);
            }
        }
    }

    /// <summary>The recharge offer a verified store receipt bought; 0 when the text is no store receipt or its product no offer of the tables.</summary>
    private uint OfferOf(int platform, string receipt)
    {
        if (StoreReceiptText.Read(m_StoreKey, platform, receipt) is not { } signed)
            return 0;
        uint offer = StoreProducts.OfferOf(signed.ProductId);
        return Config.m_FishRecharge.m_FishRechargeMap.ContainsKey(offer) ? offer : 0;
    }

    /// <summary>
    /// The paid offer's credit of the record, written with the order's payment: the result (7682), the
    /// gold or diamonds, the total recharge, the first-purchase flag, the VIP level it reaches and, for
    /// the month-card goods, the card started as using its item does (a running card is extended from
    /// its end rather than cut short). Nothing for an offer the tables lack.
    /// </summary>
    private NetCmdBase[] CreditRecord(PaidOrder order, tagRoleInfo role)
    {
        if (!Config.m_FishRecharge.m_FishRechargeMap.TryGetValue(order.RechargeId, out var offer))
        {
            m_Log.LogWarning("Paid order {Order} of user {User} names offer {Offer}, which the tables lack", order.OrderId, role.dwUserID, order.RechargeId);
            return [];
        }
        var pushes = new List<NetCmdBase> { new LC_Cmd_Recharge { ID = offer.ID, Result = true }.Coded(NetCmdType.CMD_LC_Recharge) };
        if (offer.IsAddGlobel())
        {
            long target = Math.Min((long)role.dwGlobeNum + offer.AddMoney, uint.MaxValue);
            RoleService.AddGoldPushes(pushes, target - role.dwGlobeNum);
            role.dwGlobeNum = (uint)target;
        }
        else if (offer.IsAddCurrcey())
        {
            role.dwCurrencyNum = (uint)Math.Min(uint.MaxValue, (long)role.dwCurrencyNum + offer.AddMoney);
            pushes.Add(new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = role.dwCurrencyNum }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency));
        }
        role.TotalRechargeSum = (uint)Math.Min(uint.MaxValue, (ulong)role.TotalRechargeSum + offer.dDisCountPrice);
        pushes.Add(new LC_Cmd_ChangeRoleTotalRecharge { Sum = role.TotalRechargeSum }.Coded(NetCmdType.CMD_LC_ChangeRoleTotalRecharge));
        if (offer.RechargeType == RechargeType.RT_FirstGlobel)
        {
            role.bIsFirstPayGlobel = false;
            pushes.Add(new LC_Cmd_ChangeRoleIsFirstPayGlobel().Coded(NetCmdType.CMD_LC_ChangeRoleIsFirstPayGlobel));
        }
        else if (offer.RechargeType == RechargeType.RT_FirstCurrcey)
        {
            role.bIsFirstPayCurrcey = false;
            pushes.Add(new LC_Cmd_ChangeRoleIsFirstPayCurrcey().Coded(NetCmdType.CMD_LC_ChangeRoleIsFirstPayCurrcey));
        }
        byte vip = VipLevelOf(role.TotalRechargeSum, role.VipLevel);
        if (vip != role.VipLevel)
        {
            role.VipLevel = vip;
            pushes.Add(new LC_Cmd_ChangeRoleVipLevel { VipLevel = vip }.Coded(NetCmdType.CMD_LC_ChangeRoleVipLevel));
        }
        if (offer.ID == MonthCardGoods)
            StartMonthCard(role, offer.RewardID, pushes);
        return [.. pushes];
    }

    /// <summary>What lies outside the record, paid once the order and its credit are written: the offer's reward items.</summary>
    private void AfterCredit(uint userId, PaidOrder order)
    {
        if (!Config.m_FishRecharge.m_FishRechargeMap.TryGetValue(order.RechargeId, out var offer))
            return;
        if (offer.ID == MonthCardGoods)
        {
            foreach (var item in Config.GetRewardOnceByID(offer.RewardID)?.RewardItemVec ?? [])
            {
                if (CardOf(item) is null)
                    m_Roles.Rewards.GrantItem(userId, item);
            }
        }
        else if (offer.RewardID != 0)
            m_Roles.Rewards.Grant(userId, offer.RewardID);
        m_Log.LogInformation("Order {Order} of user {User} paid: offer {Offer}", order.OrderId, userId, offer.ID);
    }

    /// <summary>The recharge goods that is the month card itself, as the month-card dialog buys it.</summary>
    public const uint MonthCardGoods = 13;

    private tagItemConfig? CardOf(tagItemOnce item) =>
        Config.m_ItemInfo.m_ItemMap.GetValueOrDefault(item.ItemID) is { ItemTypeID: EItemType.IT_MonthCard } card ? card : null;

    /// <summary>Each month-card item of the goods' reward starts its card on the record, as using the item does.</summary>
    private void StartMonthCard(tagRoleInfo role, uint rewardId, List<NetCmdBase> pushes)
    {
        if (Config.GetRewardOnceByID(rewardId) is not { } reward)
        {
            m_Log.LogWarning("Month card bought by user {User}, but the tables lack its reward {Reward}; no card started", role.dwUserID, rewardId);
            return;
        }
        foreach (var item in reward.RewardItemVec)
        {
            if (CardOf(item) is not { } card)
                continue;
            byte cardId = (byte)card.ItemParam;
            long minutes = (long)(Config.m_MonthCardConfig.MonthCardMap.GetValueOrDefault(cardId)?.UseLastMin ?? 0) * item.ItemSum;
            long now = m_Time.UnixSeconds;
            long from = role.MonthCardID == cardId && role.MonthCardEndTime > now ? role.MonthCardEndTime : now;
            (role.MonthCardID, role.MonthCardEndTime) = (cardId, from + minutes * 60);
            pushes.Add(new LC_Cmd_ChangeRoleMonthCardInfo { MonthCardID = cardId, MonthCardEndTime = role.MonthCardEndTime }.Coded(NetCmdType.CMD_LC_ChangeRoleMonthCardInfo));
        }
    }

    /// <summary>The highest VIP level whose recharge total is reached; never below the level held.</summary>
    private byte VipLevelOf(uint total, byte held)
    {
        byte level = held;
        foreach (var (id, vip) in Config.m_VipConfig.VipMap)
        {
            if (vip.NeedRechatgeRMBSum <= total && id > level)
                level = id;
        }
        return level;
    }
}

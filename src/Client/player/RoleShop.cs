using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// Shop purchases, medal exchanges and turntable delivery data: checks what the client knows, then
/// sends. The server decides and the balances move by its pushes.
/// </summary>
public sealed class RoleShop : RoleManager
{
    private RoleMe Me => Hub.RoleInfo.RoleMe;

    // Purchases sent and not yet answered, oldest first: the server answers them in order and its
    // answer carries only the result, so each success names the good and count of its own request.
    private readonly Queue<(string Name, uint Count)> m_Pending = new();

    public void OnClear()
    {
        Trace("RoleShop.OnClear");
        m_Pending.Clear();
    }

    /// <summary>
    /// The connection the purchases went out on is gone, or a new session began: their answers never
    /// come, and a later answer must not be taken for one of them.
    /// </summary>
    public void DropUnanswered() => m_Pending.Clear();

    public bool ShopItem(uint ShopID, uint ItemIndex, uint ItemSum) => SendShopItem(ShopID, ItemIndex, ItemSum);

    /// <summary>The checks run in a fixed order; the first that fails is reported and nothing is sent.</summary>
    public bool SendShopItem(uint ShopID, uint ItemIndex, uint ItemSum)
    {
        byte index = (byte)ItemIndex;
        if (!Host.Config.m_ShopInfo.ShopMap.TryGetValue(ShopID, out tagShopConfig? shop))
            return Refuse(M.UOM_Shop_BuyItem_Failed_1);
        if (!shop.ShopItemMap.TryGetValue(index, out tagShopItemConfig? item))
            return Refuse(M.UOM_Shop_BuyItem_Failed_2);
        if (ItemSum >= 2 && !item.IsCanPile)
            return Refuse(M.UOM_Shop_BuyItem_Failed_8);
        if (!item.IsInTime(Host.Clock.GetSystemDateTime))
            return Refuse(M.UOM_Shop_BuyItem_Failed_3);
        RoleEntity entity = Hub.EntityManager;
        if (item.ShopType == ShopItemType.SIT_Entity && (entity.GetRoleEntityInfo() is null || !entity.CheckEntityInfoIsCanUser()))
            return Refuse(M.UOM_Shop_BuyItem_Failed_4);
        if (item.ShopType == ShopItemType.SIT_PhonePay && (entity.GetRoleEntityInfo() is null || !entity.CheckIsCanPhonePay()))
            return Refuse(M.UOM_Shop_BuyItem_Failed_7);
        // 64-bit products: a 32-bit product of a large count would wrap below the balance.
        RoleMe me = Me;
        if (me.GetGlobel() < (ulong)ItemSum * item.PriceGlobel
            || me.GetMedal() < (ulong)ItemSum * item.PriceMabel
            || me.GetCurrency() < (ulong)ItemSum * item.PriceCurrey)
            return Refuse(M.UOM_Shop_BuyItem_Failed_5);
        if (item.ShopType is ShopItemType.SIT_Entity or ShopItemType.SIT_PhonePay)
        {
            if (me.GetCashSum() >= Hub.RoleVip.GetUseMedalSum())
                return Refuse(M.UOM_Shop_BuyItem_Failed_9);
            if (IsNeedShare(item.ShopType))
                return Refuse(M.UOM_Shop_BuyItem_Failed_10);
        }
        CL_Cmd_ShopItem cmd = Request<CL_Cmd_ShopItem>(NetCmdType.CMD_CL_ShopItem);
        cmd.ShopID = (byte)ShopID;
        cmd.ShopItemIndex = index;
        cmd.ItemSum = ItemSum;
        Host.Send(cmd);
        m_Pending.Enqueue((shop.ShopItemStrMap.GetValueOrDefault(index)?.ItemName ?? "", ItemSum));
        return true;
    }

    /// <summary>A physical good or phone top-up needs a share first when this package's share setting asks for one.</summary>
    public bool IsNeedShare(ShopItemType ItemType) =>
        ItemType is ShopItemType.SIT_Entity or ShopItemType.SIT_PhonePay
        && !Me.GetShareStates()
        && Host.Config.m_ShareConfig.PackageMap.ContainsKey(Host.PackageName);

    /// <summary>Medals for a goods item; the price is one item's and is not multiplied by the count.</summary>
    public bool SendExchangeItem(uint itemID, uint price, uint itemSum, ulong phone, string? name, string? addr)
    {
        if (Me.GetMedal() < price)
            return Refuse(M.UOM_Shop_BuyItem_Failed_5);
        CL_Cmd_ExchangeItem cmd = Request<CL_Cmd_ExchangeItem>(NetCmdType.CMD_CL_ExchangeItem);
        cmd.nItemID = itemID;
        cmd.nPrice = price;
        cmd.ItemSum = itemSum;
        cmd.phone = phone;
        cmd.name = name;
        cmd.length = addr?.Length ?? 0;
        cmd.addr = addr;
        Host.Send(cmd);
        return true;
    }

    /// <summary>The delivery data of a physical turntable prize; order 0 is refused silently.</summary>
    public bool SendTurntabelAddr(long orderID, ulong phone, string? name, string? addr)
    {
        if (orderID == 0)
            return false;
        CL_Cmd_ModifyTurntableAddr cmd = Request<CL_Cmd_ModifyTurntableAddr>(NetCmdType.CMD_CL_DrawTurntableAddr);
        cmd.nOrderID = (ulong)orderID;
        cmd.nUserID = Me.GetUserID();
        cmd.phone = phone;
        cmd.name = name;
        cmd.length = (ushort)(addr?.Length ?? 0);
        cmd.addr = addr;
        Host.Send(cmd);
        return true;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleShop.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_ShopItemResult:
                HandleShopItemResult(cmd);
                break;
            case NetCmdType.CMD_LC_ExchangeItemRes:
                HandleExchangeItemRes(cmd);
                break;
        }
        return true;
    }

    private void HandleShopItemResult(NetCmdBase obj)
    {
        bool result = ((LC_Cmd_ShopItemResult)obj).Result;
        bool known = m_Pending.TryDequeue(out var sent);
        if (!result)
            Report(M.UOM_Shop_BuyItem_Failed_6);
        // A success owed to a purchase dropped with its connection names no good: it is not known which
        // one it was, and the balances arrive by their own pushes.
        else if (known)
            Host.HandleMsg(new tagUserOperationEvent(M.UOM_Shop_BuyItem_Sucess, [sent.Name, sent.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        Host.HandleMsg(new tagShopResultEvent(result));
    }

    private static void HandleExchangeItemRes(NetCmdBase obj)
    {
        if (((LC_Cmd_ExchangeItemRes)obj).Result == 0)
        {
            Host.ShowOkBox(Host.GetLangue("兑换成功，如有实物，客服将在3个工作日内联系您!"));
            Host.RemoveExchangeAddrPanel();
        }
        else
        {
            Host.ShowOkBox(Host.GetLangue("兑换失败!"));
        }
    }

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));

    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }
}

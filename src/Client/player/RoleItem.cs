using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// The own inventory: every stack by its unique id and a total per item id, loaded on first use and
/// kept in step by the server's pushes. The client never changes a count on its own.
/// </summary>
public sealed class RoleItem : RoleManager
{
    private static readonly tagItemChangeEvent ms_Change = new();

    private readonly Dictionary<uint, tagItemInfo> ItemMap = [];
    private readonly Dictionary<uint, uint> ItemCountMap = [];

    // Reused by GetItemEndTime so that asking for a hold time allocates nothing.
    private readonly List<tagItemInfo> m_EndTimeList = [];
    private readonly Comparison<tagItemInfo> m_SortCompare;
    private long m_SortNow;

    private bool m_IsLoadItem;
    private bool m_IsLoadByServer;

    public RoleItem()
    {
        m_SortCompare = SortCompareIteminfo;
        Clear();
    }

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    public void OnClear()
    {
        Trace("RoleItem.OnClear");
        Clear();
    }

    private void Clear()
    {
        m_IsLoadItem = false;
        m_IsLoadByServer = false;
        ItemMap.Clear();
        ItemCountMap.Clear();
    }

    /// <summary>The server sent a fresh record: the list loads again on its next read.</summary>
    public void ResetInfo()
    {
        Trace("RoleItem.ResetInfo");
        Clear();
        Changed();
    }

    /// <summary>The stacks once the whole list arrived; before that null, and the first call asks for the list.</summary>
    public IReadOnlyDictionary<uint, tagItemInfo>? GetAllItemMap()
    {
        if (m_IsLoadItem)
            return ItemMap;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            ItemMap.Clear();
            ItemCountMap.Clear();
            SendGetAllUserItem();
        }
        return null;
    }

    public void SendGetAllUserItem() => Host.Send(Request<CL_Cmd_GetUserItem>(NetCmdType.CMD_CL_GetUserItem));

    /// <summary>The count held of an item id; with <paramref name="IsConvert"/> plus what the balances could buy of it. Never starts the load.</summary>
    public uint GetItemSum(uint ItemID, bool IsConvert)
    {
        uint sum = ItemCountMap.TryGetValue(ItemID, out uint count) ? count : 0;
        if (!IsConvert || !Host.Config.m_ItemConvertInfo.m_ConvertMap.TryGetValue(ItemID, out tagItemConvert? convert))
            return sum;
        RoleMe me = Me;
        uint g = convert.Globel != 0 ? me.GetGlobel() / convert.Globel : 0;
        uint m = convert.Medal != 0 ? me.GetMedal() / convert.Medal : 0;
        uint c = convert.Currey != 0 ? me.GetCurrency() / convert.Currey : 0;
        return GoldRange.Add(Host, "Item count with conversion", sum, Math.Min(g, Math.Min(m, c)));
    }

    public bool IsCanUserItem(uint ItemID) =>
        Host.Config.m_ItemInfo.m_ItemMap.TryGetValue(ItemID, out tagItemConfig? item) && IsUsableType(item.ItemTypeID);

    public bool IsCanAcceptItem(uint ItemID) =>
        Host.Config.m_ItemInfo.m_ItemMap.TryGetValue(ItemID, out tagItemConfig? item) && item.ItemTypeID == EItemType.IT_GlobelBag;

    private static bool IsUsableType(EItemType type) => type is EItemType.IT_Package or EItemType.IT_MonthCard or EItemType.IT_GlobelBag;

    /// <summary>Checks a use of <paramref name="ItemSum"/> items of a stack and sends it; a refusal is reported.</summary>
    public bool OnUseItem(uint ItemOnlyID, uint ItemSum)
    {
        if (ItemSum == 0)
            return Refuse(M.UOM_Item_UseItem_Failed_1);
        if (!ItemMap.TryGetValue(ItemOnlyID, out tagItemInfo? stack))
            return Refuse(M.UOM_Item_UseItem_Failed_2);
        if (stack.ItemOnlyID != ItemOnlyID || stack.ItemSum < ItemSum)
            return Refuse(M.UOM_Item_UseItem_Failed_3);
        if (!Host.Config.m_ItemInfo.m_ItemMap.TryGetValue(stack.ItemID, out tagItemConfig? item))
            return Refuse(M.UOM_Item_UseItem_Failed_2);
        if (!IsUsableType(item.ItemTypeID))
            return Refuse(M.UOM_Item_UseItem_Failed_4);
        if (item.ItemTypeID == EItemType.IT_MonthCard)
        {
            if (ItemSum >= 2)
                return Refuse(M.UOM_Item_UseItem_Failed_6);
            if (Hub.RoleMonthCard.IsInMonthCard())
                return Refuse(M.UOM_Item_UseItem_Failed_7);
        }
        CL_Cmd_OnUseItem cmd = Request<CL_Cmd_OnUseItem>(NetCmdType.CMD_CL_OnUseItem);
        cmd.ItemOnlyID = ItemOnlyID;
        cmd.ItemID = stack.ItemID;
        cmd.ItemSum = ItemSum;
        Host.Send(cmd);
        return true;
    }

    /// <summary>Checks a gift of gold-bag items to the player with that public game id and sends it.</summary>
    public bool OnAcceptItemByGameID(uint GameID, uint ItemOnlyID, uint ItemSum)
    {
        if (ItemSum == 0)
            return Refuse(M.UOM_Item_AcceptItem_Failed_1);
        if (!ItemMap.TryGetValue(ItemOnlyID, out tagItemInfo? stack))
            return Refuse(M.UOM_Item_AcceptItem_Failed_2);
        if (stack.ItemOnlyID != ItemOnlyID || stack.ItemSum < ItemSum)
            return Refuse(M.UOM_Item_AcceptItem_Failed_3);
        if (!Host.Config.m_ItemInfo.m_ItemMap.TryGetValue(stack.ItemID, out tagItemConfig? item))
            return Refuse(M.UOM_Item_AcceptItem_Failed_2);
        if (item.ItemTypeID != EItemType.IT_GlobelBag)
            return Refuse(M.UOM_Item_AcceptItem_Failed_4);
        CL_Cmd_OnAcceptItem cmd = Request<CL_Cmd_OnAcceptItem>(NetCmdType.CMD_CL_OnAcceptItem);
        cmd.dwID = GameID;
        cmd.ItemOnlyID = ItemOnlyID;
        cmd.ItemID = stack.ItemID;
        cmd.ItemSum = ItemSum;
        cmd.GameIDorUserID = true;
        Host.Send(cmd);
        return true;
    }

    /// <summary>
    /// How long <paramref name="ItemSum"/> items of an id can still be held: the stacks that last longest
    /// are spent first, and the one that covers the rest decides (0 for never, 60 once it has expired).
    /// </summary>
    public bool GetItemEndTime(uint ItemID, uint ItemSum, out uint EndSec)
    {
        EndSec = 0;
        if (ItemID == 0 || ItemSum == 0 || !ItemCountMap.TryGetValue(ItemID, out uint count) || count < ItemSum)
            return false;
        List<tagItemInfo> list = m_EndTimeList;
        list.Clear();
        foreach (tagItemInfo stack in ItemMap.Values)
        {
            if (stack.ItemID == ItemID)
                list.Add(stack);
        }
        long now = Host.Clock.GetSystemTimeTotalSecond();
        m_SortNow = now;
        list.Sort(m_SortCompare);
        uint need = ItemSum;
        tagItemInfo? deciding = null;
        foreach (tagItemInfo stack in list)
        {
            if (stack.ItemSum >= need)
            {
                deciding = stack;
                break;
            }
            need -= stack.ItemSum;
        }
        list.Clear();
        if (deciding is null)
            return false;
        if (deciding.EndTime == 0)
            EndSec = 0;
        else if (deciding.EndTime >= now)
            EndSec = (uint)Math.Min(deciding.EndTime - now, uint.MaxValue);
        else
            EndSec = 60;
        return true;
    }

    /// <summary>Longest-lasting first: never-expiring stacks, then by time left; an expired stack counts 0 left.</summary>
    public int SortCompareIteminfo(tagItemInfo a, tagItemInfo b)
    {
        uint ka = SortKey(a, m_SortNow);
        uint kb = SortKey(b, m_SortNow);
        return ka < kb ? 1 : ka > kb ? -1 : 0;
    }

    private static uint SortKey(tagItemInfo info, long now)
    {
        if (info.EndTime == 0)
            return uint.MaxValue;
        long left = info.EndTime - now;
        return left <= 0 ? 0 : (uint)Math.Min(left, uint.MaxValue);
    }

    /// <summary>Adds a stack; a stack already held under that id is replaced and its count moves by the difference.</summary>
    public void OnAddItemMap(tagItemInfo pInfo)
    {
        if (ItemMap.TryGetValue(pInfo.ItemOnlyID, out tagItemInfo? old))
            Subtract(old.ItemID, old.ItemSum);
        ItemMap[pInfo.ItemOnlyID] = pInfo;
        ItemCountMap[pInfo.ItemID] = unchecked((ItemCountMap.TryGetValue(pInfo.ItemID, out uint count) ? count : 0) + pInfo.ItemSum);
    }

    /// <summary>
    /// False for a stack not held. A held stack whose id has no total sums to 0 with its siblings;
    /// it is still removed, and a change of it starts the total again, so the totals never lose a count.
    /// </summary>
    public bool DelItem(uint ItemOnlyID)
    {
        if (!ItemMap.TryGetValue(ItemOnlyID, out tagItemInfo? stack))
            return false;
        Subtract(stack.ItemID, stack.ItemSum);
        ItemMap.Remove(ItemOnlyID);
        return true;
    }

    /// <summary>A stack changed to 0 stays listed; its id leaves the totals when they reach 0.</summary>
    public bool ChangeItem(uint ItemOnlyID, uint ItemSum)
    {
        if (!ItemMap.TryGetValue(ItemOnlyID, out tagItemInfo? stack))
            return false;
        uint count = ItemCountMap.TryGetValue(stack.ItemID, out uint held) ? held : 0;
        uint now = unchecked(count - stack.ItemSum + ItemSum);
        if (now == 0)
            ItemCountMap.Remove(stack.ItemID);
        else
            ItemCountMap[stack.ItemID] = now;
        stack.ItemSum = ItemSum;
        return true;
    }

    private void Subtract(uint itemId, uint sum)
    {
        if (!ItemCountMap.TryGetValue(itemId, out uint count))
            return;
        uint now = unchecked(count - sum);
        if (now == 0)
            ItemCountMap.Remove(itemId);
        else
            ItemCountMap[itemId] = now;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleItem.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_GetUserItem: return HandleGetUserItem(cmd);
            case NetCmdType.CMD_LC_AddUserItem: return HandleAddUsetItem(cmd);
            case NetCmdType.CMD_LC_DelUserItem: return HandleDelUserItem(cmd);
            case NetCmdType.CMD_LC_ChangeUserItem: return HandleChangeUserItem(cmd);
            case NetCmdType.CMD_LC_OnUseItem: return HandleOnUseItemResult(cmd);
            case NetCmdType.CMD_LC_OnAcceptItem: return HandleOnAcceptItemResult(cmd);
            default: return false;
        }
    }

    private bool HandleGetUserItem(NetCmdBase obj)
    {
        var page = (LC_Cmd_GetUserItem)obj;
        if ((page.States & FishDataInfo.MsgBegin) != 0)
        {
            ItemMap.Clear();
            ItemCountMap.Clear();
        }
        if (page.Array is { } items)
        {
            int n = Math.Min(page.Sum, items.Length);
            for (int i = 0; i < n; i++)
            {
                if (items[i] is { } item)
                    OnAddItemMap(item);
            }
        }
        if ((page.States & FishDataInfo.MsgEnd) != 0)
        {
            m_IsLoadItem = true;
            Changed();
        }
        return true;
    }

    private bool HandleAddUsetItem(NetCmdBase obj)
    {
        if (((LC_Cmd_AddUserItem)obj).ItemInfo is { } item)
            OnAddItemMap(item);
        Changed();
        return true;
    }

    private bool HandleDelUserItem(NetCmdBase obj)
    {
        DelItem(((LC_Cmd_DelUserItem)obj).ItemOnlyID);
        Changed();
        return true;
    }

    private bool HandleChangeUserItem(NetCmdBase obj)
    {
        var push = (LC_Cmd_ChangeUserItem)obj;
        ChangeItem(push.ItemOnlyID, push.ItemSum);
        Changed();
        return true;
    }

    private bool HandleOnUseItemResult(NetCmdBase obj)
    {
        var reply = (LC_Cmd_OnUseItem)obj;
        Host.HandleMsg(new tagItemUseEvent(reply.Result, reply.ItemOnlyID, reply.ItemID, reply.ItemSum));
        Report(reply.Result ? M.UOM_Item_UseItem_Sucess : M.UOM_Item_UseItem_Failed_5);
        return true;
    }

    private bool HandleOnAcceptItemResult(NetCmdBase obj)
    {
        var reply = (LC_Cmd_OnAcceptItem)obj;
        Host.HandleMsg(new tagItemAcceptEvent(reply.dwDestUserID, reply.Result, reply.ItemOnlyID, reply.ItemID, reply.ItemSum));
        Report(reply.Result ? M.UOM_Item_AcceptItem_Sucess : M.UOM_Item_AcceptItem_Failed_5);
        return true;
    }

    private static void Changed() => Host.HandleMsg(ms_Change);

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));

    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }
}

/// <summary>The server's report of an opened package.</summary>
public sealed class RolePackage : RoleManager
{
    public void OnClear() => Trace("RolePackage.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RolePackage.HandleCmd");
        if (cmd.GetCmdType() == NetCmdType.CMD_LC_OpenPackage)
            HandleOpenPackageResult(cmd);
        return true;
    }

    public bool HandleOpenPackageResult(NetCmdBase cmd)
    {
        var reply = (LC_Cmd_OpenPackage)cmd;
        Host.HandleMsg(reply.Result ? new tagPackageResultEvent(true, reply.RewardID ?? []) : new tagPackageResultEvent(false, null));
        return true;
    }
}

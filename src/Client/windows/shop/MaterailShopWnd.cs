using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>
/// The material exchange tab: the goods of shop 3 dealt over three grids, a ticker of the players'
/// recent exchanges and a button to the delivery address.
/// </summary>
public sealed class MaterailShopWnd : MonoHideComment
{
    public const byte ShopId = 3;

    private Scroll m_ScrollView;
    private UITextList? m_NoticeLabel;
    private byte m_ShopID;

    public IReadOnlyList<UIGrid?> Grids => m_ScrollView.m_Grid ?? [];

    public UITextList? Ticker => m_NoticeLabel;

    public override void Load()
    {
        Transform t = transform;
        Transform? goods = Child(t, MaterialGoods);
        var grids = new UIGrid?[MaterialGrids];
        for (int i = 0; i < MaterialGrids; i++)
            grids[i] = ChildGet<UIGrid>(goods, i + 1);
        m_ScrollView = new Scroll(grids, ChildObject(goods, 0));
        m_NoticeLabel = ChildGet<UITextList>(t, MaterialTicker);
        Click(ChildObject(t, MaterialAddress), onClickChangeAddress);
    }

    public void ClearGird()
    {
        foreach (UIGrid? grid in Grids)
            ShopKit.ClearGrid(grid);
    }

    public void UpateMaterailDate()
    {
        ClearGird();
        m_ShopID = ShopId;
        if (ShopKit.GetShop(m_ShopID) is not { } shop)
            return;
        int k = 0;
        foreach ((byte index, var goods) in shop.ShopItemMap)
        {
            if (!ShopKit.IsListed(goods))
                continue;
            if (ShopKit.MakeRow<ShopItemInfoUI>(m_ScrollView.m_BaseChild, Grids[k % MaterialGrids]?.transform) is { } cell)
            {
                cell.InitItemSum();
                cell.SetShopItemInfo(m_ShopID, goods, shop.ShopItemStrMap.GetValueOrDefault(index));
                cell.ResetLocalScale();
            }
            k++;
        }
        foreach (UIGrid? grid in Grids)
            ShopKit.Relayout(grid);
        // Physical goods need the delivery record: the first ask loads it.
        PlayerRole.Instance.EntityManager.GetRoleEntityInfo();
        UpdateNoticeDate();
    }

    public void UpdateNoticeDate()
    {
        if (!EngineObject.IsAlive(this) || !gameObject.activeInHierarchy)
            return;
        if (PlayerRole.Instance.RoleAnnouncement.GetAllAnnouncementList() is not { } list)
            return;
        m_NoticeLabel?.Clear();
        foreach (var once in list)
        {
            if (TickerLine(once.NickName ?? "", once.ItemID, once.type) is { } line)
                m_NoticeLabel?.Add(line);
        }
    }

    /// <summary>One exchange as the ticker shows it; none when its shop or goods index is not in the table.</summary>
    public static string? TickerLine(string nickName, uint goodsIndex, byte shopId) =>
        ShopKit.GetGoodsText(shopId, (byte)goodsIndex) is { } texts
            ? TickerWho + nickName + "\n" + TickerWhat + texts.ItemName + TickerEnd
            : null;

    /// <summary>Opens the delivery-address page of the account pane (the page that holds the address).</summary>
    public void onClickChangeAddress(GameObject go)
    {
        BtnSound();
        GlobalHallUIMgr.Instance.ShowAccountMgrWnd(AddressPage);
        ShopKit.FrameEffects(false);
    }
}

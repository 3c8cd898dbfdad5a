/*
 * Lists the goods of the prop shop or the skill shop, depending on the chosen tab. Every tab click
 * goes to OnClickItemTitle, which moves the selection mark, turns the clicked object into an index
 * and hands it to ShowData. ShowData remembers the tab in m_type and rebuilds the grid only when
 * the tab changes. Awake must find the grid and the row template before it selects the first tab,
 * because that call already fills the list.
 */
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>The tabs of the item shop.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The system's name of the shop tabs.")]
public enum tagShopType
{
    enProp = 0,
    enSkill = 1,
    enMax = 2,
}

/// <summary>The item shop: the goods of one of two shops, one row each; a row opens the purchase confirmation.</summary>
public sealed class UIShopPanel : UIDialog
{
    /// <summary>
    /// Matches no tagShopType value, so ShopOf answers 0 for it.
    /// </summary>
    public const byte NoTab = 255;

    public readonly GameObject?[] m_objTitle = new GameObject?[2];
    public UIGrid? m_grid;
    public GameObject? m_objInst;
    public GameObject? m_btClose;

    /// <summary>Starts at no tab, so the first choice always fills the list.</summary>
    public tagShopType m_type = tagShopType.enMax;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        for (int i = 0; i < m_objTitle.Length; i++)
        {
            // The tabs share one handler, which tells them apart by the clicked object.
            GameObject? tab = m_objTitle[i] = PaneKit.Obj(t, N.ShopTitle(i));
            if (tab is not null)
                UIEventListener.Get(tab).onClick = OnClickItemTitle;
        }
        m_grid = PaneKit.Get<UIGrid>(t, N.ShopGrid);
        m_objInst = PaneKit.Obj(t, N.ShopRow);
        m_btClose = PaneKit.Obj(t, N.ShopClose);
        PaneKit.Click(m_btClose, OnClickClose);
        OnClickItemTitle(m_objTitle[0]);
    }

    public void OnClickItemTitle(GameObject? tab)
    {
        // Stays at NoTab when the clicked object is neither of the two tabs.
        byte index = NoTab;
        for (int i = 0; i < m_objTitle.Length; i++)
        {
            if (m_objTitle[i] is not { } title)
                continue;
            // The mark is taken off each tab first, so that only the clicked one has it
            // afterwards.
            PaneKit.SetShown(PaneKit.Obj(title.transform, N.Sel), false);
            if (title == tab)
                index = (byte)i;
        }
        if (tab is not null)
            PaneKit.SetShown(PaneKit.Obj(tab.transform, N.Sel), true);
        ShowData(index);
    }

    public static uint ShopOf(tagShopType type) => type switch
    {
        tagShopType.enProp => N.PropShop,
        tagShopType.enSkill => N.SkillShop,
        _ => 0,
    };

    public void ShowData(int type)
    {
        // A second click on the open tab returns here and keeps the rows. Without a grid, m_type
        // is left unchanged too.
        if ((tagShopType)type == m_type || m_grid is null)
            return;
        m_type = (tagShopType)type;
        // The old rows go before the shop is looked up, so a shop id missing from the
        // configuration gives an empty list, not the previous tab's goods.
        Utility.DestoryAllChild(m_grid.transform);
        uint shopId = ShopOf(m_type);
        if (FishConfig.Instance.m_ShopInfo.ShopMap.TryGetValue(shopId, out tagShopConfig? shop))
        {
            uint vip = PlayerRole.Instance.RoleInfo.RoleMe.GetVipLevel();
            bool official = Fish.Client.Platform.Channel.SDKMgr.Instance.IsOfficialVersion;
            foreach ((byte index, tagShopItemConfig item) in shop.ShopItemMap)
            {
                // Whether an item is listed can depend on the VIP level and on the official
                // version, both read once per rebuild.
                if (!JBPSetting.ShowJBP(item.ItemInfo.ItemID, official, vip))
                    continue;
                // The texts sit in a separate map under the same index as the item; an item
                // without an entry is still listed and gets the default value.
                if (PaneKit.Row(m_objInst, m_grid.transform) is { } row)
                    row.AddComponent<ItemShop>().UpdateData(shopId, item, shop.ShopItemStrMap.GetValueOrDefault(index));
            }
        }
        // Lays out the rows once all have been added.
        m_grid.Reposition();
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}

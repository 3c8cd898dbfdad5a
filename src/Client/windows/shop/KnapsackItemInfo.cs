/*
 * Shows one inventory entry as an icon and a count, and turns a click into the matching dialog.
 * Load binds the two widgets and the click, SetItemInfo then stores the ids and the type beside
 * what it draws, and OnShowDescTips works from those stored values later. Load has to run before
 * SetItemInfo, or there are no widgets to fill.
 */
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>One row of the knapsack's item list; a click opens the dialog that suits the item.</summary>
public sealed class KnapsackItemInfo : MonoHideComment
{
    private UISprite? m_ItemIcon;
    private UILabel? m_ItemNum;
    private uint m_ItemID;
    private uint m_ItemOnlyID;
    private EItemType m_ItemType;

    public uint ItemID => m_ItemID;
    public uint ItemOnlyID => m_ItemOnlyID;
    public EItemType ItemType => m_ItemType;
    public UISprite? Icon => m_ItemIcon;
    public UILabel? NumLabel => m_ItemNum;

    public override void Load()
    {
        Transform t = transform;
        m_ItemIcon = ChildGet<UISprite>(t, RowIcon);
        m_ItemNum = ChildGet<UILabel>(t, RowNum);
        Click(gameObject, OnShowDescTips);
    }

    public void SetItemInfo(uint itemId, uint count, string icon, uint onlyId, EItemType type)
    {
        SetShown(m_ItemIcon, true);
        SetShown(m_ItemNum, true);
        m_ItemID = itemId;
        m_ItemOnlyID = onlyId;
        m_ItemType = type;
        SetSprite(m_ItemIcon, icon);
        SetText(m_ItemNum, Dec(count));
    }

    public void ResetLoaclScale() => transform.localScale = System.Numerics.Vector3.One;

    public void OnShowDescTips(GameObject go)
    {
        // The ID is 0 until SetItemInfo has run, so a click on an unfilled row opens nothing and
        // makes no sound.
        if (m_ItemID == 0)
            return;
        // The type is tested first, so an IT_GlobelBag item opens its own dialog even if its ID
        // equals SendMessageItemID.
        if (m_ItemType == EItemType.IT_GlobelBag)
            UIManager.instance.PushPane<TreasurebowlLogic>()?.ShowTreasurebowl(m_ItemOnlyID, m_ItemID);
        else if (m_ItemID == ShopKit.Config.m_SystemConfig.SendMessageItemID)
            UIManager.instance.PushPane<CBugleWnd>();
        else
            UIManager.instance.PushPane<PropertyDescWnd>()?.ShowPropertyDescWnd(m_ItemID, m_ItemOnlyID);
        BtnSound();
    }
}

/*
 * Describes one item from the item table and lets the player use one of it. Awake binds the
 * widgets and clicks, then ShowPropertyDescWnd fills them and keeps both ids: the item ID picks
 * the texts, while the entry's own ID is what the open button hands to the item manager. An
 * unknown item, the open button and the close button all end in ShutDown.
 */
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>An item's name, icon and description; usable items get an open button that uses one.</summary>
public sealed class PropertyDescWnd : UIDialog
{
    public const float NoItemTipSeconds = 0.5f;

    private GameObject? m_OpenGiftBtn;
    private UILabel? m_ItemName;
    private UILabel? m_ItemDesc;
    private UISprite? m_ItemIcon;
    private uint m_ItemID;
    private uint m_ItemOnltyID;

    public GameObject? OpenButton => m_OpenGiftBtn;
    public UILabel? NameLabel => m_ItemName;
    public UILabel? DescLabel => m_ItemDesc;
    public UISprite? Icon => m_ItemIcon;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_OpenGiftBtn = ChildObject(t, DescOpen);
        m_ItemName = ChildGet<UILabel>(t, DescName);
        m_ItemDesc = ChildGet<UILabel>(t, DescText);
        m_ItemIcon = ChildGet<UISprite>(t, DescIcon);
        Click(ChildObject(t, DescClose), OnClickClose);
        Click(m_OpenGiftBtn, OnClickOpenGift);
    }

    public override void OnChangeLangue()
    {
        // Captions are renewed before the base refresh, so that right-to-left shaping works on the
        // new texts and not on the old ones.
        ShopKit.TranslateCaptions(gameObject);
        base.OnChangeLangue();
    }

    public void ShowPropertyDescWnd(uint itemId, uint onlyId)
    {
        m_ItemID = itemId;
        m_ItemOnltyID = onlyId;
        if (ShopKit.GetItem(itemId) is not { } item)
        {
            // The tip is a pane of its own: the dialog goes first, or closing it would close the tip.
            ShutDown();
            Toast(Msg(NoItemKey), NoItemTipSeconds, false);
            return;
        }
        SetText(m_ItemDesc, item.ItemDec);
        SetText(m_ItemName, item.ItemName);
        SetSprite(m_ItemIcon, item.ItemIcon);
        // This class shows the button but does not hide it, so for an item that cannot be used it
        // stays as the template has it.
        if (ShopKit.Items.IsCanUserItem(m_ItemID))
            SetShown(m_OpenGiftBtn, true);
    }

    /// <summary>Uses one and closes, whatever the item manager decides.</summary>
    public void OnClickOpenGift(GameObject go)
    {
        BtnSound();
        PlayerRole.Instance.ItemManager.OnUseItem(m_ItemOnltyID, 1);
        ShutDown();
    }

    public void OnClickClose(GameObject go)
    {
        CloseSound();
        ShutDown();
    }

    public void ShutDown() => UIManager.instance.PopPane(false);
}

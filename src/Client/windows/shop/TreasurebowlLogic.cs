/*
 * Lets the player choose a count of one item, then passes that count and the inventory entry's id
 * to a TreasurebowlInputWnd, which carries out the gift or the use. ShowTreasurebowl has to run
 * before the buttons are used, because it sets both ids, the upper limit and the starting count.
 * The minus and plus handlers share that count, and each press rewrites the label and switches the
 * buttons at the two ends of the range.
 */
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>What the receiver dialog does with the chosen gold bags.</summary>
public enum TreasurebowlType
{
    Treasurebowl_Present = 0,
    Treasurebowl_Useing = 1,
}

/// <summary>How many of a gold bag to give to another player or to use; giving needs VIP 2.</summary>
public sealed class TreasurebowlLogic : UIDialog
{
    public const byte GiveVipLevel = 2;
    public const float VipTipSeconds = 1.5f;

    private UILabel? m_DescLabel;
    private UILabel? m_SumLabel;
    private readonly UIButton?[] m_UIButton = new UIButton?[3];
    private uint m_ItemSum;
    private uint m_ItemID;
    /// <summary>
    /// Id of the inventory entry, the one the next dialog acts on; m_ItemID is the table id and
    /// serves only for the owned count and the description.
    /// </summary>
    private uint m_ItemOltyID;
    private uint m_MaxSum;
    private readonly TreasurebowReceipt? m_receipt = null;

    public UIButton? SubButton => m_UIButton[0];
    public UIButton? AddButton => m_UIButton[1];
    public UIButton? GiveButton => m_UIButton[2];
    public UILabel? SumLabel => m_SumLabel;
    public UILabel? DescLabel => m_DescLabel;
    public uint ItemSum => m_ItemSum;
    public TreasurebowReceipt? Receipt => m_receipt;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_DescLabel = ChildGet<UILabel>(t, BowlDesc);
        m_SumLabel = ChildGet<UILabel>(t, BowlSum);
        m_UIButton[0] = ChildGet<UIButton>(t, BowlSub);
        m_UIButton[1] = ChildGet<UIButton>(t, BowlAdd);
        m_UIButton[2] = ChildGet<UIButton>(t, BowlGive);
        Click(ChildObject(t, BowlClose), OnCloseWnd);
        Click(ChildObject(t, BowlGive), OnPresentMsg);
        Click(ChildObject(t, BowlUse), OnUserMsg);
        Click(ChildObject(t, BowlSub), OnSubMsg);
        Click(ChildObject(t, BowlAdd), OnAddMsg);
    }

    public override void OnChangeLangue()
    {
        ShopKit.TranslateCaptions(gameObject);
        base.OnChangeLangue();
    }

    public void ShowTreasurebowl(uint onlyId, uint itemId)
    {
        if (!Platform.Channel.SDKMgr.Instance.IsOfficialVersion)
            SetShown(GiveButton, false);
        // The count starts at 1, so there is nothing to subtract yet; with fewer than two owned
        // there is nothing to add either.
        SetEnabled(SubButton, false);
        m_MaxSum = PlayerRole.Instance.ItemManager.GetItemSum(itemId, false);
        if (m_MaxSum < 2)
            SetEnabled(AddButton, false);
        m_ItemID = itemId;
        m_ItemOltyID = onlyId;
        m_ItemSum = 1;
        SetText(m_SumLabel, Dec(m_ItemSum));
        if (ShopKit.GetItem(m_ItemID) is { } item)
            SetText(m_DescLabel, item.ItemDec);
    }

    public void OnSubMsg(GameObject go)
    {
        BtnSound();
        m_ItemSum = unchecked(m_ItemSum - 1);
        // From 2 the count drops to 1 and minus goes dark; from 1 it would reach 0 and is put back
        // to 1.
        if (m_ItemSum < 2)
        {
            SetEnabled(SubButton, false);
            m_ItemSum = 1;
        }
        if (m_ItemSum < m_MaxSum)
            SetEnabled(AddButton, true);
        SetText(m_SumLabel, Dec(m_ItemSum));
    }

    public void OnAddMsg(GameObject go)
    {
        BtnSound();
        m_ItemSum = unchecked(m_ItemSum + 1);
        // With 3 owned, a press at 2 gives 3 and disables plus; a press at 3 would give 4 and is
        // cut back to 3.
        if (m_ItemSum >= m_MaxSum)
        {
            m_ItemSum = m_MaxSum;
            SetEnabled(AddButton, false);
        }
        if (m_ItemSum > 1)
            SetEnabled(SubButton, true);
        SetText(m_SumLabel, Dec(m_ItemSum));
    }

    public void OnPresentMsg(GameObject go)
    {
        BtnSound();
        // The level is checked before the dialog opens, so a player at VIP 1 gets the tip and
        // never reaches the receiver input.
        if (Me.GetVipLevel() >= GiveVipLevel)
            UIManager.instance.PushPane<TreasurebowlInputWnd>()?.ShowWnd(m_ItemOltyID, m_ItemSum, TreasurebowlType.Treasurebowl_Present);
        else
            Toast(Msg(VipGiveKey), VipTipSeconds, false);
    }

    public void OnUserMsg(GameObject go)
    {
        BtnSound();
        UIManager.instance.PushPane<TreasurebowlInputWnd>()?.ShowWnd(m_ItemOltyID, m_ItemSum, TreasurebowlType.Treasurebowl_Useing);
    }

    public void OnCloseWnd(GameObject go)
    {
        CloseSound();
        ShutDown();
    }

    public void ShutDown() => UIManager.instance.PopPane(false);

    /// <summary>
    /// Assigns only on a real change and ignores a button the template lacks.
    /// </summary>
    private static void SetEnabled(UIButton? button, bool enabled)
    {
        if (button is not null && button.isEnabled != enabled)
            button.isEnabled = enabled;
    }
}

/*
 * Runs the medal exchange, from the list of goods to the sent request. The panel copies a hidden
 * template once per configured good and gives each copy an ItemExchange, which keeps the good's
 * id, price and type. A click on a row checks the medals, then either sends the exchange at once
 * or opens the delivery dialog with the id, price and picture. The dialog validates the
 * recipient's details before it sends through the same shop manager call. Bus events refresh the
 * medal count, the rows and the notice board.
 */
using System.Text;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// Medals for goods of the lobby configuration: the player's medals, one row per good and a notice
/// board of other players' exchanges. Virtual goods go straight from the row, physical ones through
/// the delivery dialog.
/// </summary>
public sealed class UIExchangePanel : UIBase
{
    /// <summary>Where the notice panel sits when the text is scrolled to its end.</summary>
    public const float NoticeTop = 206f;

    public GameObject? m_objItemChange;
    public UIGrid? m_grid;
    public UILabel? m_labInfo;
    public GameObject? m_btExit;
    public UILabel? m_labMedal;
    public byte m_shopID = 3;
    private readonly MsEventHandle m_OnNotices;
    private readonly MsEventHandle m_OnRole;
    private readonly MsEventHandle m_OnConfig;

    public UIExchangePanel()
    {
        m_OnNotices = _ => UpdateNoticeDate();
        m_OnRole = _ => UpdateRoleInfo();
        m_OnConfig = _ => UpdateData();
    }

    protected override void Awake()
    {
        Transform t = transform;
        m_objItemChange = Obj(t, N.ExRowTemplate);
        // The template is only a source for copies, so it is hidden; Row activates each copy it
        // makes.
        SetShown(m_objItemChange, false);
        m_grid = Get<UIGrid>(t, N.ExGrid);
        m_labInfo = Get<UILabel>(t, N.ExInfo);
        m_btExit = Obj(t, N.ExExit);
        m_labMedal = Get<UILabel>(t, N.ExMedal);
        Click(m_btExit, OnClickExit);
        // The first fill needs the label, grid and template found above. It is done directly, so
        // the pane shows data without waiting for an event.
        UpdateRoleInfo();
        UpdateData();
        AddEventListener(MsEventCodes.MS_EVENT_AchievementChange, m_OnNotices);
        AddEventListener(MsEventCodes.MS_EVENT_AchievementChange, m_OnRole);
        AddEventListener(MsEventCodes.MS_EVENT_RoleChange, m_OnRole);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, m_OnConfig);
    }

    public void UpdateRoleInfo() => SetText(m_labMedal, Dec(Me.GetMedal()));

    public void UpdateData()
    {
        // With no goods or no grid nothing further happens, and the notice text is left alone as
        // well.
        List<tagExchangeInfo> goods = ConfigDataManager.instance.m_listExchangeInfo;
        if (goods.Count == 0 || m_grid is null)
            return;
        foreach (tagExchangeInfo good in goods)
        {
            if (Row(m_objItemChange, m_grid.transform) is { } go)
                (go.GetComponent<ItemExchange>() ?? go.AddComponent<ItemExchange>()).UpdateData(good);
        }
        // Row places each copy at the origin, so the grid can lay them out only after all have
        // been added.
        m_grid.Reposition();
        Hub.EntityManager.GetRoleEntityInfo();
        UpdateNoticeDate();
    }

    /// <summary>
    /// The notice text: one line per announcement whose good is listed, the verb in black and the good in
    /// red on a tab-indented line. Right-to-left text is reversed for display, so its marks are mirrored.
    /// </summary>
    public static string NoticeText(IReadOnlyList<AnnouncementOnce> notices, IReadOnlyList<tagExchangeInfo> goods, string verb, bool rightToLeft)
    {
        var text = new StringBuilder();
        // At most the first 255 announcements are read. Those skipped below for an unlisted good
        // still count towards that limit.
        int count = Math.Min(notices.Count, byte.MaxValue);
        for (int i = 0; i < count; i++)
        {
            AnnouncementOnce notice = notices[i];
            tagExchangeInfo? good = null;
            foreach (tagExchangeInfo g in goods)
            {
                // The configured id is signed and the announced one unsigned. Without the sign
                // test, -1 would be cast to 4294967295 and could match a real announcement. The
                // first matching good wins.
                if (g.itemid >= 0 && (uint)g.itemid == notice.ItemID)
                {
                    good = g;
                    break;
                }
            }
            if (good is null)
                continue;
            // Tests the text instead of the index, because the first announcements may have been
            // skipped; this way the result never begins with an empty line.
            if (text.Length != 0)
                text.Append('\n');
            text.Append(notice.NickName);
            // In left-to-right text a colour mark opens before its words and [-] closes after
            // them. In the mirrored branch [-] comes first and the colour mark follows the words,
            // so reversal puts them back in order.
            if (rightToLeft)
                text.Append("   [-]").Append(verb).Append("[000000FF]\n\t[-]").Append(good.itemName).Append("[FF0000FF]");
            else
                text.Append("   [000000FF]").Append(verb).Append("\n\t[-][FF0000FF]").Append(good.itemName).Append("[-]");
        }
        return text.ToString();
    }

    public void UpdateNoticeDate()
    {
        List<tagExchangeInfo> goods = ConfigDataManager.instance.m_listExchangeInfo;
        // No announcement list, no goods or no label: the text already shown stays.
        if (Hub.RoleAnnouncement.GetAllAnnouncementList() is not { } notices || goods.Count == 0 || m_labInfo is null)
            return;
        m_labInfo.text = NoticeText(notices, goods, Lang("换取了"), ClientServices.Langue.m_isTextAlignRight);
        // The new text must be laid out before its height is compared with the view below.
        m_labInfo.UpdateNow();
        if (m_labInfo.gameObject.GetComponent<UIPanel>() is not { } panel)
            return;
        float view = panel.GetViewSize().Y;
        if (m_labInfo.height <= view)
            return;
        // The panel sits on the label's own object and scrolls to the end of a text taller than
        // the view. For a view of 300 and a text of 500, d is -200: the panel moves up to 406
        // while its clip offset goes down to -200. The two always add up to NoticeTop, so the
        // visible window stays in place and only the text moves. Changing one without the other
        // would shift the window.
        float d = view - m_labInfo.height;
        panel.transform.localPosition = new System.Numerics.Vector3(0, NoticeTop - d, 0);
        panel.clipOffset = new System.Numerics.Vector2(0, d);
        SetShown(m_labInfo.gameObject, true);
    }

    public void OnClickExit() => UIManager.instance.PopPane(false);
}

/// <summary>One good of the exchange: its picture and medal price; a click exchanges it or opens the delivery dialog.</summary>
public sealed class ItemExchange : Behaviour
{
    /// <summary>
    /// The same digits as PlaceholderPhone in text form; keep the two equal.
    /// </summary>
    public const string PhonePlaceholder = "13333333333";
    /// <summary>
    /// Fills the phone argument of the exchange call for goods that need no delivery, as
    /// PlaceholderAddress fills the address.
    /// </summary>
    public const ulong PlaceholderPhone = 13333333333;
    public const string PlaceholderAddress = "default addr";
    public const string SentTip = "GlobelShop_Shop_phone";

    public UITexture? m_tex;
    public UILabel? m_labPrice;
    public uint m_itemID;
    public uint m_price;
    /// <summary>
    /// Starts at 255, which OnClickSelf treats as a physical good, so a row that has not been
    /// filled never sends an exchange directly.
    /// </summary>
    public byte m_itemType = 255;
    /// <summary>
    /// While false, a click is ignored before the medal check, so no message appears either.
    /// </summary>
    public bool m_isCanBuy = true;

    protected override void Awake()
    {
        Transform t = transform;
        m_tex = Get<UITexture>(t, N.ExRowTexture);
        m_labPrice = Get<UILabel>(t, N.ExRowPrice);
        SetText(m_labPrice, "");
        if (m_tex is not null)
            m_tex.mainTexture = null;
        Click(gameObject, OnClickSelf);
    }

    public void UpdateData(tagExchangeInfo good)
    {
        m_price = good.itemPrice;
        // A negative id wraps instead of throwing, even in a checked build: -1 becomes 4294967295.
        m_itemID = unchecked((uint)good.itemid);
        m_itemType = good.itemType;
        SetText(m_labPrice, Dec(good.itemPrice));
        // The picture may arrive after the row is gone; TextureSlot drops it if the widget has
        // been destroyed.
        if (m_tex is not null)
            Res.PicLoader.instance.AddUrl(good.imgUrl, new TextureSlot(m_tex), false);
    }

    /// <summary>A shop good in the row: its medal price, no picture; the good itself is not taken over.</summary>
    public void UpdateData(uint shopId, Fish.Config.tagShopItemConfig item, Fish.Config.tagShopItemStr? texts)
    {
        SetText(m_labPrice, Dec(item.PriceMabel));
        if (m_tex is not null)
            m_tex.mainTexture = null;
    }

    public void OnClickSelf()
    {
        if (!m_isCanBuy)
            return;
        // Having exactly the price is enough. With fewer medals nothing is sent, and the message
        // box receives OpenMatches as its callback.
        if (Me.GetMedal() < m_price)
        {
            Utility.OnEndBoxGetTxt(Lang("奖牌不足") + "\n" + Lang(LobbyUiNames.MedalQuestion), 2, UITurntablePanel.OpenMatches, null);
            return;
        }
        // Types 0 to 9 are sent from here without a dialog; 10 and above need an address.
        if (m_itemType < 10)
        {
            // Sends a quantity of one, with the player's user id in the place of the recipient's
            // name. The tip appears only if the call returns true.
            if (Hub.ShopManager.SendExchangeItem(m_itemID, m_price, 1, PlaceholderPhone, Dec(Me.GetUserID()), PlaceholderAddress))
                ToastMsg(SentTip);
            return;
        }
        (UIManager.instance.PushPane(typeof(UIExchagneAddrPanel), false) as UIExchagneAddrPanel)?.UpdateData(m_itemID, m_price, "", m_tex?.mainTexture);
        // Reached only after opening the dialog, since the other branches have already returned.
        BtnSound();
    }
}

/// <summary>The delivery dialog of a physical good: recipient, phone and address, checked, then the exchange is sent.</summary>
public sealed class UIExchagneAddrPanel : UIDialog
{
    public UITexture? m_texItem;
    public UILabel? m_labItemPrice;
    public UILabel? m_labInfo;
    public GameObject? m_btClose;
    public GameObject? m_btConfirm;
    public UIInput? m_inputPhone;
    public UIInput? m_inputAddr;
    public UIInput? m_inputName;
    public UILabel? m_labPhone;
    public UILabel? m_labAddr;
    public UILabel? m_labName;
    /// <summary>
    /// Set by UpdateData and sent unchanged by OnClickConfirm, so the opener must call UpdateData
    /// before the player can confirm.
    /// </summary>
    public uint m_itemID;
    public uint m_price;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_texItem = Get<UITexture>(t, N.EAddrTexture);
        m_labItemPrice = Get<UILabel>(t, N.EAddrPrice);
        m_labInfo = Get<UILabel>(t, N.EAddrInfo);
        m_btClose = Obj(t, N.EAddrClose);
        m_btConfirm = Obj(t, N.EAddrConfirm);
        m_inputPhone = Get<UIInput>(t, N.EAddrPhone);
        m_inputAddr = Get<UIInput>(t, N.EAddrAddr);
        m_inputName = Get<UIInput>(t, N.EAddrName);
        m_labPhone = Get<UILabel>(t, N.EAddrPhoneCaption);
        m_labAddr = Get<UILabel>(t, N.EAddrAddrCaption);
        m_labName = Get<UILabel>(t, N.EAddrNameCaption);
        Click(m_btClose, OnClickClose);
        Click(m_btConfirm, OnClickConfirm);
    }

    public override void OnChangeLangue()
    {
        // The three input hints follow the language, while the info text below comes from the
        // downloaded or local configuration data.
        base.OnChangeLangue();
        Utility.SetInputNullVal(m_inputPhone, Lang("手机号码"));
        Utility.SetInputNullVal(m_inputAddr, Lang("收货地址"));
        Utility.SetInputNullVal(m_inputName, Lang("收件人"));
        SetText(m_labInfo, ConfigDataManager.instance.m_exchangeTipInfo);
    }

    /// <summary>The name is not used: the dialog shows the picture and the price.</summary>
    public void UpdateData(uint itemId, uint price, string name, Texture? picture)
    {
        _ = name;
        m_itemID = itemId;
        m_price = price;
        SetText(m_labItemPrice, Dec(price));
        if (m_texItem is not null)
            m_texItem.mainTexture = picture;
        DeliveryForm.Prefill(m_inputName, m_inputPhone, m_inputAddr);
    }

    public void OnClickConfirm()
    {
        // A missing input reads as empty text, which leaves the decision to the form check instead
        // of failing here.
        string name = m_inputName?.value ?? "";
        string phone = m_inputPhone?.value ?? "";
        string address = m_inputAddr?.value ?? "";
        // Null means the details passed. Any failure is reported and nothing is sent, and the
        // dialog stays open for correction.
        if (DeliveryForm.Check(name, phone, address) is { } failure)
        {
            DeliveryForm.Report(failure);
            return;
        }
        // The phone text is converted only after the check has passed. Mind the argument order:
        // the form check takes name, phone, address, but this call takes phone, name, address, and
        // swapping the two strings would still compile.
        if (Hub.ShopManager.SendExchangeItem(m_itemID, m_price, 1, DeliveryForm.Phone(phone), name, address))
            ToastMsg(ItemExchange.SentTip);
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}

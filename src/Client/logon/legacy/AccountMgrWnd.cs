/*
 * Runs a lobby window of five tab buttons and their content objects. Awake finds the buttons by
 * child index and the contents by name, binds the contents and subscribes to account events. A
 * click goes to ChangeWndUI, which hides the old content, shows the new one and repaints the
 * buttons. m_MgrUITyp holds the current content type, while m_IsChecked on each button decides its
 * highlight. Data events arrive at UpdateAccountMgrDate, which refills the current content and
 * chooses between the bind and phone-password buttons.
 */
using System.Collections.Immutable;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Logon.Legacy.LegacyNames;

namespace Fish.Client.Logon.Legacy;

/// <summary>Which tab content the account window shows; the phone-password tab shares the bind tab's value.</summary>
public enum Acoount_MgrUI_Type : byte
{
    PasswordMgr_UI = 0,
    BindMobile_UI = 1,
    /// <summary>
    /// Equal to BindMobile_UI, so the two names are one value at run time: a switch cannot hold a
    /// case for each, and TagTypes yields the same type for tags 1 and 2.
    /// </summary>
    Phone_Password = 1,
    Certification_UI = 2,
    ReceiverAddress_UI = 3,
}

/// <summary>One tab button of the account window.</summary>
public sealed class Account_MgrBtn
{
    public UIButton? m_UIBtn;
    public bool m_IsChecked;
    /// <summary>
    /// The button's index in m_MgrBtn, used to look up TagTypes. It is not the type's value: tag 3
    /// gives Certification_UI, which is 2.
    /// </summary>
    public byte m_Tag;
}

/// <summary>The earlier five-tab account window of the lobby.</summary>
public sealed class AccountMgrWnd : UIBase
{
    /// <summary>The content type each tab button chooses, by tag.</summary>
    public static readonly ImmutableArray<Acoount_MgrUI_Type> TagTypes =
    [
        Acoount_MgrUI_Type.PasswordMgr_UI, Acoount_MgrUI_Type.BindMobile_UI, Acoount_MgrUI_Type.Phone_Password,
        Acoount_MgrUI_Type.Certification_UI, Acoount_MgrUI_Type.ReceiverAddress_UI,
    ];

    public readonly Account_MgrBtn[] m_MgrBtn = new Account_MgrBtn[TabCount];
    /// <summary>
    /// Shares its index with m_MgrBtn and TagTypes: 0 password, 1 bind, 2 phone password, 3
    /// certification, 4 address.
    /// </summary>
    public readonly Transform?[] m_AccountMgrTrans = new Transform?[TabCount];
    public PasswordMgr? m_PrsswordMgrUI;
    public BindMobile? m_BindMobile;
    public PhonePasswordMgr? m_phoneps;
    public Certification? m_Certification;
    public ReceiverAddress? m_ReceiverAddress;
    public Acoount_MgrUI_Type m_MgrUITyp = Acoount_MgrUI_Type.PasswordMgr_UI;
    public UIButton? m_btClose;

    protected override void Awake()
    {
        base.Awake();
        Transform root = transform;
        for (int i = 0; i < TabCount; i++)
        {
            Transform t = root.GetChild(FirstTabChild + i);
            m_AccountMgrTrans[i] = t;
            m_MgrBtn[i] = new Account_MgrBtn { m_UIBtn = t.gameObject.GetComponent<UIButton>(), m_IsChecked = false, m_Tag = (byte)i };
            LegacyParts.OnClick(t.gameObject, ChangeWndUI);
        }
        // The type value serves as a button index here, which fits the initial PasswordMgr_UI (0)
        // but not the types above 1, whose buttons sit one place later.
        m_MgrBtn[(int)m_MgrUITyp].m_IsChecked = true;
        m_PrsswordMgrUI = Content<PasswordMgr>(root, PasswordMgrWnd);
        m_BindMobile = Content<BindMobile>(root, BindMobileWnd);
        m_phoneps = Content<PhonePasswordMgr>(root, PhonePasswordWnd);
        m_Certification = Content<Certification>(root, CertificationWnd);
        m_ReceiverAddress = Content<ReceiverAddress>(root, ReceiverAddressWnd);
        if (FindByName(root, CloseBtn) is { } close)
        {
            m_btClose = close.gameObject.GetComponent<UIButton>();
            LegacyParts.OnClick(close.gameObject, _ => OnCloseWnd());
        }
        // With an SDK channel or a third-party logon the password button is hidden and the others
        // move up.
        if (SDKMgr.IS_SDK_CHANNEL || ThirdLogon.Instance.m_blogon)
            ClosePasswordGap();
        SetBindBtn();
        AddEventListener(MsEventCodes.MS_EVENT_ChangeAccountSuccess, _ => m_PrsswordMgrUI?.ChangeAccountSuccess());
        AddEventListener(MsEventCodes.MS_EVENT_PhonePsChange, _ => m_phoneps?.PhonePsChanged());
        AddEventListener(MsEventCodes.MS_EVENT_UpdateAccountMgrData, _ => UpdateAccountMgrDate());
        AddEventListener(MsEventCodes.MS_EVENT_UpdateAccountMindState, _ => UpdateAccountMgrDate());
        ChangeButtonBg();
    }

    public override void Init() => UpdateAccountMgrDate();

    /// <summary>
    /// Reuses the component already on the named object or adds one, then binds it at once, so its
    /// fields are filled even if the object is inactive. Without such an object the result is null,
    /// which is why callers use null checks.
    /// </summary>
    private static T? Content<T>(Transform root, string name) where T : Behaviour, IAccountTab, new()
    {
        if (FindByName(root, name) is not { } t)
            return null;
        T tab = t.gameObject.GetComponent<T>() ?? t.gameObject.AddComponent<T>();
        tab.Bind();
        return tab;
    }

    /// <summary>The first object of that name below the root, depth first.</summary>
    private static Transform? FindByName(Transform root, string name)
    {
        // The root itself is not compared, and a child's whole subtree is searched before its next
        // sibling, so with duplicate names the earlier branch wins.
        for (int i = 0; i < root.childCount; i++)
        {
            Transform c = root.GetChild(i);
            if (c.name == name)
                return c;
            if (FindByName(c, name) is { } found)
                return found;
        }
        return null;
    }

    private void ClosePasswordGap()
    {
        // The positions are copied before anything moves, because each button takes a place that
        // another one held: tab 4 goes to place 3, tab 3 to place 2.
        Vector3[] places = new Vector3[TabCount];
        for (int i = 0; i < TabCount; i++)
            places[i] = m_AccountMgrTrans[i]!.localPosition;
        m_AccountMgrTrans[0]!.gameObject.SetActive(false);
        m_AccountMgrTrans[4]!.localPosition = places[3];
        m_AccountMgrTrans[3]!.localPosition = places[2];
        // Tabs 1 and 2 both take place 0, since SetBindBtn shows one of them and hides the other
        // once the role record is known.
        m_AccountMgrTrans[2]!.localPosition = places[0];
        m_AccountMgrTrans[1]!.localPosition = places[0];
    }

    public void SetBindBtn()
    {
        // Without a role record both buttons keep their present state. With one, a usable phone
        // shows the phone-password button (2) and any other phone shows the bind button (1).
        if (AccountMgrServices.Data.GetRoleEntityInfo() is not { } entity)
            return;
        bool usable = AccountMgrServices.IsCanUsePhone(entity.Phone);
        m_AccountMgrTrans[1]?.gameObject.SetActive(!usable);
        m_AccountMgrTrans[2]?.gameObject.SetActive(usable);
    }

    private void ChangeWndUI(GameObject button)
    {
        Account_MgrBtn? clicked = null;
        foreach (Account_MgrBtn b in m_MgrBtn)
        {
            // Each pass rewrites the flag on all buttons, so at most the clicked one stays
            // checked.
            b.m_IsChecked = b.m_UIBtn is not null && b.m_UIBtn.gameObject == button;
            if (b.m_IsChecked)
                clicked = b;
        }
        // No stored UIButton belongs to the clicked object, so all flags are now false: the
        // buttons are painted unselected and the current content stays.
        if (clicked is null)
        {
            ChangeButtonBg();
            UpdateAccountMgrDate();
            AccountMgrServices.PlayButtonSound();
            return;
        }
        Acoount_MgrUI_Type type = TagTypes[clicked.m_Tag];
        if (type == m_MgrUITyp)
            return;
        // The old content must be looked up before m_MgrUITyp changes, or the new content would be
        // hidden and the old one left on screen.
        ContentOf(m_MgrUITyp)?.gameObject.SetActive(false);
        ShowContent(type);
        m_MgrUITyp = type;
        ChangeButtonBg();
        UpdateAccountMgrDate();
        AccountMgrServices.PlayButtonSound();
    }

    /// <summary>Shows the content of a type, redraws the tab buttons and refreshes.</summary>
    public void ShowAccount_MgrUI(Acoount_MgrUI_Type type)
    {
        // Unlike a click, this has no early return for the current type: asking for it again hides
        // and reshows the content and runs its OnShow.
        ContentOf(m_MgrUITyp)?.gameObject.SetActive(false);
        m_MgrUITyp = type;
        ShowContent(type);
        ChangeButtonBg();
        UpdateAccountMgrDate();
    }

    private void ShowContent(Acoount_MgrUI_Type type)
    {
        if (ContentOf(type) is { } content)
        {
            // Activation comes before OnShow, so a tab fills itself while already active. The cast
            // holds because the four contents ContentOf can return all implement IAccountTab.
            content.gameObject.SetActive(true);
            ((IAccountTab)content).OnShow();
        }
    }

    /// <summary>The phone-password content shares the bind tab's value, so switching never shows it.</summary>
    private Behaviour? ContentOf(Acoount_MgrUI_Type type) => type switch
    {
        Acoount_MgrUI_Type.PasswordMgr_UI => m_PrsswordMgrUI,
        Acoount_MgrUI_Type.BindMobile_UI => m_BindMobile,
        Acoount_MgrUI_Type.Certification_UI => m_Certification,
        Acoount_MgrUI_Type.ReceiverAddress_UI => m_ReceiverAddress,
        _ => null,
    };

    public void ChangeButtonBg()
    {
        foreach (Account_MgrBtn b in m_MgrBtn)
        {
            if (b.m_UIBtn is not { } btn)
                continue;
            // The button's own sprite name is preferred; when it is empty, the name comes from the
            // UISprite on the same object.
            string name = btn.normalSprite;
            if (name.Length == 0 && btn.gameObject.GetComponent<UISprite>() is { } sprite)
                name = sprite.spriteName;
            // Selected and normal art differ only by a digit in the name. Replacing towards the
            // wanted state leaves a name already in that state unchanged, so repeated calls do no
            // harm, but the digits must not occur elsewhere in the name.
            name = b.m_IsChecked ? name.Replace(TabNormalDigit, TabSelectedDigit) : name.Replace(TabSelectedDigit, TabNormalDigit);
            GlobalBaseWind.ChangeBtnName(btn, name);
        }
    }

    public void UpdateAccountMgrDate()
    {
        // Events can arrive while the window is inactive; they are then skipped, and a later call
        // has to do the refresh.
        if (!IsActive())
            return;
        // The bind type has no case, so a data event does not rerun its OnShow; ShowContent does
        // that when the tab is opened.
        switch (m_MgrUITyp)
        {
            case Acoount_MgrUI_Type.PasswordMgr_UI:
                m_PrsswordMgrUI?.OnShow();
                break;
            case Acoount_MgrUI_Type.Certification_UI:
                m_Certification?.OnShow();
                break;
            case Acoount_MgrUI_Type.ReceiverAddress_UI:
                m_ReceiverAddress?.OnShow();
                break;
        }
        SetBindBtn();
    }

    public void OnCloseWnd()
    {
        // The window is popped last, after the sound and the optional shop hook have run.
        AccountMgrServices.PlayCloseSound();
        AccountMgrServices.SetShopMaskEft?.Invoke();
        AccountMgrServices.PopTopAndPushMatchBox();
    }
}

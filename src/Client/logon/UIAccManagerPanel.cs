/*
 * Runs the lobby's account dialog and the tabs it hosts. Awake pairs the active titles with page
 * names, attaches the matching tab class to each page and selects the first tab; later title
 * clicks only switch what is visible. Each tab binds its widgets in Load, counted from its own
 * page, checks the input on confirm and hands it to LogonPanes.Host.Account. Those requests return
 * no result to the tab; instead, tabs listen for MsEventCodes events and then re-read the role
 * record or clear their fields.
 */
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;
using PaneKit = Fish.Client.Lobby.PaneKit;

namespace Fish.Client.Logon;

/// <summary>The account dialog of the lobby: tab titles on the left, one tab page per title on the right.</summary>
public sealed class UIAccManagerPanel : UIDialog
{
    /// <summary>
    /// The values are positions in m_objTitles and must keep the order of panelName, because
    /// ShowType uses them as an index.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Type name used across the client.")]
    public enum tagAccManagerType
    {
        enLoginPass = 0,
        enAddr = 1,
    }

    public GameObject? m_btClose;
    /// <summary>
    /// Holds only the titles Awake accepted; entry i belongs to entry i of m_objPanels, and
    /// OnClickLeftBtn relies on both lists having the same length.
    /// </summary>
    public readonly List<GameObject> m_objTitles = [];
    public readonly List<GameObject?> m_objPanels = [];
    /// <summary>
    /// Each name serves twice: as the child name of the page under "right" and as the key into
    /// TabClasses. The order decides which active title opens which page.
    /// </summary>
    public string[] panelName = ["LoginPassPanel", "AddrSetPanel"];

    private readonly MsEventHandle m_OnUpdate;

    public UIAccManagerPanel() => m_OnUpdate = UpdateAccountMgrDate;

    /// <summary>The tab classes by name; a template may name the two further tabs of the family.</summary>
    public static readonly IReadOnlyDictionary<string, Type> TabClasses = new Dictionary<string, Type>
    {
        ["LoginPassPanel"] = typeof(LoginPassPanel),
        ["AddrSetPanel"] = typeof(AddrSetPanel),
        ["IDAuthPanel"] = typeof(IDAuthPanel),
        ["BindPhonePanel"] = typeof(BindPhonePanel),
    };

    /// <summary>
    /// Binds the dialog and builds the tabs. The selection comes after the loop because ShowType
    /// can only pick from titles already in the list.
    /// </summary>
    protected override void Awake()
    {
        m_btClose = PaneKit.Obj(transform, LogonUiNames.BtClose);
        Transform titles = PaneKit.Obj(transform, LogonUiNames.Titles).transform;
        Transform pages = PaneKit.Obj(transform, LogonUiNames.Pages).transform;
        m_objTitles.Clear();
        m_objPanels.Clear();
        // Counts accepted titles, while c counts all children. With three titles of which the
        // first is inactive, the second (c = 1) gets panelName[0] and the third (c = 2) gets
        // panelName[1].
        int i = 0;
        for (int c = 0; c < titles.childCount; c++)
        {
            GameObject title = titles.GetChild(c).gameObject;
            // An inactive title uses up no page name, and titles beyond the last name get neither
            // a page nor a click handler.
            if (i >= panelName.Length || !title.activeSelf)
                continue;
            m_objTitles.Add(title);
            GameObject page = PaneKit.Obj(pages, panelName[i]);
            // A page whose name has no tab class is still listed, so it is shown and hidden with
            // its title but has no logic attached here.
            if (TabClasses.TryGetValue(panelName[i], out Type? tab))
                page.AddComponent(tab);
            m_objPanels.Add(page);
            // Bound directly rather than through PaneKit.Click, because the handler needs the
            // clicked title as its argument.
            UIEventListener.Get(title).onClick = OnClickLeftBtn;
            i++;
        }
        PaneKit.Click(m_btClose, OnClickClose);
        ShowType((int)tagAccManagerType.enLoginPass);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateAccountMindState, m_OnUpdate);
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
    }

    /// <summary>
    /// The index counts accepted titles, not children of the grid. An index out of range leaves the
    /// selection as it is, so with one title ShowType(1) does nothing.
    /// </summary>
    public void ShowType(int index)
    {
        if (index >= 0 && index < m_objTitles.Count)
            OnClickLeftBtn(m_objTitles[index]);
    }

    /// <summary>
    /// Selects by object identity: the matching title gets its mark and page, and the others lose
    /// theirs in the same pass. A title that is not in the list would therefore hide every page.
    /// </summary>
    public void OnClickLeftBtn(GameObject title)
    {
        for (int i = 0; i < m_objTitles.Count; i++)
        {
            bool on = m_objTitles[i] == title;
            PaneKit.SetShown(m_objTitles[i].transform.Find(LogonUiNames.TitleSel)?.gameObject, on);
            PaneKit.SetShown(m_objPanels[i], on);
        }
    }

    public void UpdateAccountMgrDate(object? param)
    {
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}

/// <summary>Changes the log-on password, or gives a guest account that may still rename a name and a password.</summary>
public sealed class LoginPassPanel : MonoHideComment
{
    public GameObject? m_btConfirm;
    /// <summary>
    /// Holds the old password, or the new account name when the guest account may still be renamed;
    /// OnClickConfirm decides which.
    /// </summary>
    public UIInput? m_inputOldPass;
    public UIInput? m_inputPass1;
    public UIInput? m_inputPass2;

    public override void Load()
    {
        m_btConfirm = PaneKit.Obj(transform, LogonUiNames.BtConfirm);
        m_inputOldPass = PaneKit.Get<UIInput>(transform, LogonUiNames.OldPass);
        m_inputPass1 = PaneKit.Get<UIInput>(transform, LogonUiNames.Pass1);
        m_inputPass2 = PaneKit.Get<UIInput>(transform, LogonUiNames.Pass2);
        PaneKit.Click(m_btConfirm, OnClickConfirm);
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
        ILogonPaneHost host = LogonPanes.Host;
        // The Chinese text is itself the key for Translate, whereas the toasts below use
        // string-table keys; the client host looks the two up by different calls.
        PaneKit.SetPlaceholder(m_inputOldPass, host.Translate("请输入旧密码"));
        PaneKit.SetPlaceholder(m_inputPass1, host.Translate("请输入新密码"));
        PaneKit.SetPlaceholder(m_inputPass2, host.Translate("请重复输入新密码"));
    }

    /// <summary>
    /// Reports the first failed check only and sends nothing until all pass. An empty repeat has no
    /// message of its own: "abc" against "" is reported as a mismatch.
    /// </summary>
    public void OnClickConfirm()
    {
        ILogonPaneHost host = LogonPanes.Host;
        // Asked at each click, so the form follows the account's current state. It selects both
        // the message for an empty first field and the request sent at the end.
        bool rename = host.Account.GetIsCanResetAccount();
        string first = PaneKit.Text(m_inputOldPass);
        string p1 = PaneKit.Text(m_inputPass1);
        string p2 = PaneKit.Text(m_inputPass2);
        if (first.Length == 0)
            host.Toast(rename ? "EC_ResetAccount_Error1" : "EC_ChangePassword_Error1", 1f);
        else if (p1.Length == 0)
            host.Toast("EC_ChangePassword_Error2", 1f);
        else if (p1 != p2)
            host.Toast("EC_ChangePassword_Error", 1f);
        else if (rename)
            host.Account.ResetAccountInfo(first, p1);
        else
            host.Account.ResetAccountPassword(first, p1);
    }
}

/// <summary>The delivery address for real goods.</summary>
public sealed class AddrSetPanel : MonoHideComment
{
    public GameObject? m_btConfirm;
    public UIInput? m_inputPhone;
    public UIInput? m_inputName;
    public UIInput? m_inputAddr;

    private readonly MsEventHandle m_OnUpdate;

    /// <summary>
    /// The event's argument is ignored; the handler reads the role record afresh.
    /// </summary>
    public AddrSetPanel() => m_OnUpdate = _ => UpdateReceiverAddressDate();

    public override void Load()
    {
        m_btConfirm = PaneKit.Obj(transform, LogonUiNames.BtConfirm);
        m_inputPhone = PaneKit.Get<UIInput>(transform, LogonUiNames.Phone);
        m_inputName = PaneKit.Get<UIInput>(transform, LogonUiNames.AddrName);
        m_inputAddr = PaneKit.Get<UIInput>(transform, LogonUiNames.AddrAddr);
        PaneKit.Click(m_btConfirm, OnClickConfirm);
        // Listening starts before the first fill, so the form is filled now if the record is
        // loaded and otherwise when the event arrives.
        AddEventListener(MsEventCodes.MS_EVENT_UpdateAccountMgrData, m_OnUpdate);
        UpdateReceiverAddressDate();
    }

    /// <summary>
    /// Copies the stored address into the inputs. An empty text or a phone of 0 counts as not set
    /// and leaves what the player has typed, while a stored value replaces it.
    /// </summary>
    public void UpdateReceiverAddressDate()
    {
        if (LogonPanes.Host.Account.GetRoleEntityInfo() is not { } info)
            return;
        if (!string.IsNullOrEmpty(info.EntityItemUseName) && m_inputName is not null)
            m_inputName.value = info.EntityItemUseName;
        if (!string.IsNullOrEmpty(info.EntityItemUseAddres) && m_inputAddr is not null)
            m_inputAddr.value = info.EntityItemUseAddres;
        if (info.EntityItemUsePhone != 0 && m_inputPhone is not null)
            m_inputPhone.value = info.EntityItemUsePhone.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
        ILogonPaneHost host = LogonPanes.Host;
        PaneKit.SetPlaceholder(m_inputPhone, host.Translate("请输入手机号"));
        PaneKit.SetPlaceholder(m_inputName, host.Translate("填写收件人名称"));
        PaneKit.SetPlaceholder(m_inputAddr, host.Translate("填写详细地址"));
    }

    public void OnClickConfirm()
    {
        ILogonPaneHost host = LogonPanes.Host;
        // Checked as raw text for emptiness only; it becomes a number through FiliterNumString
        // when sent.
        string phone = PaneKit.Text(m_inputPhone);
        string name = PaneKit.Text(m_inputName);
        string addr = PaneKit.Text(m_inputAddr);
        if (phone.Length == 0)
            host.Toast("EC_BindPhone_PhoneIsEmpty", 1f);
        else if (name.Length == 0)
            host.Toast("Ec_Change_Address_Failed", 1f);
        else if (addr.Length == 0)
            host.Toast("Ec_Change_Address_Failed1", 1f);
        else
        {
            // Name, address and phone go out as three separate requests, made only once all three
            // fields are filled.
            host.Account.ChangeRoleEntityEntityItemUseName(name);
            host.Account.ChangeRoleEntityEntityItemUseAddress(addr);
            host.Account.ChangeRoleEntityEntityItemUsePhone(Utility.FiliterNumString(phone));
        }
    }
}

/// <summary>Real-name certification; attached only when a template names it.</summary>
public sealed class IDAuthPanel : MonoHideComment
{
    public GameObject? m_btConfirm;
    public UIInput? m_inputName;
    public UIInput? m_inputID;
    public GameObject? m_objUnAuth;
    public GameObject? m_objAuth;
    public UILabel? m_labAuth;

    private readonly MsEventHandle m_OnUpdate;

    public IDAuthPanel() => m_OnUpdate = _ => UpdateCertificationDate();

    public override void Load()
    {
        m_btConfirm = PaneKit.Obj(transform, LogonUiNames.AuthConfirm);
        m_inputName = PaneKit.Get<UIInput>(transform, LogonUiNames.AuthName);
        m_inputID = PaneKit.Get<UIInput>(transform, LogonUiNames.AuthId);
        m_objUnAuth = PaneKit.Obj(transform, LogonUiNames.UnAuth);
        m_objAuth = PaneKit.Obj(transform, LogonUiNames.Auth);
        m_labAuth = PaneKit.Get<UILabel>(transform, LogonUiNames.AuthLabel);
        // Hidden before the first check because UpdateCertificationDate only ever switches towards
        // the certified view; without this, a template with both groups active would show both.
        PaneKit.SetShown(m_objAuth, false);
        PaneKit.Click(m_btConfirm, OnClickConfirm);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateAccountMgrData, m_OnUpdate);
        UpdateCertificationDate();
    }

    /// <summary>
    /// Treats the player as certified once the record holds both a name and an identity number. If
    /// the record is missing or either is empty, the form stays as it is.
    /// </summary>
    public void UpdateCertificationDate()
    {
        if (LogonPanes.Host.Account.GetRoleEntityInfo() is not { } info || string.IsNullOrEmpty(info.Name) || string.IsNullOrEmpty(info.IdentityID))
            return;
        PaneKit.SetShown(m_objUnAuth, false);
        PaneKit.SetShown(m_objAuth, true);
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
        ILogonPaneHost host = LogonPanes.Host;
        PaneKit.SetPlaceholder(m_inputName, host.Translate("请输入名字"));
        PaneKit.SetPlaceholder(m_inputID, host.Translate("请输入身份证号"));
        if (m_labAuth is not null)
            m_labAuth.text = host.Translate("恭喜你已通过实名认证");
    }

    /// <summary>
    /// Leaves the form visible after sending; the view changes only when UpdateCertificationDate
    /// finds the completed record.
    /// </summary>
    public void OnClickConfirm()
    {
        ILogonPaneHost host = LogonPanes.Host;
        string name = PaneKit.Text(m_inputName);
        string id = PaneKit.Text(m_inputID);
        if (name.Length == 0)
            host.Toast("EC_Verification_NameError", 1f);
        else if (id.Length == 0)
            host.Toast("EC_Verification_NameError2", 1f);
        else
            host.Account.OnRealNameVerification(name, id);
    }
}

/// <summary>Binds a phone with an SMS code and a second password; attached only when a template names it.</summary>
public sealed class BindPhonePanel : MonoHideComment
{
    public UIInput? m_inputPhone;
    public UIInput? m_inputPass1;
    public UIInput? m_inputPass2;
    public UIInput? m_inputCode;
    public GameObject? m_btConfirm;

    private readonly PhoneCodeSlider m_Code;
    private readonly MsEventHandle m_OnUpdate;

    public BindPhonePanel()
    {
        m_Code = new PhoneCodeSlider(this);
        m_OnUpdate = UpdateAccountMgrDate;
    }

    /// <summary>
    /// The slider and the sending state belong to m_Code; these two properties only pass them
    /// through.
    /// </summary>
    public UISlider? m_slider => m_Code.m_slider;
    public bool m_isSending => m_Code.m_isSending;

    public override void Load()
    {
        m_inputPhone = PaneKit.Get<UIInput>(transform, LogonUiNames.Phone);
        m_inputPass1 = PaneKit.Get<UIInput>(transform, LogonUiNames.Pass1);
        m_inputPass2 = PaneKit.Get<UIInput>(transform, LogonUiNames.Pass2);
        m_inputCode = PaneKit.Get<UIInput>(transform, LogonUiNames.Code);
        m_btConfirm = PaneKit.Obj(transform, LogonUiNames.CodeConfirm);
        m_Code.Find(transform);
        m_Code.BindDragEnd(OnDragEndFGBtn);
        PaneKit.Click(m_btConfirm, OnClickConfirm);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateAccountMindState, m_OnUpdate);
    }

    /// <summary>
    /// Empties both passwords and the code but keeps the phone number, whatever the event carries.
    /// </summary>
    public void UpdateAccountMgrDate(object? param)
    {
        foreach (UIInput? input in (ReadOnlySpan<UIInput?>)[m_inputPass1, m_inputPass2, m_inputCode])
        {
            if (input is not null)
                input.value = "";
        }
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
        ILogonPaneHost host = LogonPanes.Host;
        PaneKit.SetPlaceholder(m_inputPhone, host.Translate("请输入手机号"));
        PaneKit.SetPlaceholder(m_inputPass1, host.Translate("请输入二级密码"));
        PaneKit.SetPlaceholder(m_inputPass2, host.Translate("请再次输入二级密码"));
        PaneKit.SetPlaceholder(m_inputCode, host.Translate("请输入验证码"));
        m_Code.SetPrompt();
    }

    public void OnDragEndFGBtn()
    {
        // Accepts a drag that stops just short of the end: 0.995 requests a code, while 0.95 goes
        // to EnableSlider. The request goes straight to the account operations, not through
        // RequestPhoneCode, which prefers the log-on logic while one is active.
        if (m_Code.Value >= 0.99f)
            m_Code.Request(PaneKit.Text(m_inputPhone), LogonPanes.Host.Account.OnGetPhoneVerificationNum);
        else
            EnableSlider();
    }

    public void EnableSlider() => m_Code.Enable();

    public void UpdateTimer() => m_Code.UpdateTimer();

    /// <summary>
    /// The phone is not sent here; it was given when the code was requested, so only the code and
    /// the second password go out.
    /// </summary>
    public void OnClickConfirm()
    {
        ILogonPaneHost host = LogonPanes.Host;
        string p1 = PaneKit.Text(m_inputPass1);
        string p2 = PaneKit.Text(m_inputPass2);
        // Must be plain digits that fit a uint and are not zero. "0012" is sent as 12, while
        // "+12", "0000" and "4294967296" are all reported as an invalid code.
        string code = PaneKit.Text(m_inputCode);
        if (p1.Length == 0)
            host.Toast("Ec_BindPhone_psemtpy", 1.5f);
        else if (p2.Length == 0)
            host.Toast("Ec_BindPhone_ps2emtpy", 1.5f);
        else if (p1 != p2)
            host.Toast("Ec_BindPhone_psnotsame", 1.5f);
        else if (code.Length == 0)
            host.Toast("Ec_BindPhone_codeempty", 1.5f);
        else if (!uint.TryParse(code, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint value) || value == 0)
            host.Toast("Ec_BindPhone_invaliedcode", 1.5f);
        else
            host.Account.OnBindPhone(value, p1);
    }
}

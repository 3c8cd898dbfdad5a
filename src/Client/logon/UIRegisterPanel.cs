/*
 * Collects an e-mail name and a password typed twice, and turns them into an AccountInfo for two
 * panes that use it differently. RegisterForm does the shared work: it finds the controls, fills
 * the region grid and checks the input. UIRegisterPanel also requires the terms mark, then closes
 * itself and starts a registration log-on, while UIVisitorRegPanel passes the form to the host and
 * stays open. In both, Awake has to find the controls before it binds clicks or fills the grid,
 * and a configuration event later fills the grid again.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using PaneKit = Fish.Client.Lobby.PaneKit;

namespace Fish.Client.Logon;

/// <summary>
/// What both registration panes share: the e-mail name and the two passwords, the region list of the
/// lobby configuration and the checks of the confirm button before the request is handed on.
/// </summary>
internal sealed class RegisterForm
{
    public UIInput? m_inputAccount;
    public UIInput? m_inputPassword1;
    public UIInput? m_inputPassword2;
    public GameObject? m_btClose;
    public GameObject? m_btConfirm;
    public GameObject? m_itemCounty;
    public UISelGrid? m_grid;

    /// <summary>
    /// Must run before the other methods: they skip or read the fields as they stand, so without it
    /// the grid stays unfilled and no click can be bound.
    /// </summary>
    public void Find(Transform t)
    {
        m_inputAccount = PaneKit.Get<UIInput>(t, LogonUiNames.RegAccount);
        m_inputPassword1 = PaneKit.Get<UIInput>(t, LogonUiNames.RegPassword1);
        m_inputPassword2 = PaneKit.Get<UIInput>(t, LogonUiNames.RegPassword2);
        m_btClose = PaneKit.Obj(t, LogonUiNames.BtClose);
        m_btConfirm = PaneKit.Obj(t, LogonUiNames.BtConfirm);
        m_itemCounty = PaneKit.Obj(t, LogonUiNames.ItemCounty);
        m_grid = PaneKit.Get<UISelGrid>(t, LogonUiNames.CountyGrid);
    }

    public void SetPlaceholders(ILogonPaneHost host)
    {
        PaneKit.SetPlaceholder(m_inputAccount, host.Translate("请输入您的邮箱"));
        PaneKit.SetPlaceholder(m_inputPassword1, host.Translate("请输入您的密码"));
        PaneKit.SetPlaceholder(m_inputPassword2, host.Translate("请输入确认密码"));
    }

    /// <summary>One row per region of the lobby configuration, named by its id and showing its picture.</summary>
    public void UpdateCounty()
    {
        if (m_grid is null)
            return;
        // The old rows go first because this runs at opening and again on each configuration
        // event; otherwise every region would be listed once more each time.
        UIUtility.ClearTransform(m_grid.transform);
        if (m_itemCounty is not null)
        {
            foreach (tagCountyInfo county in ConfigDataManager.instance.m_listCountyInfo)
            {
                // A row that could not be created is skipped, and the remaining regions are still
                // listed.
                if (EngineObject.Instantiate(m_itemCounty, m_grid.transform) is not { } row)
                    continue;
                // A clone takes over the active state of its template, so a hidden template would
                // give hidden rows.
                row.SetActive(true);
                row.name = county.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The picture may sit on the row itself or on a child; the child is looked up only
                // when the row has no sprite of its own.
                UISprite? sprite = row.GetComponent<UISprite>() ?? PaneKit.OptionalGet<UISprite>(row.transform, LogonUiNames.CountySprite);
                if (sprite is not null)
                    sprite.spriteName = county.name;
            }
        }
        // Runs after all rows are in place, and also when there is no row template, so the emptied
        // grid is laid out too.
        m_grid.Reposition();
    }

    /// <summary>The form when the pane's checks pass; null after a refusal (with its toast where there is one).</summary>
    public AccountInfo? Check(ILogonPaneHost host)
    {
        // The checks run from the name to the passwords and stop at the first failure, so at most
        // one toast appears. Empty fields are refused silently.
        string account = PaneKit.Text(m_inputAccount);
        if (account.Length == 0)
            return null;
        // Only the presence of an @ is tested: "name" is refused with a toast, "name@host" goes on
        // to the password checks.
        if (!account.Contains('@', StringComparison.Ordinal))
        {
            host.Toast("EC_AccountName_NotEmail", 1f);
            return null;
        }
        string p1 = PaneKit.Text(m_inputPassword1);
        string p2 = PaneKit.Text(m_inputPassword2);
        if (p1.Length == 0 || p2.Length == 0)
            return null;
        // The comparison is exact, including case: "Abc1" and "abc1" are refused.
        if (p1 != p2)
        {
            host.Toast("UOM_Logon_Register_psnotsame", 1.5f);
            return null;
        }
        return new AccountInfo { UID = account, PWD = p1, county = 0 };
    }
}

/// <summary>Registration of an e-mail account before log-on; its confirm starts the registration log-on.</summary>
public sealed class UIRegisterPanel : UIBase
{
    private readonly RegisterForm m_Form = new();
    private TermsLinks? m_Links;
    private readonly MsEventHandle m_OnAcceptPN;
    private readonly MsEventHandle m_OnUpdateCounty;

    public GameObject? m_btTOFCheck;
    public GameObject? m_btTOFCheckSel;

    public UIRegisterPanel()
    {
        // The delegates are made here because a field initializer cannot refer to instance
        // methods.
        m_OnAcceptPN = OnAcceptPN;
        m_OnUpdateCounty = UpdateCounty;
    }

    public UIInput? m_inputAccount => m_Form.m_inputAccount;
    public UIInput? m_inputPassword1 => m_Form.m_inputPassword1;
    public UIInput? m_inputPassword2 => m_Form.m_inputPassword2;
    public UISelGrid? m_grid => m_Form.m_grid;
    /// <summary>
    /// Null until Awake has created the links.
    /// </summary>
    public GameObject? m_objDetail => m_Links?.Group;

    protected override void Awake()
    {
        m_Form.Find(transform);
        m_btTOFCheck = PaneKit.Obj(transform, LogonUiNames.Tof);
        m_btTOFCheckSel = PaneKit.Obj(transform, LogonUiNames.TofSel);
        m_Links = new TermsLinks(transform, OnClickTOFDetail, OnClickPNDetail);
        m_Links.Refresh(LogonPanes.Host.LangueCode);
        // The terms mark starts out set, so confirm works without a click on it until the player
        // clears it.
        PaneKit.SetShown(m_btTOFCheckSel, true);
        PaneKit.Click(m_btTOFCheck, OnClickTOFCheck);
        PaneKit.Click(m_Form.m_btClose, OnClickClose);
        PaneKit.Click(m_Form.m_btConfirm, OnClickConfirm);
        AddEventListener(MsEventCodes.MS_EVENT_AcceptPN, m_OnAcceptPN);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, m_OnUpdateCounty);
        // The lobby configuration usually arrived before the pane opened: its event came and went.
        m_Form.UpdateCounty();
    }

    /// <summary>
    /// The placeholders are set only here, not in Awake. The links may not exist yet when the
    /// language changes, hence the null check on them.
    /// </summary>
    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
        m_Form.SetPlaceholders(LogonPanes.Host);
        m_Links?.Refresh(LogonPanes.Host.LangueCode);
    }

    /// <summary>
    /// The event's argument is not needed: the form reads the region list afresh from
    /// ConfigDataManager.
    /// </summary>
    public void UpdateCounty(object? ignored) => m_Form.UpdateCounty();

    public void OnClickConfirm()
    {
        // The mark must be visible on screen, not just switched on itself. Without it the PN page
        // opens and the form is not checked, so the pane and its input stay as they are.
        if (m_btTOFCheckSel is not { activeInHierarchy: true })
        {
            OnClickPNDetail();
            return;
        }
        // Checked before the pane is popped, so after a refusal the player can correct the text in
        // place.
        if (m_Form.Check(LogonPanes.Host) is not { } info)
            return;
        // The form's values are already copied into info, so the request below no longer needs the
        // pane's inputs.
        UIManager.instance.PopPane(false);
        LogonPanes.Host.ShowLoading();
        LogonRuntime.LogonLogic?.RegisterLogon(info);
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);

    public void OnClickTOFCheck()
    {
        // Flips the mark's own active flag, which OnClickConfirm reads again at the next confirm;
        // nothing else stores the choice.
        if (m_btTOFCheckSel is not null)
            m_btTOFCheckSel.SetActive(!m_btTOFCheckSel.activeSelf);
    }

    public void OnClickTOFDetail() => UITosPanel.Open(UITosPanel.TofType.TOS);

    public void OnClickPNDetail() => UITosPanel.Open(UITosPanel.TofType.PN);

    public void OnAcceptPN(object? param)
    {
    }
}

/// <summary>Turns a guest account into a named one from the lobby; the form goes to the lobby logic and the pane stays open.</summary>
public sealed class UIVisitorRegPanel : UIDialog
{
    private readonly RegisterForm m_Form = new();
    private readonly MsEventHandle m_OnUpdateCounty;

    public UIVisitorRegPanel() => m_OnUpdateCounty = UpdateCounty;

    public UISelGrid? m_grid => m_Form.m_grid;

    protected override void Awake()
    {
        // The same form as in UIRegisterPanel, but no terms mark or links are looked up, so
        // confirm depends on the form's checks alone.
        m_Form.Find(transform);
        PaneKit.Click(m_Form.m_btClose, OnClickClose);
        PaneKit.Click(m_Form.m_btConfirm, OnClickConfirm);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, m_OnUpdateCounty);
        // The lobby configuration usually arrived before the pane opened: its event came and went.
        m_Form.UpdateCounty();
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
        m_Form.SetPlaceholders(LogonPanes.Host);
    }

    public void UpdateCounty(object? ignored) => m_Form.UpdateCounty();

    public void OnClickConfirm()
    {
        // A null result means the form was refused, with any toast already shown by Check, and
        // nothing is sent. The pane is not popped here, so it closes through OnClickClose.
        if (m_Form.Check(LogonPanes.Host) is { } info)
            LogonPanes.Host.SendVisitorReg(info);
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}

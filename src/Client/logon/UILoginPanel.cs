using System.Collections;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;
using PaneKit = Fish.Client.Lobby.PaneKit;

namespace Fish.Client.Logon;

/// <summary>
/// The log-on pane: account and password with the stored account filled in, the keep-password mark
/// (which also switches the automatic log-on at start), the terms mark with its links, and the
/// log-on, guest, Facebook, registration and forgotten-password buttons. It sends nothing itself:
/// every log-on is an entry of the log-on logic.
/// </summary>
public class UILoginPanel : UIBase
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Shared> ms_Shared = new(static () => new Shared());

    private static Shared S => ms_Shared.GetOrCreate();

    private sealed class Shared
    {
        public int s_isAutoLogin = -1;
        public int m_isSetAutoLogin = -1;
    }

    /// <summary>Automatic log-on for this run: -1 undecided, 1 pending, 0 done or off.</summary>
    public static int s_isAutoLogin
    {
        get => S.s_isAutoLogin;
        set => S.s_isAutoLogin = value;
    }

    /// <summary>Mirror of the "isAutoLogin" preference; -1 until the first pane is created.</summary>
    public static int m_isSetAutoLogin
    {
        get => S.m_isSetAutoLogin;
        set => S.m_isSetAutoLogin = value;
    }

    public UIInput? m_inputName;
    public UIInput? m_inputPwd;
    public GameObject? m_btKeepPwd;
    public GameObject? m_btForgotPwd;
    public GameObject? m_btRegister;
    public GameObject? m_btLogin;
    public GameObject? m_btTOFCheck;
    public GameObject? m_btTOFCheckSel;
    public GameObject? m_btTOFDetail => m_Links?.TosLink;
    public GameObject? m_btPNDetail => m_Links?.PnLink;
    public GameObject? m_objDetail => m_Links?.Group;
    public UIInput? m_inputIP;
    public GameObject? m_btVisitor;
    public GameObject? m_btFacebook;
    public bool m_savedAccount;

    private TermsLinks? m_Links;
    private GameObject? m_KeepPwdSel;
    private bool m_FirstFrameDone;
    private readonly MsEventHandle m_OnAcceptTOS;

    public UILoginPanel() => m_OnAcceptTOS = OnAcceptTOS;

    private static ILogonPaneHost Host => LogonPanes.Host;

    protected override void Awake()
    {
        // The bundle shell's loading screen closes here when one was made; in the regular start-up no
        // loading template is loaded, so the request only makes the idle loading-resources object.
        Fish.Client.Bundles.QVXLoading.instance?.Hide(true);
        cached = true;
        Transform t = transform;
        m_inputName = PaneKit.Get<UIInput>(t, LogonUiNames.Account);
        m_inputPwd = PaneKit.Get<UIInput>(t, LogonUiNames.Password);
        m_btKeepPwd = PaneKit.Obj(t, LogonUiNames.KeepPwd);
        m_KeepPwdSel = PaneKit.Obj(t, LogonUiNames.KeepPwdSel);
        m_btForgotPwd = PaneKit.Obj(t, LogonUiNames.ForgotPwd);
        m_btRegister = PaneKit.Obj(t, LogonUiNames.BtRegister);
        m_btLogin = PaneKit.Obj(t, LogonUiNames.BtLogin);
        m_btVisitor = PaneKit.Obj(t, LogonUiNames.BtVisitor);
        m_btFacebook = PaneKit.Obj(t, LogonUiNames.BtFacebook);
        m_btTOFCheck = PaneKit.Obj(t, LogonUiNames.Tof);
        m_btTOFCheckSel = PaneKit.Obj(t, LogonUiNames.TofSel);
        m_inputIP = PaneKit.Get<UIInput>(t, LogonUiNames.IpField);
        if (PaneKit.Obj(t, LogonUiNames.Langue) is { } langue && langue.GetComponent<LanguePopup>() is null)
            langue.AddComponent<LanguePopup>();
        m_Links = new TermsLinks(t, OnClickTOFDetail, OnClickPNDetail);
        m_Links.Refresh(Host.LangueCode);
        PaneKit.SetShown(m_btTOFCheckSel, true);
        PaneKit.Click(m_btTOFCheck, OnClickTOFCheck);

        PaneKit.SetShown(PaneKit.Obj(t, LogonUiNames.Ip), false);
        if (m_inputIP is not null)
            m_inputIP.onChange = OnChangeInputIP;
        if (m_inputName is not null)
            m_inputName.onChange = OnChangeInputName;
        if (m_inputPwd is not null)
            m_inputPwd.onChange = OnChangeInputPassword;

        PaneKit.Click(m_btKeepPwd, OnClickKeepPwd);
        PaneKit.Click(m_btForgotPwd, OnClickForgotPwd);
        PaneKit.Click(m_btRegister, OnClickRegister);
        PaneKit.Click(m_btLogin, OnClickLogin);
        PaneKit.Click(m_btVisitor, OnClickVisitor);
        PaneKit.Click(m_btFacebook, OnClickFacebook);

        m_isSetAutoLogin = PlayerPrefs.GetInt(LogonUiNames.PrefIsAutoLogin, 1);
        PaneKit.SetShown(m_KeepPwdSel, m_isSetAutoLogin == 1);
        if (s_isAutoLogin == -1)
            s_isAutoLogin = m_isSetAutoLogin;
        if (m_inputIP is not null)
            m_inputIP.value = PlayerPrefs.GetString(LogonUiNames.PrefInputIp, "");
        OnChangeLangue();
        ScrollMessage.instance.Clear();
        ConfigDataManager.instance.m_nHeadIndex = PlayerPrefs.GetInt(LogonUiNames.PrefHeadIndex, 1);
        AddEventListener(MsEventCodes.MS_EVENT_AcceptTOS, m_OnAcceptTOS);
    }

    // The pane's own activation replaces the base's language refresh.
    protected override void OnEnable()
    {
        ConfigDataManager.instance.m_isFirstEnter = true;
        // The pane is cached: after a log-off it comes back with whatever it last held, while the
        // account that logged on (perhaps from another pane) is the stored one.
        if (m_FirstFrameDone)
            RefillStoredAccount();
    }

    protected override void Start()
    {
        if (m_FirstFrameDone)
            return;
        m_FirstFrameDone = true;
        m_savedAccount = GlobalLogon.Instance.AccountData is { isHaveAccountInfo: true };
        FillLogonInfo();
    }

    public virtual void FillLogonInfo()
    {
        FillStoredAccount();
        if (s_isAutoLogin == 1)
            OnClickLogin();
    }

    private void FillStoredAccount()
    {
        AccountData? account = GlobalLogon.Instance.AccountData;
        if (!m_savedAccount || account is not { LogonType: 0 })
            return;
        if (m_inputName is not null)
            m_inputName.value = account.AccountInfo.UID ?? "";
        NormalAccountInfo info = account.AccountInfo;
        if (account.bIsSavePassword && info.CRC1 != 0 && info.CRC2 != 0 && info.CRC3 != 0 && m_inputPwd is not null)
            m_inputPwd.value = LogonUiNames.SavedPasswordMark;
        m_savedAccount = true;
    }

    /// <summary>
    /// Shows the stored account again on a later showing; never logs on by itself. A typed password
    /// that was not to be kept does not outlive the log-off.
    /// </summary>
    private void RefillStoredAccount()
    {
        AccountData? account = GlobalLogon.Instance.AccountData;
        if (account is not { isHaveAccountInfo: true, LogonType: 0 })
            return;
        if (m_inputPwd is not null)
            m_inputPwd.value = "";
        m_savedAccount = true;
        FillStoredAccount();
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
        PaneKit.SetPlaceholder(m_inputName, Host.Translate("请输入您的账号"));
        PaneKit.SetPlaceholder(m_inputPwd, Host.Translate("请输入您的密码"));
        m_Links?.Refresh(Host.LangueCode);
    }

    public void OnClickLogin()
    {
        if (!CheckTOS())
            return;
        LogonLogic? logic = LogonRuntime.LogonLogic;
        AccountData? account = GlobalLogon.Instance.AccountData;
        // The live keep-password mark decides whether this log-on's digests are kept.
        if (account is not null)
            account.bIsSavePassword = m_isSetAutoLogin == 1;
        string name = PaneKit.Text(m_inputName);
        string pwd = PaneKit.Text(m_inputPwd);
        if (name.Length > 0 && pwd.Length > 0)
        {
            Host.ShowLoading();
            if (m_savedAccount)
                logic?.AutoLogon(false);
            else
                logic?.Logon(new AccountInfo { UID = name, PWD = pwd });
        }
        else if (m_savedAccount && account is not null)
        {
            if (account.LogonType == 4 && account.isHaveAccountInfo)
            {
                Host.ShowLoading();
                logic?.OnHandleFacebookLogin(account.AccountInfo.UID ?? "", "", "", "");
            }
            else if (account.LogonType == 5 && account.AccountInfo.UID == "Guest")
            {
                Host.ShowLoading();
                logic?.AutoLogon(true);
            }
        }
        s_isAutoLogin = 0;
    }

    public void OnClickVisitor()
    {
        if (CheckTOS())
            LogonRuntime.LogonLogic?.AutoLogon(true);
    }

    public void OnClickFacebook()
    {
        if (CheckTOS())
            Host.FacebookLogin();
    }

    public void OnClickRegister() => UIManager.instance.PushPane<UIRegisterPanel>();

    public void OnClickForgotPwd() => UIManager.instance.PushPane<UIForgetPwdPanel>();

    public void OnClickKeepPwd()
    {
        m_isSetAutoLogin = m_isSetAutoLogin != 1 ? 1 : 0;
        PlayerPrefs.SetInt(LogonUiNames.PrefIsAutoLogin, m_isSetAutoLogin);
        PaneKit.SetShown(m_KeepPwdSel, m_isSetAutoLogin == 1);
        if (GlobalLogon.Instance.AccountData is { } account)
            account.bIsSavePassword = m_isSetAutoLogin == 1;
    }

    public void OnClickTOFCheck()
    {
        if (m_btTOFCheckSel is not null)
            m_btTOFCheckSel.SetActive(!m_btTOFCheckSel.activeSelf);
    }

    public void OnClickTOFDetail() => UITosPanel.Open(UITosPanel.TofType.TOS);

    public void OnClickPNDetail() => UITosPanel.Open(UITosPanel.TofType.PN);

    public void OnAcceptTOS(object? param) => PaneKit.SetShown(m_btTOFCheckSel, param is 1);

    public bool CheckTOS()
    {
        if (m_btTOFCheckSel is { activeInHierarchy: true })
            return true;
        OnClickTOFDetail();
        return false;
    }

    public void OnChangeInputName()
    {
        if (m_savedAccount && m_inputPwd is not null)
        {
            // Cleared first: the password's own handler runs inside this one.
            m_savedAccount = false;
            m_inputPwd.value = "";
        }
        m_savedAccount = false;
    }

    public void OnChangeInputPassword() => m_savedAccount = false;

    public void OnChangeInputIP()
    {
        string text = PaneKit.Text(m_inputIP);
        if (GlobalLogon.Instance.AccountData is { } account)
            account.input_ip = text;
        PlayerPrefs.SetString(LogonUiNames.PrefInputIp, text);
    }

    /// <summary>Fetches the language page of the web server and logs it; nothing calls it.</summary>
    public IEnumerator wwwLoad(string url)
    {
        // The page's address comes from the log-on settings; the argument is ignored.
        using var fetch = new HttpFetch(LogonSettings.Current.LangueWebBase + "/client/Langue.php?id=1");
        yield return fetch;
        LogMgr.Log(fetch.Text);
    }
}

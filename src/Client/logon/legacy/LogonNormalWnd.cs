/*
 * Provides the account log-on, phone log-on and registration windows. LogonNormalWnd builds the
 * layout and binds the clicks, and PhoneLogon overrides the virtual steps that fill the fields,
 * show and toggle the remember mark, and log on. A stored password is represented by a mask in its
 * field, while the log-on itself works from the stored account data. Each log-on or registration
 * reads its inputs, closes the window, and hands the request to the host's active log-on entry
 * with the busy indicator showing.
 */
using System.Globalization;
using Fish.Engine;
using static Fish.Client.Logon.Legacy.LegacyNames;

namespace Fish.Client.Logon.Legacy;

/// <summary>The earlier account log-on window.</summary>
public class LogonNormalWnd
{
    public const string PhoneErrorKey = "Ec_PhoneLogon_Error";
    public const float PhoneErrorLife = 2f;

    protected GameObject? m_gownd;
    protected UIInput? m_inputAccount;
    protected UIInput? m_inputps;
    protected GameObject? m_spriteremember;

    protected static ILegacyHost Host => LegacyServices.Host;

    public GameObject? Window => m_gownd;

    public UIInput? NameField => m_inputAccount;

    public UIInput? PasswordField => m_inputps;

    public GameObject? RememberMark => m_spriteremember;

    /// <summary>
    /// Builds the window unless one is alive. The fields and the mark are bound before SetSprite
    /// and FillLogonInfo, which write to them; both are virtual, so the phone window shows its own
    /// stored data through this same method.
    /// </summary>
    public void Init(Template? template)
    {
        if (EngineObject.IsAlive(m_gownd) || LegacyParts.Instantiate(template) is not { } go)
            return;
        m_gownd = go;
        Transform root = go.transform;
        LegacyParts.OnClick(LegacyParts.Child(root, NormalClose), _ => EventClose());
        Transform remember = root.GetChild(NormalRemember);
        LegacyParts.OnClick(remember.gameObject, _ => ChangeState());
        m_spriteremember = LegacyParts.Child(remember, RememberMarkChild);
        LegacyParts.OnClick(LegacyParts.Child(root, NormalForget), _ => EventForget());
        LegacyParts.OnClick(LegacyParts.Child(root, NormalLogon), _ => Logon());
        LegacyParts.OnClick(LegacyParts.Child(root, NormalRegister), _ => EventRegister());
        Transform fields = root.GetChild(NormalFields);
        m_inputAccount = LegacyParts.Input(fields, FieldName);
        m_inputps = LegacyParts.Input(fields, FieldPassword);
        SetSprite();
        FillLogonInfo();
    }

    public virtual void FillLogonInfo()
    {
        if (Host.Account is not { isHaveAccountInfo: true } account)
            return;
        LegacyParts.SetText(m_inputAccount, account.AccountInfo.UID);
        NormalAccountInfo a = account.AccountInfo;
        // The mask appears when saving is on and all three stored values are non-zero; a single
        // zero leaves the password field as the template has it.
        if (account.bIsSavePassword && a.CRC1 != 0 && a.CRC2 != 0 && a.CRC3 != 0)
            LegacyParts.SetText(m_inputps, StoredPasswordMask);
    }

    public virtual void SetSprite()
    {
        if (Host.Account is { isHaveAccountInfo: true } account)
            m_spriteremember?.SetActive(account.bIsSavePassword);
    }

    public virtual void ChangeState()
    {
        if (Host.Account is not { } account)
            return;
        // The flag is flipped and saved before SetSprite, which reads it back to show or hide the
        // mark.
        account.bIsSavePassword = !account.bIsSavePassword;
        account.SaveAccountData();
        SetSprite();
    }

    /// <summary>
    /// An empty field ends the attempt with the window still open. The texts are read into locals
    /// first because ShutDown destroys the inputs. With stored account info the automatic log-on
    /// runs, otherwise one with the typed name and password.
    /// </summary>
    public virtual void Logon()
    {
        string name = LegacyParts.Text(m_inputAccount), password = LegacyParts.Text(m_inputps);
        if (name.Length == 0 || password.Length == 0)
            return;
        ShutDown();
        Host.ShowLoading();
        if (Host.Account is { isHaveAccountInfo: true })
            Host.Logon?.AutoLogon(false);
        else
            Host.Logon?.Logon(new AccountInfo { UID = name, PWD = password });
    }

    private void EventClose() => ShutAndAsk(LogonWnd_Status.LogonWnd_Init);

    private void EventForget() => ShutAndAsk(LogonWnd_Status.LogonWnd_FindPS);

    private void EventRegister() => ShutAndAsk(LogonWnd_Status.LogonWnd_Resgiter);

    /// <summary>
    /// Closes first, so the pane that the host opens for the status does not overlap this one.
    /// </summary>
    protected void ShutAndAsk(LogonWnd_Status status)
    {
        ShutDown();
        Host.ChangeLogonWnd(status);
    }

    public void ShutDown()
    {
        if (EngineObject.IsAlive(m_gownd))
            EngineObject.Destroy(m_gownd);
        m_gownd = null;
    }
}

/// <summary>The earlier phone log-on window: the account window's layout, with the phone number as the name.</summary>
public sealed class PhoneLogon : LogonNormalWnd
{
    public override void FillLogonInfo()
    {
        // A number of 0 counts as no stored phone, and both fields stay untouched.
        if (Host.Account is not { } account || account.PhoneInfo.PhoneNumber == 0)
            return;
        PhoneAccountInfo p = account.PhoneInfo;
        LegacyParts.SetText(m_inputAccount, p.PhoneNumber.ToString(CultureInfo.InvariantCulture));
        if (account.bIsSavePhonePassword && p.phoneCRC1 != 0 && p.phoneCRC2 != 0 && p.phoneCRC3 != 0)
            LegacyParts.SetText(m_inputps, StoredPasswordMask);
    }

    public override void SetSprite()
    {
        if (Host.Account is { } account)
            m_spriteremember?.SetActive(account.bIsSavePhonePassword);
    }

    public override void ChangeState()
    {
        if (Host.Account is not { } account)
            return;
        account.bIsSavePhonePassword = !account.bIsSavePhonePassword;
        account.SaveAccountData();
        SetSprite();
    }

    public override void Logon()
    {
        string phoneText = LegacyParts.Text(m_inputAccount), password = LegacyParts.Text(m_inputps);
        if (phoneText.Length == 0 || password.Length == 0)
            return;
        Host.ShowLoading();
        // Plain digits are required, so a number written with "+" or spaces fails. The busy
        // indicator is already up by then and has to be closed again; the window stays open for a
        // correction.
        if (!ulong.TryParse(phoneText, NumberStyles.None, CultureInfo.InvariantCulture, out ulong phone))
        {
            Host.Toast(PhoneErrorKey, PhoneErrorLife);
            Host.CloseLoading();
            return;
        }
        ShutDown();
        // An untouched mask together with the stored number means that no new password was typed,
        // so the stored phone data is sent. The numbers are compared as values: "0123" still
        // matches a stored 123.
        if (password == StoredPasswordMask && Host.Account is { } account && phone == account.PhoneInfo.PhoneNumber)
            Host.Logon?.SecPasswordLogon(account.PhoneInfo);
        else
            Host.Logon?.SecPasswordLogon(new AccountInfo { UID = phoneText, PWD = password });
    }
}

/// <summary>The earlier registration window.</summary>
public sealed class LogonRegisterWnd
{
    public const string NotSameKey = "UOM_Logon_Register_psnotsame";
    public const float NotSameLife = 0.5f;

    private GameObject? m_gownd;
    private UIInput? m_uiinputaccount;
    private UIInput? m_uiinputps1;
    private UIInput? m_uiinputps2;

    private static ILegacyHost Host => LegacyServices.Host;

    public GameObject? Window => m_gownd;

    public void Init(Template? template)
    {
        if (EngineObject.IsAlive(m_gownd) || LegacyParts.Instantiate(template) is not { } go)
            return;
        m_gownd = go;
        Transform root = go.transform;
        LegacyParts.OnClick(LegacyParts.Child(root, RegClose), _ =>
        {
            ShutDown();
            Host.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Init);
        });
        LegacyParts.OnClick(LegacyParts.Child(root, RegSubmit), _ => EventReg());
        m_uiinputaccount = LegacyParts.Input(root, RegAccount);
        m_uiinputps1 = LegacyParts.Input(root, RegPassword);
        m_uiinputps2 = LegacyParts.Input(root, RegRepeat);
    }

    /// <summary>
    /// Requires all three fields and two equal passwords. An empty field returns silently and a
    /// mismatch shows a toast; in both cases the window stays open with its input.
    /// </summary>
    private void EventReg()
    {
        string account = LegacyParts.Text(m_uiinputaccount), ps1 = LegacyParts.Text(m_uiinputps1), ps2 = LegacyParts.Text(m_uiinputps2);
        if (account.Length == 0 || ps1.Length == 0 || ps2.Length == 0)
            return;
        if (ps1 != ps2)
        {
            Host.Toast(NotSameKey, NotSameLife);
            return;
        }
        ShutDown();
        var info = new AccountInfo { UID = account, PWD = ps1, county = 0 };
        Host.ShowLoading();
        Host.Logon?.RegisterLogon(info);
    }

    /// <summary>
    /// Clearing the reference lets Init build a new window; a second call finds nothing alive and
    /// does nothing.
    /// </summary>
    public void ShutDown()
    {
        if (EngineObject.IsAlive(m_gownd))
            EngineObject.Destroy(m_gownd);
        m_gownd = null;
    }
}

/*
 * Implements the contents of the account window's tabs. The window calls Bind once to find the
 * parts by child index and attach the handlers, then OnShow whenever a tab is opened or, for most
 * tabs, refreshed. Button handlers check the inputs in order, toast the first failure and
 * otherwise pass the values to AccountMgrServices.Data. PhonePasswordMgr reuses PasswordMgr and
 * changes only the label and the request sent. BindMobile also runs each frame, to move its knob
 * and count down after a code request.
 */
using System.Globalization;
using System.Numerics;
using Fish.Engine;
using static Fish.Client.Logon.Legacy.LegacyNames;

namespace Fish.Client.Logon.Legacy;

/// <summary>A tab content of the account window: showing it, or a refresh while shown, fills it.</summary>
public interface IAccountTab
{
    /// <summary>Finds the parts; the window calls it once when it is built, shown or not.</summary>
    void Bind();

    /// <summary>
    /// One tab switch may call this twice, from ShowContent and again from UpdateAccountMgrDate, so
    /// an implementation must stand being repeated.
    /// </summary>
    void OnShow();
}

/// <summary>The password tab: a normal form (old, new, new again) and a guest form (account, password, again).</summary>
public class PasswordMgr : Behaviour, IAccountTab
{
    public const float ToastLife = 1f;

    /// <summary>
    /// Index 0 is the normal form and 1 the guest form; OnShow activates exactly one.
    /// </summary>
    public readonly GameObject?[] m_Obj = new GameObject?[2];
    /// <summary>
    /// Old password, new password, repeat, in that order.
    /// </summary>
    public readonly UIInput?[] m_UIInput = new UIInput?[FormInputCount];
    /// <summary>
    /// Account name, password, repeat, in that order.
    /// </summary>
    public readonly UIInput?[] m_VisitorInput = new UIInput?[FormInputCount];

    protected IAccountMgrData Data => AccountMgrServices.Data;

    /// <summary>
    /// Reads the guest form's own active flag, so a hidden parent does not change the answer;
    /// before Bind it is false.
    /// </summary>
    public bool IsGuestForm => m_Obj[1] is { activeSelf: true };

    public virtual void Bind()
    {
        Transform root = transform;
        // Both forms share this one OK button, so OnOk has to ask which form is active.
        LegacyParts.OnClick(LegacyParts.Child(root, FormOk), _ => OnOk());
        Transform normal = root.GetChild(NormalForm), guest = root.GetChild(GuestForm);
        m_Obj[0] = normal.gameObject;
        m_Obj[1] = guest.gameObject;
        for (int i = 0; i < FormInputCount; i++)
        {
            m_UIInput[i] = LegacyParts.Input(normal, FormFirstInput + i);
            m_VisitorInput[i] = LegacyParts.Input(guest, FormFirstInput + i);
        }
    }

    public virtual void OnShow()
    {
        bool guest = Data.GetIsCanResetAccount();
        m_Obj[0]?.SetActive(!guest);
        m_Obj[1]?.SetActive(guest);
    }

    private void OnOk()
    {
        if (IsGuestForm)
        {
            // The guest form sets account name and password together and does not pass through
            // SendChange, so a subclass override has no effect on it.
            string account = LegacyParts.Text(m_VisitorInput[0]), ps = LegacyParts.Text(m_VisitorInput[1]), again = LegacyParts.Text(m_VisitorInput[2]);
            if (Check(account, "EC_ResetAccount_Error1", ps, again))
                Data.ResetAccountInfo(account, ps);
            return;
        }
        string old = LegacyParts.Text(m_UIInput[0]), neu = LegacyParts.Text(m_UIInput[1]), repeat = LegacyParts.Text(m_UIInput[2]);
        if (Check(old, "EC_ChangePassword_Error1", neu, repeat))
            SendChange(old, neu);
    }

    private static bool Check(string first, string firstEmptyKey, string ps, string again)
    {
        // The first failing test picks the message: with an empty first field and two different
        // passwords, only firstEmptyKey is shown. An empty repeat counts as a mismatch, because
        // the password is known to be non-empty by then.
        string? key = first.Length == 0 ? firstEmptyKey
            : ps.Length == 0 ? "EC_ChangePassword_Error2"
            : ps != again ? "EC_ChangePassword_Error"
            : null;
        if (key is null)
            return true;
        AccountMgrServices.Toast(key, ToastLife);
        return false;
    }

    /// <summary>
    /// The step a subclass replaces to send the normal form elsewhere; the inputs have already
    /// passed Check.
    /// </summary>
    protected virtual void SendChange(string oldPassword, string newPassword) => Data.ResetAccountPassword(oldPassword, newPassword);

    /// <summary>The account change needs no further step here.</summary>
    public void ChangeAccountSuccess()
    {
    }
}

/// <summary>The phone (second) password tab: the password tab's forms with the masked phone number.</summary>
public sealed class PhonePasswordMgr : PasswordMgr
{
    public const string ShortMask = "****";

    public UILabel? m_label;

    public override void Bind()
    {
        // Must run first, because it fills m_Obj[0], under which the label is found.
        base.Bind();
        if (m_Obj[0] is { } normal)
            m_label = normal.transform.GetChild(PhoneMaskLabel).gameObject.GetComponent<UILabel>();
    }

    public override void OnShow()
    {
        base.OnShow();
        // Without a role record the label keeps its earlier text.
        if (m_label is not null && Data.GetRoleEntityInfo() is { } entity)
            m_label.text = MaskPhone(entity.Phone);
    }

    /// <summary>First three digits, "****", last two; a number too short for that shows only the stars.</summary>
    public static string MaskPhone(ulong phone)
    {
        string digits = phone.ToString(CultureInfo.InvariantCulture);
        // 12345678901 becomes 123\*\*\*\*01. Five digits is the shortest number whose first three
        // and last two do not overlap: 12345 gives 123\*\*\*\*45, while 1234 or 0 gives only the
        // stars.
        return digits.Length < 5 ? ShortMask : digits[..3] + ShortMask + digits[^2..];
    }

    /// <summary>
    /// Sends the second password instead of the account password. The new one must stay in
    /// m_UIInput[1] until the server answers, because PhonePsChanged reads it from there.
    /// </summary>
    protected override void SendChange(string oldPassword, string newPassword) => Data.ChangeSecPassword(oldPassword, newPassword);

    /// <summary>The server took the new phone password: it is kept as the stored phone entry's digests.</summary>
    public void PhonePsChanged() => AccountMgrServices.SavePhonePassWord(LegacyParts.Text(m_UIInput[1]));
}

/// <summary>One reward slot of the bind tab.</summary>
public sealed class BindReward
{
    public GameObject? m_RewardObj;
    public UISprite? m_UIReward;
}

/// <summary>The bind-phone tab with its drag-to-request code knob.</summary>
public sealed class BindMobile : Behaviour, IAccountTab
{
    public const float ToastLife = 1.5f;

    /// <summary>
    /// Phone, password, repeat and code, at indexes 0 to 3.
    /// </summary>
    public readonly UIInput?[] m_UIInput = new UIInput?[BindInputCount];
    public readonly BindReward[] m_Reward = new BindReward[BindRewardCount];
    public UIButton? m_GetSecruityCodeBtn;
    public UILabel? m_SilderLabel;
    public TweenPosition? m_TweenAnim;
    public Transform? m_SilderBtnTrans;
    /// <summary>
    /// World positions of the knob at rest and at the end of its track, both read in Bind.
    /// </summary>
    public Vector3 m_OrgPos;
    public Vector3 m_EndPos;
    /// <summary>
    /// True from a sent code request until cd_Time runs out; Tick counts only while it is set.
    /// </summary>
    public bool isCountCD;
    public float cd_Time = CodeSlider.CountdownSeconds;
    public bool m_BtnPress;
    /// <summary>
    /// Drag offset from the last Tick that followed the pointer; OnPress weighs it on release.
    /// </summary>
    public float m_FristX;
    public GameObject? m_NoBindObj;
    /// <summary>
    /// Supplies the countdown label; RequestCode prepares it with the translated text before the
    /// first Get.
    /// </summary>
    private readonly CountdownTexts m_Texts = new();

    private static IAccountMgrData Data => AccountMgrServices.Data;

    public void Bind()
    {
        Transform form = transform.GetChild(BindForm);
        m_SilderBtnTrans = form.GetChild(BindKnob);
        m_GetSecruityCodeBtn = m_SilderBtnTrans.gameObject.GetComponent<UIButton>();
        m_TweenAnim = m_SilderBtnTrans.gameObject.GetComponent<TweenPosition>();
        UIEventListener.Get(m_SilderBtnTrans.gameObject).onPress = (_, pressed) => OnPress(pressed);
        for (int i = 0; i < BindInputCount; i++)
            m_UIInput[i] = LegacyParts.Input(form, BindFirstInput + i);
        for (int i = 0; i < BindRewardCount; i++)
        {
            Transform slot = form.GetChild(BindFirstReward + i);
            m_Reward[i] = new BindReward { m_RewardObj = slot.gameObject, m_UIReward = slot.GetChild(BindRewardIcon).gameObject.GetComponent<UISprite>() };
        }
        m_SilderLabel = form.GetChild(BindSliderLabel).gameObject.GetComponent<UILabel>();
        m_EndPos = form.GetChild(BindEnd).position;
        // The rest position is wherever the knob stands now, so Bind has to run before any drag
        // moves it.
        m_OrgPos = m_SilderBtnTrans.position;
        LegacyParts.OnClick(LegacyParts.Child(form, BindSubmit), _ => OnBind());
        m_NoBindObj = FindNoBind(transform);
    }

    private static GameObject? FindNoBind(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.name == NoBindMobile)
                return c.gameObject;
            if (FindNoBind(c) is { } found)
                return found;
        }
        return null;
    }

    public void OnShow()
    {
        string?[] icons = AccountMgrServices.FirstBindRewardIcons();
        // Stops at the shorter of the two arrays. A slot without an icon is left as it is, and no
        // slot is hidden here.
        for (int i = 0; i < m_Reward.Length && i < icons.Length; i++)
        {
            if (icons[i] is not { } icon)
                continue;
            if (m_Reward[i].m_UIReward is { } sprite)
                sprite.spriteName = icon;
            m_Reward[i].m_RewardObj?.SetActive(true);
        }
    }

    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            m_BtnPress = true;
            return;
        }
        // The release decides: an offset below the threshold, in either direction, sends the knob
        // back, and a longer one asks for the code.
        if (Math.Abs(m_FristX) < CodeSlider.ReleaseThreshold)
            ReturnKnob();
        else
            RequestCode();
        m_BtnPress = false;
    }

    /// <summary>
    /// Tick takes the elapsed time as an argument, so the countdown can also be driven without the
    /// engine clock.
    /// </summary>
    protected override void Update() => Tick(Time.deltaTime);

    /// <summary>One frame of the countdown and the drag.</summary>
    public void Tick(float delta)
    {
        if (isCountCD)
        {
            cd_Time -= delta;
            // The step may overshoot: 0.5 left minus a frame of 0.6 gives -0.1, which ends the
            // countdown like an exact 0. cd_Time is not reset here, as RequestCode sets it for the
            // next run.
            if (cd_Time <= 0)
            {
                SetLabel(AccountMgrServices.GetString(CodeSlider.CountdownDoneKey));
                isCountCD = false;
                if (m_GetSecruityCodeBtn is not null)
                    m_GetSecruityCodeBtn.isEnabled = true;
                ReturnKnob();
            }
            else
            {
                SetLabel(m_Texts.Get(cd_Time));
            }
        }
        // The knob follows only while it is pressed and the host reports a held pointer; otherwise
        // the last offset stands.
        if (m_BtnPress && m_SilderBtnTrans is not null && LegacyServices.Host.TryGetHeldPointer(out Vector3 pointer))
            m_FristX = CodeSlider.Follow(m_SilderBtnTrans, m_OrgPos, m_EndPos, pointer.X);
    }

    private void RequestCode()
    {
        // Three outcomes: an empty phone toasts and returns the knob, an unsent request only
        // returns it, and a sent one starts the countdown.
        string phone = LegacyParts.Text(m_UIInput[0]);
        if (phone.Length == 0)
        {
            AccountMgrServices.Toast("EC_BindPhone_PhoneIsEmpty", ToastLife);
            ReturnKnob();
        }
        else if (Data.OnGetPhoneVerificationNum(CodeSlider.ParsePhone(phone)))
        {
            // The countdown starts only once the request is sent. Until it ends the button is
            // disabled and the knob rests at the end position.
            cd_Time = CodeSlider.CountdownSeconds;
            if (m_GetSecruityCodeBtn is not null)
                m_GetSecruityCodeBtn.isEnabled = false;
            if (m_SilderBtnTrans is not null)
                m_SilderBtnTrans.position = m_EndPos;
            isCountCD = true;
            m_Texts.Prepare(AccountMgrServices.GetString(CodeSlider.CountdownKey));
            SetLabel(m_Texts.Get(cd_Time));
        }
        else
        {
            ReturnKnob();
        }
        // Clears the offset after each outcome, so this drag does not count towards the next
        // release.
        m_FristX = 0;
    }

    private void OnBind()
    {
        string ps = LegacyParts.Text(m_UIInput[1]), again = LegacyParts.Text(m_UIInput[2]), code = LegacyParts.Text(m_UIInput[3]);
        // Tests run in field order and the first failure is shown. NumberStyles.None admits digits
        // only, so "+5" and " 5" are rejected, as are "000" for being zero and 4294967296 for
        // exceeding uint.
        string? key = ps.Length == 0 ? "Ec_BindPhone_psemtpy"
            : again.Length == 0 ? "Ec_BindPhone_ps2emtpy"
            : ps != again ? "Ec_BindPhone_psnotsame"
            : code.Length == 0 ? "Ec_BindPhone_codeempty"
            : !uint.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out uint number) || number == 0 ? "Ec_BindPhone_invaliedcode"
            : null;
        if (key is not null)
        {
            AccountMgrServices.Toast(key, ToastLife);
            return;
        }
        // Cannot throw, because the same text passed TryParse with the same style and culture. The
        // phone number is not sent again here.
        Data.OnBindPhone(uint.Parse(code, NumberStyles.None, CultureInfo.InvariantCulture), ps);
    }

    private void ReturnKnob()
    {
        if (m_SilderBtnTrans is not null)
            m_SilderBtnTrans.position = m_OrgPos;
    }

    private void SetLabel(string text)
    {
        // Compares references, not contents, which is cheap enough for every frame; equal text in
        // another string object is simply assigned again.
        if (m_SilderLabel is not null && !ReferenceEquals(m_SilderLabel.text, text))
            m_SilderLabel.text = text;
    }
}

/// <summary>The real-name certification tab.</summary>
public sealed class Certification : Behaviour, IAccountTab
{
    public const float ToastLife = 1f;

    /// <summary>
    /// Legal name at 0, identity number at 1.
    /// </summary>
    public readonly UIInput?[] m_UIInput = new UIInput?[2];
    public GameObject? m_NoCertification;
    public GameObject? m_CertificationOK;

    public void Bind()
    {
        Transform form = transform.GetChild(CertForm);
        m_NoCertification = form.gameObject;
        m_CertificationOK = LegacyParts.Child(transform, CertDone);
        m_UIInput[0] = LegacyParts.Input(form, FormFirstInput);
        m_UIInput[1] = LegacyParts.Input(form, FormFirstInput + 1);
        LegacyParts.OnClick(LegacyParts.Child(form, CertOk), _ => OnOk());
    }

    public void OnShow()
    {
        // The pattern fails on a null record or when either field is empty, and both views then
        // stay as they were.
        if (AccountMgrServices.Data.GetRoleEntityInfo() is { IdentityName.Length: > 0, IdentityID.Length: > 0 })
        {
            m_CertificationOK?.SetActive(true);
            m_NoCertification?.SetActive(false);
        }
    }

    private void OnOk()
    {
        // The name is checked before the number, so with both empty only the name's message
        // appears.
        string name = LegacyParts.Text(m_UIInput[0]), id = LegacyParts.Text(m_UIInput[1]);
        if (name.Length == 0)
            AccountMgrServices.Toast("EC_Verification_NameError", ToastLife);
        else if (id.Length == 0)
            AccountMgrServices.Toast("EC_Verification_NameError2", ToastLife);
        else
            AccountMgrServices.Data.OnRealNameVerification(name, id);
    }

    public void CertificationSucceed() => m_CertificationOK?.SetActive(true);
}

/// <summary>The receiver-address tab for delivered goods.</summary>
public sealed class ReceiverAddress : Behaviour, IAccountTab
{
    public const float ToastLife = 1f;

    /// <summary>
    /// Receiver's name at 0, address at 1.
    /// </summary>
    public readonly UIInput?[] m_UIInput = new UIInput?[2];

    public void Bind()
    {
        // The inputs are direct children of the tab itself, with no form object between as in the
        // other tabs.
        m_UIInput[0] = LegacyParts.Input(transform, FormFirstInput);
        m_UIInput[1] = LegacyParts.Input(transform, FormFirstInput + 1);
        LegacyParts.OnClick(LegacyParts.Child(transform, AddressSave), _ => OnSave());
    }

    public void OnShow()
    {
        // Fills the inputs only when both values are present. A refresh while the tab is open runs
        // this too and replaces typed text with the stored values.
        if (AccountMgrServices.Data.GetRoleEntityInfo() is { Name.Length: > 0, Address.Length: > 0 } entity)
        {
            LegacyParts.SetText(m_UIInput[0], entity.Name);
            LegacyParts.SetText(m_UIInput[1], entity.Address);
        }
    }

    private void OnSave()
    {
        string name = LegacyParts.Text(m_UIInput[0]), address = LegacyParts.Text(m_UIInput[1]);
        if (name.Length == 0)
        {
            AccountMgrServices.Toast("Ec_Change_Address_Failed", ToastLife);
            return;
        }
        if (address.Length == 0)
        {
            AccountMgrServices.Toast("Ec_Change_Address_Failed1", ToastLife);
            return;
        }
        // Name and address travel as two separate requests, so both are checked before the first
        // is sent.
        AccountMgrServices.Data.ChangeRoleEntityEntityItemUseName(name);
        AccountMgrServices.Data.ChangeRoleEntityEntityItemUseAddress(address);
    }
}

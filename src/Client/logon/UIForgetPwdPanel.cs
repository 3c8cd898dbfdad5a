/*
 * Lets a player set a new password with a code sent by SMS. A drag that reaches the slider's end
 * goes from OnDragEndFGBtn to PhoneCodeSlider.Request with the phone text; once the host reports a
 * code as sent, the slider is locked and UpdateTimer counts down until it may be dragged again.
 * The timers run on the pane and name their methods as strings, so the pane has to keep
 * EnableSlider and UpdateTimer as forwards to the slider object. OnClickConfirm does not depend on
 * the countdown: it checks the four texts and hands them to the log-on logic.
 */
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;
using PaneKit = Fish.Client.Lobby.PaneKit;

namespace Fish.Client.Logon;

/// <summary>
/// The drag-to-ask slider of an SMS code and its countdown: a drag to the end asks for a code, a
/// sent request disables the slider and counts down from 240 s, refreshed every 1.5 s.
/// </summary>
internal sealed class PhoneCodeSlider(Behaviour owner)
{
    public const float RefreshTime = 240f;
    public const float TimerRate = 1.5f;
    public const string DragPrompt = "拖动滑块获得验证码";

    public UISlider? m_slider;
    public UILabel? m_labSlider;
    /// <summary>
    /// Host time at which the last request was accepted; the remaining seconds are worked out from
    /// it, so late ticks do not stretch the wait.
    /// </summary>
    public float m_fStartTime;
    public float m_fRefreshTime = RefreshTime;
    /// <summary>
    /// True from an accepted request until the countdown ends; meanwhile Request returns at once.
    /// </summary>
    public bool m_isSending;

    public void Find(Transform t)
    {
        m_slider = PaneKit.Get<UISlider>(t, LogonUiNames.Slider);
        m_labSlider = PaneKit.Get<UILabel>(t, LogonUiNames.SliderLabel);
    }

    public void BindDragEnd(Action onDragEnd)
    {
        if (m_slider is not null)
            m_slider.onDragFinished = onDragEnd;
    }

    public void SetPrompt()
    {
        if (m_labSlider is not null)
            m_labSlider.text = LogonPanes.Host.Translate(DragPrompt);
    }

    /// <summary>
    /// A missing slider reads as 0, which counts as a drag that was not finished.
    /// </summary>
    public float Value => m_slider?.value ?? 0f;

    public void ClearLabel()
    {
        if (m_labSlider is not null)
            m_labSlider.text = "";
    }

    public void Enable()
    {
        SetSlider(enabled: true);
        SetPrompt();
    }

    /// <summary>Asks for a code for the phone text; <paramref name="request"/> says whether one was sent.</summary>
    public void Request(string phoneText, Func<ulong, bool> request)
    {
        if (m_isSending)
            return;
        if (phoneText.Length == 0)
        {
            LogonPanes.Host.Toast("EC_BindPhone_PhoneIsEmpty", 1.5f);
            // The drag handler has already cleared the label, so it stays blank for this second
            // until EnableSlider resets the slider and restores the prompt.
            owner.Invoke("EnableSlider", 1f);
            return;
        }
        // Only plain digits parse: a sign, a space or a number too large for ulong gives 0, and
        // the callback decides what to do with it.
        ulong phone = ulong.TryParse(phoneText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out ulong p) ? p : 0;
        if (request(phone))
        {
            m_isSending = true;
            if (m_slider is not null)
                m_slider.enabled = false;
            SetCollider(false);
            m_fStartTime = LogonPanes.Host.Time;
            // Called directly so that the label shows 240 at once instead of after the first 1.5
            // s.
            UpdateTimer();
            // With m_fRefreshTime below 1 the call above has already ended the wait, so no repeat
            // is started.
            if (m_isSending)
                owner.InvokeRepeating("UpdateTimer", TimerRate, TimerRate);
        }
        else
        {
            // After a refusal m_isSending stays false, so the next full drag can ask again.
            owner.Invoke("EnableSlider", 1.5f);
        }
    }

    public void UpdateTimer()
    {
        // The cast drops the fraction: 1.5 s after the start 238.5 shows as 238, and the wait ends
        // as soon as less than one second is left.
        int remaining = (int)(m_fRefreshTime - (LogonPanes.Host.Time - m_fStartTime));
        if (m_labSlider is not null)
            m_labSlider.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LogonPanes.Host.StringTableText("Ec_BindPhone_GetCode"), remaining);
        if (remaining > 0)
            return;
        // The repeat has to stop here, or later ticks would keep pulling the slider back to 0
        // while the player drags it.
        owner.CancelInvoke("UpdateTimer");
        m_isSending = false;
        Enable();
    }

    private void SetSlider(bool enabled)
    {
        if (m_slider is null)
            return;
        // Both a short drag and the end of a countdown come through here, so the handle returns to
        // the start each time.
        m_slider.value = 0f;
        m_slider.enabled = enabled;
        SetCollider(enabled);
    }

    private void SetCollider(bool enabled)
    {
        if (m_slider?.GetComponent<Collider>() is { } box)
            box.enabled = enabled;
    }
}

/// <summary>Sets a new password for a forgotten one with an SMS code sent to the account's phone.</summary>
public sealed class UIForgetPwdPanel : UIBase
{
    public UIInput? m_inputPhone;
    public UIInput? m_inputPass1;
    public UIInput? m_inputPass2;
    public UIInput? m_inputCode;
    public GameObject? m_btConfirm;
    public GameObject? m_btClose;
    public bool isAccountPass = true;

    private readonly PhoneCodeSlider m_Code;

    /// <summary>
    /// Created in the constructor because a field initializer cannot pass this as the owner of the
    /// timers.
    /// </summary>
    public UIForgetPwdPanel() => m_Code = new PhoneCodeSlider(this);

    public UISlider? m_slider => m_Code.m_slider;
    public UILabel? m_labSlider => m_Code.m_labSlider;
    public bool m_isSending => m_Code.m_isSending;

    protected override void Awake()
    {
        Transform t = transform;
        m_inputPhone = PaneKit.Get<UIInput>(t, LogonUiNames.Phone);
        m_inputPass1 = PaneKit.Get<UIInput>(t, LogonUiNames.Pass1);
        m_inputPass2 = PaneKit.Get<UIInput>(t, LogonUiNames.Pass2);
        m_inputCode = PaneKit.Get<UIInput>(t, LogonUiNames.Code);
        m_btConfirm = PaneKit.Obj(t, LogonUiNames.BtConfirm);
        m_btClose = PaneKit.Obj(t, LogonUiNames.BtClose);
        // Find comes before BindDragEnd, which skips a slider that has not been found and would
        // leave the drag without a handler.
        m_Code.Find(t);
        m_Code.BindDragEnd(OnDragEndFGBtn);
        PaneKit.Click(m_btConfirm, OnClickConfirm);
        PaneKit.Click(m_btClose, OnClickClose);
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
        ILogonPaneHost host = LogonPanes.Host;
        PaneKit.SetPlaceholder(m_inputPhone, host.Translate("请输入手机号"));
        PaneKit.SetPlaceholder(m_inputPass1, host.Translate("请输入新密码"));
        PaneKit.SetPlaceholder(m_inputPass2, host.Translate("请输入确认新密码"));
        PaneKit.SetPlaceholder(m_inputCode, host.Translate("请输入验证码"));
        // During a countdown this replaces the count only until the next tick writes it again.
        m_Code.SetPrompt();
    }

    public void OnDragEndFGBtn()
    {
        // Slightly under 1, so a drag that stops just short of the end still counts: 0.995 asks
        // for a code, 0.95 sends the handle back.
        if (m_Code.Value >= 0.99f)
        {
            m_Code.ClearLabel();
            OnGetSecruityCode();
        }
        else
        {
            EnableSlider();
        }
    }

    public void OnGetSecruityCode() => m_Code.Request(PaneKit.Text(m_inputPhone), LogonPanes.Host.RequestPhoneCode);

    public void EnableSlider() => m_Code.Enable();

    public void UpdateTimer() => m_Code.UpdateTimer();

    public void OnClickConfirm()
    {
        string phone = PaneKit.Text(m_inputPhone);
        string code = PaneKit.Text(m_inputCode);
        string p1 = PaneKit.Text(m_inputPass1);
        string p2 = PaneKit.Text(m_inputPass2);
        // An empty field ends the attempt without a toast; only differing passwords are reported.
        if (phone.Length == 0 || code.Length == 0 || p1.Length == 0 || p2.Length == 0)
            return;
        if (p1 != p2)
        {
            LogonPanes.Host.Toast("UOM_FetchPs_Notsame", 1.5f);
            return;
        }
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        const System.Globalization.NumberStyles digits = System.Globalization.NumberStyles.None;
        // Text that is not all digits, or that overflows, becomes 0 and is still passed on. The
        // code is sent as a number, so "012345" goes out as 12345.
        ulong number = ulong.TryParse(phone, digits, inv, out ulong n) ? n : 0;
        uint smsCode = uint.TryParse(code, digits, inv, out uint c) ? c : 0;
        LogonRuntime.LogonLogic?._PhoneLogon(number, smsCode, p1, isAccountPass);
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}

/*
 * Runs the window where a player confirms a phone number with a code and sets a new password, with
 * the slider helpers behind it. Init builds the window and binds its parts; Update then needs a
 * call per frame with the elapsed seconds, as it moves the thumb and runs the countdown. A press
 * sets m_BtnPress, Update turns the held pointer into m_FristX, and the release compares that
 * distance with the threshold to snap back or request a code. An accepted request starts the
 * countdown, whose texts CountdownTexts keeps ready. Submitting passes the checked inputs to the
 * active log-on entry.
 */
using System.Globalization;
using System.Numerics;
using Fish.Engine;
using static Fish.Client.Logon.Legacy.LegacyNames;

namespace Fish.Client.Logon.Legacy;

/// <summary>The earlier forgotten-password window, with a drag-to-request slider for the phone code.</summary>
public sealed class ForgetPassWord
{
    public const string PhoneEmptyKey = "EC_BindPhone_PhoneIsEmpty";
    public const float PhoneEmptyLife = 1.5f;
    public const string NotSameKey = "UOM_FetchPs_Notsame";
    public const float NotSameLife = 1.5f;

    private GameObject? m_gownd;
    private bool m_byPhone = true;
    private GameObject? m_goSelect;
    /// <summary>
    /// Slots: 0 phone number, 1 code, 2 new password, 3 repeated password. The code request and the
    /// submit read them by index.
    /// </summary>
    private readonly UIInput?[] m_inputInfo = new UIInput?[4];
    private UIButton? m_GetSecruityCodeBtn;
    private UILabel? m_SilderLabel;
    private Transform? m_SilderBtnTrans;
    private Vector3 m_OrgPos;
    private Vector3 m_EndPos;
    private bool isCountCD;
    private float cd_Time = CodeSlider.CountdownSeconds;
    private bool m_BtnPress;
    private float m_FristX;
    private GameObject? m_AccountChoice;
    private GameObject? m_PhoneChoice;
    private readonly CountdownTexts m_Texts = new();

    private static ILegacyHost Host => LegacyServices.Host;

    public GameObject? Window => m_gownd;

    public bool ByPhone => m_byPhone;

    public bool IsCountCD => isCountCD;

    public float CdTime => cd_Time;

    public Vector3 OrgPos => m_OrgPos;

    public Vector3 EndPos => m_EndPos;

    public Transform? Thumb => m_SilderBtnTrans;

    public UIButton? ThumbButton => m_GetSecruityCodeBtn;

    public UILabel? SliderLabel => m_SilderLabel;

    public GameObject? Marker => m_goSelect;

    /// <summary>
    /// Does nothing while a window is alive; that test comes first so that no second copy is
    /// instantiated. A kind of 1 preselects the phone choice, any other value the account choice.
    /// </summary>
    public void Init(Template? template, int kind)
    {
        if (EngineObject.IsAlive(m_gownd) || LegacyParts.Instantiate(template) is not { } go)
            return;
        m_gownd = go;
        Transform root = go.transform;
        LegacyParts.OnClick(LegacyParts.Child(root, ForgetClose), _ =>
        {
            ShutDown();
            Host.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Init);
        });
        m_AccountChoice = LegacyParts.Child(root, ForgetAccountChoice);
        m_PhoneChoice = LegacyParts.Child(root, ForgetPhoneChoice);
        LegacyParts.OnClick(m_AccountChoice, _ => Choose(false));
        LegacyParts.OnClick(m_PhoneChoice, _ => Choose(true));
        LegacyParts.OnClick(LegacyParts.Child(root, ForgetSubmit), _ => EventSubmit());
        m_goSelect = LegacyParts.Child(root, ForgetMarker);
        m_byPhone = kind == 1;
        PlaceMarker(m_byPhone ? m_PhoneChoice : m_AccountChoice);
        m_inputInfo[0] = LegacyParts.Input(root, ForgetPhone);
        m_inputInfo[1] = LegacyParts.Input(root, ForgetCode);
        m_inputInfo[2] = LegacyParts.Input(root, ForgetNewPassword);
        m_inputInfo[3] = LegacyParts.Input(root, ForgetRepeat);
        Transform slider = root.GetChild(ForgetSlider);
        m_SilderBtnTrans = slider.GetChild(SliderThumb);
        m_GetSecruityCodeBtn = m_SilderBtnTrans.gameObject.GetComponent<UIButton>();
        UIEventListener.Get(m_SilderBtnTrans.gameObject).onPress = (_, pressed) => OnGetSecruityCodePress(pressed);
        m_SilderLabel = slider.GetChild(SliderLabelChild).gameObject.GetComponent<UILabel>();
        // World positions, the same space as the held pointer. They are read once here, so the
        // template must have its thumb at rest.
        m_OrgPos = m_SilderBtnTrans.position;
        m_EndPos = slider.GetChild(SliderEnd).position;
    }

    private void Choose(bool phone)
    {
        m_byPhone = phone;
        PlaceMarker(phone ? m_PhoneChoice : m_AccountChoice);
    }

    private void PlaceMarker(GameObject? choice)
    {
        if (m_goSelect is not null && choice is not null)
            m_goSelect.transform.position = choice.transform.position;
    }

    public void OnGetSecruityCodePress(bool pressed)
    {
        if (pressed)
        {
            m_BtnPress = true;
            return;
        }
        // The distance is the one Update stored last. With rest x 0 and the pointer at 0.75,
        // m_FristX is -0.75 and its size passes 0.6, so a code is requested; at 0.4 the thumb goes
        // back.
        if (Math.Abs(m_FristX) < CodeSlider.ReleaseThreshold)
            ReturnThumb();
        else
            OnGetSecruityCode();
        m_BtnPress = false;
    }

    public void Update(float delta)
    {
        if (!EngineObject.IsAlive(m_gownd))
            return;
        if (isCountCD)
        {
            cd_Time -= delta;
            if (cd_Time <= 0)
            {
                SetLabel(Host.GetString(CodeSlider.CountdownDoneKey));
                isCountCD = false;
                if (m_GetSecruityCodeBtn is not null)
                    m_GetSecruityCodeBtn.isEnabled = true;
                ReturnThumb();
            }
            else
            {
                SetLabel(m_Texts.Get(cd_Time));
            }
        }
        if (m_BtnPress && m_SilderBtnTrans is not null && Host.TryGetHeldPointer(out Vector3 pointer))
            m_FristX = CodeSlider.Follow(m_SilderBtnTrans, m_OrgPos, m_EndPos, pointer.X);
    }

    /// <summary>
    /// Starts the countdown if the log-on entry accepts the number. An empty field, a refusal or no
    /// active log-on (null is not true) puts the thumb back and clears the distance instead.
    /// </summary>
    private void OnGetSecruityCode()
    {
        string phoneText = LegacyParts.Text(m_inputInfo[0]);
        if (phoneText.Length == 0)
        {
            Host.Toast(PhoneEmptyKey, PhoneEmptyLife);
            ReturnThumb();
            m_FristX = 0;
            return;
        }
        if (Host.Logon?._GetPhoneLogonCheck(CodeSlider.ParsePhone(phoneText)) == true)
        {
            m_FristX = 0;
            cd_Time = CodeSlider.CountdownSeconds;
            if (m_GetSecruityCodeBtn is not null)
                m_GetSecruityCodeBtn.isEnabled = false;
            if (m_SilderBtnTrans is not null)
                m_SilderBtnTrans.position = m_EndPos;
            isCountCD = true;
            // Prepare has to run before Get, which returns an empty text for slots not filled yet.
            m_Texts.Prepare(Host.GetString(CodeSlider.CountdownKey));
            SetLabel(m_Texts.Get(cd_Time));
        }
        else
        {
            ReturnThumb();
            m_FristX = 0;
        }
    }

    private void EventSubmit()
    {
        string phone = LegacyParts.Text(m_inputInfo[0]), code = LegacyParts.Text(m_inputInfo[1]);
        string ps = LegacyParts.Text(m_inputInfo[2]), repeat = LegacyParts.Text(m_inputInfo[3]);
        if (phone.Length == 0 || code.Length == 0 || ps.Length == 0 || repeat.Length == 0)
            return;
        if (ps != repeat)
        {
            Host.Toast(NotSameKey, NotSameLife);
            return;
        }
        // Plain digits parse: "0123" gives 123, while "12a" or a number above 4294967295 gives 0,
        // and the request is still sent.
        if (!uint.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out uint number))
            number = 0;
        // The last argument is the inverse of the choice: false for phone, true for account.
        Host.Logon?._PhoneLogon(CodeSlider.ParsePhone(phone), number, ps, !m_byPhone);
    }

    private void ReturnThumb()
    {
        if (m_SilderBtnTrans is not null)
            m_SilderBtnTrans.position = m_OrgPos;
    }

    /// <summary>
    /// Comparing references is enough for the countdown: CountdownTexts returns the same string
    /// instance for a whole second, so the label need not be assigned on each frame.
    /// </summary>
    private void SetLabel(string text)
    {
        if (m_SilderLabel is not null && !ReferenceEquals(m_SilderLabel.text, text))
            m_SilderLabel.text = text;
    }

    /// <summary>
    /// Can be called repeatedly. Clearing m_gownd stops Update and lets Init build a new window;
    /// clearing m_BtnPress ends a drag in progress.
    /// </summary>
    public void ShutDown()
    {
        if (EngineObject.IsAlive(m_gownd))
            EngineObject.Destroy(m_gownd);
        m_gownd = null;
        m_BtnPress = false;
    }
}

/// <summary>What the two code sliders share: the drag step, the release threshold and the countdown.</summary>
public static class CodeSlider
{
    /// <summary>Released nearer than this to the rest position (world units of the UI camera), the thumb snaps back.</summary>
    public const float ReleaseThreshold = 0.6f;
    public const float CountdownSeconds = 240f;
    public const string CountdownKey = "Ec_BindPhone_GetCode";
    public const string CountdownDoneKey = "Ec_BindPhone_GetCode1";

    /// <summary>Moves the thumb to the pointer's x clamped to the track; returns rest x minus pointer x.</summary>
    public static float Follow(Transform thumb, Vector3 org, Vector3 end, float pointerX)
    {
        // Min and Max order the bounds because Math.Clamp throws when the lower one exceeds the
        // upper.
        float x = Math.Clamp(pointerX, Math.Min(org.X, end.X), Math.Max(org.X, end.X));
        // At the end of the track the thumb takes the end's y and z. For a track from 0 to 2, a
        // pointer at 3 puts x at 2 but returns -3, since the distance is not clamped.
        Vector3 rest = x >= end.X ? end : org;
        thumb.position = new Vector3(x, rest.Y, rest.Z);
        return org.X - pointerX;
    }

    /// <summary>
    /// Accepts plain digits; a sign, a space, an empty text or a value beyond ulong gives 0.
    /// </summary>
    public static ulong ParsePhone(string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong phone) ? phone : 0;
}

/// <summary>
/// The countdown label's texts, formatted once when a countdown starts so that the running
/// countdown only picks a ready string each frame.
/// </summary>
internal sealed class CountdownTexts
{
    /// <summary>
    /// One slot per whole second from 0 to 240, so 241 in all.
    /// </summary>
    private readonly string[] m_Texts = new string[(int)CodeSlider.CountdownSeconds + 1];
    private string? m_Format;

    public void Prepare(string format)
    {
        // An unchanged format keeps the texts, so a later countdown reuses them.
        if (format == m_Format)
            return;
        m_Format = format;
        for (int i = 0; i < m_Texts.Length; i++)
            m_Texts[i] = Format(format, i);
    }

    public string Get(float seconds)
    {
        // The cast drops the fraction: 239.98 shows 239, and the last partial second shows 0.
        int whole = Math.Clamp((int)seconds, 0, m_Texts.Length - 1);
        return m_Texts[whole] ?? "";
    }

    /// <summary>A broken format in the table shows the key's text as it stands.</summary>
    private static string Format(string format, int seconds)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, seconds);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}

/*
 * Lets the player edit the role's own data, with two ways of saving. Name and e-mail are sent at
 * once by their own buttons, while gender and area are held in m_gender and m_isShowArea until
 * OnClickClose compares them with the role record. UpdateData copies the record into the controls,
 * first from Awake and then on each role change event. The account buttons open UIAccManagerPanel
 * on top of this pane.
 */
using Fish.Client.Logon;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.ModifyInfo;

namespace Fish.Client.Lobby;

/// <summary>
/// Nick name, e-mail, gender, area display and the account-management entries. The gender and
/// area choices reach the server only when the pane closes, and only when they changed.
/// </summary>
public sealed class UIModifyInfoPanel : UIDialog
{
    public GameObject? m_btClose;
    public UIInput? m_inputName;
    public UIInput? m_inputEmail;
    public GameObject? m_btModify;
    public GameObject? m_btModifyEmail;
    public GameObject? m_btGenderDot1;
    public GameObject? m_btGenderDot2;
    public GameObject? m_btShow;
    public GameObject? m_btHide;
    public GameObject? m_btBindPhone;
    public GameObject? m_btIDAuth;
    public GameObject? m_btLoginPass;
    public GameObject? m_btAddr;

    /// <summary>The gender chosen here, 0 or 1 as the record reports it (false 0, true 1).</summary>
    public int m_gender = 1;

    /// <summary>Whether the area is shown to others.</summary>
    public bool m_isShowArea = true;

    private static PlayerRole Hub => PlayerRole.Instance;

    private static RoleMe Me => Hub.RoleInfo.RoleMe;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_btClose = Obj(t, PaneUiNames.BtClose);
        m_inputName = Get<UIInput>(t, N.Name);
        m_inputEmail = Get<UIInput>(t, N.Email);
        m_btModify = Obj(t, N.BtModify);
        m_btModifyEmail = Obj(t, N.BtModifyEmail);
        m_btGenderDot1 = Obj(t, N.GenderDot1);
        m_btGenderDot2 = Obj(t, N.GenderDot2);
        m_btShow = Obj(t, N.AreaShow);
        m_btHide = Obj(t, N.AreaHide);
        m_btBindPhone = Obj(t, N.BtBindPhone);
        m_btIDAuth = Obj(t, N.BtIDAuth);
        m_btLoginPass = Obj(t, N.BtLoginPass);
        m_btAddr = Obj(t, N.BtAddr);
        Click(m_btClose, OnClickClose);
        Click(m_btModify, OnClickModify);
        Click(m_btModifyEmail, OnClickModifyEmail);
        Click(m_btGenderDot1, () =>
        {
            BtnSound();
            SetGender(0);
        });
        Click(m_btGenderDot2, () =>
        {
            BtnSound();
            SetGender(1);
        });
        Click(m_btShow, () =>
        {
            BtnSound();
            ShowArea(true);
        });
        Click(m_btHide, () =>
        {
            BtnSound();
            ShowArea(false);
        });
        Click(m_btBindPhone, OnClickAccount);
        Click(m_btIDAuth, OnClickAccount);
        // ShowType selects the page after the push, because the pane must exist first; if the push
        // returns no such pane, the call is skipped.
        Click(m_btLoginPass, () => (UIManager.instance.PushPane(typeof(UIAccManagerPanel), false) as UIAccManagerPanel)?.ShowType((int)UIAccManagerPanel.tagAccManagerType.enLoginPass));
        Click(m_btAddr, () => (UIManager.instance.PushPane(typeof(UIAccManagerPanel), false) as UIAccManagerPanel)?.ShowType((int)UIAccManagerPanel.tagAccManagerType.enAddr));
        // This must follow the lookups above, since it writes into the fields they fill.
        UpdateData();
        Listen(this, MsEventCodes.MS_EVENT_RoleChange, UpdateData);
    }

    private static void OnClickAccount() => UIManager.instance.PushPane(typeof(UIAccManagerPanel), false);

    /// <summary>
    /// Overwrites the inputs and both pending choices with the record's values, so after a run
    /// OnClickClose sees no difference until the player chooses again.
    /// </summary>
    public void UpdateData()
    {
        if (m_inputName is not null)
            m_inputName.value = Me.GetNickName();
        SetGender(Me.GetGender() ? 1 : 0);
        ShowArea(Me.IsShowIpAddress());
        // The e-mail comes from the role entity, not from RoleMe; without an entity or an address
        // the input is emptied.
        if (m_inputEmail is not null)
            m_inputEmail.value = Hub.EntityManager.GetRoleEntityInfo()?.Email ?? "";
    }

    /// <summary>
    /// Pass 0 or 1 only: the markers treat every non-zero value as the second choice, but the raw
    /// value is stored and later compared with 0 or 1.
    /// </summary>
    public void SetGender(int gender)
    {
        m_gender = gender;
        SetShown(Marker(m_btGenderDot1), gender == 0);
        SetShown(Marker(m_btGenderDot2), gender != 0);
    }

    /// <summary>
    /// Changes the local choice and its two markers; nothing is sent from here.
    /// </summary>
    public void ShowArea(bool show)
    {
        m_isShowArea = show;
        SetShown(Marker(m_btShow), show);
        SetShown(Marker(m_btHide), !show);
    }

    private static GameObject? Marker(GameObject? button) => button?.transform.Find(PaneUiNames.Sel)?.gameObject;

    /// <summary>
    /// An empty input gives a one-second toast and sends nothing. The text is not trimmed, so a
    /// single space counts as a name here.
    /// </summary>
    public void OnClickModify()
    {
        BtnSound();
        string name = m_inputName?.value ?? "";
        if (name.Length > 0)
            Hub.RoleInfo.ChangeNickName(name);
        else
            Toast(Lang(N.KeyNameEmpty), 1f);
    }

    public void OnClickModifyEmail()
    {
        BtnSound();
        string email = m_inputEmail?.value ?? "";
        if (email.Length > 0)
            Hub.EntityManager.ChangeRoleEntityEmail(email);
        else
            Toast(Lang(N.KeyEmailEmpty), 1f);
    }

    /// <summary>
    /// Compares before the pane is popped, while the choices are still at hand.
    /// </summary>
    public void OnClickClose()
    {
        if (Me.IsShowIpAddress() != m_isShowArea)
            Hub.RoleInfo.SendIsShowIpAddress(m_isShowArea);
        // ChangeGender takes no value, so this comparison alone decides whether a change is
        // requested: with true (1) in the record and 0 chosen it is called, with 1 chosen it is
        // not.
        if ((Me.GetGender() ? 1 : 0) != m_gender)
            Hub.RoleInfo.ChangeGender();
        CloseSound();
        UIManager.instance.PopPane(false);
    }
}

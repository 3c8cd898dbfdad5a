using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Client.Windows.Mail;
using Fish.Engine;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>The frame's child windows; only the friends and mail windows are ever the shown tab.</summary>
public enum WndType
{
    Friend_Wnd = 0,
    Emanil_Wnd = 1,
    Present_Wnd = 2,
    SendMsg_Wnd = 3,
    Search_Wnd = 4,
    Blacklist_Wnd = 5,
}

/// <summary>The frame's top buttons by child index; there is no gift tab button.</summary>
public enum ButtonType
{
    Close_Btn = 0,
    Friend_Btn = 1,
    Email_Btn = 2,
    Present_Btn = 3,
}

/// <summary>One top button of the frame and the sprite that shows its tab's state.</summary>
public struct TopButton
{
    public GameObject? m_BtnObj;
    public UISprite? m_UISprite;
}

/// <summary>
/// The earlier friend frame: close, friends and mail tabs with their red dots, the friend and mail
/// windows inside it and the windows that open on top of it. Built and registered in
/// <see cref="FriendRuntime"/> from its show until its shut-down.
/// </summary>
public sealed class FriendSysMgr : BaseWnd, IFriendSys
{
    private const int TopButtons = 3;

    private readonly TopButton[] m_TopBtnObj = new TopButton[TopButtons];
    private readonly GameObject?[] m_Warning = new GameObject?[2];
    private WndType m_ShowWndType = WndType.Friend_Wnd;
    private readonly FriendWndUI m_FriendWndUI = new();
    private readonly EmailWndUI m_EmailWndUI = new();
    private readonly PresentWndUI m_PresentWndUI = new();
    private readonly SearchWndUI m_SearchWndUI = new();
    private readonly SendMsgWndUI m_SendMsgWndUI = new();
    private readonly BlacklistWndUI m_BlacklistWndUI = new();
    private readonly ApplyCodeWnd m_ApplyCodeWnd = new();

    public FriendWndUI FriendWndUI => m_FriendWndUI;
    public EmailWndUI EmailWndUI => m_EmailWndUI;
    public PresentWndUI PresentWndUI => m_PresentWndUI;
    public SearchWndUI SearchWndUI => m_SearchWndUI;
    public SendMsgWndUI SendMsgWndUI => m_SendMsgWndUI;
    public BlacklistWndUI BlacklistWndUI => m_BlacklistWndUI;
    public ApplyCodeWnd ApplyCodeWnd => m_ApplyCodeWnd;

    public WndType ShowWndType => m_ShowWndType;

    public IReadOnlyList<GameObject?> Warning => m_Warning;

    public bool IsBuilt => EngineObject.IsAlive(m_BaseWndObject);

    /// <summary>
    /// Builds the frame from slot 0. It is registered only once its object exists and hangs under the
    /// UI panel: a refused template leaves nothing registered, so no event reaches windows never built.
    /// </summary>
    public override void Awake(GameObject? go)
    {
        if (FriendParts.Instantiate(FrameSlot) is not { } frame)
            return;
        m_BaseWndObject = frame;
        m_BaseTrans = frame.transform;
        FriendRuntime.Init(this);
        for (int i = 0; i < TopButtons; i++)
        {
            GameObject button = FriendParts.Child(m_BaseTrans, i);
            m_TopBtnObj[i].m_BtnObj = button;
            if (i > 0)
            {
                m_TopBtnObj[i].m_UISprite = FriendParts.Get<UISprite>(button.transform, TabSprite);
                m_Warning[i - 1] = FriendParts.Child(button.transform, TabDot);
            }
        }
        FriendParts.OnClick(m_TopBtnObj[FrameClose].m_BtnObj!, OnCloseMsg);
        FriendParts.OnClick(m_TopBtnObj[FrameFriendTab].m_BtnObj!, OnFriendMsg);
        FriendParts.OnClick(m_TopBtnObj[FrameMailTab].m_BtnObj!, OnEmailMsg);
        m_FriendWndUI.Init(m_BaseTrans);
        m_EmailWndUI.Init(m_BaseTrans);
        m_PresentWndUI.Init(m_BaseTrans);
    }

    public void ShowWnd()
    {
        Init((GameObject?)null);
        if (!IsBuilt)
            return;
        m_BaseWndObject!.SetActive(true);
        OnFriendMsg(null);
        FriendParts.SetActive(m_Warning[1], FriendParts.Hub.RoleStatesMessage.GetMailStates());
        WndManager.Instance.Push(m_BaseWndObject, 0);
    }

    public void Update(float delta)
    {
        if (!FriendParts.IsOpen(m_BaseWndObject))
            return;
        if (m_SearchWndUI.IsOpen)
        {
            m_SearchWndUI.Update(delta);
            return;
        }
        if (m_SendMsgWndUI.IsOpen)
        {
            m_SendMsgWndUI.Update(delta);
            return;
        }
        if (m_BlacklistWndUI.IsOpen)
            return;
        if (m_ShowWndType == WndType.Emanil_Wnd)
            m_EmailWndUI.Update(delta);
        UpdateWarningState(WndType.Friend_Wnd);
    }

    void IFriendSys.UpdateWarningState(int wnd) => UpdateWarningState((WndType)wnd);

    /// <summary>Runs every frame while the frame is up: reads the managers' state and allocates nothing.</summary>
    public void UpdateWarningState(WndType wnd)
    {
        _ = wnd;
        if (!IsBuilt)
            return;
        var hub = FriendParts.Hub;
        var states = hub.RoleStatesMessage;
        bool chats = hub.RoleChar.GetCharList() is { Count: > 0 } || states.GetRelationStates();
        FriendParts.SetActive(m_Warning[0], chats);
        FriendParts.SetActive(m_Warning[1], states.GetMailStates() || states.GetGiffStates());
        m_FriendWndUI.UpdateWarningState();
        m_EmailWndUI.UpdateWarrningSate();
    }

    /// <summary>Routes a delivered friend avatar by its target kind: 0 the friend window, 1 the mail window, else the gift window.</summary>
    public void SetHeader(uint userId, byte kind, Texture? tex)
    {
        switch (kind)
        {
            case 0:
                m_FriendWndUI.SetFriendHeader(userId, tex);
                break;
            case 1:
                m_EmailWndUI.SetMailHeader(userId, tex);
                break;
            default:
                m_PresentWndUI.SetPressentHeader(userId, tex);
                break;
        }
    }

    /// <summary>Closes the frame and its friend, mail, gift, chat and search windows; the blacklist and the request dialog stay.</summary>
    public void ShutDown()
    {
        if (!IsBuilt)
            return;
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        FriendRuntime.Shutdown();
        FriendServices.Host.ShowMainWindCenter();
        m_FriendWndUI.ShutDown();
        m_EmailWndUI.ShutDown();
        m_PresentWndUI.ShutDown();
        m_SendMsgWndUI.ShutDown();
        m_SearchWndUI.ShutDown();
    }

    public void OnCloseMsg(GameObject? go)
    {
        FriendServices.Host.PlayCloseSound();
        ShutDown();
    }

    public void OnFriendMsg(GameObject? go)
    {
        if (m_ShowWndType == WndType.Friend_Wnd)
        {
            m_FriendWndUI.UpdateListDate();
            return;
        }
        SwitchTo(WndType.Friend_Wnd);
    }

    public void OnEmailMsg(GameObject? go)
    {
        if (m_ShowWndType == WndType.Emanil_Wnd)
            return;
        SwitchTo(WndType.Emanil_Wnd);
    }

    private void SwitchTo(WndType tab)
    {
        ShowChildWnd(m_ShowWndType, false);
        CheckHighLight(tab);
        ShowChildWnd(tab, true);
        FriendServices.Host.PlayButtonSound();
    }

    private void ShowChildWnd(WndType type, bool show)
    {
        if (type == WndType.Emanil_Wnd)
            m_EmailWndUI.ShowWnd(show);
        else if (type == WndType.Friend_Wnd)
            m_FriendWndUI.ShowWnd(show);
    }

    /// <summary>The old tab's button gets its normal look (state 1), the new one its selected look (state 2).</summary>
    private void CheckHighLight(WndType tab)
    {
        SetTopSprite((int)m_ShowWndType + 1, GetSpriteName(m_ShowWndType, 1));
        m_ShowWndType = tab;
        SetTopSprite((int)tab + 1, GetSpriteName(tab, 2));
    }

    private void SetTopSprite(int index, string? name)
    {
        if (index < TopButtons && name is not null)
            FriendParts.SetSprite(m_TopBtnObj[index].m_UISprite, name);
    }

    public static string? GetSpriteName(WndType type, int state) => type switch
    {
        WndType.Friend_Wnd => "Friend_Btn0" + state,
        WndType.Emanil_Wnd => "Email_Btn0" + state,
        WndType.Present_Wnd => "Present_Btn0" + state,
        _ => null,
    };
}

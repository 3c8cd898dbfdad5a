using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>
/// The private chat with one friend: the conversation as bubbles, a line to send, and the local
/// chat log per player and friend, the only lasting record of a conversation.
/// </summary>
public sealed class SendMsgWndUI : BaseWnd, ISendMsgUI
{
    /// <summary>The conversation keeps at most this many messages once it grows by one.</summary>
    public const int MaxMessages = 51;

    /// <summary>From this many messages on, the view jumps to the newest one.</summary>
    public const int ScrollFrom = 4;

    private GameObject? m_SendBtn;
    private UIInput? m_InputContent;
    private UILabel? m_ChatName;
    private UISprite? m_GenderSprite;
    private Texture? m_FaceTex;
    private UIGrid? m_UIGrid;
    private GameObject? m_ItemObj;
    private UIScrollBar? m_ScrollBar;
    private uint m_UserID;
    private readonly List<ChatInfo> m_ChatLogList = [];
    private readonly List<ChatItemInfo> m_Bubbles = [];

    public bool IsOpen => FriendParts.IsOpen(m_BaseWndObject);
    public uint UserID => m_UserID;
    public IReadOnlyList<ChatInfo> ChatLogList => m_ChatLogList;
    public IReadOnlyList<ChatItemInfo> Bubbles => m_Bubbles;
    public UIInput? Input => m_InputContent;
    public UILabel? NameLabel => m_ChatName;
    public UISprite? GenderSprite => m_GenderSprite;
    public UIScrollBar? ScrollBar => m_ScrollBar;
    public UIGrid? Grid => m_UIGrid;

    private static Player.PlayerRole Hub => FriendParts.Hub;

    private string LogName => RuntimeInfo.GetChatLogFileName(Hub.RoleInfo.RoleMe.GetUserID(), m_UserID);

    public override void Awake(GameObject? go)
    {
        if (FriendParts.Instantiate(ChatSlot) is not { } wnd)
            return;
        m_BaseWndObject = wnd;
        Transform t = m_BaseTrans = wnd.transform;
        FriendParts.SetActive(wnd, true);
        m_SendBtn = FriendParts.Child(t, ChatSend);
        FriendParts.OnClick(FriendParts.Child(t, ChatClose), OnCloseMsg);
        FriendParts.OnClick(FriendParts.Child(t, ChatAvatar), OnOpenNameCardMsg);
        FriendParts.OnClick(m_SendBtn, OnSendMsg);
        m_InputContent = FriendParts.Get<UIInput>(t, ChatInput);
        m_ChatName = FriendParts.Get<UILabel>(t, ChatName);
        m_GenderSprite = FriendParts.Get<UISprite>(t, ChatGender);
        Transform area = t.GetChild(ChatArea);
        m_ItemObj = FriendParts.Child(area, ChatBubble);
        m_UIGrid = FriendParts.Get<UIGrid>(area, ChatGrid);
        m_ScrollBar = FriendParts.Get<UIScrollBar>(t, ChatScrollBar);
    }

    /// <summary>Opens the chat with a friend; while a chat is open another open does nothing.</summary>
    public void ShowWnd(uint userId, string name, Texture? tex, bool female)
    {
        _ = name;
        if (EngineObject.IsAlive(m_BaseWndObject))
            return;
        m_ChatLogList.Clear();
        Init((GameObject?)null);
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        WndManager.Instance.Push(m_BaseWndObject, 0);
        if (m_InputContent is not null)
            m_InputContent.value = "";
        m_UserID = userId;
        FriendParts.SetSprite(m_GenderSprite, female ? FemaleSprite : MaleSprite);
        if (Hub.RelationManager.GetFriendMap() is { } friends && friends.TryGetValue(userId, out RelationRole? friend))
            FriendParts.SetText(m_ChatName, friend.GetNickName());
        m_FaceTex = tex;
        LoadChatLogInfo();
        CheckIsHaveNewMsg();
        InitScrollView();
    }

    private void LoadChatLogInfo()
    {
        if (FriendServices.Host.ReadChatLog(LogName) is { Length: > 0 } bytes)
            ChatLog.Decode(bytes, m_ChatLogList);
    }

    /// <summary>
    /// A friend with a last unread line: fetch the lines and wait for them. Either way the lines the
    /// manager holds now are taken first: a line pushed while the chat was closed is held nowhere
    /// else, and the fetch's answer empties the held lines before it adds the server's.
    /// </summary>
    private void CheckIsHaveNewMsg()
    {
        if (Hub.RoleChar.GetCharList() is not { } last)
            return;
        bool fetch = last.ContainsKey(m_UserID);
        UpdateChateInfo();
        if (fetch)
            Hub.RoleChar.LoadAllCharInfoByUserID(m_UserID);
    }

    public void UpdateChateInfo()
    {
        if (!IsOpen || !Hub.RoleChar.CharArrayList.TryGetValue(m_UserID, out tagRoleCharArray? lines))
            return;
        foreach (tagRoleCharInfo line in lines.Array)
            AddMsg(line);
        SaveChatLogInfo();
        InitScrollView();
        Hub.RoleChar.ClearCharInfo(m_UserID);
    }

    /// <summary>Takes a line from the open friend; false when it is from anyone else (the caller marks that friend's row).</summary>
    public bool AddNewMsg(tagRoleCharInfo info)
    {
        if (!IsOpen || info.SrcUserID != m_UserID)
            return false;
        AddMsg(info);
        SaveChatLogInfo();
        InitScrollView();
        Hub.RoleChar.ClearCharInfo(m_UserID);
        return true;
    }

    private void AddMsg(tagRoleCharInfo line)
    {
        string time = ChatLog.FormatTime(FriendServices.Host.ServerDate(line.LogTime));
        Append(new ChatInfo(0, line.SrcUserID, time, line.MessageInfo ?? ""));
    }

    private void AddMySelfNews(ChatInfo info)
    {
        Append(info);
        SaveChatLogInfo();
        InitScrollView();
    }

    private void Append(ChatInfo info)
    {
        if (m_ChatLogList.Count >= MaxMessages)
            m_ChatLogList.RemoveAt(0);
        m_ChatLogList.Add(info);
    }

    /// <summary>Replaces the file whole; the save goes through a temporary file, so a crash keeps the old conversation.</summary>
    private void SaveChatLogInfo()
    {
        if (m_ChatLogList.Count == 0)
            return;
        FriendServices.Host.SaveChatLog(LogName, ChatLog.Encode(m_ChatLogList));
    }

    private void InitScrollView()
    {
        ClearGridChild();
        string name = m_ChatName?.text ?? "";
        foreach (ChatInfo info in m_ChatLogList)
        {
            var bubble = new ChatItemInfo();
            bubble.Init(m_ItemObj);
            bubble.ShowInfo(info, name);
            FriendParts.Append(m_UIGrid, bubble.m_BaseWndObject);
            m_Bubbles.Add(bubble);
        }
        m_UIGrid?.Reposition();
        if (m_ChatLogList.Count >= ScrollFrom && m_ScrollBar is { } bar && bar.value < 0.99f)
            bar.value = 1f;
    }

    private void ClearGridChild()
    {
        m_Bubbles.Clear();
        FriendParts.ClearGrid(m_UIGrid);
    }

    public void Update(float delta) => _ = delta;

    /// <summary>Sends the typed line; a refused line keeps the input, a sent one is recorded at once with the device's time.</summary>
    public void OnSendMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        string text = m_InputContent?.value ?? "";
        if (text.Length == 0)
            return;
        if (!Hub.RoleChar.SendMessaggChar(m_UserID, text))
            return;
        string time = ChatLog.FormatTime(FriendServices.Host.LocalNow);
        AddMySelfNews(new ChatInfo(1, Hub.RoleInfo.RoleMe.GetUserID(), time, text));
        if (m_InputContent is not null)
            m_InputContent.value = "";
    }

    public void OnOpenNameCardMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        FriendServices.Host.ShowNameCard(CardsParentUIType.Friend_Head, m_UserID, m_FaceTex, true);
    }

    public void OnCloseMsg(GameObject? go)
    {
        FriendServices.Host.PlayCloseSound();
        ShutDown();
    }

    public void ShutDown()
    {
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_Bubbles.Clear();
        m_ChatLogList.Clear();
    }
}

/*
 * Draws one chat message as a bubble with two prepared sides, the friend's and the player's own.
 * Awake caches the widgets of both, and ShowInfo shows the side that matches the sender, hides the
 * other and fills only the visible one.
 */
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>One side of a bubble: name, content, background and time.</summary>
public struct ChatItem
{
    public UILabel? m_NameLabel;
    public UILabel? m_ContentLabel;
    public UISprite? m_ContentBg;
    public UILabel? m_TimeLabel;
}

/// <summary>A speech bubble: the friend's side or the player's own, its background as wide as the text plus a margin.</summary>
public sealed class ChatItemInfo : BaseWnd
{
    /// <summary>
    /// Shares its index with m_ChatItem. Awake fills slot i from child BubbleFriendSide + i, while
    /// ShowInfo indexes by the side constants, so the two agree only while BubbleFriendSide is 0
    /// and BubbleOwnSide is 1.
    /// </summary>
    private readonly GameObject?[] m_Obj = new GameObject?[2];
    private readonly ChatItem[] m_ChatItem = new ChatItem[2];

    public GameObject? Side(int i) => m_Obj[i];

    /// <summary>
    /// ChatItem is a struct, so the caller gets a copy, though its fields refer to the same
    /// widgets.
    /// </summary>
    public ChatItem Item(int i) => m_ChatItem[i];

    public override void Awake(GameObject? template)
    {
        if (FriendParts.Row(template) is not { } bubble)
            return;
        m_BaseWndObject = bubble;
        Transform t = m_BaseTrans = bubble.transform;
        for (int i = 0; i < 2; i++)
        {
            Transform side = t.GetChild(BubbleFriendSide + i);
            m_Obj[i] = side.gameObject;
            m_ChatItem[i] = new ChatItem
            {
                m_NameLabel = FriendParts.Get<UILabel>(side, BubbleName),
                m_ContentLabel = FriendParts.Get<UILabel>(side, BubbleContent),
                m_ContentBg = FriendParts.Get<UISprite>(side, BubbleBg),
                m_TimeLabel = FriendParts.Get<UILabel>(side, BubbleTime),
            };
        }
    }

    public void ShowInfo(ChatInfo info, string friendName)
    {
        // Only 1 marks the player's own line; any other value falls to the friend's side.
        bool mine = info.m_IsMySelf == 1;
        int side = mine ? BubbleOwnSide : BubbleFriendSide;
        FriendParts.SetActive(m_Obj[BubbleOwnSide], mine);
        FriendParts.SetActive(m_Obj[BubbleFriendSide], !mine);
        ChatItem item = m_ChatItem[side];
        FriendParts.SetText(item.m_NameLabel, mine ? FriendParts.Hub.RoleInfo.RoleMe.GetNickName() : friendName);
        FriendParts.SetText(item.m_TimeLabel, info.m_DataTime);
        FriendParts.SetText(item.m_ContentLabel, info.m_ChatStr);
        // Has to follow the text assignment, since it reads the label's width: a label 120 wide
        // gives a background of 120 + BubbleMargin.
        if (item.m_ContentBg is not null && item.m_ContentLabel is not null)
            item.m_ContentBg.width = item.m_ContentLabel.width + BubbleMargin;
    }
}

using System.Collections.Immutable;

namespace Fish.Client.Windows.Friends;

/// <summary>
/// Where the friend windows' templates live and the child indexes their code binds. The template
/// builder places every child at the index named here, so code, templates and tests share one set.
/// </summary>
public static class FriendNames
{
    public const string Folder = "ExtraRes/UI/Predab/FriendSys/";
    public const string Atlas = "newRes/Atlas/FriendWindows";

    /// <summary>The facade's template slots, in slot order.</summary>
    public static readonly ImmutableArray<string> Templates = ["FriendSysWnd", "SearchWnd", "SendMsgWnd", "BlacklistWnd", "ApplyCodeWnd"];

    public const int FrameSlot = 0, SearchSlot = 1, ChatSlot = 2, BlacklistSlot = 3, ApplySlot = 4;

    public static string TemplatePath(int slot) => Folder + Templates[slot];

    // ----- the frame -----
    public const int FrameClose = 0, FrameFriendTab = 1, FrameMailTab = 2, FrameFriendWnd = 3, FrameMailWnd = 4;

    /// <summary>Children of a top tab button.</summary>
    public const int TabSprite = 0, TabDot = 1;

    // ----- the friend window (child 3 of the frame) -----
    public const int FriendPage = 0, ApplyPage = 1, AddFriendBtn = 2, FriendCount = 3, FriendPageTab = 4, ApplyPageTab = 5;

    /// <summary>Children of a page: the row template and the grid.</summary>
    public const int PageRowTemplate = 0, PageGrid = 1;

    /// <summary>Child of a page tab button that holds its red dot.</summary>
    public const int PageTabDot = 1;

    // ----- a friend row -----
    public const int FriendChat = 0, FriendGift = 1, FriendDelete = 2, FriendNick = 3, FriendAvatar = 4, FriendLevel = 5,
        FriendOnline = 6, FriendGender = 7, FriendPlace = 8, FriendNewMsg = 9, FriendVip = 10;

    /// <summary>Child of an avatar button holding the texture.</summary>
    public const int AvatarTexture = 0;

    // ----- a request row -----
    public const int ApplyAgree = 0, ApplyRefuse = 1, ApplyNick = 2, ApplyAvatar = 3, ApplyLevel = 4, ApplyMessage = 5,
        ApplyGender = 6, ApplyPlace = 7, ApplyVip = 8;

    // ----- the search window -----
    public const int SearchClose = 0, SearchButton = 1, SearchInput = 2, SearchResults = 3;

    /// <summary>Child of the search button holding its background sprite.</summary>
    public const int SearchButtonBg = 1;

    /// <summary>Children of a result or blacklist area: the row template, then the three grid columns.</summary>
    public const int AreaRowTemplate = 0, AreaFirstColumn = 1, ColumnCount = 3;

    // ----- the blacklist window -----
    public const int BlacklistClose = 0, BlacklistArea = 1;

    // ----- a player row of the search and the blacklist -----
    public const int PlayerAction = 0, PlayerAvatar = 1, PlayerLevel = 2, PlayerNick = 3, PlayerPlace = 4, PlayerGender = 5;

    // ----- the chat window -----
    public const int ChatSend = 0, ChatAvatar = 1, ChatClose = 2, ChatInput = 3, ChatName = 4, ChatGender = 5, ChatArea = 6, ChatScrollBar = 7;

    /// <summary>Children of the message area: the bubble template and the grid.</summary>
    public const int ChatBubble = 0, ChatGrid = 1;

    /// <summary>Sides of a bubble: the friend's and the player's own.</summary>
    public const int BubbleFriendSide = 0, BubbleOwnSide = 1;

    /// <summary>Children of a bubble side.</summary>
    public const int BubbleName = 0, BubbleContent = 1, BubbleBg = 2, BubbleTime = 3;

    /// <summary>The bubble background is this much wider than its text.</summary>
    public const int BubbleMargin = 30;

    // ----- the request dialog -----
    public const int ApplyDlgClose = 0, ApplyDlgInput = 1, ApplyDlgOk = 2;

    // ----- sprites -----
    public const string FemaleSprite = "female", MaleSprite = "male", OfflineSprite = "offline";
    public const string GiftSentSprite = "Send_Gift_Btn1", GiftSprite = "Send_Gift_Btn0";
    public const string SearchReady = "Search_btn0", SearchCooling = "Search_btn2";
    public const string NewMsgSprite = "new_msg", FriendBubble = "bubble_friend", OwnBubble = "bubble_own";
    public const string VipFormat = "Vip_Icon_0{0}";

    /// <summary>VIP levels the icons are drawn for (the VIP table's levels).</summary>
    public const int VipLevels = 4;

    public static readonly ImmutableArray<string> TabSprites = ["Friend_Btn01", "Friend_Btn02", "Email_Btn01", "Email_Btn02"];
    public static readonly ImmutableArray<string> PageTabSprites = ["My_Friend_Btn01", "My_Friend_Btn02", "Apply_Friend_Btn01", "Apply_Friend_Btn02"];

    // ----- texts -----
    public const string CountFormat = "当前好友数：{0}";
    public const string OnlineText = "在线", OfflineText = "离线";
    public const string AlreadyFriend = "他已经是你好友了";
    public const string DeleteTipsKey = "Del_Friend_Tips";
    public const string MessagePrefixKey = "留言:";
}

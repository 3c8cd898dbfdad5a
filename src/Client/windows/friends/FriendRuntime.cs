using Fish.Client.Net.Events;
using Fish.Client.Windows.Mail;
using Fish.Engine;

namespace Fish.Client.Windows.Friends;

/// <summary>
/// The holder of the shown friend frame: the message events and the avatar service reach the frame
/// and its windows only through it, and only while it holds one.
/// </summary>
public sealed class FriendRuntime : IEarlierFriends
{
    // Each host has its own shown frame.
    private static readonly HostLocal<FriendRuntime> ms_Instance = new();

    private FriendRuntime(FriendSysMgr frame) => FriendSys = frame;

    public static FriendRuntime? Instance => ms_Instance.Value;

    public FriendSysMgr FriendSys { get; }

    public static void Init(FriendSysMgr frame) => ms_Instance.Value = new FriendRuntime(frame);

    public static void Shutdown() => ms_Instance.Value = null;

    public static FriendSysMgr FriendSysMgr => Instance!.FriendSys;
    public static FriendWndUI FriendUI => FriendSysMgr.FriendWndUI;
    public static EmailWndUI EmailUI => FriendSysMgr.EmailWndUI;
    public static PresentWndUI PresentUI => FriendSysMgr.PresentWndUI;
    public static SearchWndUI SearchUI => FriendSysMgr.SearchWndUI;
    public static SendMsgWndUI SendMsgUI => FriendSysMgr.SendMsgWndUI;
    public static BlacklistWndUI BlacklistUI => FriendSysMgr.BlacklistWndUI;
    public static ApplyCodeWnd ApplyCodeUI => FriendSysMgr.ApplyCodeWnd;

    IFriendUI IEarlierFriends.FriendUI => FriendSys.FriendWndUI;
    IPresentUI IEarlierFriends.PresentUI => FriendSys.PresentWndUI;
    ISendMsgUI IEarlierFriends.SendMsgUI => FriendSys.SendMsgWndUI;
    IBlacklistUI IEarlierFriends.BlacklistUI => FriendSys.BlacklistWndUI;
    ISearchUI IEarlierFriends.SearchUI => FriendSys.SearchWndUI;
    IFriendSys IEarlierFriends.FriendSys => FriendSys;
}

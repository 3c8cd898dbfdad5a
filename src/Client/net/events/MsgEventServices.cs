using Fish.Engine;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Windows;
using Fish.Client.Logon;
using Fish.Client.Platform.Channel;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Client.Windows.Shop;

namespace Fish.Client.Net.Events;

/// <summary>
/// Where the message-event actions find their receivers. Each starts as the client's own object;
/// only tests replace them (with recorders), and <see cref="Reset"/> puts the defaults back. The
/// earlier windows are asked for at every step that uses them, since an action may open or close one.
/// A holder of its own, not properties of the other locators: these are the receiver groups of the
/// central handler alone (the facade, the boxes, the scene's routes, the channel SDK and the earlier
/// windows), which a test replaces as one set to log every call in one order.
/// </summary>
public static class MsgEventServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    /// <summary>The lobby facade; the singleton itself unless a test installed another.</summary>
    public static IEventHall Hall
    {
        get => V.Hall ?? GlobalHallUIMgr.Instance;
        set => V.Hall = value;
    }

    public static IEventWindows Windows
    {
        get => V.Windows;
        set => V.Windows = value;
    }

    public static IEventScene Scene
    {
        get => V.Scene;
        set => V.Scene = value;
    }

    public static IEventPlatform Platform
    {
        get => V.Platform;
        set => V.Platform = value;
    }

    /// <summary>The earlier lobby's logic UI while its start routine has registered it, else none.</summary>
    public static Func<IEarlierLobby?> EarlierLobby
    {
        get => V.EarlierLobby;
        set => V.EarlierLobby = value;
    }

    public static Func<IEarlierShop?> EarlierShop
    {
        get => V.EarlierShop;
        set => V.EarlierShop = value;
    }

    public static Func<IEarlierFriends?> EarlierFriends
    {
        get => V.EarlierFriends;
        set => V.EarlierFriends = value;
    }

    public static void Reset()
    {
        V.Hall = null;
        Windows = EventWindows.Instance;
        Scene = SceneEventRoutes.Instance;
        Platform = EventPlatform.Instance;
        EarlierLobby = DefaultEarlierLobby;
        EarlierShop = DefaultEarlierShop;
        EarlierFriends = DefaultEarlierFriends;
    }

    private static IEarlierLobby? DefaultEarlierLobby() => HallRunTimeInfo.Instance_UI?.m_loginUi;

    private static IEarlierShop? DefaultEarlierShop() => ShopRuntime.Instance;

    private static IEarlierFriends? DefaultEarlierFriends() => FriendRuntime.Instance;

    private sealed class Values
    {
        public IEventHall? Hall;
        public IEventWindows Windows = EventWindows.Instance;
        public IEventScene Scene = SceneEventRoutes.Instance;
        public IEventPlatform Platform = EventPlatform.Instance;
        public Func<IEarlierLobby?> EarlierLobby = DefaultEarlierLobby;
        public Func<IEarlierShop?> EarlierShop = DefaultEarlierShop;
        public Func<IEarlierFriends?> EarlierFriends = DefaultEarlierFriends;
    }
}

/// <summary>The boxes and panes the actions open, on the client's own window systems.</summary>
public sealed class EventWindows : IEventWindows
{
    public static readonly EventWindows Instance = new();

    public void ShowMessageBox(string text, int kind, uint roomId, uint extra) => GlobalEffectMgr.Instance.ShowMessageBox(text, kind, roomId, extra);

    public void ShowTreasurebowReceipt(uint destUserId, uint itemId, uint itemSum)
    {
        if (UIManager.instance.PushPane(typeof(TreasurebowReceipt), false) is TreasurebowReceipt receipt)
            receipt.Show(destUserId, itemId, itemSum);
    }

    public void ShowSysMailContext(uint mailId)
    {
        if (UIManager.instance.PushPane(typeof(UIGetMailPanel), false) is UIGetMailPanel pane)
            pane.ShowSysMailContext(mailId);
    }
}

/// <summary>The channel SDK, the text fetch, the logic flow and the log of the running client.</summary>
public sealed class EventPlatform : IEventPlatform
{
    public static readonly EventPlatform Instance = new();

    public LogicType ActiveLogicType => LogicManager.Instance.ActiveLogicType;

    public string SdkUid => SDKMgr.Instance.LoginData.UID;

    public string ZoneName => LogonServices.Settings.ZoneProductWord + "1区";

    public void Pay(int amount, string itemName, int count, string chargePointName, string customParams, int itemID) =>
        SDKMgr.Instance.SDK.Pay(amount, itemName, count, chargePointName, customParams, itemID);

    public void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName) =>
        SDKMgr.Instance.SDK.SetExtraData(id, roleId, roleName, roleLevel, zoneId, zoneName, balance, vip, partyName);

    public void GetText(string message, Action<string> deliver) => Utility.wwwGetText(message, deliver);

    public void Log(string text) => LogMgr.Log(text);
}

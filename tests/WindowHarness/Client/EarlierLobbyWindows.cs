/*
 * Seeds the player's singletons for each language, then opens each lobby screen by name, records
 * its rectangles and flags in Facts, and shoots it. The base class drives the overrides: Language
 * delivers the role, mails and set data, Open shows a window, After does the extra click or
 * refresh it needs, and Capture reads it. The screen name alone picks the branch in each of these,
 * with the set's own methods as the last resort. The hall object, the facade and the managers live
 * across screens and languages, so Open normally closes whatever the previous screen left up.
 */
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Client.Windows.Shop;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "earlier" scenario: the lobby facade's start-up and the earlier window set registered as
/// "--earlier-lobby" registers it, then the shop's first tab and the friend frame's mail tab (a player
/// mail and a system mail with an attachment), opened through the facade's own calls, then the set's own
/// windows, guide, tips and notice, in Chinese,
/// English and Arabic with the authored tables. Writes {screen}_{code}.png and facts.json
/// (rectangles in virtual pixels, bottom-left origin; flags as 0 or 1).
/// </summary>
public static class EarlierLobbyWindowsScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<EarlierLobbyWindowsDriver>("Earlier lobby windows", output, assets, maxFrames: 1900, withoutChannel: true);
}

/// <summary>Opens each window through the facade and captures it once drawn.</summary>
public sealed partial class EarlierLobbyWindowsDriver() : PaneShotDriver(Screens, Span)
{
    /// <summary>
    /// These names select the branches of Open, After and Capture. One that no branch knows ends in
    /// the set's default case, so a misspelt name shoots the rank page instead of failing. Order
    /// matters too: "clock" relies on what "contest" opened.
    /// </summary>
    public static readonly string[] Screens =
    [
        "shop", "mail", "rooms", "contest", "clock", "detail0", "detail1", "detail2", "signin", "rank",
        "guide0", "guide1", "guidelock", "guide2", "gift", "tiptext", "tipup", "tipfinish", "notice",
    ];

    /// <summary>Rows the scenario reads facts of: the first shop goods, both mails.</summary>
    public const int ShopRows = 3, MailRows = 2;

    private const int Span = 30;

    private readonly HallLogicUI m_Hall = new();

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    protected override void Update()
    {
        // The facade's start-up runs a step a frame from the first; the screens begin at the fourth.
        if (!m_Started)
        {
            // Set before the call so that G.Init runs in the first frame only, although Update
            // comes back each frame.
            m_Started = true;
            G.Init();
        }
        base.Update();
    }

    private bool m_Started;

    protected override void Language(string code)
    {
        UseLanguage(code, tables: true);
        PlayerRole hub = PlayerRole.Instance;
        // CheckData carries the sign-ins as bits: for 12 days, (4096 - 1) << 1 is 8190, which sets
        // bits 1 to 12 and leaves the 15th unsigned.
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 3, dwGlobeNum = 250000, dwCurrencyNum = 700, dwMedalNum = 30, state = 2, CheckData = SignIns,
        });
        // Language runs again for each code, but the hall is registered only while no instance is,
        // so later languages keep the same windows.
        if (HallRunTimeInfo.Instance_UI is null)
        {
            m_Hall.UIStatue.Init();
            HallRunTimeInfo.Init_UI(m_Hall);
        }
        hub.RelationManager.HandGetRoleRelation(new LC_Cmd_GetUserRelation { States = 3, Sum = 0, Array = [] });
        hub.GiffManager.HandleGetRoleNowDaySendGiff(new LC_Cmd_GetRoleNowDaySendGiff { States = 3, Sum = 0, Array = [] });
        hub.RoleChar.HandleLoadAllCharInfo(new LC_Cmd_LoadAllCharInfo { States = 3, Sum = 0, Array = [] });
        // Comes after the hall's registration, because its first call also runs Init on three of
        // the hall's windows.
        SetSet();
        // Without this, the second language would deliver mails 11 and 12 on top of those from the
        // first.
        hub.MailManager.OnClear();
        hub.MailManager.HandleCmd(new LC_Cmd_NormalMail
        {
            States = 3, Sum = 1,
            Array = [new tagNormalMailTitle { MailID = 11, SrcUserID = 31, SrcFaceID = 2, SrcNickName = "Ann", bDiffTime = 1 }],
        }.Coded(NetCmdType.CMD_LC_GetUserNormalMail));
        hub.MailManager.HandleCmd(new LC_Cmd_SystemMail
        {
            States = 3, Sum = 1,
            Array = [new tagSystemMailTitle { MailID = 12, bIsExistsItem = true, bDiffTime = 0 }],
        }.Coded(NetCmdType.CMD_LC_GetUserSystemMail));
    }

    protected override void Open(string screen)
    {
        // The clock screen shows over the contest window, so closing here would take away what it
        // is shot with.
        if (screen != "clock")
            Close();
        if (IsMessage(screen))
            OpenMessage(screen);
        else if (screen == "shop")
            G.ShowShopSysWnd((int)Shop_Type.Shop_Property);
        else if (screen == "mail")
            G.ShowFriendSysWnd();
        else
            OpenSet(screen);
    }

    protected override void After(string screen)
    {
        // The mail page needs a click on the frame's tab once the frame exists. If it was not
        // built, the call falls through to AfterSet, which does nothing for "mail".
        if (screen == "mail" && G.FriendSysMgr.m_BaseWndObject is { } frame)
            Click(frame.transform.GetChild(FriendNames.FrameMailTab).gameObject);
        else if (IsMessage(screen))
            AfterMessage(screen);
        else
            AfterSet(screen);
    }

    /// <summary>
    /// Calls the handler directly, with no pointer position or hit test; an object without a
    /// handler is left alone.
    /// </summary>
    private static void Click(GameObject go) => UIEventListener.Get(go).onClick?.Invoke(go);

    protected override void Capture(string screen, string code)
    {
        string key = code + ":" + screen;
        Facts[key + ":registered"] = [HallRunTimeInfo.Instance_UI is null ? 0 : 1];
        if (screen == "shop")
            CaptureShop(key);
        else if (screen == "mail")
            CaptureMail(key);
        else if (IsMessage(screen))
            CaptureMessage(screen, key);
        else
            CaptureSet(screen, key);
        Shot(screen + "_" + code);
    }

    private void CaptureShop(string key)
    {
        // A missing pane is recorded rather than thrown: open is 0, the grid is null, and rows
        // becomes 0.
        var shop = UIManager.instance.FindPane(typeof(ShopLogicMgr)) as ShopLogicMgr;
        Facts[key + ":open"] = [shop is null ? 0 : 1];
        UIGrid? grid = shop?.PropertyShop?.Grids[0];
        Transform[] rows = grid is null ? [] : [.. Enumerable.Range(0, grid.transform.childCount).Select(grid.transform.GetChild)];
        Facts[key + ":rows"] = [rows.Length];
        for (int i = 0; i < Math.Min(ShopRows, rows.Length); i++)
        {
            // A child without a name label gets no key, and the numbers of the later rows do not
            // shift.
            if (rows[i].gameObject.GetComponent<ShopItemInfoUI>() is { NameLabel: { } name })
                Facts[key + ":row" + i] = ShotRects.Widget(name);
        }
    }

    private void CaptureMail(string key)
    {
        FriendSysMgr frame = G.FriendSysMgr;
        Facts[key + ":open"] = [frame.m_BaseWndObject is { activeInHierarchy: true } ? 1 : 0];
        var mails = frame.EmailWndUI.EmailList;
        Facts[key + ":rows"] = [mails.Count];
        for (int i = 0; i < Math.Min(MailRows, mails.Count); i++)
        {
            if (mails[i].Title is { } title)
                Facts[key + ":row" + i] = ShotRects.Widget(title);
        }
        if (frame.EmailWndUI.CountLabel is { } count)
            Facts[key + ":count"] = ShotRects.Widget(count);
        if (frame.m_BaseWndObject is { } root)
            Facts[key + ":closeX"] = [root.transform.GetChild(FriendNames.FrameClose).localPosition.X];
    }

    private void Close()
    {
        CloseMessage();
        CloseSet();
        // The friend frame is closed by its own facade call after the panes are popped, and only
        // while it is active.
        UIManager.instance.PopAll();
        if (G.FriendSysMgr.m_BaseWndObject is { activeSelf: true })
            G.ShutDownFriendSysWnd();
    }

    protected override void BeforeEnd() => Close();
}

/*
 * Plays the friend windows through one scripted sequence per language and records each as a
 * picture with facts. Steps is an iterator whose yields hand control back so the windows can
 * animate; Language strings together the friends page, requests, search, chat, request dialog and
 * blacklist, nesting further iterators for search and chat. No server is involved: Load, Search
 * and Chat feed ready-made answers or a saved log to the player's managers. The windows are shared
 * through GlobalHallUIMgr, so each part closes what it opened before the next one starts.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Windows.Friends.FriendNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "friends" scenario: the earlier friend windows on stepped time, in Chinese, English and Arabic.
/// The frame's friends page with online, offline and VIP friends (one already gifted today), its
/// requests page, the search with seven results, a chat of five lines from both sides, the request
/// dialog and the blacklist. Writes {shot}_{code}.png and facts.json (rectangles in virtual pixels,
/// bottom-left origin; flags as 0 or 1).
/// </summary>
public static class EarlierFriendWindowsScenario
{
    /// <summary>
    /// One language takes 186 steps with the waits as they stand, so three languages and the 4
    /// opening steps make 562, well below maxFrames. Longer waits multiply by the number of windows
    /// and languages.
    /// </summary>
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<EarlierFriendWindowsDriver>("Earlier friend windows", output, assets, maxFrames: 2400, withoutChannel: true, steppedTime: true);
}

/// <summary>Opens each friend window in turn, lets it settle and shoots it, in each language.</summary>
public sealed class EarlierFriendWindowsDriver : SteppedShotDriver
{
    /// <summary>
    /// Chatter is also one of the ids in Friends, so the chat is held with an existing friend.
    /// </summary>
    public const uint Own = 7, Chatter = 42;

    /// <summary>(id, level, online, female, VIP): after sorting, online 12 (VIP 3), online 5 (VIP 1), offline 30.</summary>
    public static readonly (uint Id, ushort Level, bool Online, bool Female, byte Vip)[] Friends =
        [(41, 30, false, false, 0), (42, 5, true, true, 1), (43, 12, true, false, 3)];

    /// <summary>The friend gifted today: his gift button shows the sent look.</summary>
    public const uint Gifted = 43;

    /// <summary>
    /// Results sets both the announced sum and the number of entries in the search answer.
    /// ChatLines repeats the length of Lines and must change with it, as Chat sends whatever Lines
    /// holds.
    /// </summary>
    public const int Results = 7, Blacklisted = 4, ChatLines = 5;

    /// <summary>The chat's lines: (the player's own, text), oldest first.</summary>
    public static readonly (bool Mine, string Text)[] Lines =
        [(false, "hi"), (true, "hello there"), (false, "a longer line of chat"), (true, "ok"), (false, "see you")];

    /// <summary>Frames for a scale-in to end and the widgets to settle.</summary>
    private const int Settle = 40;

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    private static PlayerRole Hub => PlayerRole.Instance;

    protected override IEnumerable<bool> Steps()
    {
        // Points local storage into the output folder before anything uses it, so the chat logs
        // saved later land with the run's results.
        RuntimeInfo.LocalDir = Path.Combine(Output, "local");
        // Made up front because Chat saves a log file in every language; creating a folder that
        // already exists does no harm.
        Directory.CreateDirectory(Path.Combine(RuntimeInfo.LocalDir, "chat"));
        G.Init();
        // Gives the lobby's windows a few frames after Init before the first one is opened.
        for (int i = 0; i < 4; i++)
            yield return true;
        // A nested iterator does not run by itself, so its steps are passed on one by one. The
        // same loop form is used for every wait below.
        foreach (string code in Codes)
        {
            foreach (bool frame in Language(code))
                yield return frame;
        }
    }

    private static IEnumerable<bool> Frames(int n)
    {
        for (int i = 0; i < n; i++)
            yield return true;
    }

    private IEnumerable<bool> Language(string code)
    {
        UseLanguage(code, tables: true);
        Hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = Own, GameID = 100007, NickName = "游客7", wLevel = 3, dwGlobeNum = 250000, state = 2, CharmArray = new uint[8], ActionStates = new int256(),
        });
        // The managers are filled before the window opens, so the rows measured after the wait
        // come from this data.
        Load(blacklist: false);
        FriendSysMgr frame = G.FriendSysMgr;
        frame.ShowWnd();
        foreach (bool f in Frames(Settle))
            yield return f;
        // Facts are read in the same step as the shot, so both describe one state. The yield after
        // Shot lets that frame finish before the next click changes the window.
        FriendPage(code + ":friends", frame);
        Shot("friends_" + code);
        yield return true;

        // The tab switches a page inside the window already open, so 8 steps are enough here
        // instead of Settle.
        Click(Part(frame.FriendWndUI.m_BaseWndObject!, N.ApplyPageTab));
        foreach (bool f in Frames(8))
            yield return f;
        RequestPage(code + ":requests", frame);
        Shot("requests_" + code);
        yield return true;
        // Returns to the friends page, where Search then clicks the button that opens its window.
        Click(Part(frame.FriendWndUI.m_BaseWndObject!, N.FriendPageTab));
        yield return true;

        foreach (bool f in Search(code, frame))
            yield return f;
        foreach (bool f in Chat(code, frame))
            yield return f;

        // Id 99 belongs to none of the friends, search results or blacklisted players, so the
        // dialog concerns a stranger.
        G.ApplyAddFriend(99);
        foreach (bool f in Frames(8))
            yield return f;
        Dialog(code + ":apply", frame.ApplyCodeWnd);
        Shot("apply_" + code);
        yield return true;
        frame.ApplyCodeWnd.ShutDown();

        // Loads the relations again, now 3 friends plus 4 blacklisted players. Doing it this late
        // keeps the earlier shots free of blacklist data.
        Load(blacklist: true);
        frame.BlacklistWndUI.ShowWnd(true);
        foreach (bool f in Frames(Settle))
            yield return f;
        Players(code + ":blacklist", frame.BlacklistWndUI.BlackList);
        Shot("blacklist_" + code);
        yield return true;
        // The blacklist closes first, then the frame, so the next language opens both anew with
        // its own texts.
        frame.BlacklistWndUI.ShutDown();
        frame.ShutDown();
        yield return true;
    }

    /// <summary>The friends, today's gifts, no unread lines and two requests; with <paramref name="blacklist"/> four blacklisted players besides.</summary>
    private static void Load(bool blacklist)
    {
        // The last argument is the relation type: 1 for the friends here, 2 for the blacklisted
        // players below.
        var relations = Friends.Select(static f => Relation(f.Id, f.Level, f.Online, f.Female, f.Vip, 1)).ToList();
        // Gives ids 61 to 64 with levels 11 to 14, all online; the even ones, 62 and 64, are
        // female.
        if (blacklist)
            relations.AddRange(Enumerable.Range(1, Blacklisted).Select(static i => Relation((uint)(60 + i), (ushort)(10 + i), true, i % 2 == 0, 0, 2)));
        // Sum is taken from the list itself, so it matches the array with or without the
        // blacklist.
        Hub.RelationManager.HandGetRoleRelation(new LC_Cmd_GetUserRelation { States = 3, Sum = (ushort)relations.Count, Array = [.. relations] });
        // One gift to Gifted, which is what makes his button differ from the others in
        // FriendPage's giftEnabled facts.
        Hub.GiffManager.HandleGetRoleNowDaySendGiff(new LC_Cmd_GetRoleNowDaySendGiff
        {
            States = 3, Sum = 1, Array = [new tagNowDaySendGiffInfo { dwUserID = Gifted, SendSum = 1 }],
        });
        // An empty answer, so no friend has unread lines.
        Hub.RoleChar.HandleLoadAllCharInfo(new LC_Cmd_LoadAllCharInfo { States = 3, Sum = 0, Array = [] });
        Hub.RoleRelationRequest.HandleLoadRelationRequest(new LC_Cmd_LoadRelationRequest
        {
            States = 3, Sum = 2,
            Array =
            [
                new tagRelationRequest { ID = 9, SrcUserID = 52, SrcNickName = "Zed", SrcLevel = 1, SrcGender = true, MessageInfo = "add me" },
                new tagRelationRequest { ID = 3, SrcUserID = 51, SrcNickName = "Bob", SrcLevel = 8, MessageInfo = "hello" },
            ],
        });
    }

    /// <summary>
    /// Being online is carried by bDiffDay: 255 stands for online, while the offline entry gets 0.
    /// The nickname is built from the id, so id 43 reads Player43.
    /// </summary>
    private static tagRoleRelationClient Relation(uint id, ushort level, bool online, bool female, byte vip, byte type) => new()
    {
        dwDestRoleID = id, bRelationType = type, bDiffDay = online ? (byte)255 : (byte)0, DestNickName = "Player" + id, wLevel = level, bGender = female,
        VipLevel = vip, dwFaceID = 1, CharmArray = new uint[8], IPAddress = "Here",
    };

    private void FriendPage(string key, FriendSysMgr frame)
    {
        // The pattern also covers a missing window object, which is recorded as 0 instead of
        // throwing.
        Facts[key + ":open"] = [frame.m_BaseWndObject is { activeInHierarchy: true } ? 1 : 0];
        var rows = frame.FriendWndUI.FriendList;
        Facts[key + ":rows"] = [rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            FriendItemUI row = rows[i];
            string r = key + ":row" + i;
            // The id ties a row to its entry in Friends, so the order can be checked: sorted, the
            // rows should read 43, 42, 41.
            Facts[r + ":id"] = [row.PlayerID];
            Facts[r + ":nick"] = ShotRects.Widget(row.NickLabel!);
            Facts[r + ":online"] = ShotRects.Widget(row.OnlineLabel!);
            // Whether the icon is visible is kept apart from its rectangle, which is measured for
            // a hidden icon as well.
            Facts[r + ":vipShown"] = [row.VipIcon is { gameObject.activeInHierarchy: true } ? 1 : 0];
            Facts[r + ":vip"] = ShotRects.Widget(row.VipIcon!);
            Facts[r + ":giftEnabled"] = [row.PresentButton!.isEnabled ? 1 : 0];
            Facts[r + ":gift"] = ShotRects.Of(row.PresentButton.transform);
        }
        if (frame.FriendWndUI.CountLabel is { } count)
            Facts[key + ":count"] = ShotRects.Widget(count);
        // The close button is found by its child index, so a changed child order in the window
        // would measure another part.
        Facts[key + ":close"] = ShotRects.Of(frame.m_BaseWndObject!.transform.GetChild(N.FrameClose));
    }

    private void RequestPage(string key, FriendSysMgr frame)
    {
        var rows = frame.FriendWndUI.ApplyList;
        Facts[key + ":rows"] = [rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            Facts[key + ":row" + i + ":nick"] = ShotRects.Widget(rows[i].NickLabel!);
            Facts[key + ":row" + i + ":message"] = ShotRects.Widget(rows[i].MessageLabel!);
        }
    }

    private IEnumerable<bool> Search(string code, FriendSysMgr frame)
    {
        // The click opens the window; the answer is then handed straight to the query manager, as
        // if the server had replied.
        Click(Part(frame.FriendWndUI.m_BaseWndObject!, N.AddFriendBtn));
        SearchWndUI search = frame.SearchWndUI;
        // Ids run from 81 to 87 and levels from 1 to 7. Every third result is offline, that is
        // Found3 and Found6.
        Hub.QueryManager.HandleQueryUserInfo(new LC_Cmd_QueryUserInfo
        {
            States = 3, Sum = Results,
            Array = [.. Enumerable.Range(1, Results).Select(static i => new tagQueryRoleInfoClient
            {
                dwUserID = (uint)(80 + i), NickName = "Found" + i, wLevel = (ushort)i, bIsOnline = i % 3 != 0, dwFaceID = 1, CharmArray = new uint[8], IPAddress = "There",
            })],
        });
        // Has the window take up the results that were just stored; the wait that follows lets the
        // rows settle before they are measured.
        search.UpateQueryListDate();
        foreach (bool f in Frames(Settle))
            yield return f;
        string key = code + ":search";
        Facts[key + ":open"] = [search.IsOpen ? 1 : 0];
        Players(key, search.SearchList);
        // The number of cards in each column shows how the seven results were spread; a missing
        // column counts as 0.
        for (int c = 0; c < N.ColumnCount; c++)
            Facts[key + ":column" + c] = [search.Column(c)?.GetChildList().Count ?? 0];
        Shot("search_" + code);
        yield return true;
        Click(Part(search.m_BaseWndObject!, N.SearchClose));
        yield return true;
    }

    /// <summary>
    /// Serves both the search results and the blacklist, whose rows share the ViewWndUI type; the
    /// key tells them apart.
    /// </summary>
    private void Players(string key, IReadOnlyList<ViewWndUI> rows)
    {
        Facts[key + ":rows"] = [rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            Facts[key + ":row" + i + ":nick"] = ShotRects.Widget(rows[i].NickLabel!);
            Facts[key + ":row" + i + ":level"] = ShotRects.Widget(rows[i].LevelLabel!);
        }
    }

    private IEnumerable<bool> Chat(string code, FriendSysMgr frame)
    {
        // The first byte marks the side, 1 for the player's own line and 0 for the friend's, and
        // the sender id follows it. One fixed time keeps the pictures alike between runs.
        ChatInfo[] lines = [.. Lines.Select(static l => new ChatInfo(l.Mine ? (byte)1 : (byte)0, l.Mine ? Own : Chatter, "2026/03/05  09:07", l.Text))];
        // Saved under the name for this pair of players before ShowWnd, so that the chat opens
        // with these lines in place.
        RuntimeInfo.SaveLocalChatFile(RuntimeInfo.GetChatLogFileName(Own, Chatter), ChatLog.Encode(lines));
        SendMsgWndUI chat = frame.SendMsgWndUI;
        chat.ShowWnd(Chatter, "", null, female: true);
        foreach (bool f in Frames(Settle))
            yield return f;
        string key = code + ":chat";
        Facts[key + ":open"] = [chat.IsOpen ? 1 : 0];
        Facts[key + ":bubbles"] = [chat.Bubbles.Count];
        // A value of -1 means that there is no scroll bar.
        Facts[key + ":bar"] = [chat.ScrollBar?.value ?? -1];
        for (int i = 0; i < chat.Bubbles.Count; i++)
        {
            ChatItemInfo bubble = chat.Bubbles[i];
            // A bubble carries a part for each side and shows one. The own side is chosen when it
            // is active; a missing or hidden one means the friend's side.
            int side = bubble.Side(N.BubbleOwnSide) is { activeSelf: true } ? N.BubbleOwnSide : N.BubbleFriendSide;
            ChatItem item = bubble.Item(side);
            string b = key + ":bubble" + i;
            Facts[b + ":own"] = [side == N.BubbleOwnSide ? 1 : 0];
            Facts[b + ":text"] = ShotRects.Widget(item.m_ContentLabel!);
            Facts[b + ":bg"] = ShotRects.Widget(item.m_ContentBg!);
            // Text and background widths in the widgets' own units, next to the on-screen
            // rectangles above, so a background can be compared with the text it has to hold.
            Facts[b + ":widths"] = [item.m_ContentLabel!.width, item.m_ContentBg!.width];
        }
        Shot("chat_" + code);
        yield return true;
        chat.ShutDown();
        yield return true;
    }

    private void Dialog(string key, ApplyCodeWnd dialog)
    {
        // Written before the early return, so a dialog that was never built still leaves its flag
        // in the facts.
        Facts[key + ":open"] = [dialog.IsOpen ? 1 : 0];
        if (dialog.m_BaseWndObject is not { } root)
            return;
        Facts[key + ":input"] = ShotRects.Of(root.transform.GetChild(N.ApplyDlgInput));
        Facts[key + ":ok"] = ShotRects.Of(root.transform.GetChild(N.ApplyDlgOk));
    }

    /// <summary>
    /// Follows child indices downwards, one level for each number; an empty path returns the root
    /// itself. The indices depend on the child order of the window.
    /// </summary>
    private static GameObject Part(GameObject root, params int[] path)
    {
        Transform t = root.transform;
        foreach (int i in path)
            t = t.GetChild(i);
        return t.gameObject;
    }

    /// <summary>
    /// Calls the click handler directly, without a pointer or hit test, so a covered button still
    /// responds. If no handler is attached nothing happens, which shows only in the facts that
    /// follow.
    /// </summary>
    private static void Click(GameObject go) => UIEventListener.Get(go).onClick?.Invoke(go);
}

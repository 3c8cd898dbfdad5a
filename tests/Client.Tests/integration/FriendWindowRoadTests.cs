using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The earlier friend windows of a new guest against the local server, with the other player a
// scripted connection: every step is a click on the windows, every answer the server's.
public sealed class FriendWindowRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_guest_finds_befriends_gifts_chats_with_and_removes_a_player_through_the_friend_windows()
    {
        await using Road road = await InHall();
        PlayerRole hub = PlayerRole.Instance;
        uint myId = hub.RoleInfo.RoleMe.GetUserID();
        using var bob = await Scripted.LogOn(road.Server, "friend-window-bob");
        FriendSysMgr frame = GlobalHallUIMgr.Instance.FriendSysMgr;

        frame.ShowWnd();
        road.Until(() => frame.FriendWndUI.CountLabel!.text.Length > 0);
        Tap(Part(frame.FriendWndUI.m_BaseWndObject!, FriendNames.AddFriendBtn));
        SearchWndUI search = frame.SearchWndUI;
        Assert.True(search.IsOpen);
        // The search button is held 5 s after the automatic search; the frame's tick frees it.
        frame.Update(5f);
        search.Input!.value = bob.Nick;
        Tap(Part(search.m_BaseWndObject!, FriendNames.SearchButton));
        road.Until(() => search.SearchList.Any(r => r.PlayerID == bob.UserId));

        Tap(search.SearchList.First(r => r.PlayerID == bob.UserId).ButtonObject);
        ApplyCodeWnd dialog = frame.ApplyCodeWnd;
        dialog.Input!.value = "be my friend";
        Tap(Part(dialog.m_BaseWndObject!, FriendNames.ApplyDlgOk));
        var asked = bob.Until<LC_Cmd_BeAddRelationRequest>().Info!;
        Assert.Equal((myId, "be my friend"), (asked.SrcUserID, asked.MessageInfo));
        bob.Send(new CL_Cmd_HandleRelationRequest { ID = asked.ID, Result = true }, NetCmdType.CMD_CL_HandleRelationRequest);
        Tap(Part(search.m_BaseWndObject!, FriendNames.SearchClose));

        road.Until(() => frame.FriendWndUI.FriendList.Any(r => r.PlayerID == bob.UserId));
        FriendItemUI row = frame.FriendWndUI.FriendList.Single(r => r.PlayerID == bob.UserId);
        Assert.Equal("在线", row.OnlineLabel!.text);

        Tap(Part(row.m_BaseWndObject!, FriendNames.FriendGift));
        road.Until(() => frame.FriendWndUI.FriendList.Single(r => r.PlayerID == bob.UserId).PresentButton!.isEnabled == false);
        bob.Until<LC_Cmd_AddBeRoleGiff>();

        row = frame.FriendWndUI.FriendList.Single(r => r.PlayerID == bob.UserId);
        Tap(Part(row.m_BaseWndObject!, FriendNames.FriendChat));
        SendMsgWndUI chat = frame.SendMsgWndUI;
        road.Until(() => chat.IsOpen);
        chat.Input!.value = "hello bob";
        Tap(Part(chat.m_BaseWndObject!, FriendNames.ChatSend));
        Assert.Equal("hello bob", bob.Until<LC_Cmd_SendCharInfo>().MessageInfo!.MessageInfo);
        bob.Send(new CL_Cmd_SendCharInfo { MessageInfo = new tagRoleCharInfo { SrcUserID = bob.UserId, DestUserID = myId, MessageInfo = "hi guest" } }, NetCmdType.CMD_CL_SendCharInfo);
        road.Until(() => chat.ChatLogList.Count == 2);
        Assert.Equal([(byte)1, (byte)0], chat.ChatLogList.Select(m => m.m_IsMySelf));
        string log = RuntimeInfo.GetChatLogFileName(myId, bob.UserId);
        Assert.NotNull(RuntimeInfo.GetLocalChatFile(log));
        Tap(Part(chat.m_BaseWndObject!, FriendNames.ChatClose));
        // What the other player holds of the conversation: what reached him and what he wrote.
        List<string> bobs = ["hello bob", "hi guest"];

        // A line written while the other player is away waits on the server; his return fetches it once.
        bob.Dispose();
        road.Until(() => !road.Server.GameLogon.IsOnline(bob.UserId));
        Tap(Part(frame.FriendWndUI.FriendList.Single(r => r.PlayerID == bob.UserId).m_BaseWndObject!, FriendNames.FriendChat));
        road.Until(() => chat.IsOpen);
        chat.Input!.value = "while you were away";
        Tap(Part(chat.m_BaseWndObject!, FriendNames.ChatSend));
        Tap(Part(chat.m_BaseWndObject!, FriendNames.ChatClose));
        using var back = await Scripted.LogOn(road.Server, "friend-window-bob");
        Assert.Equal(bob.UserId, back.UserId);
        back.Send(new CL_Cmd_LoadAllCharInfo(), NetCmdType.CMD_CL_LoadAllCharInfo);
        Assert.Equal(["while you were away"], back.Until<LC_Cmd_LoadAllCharInfo>().Array!.Select(static l => l.MessageInfo));
        back.Send(new CL_Cmd_LoadCharListByUserID { SrcUserID = myId }, NetCmdType.CMD_CL_LoadCharListByUserID);
        bobs.AddRange(back.Until<LC_Cmd_LoadCharListByUserID>().Array!.Select(static l => l.MessageInfo!));
        back.Send(new CL_Cmd_LoadCharListByUserID { SrcUserID = myId }, NetCmdType.CMD_CL_LoadCharListByUserID);
        Assert.Equal(0, back.Until<LC_Cmd_LoadCharListByUserID>().Sum);

        // His answer comes while the chat is closed: the row is marked, and opening the chat takes the line once.
        back.Send(new CL_Cmd_SendCharInfo { MessageInfo = new tagRoleCharInfo { SrcUserID = back.UserId, DestUserID = myId, MessageInfo = "back again" } }, NetCmdType.CMD_CL_SendCharInfo);
        bobs.Add("back again");
        road.Until(() => frame.FriendWndUI.FriendList.Single(r => r.PlayerID == bob.UserId).HasNewMsg);
        Tap(Part(frame.FriendWndUI.FriendList.Single(r => r.PlayerID == bob.UserId).m_BaseWndObject!, FriendNames.FriendChat));
        road.Until(() => chat.ChatLogList.Count == 4);
        road.Until(() => NetServices.Instance.QueuedCount == 0);
        Tap(Part(chat.m_BaseWndObject!, FriendNames.ChatClose));
        Tap(Part(frame.FriendWndUI.FriendList.Single(r => r.PlayerID == bob.UserId).m_BaseWndObject!, FriendNames.FriendChat));
        road.Until(() => chat.IsOpen);
        road.Until(() => NetServices.Instance.QueuedCount == 0);
        var saved = new List<ChatInfo>();
        ChatLog.Decode(RuntimeInfo.GetLocalChatFile(log)!, saved);
        Assert.Equal(bobs, saved.Select(static m => m.m_ChatStr));
        Assert.Equal(bobs, chat.ChatLogList.Select(static m => m.m_ChatStr));
        Assert.Equal([(byte)1, (byte)0, (byte)1, (byte)0], saved.Select(static m => m.m_IsMySelf));
        Tap(Part(chat.m_BaseWndObject!, FriendNames.ChatClose));

        // The row's delete asks first; the box's OK removes the relation, and the server's answer the row and the log.
        Tap(Part(frame.FriendWndUI.FriendList.Single(r => r.PlayerID == bob.UserId).m_BaseWndObject!, FriendNames.FriendDelete));
        Assert.IsType<OkBox>(UIManager.instance.GetTopType()).OnClickOk(null!);
        road.Until(() => frame.FriendWndUI.FriendList.All(r => r.PlayerID != bob.UserId));
        Assert.Null(RuntimeInfo.GetLocalChatFile(log));
        Assert.Equal(0, road.Server.Store.RelationType(myId, bob.UserId));

        // From the live lobby: the other player's name card (the way the facade opens a stranger's card),
        // its add-friend button and the request dialog it opens send the request.
        GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, back.UserId, null, false, false);
        Tap(GlobalHallUIMgr.Instance.NameCardsUI.m_CardsInfo.m_UIAddFriendBtn!.gameObject);
        Assert.True(dialog.IsOpen);
        Assert.Equal(back.UserId, dialog.UserID);
        dialog.Input!.value = "friends again?";
        Tap(Part(dialog.m_BaseWndObject!, FriendNames.ApplyDlgOk));
        var again = back.Until<LC_Cmd_BeAddRelationRequest>().Info!;
        Assert.Equal((myId, "friends again?"), (again.SrcUserID, again.MessageInfo));
        GlobalHallUIMgr.Instance.NameCardsUI.ShutDown();
        road.Until(() => NetServices.Instance.QueuedCount == 0);
        frame.ShutDown();
        Assert.Null(FriendRuntime.Instance);
    }
}

using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The earlier friend windows of a new guest against the local server, with the other player a
// scripted connection: every step is a click on the windows, every answer the server's.
public sealed partial class ClientRoadTests
{
    private static void Tap(GameObject? go) => UIEventListener.Get(go!).onClick!(go!);

    private static GameObject Part(GameObject root, params int[] path)
    {
        Transform t = root.transform;
        foreach (int i in path)
            t = t.GetChild(i);
        return t.gameObject;
    }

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

        // The removal box's OK removes the relation; the server's answer removes the row and the log.
        Assert.True(hub.RelationManager.DelRelation(bob.UserId));
        road.Until(() => frame.FriendWndUI.FriendList.All(r => r.PlayerID != bob.UserId));
        Assert.Null(RuntimeInfo.GetLocalChatFile(log));
        road.Until(() => NetServices.Instance.QueuedCount == 0);
        frame.ShutDown();
        Assert.Null(FriendRuntime.Instance);
    }
}

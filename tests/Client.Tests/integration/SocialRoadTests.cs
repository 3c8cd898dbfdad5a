/*
 * Plays one long scenario in which later steps lean on what earlier ones left behind, so their
 * order matters: the item attached to the mail, for instance, is the one the broadcast spends. The
 * guest acts through the managers of PlayerRole.Instance, while the other player reads and sends
 * protocol commands directly. After an action, road.Until waits for the client's own state to
 * catch up, bob.Until takes the command that reached the other side, and Horns reads the count the
 * server holds. Agreement between these views is what shows that a change was made once and
 * reached both players.
 */
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The social managers of a new guest against the local server, with the other player a scripted
// connection: the server takes identities from the sessions and decides every change.
public sealed class SocialRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_guest_befriends_chats_gifts_mails_broadcasts_and_searches_with_another_player()
    {
        await using Road road = await InHall(admin: true);
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        uint myId = me.GetUserID();
        using var bob = await Scripted.LogOn(road.Server, "social-road-bob");
        // Both watches are opened before the first request, so no event raised during the later
        // waits is missed.
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        using var handled = new Watch(MsgEventType.MET_RelationRequest_HandleResult);

        // A request with a message, accepted by the other: friends on both sides.
        Assert.True(hub.RoleRelationRequest.SendRelationRequest(bob.UserId, 1, "be my friend"));
        // The request's ID comes from the server's push and is needed below, because the answer
        // names the request by it.
        var asked = bob.Until<LC_Cmd_BeAddRelationRequest>().Info!;
        Assert.Equal((myId, "be my friend"), (asked.SrcUserID, asked.MessageInfo));
        // The mask keeps a single bit of the state word, so other bits that happen to be set do
        // not matter.
        Assert.Equal(256u, bob.Until<LC_Cmd_RoleMessageChange>().RoleMessageData & 256);
        bob.Send(new CL_Cmd_HandleRelationRequest { ID = asked.ID, Result = true }, NetCmdType.CMD_CL_HandleRelationRequest);
        Assert.Equal(myId, bob.Until<LC_Cmd_AddUserRelation>().RelationInfo!.dwDestRoleID);
        // The friend map can still be null here; comparing with true makes null count as not yet.
        road.Until(() => hub.RelationManager.GetFriendMap()?.ContainsKey(bob.UserId) == true);
        road.Until(() => handled.Seen.Count == 1);
        Assert.True(((tagRelationRequestHandleResultEvent)handled.Seen[0]).Result);

        // Chat both ways, once each; the other's forged writer id arrives as the other's own.
        Assert.True(hub.RoleChar.SendMessaggChar(bob.UserId, "hello bob"));
        var toBob = bob.Until<LC_Cmd_SendCharInfo>().MessageInfo!;
        Assert.Equal((myId, "hello bob"), (toBob.SrcUserID, toBob.MessageInfo));
        bob.Send(new CL_Cmd_SendCharInfo { MessageInfo = new tagRoleCharInfo { SrcUserID = 424242, DestUserID = myId, MessageInfo = "hi guest" } }, NetCmdType.CMD_CL_SendCharInfo);
        road.Until(() => hub.RoleChar.CharArrayList.ContainsKey(bob.UserId));
        // Waits for the receive queue to empty, so a second copy of the line would already be in
        // the list when the exact comparison below runs.
        road.Until(() => NetServices.Instance.QueuedCount == 0);
        Assert.Equal(["hi guest"], hub.RoleChar.CharArrayList[bob.UserId].Array.Select(static l => l.MessageInfo));
        Assert.False(hub.RoleChar.CharArrayList.ContainsKey(424242));
        // The guest's line was already taken above, so anything found here would be a repeat of it
        // or an echo of the other's own line.
        bob.NoneOf<LC_Cmd_SendCharInfo>();

        // Gifts both ways move the counts; the guest accepts the other's.
        Assert.Null(hub.GiffManager.GetAllGiffMap());
        road.Until(() => hub.GiffManager.GetAllGiffMap() is not null);
        Assert.True(hub.GiffManager.SendGiffToOtherUser(bob.UserId));
        Assert.Equal(myId, bob.Until<LC_Cmd_AddBeRoleGiff>().GiffInfo!.dwUserID);
        road.Until(() => me.GetSendGiffSum() == 1);
        bob.Send(new CL_Cmd_AddRoleGiff { dwDestUserID = myId }, NetCmdType.CMD_CL_AddRoleGiff);
        // Waits for exactly one entry as well as the gift flag, since Keys.Single() below throws
        // on any other count.
        road.Until(() => hub.GiffManager.GetAllGiffMap()!.Count == 1 && hub.RoleStatesMessage.GetGiffStates());
        Assert.True(hub.GiffManager.AcceptGiff(hub.GiffManager.GetAllGiffMap()!.Keys.Single()));
        road.Until(() => me.GetAcceptGiffSum() == 1 && hub.GiffManager.GetAllGiffMap()!.Count == 0 && !hub.RoleStatesMessage.GetGiffStates());

        // A system mail's attachment is taken once; a second claim is refused locally, a forged one by the server.
        Assert.False(hub.MailManager.GetAllUserMail(out _, out _));
        road.Until(() => hub.MailManager.GetAllUserMail(out _, out _));
        // The attachment is one item 700, the horn that the broadcast step spends later.
        Admin(admin, $"/admin/mail?user={Query(myId)}&context=welcome&reward=700&sum=1&item=true");
        road.Until(() => hub.RoleStatesMessage.GetMailStates() && hub.MailManager.GetAllUserMail(out _, out var sys) && sys!.Count == 1);
        hub.MailManager.GetAllUserMail(out _, out var system);
        uint mailId = system![0].MailID;
        // The body is not part of the list entry: the first read gives null and a later one gives
        // the text.
        Assert.Null(hub.MailManager.GetSystemMailContext(mailId));
        road.Until(() => hub.MailManager.GetSystemMailContext(mailId) is not null);
        // Drops the codes of the earlier steps, so the sequence compared below starts with the
        // first claim.
        reports.Seen.Clear();
        Assert.True(hub.MailManager.GetSystemMailItem(mailId));
        road.Until(() => Codes(reports).Contains(UserOperateMessage.UOM_Mail_GetSystemMailItem_Sucess));
        Assert.False(hub.MailManager.GetSystemMailItem(mailId));
        // Sending the command directly goes around the manager that has just refused, so this time
        // the server has to answer.
        NetServices.Instance.Send(new CL_Cmd_GetMailItem { dwMailID = mailId }.Coded(NetCmdType.CMD_CL_GetMailItem));
        road.Until(() => Codes(reports).Contains(UserOperateMessage.UOM_Mail_GetSystemMailItem_Failed_4));
        // The range filter leaves only the claim codes, and the comparison is ordered: success,
        // then the local refusal (Failed_3), then the server's (Failed_4), with none repeated.
        Assert.Equal([UserOperateMessage.UOM_Mail_GetSystemMailItem_Sucess, UserOperateMessage.UOM_Mail_GetSystemMailItem_Failed_3, UserOperateMessage.UOM_Mail_GetSystemMailItem_Failed_4],
            Codes(reports).Where(static c => c is >= UserOperateMessage.UOM_Mail_GetSystemMailItem_Sucess and <= UserOperateMessage.UOM_Mail_GetSystemMailItem_Failed_4));
        // Three attempts left one horn on the server, so the refused claims granted nothing.
        Assert.Equal(1u, Horns(road.Server, myId));

        // The horn from the mail pays for one broadcast; the other's line framed with another nick is dropped.
        road.Until(() => hub.ItemManager.GetAllItemMap() is not null && hub.ItemManager.GetItemSum(700, true) == 1);
        using var notices = new Watch(MsgEventType.MET_Notice_Once);
        Assert.True(hub.RoleMessage.SendMessageToServer("hello all", 0xFFFFFFFF, 1, 2));
        Assert.Equal("[" + me.GetNickName() + "]/lb:hello all", bob.Until<LC_Cmd_SendMessage>().Message);
        road.Until(() => notices.Seen.Count == 1);
        Assert.Equal(0u, Horns(road.Server, myId));
        // The other player gets a horn of its own, so the dropped line cannot be put down to
        // lacking one; the count still being 1 afterwards shows that a dropped line costs nothing.
        Admin(admin, $"/admin/item?user={Query(bob.UserId)}&item=700&sum=1");
        var forged = new CL_Cmd_SendMessage { MessageType = 5 };
        forged.SetMessage("[" + me.GetNickName() + "]/lb:not me");
        bob.Send(forged, NetCmdType.CMD_CL_SendMessage);
        bob.NoneOf<LC_Cmd_SendMessage>();
        Assert.Equal(1u, Horns(road.Server, bob.UserId));
        Assert.Single(notices.Seen);

        // A name search finds the other player.
        Assert.True(hub.QueryManager.QueryUserListByNickName(bob.Nick, 0, false));
        road.Until(() => hub.QueryManager.GetQueryList().Any(q => q.GetUserID() == bob.UserId));

        // A third player's request lights the relation dot.
        using var cat = await Scripted.LogOn(road.Server, "social-road-cat");
        cat.Send(new CL_Cmd_SendRelationRequest { Info = new tagRelationRequest { DestUserID = myId, MessageInfo = "hi", RelationType = 1, SrcNickName = "", SrcIPAddress = "" } },
            NetCmdType.CMD_CL_SendRelationRequest);
        road.Until(() => hub.RoleStatesMessage.GetRelationStates());
    }
}

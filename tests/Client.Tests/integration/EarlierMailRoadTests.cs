using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Windows.Friends;
using Fish.Client.Windows.Mail;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The earlier lobby's friend frame, mail tab and gift page as a new guest meets them: another player
// (a scripted session) mails and gifts the guest, the server sends a system mail.
public sealed class EarlierMailRoadTests : ClientRoadBase
{
    [Fact]
    public async Task The_frames_mail_tab_lists_a_system_and_a_player_mail_in_order_and_a_gift_is_accepted_until_the_days_limit()
    {
        await using Road road = await InEarlierLobby(admin: true);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        uint myId = me.GetUserID();
        using var bob = await Scripted.LogOn(road.Server, "earlier-mail-bob");
        using var carol = await Scripted.LogOn(road.Server, "earlier-mail-carol");
        using var reports = new Watch(MsgEventType.MET_UserOperation);

        // The bar's friends button opens the frame on its friend tab; the frame's mail tab shows the
        // mail page, which asks for the lists it does not hold yet.
        Tap(EarlierUi.BtnWind.BottomBtn[1].m_BtnObj);
        FriendSysMgr frame = Assert.IsType<FriendRuntime>(FriendRuntime.Instance).FriendSys;
        Tap(Part(frame.m_BaseWndObject!, FriendNames.FrameMailTab));
        EmailWndUI page = frame.EmailWndUI;
        Assert.Equal(WndType.Emanil_Wnd, frame.ShowWndType);
        Assert.Empty(page.EmailList);
        road.Until(() => hub.MailManager.GetAllUserMail(out _, out _));

        Admin(road.Admin, $"/admin/mail?user={Query(myId)}&context=welcome&reward={Query(HornItem)}&sum=1&item=true");
        bob.Send(new CL_Cmd_SendUserMail { dwDestUserID = myId, Context = "see you at the reef" }, NetCmdType.CMD_CL_SendUserMail);
        Assert.True(bob.Until<LC_Cmd_SendUserMailResult>().Result);
        road.Until(() => hub.MailManager.GetAllUserMail(out var normal, out var system) && normal!.Count == 1 && system!.Count == 1
            && hub.RoleStatesMessage.GetMailStates());
        // The page subscribes to nothing: the player's tap on its mail tab rebuilds it.
        road.Until(() => page.Warning[0]!.activeSelf);
        Tap(page.Tabs[0]);
        // Both unread: the one with the waiting attachment (the system mail) first.
        Assert.Equal([(1, true), (0, false)], page.EmailList.Select(static r => ((int)r.MailItmeInfo.bType, r.MailItmeInfo.bIsExistsItem)));
        Assert.Equal([ClientServices.Langue.GetString("系统邮件"), bob.Nick], page.EmailList.Select(static r => r.Title!.text));
        Assert.All(page.EmailList, static r => Assert.Equal(("state0", "剩余时间：7天"), (r.StateSprite!.spriteName, r.ValidTime!.text)));
        Assert.Equal("邮件数量：2/50", page.CountLabel!.text);

        // The gift tab: the list loads and the page rebuilds on its arrival, then the other's gift comes in.
        Tap(page.Tabs[1]);
        PresentWndUI gifts = frame.PresentWndUI;
        byte limit = FishConfig.Instance.m_GiffInfo.AcceptSubLimitByDay;
        road.Until(() => gifts.ReceiveLabel!.text == $"已领取：0/{limit}");
        bob.Send(new CL_Cmd_AddRoleGiff { dwDestUserID = myId }, NetCmdType.CMD_CL_AddRoleGiff);
        road.Until(() => gifts.PresentList.Count == 1);
        PresentItemUI row = gifts.PresentList[0];
        Assert.Equal(($"[f8ea28]{bob.Nick}[-]  赠送了您", "剩余时间：7天"), (row.NickName!.text, row.ValidTime!.text));
        uint gold = me.GetGlobel();

        Tap(row.AcceptButton);
        road.Until(() => gifts.PresentList.Count == 0 && gifts.ReceiveLabel!.text == $"今日已领取：1/{limit}");
        Assert.Empty(road.Server.Store.LoadGifts(myId));
        road.Until(() => me.GetGlobel() != gold);
        tagRoleInfo book = road.Server.Store.LoadRole(myId)!;
        Assert.Equal(((byte)1, book.dwGlobeNum), (book.AcceptGiffSum, me.GetGlobel()));

        // The day's count at the limit: a further gift is listed, and its accept is refused on the client.
        Inject(road.Admin, myId, new LC_Cmd_ChangeRoleAcceptGiffSum { AcceptGiffSum = limit }.Coded(NetCmdType.CMD_LC_ChangeRoleAcceptGiffSum));
        road.Until(() => gifts.ReceiveLabel!.text == $"今日已领取：{limit}/{limit}");
        carol.Send(new CL_Cmd_AddRoleGiff { dwDestUserID = myId }, NetCmdType.CMD_CL_AddRoleGiff);
        road.Until(() => gifts.PresentList.Count == 1);
        reports.Seen.Clear();
        Tap(gifts.PresentList[0].AcceptButton);
        Assert.Equal([UserOperateMessage.UOM_Giff_AcceptGiff_Failed_1], Codes(reports));
        road.Until(() => NetServices.Instance.QueuedCount == 0);
        Assert.Single(gifts.PresentList);
        Assert.Equal(carol.UserId, Assert.Single(road.Server.Store.LoadGifts(myId)).SrcId);
        Assert.Equal(limit, road.Server.Store.LoadRole(myId)!.AcceptGiffSum);
        frame.ShutDown();
    }
}

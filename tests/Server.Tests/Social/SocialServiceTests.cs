/*
 * Plays two or more guests against a running server over loopback and checks friend requests,
 * chat, mail, gifts, broadcasts, searches, charm and the red dots on entry. A test sends commands
 * with Send, then waits with Until, which returns the commands seen up to one of the wanted type,
 * or with Last, which returns just that command; Quiet checks that nothing arrives. Waiting
 * consumes commands, so the order of the waits must follow the order in which the server sends.
 * Results are also checked in the server's store, which some tests write to directly to set up a
 * state.
 */
using System.Net;
using Fish.Protocol;
using Fish.TestSupport;
using Fish.Server.Tests.Game;
using Fish.Server.Tests.Game.Goals;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Server.Tests.Social;

/// <summary>The social services over real loopback sessions: identity from the session, targets checked, pages and red dots.</summary>
public sealed class SocialServiceTests : GoalTestServer
{
    /// <summary>
    /// The device name stands for the account: logging on again with the same one gives the same
    /// user, so tests use different names to get different players.
    /// </summary>
    private Task<GamePlayer> Guest(string device) => GamePlayer.LogOnAsync(Server, device);

    private static void Send(GamePlayer p, NetCmdBase cmd, C code) => p.Game.Send(cmd.Coded(code));

    /// <summary>
    /// The red dots as a bit set, taken from the last change in the list; it throws when the list
    /// holds none. Callers mask the one bit they care about, as others may be set too.
    /// </summary>
    private static uint States(List<NetCmdBase> seen) => seen.OfType<LC_Cmd_RoleMessageChange>().Last().RoleMessageData;

    [Fact]
    public async Task A_request_accepted_makes_both_friends_and_the_sender_is_the_connection_whatever_the_record_says()
    {
        using var ann = await Guest("soc-ann");
        using var bob = await Guest("soc-bob");
        // A forged sender id: the server takes the connection's user.
        Send(ann, new CL_Cmd_SendRelationRequest
        {
            Info = new tagRelationRequest { SrcUserID = 999, DestUserID = bob.UserId, MessageInfo = "hello", RelationType = 1, SrcNickName = "Mallory", SrcIPAddress = "", SendTime = 5 },
        }, C.CMD_CL_SendRelationRequest);
        var sent = Last<LC_Cmd_SendRelationRequest>(ann);
        Assert.True(sent.Result);
        var arrived = Until<LC_Cmd_BeAddRelationRequest>(bob);
        var info = ((LC_Cmd_BeAddRelationRequest)arrived[^1]).Info!;
        // The server also puts in the real nick, Guest_ and the id, in place of "Mallory"; the
        // time of 5 is replaced as well.
        Assert.Equal((ann.UserId, "hello", "Guest_" + ann.UserId), (info.SrcUserID, info.MessageInfo, info.SrcNickName));
        Assert.NotEqual(5, info.SendTime);
        Assert.Equal(256u, States(Until<LC_Cmd_RoleMessageChange>(bob)) & 256);

        // A second request while one waits is refused with the settings' number.
        Send(ann, new CL_Cmd_SendRelationRequest { Info = new tagRelationRequest { DestUserID = bob.UserId, MessageInfo = "again", RelationType = 1, SrcNickName = "", SrcIPAddress = "" } }, C.CMD_CL_SendRelationRequest);
        // The "is var" pattern names the received command inside the expression, so both fields
        // come from one command. Calling Last twice would wait for a second answer.
        Assert.Equal((false, (byte)4), (Last<LC_Cmd_SendRelationRequest>(ann) is var again ? (again.Result, again.ErrorID) : default));

        // Ann cannot answer a request addressed to Bob.
        Send(ann, new CL_Cmd_HandleRelationRequest { ID = info.ID, Result = true }, C.CMD_CL_HandleRelationRequest);
        // Ann gets no answer, and her attempt must leave the request in place, since Bob accepts
        // the same id next.
        ann.Quiet();
        Send(bob, new CL_Cmd_HandleRelationRequest { ID = info.ID, Result = true }, C.CMD_CL_HandleRelationRequest);
        // The removal of the request is the last command Bob gets for his accept, so waiting for
        // it also collects the new relation and the result sent before it.
        var bobSaw = Until<LC_Cmd_DelRelationRequest>(bob);
        Assert.Equal(ann.UserId, bobSaw.OfType<LC_Cmd_AddUserRelation>().Single().RelationInfo!.dwDestRoleID);
        Assert.True(bobSaw.OfType<LC_Cmd_HandleRelationRequest>().Single().Result);
        var annSaw = Until<LC_Cmd_HandleRelationRequest>(ann);
        Assert.Equal(bob.UserId, annSaw.OfType<LC_Cmd_AddUserRelation>().Single().RelationInfo!.dwDestRoleID);
        // A friendship is two stored relations, one in each direction, and the accept must write
        // both.
        Assert.Equal(1, Server.Server.Store.RelationType(ann.UserId, bob.UserId));
        Assert.Equal(1, Server.Server.Store.RelationType(bob.UserId, ann.UserId));
    }

    /// <summary>
    /// Makes two friends without the request exchange, by writing the relation to the store in both
    /// directions. The tag keeps the accounts of different tests apart. The caller owns both
    /// players and has to dispose them.
    /// </summary>
    private async Task<(GamePlayer Ann, GamePlayer Bob)> Friends(string tag)
    {
        var ann = await Guest("soc-a-" + tag);
        var bob = await Guest("soc-b-" + tag);
        Server.Server.Store.SetRelation(ann.UserId, bob.UserId, 1);
        Server.Server.Store.SetRelation(bob.UserId, ann.UserId, 1);
        return (ann, bob);
    }

    [Fact]
    public async Task Chat_lines_arrive_once_with_the_writers_id_and_go_to_relations_only()
    {
        var (ann, bob) = await Friends("chat");
        // A deconstructed tuple cannot be declared with using, so these second names exist only to
        // dispose the players at the end.
        using var a = ann;
        using var b = bob;
        using var eve = await Guest("soc-eve");
        // Bob names Eve as the writer; the line must still reach Ann under Bob's id.
        Send(bob, new CL_Cmd_SendCharInfo { MessageInfo = new tagRoleCharInfo { SrcUserID = eve.UserId, DestUserID = ann.UserId, MessageInfo = "hi ann" } }, C.CMD_CL_SendCharInfo);
        var line = Last<LC_Cmd_SendCharInfo>(ann).MessageInfo!;
        Assert.Equal((bob.UserId, "hi ann"), (line.SrcUserID, line.MessageInfo));
        Assert.NotEqual(0, line.LogTime);
        bob.Quiet(); // no echo to the writer

        // A stranger's line is dropped; an offline addressee finds the line later, once.
        Send(eve, new CL_Cmd_SendCharInfo { MessageInfo = new tagRoleCharInfo { DestUserID = ann.UserId, MessageInfo = "spam" } }, C.CMD_CL_SendCharInfo);
        ann.Quiet();
        // The id is kept because Ann goes offline in the next step. Her player is disposed again
        // when the test ends, so GamePlayer.Dispose has to bear a second call.
        uint annId = ann.UserId;
        ann.Dispose();
        Server.Server.Store.AddChat(bob.UserId, annId, "later", 1);
        Assert.True(Server.Server.Store.HasUnseenChat(annId));
        // Taking the lines also marks them as seen, so the same call below finds nothing.
        var lines = Server.Server.Store.TakeUnseenChat(annId, bob.UserId);
        Assert.Equal(["later"], lines.Select(static l => l.Message));
        Assert.Empty(Server.Server.Store.TakeUnseenChat(annId, bob.UserId));
    }

    [Fact]
    public async Task A_system_mails_attachment_is_taken_once_and_player_mail_reaches_an_online_receiver()
    {
        var (ann, bob) = await Friends("mail");
        using var a = ann;
        using var b = bob;
        await Post($"/admin/mail?user={ann.UserId}&context=welcome&reward=700&sum=2&item=true");
        var pushed = Until<LC_Cmd_AddSystemMail>(ann);
        uint mailId = ((LC_Cmd_AddSystemMail)pushed[^1]).MailInfo!.MailID;
        Assert.Equal(1u, States(Until<LC_Cmd_RoleMessageChange>(ann)) & 1);
        Send(ann, new CL_Cmd_GetMailItem { dwMailID = mailId }, C.CMD_CL_GetMailItem);
        Assert.True(Last<LC_Cmd_GetMailItem>(ann).Result);
        Send(ann, new CL_Cmd_GetMailItem { dwMailID = mailId }, C.CMD_CL_GetMailItem);
        Assert.False(Last<LC_Cmd_GetMailItem>(ann).Result);
        // Two items from one mail: the refused second claim added nothing, or the sum would be 4.
        Assert.Equal(2u, (uint)Server.Server.Store.LoadItems(ann.UserId).Where(static i => i.ItemID == 700).Sum(static i => i.ItemSum));
        // Bob may not read Ann's mail.
        Send(bob, new CL_Cmd_GetMailContext { dwMailID = mailId }, C.CMD_CL_ReadMail);
        Assert.Equal(mailId, Last<LC_Cmd_GetMailError>(bob).dwMailID);

        Send(bob, new CL_Cmd_SendUserMail { dwDestUserID = ann.UserId, Context = "see you" }, C.CMD_CL_SendUserMail);
        Assert.True(Last<LC_Cmd_SendUserMailResult>(bob).Result);
        Assert.Equal(bob.UserId, Last<LC_Cmd_AddNormalMail>(ann).MailInfo!.SrcUserID);
        // Mail to oneself is refused with a result, not dropped in silence.
        Send(bob, new CL_Cmd_SendUserMail { dwDestUserID = bob.UserId, Context = "me" }, C.CMD_CL_SendUserMail);
        Assert.False(Last<LC_Cmd_SendUserMailResult>(bob).Result);

        // The list: player mail first, then the system list that completes the load.
        Send(ann, new CL_Cmd_GetUserMail(), C.CMD_CL_GetUserMail);
        var lists = Until<LC_Cmd_SystemMail>(ann);
        var normal = lists.OfType<LC_Cmd_NormalMail>().Single();
        tagNormalMailTitle title = Assert.Single(normal.Array!);
        // States 3 marks a list that fits on one page: 1 for the first page and 2 for the last, as
        // in the two-page relation list further down.
        Assert.Equal(((byte)3, bob.UserId, false), (normal.States, title.SrcUserID, title.bIsRead));
        Send(ann, new CL_Cmd_GetMailContext { dwMailID = title.MailID }, C.CMD_CL_ReadMail);
        tagNormalMail read = Last<LC_Cmd_GetNormalMail>(ann).MailInfo!;
        Assert.Equal((bob.UserId, "see you"), (read.SrcUserID, read.Context));
        // The system mail stays in the list after its claim but no longer shows an item.
        Assert.False(((LC_Cmd_SystemMail)lists[^1]).Array!.Single().bIsExistsItem);
    }

    [Fact]
    public async Task Gifts_keep_the_daily_limits_and_an_accept_pays_once()
    {
        var (ann, bob) = await Friends("gift");
        using var a = ann;
        using var b = bob;
        Send(ann, new CL_Cmd_AddRoleGiff { dwDestUserID = bob.UserId }, C.CMD_CL_AddRoleGiff);
        // The raised count of sent gifts comes before the result, so waiting for the result
        // collects both.
        var annSaw = Until<LC_Cmd_AddRoleGiffResult>(ann);
        Assert.True(((LC_Cmd_AddRoleGiffResult)annSaw[^1]).Result);
        Assert.Equal(1, annSaw.OfType<LC_Cmd_ChangeRoleSendGiffSum>().Single().SendGiffSum);
        var gift = Last<LC_Cmd_AddBeRoleGiff>(bob).GiffInfo!;
        Assert.Equal(ann.UserId, gift.dwUserID);
        Assert.Equal(4u, States(Until<LC_Cmd_RoleMessageChange>(bob)) & 4);
        // One a day to one receiver.
        Send(ann, new CL_Cmd_AddRoleGiff { dwDestUserID = bob.UserId }, C.CMD_CL_AddRoleGiff);
        Assert.False(Last<LC_Cmd_AddRoleGiffResult>(ann).Result);
        Send(ann, new CL_Cmd_GetRoleNowDaySendGiff(), C.CMD_CL_GetRoleNowDaySendGiff);
        // A SendSum of 1 shows that the refused second gift was not counted.
        Assert.Equal((bob.UserId, (byte)1), Last<LC_Cmd_GetRoleNowDaySendGiff>(ann).Array!.Single() is var s ? (s.dwUserID, s.SendSum) : default);

        // Ann cannot accept Bob's gift; Bob accepts it once.
        Send(ann, new CL_Cmd_GetRoleGiffReward { GiffID = gift.OnlyID }, C.CMD_CL_GetRoleGiffReward);
        ann.Quiet();
        Send(bob, new CL_Cmd_GetRoleGiffReward { GiffID = gift.OnlyID }, C.CMD_CL_GetRoleGiffReward);
        Assert.Equal(gift.OnlyID, Last<LC_Cmd_GetRoleGiffReward>(bob).GiffID);
        // Bob's only waiting gift is taken, so its red dot, bit 4, must go out.
        Assert.Equal(0u, States(Until<LC_Cmd_RoleMessageChange>(bob)) & 4);
        Send(bob, new CL_Cmd_GetRoleGiffReward { GiffID = gift.OnlyID }, C.CMD_CL_GetRoleGiffReward);
        // A second accept of the same gift gets no answer at all, unlike a second mail claim,
        // which is answered with a refusal.
        bob.Quiet();
        Assert.Equal(1, Server.Server.Store.LoadRole(bob.UserId)!.AcceptGiffSum);
    }

    [Fact]
    public async Task A_broadcast_goes_out_framed_with_the_senders_nick_and_another_frame_is_dropped_uncharged()
    {
        var (ann, bob) = await Friends("horn");
        using var a = ann;
        using var b = bob;
        // Item 700 is the horn that a broadcast uses up. Both players get exactly one, so a charge
        // shows as 0 left and a dropped line as 1 left.
        await Post($"/admin/item?user={ann.UserId}&item=700&sum=1");
        await Post($"/admin/item?user={bob.UserId}&item=700&sum=1");
        // Waiting for both pushes makes sure the horns are there before the first broadcast.
        Until<LC_Cmd_AddUserItem>(ann);
        Until<LC_Cmd_AddUserItem>(bob);
        var line = new CL_Cmd_SendMessage { MessageColor = 7, StepNum = 1, StepSec = 2, MessageType = 5 };
        // The line has to begin with the sender's own nick in this frame, "[nick]/lb:". The forged
        // line further down differs only in whose nick it carries.
        line.SetMessage("[Guest_" + ann.UserId + "]/lb:hello all");
        ann.Game.Send(line.Coded(C.CMD_CL_SendMessage));
        var heard = Last<LC_Cmd_SendMessage>(bob);
        Assert.Equal(("[Guest_" + ann.UserId + "]/lb:hello all", (ushort)heard.Message!.Length, (byte)5), (heard.Message, heard.MessageSize, heard.MessageType));
        Assert.Equal(0u, (uint)Server.Server.Store.LoadItems(ann.UserId).Where(static i => i.ItemID == 700).Sum(static i => i.ItemSum));
        // The sender hears its own line too, after the push that takes its last horn's stack away.
        var annSaw = Until<LC_Cmd_SendMessage>(ann);
        // An emptied stack is reported as deleted, not as changed to zero.
        Assert.Empty(annSaw.OfType<LC_Cmd_ChangeUserItem>());
        Assert.Single(annSaw.OfType<LC_Cmd_DelUserItem>());

        var forged = new CL_Cmd_SendMessage { MessageType = 5 };
        forged.SetMessage("[Guest_" + ann.UserId + "]/lb:it was me");
        bob.Game.Send(forged.Coded(C.CMD_CL_SendMessage));
        // Ann hearing nothing shows that the line was dropped; the wait also gives the server time
        // to handle it before Bob's horn is counted.
        ann.Quiet();
        Assert.Equal(1u, (uint)Server.Server.Store.LoadItems(bob.UserId).Where(static i => i.ItemID == 700).Sum(static i => i.ItemSum));
        Assert.Contains(Server.Log.Lines, static l => l.Contains("Broadcast line of user", StringComparison.Ordinal) && l.Contains("frame", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_name_search_finds_the_other_player_and_an_id_search_answers_zero_for_nobody()
    {
        using var ann = await Guest("soc-search-a");
        using var bob = await Guest("soc-search-b");
        // The nick is Guest_ with a capital letter, so a hit also shows that the search ignores
        // case.
        Send(ann, new CL_Cmd_QueryUserByNickName { NickName = "guest_" + bob.UserId, Page = 0, IsOnline = true }, C.CMD_CL_QueryUserByNickName);
        var found = Last<LC_Cmd_QueryUserInfo>(ann);
        Assert.Equal((3, bob.UserId, true), (found.States, found.Array!.Single().dwUserID, found.Array![0].bIsOnline));
        Send(ann, new CL_Cmd_QueryUserByUserID { dwDestUserID = 987654 }, C.CMD_CL_QueryUserByUserID);
        // Nobody found is still answered with a record, whose user id is 0.
        Assert.Equal(0u, Last<LC_Cmd_QueryUserOnce>(ann).RoleInfo!.dwUserID);
        Send(ann, new CL_Cmd_QueryUserByGameID { GameID = Server.Server.Store.LoadRole(bob.UserId)!.GameID }, C.CMD_CL_QueryUserByGameID);
        Assert.Equal(bob.UserId, Last<LC_Cmd_QueryUserOnce>(ann).RoleInfo!.dwUserID);
    }

    [Fact]
    public async Task A_long_relation_list_is_split_at_its_page_size_within_one_datagram()
    {
        using var ann = await Guest("soc-pages");
        // Three more than a page holds, so the list needs exactly two pages, the second with three
        // entries.
        int friends = LC_Cmd_GetUserRelation.MaxPageSum + 3;
        var ids = new List<uint>();
        for (int i = 0; i < friends; i++)
        {
            // Disposed at the end of each round, so the friends are offline again and only their
            // ids are kept.
            using var other = await Guest("soc-page-" + i);
            // Many log-ons can outlast the session time-out of a player who says nothing meanwhile.
            ann.Game.KeepAlive();
            ids.Add(other.UserId);
            Server.Server.Store.SetRelation(ann.UserId, other.UserId, 1);
        }
        Send(ann, new CL_Cmd_GetUserRelation(), C.CMD_CL_GetUserRelation);
        // Until stops at the first page. States 1 means that another page follows, and one more
        // wait fetches it; this is enough for two pages, not for three.
        var pages = Until<LC_Cmd_GetUserRelation>(ann).OfType<LC_Cmd_GetUserRelation>().ToList();
        if (pages[0].States == 1)
            pages.Add(Last<LC_Cmd_GetUserRelation>(ann));
        Assert.Equal([1, 2], pages.Select(static p => (int)p.States));
        // The entries must come back in the order the relations were made, with none lost or
        // repeated where the page breaks.
        Assert.Equal(ids, pages.SelectMany(static p => p.Array!).Select(static r => r.dwDestRoleID));
        Assert.All(pages, static p => Assert.True(NetCmdHelper.CmdToBytes(p, 0)!.Length <= PagedList.MaxCommandSize));
    }

    [Fact]
    public async Task A_charm_gift_is_charged_in_64_bits_and_counted_for_the_receiver()
    {
        var (ann, bob) = await Friends("charm");
        using var a = ann;
        using var b = bob;
        // 5,000,000 roses at 1000 gold do not wrap round to an affordable price.
        Send(ann, new CL_Cmd_ChangeOtherUserCharm { dwDestUserID = bob.UserId, CharmIndex = 0, ItemSum = 5_000_000 }, C.CMD_CL_ChangeOtherUserCharm);
        Assert.False(Last<LC_Cmd_ChangeRoleCharmResult>(ann).Result);
        // Read after the refused gift, so the check below measures only the price of the three
        // roses: 3 times 1000 gold.
        uint gold = Server.Server.Store.LoadRole(ann.UserId)!.dwGlobeNum;
        Send(ann, new CL_Cmd_ChangeOtherUserCharm { dwDestUserID = bob.UserId, CharmIndex = 0, ItemSum = 3 }, C.CMD_CL_ChangeOtherUserCharm);
        var annSaw = Until<LC_Cmd_ChangeRoleCharmResult>(ann);
        var result = (LC_Cmd_ChangeRoleCharmResult)annSaw[^1];
        Assert.Equal((true, bob.UserId, 3), (result.Result, result.dwDestUserID, result.dwDestUserCharmValue));
        Assert.Equal(gold - 3000, Server.Server.Store.LoadRole(ann.UserId)!.dwGlobeNum);
        Assert.Equal(3u, Server.Server.Store.LoadRole(bob.UserId)!.CharmArray![0]);
        Assert.Equal(3u, annSaw.OfType<LC_Cmd_ChangeRelationCharmValue>().Single().CharmArray![0]); // Ann holds Bob as a friend
        // Makes sure nothing is left waiting before the record changes below.
        ann.Quiet();

        // Every record change a relation can see reaches the holders.
        Server.Server.Roles.SetVipLevel(bob.UserId, 2);
        Assert.Equal((bob.UserId, (byte)2), Last<LC_Cmd_ChangeRelationVipLevel>(ann) is var vip ? (vip.dwDestUserID, vip.VipLevel) : default);
        Server.Server.Roles.SetTitle(bob.UserId, 3);
        Assert.Equal(3, Last<LC_Cmd_ChangeRelationTitle>(ann).TitleID);
    }

    [Fact]
    public async Task The_lobby_entry_carries_the_live_red_dots()
    {
        var (ann, bob) = await Friends("dots");
        using var b = bob;
        uint annId = ann.UserId;
        Assert.Equal(0u, ann.EntryRedDots);
        // Ann goes offline first, so the changes below can reach her only through the red dots of
        // her next entry.
        ann.Dispose();
        // Three causes for a red dot, written straight to the store: a mail, an unseen chat line
        // and an untaken week reward. Together they give the three bits expected on entry, 1 + 2 +
        // 128 = 131.
        Server.Server.Store.AddMail(annId, 0, "x");
        Server.Server.Store.AddChat(bob.UserId, annId, "x", 1);
        // First place of the level list, its week reward not taken.
        Server.Server.Store.ReplaceWeekPlaces([(annId, 1, 1)]);

        using GamePlayer again = await Guest("soc-a-dots");
        Assert.Equal(annId, again.UserId);
        Assert.Equal(1u | 2u | 128u, again.EntryRedDots);
        // Mail to a user who does not exist is answered with not found.
        await Post("/admin/mail?user=999999&context=x", HttpStatusCode.NotFound);
    }

    /// <summary>
    /// Claims 1000 mails twice each, in 100 rounds of 10, to check that two claims for one
    /// attachment sent in quick succession never both pay.
    /// </summary>
    [Slow]
    [Fact]
    public async Task A_thousand_pairs_of_claims_sent_back_to_back_pay_each_attachment_once()
    {
        using var ann = await Guest("mail-pairs");
        var mail = (Fish.Server.Social.MailService)Server.Server.Services.GetService(typeof(Fish.Server.Social.MailService))!;
        // The stock of item 700 before the run, so the final check counts only what the claims
        // added.
        long before = Server.Server.Store.LoadItems(ann.UserId).Where(static i => i.ItemID == 700).Sum(static i => (long)i.ItemSum);
        int paid = 0, refused = 0;
        for (int round = 0; round < 100; round++)
        {
            var ids = new List<uint>();
            for (int k = 0; k < 10; k++)
            {
                Assert.True(mail.SendSystemMail(ann.UserId, "pair", 700, 1, true));
                // Waits for the push of this mail before sending the next one, as the push is
                // where its id comes from.
                ids.Add(((LC_Cmd_AddSystemMail)Until<LC_Cmd_AddSystemMail>(ann)[^1]).MailInfo!.MailID);
            }
            // Both claims of a pair leave before either answer comes back.
            foreach (uint id in ids)
            {
                Send(ann, new CL_Cmd_GetMailItem { dwMailID = id }, C.CMD_CL_GetMailItem);
                Send(ann, new CL_Cmd_GetMailItem { dwMailID = id }, C.CMD_CL_GetMailItem);
            }
            var answers = new List<LC_Cmd_GetMailItem>();
            // Ten mails claimed twice give 20 answers a round. Collecting them all here leaves
            // none to be mixed up with the next round's.
            for (int k = 0; k < 2 * ids.Count; k++)
                answers.Add(Last<LC_Cmd_GetMailItem>(ann));
            foreach (var pair in answers.GroupBy(static a => a.dwMailID))
            {
                // GroupBy keeps the order of arrival within a group, so this requires the first
                // answer for a mail to be the paid one and the second the refusal.
                Assert.Equal([true, false], pair.Select(static a => a.Result));
                paid++;
                refused++;
            }
            // Deleting the round's mails keeps the mailbox from growing to 1000, and waiting for
            // the results finishes the round before new mails are sent.
            foreach (uint id in ids)
                Send(ann, new CL_Cmd_DelMail { dwMailID = id }, C.CMD_CL_DelUserMail);
            for (int k = 0; k < ids.Count; k++)
                Assert.True(Last<LC_Cmd_DelMail>(ann).Result);
        }
        Assert.Equal((1000, 1000), (paid, refused));
        // The answers alone could be right while the stock is wrong; with one item a mail, the
        // stock must have grown by exactly 1000.
        Assert.Equal(before + 1000, Server.Server.Store.LoadItems(ann.UserId).Where(static i => i.ItemID == 700).Sum(static i => (long)i.ItemSum));
    }
}

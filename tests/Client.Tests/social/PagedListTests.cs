/*
 * Tests the rule by which a list arrives in packets: bit 0 of States empties the held list, bit 1
 * completes it and raises its events, and a packet adds its items in either case. Each row of
 * ms_Lists adapts one reply to that rule with a way to push ids, a way to read them back and the
 * events to expect, and the theories run the same steps over the rows. The remaining tests cover
 * replies that depart from the rule: player mail titles, gift pages that remove, and the chat
 * lines of a single user.
 */
using Fish.Client.Tests.Player;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Social;

/// <summary>The paged-list rule over every list reply of the social managers, and the replies that bend it.</summary>
public sealed class PagedListTests
{
    /// <summary>One paged reply: how to push a packet of ids, how to read the completed collection, what completion raises.</summary>
    public sealed record Paged(string Name, Action<PlayerFixture, byte, uint[]> Push, Func<PlayerFixture, IEnumerable<uint>?> Read, string[] Done)
    {
        /// <summary>
        /// The test runner shows this text for a case, so a failure is reported under the list's
        /// name instead of a record dump with its delegates and array.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// To cover another reply, add a row whose Push places each id where Read will find it again,
    /// in order. Normally that is the item's key; the lines of one user all share sender 5, so
    /// there the id travels in LogTime. The two announcement rows push the same packet type and
    /// differ only in the command, which decides the list that is filled. Done holds the exact
    /// events of one completion, and for the name search that is two.
    /// </summary>
    private static readonly Paged[] ms_Lists =
    [
        new("system mail", static (f, s, ids) => f.Cmd(new LC_Cmd_SystemMail { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new tagSystemMailTitle { MailID = i, bIsRead = true })] }, C.CMD_LC_GetUserSystemMail),
            static f => f.Hub.MailManager.GetAllUserMail(out _, out var sys) ? sys!.Select(static t => t.MailID) : null, ["5"]),
        new("relations", static (f, s, ids) => f.Cmd(new LC_Cmd_GetUserRelation { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => SocialFixture.Relation(i, 1))] }, C.CMD_LC_GetUserRelation),
            static f => f.Hub.RelationManager.GetFriendMap()?.Keys, ["14", "18"]),
        new("requests", static (f, s, ids) => f.Cmd(new LC_Cmd_LoadRelationRequest { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new tagRelationRequest { ID = i, SrcNickName = "", SrcIPAddress = "", MessageInfo = "" })] }, C.CMD_LC_LoadRelationRequest),
            static f => f.Hub.RoleRelationRequest.GetAllInfo()?.Keys, ["119"]),
        new("gifts", static (f, s, ids) => f.Cmd(new LC_Cmd_GetRoleGiff { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new tagGiffClientInfo { OnlyID = i, NickName = "" })] }, C.CMD_LC_GetRoleGiff),
            static f => f.Hub.GiffManager.GetAllGiffMap()?.Keys, ["76"]),
        new("sent today", static (f, s, ids) => f.Cmd(new LC_Cmd_GetRoleNowDaySendGiff { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new tagNowDaySendGiffInfo { dwUserID = i, SendSum = 1 })] }, C.CMD_LC_GetRoleNowDaySendGiff),
            static f => f.Hub.GiffManager.GetNowDaySendGiffInfo()?.Keys, ["77"]),
        new("unseen chat", static (f, s, ids) => f.Cmd(new LC_Cmd_LoadAllCharInfo { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new tagRoleCharInfo { SrcUserID = i, MessageInfo = "" })] }, C.CMD_LC_LoadAllCharInfo),
            static f => f.Hub.RoleChar.GetCharList()?.Keys, ["116"]),
        new("one user's lines", static (f, s, ids) => f.Cmd(new LC_Cmd_LoadCharListByUserID { SrcUserID = 5, States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new tagRoleCharInfo { SrcUserID = 5, LogTime = i, MessageInfo = "" })] }, C.CMD_LC_LoadCharListByUserID),
            static f => f.Hub.RoleChar.CharArrayList.TryGetValue(5, out var lines) ? lines.Array.Select(static l => (uint)l.LogTime) : [], ["117"]),
        new("name search", static (f, s, ids) => f.Cmd(new LC_Cmd_QueryUserInfo { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new tagQueryRoleInfoClient { dwUserID = i, NickName = "", IPAddress = "", CharmArray = new uint[8] })] }, C.CMD_LC_QueryUserInfo),
            static f => f.Hub.QueryManager.GetQueryList().Select(static q => q.GetUserID()), ["32", "u214"]),
        new("announcements", static (f, s, ids) => f.Cmd(new LC_Cmd_GetAllAnnouncement { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new AnnouncementOnce { ItemID = i, NickName = "" })] }, C.CMD_LC_GetAllAnnouncement),
            static f => f.Hub.RoleAnnouncement.GetAllAnnouncementList()?.Select(static a => a.ItemID), ["91"]),
        new("draw announcements", static (f, s, ids) => f.Cmd(new LC_Cmd_GetAllAnnouncement { States = s, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new AnnouncementOnce { ItemID = i, NickName = "" })] }, C.CMD_LC_GetAllDrawAnnouncement),
            static f => f.Hub.RoleAnnouncement.GetAllDrawAnnouncementList()?.Select(static a => a.ItemID), ["91"]),
    ];

    /// <summary>
    /// TheoryData turns each row into a case with one argument, the form MemberData expects.
    /// </summary>
    public static TheoryData<Paged> Lists() => [.. ms_Lists];

    /// <summary>
    /// Each case needs its own fixture, since Raised accumulates and held lists would leak into the
    /// next case. The caller disposes it.
    /// </summary>
    private static PlayerFixture Fresh()
    {
        PlayerFixture f = SocialFixture.LoggedOn();
        // Far above the three items a case holds at most.
        f.Host.Tables.m_SystemConfig.AnnouncementSum = 100;
        return f;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_first_and_a_last_packet_give_their_union_in_order_and_one_event_after_the_second(Paged list)
    {
        using PlayerFixture f = Fresh();
        // States 1 starts the list without completing it, so no event may follow yet. The ids are
        // out of order on purpose: the final 3, 1, 2 can only come from keeping the order of
        // arrival, not from sorting.
        list.Push(f, 1, [3, 1]);
        Assert.Empty(f.Raised());
        list.Push(f, 2, [2]);
        Assert.Equal(list.Done, f.Raised());
        Assert.Equal([3u, 1, 2], list.Read(f));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_single_packet_completes_and_a_last_packet_alone_appends(Paged list)
    {
        using PlayerFixture f = Fresh();
        // States 3 is first and last in one, so a single packet is enough to complete the list.
        list.Push(f, 3, [4, 6]);
        Assert.Equal(list.Done, f.Raised());
        Assert.Equal([4u, 6], list.Read(f));
        // Without bit 0 the held list is kept and 5 joins 4 and 6. It completes again, and since
        // the records were not cleared, Raised now holds the events twice.
        list.Push(f, 2, [5]);
        Assert.Equal([.. list.Done, .. list.Done], f.Raised());
        Assert.Equal([4u, 6, 5], list.Read(f));
        // Bit 0 is set again, so 4, 6 and 5 are dropped and only 9 remains.
        list.Push(f, 3, [9]);
        Assert.Equal([9u], list.Read(f));
    }

    [Fact]
    public void Player_mail_titles_never_complete_the_load()
    {
        using PlayerFixture f = Fresh();
        var mail = f.Hub.MailManager;
        // States 3 would complete any of the lists in ms_Lists. Here it raises nothing and the
        // read after it still fails, because the system list has not arrived.
        f.Cmd(new LC_Cmd_NormalMail { States = 3, Sum = 1, Array = [new tagNormalMailTitle { MailID = 8, bIsRead = true, SrcNickName = "" }] }, C.CMD_LC_GetUserNormalMail);
        Assert.Empty(f.Raised());
        // More than a check: this failed read sends the load and empties the lists, which is why
        // title 8 is missing from the result below.
        Assert.False(mail.GetAllUserMail(out _, out _));
        f.ClearRecords();
        // The load just sent emptied the lists; the system list's last packet completes both.
        f.Cmd(new LC_Cmd_NormalMail { States = 1, Sum = 1, Array = [new tagNormalMailTitle { MailID = 9, bIsRead = true, SrcNickName = "" }] }, C.CMD_LC_GetUserNormalMail);
        // An empty last packet still completes the load. Its bit 0 starts only the system list
        // over, so player title 9, which came just before, survives.
        f.Cmd(new LC_Cmd_SystemMail { States = 3, Sum = 0, Array = [] }, C.CMD_LC_GetUserSystemMail);
        Assert.True(mail.GetAllUserMail(out var normal, out var system));
        Assert.Equal([9u], normal!.Select(static t => t.MailID));
        Assert.Empty(system!);
        Assert.Equal(["5"], f.Raised());
    }

    /// <summary>
    /// 76 and 77 are the events with which the gift list and the sent-today list complete. A
    /// withdrawal changes both lists and raises both; accepting changes only the gifts and adds the
    /// message u89.
    /// </summary>
    [Theory]
    [InlineData(C.CMD_LC_GetAllRoleGiffReward, new[] { "76", "u89" })]
    [InlineData(C.CMD_LC_DelRoleGiff, new[] { "76", "77" })]
    public void Accepted_and_withdrawn_gift_pages_only_remove_their_ids(C code, string[] done)
    {
        using PlayerFixture f = Fresh();
        var gifts = f.Hub.GiffManager;
        f.Cmd(new LC_Cmd_GetRoleGiff { States = 3, Sum = 3, Array = [.. new uint[] { 1, 2, 3 }.Select(static i => new tagGiffClientInfo { OnlyID = i, NickName = "" })] }, C.CMD_LC_GetRoleGiff);
        f.Cmd(new LC_Cmd_GetRoleNowDaySendGiff { States = 3, Sum = 1, Array = [new tagNowDaySendGiffInfo { dwUserID = 40, SendSum = 2 }] }, C.CMD_LC_GetRoleNowDaySendGiff);
        f.ClearRecords();
        // Both replies carry bare ids rather than gifts, so one helper can build either of them
        // from the command under test.
        NetCmdBase Ids(byte states, params uint[] ids) => code == C.CMD_LC_DelRoleGiff
            ? new LC_Cmd_DelRoleGiff { States = states, Sum = (ushort)ids.Length, Array = ids }
            : new LC_Cmd_GetAllRoleGiffReward { States = states, Sum = (ushort)ids.Length, Array = ids };
        // Bit 0 is not looked at: nothing is emptied.
        f.Cmd(Ids(1, 1), code);
        Assert.Empty(f.Raised());
        Assert.Equal([2u, 3], gifts.GetAllGiffMap()!.Keys.ToArray());
        // Gift 3 is removed and 77, which is not held, is passed over without an error. Bit 1
        // makes this the last packet, so the events come now, once for both pages.
        f.Cmd(Ids(2, 3, 77), code);
        Assert.Equal(done, f.Raised());
        Assert.Equal([2u], gifts.GetAllGiffMap()!.Keys.ToArray());
        // Only the withdrawal's last packet starts today's counts over.
        Assert.Equal(code == C.CMD_LC_DelRoleGiff ? [] : [40u], gifts.GetNowDaySendGiffInfo()!.Keys.ToArray());
    }

    [Fact]
    public void A_first_packet_of_one_users_lines_starts_only_that_users_lines_over()
    {
        using PlayerFixture f = Fresh();
        var chat = f.Hub.RoleChar;
        // Two live lines from different senders, so the reload for user 5 can be seen to leave
        // user 6 alone.
        f.Cmd(new LC_Cmd_SendCharInfo { MessageInfo = new tagRoleCharInfo { SrcUserID = 6, DestUserID = 7, MessageInfo = "b" } }, C.CMD_LC_SendCharInfo);
        f.Cmd(new LC_Cmd_SendCharInfo { MessageInfo = new tagRoleCharInfo { SrcUserID = 5, DestUserID = 7, MessageInfo = "a" } }, C.CMD_LC_SendCharInfo);
        f.ClearRecords();
        // The packet names user 5 and has both bits set: the held line "a" is replaced by "x" and
        // the load completes in one step.
        f.Cmd(new LC_Cmd_LoadCharListByUserID { SrcUserID = 5, States = 3, Sum = 1, Array = [new tagRoleCharInfo { SrcUserID = 5, MessageInfo = "x" }] }, C.CMD_LC_LoadCharListByUserID);
        // User 6's held line is held nowhere else: the server counted it delivered when it pushed it.
        Assert.Equal([5u, 6u], chat.CharArrayList.Keys.Order());
        Assert.Equal(["x"], chat.CharArrayList[5].Array.Select(static l => l.MessageInfo));
        Assert.Equal(["b"], chat.CharArrayList[6].Array.Select(static l => l.MessageInfo));
        Assert.Equal(["117"], f.Raised());
        // The last packet took user 5 out of the newest lines; user 6's newest line stays.
        f.Cmd(new LC_Cmd_LoadAllCharInfo { States = 2, Sum = 0, Array = [] }, C.CMD_LC_LoadAllCharInfo);
        // The packet above has only bit 1, so it completes the newest lines without emptying them.
        // With States 3 user 6 would be gone too, and the test could not tell who was removed by
        // the earlier packet.
        Assert.Equal([6u], chat.GetCharList()!.Keys);
    }
}

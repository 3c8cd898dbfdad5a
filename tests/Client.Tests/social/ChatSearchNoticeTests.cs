/*
 * Tests private chat, player search and announcements on a logged-on player whose user id is 7.
 * The features share a pattern: a call either sends a request or raises a refusal code, and the
 * answer comes in later through Cmd, fills a list and raises events. Sent gives the commands as
 * decimal numbers and SentBytes the raw frame. ClearRecords separates the preparation from the
 * step under test.
 */
using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Protocol;
using static Fish.Client.Tests.Social.SocialFixture;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Social;

public sealed class ChatSearchNoticeTests
{
    /// <summary>
    /// A null result means that the list has not arrived. No note is kept that it was already asked
    /// for, so three reads send three requests, unlike the draw list at the end of this class.
    /// </summary>
    [Fact]
    public void The_unseen_list_is_asked_for_on_every_read_before_it_arrives()
    {
        using PlayerFixture f = LoggedOn();
        for (int i = 0; i < 3; i++)
            Assert.Null(f.Hub.RoleChar.GetCharList());
        Assert.Equal([9985, 9985, 9985], f.Sent());
    }

    [Fact]
    public void Chat_goes_to_relations_only_even_before_their_list_loads()
    {
        using PlayerFixture f = LoggedOn();
        var chat = f.Hub.RoleChar;
        // Without a relation list nobody counts as a relation: the line is refused with u452, and
        // the missing list is requested by the same call.
        Assert.False(chat.SendMessaggChar(5, "hi"));
        Assert.Equal(["u452"], f.Raised());
        Assert.Equal([1793], f.Sent()); // asking for the relation list
        Assert.False(chat.LoadAllCharInfoByUserID(5));
        f.Friends(5);
        f.ClearRecords();
        // The text is empty as well, but u452 shows that the relation is checked before the text.
        // The next line has a valid receiver and fails on its 33 units with u453.
        Assert.False(chat.SendMessaggChar(6, ""));
        Assert.False(chat.SendMessaggChar(5, Units(33)));
        Assert.Equal(["u452", "u453"], f.Raised());
        Assert.True(chat.SendMessaggChar(5, Units(32)));
        string bytes = f.SentBytes();
        Assert.StartsWith("56 00 05 27 07 00 00 00 05 00 00 00 61 00", bytes, StringComparison.Ordinal);
        Assert.EndsWith("00 00 00 00 00 00 00 00", bytes, StringComparison.Ordinal);
        // 86 bytes, the 0x56 at the front, print as two digits and a space each, less the last
        // space. Sender 7 and receiver 5 follow the four header bytes.
        Assert.Equal(86 * 3 - 1, bytes.Length);
        Assert.True(chat.LoadAllCharInfoByUserID(5));
        // 9989 is the chat line (05 27 in the frame) and 9987 the request for the history.
        Assert.Equal([9989, 9987], f.Sent());
    }

    [Fact]
    public void A_delivered_line_starts_a_history_and_clearing_forgets_it_silently()
    {
        using PlayerFixture f = LoggedOn();
        var chat = f.Hub.RoleChar;
        var line = new tagRoleCharInfo { SrcUserID = 9, DestUserID = 7, MessageInfo = "yo" };
        f.Cmd(new LC_Cmd_SendCharInfo { MessageInfo = line }, C.CMD_LC_SendCharInfo);
        Assert.Equal(["118"], f.Raised());
        // The history is kept under 9, the other party, not under the own id 7 that received the
        // line.
        Assert.Equal(["yo"], chat.CharArrayList[9].Array.Select(static l => l.MessageInfo));
        chat.ClearCharInfo(9);
        Assert.Empty(chat.CharArrayList);
        // Clearing one history removes its entry without an event, so the only code is still the
        // one from the delivery; ResetInfo is the call that reports.
        Assert.Single(f.Raised());
        chat.ResetInfo();
        Assert.Equal(["118", "116", "117"], f.Raised());
        Assert.Equal(0u, f.Host.Events.OfType<tagCharContextChange>().Single().SrcUserID);
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(0, true)]
    public void A_name_search_takes_up_to_20_units_and_empties_the_list_when_sent(int units, bool sent)
    {
        using PlayerFixture f = LoggedOn();
        var query = f.Hub.QueryManager;
        // Puts one result in the list beforehand, so the test can tell an emptied list from one
        // left alone.
        f.Cmd(new LC_Cmd_QueryUserOnce { RoleInfo = new tagQueryRoleInfoClient { dwUserID = 3, NickName = "", IPAddress = "", CharmArray = new uint[8] } }, C.CMD_LC_QueryUserOnce);
        f.ClearRecords();
        Assert.Equal(sent, query.QueryUserListByNickName(Units(units), 0, false));
        Assert.Equal(sent ? [] : ["u216"], f.Raised());
        // A refused name keeps the old result, as no answer will come to replace it.
        Assert.Equal(sent ? 0 : 1, query.GetQueryList().Count);
    }

    [Fact]
    public void A_blank_name_is_sent_and_the_own_ids_are_refused_keeping_the_list()
    {
        using PlayerFixture f = LoggedOn();
        var query = f.Hub.QueryManager;
        Assert.True(query.SendQueryRoleByNickName("   ", 2, true));
        // Ten bytes print as 29 characters: the header and three spaces of two bytes each. The
        // blanks are sent as typed, not trimmed away.
        Assert.Equal("30 00 01 0A 20 00 20 00 20 00", f.SentBytes()[..29]);
        f.Cmd(new LC_Cmd_QueryUserOnce { RoleInfo = new tagQueryRoleInfoClient { dwUserID = 3, NickName = "Cy", IPAddress = "", CharmArray = new uint[8] } }, C.CMD_LC_QueryUserOnce);
        f.ClearRecords();
        Assert.False(query.QueryUserByUserID(7));
        // The player has two own ids, user id 7 and game id 100007, and each search refuses its
        // own one with u219.
        Assert.False(query.QueryUserByGameID(100007));
        Assert.Equal(["u219", "u219"], f.Raised());
        Assert.Equal("Cy", query.GetQueryList().Single().GetNickName());
        Assert.True(query.QueryUserByGameID(5));
        Assert.Equal("08 00 03 0A 05 00 00 00", f.SentBytes());
    }

    [Fact]
    public void An_answer_naming_nobody_changes_nothing_and_answers_false()
    {
        using PlayerFixture f = LoggedOn();
        var query = f.Hub.QueryManager;
        Assert.True(query.QueryUserByUserID(3));
        f.ClearRecords();
        // The answer leaves dwUserID at 0, which marks that nobody was found. An empty nick is no
        // such sign: the answer for id 3 below has one too and is accepted.
        Assert.False(f.Cmd(new LC_Cmd_QueryUserOnce { RoleInfo = new tagQueryRoleInfoClient { NickName = "", IPAddress = "", CharmArray = new uint[8] } }, C.CMD_LC_QueryUserOnce));
        Assert.Empty(f.Raised());
        Assert.Empty(query.GetQueryList());
        Assert.True(f.Cmd(new LC_Cmd_QueryUserOnce { RoleInfo = new tagQueryRoleInfoClient { dwUserID = 3, NickName = "", IPAddress = "", CharmArray = new uint[8] } }, C.CMD_LC_QueryUserOnce));
        Assert.Equal(["33", "u217"], f.Raised());
        // The event hands out the same object that the list holds, so a change made through one is
        // seen through the other.
        Assert.Same(query.GetQueryList()[0], f.Host.Events.OfType<tagQueryRoleEvent>().Single().m_Role);
    }

    [Fact]
    public void Announcements_keep_the_last_entries_and_a_push_drops_the_oldest()
    {
        using PlayerFixture f = LoggedOn();
        f.Host.Tables.m_SystemConfig.AnnouncementSum = 10;
        var notes = f.Hub.RoleAnnouncement;
        f.Cmd(new LC_Cmd_SendNewAnnouncementOnce { pOnce = new AnnouncementOnce { ItemID = 99, NickName = "" } }, C.CMD_LC_SendNewAnnouncementOnce);
        // Of 15 entries the last 10 stay, 6 to 15. Entry 99, pushed before the list came, is gone
        // because the full list replaces what was there.
        f.Cmd(new LC_Cmd_GetAllAnnouncement { States = 3, Sum = 15, Array = [.. Enumerable.Range(1, 15).Select(static i => new AnnouncementOnce { ItemID = (uint)i, NickName = "" })] }, C.CMD_LC_GetAllAnnouncement);
        Assert.Equal(Enumerable.Range(6, 10).Select(static i => (uint)i), notes.GetAllAnnouncementList()!.Select(static a => a.ItemID));
        f.Cmd(new LC_Cmd_SendNewAnnouncementOnce { pOnce = new AnnouncementOnce { ItemID = 16, NickName = "" } }, C.CMD_LC_SendNewAnnouncementOnce);
        // Pushing 16 onto a full list drops 6, which leaves 7 to 16.
        Assert.Equal(Enumerable.Range(7, 10).Select(static i => (uint)i), notes.GetAllAnnouncementList()!.Select(static a => a.ItemID));
        Assert.Equal(["91", "91", "91"], f.Raised());
    }

    /// <summary>
    /// The second read also gets null but sends nothing, so the pending request is remembered. The
    /// request is a bare header of four bytes without a body.
    /// </summary>
    [Fact]
    public void Two_draw_list_reads_send_one_request_under_the_draw_code()
    {
        using PlayerFixture f = LoggedOn();
        Assert.Null(f.Hub.RoleAnnouncement.GetAllDrawAnnouncementList());
        Assert.Null(f.Hub.RoleAnnouncement.GetAllDrawAnnouncementList());
        Assert.Equal("04 00 10 1F", f.SentBytes());
        Assert.Single(f.Host.Sent);
    }
}

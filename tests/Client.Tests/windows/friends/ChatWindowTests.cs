/*
 * Runs the friend chat window through its log, the fetch of unread lines, sending, the message
 * limit and the bubbles. On opening, ShowWnd reads the friend's log, adds the lines the client
 * already holds and, if the friend has a last-line entry, also asks the server for stored ones.
 * UpdateChateInfo later merges the server's answer, saves the log and drops the held lines. Many
 * tests compare ChatLogList with the bytes in f.R.Logs, since a reopened window knows only what
 * was saved. The friend list is loaded before Open, and Open is always for Bob.
 */
using Fish.Client.Tests.Social;
using Fish.Client.Windows.Friends;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;

namespace Fish.Client.Tests.Windows.Friends;

public class ChatWindowTests
{
    private const uint Bob = 31, Cat = 32;
    /// <summary>
    /// Ends in Bob's id, 31; if the two drift apart, the tests seed a log that the window does not
    /// read.
    /// </summary>
    private const string LogName = "localchatlog_7_31";

    private static List<string> Reports(FriendFixture f) => [.. f.Player.Events.Select(SocialFixture.Code).Where(c => c.StartsWith('u'))];

    /// <summary>
    /// The name passed is empty, so the "f31" that tests expect on the label does not come from
    /// this call.
    /// </summary>
    private static SendMsgWndUI Open(FriendFixture f)
    {
        SendMsgWndUI chat = f.Shown().SendMsgWndUI;
        chat.ShowWnd(Bob, "", null, female: true);
        return chat;
    }

    /// <summary>
    /// Flag, id and time are the same for each message, so tests tell them apart by text alone.
    /// </summary>
    private static byte[] LogOf(params string[] texts) =>
        ChatLog.Encode([.. texts.Select(t => new ChatInfo(0, Bob, "2024/01/01  00:00", t))]);

    [Fact]
    public void Opening_with_an_unread_line_fetches_and_the_fetched_lines_follow_the_files_are_saved_once_and_forgotten()
    {
        using var f = new FriendFixture();
        Relations(Friend(Bob, 3, online: true, female: true));
        Gifts();
        Chats(Line(Bob, "new", time: 86_400));
        f.R.Logs[LogName] = LogOf("old");
        SendMsgWndUI chat = Open(f);
        Assert.Equal(Bob, f.LastSent<CL_Cmd_LoadCharListByUserID>().SrcUserID);
        // The fetch is still unanswered here: a last-line entry triggers the request but does not
        // itself add "new" to the chat.
        Assert.Equal(["old"], chat.ChatLogList.Select(m => m.m_ChatStr));
        Assert.Equal("female", chat.GenderSprite!.spriteName);
        Assert.Equal("f31", chat.NameLabel!.text);

        // The handler just holds the lines; the chat takes them in UpdateChateInfo. Clearing the
        // calls between the two lets the test prove that the merge saves exactly once.
        Hub.RoleChar.HandleLoadCharListByUserID(new LC_Cmd_LoadCharListByUserID { SrcUserID = Bob, States = 3, Sum = 1, Array = [Line(Bob, "new", time: 86_400)] });
        f.R.Calls.Clear();
        chat.UpdateChateInfo();
        Assert.Equal(["old", "new"], chat.ChatLogList.Select(m => m.m_ChatStr));
        // Line times count seconds from 1970, so 86,400 is exactly one day later.
        Assert.Equal("1970/01/02  00:00", chat.ChatLogList[1].m_DataTime);
        Assert.Equal(["Save " + LogName], f.R.Calls);
        // Lines still held after the merge would be added a second time at the next opening; the
        // reopening below must show two messages, not three.
        Assert.False(Hub.RoleChar.CharArrayList.ContainsKey(Bob));

        chat.ShutDown();
        chat.ShowWnd(Bob, "", null, false);
        Assert.Equal(["old", "new"], chat.ChatLogList.Select(m => m.m_ChatStr));
        Assert.Equal(2, chat.Bubbles.Count);
    }

    [Fact]
    public void Without_a_last_line_the_pushed_lines_are_taken_at_once()
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true));
        Hub.RoleChar.HandleSendCharInfo(new LC_Cmd_SendCharInfo { MessageInfo = Line(Bob, "pushed") });
        // The pushed line made Bob's last-line entry; drop it so the window takes the lines at once.
        Hub.RoleChar.GetCharList()!.Remove(Bob);
        SendMsgWndUI chat = Open(f);
        Assert.DoesNotContain((int)NetCmdType.CMD_CL_LoadCharListByUserID, f.Sent);
        Assert.Equal(["pushed"], chat.ChatLogList.Select(m => m.m_ChatStr));
        // Lines taken on opening must be saved too, since they are gone from the log's view once
        // the window closes.
        Assert.True(f.R.Logs.ContainsKey(LogName));
    }

    [Fact]
    public void A_line_pushed_while_the_chat_was_closed_is_kept_when_the_fetch_on_opening_answers()
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true));
        f.R.Logs[LogName] = LogOf("old");
        // The push makes Bob's last-line entry, so opening fetches; the server already handed the line over.
        Hub.RoleChar.HandleSendCharInfo(new LC_Cmd_SendCharInfo { MessageInfo = Line(Bob, "pushed") });
        SendMsgWndUI chat = Open(f);
        Assert.Equal(Bob, f.LastSent<CL_Cmd_LoadCharListByUserID>().SrcUserID);
        // The pushed line is taken on opening, without waiting for the answer, because the
        // answer's first packet clears the held lines and "pushed" would be lost with them.
        Assert.Equal(["old", "pushed"], chat.ChatLogList.Select(m => m.m_ChatStr));

        // The answer's first packet empties the held lines and brings the server's (one written while away).
        Hub.RoleChar.HandleLoadCharListByUserID(new LC_Cmd_LoadCharListByUserID { SrcUserID = Bob, States = 3, Sum = 1, Array = [Line(Bob, "stored")] });
        chat.UpdateChateInfo();
        Assert.Equal(["old", "pushed", "stored"], chat.ChatLogList.Select(m => m.m_ChatStr));
        // Decoding the saved bytes checks that the log holds the same order as the screen: file,
        // pushed, fetched.
        var saved = new List<ChatInfo>();
        ChatLog.Decode(f.R.Logs[LogName], saved);
        Assert.Equal(["old", "pushed", "stored"], saved.Select(m => m.m_ChatStr));
    }

    [Fact]
    public void A_line_from_another_friend_is_refused_and_one_from_the_open_friend_is_kept()
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true), Friend(Cat, 3, online: true));
        SendMsgWndUI chat = Open(f);
        // The open window belongs to one friend; accepting Cat's line would write it into Bob's
        // log.
        Assert.False(chat.AddNewMsg(Line(Cat, "not here")));
        Assert.Empty(chat.ChatLogList);
        Assert.True(chat.AddNewMsg(Line(Bob, "here", time: 60)));
        Assert.Equal([new ChatInfo(0, Bob, "1970/01/01  00:01", "here")], chat.ChatLogList);
        // Another friend's chat while this one is open changes nothing.
        chat.ShowWnd(Cat, "", null, false);
        // To switch friends a caller has to shut the window down first; ShowWnd on an open window
        // keeps its friend, unlike the friend-request dialog, which retargets.
        Assert.Equal(Bob, chat.UserID);
    }

    /// <summary>
    /// An empty line is dropped without a report, while 33 characters give u453. Both leave the
    /// input as typed, so the player can still edit it.
    /// </summary>
    [Theory]
    [InlineData("", false, null)]
    [InlineData("123456789012345678901234567890123", false, "u453")]
    [InlineData("hello", true, null)]
    public void Sending_checks_the_line_records_it_with_the_device_time_and_clears_the_input(string text, bool sent, string? report)
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true));
        SendMsgWndUI chat = Open(f);
        // Opening may already have sent commands or recorded calls; clearing both leaves just what
        // the click causes.
        f.Player.Sent.Clear();
        f.R.Calls.Clear();
        f.R.LocalNow = new DateTime(2024, 3, 5, 9, 7, 0);
        chat.Input!.value = text;
        Click(Child(chat.m_BaseWndObject!, FriendNames.ChatSend));
        // The sound comes first and also for a refused line, so it is checked before the cases
        // part.
        Assert.Equal("Sound btn", f.R.Calls[0]);
        Assert.Equal(sent ? [(int)NetCmdType.CMD_CL_SendCharInfo] : [], f.Sent);
        Assert.Equal(report is null ? [] : [report], Reports(f));
        if (sent)
        {
            Assert.Equal([new ChatInfo(1, Own, "2024/03/05  09:07", "hello")], chat.ChatLogList);
            Assert.Equal("", chat.Input.value);
            // Sending saves at once: the log must equal the encoded list without the window being
            // closed.
            Assert.Equal(ChatLog.Encode(chat.ChatLogList), f.R.Logs[LogName]);
        }
        else
        {
            Assert.Empty(chat.ChatLogList);
            Assert.Equal(text, chat.Input.value);
        }
    }

    [Fact]
    public void With_51_messages_a_new_one_drops_the_oldest_and_a_60_message_file_stays_at_60()
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true));
        // 51 messages and a new one make 52, so m0 goes and 51 remain. The 60-message log below
        // also loses just one for one added: a long log is not trimmed down to 51.
        f.R.Logs[LogName] = LogOf([.. Enumerable.Range(0, 51).Select(i => "m" + i)]);
        SendMsgWndUI chat = Open(f);
        chat.AddNewMsg(Line(Bob, "new"));
        Assert.Equal(51, chat.ChatLogList.Count);
        Assert.Equal("m1", chat.ChatLogList[0].m_ChatStr);
        var saved = new List<ChatInfo>();
        ChatLog.Decode(f.R.Logs[LogName], saved);
        Assert.Equal(chat.ChatLogList, saved);
        // The log is read on opening, so the window must close before the 60-message log can take
        // effect.
        chat.ShutDown();

        f.R.Logs[LogName] = LogOf([.. Enumerable.Range(0, 60).Select(i => "m" + i)]);
        chat.ShowWnd(Bob, "", null, false);
        Assert.Equal(60, chat.ChatLogList.Count);
        chat.AddNewMsg(Line(Bob, "new"));
        Assert.Equal(60, chat.ChatLogList.Count);
        Assert.Equal("m1", chat.ChatLogList[0].m_ChatStr);
    }

    [Fact]
    public void Bubbles_take_their_side_and_the_background_spans_the_text_plus_30()
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true));
        // The friend's message comes first and the own one second, so the index doubles as the
        // sender flag and as the side the bubble must show.
        f.R.Logs[LogName] = ChatLog.Encode([new ChatInfo(0, Bob, "t0", "a short line"), new ChatInfo(1, Own, "t1", "mine, a little longer")]);
        SendMsgWndUI chat = Open(f);
        for (int i = 0; i < 2; i++)
        {
            ChatItemInfo bubble = chat.Bubbles[i];
            int side = i;
            Assert.True(bubble.Side(side)!.activeSelf);
            Assert.False(bubble.Side(1 - side)!.activeSelf);
            ChatItem item = bubble.Item(side);
            // Proves the label was measured from its text; otherwise the +30 rule below could hold
            // for an empty label as well.
            Assert.True(item.m_ContentLabel!.width > 20);
            Assert.Equal(item.m_ContentLabel.width + 30, item.m_ContentBg!.width);
            Assert.Equal("t" + i, item.m_TimeLabel!.text);
        }
        Assert.Equal("f31", chat.Bubbles[0].Item(0).m_NameLabel!.text);
        Assert.Equal("Ann", chat.Bubbles[1].Item(1).m_NameLabel!.text);
    }

    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(4, 1f)]
    public void From_four_messages_the_bar_jumps_to_the_newest(int messages, float expected)
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true));
        SendMsgWndUI chat = Open(f);
        chat.ScrollBar!.value = 0.5f;
        for (int i = 0; i < messages; i++)
        {
            // Put back to the middle before each line, so the final value shows what the last one
            // did: the third leaves 0.5, the fourth moves the bar to 1.
            chat.ScrollBar.value = 0.5f;
            chat.AddNewMsg(Line(Bob, "m" + i));
        }
        Assert.Equal(expected, chat.ScrollBar.value);
    }

    [Fact]
    public void A_damaged_log_still_opens_with_what_it_holds()
    {
        using var f = new FriendFixture();
        Loaded(Friend(Bob, 3, online: true));
        byte[] log = LogOf("kept", "lost");
        // Cutting two bytes leaves "lo" behind a prefix that claims 4, so the second message is
        // dropped whole and not shown in part.
        f.R.Logs[LogName] = log[..^2];
        SendMsgWndUI chat = Open(f);
        Assert.True(chat.IsOpen);
        Assert.Equal(["kept"], chat.ChatLogList.Select(m => m.m_ChatStr));
    }
}

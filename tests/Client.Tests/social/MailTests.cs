/*
 * Pushes server replies into the mail manager of a logged-on client and compares the lists it
 * returns, the events it raises and the packets it sends. Load fills both title lists, with the
 * player list first, because the last packet of the system list is what completes a load.
 * ClearRecords then drops the events and packets of the setup, so the exact comparisons that
 * follow cover only the step under test. A read that finds no usable lists returns false and sends
 * the load request itself, so reading is also an action that these tests count.
 */
using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Social;

public sealed class MailTests
{
    /// <summary>
    /// The title has an unclaimed item and counts as read unless told otherwise. A read title
    /// cannot account for a raised mail bit, which the refresh test relies on, and the item flag
    /// gives the claim test something to clear.
    /// </summary>
    private static tagSystemMailTitle SysTitle(uint id, bool read = true, byte age = 0) => new() { MailID = id, bIsRead = read, bDiffTime = age, bIsExistsItem = true };

    private static tagNormalMailTitle NormalTitle(uint id, bool read = true, byte age = 0) => new() { MailID = id, bIsRead = read, bDiffTime = age, SrcNickName = "Bob" };

    /// <summary>
    /// States 3 sets both page bits, 1 for the first packet and 2 for the last, so each list
    /// arrives whole in one packet. The system list must come second: player titles do not complete
    /// a load, so the order here leaves both lists in place when completion happens.
    /// </summary>
    private static void Load(PlayerFixture f, tagNormalMailTitle[] normal, tagSystemMailTitle[] system)
    {
        f.Cmd(new LC_Cmd_NormalMail { States = 3, Sum = (ushort)normal.Length, Array = normal }, C.CMD_LC_GetUserNormalMail);
        f.Cmd(new LC_Cmd_SystemMail { States = 3, Sum = (ushort)system.Length, Array = system }, C.CMD_LC_GetUserSystemMail);
    }

    /// <summary>
    /// The default word 1 sets only the lowest bit, the one the refresh test uses as the sign of
    /// waiting mail.
    /// </summary>
    private static void MailBit(PlayerFixture f, uint word = 1) =>
        f.Cmd(new LC_Cmd_RoleMessageChange { RoleMessageData = word }, C.CMD_LC_RoleMessageChange);

    /// <summary>
    /// The lists stay usable if an unread title explains the bit, or if they already hold as many
    /// titles as the client shows. Three read titles against a limit of 20 do neither, so that read
    /// returns false and asks the server again.
    /// </summary>
    [Theory]
    [InlineData(3, true, false)] // three read titles, fewer than shown: the server knows of more
    [InlineData(3, false, true)] // one of them unread: the lists show it
    [InlineData(20, true, true)] // as many as the client shows
    public void Loaded_lists_refresh_only_when_the_mail_bit_reports_mail_they_cannot_show(int titles, bool allRead, bool fresh)
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        f.Host.Tables.m_MailConfig.ClientShowMailSum = 20;
        var mail = f.Hub.MailManager;
        // One player title plus titles - 1 system titles: 20 gives 1 + 19, so only the sum of both
        // lists reaches the limit of 20. The allRead flag goes to the player title alone; the
        // system titles keep the read default.
        Load(f, [NormalTitle(1, allRead)], [.. Enumerable.Range(2, titles - 1).Select(static i => SysTitle((uint)i))]);
        MailBit(f);
        f.ClearRecords();
        Assert.Equal(fresh, mail.GetAllUserMail(out var normal, out _));
        if (fresh)
        {
            Assert.Empty(f.Host.Sent);
            Assert.Single(normal!);
            return;
        }
        // Packets are little-endian: a two-byte length of 4, then the command 0x0801, which is the
        // 2049 that Sent() reports in other tests.
        Assert.Equal("04 00 01 08", f.SentBytes());
        Assert.Single(f.Host.Sent);
        // The cache was emptied and the refresh is outstanding.
        Assert.False(mail.GetAllUserMail(out _, out _));
        Assert.Single(f.Host.Sent);
    }

    [Fact]
    public void A_second_read_before_the_answer_sends_nothing()
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        Assert.False(f.Hub.MailManager.GetAllUserMail(out var n, out var s));
        Assert.Null(n);
        Assert.Null(s);
        // The first read has already sent the load, so this one still returns false but adds no
        // packet. The exact list below would show a second 2049.
        Assert.False(f.Hub.MailManager.GetAllUserMail(out _, out _));
        Assert.Equal([2049], f.Sent());
    }

    /// <summary>
    /// 256 units is the longest text accepted; 257 and 0 both give u126. Receiver 7 is refused with
    /// u127, but only once the text has passed, as the pair 257 and 7 shows by giving u126.
    /// </summary>
    [Theory]
    [InlineData(256, 9u, null)]
    [InlineData(257, 9u, "u126")]
    [InlineData(0, 9u, "u126")]
    [InlineData(257, 7u, "u126")] // the text is checked before the receiver
    [InlineData(5, 7u, "u127")]
    public void Mail_text_is_checked_in_utf16_units_before_the_receiver(int units, uint dest, string? failure)
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        // The character takes one UTF-16 unit but three bytes in UTF-8, so 256 of them make 768
        // bytes. A limit counted in bytes would refuse the first case.
        Assert.Equal(failure is null, f.Hub.MailManager.SendNewMailToOtherUser(dest, SocialFixture.Units(units, '邮')));
        Assert.Equal(failure is null ? [] : [failure], f.Raised());
        Assert.Equal(failure is null ? [2071] : [], f.Sent());
    }

    [Fact]
    public void A_blank_mail_text_fails()
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        // Receiver 9 is accepted in the test above, so the text alone causes the failure: three
        // spaces get the same u126 as an empty text.
        Assert.False(f.Hub.MailManager.SendNewUserMail(9, "   "));
        Assert.Equal(["u126"], f.Raised());
    }

    [Fact]
    public void Claiming_an_attachment_needs_a_cached_unclaimed_body_with_a_reward()
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        var mail = f.Hub.MailManager;
        // No body with id 30 is cached, so the claim fails with u134 and sends a packet with that
        // id instead: 0x1E is 30, and the command 0x080D differs from the claim's 0x080A.
        Assert.False(mail.GetSystemMailItem(30));
        Assert.Equal(["u134"], f.Raised());
        Assert.Equal("08 00 0D 08 1E 00 00 00", f.SentBytes());
        Assert.Single(f.Host.Sent);

        // Only the reward sum and the unclaimed flag vary, so each refused claim below breaks
        // exactly one condition: 31 has a sum of 0 (u135) and 32 is already claimed (u136).
        void Body(uint id, uint sum, bool unclaimed) => f.Cmd(new LC_Cmd_GetSystemMail
        {
            MailInfo = new tagSystemMail { MailID = id, Context = "", RewardID = 5, RewardSum = sum, bIsExistsReward = unclaimed },
        }, C.CMD_LC_ReadSystemMail);
        Body(31, 0, true);
        Body(32, 2, false);
        Body(33, 2, true);
        f.ClearRecords();
        Assert.False(mail.GetSystemMailItem(31));
        Assert.False(mail.GetSystemMailItem(32));
        Assert.True(mail.GetSystemMailItem(33));
        Assert.Equal(["u135", "u136"], f.Raised());
        // Only the claim for 33 (0x21) reaches the server; a refused claim with a cached body
        // sends nothing.
        Assert.Equal("08 00 0A 08 21 00 00 00", f.SentBytes());
    }

    [Fact]
    public void Body_and_attachment_replies_mark_the_titles_and_raise_their_events_in_order()
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        var mail = f.Hub.MailManager;
        Load(f, [NormalTitle(1, false)], [SysTitle(2, false)]);
        f.ClearRecords();
        // The title was loaded unread and turns read when the body arrives, with no other step in
        // between.
        f.Cmd(new LC_Cmd_GetNormalMail { MailInfo = new tagNormalMail { MailID = 1, SrcNickName = "Bob", Context = "hi" } }, C.CMD_LC_ReadNormalMail);
        Assert.Equal(["5", "10", "u120"], f.Raised());
        f.ClearRecords();
        f.Cmd(new LC_Cmd_GetSystemMail { MailInfo = new tagSystemMail { MailID = 2, Context = "", RewardID = 1, RewardSum = 1, bIsExistsReward = true } }, C.CMD_LC_ReadSystemMail);
        Assert.Equal(["5", "10", "u122"], f.Raised());
        Assert.True(mail.GetAllUserMail(out var normal, out var system));
        Assert.True(normal![0].bIsRead);
        Assert.True(system![0].bIsRead);
        Assert.Equal("hi", mail.GetNormalMailContext(1)!.Context);

        f.ClearRecords();
        f.Cmd(new LC_Cmd_GetMailItem { dwMailID = 2, Result = true }, C.CMD_LC_GetMailItem);
        Assert.Equal(["9", "5", "8", "u132"], f.Raised());
        // This list was fetched before the claim reply, so seeing the flag change here shows that
        // the manager updates the titles it has handed out.
        Assert.False(system[0].bIsExistsItem);
        Assert.False(mail.GetSystemMailContext(2)!.bIsExistsReward);
        f.ClearRecords();
        // A refusal gives only u137. A success for an id that is not held still gives u132, but
        // without the 9, 5 and 8 that came with a real change.
        f.Cmd(new LC_Cmd_GetMailItem { dwMailID = 2, Result = false }, C.CMD_LC_GetMailItem);
        f.Cmd(new LC_Cmd_GetMailItem { dwMailID = 99, Result = true }, C.CMD_LC_GetMailItem);
        Assert.Equal(["u137", "u132"], f.Raised());
    }

    [Fact]
    public void Deleting_an_id_in_both_lists_removes_only_the_player_mail()
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        var mail = f.Hub.MailManager;
        Load(f, [NormalTitle(4)], [SysTitle(4)]);
        f.ClearRecords();
        // The reply carries only an id, not which list it means. With 4 in both lists, the player
        // title goes and the system title stays.
        f.Cmd(new LC_Cmd_DelMail { dwMailID = 4, Result = true }, C.CMD_LC_DelUserMail);
        Assert.Equal(["7", "11", "u129"], f.Raised());
        Assert.True(mail.GetAllUserMail(out var normal, out var system));
        Assert.Empty(normal!);
        Assert.Single(system!);
        f.ClearRecords();
        f.Cmd(new LC_Cmd_DelMail { dwMailID = 4, Result = false }, C.CMD_LC_DelUserMail);
        Assert.Equal(["u131"], f.Raised());
        Assert.Single(system!);
    }

    [Fact]
    public void New_titles_go_to_the_front_loaded_ones_keep_the_servers_order()
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        Load(f, [NormalTitle(1), NormalTitle(2)], [SysTitle(3)]);
        f.ClearRecords();
        f.Cmd(new LC_Cmd_AddNormalMail { MailInfo = NormalTitle(9) }, C.CMD_LC_AddNormalTitle);
        f.Cmd(new LC_Cmd_AddSystemMail { MailInfo = SysTitle(8) }, C.CMD_LC_AddSystemTitle);
        Assert.True(f.Hub.MailManager.GetAllUserMail(out var normal, out var system));
        Assert.Equal([9u, 1, 2], normal!.Select(static t => t.MailID));
        Assert.Equal([8u, 3], system!.Select(static t => t.MailID));
        var added = f.Host.Events.OfType<tagMailTitleAddEvent>().Select(static e => (e.pMailID, e.IsSystemMail));
        Assert.Equal([(9u, false), (8u, true)], added);
    }

    [Fact]
    public void Ageing_stops_at_250_pulling_larger_ages_down_and_skips_an_empty_mailbox()
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        var mail = f.Hub.MailManager;
        // This caches a body without any title. With both title lists empty the day change does
        // nothing at all: no event, and the body's age stays 3.
        f.Cmd(new LC_Cmd_GetNormalMail { MailInfo = new tagNormalMail { MailID = 50, SrcNickName = "", Context = "", bDiffTime = 3 } }, C.CMD_LC_ReadNormalMail);
        f.ClearRecords();
        mail.UpdateByNewDay();
        Assert.Empty(f.Raised());
        Assert.Equal(3, mail.GetNormalMailContext(50)!.bDiffTime);

        byte[] ages = [0, 248, 249, 250, 255];
        Load(f, [.. ages.Select(static (a, i) => NormalTitle((uint)i, true, a))], [.. ages.Select(static (a, i) => SysTitle((uint)(10 + i), true, a))]);
        f.ClearRecords();
        mail.UpdateByNewDay();
        Assert.Equal(["5"], f.Raised());
        Assert.True(mail.GetAllUserMail(out var normal, out var system));
        // Ages go up by one and stop at 250: 0 becomes 1, 249 becomes 250 and 250 stays. 255 is
        // pulled down to 250, where a plain byte increment would wrap to 0 and make the mail look
        // new.
        byte[] expected = [1, 249, 250, 250, 250];
        Assert.Equal(expected, normal!.Select(static t => t.bDiffTime));
        Assert.Equal(expected, system!.Select(static t => t.bDiffTime));
    }

    [Fact]
    public void A_reset_empties_with_two_events_and_a_clear_with_none()
    {
        using PlayerFixture f = SocialFixture.LoggedOn();
        var mail = f.Hub.MailManager;
        Load(f, [NormalTitle(1)], []);
        f.ClearRecords();
        mail.ResetInfo();
        Assert.Equal(["5", "12"], f.Raised());
        Assert.False(mail.GetAllUserMail(out _, out _));
        Assert.Equal([2049], f.Sent());
        f.ClearRecords();
        // The read before this left a load outstanding. The next read sends 2049 again, so a clear
        // forgets the pending request as well as the lists.
        mail.OnClear();
        Assert.Empty(f.Raised());
        Assert.False(mail.GetAllUserMail(out _, out _));
        Assert.Equal([2049], f.Sent());
        Assert.True(mail.isHaveNewSystemMail() && mail.isHaveNewFriendMail());
    }
}

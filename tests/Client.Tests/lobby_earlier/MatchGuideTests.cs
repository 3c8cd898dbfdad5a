/*
 * Exercises the earlier lobby's match guide at two levels: the reader of its small record, and the
 * guide window driven by clicks and frame steps. Record cases go once through the guide with a
 * saved file and once straight into the reader with seeded bytes. The walk-through opens the main
 * window, passes the message, lock and enter steps, and ends with the record the guide writes
 * back. Its order matters, because the enter step only shows after the lock's countdown has run
 * out.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier match guide on its template: its file, its three steps and the unlock countdown.</summary>
public sealed class MatchGuideTests
{
    private const string File = "localmatchguide.dat";

    /// <summary>
    /// A record is a flag byte followed by the user id, low byte first: E9 03 00 00 is 0x03E9, or
    /// 1001. Player 1001 gets the stored flag back, while player 1002 gets 1 whatever is stored.
    /// Four bytes or none fail the read and also end with 1.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0xE9, 0x03, 0, 0 }, 1002u, 1, true)]
    [InlineData(new byte[] { 0, 0xE9, 0x03, 0, 0 }, 1001u, 0, true)]
    [InlineData(new byte[] { 1, 0xE9, 0x03, 0, 0 }, 1001u, 1, true)]
    [InlineData(new byte[] { 0, 0xE9, 0x03, 0 }, 1001u, 1, false)]
    [InlineData(new byte[] { }, 1001u, 1, false)]
    public void The_file_is_due_for_another_player_and_a_short_one_counts_as_none(byte[] file, uint user, byte due, bool read)
    {
        using var f = new EarlierLobbyFixture();
        HallFixtureMe(user);
        RuntimeInfo.SaveLocalFile(File, file);
        var guide = new HallLoginUI_MatchGuide();
        Assert.Equal(read, guide.LoadGuide());
        Assert.Equal(due, guide.IsMatchGuide);
    }

    [Fact]
    public void Seeded_files_of_any_length_never_throw_and_short_ones_read_as_none()
    {
        // The window's reader on the file's bytes, without the disk.
        var random = new Random(62);
        for (int i = 0; i < 10_000; i++)
        {
            // The upper bound is exclusive, so lengths run from 0 to 16 and fall on both sides of
            // the five-byte minimum.
            var bytes = new byte[random.Next(0, 17)];
            random.NextBytes(bytes);
            // A short record must leave the caller's flag as it was; 7 differs from the 1 that
            // another player's record gives.
            byte flag = 7;
            bool read = Fish.Client.Scene.GuideRecords.LoadLobbyMatchGuide(bytes, 1001, ref flag);
            Assert.Equal(bytes.Length >= 5, read);
            // The cast keeps a top byte of 0x80 or more from making the rebuilt id negative.
            byte expected = !read ? (byte)7 : bytes[1] + (bytes[2] << 8) + (bytes[3] << 16) + ((uint)bytes[4] << 24) == 1001 ? bytes[0] : (byte)1;
            Assert.Equal(expected, flag);
        }
    }

    [Fact]
    public void The_guide_walks_message_lock_and_enter_into_the_contest_list()
    {
        using var f = new EarlierLobbyFixture(level: 5);
        HallLogicUI ui = f.InMain();
        HallLoginUI_MatchGuide guide = ui.MatchGuide;
        Assert.True(guide.IsBuilt);
        Assert.Same(guide.m_BaseTrans, WndManager.Instance.TopWnd);
        Assert.Equal(Fish.Config.Lang.StringTable.GetString("Match_OpenLock_Success"), guide.MessageLabel!.text);
        // Rules out a label that only shows the bare key.
        Assert.NotEqual("Match_OpenLock_Success", guide.MessageLabel.text);
        Assert.True(ui.MainWind.CenterRight[1].m_bLock);
        GameObject first = guide.m_BaseWndObject!;

        // Asking again while it is open builds nothing more.
        Assert.True(guide.GetMathGuide());
        Assert.Same(first, guide.m_BaseWndObject);

        Click(guide.m_BaseTrans!.GetChild(0).GetChild(1).gameObject);
        Assert.Equal([false, true, false], guide.Steps.Select(Shown));
        Click(guide.Steps[1]);
        Assert.False(ui.MainWind.CenterRight[1].m_bLock);
        Assert.All(guide.LockAnimators, a => Assert.True(a!.GetBool("LockClick")));
        Assert.Equal(1.5f, guide.AnimTime);

        // This leaves 0.1 of the 1.5 countdown, so nothing may change yet; the run below crosses
        // zero through the ordinary frame loop.
        guide.Update(1.4f);
        Assert.False(Shown(guide.Steps[2]));
        Assert.True(Shown(ui.MainWind.CenterObj));
        f.H.Run(0.2);
        Assert.True(Shown(guide.Steps[2]));
        Assert.False(Shown(ui.MainWind.CenterObj));

        // The lock is spent once the enter button shows.
        guide.LockAnimators[0]!.SetBool("LockClick", false);
        // With the bit cleared just above, a click that still counted would set it again and
        // restart the countdown.
        Click(guide.Steps[1]);
        Assert.False(guide.LockAnimators[0]!.GetBool("LockClick"));
        Assert.True(guide.AnimTime <= 0);

        // The centre-left button is one of the information groups, which the switch hides after it shows again.
        Click(guide.Steps[2]);
        // Flag 0 and id 7, low byte first: the guide is no longer due for this player.
        Assert.Equal(new byte[] { 0, 7, 0, 0, 0 }, RuntimeInfo.GetLocalFile(File));
        Assert.False(guide.IsBuilt);
        Assert.DoesNotContain(first.transform, WndManager.Instance.m_WndList);
        Assert.Equal(Hall_State.Hall_Contest, ui.GetWindStatue());
        Assert.All(ui.MainWind.InfoGroups, g => Assert.False(Shown(g)));

        // Done: the next visit to the main window opens the match mode without the guide.
        ui.ChangeHallWind(Hall_State.Hall_Mian);
        Assert.False(guide.IsBuilt);
        WndManager.Instance.Reset();
    }

    private static void HallFixtureMe(uint user) =>
        Fish.Client.Tests.Lobby.HallFixture.Me.SetRoleInfo(new Fish.Protocol.tagRoleInfo { dwUserID = user, NickName = "Ann", state = 2 });
}

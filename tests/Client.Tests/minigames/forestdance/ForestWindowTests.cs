/*
 * Drives the forest-dance window without drawing it: each test builds its own ForestWindowFixture,
 * acts through clicks, table commands or direct calls, then reads labels, flags and sent commands.
 * Join puts the table into a state with seconds left, End delivers a round's result, and time
 * passes only as the tests run Update frames. A countdown test therefore has to join first and
 * then step the frames itself. Part of the state lies outside the window, in singletons and
 * statics such as WndManager.Instance, Me, Dial and ResHooks.
 */
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Res;
using Audio = Fish.Client.Res.Audio;
using Fish.Engine;
using Fish.Client.UI;
using static Fish.Client.Tests.MiniGames.ForestDance.ForestWindowFixture;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>The forest-dance window's frame over its built template: opening, gold, chips, bets, countdowns and leaving.</summary>
public sealed class ForestWindowTests
{
    [Fact]
    public void Opening_hides_the_lobbys_main_window_button_bar_and_head_bar_and_back_to_main_shows_the_same_objects_again()
    {
        using var f = new ForestWindowFixture();
        Assert.All(f.LobbyParts, static p => Assert.False(p.activeSelf));
        // The panel's other children stay as they were, whatever their places.
        Assert.All(f.LobbyPartsBefore.Except(f.LobbyParts), static p => Assert.True(p.activeSelf));
        // The window hangs under the same panel as the lobby's parts, which is why opening it has
        // to hide chosen siblings rather than the whole panel.
        Assert.Same(SceneObjMgr.Instance.UIPanelTransform, f.Root.parent);
        // The window's own parts, then the shared banker effect it lays over them.
        Assert.Equal(N.ForestRootChildren + 1, f.Root.childCount);
        // Child indices start at 0, so index ForestRootChildren is the first place after the
        // window's own parts.
        Assert.Equal(N.BankerEffect, f.Root.GetChild(N.ForestRootChildren).name);
        Assert.Equal("Ann", f.Text(N.ForestHead, N.HeadName));
        f.W.BackToMain();
        Assert.All(f.LobbyParts, static p => Assert.True(p.activeSelf));
        f.W.ShutDown();
        Assert.False(f.W.IsOpen);
        Assert.Null(f.W.m_ForestWnd.m_BaseWndObject);
        // A frame may still arrive after the window object is gone; Update has to pass over the
        // null object without leaving an entry in Errors.
        f.W.Update(Frame);
        Assert.Empty(f.F.Errors);
    }

    /// <summary>
    /// The four panes are opened first and found in m_WndList, so that their absence after ShutDown
    /// proves they were removed and not merely never listed.
    /// </summary>
    [Fact]
    public void Shut_down_pops_the_window_and_its_four_panes_closes_the_wheel_and_plays_the_lobby_music()
    {
        using var f = new ForestWindowFixture();
        // The lobby's music channel, which the headless lobby does not make.
        AudioSource music = GlobalAudioMgr.Instance.LoopAudio_1 = new GameObject("Music").AddComponent<AudioSource>();
        f.Join(DialTableStates.DTS_Begin, 10);
        f.W.EventWeagerClick(null);
        f.W.EventOpenHostLine(null);
        f.W.EventOpenDes(null);
        f.W.ShowResult();
        // The transforms are collected before ShutDown, which sets m_BaseWndObject to null; the
        // list can then still be searched for the same objects.
        Transform[] open = [f.Root, f.W.m_WeagerWnd!.transform, f.W.m_HostLineWnd!.transform, f.W.m_DesWnd!.transform, f.W.m_ResultWnd!.transform];
        Assert.All(open, t => Assert.Contains(t, WndManager.Instance.m_WndList));

        // Hearing bgm5 here makes the later bgm1 a real change of clip, caused by ShutDown.
        Assert.Equal("bgm5", music.clip?.name);

        f.W.ShutDown();
        Assert.All(open, t => Assert.DoesNotContain(t, WndManager.Instance.m_WndList));
        Assert.False(f.W.IsOpen);
        Assert.Null(f.W.m_ForestWnd.m_BaseWndObject);
        Assert.Equal("bgm1", music.clip?.name);
        Assert.True(music.loop && music.isPlaying);
    }

    /// <summary>
    /// From 10,000 up the gold is shown in units of 万 with one decimal, cut and not rounded:
    /// 4,567,890 / 10,000 = 456.789 gives 456.7, where rounding would give 456.8.
    /// </summary>
    [Theory]
    [InlineData(9_999u, "9999")]
    [InlineData(10_000u, "1.0 万")]
    [InlineData(4_567_890u, "456.7 万")]
    public void The_head_bar_shows_the_gold(uint gold, string shown)
    {
        using var f = new ForestWindowFixture(gold);
        Assert.Equal(shown, f.Text(N.ForestHead, N.HeadGold));
    }

    /// <summary>
    /// Chip 4 stakes 1,000,000. With 2,000,000 left it stays chosen, with 600,000 the choice drops
    /// to chip 3, and 800, less than the 1000 a fresh window bets, leaves chip 4 chosen.
    /// </summary>
    [Theory]
    [InlineData(600_000u, 3)]
    [InlineData(800u, 4)]
    [InlineData(2_000_000u, 4)]
    public void After_a_confirmed_bet_the_chip_falls_back_to_what_the_gold_covers(uint goldLeft, int chip)
    {
        using var f = new ForestWindowFixture();
        Click(f.Child(N.ForestBet, N.BetChips, 4));
        Assert.Equal(4, f.W.weagerIndex);
        Assert.All(f.W.weagerWnd, static w => Assert.Equal(1_000_000u, w.global));
        // No bet is sent here: the gold is set directly and SetWeagerBtn called by hand, so the
        // new choice follows from the gold alone.
        Me.SetGlobel(goldLeft);
        f.W.SetWeagerBtn();
        Assert.Equal(chip, f.W.weagerIndex);
        Assert.All(f.W.weagerWnd, w => Assert.Equal(f.W.weagerArr[chip], w.global));
        // Exactly one highlight may be lit, the chosen chip's; the loop also catches an old one
        // left on.
        for (int k = 0; k < 5; k++)
            Assert.Equal(k == chip, f.Child(N.ForestBet, N.BetChips, N.ChipHighlights + k).gameObject.activeSelf);
    }

    /// <summary>
    /// A sent bet marks the area and its pending amount at once, while the own-bet label still
    /// reads 0.
    /// </summary>
    [Fact]
    public void A_bet_click_counts_only_when_the_model_sends_it()
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 10);
        Click(f.Child(N.ForestBet, N.BetAreas, 7, N.AreaBetBtn));
        Assert.Equal("CMD_CL_DialRoleBetGlobel", f.SentCodes);
        Assert.True(f.W.weagerWnd[7].isWeager);
        Assert.Equal(1000u, f.W.weagerWnd[7].myWeagerNum);
        Assert.Equal("0", f.Text(N.ForestBet, N.BetAreas, 7, N.AreaOwnBet));

        f.Sent.Clear();
        // Only the model's table state changes, with no round-end command, so the second click is
        // refused because of that state and must leave area 2 untouched.
        Dial.TableStates = DialTableStates.DTS_End;
        Click(f.Child(N.ForestBet, N.BetAreas, 2, N.AreaBetBtn));
        Assert.Empty(f.Sent);
        Assert.False(f.W.weagerWnd[2].isWeager);
        Assert.Equal(0u, f.W.weagerWnd[2].myWeagerNum);
    }

    /// <summary>Runs the frames of <paramref name="seconds"/> and a little more: the texts countdown <paramref name="which"/> showed, and each sound heard with the text shown then.</summary>
    private static (List<string> Shown, List<string> Heard) CountDown(ForestWindowFixture f, int which, int seconds)
    {
        var shown = new List<string>();
        var heard = new List<string>();
        // The label is read at the moment the sound plays, inside Update, so an entry such as "5:"
        // plus the clip name also proves that the text changed before the sound.
        ResHooks.PlayOneShot = (clip, _) => heard.Add(f.Text(N.ForestCountDowns, which, 0) + ":" + clip.name);
        // Sixty frames count as a second and five are spare, so 7 seconds run 425 frames and the
        // last text is reached despite rounding in the summed frame times.
        for (int i = 0; i < seconds * 60 + 5; i++)
        {
            f.W.Update(Frame);
            string s = f.Text(N.ForestCountDowns, which, 0);
            // Only changes are kept, so a text that stands for sixty frames gives one entry.
            if (shown.Count == 0 || shown[^1] != s)
                shown.Add(s);
        }
        return (shown, heard);
    }

    [Fact]
    public void Joining_during_the_result_counts_the_wait_down_silently_and_shows_no_betting_countdown()
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_End, 7);
        Assert.False(f.Child(N.ForestCountDowns, 0).gameObject.activeSelf);
        Assert.True(f.Child(N.ForestCountDowns, 1).gameObject.activeSelf);
        (List<string> shown, List<string> heard) = CountDown(f, 1, 7);
        // The list starts at 6 because the first text is read after one Update, when less than the
        // full 7 seconds remain.
        Assert.Equal(["6", "5", "4", "3", "2", "1", "0"], shown);
        Assert.Empty(heard);
        Assert.False(f.W.isWait);
        Assert.False(f.Child(N.ForestCountDowns, 1).gameObject.activeSelf);
        Assert.False(f.W.isWeager);
    }

    [Fact]
    public void The_betting_countdown_ticks_from_5_to_1_and_rings_at_0()
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 10);
        (_, List<string> heard) = CountDown(f, 0, 10);
        string tick = Audio.OrdianryName((int)Audio.OrdianryMusic.m_cd), over = Audio.OrdianryName((int)Audio.OrdianryMusic.m_cdover);
        // Exact equality covers the silence from 9 to 6 as well, and one tick per second rather
        // than one per frame.
        Assert.Equal(["5:" + tick, "4:" + tick, "3:" + tick, "2:" + tick, "1:" + tick, "0:" + over], heard);
        Assert.False(f.W.isWeager);
    }

    [Fact]
    public void A_round_end_closes_the_bet_window_and_hides_the_betting_countdown()
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 10);
        Click(f.Child(N.ForestHead, N.HeadBetBtn));
        Assert.True(f.W.m_WeagerWnd!.activeSelf);
        // The result packs the lamp in the high byte and the ring's slot in the low one: lamp 3
        // and slot 3 give 3 * 256 + 3 = 771.
        f.End(3 << 8 | 3, Totals());
        Assert.False(f.W.m_WeagerWnd.activeSelf);
        Assert.False(f.Child(N.ForestCountDowns, 0).gameObject.activeSelf);
        Assert.True(f.W.isWeager); // its timer runs on to 0
    }

    /// <summary>
    /// The first click meets a standing bet with the countdown running, the second comes after it
    /// has run out.
    /// </summary>
    [Fact]
    public void Leaving_asks_only_while_bets_stand_in_a_running_countdown_or_the_player_waits_or_banks_alone()
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 2);
        Click(f.Child(N.ForestBet, N.BetAreas, 0, N.AreaBetBtn));
        // Drops the bet's own command, so that SentCodes later holds the leave command alone.
        f.Sent.Clear();
        Click(f.Child(N.ForestBackBtn));
        Assert.Equal(MssageType.ForestDance_Exit_Tips, f.TakeBox());
        Assert.True(f.W.IsOpen);

        // Runs the 2-second countdown out, so the bet on area 0 no longer calls for the question.
        f.Run(2.1f);
        // Queued and banker together leave without a question; either flag alone brings it up, as
        // the next test shows.
        f.W.isInLine = f.W.isHost = true;
        Click(f.Child(N.ForestBackBtn));
        Assert.Null(f.TakeBox());
        Assert.Equal("CMD_CL_DialRoleLeaveTable", f.SentCodes);
        Assert.False(f.W.IsOpen);
        Assert.All(f.LobbyParts, static p => Assert.True(p.activeSelf));
    }

    /// <summary>
    /// No table is joined and no bet placed, so the question can come only from the single flag
    /// that is set.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_player_only_queued_or_only_banker_is_asked_before_leaving(bool queued, bool banker)
    {
        using var f = new ForestWindowFixture();
        (f.W.isInLine, f.W.isHost) = (queued, banker);
        Click(f.Child(N.ForestBackBtn));
        Assert.Equal(MssageType.ForestDance_Exit_Tips, f.TakeBox());
        Assert.Empty(f.Sent);
        Assert.True(f.W.IsOpen);
    }
}

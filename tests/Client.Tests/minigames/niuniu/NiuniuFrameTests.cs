/*
 * Checks the betting window between opening and closing, with a fresh NiuniuTable in each test as
 * the headless fixture. A test usually joins in betting, changes gold, banker or flags, then
 * drives the window by clicks, presses or fixed update steps. Results are read from child objects
 * found by the index constants, from the window's own fields, and from the lists in which the
 * recording hosts keep sounds, music, boxes and requests. Changing the gold raises no event, so a
 * test calls the refresh method, or runs frames, before it looks at the outcome.
 */
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.Tests.MiniGames.Niuniu;

/// <summary>The table window's frame: chips, head bar, pools, countdowns, holds, joins, leaving and closing.</summary>
public sealed class NiuniuFrameTests
{
    /// <summary>
    /// Reads the five chips from the cheapest up, so "11100" means that 1,000, 10,000 and 100,000
    /// can be staked and the two dearest cannot.
    /// </summary>
    private static string Enabled(NiuniuTable t) => string.Concat(Enumerable.Range(0, 5).Select(k => t.W.ChipEnabled(k) ? "1" : "0"));

    /// <summary>
    /// A chip is enabled when the gold covers its value, the exact amount included: 1,000,000
    /// enables all five chips, 4,999 the 1,000 chip alone, and 999 none, which also hides the
    /// selection mark.
    /// </summary>
    [Theory]
    [InlineData(4999u, 0ul, "10000", true)]
    [InlineData(999u, 0ul, "00000", false)]
    [InlineData(1_000_000u, 0ul, "11111", true)]
    [InlineData(150_000u, 0ul, "11100", true)]
    public void Chips_follow_the_gold_at_rate_1(uint gold, ulong unused, string enabled, bool mark)
    {
        _ = unused;
        using var t = new NiuniuTable(gold);
        t.JoinBetting();
        t.W.SetWeagerBtn();
        Assert.Equal((enabled, mark), (Enabled(t), t.W.LevelMarkShown));
    }

    [Fact]
    public void A_disabled_selection_slides_down_to_the_highest_enabled_chip()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.Click(t.Part(N.Head).GetChild(4));
        Assert.Equal(4, t.W.level);
        // With 150,000 the dearest affordable chip is 100,000 at index 2, so the selection has to
        // fall from 4 past the disabled 3.
        t.Gold = 150_000;
        t.W.SetWeagerBtn();
        Assert.Equal(2, t.W.level);
        Assert.Equal(t.Part(N.Head).GetChild(2).position, t.Part(N.Head).GetChild(N.HeadMark).position);
    }

    [Fact]
    public void While_a_player_banks_the_bankers_gold_limits_the_chips_and_the_house_does_not()
    {
        using var t = new NiuniuTable();
        t.JoinBetting(totals: [40_000, 0, 0, 0]);
        // The player still holds 1,000,000, enough for every chip, so whatever gets disabled here
        // comes from the banker's 150,000.
        t.W.UpdateHost(NiuniuTable.Banker(9, "Bob", 150_000));
        t.W.SetWeagerBtn();
        // (40,000 + c) × 1 against 150,000: 1,000, 10,000 and 100,000 fit; 500,000 and 1,000,000 do not.
        Assert.Equal("11100", Enabled(t));
        t.W.UpdateHost(NiuniuTable.Banker(0));
        t.W.SetWeagerBtn();
        Assert.Equal("11111", Enabled(t));
    }

    /// <summary>
    /// From 10,000 up the amount is divided by 10,000 and shown with one decimal and the unit:
    /// 25,000 reads 2.5 万.
    /// </summary>
    [Theory]
    [InlineData(9999u, "9999")]
    [InlineData(10000u, "1.0 万")]
    [InlineData(25000u, "2.5 万")]
    public void The_head_bar_shows_the_gold(uint gold, string shown)
    {
        using var t = new NiuniuTable(gold);
        t.W.SetMyGoldNum();
        Assert.Equal(shown, t.Label(t.Part(N.Head).GetChild(N.HeadGold)));
    }

    /// <summary>
    /// A large total is divided by 10,000 without rounding, 12,345 giving 1.2345, and its label
    /// sits further left, at x = -9 instead of 3, while the separate unit mark is on.
    /// </summary>
    [Theory]
    [InlineData(12345ul, "1.2345", -9f, true)]
    [InlineData(9000ul, "9000", 3f, false)]
    public void A_pool_total_moves_its_label_and_shows_the_mark_above_ten_thousand(ulong total, string shown, float x, bool mark)
    {
        using var t = new NiuniuTable();
        t.JoinBetting(totals: [0, total, 0, 0]);
        Transform label = t.Pool(1).GetChild(N.PoolTotal);
        Assert.Equal((shown, new System.Numerics.Vector3(x, 65, 0), mark), (t.Label(label), label.localPosition, NiuniuTable.Shown(t.Pool(1).GetChild(N.PoolWanMark))));
    }

    /// <summary>
    /// A sound needs the whole seconds to drop by exactly one: 3.2 to 2.9 goes from 3 to 2 and
    /// ticks, and 1.05 to 0.98 goes from 1 to 0 and plays the final sound. A long frame from 2.5 to
    /// 0.5 skips two and stays silent, and 7.1 to 6.9 is too early.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 0.3f, "m_cd")]
    [InlineData(1.05f, 0.07f, "m_cdover")]
    [InlineData(2.5f, 2.0f, "")]
    [InlineData(7.1f, 0.2f, "")]
    public void The_betting_countdown_ticks_only_on_a_one_second_step_in_its_last_seconds(float left, float step, string sound)
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.W.weagerCountDown = left;
        t.Host.Sounds.Clear();
        t.W.Update(step);
        Assert.Equal(sound, string.Join(",", t.Host.Sounds));
    }

    /// <summary>
    /// The frame rate must not change the outcome: 2.9 s leave betting open and 3.2 s have closed
    /// it, with one sound per whole second passed. The sounds are not cleared first, so the exact
    /// list also shows that the join played none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 30)]
    [InlineData(0.1f)]
    public void The_betting_countdown_closes_betting_at_zero(float step)
    {
        using var t = new NiuniuTable();
        t.JoinBetting(3);
        t.Run(2.9, step);
        Assert.True(t.W.isInWeager);
        t.Run(0.3, step);
        Assert.False(t.W.isInWeager);
        Assert.Equal(["m_cd", "m_cd", "m_cdover"], t.Host.Sounds.Select(static s => s.ToString()));
    }

    [Fact]
    public void A_hold_repeats_after_a_tenth_every_three_tenths_and_a_refusal_ends_it()
    {
        using var t = new NiuniuTable();
        t.JoinBetting(20);
        Transform pool = t.Pool(2);
        t.Press(pool, true);
        t.Run(0.1, 0.05f);
        Assert.Empty(t.Player.Sent);
        // 0.1 s of delay, then a bet each time more than 0.3 s has gathered.
        t.Run(0.35, 0.05f);
        Assert.Single(t.Player.Sent);
        t.Run(0.35, 0.05f);
        Assert.Equal(2, t.Player.Sent.Count);
        // With no gold the next repeat is refused, which must end the hold without sending. The
        // later click brings the count to 3, so neither the refusal nor the release added a
        // request.
        t.Gold = 0;
        t.Run(0.35, 0.05f);
        Assert.False(t.W.isPress);
        t.Press(pool, false);
        t.Gold = 1_000_000;
        t.Click(pool);
        Assert.Equal(3, t.Player.Sent.Count);
    }

    /// <summary>
    /// The flags are set directly, so combinations can be tried without playing up to them. A
    /// player who is both queued and banking gets no question and leaves at once, like one with
    /// nothing at stake.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "UOM_Niuniu_LeaveRoom")]
    [InlineData(false, true, false, "UOM_Niuniu_LineLeave")]
    [InlineData(false, false, true, "UOM_Niuniu_HostLeave")]
    [InlineData(false, true, true, "")]
    [InlineData(false, false, false, "")]
    public void Leaving_asks_first_with_bets_in_betting_in_the_queue_or_banking(bool bets, bool queued, bool banker, string box)
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        if (bets)
            t.W.UpdateMyWeagerNum(0, 1000);
        (t.W.isInLine, t.W.isHost) = (queued, banker);
        t.Click(t.Part(N.Back));
        if (box.Length == 0)
        {
            Assert.Equal("CMD_CL_RoleLeaveTable", t.Sent);
            Assert.False(t.W.IsOpen);
            return;
        }
        Assert.Equal([$"Box:{(int)MssageType.NiuNiu_Exit_Tips}/0/0:{box}[@]"], t.Boxes);
        Assert.True(t.W.IsOpen);
    }

    [Fact]
    public void A_join_in_state_2_shows_the_five_hands_silently_and_counts_to_the_next_round()
    {
        using var t = new NiuniuTable();
        t.Host.Sounds.Clear();
        // State 2 is the pause after a round, here with 9 s left. The hand values run banker
        // first, then pools 0 to 3.
        t.W.GetTableState(NiuniuTable.Log(0, 0), NiuniuTable.Seats(), NiuniuTable.Banker(0), new(), 2, 9, [.. Enumerable.Range(0, 25).Select(static i => (byte)i)],
            [0x0300, 0x0200, 0x0400, 0x0C00, 0x0100], [5000, 0, 0, 0]);
        Transform banker = t.Part(N.Title).GetChild(N.TitleHand);
        Assert.True(NiuniuTable.Shown(banker));
        // Hand h holds codes 5h to 5h + 4: the banker's third card is 2, pool 0's third card is 7.
        Assert.Equal("Card_2", banker.GetChild(N.Cards + 2).GetComponent<UISprite>()!.spriteName);
        Assert.Equal("Card_7", t.Pool(0).GetChild(N.PoolHand).GetChild(N.Cards + 2).GetComponent<UISprite>()!.spriteName);
        Assert.All(Enumerable.Range(0, 4), p => Assert.True(NiuniuTable.Shown(t.Pool(p).GetChild(N.PoolHand))));
        Assert.Empty(t.Host.Sounds);
        Assert.Equal((false, true, 9f), (t.W.isInWeager, t.W.isNext, t.W.nextCount));
        Assert.True(NiuniuTable.Shown(t.Part(N.PoolArea).GetChild(N.NextCountdown)));
        // A 5,000 growth at once lays the chips of its size class (2) without a flight.
        Assert.Equal(2, t.W.m_poorGold[0].Count);
    }

    [Fact]
    public void A_join_in_state_1_starts_the_betting_countdown()
    {
        using var t = new NiuniuTable();
        t.JoinBetting(12);
        Assert.Equal((true, 12f), (t.W.isInWeager, t.W.weagerCountDown));
        Assert.True(NiuniuTable.Shown(t.Part(N.PoolArea).GetChild(N.BetCountdown)));
        // 12 s less 1.5 s leaves 10.5, and the label shows the whole part.
        t.Run(1.5, 0.25f);
        Assert.Equal("10", t.Label(t.Part(N.PoolArea).GetChild(N.BetCountdown).GetChild(0)));
    }

    [Fact]
    public void Closing_pops_the_five_windows_destroys_the_three_objects_and_brings_back_the_lobby_music()
    {
        using var t = new NiuniuTable();
        t.Click(t.Part(N.HistoryButton));
        t.Click(t.Part(N.RulesButton));
        // The objects are fetched before closing because the part helpers go through the window's
        // root.
        GameObject wnd = t.W.WindowObject!;
        Transform players = t.Part(N.Players);
        Transform history = t.Part(N.History);
        Assert.Contains(history, WndManager.Instance.m_WndList);
        t.W.ShutDown();
        Assert.False(t.W.IsOpen);
        Assert.DoesNotContain(wnd.transform, WndManager.Instance.m_WndList);
        Assert.DoesNotContain(history, WndManager.Instance.m_WndList);
        Assert.Equal([Audio.EffectBGType.EffectBGSound2], t.Host.Music);
        // Closing takes the windows off the stack at once, but the objects are checked for
        // destruction only after a host tick.
        t.H.Host.Tick(0.01f);
        Assert.False(EngineObject.IsAlive(wnd) || EngineObject.IsAlive(players.gameObject));
    }
}

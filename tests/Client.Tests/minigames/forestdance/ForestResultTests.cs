/*
 * Plays whole rounds through the window and checks what the player sees and when. A test joins a
 * table, may confirm bets, then ends the round with a result word, after which SpinToRest runs
 * frames until the wheel stops and Run steps through the result phase. From rest, the result
 * window opens after 3.5 s; 2.5 s later the effect appears and the withheld gold, banker and
 * history are shown. Run adds up frame times, so checks at a limit stop 0.1 s short and then pass
 * it by a frame.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.MiniGames;
using Fish.Engine;
using static Fish.Client.Tests.MiniGames.ForestDance.ForestWindowFixture;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>The round's result in the window: its reckoning, the display's timing, the walk and the history strip.</summary>
public sealed class ForestResultTests
{
    // Lamp 6 shows colour value 6 (yellow) in the fixture's round; slot 3 holds a lion: area 7.
    private const ushort YellowLion = 6 << 8 | 3;

    /// <summary>
    /// Builds the twelve-area stake array; areas not named stay 0, and an area named twice keeps
    /// its last amount.
    /// </summary>
    private static uint[] Bets(params (int Area, uint Gold)[] bets)
    {
        var all = new uint[12];
        foreach (var (area, gold) in bets)
            all[area] = gold;
        return all;
    }

    /// <summary>
    /// The log word packs results four bits each, lowest first; gameSum says how many have been
    /// played.
    /// </summary>
    private static DialGameLog Log(byte gameSum, uint log)
    {
        var record = new DialGameLog();
        record.SetInfo(gameSum, log);
        return record;
    }

    private static string Mine(ForestWindowFixture f) => f.Text(N.ForestResult, N.ResultWinner, N.WinnerResults, 0);

    private static string HostLabel(ForestWindowFixture f) => f.Text(N.ForestResult, N.ResultWinner, N.WinnerResults, 1);

    [Theory]
    [InlineData(1000u, 2000u, "+2000")]
    [InlineData(0u, 1000u, "-1000")]
    [InlineData(0u, 0u, "+0")]
    public void The_players_result_reckons_from_the_bets_the_server_confirmed(uint onWinner, uint elsewhere, string shown)
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 10);
        // A click the server later refuses still leaves the cell marked; only the confirmation counts.
        Click(f.Child(N.ForestBet, N.BetAreas, 9, N.AreaBetBtn));
        // This replaces the bets the window reckons with, so the unconfirmed click on area 9 must
        // not lower the result.
        f.W.UpdateMyWeager(Bets((7, onWinner), (2, elsewhere)));
        f.End(YellowLion, Totals((7, 10_000)));
        // Lamp 6 has colour value 6, group 1, and slot 3 holds animal kind 3: 1 × 4 + 3 = 7.
        Assert.Equal(7, f.W.resultIndex);
        Assert.Equal(shown, Mine(f));
        Assert.Equal("YellowCircle", f.Child(N.ForestResult, N.ResultWinner).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("Shizi", f.Child(N.ForestResult, N.ResultWinner, N.WinnerAnimal).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("5", f.Text(N.ForestResult, N.ResultWinner, N.WinnerRate));
        // Slots 0 to 17 run backward along the ring's children, so slot 3 is child 14.
        Assert.Equal(17 - 3, f.W.animalIndex);
    }

    /// <summary>
    /// The stakes total 10,000 and the payout is 5 × 1000, so the banker gains 5000. As banker, the
    /// player sees that sum in the own label instead of a betting result.
    /// </summary>
    [Theory]
    [InlineData(false, "+0", "+5000")]
    [InlineData(true, "+5000", "+5000")]
    public void The_banker_wins_the_stakes_less_the_payout_and_a_banker_player_sees_it_twice(bool isHost, string mine, string banker)
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 10);
        // Set after Join, because Join names the house as banker.
        f.W.isHost = isHost;
        f.End(YellowLion, Totals((7, 1000), (0, 4000), (11, 5000)));
        Assert.Equal((mine, banker), (Mine(f), HostLabel(f)));
    }

    [Fact]
    public void The_display_runs_its_stages_on_time_and_the_gold_stays_until_its_end()
    {
        using var f = new ForestWindowFixture(50_000);
        f.Join(DialTableStates.DTS_Begin, 10);
        f.W.UpdateMyWeager(Bets((7, 1000)));
        f.End(YellowLion, Totals((7, 1000)));
        // The role's gold changes at once, but the head label must keep the old 50,000 until the
        // display ends, or it would give the outcome away.
        Me.SetGlobel(90_000);
        f.W.SetPlayerGold();
        // The figure is the second child of the ring place that animalIndex names. Its resting
        // position is kept to prove later that it walks back to exactly there.
        Transform figure = f.W.m_ForestWnd.m_AnimalTrans!.GetChild(f.W.animalIndex).GetChild(1);
        Vector3 rest = figure.localPosition;
        f.SpinToRest();
        Assert.False(f.W.m_ResultWnd!.activeSelf);
        f.Run(1f);
        Assert.True(Vector3.Distance(new Vector3(0, 0.6f, 0), figure.localPosition) < 1e-3f, $"the walk stands at {figure.localPosition}");
        Assert.False(f.W.m_ForestWnd.animalAnim[f.W.animalIndex]!.GetBool(GameForestDanceWnd.IdleParameter));
        // 3.4 s after rest: still just short of the result window.
        f.Run(2.4f);
        Assert.False(f.W.m_ResultWnd.activeSelf);
        f.Run(0.1f + Frame);
        Assert.True(f.W.m_ResultWnd.activeSelf);
        Assert.True(f.W.isShowMyWeager);
        Assert.False(f.W.m_ForestWnd.isResult || f.W.m_ForestWnd.isPointResult);
        // The winning area stands at full strength while another is dimmed to half.
        Assert.Equal(1f, f.W.weagerResult[7].bg!.alpha);
        Assert.Equal(0.5f, f.W.weagerResult[3].bg!.alpha);
        Assert.Equal("1000", f.W.weagerResult[7].weagerLabel!.text);
        Assert.Equal("5.0 万", f.Text(N.ForestHead, N.HeadGold));
        f.Run(2.4f);
        Assert.Null(f.W.m_ResultEffectWnd);
        f.Run(0.1f + Frame);
        Assert.NotNull(f.W.m_ResultEffectWnd);
        // The effect hangs under the winning area's cell.
        Assert.Same(f.W.weagerResult[7].m_BaseTrans, f.W.m_ResultEffectWnd!.transform.parent);
        Assert.Equal("9.0 万", f.Text(N.ForestHead, N.HeadGold));
        // Time enough for the walk back to finish.
        f.Run(1.1f);
        Assert.False(f.W.isAnimalMoveBack);
        Assert.True(Vector3.Distance(new Vector3(0, 0.6f, 39.5f), figure.localPosition) < 1e-3f);
        Assert.True(Vector3.Distance(rest, figure.localPosition) < 1e-3f);
        Vector3 facing = figure.localEulerAngles;
        // Y must be 180 degrees give or take full turns: the remainder of Y + 180 by 360 is near 0
        // for both 180 and -180.
        Assert.True(MathF.Abs(MathF.IEEERemainder(facing.Y + 180, 360)) < 0.01f && MathF.Abs(facing.X) < 0.01f, $"faces {facing}");

        // A new round removes the effect left over from the last one.
        f.Begin();
        Assert.Null(f.W.m_ResultEffectWnd);
        Assert.False(f.W.isPush);
    }

    [Fact]
    public void History_and_a_banker_change_wait_for_the_display_to_end()
    {
        using var f = new ForestWindowFixture();
        // Read from the low end, 0xB61 holds 1, 6 and 11: red, yellow and green by value / 4, and
        // animals 1, 2 and 3 by the remainder. They fill the last three cells.
        f.Join(DialTableStates.DTS_Begin, 10, log: Log(3, 0x0000_0B61));
        string[] cells = [.. Enumerable.Range(0, 7).Select(i => f.Child(N.ForestTrend, 0, i).gameObject.GetComponent<UISprite>()!.spriteName)];
        Assert.Equal(["", "", "", "", "RedCircle", "YellowCircle", "GreenCircle"], cells);
        Assert.Equal("Houzi", f.Child(N.ForestTrend, 0, 4, 0).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("Shizi", f.Child(N.ForestTrend, 0, 6, 0).gameObject.GetComponent<UISprite>()!.spriteName);

        f.End(YellowLion, Totals(), log: Log(9, 0x8765_4321));
        f.SpinToRest();
        f.W.UpdateHost(Banker(9, "Zed", 20_000));
        Assert.Equal(N.ForestSystemBanker, f.W.hostNameLineLabel!.text);
        // The first cell is still empty, so the nine-result log that came with the end of the
        // round has not been drawn yet.
        Assert.Equal("", f.Child(N.ForestTrend, 0, 0).gameObject.GetComponent<UISprite>()!.spriteName);
        f.Run(3.5f + 2.5f + 2 * Frame);
        Assert.Equal("Zed", f.W.hostNameLineLabel.text);
        // Nine results: entries 7 down to 1; entry 7 is 8 (green panda), entry 1 is 2 (red rabbit).
        Assert.Equal("GreenCircle", f.Child(N.ForestTrend, 0, 6).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("Xiongmao", f.Child(N.ForestTrend, 0, 6, 0).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("RedCircle", f.Child(N.ForestTrend, 0, 0).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("Tuzi", f.Child(N.ForestTrend, 0, 0, 0).gameObject.GetComponent<UISprite>()!.spriteName);
    }

    [Fact]
    public void The_history_strip_closes_after_three_seconds_or_at_once_on_a_second_click()
    {
        using var f = new ForestWindowFixture();
        Click(f.Child(N.ForestTrendBtn));
        Assert.True(f.W.isTrendOpen);
        f.Run(2.9f);
        Assert.True(f.W.isTrendOpen);
        f.Run(0.1f + Frame);
        Assert.False(f.W.isTrendOpen);
        // No frame runs between these two clicks, so the closing comes from the second click and
        // not from the timer.
        Click(f.Child(N.ForestTrendBtn));
        Click(f.Child(N.ForestTrendBtn));
        Assert.False(f.W.isTrendOpen);
    }

    /// <summary>
    /// One value per row is just past its range: lamp 24 and slot 24 of 0 to 23, then colour value
    /// 12 of 0 to 11.
    /// </summary>
    [Theory]
    [InlineData(24 << 8 | 3, 6)]
    [InlineData(6 << 8 | 24, 6)]
    [InlineData(6 << 8 | 3, 12)]
    public void A_code_colour_or_animal_out_of_range_is_skipped_with_a_log_line(int code, byte colourValue)
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 10);
        UISprite colour = f.Child(N.ForestResult, N.ResultWinner).gameObject.GetComponent<UISprite>()!;
        string before = colour.spriteName;
        // Empties the log first, so the "skipped" line found below must come from this result.
        LogMgr.Reset();
        f.End((ushort)code, Totals(), Areas(colour: i => i == 6 ? colourValue : (byte)0));
        Assert.Equal(before, colour.spriteName);
        Assert.False(f.W.isAnim);
        Assert.False(f.W.m_ForestWnd.isPointRotate);
        Assert.Contains("skipped", LogMgr.Update());
        // Runs on for a second to show that the frames after a skipped result raise no errors
        // either.
        f.Run(1f);
        Assert.Empty(f.F.Errors);
    }
}

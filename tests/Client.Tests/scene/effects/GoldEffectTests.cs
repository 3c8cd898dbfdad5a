/*
 * Checks how the gold effect shows a catch: coins wait at the fish, fly to a target and credit the
 * seat on landing, with labels and an icon flash beside them. Tests call the effect or its manager
 * directly, then advance time with GoldFixture's Step or RunUntilLanded, or with whole scene
 * frames where the tweens must run as well. Results are read from the effect's live lists, from
 * the recording effect host and from the log of scene calls. The fixture's tables and seeded
 * random source keep amounts and scatter repeatable.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Tests.Scene.Effects;

public sealed class GoldEffectTests
{
    /// <summary>
    /// The total is fish gold times the rate, or times the skill multiple for a skill catch. The
    /// number of coins follows the fish gold alone: 9 or 10 gives one coin, 25 gives two, 300 gives
    /// thirty. Shares are whole numbers and the last coin takes the remainder, so 25 × 3 = 75
    /// splits into 37 and 38. Coins leave 0.1 s apart starting at 1 s, while a boss's all leave at
    /// 1.5 s. In the skill row, rate index 4 would give 100 instead of 300.
    /// </summary>
    public static TheoryData<byte, byte, CatchedType, byte, int[], float[]> Splits => new()
    {
        // fish type (gold), rate index (rate) or skill, expected shares, expected delays
        { 4, 2, CatchedType.CATCHED_BULLET, 0, [27], [1f] },                       // gold 9, rate 3
        { 5, 0, CatchedType.CATCHED_BULLET, 0, [10], [1f] },                       // gold 10, rate 1
        { 6, 2, CatchedType.CATCHED_BULLET, 0, [37, 38], [1f, 1.1f] },            // gold 25, rate 3
        { 7, 3, CatchedType.CATCHED_BULLET, 0, [.. Enumerable.Repeat(70, 30)], [.. Enumerable.Range(0, 30).Select(i => 1f + 0.1f * i)] }, // gold 300, rate 7
        { 1, 3, CatchedType.CATCHED_BULLET, 0, [.. Enumerable.Repeat(70, 30)], [.. Enumerable.Repeat(1.5f, 30)] },                        // boss, gold 300, rate 7
        { 5, 4, CatchedType.CATCHED_SKILL, 3, [300], [1f] },                       // gold 10, skill multiple 30 (not rate 10)
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_catch_splits_into_coins_that_credit_the_seat_coin_by_coin_as_they_land(byte fishType, byte rate, CatchedType type, byte sub, int[] shares, float[] delays)
    {
        using var f = new GoldFixture();
        CatchedData cd = GoldFixture.Catch(GoldFixture.OwnSeat, rate, type, sub);
        Fish.Client.Scene.Fish fish = GoldFixture.Fish(fishType, new Vector3(40f, -20f, 1000f));
        // Coins live in the UI's space, so the fish's scene position is converted before distances
        // are measured from it.
        Vector3 start = SceneRuntime.WorldToTapu(fish.Position);
        f.Gold.ShowGoldEffect(cd, fish);

        Assert.Equal(shares, f.Gold.CatchedCoins.Select(c => (int)c.GoldNum));
        Assert.Equal(delays, f.Gold.CatchedCoins.Select(c => c.m_DelayTime), new FloatComparer(1e-5f));
        bool boss = fishType == 1;
        float spread = boss ? 0.45f : 0.15f;
        foreach (GoldEffectData coin in f.Gold.CatchedCoins)
        {
            // The tween's end is local to the panel, whose scale is 2/720, so it is taken to world
            // units before it is compared with the spread.
            Vector3 d = f.Effects.Panel.TransformPoint(coin.m_Tween.m_Pos!.to) - start;
            Assert.InRange(MathF.Abs(d.X), 0f, spread + 1e-4f);
            Assert.InRange(MathF.Abs(d.Y), 0f, spread + 1e-4f);
            Assert.Equal(boss ? 1f : 0.6f, coin.m_Tween.m_Sclae!.to.X);
            Assert.Equal(SceneRuntime.GetLauncherGoldIconPos(GoldFixture.OwnSeat), coin.m_vecpathend);
        }
        // The range check above would also pass for a boss scattered as narrowly as a common fish;
        // at least one coin has to lie beyond the common 0.15.
        if (boss)
            Assert.Contains(f.Gold.CatchedCoins, c => MathF.Abs((f.Effects.Panel.TransformPoint(c.m_Tween.m_Pos!.to) - start).X) > 0.15f);
        // Nothing has been stepped yet, so these sounds come from the coins appearing. The landing
        // sound is counted separately after the run.
        Assert.Equal(shares.Length, f.Sounds(Audio.OrdianryMusic.m_GoldJump));
        Assert.Single(f.Gold.CatchedLabels);
        Assert.True(f.Gold.HaveFlyGold(GoldFixture.OwnSeat));
        Assert.False(f.Gold.HaveFlyGold(GoldFixture.OtherSeat));

        f.RunUntilLanded();
        // Compares order as well as amounts: the credits must arrive in the order of the shares,
        // one per coin.
        Assert.Equal(shares.Select(s => (1, s)), f.Credits().Select(c => (c.Seat, c.Gold)));
        Assert.Equal(shares.Length, cd.GoldFinished);
        Assert.Equal(shares.Length, f.Sounds(Audio.OrdianryMusic.m_UserGetGold));
        Assert.False(f.Gold.HaveFlyGold(GoldFixture.OwnSeat));
    }

    /// <summary>
    /// The fixture has five rates and five skills, so 200 is past the end of either table. The call
    /// must return without throwing, show neither coins nor a label, and name the bad value in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData(CatchedType.CATCHED_BULLET, 200, 0, "rate 200")]
    [InlineData(CatchedType.CATCHED_SKILL, 0, 200, "skill 200")]
    public void A_catch_naming_a_rate_or_skill_outside_the_tables_shows_no_coins_and_says_so(CatchedType type, byte rate, byte sub, string named)
    {
        using var f = new GoldFixture();
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OwnSeat, rate, type, sub), GoldFixture.Fish(6));
        Assert.Empty(f.Gold.CatchedCoins);
        Assert.Empty(f.Gold.CatchedLabels);
        Assert.Contains(f.Scene.Host.Logs, l => l.Contains(named + ", outside the tables", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_seats_coins_play_no_own_sounds_and_one_icon_flash_serves_every_seat()
    {
        using var f = new GoldFixture();
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OtherSeat, 2), GoldFixture.Fish(6));
        Assert.Equal(0, f.Sounds(Audio.OrdianryMusic.m_GoldJump));
        float t = 0;
        // Stops at the first landing. The 5 s limit keeps a coin that never lands from hanging the
        // test; the type check below then fails on null.
        while (f.Gold.EndLargen.m_GameObj is null && t < 5f)
        {
            f.Step(0.01f);
            t += 0.01f;
        }
        GameObject flash = Assert.IsType<GameObject>(f.Gold.EndLargen.m_GameObj);
        Assert.True(Vector3.Distance(SceneRuntime.GetLauncherGoldIconPos(GoldFixture.OtherSeat), flash.transform.position) < 1e-5f);
        // Shown at size 1 by the landing coin, grown by 4 × dt in the same frame's update.
        Assert.Equal(1.04f, flash.transform.localScale.X, 5);
        Assert.Equal(GoldEndLargenData.Life - 0.01f, f.Gold.EndLargen.LifeTime, 5);
        // A second landing while the flash is up takes over the same object without restarting its
        // growth: 1.04 + 4 × 0.02 = 1.12, where a restart from 1 would give 1.08.
        f.Gold.ShowGoldEndLargen(GoldFixture.OwnSeat);
        Assert.Same(flash, f.Gold.EndLargen.m_GameObj);
        f.Gold.EndLargen.Update(0.02f);
        Assert.Equal(1.12f, flash.transform.localScale.X, 5);
        f.RunUntilLanded();
        Assert.Equal([(2, 37), (2, 38)], f.Credits());
        Assert.Equal(0, f.Sounds(Audio.OrdianryMusic.m_UserGetGold));
        // Inactive children are searched too, so a second flash hidden in the panel would also be
        // found.
        Assert.Single(f.Effects.Panel.GetComponentsInChildren<UISprite>(true), s => s.spriteName == "gold_flash");
        // Nothing is landing any more, so 0.2 s outlasts the flash. Its object is switched off and
        // let go by the effect.
        f.Step(0.2f);
        Assert.Null(f.Gold.EndLargen.m_GameObj);
        Assert.False(flash.activeSelf);
    }

    [Fact]
    public void A_waiting_coin_drops_onto_its_place_and_shrinks_then_flies_with_its_tweens_off()
    {
        using var f = new GoldFixture();
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OwnSeat), GoldFixture.Fish(5));
        GoldEffectData coin = Assert.Single(f.Gold.CatchedCoins);
        Transform t = coin.GameObj!.transform;
        // A new coin starts JumpHeight above its resting place, so the place can be worked out
        // from its position before any frame has run.
        Vector3 place = t.localPosition - new Vector3(0f, GoldEffectData.JumpHeight, 0f);
        Assert.Equal(place.Y + 100f, coin.m_Tween.m_Pos!.from.Y, 3);
        Assert.Equal(place.Y, coin.m_Tween.m_Pos.to.Y, 3);
        // Whole scene frames are used here because Step advances only the gold, and the drop and
        // shrink are tweens.
        f.Scene.Frame(55); // 0.92 s of the 1 s wait
        Assert.False(coin.HaveChangeRoad);
        Assert.Equal(place.X, t.localPosition.X, 3);
        Assert.Equal(place.Y, t.localPosition.Y, 3);
        Assert.Equal(0.6f, t.localScale.X, 4);
        // 61 frames make about 1.02 s, just past the wait, so the coin has turned to its flight.
        f.Scene.Frame(6);
        Assert.True(coin.HaveChangeRoad);
        // The flight now moves the transform, and a tween left enabled could write to it as well.
        Assert.False(coin.m_Tween.m_Pos.enabled);
        Assert.False(coin.m_Tween.m_Sclae!.enabled);
        float dt = 1f / 60f;
        // The upper bound allows a starting speed of 3 growing by a factor of 1 + dt in each of
        // the six frames just run, about 3.31.
        Assert.InRange(coin.Path.Speed, 2f, 3f * MathF.Pow(1f + dt, 6));
    }

    [Fact]
    public void A_catch_label_pulses_once_and_a_boss_or_unscaled_label_keeps_its_own_life()
    {
        using var f = new GoldFixture();
        f.Gold.ShowGoldNumLabel(2100, Vector3.Zero, GoldFixture.Fish(7), true);
        GoldEffectLabelData label = Assert.Single(f.Gold.CatchedLabels);
        Assert.Equal("+2100", label.Label()!.text);
        Transform t = label.GameObj!.transform;
        // One scale is recorded after each 0.01 s step, including the step that retires the label,
        // so an index stands for time.
        var scales = new List<float>();
        while (f.Gold.CatchedLabels.Count > 0)
        {
            f.Step(0.01f);
            scales.Add(t.localScale.X);
        }
        Assert.All(scales.Take(4), s => Assert.Equal(1f, s));
        // After four steps at rest the label grows by 0.045 a step for twelve steps, reaching 1.54
        // at index 15.
        for (int i = 4; i < 16; i++)
            Assert.Equal(1f + 0.045f * (i - 3), scales[i], 4);
        int shrink = 16;
        // The way back is also about twelve steps, but rounding can leave the scale a hair above 1
        // and cost one more, so the end is searched for instead of fixed.
        while (scales[shrink - 1] > 1f)
        {
            Assert.Equal(scales[shrink - 1] - 0.045f, scales[shrink], 4);
            shrink++;
        }
        // Whatever scale the shrink ends on must hold for the rest of the life, which shows there
        // is no second pulse.
        Assert.All(scales.Skip(shrink), s => Assert.Equal(scales[shrink - 1], s));
        Assert.InRange(scales.Count, 100, 102); // 1.01 s at 0.01 s

        f.Gold.ShowGoldNumLabel(900, Vector3.Zero, GoldFixture.Fish(1), true);
        GoldEffectLabelData boss = f.Gold.CatchedLabels[^1];
        Assert.Equal(3f, boss.LifeTime);
        Assert.Equal(10, boss.Label()!.fontSize);
        f.Gold.ShowGoldNumLabel(50, Vector3.Zero, GoldFixture.Fish(5), false);
        GoldEffectLabelData still = f.Gold.CatchedLabels[^1];
        Assert.Equal(2f, still.LifeTime);
        // Three half seconds bring the unscaled label to 1.5 s with its 0.7 scale untouched. The
        // 0.51 s that follows passes its 2 s life but not the boss label's 3 s.
        f.Step(0.5f, 3);
        Assert.Equal(0.7f, still.GameObj!.transform.localScale.X, 5);
        f.Step(0.51f);
        Assert.DoesNotContain(still, f.Gold.CatchedLabels);
        Assert.Contains(boss, f.Gold.CatchedLabels);

        // A reused label is a new label again: the boss's font size does not carry over.
        f.Step(1f);
        Assert.Empty(f.Gold.CatchedLabels);
        f.Gold.ShowGoldNumLabel(60, Vector3.Zero, GoldFixture.Fish(5), true);
        Assert.NotEqual(10, f.Gold.CatchedLabels[0].Label()!.fontSize);
        Assert.Equal(GoldEffectLabelData.DefaultLife, f.Gold.CatchedLabels[0].LifeTime);
    }

    [Fact]
    public void A_cannon_label_rises_from_beside_the_cannon_and_a_second_within_its_first_moments_is_dropped()
    {
        using var f = new GoldFixture();
        var cannon = new Vector3(0.5f, -0.8f, 0.3f);
        // The label's place is worked out from the cannon, so the cannon is set before the label
        // is asked for.
        f.Scene.Logic.PlayerMgr.GetPlayer(GoldFixture.OwnSeat)!.Launcher.LauncherPos = new Vector2(cannon.X, cannon.Y);
        f.Mgr.ShowGetGoldNum(120, GoldFixture.OwnSeat);
        f.Step(0.01f);
        // Only 0.01 s after the first label this one is refused, and the text below shows that the
        // first was kept, not replaced. At 0.03 s the same request is accepted.
        f.Mgr.ShowGetGoldNum(80, GoldFixture.OwnSeat);
        GoldEffectLabelData label = Assert.Single(f.Gold.GetGoldLabels);
        Assert.Equal("+120", label.Label()!.text);
        Transform t = label.GameObj!.transform;
        TweenPosition rise = t.GetComponent<TweenPosition>()!;
        // The tween's start is local to the label's parent, while the cannon's position is in
        // world units.
        Vector3 world = t.parent!.TransformPoint(rise.from);
        Assert.Equal(cannon.X + 0.4f, world.X, 4);
        Assert.Equal(cannon.Y + 0.125f + 0.1f, world.Y, 4);
        Assert.Equal(40f, rise.to.Y - rise.from.Y, 4);
        Assert.Equal(0.49f, label.LifeTime, 4);
        f.Step(0.02f);
        f.Mgr.ShowGetGoldNum(80, GoldFixture.OwnSeat);
        Assert.Equal(2, f.Gold.GetGoldLabels.Count);
        // The first label is now 0.51 s old and gone, as it lives 0.5 s; the second has 0.02 s
        // left.
        f.Step(0.48f);
        Assert.Single(f.Gold.GetGoldLabels);
    }

    [Fact]
    public void In_a_match_only_the_own_catch_shows_as_star_coins_flying_to_the_match_score()
    {
        using var f = new GoldFixture(e =>
        {
            e.Match = true;
            e.Month = 4;
            e.HasShareCard = true;
        });
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OtherSeat, 2), GoldFixture.Fish(6));
        Assert.Empty(f.Gold.CatchedCoins);
        Assert.Empty(f.Gold.CatchedLabels);

        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OwnSeat, 2), GoldFixture.Fish(6));
        Assert.Equal(2, f.Gold.CatchedCoins.Count);
        Assert.All(f.Gold.CatchedCoins, c =>
        {
            Assert.Equal(f.Effects.ScorePos, c.m_vecpathend);
            Assert.StartsWith(GoldAssetsNames.StarPrefix, c.GameObj!.GetComponent<UISprite>()!.spriteName, StringComparison.Ordinal);
        });
        // The host holds a share card, yet a match catch must not add to it.
        Assert.Empty(f.Effects.ShareGold);
        f.RunUntilLanded();
        // The coins went to the match score, so no launcher icon flashes. The score is refreshed
        // once per coin, and the seat is still credited.
        Assert.Null(f.Gold.EndLargen.m_GameObj);
        Assert.Equal(2, f.Effects.MatchScoreRefreshes);
        Assert.Equal([(1, 37), (1, 38)], f.Credits());
    }

    /// <summary>
    /// 25 gold at rate 3 makes 75, added as one sum and not as the coins' 37 and 38. The other
    /// seat's equal catch adds nothing.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 75 })]
    [InlineData(false, new int[0])]
    public void A_share_card_gets_the_whole_catch_once_when_the_coins_appear(bool card, int[] expected)
    {
        using var f = new GoldFixture(e => e.HasShareCard = card);
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OwnSeat, 2), GoldFixture.Fish(6));
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OtherSeat, 2), GoldFixture.Fish(6));
        Assert.Equal(expected, f.Effects.ShareGold);
        f.RunUntilLanded();
        // Checked again after landing, because paying the card per landed coin as well would count
        // the catch twice.
        Assert.Equal(expected, f.Effects.ShareGold);
    }

    [Fact]
    public void Clear_drops_catch_coins_and_labels_uncredited_while_diamonds_and_unlock_coins_fly_on()
    {
        using var f = new GoldFixture();
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OwnSeat, 2), GoldFixture.Fish(6));
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OtherSeat, 2), GoldFixture.Fish(7));
        f.Mgr.ShowGetGoldNum(10, GoldFixture.OwnSeat);
        f.Gold.ShowDiamond(GoldFixture.Catch(GoldFixture.OtherSeat), GoldFixture.Fish(5));
        f.Mgr.ShowUnLockRateReward(new Vector3(0.1f, 0.2f, 0f));
        Assert.Equal(3, f.Gold.UnlockRateCoins.Count);
        Assert.All(f.Gold.UnlockRateCoins, c => Assert.Equal(0f, c.m_DelayTime));
        f.Step(0.01f, 5); // the unlock coins start at once; the catch coins are still waiting
        Assert.All(f.Gold.UnlockRateCoins, c => Assert.True(c.HaveChangeRoad));
        // The scene's refresh is what reaches the gold effect's clearing here; the test does not
        // call Clear itself.
        f.Scene.Logic.RefreshScene(false);
        Assert.Equal(3, f.Gold.UnlockRateCoins.Count);
        Assert.Empty(f.Gold.CatchedCoins);
        Assert.Empty(f.Gold.CatchedLabels);
        Assert.Empty(f.Gold.GetGoldLabels);
        Assert.Null(f.Gold.EndLargen.m_GameObj);
        Assert.False(f.Mgr.HaveFlyGold(GoldFixture.OwnSeat));
        // The other seat's diamond is still in the air, so this also shows that diamonds do not
        // count as flying gold.
        Assert.False(f.Mgr.HaveFlyGold(GoldFixture.OtherSeat));
        Assert.Single(f.Gold.Diamonds);
        GoldEffectData diamond = f.Gold.Diamonds[0];
        Assert.True(diamond.m_DelayTime > 0);
        // Emptying the log makes the sound and credit checks below cover only what survived the
        // refresh.
        SceneCalls.Clear();
        // Steps at most 10 s, so a coin that never lands fails the checks below instead of looping
        // for ever.
        for (int i = 0; i < 600 && f.Gold.Diamonds.Count + f.Gold.UnlockRateCoins.Count > 0; i++)
            f.Step(1f / 60f);
        Assert.Empty(f.Gold.Diamonds);
        Assert.Empty(f.Gold.UnlockRateCoins);
        Assert.Empty(f.Credits());
        Assert.Equal(3, f.Sounds(Audio.OrdianryMusic.m_Niuniu17));
        Assert.Equal(0, f.Sounds(Audio.OrdianryMusic.m_UserGetGold));
    }

    [Fact]
    public void A_coin_whose_seat_emptied_on_the_way_lands_crediting_nothing()
    {
        using var f = new GoldFixture();
        f.Gold.ShowGoldEffect(GoldFixture.Catch(GoldFixture.OtherSeat, 2), GoldFixture.Fish(6));
        // The seat empties after the coins were made, so a coin must cope with a missing player
        // when it lands, not only when it starts. RunUntilLanded also checks that the coins do
        // finish.
        f.Scene.Logic.PlayerMgr.PlayerLeave(GoldFixture.OtherSeat);
        f.RunUntilLanded();
        Assert.Empty(f.Credits());
    }

    [Fact]
    public void The_coins_come_back_from_their_pools_and_a_steady_flight_allocates_nothing()
    {
        using var f = new GoldFixture();
        CatchedData cd = GoldFixture.Catch(GoldFixture.OwnSeat, 2);
        Fish.Client.Scene.Fish fish = GoldFixture.Fish(7);
        // Three full rounds fill the pools to the size this load needs before anything is
        // measured.
        for (int round = 0; round < 3; round++)
        {
            // The same catch record is used each round, so its count of landed coins has to start
            // again from zero.
            cd.GoldFinished = 0;
            f.Gold.ShowGoldEffect(cd, fish);
            f.Mgr.ShowGetGoldNum(7, GoldFixture.OwnSeat);
            f.RunUntilLanded();
            // RunUntilLanded watches coins and diamonds but not labels; two more seconds let the
            // labels end and return to their pools.
            f.Step(1f / 60f, 120);
        }
        int made = f.Gold.PooledObjectCount;
        // The call log holds strings, and building them would show up as allocation in the
        // measurement.
        SceneCalls.Stop();
        // Another seat's catch: the own seat's sounds would be formatted by the recording host.
        cd = GoldFixture.Catch(GoldFixture.OtherSeat, 2);
        f.Gold.ShowGoldEffect(cd, fish);
        f.Mgr.ShowGetGoldNum(7, GoldFixture.OwnSeat);
        // Thirty coins and their labels are showing, yet no new object was made, so they all came
        // from the pools.
        Assert.Equal(made, f.Gold.PooledObjectCount);
        f.Step(1f / 60f, 10);
        // The counter belongs to this thread, so tests running on others do not disturb it. The
        // ten steps before it keep the first frames of the flight out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(1f / 60f, 240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards the zero above: all thirty coins, the last waiting 3.9 s, landed within the 250
        // steps, so waiting, flight and landing were really exercised.
        Assert.Equal(30, cd.GoldFinished);
    }
}

/// <summary>The sprite names of the generated coins, as the art builder writes them.</summary>
internal static class GoldAssetsNames
{
    public const string StarPrefix = "star";
}

/// <summary>
/// Equality within an inclusive tolerance, for delays such as 1 + 0.1 × i that need not match to
/// the last bit.
/// </summary>
internal sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    /// <summary>
    /// Values that count as equal must share a hash, and close floats would hash differently, so
    /// one constant serves for all.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}

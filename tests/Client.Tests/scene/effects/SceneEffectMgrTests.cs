/*
 * Runs the scene's effect manager inside a GoldFixture and checks background effects, boss bursts,
 * reward drops, nets, chain templates and shutdown. The fixture starts the scene, which reads the
 * background list and places the joined background's effects before a test body begins. A test
 * that needs other data therefore passes an action to the fixture's constructor: WithList swaps
 * the list's XML, and Rewards fills the reward and item tables. Results are read from what the
 * fixture records, namely host logs, Scene.Calls, the global effects and the gold effect's coins
 * and diamonds. Destroyed objects count as dead after the next Scene.Frame.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Tests.Scene.Effects;

public sealed class SceneEffectMgrTests
{
    private static TextAsset List(string xml) => new(System.Text.Encoding.UTF8.GetBytes(xml), SceneEffectMgr.BackEffectFile);

    /// <summary>
    /// The override's key is the folder and file name joined, the path under which the list is
    /// looked up. The action has to reach the fixture's constructor, because the list is read at
    /// start-up and a later override would come too late.
    /// </summary>
    private static Action<RecordingEffectHost> WithList(string xml) =>
        e => e.Overrides[SceneEffectMgr.BackEffectFolder + SceneEffectMgr.BackEffectFile] = List(xml);

    /// <summary>
    /// Background 1 is listed without effects on purpose. It still takes a place in the mapping, so
    /// switching to it gives an empty launch list, unlike a list that could not be read, which
    /// leaves the launch list null.
    /// </summary>
    private const string TwoBackgrounds = """
        <Setting>
          <EffectList>
            <Effect id="0" path="Ef_Bubbles" x="0" y="-10" z="900" />
          </EffectList>
          <Backs>
            <Back id="0"><Effect id="0" /></Back>
            <Back id="1" />
          </Backs>
        </Setting>
        """;

    [Fact]
    public void Each_background_gets_its_listed_effects_and_a_switch_removes_the_previous_ones()
    {
        using var f = new GoldFixture(WithList(TwoBackgrounds));
        SceneEffectMgr mgr = f.Mgr;
        Assert.Equal(2, mgr.BackEffectMapping.Count);
        // Start-up has already placed a background's effects, so they are cleared before
        // background 0 is loaded and counted.
        mgr.ClearBackEffect();
        mgr.LoadBackEffect(0);
        GameObject placed = Assert.IsType<GameObject>(Assert.Single(mgr.LaunchEffectList!));
        // The x, y and z attributes become the local position unchanged, the negative y included.
        Assert.Equal(new Vector3(0f, -10f, 900f), placed.transform.localPosition);
        Assert.Equal(ClientSceneHost.WorldLayer, placed.layer);
        mgr.ClearBackEffect();
        mgr.LoadBackEffect(1);
        f.Scene.Frame(); // destruction takes effect at the frame's end
        Assert.False(EngineObject.IsAlive(placed));
        Assert.Empty(mgr.LaunchEffectList!);
        Assert.Empty(f.Scene.Host.Logs);
    }

    [Fact]
    public void Duplicates_and_unknown_ids_in_the_list_are_logged_the_later_entry_winning()
    {
        // Effect id 1 and background 0 each appear twice. The second background 0 lists three
        // kinds of id: 7 lies beyond the effect table, 2 has a slot that no entry filled, and 0 is
        // good.
        const string xml = """
            <Setting>
              <EffectList>
                <Effect id="0" path="Ef_Bubbles" x="0" y="0" z="900" />
                <Effect id="1" path="Ef_Bubbles" x="1" y="0" z="900" />
                <Effect id="1" path="Ef_LightShaft" x="2" y="0" z="900" />
              </EffectList>
              <Backs>
                <Back id="0"><Effect id="1" /></Back>
                <Back id="0"><Effect id="7" /><Effect id="2" /><Effect id="0" /></Back>
              </Backs>
            </Setting>
            """;
        using var f = new GoldFixture(WithList(xml));
        SceneEffectMgr mgr = f.Mgr;
        List<string> logs = f.Scene.Host.Logs;
        Assert.Contains("存在相同的特效ID:1", logs);
        // X is 2 from the later entry with id 1; the earlier one had 1.
        Assert.Equal(2f, mgr.BackEffectData[1]!.Pos.X);
        Assert.Null(mgr.BackEffectData[2]);
        Assert.Contains(logs, l => l.StartsWith("存在相同的背景索引:", StringComparison.Ordinal));
        Assert.Contains("不存在的特效索引:7", logs);
        // The mapping keeps the ids as listed, bad ones included. They are sorted out when the
        // background is placed, so code that reads EffectList must still check each id against the
        // table.
        Assert.Equal([7, 2, 0], mgr.BackEffectMapping[0]!.EffectList!);
        Assert.Null(mgr.BackEffectMapping[1]);

        // Placing skips the id beyond the table and the empty slot, each with its line.
        logs.Clear();
        // The logs were cleared after loading, so the two lines expected here come from placing
        // alone, in list order: 7, then 2.
        mgr.LoadBackEffect(0);
        Assert.Equal(["不存在的特效索引:7", "不存在的特效索引:2"], logs);
        // The launch list has one slot per listed id and leaves null where nothing could be
        // placed. Positions thus match EffectList, and a reader has to expect null entries.
        Assert.Equal([false, false, true], mgr.LaunchEffectList!.Select(o => o is not null));

        // A background with no mapping keeps what is shown; one beyond the table places nothing, with one line.
        mgr.LoadBackEffect(1);
        Assert.NotNull(mgr.LaunchEffectList![2]);
        logs.Clear();
        mgr.LoadBackEffect(200);
        Assert.Equal(["不存在的背景索引:200"], logs);
        Assert.NotNull(mgr.LaunchEffectList![2]);
    }

    /// <summary>
    /// Four ways to fail: a document type declaration, a coordinate that is not a number, a root
    /// without an EffectList, and XML that ends too early. All four must end in one log line and no
    /// exception from the fixture's start-up.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE a [<!ENTITY x \"y\">]><a><EffectList /></a>")]
    [InlineData("<a><EffectList><Effect id=\"0\" path=\"Ef_Bubbles\" x=\"no\" y=\"0\" z=\"0\" /></EffectList></a>")]
    [InlineData("<a><Other /></a>")]
    [InlineData("<a><EffectList>")]
    public void An_unreadable_list_is_logged_and_shows_no_background_effects(string xml)
    {
        using var f = new GoldFixture(WithList(xml));
        Assert.Single(f.Scene.Host.Logs, l => l.StartsWith("background effect list", StringComparison.Ordinal));
        f.Mgr.LoadBackEffect(0);
        // Null here means that no background was ever placed, at start-up or by the call above.
        Assert.Null(f.Mgr.LaunchEffectList);
    }

    [Fact]
    public void Init_loads_the_generated_templates_textures_and_list_without_a_line()
    {
        // No override is passed, so this runs on the project's own generated assets. A missing
        // template or texture would show up as a log line or a null below.
        using var f = new GoldFixture();
        Assert.Empty(f.Scene.Host.Logs);
        SceneEffectMgr mgr = f.Mgr;
        for (int i = 0; i < SceneEffectMgr.SkillEffectCount; i++)
            Assert.NotNull(mgr.GetSkillEffect(i));
        Assert.Equal(3, mgr.LaserSubEffectCount);
        for (int i = 0; i < mgr.LaserSubEffectCount; i++)
            Assert.NotNull(mgr.GetLaserSubEffect(i));
        Assert.NotNull(mgr.SkillDisasterTex);
        Assert.NotNull(mgr.SkillFreezeBaseTex);
        Assert.NotNull(mgr.SkillFreezeEffectTex);
        Assert.NotNull(mgr.SkillDissolveTex);
        Assert.All(mgr.BackEffectData, d => Assert.NotNull(d!.EffectObj));
        // Every room's background has its effects.
        Assert.Equal(4, mgr.BackEffectMapping.Count);
        Assert.All(mgr.BackEffectMapping, m => Assert.InRange(m!.EffectList!.Length, 1, 2));
        // The fish programs by name, the chain templates and a net per cannon type.
        Assert.Equal(
            [Shader.Find(GameShaders.BlendTex), Shader.Find(GameShaders.BlendColor), Shader.Find(GameShaders.Simple), Shader.Find(GameShaders.AddTex), Shader.Find(GameShaders.Dissolve)],
            [mgr.FishBlendTexShader, mgr.FishBlendColorShader, mgr.FishSimpleShader, mgr.FishAddTexShader, mgr.FishDissolveShader]);
        // The comparison above would also pass if a shader were missing on both sides, null
        // equalling null. This check rules that out.
        Assert.All([mgr.FishBlendTexShader, mgr.FishBlendColorShader, mgr.FishSimpleShader, mgr.FishAddTexShader, mgr.FishDissolveShader], s => Assert.NotNull(s));
        // NetTemplate is reached through the concrete class, hence the cast.
        var bullets = (SceneBulletEffects)mgr.BulletEffects;
        for (byte t = 0; t < SceneBulletEffects.NetCount; t++)
            Assert.NotNull(bullets.NetTemplate(t));

        // The scene's start-up placed the joined background's effects.
        Assert.NotNull(mgr.LaunchEffectList);
        Assert.All(mgr.LaunchEffectList!, o => Assert.NotNull(o));
    }

    [Fact]
    public void A_boss_catch_plays_its_sound_once_its_coins_its_burst_and_the_boss_background()
    {
        using var f = new GoldFixture();
        // Fish 1 is a boss and fish 7, used further down, is an ordinary fish.
        Fish.Client.Scene.Fish boss = GoldFixture.Fish(1, new Vector3(-30f, 10f, 1100f));
        f.Mgr.FishCatched(boss, GoldFixture.Catch(GoldFixture.OwnSeat, 3));
        // The 30 in the call text is the number of the sound. The 30 coins on the next line are a
        // count and have nothing to do with it.
        Assert.Single(f.Scene.Calls, c => c == "Host.Ordinary:30,False,False,1");
        Assert.Equal(30, f.Gold.CatchedCoins.Count);
        GlobalEffectData burst = Assert.Single(f.Effects.Effects);
        Assert.Equal(SceneGoldEffect.BossName, burst.EffectObj.name);
        Assert.Equal(0f, burst.Delay);
        Assert.Equal(SceneGoldEffect.BossEffectLife, burst.Life);
        // The burst is placed at the fish's position converted by WorldToTapu, not at its raw
        // world position. The small tolerance allows for float rounding.
        Assert.True(Vector3.Distance(SceneRuntime.WorldToTapu(boss.Position), burst.EffectObj.transform.position) < 1e-5f);
        Assert.Same(f.Effects.Panel, burst.EffectObj.transform.parent);
        Assert.Equal([BackAnimType.BACK_ANIM_BOSS], f.Effects.Backs);

        // An ordinary catch must leave both the boss sound and the burst at one. The sound is
        // matched by its number alone, so a call with other arguments would be counted too.
        f.Mgr.FishCatched(GoldFixture.Fish(7), GoldFixture.Catch(GoldFixture.OwnSeat, 3));
        Assert.Single(f.Scene.Calls, c => c.StartsWith("Host.Ordinary:30,", StringComparison.Ordinal));
        Assert.Single(f.Effects.Effects);

        // Its end in the effect list hands the burst back, hidden; the next boss plays the same object from the start.
        GameObject shown = burst.EffectObj;
        // The tweens are pushed to their end by hand, as after a burst that has played out.
        // Without this, the zero factors checked last could simply mean that they had never moved.
        UITweener[] tweens = shown.GetComponentsInChildren<UITweener>();
        Assert.NotEmpty(tweens);
        foreach (UITweener t in tweens)
            t.tweenFactor = 1f;
        // The test calls the release callback itself, in the place of the effect list that would
        // call it when the burst's life ends.
        burst.Release!(burst);
        Assert.False(shown.activeSelf);
        Assert.Equal(1, f.Gold.FreeBossBursts);
        f.Mgr.FishCatched(GoldFixture.Fish(1, new Vector3(30f, -10f, 1100f)), GoldFixture.Catch(GoldFixture.OwnSeat, 3));
        GlobalEffectData again = f.Effects.Effects[^1];
        // Both the effect record and its game object are reused. A reference kept after release
        // therefore points at the next boss's burst.
        Assert.Same(burst, again);
        Assert.Same(shown, again.EffectObj);
        Assert.True(shown.activeSelf);
        Assert.Equal(0, f.Gold.FreeBossBursts);
        Assert.All(tweens, t => Assert.Equal(0f, t.tweenFactor));
    }

    /// <summary>
    /// Reward 900 holds a currency item and an ordinary one, to give one diamond and one card.
    /// Reward 901 names item 99, which is left out of the item table. Id 70002 is above 65535, so
    /// the test can see the id being cut to 16 bits: 70002 - 65536 = 4466.
    /// </summary>
    private static void Rewards(RecordingEffectHost e)
    {
        var both = new tagRewardOnce { RewardID = 900 };
        both.RewardItemVec.Add(new tagItemOnce { ItemID = 1, ItemSum = 5 });
        both.RewardItemVec.Add(new tagItemOnce { ItemID = 70002, ItemSum = 1 });
        var unknownItem = new tagRewardOnce { RewardID = 901 };
        unknownItem.RewardItemVec.Add(new tagItemOnce { ItemID = 99, ItemSum = 1 });
        e.Tables.m_RewardConfig.RewardMap[900] = both;
        e.Tables.m_RewardConfig.RewardMap[901] = unknownItem;
        e.Tables.m_ItemInfo.m_ItemMap[1] = new tagItemConfig { ItemID = 1, ItemTypeID = EItemType.IT_Currey };
        e.Tables.m_ItemInfo.m_ItemMap[70002] = new tagItemConfig { ItemID = 70002, ItemTypeID = EItemType.IT_Normal };
    }

    [Fact]
    public void A_drop_flies_a_diamond_per_currency_item_and_a_card_per_other_item_to_the_cannon()
    {
        using var f = new GoldFixture(Rewards);
        var cannon = new Vector3(0.55f, 0.8f, 0.4f);
        // The launcher's position has two components, so the cannon's z of 0.4 is dropped here and
        // plays no part in the expected call.
        f.Scene.Logic.PlayerMgr.GetPlayer(GoldFixture.OtherSeat)!.Launcher.LauncherPos = new Vector2(cannon.X, cannon.Y);
        Fish.Client.Scene.Fish fish = GoldFixture.Fish(5, new Vector3(20f, 30f, 1000f));
        fish.SetDropReward(900);
        f.Mgr.FishCatched(fish, GoldFixture.Catch(GoldFixture.OtherSeat));
        GoldEffectData diamond = Assert.Single(f.Gold.Diamonds);
        Assert.Equal(2f, diamond.m_DelayTime);
        // The diamond flies to the seat's gold icon, while the card below flies to the cannon
        // itself.
        Assert.Equal(SceneRuntime.GetLauncherGoldIconPos(GoldFixture.OtherSeat), diamond.m_vecpathend);
        Vector3 start = SceneRuntime.WorldToTapu(fish.Position);
        // The index is needed, not just a match: SceneCalls.Args holds a call's argument at the
        // same index as its text.
        int card = f.Scene.Calls.ToList().FindIndex(c => c.StartsWith("DropItemManager.MoveDropCard:", StringComparison.Ordinal));
        Assert.True(card >= 0);
        Assert.Equal(FormattableString.Invariant($"DropItemManager.MoveDropCard:{start.X:0.###},{start.Y:0.###},0.55,0.8,0"), f.Scene.Calls[card]);
        Assert.Equal((ushort)4466, SceneCalls.Args[card]); // 70002 as unsigned 16-bit

        // The seat left: the diamond only.
        SceneCalls.Clear();
        f.Scene.Logic.PlayerMgr.PlayerLeave(GoldFixture.OtherSeat);
        f.Mgr.FishCatched(fish, GoldFixture.Catch(GoldFixture.OtherSeat));
        // No step has run since the first catch, so its diamond is still in flight and the new one
        // makes two.
        Assert.Equal(2, f.Gold.Diamonds.Count);
        Assert.DoesNotContain(f.Scene.Calls, c => c.StartsWith("DropItemManager", StringComparison.Ordinal));

        // An unknown reward or item shows nothing beyond the coins.
        foreach (ushort reward in new ushort[] { 777, 901 })
        {
            // Reward 777 is missing from the reward table; 901 is there, but its item is unknown.
            // Both come from the own seat, so their coins are still in flight during the steps
            // below.
            fish.SetDropReward(reward);
            f.Mgr.FishCatched(fish, GoldFixture.Catch(GoldFixture.OwnSeat));
        }
        Assert.Equal(2, f.Gold.Diamonds.Count);
        Assert.DoesNotContain(f.Scene.Calls, c => c.StartsWith("DropItemManager", StringComparison.Ordinal));

        // The diamonds land crediting nothing and playing nothing.
        SceneCalls.Clear();
        // At most 600 steps, or ten seconds. A diamond that never landed would fail the check
        // below and not hang the run.
        for (int i = 0; i < 600 && f.Gold.Diamonds.Count > 0; i++)
            f.Step(1f / 60f);
        Assert.Empty(f.Gold.Diamonds);
        // Coins from the catches above land during the same steps, so their own sound is let
        // through and any other ordinary sound fails.
        Assert.DoesNotContain(f.Scene.Calls, c => c.StartsWith("Host.Ordinary", StringComparison.Ordinal) && !c.StartsWith("Host.Ordinary:" + (int)Fish.Client.Res.Audio.OrdianryMusic.m_UserGetGold + ",", StringComparison.Ordinal));
    }

    [Fact]
    public void A_net_of_the_cannon_type_opens_at_the_bullet_for_a_second_and_a_half_and_an_unknown_type_plays_none()
    {
        using var f = new GoldFixture();
        for (byte t = 0; t < SceneBulletEffects.NetCount; t++)
        {
            var at = new Vector3(t, 2f, 100.1f);
            f.Mgr.PlayFishNet(at, t);
            // The newest effect is the last in the list, so this is the net just played.
            GlobalEffectData net = f.Effects.Effects[^1];
            Assert.Equal(SceneBulletEffects.NetPrefix + t, net.EffectObj.name);
            Assert.Equal((0f, 1.5f, true), (net.Delay, net.Life, net.Active));
            Assert.Equal(at, net.EffectObj.transform.position);
            Assert.NotNull(net.EffectObj.GetComponent<WorldSprite>());
        }
        // Type 5 is the first one past the nets. The count must stay at one net per pass of the
        // loop.
        f.Mgr.PlayFishNet(Vector3.Zero, 5);
        Assert.Equal(SceneBulletEffects.NetCount, f.Effects.Effects.Count);
    }

    [Fact]
    public void The_net_opens_then_fades_out_before_its_life_ends()
    {
        using var f = new GoldFixture();
        f.Mgr.PlayFishNet(new Vector3(0f, 0f, 100.1f), 2);
        GameObject net = f.Effects.Effects[^1].EffectObj;
        var sprite = net.GetComponent<WorldSprite>()!;
        // The checks fall after 1, 30, 60 and 90 frames in all: still growing and opaque, full
        // size, half faded, then invisible.
        f.Scene.Frame();
        float early = net.transform.localScale.X;
        Assert.InRange(early, 0.3f, 0.9f);
        Assert.Equal(1f, sprite.color.a, 3);
        f.Scene.Frame(29);
        Assert.Equal(1f, net.transform.localScale.X, 2);
        f.Scene.Frame(30);
        Assert.InRange(sprite.color.a, 0.3f, 0.7f);
        f.Scene.Frame(30);
        Assert.Equal(0f, sprite.color.a, 3);
    }

    [Fact]
    public void The_chain_beam_spans_one_unit_along_its_x_and_the_ball_is_a_sprite()
    {
        using var f = new GoldFixture();
        GameObject beam = f.Mgr.GetLightingFishEffect(true)!;
        Assert.Equal(SceneBulletEffects.BeamName, beam.name);
        var bolt = beam.transform.GetChild(0).GetComponent<UISprite>()!;
        Rect r = bolt.localRect;
        // The middle of the sprite's left edge goes from sprite to world to beam space, so the
        // child's own offset, scale and rotation are counted in. The next line does the same for
        // the right edge. With ends at 0 and 1, a beam scaled by a distance along x is exactly
        // that long.
        Vector3 a = beam.transform.InverseTransformPoint(bolt.transform.TransformPoint(new Vector3(r.x, r.y + r.height * 0.5f, 0f)));
        Vector3 b = beam.transform.InverseTransformPoint(bolt.transform.TransformPoint(new Vector3(r.x + r.width, r.y + r.height * 0.5f, 0f)));
        Assert.Equal(0f, a.X, 4);
        Assert.Equal(1f, b.X, 4);
        Assert.Equal(0f, a.Y, 4);
        GameObject ball = f.Mgr.GetLightingFishEffect(false)!;
        Assert.Equal(SceneBulletEffects.BallName, ball.name);
        Assert.NotNull(ball.GetComponent<UISprite>());
    }

    [Fact]
    public void Shutdown_destroys_every_coin_label_and_background_effect_and_releases_the_templates()
    {
        using var f = new GoldFixture();
        f.Mgr.FishCatched(GoldFixture.Fish(7), GoldFixture.Catch(GoldFixture.OwnSeat, 3));
        f.Mgr.ShowUnLockRateReward(Vector3.Zero);
        f.Mgr.ShowGetGoldNum(9, GoldFixture.OwnSeat);
        // The objects are collected before Shutdown, which empties the lists they are found
        // through.
        GameObject[] objects = [.. f.Gold.CatchedCoins.Select(c => c.GameObj!), .. f.Gold.CatchedLabels.Select(l => l.GameObj!), .. f.Mgr.LaunchEffectList!.Select(o => o!)];
        f.Mgr.Shutdown();
        // Destruction takes effect at the frame's end, so the objects would still count as alive
        // without this frame.
        f.Scene.Frame();
        Assert.All(objects, o => Assert.False(EngineObject.IsAlive(o)));
        Assert.Empty(f.Gold.CatchedCoins);
        Assert.Empty(f.Gold.UnlockRateCoins);
        Assert.Equal(0, f.Gold.PooledObjectCount);
        Assert.Contains(SceneGoldEffect.GoldName, f.Effects.Unloaded);
        Assert.Contains(SceneGoldEffect.BossName, f.Effects.Unloaded);
        Assert.Contains(SceneBulletEffects.BeamName, f.Effects.Unloaded);
        // Net 4 is the last of the net templates, so its release shows that the loop over them ran
        // to its end.
        Assert.Contains(SceneBulletEffects.NetPrefix + "4", f.Effects.Unloaded);
    }
}

/*
 * Checks the lightning that a catch report draws from a main fish (event 5) to its sub fish (event
 * 4). Scene swaps in ChainEffects, which keeps the created objects, and launches the bullet that
 * the reports name. Handling a report creates the objects, and the frames after it move the balls
 * through MoveList and let the fish die. Chains can also wait in LightinData until their delay has
 * passed.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>Lightning chains of a catch report: the main effect, beams, travelling balls and delayed lists.</summary>
public sealed class ChainTests
{
    /// <summary>Hands out plain objects for the chain templates and the fish programs by name, and keeps them.</summary>
    private sealed class ChainEffects : ISceneBulletEffects
    {
        /// <summary>
        /// Filled in order of creation. In a fresh scene Balls[0] is therefore the effect on the
        /// main fish, and the travelling balls follow from index 1.
        /// </summary>
        public readonly List<GameObject> Beams = [];
        public readonly List<GameObject> Balls = [];

        public void LoadTemplates()
        {
        }

        public void FindShaders()
        {
        }

        public Shader? FishBlendTexShader => Shader.Find(GameShaders.BlendTex);
        public Shader? FishBlendColorShader => Shader.Find(GameShaders.BlendColor);
        public Shader? FishSimpleShader => Shader.Find(GameShaders.Simple);
        public Shader? FishAddTexShader => Shader.Find(GameShaders.AddTex);
        public Shader? FishDissolveShader => Shader.Find(GameShaders.Dissolve);

        public GameObject? GetLightingFishEffect(bool main)
        {
            // The flag is true for the beam and false for the balls, including the ball that sits
            // on the main fish. Every call makes a new object, so the list counts equal the number
            // of effects shown.
            var go = new GameObject(main ? "Ef_thunderFishMain" : "Ef_thunderFishLight");
            (main ? Beams : Balls).Add(go);
            return go;
        }

        public void PlayFishNet(Vector3 position, byte launcherType)
        {
        }

        public void Unload()
        {
        }
    }

    // 781: bullet 0x0102 (server seat 1, number 2), no combo; event 5 on main fish 200, event 4 on fish 201 chained to 200.
    private static readonly byte[] ms_Chain =
        [0x1E, 0x00, 0x0D, 0x03, 0x02, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x05, 0xC8, 0x00, 0x00, 0x00, 0x00, 0x00, 0x04, 0xC9, 0x00, 0x00, 0x00, 0xC8, 0x00];

    /// <summary>
    /// The effects are replaced before any report is handled, since a chain asks for its objects
    /// while the report is processed. Fish get ids from 200 up, and the bullet belongs to server
    /// seat 1, not to the own player.
    /// </summary>
    private static (CatchFixture F, ChainEffects Fx, FishObj[] Fish) Scene()
    {
        var f = new CatchFixture(ownServerSeat: 3);
        var fx = new ChainEffects();
        f.Logic.EffectMgr.BulletEffects = fx;
        FishObj[] fish = f.LaunchFish(200);
        Assert.True(fish.Length >= 3);
        f.Bullets.LaunchBullet(0x0102, 0, 1, 0, 0f, 0, 0);
        SceneCalls.Clear();
        return (f, fx, fish);
    }

    [Fact]
    public void A_chain_shows_the_main_effect_a_beam_to_the_sub_fish_and_a_ball_that_travels_there()
    {
        (CatchFixture f, ChainEffects fx, FishObj[] fish) = Scene();
        using CatchFixture _ = f;
        Assert.True(f.Handle(ms_Chain));
        // Both points are taken before a frame runs, so they match the places the report itself
        // used.
        Vector3 p = SceneSkillMgr.ScreenToCenterPoint(fish[0].ScreenPos), q = SceneSkillMgr.ScreenToCenterPoint(fish[1].ScreenPos);
        GameObject beam = Assert.Single(fx.Beams);
        Assert.Equal(2, fx.Balls.Count);
        Assert.Equal(p, fx.Balls[0].transform.localPosition);
        Assert.Equal((q - p).Length(), beam.transform.localScale.X, 3);
        Assert.Equal(p, beam.transform.localPosition);
        float angle = MathF.Atan2(q.Y - p.Y, q.X - p.X) * 180f / MathF.PI;
        // Turning the unit X vector compares the beam's direction instead of its quaternion, as
        // two quaternions of opposite sign stand for the same rotation.
        Vector3 turned = Vector3.Transform(Vector3.UnitX, beam.transform.localRotation);
        Assert.Equal(MathF.Cos(angle * MathF.PI / 180f), turned.X, 3);
        Assert.Equal(MathF.Sin(angle * MathF.PI / 180f), turned.Y, 3);
        Assert.Same(f.Skills.ChainParent(), beam.transform.parent);
        Assert.True(fish[0].Catched && fish[1].Catched);

        Transform ball = fx.Balls[1].transform;
        // At 60 frames a second the ball is still on its way after 0.15 s and has arrived after 19
        // frames, about 0.32 s. On arrival its entry leaves MoveList.
        f.Frame(9);
        Assert.NotEqual(p, ball.localPosition);
        Assert.NotEqual(q, ball.localPosition);
        Assert.Single(f.Skills.MoveList);
        f.Frame(10);
        Assert.Equal(q, ball.localPosition);
        Assert.Empty(f.Skills.MoveList);

        // The chained fish die a second after the report.
        f.Frame(36);
        // 9 + 10 + 36 = 55 frames is short of the second, and ten more make 65, past it. The
        // single call also shows that the death is not played twice.
        Assert.Empty(f.CallsOf("SceneEffectMgr.FishCatched:201"));
        f.Frame(10);
        Assert.Single(f.CallsOf("SceneEffectMgr.FishCatched:201"));
    }

    /// <summary>
    /// Chain points span ±512 by ±288 while the panel counts pixels, ±640 by ±360 on a 1280 by 720
    /// screen. The transforms between beam and panel must make up the factor 1.25, or the beam
    /// would end short of the sub fish.
    /// </summary>
    [Fact]
    public void On_the_panel_of_the_720_high_screen_the_beam_reaches_the_sub_fish_and_the_ball_ends_on_it()
    {
        (CatchFixture f, ChainEffects fx, FishObj[] fish) = Scene();
        using CatchFixture _ = f;
        // The panel hangs on a shared instance, so the earlier value is kept and restored in the
        // finally block for the tests that follow.
        Transform? before = SceneObjMgr.Instance.UIPanelTransform;
        Transform panel = new GameObject("UIRootPanel").transform;
        SceneObjMgr.Instance.UIPanelTransform = panel;
        try
        {
            Assert.True(f.Handle(ms_Chain));
            // Panel units are the screen's pixels about its centre.
            Vector3 Pixel(Vector3 screen) => new(screen.X - Screen.width / 2, screen.Y - Screen.height / 2, 0f);
            Transform beam = Assert.Single(fx.Beams).transform;
            // The beam is one unit long before scaling, so its local point (1, 0, 0) is the far
            // end and the origin is the near end.
            Vector3 far = panel.InverseTransformPoint(beam.TransformPoint(Vector3.UnitX));
            Vector3 near = panel.InverseTransformPoint(beam.TransformPoint(Vector3.Zero));
            Assert.True(Vector3.Distance(Pixel(fish[1].ScreenPos), far) < 0.5f, "far end " + far + " vs " + Pixel(fish[1].ScreenPos));
            Assert.True(Vector3.Distance(Pixel(fish[0].ScreenPos), near) < 0.5f, "near end " + near);
            f.Frame(20);
            Vector3 ball = panel.InverseTransformPoint(fx.Balls[1].transform.position);
            Assert.True(Vector3.Distance(Pixel(fish[1].ScreenPos), ball) < 0.5f);
        }
        finally
        {
            SceneObjMgr.Instance.UIPanelTransform = before;
        }
    }

    [Fact]
    public void Two_sub_fish_make_two_beams_and_two_balls_and_a_gone_main_fish_no_chain()
    {
        (CatchFixture f, ChainEffects fx, FishObj[] fish) = Scene();
        using CatchFixture _ = f;
        // Three balls for two sub fish: one on the main fish and one travelling along each beam.
        // Only the two travelling ones are in MoveList.
        Assert.True(f.Handle(CatchFixture.Catched(0x0102, 0, (5, 200, 0, 0), (4, 201, 0, 200), (4, 202, 0, 200))));
        Assert.Equal(2, fx.Beams.Count);
        Assert.Equal(3, fx.Balls.Count);
        Assert.Equal(2, f.Skills.MoveList.Count);

        f.FishMgr.DestroyFish(fish[0], false);
        f.Bullets.LaunchBullet(0x0103, 0, 1, 0, 0f, 0, 0);
        // The new group starts at 230, apart from the ids that began at 200. Launching it runs a
        // frame, so the effect lists are cleared only afterwards.
        FishObj more = f.LaunchFish(230)[0];
        fx.Beams.Clear();
        fx.Balls.Clear();
        // The entry points to main fish 200, which no longer exists. The sub fish is still caught;
        // only the lightning is left out, as it has no starting point.
        Assert.True(f.Handle(CatchFixture.Catched(0x0103, 0, (4, 230, 0, 200))));
        Assert.True(more.Catched);
        Assert.Empty(fx.Beams);
        Assert.Empty(fx.Balls);
    }

    /// <summary>
    /// At 3000 ms the chain events take the late path, which pays nothing for events 4 and 5. The
    /// host still gets one catch, with no fish and no gold, and the main fish swims on uncaught.
    /// </summary>
    [Fact]
    public void A_late_chain_report_pays_nothing_and_reports_an_empty_catch()
    {
        (CatchFixture f, ChainEffects fx, FishObj[] fish) = Scene();
        using CatchFixture _ = f;
        Assert.True(f.Handle(ms_Chain, 3000));
        CatchedData cd = Assert.Single(f.Host.Catches);
        Assert.Empty(cd.FishList);
        Assert.Equal(0, cd.GoldNum);
        Assert.Empty(f.CallsOf("ScenePlayerMgr.UpdatePlayerGold"));
        Assert.Empty(fx.Beams);
        Assert.False(fish[0].Catched);
    }

    /// <summary>
    /// The delay of 0.5 s lies between the checks: 29 frames are 0.483 s and 31 frames are 0.517 s.
    /// Once played, the list is taken out of LightinData.
    /// </summary>
    [Fact]
    public void A_delayed_chain_list_plays_in_the_first_frame_past_its_delay()
    {
        (CatchFixture f, ChainEffects fx, FishObj[] fish) = Scene();
        using CatchFixture _ = f;
        var list = new CatchLithingList { DelayTime = 0.5f };
        list.AddMainFish(fish[0]);
        // Adding the same main fish again opens no second entry. The count of 2 comes from the sub
        // fish calls, which open an entry when none fits yet.
        list.AddMainFish(fish[0]);
        list.AddSubFish(fish[0], fish[1]);
        list.AddSubFish(fish[2], fish[1]);
        Assert.Equal(2, list.LithingList.Count);
        f.Skills.LightinData.Add(list);
        f.Frame(29);
        Assert.Empty(fx.Balls);
        f.Frame(2);
        Assert.Equal(2, fx.Beams.Count);
        Assert.Empty(f.Skills.LightinData);
    }
}

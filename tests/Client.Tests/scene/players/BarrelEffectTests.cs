/*
 * Checks how a GunBarrel reads its template, animates a shot over time and reports broken parts,
 * and which effects a LauncherEffectMgr loads, places and ends. Barrel tests open a SceneFixture,
 * build a barrel through the Barrel helper and then drive it by hand: PlayAnimation starts a shot
 * and Update advances it by the given seconds. Effect tests put a RecordingEffectHost into
 * SceneServices.Effects, so that each timed effect can be read back with its object and life. The
 * fixture has to exist before a barrel or manager is made, because template loading, logs and
 * reports go through its host.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Effects;
using Fish.Client.Tests.Scene.Logic;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The barrel (its parts, fire animation, light dots and muzzle) and the cannon effects.</summary>
public sealed class BarrelEffectTests
{
    private const string BarrelFolder = "SceneRes/Prefab/UI/Launcher/";

    /// <summary>A barrel of the repository's templates, outside any seat: cannon type 4 (0.4 s interval), bottom row.</summary>
    private static GunBarrel Barrel(int template = 8, byte type = 4, ushort consume = 100)
    {
        // The type goes in through Reset and the shot cost through BulletConsume before Init runs,
        // since Init is what finds the parts and leaves the label showing that cost. A
        // SceneFixture must already be open for the template to load.
        var barrel = new GunBarrel { HandleObj = EngineObject.Instantiate(Fish.Engine.Resources.Load<Template>(BarrelFolder + "GunBarrel" + template)) };
        barrel.Reset(type, 0);
        barrel.BulletConsume = consume;
        barrel.Init();
        return barrel;
    }

    /// <summary>
    /// Reads the on/off state of dots 0 to 2 in order. A barrel with fewer than three dots throws
    /// here, so it suits only templates that declare all three.
    /// </summary>
    private static bool[] Dots(GunBarrel b) => [.. Enumerable.Range(0, 3).Select(i => b.LightDot(i)!.activeSelf)];

    /// <summary>
    /// The expected parts are named by child position: the third dot hangs under child 3, the cost
    /// label under child 4 and the muzzle is child 6. Reordering the template's children therefore
    /// breaks this test even when the barrel looks the same.
    /// </summary>
    [Fact]
    public void Init_reads_the_parts_the_template_declares_and_removes_the_declaration()
    {
        using var scene = new SceneFixture();
        GunBarrel b = Barrel();
        Transform root = b.HandleObj!.transform;
        Assert.Equal(4, b.ComponentCount);
        Assert.Equal(4, b.Parts.Count);
        Assert.All(b.Animators, static a => Assert.False(a!.GetBool("Attack")));
        Assert.Equal(3, b.LightCount);
        Assert.Same(root.GetChild(3).GetChild(0).GetChild(2).gameObject, b.LightDot(2));
        Assert.Same(root.GetChild(6).gameObject, b.MuzzleEft);
        Assert.True(b.MuzzleEft!.activeSelf);
        Assert.Same(root.GetChild(4).GetChild(0).GetComponent<UILabel>(), b.ConsumeLabel);
        Assert.Equal("100", b.ConsumeLabel!.text);
        Assert.Same(root.GetChild(0).GetChild(0), b.GaiTransfom);
        Assert.True(b.BarrelDate.LightDot && b.BarrelDate.MoveLight && b.BarrelDate.MuzzleEft);
        // The LauncherComponent is looked for only after a frame has run, by which time its
        // removal must have taken effect.
        scene.Frame();
        Assert.Null(b.HandleObj.GetComponent<LauncherComponent>());
    }

    /// <summary>
    /// The component declares light dots and one part, but the object has a single bare child, so
    /// both lookups fail. The gaps must end up as log lines and not as error reports.
    /// </summary>
    [Fact]
    public void A_barrel_without_dots_or_label_says_so_and_still_works()
    {
        using var scene = new SceneFixture();
        var go = new GameObject("bare");
        LauncherComponent parts = go.AddComponent<LauncherComponent>();
        parts.m_LightDot = true;
        parts.m_ComponentCount = 1;
        new GameObject("tube").transform.SetParent(go.transform, false);
        var b = new GunBarrel { HandleObj = go };
        b.Reset(4, 0);
        b.Init();
        Assert.Contains("Lightdot is null", scene.Host.Logs);
        Assert.Contains("bulletconsume is null", scene.Host.Logs);
        b.PlayAnimation();
        // Twenty steps of 0.05 s make one second, well past the 0.2 s animation, so both the start
        // and the stop of a shot run without dots or label.
        for (int i = 0; i < 20; i++)
            b.Update(0.05f);
        b.ShowBulletConsume();
        Assert.False(b.IsPlayAnim);
        Assert.Empty(scene.Host.Reports);
    }

    /// <summary>
    /// With cannon type 4 the shot interval is 0.4 s, and AnimInterval is half of it, 0.2 s. Both
    /// the idle step of the dots and the length of the fire animation are measured against that
    /// value.
    /// </summary>
    [Fact]
    public void Idle_dots_run_round_every_fifth_of_a_second_and_a_shot_hides_them_for_half_the_interval()
    {
        using var scene = new SceneFixture();
        GunBarrel b = Barrel();
        Assert.Equal(0.2f, b.AnimInterval, 1e-6f);
        bool[][] expected = [[true, false, false], [false, true, false], [false, false, true], [true, false, false]];
        foreach (bool[] step in expected)
        {
            // Two updates of 0.1 s add up to one 0.2 s step. The first step lights dot 0, and the
            // fourth returns to it after dots 1 and 2.
            b.Update(0.1f);
            b.Update(0.1f);
            Assert.Equal(step, Dots(b));
        }

        b.PlayAnimation();
        Assert.True(b.IsPlayAnim);
        Assert.Equal([false, false, false], Dots(b));
        Assert.All(b.Animators, static a => Assert.True(a!.GetBool("Attack")));
        b.Update(0.05f);
        b.Update(0.05f);
        b.Update(0.05f);
        // An echo inside the animation starts it again.
        b.PlayAnimation();
        // The restart puts the clock back to zero at 0.15 s. The next 0.15 s brings the time since
        // the first shot to 0.30 s, beyond 0.2 s, yet the animation still plays because only the
        // time since the second shot counts.
        Assert.Equal(0f, b.AnimTimes);
        b.Update(0.05f);
        b.Update(0.05f);
        b.Update(0.05f);
        Assert.True(b.IsPlayAnim);
        Assert.Equal([false, false, false], Dots(b));
        // This step takes the restarted clock from 0.15 s to 0.21 s, just over the limit: the
        // animators drop Attack and all three dots come on together before the idle run resumes.
        b.Update(0.06f);
        Assert.False(b.IsPlayAnim);
        Assert.All(b.Animators, static a => Assert.False(a!.GetBool("Attack")));
        Assert.Equal([true, true, true], Dots(b));
    }

    /// <summary>
    /// The delay is bracketed by 0.09 s, still hidden, and 0.101 s, shown. The slide covers 20
    /// units at 150 a second, which gives the 0.133 s.
    /// </summary>
    [Fact]
    public void The_muzzle_shows_a_tenth_after_a_shot_below_its_place_and_slides_up_in_about_0_133_s()
    {
        using var scene = new SceneFixture();
        GunBarrel b = Barrel();
        Transform muzzle = b.MuzzleEft!.transform;
        b.PlayAnimation();
        Assert.False(b.MuzzleEft.activeSelf);
        b.Update(0.09f);
        Assert.False(b.MuzzleEft.activeSelf);
        b.Update(0.011f);
        Assert.True(b.MuzzleEft.activeSelf);
        Assert.True(b.MuzzleAnim.bMoveEffect);
        // Placed at (0, -20, 0) and moved on by the same update's 0.011 s at 150 a second.
        Assert.Equal(-20f + 0.011f * 150f, muzzle.localPosition.Y, 1e-4f);
        Assert.Equal(0f, muzzle.localPosition.X);
        // Another 0.12 s moves the muzzle 18 units, from -18.35 to -0.35. The following 0.005 s
        // would carry it 0.75 further, to 0.4, so the exact zero shows that it stops at its place
        // instead of overshooting.
        b.Update(0.12f);
        Assert.True(muzzle.localPosition.Y < 0f);
        b.Update(0.005f);
        Assert.Equal(Vector3.Zero, muzzle.localPosition);
        Assert.False(b.MuzzleAnim.bMoveEffect);
    }

    [Fact]
    public void UpdateAngle_turns_the_root_about_the_view_axis_and_the_pivot_is_the_root_seen_by_the_UI_camera()
    {
        using var scene = new SceneFixture();
        GunBarrel b = Barrel();
        Transform root = b.HandleObj!.transform;
        root.position = new Vector3(0.3f, -0.6f, 0f);
        b.UpdateAngle(-85f);
        Vector3 euler = EngineMath.ToEuler(root.localRotation);
        // An angle of -85 may come back from the quaternion as -85 or 275, so the reading is
        // brought into 0 to 360 before it is compared.
        Assert.Equal(275f, (euler.Z + 360f) % 360f, 0.01f);
        // An update of zero time runs between moving the root and reading GunPivot; the pivot must
        // then match the root's new screen position without any time having passed.
        b.Update(0f);
        Vector3 screen = scene.Host.Ui!.WorldToScreenPoint(root.position);
        Assert.Equal(new Vector2(screen.X, screen.Y), b.GunPivot);
    }

    [Fact]
    public void An_animator_destroyed_mid_shot_is_reported_and_the_barrel_goes_on()
    {
        using var scene = new SceneFixture();
        GunBarrel b = Barrel();
        // DestroyImmediate makes the animator dead at once, with no frame needed, so the very next
        // PlayAnimation meets it.
        EngineObject.DestroyImmediate(b.Animators[1]);
        b.PlayAnimation();
        Assert.StartsWith("PlayAnimation Exception:", Assert.Single(scene.Host.Reports), StringComparison.Ordinal);
        // Half a second of updates passes the 0.2 s end of the animation, where stopping meets the
        // same dead animator and adds a report of its own. Neither exception reaches the caller.
        for (int i = 0; i < 10; i++)
            b.Update(0.05f);
        Assert.StartsWith("StopAnimation Exception:", scene.Host.Reports[^1], StringComparison.Ordinal);
    }

    // ----- the effect manager -----

    public static readonly (string Name, string Folder)[] Table =
    [
        .. Enumerable.Range(0, 5).SelectMany(static t => new[]
        {
            ("Fire" + t, "SceneRes/Prefab/Effect/Launcher/BulletLauncher/GunBarrelFire/"),
            ("GaiEffect" + t, "SceneRes/Prefab/Effect/Launcher/BulletLauncher/GunBarrelGai/"),
            ("MoveLight" + t, "SceneRes/Prefab/Effect/Launcher/BulletLauncher/GunBarrelMoveLight/"),
            ("LauncherSkillLive" + t, "SceneRes/Prefab/Effect/Launcher/Skill/Live/"),
            ("LauncherSkillMuzzle" + t, "SceneRes/Prefab/Effect/Launcher/Skill/Muzzle/"),
            ("LauncherSkillMain" + t, "SceneRes/Prefab/Effect/Launcher/Skill/Main/"),
        }),
        ("Skill10", "SceneRes/Prefab/Effect/Skill/"),
        ("LauncherChange", "SceneRes/Prefab/Effect/Launcher/Change/"),
        ("LauncherSkillActive0", "SceneRes/Prefab/Effect/Launcher/Skill/Active/"),
    ];

    /// <summary>
    /// Five types with six effects each give 30 templates, and the three single ones make 33. Both
    /// lists are sorted before comparison, so the load order is free. The missing GaiEffect2 still
    /// counts as a requested load; playing it merely adds no child to the cover.
    /// </summary>
    [Fact]
    public void Init_loads_the_33_templates_from_their_folders_and_a_missing_cover_is_skipped()
    {
        using var scene = new SceneFixture();
        scene.Host.MissingTemplates.Add("GaiEffect2");
        var effects = new LauncherEffectMgr();
        effects.Init();
        Assert.Equal(33, Table.Length);
        Assert.Equal(Table.Select(static r => r.Folder + r.Name).Order(), scene.Host.TemplateLoads.Order());
        Assert.All(Table.Where(static r => r.Name != "GaiEffect2"), static r => Assert.NotNull(Fish.Engine.Resources.Load<Template>(r.Folder + r.Name)));
        var cover = new GameObject("cover").transform;
        effects.PlayGaiEffect(cover, 2);
        Assert.Equal(0, cover.childCount);
        effects.PlayGaiEffect(cover, 1);
        Assert.Equal(1, cover.childCount);
    }

    /// <summary>
    /// Type 3 is the beam that stays in the scene, tried once for a client seat below 2 and once
    /// for a seat from 2 up. Type 1 stands for the beams that become children of the barrel.
    /// </summary>
    [Theory]
    [InlineData((byte)3, (byte)2, 30f)]
    [InlineData((byte)3, (byte)0, 30f)]
    [InlineData((byte)1, (byte)2, 30f)]
    public void The_freezing_beam_stays_in_the_scene_turned_for_its_row_the_others_turn_with_the_barrel(byte type, byte clientSeat, float angle)
    {
        using var scene = new SceneFixture();
        var host = new RecordingEffectHost();
        SceneServices.Effects = host;
        var effects = new LauncherEffectMgr();
        effects.Init();
        var barrel = new GameObject("root").transform;
        barrel.position = new Vector3(4f, 5f, 0f);
        var dir = new Vector2(0.5f, -0.866f);
        var start = new Vector3(10f, 20f, 100f);
        effects.PlayLaserEft(barrel, type, clientSeat, dir, start, angle);
        Fish.Client.UI.GlobalEffectData beam = Assert.Single(host.Effects);
        Assert.Equal(1.3f, beam.Life);
        Transform t = beam.EffectObj.transform;
        if (type == 3)
        {
            Assert.Null(t.parent);
            // Seats 0 and 1 keep the angle, so 30 stays 30; the other seats mirror it, so 30
            // becomes 150.
            float turn = clientSeat < 2 ? angle : 180f - angle;
            Assert.Equal((turn + 360f) % 360f, (EngineMath.ToEuler(t.localRotation).Z + 360f) % 360f, 0.01f);
            // The beam starts 5 units back against the shot direction and 2 deeper: (10, 20, 100)
            // becomes (7.5, 24.33, 102).
            Assert.Equal(new Vector3(10f - 5f * 0.5f, 20f + 5f * 0.866f, 102f), t.position);
        }
        else
        {
            Assert.Same(barrel, t.parent);
            Assert.Equal(Vector3.Zero, t.localPosition);
        }
    }

    [Fact]
    public void Timed_effects_last_their_lives_and_the_single_ones_are_replaced()
    {
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x84, rateIndex: 1);
        var host = new RecordingEffectHost();
        SceneServices.Effects = host;
        LauncherEffectMgr effects = f.Scene.Logic.LauncherEftMgr;
        effects.PlayChangeLauncherEft(new Vector2(0.1f, -0.5f));
        Assert.Equal(0.5f, host.Effects[^1].Life);
        Assert.Equal(new Vector3(0.1f, -0.5f, 0f), host.Effects[^1].EffectObj.transform.position);
        effects.PlayAvatarEft(new GameObject("face").transform);
        Assert.Equal(1.5f, host.Effects[^1].Life);
        effects.PlayXPSkillMuzzleEft(f.Own.Launcher.Barrel.BaseTransform, 4, new Vector3(1f, 2f, 100f), 6f);
        Assert.Same(effects.XPSkillMuzzleEft, host.Effects[^1]);
        Assert.Equal(6f, host.Effects[^1].Life);

        // The fire flash: one per barrel, shown again by each echo for the type's interval.
        Transform root = f.Own.Launcher.Barrel.BaseTransform!;
        effects.PlayGunBarrelFire(root, 4);
        GameObject flash = effects.FlashOf(root)!;
        effects.PlayGunBarrelFire(root, 4);
        Assert.Same(flash, effects.FlashOf(root));
        Assert.True(flash.activeSelf);
        // The flash was asked for with type 4, whose interval is 0.4 s: it is still on at 0.39 s
        // and off at 0.41 s.
        effects.Update(0.39f);
        Assert.True(flash.activeSelf);
        effects.Update(0.02f);
        Assert.False(flash.activeSelf);

        // One moving light per seat, replaced with its barrel; one of each laser-ready effect.
        GameObject light = effects.MoveLightEft(0)!;
        Assert.Same(root, light.transform.parent);
        // Changing the launcher replaces the barrel, so the seat's light must be a new object
        // under the new barrel's root. The root variable taken earlier belongs to the old barrel
        // and is not used after this.
        Assert.True(f.Handle(SceneFixture.Bytes(new NetCmdChangeLauncher { Seat = 0, LauncherType = 0x83 }.Coded(NetCmdType.CMD_CHANGE_LAUNCHER))));
        Assert.NotSame(light, effects.MoveLightEft(0));
        Assert.Same(f.Own.Launcher.Barrel.BaseTransform, effects.MoveLightEft(0)!.transform.parent);
        f.Own.Launcher.PlayXPSkillEft();
        GameObject active = effects.SkillActiveEft!;
        f.Own.Launcher.PlayXPSkillEft();
        Assert.NotSame(active, effects.SkillActiveEft);
        // The replaced effect is checked for being dead only after a frame, whereas the manager's
        // own reference has already moved on to the new one.
        f.Frame();
        Assert.False(EngineObject.IsAlive(active));
        Assert.NotNull(effects.SkillLiveEft);
        f.Own.Launcher.ClearXPSkillEft();
        Assert.Null(effects.SkillActiveEft);
        Assert.Null(effects.SkillLiveEft);
    }
}

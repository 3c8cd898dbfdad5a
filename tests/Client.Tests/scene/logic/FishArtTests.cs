/*
 * Checks the fish models the client uses, from their templates through pooling to the path bake.
 * The template tests instantiate the real assets through a FishFixture and compare them with the
 * fish records and with the animator names that the fish code uses. The pool test dirties a model
 * through a live fish, gives it back, and lets AssertSame hold it against a new instance.
 * FishBakeTests runs the baker twice over one source, with and without models, and compares the
 * files written. Templates and the model pool are shared by the process, so each test builds its
 * fixture before touching them.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.Tests.UI;
using Fish.Engine;
using Fish.Paths;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>What the fish code relies on of the fish art, checked over every template.</summary>
public sealed class FishArtTests
{
    /// <summary>
    /// The order is part of the check: the controller must list its states this way, and the index
    /// of a name here is also its index in a record's ClipLength, so Dead is 1 and Attack is 3.
    /// </summary>
    private static readonly string[] ms_States = ["Swim", "Dead", "Laugh", "Attack"];

    [Fact]
    public void Every_fish_template_keeps_the_fish_codes_promises()
    {
        using var f = new FishFixture(start: false);
        // Seeded so that the first fish of either sort replaces the value: 0 is below any real
        // size and MaxValue above it.
        float largestOther = 0f, smallestBoss = float.MaxValue;
        // A set, so kinds that share an atlas page count it once.
        var pages = new HashSet<Texture2D>();
        for (byte t = 0; t < FishResManager.FishTemplateCount; t++)
        {
            string name = "Fish" + t;
            ResFishData data = FishFixture.Res.GetFishData(t)!;
            Template template = FishFixture.Res.GetFishObj(t) ?? throw new Xunit.Sdk.XunitException(name + " is missing");
            GameObject root = template.Instantiate();
            Assert.Equal(Quaternion.Identity, root.transform.localRotation);
            Assert.Equal(ClientSceneHost.FishLayer, root.layer);
            Assert.Equal(data.Size, root.GetComponent<Fish.Engine.BoxCollider>()!.size);

            Animator anim = root.GetComponent<Animator>()!;
            AnimatorController c = anim.runtimeAnimatorController!;
            Assert.Equal(ms_States, c.states.Select(s => s.name));
            Assert.Equal("Swim", c.defaultState);
            // Swim has no parameter of its own: it is the default state, and the other three are
            // reached through one parameter each.
            Assert.Equal([FishObj.DeadHashName, FishObj.LaughHashName, FishObj.AttackHashName], c.parameters);
            // Compared as bits, so a clip length that differs from the record by one rounding step
            // already fails.
            for (int clip = 0; clip < ms_States.Length; clip++)
                Assert.True(BitConverter.SingleToInt32Bits(data.ClipLength[clip]) == BitConverter.SingleToInt32Bits(anim.GetClipLength(ms_States[clip])), name + " " + ms_States[clip]);
            Assert.True(anim.IsInState(FishObj.YouYongHashName));

            Transform body = root.transform.GetChild(0);
            Assert.Equal(Vector3.One, body.localScale);
            // RendererOf must find the renderer on the first child, since the pool comparison
            // below reads the material and sprite through it.
            Assert.Same(body.gameObject.GetComponent<Renderer>(), FishModel.RendererOf(root));
            var sprite = body.gameObject.GetComponent<WorldSprite>()!;
            Assert.StartsWith("FishShader/", sprite.sharedMaterial!.shader.name, StringComparison.Ordinal);
            Assert.Equal(ClientSceneHost.WorldLayer, body.gameObject.layer);
            Assert.True(sprite.TryGetUv(out Vector4 uv), name + " shows its first frame");
            Assert.True(File.Exists(Path.Combine(UiHarness.RepoAssets, "SceneRes", "Textures", "Effect", "MaskTex", "FishMask" + t + ".jpg")));
            // The kind's sheet lies on a page it shares; the mask is laid out like the sheet alone, and the
            // material's scale and offset take a frame's page coordinates onto the same texels of the mask.
            pages.Add(sprite.atlas!.texture!);
            Texture2D mask = Fish.Engine.Resources.Load<Texture2D>("SceneRes/Textures/Effect/MaskTex/FishMask" + t)!;
            Material m = sprite.sharedMaterial;
            var scale = new Vector2(m.GetFloat(GameShaders.EffectScaleU), m.GetFloat(GameShaders.EffectScaleV));
            var offset = new Vector2(m.GetFloat(GameShaders.EffectOffsetU), m.GetFloat(GameShaders.EffectOffsetV));
            // Maps two opposite corners of the frame from page to mask coordinates. If a sheet
            // filled u 0.5 to 1 of its page, scale 2 and offset -1 would take 0.5 to 0 and 1 to 1.
            Vector2 lo = new Vector2(uv.X, uv.Y) * scale + offset, hi = new Vector2(uv.Z, uv.W) * scale + offset;
            Assert.True(lo.X >= 0 && lo.Y >= 0 && hi.X <= 1 && hi.Y <= 1, name + "'s first frame maps to " + lo + ".." + hi + " of its mask");
            UISpriteData frame = sprite.Frame!;
            // Multiplying by the mask's size turns the span back into texels, which match the
            // frame only if the mask has the sheet's own scale: a span of 0.125 on a mask 1024
            // wide is a frame 128 wide.
            Assert.Equal(frame.width, (hi.X - lo.X) * mask.width, 0.05f);
            Assert.Equal(frame.height, (hi.Y - lo.Y) * mask.height, 0.05f);
            Assert.Same(sprite.atlas.texture, m.GetTexture(FishOptReduction.RefracTexName));

            float size = MathF.Max(data.Size.X, data.Size.Y);
            // Types 1, 3 and 19 are the bosses. They are measured apart because the size rule
            // after the loop compares the smallest of them with the largest of the rest.
            if (t is 1 or 3 or 19)
                smallestBoss = MathF.Min(smallestBoss, size);
            else
                largestOther = MathF.Max(largestOther, size);
            EngineObject.Destroy(root);
        }
        Assert.True(smallestBoss >= 2f * largestOther, "bosses at least twice any other fish");
        // A full table shows most kinds at once and draws each page in one call.
        Assert.InRange(pages.Count, 1, 3);
        Assert.Empty(TemplateLint.CheckAll(UiHarness.RepoAssets));
    }

    [Fact]
    public void The_box_glints_in_a_loop_and_the_card_shows_an_item_on_its_first_child_with_its_two_bools()
    {
        using var f = new FishFixture(start: false);
        GameObject box = FishFixture.Res.BoxObj!.Instantiate();
        Animator glint = box.GetComponent<Animator>()!;
        Assert.True(glint.currentState!.clip.loop);
        Assert.NotNull(box.transform.GetChild(0).gameObject.GetComponent<WorldSprite>());
        GameObject card = FishFixture.Res.CardObj!.Instantiate();
        GameObject icon = card.transform.GetChild(0).gameObject;
        var sprite = icon.GetComponent<WorldSprite>()!;
        foreach (string item in new[] { "1", "2", "3" })
        {
            // The name alone selects the picture, so each item must resolve to a frame of the
            // atlas this sprite already has.
            sprite.spriteName = item;
            Assert.True(sprite.TryGetUv(out _), "card item " + item);
        }
        Assert.Equal(["cardJump", "cardFly"], icon.GetComponent<Animator>()!.runtimeAnimatorController!.parameters);
        EngineObject.Destroy(box);
        EngineObject.Destroy(card);
    }

    [Fact]
    public void A_pooled_model_comes_back_as_a_fresh_instance_and_the_animator_follows_the_action_speed()
    {
        using var f = new FishFixture();
        // Chest 1 has no immediate reward, while chest 2 leads to reward 611 holding item 1, so
        // the loop covers both kinds of package.
        FishFixture.SetChest(1, 0);
        FishFixture.SetChest(2, 611, 1);
        foreach (byte t in new byte[] { 0, 9, 19 })
        {
            var fish = new FishObj();
            Assert.True(fish.Init(77, t, 1.7f, 0.4f, 1.5f, false, 1f, FishFixture.Paths.GetPath(0, false)));
            Assert.Equal(1.5f, fish.Anim!.speed);
            // From here to the material read, the model is changed in the ways a live fish changes
            // it: clip time, package, a set bool and a material of its own. A reset that forgets
            // one of them shows up in AssertSame.
            fish.Update(0.2f);
            fish.SetPackage(t == 9 ? (byte)2 : (byte)1);
            fish.Anim.SetBool(FishObj.DeadHashName, true);
            _ = fish.Render!.material;
            // Kept before Destroy so that the instance can be recognised when the pool hands it
            // out again.
            GameObject model = fish.Model!;
            fish.Destroy();
            Assert.False(model.activeSelf);

            FishModel again = SceneFishMgr.SharedPool.Take(t, FishFixture.Res.GetFishObj(t))!;
            Assert.Same(model, again.Root);
            GameObject fresh = FishFixture.Res.GetFishObj(t)!.Instantiate();
            // Compared while the model is taken out, because a parked one is inactive and would
            // differ from a new instance in activeSelf.
            AssertSame(fresh, again.Root);
            SceneFishMgr.SharedPool.Return(again);
            // The new instance never came from the pool, so it is destroyed rather than returned.
            EngineObject.Destroy(fresh);
        }
    }

    private static void AssertSame(GameObject fresh, GameObject pooled)
    {
        Assert.Equal(fresh.name, pooled.name);
        Assert.Equal(fresh.activeSelf, pooled.activeSelf);
        Assert.Equal(fresh.layer, pooled.layer);
        Assert.Equal(fresh.transform.localPosition, pooled.transform.localPosition);
        Assert.Equal(fresh.transform.localRotation, pooled.transform.localRotation);
        Assert.Equal(fresh.transform.localScale, pooled.transform.localScale);
        Assert.Equal(fresh.transform.childCount, pooled.transform.childCount);
        Animator a = fresh.GetComponent<Animator>()!, b = pooled.GetComponent<Animator>()!;
        Assert.Equal(a.speed, b.speed);
        Assert.Equal(a.currentState!.name, b.currentState!.name);
        Assert.Equal(a.stateTime, b.stateTime);
        foreach (string p in a.runtimeAnimatorController!.parameters)
            Assert.Equal(a.GetBool(p), b.GetBool(p));
        Renderer ra = FishModel.RendererOf(fresh)!, rb = FishModel.RendererOf(pooled)!;
        // The same shared material on both means that the material made for the previous fish is
        // no longer on the model.
        Assert.Same(ra.sharedMaterial, rb.sharedMaterial);
        Assert.Equal(((WorldSprite)ra).spriteName, ((WorldSprite)rb).spriteName);
        // Passing true includes inactive children, so a particle system that is switched off is
        // compared too. Pairs are matched by index, hence the length check first.
        ParticleSystem[] pa = fresh.GetComponentsInChildren<ParticleSystem>(true), pb = pooled.GetComponentsInChildren<ParticleSystem>(true);
        Assert.Equal(pa.Length, pb.Length);
        for (int i = 0; i < pa.Length; i++)
        {
            Assert.Equal((pa[i].startSize, pa[i].startSizeMax), (pb[i].startSize, pb[i].startSizeMax));
            // Particles left from the previous fish would otherwise appear on the next one.
            Assert.Equal(0, pb[i].Particles.Length);
        }
    }
}

public sealed class FishBakeTests : IDisposable
{
    /// <summary>
    /// The Guid gives each instance its own folder, so parallel runs don't overwrite each other's
    /// files.
    /// </summary>
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "fish-bake-models-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    private static void Run(MotionBaker baker, string folder)
    {
        Directory.CreateDirectory(folder);
        // The path step is run to its end before the group step is first advanced. The empty loop
        // below does the work, as each MoveNext carries the bake one step on.
        foreach (System.Collections.IEnumerator step in new[] { baker.CreateFishPathData(folder), baker.CreateFishGroupData(folder) })
        {
            while (step.MoveNext())
            {
            }
        }
    }

    [Fact]
    public void The_bake_run_with_scene_fish_writes_the_bytes_of_the_model_free_run()
    {
        using var f = new FishFixture(start: false);
        // Groups of the file only (a test may have added one naming a type without a record).
        var groups = FishFixture.Res.FishGroupList.Where(static g => g.GroupDataArray.All(static r => r.FishIndex < FishResManager.FishTemplateCount)).ToList();
        // Both bakers read this one source, so a difference in the output can only come from the
        // fish factory.
        var source = new BakeSource(FishFixture.Paths.Paths, FishFixture.Paths.PathGroups, groups);
        FishObj? last = null;
        BakeFishFactory withModels = (type, scaling, time, actionSpeed, unite, speed, path, offset) =>
        {
            // Each fish has run off its path before the next is asked for: its model goes back to the pool.
            last?.Destroy();
            var fish = new FishObj();
            Assert.True(fish.Init(1, type, scaling, time, actionSpeed, unite, speed, path));
            fish.SetOffset(offset);
            last = fish;
            return fish;
        };
        string plain = Path.Combine(m_Root, "plain"), models = Path.Combine(m_Root, "models");
        Run(new MotionBaker(source, MotionBaker.PathFishFactory(FishFixture.Res.FishList), static _ => { }), plain);
        Run(new MotionBaker(source, withModels, static _ => { }), models);
        // The factory destroys a fish only when the next is requested, so the final one is left to
        // be given back here.
        last?.Destroy();
        foreach (string name in new[] { MotionBaker.PathFileName, MotionBaker.GroupFileName })
            Assert.True(File.ReadAllBytes(Path.Combine(plain, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(models, name))), name + " differs");
    }
}

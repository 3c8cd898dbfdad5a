/*
 * Checks what a scene is drawn from: shaders found by name, materials, particles, trails and
 * generated meshes. Each test builds its own objects, and those that add components to game
 * objects call TestEngine.Start first. Particle and trail time moves only when a test steps it,
 * through Simulate or the host's ticks, so the expected counts follow from the step lengths. Where
 * code must not allocate once it is warm, the repeated work runs inside SteadyAllocation.Measure
 * and has to come to 0.
 */
using System.Numerics;
using Fish.TestSupport;

namespace Fish.Engine.Tests.Render;

public class SceneComponentTests
{
    [Fact]
    public void Required_shaders_are_found_by_name_and_unknown_names_are_null()
    {
        string[] names =
        [
            "Unlit/Transparent Colored", "Unlit/Transparent Colored Grey", "Hidden/Unlit/Transparent Colored Soft Clip",
            "Particles/Alpha Blended", "Particles/Additive", "Unlit/Texture",
        ];
        // The null-conditional turns a missing shader into a mismatch that shows the wanted name,
        // instead of a null reference.
        Assert.All(names, n => Assert.Equal(n, Shader.Find(n)?.name));
        Assert.Null(Shader.Find("Unlit/NoSuch"));
        Assert.Equal(BlendMode.Additive, Shader.Find("Particles/Additive")!.Blend);
        Assert.Contains("_ClipSoftness", Shader.Find("Hidden/Unlit/Transparent Colored Soft Clip")!.FragmentSource);
    }

    [Fact]
    public void The_engine_alone_knows_no_game_programs_layers_or_data_folder()
    {
        // This test assembly references no game: whatever a game registers at start-up is absent.
        Assert.Null(Shader.Find("FishShader/UIGray"));
        Assert.Equal(["Default"], SortingLayer.layers);
        Assert.NotEqual("FishClient", EnginePaths.DataFolderName);
    }

    /// <summary>
    /// Registering a taken name again puts the new shader in its place for Find. The lookup by id
    /// is checked before that, so nothing here says what the first id gives afterwards.
    /// </summary>
    [Fact]
    public void A_registered_program_is_found_and_replaces_by_name()
    {
        Shader first = Shader.Register("Test/Tint", null, BuiltinShaders.Header + "void main() { finalColor = fragColor; }");
        Assert.Same(first, Shader.Find("Test/Tint"));
        Assert.Same(first, Shader.FromId(first.Id));
        Shader second = Shader.Register("Test/Tint", null, BuiltinShaders.Grey, BlendMode.Additive);
        Assert.Same(second, Shader.Find("Test/Tint"));
        Assert.Equal(BlendMode.Additive, second.Blend);
    }

    /// <summary>
    /// Reading material makes the renderer's own copy the first time and returns the same copy from
    /// then on; sharedMaterial hands out the common one. Code that only reads should use
    /// sharedMaterial, or the renderer drops out of later shared changes.
    /// </summary>
    [Fact]
    public void Renderer_material_is_copied_on_first_own_access_and_shared_otherwise()
    {
        TestEngine.Start();
        var shared = new Material(Shader.Find("Particles/Alpha Blended")!);
        shared.SetFloat("_BlendFactor", 0.25f);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        Material own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.NotEqual(shared.Id, own.Id);
        own.SetFloat("_BlendFactor", 0.9f);
        Assert.Equal(0.25f, shared.GetFloat("_BlendFactor"));
        Assert.Same(shared, b.sharedMaterial);
        // Shared queue writes reach every renderer that shares the material.
        shared.renderQueue = 3100;
        Assert.Equal(3100, b.EffectiveQueue);
        // This renderer's copy was made before the queue was written, so it keeps 3000.
        Assert.Equal(3000, a.EffectiveQueue);
    }

    /// <summary>
    /// Covers a material that is used again and again: CopyFrom must undo whatever the last use
    /// changed, yet leave the identity (id and name) alone and, once warm, allocate nothing.
    /// </summary>
    [Fact]
    public void A_material_refilled_from_another_is_its_copy_keeps_its_id_and_name_and_allocates_nothing_again()
    {
        var source = new Material(Shader.Find("Particles/Alpha Blended")!) { name = "Fish3", renderQueue = 2450 };
        var tex = new Texture2D(2, 2);
        source.SetFloat("_Cutoff", 0.5f);
        source.SetColor("_Color", new Color(0.1f, 0.2f, 0.3f, 1f));
        source.SetTexture("_MainTex", tex);
        var own = new Material(source) { name = "Fish3 (Instance)" };
        // The source is given one float and one colour, and Tint adds one more of each, which
        // makes two of each kind.
        own.EnsureRoom(2);
        int id = own.Id;

        // A tint of its last use: another program, an added colour and factor, a changed texture.
        void Tint()
        {
            own.shader = Shader.Find("Particles/Additive")!;
            own.SetColor("_BlendColor", new Color(1f, 0f, 0f, 1f));
            own.SetFloat("_BlendFactor", 0.6f);
            own.SetTexture("_MainTex", null);
            own.renderQueue = 3000;
        }

        Tint();
        int version = own.Version;
        own.CopyFrom(source);
        // The id stays the same through a refill, so only a higher version can show that the
        // contents changed.
        Assert.True(own.Version > version);
        Assert.Equal((id, "Fish3 (Instance)", "Particles/Alpha Blended", 2450), (own.Id, own.name, own.shader.name, own.renderQueue));
        Assert.Equal(source.Floats, own.Floats);
        Assert.Equal(source.Colors, own.Colors);
        Assert.Equal(source.Textures, own.Textures);
        // A property the source lacks must go: the copy replaces the contents and does not merge
        // into them.
        Assert.False(own.HasProperty("_BlendColor"));

        // Tint runs before each copy so that every round has added and changed properties to undo.
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                Tint();
                own.CopyFrom(source);
            }
        }));
    }

    [Fact]
    public void Material_file_names_shader_properties_and_queue()
    {
        TestEngine.Start();
        Material? m = RenderAssets.LoadMaterial("""
            {"shader":"Particles/Additive","renderQueue":3050,"floats":{"_BlendFactor":3.0},"colors":{"_Color":"#FF000080"}}
            """, "t");
        Assert.NotNull(m);
        Assert.Equal("Particles/Additive", m.shader.name);
        Assert.Equal(3050, m.renderQueue);
        Assert.Equal(3f, m.GetFloat("_BlendFactor"));
        Assert.Equal(1f, m.color.r);
        // The last two hex digits are the alpha: 0x80 is 128, so 128 / 255, about 0.502.
        Assert.Equal(128 / 255f, m.color.a, 1e-6f);
        // Text that does not parse gives null and does not throw.
        Assert.Null(RenderAssets.LoadMaterial("{not json", "bad"));
    }

    [Fact]
    public void Particles_emit_bursts_and_rate_die_at_lifetime_and_never_allocate()
    {
        TestEngine.Start();
        var go = new GameObject("Fx");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.maxParticles = 64;
        ps.rateOverTime = 10;
        ps.startLifetime = 0.5f;
        ps.duration = 1f;
        ps.loop = false;
        ps.bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.25f, 3)];
        ps.Random = new RandomSource(1);
        // It started on enable with the defaults; restart it with the settings above.
        ps.Stop();
        ps.Clear();
        ps.Play();
        // The burst at time 0 comes out within Play itself, before any Simulate.
        Assert.Equal(5, ps.particleCount);
        ps.Simulate(0.3f);
        // After 0.3 s: 5 from the first burst, 3 from the one at 0.25 s, and 10 per second × 0.3 s
        // = 3 from the rate. None has reached its 0.5 s lifetime yet.
        Assert.Equal(5 + 3 + 3, ps.particleCount);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 20; i++)
                ps.Simulate(0.02f);
        }));
        // After the last emission everything dies within one lifetime and the system stops.
        for (int i = 0; i < 50; i++)
            ps.Simulate(0.05f);
        // The 50 steps cover 2.5 s, more than the 1 s of emission and the 0.5 s lifetime together.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particle_pool_caps_emission_and_scaling_reaches_children()
    {
        TestEngine.Start();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        ParticleSystem a = root.AddComponent<ParticleSystem>();
        ParticleSystem b = child.AddComponent<ParticleSystem>();
        a.maxParticles = 8;
        a.Emit(100);
        // Emission stops at maxParticles; the other 92 are dropped.
        Assert.Equal(8, a.particleCount);
        b.startSize = 2f;
        ParticleSystem.ScaleStartSize(root, 1.5f);
        // The factor multiplies each system's own size, on the root and on its child: 1 × 1.5 and
        // 2 × 1.5.
        Assert.Equal((1.5f, 3f), (a.startSize, b.startSize));
        a.Evaluate(new Particle { StartSize = 2, StartColor = Color.white, Lifetime = 1, Age = 0.5f }, out float size, out _);
        // Halfway through its life the particle still has its start size, as no change of size is
        // set up here.
        Assert.Equal(2f, size);
    }

    [Fact]
    public void Trail_drops_points_as_it_moves_and_forgets_them_after_its_time()
    {
        var host = TestEngine.Start();
        var go = new GameObject("Bullet");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.1f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 3; i++)
        {
            go.transform.position = new Vector3(i, 0, 0);
            host.Tick(0.02f);
        }
        // Each move of 1 exceeds the minimum distance of 0.5, so each tick leaves a point, and the
        // 0.06 s in all is too short for one to expire.
        Assert.Equal(3, trail.positionCount);
        trail.emitting = false;
        host.RunFrames(10);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_long_trail_keeps_its_newest_points_oldest_first_as_its_ring_wraps()
    {
        var host = TestEngine.Start();
        var go = new GameObject("Bullet");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.time = 100f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 150; i++)
        {
            go.transform.position = new Vector3(i, 0, 0);
            host.Tick(0.02f);
        }
        // The trail holds 64 points at most. With 150 dropped and a time of 100 s nothing expires,
        // so the newest 64 remain, from 150 - 64 = 86 to 149, and index 0 is the oldest.
        Assert.Equal(64, trail.positionCount);
        float[] xs = [.. Enumerable.Range(0, trail.positionCount).Select(i => trail.PointAt(i).Position.X)];
        Assert.Equal(Enumerable.Range(86, 64).Select(i => (float)i), xs);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.PointAt(64));

        // The oldest expire first, wherever the ring's head stands.
        trail.time = 0.02f * 10.5f;
        trail.emitting = false;
        host.Tick(0.02f);
        // After this tick the point at x has an age of (150 - x) × 0.02 s. The limit of 10.5 steps
        // keeps ages of 1 to 10 steps, x = 149 down to 140; the half step keeps float rounding
        // from deciding the count.
        Assert.Equal(10, trail.positionCount);
        Assert.Equal(140f, trail.PointAt(0).Position.X);
        Assert.Equal(149f, trail.PointAt(9).Position.X);
    }

    [Fact]
    public void Generated_meshes_index_their_own_vertices()
    {
        foreach (Mesh m in new[] { Mesh.Quad(), Mesh.Box(), Mesh.Sphere(), Mesh.Cylinder(), Mesh.Cone() })
        {
            Assert.Equal(0, m.triangles.Length % 3);
            // InRange includes both ends, hence the length less one.
            Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
            Assert.Equal(m.vertices.Length, m.uv.Length);
        }
        // Six faces with four vertices each: faces do not share their corners.
        Assert.Equal(24, Mesh.Box().vertices.Length);
    }
}

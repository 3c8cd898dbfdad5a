/*
 * Checks how a world sprite turns a frame name into texture coordinates and a quad, how an
 * animator's curve changes that name, and in what order renderers are sorted for drawing. Sheet
 * supplies the two-frame atlas for these tests. The two ordering tests build sprites with set
 * distances, sort them with RendererOrder.Comparison and compare the names that come out. The
 * theory on programs pins the material's BatchKey, which decides whether different materials can
 * fall into one group in that order.
 */
using System.Numerics;
using Fish.TestSupport;

namespace Fish.Engine.Tests.Render;

public class WorldSpriteTests
{
    /// <summary>
    /// Two 128x64 frames lie at opposite corners of a 256x128 texture, so mixed-up frames or axes
    /// would show in the coordinates. The pixelSize of 0.5 halves a frame's size in the world. A
    /// new texture is made on each call, which gives two sheets different texture ids.
    /// </summary>
    private static UIAtlas Sheet() => new(new Texture2D(256, 128),
        [new UISpriteData { name = "Swim_00", x = 0, y = 0, width = 128, height = 64 }, new UISpriteData { name = "Swim_01", x = 128, y = 64, width = 128, height = 64 }],
        pixelSize: 0.5f);

    [Fact]
    public void A_frame_gives_its_sheet_coordinates_and_a_quad_of_its_size_around_the_pivot()
    {
        TestEngine.Start();
        WorldSprite s = new GameObject("fish").AddComponent<WorldSprite>();
        s.atlas = Sheet();
        s.spriteName = "Swim_01";
        Assert.True(s.TryGetUv(out Vector4 uv));
        // The vector holds the minimum corner, then the maximum: 128/256 and 64/128 give 0.5,
        // 256/256 and 128/128 give 1. The y axis is not flipped here.
        Assert.Equal(new Vector4(0.5f, 0.5f, 1f, 1f), uv);
        // With no size set, the frame's 128x64 times 0.5 gives 64x32, and the default pivot is the
        // centre, hence 32 and 16 to each side.
        Assert.Equal((new Vector2(-32, -16), new Vector2(32, 16)), s.LocalRect);
        s.size = new Vector2(100, 40);
        s.pivot = new Vector2(0, 0.5f);
        // A size that is set replaces the frame's and is not scaled by pixelSize. Pivot x 0 puts
        // the left edge at the origin, and y 0.5 splits the height of 40 into 20 below and 20
        // above.
        Assert.Equal((new Vector2(0, -20), new Vector2(100, 20)), s.LocalRect);
        s.spriteName = "NoSuch";
        Assert.False(s.TryGetUv(out _));
        // The failed lookup must leave exactly one warning, and that warning must name the sprite.
        Assert.Single(EngineLog.Lines(LogLevel.Warning), w => w.Contains("NoSuch"));
    }

    [Fact]
    public void The_animators_sprite_curve_switches_frames_and_rebind_returns_to_the_fresh_state()
    {
        HeadlessHost host = TestEngine.Start();
        var root = new GameObject("fish");
        // The child's name must equal the "path" of the curves below, which is taken relative to
        // the animator's object.
        var body = new GameObject("0");
        body.transform.SetParent(root.transform, false);
        WorldSprite s = body.AddComponent<WorldSprite>();
        s.atlas = Sheet();
        Animator anim = root.AddComponent<Animator>();
        // Swim shows its second frame from 0.1 s and loops at 0.2 s. Dead is reached only through
        // the bool parameter of that name.
        anim.runtimeAnimatorController = AnimatorController.Parse("""
            {"defaultState":"Swim","parameters":["Dead"],
             "states":[{"name":"Swim","clip":{"length":0.2,"loop":true,"curves":[{"path":"0","property":"spriteName","keys":[{"time":0,"text":"Swim_00"},{"time":0.1,"text":"Swim_01"}]}]}},
                       {"name":"Dead","clip":{"length":0.2,"curves":[{"path":"0","property":"spriteName","keys":[{"time":0,"text":"Swim_01"}]}]}}],
             "transitions":[{"to":"Dead","conditions":[{"parameter":"Dead","mode":"If"}]}]}
            """, "test");
        host.Tick();
        Assert.Equal("Swim_00", s.spriteName);
        // Another 0.12 s passes the key at 0.1 s but stays short of the loop's end at 0.2 s, where
        // Swim_00 would return.
        host.RunSeconds(0.12);
        Assert.Equal("Swim_01", s.spriteName);
        anim.SetBool("Dead", true);
        // No frame runs between SetBool and this check, so the transition must show without
        // waiting for a tick.
        Assert.True(anim.IsInState("Dead"));
        anim.Rebind();
        Assert.False(anim.GetBool("Dead"));
        // A state is also found by its name with the layer in front, while the check above used
        // the bare name.
        Assert.True(anim.IsInState("Base Layer.Swim"));
        Assert.Equal(0f, anim.stateTime);
        // Rebind itself writes the value of Swim's key at time 0. No tick follows that could do
        // it.
        Assert.Equal("Swim_00", s.spriteName);
    }

    [Fact]
    public void Name_hashes_keep_their_values_and_allocate_nothing()
    {
        // FNV-1a over UTF-8, as the controllers' files were hashed.
        Assert.Equal(unchecked((int)2166136261), Animator.StringToHash(""));
        // One byte traced: (2166136261 xor 0x61) times 16777619, kept to 32 bits, is 0xE40C292C.
        // The cast is unchecked because the value does not fit a positive int.
        Assert.Equal(unchecked((int)0xE40C292C), Animator.StringToHash("a"));
        Assert.Equal(Animator.StringToHash("Laugh"), Animator.StringToHash("Laugh"));
        // One call before measuring keeps first-call costs out of the count.
        Animator.StringToHash("Base Layer.Swim");
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
                Animator.StringToHash("Base Layer.Swim");
        }));
    }

    [Fact]
    public void Opaque_renderers_group_by_material_and_sheet_before_distance_and_transparent_ones_draw_back_to_front()
    {
        TestEngine.Start();
        // A program that reads a value of its material: each material binds its own state.
        Shader cut = Shader.Register("Test/Cut", null, Reading, BlendMode.Alpha, 2450);
        var matA = new Material(cut);
        var matB = new Material(cut);
        UIAtlas sheet = Sheet();
        // The sprites share one sheet, so only material and distance can tell them apart.
        WorldSprite Make(string name, Material m, float distance)
        {
            WorldSprite s = new GameObject(name).AddComponent<WorldSprite>();
            s.sharedMaterial = m;
            s.atlas = sheet;
            s.SortDistance = distance;
            return s;
        }
        var list = new List<Renderer> { Make("b1", matB, 5), Make("a2", matA, 9), Make("b0", matB, 1), Make("a1", matA, 3) };
        // Glass has the same blend mode as the cut-out shader, but 3000 in place of 2450. Its
        // sprites are expected after the others, the far one first.
        Shader glass = Shader.Register("Test/Glass", null, null, BlendMode.Alpha, 3000);
        var t = new Material(glass);
        list.Add(Make("t-near", t, 2));
        list.Add(Make("t-far", t, 20));
        list.Sort(RendererOrder.Comparison);
        // Which material has the lower id is read, not assumed. If it is matA, the order is a1,
        // a2, b0, b1, t-far, t-near: b0 at distance 1 still comes after a2 at distance 9, and
        // within a material the nearer comes first.
        string first = matA.Id < matB.Id ? "a" : "b", second = first == "a" ? "b" : "a";
        Assert.Equal([first + (first == "a" ? "1" : "0"), first + (first == "a" ? "2" : "1"), second + (second == "a" ? "1" : "0"), second + (second == "a" ? "2" : "1"), "t-far", "t-near"],
            list.Select(r => r.name));
    }

    /// <summary>
    /// _Tint is declared by this program itself, which is what makes it read its material.
    /// </summary>
    private const string Reading = BuiltinShaders.Header + """
        uniform float _Tint;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * _Tint; }
        """;

    /// <summary>
    /// Each row holds a vertex program, a fragment program and the expected answer, with null where
    /// none is given. The last row has a vertex program of its own that declares only mvp, and it
    /// too is expected to count as reading the material.
    /// </summary>
    public static TheoryData<string?, string?, bool> Programs => new()
    {
        { null, null, false },
        // The backend's own uniforms (the bound texture, the diffuse colour) are not the material's.
        { null, BuiltinShaders.Header + "void main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse; }", false },
        { null, Reading, true },
        { "#version 330\nuniform mat4 mvp;\nin vec3 vertexPosition;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }", null, true },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_program_reads_its_material_when_it_declares_a_uniform_of_its_own(string? vertex, string? fragment, bool reads)
    {
        // The lengths of the two sources go into the name so that each row registers a shader
        // under a different name.
        Shader shader = Shader.Register("Test/Reads" + (vertex ?? "").Length + "." + (fragment ?? "").Length, vertex, fragment, BlendMode.Alpha, 2450);
        Assert.Equal(reads, shader.ReadsMaterial);
        Material a = new(shader), b = new(shader);
        Assert.Equal(reads, a.BatchKey != b.BatchKey);
        // A reading shader gives each material its own id as key. Otherwise the materials of a
        // shader share one key made from the shader's id: id 4 gives -5, which cannot meet a
        // material id of zero or more.
        Assert.Equal(reads ? a.Id : -1 - shader.Id, a.BatchKey);
    }

    [Fact]
    public void Cut_out_renderers_of_a_program_that_reads_no_material_value_group_by_sheet_whatever_their_materials()
    {
        TestEngine.Start();
        // Each fish kind has a material of its own; the kinds share pages.
        Shader plain = Shader.Register("Test/CutPlain", null, BuiltinShaders.Header + "void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }", BlendMode.Alpha, 2450);
        UIAtlas pageA = Sheet(), pageB = Sheet();
        WorldSprite Make(string name, UIAtlas page, float distance)
        {
            WorldSprite s = new GameObject(name).AddComponent<WorldSprite>();
            // A new material for each sprite: grouping by material would leave five groups instead
            // of two.
            s.sharedMaterial = new Material(plain);
            s.atlas = page;
            s.SortDistance = distance;
            return s;
        }
        var list = new List<Renderer> { Make("a5", pageA, 5), Make("b1", pageB, 1), Make("a2", pageA, 2), Make("b7", pageB, 7), Make("a9", pageA, 9) };
        list.Sort(RendererOrder.Comparison);
        // Each page's renderers together (in material order there, which the one batch key does not split).
        string[] a = [.. list.Where(r => r.name[0] == 'a').OrderBy(r => r.sharedMaterial!.Id).Select(r => r.name)];
        string[] b = [.. list.Where(r => r.name[0] == 'b').OrderBy(r => r.sharedMaterial!.Id).Select(r => r.name)];
        // Distance alone would give b1, a2, a5, b7, a9 and mix the pages. The page whose texture
        // has the lower id comes first, so the expected order is chosen from the ids.
        Assert.Equal(pageA.texture!.Id < pageB.texture!.Id ? [.. a, .. b] : [.. b, .. a], list.Select(r => r.name));
    }
}

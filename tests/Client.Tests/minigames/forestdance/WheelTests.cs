/*
 * Runs the wheel over the hand-made scene of WheelScene, whose known angles let each pose be
 * reckoned by hand. The constructor supplies the three base materials and binds the scene, and
 * since xUnit builds a new instance for each test, every test starts with an unturned wheel. Spins
 * go through BeginRotate and Update, while SetBegin poses the pieces without a spin. The child
 * indexes used here must follow the order in which WheelScene.Build adds its objects.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.MiniGames;
using Fish.Client.Tests.Core;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>The wheel over a scene of its shape: lamp colours, the spin's poses and the result camera.</summary>
public sealed class WheelTests : IDisposable
{
    private readonly ClientHarness m_Harness = new(recording: false);
    private readonly GameForestDanceWnd m_Wheel = new();
    private readonly GameObject m_Root;

    public WheelTests()
    {
        Shader shader = Shader.Find("Unlit/Texture")!;
        for (int k = 0; k < 3; k++)
            m_Wheel.m_MaterialObj[k] = new Material(shader) { name = GameForestDanceWnd.MaterialNames[k] };
        m_Root = WheelScene.Build();
        m_Wheel.Bind(m_Root);
    }

    public void Dispose() => m_Harness.Dispose();

    /// <summary>
    /// The root's children are stage, pointer and camera; the stage holds the lamps first and the
    /// ring second.
    /// </summary>
    private Transform Lamp(int i) => m_Root.transform.GetChild(0).GetChild(0).GetChild(i);

    private Transform RingChild(int j) => m_Root.transform.GetChild(0).GetChild(1).GetChild(j);

    private static float Heading(Transform t)
    {
        Vector3 f = t.forward;
        return MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
    }

    /// <summary>
    /// Compares modulo a full turn, so 150 and -210 count as the same heading.
    /// </summary>
    private static void SameHeading(float expected, float actual, string what)
    {
        float d = MathF.Abs((expected - actual) % 360f);
        Assert.True(MathF.Min(d, 360 - d) < 0.05f, $"{what}: heading {actual}, expected {expected}");
    }

    /// <summary>
    /// Spins one code until ring and pointer both report a result. The loop stops as soon as both
    /// flags are set, so a caller that spins the same wheel again clears them first.
    /// </summary>
    private void SpinToRest(ushort code, float step)
    {
        Assert.True(m_Wheel.BeginRotate(code));
        for (int frame = 0; frame < 100_000 && !(m_Wheel.isResult && m_Wheel.isPointResult); frame++)
            m_Wheel.Update(step);
        Assert.True(m_Wheel.isResult && m_Wheel.isPointResult, "the wheel never stopped");
    }

    [Fact]
    public void Every_code_stops_the_pointer_on_its_lamp_in_its_colour_with_its_animal_under_it()
    {
        byte[] colours = [.. Enumerable.Range(0, 24).Select(static i => (byte)(i * 7 % 12))];
        m_Wheel.SetTableAreaDate(colours, false);
        // Covers all 576 pairs on one wheel, so each spin after the first starts from the pose the
        // previous one left.
        for (int c = 0; c < 24; c++)
        {
            for (int a = 0; a < 24; a++)
            {
                m_Wheel.isResult = m_Wheel.isPointResult = false;
                SpinToRest((ushort)(c << 8 | a), 1f / 30);
                Transform pointer = m_Root.transform.GetChild(1);
                float heading = Heading(pointer);
                int lamp = (24 - c) % 24;
                SameHeading(Heading(Lamp(lamp)), heading, $"lamp {lamp} for code ({c}, {a})");
                Assert.Same(m_Wheel.DatetoMaterial(colours[c]), m_Wheel.pointObj[lamp]!.sharedMaterial);
                // Child j stands at 15·(17 − j) degrees, so animal a is on child 17 − a, wrapped
                // into 0 to 23: animal 20 is on child 21.
                SameHeading(heading, Heading(RingChild((17 - a + 24) % 24)), $"ring child for code ({c}, {a})");
            }
        }
    }

    [Fact]
    public void Set_begin_turns_from_where_the_pieces_stand_so_twice_turns_twice_into_the_codes_pose()
    {
        Transform pointer = m_Root.transform.GetChild(1);
        // Lamp 19 stands at -285, which is 75 degrees. Child 15 stands at 30 within the ring, so
        // the ring itself must turn 45 to bring it to 75.
        m_Wheel.SetBegin(5 << 8 | 2);
        SameHeading(Heading(Lamp(19)), Heading(pointer), "after one call");
        SameHeading(Heading(pointer), Heading(RingChild(15)), "animal after one call");
        m_Wheel.SetBegin(5 << 8 | 2);
        // The turn is added to the present pose, not set: the pointer goes from 75 to 150 and the
        // ring from 45 to 90.
        SameHeading(150f, Heading(pointer), "after two calls");
        SameHeading(2 * 45f, GameForestDanceWnd.Yaw(m_Root.transform.GetChild(0).GetChild(1)), "ring after two calls");
    }

    [Fact]
    public void Lamp_i_shows_value_24_minus_i_and_a_queue_changes_one_lamp_at_a_time()
    {
        byte[] values = [.. Enumerable.Range(0, 24).Select(static v => (byte)(v % 12))];
        m_Wheel.SetTableAreaDate(values, true);
        Assert.Equal(24, m_Wheel.ColorFillCount);
        // Queued colours wait for Update, so no lamp has a material yet.
        Assert.All(m_Wheel.pointObj, static r => Assert.Null(r!.sharedMaterial));
        for (int frame = 0; frame < 600 && m_Wheel.ColorFillCount > 0; frame++)
            m_Wheel.Update(1f / 60);
        for (int i = 0; i < 24; i++)
            Assert.Same(m_Wheel.DatetoMaterial(values[(24 - i) % 24]), m_Wheel.pointObj[i]!.sharedMaterial);
        Assert.Equal("zhishideng_y", m_Wheel.DatetoMaterial(7)!.name);
        // The material carries the base material's name but is a separate instance.
        Assert.NotSame(m_Wheel.m_MaterialObj[1], m_Wheel.DatetoMaterial(7));
    }

    [Fact]
    public void Out_of_range_codes_and_colours_are_skipped_with_a_log_line()
    {
        byte[] values = new byte[24];
        m_Wheel.SetTableAreaDate(values, false);
        Material red = m_Wheel.pointObj[3]!.sharedMaterial!;
        values[21] = 12; // lamp 3 shows value 21
        values[5] = 4;
        m_Wheel.SetTableAreaDate(values, false);
        // Colours run from 0 to 11, so the 12 leaves lamp 3 as it was, while the valid 4 in the
        // same array still reaches lamp 19.
        Assert.Same(red, m_Wheel.pointObj[3]!.sharedMaterial);
        Assert.Same(m_Wheel.DatetoMaterial(4), m_Wheel.pointObj[19]!.sharedMaterial);
        LogMgr.Reset();
        // Lamp 24 is one past the last, and the next call pairs a valid lamp with animal 200;
        // either half out of range refuses the whole code.
        Assert.False(m_Wheel.BeginRotate(24 << 8));
        Assert.False(m_Wheel.BeginRotate(3 << 8 | 200));
        m_Wheel.SetBegin(0xFFFF);
        Assert.False(m_Wheel.isPointRotate || m_Wheel.isRotate);
        Assert.Equal(0f, GameForestDanceWnd.Yaw(m_Root.transform.GetChild(1)));
        Assert.Contains("skipped", LogMgr.Update());
    }

    [Fact]
    public void Once_both_pieces_rest_the_dais_opens_and_the_camera_comes_forward_and_shut_down_forgets_the_scene()
    {
        Animator dais = m_Root.transform.GetChild(1).GetChild(2).gameObject.GetComponent<Animator>()!;
        Animator camera = m_Root.transform.GetChild(2).gameObject.GetComponent<Animator>()!;
        SpinToRest(7 << 8 | 9, 1f / 60);
        Assert.True(dais.GetBool(GameForestDanceWnd.AreaOpen));
        Assert.True(camera.GetBool(GameForestDanceWnd.CameraFront));
        Assert.False(camera.GetBool(GameForestDanceWnd.CameraBack));

        m_Wheel.ShutDown();
        Assert.Null(m_Wheel.m_BaseWndObject);
        // With the scene forgotten, a further Update and a second ShutDown must both pass without
        // throwing.
        m_Wheel.Update(1f / 60);
        m_Wheel.ShutDown();
    }
}

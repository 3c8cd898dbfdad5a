using System.Text.Json;
using Fish.TestSupport;
using static Fish.TestSupport.Pixels;

namespace Fish.Engine.Tests.Render;

/// <summary>
/// Runs the real window in a child process under Xvfb and checks facts about the pixels it
/// wrote. A machine without Xvfb fails here: a window test never skips.
/// </summary>
[Slow]
public class WindowHarnessTests
{
    private sealed record Run(Pixels Ui, Pixels Scene, Dictionary<string, float[]> Facts, string Log);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private const string Child = "Fish.EngineWindowHarness.dll";

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-window-" + Guid.NewGuid().ToString("N"));
        var (exit, log) = StartChild(output);
        Assert.True(exit == 0, "harness exit " + exit + ":\n" + log);
        try
        {
            Pixels Load(string name) => Pixels.Load(Path.Combine(output, name));
            var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
            return new Run(Load("ui.png"), Load("scene.png"), facts, log);
        }
        finally
        {
            Directory.Delete(output, true);
        }
    }

    private static (int Exit, string Log) StartChild(string argument)
    {
        XvfbChild.Result run = XvfbChild.Run(Child, [argument]);
        return (run.ExitCode, run.Log);
    }

    [Fact]
    public void A_fatal_native_log_line_ends_the_run_with_a_failure_code()
    {
        var (exit, log) = StartChild("fatal");
        Assert.Equal(3, exit);
        Assert.Contains("[Error] raylib: harness: provoked fatal error", log);
    }

    private static readonly (int, int, int) Panel = (60, 60, 90);

    private static (int X, int Y) Centre(float[] r) => ((int)(r[0] + r[2] / 2), (int)(r[1] + r[3] / 2));

    [Fact]
    public void Child_log_is_clean_and_needed_no_audio_device()
    {
        Run run = ms_Run.Value;
        string[] lines = run.Log.Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("[Warning] raylib:") || l.StartsWith("[Error]"));
        Assert.Contains(lines, l => l.Contains("no audio device"));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO: Device initialized"));
        Assert.Equal((1280, 720), (run.Ui.Width, run.Ui.Height));
    }

    [Fact]
    public void Ui_frame_panel_clip_fill_and_grey_button()
    {
        Run run = ms_Run.Value;
        Pixels ui = run.Ui;
        var (cx, cy) = Centre(run.Facts["panel"]);
        Assert.True(Near(ui.At(cx, cy), Panel), $"panel centre {ui.At(cx, cy)}");
        // The fifth row lies beyond the list's clip: the panel shows through.
        var (hx, hy) = Centre(run.Facts["hiddenRow"]);
        Assert.True(Near(ui.At(hx, hy), Panel), $"hidden row {ui.At(hx, hy)}");
        Assert.True(Near(ui.At(hx, hy + 160), (200, 200, 50)), "first row is drawn");

        float[] bar = run.Facts["bar"];
        float[] rightHalf = [bar[0] + bar[2] / 2 + 2, bar[1] + 2, bar[2] / 2 - 4, bar[3] - 4];
        float[] leftHalf = [bar[0] + 2, bar[1] + 2, bar[2] / 2 - 4, bar[3] - 4];
        Assert.All(ui.In(rightHalf), p => Assert.True(Near(p, Panel), $"right half {p}"));
        Assert.All(ui.In(leftHalf), p => Assert.True(Near(p, (40, 200, 60)), $"left half {p}"));

        // UI-layer meshes take their place among the panels by render queue.
        Assert.All(ui.In(run.Facts["overlay"], inset: 2), p => Assert.True(Near(p, (255, 0, 255)), $"overlay {p}"));
        Assert.All(ui.In(run.Facts["underlay"], inset: 2), p => Assert.True(Near(p, Panel), $"underlay {p}"));

        var button = ui.In(run.Facts["button"], inset: 2).ToList();
        Assert.All(button, p => Assert.True(p.R == p.G && p.G == p.B, $"button pixel {p}"));
        Assert.True(button.Select(p => p.R).Distinct().Count() > 5, "the button's texture shows through in grey");
    }

    [Theory]
    [InlineData("latin")]
    [InlineData("cjk")]
    [InlineData("arabic")]
    public void Every_label_rectangle_holds_text_pixels(string label)
    {
        Run run = ms_Run.Value;
        int text = run.Ui.In(run.Facts[label]).Count(p => p.R > 180 && p.G > 180 && p.B > 180);
        Assert.True(text > 40, $"{label}: {text} text pixels");
    }

    [Fact]
    public void Chinese_label_is_not_a_row_of_boxes()
    {
        Run run = ms_Run.Value;
        float[] cjk = run.Facts["cjk"], boxes = run.Facts["boxes"];
        int w = (int)Math.Min(cjk[2], boxes[2]), h = (int)Math.Min(cjk[3], boxes[3]);
        int differing = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!Near(run.Ui.At((int)cjk[0] + x, (int)cjk[1] + y), run.Ui.At((int)boxes[0] + x, (int)boxes[1] + y), 40))
                    differing++;
            }
        }
        Assert.True(differing > w * h / 20, $"{differing} of {w * h} pixels differ");
    }

    [Fact]
    public void Steady_window_frames_do_not_allocate()
    {
        float[] f = ms_Run.Value.Facts["steadyBytes"];
        // A one-off of a few bytes is not a per-frame allocation; a per-frame one is at least a byte a frame.
        Assert.True(f[0] < f[1], $"{f[0]} bytes over {f[1]} frames");
        Assert.True(f[2] < f[1], $"render pass: {f[2]} bytes over {f[1]} frames");
    }

    [Fact]
    public void Scene_frame_depth_and_render_texture()
    {
        Run run = ms_Run.Value;
        Pixels scene = run.Scene;
        var (nx, ny) = Centre(run.Facts["near"]);
        Assert.True(Near(scene.At(nx, ny), (255, 0, 0)), $"near quad centre {scene.At(nx, ny)}");
        float[] far = run.Facts["far"];
        var farOnly = ((int)(far[0] + far[2] - 10), (int)(far[1] + 10));
        Assert.True(Near(scene.At(farOnly.Item1, farOnly.Item2), (0, 0, 255)), "far quad beside the near one");
        int boxPixels = scene.In(run.Facts["texture"], inset: 2).Count(p => !Near(p, (0, 80, 0), 6));
        Assert.True(boxPixels > 2000, $"{boxPixels} pixels of the box in the render texture");
        // Two boxes of a template under the perspective camera: the nearer covers the farther.
        var (bx, by) = Centre(run.Facts["nearBox"]);
        Assert.True(Near(scene.At(bx, by), (255, 0, 0)), $"near box {scene.At(bx, by)}");
        var (fx, fy) = Centre(run.Facts["farBoxOnly"]);
        Assert.True(Near(scene.At(fx, fy), (0, 0, 255)), $"far box beside the near one {scene.At(fx, fy)}");
        // A mesh given new colours after it was drawn shows them: its GPU copy was uploaded again.
        var (rx, ry) = Centre(run.Facts["recoloured"]);
        Assert.True(Near(scene.At(rx, ry), (255, 255, 0)), $"recoloured quad {scene.At(rx, ry)}");
        // Four quads of one material are one call, and each shows where it is now: the last moved
        // nearer (to the front of the draw order) after the merged mesh was built, so its old place
        // shows the background.
        float[] calls = run.Facts["rowCalls"];
        Assert.True(calls[0] == calls[1] + 1, $"camera pass with the row {calls[0]} calls, without {calls[1]}");
        foreach (string quad in (string[])["row0", "row1", "row2", "rowMoved"])
        {
            var (qx, qy) = Centre(run.Facts[quad]);
            Assert.True(Near(scene.At(qx, qy), (255, 0, 255)), $"{quad} {scene.At(qx, qy)}");
        }
        var (lx, ly) = Centre(run.Facts["rowLeft"]);
        Assert.True(Near(scene.At(lx, ly), (49, 77, 121)), $"the moved quad's old place {scene.At(lx, ly)}");
        // The camera's background outside every quad.
        Assert.True(Near(scene.At(20, 20), (49, 77, 121)), $"background {scene.At(20, 20)}");
    }
}

/*
 * Checks screenshots and measured rectangles that one child process writes to a temporary folder.
 * The first test to read ms_Run starts the child through RunChild, which loads the pictures and
 * facts into memory and deletes the folder. The other tests share that result. If RunChild throws,
 * the Lazy keeps the exception, and each test that reads it fails the same way without a second
 * child. The tests then look up pixels at fixed points or inside the rectangles named in the
 * facts.
 */
using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;
using static Fish.TestSupport.Pixels;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// The shell's loading screen loaded from the packaged bundle tree through the loading resources and
/// drawn by the real window under Xvfb in a child process: at 50% over the main and the game background
/// and with the newer-client box open, in Chinese, English and Arabic. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class QVXLoadingScreenshotTests
{
    /// <summary>
    /// The codes begin the names of the shots and of the per-language facts. Their order also
    /// matters to the check of the shaped flags, which expects Arabic last.
    /// </summary>
    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa"];

    /// <summary>
    /// Shots are keyed like "en-main", facts like "bar" or "en:status". A rectangle in the facts is
    /// x, y, width, height, in pixels of the shot.
    /// </summary>
    private sealed record Run(Dictionary<string, Pixels> Shots, Dictionary<string, float[]> Facts, string[] Errors);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-loading-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["loading", output, UiHarness.RepoAssets]);
        // Checked before the try, so a child that made no folder is reported with its exit code
        // and log. Inside it, the delete in the finally would throw on the missing folder and hide
        // them.
        Assert.True(child.ExitCode == 0, "child exit " + child.ExitCode + ":\n" + child.Log);
        try
        {
            var shots = new Dictionary<string, Pixels>(StringComparer.Ordinal);
            foreach (string code in ms_Codes)
            {
                foreach (string shot in (string[])["main", "game", "box"])
                    shots[code + "-" + shot] = Pixels.Load(Path.Combine(output, code + "-" + shot + ".png"));
            }
            var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
            // By design the shell's singletons announce themselves at error level.
            return new Run(shots, facts, child.EngineErrors(static line => line.StartsWith("create ", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(output, true);
        }
    }

    private static Pixels Source(string picture) =>
        Pixels.Load(Path.Combine(UiHarness.RepoAssets, Fish.Engine.AssetBundle.SourceFolder, "Resources/LoadingArt", picture + ".png"));

    /// <summary>
    /// Light text has all three channels above 200, so a bright but coloured pixel such as (255,
    /// 220, 90) does not count.
    /// </summary>
    private static bool Light((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    /// <summary>
    /// Brightness in whole numbers, with weights that add up to ten: (100, 200, 50) gives (300 +
    /// 1200 + 50) / 10 = 155.
    /// </summary>
    private static int Luma((int R, int G, int B) p) => (p.R * 3 + p.G * 6 + p.B) / 10;

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Errors);

    [Fact]
    public void Each_background_shows_its_own_picture_from_the_bundles()
    {
        Run run = ms_Run.Value;
        Pixels main = Source("bg"), game = Source("bg_game");
        // Away from the bottom band: the water, the rail of the table, a corner.
        (int X, int Y)[] points = [(18, 360), (200, 500), (1240, 700), (640, 400)];
        foreach (string code in ms_Codes)
        {
            foreach (var (x, y) in points)
            {
                // Shot and source are read at the same coordinates without scaling, so this holds
                // only while the background is drawn at the picture's own pixel size.
                Assert.True(Near(run.Shots[code + "-main"].At(x, y), main.At(x, y), 8), $"{code} main at {x},{y}: {run.Shots[code + "-main"].At(x, y)} is not {main.At(x, y)}");
                Assert.True(Near(run.Shots[code + "-game"].At(x, y), game.At(x, y), 8), $"{code} game at {x},{y}: {run.Shots[code + "-game"].At(x, y)} is not {game.At(x, y)}");
            }
        }
        // Guards the test itself: if both pictures had the same colour here, this point could not
        // show that the wrong one was drawn.
        Assert.True(Distance(main.At(18, 360), game.At(18, 360)) > 100, "the two backgrounds look alike where the rail runs");
    }

    [Fact]
    public void The_bar_is_half_filled_from_its_left_edge_and_the_texts_draw_inside_their_rectangles()
    {
        Run run = ms_Run.Value;
        float[] bar = run.Facts["bar"], fill = run.Facts["fill"];
        int row = (int)(fill[1] + fill[3] / 2);
        // Green has to lead by a margin, not just be bright: (90, 160, 80) counts, since 160 is
        // above 120, 130 and 140.
        static bool Filled((int R, int G, int B) p) => p.G > 120 && p.G > p.R + 40 && p.G > p.B + 60;
        foreach (string code in ms_Codes)
        {
            Pixels shot = run.Shots[code + "-main"];
            // Scans the width of the whole bar, not of the fill, so green beyond the half is
            // counted as well.
            int[] filled = [.. Enumerable.Range((int)bar[0], (int)bar[2]).Where(x => Filled(shot.At(x, row)))];
            // Two columns of slack absorb rounding at the edges: a bar of 301 accepts 149 to 152
            // filled columns. This check has to come before filled[0] is read, which would throw
            // on an empty array.
            Assert.True(Math.Abs(filled.Length - bar[2] / 2) <= 2, $"{code}: {filled.Length} of {bar[2]} columns filled");
            Assert.True(filled[0] - bar[0] <= 3, $"{code}: the fill starts at {filled[0]}, the bar at {bar[0]}");

            Assert.True(shot.In(run.Facts[code + ":status"]).Count(Light) > 40, code + ": no status text");
            Assert.True(shot.In(run.Facts[code + ":percent"]).Count(Light) > 20, code + ": no percent text");
        }
        // Each language writes its own status text.
        float[] status = run.Facts["en:status"];
        foreach (var (a, b) in new[] { ("zh_cn", "en"), ("en", "ar_sa"), ("zh_cn", "ar_sa") })
        {
            // Both shots are read in the English rectangle, so Zip pairs pixels at the same place
            // on the screen. Two rectangles of different size or position would pair unrelated
            // pixels.
            int differ = run.Shots[a + "-main"].In(status).Zip(run.Shots[b + "-main"].In(status)).Count(static p => Distance(p.First, p.Second) > 60);
            Assert.True(differ > 100, $"{a} and {b} show the same status text");
        }
        Assert.Equal([0f, 0f, 1f], ms_Codes.Select(c => run.Facts[c + ":shaped"][0]));
    }

    [Fact]
    public void The_open_box_dims_the_screen_and_shows_its_message_and_both_buttons()
    {
        Run run = ms_Run.Value;
        float[] ok = run.Facts["btOk"], cancel = run.Facts["btCancle"];
        foreach (string code in ms_Codes)
        {
            Pixels box = run.Shots[code + "-box"], main = run.Shots[code + "-main"];
            // The box shot has to be below 60% of the brightness of the plain one: a luma of 150
            // has to fall under 90.
            Assert.True(Luma(box.At(200, 500)) < Luma(main.At(200, 500)) * 0.6, code + ": the screen behind the box is not dimmed");
            Assert.True(box.In(run.Facts["msg"]).Count(Light) > 40, code + ": no message in the box");
            // Both buttons are sampled 16 pixels in from the left edge at half height, and the
            // colour has to lead the other two channels by more than 40.
            var green = box.At((int)ok[0] + 16, (int)(ok[1] + ok[3] / 2));
            var red = box.At((int)cancel[0] + 16, (int)(cancel[1] + cancel[3] / 2));
            Assert.True(green.G > green.R + 40 && green.G > green.B + 40, $"{code}: OK is {green}");
            Assert.True(red.R > red.G + 40 && red.R > red.B + 40, $"{code}: cancel is {red}");
            var inside = box.At((int)(run.Facts["box"][0] + 40), (int)(run.Facts["box"][1] + 40));
            Assert.True(inside.B > inside.R + 40, $"{code}: the box's panel is {inside}");
        }
    }
}

using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Client.Tests.UI;
using StbImageSharp;

namespace Fish.Client.Tests.Logon.Legacy;

/// <summary>
/// The first log-on window with its notice board and the account window on its bind tab, drawn by
/// the real window under Xvfb in a child process. A machine without Xvfb fails here.
/// </summary>
public class LegacyScreenshotTests
{
    private sealed class Picture(ImageResult image)
    {
        /// <summary>Pixel at (x, y), bottom-left origin.</summary>
        public (int R, int G, int B) At(int x, int y)
        {
            int i = ((image.Height - 1 - y) * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        public IEnumerable<(int R, int G, int B)> In(float[] r)
        {
            for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
            {
                for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
                    yield return At(x, y);
            }
        }
    }

    private sealed record Run(Picture Notice, Picture Account, Dictionary<string, float[]> Facts);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-legacy-shot-" + Guid.NewGuid().ToString("N"));
        string child = Path.Combine(AppContext.BaseDirectory, "Fish.LegacyWindowsShot.dll");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", child, output, UiHarness.RepoAssets })
            psi.ArgumentList.Add(a);
        using Process process = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run is required for the window tests");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync(), stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the screenshot child did not end");
        }
        Assert.True(process.ExitCode == 0, "child exit " + process.ExitCode + ":\n" + stdout.Result + stderr.Result);
        try
        {
            Picture Load(string name) => new(ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(output, name)), ColorComponents.RedGreenBlue));
            var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
            return new Run(Load("notice.png"), Load("account.png"), facts);
        }
        finally
        {
            Directory.Delete(output, true);
        }
    }

    private static bool Light((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    [Fact]
    public void Every_announcement_row_holds_text()
    {
        Run run = ms_Run.Value;
        for (int i = 0; i < Fish.Server.Files.PublishContent.Announcements.Length; i++)
        {
            float[] rect = run.Facts["row" + i];
            Assert.True(run.Notice.In(rect).Count(Light) > 40, "row " + i + " shows no text");
        }
        // Between the rows' rectangles and the board's right edge there is board, not text.
        float[] last = run.Facts["row2"];
        Assert.Equal(0, run.Notice.In([last[0], last[1] - 200, last[2], 100]).Count(Light));
    }

    [Fact]
    public void The_selected_tab_uses_its_selected_sprite()
    {
        Run run = ms_Run.Value;
        var (selected, normal) = AtlasColours();
        // Sampled beside the caption, inside the sprite's body.
        (int, int, int) Sample(string tab)
        {
            float[] r = run.Facts[tab];
            return run.Account.At((int)(r[0] + 12), (int)(r[1] + r[3] / 2));
        }
        static int Distance((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        var bind = Sample("tab1");
        Assert.True(Distance(bind, selected) < Distance(bind, normal), $"bind tab {bind} is not the selected sprite {selected}");
        foreach (string other in new[] { "tab0", "tab3", "tab4" })
        {
            var c = Sample(other);
            Assert.True(Distance(c, normal) < Distance(c, selected), $"{other} {c} is not the normal sprite {normal}");
        }
    }

    /// <summary>The centre colours of the tabs' normal and selected sprites in the common atlas.</summary>
    private static ((int, int, int) Selected, (int, int, int) Normal) AtlasColours()
    {
        string folder = Path.Combine(UiHarness.RepoAssets, "GlobalRes", "Atlas");
        var atlas = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "Common.atlas.json")))!;
        ImageResult png = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, "Common.png")), ColorComponents.RedGreenBlue);
        (int, int, int) Centre(string name)
        {
            JsonNode s = atlas["sprites"]!.AsArray().First(n => (string?)n!["name"] == name)!;
            int x = (int)s["x"]! + (int)s["w"]! / 2, y = (int)s["y"]! + (int)s["h"]! / 2;
            int i = (y * png.Width + x) * 3;
            return (png.Data[i], png.Data[i + 1], png.Data[i + 2]);
        }
        return (Centre("btn_blue_3"), Centre("btn_blue_0"));
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;
using static Fish.TestSupport.Pixels;

namespace Fish.Client.Tests.Logon.Legacy;

/// <summary>
/// The first log-on window with its notice board and the account window on its bind tab, drawn by
/// the real window under Xvfb in a child process. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class LegacyScreenshotTests
{
    private sealed record Run(Pixels Notice, Pixels Account, Dictionary<string, float[]> Facts, string[] Errors);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-legacy-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["legacy", output, UiHarness.RepoAssets]);
        Assert.True(child.ExitCode == 0, "child exit " + child.ExitCode + ":\n" + child.Log);
        try
        {
            Pixels Load(string name) => Pixels.Load(Path.Combine(output, name));
            var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
            return new Run(Load("notice.png"), Load("account.png"), facts, child.EngineErrors(ByDesignErrors.LogonPane));
        }
        finally
        {
            Directory.Delete(output, true);
        }
    }

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Errors);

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
        Pixels png = Pixels.Load(Path.Combine(folder, "Common.png"));
        (int, int, int) Centre(string name)
        {
            JsonNode s = atlas["sprites"]!.AsArray().First(n => (string?)n!["name"] == name)!;
            int x = (int)s["x"]! + (int)s["w"]! / 2, y = (int)s["y"]! + (int)s["h"]! / 2;
            return png.FromTop(x, y);
        }
        return (Centre("btn_blue_3"), Centre("btn_blue_0"));
    }
}

using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Logon;

/// <summary>
/// The log-on pane in Chinese, English and Arabic, the registration pane and the terms pane, drawn by
/// the real window under Xvfb in a child process. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class PaneScreenshotTests
{
    private sealed record Run(string Folder, Dictionary<string, float[]> Facts, string[] Errors);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-logon-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["panes", output, UiHarness.RepoAssets]).EnsureSuccess("screenshot child");
        var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
        // The language switch asks for the lobby configuration; no server runs beside the panes.
        return new Run(output, facts, child.EngineErrors(static l => ByDesignErrors.NoConfigServer(l) || ByDesignErrors.LogonPane(l)));
    }

    private static Pixels Load(string name) => Pixels.Load(Path.Combine(ms_Run.Value.Folder, name));

    /// <summary>Distinct colours inside a rectangle (bottom-left origin): text on a button gives many.</summary>
    private static int Colours(Pixels image, float[] r) => image.Colours(r);

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Errors);

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Log_on_labels_hold_text_in_every_language(string code)
    {
        Pixels image = Load("login_" + code + ".png");
        foreach (string path in new[] { "Grid/btLogin/text", "Grid/btVisitor/text", "KeepPwd/text" })
            Assert.True(Colours(image, ms_Run.Value.Facts[code + ":" + path]) > 8, code + " " + path);
    }

    /// <summary>
    /// The language button ("Language(English)" and its like) shows its caption inside the pane's
    /// frame, clear of the title bar, in every language.
    /// </summary>
    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void The_language_button_lies_inside_the_pane_and_shows_its_caption(string code)
    {
        Dictionary<string, float[]> facts = ms_Run.Value.Facts;
        float[] button = facts[code + ":" + Fish.Client.Logon.LogonUiNames.Langue], pane = facts[code + ":frame/bg"], title = facts[code + ":frame/titleBar"];
        // The frame draws its border this far in: a button on it runs out of the pane.
        const float border = 8;
        Assert.True(button[0] >= pane[0] + border && button[0] + button[2] <= pane[0] + pane[2] - border
            && button[1] >= pane[1] + border && button[1] + button[3] <= pane[1] + pane[3] - border,
            $"{code}: button {string.Join(',', button)} outside the pane {string.Join(',', pane)}");
        Assert.True(button[0] >= title[0] + title[2] || button[0] + button[2] <= title[0], $"{code}: button {string.Join(',', button)} on the title bar {string.Join(',', title)}");
        Assert.True(Colours(Load("login_" + code + ".png"), button) > 8, code);
    }

    /// <summary>
    /// The pictures the asset builder draws carry real text: the greeting on the log-on pane, the
    /// region buttons of the registration pane and the terms page, in Chinese, English and Arabic.
    /// Anti-aliased text over a gradient multiplies the distinct colours: the same pictures drawn
    /// without their text show about a third of the counts required here.
    /// </summary>
    [Fact]
    public void The_builders_pictures_show_their_text()
    {
        Dictionary<string, float[]> facts = ms_Run.Value.Facts;
        void Shows(string image, string fact, int least)
        {
            int colours = Colours(Load(image), facts[fact]);
            Assert.True(colours > least, $"{fact} in {image}: {colours} colours");
        }
        foreach (string code in new[] { "zh_cn", "en", "ar_sa" })
            Shows("login_" + code + ".png", code + ":welcome", 1000);
        Assert.Equal(4f, facts["regions"][0]);
        Shows("register.png", "region", 800);
        Shows("terms.png", "page", 2500);
    }

    [Fact]
    public void The_arabic_links_group_shows_and_the_terms_show_their_pages()
    {
        Assert.Equal(1f, ms_Run.Value.Facts["arGroup"][0]);
        Assert.Equal(3f, ms_Run.Value.Facts["pages"][0]);
        Pixels terms = Load("terms.png");
        Assert.True(Colours(terms, ms_Run.Value.Facts["page"]) > 3);
        Assert.True(File.Exists(Path.Combine(ms_Run.Value.Folder, "register.png")));
    }
}

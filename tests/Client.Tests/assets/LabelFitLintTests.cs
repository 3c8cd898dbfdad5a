using System.Text.Json.Nodes;
using Fish.Engine;

namespace Fish.Client.Tests.Assets;

/// <summary>The layout lint's rules on one small template per case, with the system fonts.</summary>
public class LabelFitLintTests
{
    private static JsonObject Label(string text, int w, string overflow, string align = "Center", float x = 0) => new()
    {
        ["name"] = "Label",
        ["pos"] = new JsonArray(x, 0, 0),
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "UILabel", ["text"] = text, ["fontSize"] = 20, ["width"] = w, ["height"] = 30,
            ["overflowMethod"] = overflow, ["alignment"] = align,
        }),
    };

    private static JsonObject Widget(int boxWidth, JsonObject label) => new()
    {
        ["name"] = "Root",
        ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(boxWidth, 44, 0) }),
        ["children"] = new JsonArray(label),
    };

    public static TheoryData<string, JsonObject, string[]> Cases => new()
    {
        // (A name starting "pane:" checks the fixture as a pane template, mirrored right to left.)
        { "fits", Widget(300, Label("Keep password", 280, "ClampContent")), [] },
        { "clamped line cut", Widget(300, Label("Keep the password on this machine", 100, "ClampContent")), ["zh_cn", "en", "ar_sa"] },
        { "free caption wider than its room", Widget(300, Label("Keep the password", 60, "ResizeFreely")), ["zh_cn", "en", "ar_sa"] },
        { "caption out of its button", Widget(80, Label("Keep password", 200, "ResizeFreely")), ["zh_cn", "en", "ar_sa"] },
        { "caption beside a check box runs over it", Widget(40, Label("Keep the password", 300, "ResizeFreely", x: 60)), ["zh_cn", "en", "ar_sa"] },
        { "caption beside a check box clear of it", Widget(40, Label("Keep", 300, "ResizeFreely", x: 80)), [] },
        // Shaped, this text is 164 wide, unshaped 212: the label breaks the unshaped text and its
        // fixer shapes only the line that was kept.
        { "arabic cut by its unshaped width", Widget(220, Label("نسيت كلمة المرور؟", 190, "ClampContent")), ["zh_cn", "en", "ar_sa"] },
        // Right to left the fixer turns the text to the right edge, out of the box.
        { "left-aligned text pushed right in ar_sa", Widget(220, Label("Keep", 180, "ClampContent", "Left", x: 30)), ["ar_sa"] },
        // In a mirrored pane the same label sits at -30 and reads from its right edge, inside the box.
        { "pane: left-aligned text mirrored with its pane", Widget(220, Label("Keep", 180, "ClampContent", "Left", x: 30)), [] },
        // Mirrored, a caption is checked on the other side of its check box: over it there as well.
        { "pane: caption beside a check box mirrored", Widget(40, Label("Keep the password", 300, "ResizeFreely", x: 60)), ["zh_cn", "en", "ar_sa"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReportsTextThatDoesNotFitItsWidget(string name, JsonObject root, string[] failingIn)
    {
        string dir = Directory.CreateTempSubdirectory("labelfit").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "InnerRes/LangueConfig"));
            foreach (string code in LabelFitLint.Languages)
                File.WriteAllText(Path.Combine(dir, "InnerRes/LangueConfig/langue_" + code + ".txt"), "key\tvalue\nstring\tstring\nsource\ttranslation\n");
            File.WriteAllText(Path.Combine(dir, "Fixture" + Template.Extension), new JsonObject { ["schema"] = 1, ["root"] = root }.ToJsonString());
            string[] panes = name.StartsWith("pane:", StringComparison.Ordinal) ? ["Fixture" + Template.Extension] : [];
            List<string> problems = LabelFitLint.CheckAll(dir, FontChain.Default, panes);
            string[] failing = [.. LabelFitLint.Languages.Where(code => problems.Any(p => p.Contains("[" + code + "]", StringComparison.Ordinal)))];
            Assert.True(failing.SequenceEqual(failingIn), name + ": " + string.Join('\n', problems));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/*
 * Builds a template with one seat label, writes it to a temporary folder and runs SeatBoxFitLint
 * on that file alone, then compares the reports with the phrase the case expects. The cases cover
 * a number that fits, one that reaches the coin and a label name the lint has no texts for.
 */
using System.Text.Json.Nodes;
using Fish.Engine;

namespace Fish.Client.Tests.Assets;

/// <summary>The seat box lint on one gold box: a label with a 170-wide plate and a coin at its left end.</summary>
public class SeatBoxFitLintTests
{
    /// <summary>
    /// The plate spans -93 to 77 and the coin -93 to -63, so with the lint's padding of 2 a centred
    /// text must stay within -61 to 75. The root's name is not part of the lint's path, so the
    /// label's name alone is the key looked up.
    /// </summary>
    private static JsonObject Box(string name, int fontSize) => new()
    {
        ["name"] = "BulletLauncher0",
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "UILabel", ["text"] = "0", ["fontSize"] = fontSize, ["width"] = 118, ["height"] = 30, ["overflowMethod"] = "ResizeFreely" }),
            ["children"] = new JsonArray(
                new JsonObject { ["name"] = "bg", ["pos"] = new JsonArray(-8, 0, 0), ["components"] = new JsonArray(new JsonObject { ["type"] = "UISprite", ["width"] = 170, ["height"] = 40 }) },
                new JsonObject { ["name"] = "icon", ["pos"] = new JsonArray(-78, 0, 0), ["components"] = new JsonArray(new JsonObject { ["type"] = "UISprite", ["width"] = 30, ["height"] = 30 }) }),
        }),
    };

    [Theory]
    [InlineData("gold", 17, "")]
    // Ten digits at 22 are 140 wide: grown about the centre they cover the coin.
    [InlineData("gold", 22, "runs onto its icon")]
    [InlineData("name", 17, "does not know")]
    public void Reports_a_number_off_its_plate_and_a_label_it_does_not_know(string label, int fontSize, string problem)
    {
        string dir = Directory.CreateTempSubdirectory("seatlint").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Seat" + Template.Extension), new JsonObject { ["schema"] = 1, ["root"] = Box(label, fontSize) }.ToJsonString());
            List<string> problems = SeatBoxFitLint.CheckAll(dir, FontChain.Default, ["Seat" + Template.Extension]);
            // Every report must hold the phrase, so a second kind of problem fails the case too.
            // The count is checked first because All is true on an empty list.
            if (problem.Length == 0)
                Assert.Empty(problems);
            else
                Assert.True(problems.Count > 0 && problems.All(p => p.Contains(problem, StringComparison.Ordinal)), string.Join('\n', problems));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

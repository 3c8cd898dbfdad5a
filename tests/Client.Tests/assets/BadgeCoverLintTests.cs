using System.Text.Json.Nodes;
using Fish.Engine;

namespace Fish.Client.Tests.Assets;

/// <summary>The badge lint on a recharge row: a title bar across the top and a badge in its corner or below it.</summary>
public class BadgeCoverLintTests
{
    private static JsonObject Row(float badgeX, float badgeY) => new()
    {
        ["name"] = "row",
        ["children"] = new JsonArray(
            new JsonObject
            {
                ["name"] = "title", ["pos"] = new JsonArray(0, 110, 0),
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Label",
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "UILabel", ["width"] = 190, ["height"] = 30 }),
                }),
            },
            new JsonObject
            {
                ["name"] = "info", ["pos"] = new JsonArray(badgeX, badgeY, 0),
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Sprite",
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "UISprite", ["spriteName"] = "badge_sale", ["width"] = 70, ["height"] = 40 }),
                }),
            }),
    };

    [Theory]
    // The badge in the title bar's corner hides the end of a long title.
    [InlineData(70f, 105f, 1)]
    // Below the bar, on the picture's corner, it leaves the title whole.
    [InlineData(75f, 68f, 0)]
    public void A_badge_on_its_rows_title_is_reported(float x, float y, int problems)
    {
        string dir = Directory.CreateTempSubdirectory("badgelint").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Row" + Template.Extension), new JsonObject { ["schema"] = 1, ["root"] = Row(x, y) }.ToJsonString());
            Assert.Equal(problems, BadgeCoverLint.CheckAll(dir).Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

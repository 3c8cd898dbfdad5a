/*
 * Parses the tips template to find the toast's background sprite, follows its atlas name to the
 * sheet and its texture, and decodes that picture to read alpha straight from the pixels. No scene
 * is built or drawn.
 */
using System.Text.Json.Nodes;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>The toast as its template and its sheet draw it.</summary>
public class ToastLookTests
{
    [Fact]
    public void The_toast_plate_hides_what_lies_beneath_it()
    {
        string assets = UiHarness.RepoAssets;
        JsonNode root = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, UiNames.SystemTips + Template.Extension)))!["root"]!;
        JsonNode block = root["children"]!.AsArray().Single(c => (string?)c!["name"] == UiNames.TipsBlock)!;
        JsonNode plate = block["children"]!.AsArray().Single(c => (string?)c!["name"] == "bg")!["components"]!.AsArray().Single(c => (string?)c!["type"] == "UISprite")!;
        JsonNode sheet = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, (string)plate["atlas"]! + UIAtlas.Extension)))!;
        JsonNode cell = sheet["sprites"]!.AsArray().Single(s => (string?)s!["name"] == (string)plate["spriteName"]!)!;
        Texture2D picture = RenderAssets.DecodeTexture(File.ReadAllBytes(Path.Combine(assets, (string)sheet["texture"]! + ".png")))!;
        int x0 = (int)cell["x"]!, y0 = (int)cell["y"]!, w = (int)cell["w"]!, h = (int)cell["h"]!;
        int border = (int)cell["border"]![0]!;
        // A nine-slice needs a middle left between its borders, and without one the loops below
        // would run over nothing and pass. With w = 40 and border = 12, 40 > 24 leaves 16 pixels.
        Assert.True(border > 0 && w > 2 * border && h > 2 * border);
        // Everything the slices stretch over the body is opaque; only the rounded corners fade.
        for (int y = y0 + border; y < y0 + h - border; y++)
        {
            // Rows within the border are skipped, but columns only lose two pixels at each side,
            // so the side slices are checked too. Index + 3 is the alpha byte of a four-byte
            // pixel.
            for (int x = x0 + 2; x < x0 + w - 2; x++)
                Assert.True(picture.pixels[(y * picture.width + x) * 4 + 3] == 255, $"the plate shows through at ({x - x0}, {y - y0})");
        }
    }
}

using System.Text.Json.Nodes;

namespace Fish.Client.Tests.Assets;

/// <summary>The sprite lint on a one-sheet fixture: each kind of placeholder is named, real art and tinted fills pass.</summary>
public sealed class SpriteLintTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("spritelint").FullName;

    public void Dispose() => Directory.Delete(m_Root, true);

    [Fact]
    public void MissingBlankAndFlatSpritesAreNamedWhileArtAndTintedFillsPass()
    {
        // Four 4x4 cells side by side: two colours, nothing, one flat white, one flat white again.
        const int W = 16, H = 4;
        var rgba = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                int cell = x / 4;
                (byte r, byte g, byte b, byte a) = cell switch
                {
                    0 => x % 2 == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255),
                    1 => ((byte)0, (byte)0, (byte)0, (byte)0),
                    _ => ((byte)255, (byte)255, (byte)255, (byte)255),
                };
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
            }
        }
        Directory.CreateDirectory(Path.Combine(m_Root, "Atlas"));
        using (FileStream png = File.Create(Path.Combine(m_Root, "Atlas", "Sheet.png")))
            new StbImageWriteSharp.ImageWriter().WritePng(rgba, W, H, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        var sprites = new JsonArray();
        foreach (var (name, cell) in new[] { ("art", 0), ("blank", 1), ("flat", 2), ("fill", 3), ("7", 0) })
            sprites.Add(new JsonObject { ["name"] = name, ["x"] = cell * 4, ["y"] = 0, ["w"] = 4, ["h"] = 4 });
        File.WriteAllText(Path.Combine(m_Root, "Atlas", "Sheet.atlas.json"), new JsonObject { ["texture"] = "Atlas/Sheet", ["sprites"] = sprites }.ToJsonString());

        static JsonObject Sprite(string name, string atlas = "Atlas/Sheet", string? colour = null)
        {
            var c = new JsonObject { ["type"] = "UISprite", ["atlas"] = atlas, ["spriteName"] = name };
            if (colour is not null)
                c["color"] = colour;
            return new JsonObject { ["name"] = name, ["components"] = new JsonArray(c) };
        }
        var root = new JsonObject
        {
            ["name"] = "Pane",
            ["children"] = new JsonArray(Sprite("art"), Sprite("blank"), Sprite("flat"), Sprite("fill", colour: "#000000A8"),
                Sprite("gone"), Sprite("art", atlas: "Atlas/Nowhere")),
        };
        File.WriteAllText(Path.Combine(m_Root, "Pane" + Fish.Engine.Template.Extension), new JsonObject { ["schema"] = 1, ["root"] = root }.ToJsonString());

        List<string> problems = SpriteLint.CheckAll(m_Root, []);

        Assert.Equal(4, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Atlas/Sheet \"blank\": blank", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Atlas/Sheet \"flat\": one flat colour", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Atlas/Sheet \"gone\": missing from its sheet", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Atlas/Nowhere \"art\": no such sheet", StringComparison.Ordinal));

        // A served prize list: a drawn id passes, an id with no sprite is named in any language, a prize
        // above 5000 with its own picture by address needs no sprite; a list bound to no widget is named.
        // Every picture address on the server's picture path needs a drawn file: a picture of two
        // colours passes, a flat one and a missing one are named, an address elsewhere is not checked.
        string served = Path.Combine(m_Root, "served");
        Directory.CreateDirectory(Path.Combine(served, "pic"));
        File.Copy(Path.Combine(m_Root, "Atlas", "Sheet.png"), Path.Combine(served, "pic", "a.png"));
        using (FileStream png = File.Create(Path.Combine(served, "pic", "flat.png")))
            new StbImageWriteSharp.ImageWriter().WritePng(Enumerable.Repeat((byte)200, 4 * 4 * 4).ToArray(), 4, 4, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        foreach (var (lang, third) in new[] { ("zh_cn", ""), ("en", "<Prize itemid=\"9\" imgUrl=\"\" />"), ("ar_sa", "<Goods itemid=\"4\" imgUrl=\"http://127.0.0.1:1/pic/gone.png\" />") })
        {
            File.WriteAllText(Path.Combine(served, "ser_config." + lang + ".xml"), "<root><Wheel><Prize itemid=\"7\" imgUrl=\"\" />"
                + "<Prize itemid=\"6000\" imgUrl=\"http://127.0.0.1:1/pic/a.png\" />" + third + "</Wheel>"
                + "<Exchange><Goods itemid=\"3\" imgUrl=\"http://127.0.0.1:1/pic/flat.png\" /><Goods itemid=\"5\" imgUrl=\"http://elsewhere/x.png\" /></Exchange></root>");
        }
        List<string> prizes = SpriteLint.CheckAll(m_Root, [], served, [("Wheel", "Pane", "Pane/fill"), ("Wheel", "Pane", "Pane/none")]);
        Assert.Equal(problems.Count + 4, prizes.Count);
        Assert.Contains(prizes, p => p.StartsWith("Atlas/Sheet \"9\": missing from its sheet (named by served list Wheel", StringComparison.Ordinal));
        Assert.Contains(prizes, p => p.StartsWith(" \"\": no such widget (named by served list Wheel in Pane Pane/none", StringComparison.Ordinal));
        Assert.Contains(prizes, p => p.StartsWith("served picture \"flat.png\": one flat colour (named by Goods 3 in ser_config.zh_cn.xml", StringComparison.Ordinal));
        Assert.Contains(prizes, p => p.StartsWith("served picture \"gone.png\": no such file (named by Goods 4 in ser_config.ar_sa.xml", StringComparison.Ordinal));
    }
}

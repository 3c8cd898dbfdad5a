/*
 * These tests check the art tools by drawing small pictures in memory and reading the results
 * back. Solid makes the flat PNGs used by the comparison tests, which pit committed bytes against
 * regenerated ones and check the exact wording of each reported difference. The text tests follow
 * a string through face choice, right-to-left reordering, fitting, drawing and wrapping, and the
 * last test packs sprites into a sheet. Only the folder comparison touches the disk, in a
 * temporary folder that it deletes.
 */
using Fish.ArtKit;
using SkiaSharp;

namespace Fish.Tools.Tests;

public class ArtKitTests
{
    /// <summary>
    /// The extra drawing runs after the fill, so a test can change single pixels of an otherwise
    /// flat picture.
    /// </summary>
    private static byte[] Solid(int w, int h, SKColor colour, Action<SKCanvas>? extra = null) => Picture.Png(w, h, (c, r) =>
    {
        c.Clear(colour);
        extra?.Invoke(c);
    });

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Pictures_compare_within_the_tolerance_per_channel(int shift, bool same)
    {
        // The two cases pin the tolerance at 2: a red of 102 against 100 passes, while 103 is
        // reported with its pixel, channel and difference.
        byte[] committed = Solid(8, 8, new SKColor(100, 100, 100));
        byte[] regenerated = Solid(8, 8, new SKColor(100, 100, 100), c =>
        {
            using var p = new SKPaint { Color = new SKColor((byte)(100 + shift), 100, 100) };
            c.DrawPoint(5, 6, p);
        });
        string? problem = GeneratedFiles.ComparePictures(committed, regenerated, GeneratedFiles.PixelTolerance);
        if (same)
            Assert.Null(problem);
        else
            Assert.Equal("pixel (5, 6) channel 0 differs by 3", problem);
    }

    [Fact]
    public void A_picture_of_another_size_or_a_missing_file_is_reported()
    {
        string root = Path.Combine(Path.GetTempPath(), "fish-artkit-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(root);
            File.WriteAllBytes(Path.Combine(root, "a.png"), Solid(8, 8, SKColors.Red));
            File.WriteAllText(Path.Combine(root, "b.txt"), "old\n");
            // Each entry fails in its own way: a.png is one row taller than the file on disk,
            // b.txt has other text, and c.txt was never written. Its empty content must still
            // count as missing, not as equal to nothing. The reports are expected in key order.
            var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
            {
                ["a.png"] = Solid(8, 9, SKColors.Red),
                ["b.txt"] = "new\n"u8.ToArray(),
                ["c.txt"] = [],
            };
            Assert.Equal(["a.png: size 8x9, committed 8x8", "b.txt: differs", "c.txt: missing"], GeneratedFiles.Differences(root, files));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Each_script_is_drawn_by_our_fonts()
    {
        Assert.Same(FontSet.Ours.Bold, FontSet.Ours.FaceFor('A', bold: true));
        Assert.Same(FontSet.Ours.Regular, FontSet.Ours.FaceFor('A', bold: false));
        // Bold is asked for here too, yet a character left to the fallback must come from that one
        // face.
        Assert.Same(FontSet.Ours.Fallback, FontSet.Ours.FaceFor('服', bold: true));
        Assert.Equal("DejaVu Sans", FontSet.Ours.Regular.FamilyName);
        Assert.Equal("Droid Sans Fallback", FontSet.Ours.Fallback.FamilyName);
    }

    [Fact]
    public void Arabic_is_joined_and_reversed_before_drawing()
    {
        const string logical = "شروط الخدمة";
        string visual = TextArt.Visual(logical);
        Assert.NotEqual(logical, visual);
        // Joined letters take their presentation forms; the last word comes first on a left-to-right line.
        Assert.Contains(visual, c => c is >= '\uFB50' and <= '\uFEFF');
        // Reversal moves the first logical word to the right end, so the last character of that
        // word's own visual form must also be the last of the whole string.
        Assert.Equal(visual.Length - 1, visual.LastIndexOf(TextArt.Visual("شروط")[^1]));
        Assert.Equal("Terms", TextArt.Visual("Terms"));
    }

    [Theory]
    [InlineData("Terms of Service")]
    [InlineData("服务条款")]
    [InlineData("شروط الخدمة")]
    public void Text_fitted_to_a_box_stays_inside_it_and_shows_ink(string text)
    {
        var style = new TextStyle(40, SKColors.White);
        TextStyle fitted = TextArt.Fit(text, 90, style);
        Assert.True(TextArt.Width(text, fitted) <= 90);
        Assert.True(fitted.Size < 40);
        using var picture = new Picture(100, 40);
        // DrawIn is given the unfitted size 40 style, so it must itself keep the text within the
        // box, which is 90 wide like the limit above.
        TextArt.DrawIn(picture.Canvas, text, new SKRect(5, 0, 95, 40), style);
        using SKBitmap bitmap = SKBitmap.Decode(picture.ToPng());
        int inked = 0, outside = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                // Pixels less than half opaque are skipped, so faint smoothing at a glyph's edge
                // counts neither as ink nor as overflow.
                if (bitmap.GetPixel(x, y).Alpha < 128)
                    continue;
                inked++;
                // The box covers columns 5 to 94; one more column on each side, 4 and 95, is
                // tolerated.
                if (x < 4 || x > 95)
                    outside++;
            }
        }
        Assert.True(inked > 60, text + " drew " + inked + " pixels");
        Assert.Equal(0, outside);
    }

    [Fact]
    public void Paragraphs_wrap_between_words_and_between_chinese_characters()
    {
        var style = new TextStyle(15, SKColors.Black) { Bold = false };
        List<string> english = TextArt.Wrap("Keep your password safe and do not lend the account", 150, style);
        Assert.True(english.Count > 1);
        Assert.All(english, l => Assert.True(TextArt.Width(l, style) <= 150 && l == l.Trim(), l));
        // Joining with single spaces must restore the sentence, so a break uses up exactly the
        // space it falls on and loses no word.
        Assert.Equal("Keep your password safe and do not lend the account", string.Join(" ", english));
        List<string> chinese = TextArt.Wrap("您注册的账号仅供本人使用请妥善保管密码", 100, style);
        Assert.True(chinese.Count > 1);
        Assert.All(chinese, l => Assert.True(TextArt.Width(l, style) <= 100, l));
        // Chinese has no spaces to break at, so the lines joined with nothing between them must
        // give the text back unchanged.
        Assert.Equal("您注册的账号仅供本人使用请妥善保管密码", string.Concat(chinese));
    }

    [Fact]
    public void An_atlas_sheet_lists_its_sprites_and_refuses_one_that_does_not_fit()
    {
        using var sheet = new AtlasSheet(64, 64);
        sheet.Add("a", 30, 20, (c, r) => c.Clear(SKColors.Red), border: 6);
        sheet.Add("b", 30, 20, (c, r) => c.Clear(SKColors.Blue));
        // The second sprite starts at 32: the first one's width of 30 plus a gap of 2. It ends at
        // 62, so both fit in one row of the 64 wide sheet.
        Assert.Equal([("a", 0, 0, 6), ("b", 32, 0, 0)], sheet.Sprites.Select(s => (s.name, s.x, s.y, s.borderLeft)));
        Assert.Throws<InvalidOperationException>(() => sheet.Add("c", 70, 10, (c, r) => { }));
        var files = new Dictionary<string, byte[]>();
        // Writing comes after the refused sprite on purpose: the refusal must leave the sheet able
        // to produce its description and its picture.
        sheet.WriteTo(files, "Atlas/Test");
        Assert.Equal(["Atlas/Test" + Fish.Engine.UIAtlas.Extension, "Atlas/Test.png"], files.Keys.Order(StringComparer.Ordinal));
    }
}

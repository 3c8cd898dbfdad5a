/*
 * Checks that RaylibGlyphRasterizer reads vertical metrics from a real font's bytes and refuses
 * data it cannot use. TryReadMetrics works on bytes in memory, while Register takes a path and
 * also logs its failure.
 */
using Fish.Engine.Platform.Raylib;

namespace Fish.Engine.Tests.Render;

public class FontFileTests
{
    [Fact]
    public void Vertical_metrics_come_from_head_and_hhea()
    {
        byte[] dejavu = File.ReadAllBytes(FontChain.DefaultFontFiles[0]);
        Assert.True(RaylibGlyphRasterizer.TryReadMetrics(dejavu, out var m));
        Assert.Equal(2048, m.UnitsPerEm);
        // Descent is measured from the baseline upwards, so it is negative.
        Assert.True(m.Ascent > 0 && m.Descent < 0);
    }

    /// <summary>
    /// In turn: no bytes, a collection header tagged ttcf, and a header that announces 200 tables
    /// in a 15-byte file.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 2 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 200, 0, 0, 0, 0, 0, 0, 1, 2, 3 })]
    public void Collections_and_truncated_files_are_refused(byte[] data) =>
        Assert.False(RaylibGlyphRasterizer.TryReadMetrics(data, out _));

    [Fact]
    public void Registering_a_file_that_is_no_font_logs_an_error_and_fails()
    {
        TestEngine.Start();
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a font");
            Assert.False(new RaylibGlyphRasterizer().Register(7, path));
            // Failure is a false result plus one logged error, not an exception.
            Assert.Single(TestEngine.Errors());
        }
        finally
        {
            File.Delete(path);
        }
    }
}

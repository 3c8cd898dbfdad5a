/*
 * Loads the shared atlas from the repository's assets and checks its sprites against the texture,
 * then feeds broken atlas text to the parser. The loader is registered before the atlas is
 * requested through Resources.
 */
namespace Fish.Engine.UITests;

using TestEngine = Fish.Engine.Tests.TestEngine;

public class AtlasAssetTests
{
    [Fact]
    public void TheCommonAtlasLoadsAndEverySpriteLiesInsideItsTexture()
    {
        TestEngine.Start(assets: TestEngine.RepoAssets);
        UIAtlas.RegisterLoader();
        UIAtlas? atlas = Resources.Load<UIAtlas>("GlobalRes/Atlas/Common");
        Assert.NotNull(atlas);
        Assert.NotNull(atlas.texture);
        Assert.All(atlas.spriteList, s => Assert.True(s.x >= 0 && s.y >= 0 && s.x + s.width <= atlas.texture!.width && s.y + s.height <= atlas.texture.height, s.name));
        foreach (string state in new[] { "_0", "_1", "_3" })
            Assert.NotNull(atlas.GetSprite("btn_yellow" + state));
        Assert.True(atlas.GetSprite("frame_bg")!.hasBorder);
        // A sprite's pixels copy out (the button face is opaque in its middle).
        Texture2D copy = atlas.CopySpritePixels("btn_yellow_0")!;
        // Pixels are four bytes each, row by row: this is row 20, column 32, and + 3 picks the
        // alpha byte.
        Assert.Equal(255, copy.pixels[(20 * copy.width + 32) * 4 + 3]);
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void AMalformedAtlasIsReportedNotThrown()
    {
        TestEngine.Start();
        // The first sprite has no rectangle and the second has a border of a single number. Each
        // load returns null and logs one error, hence the two below.
        Assert.Null(UIAtlas.Load("""{"schema":1,"sprites":[{"name":"a"}]}""", "Bad"));
        Assert.Null(UIAtlas.Load("""{"schema":1,"sprites":[{"name":"a","x":0,"y":0,"w":1,"h":1,"border":[1]}]}""", "Bad2"));
        Assert.Equal(2, TestEngine.Errors().Length);
    }
}

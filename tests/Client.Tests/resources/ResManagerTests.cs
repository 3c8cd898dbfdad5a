/*
 * Checks how ResManager finds assets under a temporary folder and when it lets them go. The
 * constructor writes two templates and a PNG, and each test hands that folder to a ResHarness,
 * which points the engine at it and refreshes the resources, so the files must exist first. xUnit
 * creates the class anew for each test, so each works in its own folder; Dispose deletes it once
 * the test's harness is gone.
 */
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.Tests.Resources;

public sealed class ResManagerTests : IDisposable
{
    private const string Tip = """{"schema":1,"root":{"name":"TipBox_1","children":[{"name":"Label"}]}}""";
    private readonly string m_Assets = Path.Combine(Path.GetTempPath(), "fish-res-assets-" + Guid.NewGuid().ToString("N"));

    public ResManagerTests()
    {
        Write("ExtraRes/UI/Predab/TipBox_1.template.json", Tip);
        // Shares its folder and base name with the PNG below, so only the requested type can tell
        // the two apart.
        Write("SceneRes/BackImages/BackImg0.template.json", """{"schema":1,"root":{"name":"BackImg0"}}""");
        Directory.CreateDirectory(Path.Combine(m_Assets, "SceneRes/BackImages"));
        File.WriteAllBytes(Path.Combine(m_Assets, "SceneRes/BackImages/BackImg0.png"), Pictures.Png(3, 2));
    }

    [Fact]
    public void Loads_by_folder_and_name_whatever_pack_flag_and_hint()
    {
        using var h = new ResHarness(m_Assets);
        var res = new ResManager();

        Asset? fromExtra = res.LoadObject("TipBox_1", "ExtraRes/UI/Predab/", ResType.ExtraRes, false, ".prefab");
        Asset? fromGlobal = res.LoadObject("TipBox_1", "ExtraRes/UI/Predab/", ResType.GlobalRes, true, ".bytes");

        var template = Assert.IsType<Template>(fromExtra);
        Assert.Equal("ExtraRes/UI/Predab/TipBox_1", template.assetPath);
        // The same object comes back although pack, flag and hint all differ: folder and name
        // alone decide.
        Assert.Same(fromExtra, fromGlobal);
    }

    [Fact]
    public void Typed_form_picks_the_asset_of_the_type_among_shared_names()
    {
        using var h = new ResHarness(m_Assets);
        var res = new ResManager();

        var tex = Assert.IsType<Texture2D>(res.LoadObject("BackImg0", "SceneRes/BackImages/", ResType.SceneRes, typeof(Texture2D), false, ".png"));
        Assert.Equal((3, 2), (tex.width, tex.height));
        Assert.IsType<Template>(res.LoadObject("BackImg0", "SceneRes/BackImages/", ResType.SceneRes, typeof(Template), false, ""));
        // The generic form under another pack still returns the texture loaded above, not a second
        // copy.
        Assert.Same(tex, res.LoadObject<Texture2D>("BackImg0", "SceneRes/BackImages/", ResType.HallRes, true, ""));
    }

    [Fact]
    public void Missing_asset_gives_none_and_the_facade_reports_nothing()
    {
        using var h = new ResHarness(m_Assets);
        var res = new ResManager();

        Assert.Null(res.LoadObject("NoSuch", "ExtraRes/UI/Predab/", ResType.ExtraRes, false, ""));
        Assert.Null(res.LoadObject("NoSuch", "ExtraRes/UI/Predab/", ResType.ExtraRes, typeof(Texture2D), false, ""));
        // Asking for error lines also marks them as expected in the harness, so this assert is
        // what catches an unwanted one.
        Assert.Empty(h.Log(LogLevel.Error));
        Assert.DoesNotContain(h.AllLog, l => l.Contains("GetResources", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_pack_is_ready_downloaded_or_not()
    {
        using var h = new ResHarness(m_Assets);
        var res = new ResManager();
        // Shows that the pack file for FishRes is absent, so the ready answers below do not depend
        // on it having been downloaded.
        Assert.False(File.Exists(Fish.Client.Core.RuntimeInfo.GetResPersistentPath(ResType.FishRes)));
        foreach (ResType type in Enum.GetValues<ResType>())
        {
            Assert.True(res.BeginLoadRes(type, false));
            Assert.True(res.BeginLoadRes(type, true));
        }
    }

    [Fact]
    public void Unloading_releases_the_held_assets_and_whatever_nothing_references()
    {
        using var h = new ResHarness(m_Assets);
        var res = new ResManager();
        Asset held = res.LoadObject("TipBox_1", "ExtraRes/UI/Predab/", ResType.ExtraRes, false, "")!;
        // Stays out of the manager's list. The local variable is still used at the end of the
        // test, yet it does not keep the asset loaded.
        Asset loose = res.LoadObject<Texture2D>("BackImg0", "SceneRes/BackImages/", ResType.SceneRes, false, "")!;
        res.m_LoadObjList[1] = held;

        res.UnloadManagerObjects();

        Assert.Empty(res.m_LoadObjList);
        // A loaded asset would come back as the same object, so getting a different one proves the
        // old one was released.
        Assert.NotSame(held, res.LoadObject("TipBox_1", "ExtraRes/UI/Predab/", ResType.ExtraRes, false, ""));
        Assert.NotSame(loose, res.LoadObject<Texture2D>("BackImg0", "SceneRes/BackImages/", ResType.SceneRes, false, ""));
    }

    private void Write(string rel, string text)
    {
        string path = Path.Combine(m_Assets, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Runs after the test method, whose using declaration has by then disposed the harness and
    /// restored the previous assets root.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Assets, recursive: true);
}

/// <summary>Small pictures encoded in memory.</summary>
internal static class Pictures
{
    public static byte[] Png(int width, int height)
    {
        // Four bytes per pixel, so a 3 by 2 picture takes 24 bytes.
        var rgba = new byte[width * height * 4];
        // The cast keeps the low eight bits, so values wrap: index 7 gives 259, stored as 3. The
        // same size therefore always yields the same pixels.
        for (int i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 37);
        using var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}

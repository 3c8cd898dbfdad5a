/*
 * Checks how assets are found by path, cached, listed by folder and freed when unused. Most tests
 * write a small tree with MakeAssets, start an engine on it and then ask the static Resources
 * class, so the start must come before the first load. The unload test starts without a tree of
 * its own and uses assets already available to the test engine. Failures are judged by the null
 * result together with the lines in the engine's log.
 */
using System.Text;

namespace Fish.Engine.Tests;

public class ResourcesTests
{
    /// <summary>
    /// Writes a fresh temporary tree whose files differ in encoding, type and folder, and returns
    /// its root. The tests' counts and orders depend on exactly these files.
    /// </summary>
    private static string MakeAssets()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        Directory.CreateDirectory(Path.Combine(root, "InnerRes", "Lang"));
        // The three leading bytes are the UTF-8 mark. They must select the decoding and not appear
        // in the text.
        File.WriteAllBytes(Path.Combine(root, "InnerRes", "Version.txt"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("1.0.5")]);
        // FF FE marks little-endian UTF-16. GetBytes writes no mark itself, so it is put in front
        // by hand.
        File.WriteAllBytes(Path.Combine(root, "InnerRes", "Lang", "ar.bytes"), [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("مرحبا")]);
        File.WriteAllBytes(Path.Combine(root, "InnerRes", "Lang", "en.bytes"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(root, "InnerRes", "Lang", "Panel.template.json"), """{"schema":1,"root":{"name":"Panel"}}""");
        Directory.CreateDirectory(Path.Combine(root, "StreamingAssets"));
        // This file exists, yet loading it through Resources is expected to fail, as it lies
        // outside InnerRes.
        File.WriteAllText(Path.Combine(root, "StreamingAssets", "pack.txt"), "x");
        return root;
    }

    [Fact]
    public void LoadsByPathCaseInsensitivelyIgnoringExtensionAndDetectsTheBom()
    {
        TestEngine.Start(assets: MakeAssets());
        TextAsset? v = Resources.Load<TextAsset>("innerres/VERSION");
        Assert.Equal("1.0.5", v!.text);
        // Another letter case, an extension or a backslash must all lead to the one cached object,
        // not to a second load.
        Assert.Same(v, Resources.Load<TextAsset>("InnerRes/Version.txt"));
        Assert.Same(v, Resources.Load<TextAsset>("InnerRes\\Version"));
        // The name comes from the file's spelling, not from the "VERSION" that was asked for
        // first.
        Assert.Equal("Version", v.name);
        Assert.Equal("مرحبا", Resources.Load<TextAsset>("InnerRes/Lang/ar.bytes")!.text);
        Assert.Equal([1, 2, 3], Resources.Load<TextAsset>("InnerRes/Lang/en")!.bytes);
        Assert.IsType<Template>(Resources.Load("InnerRes/Lang/Panel"));
        // The path exists only as a Template. Asking for another type gives null and logs no
        // error.
        Assert.Null(Resources.Load<TextAsset>("InnerRes/Lang/Panel"));
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void A_loader_registered_while_a_host_runs_keeps_the_assets_that_host_has_handed_out()
    {
        TestEngine.Start(assets: MakeAssets());
        TextAsset? version = Resources.Load<TextAsset>("InnerRes/Version");
        // Loaders are shared by every host: this stands for a host starting beside this one.
        Resources.RegisterLoader(new AssetLoader<TextAsset>([".fixturenote"], static (full, _) => new TextAsset(File.ReadAllBytes(full))));
        // A cache emptied by the registration would load the file again and return a different
        // object.
        Assert.Same(version, Resources.Load<TextAsset>("InnerRes/Version"));
        TestEngine.AssertNoErrors();
    }

    /// <summary>
    /// The third path leads back to a file that exists, but is refused for its "..". The last
    /// exists too, in a folder that Resources does not serve.
    /// </summary>
    [Theory]
    [InlineData("InnerRes/Missing")]
    [InlineData("../outside")]
    [InlineData("InnerRes/../InnerRes/Version")]
    [InlineData("/etc/passwd")]
    [InlineData("StreamingAssets/pack")]
    public void MissesAndRefusedPathsGiveNullAndOneWarningNamingThePath(string path)
    {
        TestEngine.Start(assets: MakeAssets());
        Assert.Null(Resources.Load<TextAsset>(path));
        string warning = Assert.Single(EngineLog.Lines(LogLevel.Warning));
        Assert.Contains(path, warning);
    }

    [Fact]
    public void LoadAllReturnsTheFolderInPathOrder()
    {
        TestEngine.Start(assets: MakeAssets());
        TextAsset[] all = Resources.LoadAll<TextAsset>("InnerRes/Lang");
        // Panel lies in the same folder but is a Template, so it is left out.
        Assert.Equal(["ar", "en"], all.Select(a => a.name));
        // Subfolders are included: Version, ar and en make three.
        Assert.Equal(3, Resources.LoadAll<TextAsset>("InnerRes").Length);
    }

    [Fact]
    public void UnloadUnusedFreesOnlyWhatNoLiveObjectOrRetainHolds()
    {
        TestEngine.Start();
        TextAsset held = Resources.Load<TextAsset>("newRes/Config/okbox")!;
        Template kept = Resources.Load<Template>("newRes/Prefabs/UI/Tip")!;
        Template loose = Resources.Load<Template>("newRes/Prefabs/UI/OkBox")!;
        GameObject box = EngineObject.Instantiate(loose)!; // references Tip and okbox through OkBox fields
        Resources.Retain(loose);
        // The live box holds Tip and okbox through its fields, and the retain holds the OkBox
        // template, so nothing is freed.
        Assert.Equal(0, Resources.UnloadUnusedAssets());
        Resources.Release(loose);
        // Only the OkBox template goes: an instance does not keep the template it was made from.
        Assert.Equal(1, Resources.UnloadUnusedAssets());
        Assert.NotSame(loose, Resources.Load<Template>("newRes/Prefabs/UI/OkBox"));
        EngineObject.DestroyImmediate(box);
        // With the box gone, the three are Tip, okbox and the OkBox template that was loaded again
        // just above. The local variables here do not count as holders.
        Assert.Equal(3, Resources.UnloadUnusedAssets());
        Assert.NotSame(held, Resources.Load<TextAsset>("newRes/Config/okbox"));
        Assert.NotSame(kept, Resources.Load<Template>("newRes/Prefabs/UI/Tip"));
    }

    [Fact]
    public void CaseVariantsOfOnePathAreReported()
    {
        string root = MakeAssets();
        // This needs a file system that tells letter case apart. On another one the write would
        // replace Version.txt and leave no collision.
        File.WriteAllText(Path.Combine(root, "InnerRes", "version.TXT"), "other");
        TestEngine.Start(assets: root);
        Assert.Single(Resources.CaseCollisions);
        Assert.Contains(TestEngine.Errors(), e => e.Contains("paths differ only in letter case", StringComparison.Ordinal));
    }
}

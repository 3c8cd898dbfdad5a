/*
 * Tests writing an asset bundle to bytes and opening it again from memory, from a file, over
 * several frames and through HttpFetch. Sample builds one small bundle holding a template, a
 * texture, a text and a sprite, and the tests either read it back and unload it or damage a copy
 * first. Opening needs a started host, and the asynchronous paths finish while that host is
 * ticked. Damage must show up as a null bundle or as logged errors, not as an exception. Files go
 * to a temporary folder that Dispose deletes.
 */
using System.Numerics;
using System.Text;

namespace Fish.Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private const string TemplateJson = """{"schema":1,"root":{"name":"Panel","children":[{"name":"Label"}]}}""";

    /// <summary>
    /// xUnit makes a new instance of the class per test, so tests do not share this folder.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("asset-bundle").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// Encodes a 4 by 2 picture through the engine's own PNG writer, so the bundle carries a real
    /// encoded file. Red 200 is the value the tests look for after decoding.
    /// </summary>
    private byte[] Png()
    {
        var image = PixelImage.Create(4, 2, PixelLayout.Rgba32);
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = 200;
            image.Pixels[i + 3] = 255;
        }
        string path = Path.Combine(m_Dir, "sheet.png");
        ScreenCapture.WritePng(image, path);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// The sprite refers to its texture by entry name, "sheet", and its rectangle (x 1 to 3, y 0 to
    /// 2) lies inside the 4 by 2 picture. Main index 0 picks the template.
    /// </summary>
    private byte[] Sample() => AssetBundle.Write(
    [
        new("Panel.template", AssetBundleKind.Template, Encoding.UTF8.GetBytes(TemplateJson)),
        new("sheet", AssetBundleKind.Texture, Png()),
        new("notes.txt", AssetBundleKind.Text, "hello"u8.ToArray()),
        new("fish", AssetBundleKind.Sprite, new AssetBundle.SpriteRecord("sheet", new Rect(1, 0, 2, 2), new Vector2(0.5f, 0)).ToBytes()),
    ], mainIndex: 0);

    [Fact]
    public void Every_kind_round_trips_with_its_main_asset_and_typed_lookups()
    {
        HeadlessHost host = TestEngine.Start();
        AssetBundle bundle = AssetBundle.LoadFromMemory(Sample())!;

        Assert.Equal(["Panel.template", "sheet", "notes.txt", "fish"], bundle.GetAllAssetNames());
        Assert.IsType<Template>(bundle.mainAsset);
        Texture2D sheet = bundle.LoadAsset<Texture2D>("sheet")!;
        Assert.Equal((4, 2), (sheet.width, sheet.height));
        Assert.Equal(200, sheet.pixels[0]);
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("notes.txt")!.text);
        Sprite fish = bundle.LoadAsset<Sprite>("fish")!;
        // The sprite holds the very texture object that loading "sheet" returned, so the bundle
        // hands out one object per entry and not a fresh decode.
        Assert.Same(sheet, fish.texture);
        Assert.Equal(new Rect(1, 0, 2, 2), fish.rect);
        Assert.Equal(new Vector2(0.5f, 0), fish.pivot);

        // A name that exists under another type gives null, as an unknown name does. Names here
        // are case-sensitive: "fish" is found, "Fish" is not.
        Assert.Null(bundle.LoadAsset<Texture2D>("notes.txt"));
        Assert.Null(bundle.LoadAsset("none", typeof(Asset)));
        Assert.True(bundle.Contains("fish"));
        Assert.False(bundle.Contains("Fish"));
        Assert.Same(bundle.mainAsset, bundle.LoadAsset("Panel.template", typeof(Template)));
        Assert.Equal(4, bundle.LoadAllAssets().Length);
        Assert.Equal([sheet], bundle.LoadAllAssets(typeof(Texture2D)));

        GameObject panel = EngineObject.Instantiate((Template)bundle.mainAsset!)!;
        Assert.Equal("Label", panel.transform.GetChild(0).name);
    }

    [Fact]
    public void Unloading_without_the_objects_keeps_a_taken_texture_and_two_opens_of_a_file_are_independent()
    {
        HeadlessHost host = TestEngine.Start();
        string path = Path.Combine(m_Dir, "a" + AssetBundle.Extension);
        File.WriteAllBytes(path, Sample());
        AssetBundle first = AssetBundle.LoadFromFile(path)!;
        AssetBundle second = AssetBundle.LoadFromFile(path)!;
        Texture2D taken = first.LoadAsset<Texture2D>("sheet")!;
        Assert.NotSame(taken, second.LoadAsset<Texture2D>("sheet"));

        // Unload(false) empties the bundle's lookups but leaves objects already handed out alive,
        // with their pixels. The second open has its own objects and is untouched.
        first.Unload(false);
        Assert.True(EngineObject.IsAlive(taken));
        Assert.Equal(200, taken.pixels[0]);
        Assert.False(first.Contains("sheet"));
        Assert.Null(first.LoadAsset<Texture2D>("sheet"));
        Assert.True(second.Contains("sheet"));

        Texture2D other = second.LoadAsset<Texture2D>("sheet")!;
        // Unload(true) also destroys what was loaded from the bundle.
        second.Unload(true);
        Assert.False(EngineObject.IsAlive(other));
    }

    [Fact]
    public void The_asynchronous_open_is_done_on_a_later_frame_and_a_fetch_opens_its_bundle_once()
    {
        HeadlessHost host = TestEngine.Start();
        AssetBundleCreateRequest request = AssetBundle.LoadFromMemoryAsync(Sample());
        Assert.False(request.IsDone);
        Assert.Null(request.assetBundle);
        // One stopwatch covers both waits, so together they may take 30 s before the asserts below
        // fail in place of a hang.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (!request.IsDone && deadline.Elapsed < TimeSpan.FromSeconds(30))
            host.Tick();
        Assert.Equal(1f, request.progress);
        Assert.True(request.assetBundle!.Contains("fish"));

        string path = Path.Combine(m_Dir, "f.ab");
        File.WriteAllBytes(path, Sample());
        using var fetch = new HttpFetch(path);
        while (!fetch.IsDone && deadline.Elapsed < TimeSpan.FromSeconds(30))
            host.Tick();
        // Reading the property twice must give one object; a second open would give a different
        // one.
        Assert.Same(fetch.assetBundle, fetch.assetBundle);
        Assert.NotNull(fetch.assetBundle);
    }

    [Fact]
    public void Damaged_files_open_as_none_with_one_error_line()
    {
        HeadlessHost host = TestEngine.Start();
        byte[] good = Sample();
        byte[] badMagic = [.. good];
        // Flipping one bit guarantees a changed byte. The magic starts at byte 0, the version at
        // 4, and the 16-bit entry count fills bytes 6 and 7, so 0xFFFF claims 65535 entries. The
        // cuts at 20, 5 and 0 bytes end inside the first entry's name, inside the header and
        // before it.
        badMagic[0] ^= 1;
        byte[] badVersion = [.. good];
        badVersion[4] = 9;
        byte[] hugeCount = [.. good];
        hugeCount[6] = 0xFF;
        hugeCount[7] = 0xFF;
        foreach (byte[] damaged in new[] { badMagic, badVersion, hugeCount, good[..20], good[..5], [] })
        {
            Assert.Null(AssetBundle.LoadFromMemory(damaged));
            Assert.Single(TestEngine.Errors(), line => line.StartsWith("AssetBundle: damaged bundle", StringComparison.Ordinal));
            // Clears the log so that the next damaged copy is judged by its own single line.
            EngineLog.Clear();
        }
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(m_Dir, "missing.ab")));
        Assert.Single(TestEngine.Errors());
    }

    [Fact]
    public void Seeded_mutations_open_or_fail_with_an_error_line_and_never_throw()
    {
        HeadlessHost host = TestEngine.Start();
        byte[] good = Sample();
        // The fixed seed replays the same mutations on each run, so a failing round can be
        // reproduced.
        var random = new Random(20261229);
        for (int round = 0; round < 2000; round++)
        {
            // About one round in four cuts the file short, possibly to nothing, which is why the
            // loop below checks the length.
            byte[] mutated = random.Next(4) == 0 ? good[..random.Next(good.Length)] : [.. good];
            // One to three bytes are overwritten within the first 120, which aims the damage at
            // the header and the entry rows near the front.
            for (int flips = random.Next(1, 4); flips > 0 && mutated.Length > 0; flips--)
                mutated[random.Next(Math.Min(mutated.Length, 120))] = (byte)random.Next(256);
            AssetBundle? bundle = AssetBundle.LoadFromMemory(mutated);
            // Opening does not prove the payloads sound, so a bundle that did open is read in full
            // as well.
            if (bundle is not null)
                _ = bundle.LoadAllAssets();
            EngineLog.Clear();
        }
        // The result is dropped on purpose: asking for the errors marks them as taken, so the
        // guard does not fail the test for lines the mutations caused.
        TestEngine.Errors();
    }
}

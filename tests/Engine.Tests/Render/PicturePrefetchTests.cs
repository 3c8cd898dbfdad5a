namespace Fish.Engine.Tests.Render;

/// <summary>Pictures decoded on worker threads ahead of their load (a start decodes its first ones while the window opens).</summary>
public class PicturePrefetchTests
{
    private static string MakeAssets()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        string art = Directory.CreateDirectory(Path.Combine(root, "Art")).FullName;
        WritePng(Path.Combine(art, "Sky.png"), red: 40);
        WritePng(Path.Combine(art, "Sea.png"), red: 90);
        File.WriteAllText(Path.Combine(art, "Note.txt"), "text");
        // A picture's signature over a chunk that claims more bytes than the file holds.
        File.WriteAllBytes(Path.Combine(art, "Torn.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0x10, 0, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 1, 2]);
        File.WriteAllText(Path.Combine(art, "Gone.prefetchfault"), "");
        File.WriteAllText(Path.Combine(art, "Where.prefetchwhere"), "");
        return root;
    }

    private static void WritePng(string path, byte red)
    {
        var image = PixelImage.Create(3, 2, PixelLayout.Rgba32);
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = red;
            image.Pixels[i + 1] = 7;
            image.Pixels[i + 3] = 255;
        }
        ScreenCapture.WritePng(image, path);
    }

    private static HeadlessHost Start()
    {
        HeadlessHost host = TestEngine.Start(assets: MakeAssets());
        RenderAssets.Register();
        return host;
    }

    [Fact]
    public void A_prefetched_picture_loads_once_with_the_pixels_of_a_plain_load()
    {
        Start();
        Assert.True(Resources.Prefetch("art/sky", typeof(Texture2D)));
        // Begun once: a second call, in another spelling, finds it under way.
        Assert.False(Resources.Prefetch("Art/Sky.png", typeof(Texture2D)));
        Texture2D sky = Resources.Load<Texture2D>("Art/Sky")!;
        Texture2D sea = Resources.Load<Texture2D>("Art/Sea")!;
        Assert.Equal((3, 2), (sky.width, sky.height));
        Assert.Equal([40, 7, 0, 255], sky.pixels[..4]);
        Assert.Equal([90, 7, 0, 255], sea.pixels[..4]);
        Assert.Equal("Art/Sky", sky.assetPath);
        Assert.Equal("Sky", sky.name);
        Assert.Same(sky, Resources.Load<Texture2D>("art/SKY"));
        Assert.False(Resources.Prefetch("Art/Sky", typeof(Texture2D)));
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void The_load_runs_on_a_worker_that_carries_the_host_and_its_result_is_taken_once()
    {
        HeadlessHost host = Start();
        int loads = 0;
        (int Thread, GameHost? Host) seen = default;
        using var begun = new ManualResetEventSlim();
        Resources.RegisterLoader(new AssetLoader<TextAsset>([".prefetchwhere"], (_, _) =>
        {
            Interlocked.Increment(ref loads);
            seen = (Environment.CurrentManagedThreadId, GameHost.Current);
            begun.Set();
            return new TextAsset([1]);
        }, anyThread: true));
        Assert.True(Resources.Prefetch("Art/Where", typeof(TextAsset)));
        // A load that comes before a busy pool has begun the work does it itself; here the worker is first.
        Assert.True(begun.Wait(TimeSpan.FromSeconds(30)), "the worker never began");
        TextAsset where = Resources.Load<TextAsset>("Art/Where")!;
        Assert.NotEqual(Environment.CurrentManagedThreadId, seen.Thread);
        Assert.Same(host, seen.Host);
        Assert.Same(where, Resources.Load<TextAsset>("Art/Where"));
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData("Art/Missing")]
    [InlineData("../outside")]
    // Text has no loader for worker threads: it is read on the host's thread when loaded.
    [InlineData("Art/Note")]
    public void What_cannot_be_begun_on_a_worker_is_declined_and_loads_as_before(string path)
    {
        Start();
        Assert.False(Resources.Prefetch(path, typeof(Asset)));
        Assert.Equal(path == "Art/Note", Resources.Load(path) is TextAsset);
    }

    [Fact]
    public void A_worker_that_fails_reports_on_the_hosts_log_and_the_load_gives_null()
    {
        Start();
        // The loader's own throw on the worker, as a read that fails there would.
        Resources.RegisterLoader(new AssetLoader<TextAsset>([".prefetchfault"], static (_, _) => throw new IOException("the disk went away"), anyThread: true));
        Assert.True(Resources.Prefetch("Art/Torn", typeof(Texture2D)));
        Assert.True(Resources.Prefetch("Art/Gone", typeof(TextAsset)));
        Assert.Null(Resources.Load<Texture2D>("Art/Torn"));
        Assert.Null(Resources.Load<TextAsset>("Art/Gone"));
        string[] warnings = [.. EngineLog.Lines(LogLevel.Warning)];
        Assert.Contains(warnings, static w => w.Contains("cannot decode picture", StringComparison.Ordinal));
        Assert.Contains(warnings, static w => w.Contains("Art/Gone", StringComparison.Ordinal) && w.Contains("the disk went away", StringComparison.Ordinal));
        // The failure is not kept: a later load tries the file again.
        Assert.Null(Resources.Load<Texture2D>("Art/Torn"));
        TestEngine.AssertNoErrors();
    }
}

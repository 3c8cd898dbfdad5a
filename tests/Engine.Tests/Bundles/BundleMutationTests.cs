using System.Buffers.Binary;
using System.Numerics;

namespace Fish.Engine.Tests.Bundles;

/// <summary>
/// Bundle files damaged anywhere (the table and every payload kind) and crafted tables: each opens or
/// fails with error lines, nothing escapes, and what an open and a full read allocate stays within what
/// the file's bytes can encode.
/// </summary>
public sealed class BundleMutationTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("bundle-mutations").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    private byte[] Png()
    {
        var image = PixelImage.Create(8, 4, PixelLayout.Rgba32);
        for (int i = 0; i < image.Pixels.Length; i++)
            image.Pixels[i] = (byte)(i * 7);
        string path = Path.Combine(m_Dir, "sheet.png");
        ScreenCapture.WritePng(image, path);
        return File.ReadAllBytes(path);
    }

    private byte[] Sample() => AssetBundle.Write(
    [
        new("Panel.template", AssetBundleKind.Template, """{"schema":1,"root":{"name":"Panel","children":[{"name":"Label"}]}}"""u8.ToArray()),
        new("art/sheet.png", AssetBundleKind.Texture, Png()),
        new("notes.txt", AssetBundleKind.Text, "hello"u8.ToArray()),
        new("fish", AssetBundleKind.Sprite, new AssetBundle.SpriteRecord("art/sheet.png", new Rect(1, 0, 2, 2), new Vector2(0.5f, 0)).ToBytes()),
        new("art/sheet.atlas.json", AssetBundleKind.Atlas, """{"schema":1,"texture":"art/sheet","sprites":[{"name":"ok","x":0,"y":0,"w":4,"h":2}]}"""u8.ToArray()),
    ], mainIndex: 0);

    /// <summary>Bytes allocated on this thread by opening <paramref name="file"/> and reading all of it; null when it does not open.</summary>
    private static long Allocated(byte[] file, out bool opened)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        AssetBundle? bundle = AssetBundle.LoadFromMemory(file);
        if (bundle is not null)
        {
            _ = bundle.LoadAllAssets();
            bundle.Unload(true);
        }
        opened = bundle is not null;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Crafted_tables_fail_before_allocating_what_they_claim()
    {
        HeadlessHost host = TestEngine.Start();
        byte[] good = Sample();
        // The first entry's row: u16 name length at 12, the name, the kind, then i32 offset and i32 length.
        int row = 12 + 2 + "Panel.template".Length + 1;
        byte[] Crafted(int at, int value)
        {
            byte[] bytes = [.. good];
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
            return bytes;
        }
        byte[] hugeCount = [.. good];
        BinaryPrimitives.WriteUInt16LittleEndian(hugeCount.AsSpan(6), ushort.MaxValue);
        byte[] longName = [.. good];
        BinaryPrimitives.WriteUInt16LittleEndian(longName.AsSpan(12), ushort.MaxValue);
        foreach (byte[] crafted in new[] { Crafted(row + 4, int.MaxValue), Crafted(row + 4, -1), Crafted(row, int.MaxValue), Crafted(row, -1), Crafted(8, 70000), hugeCount, longName })
        {
            long allocated = Allocated(crafted, out bool opened);
            Assert.False(opened);
            Assert.InRange(allocated, 0, 16 * 1024);
            Assert.Single(TestEngine.Errors());
            EngineLog.Clear();
        }
    }

    [Fact]
    public void Pictures_whose_header_or_chunks_claim_more_than_their_bytes_are_refused_before_decoding()
    {
        HeadlessHost host = TestEngine.Start();
        byte[] png = Png();
        byte[] Damaged(int at, uint value)
        {
            byte[] bytes = [.. png];
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at), value);
            return bytes;
        }
        // Warmed up, so the decoder's own first-use tables do not count.
        Assert.NotNull(AssetBundle.LoadFromMemory(AssetBundle.Write([new("warm.png", AssetBundleKind.Texture, png)], 0))!.mainAsset);
        // The header's width and height at 16 and 20; the chunk after the header starts at 33.
        foreach (byte[] picture in new[] { Damaged(16, 40000), Damaged(20, 4_000_000), Damaged(16, 0), Damaged(33, int.MaxValue), png[..40] })
        {
            byte[] file = AssetBundle.Write([new("art/sheet.png", AssetBundleKind.Texture, picture)], 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Null(AssetBundle.LoadFromMemory(file)!.mainAsset);
            // The header readers' own fixed buffers, never what the picture claims.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 128 * 1024);
            Assert.Contains(EngineLog.Lines(LogLevel.Warning), static line => line.StartsWith("Texture: ", StringComparison.Ordinal));
            EngineLog.Clear();
        }
    }

    [Fact]
    public void Two_thousand_seeded_mutations_anywhere_open_or_fail_and_allocate_no_more_than_their_bytes_can_encode()
    {
        HeadlessHost host = TestEngine.Start();
        byte[] good = Sample();
        var random = new Random(67_2000);
        long worst = 0;
        for (int round = 0; round < 2000; round++)
        {
            byte[] mutated = random.Next(5) == 0 ? good[..random.Next(good.Length)] : [.. good];
            for (int flips = random.Next(1, 5); flips > 0 && mutated.Length > 0; flips--)
                mutated[random.Next(mutated.Length)] = (byte)random.Next(256);
            long allocated = Allocated(mutated, out _);
            worst = Math.Max(worst, allocated);
            EngineLog.Clear();
        }
        // A picture may decode to as many pixels as its bytes can encode, four bytes each; all else stays small.
        Assert.True(worst <= good.Length * RenderAssets.MaxPixelsPerByte * 4 + 64 * 1024, "worst " + worst + " for a file of " + good.Length);
        TestEngine.Errors();
    }
}

using System.Text;
using Fish.Client.Bundles;

namespace Fish.Client.Tests.Bundles;

public sealed class LZMPHelperTests
{
    private static readonly byte[] ms_Data = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 4000).Select(i => (i * 7 % 13).ToString())));

    [Fact]
    public void A_packed_file_unpacks_to_its_input_through_every_form_and_length_zero_gives_an_empty_file()
    {
        using var rig = new BundleRig();
        string dir = rig.Harness.Dir;
        File.WriteAllBytes(dir + "/in.bin", ms_Data);
        LZMPHelper.CompressFileLZMA(dir + "/in.bin", dir + "/packed/in.bin.zip");
        Assert.Equal(new byte[] { 0x5D, 0, 0, 0x40, 0 }, File.ReadAllBytes(dir + "/packed/in.bin.zip")[..5]);

        Assert.True(LZMPHelper.DecompressFileLZMA(dir + "/packed/in.bin.zip", dir + "/out/a.bin"));
        Assert.Equal(ms_Data, File.ReadAllBytes(dir + "/out/a.bin"));
        Assert.True(LZMPHelper.DecompressFileLZMA(File.ReadAllBytes(dir + "/packed/in.bin.zip"), dir + "/out/b.bin"));
        Assert.Equal(ms_Data, File.ReadAllBytes(dir + "/out/b.bin"));
        Assert.True(LZMPHelper.DecompressFileLZMA(File.ReadAllBytes(dir + "/packed/in.bin.zip"), out byte[]? unpacked));
        Assert.Equal(ms_Data, unpacked);
        Assert.False(File.Exists(dir + "/out/b.bin.tmp"));

        Assert.True(LZMPHelper.DecompressFileLZMA(BundleRig.Pack([]), dir + "/out/empty.bin"));
        Assert.Empty(File.ReadAllBytes(dir + "/out/empty.bin"));
    }

    [Fact]
    public void A_second_unpack_to_an_output_being_written_returns_without_touching_either_file()
    {
        using var rig = new BundleRig();
        string output = rig.Harness.Dir + "/out/x.ab";
        BundleRig.Put(output, "old");
        byte[] packed = BundleRig.Pack(ms_Data);
        bool? second = null;
        LZMPHelper.AfterDecode = path =>
        {
            LZMPHelper.AfterDecode = null;
            Assert.Equal([output + ".tmp"], LZMPHelper.s_listPath);
            // Another thread asks for the same output while this one holds it.
            second = Task.Run(() => LZMPHelper.DecompressFileLZMA(BundleRig.Pack([1, 2, 3]), path)).Result;
            Assert.Equal("old", File.ReadAllText(output));
            Assert.False(File.Exists(output + ".tmp"));
        };
        Assert.True(LZMPHelper.DecompressFileLZMA(packed, output));
        Assert.False(second);
        Assert.Equal(ms_Data, File.ReadAllBytes(output));
        Assert.Empty(LZMPHelper.s_listPath);
    }

    [Fact]
    public void A_damaged_stream_fails_keeps_the_old_output_and_leaves_the_path_free_for_a_retry()
    {
        using var rig = new BundleRig();
        string output = rig.Harness.Dir + "/out/x.ab";
        BundleRig.Put(output, "old");
        byte[] packed = BundleRig.Pack(ms_Data);
        byte[] damaged = packed[..(packed.Length / 2)];

        Assert.False(LZMPHelper.DecompressFileLZMA(damaged, output));
        Assert.Equal("old", File.ReadAllText(output));
        Assert.Empty(LZMPHelper.s_listPath);
        Assert.False(File.Exists(output + ".tmp"));
        string line = Assert.Single(rig.Harness.TakeErrors());
        Assert.StartsWith("DecompressFileLZMA error 244:", line);
        Assert.EndsWith("OutPath:" + output + ".tmp", line);

        Assert.False(LZMPHelper.DecompressFileLZMA(damaged, out byte[]? none));
        Assert.Null(none);
        Assert.StartsWith("DecompressFileLZMA error 205:", Assert.Single(rig.Harness.TakeErrors()));

        Assert.True(LZMPHelper.DecompressFileLZMA(packed, output));
        Assert.Equal(ms_Data, File.ReadAllBytes(output));
    }

    [Fact]
    public void Trees_map_between_data_and_zip_skipping_meta_and_packed_files_one_way_and_plain_files_the_other()
    {
        using var rig = new BundleRig();
        string root = rig.Harness.Dir + "/root";
        BundleRig.Put(root + "/data/a/b.ab", "bundle b");
        BundleRig.Put(root + "/data/a/b.ab.meta");
        BundleRig.Put(root + "/data/c.ab.zip");
        BundleRig.Put(root + "/data/top.txt", "top");

        LZMPHelper.CompressAllFile_(root + "/data");
        string[] packed = [.. Directory.GetFiles(root + "/zip", "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];
        Assert.Equal(["zip/a/b.ab.zip", "zip/top.txt.zip"], packed);

        Directory.Delete(root + "/data", recursive: true);
        BundleRig.Put(root + "/zip/a/plain.ab");
        LZMPHelper.DecompressAllFile(root + "/zip");
        Assert.Equal("bundle b", File.ReadAllText(root + "/data/a/b.ab"));
        Assert.Equal("top", File.ReadAllText(root + "/data/top.txt"));
        Assert.False(File.Exists(root + "/data/a/plain.ab"));
    }
}

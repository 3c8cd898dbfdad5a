/*
 * Checks the client's file layer: the names and paths RuntimeInfo builds, its whole-file save,
 * read and delete, and the checksums of Crc. Tests that touch the disk make a ClientHarness first,
 * and its Dir is the root their paths are expected under. The test of a broken save sets the
 * static BeforeReplace hook and has to clear it again before it can go on saving.
 */
using CsCheck;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Common;
using Fish.Config.Settings;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

public sealed class FilesTests
{
    [Fact]
    public void File_names_and_paths_follow_the_fixed_layout()
    {
        using var h = new ClientHarness();
        Assert.Equal("localchatlog_1001_2002", RuntimeInfo.GetChatLogFileName(1001, 2002));
        Assert.Equal(h.Dir + "/chat/x", RuntimeInfo.GetLocalChatPath("x"));
        Assert.Equal(h.Dir + "/data/Android_FishRes.dat", RuntimeInfo.GetResPersistentPath(ResType.FishRes));
        Assert.Equal(h.Dir + "/data/log.txt", RuntimeInfo.GetLogFilePath());
        Assert.True(Directory.Exists(h.Dir + "/images"));
    }

    /// <summary>
    /// An empty package drops the underscore along with the name, so the file is not called
    /// Version_.xml.
    /// </summary>
    [Theory]
    [InlineData("", "root/ver/Android_SD_Version.xml")]
    [InlineData("p", "root/ver/Android_SD_Version_p.xml")]
    public void The_version_address_carries_the_package_when_there_is_one(string package, string expected)
    {
        using var h = new ClientHarness();
        h.Recorder.PACKAGE_NAME = package;
        ServerSetting.ResFtp = "root";
        ServerSetting.VERSION_DIR = "ver";
        Assert.Equal(expected, RuntimeInfo.GetFTPVersionURL());
    }

    /// <summary>
    /// MAX falls to the same extension as Windows.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.Windows, ".exe")]
    [InlineData(PlatformType.Android, ".apk")]
    [InlineData(PlatformType.IOS, ".ipa")]
    [InlineData(PlatformType.OSX, ".pkg")]
    [InlineData(PlatformType.MAX, ".exe")]
    public void Installer_extensions(PlatformType type, string ext) => Assert.Equal(ext, RuntimeInfo.GetExt(type));

    [Fact]
    public void Whole_files_round_trip_and_an_empty_or_missing_one_reads_as_none()
    {
        using var h = new ClientHarness();
        Assert.Null(RuntimeInfo.GetLocalFile("none.dat"));
        // GetLocalFile gives null for zero bytes just as for no file, so one null check covers
        // both.
        File.WriteAllBytes(RuntimeInfo.GetLocalPath("empty.dat"), []);
        Assert.Null(RuntimeInfo.GetLocalFile("empty.dat"));
        Assert.True(RuntimeInfo.SaveLocalFile("a.dat", [1, 2, 3]));
        // The second save is shorter on purpose: writing over the old bytes in place would read
        // back as 4, 2, 3.
        Assert.True(RuntimeInfo.SaveLocalFile("a.dat", [4]));
        Assert.Equal(new byte[] { 4 }, RuntimeInfo.GetLocalFile("a.dat"));
        Assert.DoesNotContain(RuntimeInfo.GetLocalFiles(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        RuntimeInfo.DeleteLocalFile("a.dat");
        Assert.Null(RuntimeInfo.GetLocalFile("a.dat"));
    }

    [Fact]
    public void A_save_cut_before_the_replace_keeps_the_old_content_and_every_data_file_is_owner_only()
    {
        using var h = new ClientHarness();
        RuntimeInfo.SaveLocalFile("localdata.dat", [1, 1]);
        // The hook throws after the save has begun but before the new content takes the old file's
        // place, as a crash at that moment would.
        RuntimeInfo.BeforeReplace = _ => throw new IOException("power cut");
        try
        {
            Assert.Throws<IOException>(() => RuntimeInfo.SaveLocalFile("localdata.dat", [2, 2]));
        }
        finally
        {
            // Cleared even when the assert fails, or the saves below would throw as well.
            RuntimeInfo.BeforeReplace = null;
        }
        Assert.Equal(new byte[] { 1, 1 }, RuntimeInfo.GetLocalFile("localdata.dat"));
        RuntimeInfo.SaveLocalFile("localdata.dat", [3]);
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GameShareMaxWin(), [4]);
        // Windows has no Unix file modes, and GetUnixFileMode throws there.
        if (OperatingSystem.IsWindows())
            return;
        foreach (string name in new[] { "localdata.dat", RuntimeInfo.GameShareMaxWin() })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(RuntimeInfo.GetLocalPath(name)));
    }

    [Fact]
    public void Crc32_is_the_standard_one()
    {
        // 0xCBF43926 is the published CRC-32 check value for the text 123456789.
        Assert.Equal(0xCBF43926u, Crc.Crc32("123456789"u8.ToArray(), 0, 9));
        // The offset runs up to the array's length and the count up to what is left after it, so
        // empty ranges and ranges that end on the last byte are drawn too, and none runs past the
        // end.
        Gen.Byte.Array[0, 300].SelectMany(a => Gen.Int[0, a.Length].SelectMany(o => Gen.Int[0, a.Length - o].Select(l => (a, o, l))))
            .SampleFixed(t => Crc.Crc32(t.a, t.o, t.l) == System.IO.Hashing.Crc32.HashToUInt32(t.a.AsSpan(t.o, t.l)));
    }

    [Fact]
    public void Crc32_of_a_file_is_zero_when_missing()
    {
        using var h = new ClientHarness();
        string path = RuntimeInfo.GetLocalPath("c.bin");
        // A missing file gives 0 and no exception; 0 is also the CRC-32 of no bytes.
        Assert.Equal(0u, Crc.Crc32FromFile(path));
        File.WriteAllBytes(path, "123456789"u8.ToArray());
        Assert.Equal(0xCBF43926u, Crc.Crc32FromFile(path));
    }
}

/*
 * Checks how VersionManager fills the static settings from the built-in Version.xml, and how the
 * local pack record is written, read back and compared. Tests of the XML either write a file of
 * their own under m_Assets and hand that folder to a ResHarness, or read the default one. Tests of
 * the record work on the bytes of LocalVersionRecord directly, or put localnewver.dat and dummy
 * packs on disk before calling Init. Settings and hooks are static, so the tests that touch them
 * create the harness first and only then set or load anything.
 */
using System.Buffers.Binary;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Resources;

public sealed class VersionManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case its own
    /// folder. The folder itself exists only once WriteVersion has run.
    /// </summary>
    private readonly string m_Assets = Path.Combine(Path.GetTempPath(), "fish-ver-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The three server elements carry different values throughout, so picking the wrong one shows
    /// in any of them. Test has two IP elements with an Other between them, to prove that a foreign
    /// child is passed over without ending the list. The reporter text is inserted as raw XML, and
    /// its default leaves the element out.
    /// </summary>
    private static string VersionXml(string version = "1_0_5_12", int editor = 0, int sdk = 5, int test = 1, string reporter = "") => $"""
        <?xml version="1.0" encoding="utf-8"?>
        <Version>
          <Params><Version>{version}</Version><Resource>3_2_1_0</Resource><Editor>{editor}</Editor><Ping>1</Ping><Sdk>{sdk}</Sdk><Test>{test}</Test></Params>
          <Server>
            <Editor verdir="edit" resftp="ftp://e" runftp="ftp://e/run"><IP port="1">10.0.0.1</IP></Editor>
            <Test verdir="ver" resftp="ftp://t" runftp="ftp://t/Run"><IP port="40056">127.0.0.1</IP><Other>x</Other><IP port="40057">127.0.0.2</IP></Test>
            <Publish verdir="pub" resftp="ftp://p" runftp="ftp://p/run"><IP port="3">10.0.0.3</IP></Publish>
          </Server>
          {reporter}
          <Services>http://services</Services>
        </Version>
        """;

    /// <summary>
    /// Call this after the harness has been created with m_Assets. The path has to match the
    /// resource name "InnerRes/Version" that the tests load.
    /// </summary>
    private void WriteVersion(string xml)
    {
        string path = Path.Combine(m_Assets, "InnerRes", "Version.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, xml);
        // Refresh comes after the write, so that the next load finds the new file.
        Fish.Engine.Resources.Refresh();
    }

    [Fact]
    public void Built_in_version_sets_versions_label_switches_and_servers()
    {
        using var h = new ResHarness(m_Assets);
        string? label = null;
        ResHooks.SetVerText = t => label = t;
        WriteVersion(VersionXml(reporter: """<Reporter port="40070">127.0.0.9</Reporter>"""));
        // Loaded ahead of the version manager only to have an instance to compare with at the end.
        TextAsset before = Fish.Engine.Resources.Load<TextAsset>("InnerRes/Version")!;

        new VersionManager().LoadInnerVersion();

        // Each part of the version takes one byte, the first part highest: 1_0_5_12 is 16777216 +
        // 5 * 256 + 12 = 16778508. The label leaves out the first part.
        Assert.Equal(16778508u, ServerSetting.ClientVer);
        Assert.Equal((3u << 24) | (2u << 16) | (1u << 8), ServerSetting.RES_VERSION);
        Assert.Equal("Version:0.5.12", label);
        Assert.True(ServerSetting.SHOW_PING);
        Assert.True(ServerSetting.IS_TEST);
        Assert.Equal(5, (int)Fish.Client.Platform.Channel.SDKMgr.SDK_TYPE);
        Assert.False(ResManager.ENABLE_RESOURCES);
        Assert.Equal("ver", ServerSetting.VERSION_DIR);
        Assert.Equal(("ftp://t", "ftp://t/Run"), (ServerSetting.ResFtp, ServerSetting.RunFtp));
        Assert.Equal(("ftp://t/Run/Images/", "ftp://t/Run/XML/"), (ServerSetting.RT_IMAGE_DIR, ServerSetting.RT_XML_DIR));
        Assert.Equal("http://services", ServerSetting.SERVICES_URL);
        // Both IP elements arrive in document order and the Other element adds nothing.
        Assert.Equal([("127.0.0.1", (ushort)40056), ("127.0.0.2", (ushort)40057)], ServerSetting.ServerList.Select(s => (s.IP, s.Port)));
        Assert.Equal(("127.0.0.9", (ushort)40070), (ServerSetting.ReporterIP, ServerSetting.ReporterPort));
        // The text asset was released: the next load reads the file again.
        Assert.NotSame(before, Fish.Engine.Resources.Load<TextAsset>("InnerRes/Version"));
    }

    /// <summary>
    /// The Editor flag wins over Test: with it set, the "edit" element is taken whatever Test says,
    /// the SDK type becomes 0 although the XML says 5, and ENABLE_RESOURCES is on. Without it, Test
    /// chooses between "ver" and "pub" and the SDK number is taken as written.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, "edit", 0, true)]
    [InlineData(1, 5, 0, "edit", 0, true)]
    [InlineData(0, 5, 1, "ver", 5, false)]
    [InlineData(0, 7, 0, "pub", 7, false)]
    public void Build_kind_picks_the_server_element_and_sdk(int editor, int sdk, int test, string verdir, int sdkType, bool enable)
    {
        using var h = new ResHarness(m_Assets);
        // The XML of these cases has no Reporter element, so this value must survive the load.
        ServerSetting.ReporterIP = "kept";
        WriteVersion(VersionXml(editor: editor, sdk: sdk, test: test));

        new VersionManager().LoadInnerVersion();

        Assert.Equal(verdir, ServerSetting.VERSION_DIR);
        Assert.Equal(sdkType, (int)Fish.Client.Platform.Channel.SDKMgr.SDK_TYPE);
        Assert.Equal(enable, ResManager.ENABLE_RESOURCES);
        Assert.Equal(test != 0, ServerSetting.IS_TEST);
        Assert.Equal("kept", ServerSetting.ReporterIP);
    }

    [Fact]
    public void A_document_type_declaration_is_refused()
    {
        using var h = new ResHarness(m_Assets);
        // The split cuts off the XML declaration of the template, because a declaration may stand
        // only at the very start and the document type has to follow it. The version is then
        // written as the entity e, so a parser that expanded it would read 1_0_0_0 and the load
        // would succeed.
        WriteVersion("""<?xml version="1.0"?><!DOCTYPE Version [<!ENTITY e "1_0_0_0">]>""" + VersionXml().Split("?>", 2)[1].Replace("1_0_5_12", "&e;"));
        Assert.Throws<System.Xml.XmlException>(() => new VersionManager().LoadInnerVersion());
    }

    [Fact]
    public void Authored_version_file_points_at_the_local_test_server()
    {
        // No folder is passed here, so the default Version.xml is read instead of one written by
        // the test.
        using var h = new ResHarness();
        string? label = null;
        ResHooks.SetVerText = t => label = t;

        new VersionManager().LoadInnerVersion();

        Assert.Equal("Version:0.1.5", label);
        // Only a lower bound is checked on the full number, since the label above already pins the
        // last three parts.
        Assert.True(ServerSetting.ClientVer >= Utility.VersionToUint("2_0_0_0"));
        Assert.True(ServerSetting.IS_TEST);
        Assert.Equal(("ftp://127.0.0.1/FishPublish", "ftp://127.0.0.1/FishPublish/Run", "ver"), (ServerSetting.ResFtp, ServerSetting.RunFtp, ServerSetting.VERSION_DIR));
        Assert.Equal([("127.0.0.1", (ushort)40056)], ServerSetting.ServerList.Select(s => (s.IP, s.Port)));
        Assert.Equal(("127.0.0.1", (ushort)40070), (ServerSetting.ReporterIP, ServerSetting.ReporterPort));
    }

    /// <summary>
    /// Pins the layout byte by byte: a CRC-32 in little-endian order, then nine little-endian pack
    /// CRCs, 4 + 9 * 4 = 40 bytes. The leading CRC covers only the 36 bytes after it, so 0x6AB6B2D5
    /// for 36 zeros is stored as D5 B2 B6 6A. GlobalRes is the first entry, which puts 0xCBF43926
    /// at bytes 4 to 7 as 26 39 F4 CB.
    /// </summary>
    [Fact]
    public void Record_bytes_are_exact()
    {
        byte[] zeros = LocalVersionRecord.Write(new uint[9]);
        Assert.Equal([0xD5, 0xB2, 0xB6, 0x6A, .. new byte[36]], zeros);
        Assert.Equal(0x6AB6B2D5u, Crc.Crc32(new byte[36]));

        var crcs = new uint[9];
        crcs[(int)ResType.GlobalRes] = 0xCBF43926;
        byte[] one = LocalVersionRecord.Write(crcs);
        Assert.Equal(40, one.Length);
        Assert.Equal(new byte[] { 0x7B, 0x0E, 0x4B, 0x6D, 0x26, 0x39, 0xF4, 0xCB }, one[..8]);
        Assert.All(one[8..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Save_writes_the_record_through_the_local_files()
    {
        using var h = new ResHarness();
        var vm = new VersionManager();
        // The size 77 does not reach the file: the first eight bytes are the same as in the record
        // built above from the CRC alone.
        vm.SetResVersion(ResType.GlobalRes, 0xCBF43926, 77);

        Assert.True(vm.SaveVersion());

        byte[] file = File.ReadAllBytes(RuntimeInfo.GetLocalPath("localnewver.dat"));
        Assert.Equal(new byte[] { 0x7B, 0x0E, 0x4B, 0x6D, 0x26, 0x39, 0xF4, 0xCB }, file[..8]);
    }

    /// <summary>
    /// The number is the length of the damaged file. The "wrong crc" case keeps the right length of
    /// 40, so only the checksum can reject it.
    /// </summary>
    public static TheoryData<string, int> DamagedRecords => new()
    {
        { "short", 39 },
        { "long", 41 },
        { "wrong crc", 40 },
        { "empty", 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_leaves_every_entry_zero(string kind, int length)
    {
        using var h = new ResHarness();
        // With every pack present, a zero entry can only come from the rejected record and not
        // from a missing file.
        InstallAllPacks();
        var crcs = Enumerable.Range(1, 9).Select(i => (uint)i).ToArray();
        byte[] good = LocalVersionRecord.Write(crcs);
        // Flipping the lowest bit of the first byte spoils the stored checksum and leaves the pack
        // CRCs intact. Other cases cut the good record to length, or add one zero byte to reach
        // 41.
        byte[] bad = kind == "wrong crc" ? [(byte)(good[0] ^ 1), .. good[1..]] : length <= 40 ? good[..length] : [.. good, 0];
        File.WriteAllBytes(RuntimeInfo.GetLocalPath("localnewver.dat"), bad);

        var vm = new VersionManager();
        vm.Init();

        Assert.All(vm.ResVer, v => Assert.Equal(default, v));
        // HasVersionFile asks only whether the file is there, so it stays true for a record that
        // was rejected.
        Assert.True(vm.HasVersionFile());
    }

    /// <summary>
    /// The record holds no sizes, so Init takes them from the files on disk: pack i was installed
    /// with 10 + i bytes. A pack whose file is gone loses its CRC as well and becomes the default
    /// entry.
    /// </summary>
    [Fact]
    public void A_valid_record_takes_sizes_from_the_installed_files_and_drops_missing_packs()
    {
        using var h = new ResHarness();
        InstallAllPacks();
        File.Delete(RuntimeInfo.GetResPersistentPath(ResType.FishRes));
        var crcs = Enumerable.Range(1, 9).Select(i => 0xA0000000u + (uint)i).ToArray();
        File.WriteAllBytes(RuntimeInfo.GetLocalPath("localnewver.dat"), LocalVersionRecord.Write(crcs));

        var vm = new VersionManager();
        vm.Init();

        for (int i = 0; i < 9; i++)
        {
            var expected = (ResType)i == ResType.FishRes ? default : new ResVersion(crcs[i], (uint)(10 + i));
            Assert.Equal(expected, vm.ResVer[i]);
        }
        // True means that the pack differs from what was asked for. FishRes differs because its
        // entry was dropped; PathRes matches only when both the CRC and the size of 12 agree, and
        // either one being off is enough for true.
        Assert.True(vm.CheckVerAndCrc(ResType.FishRes, crcs[1], 11));
        Assert.False(vm.CheckVerAndCrc(ResType.PathRes, crcs[2], 12));
        Assert.True(vm.CheckVerAndCrc(ResType.PathRes, crcs[2], 13));
        Assert.True(vm.CheckVerAndCrc(ResType.PathRes, crcs[3], 12));
    }

    /// <summary>
    /// The fixed seed makes a failure repeatable. Every fiftieth record is a valid one, 100 of the
    /// 5000, because random bytes would practically never carry a matching checksum.
    /// </summary>
    [Fact]
    public void Fuzzed_records_never_throw_and_give_defaults_or_a_checked_record()
    {
        using var h = new ResHarness();
        InstallAllPacks();
        var rng = new Random(12);
        for (int n = 0; n < 5000; n++)
        {
            // Lengths run from 0 to 64, on both sides of the valid 40.
            byte[] data = new byte[rng.Next(65)];
            rng.NextBytes(data);
            if (n % 50 == 0)
            {
                // Some valid ones too, so the accepting path is fuzzed as well.
                var crcs = new uint[9];
                for (int i = 0; i < 9; i++)
                    crcs[i] = (uint)rng.Next();
                data = LocalVersionRecord.Write(crcs);
            }
            var read = new uint[9];
            bool ok = LocalVersionRecord.TryRead(data, read);
            // The length is tested first, so the checksum is not read from data shorter than four
            // bytes.
            Assert.Equal(ok, data.Length == 40 && BinaryPrimitives.ReadUInt32LittleEndian(data) == Crc.Crc32(data.AsSpan(4)));
            if (!ok)
                Assert.All(read, c => Assert.Equal(0u, c));
        }
    }

    /// <summary>Every pack file present, pack i holding 10 + i bytes.</summary>
    private static void InstallAllPacks()
    {
        // The sizes differ from pack to pack, so a size read from the wrong file would be noticed.
        for (int i = 0; i < 9; i++)
            File.WriteAllBytes(RuntimeInfo.GetResPersistentPath((ResType)i), new byte[10 + i]);
    }

    /// <summary>
    /// Tests that wrote no Version.xml have no folder to delete.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_Assets))
            Directory.Delete(m_Assets, recursive: true);
    }
}

/*
 * Checks the command registry against fixed counts and against the schema text files, so the two
 * cannot drift apart unnoticed. The entries come from RecordSamples and NetCmdMapping; the schema
 * side is found on disk by SchemaTexts and cut into fields by the two generated patterns. A
 * command code carries its main type in the high byte and its sub type in the low byte, and
 * several tests rest on that split. The remaining tests pin special cases: commands of a bare
 * header, classes serving two codes, and classes that have a layout but no code.
 */
using System.Text.RegularExpressions;

namespace Fish.Protocol.Tests;

/// <summary>The registry with every command of the protocol.</summary>
public partial class FullRegistryTests
{
    private static readonly NetTypeInfo[] Entries = RecordSamples.Entries;

    [Fact]
    public void Registry_holds_all_463_commands_below_CMD_MAX()
    {
        Assert.Equal(463, NetCmdMapping.GetMapCount());
        Assert.Equal(463, Entries.Length);
        Assert.True(NetCmdMapping.IsRegisterCmd((NetCmdType)0));
        // 11014 is 43 * 256 + 6, the highest code below CMD_MAX, while 23 in the next check is a
        // gap in main type 0.
        Assert.True(NetCmdMapping.IsRegisterCmd((NetCmdType)11014));
        Assert.False(NetCmdMapping.IsRegisterCmd((NetCmdType)23));
        Assert.False(NetCmdMapping.IsRegisterCmd(NetCmdType.CMD_MAX));
        Assert.Equal(11015, (int)NetCmdType.CMD_MAX);
        // One more than the registry holds, because CMD_MAX is an enum value without an entry.
        Assert.Equal(464, Enum.GetValues<NetCmdType>().Length);
    }

    /// <summary>Codes per main type, every row of the main-type table (zeros and the absent 23 included).</summary>
    [Fact]
    public void Every_main_type_holds_its_number_of_codes()
    {
        var expected = new Dictionary<int, int>
        {
            [0] = 1,
            [1] = 36,
            [2] = 19,
            [3] = 51,
            [4] = 0,
            [5] = 0,
            [6] = 9,
            [7] = 18,
            [8] = 15,
            [9] = 53,
            [10] = 5,
            [11] = 4,
            [12] = 10,
            [13] = 9,
            [14] = 5,
            [15] = 18,
            [16] = 4,
            [17] = 6,
            [18] = 3,
            [19] = 4,
            [20] = 13,
            [21] = 8,
            [22] = 12,
            [23] = 0,
            [24] = 2,
            [25] = 0,
            [26] = 2,
            [27] = 1,
            [28] = 1,
            [29] = 2,
            [30] = 5,
            [31] = 6,
            [32] = 11,
            [33] = 1,
            [34] = 2,
            [35] = 4,
            [36] = 3,
            [37] = 0,
            [38] = 32,
            [39] = 6,
            [40] = 8,
            [41] = 34,
            [42] = 34,
            [43] = 6,
        };
        // The high byte picks the row: 7942 >> 8 is 31, so that code counts toward row 31.
        var actual = expected.Keys.ToDictionary(m => m, m => Entries.Count(e => (int)e.CmdType >> 8 == m));
        Assert.Equal(expected, actual);
        // An entry whose main type has no row would not show up in the comparison above; the rows
        // adding up to the full registry rules that out.
        Assert.Equal(463, expected.Values.Sum());
        Assert.DoesNotContain(Enum.GetValues<MainCmdType>(), m => (int)m == 23);
    }

    /// <summary>
    /// Groups are 1 code, 2 code name, 3 class, 5 size and 6 the plus sign of a variable tail. The
    /// base class is matched but not captured, and group 4 goes unread here. Adding a capturing
    /// group would shift the numbers the tests use.
    /// </summary>
    [GeneratedRegex(@"^cmd (\d+) (\w+) (\w+)(?: : \w+)? (C|S|both) (\d+)(\+?) \|", RegexOptions.Multiline)]
    private static partial Regex CmdLine();

    /// <summary>
    /// Groups are 1 class, 2 optional base, 3 fixed size and 4 the plus sign of a variable tail.
    /// </summary>
    [GeneratedRegex(@"^record (\w+)(?: : (\w+))? (\d+)(\+?) \|", RegexOptions.Multiline)]
    private static partial Regex RecordLine();

    private static IEnumerable<string> SchemaTexts()
    {
        string dir = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one holding the solution file.
        // GetDirectoryName gives null above the root, which ends the search with an exception
        // instead of an endless loop.
        while (!File.Exists(Path.Combine(dir, "Fish.slnx")))
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("no repository root");
        return Directory.GetFiles(Path.Combine(dir, "src/Shared/Protocol/Records/schema"), "*.schema").Select(File.ReadAllText);
    }

    /// <summary>
    /// Each schema line mirrors a row of the command tables: the registry entry of its code names the
    /// same class and code name, and the layout's computed size is the declared one.
    /// </summary>
    [Fact]
    public void Every_command_line_matches_its_entry_and_computed_size()
    {
        var lines = SchemaTexts().SelectMany(t => CmdLine().Matches(t)).ToList();
        // A line that does not fit the pattern is skipped silently, so this count is what exposes
        // a malformed or missing one.
        Assert.Equal(463, lines.Count);
        foreach (Match m in lines)
        {
            int code = int.Parse(m.Groups[1].Value);
            int size = int.Parse(m.Groups[5].Value);
            NetTypeInfo e = NetCmdMapping.GetTypeInfo((NetCmdType)code) ?? throw new Xunit.Sdk.XunitException("not registered: " + code);
            Assert.Equal(m.Groups[2].Value, e.CmdType.ToString());
            Assert.Equal(m.Groups[3].Value, e.StructType.Name);
            Assert.Equal(size, e.StructSize);
            TypeData layout = RecordSamples.Layout(e.StructType);
            // The declared number covers the fixed part only; a variable tail is marked by the
            // plus sign and must be the last field.
            Assert.Equal(size, layout.Fields.Sum(f => f.Size));
            Assert.Equal(m.Groups[6].Value == "+", layout.Fields[^1].VarType);
            // For 7942 the sub type is 6 and the main type 31, and a newly made record must
            // already carry both.
            Assert.Equal(code % 256, RecordSamples.New<NetCmd>((NetCmdType)code).SubCmdType);
            Assert.Equal(code >> 8, RecordSamples.New<NetCmd>((NetCmdType)code).CmdType);
        }
        Assert.Equal(lines.Count, lines.Select(m => m.Groups[2].Value).Distinct().Count());
    }

    [Fact]
    public void Every_nested_record_and_code_less_class_has_its_declared_size()
    {
        var lines = SchemaTexts().SelectMany(t => RecordLine().Matches(t)).Where(m => m.Groups[1].Value != "NetCmdBase").ToList();
        Type anyRecord = typeof(NetCmdBase);
        foreach (Match m in lines)
        {
            // An unknown class name gives null here, and the next line then fails the test.
            Type type = anyRecord.Assembly.GetType("Fish.Protocol." + m.Groups[1].Value)!;
            // GetProperty does not return static properties inherited from a base, so the class
            // must declare its own size. The value is boxed, so the cast needs exactly a ushort.
            var size = (ushort)type.GetProperty("WireFixedSize")!.GetValue(null)!;
            Assert.Equal(int.Parse(m.Groups[3].Value), size);
            Assert.Equal(m.Groups[4].Value == "+", (bool)type.GetProperty("WireIsVariable")!.GetValue(null)!);
        }
        Assert.Contains(lines, m => m.Groups[1].Value == "LC_Cmd_GetAllDrawAnnouncement");
    }

    [Fact]
    public void Header_only_entries_have_size_4_and_no_body()
    {
        // Three fields are the header alone: two bytes of length and two of code.
        NetTypeInfo[] bare = [.. Entries.Where(e => RecordSamples.Layout(e.StructType).Fields.Count == 3)];
        Assert.All(bare, e => Assert.Equal(4, e.StructSize));
        // The converse: a fixed command of 4 bytes has no room for a body. Variable ones are left
        // out because their fixed part may be 4 bytes with a tail behind it.
        Assert.All(Entries.Where(e => e.StructSize == 4 && !RecordSamples.Layout(e.StructType).VarType), e => Assert.Contains(e, bare));
        Assert.Contains(bare, e => e.CmdType == NetCmdType.CMD_LC_BankerListChange);
    }

    /// <summary>
    /// A class name cannot be derived from its code name, as CMD_CL_ReadMail with
    /// CL_Cmd_GetMailContext shows. The schema lines compare both spellings too, so a rename has to
    /// be made there as well.
    /// </summary>
    [Theory]
    [InlineData(NetCmdType.CMD_LC_GetUserSystemMail, typeof(LC_Cmd_SystemMail))]
    [InlineData(NetCmdType.CMD_LC_GetUserNormalMail, typeof(LC_Cmd_NormalMail))]
    [InlineData(NetCmdType.CMD_CL_DelUserMail, typeof(CL_Cmd_DelMail))]
    [InlineData(NetCmdType.CMD_CL_ReadMail, typeof(CL_Cmd_GetMailContext))]
    [InlineData(NetCmdType.CMD_LC_ReadNormalMail, typeof(LC_Cmd_GetNormalMail))]
    [InlineData(NetCmdType.CMD_LC_ReadMailError, typeof(LC_Cmd_GetMailError))]
    [InlineData(NetCmdType.CMD_LC_AddNormalTitle, typeof(LC_Cmd_AddNormalMail))]
    [InlineData(NetCmdType.CMD_LC_RoleChangeOnline, typeof(LC_Cmd_ChangeUserOline))]
    [InlineData(NetCmdType.CMD_LC_ChangeRoleEntityItemUseName, typeof(LC_Cmd_CHangeRoleEntityItemUseName))]
    [InlineData(NetCmdType.CMD_CL_DrawTurntableAddr, typeof(CL_Cmd_ModifyTurntableAddr))]
    [InlineData(NetCmdType.CMD_LC_DrawTurntableAddr, typeof(LC_Cmd_ModifyTurntableAddr))]
    [InlineData(NetCmdType.CMD_LC_GendGameData, typeof(LC_Cmd_GendGameData))]
    [InlineData(NetCmdType.CMD_CL_ChagneRoleEntityItemUsePhone, typeof(CL_Cmd_ChagneRoleEntityItemUsePhone))]
    [InlineData(NetCmdType.CMD_LC_GetAllDrawAnnouncement, typeof(LC_Cmd_GetAllAnnouncement))]
    [InlineData(NetCmdType.CMD_EXTRA_FILE, typeof(NetCmdFileRequest))]
    [InlineData(NetCmdType.CMD_EXTRA_FILE_EX, typeof(NetCmdFileRequest))]
    [InlineData(NetCmdType.CMD_LC_RoleJoinTable, typeof(LC_Cmd_RoleJoinTable))]
    public void Code_names_keep_their_spelling_beside_their_class(NetCmdType code, Type type) =>
        Assert.Equal(type, NetCmdMapping.GetTypeInfo(code)!.StructType);

    [Theory]
    [InlineData(typeof(CL_Cmd_GetAllAnnouncement), 7942, 7952)]
    [InlineData(typeof(LC_Cmd_GetAllAnnouncement), 7943, 7953)]
    [InlineData(typeof(LC_Cmd_SendNewAnnouncementOnce), 7945, 7955)]
    [InlineData(typeof(NetCmdFileRequest), 9218, 9219)]
    public void Class_serving_two_codes_has_one_layout_for_both(Type type, int first, int second)
    {
        // The comparison is ordered, so the entries must list the lower code first, and a third
        // code for the class would fail it.
        Assert.Equal(new[] { first, second }, Entries.Where(e => e.StructType == type).Select(e => (int)e.CmdType));
        Assert.Equal(NetCmdMapping.GetTypeInfo((NetCmdType)first)!.TypeHashCode, NetCmdMapping.GetTypeInfo((NetCmdType)second)!.TypeHashCode);
    }

    [Fact]
    public void Announcement_request_encodes_under_both_codes_with_the_same_body()
    {
        byte[] all = RecordSamples.Encode(RecordSamples.New<CL_Cmd_GetAllAnnouncement>(NetCmdType.CMD_CL_GetAllAnnouncement));
        byte[] draw = RecordSamples.Encode(RecordSamples.New<CL_Cmd_GetAllAnnouncement>(NetCmdType.CMD_CL_GetAllDrawAnnouncement));
        // Little-endian: 0400 is the length 4 and 061F is code 0x1F06, or 7942. The second request
        // differs only in its code, 0x1F10, or 7952.
        Assert.Equal(Convert.FromHexString("0400061F"), all);
        Assert.Equal(Convert.FromHexString("0400101F"), draw);
    }

    [Fact]
    public void Draw_twins_have_layouts_but_no_code_and_never_come_out_of_the_decoder()
    {
        Type[] twins = [typeof(CL_Cmd_GetAllDrawAnnouncement), typeof(LC_Cmd_GetAllDrawAnnouncement), typeof(LC_Cmd_SendNewDrawAnnouncementOnce)];
        Assert.All(twins, t => Assert.NotNull(TypeMapping.FindType(t)));
        Assert.DoesNotContain(Entries, e => twins.Contains(e.StructType));

        // A twin encodes like its announcement class, but its bytes decode to the class of the code.
        var once = RecordSamples.New<LC_Cmd_SendNewDrawAnnouncementOnce>(NetCmdType.CMD_LC_SendNewDrawAnnouncementOnce);
        once.pOnce = new AnnouncementOnce { NickName = "n", ItemID = 9, type = 2 };
        byte[] bytes = RecordSamples.Encode(once);
        Assert.Equal(75, bytes.Length);
        // The decoder chooses the class by the code in the bytes, so the twin's type is lost while
        // ItemID survives through the matching layout.
        var decoded = Assert.IsType<LC_Cmd_SendNewAnnouncementOnce>(RecordSamples.Decode(bytes));
        Assert.Equal(9u, decoded.pOnce!.ItemID);
    }
}

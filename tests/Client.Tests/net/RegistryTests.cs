/*
 * Checks the command registry and its layouts against fixed expectations and against the schema
 * files in the repository. The smaller tests pin individual rules: header-only codes, refused
 * registrations, classes without a code and code names that differ from class names. The last test
 * parses the schemas and compares codecs, nested records and registry entries with their
 * declarations. The registry is static and shared between tests, so the registrations attempted
 * here are ones it must refuse or already holds.
 */
using Fish.Protocol;
using Fish.ProtocolGen;

namespace Fish.Client.Tests.Net;

public class RegistryTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so Init runs before every one of them and has to
    /// tolerate repetition.
    /// </summary>
    public RegistryTests() => Wire.Init();

    /// <summary>
    /// The total covers six main codes, taken from the high byte: 1 + 36 + 19 + 51 + 53 + 11 = 171,
    /// the same counts the last test lists one by one.
    /// </summary>
    [Fact]
    public void Registry_holds_the_first_171_commands()
    {
        Assert.True(NetCmdMapping.GlobalInit());
        // The full registry's count is checked with the rest of the commands.
        Assert.Equal(171, NetCmdMapping.Entries().Count(e => (int)e.CmdType >> 8 is 0 or 1 or 2 or 3 or 9 or 32));
        Assert.True(NetCmdMapping.IsRegisterCmd(NetCmdType.CMD_HEARTBEAT));
        Assert.False(NetCmdMapping.IsRegisterCmd((NetCmdType)23));
        Assert.False(NetCmdMapping.IsRegisterCmd(NetCmdType.CMD_MAX));
        Assert.True(NetCmdHelper.CheckCmdType(NetCmdType.CMD_BULLET));
    }

    [Fact]
    public void Header_only_codes_are_served_by_NetCmd_with_size_4()
    {
        // The comparison is ordered, so Entries must yield these in ascending code order. Apart
        // from 0 they belong to main code 3: 778 is 3 * 256 + 10. Size 4 is the bare header, two
        // bytes of size and two of code.
        int[] codes = [0, 778, 792, 795, 797, 799, 803, 805];
        Assert.Equal(codes, NetCmdMapping.Entries().Where(e => e.StructType == typeof(NetCmd)).Select(e => (int)e.CmdType));
        Assert.All(codes, c => Assert.Equal(4, NetCmdMapping.GetTypeInfo((NetCmdType)c)!.StructSize));
        Assert.IsType<NetCmd>(Wire.Decode(Wire.Hex("04 00 1B 03")));
    }

    [Fact]
    public void Second_registration_of_a_code_keeps_the_first()
    {
        // A refused registration returns false and must leave the existing class in place; CMD_MAX
        // is refused as well.
        Assert.False(NetCmdMapping.InitCmdTypeInfo<NetCmdBullet>(NetCmdType.CMD_HEARTBEAT));
        Assert.Equal(typeof(NetCmd), NetCmdMapping.GetTypeInfo(NetCmdType.CMD_HEARTBEAT)!.StructType);
        Assert.False(NetCmdMapping.InitCmdTypeInfo<NetCmd>(NetCmdType.CMD_MAX));
    }

    [Fact]
    public void Exchange_states_and_total_recharge_are_registered_once()
    {
        Assert.Equal(typeof(LC_Cmd_ChangeRoleExChangeStates), NetCmdMapping.GetTypeInfo(NetCmdType.CMD_LC_ChangeRoleExChangeStates)!.StructType);
        Assert.Equal(typeof(LC_Cmd_ChangeRoleTotalRecharge), NetCmdMapping.GetTypeInfo(NetCmdType.CMD_LC_ChangeRoleTotalRecharge)!.StructType);
        Assert.True(NetCmdMapping.GlobalInit());
    }

    [Fact]
    public void Code_less_classes_have_layouts_and_other_classes_none()
    {
        Type[] codeless = [typeof(LC_Cmd_ActionAllEventFinish), typeof(LC_Cmd_SendNormalMail), typeof(LC_Cmd_UpLoadFtpError),
            typeof(NetCmdBalancedSend), typeof(NetCmdBalancedRecv), typeof(NetCmdKNDetateSocket)];
        Assert.All(codeless, t => Assert.NotNull(TypeMapping.FindType(t)));
        // These classes can be found by type but never by code, so no registry entry may point at
        // them.
        Assert.DoesNotContain(NetCmdMapping.Entries(), e => codeless.Contains(e.StructType));
        Assert.Equal(11, TypeMapping.FindType<NetCmdBalancedRecv>()!.Size);

        // Registering a known class again returns its layout. This runs before the log is
        // captured, so the single expected line comes from the string type alone, which has no
        // layout.
        Assert.NotNull(TypeMapping.RegisterClass(typeof(NetCmdBullet)));
        using Wire.LogLines log = Wire.Capture();
        Assert.Null(TypeMapping.RegisterClass(typeof(string)));
        Assert.Equal(["未知的类型:String"], log.Lines);
    }

    /// <summary>
    /// The class for a code cannot be derived from its name: CMD_LC_JoinTable maps to
    /// LC_Cmd_JoinTableResult. Renaming either side to match would not follow these pairs.
    /// </summary>
    [Fact]
    public void Code_names_keep_their_own_spelling_beside_the_class_names()
    {
        (NetCmdType Code, Type Class)[] pairs =
        [
            (NetCmdType.CMD_LC_JoinTable, typeof(LC_Cmd_JoinTableResult)),
            (NetCmdType.CMD_LC_UserLeave, typeof(LC_Cmd_OtherUserLeave)),
            (NetCmdType.CMD_LC_VisitorReg, typeof(LC_Cmd_VisitorRsg)),
            (NetCmdType.CMD_CL_VisitorReg, typeof(CL_Cmd_VisitorRsg)),
            (NetCmdType.CMD_LC_ChangeRoleExp, typeof(LC_Cmd_ChangRoleExp)),
            (NetCmdType.CMD_USE_SKILL, typeof(NetCmdUseSkill)),
        ];
        Assert.All(pairs, p => Assert.Equal(p.Class, NetCmdMapping.GetTypeInfo(p.Code)!.StructType));
    }

    /// <summary>Every record against its schema line: sizes, code arithmetic, counts and names.</summary>
    [Fact]
    public void Every_record_matches_its_declaration()
    {
        // Schemas are read from the source tree, found by searching from the test binaries'
        // directory, so the test needs a repository checkout around it.
        string root = Generator.FindRepoRoot(AppContext.BaseDirectory);
        var set = new SchemaSet();
        IReadOnlyList<SchemaFile> schemas = Generator.ReadSchemas(Path.Combine(root, Generator.ProductSchemaDir));
        // All files go through pass 0 before any goes through pass 1. Swapping the loops would
        // start the second pass on one file before the later files had been seen.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (SchemaFile f in schemas)
                set.Parse(f, pass, emit: false, null);
        }

        // ToDictionary throws on a duplicate key, so this also requires simple class names to be
        // unique among the codecs.
        var codecs = NetCmdMapping.AllCodecs().ToDictionary(c => c.ClassType.Name);
        foreach (RecordDef rec in set.Records.Where(r => r.IsCommandLine()))
        {
            RecordCodec codec = codecs[rec.Name];
            Assert.Equal(rec.DeclaredSize, codec.FixedSize);
            Assert.Equal(rec.DeclaredSize, codec.Layout.Size);
            // The field sizes must add up to the declared size, which leaves no room for gaps or
            // overlaps in the total.
            Assert.Equal(rec.DeclaredSize, codec.Layout.Fields.Sum(f => f.Size));
            Assert.Equal(rec.DeclaredVar, codec.IsVariable);
        }
        // Records without a base class, NetCmdBase aside, have their size read from a static
        // property by reflection. A record missing from the assembly fails at that lookup.
        RecordDef[] nested = [.. set.Records.Where(r => r.BaseName is null && r.Name != "NetCmdBase")];
        foreach (RecordDef rec in nested)
        {
            Type type = typeof(NetCmd).Assembly.GetType("Fish.Protocol." + rec.Name)!;
            Assert.Equal((ushort)rec.DeclaredSize, type.GetProperty("WireFixedSize")!.GetValue(null));
        }
        Assert.Equal(43 + 4, nested.Length);

        NetTypeInfo[] entries = [.. NetCmdMapping.Entries()];
        foreach (NetTypeInfo e in entries)
        {
            // Single throws unless exactly one schema line declares the code.
            CmdDef line = set.Commands.Single(c => c.Code == (int)e.CmdType);
            Assert.Equal(line.ClassName, e.StructType.Name);
            Assert.Equal(line.DeclaredSize, e.StructSize);
            Assert.Equal(line.CodeName, e.CmdType.ToString());
            var cmd = (NetCmdBase)Activator.CreateInstance(e.StructType)!;
            cmd.SetCmdType(e.CmdType);
            // Code 795 must split into main 3 and sub 27, and 3 * 256 + 27 must give 795 again.
            Assert.Equal((int)e.CmdType % 256, cmd.SubCmdType);
            Assert.Equal((int)e.CmdType, cmd.CmdType * 256 + cmd.SubCmdType);
            Assert.Equal(e.TypeHashCode, codecs[e.StructType.Name].Hash);
        }

        var perMain = entries.GroupBy(e => (int)e.CmdType >> 8).Where(g => g.Key is 0 or 1 or 2 or 3 or 9 or 32).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [0] = 1, [1] = 36, [2] = 19, [3] = 51, [9] = 53, [32] = 11 }, perMain);
        Assert.Equal(43, Enum.GetValues<MainCmdType>().Length);
        Assert.Equal(entries.Length, entries.Select(e => e.CmdType).Distinct().Count());
        Assert.Equal(set.Commands.Count, set.Commands.Select(c => c.CodeName).Distinct().Count());
        // Two classes sharing a layout hash would leave fewer distinct hashes than codecs.
        Assert.Equal(codecs.Count, codecs.Values.Select(c => c.Hash).Distinct().Count());
    }
}

internal static class RecordDefExtensions
{
    /// <summary>
    /// Having a base class is what marks a record as a command; the nested records in the test
    /// above are those without one.
    /// </summary>
    public static bool IsCommandLine(this RecordDef rec) => rec.BaseName is not null;
}

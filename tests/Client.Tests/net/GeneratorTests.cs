/*
 * Runs the protocol generator in memory and compares its output with the repository. One test
 * requires the checked-in sources to equal what the schema texts produce, with no file missing,
 * stale or left over; the other feeds single faulty schema lines and expects the matching error
 * and no output. Both find the repository by searching from the test's own directory.
 */
using Fish.ProtocolGen;

namespace Fish.Client.Tests.Net;

public class GeneratorTests
{
    [Fact]
    public void Checked_in_sources_match_the_schema_texts()
    {
        string root = Generator.FindRepoRoot(AppContext.BaseDirectory);
        (List<string> errors, List<GeneratedFile> files) = Generator.Plan(root);
        Assert.Empty(errors);
        foreach (GeneratedFile file in files)
        {
            string path = Path.Combine(root, file.Path);
            Assert.True(File.Exists(path), $"{file.Path} is missing: run dotnet run --project tools/ProtocolGen");
            Assert.True(file.Content == File.ReadAllText(path), $"{file.Path} is stale: run dotnet run --project tools/ProtocolGen");
        }
        // The loop above finds files that are missing or stale; this one finds generated files on
        // disk that no schema produces any longer, in the directories the plan writes to. Both
        // sides are sorted, because a directory listing has no promised order.
        foreach (string dir in files.Select(f => Path.GetDirectoryName(f.Path)!).Distinct())
        {
            string[] onDisk = [.. Directory.GetFiles(Path.Combine(root, dir), "*.g.cs").Select(Path.GetFileName).Order()!];
            Assert.Equal(files.Where(f => Path.GetDirectoryName(f.Path) == dir).Select(f => Path.GetFileName(f.Path)).Order(), onDisk);
        }
    }

    /// <summary>
    /// The numbers follow from the layout: the header takes 4 bytes, so "A uint" makes 8 and a
    /// declared 9 is refused. Code 5888 is 23 * 256, hence main type 23, and 779 is already taken
    /// by a product schema.
    /// </summary>
    [Theory]
    [InlineData("record R : NetCmdBase 6 | A byte; B byte @0", "字段的特性索引TypeInfo不能重复:B byte @0")]
    [InlineData("record R : NetCmdBase 4 | A uint x 0", "数组的特性TypeInfo必须大于0，或者是变长的数组")]
    [InlineData("record R : NetCmdBase 4 | A string 0", "数组的特性TypeInfo必须大于0，或者是变长的数组")]
    [InlineData("record R : NetCmdBase 8 | A Colour", "未知的类型:Colour")]
    [InlineData("record R : NetCmdBase 4 | A string x 2", "未知的数组原始类型:string")]
    [InlineData("record R : NetCmdBase 5+ | A byte x rest; B byte", "a variable field must be the last field: A byte x rest")]
    [InlineData("record R : NetCmdBase 9 | A uint", "computed size 8 differs from the declared size 9")]
    [InlineData("record R : NetCmdBase 8 | A uint; B byte x rest", "ends with a variable field but its size has no +")]
    [InlineData("cmd 5888 CMD_X R S 4 |", "main type 23 is not declared")]
    [InlineData("cmd 779 CMD_X R S 4 |", "code 779 registered twice")]
    public void Layout_violations_are_refused_with_their_messages(string line, string message)
    {
        string root = Generator.FindRepoRoot(AppContext.BaseDirectory);
        IReadOnlyList<SchemaFile> product = Generator.ReadSchemas(Path.Combine(root, Generator.ProductSchemaDir));
        bool registry = line.StartsWith("cmd");
        // A command line can only be judged beside the declared main types and codes, so it is
        // added to the product schemas. A record line is generated by itself, with the product
        // schemas passed separately.
        IReadOnlyList<SchemaFile> schemas = registry ? [.. product, new SchemaFile("zz.schema", line)] : [new SchemaFile("bad.schema", line)];
        (SchemaSet set, List<GeneratedFile> files) = Generator.Generate(schemas, registry ? [] : product, "Bad", "out", registry);
        Assert.Contains(set.Errors, e => e.Contains(message));
        // A single error holds back every file, so a faulty schema cannot leave a half-updated
        // set.
        Assert.Empty(files);
    }
}

/*
 * Runs the schema generator on one-line schemas and checks either its error text or the code it
 * emits. Both theories go through Generate, which passes the product's own schemas as a second
 * input so that a line can use types such as tagItemInfo. A line with an error must yield no
 * output, while a good one yields exactly one file.
 */
using Fish.ProtocolGen;

namespace Fish.Client.Tests.Net;

/// <summary>The schema forms for counted tails and paged lists.</summary>
public class SchemaExtensionTests
{
    private static (SchemaSet Set, List<GeneratedFile> Files) Generate(string line)
    {
        string root = Generator.FindRepoRoot(AppContext.BaseDirectory);
        IReadOnlyList<SchemaFile> product = Generator.ReadSchemas(Path.Combine(root, Generator.ProductSchemaDir));
        return Generator.Generate([new SchemaFile("x.schema", line)], product, "X", "out", registry: false);
    }

    /// <summary>
    /// The lines fail in turn because the counter is a float, because len(U) names no field, and
    /// because the tail T is a list of records.
    /// </summary>
    [Theory]
    [InlineData("record R : NetCmdBase 8+ | N float len(T); T string rest", "a length field must be an integer: N float len(T)")]
    [InlineData("record R : NetCmdBase 7+ | N ushort len(U); T string rest", "len(U) must name the record's variable string or primitive array")]
    [InlineData("record R : NetCmdBase 6+ | N ushort len(T); T tagRoleTaskInfo x rest", "len(T) must name the record's variable string or primitive array")]
    public void Length_field_must_be_an_integer_counting_the_tail(string line, string message)
    {
        (SchemaSet set, List<GeneratedFile> files) = Generate(line);
        Assert.Contains(set.Errors, e => e.Contains(message));
        Assert.Empty(files);
    }

    [Theory]
    [InlineData("record R : NetCmdBase 7+ | States byte; Sum ushort; Array tagItemInfo x rest", "(PagedList.MaxCommandSize - 7) / 20")]
    [InlineData("record R : NetCmdBase 9+ | Page ushort; States byte; Sum ushort; Array uint x rest", "(PagedList.MaxCommandSize - 9) / 4")]
    [InlineData("record R : NetCmdBase 7+ | States byte; Sum ushort; Items uint x rest", null)]
    [InlineData("record R : NetCmdBase 7+ | Sum ushort; States byte; Array uint x rest", null)]
    public void Paged_lists_get_their_largest_page(string line, string? limit)
    {
        (SchemaSet set, List<GeneratedFile> files) = Generate(line);
        Assert.Empty(set.Errors);
        string code = Assert.Single(files).Content;
        if (limit is null)
            Assert.DoesNotContain("MaxPageSum", code);
        else
            Assert.Contains("public const ushort MaxPageSum = " + limit + ";", code);
    }
}

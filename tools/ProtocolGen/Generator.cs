/*
 * Turns schema texts into C# source texts held in memory; nothing here writes to disk. Plan reads
 * the product and test schema folders, calls Generate once for each, adds the file that CodeList
 * builds and joins the errors. Generate fills a SchemaSet, checks it, and only then lets Emitter
 * produce one file per schema. The caller must look at the errors before using the files, as one
 * run can fail while another still yields files.
 */
namespace Fish.ProtocolGen;

/// <summary>One generated file: where it goes and what it holds.</summary>
public sealed record GeneratedFile(string Path, string Content);

/// <summary>The generation runs of the repository: the product records and the test-only records.</summary>
public static class Generator
{
    public const string ProductNamespace = "Fish.Protocol";
    public const string TestNamespace = "Fish.Client.Tests.Net";
    public const string ProductSchemaDir = "src/Shared/Protocol/Records/schema";
    public const string ProductOutputDir = "src/Shared/Protocol/Records/Generated";
    public const string TestSchemaDir = "tests/Client.Tests/net/schema";
    public const string TestOutputDir = "tests/Client.Tests/net/Generated";

    /// <summary>Generates from schema texts. Records of <paramref name="imports"/> are known but not emitted.</summary>
    public static (SchemaSet Set, List<GeneratedFile> Files) Generate(
        IReadOnlyList<SchemaFile> schemas, IReadOnlyList<SchemaFile> imports, string ns, string outDir, bool registry)
    {
        var set = new SchemaSet();
        var perFile = schemas.Select(f => (File: f, Records: new List<RecordDef>())).ToList();
        // Imports and own files go through a pass together, so all "record" lines have been read
        // before the first "cmd" line. Each file's list therefore holds its plain records first
        // and the command classes after them.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (SchemaFile file in imports)
                set.Parse(file, pass, emit: false, null);
            foreach ((SchemaFile file, List<RecordDef> records) in perFile)
                set.Parse(file, pass, emit: true, records);
        }
        set.Check(ns, ProductNamespace);
        var files = new List<GeneratedFile>();
        // With errors the file list stays empty, so no source is emitted from a half-checked set.
        if (set.Errors.Count > 0)
            return (set, files);
        foreach ((SchemaFile file, List<RecordDef> records) in perFile)
        {
            string name = Path.GetFileNameWithoutExtension(file.Name);
            files.Add(new GeneratedFile($"{outDir}/{name}.g.cs", Emitter.EmitRecords(file.Name, ns, records)));
        }
        if (registry)
        {
            files.Add(new GeneratedFile($"{outDir}/NetCmdType.g.cs", Emitter.EmitCodes(set)));
            files.Add(new GeneratedFile($"{outDir}/Registry.g.cs", Emitter.EmitRegistry(set)));
        }
        return (set, files);
    }

    /// <summary>
    /// Directory.GetFiles promises no order; the ordinal sort keeps the output the same on each
    /// machine, and Windows line ends are reduced to a single newline.
    /// </summary>
    public static IReadOnlyList<SchemaFile> ReadSchemas(string dir) =>
        Directory.GetFiles(dir, "*.schema")
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => new SchemaFile(Path.GetFileName(f), File.ReadAllText(f).Replace("\r\n", "\n")))
            .ToList();

    /// <summary>Every file the repository's schema texts generate, with the errors of each run.</summary>
    public static (List<string> Errors, List<GeneratedFile> Files) Plan(string repoRoot)
    {
        IReadOnlyList<SchemaFile> product = ReadSchemas(Path.Combine(repoRoot, ProductSchemaDir));
        // The test run imports the product schemas, so test records may build on product classes,
        // which are parsed anew.
        IReadOnlyList<SchemaFile> tests = ReadSchemas(Path.Combine(repoRoot, TestSchemaDir));
        (SchemaSet p, List<GeneratedFile> pf) = Generate(product, [], ProductNamespace, ProductOutputDir, registry: true);
        (SchemaSet t, List<GeneratedFile> tf) = Generate(tests, product, TestNamespace, TestOutputDir, registry: false);
        (List<string> codeErrors, GeneratedFile? codes) = CodeList.UserOperateMessage(File.ReadAllText(Path.Combine(repoRoot, CodeList.UserOperateList)));
        return ([.. p.Errors, .. t.Errors, .. codeErrors], [.. pf, .. tf, .. codes is null ? [] : new[] { codes }]);
    }

    /// <summary>Finds the repository root (the folder holding Fish.slnx) at or above a folder.</summary>
    public static string FindRepoRoot(string start)
    {
        // Parent is null above the drive's root, which ends the search.
        for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Fish.slnx")))
                return d.FullName;
        }
        throw new DirectoryNotFoundException("no Fish.slnx above " + start);
    }
}

/*
 * Reads every project file below the repository root once into a graph from project to referenced
 * projects, then tests the graph against the layering rules. FindRoot locates the root by its
 * Fish.slnx, ReadGraph fills the graph, and Normalize brings references to the same form as the
 * keys, so that plain string comparison works. Two tests go back to the XML itself, for compile
 * items and for the solution's list.
 */
using System.Xml.Linq;

namespace Fish.Client.Tests.Integration;

/// <summary>
/// The assembly map as the project files state it: the engine knows no game, the shared libraries
/// know no engine and no client, the server builds on the shared libraries alone, and every project
/// compiles its own folder.
/// </summary>
public sealed class ProjectGraphTests
{
    /// <summary>
    /// Must stay above ms_Graph: static fields are initialised in textual order, and ReadGraph
    /// needs the root.
    /// </summary>
    private static readonly string ms_Root = FindRoot();

    /// <summary>
    /// Keys and values are paths relative to the root with forward slashes, such as
    /// "server/Server.csproj". Looking up a project that was moved or renamed throws, so such a
    /// test fails instead of passing unnoticed.
    /// </summary>
    private static readonly Dictionary<string, List<string>> ms_Graph = ReadGraph();

    [Fact]
    public void The_engine_references_no_project_of_the_game()
    {
        Assert.Empty(ms_Graph["src/Engine/Engine.csproj"]);
    }

    [Fact]
    public void Shared_libraries_reference_only_shared_libraries()
    {
        var shared = ms_Graph.Keys.Where(IsShared).ToList();
        // Assert.All passes on an empty list, so this known member proves that the filter found
        // the shared projects.
        Assert.Contains("src/Shared/Protocol/Fish.Protocol.csproj", shared);
        Assert.All(shared, p => Assert.All(ms_Graph[p], r => Assert.True(IsShared(r), p + " references " + r)));
    }

    [Fact]
    public void The_server_references_only_shared_libraries()
    {
        Assert.NotEmpty(ms_Graph["server/Server.csproj"]);
        Assert.All(ms_Graph["server/Server.csproj"], r => Assert.True(IsShared(r), "server references " + r));
    }

    [Fact]
    public void The_client_references_the_engine_and_shared_libraries_only()
    {
        Assert.Contains("src/Engine/Engine.csproj", ms_Graph["src/Client/Client.csproj"]);
        Assert.All(ms_Graph["src/Client/Client.csproj"], r => Assert.True(IsShared(r) || r == "src/Engine/Engine.csproj", "client references " + r));
    }

    [Fact]
    public void Test_support_knows_neither_the_engine_nor_the_client_nor_the_server()
    {
        // No check for emptiness here, since having no references at all also keeps the rule.
        Assert.All(ms_Graph["tests/TestSupport/TestSupport.csproj"], r => Assert.True(IsShared(r), "TestSupport references " + r));
    }

    [Theory]
    [InlineData("tests/Common.Tests/Common.Tests.csproj")]
    [InlineData("tests/Config.Tests/Config.Tests.csproj")]
    [InlineData("tests/Paths.Tests/Paths.Tests.csproj")]
    [InlineData("tests/Protocol.Tests/Protocol.Tests.csproj")]
    public void A_shared_library_test_project_builds_without_the_engine_client_or_server(string project)
    {
        Assert.NotEmpty(ms_Graph[project]);
        Assert.All(ms_Graph[project], r => Assert.True(IsShared(r) || r.StartsWith("tools/", StringComparison.Ordinal)
            || r == "tests/TestSupport/TestSupport.csproj", project + " references " + r));
    }

    [Fact]
    public void The_server_support_builds_on_the_server_alone_and_no_project_references_a_test_project()
    {
        // The "or" belongs to the pattern, so this reads as: one of the two named projects, or
        // else a shared library.
        Assert.All(ms_Graph["tests/ServerSupport/ServerSupport.csproj"], r => Assert.True(
            r is "server/Server.csproj" or "tests/TestSupport/TestSupport.csproj" || IsShared(r), "ServerSupport references " + r));
        // The folder name must end in ".Tests": tests/Common.Tests/ counts as a test project,
        // while tests/TestSupport/ does not and may be referenced.
        var testProjects = ms_Graph.Keys.Where(p => p.StartsWith("tests/", StringComparison.Ordinal) && p.Contains(".Tests/", StringComparison.Ordinal)).ToHashSet();
        Assert.All(ms_Graph, p => Assert.All(p.Value, r => Assert.False(testProjects.Contains(r), p.Key + " references the test project " + r)));
    }

    [Fact]
    public void No_project_carves_its_files_out_of_another_folder()
    {
        foreach (string project in ms_Graph.Keys)
        {
            string dir = Path.GetDirectoryName(Path.Combine(ms_Root, project))!;
            var doc = XDocument.Load(Path.Combine(ms_Root, project));
            Assert.DoesNotContain(doc.Descendants("EnableDefaultCompileItems"), e => e.Value.Trim().Equals("false", StringComparison.OrdinalIgnoreCase));
            // Leaving out a folder of run-time data is fine; leaving out another project's sources is not.
            foreach (var remove in doc.Descendants().Where(e => e.Name.LocalName == "Compile" && e.Attribute("Remove") is not null))
            {
                string folder = Path.Combine(dir, remove.Attribute("Remove")!.Value.Split('*')[0]);
                bool holdsProject = Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.csproj", SearchOption.AllDirectories).Any();
                Assert.False(holdsProject, project + " removes the sources of a project below " + folder);
            }
        }
    }

    [Fact]
    public void The_solution_lists_every_project()
    {
        // Descendants also finds projects nested in solution folders, and the slashes are unified
        // to match the graph's keys.
        var listed = XDocument.Load(Path.Combine(ms_Root, "Fish.slnx")).Descendants("Project")
            .Select(e => e.Attribute("Path")!.Value.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        Assert.All(ms_Graph.Keys, p => Assert.True(listed.Contains(p), "Fish.slnx does not list " + p));
    }

    private static bool IsShared(string project) => project.StartsWith("src/Shared/", StringComparison.Ordinal);

    private static Dictionary<string, List<string>> ReadGraph()
    {
        var graph = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(ms_Root, "*.csproj", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(ms_Root, file).Replace('\\', '/');
            // Build output under the root's artifacts folder may hold project files that are no
            // part of the map.
            if (relative.StartsWith("artifacts/", StringComparison.Ordinal))
                continue;
            string dir = Path.GetDirectoryName(file)!;
            // Comparing the local name finds references whether or not the project file declares
            // an XML namespace.
            graph[relative] = XDocument.Load(file).Descendants()
                .Where(e => e.Name.LocalName == "ProjectReference")
                .Select(e => Normalize(dir, e.Attribute("Include")!.Value))
                .ToList();
        }
        return graph;
    }

    /// <summary>
    /// From the folder server, "..\src\Shared\Protocol\Fish.Protocol.csproj" becomes
    /// "src/Shared/Protocol/Fish.Protocol.csproj". Backslashes are replaced before combining,
    /// because outside Windows they are ordinary file name characters.
    /// </summary>
    private static string Normalize(string dir, string include) =>
        Path.GetRelativePath(ms_Root, Path.GetFullPath(Path.Combine(dir, include.Replace('\\', '/')))).Replace('\\', '/');

    /// <summary>
    /// Climbs from the test's output folder to the first one holding Fish.slnx. A throw here
    /// happens during static initialisation, so it fails every test of the class.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fish.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("No Fish.slnx above " + AppContext.BaseDirectory);
    }
}

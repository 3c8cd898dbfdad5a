/*
 * Checks the JSON mesh format from both ends. MeshAsset.Write and Parse must round-trip vertices,
 * uv, colours and triangles, and damaged text must give null and a warning instead of an
 * exception. The last test goes the whole way through a temporary asset folder: a template names a
 * mesh by path, and instantiating it must yield the mesh that Resources loads.
 */
namespace Fish.Engine.Tests.Render;

public class MeshAssetTests
{
    /// <summary>
    /// Red cycles through four values and alpha through two, so swapped channels or reordered
    /// vertices would show in a comparison.
    /// </summary>
    private static Mesh ColouredBox()
    {
        Mesh box = Mesh.Box();
        box.colors = [.. box.vertices.Select(static (v, i) => new Color(0.25f * (i % 4), v.Y + 0.5f, 0.1f, i % 2 == 0 ? 1f : 0.5f))];
        return box;
    }

    [Fact]
    public void A_mesh_file_reads_back_to_the_same_mesh()
    {
        Mesh box = ColouredBox();
        Mesh back = MeshAsset.Parse(MeshAsset.Write(box), "Art/Box")!;
        Assert.Equal(box.vertices, back.vertices);
        Assert.Equal(box.uv, back.uv);
        Assert.Equal(box.colors, back.colors);
        Assert.Equal(box.triangles, back.triangles);
        // The name is the last segment of the path given to Parse.
        Assert.Equal("Box", back.name);

        Mesh bare = MeshAsset.Parse("""{"vertices":[0,0,0, 1,0,0, 0,1,0],"triangles":[0,1,2]}""", "bare")!;
        // Uv and colours may be left out, and then read as empty arrays, not null.
        Assert.Empty(bare.uv);
        Assert.Empty(bare.colors);
        Assert.Equal(3, bare.vertices.Length);
    }

    /// <summary>
    /// In turn: five numbers where vertices need threes, index 3 with only vertices 0 to 2, an
    /// incomplete triangle, one uv and one colour for three vertices, a negative index, a string in
    /// place of an array, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"vertices":[0,0,0, 1,0],"triangles":[]}""")]
    [InlineData("""{"vertices":[0,0,0, 1,0,0, 0,1,0],"triangles":[0,1,3]}""")]
    [InlineData("""{"vertices":[0,0,0, 1,0,0, 0,1,0],"triangles":[0,1]}""")]
    [InlineData("""{"vertices":[0,0,0, 1,0,0, 0,1,0],"uv":[0,0],"triangles":[0,1,2]}""")]
    [InlineData("""{"vertices":[0,0,0, 1,0,0, 0,1,0],"colors":[1,1,1,1],"triangles":[0,1,2]}""")]
    [InlineData("""{"vertices":[0,0,0, 1,0,0, 0,1,0],"triangles":[0,1,-1]}""")]
    [InlineData("""{"vertices":"no","triangles":[]}""")]
    [InlineData("""not json""")]
    public void A_damaged_mesh_file_reads_as_nothing_with_a_warning(string json)
    {
        TestEngine.Start();
        // Comparing with the count before parsing keeps warnings from elsewhere out of the result.
        int before = EngineLog.WarningCount;
        Assert.Null(MeshAsset.Parse(json, "Art/Bad"));
        Assert.True(EngineLog.WarningCount > before);
    }

    [Fact]
    public void A_template_names_a_mesh_by_path_as_it_names_a_material()
    {
        string root = Directory.CreateTempSubdirectory("fish-mesh-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Art"));
            File.WriteAllText(Path.Combine(root, "Art", "Box" + MeshAsset.Extension), MeshAsset.Write(ColouredBox()));
            File.WriteAllText(Path.Combine(root, "Art", "Stage.template.json"),
                """{"schema":1,"root":{"name":"Stage","components":[{"type":"MeshFilter","sharedMesh":"Art/Box"},{"type":"MeshRenderer"}]}}""");
            // The engine reads assets from the temporary folder, so both files are written before
            // anything is loaded.
            TestEngine.Start(assets: root);
            // Only the two it needs: the engine's whole assembly would make the test components'
            // names (a test "UIPanel" beside the engine's) ambiguous for every later test in this process.
            ComponentTypes.Register<MeshFilter>();
            ComponentTypes.Register<MeshRenderer>();
            RenderAssets.Register();
            // The component types and asset loaders are registered by now; the template's type
            // names and mesh path are resolved through them.
            GameObject stage = EngineObject.Instantiate(Resources.Load<Template>("Art/Stage"))!;
            Mesh mesh = stage.GetComponent<MeshFilter>()!.sharedMesh!;
            // The path must lead to the one shared instance, not to a second parse of the file.
            Assert.Same(Resources.Load<Mesh>("Art/Box"), mesh);
            Assert.Equal(ColouredBox().colors, mesh.colors);
            TestEngine.AssertNoErrors();
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}

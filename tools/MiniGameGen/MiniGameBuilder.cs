using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fish.MiniGameGen;

/// <summary>
/// Builds the mini games' templates and atlases in memory (path under assets/ to bytes). Each game
/// adds its own files; children stand at the indexes the window code binds, and each template gets
/// its contract table beside it.
/// </summary>
public static class MiniGameBuilder
{
    private static readonly JsonSerializerOptions ms_Json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static SortedDictionary<string, byte[]> Build()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        NiuniuBuilder.Add(files, Json);
        CarBuilder.Add(files, Json);
        ForestDanceBuilder.Add(files, Json);
        TemplateContract.AddAll(files, Json);
        return files;
    }

    /// <summary>A template file's bytes: the schema header around the root node.</summary>
    public static byte[] Template(JsonObject root) => Json(new JsonObject { ["schema"] = 1, ["root"] = root });

    private static byte[] Json(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString(ms_Json) + "\n");
}

using System.Text.Json.Nodes;

namespace Fish.MiniGameGen;

/// <summary>The ForestDance table's templates and atlas.</summary>
public static class ForestDanceBuilder
{
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
    }
}

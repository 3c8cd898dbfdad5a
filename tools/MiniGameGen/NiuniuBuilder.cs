using System.Text.Json.Nodes;

namespace Fish.MiniGameGen;

/// <summary>The Niuniu table's templates and atlas.</summary>
public static class NiuniuBuilder
{
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
    }
}

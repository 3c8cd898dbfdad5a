using System.Text.Json.Nodes;

namespace Fish.MiniGameGen;

/// <summary>The Car table's templates and atlas.</summary>
public static class CarBuilder
{
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
    }
}

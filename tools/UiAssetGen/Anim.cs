namespace Fish.UiAssetGen;

/// <summary>Animator controllers as the engine reads them: states with one clip each, bool parameters and transitions.</summary>
public static class Anim
{
    public static JsonObject Controller(JsonObject[] states, string[] parameters, JsonObject[] transitions) => new()
    {
        ["states"] = new JsonArray(states),
        ["defaultState"] = states[0]["name"]!.GetValue<string>(),
        ["parameters"] = new JsonArray([.. parameters.Select(p => (JsonNode)p)]),
        ["transitions"] = new JsonArray(transitions),
    };

    /// <summary>A move to <paramref name="to"/> while the flag holds; from "" is from any other state.</summary>
    public static JsonObject Go(string from, string to, string flag) => new()
    {
        ["from"] = from,
        ["to"] = to,
        ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = flag, ["mode"] = "If" }),
    };

    public static JsonObject State(string name, float length, bool loop, params JsonObject[] curves) => new()
    {
        ["name"] = name,
        ["clip"] = new JsonObject { ["length"] = length, ["loop"] = loop, ["curves"] = new JsonArray(curves) },
    };

    public static JsonObject Curve(string path, string property, params (float T, float V)[] keys) => new()
    {
        ["path"] = path,
        ["property"] = property,
        ["keys"] = new JsonArray([.. keys.Select(k => (JsonNode)new JsonObject { ["time"] = k.T, ["value"] = k.V })]),
    };
}

using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fish.Common;

/// <summary>
/// The bundle MD5 list: one JSON object of string members (bundle key to MD5 text). The order of the
/// members is the order of the models and the downloads, so it is kept as read and written as held.
/// </summary>
public static class Md5List
{
    private static readonly JsonWriterOptions ms_WriterOptions = new()
    {
        Indented = false,
        // Keys are paths with '/' and maybe non-ASCII names; they are written as they stand.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The members of <paramref name="json"/> in document order; a later duplicate replaces the value in place.</summary>
    /// <exception cref="JsonException">The text is not one object of string members.</exception>
    public static OrderedDictionary<string, string> Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Parse(Encoding.UTF8.GetBytes(json));
    }

    /// <inheritdoc cref="Parse(string)"/>
    public static OrderedDictionary<string, string> Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble))
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        var map = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        Expect(ref reader, JsonTokenType.StartObject);
        while (true)
        {
            Read(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
                break;
            string key = reader.GetString()!;
            Expect(ref reader, JsonTokenType.String);
            map[key] = reader.GetString()!;
        }
        if (reader.Read())
            throw new JsonException("text after the list's object");
        return map;
    }

    /// <summary>One object, no white space, members in the map's order, UTF-8 without a byte-order mark.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, string>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, ms_WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in map)
                writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The JSON text of <paramref name="map"/>, as <see cref="Write"/> writes it.</summary>
    public static string ToJson(IEnumerable<KeyValuePair<string, string>> map) => Encoding.UTF8.GetString(Write(map));

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        Read(ref reader);
        if (reader.TokenType != type)
            throw new JsonException("expected " + type + ", found " + reader.TokenType + " at byte " + reader.TokenStartIndex);
    }

    private static void Read(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
            throw new JsonException("the list ends early");
    }
}

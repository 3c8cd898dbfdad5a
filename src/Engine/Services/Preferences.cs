using System.Globalization;
using System.Text.Json;

namespace Fish.Engine;

/// <summary>
/// Typed key-value preferences (int, float, string) kept in one JSON file. Changes stay in memory
/// until <see cref="Save"/> or <see cref="FlushIfDirty"/>; the host flushes at the end of every frame
/// that changed something and on quit, so each frame's changes reach the disk together or not at all.
/// A key holds one type at a time: reading it as another type gives the default.
/// </summary>
public sealed class Preferences
{
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private readonly Dictionary<string, Value> m_Values = new(StringComparer.Ordinal);
    private readonly Lock m_Lock = new();
    private bool m_Dirty;

    private Preferences(string path)
    {
        FilePath = Path.GetFullPath(path);
    }

    /// <summary>The JSON file the preferences live in.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Loads the file at <paramref name="path"/> (empty preferences when it is missing). A file that is
    /// not valid preferences JSON is moved aside to "…corrupt" rather than overwritten, and the store starts empty.
    /// </summary>
    public static Preferences Open(string path)
    {
        var prefs = new Preferences(path);
        prefs.Load();
        return prefs;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    /// <summary>Stores <paramref name="value"/>; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Set(key, new Value(Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            m_Dirty |= m_Values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (m_Lock)
        {
            m_Dirty |= m_Values.Count > 0;
            m_Values.Clear();
        }
    }

    /// <summary>True when something changed since the last write.</summary>
    public bool IsDirty
    {
        get
        {
            lock (m_Lock)
                return m_Dirty;
        }
    }

    /// <summary>Writes the file now, changed or not.</summary>
    public void Save()
    {
        lock (m_Lock)
            Write();
    }

    /// <summary>Writes the file when something changed since the last write; cheap otherwise.</summary>
    public void FlushIfDirty()
    {
        lock (m_Lock)
        {
            if (m_Dirty)
                Write();
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
        {
            if (m_Values.TryGetValue(key, out var old) && old.Equals(value))
                return;
            m_Values[key] = value;
            m_Dirty = true;
        }
    }

    private void Write()
    {
        AtomicFile.WriteAllBytes(FilePath, Serialize(), userOnly: true);
        m_Dirty = false;
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(m_Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            WriteSection(json, IntSection, keys, Kind.Int);
            WriteSection(json, FloatSection, keys, Kind.Float);
            WriteSection(json, StringSection, keys, Kind.String);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter json, string name, List<string> keys, Kind kind)
    {
        json.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = m_Values[key];
            if (v.Kind != kind)
                continue;
            switch (kind)
            {
                case Kind.Int:
                    json.WriteNumber(key, v.Int);
                    break;
                case Kind.Float when float.IsFinite(v.Float):
                    json.WriteNumber(key, v.Float);
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinity; the text form round-trips through float.Parse.
                    json.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString(key, v.Text);
                    break;
            }
        }
        json.WriteEndObject();
    }

    private void Load()
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        try
        {
            Parse(data);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            m_Values.Clear();
            File.Move(FilePath, FilePath + ".corrupt", overwrite: true);
        }
    }

    private void Parse(byte[] data)
    {
        using var doc = JsonDocument.Parse(data);
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            foreach (var entry in section.Value.EnumerateObject())
            {
                m_Values[entry.Name] = section.Name switch
                {
                    IntSection => new Value(Kind.Int, entry.Value.GetInt32(), 0f, null),
                    FloatSection => new Value(Kind.Float, 0, ReadFloat(entry.Value), null),
                    StringSection => new Value(Kind.String, 0, 0f, entry.Value.GetString() ?? ""),
                    _ => throw new FormatException("Unknown preferences section " + section.Name),
                };
            }
        }
    }

    private static float ReadFloat(JsonElement element) =>
        element.ValueKind == JsonValueKind.String
            ? float.Parse(element.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : element.GetSingle();

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);
}

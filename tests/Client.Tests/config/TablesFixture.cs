/*
 * Gives the table tests their shared tools: paths and text of the authored documents, a FishConfig
 * wired to a host that records its reports, a bounded way to run a load, and a way to compare
 * whole table sets. A typical test edits the authored text with EditAuthored, passes it to RunLoad
 * with the config from NewConfig, and then reads the host's lists. Snapshot and Fingerprint send
 * the same Dump walk to different writers, one keeping the text and the other only a running hash.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Xml;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Tests.Config;

/// <summary>Records what a load reports, in order.</summary>
internal sealed class RecordingHost : IFishConfigHost
{
    /// <summary>
    /// Both outcome calls go into one list so that a test can assert their order and the absence of
    /// the other; messages are kept apart so that they do not disturb such comparisons.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly List<string> Errors = [];
    public readonly List<string> Warnings = [];

    public int InitFailed => Calls.Count(c => c == "SetInitFailed");
    public int Ended => Calls.Count(c => c == "EndInit");

    public void SetInitFailed() => Calls.Add("SetInitFailed");
    public void EndInit() => Calls.Add("EndInit");
    public void LogError(string text) => Errors.Add(text);
    public void LogWarning(string text) => Warnings.Add(text);
}

internal static class TablesFixture
{
    public static readonly string[] Languages = ["zh_cn", "en", "ar_sa"];

    public static string AuthoredPath(string lang) =>
        Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", $"FishConfig_{lang}.bytes");

    public static string Authored(string lang) => File.ReadAllText(AuthoredPath(lang));

    /// <summary>A root element holding the given sections, for calling loaders directly.</summary>
    public static XmlElement Root(string sections)
    {
        // The sections must be well-formed XML, as LoadXml throws otherwise; they become direct
        // children of the returned element.
        var doc = new XmlDocument();
        doc.LoadXml("<Root>" + sections + "</Root>");
        return doc.DocumentElement!;
    }

    public static (FishConfig Config, RecordingHost Host) NewConfig()
    {
        var host = new RecordingHost();
        return (new FishConfig { Host = host }, host);
    }

    /// <summary>Runs a whole load, bounded by its step count, and returns the steps it took.</summary>
    public static int RunLoad(FishConfig config, string text, string errorText = "line one\nline two")
    {
        FishConfigLoad load = config.LoadFishConfig(text, errorText);
        int steps = 0;
        // Allows StepCount + 1 calls, so a load that reports its end only on the call after its
        // last step still passes. Returning does not mean success: a failed load also ends with
        // Step giving false, so callers must check the host.
        while (steps <= FishConfigLoad.StepCount)
        {
            steps++;
            if (!load.Step())
                return steps;
        }
        throw new InvalidOperationException("the load did not end within its steps");
    }

    /// <summary>The authored Chinese document with an edit applied to its tree.</summary>
    public static string EditAuthored(Action<XmlDocument> edit)
    {
        // Each call parses the file afresh, so one test's edit cannot show up in another's
        // document.
        var doc = new XmlDocument();
        doc.LoadXml(Authored("zh_cn"));
        edit(doc);
        return doc.OuterXml;
    }

    /// <summary>
    /// Takes the first match in document order; the path must lead to an element, since the cast
    /// rejects attribute and text nodes.
    /// </summary>
    public static XmlElement Select(XmlDocument doc, string xpath) => (XmlElement)doc.SelectSingleNode(xpath)!;

    /// <summary>A deep text dump of every public field, for comparing whole table sets.</summary>
    public static string Snapshot(object? value)
    {
        var sb = new StringWriter(CultureInfo.InvariantCulture);
        Dump(value, sb);
        return sb.ToString();
    }

    /// <summary>A 64-bit hash of <see cref="Snapshot"/> without building the text, for many comparisons.</summary>
    public static ulong Fingerprint(object? value)
    {
        // Equal snapshots give equal fingerprints, while equal fingerprints make equal content
        // very likely but not certain.
        var hash = new HashWriter();
        Dump(value, hash);
        return hash.Value;
    }

    private sealed class HashWriter : TextWriter
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public override Encoding Encoding => Encoding.Unicode;

        /// <summary>
        /// XOR first, then multiply, as in FNV-1a, but over 16-bit chars instead of bytes, so the
        /// result differs from a byte-wise hash. The order of the characters affects the value.
        /// </summary>
        public override void Write(char value) => Value = (Value ^ value) * 1099511628211UL;

        public override void Write(string? value)
        {
            foreach (char c in value ?? "")
                Write(c);
        }
    }

    private static void Dump(object? value, TextWriter sb)
    {
        // Strings must be caught before the IEnumerable branch, or they would be dumped as lists
        // of characters. A bool is not IFormattable, so it falls past the primitive case to its
        // own.
        switch (value)
        {
            case null:
                sb.Write("null");
                return;
            case string s:
                sb.Write('"');
                sb.Write(s);
                sb.Write('"');
                return;
            case IFormattable f when value.GetType().IsPrimitive || value is Enum || value is DateTime:
                sb.Write(f.ToString(null, CultureInfo.InvariantCulture));
                return;
            case bool b:
                sb.Write(b ? "true" : "false");
                return;
        }
        Type type = value.GetType();
        // A KeyValuePair exposes properties and no public fields, so the field walk below would
        // print it empty. A dictionary holding 1 and "a" dumps as [1:"a",].
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
        {
            Dump(type.GetProperty("Key")!.GetValue(value), sb);
            sb.Write(':');
            Dump(type.GetProperty("Value")!.GetValue(value), sb);
            return;
        }
        // Items are written in enumeration order, so two collections with the same items in a
        // different order dump differently.
        if (value is IEnumerable items)
        {
            sb.Write('[');
            foreach (object? item in items)
            {
                Dump(item, sb);
                sb.Write(',');
            }
            sb.Write(']');
            return;
        }
        sb.Write(type.Name);
        sb.Write('{');
        // Only public instance fields count; a difference held in a property or a private field
        // does not show. The walk keeps no record of visited objects, so the data must not contain
        // cycles.
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            sb.Write(field.Name);
            sb.Write('=');
            Dump(field.GetValue(value), sb);
            sb.Write(';');
        }
        sb.Write('}');
    }
}

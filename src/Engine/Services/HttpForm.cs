using System.Text;

namespace Fish.Engine;

/// <summary>
/// An ordered URL-encoded form for an HTTP POST. Fields go out in the order they were added,
/// duplicates included, because the receiving web services read them positionally by name.
/// </summary>
public sealed class HttpForm
{
    public const string ContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> m_Fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => m_Fields;

    public void AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        m_Fields.Add(new(name, value ?? ""));
    }

    public void AddField(string name, int value) =>
        AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The body: "name=value" pairs joined by '&amp;', UTF-8, spaces as '+', other reserved bytes as %XX.</summary>
    public byte[] Encode()
    {
        var body = new StringBuilder();
        foreach (var (name, value) in m_Fields)
        {
            if (body.Length > 0)
                body.Append('&');
            body.Append(Escape(name)).Append('=').Append(Escape(value));
        }
        return Encoding.ASCII.GetBytes(body.ToString());
    }

    private static string Escape(string text) => Uri.EscapeDataString(text).Replace("%20", "+", StringComparison.Ordinal);
}

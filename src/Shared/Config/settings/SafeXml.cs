using System.Xml;
using System.Xml.Linq;

namespace Fish.Config.Settings;

/// <summary>Reads settings documents with no DTD and no external resolution: they come from download folders.</summary>
public static class SafeXml
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        IgnoreComments = false,
    };

    /// <summary>Parses text; throws <see cref="XmlException"/> when it is not well-formed.</summary>
    public static XDocument Parse(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), Settings);
        return XDocument.Load(reader);
    }

    /// <summary>Parses bytes, honouring a byte-order mark or declaration and defaulting to UTF-8.</summary>
    public static XDocument Parse(byte[] bytes)
    {
        using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), Settings);
        return XDocument.Load(reader);
    }
}

using System.Xml;
using System.Xml.Linq;

namespace Fish.Common;

/// <summary>
/// XML readers for documents that come from files, download folders and servers: DTDs are refused
/// and nothing outside the document is resolved, so entity expansion and external fetches cannot be
/// triggered. Whitespace between elements is dropped; comments stay.
/// </summary>
public static class SafeXml
{
    public static XmlReaderSettings CreateSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        IgnoreComments = false,
    };

    public static XmlReader CreateReader(Stream input) => XmlReader.Create(input, CreateSettings());

    public static XmlReader CreateReader(TextReader input) => XmlReader.Create(input, CreateSettings());

    public static XmlReader CreateReader(string text) => XmlReader.Create(new StringReader(text), CreateSettings());

    /// <summary>Parses text; throws <see cref="XmlException"/> when it is not well-formed or has a DTD.</summary>
    public static XDocument Parse(string text)
    {
        using var reader = CreateReader(text);
        return XDocument.Load(reader);
    }

    /// <summary>Parses bytes, honouring a byte-order mark or declaration and defaulting to UTF-8.</summary>
    public static XDocument Parse(byte[] bytes)
    {
        using var reader = CreateReader(new MemoryStream(bytes, writable: false));
        return XDocument.Load(reader);
    }

    /// <summary>Parses a whole document for XPath use; throws <see cref="XmlException"/> for malformed text or a DTD.</summary>
    public static XmlDocument LoadDocument(string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        using var reader = CreateReader(text);
        document.Load(reader);
        return document;
    }

    /// <summary>Parses a whole document from bytes, honouring a byte-order mark or the declared encoding.</summary>
    public static XmlDocument LoadDocument(byte[] data)
    {
        var document = new XmlDocument { XmlResolver = null };
        using var reader = CreateReader(new MemoryStream(data, writable: false));
        document.Load(reader);
        return document;
    }
}

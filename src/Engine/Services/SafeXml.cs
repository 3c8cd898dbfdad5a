using System.Xml;

namespace Fish.Engine;

/// <summary>
/// XML readers for documents that come from files and servers: DTDs are refused and nothing
/// outside the document is resolved, so entity expansion and external fetches cannot be triggered.
/// </summary>
public static class SafeXml
{
    public static XmlReaderSettings CreateSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    public static XmlReader CreateReader(Stream input) => XmlReader.Create(input, CreateSettings());

    public static XmlReader CreateReader(TextReader input) => XmlReader.Create(input, CreateSettings());

    public static XmlReader CreateReader(string text) => XmlReader.Create(new StringReader(text), CreateSettings());

    /// <summary>Parses a whole document; throws <see cref="XmlException"/> for malformed text or a DTD.</summary>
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

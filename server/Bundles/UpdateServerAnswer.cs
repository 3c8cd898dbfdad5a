using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Fish.Server.Bundles;

/// <summary>
/// The update request's answer: the lobby configuration document with the newest client version and
/// the bundle server's address added to its root. The lobby reader passes over both elements, and the
/// update reader over the lobby's sections, so one document serves both. The query does not matter.
/// </summary>
public static class UpdateServerAnswer
{
    public const string ErrorReply = "{\"resultcode\":1}";
    public const string ErrorFault = "resultcode";

    private static readonly UTF8Encoding ms_Utf8 = new(false);

    /// <summary>The answer's body: <paramref name="lobby"/> with the two elements, or the error reply when that fault is on.</summary>
    public static byte[] Build(byte[] lobby, BundleSettings settings, BundleFaults faults, string httpBase)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(faults);
        if (faults.UpdateReply == ErrorFault)
            return ms_Utf8.GetBytes(ErrorReply);
        XDocument document;
        using (var input = new MemoryStream(lobby))
        using (var reader = XmlReader.Create(input, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            document = XDocument.Load(reader);
        XElement root = document.Root ?? throw new InvalidDataException("the lobby configuration has no root");
        root.Add(
            new XElement("Client", new XAttribute("version", settings.ClientVersion)),
            new XElement("UpdateServer",
                new XAttribute("updateUrl", httpBase.TrimEnd('/') + "/res"),
                new XAttribute("downloadPage", settings.DownloadPage),
                new XAttribute("downloadNotice", settings.DownloadNotice)));
        using var output = new MemoryStream();
        using (var writer = XmlWriter.Create(output, new XmlWriterSettings { Encoding = ms_Utf8, Indent = false }))
            document.Save(writer);
        return output.ToArray();
    }
}

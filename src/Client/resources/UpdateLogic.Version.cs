/*
 * Turns the server's version XML into settings and a list of downloads. CheckVersion reads the
 * "Net", "Reporter", "Share" and "Client" elements, then compares the client version and each pack
 * with the local state, filling m_DownList and m_AllDownloadBytes. It leaves its outcome in
 * m_State, which Update acts on in its next call. Mandatory values go through Attr and the Parse
 * helpers, which throw; the optional switches go through InRange, which skips absent or
 * out-of-range numbers.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Fish.Client.Core;
using Fish.Client.Platform;
using Fish.Common;
using Fish.Config.Settings;

namespace Fish.Client.Res;

public sealed partial class UpdateLogic
{
    /// <summary>
    /// Reads the server's version XML into the settings, the transfer tuning and the download list.
    /// False only for a document without a root or without "Net"; anything else malformed throws.
    /// </summary>
    public bool CheckVersion(string xml)
    {
        XElement? root;
        try
        {
            root = SafeXml.Parse(xml).Root;
        }
        catch (XmlException e)
        {
            // Unreadable XML returns false here, while an XmlException raised further down leaves
            // the method and is caught by TryCheckVersion.
            LogMgr.Log("version XML not readable: " + e.Message);
            return false;
        }
        XElement? net = root?.Element("Net");
        if (root is null || net is null)
            return false;

        // Attr throws when the attribute is absent, so these three are mandatory; "ftpport" is
        // optional and keeps the earlier port when missing.
        string resftp = Attr(net, "resftp");
        string runftp = Attr(net, "runftp");
        m_ClientUrl = Attr(net, "clienturl");
        if (net.Attribute("ftpport") is { } ftpport)
            ServerSetting.ResFtpPort = ParseUShort(ftpport.Value);
        ServerSetting.SetRunFTP(runftp);
        ServerSetting.ServerList = [];
        // Child elements with other names are skipped. An absent "dx", or one outside 0 to 2,
        // gives ISP 0.
        foreach (XElement child in net.Elements())
        {
            if (child.Name.LocalName == "IP")
                ServerSetting.ServerList.Add(new ServerIPData { IP = child.Value, Port = ParseUShort(Attr(child, "port")) });
            else if (child.Name.LocalName == "FTP")
                m_ResFtpList.Add(new ServerIPData { IP = child.Value, Port = ParseUShort(Attr(child, "port")), ISP = (byte)(InRange(child, "dx", 0, 2) ?? 0) });
        }
        ServerSetting.SERVICES_URL = "";

        if (root.Element("Reporter") is { } reporter)
        {
            ServerSetting.ReporterIP = reporter.Value;
            ServerSetting.ReporterPort = ParseUShort(Attr(reporter, "port"));
        }
        if (root.Element("Share") is { } share)
            ReadShare(share);

        XElement client = root.Element("Client") ?? throw new XmlException("version XML without Client");
        uint clientCrc = ParseUInt(Attr(client, "crc"));
        uint clientSize = ParseUInt(Attr(client, "size"));
        ReadClientSwitches(client);

        // The outcome when nothing has to be fetched. It is set before QueueClient and the pack
        // loop because both may replace it.
        m_State = UpdateState.UPDATE_COMPLETE;
        // A newer client is queued first and the packs are still compared, unless QueueClient
        // returns false. Then the result is still true, since the document itself was good.
        if (Utility.VersionToUint(client.Value.Trim()) > ServerSetting.ClientVer && !QueueClient(client, clientCrc, clientSize))
            return true;

        // Runs from GlobalRes to GameRes; MAX is the end mark and doubles as the type of the
        // client package.
        for (var type = ResType.GlobalRes; type < ResType.MAX; type++)
        {
            XElement pack = root.Element(type.ToString()) ?? throw new XmlException("version XML without " + type);
            uint crc = ParseUInt(Attr(pack, "crc"));
            uint unzip = ParseUInt(Attr(pack, "unzipsize"));
            // A pack that needs no update is skipped before its "size" and "url" are read, so
            // those two are required only for packs that will be downloaded.
            if (!VersionMgr.CheckVerAndCrc(type, crc, unzip))
                continue;
            uint size = ParseUInt(Attr(pack, "size"));
            m_DownList.Add(new DownResData { ResType = type, ResUrl = resftp + Attr(pack, "url"), ResCrc = crc, ResSize = size, ResUnzipSize = unzip });
            m_AllDownloadBytes += size;
        }
        // The list may hold packs, the client or both; when it is empty the state set above
        // stands.
        if (m_DownList.Count > 0)
            m_State = UpdateState.UPDATE_DOWNLOAD_RES;
        return true;
    }

    /// <summary>Queues the newer client by platform; false when the logic must stop comparing packs.</summary>
    private bool QueueClient(XElement client, uint crc, uint size)
    {
        switch (Platform())
        {
            case PlatformType.Android:
                // A package already on disk with the right CRC is not fetched again, but the
                // new-client box still follows once the packs are saved.
                if (!CheckClientFile(crc))
                    QueueClientPackage(crc, size);
                m_bNewClient = true;
                return true;
            case PlatformType.IOS:
            case PlatformType.OSX:
                // The address is opened at once and nothing is downloaded; the state makes the
                // next Update call Quit.
                NativeInterface.DownNewClientVersion(m_ClientUrl);
                m_State = UpdateState.UPDATE_NEW_CLIENT;
                return false;
            case PlatformType.Windows:
                // "winsize1" goes to index 0 and "winsize5" to index 4. A missing attribute leaves
                // 0, which SaveWindowClientRes writes as an empty file.
                m_WinSizeList = new int[5];
                for (int i = 1; i <= 5; i++)
                {
                    if (client.Attribute("winsize" + i) is { } winsize)
                        m_WinSizeList[i - 1] = int.Parse(winsize.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
                }
                QueueClientPackage(crc, size);
                m_bNewClient = true;
                return true;
            // Other platforms get no client package and go on to compare packs.
            default:
                return true;
        }
    }

    /// <summary>
    /// ResType.MAX is what makes the save worker treat the item as the client. ResUnzipSize stays
    /// unset, as SaveClient never unpacks. Running before the pack loop puts the client first in
    /// the list.
    /// </summary>
    private void QueueClientPackage(uint crc, uint size)
    {
        m_DownList.Add(new DownResData { ResType = ResType.MAX, ResUrl = m_ClientUrl, ResCrc = crc, ResSize = size });
        m_AllDownloadBytes += size;
        m_State = UpdateState.UPDATE_DOWNLOAD_RES;
    }

    /// <summary>
    /// Children are taken by position, not by name: the first three give an id and pwd pair each,
    /// the fourth the share texts. With two children the third pair is two empty strings, and the
    /// share texts keep their earlier values.
    /// </summary>
    private void ReadShare(XElement share)
    {
        var children = share.Elements().ToList();
        string Id(int i, string name) => i < children.Count ? children[i].Attribute(name)?.Value ?? "" : "";
        InitShare(Id(0, "id"), Id(0, "pwd"), Id(1, "id"), Id(1, "pwd"), Id(2, "id"), Id(2, "pwd"));
        if (children.Count > 3)
        {
            XElement texts = children[3];
            ServerSetting.ShareWebUrl = texts.Attribute("weburl")?.Value ?? "";
            ServerSetting.ShareTxt = texts.Attribute("txt")?.Value ?? "";
            ServerSetting.ShareImgUrl = texts.Attribute("imgurl")?.Value ?? "";
        }
    }

    /// <summary>
    /// The twelve switches of "Client". A value outside its field's range is logged and ignored (the
    /// earlier value stays), never wrapped: "ftp_newftp" 256 must not turn into 0 and the legacy path.
    /// </summary>
    private static void ReadClientSwitches(XElement client)
    {
        // InRange gives null for "leave as is", so a written 0 still counts: "ping" 0 turns
        // SHOW_PING off, while an absent "ping" keeps the earlier setting.
        if (InRange(client, "resver", 0, uint.MaxValue) is { } resver)
            ServerSetting.RES_VERSION = (uint)resver;
        if (InRange(client, "ping", 0, uint.MaxValue) is { } ping)
            ServerSetting.SHOW_PING = ping != 0;
        if (InRange(client, "extrabtn", 0, uint.MaxValue) is { } extrabtn)
            ServerSetting.ShowExtraBtn = extrabtn != 0;
        if (InRange(client, "ftp_newftp", 0, byte.MaxValue) is { } newftp)
            FTPClient.USE_NEW_FTP = (byte)newftp;
        if (InRange(client, "showgame", 0, uint.MaxValue) is { } showgame)
            ServerSetting.ShowGame = showgame != 0;
        if (InRange(client, "ftp_chunkcount", int.MinValue, int.MaxValue) is { } chunkcount)
            FTPClient.SetChunkCount((int)chunkcount);
        if (InRange(client, "ftp_chunksize", int.MinValue, int.MaxValue) is { } chunksize)
            FTPClient.SetChunkSize((int)chunksize);
        if (InRange(client, "thirdbtn", int.MinValue, int.MaxValue) is { } thirdbtn)
            ServerSetting.ShowHallThirdBtn = thirdbtn != 0;
        if (InRange(client, "exchange", int.MinValue, int.MaxValue) is { } exchange)
            ServerSetting.ShowExchange = exchange != 0;
        if (InRange(client, "showjbp", int.MinValue, int.MaxValue) is { } showjbp)
            ServerSetting.ShowJBP = showjbp != 0;
        if (InRange(client, "showmatch", int.MinValue, int.MaxValue) is { } showmatch)
            ServerSetting.ShowMatch = showmatch != 0;
        if (InRange(client, "showthirdlogin", int.MinValue, int.MaxValue) is { } showthirdlogin)
            ServerSetting.ShowThirdLoginBtn = showthirdlogin != 0;
    }

    /// <summary>
    /// The attribute's whole number when it lies in [min, max]; none when absent or outside (logged).
    /// A text that is no whole number at all is a malformed document.
    /// </summary>
    private static long? InRange(XElement e, string name, long min, long max)
    {
        // The null-conditional chain skips Trim as well, so an absent attribute ends here without
        // a log line.
        if (e.Attribute(name)?.Value.Trim() is not { } text)
            return null;
        // BigInteger takes a number of any length, so 99999999999999999999 reaches the range check
        // and is ignored with a log line, whereas "abc" throws and fails the whole document.
        if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new FormatException(e.Name.LocalName + " " + name + " is not a whole number");
        if (value < min || value > max)
        {
            LogMgr.Log("version XML: " + e.Name.LocalName + " " + name + "=" + text + " is out of range; ignored");
            return null;
        }
        // The cast cannot overflow, because value lies between two long bounds.
        return (long)value;
    }

    private static string? Opt(XElement e, string name) => e.Attribute(name)?.Value;

    /// <summary>
    /// Names the element and attribute in the exception; TryCheckVersion logs that text and reports
    /// the document as unusable.
    /// </summary>
    private static string Attr(XElement e, string name) =>
        e.Attribute(name)?.Value ?? throw new XmlException(e.Name.LocalName + " without " + name);

    /// <summary>
    /// Unlike InRange, a value that does not fit is fatal: "-1" or "4294967296" throws
    /// OverflowException, which TryCheckVersion catches.
    /// </summary>
    private static uint ParseUInt(string text) => uint.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);


    /// <summary>
    /// A port such as 70000 throws instead of wrapping to 4464.
    /// </summary>
    private static ushort ParseUShort(string text) => ushort.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}

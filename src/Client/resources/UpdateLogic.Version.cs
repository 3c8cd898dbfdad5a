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
            LogMgr.Log("version XML not readable: " + e.Message);
            return false;
        }
        XElement? net = root?.Element("Net");
        if (root is null || net is null)
            return false;

        string resftp = Attr(net, "resftp");
        string runftp = Attr(net, "runftp");
        m_ClientUrl = Attr(net, "clienturl");
        if (net.Attribute("ftpport") is { } ftpport)
            ServerSetting.ResFtpPort = ParseUShort(ftpport.Value);
        ServerSetting.SetRunFTP(runftp);
        ServerSetting.ServerList = [];
        foreach (XElement child in net.Elements())
        {
            if (child.Name.LocalName == "IP")
                ServerSetting.ServerList.Add(new ServerIPData { IP = child.Value, Port = ParseUShort(Attr(child, "port")) });
            else if (child.Name.LocalName == "FTP")
                m_ResFtpList.Add(new ServerIPData { IP = child.Value, Port = ParseUShort(Attr(child, "port")), ISP = (byte)ParseUInt(Attr(child, "dx")) });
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

        m_State = UpdateState.UPDATE_COMPLETE;
        if (Utility.VersionToUint(client.Value.Trim()) > ServerSetting.ClientVer && !QueueClient(client, clientCrc, clientSize))
            return true;

        for (var type = ResType.GlobalRes; type < ResType.MAX; type++)
        {
            XElement pack = root.Element(type.ToString()) ?? throw new XmlException("version XML without " + type);
            uint crc = ParseUInt(Attr(pack, "crc"));
            uint unzip = ParseUInt(Attr(pack, "unzipsize"));
            if (!VersionMgr.CheckVerAndCrc(type, crc, unzip))
                continue;
            uint size = ParseUInt(Attr(pack, "size"));
            m_DownList.Add(new DownResData { ResType = type, ResUrl = resftp + Attr(pack, "url"), ResCrc = crc, ResSize = size, ResUnzipSize = unzip });
            m_AllDownloadBytes += size;
        }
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
                if (!CheckClientFile(crc))
                    QueueClientPackage(crc, size);
                m_bNewClient = true;
                return true;
            case PlatformType.IOS:
            case PlatformType.OSX:
                NativeInterface.DownNewClientVersion(m_ClientUrl);
                m_State = UpdateState.UPDATE_NEW_CLIENT;
                return false;
            case PlatformType.Windows:
                m_WinSizeList = new int[5];
                for (int i = 1; i <= 5; i++)
                {
                    if (client.Attribute("winsize" + i) is { } winsize)
                        m_WinSizeList[i - 1] = int.Parse(winsize.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
                }
                QueueClientPackage(crc, size);
                m_bNewClient = true;
                return true;
            default:
                return true;
        }
    }

    private void QueueClientPackage(uint crc, uint size)
    {
        m_DownList.Add(new DownResData { ResType = ResType.MAX, ResUrl = m_ClientUrl, ResCrc = crc, ResSize = size });
        m_AllDownloadBytes += size;
        m_State = UpdateState.UPDATE_DOWNLOAD_RES;
    }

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

    private static void ReadClientSwitches(XElement client)
    {
        if (Opt(client, "resver") is { } resver)
            ServerSetting.RES_VERSION = ParseUInt(resver);
        if (Opt(client, "ping") is { } ping)
            ServerSetting.SHOW_PING = ParseUInt(ping) != 0;
        if (Opt(client, "extrabtn") is { } extrabtn)
            ServerSetting.ShowExtraBtn = ParseUInt(extrabtn) != 0;
        if (Opt(client, "ftp_newftp") is { } newftp)
            FTPClient.USE_NEW_FTP = (byte)ParseUInt(newftp);
        if (Opt(client, "showgame") is { } showgame)
            ServerSetting.ShowGame = ParseUInt(showgame) != 0;
        if (Opt(client, "ftp_chunkcount") is { } chunkcount)
            FTPClient.SetChunkCount(ParseInt(chunkcount));
        if (Opt(client, "ftp_chunksize") is { } chunksize)
            FTPClient.SetChunkSize(ParseInt(chunksize));
        if (Opt(client, "thirdbtn") is { } thirdbtn)
            ServerSetting.ShowHallThirdBtn = ParseInt(thirdbtn) != 0;
        if (Opt(client, "exchange") is { } exchange)
            ServerSetting.ShowExchange = ParseInt(exchange) != 0;
        if (Opt(client, "showjbp") is { } showjbp)
            ServerSetting.ShowJBP = ParseInt(showjbp) != 0;
        if (Opt(client, "showmatch") is { } showmatch)
            ServerSetting.ShowMatch = ParseInt(showmatch) != 0;
        if (Opt(client, "showthirdlogin") is { } showthirdlogin)
            ServerSetting.ShowThirdLoginBtn = ParseInt(showthirdlogin) != 0;
    }

    private static string? Opt(XElement e, string name) => e.Attribute(name)?.Value;

    private static string Attr(XElement e, string name) =>
        e.Attribute(name)?.Value ?? throw new XmlException(e.Name.LocalName + " without " + name);

    private static uint ParseUInt(string text) => uint.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static int ParseInt(string text) => int.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static ushort ParseUShort(string text) => ushort.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}

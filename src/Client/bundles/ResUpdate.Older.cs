using System.Collections;
using System.Xml;
using Fish.Client.Core;
using Fish.Client.Platform;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The shell's older server-list fetch and its restart countdown: kept beside the flow, called by nothing in it.
public sealed partial class ResUpdate
{
    private const int ChannelWithLanguage = 5;

    /// <summary>The host application the restart is asked of; none where no host exists.</summary>
    internal Func<IHostBridge?> Bridge { get; set; } = static () => PlatformServices.HostBridge;

    /// <summary>The server-list address of the environment the launcher settings name.</summary>
    public static string GetHttpIp() => util.Config.instance.isDebugUpdate ? debugIp : releaseIp;

    /// <summary>The language code of the settings' language number; "zh_cn" for every number it does not know.</summary>
    public static string getLangueStr() => (objSetting?.m_LangueNum ?? m_LangueNum) switch
    {
        Langue_en => "en",
        Langue_zh_tw => "zh_tw",
        Langue_th => "th",
        Langue_vi => "vi",
        _ => "zh_cn",
    };

    /// <summary>The older form of the update request: its reply's first "Servers"/"Update" url becomes the server address.</summary>
    public IEnumerator DownLoadServerList1()
    {
        SetingsObj setting = objSetting ?? new SetingsObj();
        int channel = (int)setting.SDKChannel;
        string label = channel >= 0 && channel < SetingsObj.ChannelStr.Length ? SetingsObj.ChannelStr[channel] : "";
        string query = "&os=android";
        if (channel >= ChannelWithLanguage)
            query += "&lang=" + getLangueStr();
        query += "&plt=" + label;
        string ip = GetHttpIp();
        EngineLog.Info("down url:http://" + ip + "/" + label + "/svr_list.xml?v=" + setting.ClientVersion + query);
        yield return Fetch(ip + "/update?v=" + setting.ClientVersion + query, fetch =>
        {
            if (fetch.Error.Length == 0)
            {
                Debuger.Log(LoadConfig.ReplyReadLog);
                if (!BundleReply.IsError(fetch.Text))
                    ReadServers(fetch.Bytes);
            }
            StartUpdate();
        });
    }

    /// <summary>Counts <paramref name="seconds"/> down on the loading screen, then asks the host to restart the game.</summary>
    public IEnumerator DelayRestart(int seconds)
    {
        for (int left = seconds; left >= 1; left--)
        {
            QVXLoading.instance?.SetTextInfo("游戏即将在" + (left - 1) + " 秒后重新启动");
            yield return new WaitForSeconds(1f);
        }
        if (Bridge() is not { } host)
        {
            EngineLog.Error(RestartMethod + " failed: no host application");
            yield break;
        }
        try
        {
            host.CallActivity(RestartMethod, RestartArgument);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or IOException)
        {
            EngineLog.Error(RestartMethod + " failed: " + e.Message);
        }
    }

    private static void ReadServers(byte[] reply)
    {
        XmlDocument document;
        try
        {
            document = SafeXml.LoadDocument(reply);
        }
        catch (XmlException e)
        {
            // A reply that does not read leaves the server address as it is.
            EngineLog.Error("server list reply does not read: " + e.Message);
            return;
        }
        if (document.DocumentElement is not { Name: "document" } root)
            return;
        foreach (XmlNode servers in root.ChildNodes)
        {
            if (servers is not XmlElement { Name: "Servers" })
                continue;
            foreach (XmlNode node in servers.ChildNodes)
            {
                if (node is XmlElement { Name: "Update" } update)
                {
                    util.Config.instance.SERVER_RES_URL = update.GetAttribute("url");
                    break;
                }
            }
        }
    }
}

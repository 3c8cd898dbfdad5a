using System.Collections;
using System.Globalization;
using System.Xml;
using Fish.Client.Core;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>
/// What the client knows of one installed pack. <see cref="ResCrc"/> is the CRC-32 of the packed file
/// as served; <see cref="ResSize"/> is the size of the unpacked (installed) file, which is what the
/// server's "unzipsize" gives. (The download record's size of the update is the packed size instead.)
/// </summary>
public struct ResVersion
{
    public uint ResCrc;
    public uint ResSize;

    public ResVersion(uint crc, uint size)
    {
        ResCrc = crc;
        ResSize = size;
    }
}

/// <summary>
/// The built-in version file, the local version record of the installed packs, and the first-run
/// unpacking of the shipped packs.
/// </summary>
public sealed class VersionManager
{
    public const string InnerVersionPath = "InnerRes/Version";
    private const float UnzipStep = 1f / 18;

    public bool m_bHasVerFile = true;
    public float m_Progress;
    public string? m_Error;
    public ResVersion[] m_ResVer = new ResVersion[(int)ResType.MAX];

    public ResVersion[] ResVer
    {
        get => m_ResVer;
        set => m_ResVer = value;
    }

    public bool HasVersionFile() => m_bHasVerFile;

    public float Progress() => m_Progress;

    public string? UnzipError() => m_Error;

    public void Init()
    {
        LoadInnerVersion();
        ReadLocalRecord();
        m_bHasVerFile = true;
    }

    public void LoadInnerVersion()
    {
        var text = Utility.GetResources<TextAsset>(InnerVersionPath, "", false);
        if (text is null)
        {
            EngineLog.Error("GetResources error: " + InnerVersionPath);
            return;
        }
        // The built-in file is ours, but it is still read with DTDs and outside references refused.
        XmlElement root = SafeXml.LoadDocument(text.bytes).DocumentElement ?? throw new XmlException(InnerVersionPath + " has no root element");
        string version = Text(root, "Params/Version");
        string resource = Text(root, "Params/Resource");
        uint editor = ParseUInt(Text(root, "Params/Editor"));
        uint ping = ParseUInt(Text(root, "Params/Ping"));
        ServerSetting.SHOW_PING = ping != 0;
        ServerSetting.RES_VERSION = Utility.VersionToUint(resource);
        ServerSetting.ClientVer = Utility.VersionToUint(version);
        ResHooks.SetVerText(VersionLabel(version));

        int sdk = int.Parse(Text(root, "Params/Sdk"), NumberStyles.Integer, CultureInfo.InvariantCulture);
        int test = int.Parse(Text(root, "Params/Test"), NumberStyles.Integer, CultureInfo.InvariantCulture);
        ServerSetting.IS_TEST = test != 0;

        string serverPath;
        if (editor == 1)
        {
            Platform.Channel.SDKMgr.SDK_TYPE = SdkType.SDK_SELF;
            serverPath = "Server/Editor";
            ResManager.ENABLE_RESOURCES = true;
        }
        else
        {
            Platform.Channel.SDKMgr.SDK_TYPE = (SdkType)sdk;
            serverPath = ServerSetting.IS_TEST ? "Server/Test" : "Server/Publish";
        }
        var server = root.SelectSingleNode(serverPath) as XmlElement ?? throw new XmlException(InnerVersionPath + " has no " + serverPath);
        ServerSetting.VERSION_DIR = server.GetAttribute("verdir");
        string resFtp = server.GetAttribute("resftp");
        string runFtp = server.GetAttribute("runftp");

        if (root.SelectSingleNode("Reporter") is XmlElement reporter)
        {
            ServerSetting.ReporterIP = reporter.InnerText;
            ServerSetting.ReporterPort = ParseUShort(reporter.GetAttribute("port"));
        }
        ServerSetting.SetResAndRunFTP(resFtp, runFtp);
        ServerSetting.SERVICES_URL = root.SelectSingleNode("Services")?.InnerText;
        foreach (XmlNode child in server.ChildNodes)
        {
            if (child is XmlElement { Name: "IP" } ip)
                ServerSetting.ServerList.Add(new ServerIPData { IP = ip.InnerText, Port = ParseUShort(ip.GetAttribute("port")) });
        }
        Fish.Engine.Resources.Unload(text);
    }

    /// <summary>"1_0_5_12" shows as "Version:0.5.12": dots for the underscores, the major number dropped.</summary>
    public static string VersionLabel(string version)
    {
        string dotted = version.Replace('_', '.');
        return "Version:" + (dotted.Length > 2 ? dotted[2..] : "");
    }

    /// <summary>Leaves every entry (0, 0) unless the record is whole; a pack whose file is gone stays (0, 0).</summary>
    private void ReadLocalRecord()
    {
        byte[]? record = RuntimeInfo.GetLocalFile(RuntimeInfo.GetVersionFileName());
        Span<uint> crcs = stackalloc uint[LocalVersionRecord.PackCount];
        if (record is null || !LocalVersionRecord.TryRead(record, crcs))
            return;
        for (int i = 0; i < LocalVersionRecord.PackCount; i++)
        {
            var file = new FileInfo(RuntimeInfo.GetResPersistentPath((ResType)i));
            if (file.Exists)
                m_ResVer[i] = new ResVersion(crcs[i], (uint)file.Length);
        }
    }

    /// <summary>True when the server's pack differs from the installed one (<paramref name="ressize"/> is the unpacked size).</summary>
    public bool CheckVerAndCrc(ResType res, uint crc, uint ressize)
    {
        ResVersion v = m_ResVer[(int)res];
        return crc != v.ResCrc || ressize != v.ResSize;
    }

    public void SetResVersion(ResType res, uint crc, uint ressize) => m_ResVer[(int)res] = new ResVersion(crc, ressize);

    public bool SaveVersion()
    {
        Span<uint> crcs = stackalloc uint[LocalVersionRecord.PackCount];
        for (int i = 0; i < crcs.Length; i++)
            crcs[i] = m_ResVer[i].ResCrc;
        try
        {
            return RuntimeInfo.SaveLocalFile(RuntimeInfo.GetVersionFileName(), LocalVersionRecord.Write(crcs));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Called on the save worker: a full or read-only disk fails this pack, it must not end the process.
            LogMgr.Log("版本文件保存失败:" + e.Message);
            return false;
        }
    }

    public void FirstUnzipFile() => SceneMain.Instance?.StartInnerCoroutine(UnzipProcess(null));

    /// <summary>Unpacks the shipped packs one after the other, two progress steps each, then writes the record.</summary>
    public IEnumerator UnzipProcess(object? obj)
    {
        for (int i = 0; i < (int)ResType.MAX; i++)
        {
            var res = (ResType)i;
            string source = RuntimeInfo.GetResStreamingPath(res);
            string target = RuntimeInfo.GetResPersistentPath(res);
            string temporary = target + ".temp";
            using IResFetch fetch = ResHooks.Fetch("file:///" + source.TrimStart('/'));
            while (!fetch.IsDone)
                yield return WaitForEndOfFrame.Instance;
            if (fetch.Error.Length > 0 || fetch.Bytes.Length == 0)
            {
                m_Error = "资源解压失败:" + source;
                LogMgr.Log("解压失败，未找到文件:" + fetch.Error + ", Path:" + source);
                yield break;
            }
            try
            {
                File.WriteAllBytes(temporary, fetch.Bytes);
                LZMA.DecompressFile(temporary, target);
            }
            catch (Exception e)
            {
                m_Error = "资源解压失败:" + source;
                ReportException.Instance.AddException("Exception:解压文件失败: " + e);
                DeleteQuietly(temporary);
                yield break;
            }
            m_Progress += UnzipStep;
            yield return WaitForEndOfFrame.Instance;

            try
            {
                // The packed copy is still on disk, so the recorded CRC is the one the server lists for the pack.
                m_ResVer[i] = new ResVersion(Crc.Crc32FromFile(temporary), (uint)new FileInfo(target).Length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_Error = "计算CRC失败:" + source;
                ReportException.Instance.AddException("Exception:计算文件CRC失败: " + e);
                yield break;
            }
            m_Progress += UnzipStep;
            DeleteQuietly(temporary);
            yield return WaitForEndOfFrame.Instance;
        }
        m_bHasVerFile = true;
        m_Progress = 1;
        if (!SaveVersion())
            ReportException.Instance.AddException("Exception:保存版本文件失败:");
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string Text(XmlElement root, string path) =>
        root.SelectSingleNode(path)?.InnerText.Trim() ?? throw new XmlException(InnerVersionPath + " has no " + path);

    private static uint ParseUInt(string text) => uint.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static ushort ParseUShort(string text) => ushort.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}

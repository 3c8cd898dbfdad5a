namespace Fish.Config.Settings;

/// <summary>Server endpoints, version numbers and server-controlled switches, and the choice of log-on server.</summary>
public static partial class ServerSetting
{
    /// <summary>Port the log-on logic uses for a manually entered address.</summary>
    public const ushort ManualServerPort = 40056;

    private static readonly ServerSettingValues ms_ProcessValues = new();

    /// <summary>
    /// Where the values below live. A client binds it to its own world, so clients side by side in one
    /// process each keep their own servers, versions and switches; unbound, one set serves the process.
    /// </summary>
    public static Func<ServerSettingValues> Values { get; set; } = static () => ms_ProcessValues;

    private static ServerSettingValues V => Values();

    public static List<ServerIPData> ServerList
    {
        get => V.ServerList;
        set => V.ServerList = value;
    }

    public static string? ResFtp
    {
        get => V.ResFtp;
        set => V.ResFtp = value;
    }

    public static ushort ResFtpPort
    {
        get => V.ResFtpPort;
        set => V.ResFtpPort = value;
    }

    public static string? RunFtp
    {
        get => V.RunFtp;
        set => V.RunFtp = value;
    }

    public static string? RT_IMAGE_DIR
    {
        get => V.RT_IMAGE_DIR;
        set => V.RT_IMAGE_DIR = value;
    }

    public static string? RT_XML_DIR
    {
        get => V.RT_XML_DIR;
        set => V.RT_XML_DIR = value;
    }

    public static string? HallServerIP
    {
        get => V.HallServerIP;
        set => V.HallServerIP = value;
    }

    public static ushort HallServerPort
    {
        get => V.HallServerPort;
        set => V.HallServerPort = value;
    }

    public static uint NewIP
    {
        get => V.NewIP;
        set => V.NewIP = value;
    }

    public static ushort NewPort
    {
        get => V.NewPort;
        set => V.NewPort = value;
    }

    public static string? CALLBACK_URL
    {
        get => V.CALLBACK_URL;
        set => V.CALLBACK_URL = value;
    }

    public static string? SERVICES_URL
    {
        get => V.SERVICES_URL;
        set => V.SERVICES_URL = value;
    }

    public static bool IS_TEST
    {
        get => V.IS_TEST;
        set => V.IS_TEST = value;
    }

    public static string? VERSION_DIR
    {
        get => V.VERSION_DIR;
        set => V.VERSION_DIR = value;
    }

    public static uint RES_VERSION
    {
        get => V.RES_VERSION;
        set => V.RES_VERSION = value;
    }

    public static bool SHOW_PING
    {
        get => V.SHOW_PING;
        set => V.SHOW_PING = value;
    }

    public static string? ReporterIP
    {
        get => V.ReporterIP;
        set => V.ReporterIP = value;
    }

    public static ushort ReporterPort
    {
        get => V.ReporterPort;
        set => V.ReporterPort = value;
    }

    public static int ConnectServerIdx
    {
        get => V.ConnectServerIdx;
        set => V.ConnectServerIdx = value;
    }

    public static uint ClientVer
    {
        get => V.ClientVer;
        set => V.ClientVer = value;
    }

    public static bool ShowExchange
    {
        get => V.ShowExchange;
        set => V.ShowExchange = value;
    }

    public static bool ShowExtraBtn
    {
        get => V.ShowExtraBtn;
        set => V.ShowExtraBtn = value;
    }

    public static bool ShowGame
    {
        get => V.ShowGame;
        set => V.ShowGame = value;
    }

    public static bool ShowHallThirdBtn
    {
        get => V.ShowHallThirdBtn;
        set => V.ShowHallThirdBtn = value;
    }

    public static bool ShowJBP
    {
        get => V.ShowJBP;
        set => V.ShowJBP = value;
    }

    public static string ShareWebUrl
    {
        get => V.ShareWebUrl;
        set => V.ShareWebUrl = value;
    }

    public static string ShareTxt
    {
        get => V.ShareTxt;
        set => V.ShareTxt = value;
    }

    public static string ShareImgUrl
    {
        get => V.ShareImgUrl;
        set => V.ShareImgUrl = value;
    }

    public static bool ShowMatch
    {
        get => V.ShowMatch;
        set => V.ShowMatch = value;
    }

    public static bool ShowThirdLoginBtn
    {
        get => V.ShowThirdLoginBtn;
        set => V.ShowThirdLoginBtn = value;
    }

    /// <summary>Pay callback port and paths per SDK kind; the deployment settings may replace them.</summary>
    public static ushort CallbackPort
    {
        get => V.CallbackPort;
        set => V.CallbackPort = value;
    }

    public static string CallbackPathSelf
    {
        get => V.CallbackPathSelf;
        set => V.CallbackPathSelf = value;
    }

    public static string CallbackPathChannel
    {
        get => V.CallbackPathChannel;
        set => V.CallbackPathChannel = value;
    }

    public static string CallbackPathDerived
    {
        get => V.CallbackPathDerived;
        set => V.CallbackPathDerived = value;
    }

    /// <summary>Random source of the server choice; replaceable so the choice can be reproduced.</summary>
    public static Random Rng
    {
        get => V.Rng;
        set => V.Rng = value;
    }

    /// <summary>Turns off the extra account entries for the one package that must not show them (none when empty).</summary>
    public static void GlobalInit(string packageName, string noExtraBtnPackage)
    {
        if (noExtraBtnPackage.Length != 0 && packageName == noExtraBtnPackage)
            ShowExtraBtn = false;
    }

    /// <summary>Starts the rotating choice at a random server; the init logic wraps it in its step.</summary>
    public static bool Init()
    {
        ConnectServerIdx = ServerList.Count == 0 ? 0 : Rng.Next(ServerList.Count);
        return true;
    }

    /// <summary>
    /// The server to connect to next: a manually entered address when there is one, else each listed
    /// server once in list order, then random ones. Throws when there is nothing to return.
    /// </summary>
    public static ServerIPData GetLogonServer(string? manualIp)
    {
        if (!string.IsNullOrEmpty(manualIp))
            return ChooseManual(manualIp);

        var count = ServerList.Count;
        for (var tries = 0; tries < count; tries++)
        {
            ConnectServerIdx++;
            var server = ServerList[ConnectServerIdx % count];
            if (server.Connected)
            {
                server.Connected = false;
                return server;
            }
        }
        if (count == 0)
            throw new InvalidOperationException("No log-on server is listed.");
        ConnectServerIdx = Rng.Next(count);
        return ServerList[ConnectServerIdx];
    }

    private static ServerIPData ChooseManual(string manualIp)
    {
        var index = ServerList.FindIndex(s => s.IP == manualIp && s.Port == ManualServerPort);
        if (index < 0)
        {
            ServerList.Add(new ServerIPData { IP = manualIp, Port = ManualServerPort });
            index = ServerList.Count - 1;
        }
        ConnectServerIdx = index;
        return ServerList[index];
    }

    /// <summary>Makes the current server eligible again (ok) or not.</summary>
    public static void SetLogonServerState(bool ok)
    {
        if (ServerList.Count == 0 || ConnectServerIdx < 0)
            return;
        ServerList[ConnectServerIdx % ServerList.Count].Connected = ok;
    }

    public static void SetResAndRunFTP(string? resFTP, string? runFTP)
    {
        ResFtp = resFTP;
        SetRunFTP(runFTP);
    }

    public static void SetRunFTP(string? runFTP)
    {
        RunFtp = runFTP;
        RT_IMAGE_DIR = RunFtp + "/Images/";
        RT_XML_DIR = RunFtp + "/XML/";
    }

    /// <summary>Builds the pay callback address for the SDK kind; an unknown kind keeps the previous one.</summary>
    public static void SetCallbckUrl(string ip, SdkType sdkType)
    {
        var path = sdkType switch
        {
            SdkType.SDK_SELF => CallbackPathSelf,
            SdkType.SDK_CHANNEL => CallbackPathChannel,
            SdkType.SDK_DERIVED => CallbackPathDerived,
            _ => null,
        };
        if (path is not null)
            CALLBACK_URL = "http://" + ip + ":" + CallbackPort.ToString(System.Globalization.CultureInfo.InvariantCulture) + path;
    }
}

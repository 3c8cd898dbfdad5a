namespace Fish.Config.Settings;

/// <summary>Server endpoints, version numbers and server-controlled switches, and the choice of log-on server.</summary>
public static partial class ServerSetting
{
    /// <summary>Port the log-on logic uses for a manually entered address.</summary>
    public const ushort ManualServerPort = 40056;

    public static List<ServerIPData> ServerList = [];
    public static string? ResFtp;
    public static ushort ResFtpPort = 45045;
    public static string? RunFtp;
    public static string? RT_IMAGE_DIR;
    public static string? RT_XML_DIR;
    public static string? HallServerIP;
    public static ushort HallServerPort;
    public static uint NewIP;
    public static ushort NewPort;
    public static string? CALLBACK_URL;
    public static string? SERVICES_URL;
    public static bool IS_TEST = true;
    public static string? VERSION_DIR;
    public static uint RES_VERSION;
    public static bool SHOW_PING;
    public static string? ReporterIP;
    public static ushort ReporterPort;
    public static int ConnectServerIdx = -1;
    public static uint ClientVer;
    public static bool ShowExchange = true;
    public static bool ShowExtraBtn = true;
    public static bool ShowGame = true;
    public static bool ShowHallThirdBtn = true;
    public static bool ShowJBP = true;
    public static string ShareWebUrl = "";
    public static string ShareTxt = "";
    public static string ShareImgUrl = "";
    public static bool ShowMatch;
    public static bool ShowThirdLoginBtn;

    /// <summary>Pay callback port and paths per SDK kind; the deployment settings may replace them.</summary>
    public static ushort CallbackPort = 1680;
    public static string CallbackPathSelf = "/pay_callback_self.vrum";
    public static string CallbackPathChannel = "/pay_callback_lj.vrum?";
    public static string CallbackPathDerived = "/pay_callback_derived.vrum?";

    /// <summary>Random source of the server choice; replaceable so the choice can be reproduced.</summary>
    public static Random Rng = Random.Shared;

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

namespace Fish.Config.Settings;

/// <summary>One client's server endpoints, version numbers and server-controlled switches (see <see cref="ServerSetting"/>).</summary>
public sealed class ServerSettingValues
{
    public List<ServerIPData> ServerList = [];
    public string? ResFtp;
    public ushort ResFtpPort = 45045;
    public string? RunFtp;
    public string? RT_IMAGE_DIR;
    public string? RT_XML_DIR;
    public string? HallServerIP;
    public ushort HallServerPort;
    public uint NewIP;
    public ushort NewPort;
    public string? CALLBACK_URL;
    public string? SERVICES_URL;
    public bool IS_TEST = true;
    public string? VERSION_DIR;
    public uint RES_VERSION;
    public bool SHOW_PING;
    public string? ReporterIP;
    public ushort ReporterPort;
    public int ConnectServerIdx = -1;
    public uint ClientVer;
    public bool ShowExchange = true;
    public bool ShowExtraBtn = true;
    public bool ShowGame = true;
    public bool ShowHallThirdBtn = true;
    public bool ShowJBP = true;
    public string ShareWebUrl = "";
    public string ShareTxt = "";
    public string ShareImgUrl = "";
    public bool ShowMatch;
    public bool ShowThirdLoginBtn;
    /// <summary>Pay callback port and paths per SDK kind; the deployment settings may replace them.</summary>
    public ushort CallbackPort = 1680;
    public string CallbackPathSelf = "/pay_callback_self.vrum";
    public string CallbackPathChannel = "/pay_callback_lj.vrum?";
    public string CallbackPathDerived = "/pay_callback_derived.vrum?";
    /// <summary>Random source of the server choice; replaceable so the choice can be reproduced.</summary>
    public Random Rng = Random.Shared;
}

using Fish.Client.Core;
using Fish.Client.Platform.Channel;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Platform;

/// <summary>
/// The outgoing bridge to the host activity (static host methods by name with text arguments) and the
/// password digest. Without a host activity object every host call is skipped.
/// </summary>
public static class NativeInterface
{
    public const string TestAnswer = "Test";
    public const string NoMac = "MAC_NONE";

    private static IHostBridge? Host => SDKMgr.Instance.AndroidObj;

    private static string ImageFolder => Application.persistentDataPath + "/images";

    /// <summary>The three password digests; <paramref name="str"/> is not used. Always true.</summary>
    public static bool ComputeCrc(string? str, string? pwd, out uint crc1, out uint crc2, out uint crc3) =>
        PlatformSettings.Digest.ComputeCrc(str, pwd, out crc1, out crc2, out crc3);

    public static void Block_DownNewClientVersion(string url) =>
        Host?.CallStatic("_DownloadNewClient", ClientServices.Langue.StringTableGetString("need_ver_update"), RuntimeInfo.GetTitle(), url);

    public static void BeginThirdLogin(bool isQQPlatform) => Host?.CallStatic("_BeginThirdLogin", isQQPlatform ? "qq" : "weixin");

    /// <summary>Opens an http or https address in the browser, then tells the host; other addresses are logged and ignored.</summary>
    public static void OpenWeb(string url)
    {
        if (!OpenWebUrl(url))
            return;
        Host?.CallStatic("_OpenWeb", url);
    }

    public static string GetPackageName() => SDKMgr.IS_DISABLED_SDK ? TestAnswer : Host?.CallStatic("_GetPackageName") ?? "";

    public static void OpenCamera() => Host?.CallStatic("_OpenCamera", ImageFolder);

    public static void OpenPhoto() => Host?.CallStatic("_OpenPhoto", ImageFolder);

    public static void InitShare(string wxid, string wxpwd, string sinaid, string sinapwd, string qqid, string qqpwd) =>
        Host?.CallStatic("_InitShare", wxid, wxpwd, sinaid, sinapwd, qqid, qqpwd);

    public static void BeginShare(bool toFriend, string txt, string path) =>
        Host?.CallStatic("_BeginShare", toFriend ? "yes" : "no", ServerSetting.ShareWebUrl, txt, path);

    public static string GetMac()
    {
        if (SDKMgr.IS_DISABLED_SDK)
            return TestAnswer;
        string? mac = Host?.CallStatic("_GetMac");
        return string.IsNullOrEmpty(mac) ? NoMac : mac;
    }

    /// <summary>Logs the message-table text of the key, with the code when it is not 0; shows nothing.</summary>
    public static void Block_ShowMsg(string msgid, ushort code, bool bclose) => LogMgr.LogError(MessageText(msgid, code));

    public static void Block_ShowMsgAndExit(string msgid, ushort code) => Block_ShowMsg(msgid, code, false);

    public static void ShowMsg(string msgid, ushort code, bool bclose, bool bblock)
    {
    }

    /// <summary>
    /// A fatal error: logs the text, shows it in an OK box and quits once the player confirms, so a
    /// failed start-up never leaves a frozen screen. When no box can be opened the text is drawn
    /// straight onto the screen instead, and any key, any click or 30 s quit.
    /// </summary>
    public static void ShowMsgAndExit(string msgid, int code)
    {
        string text = MessageText(msgid, code);
        LogMgr.LogError(text);
        if (!ClientServices.UIManager.ShowOkBox(text, Application.Quit))
            FatalMessageScreen.Show(text);
    }

    /// <summary>Opens the download address of a newer client (http and https only).</summary>
    public static void DownNewClientVersion(string url) => OpenWebUrl(url);

    public static bool IsAppStoreVer() => false;

    private static string MessageText(string msgid, int code)
    {
        string text = ClientServices.Langue.StringTableGetString(msgid);
        return code != 0 ? text + " ErrCode:" + code : text;
    }

    /// <summary>False, logged, for anything but an absolute http or https address: the system opener would start local programs.</summary>
    private static bool OpenWebUrl(string? url)
    {
        if (!IUrlOpener.IsWebUrl(url, out _))
        {
            LogMgr.LogError("Only http and https addresses are opened; ignored an address of " + (url?.Length ?? 0) + " characters");
            return false;
        }
        SystemFacts.OpenUrl(url!);
        return true;
    }
}

using System.Collections.Immutable;

namespace Fish.Config.Settings;

/// <summary>The channel values a build carries, with the language number, input mode and request parameters derived from them.</summary>
public sealed class SetingsObj
{
    public const int Langue_en = 439041101;
    public const int Langue_zh_tw = 439041102;
    public const int Langue_zh_cn = 439041103;
    public const int Langue_th = 439041104;
    public const int Langue_vi = 439041105;
    public const int Langue_ar_sa = 439041106;

    public static readonly ImmutableArray<string> ChannelStr =
    [
        "", "letv", "aiyouxi", "zhiping", "dangbei", "xiaomi", "button", "vorud", "alitv",
        "ios", "putao", "wocheng", "hisense", "cnctv", "coocaa", "pc", "quillet",
    ];

    /// <summary>Address of the configuration script; the deployment settings supply it.</summary>
    public static string releaseIp
    {
        get => Setings.Instance.ReleaseIp;
        set => Setings.Instance.ReleaseIp = value;
    }

    public Setings.EnumSDKChannel SDKChannel;
    public Setings.EnumChildChanel ChildChannel;
    public Setings.EnumTvButtonChannel TvButtonChannel;
    public Setings.EnumSubChl SubChl;
    public Setings.EnumLangue Langue = Setings.EnumLangue.zh_cn;
    public string ClientVersion = "";
    public bool isCheckVersion;
    public bool isMouseInput;
    public int m_LangueNum = Langue_zh_cn;
    public bool isInit;
    public string UpdateUrl = "";
    public string urlPlaram = "";
    public string sv = "2";
    /// <summary>The launcher configuration's switch that points requests at the development environment.</summary>
    public bool isDebugUpdate;
    /// <summary>The bundle update reads no update reply: the build's bundles are its own.</summary>
    public bool isLocal;

    /// <summary>Wake-up work, done once: language number, input mode, version tag and request address.</summary>
    public void init(string launcherSv, bool launcherIsDebugUpdate)
    {
        if (isInit)
            return;
        isMouseInput = false;
        m_LangueNum = Langue switch
        {
            Setings.EnumLangue.en => Langue_en,
            Setings.EnumLangue.zh_cn => Langue_zh_cn,
            Setings.EnumLangue.ar_sa => Langue_ar_sa,
            Setings.EnumLangue.zh_tw => Langue_zh_tw,
            Setings.EnumLangue.th => Langue_th,
            Setings.EnumLangue.vi => Langue_vi,
            _ => m_LangueNum,
        };
        if (SDKChannel is Setings.EnumSDKChannel.Android or Setings.EnumSDKChannel.Google or Setings.EnumSDKChannel.AppStore
            && TvButtonChannel == Setings.EnumTvButtonChannel.None)
            isMouseInput = true;
        if (!string.IsNullOrEmpty(launcherSv))
            sv = launcherSv;
        isDebugUpdate = launcherIsDebugUpdate;
        UpdateUrl = GetRequestUrl();
        isInit = true;
    }

    public string GetRequestUrl() => releaseIp + getUrlParam() + "&lang=" + Langue.ToString();

    public string getUrlParam()
    {
        var url = "?v=" + ClientVersion + "&plat=android";
        if (SDKChannel == Setings.EnumSDKChannel.Google)
            url += "&env=Google";
        if (SDKChannel != Setings.EnumSDKChannel.None)
            url += "&chl=" + SDKChannel.ToString();
        if (ChildChannel != Setings.EnumChildChanel.None)
            url += "&subchl=" + ChildChannel.ToString();
        if (isDebugUpdate)
            url += "&env=dev";
        urlPlaram = url;
        return url;
    }

    /// <summary>Time since the Unix epoch, in seconds when <paramref name="flag"/> is 1, else in milliseconds.</summary>
    public static long GetTimeStamp(int flag, DateTimeOffset now)
    {
        var ms = (now - DateTimeOffset.UnixEpoch).TotalMilliseconds;
        return (long)Math.Round(flag == 1 ? ms / 1000.0 : ms);
    }
}

namespace Fish.Config.Settings;

/// <summary>
/// Build and channel settings the client reads. The enumerations are shared with <see cref="SetingsObj"/>:
/// both sides exchange them as numbers, so one set of members covers every value either side uses.
/// </summary>
public sealed class Setings
{
    public enum EnumSDKChannel
    {
        None = 0,
        Android = 1,
        Google = 2,
        AppStore = 3,
        PC = 4,
    }

    public enum EnumChildChanel
    {
        None = 0,
        pelk = 1,
        apple = 2,
        nui = 3,
        facebook = 4,
    }

    public enum EnumTvButtonChannel
    {
        None = 0,
    }

    public enum EnumSubChl
    {
        nui = 0,
    }

    public enum EnumLangue
    {
        None = 0,
        en = 1,
        zh_cn = 2,
        ar_sa = 3,
        zh_tw = 4,
        th = 5,
        vi = 6,
    }

    private static readonly Setings ms_ProcessInstance = new();

    /// <summary>Where the instance lives; a client binds it to its own world (unbound, one serves the process).</summary>
    public static Func<Setings> Provider { get; set; } = static () => ms_ProcessInstance;

    /// <summary>The client's settings.</summary>
    public static Setings Instance => Provider();

    public EnumSDKChannel SDKChannel;
    public EnumChildChanel ChildChannel;
    public EnumTvButtonChannel TvButtonChannel;
    public EnumLangue Langue = EnumLangue.zh_cn;
    public string sv = "0";
    public string urlPlaram = "";
    public string? ClientVersion;
    public bool isCheckVersion;
    public bool isDebug;
    public bool isMouseInput;
    public bool m_isInit;

    /// <summary>Address of the configuration script (<see cref="SetingsObj.releaseIp"/>).</summary>
    public string ReleaseIp = "";

    /// <summary>
    /// Takes the settings over once (or again when forced): channel values and version from the scene's
    /// settings object when there is one, then the stored language preference over the scene's language.
    /// </summary>
    public void init(bool isForce, SetingsObj? sceneObj, int? storedLangue, bool launcherIsDebug)
    {
        if (isForce)
            m_isInit = false;
        if (m_isInit)
            return;
        if (sceneObj is not null)
        {
            SDKChannel = sceneObj.SDKChannel;
            ChildChannel = sceneObj.ChildChannel;
            TvButtonChannel = sceneObj.TvButtonChannel;
            Langue = sceneObj.Langue;
            ClientVersion = sceneObj.ClientVersion;
        }
        if (storedLangue is { } langue)
            Langue = (EnumLangue)langue;
        isDebug = launcherIsDebug;
        m_isInit = true;
    }

    /// <summary>What the start-up component copies from the scene's settings object before <see cref="init"/>.</summary>
    public void CopyFrom(SetingsObj obj)
    {
        SDKChannel = obj.SDKChannel;
        TvButtonChannel = obj.TvButtonChannel;
        ChildChannel = obj.ChildChannel;
        ClientVersion = obj.ClientVersion;
        isCheckVersion = obj.isCheckVersion;
        isMouseInput = obj.isMouseInput;
        sv = obj.sv;
        urlPlaram = obj.urlPlaram;
    }
}

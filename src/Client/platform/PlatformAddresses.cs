using Fish.Client.Core;

namespace Fish.Client.Platform;

/// <summary>The web service's two roots as the platform layer posts to them.</summary>
public static class PlatformAddresses
{
    /// <summary>The configuration web root (log-on check, receipt verification).</summary>
    public static string ConfigRoot() => Utility.GetConfigUrl();

    /// <summary>
    /// The HTTP root (Facebook reports, pay callback address), its scheme taken from the setting:
    /// access tokens travel to it, so plain http is used only where the deployment asks for it.
    /// </summary>
    public static string HttpRoot()
    {
        ServiceAddress http = DeploymentSettings.Current.HttpIp;
        return http.Url;
    }
}

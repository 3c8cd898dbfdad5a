using Fish.Client.Core;
using Fish.Config.Settings;

namespace Fish.Client.Config;

/// <summary>Puts the deployment's configuration address and pay callback bases into the settings that use them.</summary>
public static class DeploymentWiring
{
    public static void Apply(DeploymentSettings deployment)
    {
        SetingsObj.releaseIp = deployment.ReleaseIp.Url;
        PayCallbackSettings pay = deployment.PayCallback;
        ServerSetting.CallbackPort = pay.Port;
        ServerSetting.CallbackPathSelf = pay.SelfPath;
        ServerSetting.CallbackPathChannel = pay.ChannelPath;
        ServerSetting.CallbackPathDerived = pay.DerivedPath;
    }
}

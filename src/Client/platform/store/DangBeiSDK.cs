using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Platform.Store;

/// <summary>A television store that tells its two platforms apart by a "cantv" object in the scene.</summary>
public sealed class DangBeiSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesAnew();
    public override void SLogin(List<string> param) => Call("login");

    public override void SPay(List<string> param)
    {
        GameObject? cantv = GameHost.Current is null ? null : GameObject.Find("cantv");
        string platform = cantv is not null && cantv.activeInHierarchy ? "cantv" : "dorvex";
        LogMgr.Log("cur plat: " + platform);
        string itemName = PlatformSettings.Current.DangBeiProductTitle + P(param, 1) + "金币";
        Call("Pay", P(param, 0), itemName, P(param, 2), itemName, platform, P(param, 3), P(param, 4));
    }
}

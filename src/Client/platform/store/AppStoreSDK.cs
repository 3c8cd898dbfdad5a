namespace Fish.Client.Platform.Store;

/// <summary>App Store builds: purchases go through the in-app purchase service, so nothing reaches the host here.</summary>
public sealed class AppStoreSDK : SDKBaseNew
{
    public static string productID = "com.zorvanplay.brintoll.product.";

    public override void InitSDK(List<string> param) { }
    public override void SLogin(List<string> param) { }
    public override void SPay(List<string> param) { }
    public override void SExit(List<string> param) { }
    public override void SLogOut() { }
    public override void RequestLoginCheck(FuncCallBack callback, List<string> param) { }
    public override void RequestPayCheck(FuncCallBack callback, List<string> param) { }
}

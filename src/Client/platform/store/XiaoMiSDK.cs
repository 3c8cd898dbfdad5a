namespace Fish.Client.Platform.Store;

public sealed class XiaoMiSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
    public override void SLogin(List<string> param) => Call("login");
    public override void SPay(List<string> param) => Call("Pay", P(param, 1), "1", P(param, 8));
}

namespace Fish.Client.Platform.Store;

public sealed class AiGameSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
    public override void SLogin(List<string> param) => Call("login");
    public override void SPay(List<string> param) => Call("payNoSku", P(param, 3), "购买" + P(param, 9) + "金币", P(param, 8));
}

namespace Fish.Client.Platform.Store;

public sealed class LeTvSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesAnew();
    public override void SLogin(List<string> param) => Call("login");
    public override void SPay(List<string> param) =>
        Call("payNoSku", P(param, 0), P(param, 1), P(param, 2), P(param, 3), P(param, 4), P(param, 5), P(param, 6), P(param, 7));
}

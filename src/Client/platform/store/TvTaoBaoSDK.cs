namespace Fish.Client.Platform.Store;

public sealed class TvTaoBaoSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesAnew();
    public override void SLogin(List<string> param) => Call("login", P(param, 0));
    public override void SPay(List<string> param) => Call("Pay", P(param, 0), P(param, 1), "1", P(param, 2));
}

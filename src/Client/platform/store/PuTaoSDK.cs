namespace Fish.Client.Platform.Store;

public sealed class PuTaoSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
    public override void SPay(List<string> param) => Call("pay", P(param, 1), "1", P(param, 6));
}

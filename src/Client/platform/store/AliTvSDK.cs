namespace Fish.Client.Platform.Store;

public sealed class AliTvSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
    public override void SLogin(List<string> param) => Call("login");
}

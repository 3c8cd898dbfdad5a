namespace Fish.Client.Platform.Store;

public sealed class HisenseSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
}

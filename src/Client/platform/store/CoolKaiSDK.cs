namespace Fish.Client.Platform.Store;

public sealed class CoolKaiSDK : SDKBaseNew
{
    public override void SPay(List<string> param)
    {
        HandlesWhenMissing();
        Call("Pay", P(param, 0), P(param, 1), P(param, 2), P(param, 3), P(param, 4));
    }
}

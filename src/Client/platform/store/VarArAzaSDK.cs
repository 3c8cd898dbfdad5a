namespace Fish.Client.Platform.Store;

/// <summary>A cloud platform's store; pays with the web service's pay callback address.</summary>
public sealed class VarArAzaSDK : SDKBaseNew
{
    public override void SLogin(List<string> param) => Send("login");
    public override void SPay(List<string> param) => Send("Pay", P(param, 8), PlatformAddresses.HttpRoot() + "/vorud/pay_callback", P(param, 1), P(param, 4), "", "");

    private void Send(string method, params string[] args)
    {
        HandlesAnew();
        Call(method, args);
    }
}

namespace Fish.Client.Platform.Store;

/// <summary>Google, None and Android builds: log-on, pay and WeiXin shares ("1" timeline, "0" chat).</summary>
public sealed class WeiXinSDK : SDKBaseNew
{
    private const string Timeline = "1";
    private const string Chat = "0";

    public override void SLogin(List<string> param) => Send("login");
    public override void SPay(List<string> param) => Send("Pay", P(param, 0), P(param, 1), P(param, 2), P(param, 3), P(param, 4));
    public override void SShareLine(List<string> param) => Send("WeChatShare", P(param, 0), Timeline);
    public override void SShareSession(List<string> param) => Send("WeChatShare", P(param, 0), Chat);
    public override void SShareLineUrl(List<string> param) => Send("WeChatShareUrl", P(param, 0), P(param, 1), P(param, 2), P(param, 3), Timeline);
    public override void SShareSessionUrl(List<string> param) => Send("WeChatShareUrl", P(param, 0), P(param, 1), P(param, 2), P(param, 3), Chat);
    public override void SShareLineImg(List<string> param) => Send("WeChatShareImg", P(param, 0), Timeline);
    public override void SShareSessionImg(List<string> param) => Send("WeChatShareImg", P(param, 0), Chat);

    private void Send(string method, params string[] args)
    {
        HandlesWhenMissing();
        Call(method, args);
    }
}

using System.Globalization;
using Fish.Client.Core;
using Fish.Engine;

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

/// <summary>App Store builds: purchases go through the in-app purchase service, so nothing reaches the host here.</summary>
public sealed class AppStoreSDK : SDKBaseNew
{
    public static string productID = "com.zorvanplay.brintoll.product.";

    public override void InitSDK(List<string> param) { }
    public override void SLogin(List<string> param) { }
    public override void SPay(List<string> param) { }
    public override void SExit(List<string> param) { }
    public override void SLogOut() { }
    public override void RequestLoginCheck(FuncCallBack callback, List<string> param) { }
    public override void RequestPayCheck(FuncCallBack callback, List<string> param) { }
}

/// <summary>The publisher's own channel, with Facebook operations and its own product ids.</summary>
public sealed class QuilletSDK : SDKBaseNew
{
    public const string DefaultProduct = "com.trelvondasi.Dravelmokine.1001";

    private static readonly Dictionary<string, string> ms_Products = BuildProducts();

    /// <summary>Store application ids and Facebook application ids; settings nothing reads.</summary>
    public readonly string[] appid = Five(PlatformSettings.Current.QuilletAppIds);
    public readonly string[] fbid = Five(PlatformSettings.Current.QuilletFbIds);

    public override void SLogin(List<string> param) => Send("login");
    public override void SPay(List<string> param) => Send("Pay", getProductId(P(param, 0)), P(param, 1), P(param, 2), P(param, 3));
    public override void SSwitchAccount(List<string> param) => Send("switchAccount");
    public override void SFbShareUrl(List<string> param) => Send("FBShare", P(param, 0), P(param, 1), P(param, 2), P(param, 3));
    public override void SFbInvite(List<string> param) => Send("SendInvite", P(param, 0), P(param, 1), P(param, 2));
    public override void SFbGetFrendList(List<string> param) => Send("getFriendsList");
    public override void SFBGetPermission(List<string> param) => Send("GetPermission");

    /// <summary>The store product of a pay item id; unlisted or absent ids buy the first product.</summary>
    public static string getProductId(string? itemId) => itemId is not null && ms_Products.TryGetValue(itemId, out string? id) ? id : DefaultProduct;

    private void Send(string method, params string[] args)
    {
        HandlesWhenMissing();
        Call(method, args);
    }

    private static string[] Five(string[] values)
    {
        var table = new string[5];
        for (int i = 0; i < table.Length; i++)
            table[i] = i < values.Length ? values[i] : "";
        return table;
    }

    private static Dictionary<string, string> BuildProducts()
    {
        const string gold = "com.trelvondasi.Dravelmokine.";
        var map = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["200501"] = gold + "1001",
            ["200502"] = gold + "1002",
            ["200505"] = gold + "10010",
            ["200510"] = gold + "1004",
            ["200515"] = gold + "1005",
            ["200520"] = gold + "1006",
            ["200525"] = gold + "1007",
        };
        string[] diamonds = ["200601", "200602", "200605", "200610", "200615", "200620", "200625", "200630"];
        for (int i = 0; i < diamonds.Length; i++)
            map[diamonds[i]] = "com.klendrawisspool.oxri.diamond" + (i + 1).ToString(CultureInfo.InvariantCulture);
        return map;
    }
}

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

public sealed class TvTaoBaoSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesAnew();
    public override void SLogin(List<string> param) => Call("login", P(param, 0));
    public override void SPay(List<string> param) => Call("Pay", P(param, 0), P(param, 1), "1", P(param, 2));
}

public sealed class PuTaoSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
    public override void SPay(List<string> param) => Call("pay", P(param, 1), "1", P(param, 6));
}

public sealed class CoolKaiSDK : SDKBaseNew
{
    public override void SPay(List<string> param)
    {
        HandlesWhenMissing();
        Call("Pay", P(param, 0), P(param, 1), P(param, 2), P(param, 3), P(param, 4));
    }
}

/// <summary>A television store that tells its two platforms apart by a "cantv" object in the scene.</summary>
public sealed class DangBeiSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesAnew();
    public override void SLogin(List<string> param) => Call("login");

    public override void SPay(List<string> param)
    {
        GameObject? cantv = GameHost.Current is null ? null : GameObject.Find("cantv");
        string platform = cantv is not null && cantv.activeInHierarchy ? "cantv" : "dorvex";
        LogMgr.Log("cur plat: " + platform);
        string itemName = PlatformSettings.Current.DangBeiProductTitle + P(param, 1) + "金币";
        Call("Pay", P(param, 0), itemName, P(param, 2), itemName, platform, P(param, 3), P(param, 4));
    }
}

public sealed class HisenseSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
}

public sealed class LeTvSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesAnew();
    public override void SLogin(List<string> param) => Call("login");
    public override void SPay(List<string> param) =>
        Call("payNoSku", P(param, 0), P(param, 1), P(param, 2), P(param, 3), P(param, 4), P(param, 5), P(param, 6), P(param, 7));
}

public sealed class AiGameSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
    public override void SLogin(List<string> param) => Call("login");
    public override void SPay(List<string> param) => Call("payNoSku", P(param, 3), "购买" + P(param, 9) + "金币", P(param, 8));
}

public sealed class AliTvSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
    public override void SLogin(List<string> param) => Call("login");
}

/// <summary>Pays an amount in hundredths: p3 is a whole number of units.</summary>
public sealed class VChengSDK : SDKBaseNew
{
    public override void SPay(List<string> param)
    {
        HandlesWhenMissing();
        if (!int.TryParse(P(param, 3), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int units) || units is > int.MaxValue / 100 or < int.MinValue / 100)
        {
            LogMgr.LogError("Pay amount is not a whole number; nothing sent");
            return;
        }
        Call("pay", P(param, 1), (units * 100).ToString(CultureInfo.InvariantCulture), P(param, 6));
    }
}

public sealed class WangSuSDK : SDKBaseNew
{
    public override void SPay(List<string> param)
    {
        HandlesWhenMissing();
        Call("Pay", P(param, 0), P(param, 1), P(param, 2), P(param, 3), P(param, 4));
    }
}

public sealed class XiaoMiSDK : SDKBaseNew
{
    public override void InitSDK(List<string> param) => HandlesWhenMissing();
    public override void SLogin(List<string> param) => Call("login");
    public override void SPay(List<string> param) => Call("Pay", P(param, 1), "1", P(param, 8));
}

using System.Globalization;

namespace Fish.Client.Platform.Store;

/// <summary>The publisher's own channel, with Facebook operations and its own product ids.</summary>
public sealed class QuilletSDK : SDKBaseNew
{
    public const string DefaultProduct = "com.trelvondasi.Dravelmokine.1001";

    private static readonly IReadOnlyDictionary<string, string> ms_Products = BuildProducts();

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

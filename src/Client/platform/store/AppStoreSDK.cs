using Fish.Engine;
namespace Fish.Client.Platform.Store;

/// <summary>App Store builds: purchases go through the in-app purchase service, so nothing reaches the host here.</summary>
public sealed class AppStoreSDK : SDKBaseNew
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Shared> ms_Shared = new(static () => new Shared());

    private static Shared S => ms_Shared.GetOrCreate();

    private sealed class Shared
    {
        public string productID = "com.zorvanplay.brintoll.product.";
    }


    public static string productID
    {
        get => S.productID;
        set => S.productID = value;
    }

    public override void InitSDK(List<string> param) { }
    public override void SLogin(List<string> param) { }
    public override void SPay(List<string> param) { }
    public override void SExit(List<string> param) { }
    public override void SLogOut() { }
    public override void RequestLoginCheck(FuncCallBack callback, List<string> param) { }
    public override void RequestPayCheck(FuncCallBack callback, List<string> param) { }
}

using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Platform.Store;

/// <summary>A codeless in-app purchase service: a catalogue of product ids, one result handler, purchases by id.</summary>
public interface IPurchaseService
{
    void AddProduct(string productId);

    /// <summary>Called with true and the receipt after a purchase, with false and the empty text after a failed or cancelled one.</summary>
    void SetPurchaseHandler(Action<bool, string> handler);

    void Purchase(string productId);
}

/// <summary>
/// Turns a shop item's purchase into a store purchase and hands the store's answer to the store
/// manager, which keeps the receipt until the web service confirms it.
/// </summary>
public sealed class IAPManager : MonoSingleton<IAPManager>
{
    public static readonly ImmutableArray<string> Products = Fish.Config.StoreProducts.Catalogue;

    private IPurchaseService? m_Service;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<IPurchaseService> ServiceFactory = static () => new DevPurchaseService();
    }

    /// <summary>Makes the purchase service on first use; the desktop's answers come from a stand-in store.</summary>
    public static Func<IPurchaseService> ServiceFactory
    {
        get => H.ServiceFactory;
        set => H.ServiceFactory = value;
    }

    public void InitIAP()
    {
        var service = m_Service ?? ServiceFactory();
        foreach (string product in Products)
            service.AddProduct(product);
        service.SetPurchaseHandler(OnIAPCallback);
        m_Service = service;
    }

    public void Pay(uint itemID)
    {
        switch (Setings.Instance.SDKChannel)
        {
            case Setings.EnumSDKChannel.Google:
                if (m_Service is null)
                    InitIAP();
                m_Service!.Purchase(getProductID(itemID));
                break;
            case Setings.EnumSDKChannel.AppStore:
                SdkManager.instance.Pay([getProductID(itemID)]);
                break;
        }
    }

    public static string getProductID(uint itemID) => Fish.Config.StoreProducts.ProductOf(itemID);

    /// <summary>A failure reaches the manager only as the empty text, so nothing is queued.</summary>
    public void OnIAPCallback(bool isSuccess, string receipt) => SdkManager.instance.OnPayCallBackByJava([isSuccess ? receipt ?? "" : ""]);
}

/// <summary>
/// The desktop's store: every purchase of a catalogued product succeeds with a fresh receipt, signed
/// with the test-store key of the deployment settings for the player who bought it, so the local
/// server credits only what this stand-in issued. Product ids end in their price.
/// </summary>
public sealed class DevPurchaseService : IPurchaseService
{
    /// <summary>The Google store's platform number in receipts and verifications.</summary>
    public const int GooglePlatform = 2;

    private readonly HashSet<string> m_Catalogue = new(StringComparer.Ordinal);
    private Action<bool, string>? m_Handler;

    public void AddProduct(string productId) => m_Catalogue.Add(productId);

    public void SetPurchaseHandler(Action<bool, string> handler) => m_Handler = handler;

    public void Purchase(string productId)
    {
        if (!m_Catalogue.Contains(productId))
        {
            m_Handler?.Invoke(false, "");
            return;
        }
        int amount = int.Parse(productId, System.Globalization.CultureInfo.InvariantCulture) % 1000;
        var receipt = new Fish.Common.TestStoreReceipt(GooglePlatform, "dev-" + Guid.NewGuid().ToString("N"), productId,
            PlatformServices.Player.GetUserID(), amount);
        m_Handler?.Invoke(true, receipt.Sign(DeploymentSettings.Current.TestStoreKey));
    }
}

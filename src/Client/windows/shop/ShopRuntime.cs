using Fish.Client.Net.Events;
using Fish.Engine;

namespace Fish.Client.Windows.Shop;

/// <summary>
/// The holder of the shown earlier shop frame: the event hub, the goods cells and the confirmation
/// reach the frame and its tabs only through it, and only while it holds one.
/// </summary>
public sealed class ShopRuntime : IEarlierShop
{
    // Each host has its own shown frame.
    private static readonly HostLocal<ShopRuntime> ms_Instance = new();

    private ShopRuntime(ShopLogicMgr frame) => Shop = frame;

    public static ShopRuntime? Instance => ms_Instance.Value;

    public ShopLogicMgr Shop { get; }

    public static void Init(ShopLogicMgr frame) => ms_Instance.Value = new ShopRuntime(frame);

    public static void Shutdown() => ms_Instance.Value = null;

    /// <summary>Clears the holder only while it still holds <paramref name="frame"/>: a newer frame keeps its own.</summary>
    public static void Release(ShopLogicMgr frame)
    {
        if (ms_Instance.Value?.Shop == frame)
            ms_Instance.Value = null;
    }

    public static ShopLogicMgr ShopLogicMgr => Instance!.Shop;
    public static KnapsackShopWnd ShopUI => ShopLogicMgr.KnapsackShop!;
    public static DaPaoShopWnd DaPaoShop => ShopLogicMgr.DaPaoShop!;
    public static MaterailShopWnd MaterailShop => ShopLogicMgr.MaterailShop!;
    public static PropertyDescWnd? PropertyDescUI => ShopLogicMgr.PropertyDesc;

    IDaPaoShop IEarlierShop.DaPaoShop => Shop.DaPaoShop!;
    IShopUI IEarlierShop.ShopUI => Shop.KnapsackShop!;
    IShopLogicMgr? IEarlierShop.ShopLogicMgr => Shop;
}

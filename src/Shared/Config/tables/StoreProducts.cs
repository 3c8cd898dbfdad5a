using System.Collections.Immutable;

namespace Fish.Config;

/// <summary>
/// The store's product ids of the build and which recharge offer each one buys. The client asks the
/// store for the product of an offer; the server reads the product off a verified receipt to know
/// which offer the player paid for, so both must read the one table.
/// </summary>
public static class StoreProducts
{
    /// <summary>Every product the build registers with the store.</summary>
    public static readonly ImmutableArray<string> Catalogue =
        ["10001", "10006", "10012", "10030", "10068", "10128", "10328", "20001", "20006", "20012", "20030", "20068", "20128", "20328", "30028"];

    // Index = recharge offer id; offer 0 and ids past the end have no product.
    private static readonly ImmutableArray<string> ms_ByOffer =
        ["", "10001", "10006", "10030", "10068", "10128", "10328", "20001", "20006", "20030", "20068", "20128", "20328", "30028"];

    /// <summary>The product of a recharge offer; the empty id for an offer the store does not sell.</summary>
    public static string ProductOf(uint offerId) => offerId < ms_ByOffer.Length ? ms_ByOffer[(int)offerId] : "";

    /// <summary>The recharge offer a product buys; 0 for a product of no offer.</summary>
    public static uint OfferOf(string productId)
    {
        if (productId.Length == 0)
            return 0;
        int index = ms_ByOffer.IndexOf(productId);
        return index > 0 ? (uint)index : 0;
    }
}

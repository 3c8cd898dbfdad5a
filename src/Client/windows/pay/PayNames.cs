namespace Fish.Client.Windows.Pay;

/// <summary>The recharge window's and the confirmation's child indexes, sprites and keys; the template builder places every child at the index named here.</summary>
public static class PayNames
{
    public const string WindowPath = "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI2";
    public const string ConfirmPath = "newRes/Prefabs/UI/PayBuyConfirmUI";

    // ----- the window -----
    public const int PageBar = 0, List = 1, Close = 2;

    /// <summary>Children of the page bar: the two page buttons (by page) and the highlight.</summary>
    public const int DiamondButton = 0, GoldButton = 1, Highlight = 2;

    /// <summary>Children of the list: the row template and the grid.</summary>
    public const int RowTemplate = 0, RowGrid = 1;

    /// <summary>The highlight sits this far above the button it marks.</summary>
    public const float HighlightRise = 4f;

    // ----- a goods row -----
    public const int KindIcon = 0, PriceIcon = 1, GoodsIcon = 2, Badge = 3, Name = 4;

    /// <summary>Child of the kind icon: the amount.</summary>
    public const int Amount = 0;

    /// <summary>Children of the price icon.</summary>
    public const int OldPrice = 0, CurPrice = 1, Strike = 2;

    public const string GoldKind = "HallBtn_Gold", DiamondKind = "HallBtn_Diamond", PriceSprite = "rmb_logo";

    // ----- the confirmation -----
    public const int ConfirmOk = 0, ConfirmClose = 1, ConfirmText = 2;

    public const string ConfirmKey = "Shop_OnOKBuy";
}

namespace Fish.Client.Windows.Shop;

/// <summary>
/// Where the earlier shop's templates live and the child indexes and paths its code binds. The
/// template builder places every child at the index named here, so code, templates and tests share one set.
/// </summary>
public static class ShopNames
{
    public const string Folder = "ExtraRes/UI/Predab/ShopSys/";
    /// <summary>Frames, tabs and the goods icons the tables name.</summary>
    public const string Atlas = "newRes/Atlas/CommercePanes";

    public const string FrameTemplate = "ShopSysWndUI0", ConfirmTemplate = "ShopSysWndUI1", DescTemplate = "ShopSysWndUI4",
        BowlTemplate = "ShopSysWndUI5", BowlInputTemplate = "ShopSysWndUI6", BugleTemplate = "ShopSysWndUI7";

    public const int TabCount = 5;

    // ----- the frame -----
    public const int FrameTabBar = 0, FrameTopBar = 1, FramePages = 2, FrameBackBar = 3;

    /// <summary>Children of a top-bar entry (gold 0, diamonds 1, medals 2).</summary>
    public const int TopIconSlot = 0, TopLabel = 1, TopPay = 2;

    public const int TopGold = 0, TopDiamond = 1, TopMedal = 2;

    /// <summary>Selected face i of the tab bar stands at child i + this.</summary>
    public const int FaceOffset = 5;

    public const int BackButton = 0;

    // ----- the tab pages -----
    public const string PropTemplate = "BaseItem";
    public const string PropGridPrefix = "Grid";
    public const int PropGrids = 5;

    /// <summary>The cannon page: the cell template and the grid.</summary>
    public const int CannonTemplate = 0, CannonGrid = 1;

    /// <summary>The material page: the goods area (template 0, grids 1 to 3), the ticker and the change-address button.</summary>
    public const int MaterialGoods = 0, MaterialTicker = 1, MaterialAddress = 2;

    public const int MaterialGrids = 3;

    public const string KnapCannonTemplate = "ScrollView0/BaseItem", KnapCannonGrid = "ScrollView0/Grid",
        KnapItemTemplate = "ScrollView1/BaseItem", KnapItemGrid = "ScrollView1/Grid";

    // ----- a goods cell -----
    public const int CellIcon = 0, CellName = 1, CellPriceIcon = 2, CellSum = 3, CellOwned = 3, CellDesc = 4;

    /// <summary>Children of the price icon.</summary>
    public const int CellPrice = 0, CellLife = 1;

    // ----- a knapsack item row -----
    public const int RowIcon = 0, RowNum = 1;

    // ----- the confirmation -----
    public const int BuyClose = 0, BuyOk = 1, BuyAdd = 2, BuySub = 3, BuySum = 4, BuyPrice = 5, BuyDesc = 6, BuyIcon = 7,
        BuyPack = 8, BuyAllowance = 9, BuyGuide = 10;

    /// <summary>Child of the price label holding the currency icon.</summary>
    public const int BuyPriceIcon = 0;

    // ----- the item description -----
    public const int DescClose = 0, DescOpen = 1, DescName = 2, DescText = 3, DescIcon = 4;

    // ----- the gold-bag count chooser -----
    public const int BowlClose = 0, BowlGive = 1, BowlUse = 2, BowlSub = 3, BowlAdd = 4, BowlSum = 5, BowlDesc = 6;

    // ----- the receiver input -----
    public const int InputClose = 0, InputOk = 1, InputStep = 2, TipsStep = 3;

    // ----- the bugle -----
    public const int BugleClose = 0, BugleSend = 1;
    public const string BugleInput = "message/input";

    // ----- sprites -----
    public const string GoldSprite = "HallBtn_Gold", DiamondSprite = "HallBtn_Diamond", MedalSprite = "HallBtn_Medal";

    // ----- texts -----
    public const string BuyOkTip = "恭喜您购买成功", BuyFailTip = "很可惜您的购买失败";
    public const string TickerWho = "[000000FF]玩家  [-]", TickerWhat = "[000000FF]换取了  [-][FF0000FF]", TickerEnd = "[-]";
    public const string ExchangeSumKey = "Shop_Exchange_Sum", MedalShortKey = "GlobelShop_Shop_Field1", PhonePayKey = "GlobelShop_Shop_phone";
    public const string NoItemKey = "Item_No_Exist";
    public const string UseTipsKey = "Treasurebowl_Tips1", GiveTipsKey = "Treasurebowl_Tips2", ShortIdKey = "Treasurebowl_InputId",
        BadIdKey = "Treasurebowl_InputId2", VipGiveKey = "VIP_Present_Tips";

    /// <summary>The delivery-address page of the account pane.</summary>
    public const int AddressPage = 1;

    public const string LineBreak = "/n";
}

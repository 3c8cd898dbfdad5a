/*
 * Holds the strings and numbers that tie the lobby's commerce panes to their templates: template
 * paths under one folder, child paths, sprite names, text keys and a few layout numbers. Child
 * paths carry no folder and use a slash for each level down, so the same text, such as btClose or
 * Grid, serves several panes and means a different object in each. Small methods append an index
 * to a prefix to reach numbered children. Nothing here changes at run time, so no order of calls
 * matters.
 */
namespace Fish.Client.Lobby;

/// <summary>
/// Template paths and the child paths of the room, message, reward, sign-in, shop and recharge panes
/// and the task row; the asset builder writes the templates from these, the panes bind them.
/// </summary>
public static class CommerceUiNames
{
    /// <summary>
    /// Names are appended to this directly, so any separator has to be at the end of
    /// LobbyUiNames.Folder itself. Being a constant, it is copied into the code that uses it, and a
    /// change takes effect only after that code is rebuilt.
    /// </summary>
    public const string Folder = LobbyUiNames.Folder;
    public const string RoomSelPanel = Folder + "UIRoomSelPanel";
    public const string GameRoomMsg = Folder + "GameRoomMsg";
    public const string RewardWnd = Folder + "UIRewardWnd";
    public const string SignPanel = Folder + "UISignPanel";
    public const string ShopPanel = Folder + "UIShopPanel";
    public const string ConfirmBuyPanel = Folder + "UIConfirmBuyPanel";
    public const string PayPanel = Folder + "UIPayPanel";
    public const string TaskRow = Folder + "TaskItem";

    /// <summary>A choice marker.</summary>
    public const string Sel = "sel";
    public const string Unsel = "unsel";

    // Room choice.
    public const int RoomCount = 4;
    public const string RoomPrefix = "Grid/btRoom";

    /// <summary>
    /// Room(2) gives "Grid/btRoom2". The index is not checked against RoomCount, so a wrong one
    /// produces a well-formed path to a child that may not exist.
    /// </summary>
    public static string Room(int i) => RoomPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Room message box.
    public const string RoomLabel = "Label";
    public const string RoomClose = "btClose";
    public const string RoomBuy = "btBuy";
    public const string RoomReRoom = "btReRoom";

    // Reward window.
    public const int RewardSlots = 6;
    public const string RewardClose = "CloseBtn";
    public const string RewardPayGo = "PayGoBtn";
    public const string RewardGet = "GetRewardBtn";
    public const string RewardOk = "OnOKBtn";
    public const string RewardRibbon = "caidai";
    /// <summary>
    /// Lies below RewardRibbon and repeats its text, so renaming the ribbon means changing both
    /// constants.
    /// </summary>
    public const string RewardTitle = "caidai/Sprite";
    /// <summary>
    /// The spelling is part of the path: a template built with the old text no longer matches if it
    /// is corrected only here.
    /// </summary>
    public const string RewardSlotPrefix = "propetybg/propety";
    public const string RewardCount = "num";
    public const string PayRewardTitle = "Activity_PayReward_Chests";
    public const string LevelRewardTitle = "Activity_LevelReward_Chests";

    /// <summary>Slot k (1 to 6).</summary>
    public static string RewardSlot(int k) => RewardSlotPrefix + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds on RewardSlot and so counts from 1 as well: slot 3 gives "propetybg/propety3/num".
    /// </summary>
    public static string RewardSlotCount(int k) => RewardSlot(k) + "/" + RewardCount;

    // Sign-in pane.
    public const int SignBoxes = 5;
    public const int SignCellWidth = 150;
    /// <summary>
    /// With SignCellWidth at 150, seven cells span 7 * 150 = 1050, so changing either number
    /// changes the width the visible cells need.
    /// </summary>
    public const int SignVisibleCells = 7;
    public const float SignGridY = -106;
    public const string SignTotal = "TotalSign/Label";
    public const string SignBoxPrefix = "ProcessBar/Grid/btBox";
    public const string SignBoxLabel = "Label";
    public const string SignGrid = "Grid";
    public const string SignCell = "itemSign";
    public const string SignClose = "btClose";
    public const string SignSign = "btSign";
    public const string SignReSign = "btReSign";
    public const string SignSigned = "btSigned";
    public const string SignReSignPrice = "reSignPrice";
    /// <summary>
    /// The icon and the count are children of reSignPrice, so both paths must follow if that name
    /// changes.
    /// </summary>
    public const string SignReSignPriceIcon = "reSignPrice/icon";
    public const string SignReSignPriceLabel = "reSignPrice/count";
    public const string CellTitle = "title";
    public const string CellName = "name";
    public const string CellIcon = "Sprite";
    public const string CellMask = "mask";
    public const string CellSigned = "signed";
    public const string CellSel = "sel";
    public const string CellReSign = "reSign";
    public const string CellReSignCount = "reSign/count";
    /// <summary>
    /// The English width is 71 more than ReSignWidth; the choice between them is left to the
    /// caller.
    /// </summary>
    public const int ReSignWidthEnglish = 301;
    public const int ReSignWidth = 230;

    /// <summary>The reached look of a box sprite is its name with this suffix.</summary>
    public const string BoxReachedSuffix = "-1";

    /// <summary>
    /// SignBox(1) gives "ProcessBar/Grid/btBox1"; the caller keeps the index within the SignBoxes
    /// boxes, as nothing is checked here.
    /// </summary>
    public static string SignBox(int i) => SignBoxPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Shop.
    public const string ShopTitlePrefix = "TitleGrid/ItemShopTitle";
    public const string ShopGrid = "Grid";
    public const string ShopRow = "ItemShop";
    public const string ShopClose = "btClose";
    public const string ShopRowName = "Label";
    public const string ShopRowPrice = "btConfirm/Label";
    public const string ShopRowTexture = "Texture";
    public const string ShopRowIcon = "Sprite";
    public const string ShopRowPriceIcon = "btConfirm/Sprite";
    public const string ShopRowVip = "vipbg";
    /// <summary>
    /// This and the next two are sprite names, not child paths, so they are not to be looked up
    /// under a pane.
    /// </summary>
    public const string MedalSprite = "pelk_top_choujiang";
    public const string CurrencySprite = "pelk_top_zuanshi";
    public const string GoldSprite = "pelk_top_jinbi";
    public const byte PropShop = 10;
    public const byte SkillShop = 11;

    /// <summary>
    /// Appends the number with no separator or padding, so ShopTitle(1) gives
    /// "TitleGrid/ItemShopTitle1". The invariant culture keeps the path independent of the player's
    /// locale.
    /// </summary>
    public static string ShopTitle(int i) => ShopTitlePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Purchase confirmation.
    public const string BuyIcon = "icon/Sprite";
    public const string BuySum = "icon/sum";
    public const string BuyInfo = "icon/info";
    public const string BuyNumber = "number/Label";
    public const string BuyDel = "number/btDel";
    public const string BuyAdd = "number/btAdd";
    public const string BuyCost = "cost/Label";
    public const string BuyCostIcon = "cost/icon";
    public const string BuyConfirm = "btConfirm";
    public const string BuyClose = "btClose";
    public const string PhonePayTip = "GlobelShop_Shop_phone";

    // Recharge.
    public const string PayGold = "title/btGold";
    public const string PayDiamond = "title/btDiamond";
    public const string PayClose = "btClose";
    public const string PayFreeCoin = "btFreeCoin2";
    public const string PayGrid = "Grid";
    public const string PayRow = "itemPay";
    public const string RowSpecial = "special";
    public const string RowTitle = "title";
    public const string RowTitleLabel = "title/Label";
    public const string RowIcon = "Icon";
    public const string RowGold = "labGold";
    public const string RowRmb = "labRMB";
    public const string RowRmbNow = "labRMBNow";
    /// <summary>
    /// Nested under RowRmb, unlike RowRmbNow, which is a sibling of it.
    /// </summary>
    public const string RowRmbDel = "labRMB/del";
    public const string RowGoldIcon = "gold_icon";
    public const string RowZuanIcon = "zuan_icon";
    public const string RowInfo = "info";
    public const string RowInfoSprite = "info/Sprite";

    // Task row, by child position.
    public const int TaskBg = 0;
    /// <summary>
    /// These positions depend on the order of children in the row template; inserting or moving a
    /// child there shifts the numbers after it, and a wrong index finds another child instead of
    /// failing by name.
    /// </summary>
    public const int TaskProgress = 1;
    public const int TaskPicture = 2;
    public const int TaskTitle = 3;
    public const int TaskCondition = 4;
    public const int TaskDiamond = 5;
    public const int TaskGold = 6;
    public const int TaskButton = 7;
    public const int TaskMiddle = 8;
    /// <summary>
    /// Has the same value as TaskProgress, so it breaks the 0 to 8 run above and cannot be used as
    /// another position in that same list.
    /// </summary>
    public const int TaskButtonBg = 1;
    public const string TaskReceiveOn = "Receiver_Btn0";
    public const string TaskReceiveOff = "Receiver_Btn1";

    // Language keys and message keys.
    public const string KeySignTotal = "本月已累计签到{0}天";
    /// <summary>
    /// The Chinese text is itself the key, so editing even one character makes it a different key.
    /// The {0} is a format placeholder: KeyDay filled with 3 reads "第3天".
    /// </summary>
    public const string KeyDay = "第{0}天";
    /// <summary>
    /// Only the word for days, without a placeholder, so a number has to be joined to it rather
    /// than formatted in.
    /// </summary>
    public const string KeyDays = "天";
    public const string KeyGold = "金币";
    public const string KeyDiamond = "钻石";
    public const string KeyMedal = "奖牌";
    public const string MsgRateUnlock = "join_room_failed3";
    public const string MsgSceneError = "join_scene_error";
    public const string MsgNotEnough = "Ec_RoleCharm_GlodNotEnough";
}

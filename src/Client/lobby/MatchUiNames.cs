/*
 * Fixes where the match, rank, wheel and exchange code finds its templates and the widgets inside
 * them. String constants are template paths or child paths, while most integers are zero-based
 * child positions and a few are counts. ItemRank looks its parts up by path; ItemMatchRank and the
 * rows in MatchRows go by position, where reordering children breaks the binding even if all names
 * stay the same. As these are public constants, an assembly that refers to them keeps the old
 * values until it is recompiled.
 */
using System.Collections.Immutable;

namespace Fish.Client.Lobby;

/// <summary>
/// Template paths and the child paths and positions bound by the match box, the match pane and its
/// standings, the rank pane, the lucky wheel and the medal exchange; the asset builder writes their
/// templates from these.
/// </summary>
public static class MatchUiNames
{
    /// <summary>
    /// Taken from LobbyUiNames so that the panes share one root: MatchPanel becomes
    /// "newRes/Prefabs/UI/UIMatchPanel".
    /// </summary>
    public const string Folder = LobbyUiNames.Folder;
    /// <summary>
    /// The match box lies under a different root, so a change of Folder does not move it.
    /// </summary>
    public const string MatchMsgBox = "ExtraRes/UI/Predab/Match_MsgBox";
    public const string MatchPanel = Folder + "UIMatchPanel";
    public const string MatchRankPanel = Folder + "UIMatchRankPanel";
    public const string RankPanel = Folder + "UIRankPanel";
    public const string TurntablePanel = Folder + "UITurntablePanel";
    public const string TurntableAddrPanel = Folder + "UITurntableAddrPanel";
    public const string ExchangePanel = Folder + "UIExchangePanel";
    /// <summary>
    /// The value is a lookup key, letter for letter, so its spelling can change only together with
    /// the template's.
    /// </summary>
    public const string ExchangeAddrPanel = Folder + "UIExchagneAddrPanel";

    // Match message box, by name under its root.
    public const string BoxLabel = "Label";
    public const string BoxEndTitle = "titleMatchEnd";
    public const string BoxTitle = "title";
    public const string BoxWarning = "warnging";
    public const string BtEnterMatch = "btEnterMatch";
    public const string BtLeaveMatch = "btLeaveMatch";
    public const string BtContinueMatch = "btContinueMatch";
    public const string BtAddGold = "btAddGold";
    public const string BtConfirm = "btConfirm";
    public const string BtClose = "btClose";
    /// <summary>
    /// Built from the constants above, so a changed button name carries over by itself, but an
    /// additional button has to be entered here as well.
    /// </summary>
    public static readonly ImmutableArray<string> BoxButtons = [BtEnterMatch, BtLeaveMatch, BtContinueMatch, BtAddGold, BtConfirm, BtClose];
    public const string BuyGoldTitleSprite = "Inner_Message_Box_Bg1";

    // Match pane.
    public const string MatchClose = "btClose";
    public const string MatchTimeHeading = "TopBtnsBg/time";
    public const string MatchTitle = "TopBtnsBg/title";
    public const string MatchClock = "TopBtnsBg/Systime";
    public const string MatchGrid = "matchView/Grid";
    public const string MatchRowTemplate = "matchView/matchitem";
    public const string MatchColumnTitle = "title/Label";
    public const int MatchColumnCount = 4;

    /// <summary>The detail window is the pane's third child.</summary>
    public const int MatchDetailChild = 2;
    /// <summary>
    /// The positions run without a gap from 0 to 5, so a child inserted in the middle shifts every
    /// number after it.
    /// </summary>
    public const int DetailTabBar = 0;
    public const int DetailRewards = 1;
    public const int DetailDetails = 2;
    public const int DetailRankList = 3;
    public const int DetailClose1 = 4;
    public const int DetailClose2 = 5;
    public const int TabBarTween = 3;
    public const string TabSel = "sel";

    // Match row.
    public const string RowHead = "Head";
    public const string RowName = "matchName";
    public const string RowPeople = "PeopleNum";
    public const string RowDay = "DayTime";
    public const string RowTime = "Time";
    /// <summary>
    /// This names the block and the next constant the label inside it. Both spell out the block's
    /// name, so a rename has to touch the two together; the award pair below works the same way.
    /// </summary>
    public const string RowFee = "SpendGold";
    public const string RowFeeLabel = "SpendGold/Label";
    public const string RowAward = "AwardGold";
    public const string RowAwardLabel = "AwardGold/Label";
    public const string RowStatus = "Status";
    public const string RowSignUp = "btSignup";
    public const string RowEnter = "btEnter";

    // Match reward row and match rank row, by position.
    public const int RewardPlace = 0;
    /// <summary>
    /// Gold and medal positions lead to a holder whose first child is the label, as
    /// MatchRewardItem.Awake reads them. The place position is the label itself.
    /// </summary>
    public const int RewardGold = 1;
    public const int RewardMedal = 2;
    public const int RewardBg = 3;
    /// <summary>
    /// The block holds the head texture and two frames, which MatchRankView.Awake fetches with the
    /// literal positions 0, 1 and 2.
    /// </summary>
    public const int RankHeadBlock = 0;
    public const int RankCrown = 1;
    public const int RankPlace = 2;
    public const int RankName = 3;
    public const int RankScore = 4;
    public const int RankBg = 5;

    // In-scene standings: title, tip, close, then the five rows.
    public const int StandTitle = 0;
    public const int StandTip = 1;
    public const int StandClose = 2;
    /// <summary>
    /// Title, tip and close take positions 0 to 2, so the five rows occupy 3 to 7. A further widget
    /// ahead of the rows means raising this number.
    /// </summary>
    public const int StandFirstRow = 3;
    public const int StandRows = 5;
    /// <summary>
    /// Counting starts again at zero here, because these positions are inside a single row.
    /// ItemMatchRank.Load binds 0 to 4.
    /// </summary>
    public const int StandRowClick = 0;
    public const int StandRowPlace = 1;
    public const int StandRowHead = 2;
    public const int StandRowName = 3;
    public const int StandRowScore = 4;
    public const int StandRowCrown = 5;

    // Rank pane.
    public const string RankExit = "top_right/btExit";
    public const string RankTitle = "center/bg/title/Label";
    public const int RankColumnCount = 5;
    public const string RankGrid = "center/Grid";
    public const string RankRowTemplate = "center/ItemRank";
    public const string RankRule = "bottom/btRule";
    public const string RankGet = "bottom/btGet";
    public const string RankGetSprite = "Sprite";
    public const string RankOwnPlace = "bottom/rank/Label";
    /// <summary>
    /// Runs from the level button to the enchantment button, the same two ends as the range of
    /// kinds that ItemRank.InitData accepts, and has as many entries as RankColumnCount.
    /// </summary>
    public static readonly ImmutableArray<string> RankKindButtons =
    [
        "center/LeftBtns/btLevelRank", "center/LeftBtns/btGoldRank", "center/LeftBtns/btAchievementRank",
        "center/LeftBtns/btMedalRank", "center/LeftBtns/btEnchantmentRank",
    ];

    // Rank row.
    public const string ItemRankMeBg = "meBg";
    /// <summary>
    /// Icon and label under "rank" are two ways to show one place: ItemRank.InitData uses the icon
    /// for places 1 to 3 and the label for the rest.
    /// </summary>
    public const string ItemRankIcon = "rank/icon";
    public const string ItemRankPlace = "rank/Label";
    public const string ItemRankHead = "head";
    public const string ItemRankName = "name";
    public const string ItemRankVip = "Vip";
    public const string ItemRankValue = "gold/Label";
    /// <summary>
    /// This object carries the background sprite and is also the parent of the value label and
    /// icon, so deactivating it would take both of them off the screen.
    /// </summary>
    public const string ItemRankValueBg = "gold";
    public const string ItemRankValueIcon = "gold/Sprite";

    // Lucky wheel.
    public const string WheelLuckyTitle = "center/LuckyValue/title/Label";
    public const string WheelLucky = "center/LuckyValue/Label";
    public const string WheelAwardTitle = "center/Awardlist/title/Label";
    public const string WheelDiamond = "center/Diamond/Label";
    public const string WheelCost = "center/content/btDraw/Label";
    public const string WheelRule = "center/rule/Label";
    public const string WheelAwardTemplate = "center/Awardlist/ItemAward";
    public const string WheelAwardGrid = "center/Awardlist/Grid";
    public const string WheelDraw = "center/content/btDraw";
    public const string WheelExit = "btExit";
    public const string WheelForce = "center/content/items/forceSpr";
    public const string WheelCells = "center/content/items/large/Grid";
    public const int WheelCellCount = 12;
    /// <summary>
    /// These three are relative to a single cell, not to the pane as the wheel paths above are.
    /// </summary>
    public const string CellTexture = "Texture";
    public const string CellSprite = "Sprite";
    public const string CellLabel = "Label";

    // Wheel delivery dialog.
    public const string TAddrConfirm = "center/btConfirm";
    public const string TAddrIcon = "center/get/bg/Texture";
    public const string TAddrPrize = "center/prize";
    public const string TAddrName = "center/name/Label";
    public const string TAddrPhone = "center/phone/Label";
    public const string TAddrAddr = "center/addr/Label";
    /// <summary>
    /// Value and caption share a block: "center/name/Label" is the value and
    /// "center/name/left/Label" its caption.
    /// </summary>
    public const string TAddrNameCaption = "center/name/left/Label";
    public const string TAddrPhoneCaption = "center/phone/left/Label";
    public const string TAddrAddrCaption = "center/addr/left/Label";

    // Medal exchange.
    public const string ExRowTemplate = "left/ItemExchange";
    public const string ExGrid = "left/Grid";
    public const string ExInfo = "right/Info";
    public const string ExExit = "top_right/btExit";
    public const string ExMedal = "left/Medal/Label";
    /// <summary>
    /// Relative to one exchange row, so it must be looked up from the row and not from the pane.
    /// </summary>
    public const string ExRowTexture = "Texture";
    public const string ExRowPrice = "Price/Label";

    // Exchange delivery dialog.
    public const string EAddrTexture = "item/Texture";
    public const string EAddrPrice = "item/Label";
    public const string EAddrInfo = "Info";
    public const string EAddrClose = "btClose";
    public const string EAddrConfirm = "btConfirm";
    public const string EAddrPhone = "phone/Label";
    public const string EAddrAddr = "addr/Label";
    public const string EAddrName = "name/Label";
    /// <summary>
    /// In this dialog the caption is the parent object itself and the value label its child, as in
    /// "phone" and "phone/Label"; the wheel's dialog keeps captions under "left" instead.
    /// </summary>
    public const string EAddrPhoneCaption = "phone";
    public const string EAddrAddrCaption = "addr";
    public const string EAddrNameCaption = "name";
}

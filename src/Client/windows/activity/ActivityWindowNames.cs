/*
 * Ties the code of the activity windows to the layout of their templates. Strings are looked up by
 * name or path, while the integers are child positions, counts or sizes. A child position holds
 * only within its own parent, which is why 0 recurs so often, and moving a child in a template
 * changes what a position binds without any compile error. The arrays are read by tab or node
 * index, so their order matters as much as their text. Constants are compiled into their callers,
 * so a changed value takes effect only where those are rebuilt.
 */
using System.Collections.Immutable;

namespace Fish.Client.Windows;

/// <summary>
/// Template paths, object names and the child indexes the earlier activity window, its five tabs and
/// the older reward window bind; the asset builder writes the templates from these and the tests check them.
/// </summary>
public static class ActivityWindowNames
{
    public const string Folder = "ExtraRes/UI/Predab/Activity/";
    public const string WindowTemplate = "ActivityWnd";
    public const string RewardTemplate = "ActivityRewardWnd";
    public const string WindowPath = Folder + WindowTemplate;
    public const string RewardPath = Folder + RewardTemplate;

    /// <summary>The facade's global object slot the older reward window instantiates.</summary>
    public const int RewardSlot = 4;

    public const string Atlas = "ExtraRes/Atlas/Activity";

    /// <summary>
    /// ActivityWnd sizes its title and tab arrays with this and loops up to it, but its five
    /// buttons and the five TitlePaths are written out by hand. A new tab needs all of them
    /// extended, or the loops index past the end.
    /// </summary>
    public const int TabCount = 5;

    // ----- window: paths found by name -----
    public const string Titles = "ActivityTitle";
    /// <summary>
    /// Entry i belongs to button i and tab i: ActivityWnd binds the titles in this order and later
    /// picks one by the number of the tab type. Swapping two entries would show the wrong title
    /// over a tab.
    /// </summary>
    public static readonly ImmutableArray<string> TitlePaths =
    [
        Titles + "/signin_title", Titles + "/level_title", Titles + "/pay_title", Titles + "/limit_title", Titles + "/turn_title",
    ];
    public const string LeftButtons = "Left_Btn";
    public const string ButtonSprite = "Sprite";
    public const string ButtonWarning = "warning";
    public const string Tabs = "Wnds";
    public const string Detail = "activitydetail";
    public const string DetailLabel = "Label";
    public const string DetailBtn = "Detail_Btn";
    public const string CloseBtn = "Close_Btn";

    public const string SelectedTab = "Activity_SelectBtn_Bg0";
    public const string UnselectedTab = "Activity_SelectBtn_Bg1";
    public const string RewardSuccessKey = "Activity_Reward_Success";
    public const float SuccessTipLife = 1f;
    public const float TimeLimitTipLife = 2f;

    // ----- level tab -----
    public const int LevelNodes = 4;
    public const int NodeBg = 0;
    public const int BgLabel = 0;
    public const int NodeLight = 1;
    public const int NodeAnim = 2;
    public const int Marker = 4;
    public const int MarkerIdle = 0;
    public const int ClaimEffect = 5;
    public const int EffectFill = 1;
    public const string BoatState = "activeBoat_Anim";
    public const string RewardBool = "Reward";
    public const string ClaimedBg = "Level_Bg1";
    public const string LevelSuffix = "  级";
    /// <summary>
    /// Filled with a step's level: 5 gives Activity_Level5_Btn0, the same name FinishedLevelButtons
    /// spells out for its first node.
    /// </summary>
    public const string LevelButtonFormat = "Activity_Level{0}_Btn0";

    /// <summary>The marker's clip covers levels 0 to 20, 0.2 s a level at speed 1.</summary>
    public const int MarkerLevels = 20;
    /// <summary>
    /// Follows from the marker's scale: 20 levels at 0.2 s each make 4 s, so level 10 lies at 2 s.
    /// A change to MarkerLevels has to be carried over here by hand.
    /// </summary>
    public const float BoatClipLength = 4f;
    public const string BoatController = "ExtraRes/Anim/Activity/ActiveBoat";
    public const string NodeController = "ExtraRes/Anim/Activity/LevelNode";

    /// <summary>The buttons of a complete activity by node index: its steps sit at levels 5, 10, 15 and 20.</summary>
    public static readonly ImmutableArray<string> FinishedLevelButtons = ["Activity_Level5_Btn0", "Activity_Level10_Btn0", "Activity_Level15_Btn0", "Activity_Level20_Btn0"];

    // ----- recharge tab -----
    public const int Chests = 5;
    public const int ChestLabel = 0;
    public const int LabelBg = 0;
    public const int ChestLight = 1;
    public const int ChestAnim = 2;
    public const int PayButton = 5;
    public const int OpenEffect = 6;
    public const string AmountSuffix = " RMB";
    public const string NumBgOpen = "Activity_Pay_NumBg0";
    public const string NumBgClaimed = "Activity_Pay_NumBg1";
    public const string LightOff = "Activity_Pay_Nod0";
    public const string LightOn = "Activity_Pay_Nod1";
    public const string ChestClosed = "Activity_Pay_Chests0";
    public const string ChestOpened = "Activity_Pay_Chests1";
    public const string ChestClaimed = "Activity_Pay_Chests2";

    /// <summary>Our picture of a chest that can be opened now.</summary>
    public const string ChestReachable = "Activity_Pay_Chests3";

    // ----- time-limited tab -----
    public const int LimitHolder = 0;
    public const int LimitRowTemplate = 0;
    public const int LimitGrid = 1;
    public const int RowName = 0;
    public const int RowProgress = 1;
    public const int RowButton = 2;
    /// <summary>
    /// A row's reward slots are its children from here on: with RowSlots at 3 they are children 3,
    /// 4 and 5, after the name, the progress and the button.
    /// </summary>
    public const int RowFirstSlot = 3;
    /// <summary>
    /// LimitTimeItem writes out three NodeReward entries and indexes them up to this count, so
    /// raising it alone would run past that array. A reward with more items than this shows only
    /// the first ones.
    /// </summary>
    public const int RowSlots = 3;
    /// <summary>
    /// Counts within a slot, not within the row, so it does not clash with RowName.
    /// </summary>
    public const int SlotLabel = 0;
    /// <summary>
    /// LimitTimeItem fills in the row state minus one: reached (1) gives Btn0, not yet reached (2)
    /// gives Btn1 and claimed (3) gives Btn2.
    /// </summary>
    public const string LimitButtonFormat = "Activity_TimeLimit_Btn{0}";

    // ----- turntable tab -----
    public const string TurnItems = "items";
    /// <summary>
    /// Looked up once, on loading. The spin then moves the object under one picture after another,
    /// so later code must use the kept reference and not this path.
    /// </summary>
    public const string TurnForce = "forceSpr";
    public const string TurnButton = "btClick";

    // ----- older reward window -----
    public const int RewardPayGo = 0;
    public const int RewardGet = 1;
    public const int RewardOk = 2;
    public const int RewardClose = 3;
    public const int RewardRibbon = 4;
    public const int RibbonTitle = 0;
    public const int RewardSlots = 5;
    public const int RewardSlotCount = 6;
    public const int RewardSlotLabel = 0;
    public const string PayRewardTitle = "Activity_PayReward_Chests";
    public const string LevelRewardTitle = "Activity_LevelReward_Chests";
    public const int CannonIconWidth = 55;
    public const int CannonIconHeight = 68;

    // ----- pictures the templates draw and the code never names -----
    public const string Warning = "Activity_Warning";
    public const string Background = "Activity_Bg";
    public const string NodeBgSprite = "Level_Bg0";
    public const string NodeButton = "Activity_Level_Btn";
    public const string NodeLightSprite = "Activity_Level_Light";
    public const string Boat = "Activity_Boat";
    public const string BoatIdle = "Activity_Boat_Idle";
    public const string PathSprite = "Activity_Path";
    public const string Burst = "Activity_Burst";
    public const string Fill = "Activity_Fill";
    public const string ChestGlow = "Activity_Pay_Glow";
    public const string PayButtonSprite = "Activity_Pay_Btn";
    public const string RowBg = "Activity_Row_Bg";
    public const string Slot = "Activity_Slot";
    public const string Force = "Activity_Turn_Force";
    public const string TurnButtonSprite = "Activity_Turn_Btn";
    public const string TurnPicture = "ExtraRes/Textures/Activity/TurnItem";
    /// <summary>
    /// Runs in the same tab order as TitlePaths: entry 2 is the recharge title in both.
    /// </summary>
    public static readonly ImmutableArray<string> TitleSprites = ["Activity_Title_SignIn", "Activity_Title_Level", "Activity_Title_Pay", "Activity_Title_Limit", "Activity_Title_Turn"];
}

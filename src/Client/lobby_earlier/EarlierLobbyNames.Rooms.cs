namespace Fish.Client.LobbyEarlier;

// The room choice, the match guide, the contest list and the daily sign-in tab.
public static partial class EarlierLobbyNames
{
    /// <summary>The pictures and looks these four windows draw; sprites the code names live here too.</summary>
    public const string RoomsAtlas = "HallRes/Atlas/EarlierRooms";

    // ----- room choice -----
    public const string RoomTemplate = "HallRoomWind";
    public const int RoomCount = 4;
    public const string RoomSpritePrefix = "Hall_Room";
    public const int RoomGroup = 0;
    public const int RoomGrid = 0;
    public const int RoomRow = 1;

    /// <summary>A room row's child that holds the count label as its child 0.</summary>
    public const int RoomCountHolder = 1;

    // ----- match guide -----
    public const string GuideFolder = "HallRes/Prefab/Effect/UIJingsaijiesuo/";
    public const string GuideTemplate = "Ef_JingsaiYindao";
    public const int GuideSteps = 3;
    public const int GuideMessage = 0;
    public const int GuideLock = 1;
    public const int GuideEnter = 2;

    /// <summary>Step 0: two buttons, then the message label.</summary>
    public const int GuideMessageLabel = 2;

    public const int GuideLockAnimators = 2;
    public const string LockClick = "LockClick";

    // ----- contest list -----
    public const string ContestTemplate = "ContestWind";
    public const int ContestTop = 0;
    public const int ContestList = 1;
    public const int ContestDetail = 2;

    // Top bar.
    public const int TopTime = 0;
    public const int TopTitle = 1;
    public const int TopClock = 2;

    // Match list: row template, grid.
    public const int ListRow = 0;
    public const int ListGrid = 1;

    // Detail panel.
    public const int DetailTabs = 0;
    public const int DetailRewards = 1;
    public const int DetailText = 2;
    public const int DetailRanks = 3;
    public const int DetailClose0 = 4;
    public const int DetailClose1 = 5;
    public const int DetailTabCount = 3;
    public const int DetailHighlight = 3;

    // A page's list holder: row template, grid; the rank page's time label beside it.
    public const int PageRow = 0;
    public const int PageGrid = 1;
    public const int RankTime = 1;

    // Match row.
    public const int RowIcon = 0;
    public const int RowName = 1;
    public const int RowCount = 2;
    public const int RowDay = 3;
    public const int RowTime = 4;
    public const int RowFee = 5;
    public const int RowPrize = 6;
    public const int RowEntry = 7;

    public const string FeeGold = "100";
    public const string FeeCurrency = "500";
    public const string FeeMedal = "200";
    public const string SignUpButton = "Match_SingUp_Btn0";
    public const string EntryButton = "Entry_Match_Btn0";
    public const string DetailTab = "Tab_0";
    public const string DetailTabSelected = "Tab_1";

    // ----- daily sign-in tab -----
    public const string SignInTemplate = "HallSignInTab";
    public const int ChestCount = 5;
    public const int ChestDays = 0;
    public const int ChestMark = 1;
    public const int SignInScroll = 5;
    public const int SignedDays = 6;
    public const int ResignChances = 7;
    public const int ResignButton = 8;
    public const int SignInButton = 9;
    public const int ResignLookOpen = 0;
    public const int ResignLookNone = 2;
    public const int SignInSprite = 1;
    public const int DayGrids = 5;

    // Day item.
    public const int DayMark = 0;
    public const int DayHighlight = 1;
    public const int DayBg = 2;
    public const int DayAmount = 3;
    public const int DayNumber = 4;

    public const string SignInOpen = "Activity_SigInBtn0";
    public const string SignInDone = "Activity_SigInBtn1";
    public const string BtnActive = "Btn_Bg_0";
    public const string BtnInactive = "Btn_Bg_2";
    public const string ChestPrefix = "Activity_SignIn_Chests";
    public const string DayFrame = "Activity_SignIn_Day";
    public const string DayFrameBg = "Activity_SignIn_DayBg";
}

namespace Fish.Client.MiniGames;

// The car race window's resources, the root children its template keeps at fixed places and the
// texts it shows; the builder lays the template out by these numbers.
public static partial class MiniGameNames
{
    public const string CarTemplate = "Car";
    public const string CarFolder = "GameRes/Car/Prefab/UI/";
    public const string CarAtlas = "GameRes/Car/Atlas/Car";
    public const string CarHostEffect = "Niuniu_Host";
    public const string CarHostEffectFolder = "GameRes/Niuniu/Prefab/Effect/";

    // Root children of the car window.
    public const int CarAreas = 0;
    public const int CarLeave = 1;
    public const int CarPlayerListButton = 2;
    public const int CarHistoryButton = 3;
    public const int CarBottomBar = 4;
    public const int CarPlayerPane = 5;
    public const int CarTrack = 6;
    public const int CarCar = 7;
    public const int CarHighlight = 8;
    public const int CarBankerPanel = 9;
    public const int CarQueuePane = 10;
    public const int CarTips = 11;
    public const int CarResultPane = 13;
    public const int CarHistoryStrip = 14;

    // Children of an area button.
    public const int CarAreaTotal = 0;
    public const int CarAreaMine = 1;
    public const int CarAreaCentre = 2;

    // Children of the bottom bar; 0 to 4 are the chip buttons.
    public const int CarChipCount = 5;
    public const int CarChipMark = 5;
    public const int CarAvatar = 6;
    public const int CarNickName = 7;
    public const int CarGoldIcon = 8;
    public const int CarGoldLabel = 9;
    public const int CarBuyGold = 11;

    // The track: child 0 holds the reference points, child 1 the slot pictures.
    public const int CarTrackPoints = 0;
    public const int CarTrackSlots = 1;
    public const int CarPointOuter = 0;
    public const int CarPointTopLeft = 1;
    public const int CarPointBottomRight = 2;

    // Each tip keeps its countdown label as child 2.
    public const int CarBetTip = 0;
    public const int CarWaitTip = 1;
    public const int CarTipCountdown = 2;

    // The result pane.
    public const int CarResultClose = 3;
    public const int CarResultAmount = 5;
    public const int CarResultLarge = 0;

    // The ordinary-player pane.
    public const int CarPlayersClose = 4;
    public const int CarPlayersCount = 5;
    public const int CarPlayersPrevious = 6;
    public const int CarPlayersNext = 7;
    public const int CarPlayersPage = 8;
    public const int CarPlayersRows = 9;

    // The banker panel.
    public const int CarBankerHead = 0;
    public const int CarBankerName = 1;
    public const int CarBankerSystem = 2;
    public const int CarBankerApply = 3;
    public const int CarBankerGiveUp = 4;

    // The banker queue pane.
    public const int CarQueueClose = 2;
    public const int CarQueueBanker = 4;
    public const int CarQueueRounds = 6;
    public const int CarQueuePlace = 8;
    public const int CarQueueApply = 9;
    public const int CarQueueLeave = 10;
    public const int CarQueueJump = 11;
    public const int CarQueueGiveUp = 12;
    public const int CarQueueRows = 13;

    // A list's rows: child 0 the row template, child 1 the grid.
    public const int CarRowTemplate = 0;
    public const int CarRowGrid = 1;

    /// <summary>The banker effect's click target sits here under the window.</summary>
    public static readonly System.Numerics.Vector3 CarHostEffectPlace = new(-180, -160, 0);

    // Texts.
    public const string CarLeaveRoom = "UOM_Niuniu_LeaveRoom";
    public const string CarLineLeave = "UOM_Niuniu_LineLeave";
    public const string CarHostLeave = "UOM_Niuniu_HostLeave";
    public const string CarUpHostFail = "UOM_Niuniu_UpHostFail";
    public const string CarSnatchHostText = "UOM_Niuniu_SnatchHost";
    public const string CarNormalSum = "UOM_Niuniu_Normal_Sum";
    public const string CarFrontPageFail = "UOM_Niuniu_FrontPage_Fail";
    public const string CarNextPageFail = "UOM_Niuniu_NextPage_Fail";
    public const string CarSystemBanker = "Car_System_Banker";
    public const string CarBanking = "Car_Banker_Now";
    public const string CarNotQueued = "Car_Not_Queued";
}

namespace Fish.Client.MiniGames;

// The forest-dance window's template paths and the child indexes its code binds; the builder writes
// the templates from the same numbers.
public static partial class MiniGameNames
{
    public const string ForestFolder = "GameRes/ForestDance/";
    public const string ForestPrefabs = "GameRes/ForestDance/Prefabs/";
    public const string ForestWindow = "ForestDancePartyWnd";
    public const string ForestStepEffect = "Ef_step";
    public const string ForestChoiceEffect = "Ef_ForestChoiceUI";
    public const string ForestAtlas = "GameRes/ForestDance/Atlas/ForestDance";
    public const string ForestMeshes = "GameRes/ForestDance/Meshes/";
    public const string BankerEffectFolder = "GameRes/Niuniu/Prefab/Effect/";
    public const string BankerEffect = "Niuniu_Host";

    // Window root children.
    public const int ForestHead = 0;
    public const int ForestTitle = 1;
    public const int ForestVipSeats = 2;
    public const int ForestTrend = 3;
    public const int ForestBet = 4;
    public const int ForestResult = 5;
    public const int ForestCountDowns = 6;
    public const int ForestRulesBtn = 7;
    public const int ForestBackBtn = 8;
    public const int ForestTrendBtn = 9;
    public const int ForestPlayersBtn = 10;
    public const int ForestQueue = 11;
    public const int ForestPlayers = 12;
    public const int ForestRules = 13;
    public const int ForestRootChildren = 14;

    // Head bar.
    public const int HeadFace = 0;
    public const int HeadName = 1;
    public const int HeadGold = 2;
    public const int HeadAddGold = 3;
    public const int HeadBetBtn = 4;

    // Bet window.
    public const int BetClose = 0;
    public const int BetTotals = 1;
    public const int BetAreas = 2;
    public const int BetChips = 3;
    public const int AreaRate = 0;
    public const int AreaBetBtn = 1;
    public const int AreaOwnBet = 3;
    public const int ChipHighlights = 5;
    public const int ChipRepeat = 10;

    // Result window.
    public const int ResultTitle = 0;
    public const int ResultWinner = 1;
    public const int ResultCells = 2;
    public const int WinnerAnimal = 0;
    public const int WinnerRate = 2;
    public const int WinnerResults = 3;
    public const int ResultCellRate = 0;
    public const int ResultCellBg = 1;
    public const int ResultCellBet = 3;

    // Banker title.
    public const int TitleApply = 0;
    public const int TitleDown = 1;
    public const int TitleFace = 2;
    public const int TitleName = 3;
    public const int TitleSystem = 4;

    // Banker-queue window.
    public const int QueueRows = 0;
    public const int QueueClose = 1;
    public const int QueueBankerName = 2;
    public const int QueueGamesLeft = 3;
    public const int QueueOwnState = 4;
    public const int QueueSnatch = 5;
    public const int QueueLeave = 6;
    public const int QueueDown = 7;
    public const int QueueApply = 8;

    // Players window.
    public const int PlayersClose = 0;
    public const int PlayersRows = 1;
    public const int PlayersCount = 2;
    public const int PlayersFront = 3;
    public const int PlayersNext = 4;
    public const int PlayersPage = 5;

    // VIP seat.
    public const int SeatSitDown = 0;
    public const int SeatHead = 1;
    public const int SeatMoney = 2;
    public const int SeatGetSeat = 3;
    public const int SeatPostCard = 4;

    /// <summary>The system banker's title and the own-state texts in the forest-dance window; each is
    /// also its key in the UI text table, so the window shows them in the player's language.</summary>
    public const string ForestSystemBanker = "系统坐庄";
    public const string ForestBankerNow = "正在上庄";
    public const string ForestNotQueued = "未排队";
}

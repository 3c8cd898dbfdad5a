namespace Fish.Client.MiniGames;

/// <summary>
/// Every child index the mini-game windows bind, by template. The template builders place the
/// children at these indexes and fail on any other, so code and assets cannot drift apart.
/// </summary>
public static partial class MiniGameNames
{
    /// <summary>"RelaxEnterWnd": the three game posters, the title ribbon and close.</summary>
    public static class Enter
    {
        public const int Niuniu = 0;
        public const int Car = 1;
        public const int ForestDance = 2;
        public const int Title = 3;
        public const int Close = 4;
        public const int Count = 5;

        public const string Atlas = "HallRes/Atlas/RelaxEnter";
    }

    /// <summary>"Niuniu": the NiuNiu table window and its parts.</summary>
    public static class Niuniu
    {
        public const string Atlas = "GameRes/Niuniu/Atlas/Niuniu";
        public const string EffectTexture = "GameRes/Niuniu/Prefab/Effect/HostHalo";
        public const string EffectMaterial = "GameRes/Niuniu/Prefab/Effect/HostHalo";

        public const int Head = 0;
        public const int Title = 1;
        public const int PoolArea = 2;
        public const int Result = 3;
        public const int Back = 4;
        public const int ChipTemplate = 5;
        public const int ChipLayer = 6;
        public const int RulesButton = 7;
        public const int Rules = 8;
        public const int PlayersButton = 9;
        public const int HistoryButton = 10;
        public const int VipArea = 11;
        public const int Queue = 12;
        public const int History = 13;
        public const int Players = 14;
        public const int RootCount = 15;

        // Head bar: chips 0 to 4, then these.
        public const int Chips = 5;
        public const int HeadMark = 5;
        public const int HeadFace = 6;
        public const int HeadName = 7;
        public const int HeadGold = 8;
        public const int HeadAddGold = 11;
        public const int HeadCount = 12;

        // Banker title.
        public const int TitleHand = 0;
        public const int TitleBadge = 1;
        public const int TitleJoin = 2;
        public const int TitleGiveUp = 3;
        public const int TitleFace = 4;
        public const int TitleName = 5;
        public const int TitleHouse = 7;
        public const int TitleCount = 8;

        // Pool area: pools 0 to 3, then the three countdowns (each with its label as child 0).
        public const int Pools = 4;
        public const int BetCountdown = 4;
        public const int RestCountdown = 5;
        public const int NextCountdown = 6;
        public const int PoolAreaCount = 7;

        // A pool button.
        public const int PoolHand = 0;
        public const int PoolBadgeGroup = 1;
        public const int PoolTotal = 2;
        public const int PoolOwnBet = 3;
        public const int PoolWanMark = 4;
        public const int PoolCount = 5;

        // A hand: five places, then the five cards drawn on them.
        public const int Cards = 5;
        public const int HandCount = 10;

        // A level badge group; the badge's children are its six marks, mark 2 the number label.
        public const int Badge = 0;
        public const int NoPattern = 1;
        public const int NoBet = 2;
        public const int RateLabel = 3;
        public const int AmountLabel = 4;
        public const int BadgeGroupCount = 5;
        public const int BadgeMarks = 6;
        public const int BadgeNumber = 2;

        // Result panel.
        public const int ResultFace = 0;
        public const int ResultAmount = 1;
        public const int ResultWin = 2;
        public const int ResultLoss = 3;
        public const int ResultClose = 4;
        public const int ResultCount = 5;

        // History window.
        public const int HistoryClose = 0;
        public const int HistoryMarks = 1;
        public const int MarkCount = 32;

        // Banker-queue window.
        public const int QueueList = 0;
        public const int QueueClose = 1;
        public const int QueueBankerName = 2;
        public const int QueueGamesLeft = 3;
        public const int QueueMyPlace = 4;
        public const int QueueJump = 5;
        public const int QueueLeave = 6;
        public const int QueueGiveUp = 7;
        public const int QueueJoin = 8;
        public const int QueueCount = 9;

        // A list holder (queue child 0, players child 1): the row template, then the grid.
        public const int RowTemplate = 0;
        public const int Grid = 1;

        // Players window.
        public const int PlayersClose = 0;
        public const int PlayersList = 1;
        public const int PlayersTotal = 2;
        public const int PlayersFront = 3;
        public const int PlayersNext = 4;
        public const int PlayersPage = 5;
        public const int PlayersCount = 6;

        // A VIP seat.
        public const int SeatSitDown = 0;
        public const int SeatFace = 1;
        public const int SeatGold = 2;
        public const int SeatGetSeat = 3;
        public const int SeatCard = 4;
        public const int SeatCount = 5;
        public const int Seats = 8;

        // Rows: a queue row's place, name and gold; a player row's face, name and gold.
        public const int RowFirst = 0;
        public const int RowName = 1;
        public const int RowGold = 2;
    }
}

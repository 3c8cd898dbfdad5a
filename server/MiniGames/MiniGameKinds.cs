namespace Fish.Server.MiniGames;

/// <summary>The ledger kinds of the mini-game tables' gold moves.</summary>
public static class MiniGameKinds
{
    /// <summary>A stake, and a card game's loss beyond the stake.</summary>
    public const string Bet = "minigame-bet";

    /// <summary>What a bettor's stakes returned at the round's end.</summary>
    public const string Win = "minigame-win";

    /// <summary>The banker's result of a round.</summary>
    public const string Bank = "minigame-bank";

    /// <summary>The price of jumping to the head of the banker queue.</summary>
    public const string Queue = "minigame-queue";

    /// <summary>Stakes of a round a restart left unsettled, given back.</summary>
    public const string Refund = "minigame-refund";
}

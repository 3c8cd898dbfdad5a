namespace Fish.Server.MiniGames;

/// <summary>The "miniGames" section of the settings: how the three betting tables run.</summary>
public sealed class MiniGameSettings
{
    /// <summary>Steps per second of the one mini-game thread.</summary>
    public int TickHz { get; init; } = 10;

    /// <summary>Server-run players at each table (0: none): they bet, queue for the bank and sit the VIP seats.</summary>
    public int Bots { get; init; }

    /// <summary>
    /// The forest's rate sets, one drawn per round: twelve rates, area = colour × 4 + animal. Each set
    /// keeps Σ 1/rate ≥ 1, so a stake returns on average at most what it cost; rates are 1 to 255.
    /// </summary>
    public int[][] DialRates { get; init; } =
    [
        [40, 20, 10, 5, 40, 20, 10, 5, 40, 20, 10, 5],
        [24, 12, 8, 4, 24, 12, 8, 4, 24, 12, 8, 4],
        [35, 17, 11, 6, 35, 17, 11, 6, 35, 17, 11, 6],
    ];
}

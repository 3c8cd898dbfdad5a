namespace Fish.Server.MiniGames;

/// <summary>The "miniGames" section of the settings: how the three betting tables run.</summary>
public sealed class MiniGameSettings
{
    /// <summary>Steps per second of the one mini-game thread.</summary>
    public int TickHz { get; init; } = 10;

    /// <summary>Server-run players that bet, queue and sit at each table (none in tests).</summary>
    public int Bots { get; init; }

    /// <summary>
    /// The forest's rate sets, one drawn per round: twelve rates, area = colour × 4 + animal. Each set
    /// keeps Σ 1/rate ≥ 1, so a stake returns on average at most what it cost.
    /// </summary>
    public byte[][] DialRates { get; init; } =
    [
        [40, 20, 10, 5, 40, 20, 10, 5, 40, 20, 10, 5],
        [24, 12, 8, 4, 24, 12, 8, 4, 24, 12, 8, 4],
        [35, 17, 11, 6, 35, 17, 11, 6, 35, 17, 11, 6],
    ];
}

namespace Fish.ClientWindowHarness;

/// <summary>
/// A mini-game table as a window road drives it: the admin's name of the game, the prefix of its facts,
/// the model's state (0 before the join's answer, 1 betting), whether the window's display of a round
/// has run out, and whether the window has taken a betting round up.
/// </summary>
public sealed record RoadTable(string Game, string Facts, Func<int> State, Func<bool> AtRest, Func<bool> Betting)
{
    public const int Begin = 1;
}

using System.Diagnostics;

namespace Fish.Engine;

/// <summary>
/// The high-resolution counter for statistics only (how long a render or a driver call took), never
/// for game logic: what a frame shows follows <see cref="IClock"/>, which tests move by hand.
/// </summary>
public static class PerfClock
{
    public static long Timestamp() => Stopwatch.GetTimestamp();

    public static double SecondsSince(long timestamp) => Stopwatch.GetElapsedTime(timestamp).TotalSeconds;
}

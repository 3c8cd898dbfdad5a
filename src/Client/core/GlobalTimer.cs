using System.Diagnostics;

namespace Fish.Client.Core;

/// <summary>
/// The process tick source: milliseconds since the class was first used. Read from the network,
/// transfer and reporting threads as well as the main thread, so the source must be thread-safe.
/// </summary>
public static class GlobalTimer
{
    private static readonly Stopwatch m_Watch = Stopwatch.StartNew();
    private static volatile Func<long>? ms_Source;

    /// <summary>Milliseconds elapsed since first use (or as the injected source says).</summary>
    public static long Ticks => ms_Source is { } source ? source() : m_Watch.ElapsedMilliseconds;

    /// <summary>
    /// Replaces the tick source; tests and the headless host drive time with it. Null restores the stopwatch.
    /// </summary>
    public static void SetSource(Func<long>? source) => ms_Source = source;
}

using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The process tick source: the running host's clock, so moving a test's manual clock moves every
/// time-out, age and frame delta of the client. Read from the network, transfer and reporting threads
/// as well as the main thread; the engine's clock is safe to read from any of them.
/// </summary>
public static class GlobalTimer
{
    /// <summary>
    /// Milliseconds of the host clock's tick count. It wraps as an unsigned 32-bit count, so callers
    /// take differences in unsigned 32-bit arithmetic (<see cref="Utility.GetTickCount"/>).
    /// </summary>
    public static long Ticks => Time.tickCount;
}

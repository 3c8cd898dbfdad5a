using System.Diagnostics;

namespace Fish.Server;

/// <summary>
/// The server's one clock. Game time (<see cref="Now"/>, <see cref="UnixSeconds"/>) is local wall time
/// since start-up sped up by the time scale, plus any offset a test or the admin moves it by: the game
/// day, freezes, owned items and audit stamps read it. Two readings stay real because others share
/// them: <see cref="TickCount"/>, the network layer's tick (peers time their heart-beats and time-outs
/// in real time), and <see cref="RealUnixMs"/>, the store's expiry stamps of tickets, codes and
/// sessions (they outlive a restart, which the scaled and moved clock does not).
/// </summary>
public sealed class ServerTime
{
    private readonly DateTime m_Start;
    private readonly long m_StartTicks = Environment.TickCount64;
    private readonly double m_Scale;
    private TimeSpan m_Offset;

    public ServerTime(double scale, DateTime? start = null)
    {
        m_Scale = scale > 0 ? scale : 1;
        m_Start = start ?? DateTime.Now;
    }

    public DateTime Now => m_Start + TimeSpan.FromMilliseconds((Environment.TickCount64 - m_StartTicks) * m_Scale) + m_Offset;

    /// <summary>Seconds since 1970 UTC of <see cref="Now"/>.</summary>
    public long UnixSeconds => new DateTimeOffset(Now).ToUnixTimeSeconds();

    public void Advance(TimeSpan by) => m_Offset += by;

    /// <summary>Real milliseconds, unsigned 32-bit and wrapping, like the client's tick.</summary>
    public static uint TickCount => unchecked((uint)Environment.TickCount64);

    /// <summary>Real milliseconds since 1970 UTC, neither scaled nor moved.</summary>
    public static long RealUnixMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Real monotonic milliseconds, 64-bit (no wrap): deadlines of the server's own clients.</summary>
    public static long RealMs => Environment.TickCount64;

    /// <summary>The high-resolution counter, for pacing a thread and for statistics, never for game time.</summary>
    public static long Timestamp() => Stopwatch.GetTimestamp();

    /// <summary>Real time since <paramref name="timestamp"/>, a reading of <see cref="Timestamp"/>.</summary>
    public static TimeSpan Since(long timestamp) => Stopwatch.GetElapsedTime(timestamp);
}

/// <summary>Random numbers for tickets and ids: seeded in deterministic mode, otherwise unpredictable.</summary>
public sealed class ServerRandom
{
    private readonly Random? m_Seeded;
    private readonly Lock m_Lock = new();

    public ServerRandom(int seed)
    {
        if (seed != 0)
            m_Seeded = new Random(seed);
    }

    /// <summary>A random 32-bit value that is never 0.</summary>
    public uint NextNonZero()
    {
        uint value;
        do
            value = Next32();
        while (value == 0);
        return value;
    }

    public uint Next32()
    {
        if (m_Seeded is null)
        {
            Span<byte> bytes = stackalloc byte[4];
            System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
            return System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes);
        }
        lock (m_Lock)
            return (uint)m_Seeded.NextInt64(0, 1L << 32);
    }
}

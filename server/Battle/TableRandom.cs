namespace Fish.Server.Battle;

/// <summary>
/// The random stream of one table: seeded from the server seed and the table id, so a seeded run
/// plays every table the same way; seed 0 keeps its meaning and draws an unpredictable stream.
/// Only the table thread draws from it.
/// </summary>
public sealed class TableRandom
{
    private readonly Random m_Random;

    public TableRandom(int seed, int tableId)
    {
        m_Random = seed == 0
            ? new Random(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue))
            : new Random(unchecked(seed * 7919 + tableId * 104729 + 17));
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextDouble() => m_Random.NextDouble();

    /// <summary>A value in [min, max).</summary>
    public int Next(int min, int max) => m_Random.Next(min, max);

    public bool Chance(double p) => p >= 1 || (p > 0 && m_Random.NextDouble() < p);
}

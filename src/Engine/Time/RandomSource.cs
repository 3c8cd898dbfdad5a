namespace Fish.Engine;

/// <summary>
/// Seedable random numbers. Engine and game code draw from <see cref="Shared"/> (or their own
/// instance) instead of constructing <see cref="System.Random"/>, so tests can fix the sequence.
/// </summary>
public sealed class RandomSource
{
    private System.Random m_Random;

    public RandomSource(int seed) => m_Random = new System.Random(seed);

    public RandomSource() => m_Random = new System.Random();

    private static readonly HostLocal<RandomSource> ms_Shared = new(static () => new RandomSource());

    /// <summary>The host's source; a host given a seed starts with a seeded one.</summary>
    public static RandomSource Shared
    {
        get => ms_Shared.GetOrCreate();
        set => ms_Shared.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Reseed(int seed) => m_Random = new System.Random(seed);

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max > min ? m_Random.Next(min, max) : min;

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)m_Random.NextDouble() * (max - min);

    public int Next() => m_Random.Next();

    public int Next(int maxExclusive) => m_Random.Next(maxExclusive);

    public double NextDouble() => m_Random.NextDouble();

    /// <summary>Float in [0, 1).</summary>
    public float value => (float)m_Random.NextDouble();

    public void NextBytes(Span<byte> buffer) => m_Random.NextBytes(buffer);
}

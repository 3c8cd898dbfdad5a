namespace Fish.SoundGen;

/// <summary>
/// The forest dance's own sounds: each area (ordinary sounds 51 to 62, red, yellow, green by four
/// animals) a chord of its colour followed by its animal's call; the animals alone (63 to 66) a low
/// hum, chatter, a squeak and a roar.
/// </summary>
internal static class ForestDanceSounds
{
    public const int FirstArea = 51;
    public const int FirstAnimal = 63;
    public const int LastAnimal = 66;
    private const int Rate = 22050;

    // A major, a bright major-seventh and a suspended chord, one per colour, over its own root.
    private static readonly float[] ms_Roots = [261.63f, 329.63f, 392f];
    private static readonly int[][] ms_Chords = [[0, 4, 7], [0, 4, 7, 11], [0, 5, 7]];

    /// <summary>The clip of an ordinary sound number when it is one of the forest dance's, else null.</summary>
    public static float[]? Clip(int number) => number switch
    {
        >= FirstArea and < FirstAnimal => Area(number - FirstArea),
        >= FirstAnimal and <= LastAnimal => Call(number - FirstAnimal, 0.7f),
        _ => null,
    };

    private static float[] Area(int area)
    {
        int colour = area / 4, animal = area % 4;
        float[] chord = Chord(colour);
        float[] call = Call(animal, 0.5f);
        var buf = new float[chord.Length + call.Length];
        chord.CopyTo(buf, 0);
        call.CopyTo(buf, chord.Length);
        return buf;
    }

    private static float[] Chord(int colour)
    {
        var buf = new float[(int)(Rate * 0.45f)];
        foreach (int step in ms_Chords[colour])
        {
            float freq = ms_Roots[colour] * MathF.Pow(2f, step / 12f);
            for (int n = 0; n < buf.Length; n++)
            {
                float env = MathF.Min(1f, n / (Rate * 0.01f)) * MathF.Exp(-3f * n / buf.Length);
                buf[n] += 0.18f * env * MathF.Sin(2 * MathF.PI * freq * n / Rate);
            }
        }
        return buf;
    }

    /// <summary>An animal's call: the panda's low hum, the monkey's chatter, the rabbit's squeak, the lion's roar.</summary>
    private static float[] Call(int animal, float seconds)
    {
        var buf = new float[(int)(Rate * seconds)];
        var rng = new Random(660 + animal);
        for (int n = 0; n < buf.Length; n++)
        {
            float t = (float)n / Rate, life = (float)n / buf.Length;
            float env = MathF.Min(1f, n / (Rate * 0.02f)) * (1 - life);
            buf[n] = animal switch
            {
                0 => 0.45f * env * MathF.Sin(2 * MathF.PI * (110f + 8 * MathF.Sin(2 * MathF.PI * 5 * t)) * t),
                1 => 0.4f * env * (MathF.Sin(2 * MathF.PI * 14 * t) > 0 ? 1 : 0) * MathF.Sin(2 * MathF.PI * (700f + 300 * MathF.Sin(2 * MathF.PI * 9 * t)) * t),
                2 => 0.35f * env * MathF.Sin(2 * MathF.PI * (1400f + 900 * life) * t),
                _ => 0.5f * env * (0.6f * MathF.Sin(2 * MathF.PI * (90f - 30 * life) * t) + 0.4f * (float)(rng.NextDouble() * 2 - 1)),
            };
        }
        return buf;
    }
}

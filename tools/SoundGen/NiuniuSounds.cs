namespace Fish.SoundGen;

/// <summary>
/// The card table's own clips: a call per hand level rising with the level, chip clinks, the deal,
/// the win and loss stings, the countdown tick and its closing bell.
/// </summary>
public static partial class SoundBuilder
{
    private const int NiuniuFirst = 31;   // m_Niuniu1
    private const int NiuniuNoPattern = 50;   // m_Niuniu20
    private const int OnChip = 67;
    private const int Tick = 68;
    private const int Bell = 69;

    private static float[]? NiuniuSound(int index) => index switch
    {
        >= NiuniuFirst and <= NiuniuFirst + 12 => LevelCall(index - NiuniuFirst + 1),
        NiuniuNoPattern => LevelCall(0),
        NiuniuFirst + 14 or NiuniuFirst + 16 or OnChip => Clink(index),
        NiuniuFirst + 15 => Deal(),
        NiuniuFirst + 17 => Sting(rising: true),
        NiuniuFirst + 18 => Sting(rising: false),
        Tick => Blip(1000f, 0.06f),
        Bell => BellToll(),
        _ => null,
    };

    // Level 0 (no pattern) is the lowest call; each level climbs a semitone, the top ones add a fifth.
    private static float[] LevelCall(int level)
    {
        var buf = new float[(int)(Rate * 0.45f)];
        float freq = 262f * MathF.Pow(2f, level / 12f);
        Tone(buf, 0, buf.Length, freq, 0.4f, square: false);
        Tone(buf, buf.Length / 4, buf.Length * 3 / 4, freq * (level >= 10 ? 1.5f : 1.25f), 0.3f, square: false);
        return buf;
    }

    private static float[] Clink(int index)
    {
        var buf = new float[(int)(Rate * 0.12f)];
        float freq = 2400f + (index % 5) * 160f;
        Tone(buf, 0, buf.Length, freq, 0.35f, square: false);
        Tone(buf, buf.Length / 3, buf.Length * 2 / 3, freq * 1.33f, 0.25f, square: false);
        return buf;
    }

    // Five quick card flicks.
    private static float[] Deal()
    {
        var buf = new float[(int)(Rate * 0.5f)];
        int flick = buf.Length / 5;
        for (int i = 0; i < 5; i++)
            Tone(buf, i * flick, flick / 2, 1800f - i * 90f, 0.3f, square: true);
        return buf;
    }

    private static float[] Sting(bool rising)
    {
        var buf = new float[(int)(Rate * 0.9f)];
        float[] notes = rising ? [523f, 659f, 784f, 1047f] : [440f, 392f, 330f, 262f];
        int step = buf.Length / notes.Length;
        for (int i = 0; i < notes.Length; i++)
            Tone(buf, i * step, buf.Length - i * step, notes[i], 0.28f, square: !rising);
        return buf;
    }

    private static float[] Blip(float freq, float seconds)
    {
        var buf = new float[(int)(Rate * seconds)];
        Tone(buf, 0, buf.Length, freq, 0.5f, square: true);
        return buf;
    }

    private static float[] BellToll()
    {
        var buf = new float[(int)(Rate * 1.2f)];
        Tone(buf, 0, buf.Length, 880f, 0.35f, square: false);
        Tone(buf, 0, buf.Length, 880f * 2.76f, 0.15f, square: false);
        Tone(buf, 0, buf.Length / 2, 880f * 5.4f, 0.08f, square: false);
        return buf;
    }
}

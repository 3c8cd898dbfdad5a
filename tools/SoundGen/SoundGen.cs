// The game's sound clips as 16-bit mono WAV files, synthesised from a seed per name so a run always
// gives the same bytes. Clips: "bgm0".."bgm8" (seamless loops: 0 scene, 1 lobby, 2-3 boss, 4-8 mini
// games), "S0".."S9" (skills) and "00".."069" (ordinary sounds; "016" loops).
using System.Text;

namespace Fish.SoundGen;

/// <summary>Builds the sound clips in memory, by path from the repository root.</summary>
public static partial class SoundBuilder
{
    public const string Folder = "assets/ExtraRes/Audio/";
    private const int Rate = 22050;

    public static SortedDictionary<string, byte[]> Build()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i <= 8; i++)
            files[Folder + "bgm" + i + ".wav"] = Wav(i == 8 ? CarSounds.RaceLoop(Music(i), Rate) : Music(i));
        for (int i = 0; i <= 9; i++)
            files[Folder + "S" + i + ".wav"] = Wav(Skill(i));
        for (int i = 0; i <= 69; i++)
            files[Folder + "0" + i + ".wav"] = Wav(i == 16 ? Loop(i) : NiuniuSound(i) ?? ForestDanceSounds.Clip(i) ?? Effect(i));
        return files;
    }

    private static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            int bytes = samples.Length * 2;
            w.Write("RIFF"u8);
            w.Write(36 + bytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(Rate);
            w.Write(Rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(bytes);
            foreach (float s in samples)
                w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
        }
        return ms.ToArray();
    }

    // A four-bar arpeggio over a drone whose length is a whole number of bars, so the loop is seamless.
    private static float[] Music(int index)
    {
        int[][] progressions =
        [
            [0, 5, 7, 3], [0, 3, 5, 7], [0, 1, 0, 6], [0, 6, 5, 1], [0, 4, 7, 9],
            [0, 2, 4, 5], [0, 7, 9, 5], [0, 5, 3, 7], [0, 4, 2, 7],
        ];
        float root = 110f * MathF.Pow(2f, index / 12f);
        float beat = index is 2 or 3 ? 0.18f : 0.25f;
        int beats = 16;
        var buf = new float[(int)(Rate * beat * beats)];
        for (int b = 0; b < beats; b++)
        {
            int chord = progressions[index][b / 4];
            int step = new[] { 0, 4, 7, 12 }[b % 4];
            float freq = root * 2f * MathF.Pow(2f, (chord + step) / 12f);
            Tone(buf, (int)(b * beat * Rate), (int)(beat * Rate), freq, 0.22f, square: index % 2 == 1);
        }
        for (int n = 0; n < buf.Length; n++)
            buf[n] += 0.12f * MathF.Sin(2 * MathF.PI * root * n / Rate);
        return buf;
    }

    // A rising or falling sweep with noise, by skill.
    private static float[] Skill(int index)
    {
        var rng = new Random(100 + index);
        int length = (int)(Rate * (0.6f + index * 0.05f));
        var buf = new float[length];
        float f0 = 200f + index * 60f, f1 = index % 2 == 0 ? f0 * 4f : f0 / 3f;
        float phase = 0;
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / length;
            phase += 2 * MathF.PI * (f0 + (f1 - f0) * t) / Rate;
            float env = MathF.Min(1f, t * 20f) * (1f - t);
            buf[n] = env * (0.5f * MathF.Sin(phase) + 0.15f * (float)(rng.NextDouble() * 2 - 1));
        }
        return buf;
    }

    // Short blips: pitch, length and timbre vary by number ("01" close, "02" button, "04" gold).
    private static float[] Effect(int index)
    {
        float length = index switch { 1 => 0.12f, 2 => 0.08f, 4 => 0.35f, _ => 0.1f + (index % 7) * 0.04f };
        var buf = new float[(int)(Rate * length)];
        float freq = index switch { 1 => 330f, 2 => 880f, 4 => 1320f, _ => 220f * MathF.Pow(2f, (index % 24) / 12f) };
        Tone(buf, 0, buf.Length, freq, 0.5f, square: index % 3 == 0);
        if (index == 4)
            Tone(buf, buf.Length / 3, buf.Length * 2 / 3, freq * 1.5f, 0.4f, square: false);
        return buf;
    }

    // A looping hum: a whole number of periods of both partials fits the clip.
    private static float[] Loop(int index)
    {
        var buf = new float[Rate];
        for (int n = 0; n < buf.Length; n++)
            buf[n] = 0.25f * MathF.Sin(2 * MathF.PI * 110 * n / Rate) + 0.1f * MathF.Sin(2 * MathF.PI * (165 + index) * n / Rate);
        return buf;
    }

    // Adds a tone with a short attack and an exponential decay.
    private static void Tone(float[] buf, int start, int count, float freq, float gain, bool square)
    {
        for (int n = 0; n < count && start + n < buf.Length; n++)
        {
            float t = (float)n / Rate;
            float s = MathF.Sin(2 * MathF.PI * freq * t);
            if (square)
                s = MathF.Sign(s) * 0.6f;
            float env = MathF.Min(1f, n / (Rate * 0.005f)) * MathF.Exp(-4f * n / count);
            buf[start + n] += gain * env * s;
        }
    }
}

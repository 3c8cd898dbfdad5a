// Synthesises the game's sound clips as 16-bit mono PCM WAV files: sine and noise envelopes, nothing
// sampled. The output is the same on every run (fixed seeds). Run from the repository root:
//   dotnet run tools/SoundGen/SoundGen.cs [output folder]
// Writes bgm0-bgm8 (seamless loops; bgm1, the start-up music, is a tune), S0-S9 (skills) and
// 00-069 (ordinary sounds; 01 close, 02 button, 04 gold jump and the looping 016 are made distinct).
using System.Text;

const int Rate = 22050;
string outDir = args.Length > 0 ? args[0] : Path.Combine("assets", "ExtraRes", "Audio");
Directory.CreateDirectory(outDir);

int written = 0;
void Save(string name, float[] samples)
{
    Wav.Write(Path.Combine(outDir, name + ".wav"), samples, Rate);
    written++;
}

Save("bgm1", Music.StartupTune(Rate));
for (int i = 0; i < 9; i++)
{
    if (i != 1)
        Save("bgm" + i, Music.Pad(Rate, i));
}
for (int i = 0; i < 10; i++)
    Save("S" + i, Effects.Skill(Rate, i));
for (int i = 0; i < 70; i++)
    Save("0" + i, Effects.Ordinary(Rate, i));
Console.WriteLine("wrote " + written + " clips to " + outDir);

static class Wav
{
    public static void Write(string path, float[] samples, int rate)
    {
        using var f = new BinaryWriter(File.Create(path));
        int data = samples.Length * 2;
        f.Write(Encoding.ASCII.GetBytes("RIFF"));
        f.Write(36 + data);
        f.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        f.Write(16);
        f.Write((short)1);
        f.Write((short)1);
        f.Write(rate);
        f.Write(rate * 2);
        f.Write((short)2);
        f.Write((short)16);
        f.Write(Encoding.ASCII.GetBytes("data"));
        f.Write(data);
        foreach (float s in samples)
            f.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32000));
    }
}

/// <summary>Small building blocks: tones with attack/decay envelopes and filtered noise, mixed into a buffer.</summary>
static class Synth
{
    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Adds a tone (fundamental plus a few harmonics) with an exponential decay.</summary>
    public static void Tone(float[] buf, int rate, float start, float dur, float freq, float amp, float decay = 4f,
        float attack = 0.005f, float[]? harmonics = null, float slideTo = 0)
    {
        harmonics ??= [1f];
        int s0 = (int)(start * rate), n = (int)(dur * rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)rate;
            float f = slideTo > 0 ? freq + (slideTo - freq) * (t / dur) : freq;
            phase += 2 * Math.PI * f / rate;
            float env = MathF.Min(1, t / attack) * MathF.Exp(-decay * t) * MathF.Min(1, (dur - t) / 0.01f);
            float v = 0;
            for (int h = 0; h < harmonics.Length; h++)
                v += harmonics[h] * (float)Math.Sin(phase * (h + 1));
            buf[s0 + i] += amp * env * v;
        }
    }

    /// <summary>Adds low-passed noise with a decay envelope.</summary>
    public static void Noise(float[] buf, int rate, float start, float dur, float amp, float decay, float smooth, Random rng)
    {
        int s0 = (int)(start * rate), n = (int)(dur * rate);
        float y = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)rate;
            y += smooth * ((float)(rng.NextDouble() * 2 - 1) - y);
            buf[s0 + i] += amp * y * MathF.Exp(-decay * t) * MathF.Min(1, (dur - t) / 0.01f);
        }
    }

    public static float[] Normalize(float[] buf, float peak = 0.8f)
    {
        float max = buf.Max(MathF.Abs);
        if (max > 0)
        {
            for (int i = 0; i < buf.Length; i++)
                buf[i] *= peak / max;
        }
        return buf;
    }
}

static class Music
{
    /// <summary>
    /// A sixteen-beat tune in C major: melody, bass and chord tones, every note ending inside the loop,
    /// so the clip repeats without a click.
    /// </summary>
    public static float[] StartupTune(int rate)
    {
        const float beat = 0.3f;
        int[] melody = [76, 79, 81, 79, 76, 74, 72, 74, 76, 79, 84, 81, 79, 76, 74, 72];
        int[] bass = [48, 48, 45, 45, 41, 41, 43, 43];
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        var buf = new float[(int)(melody.Length * beat * rate)];
        for (int i = 0; i < melody.Length; i++)
            Synth.Tone(buf, rate, i * beat, beat * 0.95f, Synth.Midi(melody[i]), 0.35f, 3f, 0.01f, [1f, 0.3f, 0.1f]);
        for (int i = 0; i < bass.Length; i++)
            Synth.Tone(buf, rate, i * 2 * beat, 2 * beat * 0.95f, Synth.Midi(bass[i]), 0.4f, 1.5f, 0.01f, [1f, 0.5f]);
        for (int c = 0; c < chords.Length; c++)
        {
            foreach (int note in chords[c])
                Synth.Tone(buf, rate, c * 4 * beat, 4 * beat * 0.97f, Synth.Midi(note), 0.12f, 0.6f, 0.05f);
        }
        return Synth.Normalize(buf);
    }

    /// <summary>A four-second chord pad, a different chord and pulse per track.</summary>
    public static float[] Pad(int rate, int track)
    {
        int root = 45 + track * 2;
        var buf = new float[4 * rate];
        for (int bar = 0; bar < 4; bar++)
        {
            int shift = bar % 2 == 0 ? 0 : 5;
            foreach (int step in new[] { 0, 4, 7 })
                Synth.Tone(buf, rate, bar, 0.97f, Synth.Midi(root + shift + step), 0.2f, 1.2f, 0.04f, [1f, 0.2f]);
            Synth.Tone(buf, rate, bar, 0.45f, Synth.Midi(root + shift - 12), 0.35f, 3f);
        }
        return Synth.Normalize(buf, 0.6f);
    }
}

static class Effects
{
    public static float[] Skill(int rate, int id)
    {
        var rng = new Random(1000 + id);
        float dur = 0.6f + id * 0.05f;
        var buf = new float[(int)(dur * rate)];
        Synth.Noise(buf, rate, 0, dur, 0.6f, 5f + id, 0.2f + id * 0.05f, rng);
        Synth.Tone(buf, rate, 0, dur, 200 + id * 60, 0.5f, 3f, 0.01f, [1f, 0.4f], slideTo: 600 + id * 120);
        return Synth.Normalize(buf);
    }

    public static float[] Ordinary(int rate, int id)
    {
        switch (id)
        {
            case 1:
                return CloseSweep(rate);
            case 2:
                return ButtonClick(rate);
            case 4:
                return GoldJump(rate);
            case 16:
                return FullEnergyLoop(rate);
        }
        var rng = new Random(id);
        float dur = 0.15f + (id % 7) * 0.06f;
        var buf = new float[(int)(dur * rate)];
        float f = 300 + (id * 73) % 900;
        Synth.Tone(buf, rate, 0, dur, f, 0.6f, 8f, 0.003f, [1f, 0.3f], slideTo: f * (id % 2 == 0 ? 1.5f : 0.7f));
        if (id % 3 == 0)
            Synth.Noise(buf, rate, 0, dur * 0.5f, 0.3f, 20f, 0.5f, rng);
        return Synth.Normalize(buf);
    }

    /// <summary>"Close": a soft falling sweep.</summary>
    private static float[] CloseSweep(int rate)
    {
        var buf = new float[(int)(0.22f * rate)];
        Synth.Tone(buf, rate, 0, 0.22f, 900, 0.7f, 6f, 0.004f, [1f, 0.2f], slideTo: 280);
        return Synth.Normalize(buf);
    }

    /// <summary>"Button": a very short bright click.</summary>
    private static float[] ButtonClick(int rate)
    {
        var buf = new float[(int)(0.07f * rate)];
        Synth.Tone(buf, rate, 0, 0.07f, 1500, 0.7f, 60f, 0.001f, [1f, 0.5f, 0.25f]);
        Synth.Noise(buf, rate, 0, 0.02f, 0.4f, 200f, 0.9f, new Random(2));
        return Synth.Normalize(buf);
    }

    /// <summary>"Gold jump": three rising bell-like coin notes.</summary>
    private static float[] GoldJump(int rate)
    {
        var buf = new float[(int)(0.5f * rate)];
        int[] notes = [88, 93, 96];
        for (int i = 0; i < notes.Length; i++)
            Synth.Tone(buf, rate, i * 0.09f, 0.5f - i * 0.09f, Synth.Midi(notes[i]), 0.5f, 9f, 0.002f, [1f, 0f, 0.35f, 0f, 0.15f]);
        return Synth.Normalize(buf);
    }

    /// <summary>"Full energy" (looping): a low hum pulsing six times a second, a whole number of cycles long.</summary>
    private static float[] FullEnergyLoop(int rate)
    {
        var buf = new float[rate];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)rate;
            double hum = Math.Sin(2 * Math.PI * 110 * t) + 0.5 * Math.Sin(2 * Math.PI * 220 * t) + 0.25 * Math.Sin(2 * Math.PI * 330 * t);
            double pulse = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 6 * t);
            buf[i] = (float)(hum * pulse);
        }
        return Synth.Normalize(buf, 0.7f);
    }
}

namespace Fish.SoundGen;

/// <summary>The car race's sounds: the race loop carries an engine hum under its tune.</summary>
internal static class CarSounds
{
    /// <summary>The race loop ("bgm8"): a low engine hum whose pitch swells and falls, a whole number of times per loop, so the loop stays seamless.</summary>
    public static float[] RaceLoop(float[] tune, int rate)
    {
        float seconds = (float)tune.Length / rate;
        // Whole cycles per loop for the swell, and for the hum as the swell bends it (by 1.125 on average).
        const float Bend = 1.125f;
        float swell = MathF.Round(1.5f * seconds) / seconds, hum = MathF.Round(48 * seconds * Bend) / (seconds * Bend);
        var buf = (float[])tune.Clone();
        double phase = 0;
        for (int n = 0; n < buf.Length; n++)
        {
            float t = (float)n / rate;
            float lift = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * swell * t);
            phase += 2 * Math.PI * hum * (1 + 0.25 * lift) / rate;
            float engine = 0.1f * MathF.Sin((float)phase) + 0.05f * MathF.Sin((float)(2 * phase)) + 0.025f * MathF.Sign(MathF.Sin((float)(3 * phase)));
            buf[n] = Math.Clamp(buf[n] * 0.8f + engine * (0.6f + 0.4f * lift), -1f, 1f);
        }
        return buf;
    }
}

namespace Fish.Paths;

public enum FISH_DELAY_TYPE : byte
{
    DELAY_NONE = 0,
    DELAY_ATTACK = 1,
    DELAY_SKILL = 2,
}

/// <summary>
/// A temporary slow-down of a fish's path speed in three stretches: slowing to <see cref="Scaling"/>
/// over Duration[0], holding for Duration[1], recovering over Duration[2].
/// </summary>
public sealed class FishDelayData
{
    public float invDuration0;
    public float invDuration2;
    public float DelayFactor = 1f;
    public float AllTime;
    public float DurationTime2;
    public float Scaling;
    public float[] Duration = new float[3];
    public float CurrentTime;
    public FISH_DELAY_TYPE DelayType = FISH_DELAY_TYPE.DELAY_NONE;

    public void ComputeAllDelayTime()
    {
        // Keeps the recovering stretch non-empty, so the last comparison always ends the delay.
        Duration[2] += 0.000001f;
        DurationTime2 = Duration[0] + Duration[1];
        AllTime = DurationTime2 + Duration[2];
        if (Duration[0] != 0f)
            invDuration0 = 1f / Duration[0];
        if (Duration[2] != 0f)
            invDuration2 = 1f / Duration[2];
    }

    public float GetAllDelayTime() => AllTime;

    /// <summary>The speed factor for this frame; advances the delay by delta and ends it after its last stretch.</summary>
    public float ComputeScaling(float delta)
    {
        if (DelayType == FISH_DELAY_TYPE.DELAY_NONE)
            return 1f;
        float t = CurrentTime += delta;
        float d0 = Duration[0], d1 = Duration[1], d2 = Duration[2];
        if (t < d0)
        {
            float p = t / d0;
            DelayFactor = 1f - p;
            return 1f + (Scaling - 1f) * p;
        }
        if (t < d0 + d1)
        {
            DelayFactor = 0f;
            return Scaling;
        }
        if (t < AllTime)
        {
            float f = Math.Min((t - d0 - d1) / d2, 1f);
            DelayFactor = f;
            return Scaling + (1f - Scaling) * f;
        }
        DelayType = FISH_DELAY_TYPE.DELAY_NONE;
        return 1f;
    }
}

/*
 * Advances one path time value by a rate that is cached between updates. Reset sets the starting
 * state and computes the first rate; after that Update adds rate times delta, recomputing the rate
 * first when a setter has marked it dirty or a delay is active. Setters and delays therefore do
 * not change the rate at once but at the next Update or ComputeTimeSpeed call.
 */
using Fish.Config.Settings;

namespace Fish.Paths;

/// <summary>
/// The path time of one fish and its rate: the base speed, scaled by the path's speed profile and
/// length when the profile is on, and by the current delay while one runs.
/// </summary>
public sealed class PathTimeController
{
    /// <summary>
    /// Divided by the path length in Reset to give the distance factor: a length of 60 gives 0.5,
    /// so longer paths advance more slowly in path time.
    /// </summary>
    public const int DIST_TIME_SCALING = 30;

    /// <summary>
    /// May be negative: PathFish.TestUpdate leaves the fish unplaced below 0 and reports the end
    /// from 1 on.
    /// </summary>
    private float m_Time;
    private float m_OrignalSpeed;
    private float m_PathTimeScaling = 1f;
    private float m_Speed;
    private bool m_bDirty = true;
    private bool m_bEnablePathTimeScaling = true;
    private float m_DistTimeScaling;
    private FishDelayData m_DelayData = new();

    public void Reset(float maxDist, float speed, float time)
    {
        // Setting the type is enough to switch the delay off; its other fields keep their old
        // values until SetDelay overwrites them.
        m_DelayData.DelayType = FISH_DELAY_TYPE.DELAY_NONE;
        m_PathTimeScaling = 1f;
        m_Time = time;
        m_OrignalSpeed = speed;
        m_bDirty = true;
        m_bEnablePathTimeScaling = true;
        // The length must not be zero, because float division would give infinity or NaN here
        // without throwing.
        m_DistTimeScaling = DIST_TIME_SCALING / maxDist;
        // Computing now makes CurrentSpeed valid before the first Update; the zero delta means no
        // time has passed.
        ComputeTimeSpeed(0f);
    }

    public float Update(float delta)
    {
        // An active delay needs a fresh factor on each step, while otherwise the cached rate
        // holds. With speed 0.1, profile 1 and distance factor 0.5 the rate is 0.05, so a delta of
        // 0.2 adds 0.01.
        if (m_DelayData.DelayType != FISH_DELAY_TYPE.DELAY_NONE || m_bDirty)
            ComputeTimeSpeed(delta);
        m_Time += m_Speed * delta;
        return m_Time;
    }

    /// <summary>
    /// While a delay is active, each call passes delta on to ComputeScaling, so calling this
    /// besides Update hands over the same step twice.
    /// </summary>
    public void ComputeTimeSpeed(float delta)
    {
        m_Speed = m_OrignalSpeed;
        if (m_bEnablePathTimeScaling)
            m_Speed = m_OrignalSpeed * (m_PathTimeScaling * m_DistTimeScaling);
        // The delay multiplies whichever rate was chosen above, so it also works with the path
        // scaling switched off.
        if (m_DelayData.DelayType != FISH_DELAY_TYPE.DELAY_NONE)
            m_Speed *= m_DelayData.ComputeScaling(delta);
        m_bDirty = false;
    }

    /// <summary>A delay that only recovers, over <paramref name="duration"/>.</summary>
    public void AddSkillTimeScaling(float scaling, float duration, FISH_DELAY_TYPE type) =>
        SetDelay(scaling, 0f, 0f, duration, type, 0f);

    /// <summary>A delay of three stretches that has already run for <paramref name="curTime"/>.</summary>
    public void AddSkillTimeScaling(float scaling, float[] durations, FISH_DELAY_TYPE type, float curTime) =>
        SetDelay(scaling, durations[0], durations[1], durations[2], type, curTime);

    public void AddSkillTimeScaling(ReductionData reduction, FISH_DELAY_TYPE type) =>
        SetDelay(reduction.Speed, reduction.Duration1, reduction.Duration2, reduction.Duration3, type, 0f);

    /// <summary>
    /// There is one delay slot, so a new delay replaces a running one and the two do not stack. The
    /// total is computed last, after the durations are in place.
    /// </summary>
    private void SetDelay(float scaling, float d0, float d1, float d2, FISH_DELAY_TYPE type, float curTime)
    {
        m_bDirty = true;
        m_DelayData.DelayType = type;
        m_DelayData.Scaling = scaling;
        m_DelayData.Duration[0] = d0;
        m_DelayData.Duration[1] = d1;
        m_DelayData.Duration[2] = d2;
        m_DelayData.CurrentTime = curTime;
        m_DelayData.ComputeAllDelayTime();
    }

    public bool HasDelay => m_DelayData.DelayType != FISH_DELAY_TYPE.DELAY_NONE;

    public float DelayFactor => m_DelayData.DelayFactor;

    /// <summary>
    /// A fraction and not a percentage: 1.5 elapsed of 6 gives 0.25.
    /// </summary>
    public float DelayTimePercent => m_DelayData.CurrentTime / m_DelayData.AllTime;

    public FishDelayData DelayData
    {
        get => m_DelayData;
        set => m_DelayData = value;
    }

    public float DistTimeScaling
    {
        get => m_DistTimeScaling;
        // Does not mark the rate dirty, so the value counts from the next recomputation on.
        set => m_DistTimeScaling = value;
    }

    public float PathTimeScaling
    {
        get => m_PathTimeScaling;
        set
        {
            // Assigning the same value again leaves the cached rate alone.
            if (m_PathTimeScaling != value)
            {
                m_PathTimeScaling = value;
                m_bDirty = true;
            }
        }
    }

    public bool EnablePathTimeScaling
    {
        get => m_bEnablePathTimeScaling;
        set
        {
            if (m_bEnablePathTimeScaling != value)
            {
                m_bEnablePathTimeScaling = value;
                m_bDirty = true;
            }
        }
    }

    public float OrignalSpeed
    {
        get => m_OrignalSpeed;
        set
        {
            m_OrignalSpeed = value;
            m_bDirty = true;
        }
    }

    public float Time
    {
        get => m_Time;
        // Moves the fish along the path without touching the rate.
        set => m_Time = value;
    }

    public float CurrentSpeed => m_Speed;

    /// <summary>True when the rate is recomputed before the next advance.</summary>
    public bool IsDirty => m_bDirty;
}

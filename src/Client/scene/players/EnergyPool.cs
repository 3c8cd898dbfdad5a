using Fish.Config.Settings;

namespace Fish.Client.Scene;

/// <summary>
/// The laser energy of one cannon type. The server counts the energy and reports it with every
/// echoed shot; the pool turns it into a fill ratio at the current rate, runs the one-second
/// recovery once it is full, the emptying after a laser and the laser's cool-down.
/// </summary>
public sealed class EnergyPool
{
    public const float RollbackInterval = 0.3f;
    public const float HitRecoverTime = 1f;

    private int m_EnergyMax;
    private int m_CurEnergy;
    private float m_RollbackInterval;
    private float m_RollbackTime;
    private float m_LaserCDTime;
    private float m_CurCDTime;
    private float m_HitRecoverTime;
    private float m_CurHitRecover;
    private float m_FillAmount;
    private bool m_bFull;
    private bool m_bLaserCDState;
    private bool m_bHitRecoverState;
    private bool m_bRollback;
    private bool m_bSendXPSkill;
    private bool m_ZeroCapacityLogged;

    public int MaxEnergy
    {
        get => m_EnergyMax;
        set => m_EnergyMax = value;
    }

    public int CurEnergy
    {
        get => m_CurEnergy;
        set => m_CurEnergy = value;
    }

    public bool LaserCDState
    {
        get => m_bLaserCDState;
        set => m_bLaserCDState = value;
    }

    public float LaserCDTime
    {
        get => m_LaserCDTime;
        set => m_LaserCDTime = value;
    }

    public bool Full
    {
        get => m_bFull;
        set => m_bFull = value;
    }

    public bool Rollback
    {
        get => m_bRollback;
        set => m_bRollback = value;
    }

    public bool HitRecoverState
    {
        get => m_bHitRecoverState;
        set => m_bHitRecoverState = value;
    }

    public bool bSendXPSkill
    {
        get => m_bSendXPSkill;
        set => m_bSendXPSkill = value;
    }

    /// <summary>Written: the fill ratio. Read: what the fill sprite shows, 0.2 for an empty pool and 0.8 for a full one.</summary>
    public float FillAmount
    {
        get => m_FillAmount * 0.6f + 0.2f;
        set => m_FillAmount = value;
    }

    /// <summary>The plain fill ratio, 1 = full; it may exceed 1.</summary>
    public float Fill => m_FillAmount;

    public void InitEnergy(byte type)
    {
        m_CurEnergy = 0;
        m_RollbackTime = 0f;
        m_CurCDTime = 0f;
        m_CurHitRecover = 0f;
        m_FillAmount = 0f;
        m_bFull = false;
        m_bLaserCDState = false;
        m_bHitRecoverState = false;
        m_bRollback = false;
        m_bSendXPSkill = false;
        m_RollbackInterval = RollbackInterval;
        m_HitRecoverTime = HitRecoverTime;
        LauncherData[]? list = LauncherSetting.LauncherDataList;
        LauncherData? data = list is not null && type < list.Length ? list[type] : null;
        m_EnergyMax = data?.Energy ?? 0;
        m_LaserCDTime = data?.LaserCDTime ?? 0f;
    }

    /// <summary>An echo's energy at the seat's rate; the cannon type is not used.</summary>
    public void UpdateEnergyPool(byte type, byte rateIdx, int energy)
    {
        _ = type; // every type's pool is its own object
        m_CurEnergy = energy;
        m_FillAmount = Ratio(rateIdx);
        if (m_FillAmount >= 1f)
        {
            m_bFull = true;
            m_bHitRecoverState = true;
        }
    }

    /// <summary>The kept energy at a new rate: below the capacity the pool fills again, at or above it recovers.</summary>
    public void UpdateEnergyPool(byte rateIdx)
    {
        m_FillAmount = Ratio(rateIdx);
        if (m_FillAmount >= 1f)
        {
            m_bFull = true;
            m_bHitRecoverState = true;
            return;
        }
        m_bFull = false;
        m_bSendXPSkill = false;
        m_bHitRecoverState = false;
        m_CurHitRecover = 0f;
    }

    private float Ratio(byte rateIdx)
    {
        ushort[]? rates = BulletSetting.BulletRate;
        long capacity = rates is not null && rateIdx < rates.Length ? (long)m_EnergyMax * rates[rateIdx] : 0;
        // A cannon whose energy setting is 0 would divide by zero and look full at once (or never):
        // it never fills, so it never asks for a laser.
        if (capacity <= 0)
        {
            if (!m_ZeroCapacityLogged)
            {
                m_ZeroCapacityLogged = true;
                SceneServices.Host.Log("EnergyPool: the cannon's energy capacity is 0; the pool never fills");
            }
            return 0f;
        }
        return m_CurEnergy / (float)capacity;
    }

    /// <summary>The recovery after the pool became full; at its end the laser may be requested.</summary>
    public void Update(float delta)
    {
        m_CurHitRecover += delta;
        if (m_CurHitRecover < m_HitRecoverTime)
            return;
        m_CurHitRecover = 0f;
        m_bHitRecoverState = false;
        m_bSendXPSkill = true;
    }

    /// <summary>The emptying after a laser.</summary>
    public void PlayRollbackPoolUI(float delta)
    {
        if (!m_bRollback)
            return;
        m_RollbackTime += delta;
        m_FillAmount = 1f - m_RollbackTime / m_RollbackInterval;
        if (m_FillAmount > 0f)
            return;
        m_FillAmount = 0f;
        m_bRollback = false;
        m_bFull = false;
        m_CurEnergy = 0;
        m_RollbackTime = 0f;
    }

    /// <summary>The laser's cool-down.</summary>
    public void PlayCD(float delta)
    {
        if (!m_bLaserCDState)
            return;
        m_CurCDTime += delta;
        if (m_CurCDTime < m_LaserCDTime)
            return;
        m_CurCDTime = 0f;
        m_bLaserCDState = false;
    }
}

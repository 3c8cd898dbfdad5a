using System.Numerics;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>The cannon's laser: the energy fill from the echoes, the request when the pool is ready, the server's laser and its refusals.</summary>
public sealed partial class Launcher
{
    /// <summary>The request is out and neither the laser nor a refusal has come back.</summary>
    public bool LaserPending => m_bLauncherXPSkill;

    /// <summary>The own cannon's fill sprite, or null on the other cannons.</summary>
    public UISprite? EnergyPoolUI => m_EnergyPoolUI;

    private void ShowFill(EnergyPool pool)
    {
        if (m_EnergyPoolUI is not null)
            m_EnergyPoolUI.fillAmount = pool.FillAmount;
    }

    /// <summary>The join record's energy on the current pool.</summary>
    public void UpdateEnergy(int energy)
    {
        EnergyPool pool = m_EnergyPoolLogic[m_Type];
        pool.CurEnergy = energy;
        pool.UpdateEnergyPool(m_RateIndx);
        ShowFill(pool);
    }

    /// <summary>An echo's energy; a full pool keeps what it had until the laser or a change.</summary>
    private void FillEnergy(uint energy)
    {
        EnergyPool pool = m_EnergyPoolLogic[m_Type];
        if (pool.Full)
            return;
        pool.UpdateEnergyPool(m_Type, m_RateIndx, (int)Math.Min(energy, int.MaxValue));
        ShowFill(pool);
        if (pool.Full)
            PlayXPSkillEft();
    }

    /// <summary>A rate or cannon change: the kept energy measured at the new rate on the (new) current pool.</summary>
    private void RecomputeEnergy()
    {
        ClearXPSkillEft();
        EnergyPool pool = m_EnergyPoolLogic[m_Type];
        pool.UpdateEnergyPool(m_RateIndx);
        ShowFill(pool);
        if (pool.Full)
            PlayXPSkillEft();
    }

    /// <summary>Whether this frame asks for the laser.</summary>
    public bool CheckXPSkill()
    {
        if (!m_bMyself || m_bLauncherXPSkill || SceneRuntime.HandleClickEvent || Host.HasTopWnd)
            return false;
        if (!m_Owner.AutoShotOrLocked() && !Input.GetMouseButton(0))
            return false;
        return m_LaunchValid && m_RateValid && m_EnergyPoolLogic[m_Type].bSendXPSkill;
    }

    private void RequestLaser(EnergyPool pool)
    {
        // During a clear-scene pause nothing goes out and the pool keeps its permission.
        if (SceneRuntime.SceneLogic?.UseLaser(SceneRuntime.AngleInversion(Core.Utility.FloatToShort(m_Angle))) != true)
            return;
        m_bLauncherXPSkill = true;
        pool.bSendXPSkill = false;
    }

    /// <summary>The server's laser of this seat, its packed angle in the server's orientation.</summary>
    public void LaunchLaser(byte clientSeat, short degree)
    {
        if (m_bMyself)
        {
            m_bLauncherXPSkill = false;
            ClearXPSkillEft();
            EnergyPool pool = m_EnergyPoolLogic[m_Type];
            pool.LaserCDState = true;
            pool.Rollback = true;
            // Emptied at once: a step longer than any emptying animation.
            pool.PlayRollbackPoolUI(1000f);
            ShowFill(pool);
        }
        SceneRuntime.GetBulletPosAndDir(clientSeat, SceneRuntime.AngleInversion(degree), out Vector3 dir, out Vector3 pos);
        if (!m_bMyself)
        {
            m_Direction = new Vector2(dir.X, dir.Y);
            UpdatOtherAngle();
        }
        if (SceneRuntime.SceneLogic?.LauncherEftMgr is not { } effects)
            return;
        effects.PlayXPSkillMuzzleEft(m_GunBarrel.BaseTransform, m_Type, pos, m_LauncherSetting.LaserCDTime);
        effects.PlayLaserEft(m_GunBarrel.BaseTransform, m_Type, clientSeat, m_Direction, pos, m_Angle);
    }

    /// <summary>The server refused the laser (818), or the scene refresh ended the wait with a type 1.</summary>
    public void LaunchLaserFailed(NetCmdLaunchFailed cmd)
    {
        if (!m_bLauncherXPSkill)
            return;
        m_bLauncherXPSkill = false;
        EnergyPool pool = m_EnergyPoolLogic[m_Type];
        if (cmd.FailedType == 1)
        {
            pool.bSendXPSkill = true;
            return;
        }
        // The server has less energy than the client thought: the pool stays full but asks no more
        // until a rate or cannon change measures it again.
        pool.bSendXPSkill = false;
        pool.CurEnergy = cmd.Energy;
    }

    /// <summary>A skill's cool-down puts a charged laser into cool-down, for good at that length.</summary>
    public void PlayCD(float seconds)
    {
        EnergyPool pool = m_EnergyPoolLogic[m_Type];
        if (!pool.Full)
            return;
        pool.LaserCDState = true;
        pool.LaserCDTime = seconds;
    }

    /// <summary>The pool is full: the looping signal and both laser-ready effects.</summary>
    public void PlayXPSkillEft()
    {
        Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_FullEnergy, true, false, m_bMyself ? 1.0f : 0.3f);
        if (SceneRuntime.SceneLogic?.LauncherEftMgr is not { } effects)
            return;
        effects.PlayXPSKillActiveEft(Host.UIPanelTransform, m_LauncherPos);
        effects.PlayXPSkillLiveEft(m_GunBarrel.BaseTransform, m_Type, m_LauncherPos);
    }

    /// <summary>Stops both laser-ready effects; the looping signal plays on until a later sound stops it.</summary>
    public void ClearXPSkillEft()
    {
        if (SceneRuntime.SceneLogic?.LauncherEftMgr is not { } effects)
            return;
        effects.StopXPSkillActiveEft();
        effects.StopXPSKillLiveEft();
    }
}

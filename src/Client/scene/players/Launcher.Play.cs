using System.Numerics;
using Fish.Client.Lobby;
using Fish.Config.Settings;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>The cannon's frame: marks, aiming, the fire check and the shot request, echoes and buttons.</summary>
public sealed partial class Launcher
{
    public void Update(float delta)
    {
        m_GunBarrel.Update(delta);
        if (m_LockedFishEft.m_LifeTime > 0f)
        {
            m_LockedFishEft.m_LifeTime -= delta;
            if (m_LockedFishEft.m_LifeTime <= 0f)
                m_LockedFishEft.m_Obj?.SetActive(false);
        }
        EnergyPool pool = m_EnergyPoolLogic[m_Type];
        if (pool.Rollback)
        {
            pool.PlayRollbackPoolUI(delta);
            ShowFill(pool);
        }
        // While the laser cools down or the full pool recovers the cannon neither turns nor fires.
        if (pool.LaserCDState)
        {
            pool.PlayCD(delta);
            return;
        }
        if (pool.HitRecoverState)
        {
            pool.Update(delta);
            return;
        }
        if (m_bFirstUpdatePos)
        {
            m_bFirstUpdatePos = false;
            UpdateRootPos();
        }
        Aim();
        CheckIsBankruptcy();
        m_LauncherTime += delta;
        if (CheckXPSkill())
            RequestLaser(pool);
        if (CheckLaunch() && m_LauncherTime >= m_LauncherInterval)
            Fire();
    }

    private void Aim()
    {
        ushort locked = m_Owner.LockedFishID;
        if (locked == 0)
        {
            UpdateLaunchAngle();
            return;
        }
        // A locked fish that is gone keeps the angle for this frame; the lock logic drops its id.
        if (SceneRuntime.SceneLogic?.FishMgrOrNull?.FindFishByID(locked) is { } fish)
            UpdateLaunchByLockFish(fish.ScreenPos);
    }

    private void Fire()
    {
        m_LauncherTime = 0f;
        uint gold = Host.GetPlayerGlobelBySeat(m_Seat);
        if (gold >= Cost(m_RateIndx))
        {
            SceneRuntime.SceneLogic?.LaunchBullet(SceneRuntime.AngleInversion(Core.Utility.FloatToShort(m_Angle)));
            return;
        }
        if (GetMaxRate())
            return;
        m_Owner.StopAutoShotAndLocked();
        if (m_AutoShotCancel is { activeSelf: true })
            m_AutoShotCancel.SetActive(false);
        byte month = Host.RoleMe.GetMonthID();
        if (month != 0)
        {
            Host.ShowMatchMsgBox("", month, MatchMsgBoxType.Match_BuyGold);
            return;
        }
        Host.ShutDownMsgBox();
        Host.ShowPayWnd(PayType.Gold);
    }

    /// <summary>The gold of one shot at a rate with this cannon type.</summary>
    private uint Cost(int rateIndex) => (uint)Rate((byte)rateIndex) * m_LauncherSetting.Consume;

    /// <summary>Asks for the first affordable rate below the current one, down to the table's minimum.</summary>
    private bool GetMaxRate()
    {
        int min = m_Owner.MinRate();
        if (m_RateIndx == min)
            return false;
        uint gold = Host.GetPlayerGlobelBySeat(m_Seat);
        for (int i = m_RateIndx - 1; i >= min; i--)
        {
            if (gold >= Cost(i))
            {
                SceneRuntime.SceneLogic?.ChangeDestRate((byte)i);
                return true;
            }
        }
        return false;
    }

    private bool CheckLaunch()
    {
        bool auto = m_Owner.AutoShotOrLocked();
        if (!auto && !Input.GetMouseButton(0))
            return false;
        if (!auto && Host.HasTopWnd)
            return false;
        if (SceneRuntime.HandleClickEvent)
            return false;
        if (m_bShowVipFunction && !auto)
        {
            SceneRuntime.SceneLogic?.BtnsMgr.BaseBtnHide();
            OnClickLaunch(null);
        }
        if (m_bLauncherXPSkill || !m_bMyself)
            return false;
        if (m_RateValid && m_LaunchValid)
            return true;
        if (!Host.IsCanUseLauncher(m_Type))
            SceneRuntime.SceneLogic?.ChangeDestLauncher(0);
        else if (!m_RateValid)
            TellLockedRate();
        return false;
    }

    /// <summary>
    /// The padlock alone does not say why the cannon is still: once per locked rate a tip names the
    /// rate, the diamonds that unlock it, and the rate-unlock panel opens on its offer.
    /// </summary>
    private void TellLockedRate()
    {
        if (m_LockedRateTold)
            return;
        m_LockedRateTold = true;
        ISceneUiHost ui = SceneServices.Ui;
        string text = ui.GetString(LockedRateTipKey)
            .Replace("{0}", Rate(m_RateIndx).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", UnlockCost(m_RateIndx).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        ui.ShowSystemTipsUI(text, LockedRateTipSeconds, false);
        SceneRuntime.SceneLogic?.LogicUI.GetSkillBar?.ShowUnlockOffer();
    }

    /// <summary>The diamonds of every rate still locked up to this one: rates unlock in order, from the role's next locked one.</summary>
    private static uint UnlockCost(byte rateIndex)
    {
        ushort[]? unlocks = BulletSetting.RateUnlock;
        if (unlocks is null)
            return 0;
        uint sum = 0;
        for (int i = Host.GetRoleUnLockRateIndex(); i <= rateIndex && i < unlocks.Length; i++)
            sum += unlocks[i];
        return sum;
    }

    private void CheckIsBankruptcy()
    {
        int min = m_Owner.MinRate();
        uint gold = Host.GetPlayerGlobelBySeat(m_Seat);
        bool inFlight = SceneRuntime.SceneLogic?.BulletMgr.HaveBullet(m_Seat) ?? false;
        if (gold < Cost(min) && !inFlight)
        {
            m_BankruptcyObj?.SetActive(true);
            return;
        }
        if (m_BankruptcyObj is { activeSelf: true })
        {
            SceneRuntime.SceneLogic?.LogicUI.RevertLockedFish();
            m_BankruptcyObj.SetActive(false);
        }
    }

    // ----- aiming -----

    private bool CanAim => m_bMyself && m_LaunchValid && m_RateValid && !m_bLauncherXPSkill;

    /// <summary>The own cannon follows the held press, unless the press started on a widget.</summary>
    public void UpdateLaunchAngle()
    {
        if (!CanAim || IsBankruptcy() || !Input.GetMouseButton(0) || SceneRuntime.HandleClickEvent)
            return;
        Vector3 p = Input.mousePosition;
        AimAt(new Vector2(p.X, p.Y));
    }

    /// <summary>The own cannon follows the locked fish's screen position.</summary>
    public void UpdateLaunchByLockFish(Vector3 screenPos)
    {
        if (!CanAim)
            return;
        AimAt(new Vector2(screenPos.X, screenPos.Y));
    }

    private void AimAt(Vector2 target)
    {
        Vector2 d = target - m_GunPivot;
        // The own cannon sits in the bottom row and never aims below it.
        if (d.Y < 0.1f)
            d.Y = 0.1f;
        if (d.X > 0f && d.X < 0.1f)
            d.X = 0.1f;
        else if (d.X < 0f && d.X > -0.1f)
            d.X = -0.1f;
        m_Direction = Vector2.Normalize(d);
        m_Angle = AngleTo(new Vector2(0f, 1f), m_Direction);
        m_GunBarrel.UpdateAngle(m_Angle);
    }

    /// <summary>Degrees from the reference direction, positive turning left, within ±85.</summary>
    private static float AngleTo(Vector2 reference, Vector2 dir)
    {
        float a = MathF.Acos(Math.Clamp(Vector2.Dot(reference, dir), 0f, 1f)) * RadToDeg;
        if (dir.X >= 0f)
            a = -a;
        return Math.Clamp(a, -MaxAngle, MaxAngle);
    }

    /// <summary>Turns another seat's barrel to its last echoed direction; the own barrel turns only by aiming.</summary>
    public void UpdatOtherAngle()
    {
        bool topRow = m_Seat >= 2;
        m_Angle = AngleTo(new Vector2(0f, topRow ? -1f : 1f), m_Direction);
        if (!m_bMyself)
            m_GunBarrel.UpdateAngle(topRow ? -m_Angle : m_Angle);
    }

    // ----- echoes -----

    /// <summary>The echo of one of this seat's shots.</summary>
    public void LauncherBullet(uint energy)
    {
        m_GunBarrel.PlayAnimation();
        SceneRuntime.SceneLogic?.LauncherEftMgr.PlayGunBarrelFire(m_GunBarrel.BaseTransform, m_Type);
        m_LauncherTime = 0f;
        if (m_bMyself)
            FillEnergy(energy);
    }

    public void ChangeLauncher(byte type, bool valid)
    {
        m_Type = type;
        m_GunBarrel.ShutDown();
        SceneRuntime.SceneLogic?.LauncherEftMgr.PlayChangeLauncherEft(m_LauncherPos);
        m_LauncherSetting = Settings(type);
        CreatGunBarrel(type);
        m_GunBarrel.UpdateAngle(0f);
        m_Angle = 0f;
        m_LaunchValid = valid;
        if (m_RateIndx != Host.GetRoleUnLockRateIndex())
            m_LockUI?.SetActive(!valid);
        // The fire interval stays that of the type the seat was created with.
        if (m_bMyself)
            RecomputeEnergy();
    }

    public void ChangeRate(byte rateIndx, bool valid)
    {
        m_RateIndx = rateIndx;
        m_LockedRateTold = false;
        SceneRuntime.SceneLogic?.LauncherEftMgr.PlayChangeLauncherEft(m_LauncherPos);
        m_GunBarrel.BulletConsume = Rate(rateIndx);
        m_GunBarrel.ShowBulletConsume();
        if (valid && Host.IsCanUseLauncher(m_Type))
        {
            m_RateValid = true;
            if (m_LaunchValid)
                m_LockUI?.SetActive(false);
        }
        else
        {
            m_RateValid = valid;
            if (!m_LaunchValid || !valid)
                m_LockUI?.SetActive(true);
        }
        m_GunBarrel.UpdateAngle(0f);
        m_Angle = 0f;
        if (m_bMyself)
            RecomputeEnergy();
    }

    /// <summary>The owned cannons changed: the own cannon may have lost or gained its type.</summary>
    public void UpdateLauncherChange()
    {
        if (!Host.IsCanUseLauncher(m_Type))
        {
            m_LaunchValid = false;
            m_LockUI?.SetActive(true);
            m_GunBarrel.UpdateAngle(0f);
            return;
        }
        if (m_RateIndx == Host.GetRoleUnLockRateIndex())
            return;
        m_LaunchValid = true;
        if (m_RateValid)
            m_LockUI?.SetActive(false);
    }

    // ----- labels, faces and marks -----

    public void UpdateUserGold(byte clientSeat)
    {
        if (m_bMyself)
            m_LabelDiamond?.SetNumber(Host.RoleMe.GetCurrency());
        else if (m_Owner.GetPlayer(clientSeat) is null)
            return;
        m_LabelScore?.SetNumber(Host.GetPlayerGlobelBySeat(clientSeat));
    }

    public void SetMatchGoldBg()
    {
        if (m_UIGoldBg is not null)
            m_UIGoldBg.spriteName = LauncherLayout.MatchGoldSprite;
    }

    public void SetPlayerImg(Texture? picture, uint imgCrc)
    {
        if (m_FaceTexture is null)
            return;
        m_FaceTexture.mainTexture = picture ?? Host.BuiltInFace(imgCrc);
    }

    public void ShowLotteryState(bool shown)
    {
        m_IsLotteryTips?.SetActive(shown);
        // The lottery mark takes the "locked" mark's place while both would show.
        if (m_LockedFishEft.m_LifeTime > 0f)
            m_LockedFishEft.m_Obj?.SetActive(!shown);
    }

    public void ShowOtherUserLocked()
    {
        SkillData[]? skills = SkillSetting.SkillDataList;
        int lockSkill = (int)SkillType.SKILL_LOCK;
        m_LockedFishEft.m_LifeTime = skills is not null && lockSkill < skills.Length ? skills[lockSkill].CDTime : 0f;
        if (m_LockedFishEft.m_LifeTime > 0f)
            m_LockedFishEft.m_Obj?.SetActive(m_IsLotteryTips is not { activeSelf: true });
    }

    public void PlaySkillAvatarEft()
    {
        if (!m_bMyself)
            SceneRuntime.SceneLogic?.LauncherEftMgr.PlayAvatarEft(m_FaceTexture?.transform);
    }

    public void UpdateVipLevelData(uint userID) => _ = userID; // the VIP icon is not refreshed in the scene

    // ----- buttons -----

    private bool RateButtonsLocked => m_EnergyPoolLogic[m_Type].LaserCDState || m_bLauncherXPSkill;

    private static void PlayButtonSound() => Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_BtnMusic, false, false, 1.0f);

    public void OnAddButtonMessage(GameObject? go)
    {
        _ = go; // the button that was clicked
        if (RateButtonsLocked)
            return;
        PlayButtonSound();
        SceneRuntime.SceneLogic?.ChangeRate(true);
    }

    public void OnSubtractButtonMessage(GameObject? go)
    {
        _ = go; // the button that was clicked
        if (RateButtonsLocked)
            return;
        PlayButtonSound();
        SceneRuntime.SceneLogic?.ChangeRate(false);
    }

    public void OnRatioButtonMessage(GameObject? go)
    {
        _ = go; // no button is bound to it
        if (!RateButtonsLocked)
            PlayButtonSound();
    }

    public void OnClickLaunch(GameObject? go)
    {
        _ = go; // the cannon button
        if (IsBankruptcy() || m_AutoShotCancel is { activeSelf: true })
            return;
        m_bShowVipFunction = !m_bShowVipFunction;
        m_VipFunctionObj?.SetActive(m_bShowVipFunction);
        if (m_VipFunctionScaleAnim is not null)
        {
            m_VipFunctionScaleAnim.ResetToBeginning();
            m_VipFunctionScaleAnim.PlayForward();
        }
    }

    public void OnClickChnageLaunch(GameObject? go)
    {
        _ = go; // the change-cannon button
        SceneRuntime.SceneLogic?.LogicUI.ShowChangeLauncherWnd();
    }

    public void OnClickAutoLaunch(GameObject? go)
    {
        _ = go; // the automatic-fire button
        m_Owner.SetAutoShot(true);
        m_VipFunctionObj?.SetActive(false);
        m_bShowVipFunction = false;
        m_AutoShotCancel?.SetActive(true);
    }

    public void OnClickAutoShotCancel(GameObject? go)
    {
        _ = go; // the end-automatic-fire button, or the lock skill
        m_Owner.SetAutoShot(false);
        m_AutoShotCancel?.SetActive(false);
    }

    public void OnClickAvatarMsg(GameObject? go)
    {
        _ = go; // the avatar
        if (m_Owner.GetPlayer(m_Seat) is { } seat)
            Host.ShowNameCard(seat.Player.playerData.ID, m_FaceTexture?.mainTexture);
    }

    public void OnButtonPressMsg(GameObject? go, bool pressed)
    {
        _ = go; // any of the cannon's buttons
        if (!pressed)
            SceneRuntime.SceneLogic?.BtnsMgr.BaseBtnHide();
    }
}

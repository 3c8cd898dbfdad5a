/*
 * Applies three server commands to the swimming fish: a freezing bullet's report, a laser's
 * slow-down list and the clearing of the scene. A freezing report rents a pooled catch, applies
 * each entry's event to its fish, then totals the gold, credits the bullet, releases the catch,
 * removes the bullet and plays any lightning chains. Dying fish are given the catch through their
 * reduction option, which is why it must be filled and totalled before the handler lets go of it.
 * Commands at least LateReportMs old skip the show: late catches are settled by ProcessDelayOver,
 * late slow-downs are dropped, and a late clearing empties the scene at once. Fish motion is
 * changed by clearing a fish's options and adding a rented one, in that order.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>The freezing cannon's catch reports, the laser's slow-downs and the clear-scene wave.</summary>
public sealed partial class SceneSkillMgr
{
    /// <summary>
    /// Hold before a chain's main fish breaks; fixed, where an ordinary frozen catch draws its hold
    /// at random.
    /// </summary>
    public const float FrozenMainDeath = 1.0f;
    public const float WaveLife = 4f;
    /// <summary>
    /// Equal to WaveLife, so a bubble started with the wave ends with it.
    /// </summary>
    public const float BubbleLife = 4f;
    public const float BubbleLift = 0.65f;

    // ----- freeze bullets -----

    public void FishCatchedByFreeze(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.FishCatchedByFreeze", pack);
        // The seat, id and bullet data are only used once TryReportBullet has accepted the report;
        // a refused one changes nothing here.
        if (pack.cmd is not NetCmdBulletReduction cmd || !TryReportBullet(cmd.BulletID, out byte seat, out byte id, out CatchBulletData bd))
            return;
        Bullet? bullet = bd.BulletObj;
        // The bullet object may be gone while its record remains, so launcher type and rate come
        // from the live bullet first and from the record otherwise.
        CatchedData cd = RentCatch(CatchedType.CATCHED_BULLET, bullet?.LauncherType ?? bd.LauncherType, seat, bullet?.RateIndex ?? bd.RateIndex);
        if (Age(pack) >= LateReportMs)
        {
            ProcessDelayOver(cmd.FishID, cd);
            cd.Release();
            return;
        }
        BlendData dying = FreezeDyingBlend();
        ReductionData slowdown = BulletSetting.FreezeBulletReduction;
        BlendData slowed = SharedBlend(ref m_FreezeBulletSlowed, 1, 1.0f, slowdown.Duration1, slowdown.Duration2, slowdown.Duration3, SceneRuntime.EffectMgr.SkillFreezeBaseTex, null);
        // Rented by the first chain event only; it stays null for a report without lightning, and
        // PlayChains accepts that.
        CatchLithingList? chains = null;
        if (cmd.FishID is { } list)
        {
            foreach (NetFishCatched entry in list)
                ApplyFreezeEvent(entry, cd, dying, slowed, ref chains);
        }
        if (cd.FishList.Count > 0)
        {
            // The total has to exist before CatchFish receives the catch and before the bullet's
            // GoldNum grows by it. A bullet catch multiplies by its rate: fish of 10 and 20 gold
            // at rate 5 give 150.
            SceneRuntime.ComputeGoldNum(cd);
            SceneRuntime.SceneLogic?.CatchFish(cd);
        }
        SceneRuntime.PlayerMgr.FishCatch(seat, cmd.Combo);
        if (bullet is not null)
        {
            bullet.GoldNum += cd.GoldNum;
            SceneRuntime.EffectMgr.PlayFishNet(bullet.Position, cd.SubType);
        }
        // The handler's own hold; the dying fish and the coins keep theirs.
        cd.Release();
        // Unlike the ordinary catch, every cannon's freezing bullet ends with its report.
        SceneRuntime.BulletMgr.RemoveBullet(seat, id);
        PlayChains(chains);
    }

    /// <summary>
    /// Handles one entry. A fish unknown by type is ignored; a caught one that no longer swims is
    /// paid at once, and caught fish are listed in both cases so that the total covers them.
    /// </summary>
    private void ApplyFreezeEvent(NetFishCatched entry, CatchedData cd, BlendData dying, BlendData slowed, ref CatchLithingList? chains)
    {
        CatchFishData found = SceneRuntime.FishMgr.FindFish(entry.FishID);
        if (found.FishType == CatchFishData.UnknownType)
            return;
        Fish? fish = found.FishObj;
        switch ((FishCatchEventType)entry.CatchEvent)
        {
            case FishCatchEventType.CATCH_EVENT_CATCHED:
                if (fish is not null)
                {
                    FishDeadTimeData times = DeadTimes;
                    float r = Utility.Range(0.0f, 1.0f);
                    // A random point between the two configured times: for 1 and 2 with r = 0.25
                    // the hold is 1.25. Fish of one report thus break at different moments.
                    float hold = times.Bullet_BingDong_Dead_Time1 + (times.Bullet_BingDong_Dead_Time2 - times.Bullet_BingDong_Dead_Time1) * r;
                    FreezeToDeath(fish, cd, entry.nReward, hold, dying);
                }
                else
                {
                    PayAtOnce(cd, found.FishType);
                }
                cd.FishList.Add(found);
                break;
            case FishCatchEventType.CATCH_EVENT_ATTACK:
                // A hit that does not kill only slows the fish, on top of its present options. A
                // fish already caught is left alone so that its death runs on undisturbed.
                if (fish is { Catched: false })
                {
                    ReductionData slowdown = BulletSetting.FreezeBulletReduction;
                    fish.AddOpt(FishOptReduction.Rent(slowdown.Speed, slowdown, 0f, slowed));
                }
                break;
            case FishCatchEventType.CATCH_EVENT_CATCHED_LIGHTING:
                if (fish is not null)
                {
                    Kill(fish, cd, entry.nReward, ms_ChainStop, null, 1f);
                    // The fish dies whether or not its main fish is found; without one there is
                    // merely no chain to draw.
                    if (SceneRuntime.FishMgr.FindFishByID(entry.LightingFishID) is { } main)
                        (chains ??= RentChains()).AddSubFish(main, fish);
                }
                else
                {
                    PayAtOnce(cd, found.FishType);
                }
                cd.FishList.Add(found);
                break;
            case FishCatchEventType.CATCH_EVENT_CATCHED_LIGHTING_MAIN:
                if (fish is not null)
                {
                    FreezeToDeath(fish, cd, entry.nReward, FrozenMainDeath, dying);
                    (chains ??= RentChains()).AddMainFish(fish);
                }
                else
                {
                    PayAtOnce(cd, found.FishType);
                }
                cd.FishList.Add(found);
                break;
            default:
                // Event 3 (a flash) shows nothing on a freezing bullet; unknown events are skipped.
                break;
        }
    }

    /// <summary>A freezing death: the fish stops at once under the frost, holds, breaks and pays.</summary>
    private static void FreezeToDeath(Fish fish, CatchedData cd, ushort reward, float hold, BlendData dying)
    {
        // The same hold goes into the option and into the ice-break's delay below, so the ice
        // shatters as the freeze ends. Change both together.
        FishOptReduction opt = FishOptReduction.Rent(0f, 0f, 0f, hold, 0f, 0f, dying);
        opt.SetDeadData(0f, false, cd);
        // Clearing must come before AddOpt, or it would remove the death option as well.
        fish.ClearOpt();
        fish.SetCatched(cd.ClientSeat);
        fish.AddOpt(opt);
        fish.SetDropReward(reward);
        IceBreak(fish, hold, SceneRuntime.ComputeEffectScaling(fish, 0.2f));
    }

    // ----- laser slow-downs -----

    public void Reduction(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.Reduction", pack);
        // A late slow-down is simply dropped, as it carries no catch and so no gold to settle.
        if (pack.cmd is not NetCmdReduction cmd || Age(pack) >= LateReportMs || cmd.FishID is not { } ids)
            return;
        if (LaserData(cmd.LaserType, (ushort)cmd.GetCmdType()) is not { } laser)
            return;
        ReductionData r = laser.LaserReduction;
        foreach (ushort fishId in ids)
        {
            if (SceneRuntime.FishMgr.FindFish(fishId).FishObj is not { } fish)
                continue;
            fish.ClearOpt();
            // A null blend slows the fish without the frost look that the freezing bullet gives.
            fish.AddOpt(FishOptReduction.Rent(r.Speed, r, 0f, null));
        }
    }

    // ----- clear scene -----

    public void ClearScene(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.ClearScene", pack);
        if (pack.cmd is not NetCmdClearScene cmd)
            return;
        SceneFishMgr fishMgr = SceneRuntime.FishMgr;
        // Type 2, or a command that comes too late for the wave, removes the fish at once with no
        // music or effect.
        if (cmd.ClearType == 2 || Age(pack) >= LateReportMs)
        {
            fishMgr.ClearAllFish();
            return;
        }
        SceneRuntime.SceneLogic?.SetClearScene();
        SceneServices.Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_ClearFish, false, false, 1.0f);
        bool leftToRight = cmd.ClearType == 0;
        // An empty object takes the place of an unavailable effect, because the timer built on it
        // is still needed to drive the fish.
        GameObject wave = SceneRuntime.EffectMgr.GetSkillEffect(leftToRight ? 8 : 7) ?? new GameObject("ClearSceneWave");
        var timer = new GlobalEffectData(wave, 0f, WaveLife, 1f);
        Effects.AddEffect(timer);
        PathLinearInterpolator? path = PathManager.Instance.BoLang;
        // The path belongs to PathManager and keeps its matrix, so it is set for both directions.
        // Half a turn about Y maps (x, y, z) to (-x, y, -z), which reverses the sweep.
        path?.SetWorldMatrix(leftToRight ? Matrix4x4.Identity : Matrix4x4.CreateRotationY(MathF.PI));
        fishMgr.BackupFishList();
        if (fishMgr.BackFishList is not { } back)
            return;
        foreach (Fish? fish in back)
        {
            // Fish still waiting to appear or already dying are not taken by the wave.
            if (fish is null || fish.Delay || fish.Catched)
                continue;
            float z = SceneRuntime.ComputeZScaling(fish, 1f);
            // Depth and the fish's own scale together: at z = 2000 with Scaling 0.5, z becomes 2
            // and s becomes 1. Nearer than 1000 the depth factor stays 1.
            float s = z * fish.Scaling;
            if (SceneRuntime.EffectMgr.GetSkillEffect(9) is { } bubble)
            {
                bubble.transform.localScale = new Vector3(s, s, s);
                float h = FishResManager.Instance.GetFishData(fish.FishType)?.Size.Y ?? 0f;
                // The lift follows the fish's height: Size.Y 100 at the scales above gives 2 * 100
                // * 0.65 * 0.5 = 65. Without fish data the height, and so the lift, is 0.
                var e = new GlobalEffectData(fish, bubble, 0f, z * h * BubbleLift * fish.Scaling, 0f, 0f, BubbleLife, null, s);
                Effects.AddEffect(e);
                fish.ExtraData = e;
            }
            fish.ClearOpt();
            // The wave's one timer is shared by these options, so the fish are all timed by the
            // same clock.
            fish.AddOpt(FishOptTimer.Rent(timer, path, leftToRight));
        }
    }
}

using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>The events of a catch report's fish.</summary>
public enum FishCatchEventType : byte
{
    CATCH_EVENT_CATCHED = 1,
    CATCH_EVENT_ATTACK = 2,
    CATCH_EVENT_EFFECT = 3,
    CATCH_EVENT_CATCHED_LIGHTING = 4,
    CATCH_EVENT_CATCHED_LIGHTING_MAIN = 5,
}

/// <summary>
/// Turns the server's catch reports into what the players see: dying, slowed and flashing fish, gold
/// flying or paid at once, combos, nets, the bullet's removal and lightning chains. The client
/// decides no hit. The skill, laser, freeze-bullet and clear-scene responses are in the other parts of this class.
/// </summary>
public sealed partial class SceneSkillMgr
{
    /// <summary>A report this old (ms) is applied at once, without animation.</summary>
    public const uint LateReportMs = 3000;

    /// <summary>Seconds a lightning ball takes to reach its fish.</summary>
    public const float BallSeconds = 0.3f;

    public const float ChainEffectLife = 2f;
    public const string BadBulletSeatText = "击中报告的子弹座位无效:";

    private readonly Vector3[,] m_Pos = new Vector3[3, 5];
    private readonly List<LightingMoveData> m_MoveList = [];
    private readonly List<CatchLithingList> m_LightinData = [];
    private Transform? m_ChainHolder;

    public SceneSkillMgr()
    {
        m_ChainEnded = ChainEnded;
        SceneCalls.Add("SceneSkillMgr.Create");
    }

    public Vector3[,] TornadoPos => m_Pos;

    public IReadOnlyList<LightingMoveData> MoveList => m_MoveList;

    /// <summary>Chains waiting for their delay (the disaster skill adds them).</summary>
    public List<CatchLithingList> LightinData => m_LightinData;

    public void Init() => InitTornadoPos();

    public void Shutdown()
    {
    }

    public void Update(float delta)
    {
        SceneCalls.Add("SceneSkillMgr.Update");
        int i = 0;
        while (i < m_MoveList.Count)
        {
            LightingMoveData m = m_MoveList[i];
            m.Delta += delta;
            float t = MathF.Min(m.Delta / BallSeconds, 1f);
            if (EngineObject.IsAlive(m.Trans))
                m.Trans.localPosition = m.StartPos + (m.EndPos - m.StartPos) * t;
            if (t >= 1f)
            {
                Utility.ListRemoveAt(m_MoveList, i);
                m_FreeMoves.Push(m);
            }
            else
            {
                i++;
            }
        }
        i = 0;
        while (i < m_LightinData.Count)
        {
            CatchLithingList list = m_LightinData[i];
            list.DelayTime -= delta;
            if (list.DelayTime <= 0f)
            {
                ProcessLightingData(list);
                Utility.ListRemoveAt(m_LightinData, i);
                ReturnChains(list);
            }
            else
            {
                i++;
            }
        }
    }

    // ----- the bullet catch report -----

    public void FishCatched(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.FishCatched", pack);
        if (pack.cmd is not NetCmdCatched cmd || !TryReportBullet(cmd.BulletID, out byte seat, out byte id, out CatchBulletData bd))
            return;
        CatchedData cd = CatchedData.Rent();
        cd.CatchType = (byte)CatchedType.CATCHED_BULLET;
        cd.ClientSeat = seat;
        try
        {
            ApplyReport(pack, cmd, cd, bd, seat, id);
        }
        finally
        {
            // The handler's own hold; the dying fish and the coins keep theirs.
            cd.Release();
        }
    }

    /// <summary>
    /// The bullet a catch report names, at a seat that is taken; false (nothing to do) for a bullet
    /// this client no longer knows. Four seats only: a higher seat byte would index the mirrored seat
    /// table out of range, so it is logged and dropped.
    /// </summary>
    private static bool TryReportBullet(ushort bulletId, out byte seat, out byte id, out CatchBulletData bd)
    {
        if (bulletId >> 8 >= ScenePlayerMgr.SeatCount)
        {
            SceneServices.Host.Log(BadBulletSeatText + bulletId.ToString(CultureInfo.InvariantCulture));
            seat = 0;
            id = 0;
            bd = default;
            return false;
        }
        SceneRuntime.BuuletIDToSeat(bulletId, out seat, out id);
        bd = SceneRuntime.BulletMgr.GetBullet(seat, id);
        return bd.IsValid && SceneRuntime.PlayerMgr.GetPlayer(seat) is not null;
    }

    private void ApplyReport(NetCmdPack pack, NetCmdCatched cmd, CatchedData cd, CatchBulletData bd, byte seat, byte id)
    {
        SceneBulletMgr bullets = SceneRuntime.BulletMgr;
        Bullet? bullet = bd.BulletObj;
        ushort lockedFish = 0;
        if (bullet is not null)
        {
            cd.SubType = bullet.LauncherType;
            cd.RateIndex = bullet.RateIndex;
            if (bullet.LauncherType == 4)
                lockedFish = bullet.LockedFishID;
        }
        else
        {
            cd.SubType = bd.LauncherType;
            cd.RateIndex = bd.RateIndex;
        }
        uint age = unchecked(SceneServices.Host.GetTickCount() - pack.tick);
        if (age >= LateReportMs)
        {
            ProcessDelayOver(cmd.Fishs, cd);
            return;
        }
        BlendData blend = ms_HitBlend;
        CatchLithingList? chains = null;
        SceneFishMgr fishMgr = SceneRuntime.FishMgr;
        if (cmd.Fishs is { } list)
        {
            foreach (NetFishCatched entry in list)
            {
                CatchFishData found = fishMgr.FindFish(entry.FishID);
                if (found.FishType == CatchFishData.UnknownType)
                    continue;
                if (lockedFish != 0 && found.FishObj is { } locked && locked.FishID == lockedFish)
                    bullet!.ClearLockFishID();
                ApplyEvent(entry, found, cd, blend, ref chains);
            }
        }
        if (cd.FishList.Count > 0)
        {
            SceneRuntime.ComputeGoldNum(cd);
            SceneRuntime.SceneLogic?.CatchFish(cd);
        }
        SceneRuntime.PlayerMgr.FishCatch(seat, cmd.Combo);
        if (bullet is not null)
        {
            bullet.GoldNum += cd.GoldNum;
            SceneRuntime.EffectMgr.PlayFishNet(bullet.Position, cd.SubType);
        }
        if (cd.SubType != 4)
            bullets.RemoveBullet(seat, id);
        if (chains is not null)
        {
            ProcessLightingData(chains);
            ReturnChains(chains);
        }
    }

    // The report's records never change once made, so every report shares them: the red blend and
    // the four slow-downs of the event table (path controllers copy a slow-down's values).
    private static readonly BlendData ms_HitBlend = new(1f, 0f, 0f, 1f, 0.6f, 0f, 0f, 0.4f);
    private static readonly ReductionData ms_DeathStop = new(0f, 0f, 1f, 0f);
    private static readonly ReductionData ms_AttackSlow = new(0.5f, 0f, 0f, 0.5f);
    private static readonly ReductionData ms_Flash = new(1f, 0f, 0f, 0.5f);
    private static readonly ReductionData ms_ChainStop = new(0f, 0f, 2f, 0f);

    private void ApplyEvent(NetFishCatched entry, CatchFishData found, CatchedData cd, BlendData blend, ref CatchLithingList? chains)
    {
        Fish? fish = found.FishObj;
        switch ((FishCatchEventType)entry.CatchEvent)
        {
            case FishCatchEventType.CATCH_EVENT_CATCHED:
                if (fish is not null)
                    Kill(fish, cd, entry.nReward, ms_DeathStop, blend, 0f);
                else
                    PayAtOnce(cd, found.FishType);
                cd.FishList.Add(found);
                break;
            case FishCatchEventType.CATCH_EVENT_ATTACK:
                if (fish is { Catched: false })
                {
                    fish.AddOpt(FishOptReduction.Rent(0.5f, ms_AttackSlow, 0f, blend));
                    ResFishData? data = FishResManager.Instance.GetFishData(fish.FishType);
                    if (data is not null && data.ClipLength[(int)FishClipType.CLIP_GONGJI] != 0f)
                        fish.AddOpt(FishOptAction.Rent(FishClipType.CLIP_GONGJI, 1.5f, true));
                }
                break;
            case FishCatchEventType.CATCH_EVENT_EFFECT:
                if (fish is { Catched: false, HasOpt: false })
                    fish.AddOpt(FishOptReduction.Rent(1f, ms_Flash, 0f, blend));
                break;
            case FishCatchEventType.CATCH_EVENT_CATCHED_LIGHTING:
                if (fish is not null)
                {
                    Kill(fish, cd, entry.nReward, ms_ChainStop, null, 1f);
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
                    Kill(fish, cd, entry.nReward, ms_ChainStop, null, 1f);
                    (chains ??= RentChains()).AddMainFish(fish);
                }
                else
                {
                    PayAtOnce(cd, found.FishType);
                }
                cd.FishList.Add(found);
                break;
            default:
                break;
        }
    }

    /// <summary>A death: the fish stops under its reduction, plays its death clip after the delay and pays as it starts.</summary>
    private static void Kill(Fish fish, CatchedData cd, ushort reward, ReductionData reduction, BlendData? blend, float deathDelay)
    {
        FishOptReduction stop = FishOptReduction.Rent(1f, reduction, 0f, blend);
        FishOptAction death = FishOptAction.Rent(FishClipType.CLIP_SIWANG, 1f, true);
        death.SetDeadData(deathDelay, false, cd);
        fish.ClearOpt();
        fish.AddOpt(death);
        fish.AddOpt(stop);
        fish.SetCatched(cd.ClientSeat);
        fish.SetDropReward(reward);
    }

    private static void PayAtOnce(CatchedData cd, byte fishType) =>
        SceneRuntime.PlayerMgr.UpdatePlayerGold(cd.ClientSeat, SceneRuntime.GetFishGold(fishType, cd.RateIndex));

    // ----- late reports -----

    /// <summary>A late bullet or freeze-bullet report: its caught fish (event 1) are paid and removed at once.</summary>
    public void ProcessDelayOver(NetFishCatched[]? fishs, CatchedData cd)
    {
        if (fishs is null)
            return;
        foreach (NetFishCatched f in fishs)
        {
            if (f.CatchEvent == (byte)FishCatchEventType.CATCH_EVENT_CATCHED)
                DelayOverOne(f.FishID, cd);
        }
        FinishDelayOver(cd);
    }

    /// <summary>A late skill or laser response: every listed fish is paid and removed at once.</summary>
    public void ProcessDelayOver(NetFishDeadTime[]? fishs, CatchedData cd)
    {
        if (fishs is null)
            return;
        foreach (NetFishDeadTime f in fishs)
            DelayOverOne(f.FishID, cd);
        FinishDelayOver(cd);
    }

    /// <summary>A late freeze response: the fish that die (a dead time other than 0) are paid and removed at once.</summary>
    public void ProcessDelayOverFreeze(NetFishDeadTime[]? fishs, CatchedData cd)
    {
        if (fishs is null)
            return;
        foreach (NetFishDeadTime f in fishs)
        {
            if (f.DeadTime != 0)
                DelayOverOne(f.FishID, cd);
        }
        FinishDelayOver(cd);
    }

    /// <summary>Fish given by id only: each is paid and removed at once.</summary>
    public void ProcessDelayOver(IReadOnlyList<ushort>? fishIds, CatchedData cd)
    {
        if (fishIds is null)
            return;
        foreach (ushort id in fishIds)
            DelayOverOne(id, cd);
        FinishDelayOver(cd);
    }

    private static void DelayOverOne(ushort fishId, CatchedData cd)
    {
        SceneFishMgr fishMgr = SceneRuntime.FishMgr;
        CatchFishData found = fishMgr.FindFish(fishId);
        if (found.FishType == CatchFishData.UnknownType)
            return;
        PayAtOnce(cd, found.FishType);
        cd.FishList.Add(found);
        if (found.FishObj is { } fish)
            fishMgr.DestroyFish(fish, false);
    }

    private static void FinishDelayOver(CatchedData cd)
    {
        SceneRuntime.ComputeGoldNum(cd);
        SceneRuntime.SceneLogic?.CatchFish(cd);
    }

    // ----- lightning chains -----

    public void ProcessLightingData(CatchLithingList list)
    {
        foreach (CatchLithingData chain in list.LithingList.Values)
        {
            ProcessLightingFishMain(chain.MainFish);
            ProcessLightingFish(chain.SubFish, chain.MainFish);
        }
    }

    public void ProcessLightingFishMain(Fish fish)
    {
        Vector3 p = ScreenToCenterPoint(fish.ScreenPos);
        if (SceneRuntime.EffectMgr.GetLightingFishEffect(false) is not { } light)
            return;
        AddChainEffect(light);
        Transform t = light.transform;
        t.localPosition = p;
        t.SetParent(ChainParent(), false);
    }

    public void ProcessLightingFish(List<Fish> subFish, Fish mainFish)
    {
        Vector3 p = ScreenToCenterPoint(mainFish.ScreenPos);
        Transform? panel = ChainParent();
        foreach (Fish sub in subFish)
        {
            Vector3 q = ScreenToCenterPoint(sub.ScreenPos);
            BeamGeometry(p, q, out float length, out float angle);
            GameObject? beam = SceneRuntime.EffectMgr.GetLightingFishEffect(true);
            GameObject? ball = SceneRuntime.EffectMgr.GetLightingFishEffect(false);
            if (beam is not null)
            {
                AddChainEffect(beam);
                beam.transform.SetParent(panel, false);
                Transform bt = beam.transform;
                Vector3 s = bt.localScale;
                bt.localScale = new Vector3(length, s.Y, s.Z);
                bt.localPosition = p;
                bt.localRotation = EngineMath.AxisAngle(Vector3.UnitZ, angle);
            }
            if (ball is not null)
            {
                AddChainEffect(ball);
                ball.transform.SetParent(panel, false);
                ball.transform.localPosition = p;
                m_MoveList.Add(NewMove(ball.transform, p, q));
            }
        }
    }

    /// <summary>
    /// The beam's length and its turn (degrees) about the view axis from P to Q; a sub fish on the
    /// main fish's point gives a beam of length 0 and no turn instead of an undefined angle.
    /// </summary>
    public static void BeamGeometry(Vector3 p, Vector3 q, out float length, out float angle)
    {
        Vector3 d = q - p;
        length = d.Length();
        if (length == 0f)
        {
            angle = 0f;
            return;
        }
        Vector3 u = d / length;
        angle = MathF.Acos(Math.Clamp(u.X, -1f, 1f)) * 57.29578f;
        if (u.Y < 0f)
            angle = -angle;
    }

    private void AddChainEffect(GameObject effect)
    {
        if (m_FreeRecords.TryPop(out GlobalEffectData? record))
            record.Restart(effect, 0f, ChainEffectLife, 1f);
        else
            record = new GlobalEffectData(effect, 0f, ChainEffectLife, 1f) { Release = m_ChainEnded };
        SceneServices.Effects.AddEffect(record);
    }

    /// <summary>An ended beam or ball goes back to the effects' pool, its record to this one.</summary>
    private void ChainEnded(GlobalEffectData record)
    {
        m_FreeRecords.Push(record);
        GameObject effect = record.EffectObj;
        if (!EngineObject.IsAlive(effect))
            return;
        if (SceneRuntime.SceneLogic?.EffectMgr.BulletEffects is { } effects)
            effects.ReleaseLightingFishEffect(effect);
        else
            EngineObject.Destroy(effect);
    }

    // ----- pools of the chains' transient records -----

    private readonly Stack<CatchLithingList> m_FreeChains = new();
    private readonly Stack<LightingMoveData> m_FreeMoves = new();
    private readonly Stack<GlobalEffectData> m_FreeRecords = new();
    private readonly Action<GlobalEffectData> m_ChainEnded;

    private CatchLithingList RentChains() => m_FreeChains.TryPop(out CatchLithingList? list) ? list : new CatchLithingList();

    /// <summary>A played chain list waits, emptied, for the next report (the skills' delayed lists too).</summary>
    private void ReturnChains(CatchLithingList list)
    {
        list.Clear();
        m_FreeChains.Push(list);
    }

    private LightingMoveData NewMove(Transform ball, Vector3 from, Vector3 to)
    {
        if (!m_FreeMoves.TryPop(out LightingMoveData? m))
            return new LightingMoveData(ball, from, to);
        m.Trans = ball;
        m.StartPos = from;
        m.EndPos = to;
        m.Delta = 0f;
        return m;
    }

    /// <summary>
    /// Where the chains hang: points of <see cref="ScreenToCenterPoint"/> span ±512 × ±288 whatever
    /// the screen, while the scene UI panel counts the virtual screen's pixels (its root is 720 high),
    /// so the chains go under a holder on the panel that scales the one into the other (1.25 on the
    /// 1280 × 720 screen). Parented straight to the panel they would land at 0.8 of their distance
    /// from the centre, and the beams would stop short of their fish.
    /// </summary>
    public Transform? ChainParent()
    {
        Transform? panel = SceneServices.Effects.UIPanel;
        if (panel is null)
            return null;
        if (m_ChainHolder is null || !EngineObject.IsAlive(m_ChainHolder) || m_ChainHolder.parent != panel)
        {
            var holder = new GameObject(ChainHolderName) { layer = panel.gameObject.layer };
            m_ChainHolder = holder.transform;
            m_ChainHolder.SetParent(panel, false);
        }
        m_ChainHolder.localScale = new Vector3(Screen.width / 2 / CenterHalfWidth, Screen.height / 2 / CenterHalfHeight, 1f);
        return m_ChainHolder;
    }

    public const string ChainHolderName = "ChainHolder";
    public const float CenterHalfWidth = 512f;
    public const float CenterHalfHeight = 288f;

    /// <summary>A screen point in the effects' UI space: ±512 across and ±288 up from the screen's centre.</summary>
    public static Vector3 ScreenToCenterPoint(Vector3 screen)
    {
        int w = Screen.width / 2;
        int h = Screen.height / 2;
        return new Vector3((screen.X - w) / w * CenterHalfWidth, (screen.Y - h) / h * CenterHalfHeight, 0f);
    }
}

/*
 * Turns the server's skill and laser answers into effects, dying fish and gold. The four killing
 * skills enter through BeginSkill, which checks the seat, rents a catch, settles a late answer at
 * once and otherwise starts the cool-downs; the laser makes similar checks itself, and the lock
 * only changes the player's state. Each handler then walks the listed fish, giving swimming ones a
 * death option that carries the catch and paying for those already gone. EndSkill totals the
 * catch, hands it on and releases the handler's hold, so the list must be complete by then.
 * Lightning links gathered on the way are played afterwards, or queued with a delay for the
 * disaster. Blend records are kept in fields and reused between answers.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// The skill and laser responses: table-wide cool-downs, the skill's screen effects and background
/// animation, how each listed fish dies, gold for fish already gone, and the lightning chains.
/// </summary>
public sealed partial class SceneSkillMgr
{
    /// <summary>Death fraction of an entry: its dead time over 255.</summary>
    public const float DeadTimeUnit = 0.003921569f;

    /// <summary>
    /// Given to a fish whose entry names a main fish; one struck alone gets the shorter
    /// LightingLife.
    /// </summary>
    public const float LightingChainLife = 2.0f;
    public const float LightingLife = 1.5f;
    /// <summary>
    /// Put into the chain list's DelayTime, as disaster chains are queued instead of played at
    /// once.
    /// </summary>
    public const float DisasterChainDelay = 1.0f;
    /// <summary>
    /// Candidate positions per tornado, the second index of m_Pos; filling and drawing both rely on
    /// it.
    /// </summary>
    public const int TornadoColumns = 5;
    /// <summary>
    /// Log prefix; the command code and the refused seat follow, separated by a comma.
    /// </summary>
    public const string BadSeatText = "技能的座位无效:";
    public const string BadLaserTypeText = "激光类型无效:";
    public const string NoTornadoPathText = "没有龙卷风路径";

    /// <summary>The three tornadoes' base points.</summary>
    public static readonly ImmutableArray<Vector3> TornadoBase = [new(-13f, -62f, 1132f), new(-173f, -102f, 900f), new(128f, -98f, 948f)];

    /// <summary>The lift of a tornado's path above its base point.</summary>
    public static readonly Vector3 TornadoLift = new(0f, 50f, 0f);

    public static readonly Vector3 LightingEffectPos = new(0f, 21.7f, 150f);
    public static readonly Vector3 FreezeEffectPos = new(-17f, -18.9f, 100f);
    public static readonly Vector3 TornadoEffectPos = new(0f, 0f, 500f);

    // Made once: a method group converted per effect would allocate a delegate each time.
    private static readonly PosConverter ms_LightingConvert = GlobalEffectPosConverter.LightingPosConvert;
    private static readonly PosConverter ms_LaserConvert = GlobalEffectPosConverter.LaserPosConvert;
    /// <summary>
    /// Used when the settings hold no dead times, so handlers can read the fields without a null
    /// check.
    /// </summary>
    private static readonly FishDeadTimeData ms_NoDeadTimes = new();

    private static ISceneEffectHost Effects => SceneServices.Effects;

    /// <summary>
    /// Looked up on each use, so a replaced table applies from the next answer on.
    /// </summary>
    private static FishDeadTimeData DeadTimes => FishSetting.FishDeadTime ?? ms_NoDeadTimes;

    /// <summary>
    /// Maps 0 to 255 onto 0 to 1, so the server decides where a fish falls between two configured
    /// times: 51 gives 0.2.
    /// </summary>
    private static float Fraction(NetFishDeadTime f) => f.DeadTime * DeadTimeUnit;

    /// <summary>
    /// Milliseconds since the command's tick. Unsigned subtraction stays right when the counter
    /// wraps: tick 0xFFFFFF00 and now 0x00000100 give 0x200, or 512.
    /// </summary>
    private static uint Age(NetCmdPack pack) => unchecked(SceneServices.Host.GetTickCount() - pack.tick);

    // ----- tornado positions -----

    public void InitTornadoPos()
    {
        // The columns of a row all receive the same base point, so with this filling GetTornadoPos
        // returns TornadoBase whichever column it draws.
        SceneCalls.Add("SceneSkillMgr.InitTornadoPos");
        for (int i = 0; i < TornadoBase.Length; i++)
        {
            for (int j = 0; j < TornadoColumns; j++)
                m_Pos[i, j] = TornadoBase[i];
        }
    }

    public void GetTornadoPos(out Vector3 pos0, out Vector3 pos1, out Vector3 pos2)
    {
        // Each tornado draws its column independently. Two calls may differ, so a caller needing
        // one set of points must keep what it got.
        pos0 = m_Pos[0, Utility.Range(0, TornadoColumns)];
        pos1 = m_Pos[1, Utility.Range(0, TornadoColumns)];
        pos2 = m_Pos[2, Utility.Range(0, TornadoColumns)];
    }

    /// <summary>Counts a use of a skill at a seat on the skill bar.</summary>
    public static void RecordSkill(byte skill, byte clientSeat) => SceneRuntime.SceneLogic?.LogicUI?.GetSkillBar?.RecordUsed(skill, clientSeat);

    // ----- checks where a response enters -----

    /// <summary>Four seats only: a higher seat would index the mirrored seat table out of range.</summary>
    private static bool ValidSeat(byte serverSeat, ushort code)
    {
        // Runs before the seat is mapped: ServerToClientSeat passes a number beyond its table
        // through unchanged, and it would then reach the player lookups.
        if (serverSeat < ScenePlayerMgr.SeatCount)
            return true;
        SceneServices.Host.Log(BadSeatText + code.ToString(CultureInfo.InvariantCulture) + "," + serverSeat.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>A laser type beyond the cannon table would throw in the command pump; the command is dropped instead.</summary>
    private static LauncherData? LaserData(byte laserType, ushort code)
    {
        LauncherData[]? list = LauncherSetting.LauncherDataList;
        // A table that is not loaded is treated like an unknown type: logged, and null returned,
        // on which the callers drop the command.
        if (list is not null && laserType < list.Length)
            return list[laserType];
        SceneServices.Host.Log(BadLaserTypeText + code.ToString(CultureInfo.InvariantCulture) + "," + laserType.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Steps 1 to 5 common to the four skills: the seat, the catch, the use counted, a late response
    /// applied at once, and the cool-down on every seat and the own skill bar. Null when nothing more is to be done.
    /// </summary>
    private CatchedData? BeginSkill(NetCmdPack pack, byte serverSeat, SkillType skill, NetFishDeadTime[]? fish, out SkillData data)
    {
        // Only a non-null return comes with usable data. The handlers test the result in the same
        // condition that receives data, so they never read it after a refusal.
        data = null!;
        if (!ValidSeat(serverSeat, (ushort)pack.cmd!.GetCmdType()))
            return null;
        byte seat = SceneRuntime.ServerToClientSeat(serverSeat);
        // With nobody at the seat the answer ends here, before a catch is rented or a use counted.
        if (SceneRuntime.PlayerMgr.GetPlayer(seat) is not { } player)
            return null;
        CatchedData cd = RentCatch(CatchedType.CATCHED_SKILL, (byte)skill, seat, player.RateIndex);
        // Counted ahead of the lateness test, so a late answer still shows as a use.
        RecordSkill((byte)skill, seat);
        if (Age(pack) >= LateReportMs)
        {
            // Freezing needs its own late handling because its list also names fish that survive,
            // marked by a DeadTime of 0, while the other skills list only dying ones.
            if (skill == SkillType.SKILL_FREEZE)
                ProcessDelayOverFreeze(fish, cd);
            else
                ProcessDelayOver(fish, cd);
            // The null return tells the handler to stop, so the hold taken by RentCatch has to end
            // here rather than in EndSkill.
            cd.Release();
            return null;
        }
        data = SkillSetting.SkillDataList![(int)skill];
        SceneRuntime.PlayerMgr.PlayCD(data.CDTime);
        SceneRuntime.SceneLogic?.LogicUI?.PlayCD(data.CDTime, (byte)skill);
        return cd;
    }

    /// <summary>Step 7 for a fish that is gone: a known type is paid at once by the skill's multiple and listed.</summary>
    private static void PayGoneBySkill(CatchedData cd, CatchFishData found, SkillData data)
    {
        // A type outside the table has no price, so it is neither paid nor listed. Otherwise the
        // player's gold rises now, 20 gold at multiple 3 giving 60, and the listing lets EndSkill
        // count the fish in the catch's total.
        FishData[]? fish = FishSetting.FishDataList;
        if (fish is null || found.FishType >= fish.Length)
            return;
        SceneRuntime.PlayerMgr.UpdatePlayerGold(cd.ClientSeat, fish[found.FishType].Gold * data.multiple);
        cd.FishList.Add(found);
    }

    /// <summary>
    /// A listed fish that still swims, its laugh stopped for the skill to take it; a gone one is paid
    /// by <see cref="PayGoneBySkill"/> and gives null.
    /// </summary>
    private static Fish? SwimmingOrPaid(NetFishDeadTime entry, CatchedData cd, SkillData data, out CatchFishData found)
    {
        // A gone fish may already have been listed by PayGoneBySkill, so callers add found to the
        // list only when a fish is returned; adding it in both cases would count it twice.
        found = SceneRuntime.FishMgr.FindFish(entry.FishID);
        if (found.FishObj is not { } fish)
        {
            PayGoneBySkill(cd, found, data);
            return null;
        }
        fish.StopLaugh(false);
        return fish;
    }

    /// <summary>A pooled catch held by the answer's handler, which lets it go in <see cref="EndSkill"/> (or at once when late).</summary>
    private static CatchedData RentCatch(CatchedType type, byte subType, byte seat, byte rateIndex)
    {
        // The object comes from a pool, so these four fields are set on every rent. ComputeGoldNum
        // later chooses by them: a skill catch multiplies by the multiple of the skill in SubType,
        // others by the bullet rate at RateIndex. Each rent needs one matching Release.
        CatchedData cd = CatchedData.Rent();
        cd.CatchType = (byte)type;
        cd.SubType = subType;
        cd.ClientSeat = seat;
        cd.RateIndex = rateIndex;
        return cd;
    }

    /// <summary>Step 8: the catch counted and handed on; the handler's hold ends, the dying fish and the coins keep theirs.</summary>
    private static void EndSkill(CatchedData cd)
    {
        // The order matters: the total is written into the catch before CatchFish receives it, and
        // the release comes last. Handlers call this even for an empty list, which ends their hold
        // on the catch.
        SceneRuntime.ComputeGoldNum(cd);
        SceneRuntime.SceneLogic?.CatchFish(cd);
        cd.Release();
    }

    /// <summary>A chain member: the entry names a main fish that still swims.</summary>
    private void AddChainMember(NetFishDeadTime entry, Fish fish, ref CatchLithingList? chains)
    {
        // Id 0 means the fish is in no chain. If the main fish cannot be found the link is left
        // out, while the caller still kills the fish. The list is rented with the first real link.
        if (entry.LightingFishID != 0 && SceneRuntime.FishMgr.FindFishByID(entry.LightingFishID) is { } main)
            (chains ??= RentChains()).AddSubFish(main, fish);
    }

    /// <summary>Chains played at once, their list back to the pool.</summary>
    private void PlayChains(CatchLithingList? chains)
    {
        if (chains is null)
            return;
        // The list must not be used after its return to the pool, so this suits only chains shown
        // immediately; UseSkillDisaster queues its list instead.
        ProcessLightingData(chains);
        ReturnChains(chains);
    }

    // ----- the skills' blends -----

    // A blend record never changes once made and the fish only read it, so answers share one per
    // look; another is made only when the settings or the scene's textures are no longer those it holds.
    private BlendData? m_FreezeDying;
    private BlendData? m_FreezeSurviving;
    private BlendData? m_FreezeBulletSlowed;
    private BlendData? m_DisasterBlend;
    private BlendData? m_DissolveBlend;
    /// <summary>
    /// One slot per byte value of the fish type, because the lightning texture depends on the type.
    /// With a single slot, fish of mixed types would force a new record at nearly every change.
    /// </summary>
    private readonly BlendData?[] m_LightingBlends = new BlendData?[byte.MaxValue + 1];

    /// <summary>
    /// Returns the slot's record if every value matches and the textures are the same objects,
    /// otherwise makes a new one and stores it. A replaced record is not altered, so fish still
    /// holding it keep their look. Give each distinct look its own slot, or two looks would keep
    /// replacing one another.
    /// </summary>
    private static BlendData SharedBlend(ref BlendData? slot, byte type, float factor, float d1, float d2, float d3, Texture? effect, Texture? baseTex)
    {
        if (slot is { } b && b.Blend_Type == type && b.Factor == factor && b.Duration1 == d1 && b.Duration2 == d2 && b.Duration3 == d3
            && ReferenceEquals(b.EffectTex, effect) && ReferenceEquals(b.BaseTex, baseTex))
            return b;
        return slot = new BlendData(type, factor, d1, d2, d3, effect, baseTex);
    }

    /// <summary>The look of a fish that freezes and breaks: the frost over its own picture, held 2 s.</summary>
    private BlendData FreezeDyingBlend()
    {
        // Shared by the freezing bullet, the freeze skill and laser type 3; a change here alters
        // the frozen death of all three.
        SceneEffectMgr fx = SceneRuntime.EffectMgr;
        return SharedBlend(ref m_FreezeDying, 1, 0.5f, 0f, 2.0f, 0f, fx.SkillFreezeEffectTex, fx.SkillFreezeBaseTex);
    }

    private static GlobalEffectData? SkillEffect(int index, Vector3? localPos, float delay, float life, float scale)
    {
        // A missing effect is skipped quietly, so the skill's deaths and gold do not depend on its
        // pictures. A null position leaves the object where it was placed when obtained.
        if (SceneRuntime.EffectMgr.GetSkillEffect(index) is not { } go)
            return null;
        if (localPos is { } p)
            go.transform.localPosition = p;
        var e = new GlobalEffectData(go, delay, life, scale);
        Effects.AddEffect(e);
        return e;
    }

    /// <summary>The ice-break over a frozen fish, 20 units in front of it, when its freeze ends.</summary>
    private static void IceBreak(Fish fish, float delay, float scale)
    {
        // The position is read now although the effect shows only after the delay, and the effect
        // is not tied to the fish; it will not follow one that moves on. A fish at z = 500 gets
        // its ice at 480.
        Vector3 p = fish.Position;
        SkillEffect(3, new Vector3(p.X, p.Y, p.Z - 20f), delay, 1f, scale);
    }

    // ----- lightning -----

    public void UseSkillLighting(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.UseSkillLighting", pack);
        // The command's type is tested first, so BeginSkill, with its counting and cool-downs,
        // runs only for the right command and may rely on pack.cmd being set.
        if (pack.cmd is not NetCmdSkillLighting cmd || BeginSkill(pack, cmd.Seat, SkillType.SKILL_LIGHTING, cmd.FishID, out SkillData data) is not { } cd)
            return;
        SkillEffect(5, LightingEffectPos, 0f, 3f, 1f);
        Effects.PlayBack(BackAnimType.BACK_ANIM_SD);
        SceneRuntime.PlayerMgr.PlaySkillAvatarEft(cd.ClientSeat);
        CatchLithingList? chains = null;
        FishDeadTimeData times = DeadTimes;
        // An answer without a list still plays the effects and reaches EndSkill, which releases
        // the catch.
        foreach (NetFishDeadTime entry in cmd.FishID ?? [])
        {
            if (SwimmingOrPaid(entry, cd, data, out CatchFishData found) is not { } fish)
                continue;
            AddChainMember(entry, fish, ref chains);
            float life = entry.LightingFishID != 0 ? LightingChainLife : LightingLife;
            // The server's fraction picks the moment between the two configured times. The value
            // is used in the fish's option and as the bolt's delay, which keeps the bolt and the
            // reaction together.
            float strike = Utility.LerpFloat(times.ShanDian_Dead_Time1, times.ShanDian_Dead_Time2, Fraction(entry));
            BlendData blend = SharedBlend(ref m_LightingBlends[fish.FishType], 2, 1.0f, 0.25f, 2.0f, 0f, SceneRuntime.EffectMgr.GetLightingTex(fish.FishType), null);
            FishOptReduction opt = FishOptReduction.Rent(0f, 0f, strike, life, 0f, strike, blend);
            opt.SetDeadData(0f, false, cd);
            // Old options go first; clearing after AddOpt would take the death with them.
            fish.ClearOpt();
            fish.AddOpt(opt);
            fish.SetCatched(cd.ClientSeat);
            fish.SetDropReward(entry.nReward);
            // The bolt is bound to the fish and placed through the lightning converter. Without
            // one the fish dies all the same.
            if (SceneRuntime.EffectMgr.GetSkillEffect(4) is { } bolt)
                Effects.AddEffect(new GlobalEffectData(fish, bolt, strike, life, ms_LightingConvert, 1f));
            cd.FishList.Add(found);
        }
        // Must follow the loop, as the total is taken from the finished list. The chains hold
        // fish, not the catch, so they can be played after the release.
        EndSkill(cd);
        PlayChains(chains);
    }

    // ----- freeze -----

    public void UseSkillFreeze(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.UseSkillFreeze", pack);
        if (pack.cmd is not NetCmdSkillFreeze cmd || BeginSkill(pack, cmd.Seat, SkillType.SKILL_FREEZE, cmd.FishID, out SkillData data) is not { } cd)
            return;
        SkillEffect(2, FreezeEffectPos, 0f, 5f, 1f);
        Effects.PlayBack(BackAnimType.BACK_ANIM_BD);
        SceneRuntime.PlayerMgr.PlaySkillAvatarEft(cd.ClientSeat);
        SceneEffectMgr fx = SceneRuntime.EffectMgr;
        ReductionData frozen = data.Reduction;
        BlendData dying = FreezeDyingBlend();
        // Survivors have their own look and timing, taken from the skill's reduction, apart from
        // the shared look of dying fish.
        BlendData surviving = SharedBlend(ref m_FreezeSurviving, 1, 0.8f, frozen.Duration1, frozen.Duration2, frozen.Duration3, fx.SkillFreezeBaseTex, null);
        CatchLithingList? chains = null;
        FishDeadTimeData times = DeadTimes;
        foreach (NetFishDeadTime entry in cmd.FishID ?? [])
        {
            // SwimmingOrPaid does not fit here: it would pay for a gone fish even when its entry
            // says that it survived.
            CatchFishData found = SceneRuntime.FishMgr.FindFish(entry.FishID);
            if (found.FishObj is not { } fish)
            {
                // A gone fish is paid for only if the freeze killed it.
                if (entry.DeadTime != 0)
                    PayGoneBySkill(cd, found, data);
                continue;
            }
            // A survivor is slowed but neither marked as caught nor listed, so it brings no gold.
            if (entry.DeadTime == 0)
            {
                fish.ClearOpt();
                fish.AddOpt(FishOptReduction.Rent(frozen.Speed, frozen, 0f, surviving));
                continue;
            }
            AddChainMember(entry, fish, ref chains);
            fish.Controller?.PathEvent.Reset(0f, false);
            // As 0 means survival, the fraction of a dying fish begins at 1/255. The resulting
            // hold also delays the ice-break, so the two end together.
            float hold = Utility.LerpFloat(times.BingDong_Dead_Time1, times.BingDong_Dead_Time2, Fraction(entry));
            FishOptReduction opt = FishOptReduction.Rent(times.BingDong_Speed, times.BingDong_Speed, 0f, hold, 0f, 0f, dying);
            opt.SetDeadData(0f, false, cd);
            float z = fish.Position.Z - 20f;
            // Scaled for the ice's depth, 20 in front of the fish: Scaling 1 at z = 1520 gives
            // 1500 / 1000 * 0.2 = 0.3. Up to z = 1020 the depth factor stays 1 and the result is
            // 0.2.
            float scale = fish.Scaling * MathF.Max(1f, z / 1000f) * 0.2f;
            fish.SetCatched(cd.ClientSeat);
            IceBreak(fish, hold, scale);
            fish.ClearOpt();
            fish.AddOpt(opt);
            cd.FishList.Add(found);
            fish.SetDropReward(entry.nReward);
        }
        EndSkill(cd);
        PlayChains(chains);
    }

    // ----- tornado -----

    public void UseSkillTornado(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.UseSkillTornado", pack);
        if (pack.cmd is not NetCmdSkillTornado cmd || BeginSkill(pack, cmd.Seat, SkillType.SKILL_TORNADO, cmd.fishID, out SkillData data) is not { } cd)
            return;
        SkillEffect(1, TornadoEffectPos, 0f, 5f, 1f);
        // Drawn once for the whole answer: the same three points place the visible tornadoes and
        // attract the fish, so each fish heads for a tornado that is on screen.
        GetTornadoPos(out Vector3 p0, out Vector3 p1, out Vector3 p2);
        SkillEffect(0, p0, 0f, 5f, 1f);
        SkillEffect(0, p1, 0f, 5f, 1f);
        SkillEffect(0, p2, 0f, 5f, 1f);
        Effects.PlayBack(BackAnimType.BACK_ANIM_JF);
        SceneRuntime.PlayerMgr.PlaySkillAvatarEft(cd.ClientSeat);
        PathLinearInterpolator[] paths = PathManager.Instance.LongJuanFeng;
        FishDeadTimeData times = DeadTimes;
        foreach (NetFishDeadTime entry in cmd.fishID ?? [])
        {
            if (SwimmingOrPaid(entry, cd, data, out CatchFishData found) is not { } fish)
                continue;
            Vector3 basePoint = NearestTornado(fish.Position, p0, p1, p2);
            // Turn and spin are both negated, so the fish go round in one direction and differ
            // only in speed.
            float turn = -Utility.Range(1000, 2000);
            float spin = -Utility.Range(3000, 5000);
            float speed = Utility.Range(4, 8);
            float trans = Utility.Range(0.3f, 0.6f);
            int index = Utility.Range(0, paths.Length);
            // Drawn locally, so the entry's DeadTime plays no part in a tornado death.
            float delay = Utility.LerpFloat(times.LongJuanFeng_Dead_Time1, times.LongJuanFeng_Dead_Time2, Utility.Range(0.0f, 1.0f));
            // With an empty path table no index is valid; the fish then keeps its present options
            // and is neither caught nor listed.
            if (index >= paths.Length)
            {
                SceneServices.Host.Log(NoTornadoPathText);
                continue;
            }
            // The path is placed at the lifted base point: (-13, -62, 1132) becomes (-13, -12,
            // 1132).
            FishOptPath opt = FishOptPath.Rent(paths[index], turn, spin, speed, trans, basePoint + TornadoLift, true);
            // The wait is handed over with the death data, where the reduction deaths pass 0 and
            // carry their timing in the option itself.
            opt.SetDeadData(delay, false, cd);
            fish.ClearOpt();
            fish.AddOpt(opt);
            fish.SetCatched(cd.ClientSeat);
            cd.FishList.Add(found);
            fish.SetDropReward(entry.nReward);
        }
        EndSkill(cd);
    }

    /// <summary>The base point nearest in x and y; of equally near ones the later wins.</summary>
    public static Vector3 NearestTornado(Vector3 fish, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        Vector3 best = p0;
        float d = Flat(fish - p0);
        float d1 = Flat(fish - p1);
        // The <= lets the later point win a tie: for a fish at the origin with p0 (3, 4) and p1
        // (-3, 4), both 25 away when squared, p1 is chosen. d must move along with best, or p2
        // would be compared with the wrong point.
        if (d1 <= d)
        {
            best = p1;
            d = d1;
        }
        if (Flat(fish - p2) <= d)
            best = p2;
        return best;
    }

    /// <summary>
    /// Squared length without depth; the root is not needed because the values are only compared
    /// with each other.
    /// </summary>
    private static float Flat(Vector3 v) => v.X * v.X + v.Y * v.Y;

    // ----- disaster -----

    public void UseSkillDisaster(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.UseSkillDisaster", pack);
        if (pack.cmd is not NetCmdSkillDisaster cmd || BeginSkill(pack, cmd.Seat, SkillType.SKILL_DISASTER, cmd.FishID, out SkillData data) is not { } cd)
            return;
        SkillEffect(6, null, 0f, 5f, 1f);
        Effects.PlayBack(BackAnimType.BACK_ANIM_TZ);
        SceneRuntime.PlayerMgr.PlaySkillAvatarEft(cd.ClientSeat);
        Texture2D? tex = SceneRuntime.EffectMgr.SkillDisasterTex;
        // The texture is part of the comparison, so a scene with another disaster texture gets a
        // new record on its next answer.
        BlendData blend = SharedBlend(ref m_DisasterBlend, 1, 3.0f, 1.0f, 2.0f, 0f, tex, tex);
        PathLinearInterpolator? shake = PathManager.Instance.DouDongPath;
        CatchLithingList? chains = null;
        FishDeadTimeData times = DeadTimes;
        foreach (NetFishDeadTime entry in cmd.FishID ?? [])
        {
            if (SwimmingOrPaid(entry, cd, data, out CatchFishData found) is not { } fish)
                continue;
            // One fraction drives both times, so a fish's strike and its stay sit at the same
            // relative place in their ranges.
            float t = Fraction(entry);
            float dead = Utility.LerpFloat(times.TianZai_Dead_Time1, times.TianZai_Dead_Time2, t);
            float stay = Utility.LerpFloat(times.TianZai_Stay_Time1, times.TianZai_Stay_Time2, t);
            // The slow-down begins when the shaking is over: struck at 1 with 0.5 of shaking, the
            // fish slows from 1.5.
            float slowFrom = dead + times.TianZai_DouDong_Time;
            AddChainMember(entry, fish, ref chains);
            fish.ClearOpt();
            // Two options follow one another on the same fish, so the clearing is done once,
            // before both. Only the second carries the catch, which gives the fish a single death.
            FishOptOffset shaking = FishOptOffset.Rent(times.TianZai_DouDong_Time, shake);
            shaking.Delay = dead;
            fish.AddOpt(shaking);
            FishOptReduction slow = FishOptReduction.Rent(0f, times.TianZai_Speed, slowFrom, stay, 0f, slowFrom, blend);
            slow.SetDeadData(0f, true, cd);
            fish.AddOpt(slow);
            fish.SetCatched(cd.ClientSeat);
            fish.SetDropReward(entry.nReward);
            cd.FishList.Add(found);
        }
        EndSkill(cd);
        if (chains is not null)
        {
            // The delay is set before the list is queued in m_LightinData. The list stays in use
            // there, so it is not returned to the pool here.
            chains.DelayTime = DisasterChainDelay;
            m_LightinData.Add(chains);
        }
    }

    // ----- lock -----

    public void UseSkillLock(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.UseSkillLock", pack);
        // A lock catches nothing, so no catch is rented and the command's age is not checked; only
        // the seat has to be valid.
        if (pack.cmd is not NetCmdSkillLock cmd || !ValidSeat(cmd.Seat, (ushort)cmd.GetCmdType()))
            return;
        byte seat = SceneRuntime.ServerToClientSeat(cmd.Seat);
        ScenePlayerMgr players = SceneRuntime.PlayerMgr;
        // Another player's lock is only displayed. The cool-down, the end of automatic fire and
        // the locked state below concern the own seat alone.
        if (seat != players.MyClientSeat)
        {
            players.ShowOtherUserLocked(seat);
            return;
        }
        float cdTime = SkillSetting.SkillDataList![(int)SkillType.SKILL_LOCK].CDTime;
        SceneRuntime.SceneLogic?.LogicUI?.PlayCD(cdTime, (byte)SkillType.SKILL_LOCK);
        // Automatic fire is cancelled before the lock is set, if the own launcher exists.
        players.MyLauncher?.OnClickAutoShotCancel(null);
        players.SetLocked(true);
    }

    // ----- laser -----

    public void LaunchLaser(NetCmdPack pack)
    {
        SceneCalls.Add("SceneSkillMgr.LaunchLaser", pack);
        // The tests run from left to right, so a bad seat is logged and dropped before the laser
        // type is looked up. Unlike BeginSkill, this path counts no skill use.
        if (pack.cmd is not NetCmdSkillLaserResponse cmd || !ValidSeat(cmd.Seat, (ushort)cmd.GetCmdType()) || LaserData(cmd.LaserType, (ushort)cmd.GetCmdType()) is not { } laser)
            return;
        byte seat = SceneRuntime.ServerToClientSeat(cmd.Seat);
        ScenePlayerMgr players = SceneRuntime.PlayerMgr;
        if (players.GetPlayer(seat) is not { } player)
            return;
        // SubType holds the laser type, and as this is no skill catch its gold is multiplied by
        // the player's bullet rate.
        CatchedData cd = RentCatch(CatchedType.CATCHED_LASER, cmd.LaserType, seat, player.RateIndex);
        if (Age(pack) >= LateReportMs)
        {
            // A late laser shows no beam and starts no cool-down; only the catch is settled before
            // its release.
            ProcessDelayOver(cmd.FishID, cd);
            cd.Release();
            return;
        }
        players.LaunchLaser(seat, 0, cmd.Degree);
        Effects.PlayBack(BackAnimType.BACK_ANIM_JG);
        players.PlayCD(laser.LaserCDTime);
        SceneRuntime.SceneLogic?.LogicUI?.PlayCD(laser.LaserCDTime, 1);
        CatchLithingList? chains = null;
        if (cmd.FishID is { } list)
            LaserFish(list, cmd.LaserType, cd, ref chains);
        EndSkill(cd);
        PlayChains(chains);
    }

    private void LaserFish(NetFishDeadTime[] list, byte laserType, CatchedData cd, ref CatchLithingList? chains)
    {
        SceneEffectMgr fx = SceneRuntime.EffectMgr;
        FishDeadTimeData times = DeadTimes;
        // Type 3 kills by frost and shares the freezing look; the other types dissolve the fish.
        // The choice is made once, as the whole list comes from one laser.
        BlendData blend = laserType == 3 ? FreezeDyingBlend() : SharedBlend(ref m_DissolveBlend, 3, 0.7f, 1.2f, 0f, 0f, fx.SkillDissolveTex, null);
        FishData[] types = FishSetting.FishDataList ?? [];
        foreach (NetFishDeadTime entry in list)
        {
            CatchFishData found = SceneRuntime.FishMgr.FindFish(entry.FishID);
            // A type without a table entry is skipped before listing, since it has no price. With
            // no fish table loaded this skips the whole list.
            if (found.FishType >= types.Length)
                continue;
            // Listed before the fish object is tested, so swimming and gone fish are each added in
            // this one place; do not add them again below.
            cd.FishList.Add(found);
            if (found.FishObj is not { } fish)
            {
                PayAtOnce(cd, found.FishType);
                continue;
            }
            AddChainMember(entry, fish, ref chains);
            fish.ClearOpt();
            fish.StopLaugh(false);
            float dead = Utility.LerpFloat(times.JiGuang_Dead_Time1, times.JiGuang_Dead_Time2, Fraction(entry));
            if (laserType == 3)
            {
                // The frozen fish holds for the time dead, and the ice-break below waits equally
                // long.
                FishOptReduction opt = FishOptReduction.Rent(times.JiGuang_BingDong_Speed, times.JiGuang_BingDong_Speed, 0f, dead, 0f, 0f, blend);
                opt.SetDeadData(0f, false, cd);
                fish.SetCatched(cd.ClientSeat);
                fish.AddOpt(opt);
                fish.SetDropReward(entry.nReward);
                IceBreak(fish, dead, SceneRuntime.ComputeEffectScaling(fish, 0.2f));
                continue;
            }
            // The dissolving death also waits JiGuang_Stay_Time, which the frozen one passes as 0.
            FishOptReduction melt = FishOptReduction.Rent(0.25f, times.JiGuang_Speed, times.JiGuang_Stay_Time, dead, 0f, 0f, blend);
            melt.SetDeadData(0f, false, cd);
            fish.SetCatched(cd.ClientSeat);
            fish.AddOpt(melt);
            fish.SetDropReward(entry.nReward);
            // The index is compared with the number of hit effects first, since a laser type may
            // have none. The fish is already dying by then, so a missing effect costs only the
            // picture.
            if (laserType < fx.LaserSubEffectCount && fx.GetLaserSubEffect(laserType) is { } hit)
            {
                var e = new GlobalEffectData(fish, hit, 0f, 1f, ms_LaserConvert, 1f);
                // The size is set before the effect is handed over, from the fish's scale and
                // depth: Scaling 2 at z = 500 gives 2 * 1 * 0.2 = 0.4.
                e.SetScaling(SceneRuntime.ComputeEffectScaling(fish, 0.2f));
                Effects.AddEffect(e);
            }
        }
    }
}

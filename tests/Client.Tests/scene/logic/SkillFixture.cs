/*
 * Builds a deterministic battle scene in which skill and laser answers can be played and
 * inspected. The constructor installs settings, a seeded random source and the recording effect
 * host before the scene starts, then adjusts the cannons, seats the other players and clears the
 * logs, so a test sees just what it causes itself. Tests launch fish, pass commands to Handle and
 * advance time with Frame; timed effects run through a driver component in those same frames.
 * Settings, scene services and the random source are static state, so one fixture at a time may be
 * alive and it must be disposed.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The effects' neighbours of a skill test: real built-in templates, every timed effect kept and run by a real effect list each frame.</summary>
public sealed class SkillEffectHost : ISceneEffectHost
{
    public Transform? Panel;
    /// <summary>
    /// Keeps effects after they have ended, because nothing here removes them; Running is the list
    /// that ages them.
    /// </summary>
    public readonly List<GlobalEffectData> Effects = [];
    public readonly List<BackAnimType> Backs = [];
    public readonly GlobalEffectMgr Running = new();

    public Transform? UIPanel => Panel;

    /// <summary>Templates are not loaded: the scene's effects are then made of nothing.</summary>
    public bool NoTemplates;

    /// <summary>
    /// The comparison is on the exact type, so NoTemplates withholds templates while textures and
    /// other assets still load.
    /// </summary>
    public T? Load<T>(string name, string folder, string extension) where T : Asset =>
        NoTemplates && typeof(T) == typeof(Template) ? null : ResManager.Instance.LoadObject<T>(name, folder, ResType.SceneRes, false, extension);

    public void Unload(Asset? asset)
    {
    }

    /// <summary>
    /// The effect goes into both lists: Effects for assertions on its settings, Running so that its
    /// delay and life really elapse.
    /// </summary>
    public void AddEffect(GlobalEffectData effect)
    {
        Effects.Add(effect);
        Running.AddEffect(effect);
    }

    public void PlayBack(BackAnimType type) => Backs.Add(type);

    public bool IsMatch => false;

    public Vector3 MatchScorePos() => Vector3.Zero;

    public void UpdateMyMatchScoreInfo()
    {
    }

    public byte MonthID => 0;

    public bool AddShareGold(int gold) => false;

    public FishConfig Config { get; } = new();

    /// <summary>The effects made from template "skill" + n, in order.</summary>
    public GlobalEffectData[] Skill(int n) => [.. Effects.Where(e => e.EffectObj.name.StartsWith(SceneEffectMgr.SkillPrefix + n, StringComparison.Ordinal))];
}

/// <summary>Advances the timed effects after the scene's own frame, as the global late update does.</summary>
public sealed class EffectListDriver : Behaviour
{
    public GlobalEffectMgr? Mgr;

    /// <summary>
    /// Does nothing until Mgr is assigned, which happens just after the component is added.
    /// </summary>
    protected override void Update() => Mgr?.Update(Time.deltaTime);
}

/// <summary>The fish programs by their names, and the chain effects recorded.</summary>
public sealed class ShaderEffects : ISceneBulletEffects
{
    public readonly List<string> Calls = [];

    public void LoadTemplates()
    {
    }

    public void FindShaders()
    {
    }

    public Shader? FishBlendTexShader => Shader.Find(GameShaders.BlendTex);
    public Shader? FishBlendColorShader => Shader.Find(GameShaders.BlendColor);
    public Shader? FishSimpleShader => Shader.Find(GameShaders.Simple);
    public Shader? FishAddTexShader => Shader.Find(GameShaders.AddTex);
    public Shader? FishDissolveShader => Shader.Find(GameShaders.Dissolve);

    /// <summary>
    /// Records which chain piece was asked for and makes none, so a chain can be checked by the
    /// order of its calls.
    /// </summary>
    public GameObject? GetLightingFishEffect(bool main)
    {
        Calls.Add(main ? "beam" : "ball");
        return null;
    }

    public void PlayFishNet(Vector3 position, byte launcherType) => Calls.Add("net:" + launcherType);

    public void Unload()
    {
    }
}

/// <summary>
/// A started scene on the repository's fish with the own player at server seat 0 (no mirroring) and
/// two more players at server seats 1 and 2, fish gold of 10 + type, distinct skill cool-downs and
/// death timings, a seeded random source, the effect host above and the fish programs by name.
/// </summary>
public sealed class SkillFixture : IDisposable
{
    public readonly FishFixture Fish;
    public readonly SkillEffectHost Effects = new();
    public readonly ShaderEffects Shaders = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source that was shared
    /// before the seeded one replaces it.
    /// </summary>
    private readonly RandomSource m_OldRandom = RandomSource.Shared;

    public const int Seed = 40;
    /// <summary>
    /// Differs from the rate indices of seats 1 and 2 (1 and 4), so gold credited at the wrong
    /// seat's rate shows up.
    /// </summary>
    public const byte OwnRate = 2;
    public const ushort Multiple = 7;

    /// <summary>Cool-downs of skills 0 to 4 and the lasers of cannon types 0 to 4.</summary>
    public static readonly float[] SkillCD = [11f, 12f, 13f, 14f, 15f];
    /// <summary>
    /// Values differ from each other and from SkillCD, so a cool-down seen in a test identifies the
    /// skill or laser it came from.
    /// </summary>
    public static readonly float[] LaserCD = [21f, 22f, 23f, 24f, 25f];

    /// <summary>
    /// Arguments are speed, then three durations: this slow-down lasts 0.5 + 3 + 1 = 4.5 s.
    /// </summary>
    public static readonly ReductionData FreezeReduction = new(0.3f, 0.5f, 3f, 1f);
    public static readonly ReductionData LaserReduction3 = new(0.4f, 0.25f, 2f, 0.75f);
    public static readonly ReductionData BulletFreeze = new(0.35f, 0.2f, 1.5f, 0.5f);

    /// <summary>
    /// A Time1 and Time2 pair is the range that an answer's dead time byte selects from: 0 gives
    /// Time1 and 255 gives Time2, so BingDong_Dead_Time yields 1.5 s, 2.5 s, or about 2.0 s for
    /// byte 128.
    /// </summary>
    public static readonly FishDeadTimeData Times = new()
    {
        TianZai_DouDong_Time = 0.5f,
        TianZai_Stay_Time1 = 1.0f,
        TianZai_Stay_Time2 = 2.0f,
        TianZai_Dead_Time1 = 0.75f,
        TianZai_Dead_Time2 = 1.5f,
        TianZai_Speed = 0.2f,
        Bullet_BingDong_Dead_Time1 = 1.25f,
        Bullet_BingDong_Dead_Time2 = 1.75f,
        BingDong_Dead_Time1 = 1.5f,
        BingDong_Dead_Time2 = 2.5f,
        BingDong_Speed = 0.1f,
        ShanDian_Dead_Time1 = 0.5f,
        ShanDian_Dead_Time2 = 1.0f,
        LongJuanFeng_Dead_Time1 = 2.0f,
        LongJuanFeng_Dead_Time2 = 3.0f,
        JiGuang_Stay_Time = 0.4f,
        JiGuang_Dead_Time1 = 0.6f,
        JiGuang_Dead_Time2 = 1.2f,
        JiGuang_Speed = 0.15f,
        JiGuang_BingDong_Speed = 0.05f,
    };

    public SkillFixture(bool others = true, bool effectTemplates = true)
    {
        // The scene is held back from starting until the settings and services below are in place.
        Fish = new FishFixture(start: false);
        Effects.NoTemplates = !effectTemplates;
        Effects.Panel = new GameObject("SkillTestPanel").AddComponent<UIPanel>().transform;
        SceneServices.Effects = Effects;
        // Types 0 to 29 pay 10 to 39 gold, so the amount tells the type.
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)(10 + i) })];
        FishSetting.FishDeadTime = Times;
        // Skill 1 holds the FreezeReduction instance itself; a test compares it by reference.
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(static i => new SkillData { ID = (byte)i, CDTime = SkillCD[i], multiple = Multiple, Reduction = i == 1 ? FreezeReduction : new ReductionData() })];
        Set(BulletSetting.FreezeBulletReduction, BulletFreeze);
        // Seeded before StartReady, so draws made while the scene starts are repeatable too.
        RandomSource.Shared = new RandomSource(Seed);
        Fish.Scene.StartReady(new JoinRoomData { RoomID = 1, Seat = 0, LauncherType = 0x82, RateIndex = OwnRate, BackgroundImage = 1, Energy = 250 });
        Logic.EffectMgr.BulletEffects = Shaders;
        LauncherData[] launchers = LauncherSetting.LauncherDataList!;
        for (int i = 0; i < launchers.Length; i++)
        {
            // Changes the shared launcher settings in place. LaserCD has five entries, so a sixth
            // launcher would fail here.
            launchers[i].Speed = 1f;
            launchers[i].LaserCDTime = LaserCD[i];
        }
        launchers[3].LaserReduction = LaserReduction3;
        if (others)
        {
            // Rate indices 1 and 4 are what the gold assertions for these seats use; seat 3 stays
            // empty.
            Join(1, 1);
            Join(2, 4);
        }
        new GameObject("EffectDriver").AddComponent<EffectListDriver>().Mgr = Effects.Running;
        // Drops what the start and the joins recorded; this has to stay last.
        SceneCalls.Clear();
        Host.Logs.Clear();
    }

    /// <summary>
    /// Goes through the scene's own dispatch, and fails at once if the join is not handled.
    /// </summary>
    public void Join(byte seat, byte rate)
    {
        var join = new NetCmdPlayerJoin { Seat = seat, LauncherType = 0x81, rateIndex = rate, PlayerInfo = new PlayerBaseInfo { ID = 2000u + seat, Lvl = 3, ImgCrc = 3, GoldNum = 1, Name = "P" + seat } };
        join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
        Assert.True(Logic.Handle(SceneFixture.Pack(join)));
    }

    /// <summary>
    /// Copies field by field into the existing object, so code already holding that object sees the
    /// new values.
    /// </summary>
    private static void Set(ReductionData to, ReductionData from)
    {
        to.Speed = from.Speed;
        to.Duration1 = from.Duration1;
        to.Duration2 = from.Duration2;
        to.Duration3 = from.Duration3;
    }

    public RecordingSceneHost Host => Fish.Host;

    public SceneLogic Logic => Fish.Scene.Logic;

    public SceneSkillMgr Skills => Logic.SkillMgr;

    public SceneFishMgr FishMgr => Logic.FishMgr;

    public string[] CallsOf(string prefix) => [.. SceneCalls.Log.Where(c => c.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>A path group's fish with ids from <paramref name="startId"/>, placed by one frame.</summary>
    public FishObj[] LaunchFish(ushort startId)
    {
        // Ids run on from startId without gaps, so a group of five launched at 100 is found as 100
        // to 104. The frame in between gives the fish positions, which tests read.
        int g = FishFixture.FirstGroup(pathGroup: true);
        FishMgr.LaunchFish(Fish.FishCmd((ushort)g, 0, startId));
        Frame();
        int n = FishFixture.GroupSize(g);
        return [.. Enumerable.Range(startId, n).Select(id => FishMgr.FindFishByID((ushort)id)!)];
    }

    public void Frame(int count = 1) => Fish.Scene.Frame(count);

    /// <summary>A command as the network hands it over, <paramref name="ageMs"/> old.</summary>
    public bool Handle(byte[] bytes, uint ageMs = 0)
    {
        NetCmdPack pack = SceneFixture.Pack(bytes);
        // The subtraction may wrap below zero: tick 1000 with age 3000 becomes 4294965296, and an
        // unsigned difference from 1000 is still 3000.
        pack.tick = unchecked(Host.GetTickCount() - ageMs);
        return Logic.Handle(pack);
    }

    public bool Handle(NetCmdBase cmd, uint ageMs = 0) => Handle(SceneFixture.Bytes(cmd), ageMs);

    /// <summary>
    /// A main of 0 puts the fish in no chain; otherwise it is the id of the fish it is chained to.
    /// </summary>
    public static NetFishDeadTime Dead(ushort fish, byte deadTime = 0, ushort reward = 0, ushort main = 0) =>
        new() { FishID = fish, DeadTime = deadTime, nReward = reward, LightingFishID = main };

    /// <summary>The response of a skill (0 to 3) at a server seat with its fish.</summary>
    public static NetCmdBase Skill(SkillType skill, byte seat, params NetFishDeadTime[] fish)
    {
        // Any value other than the three named ones becomes a disaster, here and in the command
        // type below; the two switches must agree.
        NetCmdBase cmd = skill switch
        {
            SkillType.SKILL_LIGHTING => new NetCmdSkillLighting { Seat = seat, FishID = fish },
            SkillType.SKILL_FREEZE => new NetCmdSkillFreeze { Seat = seat, FishID = fish },
            SkillType.SKILL_TORNADO => new NetCmdSkillTornado { Seat = seat, fishID = fish },
            _ => new NetCmdSkillDisaster { Seat = seat, FishID = fish },
        };
        cmd.SetCmdType(skill switch
        {
            SkillType.SKILL_LIGHTING => NetCmdType.CMD_SKILL_LIGHTING_RESPONSE,
            SkillType.SKILL_FREEZE => NetCmdType.CMD_SKILL_FREEZE_RESPONSE,
            SkillType.SKILL_TORNADO => NetCmdType.CMD_SKILL_TORNADO_RESPONSE,
            _ => NetCmdType.CMD_SKILL_DISASTER_RESPONSE,
        });
        return cmd;
    }

    public static NetCmdBase Laser(byte seat, byte type, short degree, params NetFishDeadTime[] fish)
    {
        var cmd = new NetCmdSkillLaserResponse { Seat = seat, LaserType = type, Degree = degree, FishID = fish };
        cmd.SetCmdType(NetCmdType.CMD_SKILL_LASER_RESPONSE);
        return cmd;
    }

    /// <summary>The fish's operations in order.</summary>
    public static IFishOpt[] Opts(FishObj fish) => [.. Enumerable.Range(0, fish.OptCount).Select(i => fish.GetOpt(i)!)];

    /// <summary>Gold a fish pays by a skill.</summary>
    public static int SkillGold(byte type) => (10 + type) * Multiple;

    public void Dispose()
    {
        // Puts the earlier random source back first, so later tests do not draw from this seed,
        // and clears running effects before the scene goes.
        RandomSource.Shared = m_OldRandom;
        Effects.Running.Clear();
        Fish.Dispose();
    }
}

using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "skills" scenario: a battle scene on background 0 with the real path file and fish, fed
/// fish groups, then answers as the server sends them for the player at server seat 1 (own seat 0), at the frames' own time. A freeze (dead
/// time 0: slowed and tinted, alive), a disaster and a lightning on other fish, each drawn through
/// its blend program (before.png, then frozen.png 0.5 s later); then a clear-scene wave of type 0
/// and, once it has crossed, one of type 1, each shot before its band comes in (wave{t}ref.png) and
/// twice 0.5 s apart while it crosses (wave{t}a.png, wave{t}b.png). Writes facts.json (virtual
/// pixels, bottom-left origin): per shot the frozen and the untouched fish (x, y, half width, half
/// height each), and per wave shot the wave's life and its band's projected centre and half size.
/// </summary>
public static class SkillSceneScenario
{
    public static int Run(string output, string assets)
    {
        // Every frame is one 30th of a second of game time however long the machine takes to draw it:
        // the band's animation, the wave's timer and the fish keep step, and a shot shows what its facts say.
        var clock = new ManualClock();
        return ShotWindow.RunScene<SkillSceneDriver>("Skills", output, assets, maxFrames: 2000, clock: clock, setUp: driver => driver.Clock = clock);
    }
}

public sealed class SkillSceneDriver : ShotDriver
{
    private const int Target = 40;
    private const double FrameSeconds = 1.0 / 30.0;

    /// <summary>Frames (after the scene is ready) from which the answers may come.</summary>
    public const int FirstSkillFrame = 150;
    public const int LastSkillFrame = 900;

    /// <summary>Seconds after the answers of the frozen shot and of the first wave.</summary>
    public const float FrozenAfter = 0.5f;
    public const float Wave0After = 0.8f;

    /// <summary>A wave's life at its shots: before the band comes in, then twice 0.5 s apart as it crosses; the next wave once it has crossed.</summary>
    public static readonly float[] WaveShots = [1.0f, 1.6f, 2.1f];
    public const float NextWave = 2.7f;

    private readonly List<Fish.Client.Scene.Fish> m_Frozen = [];
    private readonly List<Fish.Client.Scene.Fish> m_Untouched = [];
    private SceneLogic? m_Logic;
    private GlobalEffectData? m_Wave;
    private int m_Frame;
    private int m_SkillAt;
    private bool m_Answered;
    private float m_Since;
    private int m_WaveNumber = -1;
    private int m_WaveShot;
    private NetCmdBase[] m_Answers = [];
    private NetCmdBase? m_Join;
    private FishGroups? m_Groups;
    private float m_LastWaveLife = -1f;
    private bool m_DriveEffects;

    /// <summary>The window's clock, moved one frame on at each frame.</summary>
    public ManualClock? Clock { get; set; }

    protected override void Update()
    {
        Clock?.Advance(FrameSeconds);
        if (m_Logic is null)
        {
            if (!Setup())
                Fail("the fish resources are not readable");
            return;
        }
        // The frame's own time, as the animators of the effects take it: the wave's band and the fish
        // waiting for it keep one clock however long a frame of the software renderer takes.
        float dt = Time.deltaTime;
        m_Logic.Update(dt);
        // The timed effects (the wave's clock among them) run in the client's global late update; a
        // window without it has them stepped here.
        if (m_DriveEffects)
            GlobalEffectMgr.Instance.Update(dt);
        if (!m_Logic.InitCompletion)
            return;
        m_Frame++;
        if (m_Frame == 1)
        {
            m_Logic.LogicUI.GetSkillBar?.gameObject.SetActive(false);
            m_Logic.Handle(new NetCmdPack { cmd = m_Join, tick = Utility.GetTickCount() });
            return;
        }
        if (m_SkillAt == 0)
        {
            Feed();
            // From the first frame at which enough fish swim apart on screen.
            if (m_Frame >= FirstSkillFrame && m_Frame % 10 == 0 && Skills())
                m_SkillAt = m_Frame;
            else if (m_Frame == LastSkillFrame)
                Fail("too few fish stand apart on screen");
            return;
        }
        m_Since += dt;
        if (!m_Answered)
        {
            SendAnswers();
            m_Answered = true;
            m_Since = 0f;
        }
        else if (!Facts.ContainsKey("frozenFrozen"))
        {
            if (m_Since >= FrozenAfter)
                FishShot("frozen");
        }
        else if (m_WaveNumber < 0)
        {
            if (m_Since >= Wave0After)
                StartWave(0);
        }
        else
        {
            Waves();
        }
    }

    private bool Setup()
    {
        m_Groups = ShotScene.ServerlessWithFish();
        if (m_Groups is null)
            return false;
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = 500, Energy = 1000, LaserCDTime = 5f })];
        BulletSetting.BulletRate = [1, 10, 50, 100];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(static i => new SkillData
        {
            ID = (byte)i,
            CDTime = 8f,
            multiple = 2,
            Reduction = i == (int)SkillType.SKILL_FREEZE ? new ReductionData(0f, 0.1f, 5f, 0.5f) : new ReductionData(),
        })];
        FishSetting.FishDataList = [.. Enumerable.Range(0, 32).Select(static i => new FishData { ID = (byte)i, Gold = 10 })];
        FishSetting.FishDeadTime = new FishDeadTimeData
        {
            TianZai_DouDong_Time = 0.5f,
            TianZai_Stay_Time1 = 2f,
            TianZai_Stay_Time2 = 2f,
            TianZai_Dead_Time1 = 0.2f,
            TianZai_Dead_Time2 = 0.2f,
            ShanDian_Dead_Time1 = 0.2f,
            ShanDian_Dead_Time2 = 0.2f,
        };
        m_Logic = ShotScene.Open(new JoinRoomData { Seat = 0, BackgroundImage = 0, RateIndex = 1, LauncherType = 0x80 }).Logic;
        // The answers come from the player at server seat 1: the own seat's big-catch window would dim the screen.
        var join = new NetCmdPlayerJoin { Seat = 1, LauncherType = 0x81, rateIndex = 1, PlayerInfo = new PlayerBaseInfo { ID = 2001, Lvl = 3, ImgCrc = 3, GoldNum = 1, Name = "P1" } };
        join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
        m_Join = join;
        return true;
    }

    private void Feed()
    {
        SceneFishMgr mgr = m_Logic!.FishMgr;
        if (mgr.FishList.Count >= Target || m_Frame % 5 != 0)
            return;
        mgr.LaunchFish(m_Groups!.Next(Utility.GetTickCount()));
    }

    /// <summary>The fish well on screen, apart from every other: a quarter frozen, a quarter each to the disaster and the lightning, the rest untouched.</summary>
    private bool Skills()
    {
        Camera cam = m_Logic!.WorldCamera!;
        var alone = new List<Fish.Client.Scene.Fish>();
        var all = m_Logic.FishMgr.FishList.Values.Where(f => Rect(cam, f, out _, out _)).ToList();
        foreach (Fish.Client.Scene.Fish f in all)
        {
            Rect(cam, f, out Vector3 s, out Vector2 h);
            // Apart from every other fish, those only partly on screen too (a boss hides what swims behind it).
            bool apart = m_Logic.FishMgr.FishList.Values.All(o => o == f || !Box(cam, o, out Vector3 os, out Vector2 oh)
                || MathF.Abs(os.X - s.X) > h.X + oh.X + 4 || MathF.Abs(os.Y - s.Y) > h.Y + oh.Y + 4);
            if (apart)
                alone.Add(f);
        }
        if (alone.Count < 8)
            return false;
        int quarter = alone.Count / 4;
        m_Frozen.AddRange(alone.Take(Math.Max(2, quarter)));
        List<Fish.Client.Scene.Fish> disaster = [.. alone.Skip(m_Frozen.Count).Take(quarter)];
        List<Fish.Client.Scene.Fish> lightning = [.. alone.Skip(m_Frozen.Count + disaster.Count).Take(quarter)];
        m_Untouched.AddRange(alone.Skip(m_Frozen.Count + disaster.Count + lightning.Count));
        FishShot("before");
        m_Answers = [new NetCmdSkillFreeze { Seat = 1, FishID = Dead(m_Frozen) }.Coded(NetCmdType.CMD_SKILL_FREEZE_RESPONSE),
            new NetCmdSkillDisaster { Seat = 1, FishID = Dead(disaster) }.Coded(NetCmdType.CMD_SKILL_DISASTER_RESPONSE),
            new NetCmdSkillLighting { Seat = 1, FishID = Dead(lightning) }.Coded(NetCmdType.CMD_SKILL_LIGHTING_RESPONSE)];
        Facts["counts"] = [m_Frozen.Count, disaster.Count, lightning.Count, m_Untouched.Count];
        return true;
    }

    /// <summary>The answers a frame after the shot before them (a shot shows its frame's end).</summary>
    private void SendAnswers()
    {
        foreach (NetCmdBase cmd in m_Answers)
            m_Logic!.Handle(new NetCmdPack { cmd = cmd, tick = Utility.GetTickCount() });
    }

    private static NetFishDeadTime[] Dead(List<Fish.Client.Scene.Fish> fish) => [.. fish.Select(static f => new NetFishDeadTime { FishID = f.FishID })];

    private void Answer(NetCmdBase cmd, NetCmdType type)
    {
        cmd.SetCmdType(type);
        m_Logic!.Handle(new NetCmdPack { cmd = cmd, tick = Utility.GetTickCount() });
    }

    /// <summary>A fish's projected body box, wherever it is.</summary>
    private static bool Box(Camera cam, Fish.Client.Scene.Fish fish, out Vector3 screen, out Vector2 half)
    {
        screen = cam.WorldToScreenPoint(fish.Position);
        half = default;
        // A fish still waiting for its start time is not drawn (its model waits off screen) and hides nothing.
        if (fish.Model is null || fish.Time <= 0f || screen.Z <= cam.nearClipPlane)
            return false;
        Vector3 size = FishResManager.Instance.GetFishData(fish.FishType)!.Size * fish.Model.transform.localScale.X;
        Vector3 edge = cam.WorldToScreenPoint(fish.Position + new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f));
        half = new Vector2(MathF.Abs(edge.X - screen.X), MathF.Abs(edge.Y - screen.Y));
        return true;
    }

    /// <summary>The box of a fish swimming wholly on screen.</summary>
    private static bool Rect(Camera cam, Fish.Client.Scene.Fish fish, out Vector3 screen, out Vector2 half)
    {
        if (!Box(cam, fish, out screen, out half) || fish.IsDelay || fish.Time <= 0f)
            return false;
        return half.X >= 6 && half.Y >= 6 && screen.X - half.X >= 0 && screen.Y - half.Y >= 0
            && screen.X + half.X < Screen.width && screen.Y + half.Y < Screen.height;
    }

    private void FishShot(string name)
    {
        Camera cam = m_Logic!.WorldCamera!;
        Facts[name + "Frozen"] = Rects(cam, m_Frozen);
        Facts[name + "Untouched"] = Rects(cam, m_Untouched);
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, name + ".png"));
    }

    private static float[] Rects(Camera cam, List<Fish.Client.Scene.Fish> fish)
    {
        var facts = new List<float>();
        foreach (Fish.Client.Scene.Fish f in fish)
        {
            Rect(cam, f, out Vector3 s, out Vector2 h);
            facts.AddRange([s.X, s.Y, h.X, h.Y]);
        }
        return [.. facts];
    }

    private void StartWave(int wave)
    {
        Answer(new NetCmdClearScene { ClearType = (byte)wave }, NetCmdType.CMD_CLEAR_SCENE);
        m_WaveNumber = wave;
        m_WaveShot = 0;
        m_Wave = LastEffect(SceneEffectMgr.SkillPrefix + (wave == 0 ? 8 : 7));
        if (m_Wave is null)
            Fail("no wave " + wave);
        m_LastWaveLife = -1f;
    }

    /// <summary>The wave's shots once its life passes each of <see cref="WaveShots"/>; the next wave once this one has crossed.</summary>
    private void Waves()
    {
        if (m_Wave is not { } wave)
            return;
        // The first frame after the start shows whether the client's late update steps the effects.
        if (m_LastWaveLife == 0f && wave.LifeTime == 0f)
            m_DriveEffects = true;
        m_LastWaveLife = wave.LifeTime;
        if (m_WaveShot == WaveShots.Length)
        {
            if (m_WaveNumber == 1)
                Finish();
            else if (wave.LifeTime >= NextWave)
                StartWave(1);
            return;
        }
        if (wave.LifeTime < WaveShots[m_WaveShot])
            return;
        string name = "wave" + m_WaveNumber + (m_WaveShot == 0 ? "ref" : m_WaveShot == 1 ? "a" : "b");
        m_WaveShot++;
        Camera cam = m_Logic!.WorldCamera!;
        Transform band = wave.EffectObj.transform.GetChild(0);
        Vector3 c = cam.WorldToScreenPoint(band.position);
        // The band's quad is 150 × 300 units (its sprite's size) in its own plane.
        Vector3 corner = cam.WorldToScreenPoint(band.TransformPoint(new Vector3(75f, 150f, 0f)));
        Facts[name] = [wave.LifeTime, c.X, c.Y, MathF.Abs(corner.X - c.X), MathF.Abs(corner.Y - c.Y)];
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, name + ".png"));
    }

    private void Finish()
    {
        m_Logic!.Shutdown();
        End();
    }

    private void Fail(string why)
    {
        Console.Error.WriteLine("skills scenario: " + why);
        Application.Quit();
    }
}

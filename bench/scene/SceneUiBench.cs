/*
 * Measures pieces of the scene's interface one at a time, each built by its own GlobalSetup and
 * stepped by the benchmark method that setup names. The setups begin with Start, which makes the
 * headless host and the scene services, and then run frames so that measuring begins on a warmed
 * piece. Each benchmark method ends in one m_Host.Tick, so the difference from EmptyFrame is what
 * the piece adds. Fields of targets that were not set up stay null, which the shared Cleanup
 * allows for.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// The scene's interface layer frame by frame on the headless host, each beside an empty frame:
/// the skill bar with two cool-downs running, both left panels unfolded and the relief refresh;
/// the menu opening and closing; four combos at once; ten sprite-frame animators. None may allocate.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class SceneUiBench
{
    private const float Dt = 1f / 60f;

    private HeadlessHost m_Host = null!;
    private SkillBar m_Bar = null!;
    private SceneBtnsMrg m_Menu = null!;
    /// <summary>
    /// Counts on from the warm-up into the measured calls: 240 warm-up calls end on a multiple of
    /// 30, so the first call after setup clicks the button.
    /// </summary>
    private int m_MenuFrame;
    private readonly SceneComboEft[] m_Combos = new SceneComboEft[4];

    private void Start()
    {
        // The host comes first, since the panel object made below needs a running engine.
        m_Host = new HeadlessHost(Dt);
        BenchAssets.UseInClient();
        SceneServices.Host = new QuietSceneHost
        {
            Templates = SceneBench.SceneTemplate,
            UIPanelTransform = new GameObject("UIPanel").AddComponent<UIPanel>().transform,
        };
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        Start();
        m_Host.RunFrames(10);
    }

    [GlobalSetup(Target = nameof(SkillBarFrame))]
    public void SetupSkillBar()
    {
        Start();
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(static i => new SkillData { ID = (byte)i })];
        BulletSetting.BulletRate = [1, 10, 100];
        BulletSetting.RateUnlock = [0, 60_000, 65_000];
        Fish.Config.FishConfig.Instance.m_RoleProtect.OpenProtectGlobelSum = 1000;
        Transform camera = new GameObject("UICamera").AddComponent<UICamera>().transform;
        GameObject bar = EngineObject.Instantiate(Utility.GetResources<Template>(SceneLogicUI.SkillBarPath, false)!, camera)!;
        m_Bar = Utility.getComponent<SkillBar>(bar, true);
        // Cool-downs of 1e9 outlast the run, so both slots are still counting in the measured
        // frames.
        m_Bar.PlayCD(1e9f, SkillBarBase.SkillSlot);
        m_Bar.PlayCD(1e9f, SkillBarBase.LockSlot);
        Unfold();
        // 600 frames of 1/60 s are ten seconds, as long as the panels stay open; only the host
        // ticks here, so SkillBarFrame unfolds whatever has folded by then.
        m_Host.RunFrames(600);
    }

    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu()
    {
        Start();
        m_Menu = new SceneBtnsMrg();
        m_Menu.Init();
        // Eight clicks, at calls 0, 30 and so on up to 210, so opening and closing have both run
        // before measuring.
        for (int i = 0; i < 240; i++)
            MenuFrame();
    }

    [GlobalSetup(Target = nameof(FourCombos))]
    public void SetupCombos()
    {
        Start();
        DoubleHit.IntervalTime = 1e9f;
        Template template = ResManager.Instance.LoadObject<Template>(LauncherLayout.ComboName, LauncherLayout.ComboFolder, ResType.SceneRes, true, ".prefab")!;
        for (int i = 0; i < m_Combos.Length; i++)
        {
            m_Combos[i] = new SceneComboEft { Pos = new System.Numerics.Vector3(i * 0.5f - 0.75f, i % 2 == 0 ? -0.6f : 0.6f, 0f), IsMySelf = i == 0 };
            m_Combos[i].Init(template);
            // Counts of 5, 13, 21 and 29, so both one-digit and two-digit numbers are shown.
            m_Combos[i].ShowCombo((ushort)(5 + i * 8), false);
        }
        for (int i = 0; i < 240; i++)
            FourCombos();
    }

    [GlobalSetup(Target = nameof(TenAnimators))]
    public void SetupAnimators()
    {
        Start();
        var atlas = new UIAtlas(null, Enumerable.Range(1, 12).Select(static i => new UISpriteData { name = "fx_" + i, x = i * 8, width = 8, height = 8 }));
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("anim");
            UISprite sprite = go.AddComponent<UISprite>();
            sprite.atlas = atlas;
            sprite.spriteName = "fx_1";
            UISpriteAnimN anim = go.AddComponent<UISpriteAnimN>();
            anim.namePrefix = "fx_";
            // Rates of 10 to 19 keep the animators from all changing sprite on the same frames;
            // the 240 frames below last four seconds, time for 40 sprites at the slowest rate,
            // more than the atlas's twelve.
            anim.framesPerSecond = 10 + i;
        }
        m_Host.RunFrames(240);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Menu?.ShutDown();
        SceneServices.Reset();
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host.Tick();

    [Benchmark]
    public int SkillBarFrame()
    {
        // The panels fold by themselves after ten seconds; they unfold again at once.
        if (!m_Bar.UnLockIsShow() || !m_Bar.Panel(SkillBarBase.LotteryPanel).m_bShowLockedUI)
            Unfold();
        m_Host.Tick();
        return m_Bar.RunningCDs;
    }

    [Benchmark]
    public bool MenuFrame()
    {
        // Opened and closed in turn, each state held for half a second: the animation runs a quarter of it.
        if (m_MenuFrame++ % 30 == 0)
            m_Menu.OnLiftBaseBtnChecked(m_Menu.m_BaseLiftBtn.m_Obj!);
        m_Menu.Update(Dt);
        m_Host.Tick();
        return m_Menu.IsOpen;
    }

    [Benchmark]
    public int FourCombos()
    {
        int shown = 0;
        foreach (SceneComboEft combo in m_Combos)
            shown += combo.Updata(Dt) ? 1 : 0;
        m_Host.Tick();
        return shown;
    }

    [Benchmark]
    public void TenAnimators() => m_Host.Tick();

    /// <summary>
    /// Each panel is checked on its own, so one that is still open gets no click.
    /// </summary>
    private void Unfold()
    {
        if (!m_Bar.UnLockIsShow())
            m_Bar.OnClickUnLocked(null);
        if (!m_Bar.Panel(SkillBarBase.LotteryPanel).m_bShowLockedUI)
            m_Bar.OnClickLottery(null);
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// One frame of the scene's chest window with four boxes spinning and two flying to it, eight gift
/// flights between two seats and twenty dropped cards, each topped up from its pool whenever fewer are
/// left, on the built-in templates; beside it an empty headless frame. A box that lands bumps the
/// waiting count, whose label takes one new string.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class ChestGiftCardBench
{
    private const float Dt = 1f / 60f;
    private const byte ChestType = 7;

    private HeadlessHost m_Host = null!;
    private SceneLogic m_Logic = null!;
    private readonly SendGiftEff m_Gifts = new();
    private readonly DropItemManager m_Drop = new();
    private int m_Gift;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => m_Host = SceneBench.EmptyFrames(Dt);

    [GlobalSetup(Target = nameof(ChestGiftsCards))]
    public void Setup()
    {
        m_Host = new HeadlessHost(Dt);
        BenchAssets.UseInClient();
        FishSetting.FishDataList = [new FishData { ID = 0, Gold = 100 }];
        BulletSetting.BulletRate = [1];
        SkillSetting.SkillDataList = [new SkillData()];
        var config = new FishConfig();
        var chest = new tagChestConfig { ChestID = ChestType, ExisteSec = 255 };
        chest.CostInfo.MaxCostNum = 2;
        chest.CostInfo.CostMap[1] = 0;
        chest.CostInfo.CostMap[2] = 20;
        config.m_ChestInfo.ChestMap[ChestType] = chest;
        config.m_CharmInfo.CharmMaxItem = 6;
        for (byte i = 0; i < 6; i++)
            config.m_CharmInfo.CharmIndexMap[i] = new tagCharmOnce { Index = i, ItemID = (uint)(500 + i) };
        Transform panel = new GameObject("UIPanel").AddComponent<UIPanel>().transform;
        panel.localScale = new Vector3(2f / 720f, 2f / 720f, 2f / 720f);
        SceneServices.Host = new QuietSceneHost { UIPanelTransform = panel };
        SceneServices.Effects = new ChestEffectHost(panel, config);
        var active = new tagChestInfo { ChestOnlyID = 3, ChestTypeID = ChestType };
        SceneServices.Chests = new OpenChest(active);

        m_Logic = new SceneLogic();
        var ui = new SceneLogicUI();
        var table = new JoinRoomData { Seat = 0, LauncherType = 0x80 };
        m_Logic.Init(ui, table);
        ui.Init(m_Logic, table);
        m_Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), 2, 0, 0, true);
        m_Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), 3, 0, 0, true);
        m_Gifts.PlayCharmMusic = static _ => { };
        m_Gifts.Init();
        m_Drop.CardTemplate = static () => Fish.Engine.Resources.Load<Template>(FishResManager.Folder + FishResManager.CardName);

        MsgEventHandle.HandleMsg(new tagChestActionEvent(active, 1, false));
        m_Logic.ChestMgr.MoveBox(Vector3.Zero);
        // Fill the pools and the label's glyph caches first, so the measured frames only reuse.
        for (int i = 0; i < 1200; i++)
            ChestGiftsCards();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_Logic is not null)
        {
            m_Drop.ShutDown();
            m_Gifts.ShutDown();
            m_Logic.Shutdown();
            SceneServices.Reset();
        }
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host.Tick();

    [Benchmark]
    public int ChestGiftsCards()
    {
        SceneChestMgr chest = m_Logic.ChestMgr;
        if (chest.FlyBoxs.Count < 2)
            chest.MoveBox(new Vector3(chest.FlyBoxs.Count * 0.2f, 0.3f, 0f));
        if (m_Gifts.Flights.Count < 8)
        {
            // Gifts 0 to 3 only: gift 4 plays a bomb through the scene's back animation.
            int i = m_Gift++;
            m_Gifts.ShowGiftEff((byte)(2 + i % 2), (byte)(3 - i % 2), (byte)(i % 4));
        }
        if (m_Drop.Cards.Count < 20)
            m_Drop.MoveDropCard(new Vector3(0.1f, 0.2f, 0f), new Vector3(0.5f, -0.9f, 0f), 603);
        chest.Update(Dt);
        m_Gifts.Update(Dt);
        m_Drop.Update(Dt);
        m_Host.Tick();
        return chest.FlyBoxs.Count + m_Gifts.Flights.Count + m_Drop.Cards.Count;
    }

    /// <summary>A chest the server keeps open; the bench asks nothing of it.</summary>
    private sealed class OpenChest(tagChestInfo active) : ISceneChestHost
    {
        public tagChestInfo? GetNowActionChest() => active;
        public bool GetChestRewardByIndex(uint index) => false;
        public bool CloseNowChest() => false;
    }

    /// <summary>The scene resources from the built-in assets, a panel of its own, the bench's tables, nothing else outside.</summary>
    private sealed class ChestEffectHost(Transform panel, FishConfig config) : ISceneEffectHost
    {
        public Transform? UIPanel => panel;
        public T? Load<T>(string name, string folder, string extension) where T : Asset =>
            ResManager.Instance.LoadObject<T>(name, folder, ResType.SceneRes, false, extension);
        public void Unload(Asset? asset) { }
        public void AddEffect(GlobalEffectData effect) { }
        public void PlayBack(BackAnimType type) { }
        public bool IsMatch => false;
        public Vector3 MatchScorePos() => Vector3.Zero;
        public void UpdateMyMatchScoreInfo() { }
        public byte MonthID => 0;
        public bool AddShareGold(int gold) => false;
        public FishConfig Config => config;
    }
}

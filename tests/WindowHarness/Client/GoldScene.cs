using System.Collections;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "gold" scenario: a started battle scene on background 0 (its bubbles and light shaft placed
/// from the background effect list) with two catches paying out, a boss catch's burst and a cannon
/// label, captured while the coins wait and fly. Writes gold.png and facts.json (coin centres,
/// label rectangles, the catch's start and gold icon in virtual pixels, bottom-left origin).
/// </summary>
public static class GoldSceneScenario
{
    public static int Run(string output, string assets) => ShotWindow.RunScene<GoldSceneDriver>("Gold", output, assets, maxFrames: 400);
}

public sealed class GoldSceneDriver : ShotDriver
{
    private const float Step = 1f / 60f;

    private SceneLogic? m_Logic;
    private int m_Frame;

    protected override void Update()
    {
        // A fixed step, so the shot shows the same moment of the flights however fast the window runs.
        m_Logic?.Update(Step);
        if (m_Logic is null)
        {
            Setup();
            return;
        }
        // The scene's managers run once its start-up has ended; the frames count from there.
        if (!m_Logic.InitCompletion)
            return;
        m_Frame++;
        if (m_Frame == 1)
            OwnCatch();
        else if (m_Frame == 31)
            OtherCatches();
        else if (m_Frame == 71)
            m_Logic.EffectMgr.ShowGetGoldNum(120, 0);
        else if (m_Frame == 79)
            Capture();
        else if (m_Frame == 83)
        {
            m_Logic.Shutdown();
            End();
        }
    }

    private void Setup()
    {
        FishSetting.FishDataList = [new FishData { Gold = 5 }, new FishData { Gold = 300 }, new FishData { Gold = 25 }, new FishData { Gold = 120 }, new FishData { Gold = 120 }];
        BulletSetting.BulletRate = [1, 10, 100];
        SkillSetting.SkillDataList = [new SkillData { multiple = 10 }];
        // The seats take only the cannon types the tables have.
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1 })];
        SceneServices.Host = new ShotSceneHost();
        SceneServices.Effects = new ShotEffectHost();
        m_Logic = ShotScene.Open(new JoinRoomData { Seat = 0, BackgroundImage = 0, RateIndex = 1 }, tableForUi: false).Logic;
        m_Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), 1, 1, 0, true);
        m_Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), 2, 1, 0, true);
        m_Logic.PlayerMgr.GetPlayer(0)!.Launcher.LauncherPos = new Vector2(-0.55f, -0.9f);
    }

    /// <summary>The own catch: by the shot its coins are on their way to the own gold icon.</summary>
    private void OwnCatch()
    {
        var own = new Fish.Client.Scene.Fish { FishType = 4, Position = new Vector3(-120f, 40f, 1000f) };
        m_Logic!.EffectMgr.FishCatched(own, new CatchedData { ClientSeat = 0, RateIndex = 1 });
        Camera ui = SceneObjMgr.Instance.UICamera!;
        Facts["start"] = Point(ui.WorldToScreenPoint(SceneRuntime.WorldToTapu(own.Position)));
        Facts["icon"] = Point(ui.WorldToScreenPoint(SceneRuntime.GetLauncherGoldIconPos(0)));
    }

    /// <summary>Half a second later: another seat's catch and a boss, whose coins are still waiting at the shot.</summary>
    private void OtherCatches()
    {
        SceneEffectMgr mgr = m_Logic!.EffectMgr;
        var other = new Fish.Client.Scene.Fish { FishType = 2, Position = new Vector3(170f, 70f, 1000f) };
        mgr.FishCatched(other, new CatchedData { ClientSeat = 1, RateIndex = 2 });
        var boss = new Fish.Client.Scene.Fish { FishType = 1, Position = new Vector3(60f, -70f, 1000f) };
        mgr.FishCatched(boss, new CatchedData { ClientSeat = 2, RateIndex = 1 });
    }

    private void Capture()
    {
        SceneGoldEffect gold = m_Logic!.EffectMgr.m_GoldEffect;
        Camera ui = SceneObjMgr.Instance.UICamera!;
        var flying = new List<float>();
        var waiting = new List<float>();
        foreach (GoldEffectData coin in gold.CatchedCoins)
        {
            Vector3 p = ui.WorldToScreenPoint(coin.GameObj!.transform.position);
            (coin.HaveChangeRoad ? flying : waiting).AddRange([p.X, p.Y, coin.ClientSeat]);
        }
        Facts["flying"] = [.. flying];
        Facts["waiting"] = [.. waiting];
        for (int i = 0; i < gold.CatchedLabels.Count; i++)
            Facts["label" + i] = ShotRects.Widget(gold.CatchedLabels[i].Label()!);
        if (gold.GetGoldLabels.Count > 0)
            Facts["cannonLabel"] = ShotRects.Widget(gold.GetGoldLabels[0].Label()!);
        Facts["ambient"] = [m_Logic.EffectMgr.LaunchEffectList?.Count ?? 0];
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "gold.png"));
    }

    private static float[] Point(Vector3 p) => [p.X, p.Y];

    /// <summary>
    /// The client's effect neighbours, without the lobby facade's share card (no lobby runs here).
    /// The headless benchmarks give a panel of their own and may load nothing (coins are then bare objects).
    /// </summary>
    public sealed class ShotEffectHost : ISceneEffectHost
    {
        private readonly ClientSceneEffectHost m_Client = new();
        private readonly FishConfig m_Config = new();

        /// <summary>The panel the coins go under; without one, the scene's own.</summary>
        public Transform? Panel { get; init; }

        /// <summary>Whether the scene resources load (the default); without, every load gives nothing.</summary>
        public bool Assets { get; init; } = true;

        public Transform? UIPanel => Panel ?? m_Client.UIPanel;
        public T? Load<T>(string name, string folder, string extension) where T : Asset => Assets ? m_Client.Load<T>(name, folder, extension) : null;
        public void Unload(Asset? asset) => m_Client.Unload(asset);
        /// <summary>Timed effects go to the app-wide effect list (the driver steps it); without, they are dropped, as the gold shot has them.</summary>
        public bool Effects { get; init; }

        public void AddEffect(GlobalEffectData effect)
        {
            if (Effects)
                m_Client.AddEffect(effect);
        }

        public void PlayBack(BackAnimType type) => m_Client.PlayBack(type);
        public bool IsMatch => false;
        public Vector3 MatchScorePos() => Vector3.Zero;
        public void UpdateMyMatchScoreInfo() { }
        public byte MonthID => 0;
        public bool AddShareGold(int gold) => false;
        public FishConfig Config => m_Config;
    }

    /// <summary>A scene without a server: the paths are read, the start-up runs at once, the world camera comes from its template.</summary>
    internal sealed class ShotSceneHost : ISceneHost
    {
        private sealed class ReadPaths : IPathFileState
        {
            public bool IsInitOK => true;
            public bool IsInitFailed => false;
        }

        private readonly RoleMe m_Me = new();
        private readonly ReadPaths m_Paths = new();

        public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> { }
        public ICmdHandler? CmdHandler { get; set; }
        public uint GetTickCount() => Utility.GetTickCount();

        public uint FrameTickCount => GetTickCount();

        public Routine? StartRoutine(IEnumerator routine)
        {
            while (routine.MoveNext())
            {
            }
            return null;
        }

        public BulletTime? BulletTime { get; } = new();
        public bool IsUserOldServer => false;
        public void SetShowType(ShowFlagType type) { }
        public void SwapBackgroundImage(byte index) => SceneObjMgr.Instance.SwapBackgroundImage(index);

        public Camera? MakeWorldCamera() =>
            ResManager.Instance.LoadObject<Template>(ClientSceneHost.WorldCameraTemplate, ClientSceneHost.WorldCameraFolder, ResType.SceneRes, false, ".prefab")?.Instantiate().GetComponent<Camera>();

        public Camera? UICamera => SceneObjMgr.Instance.UICamera;
        public IPathFileState PathFile => m_Paths;
        public void HideLoading() { }
        public void CloseLoadingMessage() { }
        public void ClearGlobalEffects() { }
        public void ShowResLoadError() { }
        public void ShowHead(HeadWind.HeadStatue statue) { }
        public void CloseHead() { }
        public void AdjustNoticePos() { }
        public void PlayerBGMusic(Audio.EffectBGType type) { }
        public void StopBgMusic() { }
        public void PlayOrdianryMusic(Audio.OrdianryMusic id, bool loop, bool stopLoop, float volume) { }
        public void PlaySkillMusic(Audio.SkillMusic id, bool loop, bool stopLoop, float volume) { }
        public void InitCompletion() { }
        public void Back(object? param) { }
        public void LogOff() { }
        public void ReconnectServer() { }
        public void Log(string text) => Console.Error.WriteLine(text);
        public void ReportException(string text) => Console.Error.WriteLine(text);
        public void OnUserLeaveTable() { }
        public void OnHandleRoleLeaveTable() { }
        public void HandeCatchFishData(CatchedData cd) { }
        public void HandleLaunchBullet(byte clientSeat, byte bulletType, byte rateIndex) { }
        public uint GetPlayerGlobelBySeat(byte clientSeat) => 0;
        public void ResetSceneInfo() { }
        public RoleBase RoleMe => m_Me;
        public RoleBase? FindTableRole(uint userId) => null;
        public bool TryRateReward(byte rateIndex, out ushort rewardId)
        {
            rewardId = 0;
            return false;
        }

        /// <summary>The seats with their cannon pictures; without, as the gold shot has them.</summary>
        public bool Cannons { get; init; }

        public Template? LoadTemplate(string name, string folder) =>
            Cannons ? ResManager.Instance.LoadObject<Template>(name, folder, ResType.SceneRes, true, ".prefab") : null;
        public void UnloadTemplate(Template? template) { }
        public Transform? UIPanelTransform => SceneObjMgr.Instance.UIPanelTransform;
        public Camera? SceneCamera => null;
        public void ApplyLangue(Transform t) { }
        public bool AddSeatGold(byte clientSeat, int gold) => true;
        public bool IsCanUseLauncher(byte launcherType) => true;
        public byte GetRoleUnLockRateIndex() => 255;
        public void OnHandleRoleCombo(ushort count) { }
        public Fish.Config.TableInfo? OwnTableInfo() => new();
        public bool HasTopWnd => false;
        public void ShutDownMsgBox() { }
        public void ShowPayWnd(Fish.Client.Lobby.PayType type) { }
        public void ShowMatchMsgBox(string text, byte monthId, Fish.Client.Lobby.MatchMsgBoxType type) { }
        public void ShowNameCard(uint userId, Texture? face) { }
        public Texture? BuiltInFace(uint imgCrc) => null;
        public void GetPlayerHeader(uint userId, uint imgCrc, byte clientSeat) { }
        public void SetHeaderReceiver(Action<uint, byte, Texture2D?>? receiver) { }
        public void HandleMsg(Fish.Client.Net.Events.tagMsgEventBase e) { }
        public void AddShareGold(int gold) { }
    }
}

using System.Collections;
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The fish path file's state as a test sets it.</summary>
public sealed class SettablePathFile : IPathFileState
{
    public bool IsInitOK { get; set; } = true;

    public bool IsInitFailed { get; set; }
}

/// <summary>
/// The scene's neighbours for a test: every call goes into the one scene call log (beside the
/// shells' calls, so their order shows), requests are kept and encoded by the wire codec, and the
/// command handler is a real <see cref="NetServices"/> whose queue the test fills with wire bytes.
/// </summary>
public sealed class RecordingSceneHost : ISceneHost
{
    public readonly List<NetCmdBase> Sent = [];
    public readonly List<string> Logs = [];
    public readonly List<string> Reports = [];
    public readonly NetServices Net = new();
    public readonly SettablePathFile Paths = new();
    public readonly RoleMe Me = new();
    public Behaviour? RoutineOwner;
    public Camera? World;
    public Camera? Ui;
    public readonly uint[] SeatGold = [1200, 1200, 1200, 1200];
    public bool OldServer;
    public Transform? Panel;
    public Camera? Background;
    public bool TopWnd;
    public byte UnLockRateIndex = 255;
    public Fish.Config.TableInfo? Table = new() { TableTypeID = 1, MinRate = 0 };
    public Func<byte, bool> CanUseLauncher = static _ => true;
    public readonly List<tagMsgEventBase> Events = [];
    public Action<uint, byte, Texture2D?>? HeaderReceiver;
    public readonly Dictionary<uint, Texture> Faces = [];

    private static void Rec(string call) => SceneCalls.Add("Host." + call);

    /// <summary>Counts requests without keeping or recording them (an allocation measurement).</summary>
    public bool CountOnly;
    public int SentCount;

    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>
    {
        SentCount++;
        if (CountOnly)
            return;
        Sent.Add(cmd);
        Rec("Send:" + (int)cmd.GetCmdType());
    }

    public ICmdHandler? CmdHandler
    {
        get => Net.CmdHandler;
        set
        {
            Rec("CmdHandler");
            Net.CmdHandler = value;
        }
    }

    public uint GetTickCount() => Utility.GetTickCount();

    /// <summary>The frame's start tick, when a test sets one apart from the clock's.</summary>
    public uint? FrameTick { get; set; }

    public uint FrameTickCount => FrameTick ?? GetTickCount();

    public Routine? StartRoutine(IEnumerator routine) => RoutineOwner?.StartRoutine(routine);

    public BulletTime BulletTimes { get; } = new();

    public BulletTime? BulletTime => BulletTimes;

    public bool IsUserOldServer => OldServer;

    public void SetShowType(ShowFlagType type) => Rec("SetShowType:" + (int)type);

    public void SwapBackgroundImage(byte index) => Rec("SwapBackgroundImage:" + index);

    public Camera? MakeWorldCamera() => World;

    public Camera? UICamera => Ui;

    public IPathFileState PathFile => Paths;

    public void HideLoading() => Rec("Hide");

    public void CloseLoadingMessage() => Rec("CloseLoadingMessage");

    public void ClearGlobalEffects() => Rec("GlobalEffectMgr.Clear");

    public void ShowResLoadError() => Rec("res_load_err");

    public void ShowHead(HeadWind.HeadStatue statue) => Rec("ShowHead:" + (int)statue);

    public void CloseHead() => Rec("CloseHead");

    public void AdjustNoticePos() => Rec("AdjustNoticePos");

    // Fish call these while they swim: with the log off nothing is built, as with the real host.
    public void PlayerBGMusic(Audio.EffectBGType type)
    {
        if (SceneCalls.Recording)
            Rec("Music:" + (int)type);
    }

    public void StopBgMusic()
    {
        if (SceneCalls.Recording)
            Rec("StopMusic");
    }

    public void PlayOrdianryMusic(Audio.OrdianryMusic id, bool loop, bool stopLoop, float volume)
    {
        if (SceneCalls.Recording)
            Rec(FormattableString.Invariant($"Ordinary:{(int)id},{loop},{stopLoop},{volume}"));
    }

    public void PlaySkillMusic(Audio.SkillMusic id, bool loop, bool stopLoop, float volume)
    {
        if (SceneCalls.Recording)
            Rec(FormattableString.Invariant($"Skill:{(int)id},{loop},{stopLoop},{volume}"));
    }

    public void InitCompletion() => Rec("InitCompletion");

    public void Back(object? param) => Rec("Back:" + (param ?? "null"));

    public void LogOff() => Rec("LogOff");

    public void ReconnectServer() => Rec("ReconnectServer");

    public int LogCount;

    public void Log(string text)
    {
        LogCount++;
        if (!CountOnly)
            Logs.Add(text);
    }

    public void ReportException(string text) => Reports.Add(text);

    public void OnUserLeaveTable() => Rec("OnUserLeaveTable");

    public void OnHandleRoleLeaveTable() => Rec("OnHandleRoleLeaveTable");

    /// <summary>Every catch handed to the player data, in order.</summary>
    public readonly List<CatchedData> Catches = [];

    public void HandeCatchFishData(CatchedData cd)
    {
        if (!CountOnly)
        {
            // Kept for the test to read, so held like any other keeper of a catch.
            cd.Hold();
            Catches.Add(cd);
        }
        // With the log off nothing is built, as with the real host (an allocation measurement counts it).
        if (SceneCalls.Recording)
            Rec("HandeCatchFishData");
    }

    public void HandleLaunchBullet(byte clientSeat, byte bulletType, byte rateIndex) => Rec($"HandleLaunchBullet:{clientSeat},{bulletType},{rateIndex}");

    // Not recorded: every cannon reads its seat's gold every frame.
    public uint GetPlayerGlobelBySeat(byte clientSeat) => clientSeat < SeatGold.Length ? SeatGold[clientSeat] : 0;

    public void ResetSceneInfo() => Rec("ResetSceneInfo");

    public RoleBase RoleMe => Me;

    public readonly Dictionary<uint, RoleBase> TableRoles = [];

    public RoleBase? FindTableRole(uint userId) => TableRoles.GetValueOrDefault(userId);

    public bool TryRateReward(byte rateIndex, out ushort rewardId)
    {
        rewardId = (ushort)(500 + rateIndex);
        return rateIndex < 10;
    }

    /// <summary>Every template the scene asked for (folder + name), and the ones a test takes away.</summary>
    public readonly List<string> TemplateLoads = [];
    public readonly HashSet<string> MissingTemplates = [];

    public Template? LoadTemplate(string name, string folder)
    {
        TemplateLoads.Add(folder + name);
        return MissingTemplates.Contains(name) ? null : Fish.Engine.Resources.Load<Template>(folder + name);
    }

    public void UnloadTemplate(Template? template)
    {
    }

    public Transform? UIPanelTransform => Panel;

    public Camera? SceneCamera => Background;

    public void ApplyLangue(Transform t)
    {
    }

    /// <summary>As the player hub: a change that would take the gold below 0 is refused.</summary>
    public bool AddSeatGold(byte clientSeat, int gold)
    {
        if (SceneCalls.Recording)
            Rec(FormattableString.Invariant($"AddSeatGold:{clientSeat},{gold}"));
        long after = SeatGold[clientSeat] + (long)gold;
        if (after < 0)
            return false;
        SeatGold[clientSeat] = (uint)after;
        return true;
    }

    public bool IsCanUseLauncher(byte launcherType) => CanUseLauncher(launcherType);

    public byte GetRoleUnLockRateIndex() => UnLockRateIndex;

    public void OnHandleRoleCombo(ushort count)
    {
        if (SceneCalls.Recording)
            Rec("OnHandleRoleCombo:" + count);
    }

    public Fish.Config.TableInfo? OwnTableInfo() => Table;

    public bool HasTopWnd => TopWnd;

    public void ShutDownMsgBox() => Rec("ShutDownMsgBox");

    public void ShowPayWnd(Fish.Client.Lobby.PayType type) => Rec("ShowPayWnd:" + type);

    public void ShowMatchMsgBox(string text, byte monthId, Fish.Client.Lobby.MatchMsgBoxType type) => Rec($"ShowMatchMsgBox:{text},{monthId},{type}");

    public void ShowNameCard(uint userId, Texture? face) => Rec("ShowNameCard:" + userId);

    public Texture? BuiltInFace(uint imgCrc) => Faces.GetValueOrDefault(imgCrc);

    public void GetPlayerHeader(uint userId, uint imgCrc, byte clientSeat) => Rec($"GetPlayerHeader:{userId},{imgCrc},{clientSeat}");

    public void SetHeaderReceiver(Action<uint, byte, Texture2D?>? receiver) => HeaderReceiver = receiver;

    public void HandleMsg(tagMsgEventBase e)
    {
        Events.Add(e);
        Rec("HandleMsg:" + (int)e.GetMsgEventType);
    }

    public void AddShareGold(int gold)
    {
        if (SceneCalls.Recording)
            Rec("AddShareGold:" + gold);
    }
}

/// <summary>
/// Runs the scene pair every frame the way the logic flow does, then the network pump; the delta
/// comes from the tick count, as the root's frame step takes it (uncapped).
/// </summary>
public sealed class SceneFrameDriver : Behaviour
{
    public SceneLogic? Logic;
    public SceneLogicUI? UI;
    public NetServices? Net;
    private uint m_Tick = Utility.GetTickCount();

    protected override void Update()
    {
        uint tick = Utility.GetTickCount();
        float delta = unchecked(tick - m_Tick) * 0.001f;
        m_Tick = tick;
        Logic?.Update(delta);
        UI?.Update(delta);
        Net?.Update(delta);
    }
}

/// <summary>
/// A headless host with a fixed step, the recording scene host, the call log on, and a scene pair
/// ready to start. Dispose puts the scene's services back.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    // Built in the constructor after the harness: what they read while built is the fixture's own host's.
    public readonly ClientHarness Harness;
    public readonly RecordingSceneHost Host;
    public readonly Fish.Client.Tests.Scene.Effects.RecordingUiHost UiHost;
    public readonly SceneLogic Logic;
    public readonly SceneLogicUI UI;
    public readonly SceneFrameDriver Driver;

    /// <summary>Cannon types 0 to 4: shot intervals and gold factors.</summary>
    public static readonly float[] Intervals = [0.2f, 0.25f, 0.3f, 0.35f, 0.4f];
    public static readonly byte[] Consumes = [1, 2, 3, 4, 5];
    public static readonly ushort[] Rates = [1, 10, 50, 100, 200, 500];
    public const float LockCoolDown = 8f;

    /// <summary>Every cannon type's laser energy per rate unit and the laser's cool-down.</summary>
    public const ushort LaserEnergy = 1000;
    public const float LaserCoolDown = 6f;

    public static readonly Fish.Client.Lobby.JoinRoomData Table = new() { RoomID = 1, Seat = 2, LauncherType = 0x82, BackgroundImage = 1, RateIndex = 3, Energy = 250 };

    public SceneFixture(float step = 1f / 60f)
    {
        Harness = new ClientHarness();
        Host = new RecordingSceneHost();
        UiHost = new Fish.Client.Tests.Scene.Effects.RecordingUiHost();
        Logic = new SceneLogic();
        UI = new SceneLogicUI();
        // The host's own tables: they end with it.
        LauncherSetting.LauncherDataList = [.. Intervals.Select((t, i) => new LauncherData { ID = (byte)i, Interval = t, Consume = Consumes[i], Speed = 500, Energy = LaserEnergy, LaserCDTime = LaserCoolDown })];
        BulletSetting.BulletRate = [.. Rates];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(i => new SkillData { ID = (byte)i, CDTime = i == 4 ? LockCoolDown : 1f, multiple = 10 })];
        Harness.Host.Step = step;
        // A first frame, so every later one has the fixed step as its delta.
        Harness.Host.Tick();
        SceneServices.Host = Host;
        SceneServices.Ui = UiHost;
        SceneCalls.Start();
        Driver = new GameObject("SceneDriver").AddComponent<SceneFrameDriver>();
        Driver.Logic = Logic;
        Driver.UI = UI;
        Driver.Net = Host.Net;
        Host.RoutineOwner = Driver;
        Host.Me.SetRoleInfo(new tagRoleInfo { dwUserID = 1001, NickName = "Ann", wLevel = 7, dwFaceID = 5 });
        Host.World = new GameObject("World").AddComponent<Camera>();
        Host.World.orthographic = false;
        Host.World.fieldOfView = Fish.Paths.SceneGeometry.WorldCameraFieldOfView;
        Host.World.nearClipPlane = Fish.Paths.SceneGeometry.WorldCameraNear;
        Host.World.farClipPlane = Fish.Paths.SceneGeometry.WorldCameraFar;
        Host.Ui = new GameObject("UI").AddComponent<Camera>();
        Host.Ui.orthographic = true;
        Host.Ui.orthographicSize = 1f;
        // The skill bar goes under the scene's UI camera.
        Host.Ui.gameObject.AddComponent<UICamera>();
    }

    public IReadOnlyList<string> Calls => SceneCalls.Log;

    /// <summary>What seats, cannons and their effects do inside a seat operation; the scene logic's own order leaves them out.</summary>
    private static readonly string[] ms_SeatInternals =
    [
        "Launcher.", "LauncherEffectMgr.Play", "LauncherEffectMgr.Stop", "LauncherEffectMgr.RemoveAtEffect", "SkillBar.UpdateData", "SceneLogicUI.UpdateSkillState",
        "SceneLogicUI.UpateLaunchData", "SceneLogicUI.RevertLockedFish", "SceneBtnsMrg.BaseBtnHide", "SceneBulletMgr.LaunchBullet", "SceneBulletMgr.PlayerLeave",
        "SceneComboEft.", "Host.AddSeatGold", "Host.AddShareGold", "Host.HandleMsg", "Host.GetPlayerHeader", "Host.OnHandleRoleCombo",
        "Ui.",
    ];

    public static bool IsSeatInternal(string call) => ms_SeatInternals.Any(p => call.StartsWith(p, StringComparison.Ordinal));

    /// <summary>The calls of the scene logic and its managers' entries, without what happens inside the seats.</summary>
    public IReadOnlyList<string> LogicCalls => [.. SceneCalls.Log.Where(static c => !IsSeatInternal(c))];

    public void Frame(int count = 1) => Harness.Host.RunFrames(count);

    /// <summary>Starts the pair and runs frames until the start-up is complete.</summary>
    public void StartReady(Fish.Client.Lobby.JoinRoomData? table = null)
    {
        Assert.True(Logic.Init(UI, table ?? Table));
        Assert.True(UI.Init(Logic, table ?? Table));
        for (int i = 0; i < 40 && !Logic.InitCompletion; i++)
            Frame();
        Assert.True(Logic.InitCompletion);
    }

    /// <summary>The command after a trip through the wire codec, as the network hands it over.</summary>
    public static NetCmdPack Pack(params byte[] bytes) => new() { cmd = NetCmdHelper.ByteToCmd(bytes) ?? throw new InvalidOperationException("not decodable") };

    public static NetCmdPack Pack(NetCmdBase cmd) => Pack(Bytes(cmd));

    public static byte[] Bytes(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0) ?? throw new InvalidOperationException("not encodable");

    public static string Hex(NetCmdBase cmd) => Convert.ToHexString(Bytes(cmd));

    public void Dispose()
    {
        if (SceneRuntime.SceneLogic is not null)
            SceneRuntime.Shutdown();
        SceneCalls.Stop();
        SceneServices.Reset();
        Harness.Dispose();
    }
}

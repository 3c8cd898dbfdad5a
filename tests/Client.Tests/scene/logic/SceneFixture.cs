using System.Collections;
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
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
    public uint Gold = 1200;
    public bool OldServer;

    private static void Rec(string call) => SceneCalls.Add("Host." + call);

    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>
    {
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

    public void PlaySkillMusic(Audio.SkillMusic id, bool loop, bool stopLoop, float volume) =>
        Rec(FormattableString.Invariant($"Skill:{(int)id},{loop},{stopLoop},{volume}"));

    public void InitCompletion() => Rec("InitCompletion");

    public void Back(object? param) => Rec("Back:" + (param ?? "null"));

    public void LogOff() => Rec("LogOff");

    public void ReconnectServer() => Rec("ReconnectServer");

    public void Log(string text) => Logs.Add(text);

    public void ReportException(string text) => Reports.Add(text);

    public void OnUserLeaveTable() => Rec("OnUserLeaveTable");

    public void OnHandleRoleLeaveTable() => Rec("OnHandleRoleLeaveTable");

    public void HandeCatchFishData(CatchedData cd) => Rec("HandeCatchFishData");

    public void HandleLaunchBullet(byte clientSeat, byte bulletType, byte rateIndex) => Rec($"HandleLaunchBullet:{clientSeat},{bulletType},{rateIndex}");

    public uint GetPlayerGlobelBySeat(byte clientSeat)
    {
        Rec("GetPlayerGlobelBySeat:" + clientSeat);
        return Gold;
    }

    public void ResetSceneInfo() => Rec("ResetSceneInfo");

    public RoleBase RoleMe => Me;

    public readonly Dictionary<uint, RoleBase> TableRoles = [];

    public RoleBase? FindTableRole(uint userId) => TableRoles.GetValueOrDefault(userId);

    public bool TryRateReward(byte rateIndex, out ushort rewardId)
    {
        rewardId = (ushort)(500 + rateIndex);
        return rateIndex < 10;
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
    public readonly ClientHarness Harness;
    public readonly RecordingSceneHost Host = new();
    public readonly SceneLogic Logic = new();
    public readonly SceneLogicUI UI = new();
    public readonly SceneFrameDriver Driver;

    public static readonly Fish.Client.Lobby.JoinRoomData Table = new() { RoomID = 1, Seat = 2, LauncherType = 0x82, BackgroundImage = 1, RateIndex = 3, Energy = 250 };

    public SceneFixture(float step = 1f / 60f)
    {
        Harness = new ClientHarness();
        Harness.Host.Step = step;
        // A first frame, so every later one has the fixed step as its delta.
        Harness.Host.Tick();
        SceneServices.Host = Host;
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
    }

    public IReadOnlyList<string> Calls => SceneCalls.Log;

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

using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Platform;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

/// <summary>Records every neighbour call by name, in order; answers are set per test.</summary>
public sealed class Recorder : IUIManager, IGlobalEffectMgr, ISceneObjMgr, IWndManager, IUIPressHook, IResManager, IGlobalAudioMgr,
    IGlobalLoading, IFTPClient, IHeaderManager, INativeInterface, ISDKMgr, ILogonServices, IPlayerRole, IHallServices, ISceneServices,
    INetServices, ILangueServices
{
    public readonly List<string> Calls = [];
    public readonly HashSet<string> Throws = [];
    public int Shown;
    public string? TopType;
    public Func<ResType, bool> LoadResult = static _ => true;
    public bool Enable;
    public byte MonthId;
    public Dictionary<string, bool> InitResults = [];
    public Action<GameObject?, bool>? Hook;
    public Action? BoxOk;

    private void Rec(string call)
    {
        Calls.Add(call);
        if (Throws.Contains(call))
            throw new InvalidOperationException("boom in " + call);
    }

    private bool Result(string name)
    {
        Rec(name);
        return InitResults.GetValueOrDefault(name, true);
    }

    public int ShownCount => Shown;
    public string? GetTopUIType() => TopType;
    public void PopPane(bool justPop) => Rec("PopPane(" + justPop + ")");
    public void PopAll() => Rec("PopAll");
    public UIBase? PushPane(Type type) { Rec("PushPane:" + type.Name); return null; }
    public void DelayRun(Action action, float delay) => CoroutineManager.instance.DelayRun(action, delay);
    public bool ShowOkBox(string text, Action? ok) { Rec("OkBox:" + text); BoxOk = ok; return true; }
    public void ShowGameRoomMsg(string text, Action? ok, Action? cancel) { Rec("GameRoomMsg:" + text); BoxOk = ok; }
    public void ShowOkCancleBox(string text, Action? ok, Action? cancel) { Rec("OkCancleBox:" + text); BoxOk = ok; }
    public void Clear() => Rec("GlobalEffectMgr.Clear");
    public bool Init() => Result("GlobalEffectMgr.Init");
    public void ShowLoadingMessage() => Rec("ShowLoadingMessage");
    public void CloseLoadingMessage() => Rec("CloseLoadingMessage");
    public void Update(float delta) => Rec("GlobalEffectMgr.Update");
    public byte m_ShowType { get; set; }
    public byte m_BackImageIdx { get; set; }
    public GameObject? UIRoot { get; set; }
    public void GetSceneObj() => Rec("GetSceneObj");
    public void LoadInnerUpdateBackMat() => Rec("LoadInnerUpdateBackMat");
    void ISceneObjMgr.Update(float delta) => Rec("SceneObjMgr.Update");
    public void Check() => Rec("WndManager.Check");
    void IWndManager.Clear() => Rec("WndManager.Clear");
    public void SetPressHook(Action<GameObject?, bool>? hook) { Rec("OnPress"); Hook = hook; }
    public bool ENABLE_RESOURCES => Enable;
    void IResManager.GlobalInit() => Rec("ResManager.GlobalInit");
    public bool BeginLoadRes(ResType type, bool managerFlag) { Rec("Load:" + type); return LoadResult(type); }
    public void EndLoadRes() => Rec("EndLoadRes");
    public void UnloadManagerObjects() => Rec("UnloadManagerObjects");
    public float m_fPause { get; set; }
    public void Ensure() { }
    bool IGlobalAudioMgr.Init() => Result("GlobalAudioMgr.Init");
    public void Recover() { Rec("Recover"); m_fPause = 0; }
    public void PlayerBGMusic(BgMusicType type) => Rec("PlayerBGMusic(" + type + ")");
    public void PlayOrdianryMusic(int sound, bool loop, bool stopLoop, float volume) => Rec("PlayOrdianryMusic(" + sound + ")");
    public bool IsShow { get; set; }
    void IGlobalLoading.GlobalInit() => Rec("GlobalLoading.GlobalInit");
    public void Show() { Rec("GlobalLoading.Show"); IsShow = true; }
    public void Hide() { Rec("GlobalLoading.Hide"); IsShow = false; }
    void IGlobalLoading.Update(float delta) => Rec("GlobalLoading.Update");
    void IFTPClient.GlobalInit() => Rec("FTPClient.GlobalInit");
    void IFTPClient.Update(float delta) => Rec("FTPClient.Update");
    public void UploadHeader(string path) => Rec("UploadHeader:" + path);
    void IHeaderManager.Update(float delta) => Rec("HeaderManager.Update");
    public string GetPackageName() => "Test";
    public void BeginShare(bool toFriend, string text, string picturePath) => Rec("BeginShare(" + toFriend + "," + text + "," + picturePath + ")");
    public void ShowMsgAndExit(string messageKey, int code) => Rec("ShowMsgAndExit(" + messageKey + "," + code + ")");
    public void Block_ShowMsg(string messageKey, ushort code, bool close) => Rec("Block_ShowMsg:" + messageKey);
    public void Block_DownNewClientVersion(string url) => Rec("Block_DownNewClientVersion:" + url);
    public string PACKAGE_NAME { get; set; } = "";
    public void GlobalPreInit() => Rec("SDKMgr.GlobalPreInit");
    public void GlobalInit() => Rec("SDKMgr.GlobalInit");
    public void SetPackageName(string name) => Rec("SetPackageName:" + name);
    public void PayCallback(bool success) => Rec("PayCallback(" + success + ")");
    public void Logout() => Rec("SDKMgr.Logout");
    public bool s_isAutoLogin { get; set; } = true;
    public void OnHandleQQOrWeiXinLogonResult(string openId, string token) => Rec("ThirdLogon(" + openId + "," + token + ")");
    public void Create() => Rec("PlayerRole.Create");
    public void OnInit() => Rec("PlayerRole.OnInit");
    public bool ChangeRoleShareSatate(byte states) { Rec("ChangeRoleShareSatate(" + states + ")"); return true; }
    public bool OnSendIOSRecharge(string order) { Rec("OnSendIOSRecharge:" + order); return true; }
    public byte GetMonthID() => MonthId;
    bool IHallServices.Init() => Result("GlobalHallUIMgr.Init");
    void IHallServices.Update(float delta) => Rec("GlobalHallUIMgr.Update");
    public bool HasGameShare => false;
    public void ShutDownGameShare() => Rec("ShutDownGameShare");
    public void ShowMatchMsgBox(string text, byte monthId, MatchMsgBoxType type) => Rec("ShowMatchMsgBox(" + text + "," + monthId + "," + type + ")");
    public void ResetHall() => Rec("ResetHall");
    public bool HandleClickEvent { get; set; }
    public bool SceneExists { get; set; }
    public void RefreshScene() => Rec("RefreshScene");
    void ISceneServices.LateUpdate(float delta) => Rec("SceneLogic.LateUpdate");
    public void ResetScene(object? joinRoomData, bool firstStart) => Rec("ResetScene(" + joinRoomData + "," + firstStart + ")");
    public void BackToHall() => Rec("BackToHall");
    public bool FishResManagerInit() => Result("FishResManager.Init");
    public bool PathManagerInit() => Result("PathManager.Init");
    void INetServices.GlobalInit() => Rec("NetServices.GlobalInit");
    void INetServices.Update(float delta) => Rec("NetServices.Update");
    public void ClearCmdAndHandler() => Rec("ClearCmdAndHandler");
    public void ClearHandler() => Rec("ClearHandler");
    public void Disconnect() => Rec("Disconnect");
    public void NetCmdMappingGlobalInit() => Rec("NetCmdMapping.GlobalInit");
    public void HandleMsg(object messageEvent) => Rec("HandleMsg:" + messageEvent.GetType().Name);
    public string Langue = "zh_cn";
    public string GetLangueStr() => Langue;
    public bool m_isTextAlignRight => false;
    public string GetString(string key) => "T(" + key + ")";
    public string FilterLanStr(string name) => Fish.Config.Lang.LangueText.FilterLanStr(name);
    public void StringTableGlobalInit() => Rec("StringTable.GlobalInit");
    public string StringTableGetString(string key) => "S(" + key + ")";
    public bool LocalSettingInit() => Result("LocalSetting.Init");
    public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers) { }

    /// <summary>The recorded calls from the first one named <paramref name="from"/> on.</summary>
    public List<string> From(string from) => Calls.Skip(Calls.IndexOf(from)).ToList();

    public void Install()
    {
        ClientServices.UIManager = this;
        ClientServices.GlobalEffectMgr = this;
        ClientServices.SceneObjMgr = this;
        ClientServices.WndManager = this;
        ClientServices.PressHook = this;
        ClientServices.ResManager = this;
        ClientServices.GlobalAudioMgr = this;
        ClientServices.GlobalLoading = this;
        ClientServices.FTPClient = this;
        ClientServices.HeaderManager = this;
        ClientServices.NativeInterface = this;
        ClientServices.SDKMgr = this;
        ClientServices.Logon = this;
        ClientServices.PlayerRole = this;
        ClientServices.Hall = this;
        ClientServices.Scene = this;
        ClientServices.Net = this;
        ClientServices.Langue = this;
    }
}

/// <summary>
/// A fresh headless host with the client's process state put back: services, logic manager, init
/// counters, native message gate and the persistent data folder (a temporary one). The host's manual
/// clock is the client's one clock: its frames move ticks, dates and frame time together.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    // Only the lines of this test's own flow: tests without a host run beside it.
    private readonly EngineErrorGuard m_Errors = new(flowOnly: true);
    private const string SingletonPrefix = "Singleton of ";

    private readonly string m_Dir;

    public ClientHarness(bool recording = true, ManualClock? clock = null)
    {
        Host = new HeadlessHost(clock: clock);
        m_Errors.Expect(ByDesignErrors.LogonPane);
        // The lobby facade an earlier client's init logic set up keeps that client's templates and boxes.
        Singleton<GlobalHallUIMgr>.Forget();
        Fish.Client.Net.Events.EventManager.Forget();
        ClientServices.Reset();
        LogicManager.Instance.Reset();
        LogicFlowManager.ResetPairs();
        // The flow tests start past the start-up update, which needs a file server.
        LogicFlowManager.SetPair(LogicType.LOGIC_UPDATE, static () => new ForwardAtOnceLogic(), static () => new StandInLogicUI());
        InitLogic.Reset();
        BlockLogic.Instance.Reset();
        SceneMain.ResetInstance();
        // Component singletons of an earlier host would otherwise answer for this one.
        Fish.Client.Config.LangueManager.Forget();
        Fish.Client.Config.ConfigDataManager.Forget();
        LogMgr.Reset();
        ServerSetting.IS_TEST = true;
        m_Dir = Path.Combine(Path.GetTempPath(), "fish-client-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Dir);
        EnginePaths.PersistentDataPath = m_Dir;
        RuntimeInfo.LocalDir = m_Dir;
        RuntimeInfo.CheckResDirExists();
        ClientStartup.RegisterComponents();
        Recorder = new Recorder();
        if (recording)
            Recorder.Install();
    }

    public HeadlessHost Host { get; }

    public Recorder Recorder { get; }

    public string Dir => m_Dir;

    /// <summary>
    /// Makes this client's host current on the calling flow and its error guard that flow's. A harness
    /// made inside an awaited helper is current only there: the helper's caller, and the frames and the
    /// threads it starts, would otherwise reach another host's world (or none, with neighbours running)
    /// and write lines the guard never sees.
    /// </summary>
    public void MakeCurrent()
    {
        Host.MakeCurrent();
        m_Errors.JoinFlow();
    }

    /// <summary>The engine error lines so far, for a test that expects them; those not taken fail the test at dispose.</summary>
    public string[] TakeErrors() => m_Errors.Take();

    /// <summary>Error lines the test's set-up brings about by design: matching ones, now or later, do not fail it.</summary>
    public void ExpectErrors(Func<string, bool> match) => m_Errors.Expect(match);

    /// <summary>Moves the host's clock between frames, as a stall does: ticks, dates and real time together.</summary>
    public void Advance(TimeSpan by) => Host.Clock.Advance(by.TotalSeconds);

    /// <summary>An object carrying a started <see cref="SceneMain"/> (its GlobalInit has run).</summary>
    public SceneMain StartRoot()
    {
        var go = new GameObject("ClientLauncher");
        var root = go.AddComponent<SceneMain>();
        Host.Tick();
        return root;
    }

    public void Dispose()
    {
        // A host that shuts down leaves its objects as they are, and the component singletons that made
        // themselves (pane stack, marquee, store, SDK manager, routines...) are found through statics:
        // the next test's host would adopt this test's ones, state and all (a road test's lobby pane
        // turned up under the box tests, its store service under the purchase tests).
        using (Host.Enter())
        {
            foreach (GameObject root in Host.Roots.ToList())
            {
                if (root.name.StartsWith(SingletonPrefix, StringComparison.Ordinal))
                    EngineObject.DestroyImmediate(root);
            }
        }
        // Nothing of the client's after this: the host's end drops its services with its world, and
        // this flow then carries no host (a services reset here once took a running neighbour's sound
        // recorder).
        Host.Shutdown();
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
        m_Errors.Dispose();
    }
}

/// <summary>An update logic with nothing to bring up to date: it goes forward in its Init.</summary>
public sealed class ForwardAtOnceLogic : StandInLogic
{
    public override bool Init(ILogicUI logicUI, object? param)
    {
        LogicManager.Instance.Forward(null);
        return true;
    }
}

using System.Collections;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The one persistent root of the running client: runs the global initialisation, then every frame
/// the escape check, the frame delta, the stall refresh, the native message gate and the logic
/// manager. It hosts the routines of other services and receives the host's callbacks by name.
/// </summary>
public sealed class SceneMain : Behaviour
{
    private const long StallWallTicks = 5 * TimeSpan.TicksPerSecond;
    private const float StallDelta = 5.0f;
    private const int MaxCaptureWidth = 1920;
    private const int MaxCaptureHeight = 1080;
    private const int MaxJpegBytes = 0x100000;

    // One per host: each client runs its own.
    private static readonly HostLocal<SceneMain> ms_Instance = new();

    public static SceneMain? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Shared> ms_Shared = new(static () => new Shared());

    private static Shared S => ms_Shared.GetOrCreate();

    private sealed class Shared
    {
        public bool IsUserOldServer;
    }


    public static bool IsUserOldServer
    {
        get => S.IsUserOldServer;
        set => S.IsUserOldServer = value;
    }

    /// <summary>Round trips of the own shots; the head bar shows the last one as the delay.</summary>
    public readonly Fish.Client.Scene.BulletTime bulletTime = new();

    public float m_Delta;
    public uint m_FrameTick;
    public long m_LastTick;
    public ushort m_FrameCount;
    public float m_FrameTime;
    public ushort m_FPS;
    public bool m_bToFriend = true;
    public bool m_bPause;
    public bool m_bFocus = true;
    public uint m_LostTick;
    private int m_PacedRate;

    public float Delta => m_Delta;

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        Instance = this;
        GlobalInit();
        m_FrameTick = Utility.GetTickCount();
    }

    public void GlobalInit()
    {
        Screen.sleepTimeout = Screen.NeverSleep;
        try
        {
            LogMgr.GlobalInit();
            Utility.GlobalInit();
            RuntimeInfo.GlobalInit();
            ClientServices.SDKMgr.GlobalPreInit();
            ClientServices.Langue.StringTableGlobalInit();
            ClientServices.SceneObjMgr.GetSceneObj();
            ClientServices.SceneObjMgr.m_ShowType = 1;
            ClientServices.SceneObjMgr.m_BackImageIdx = 255;
            ClientServices.ResManager.GlobalInit();
            ReportException.Instance.GlobalInit();
            ClientServices.SDKMgr.GlobalInit();
            ServerSetting.GlobalInit(ClientServices.SDKMgr.PACKAGE_NAME, DeploymentSettings.Current.Packages.NoExtraBtn);
            GlobalUpdate.GlobalInit();
            ClientServices.Net.NetCmdMappingGlobalInit();
            LogicManager.Instance.GlobalInit();
            ClientServices.PressHook.SetPressHook(OnPress);
            Utility.GlobalInit();
        }
        catch (Exception e)
        {
            ReportException.Instance.AddException(e.ToString());
        }
    }

    protected override void Update()
    {
        try
        {
            CheckEscape();
            // The date also sees a stop the monotonic tick does not count (the device asleep).
            long wall = Time.utcNow.Ticks;
            long wallGap = wall - m_LastTick;
            m_LastTick = wall;
            uint tick = Utility.GetTickCount();
            m_Delta = unchecked(tick - m_FrameTick) * 0.001f;
            if ((wallGap > StallWallTicks || m_Delta >= StallDelta) && LogicManager.Instance.IsPlaying)
                ClientServices.Scene.RefreshScene();
            m_FrameTick = tick;
            if (BlockLogic.Instance.Update(m_Delta))
                LogicManager.Instance.Update(m_Delta);
            PaceFrames(LogicManager.Instance.IsStepping);
            if (ServerSetting.IS_TEST)
                TestModeFrame();
        }
        catch (Exception e)
        {
            ReportException.Instance.AddException(e.ToString());
        }
    }

    // What a start-up chain shows is a loading bar, which needs no more; a display drawn in software
    // spends a processor on every drawn frame, and at the display's own rate the drawing alone kept
    // both processors of a small machine busy while the chain's steps and loaders waited.
    internal const int StepDrawRate = 20;

    /// <summary>
    /// The start-up chains take one step per frame; their frames need not wait for the display, so
    /// they run unpaced and the frame rate comes back once the chain has ended. Meanwhile at most
    /// <see cref="StepDrawRate"/> of them a second are drawn.
    /// </summary>
    private void PaceFrames(bool stepping)
    {
        if (stepping && m_PacedRate == 0 && Application.targetFrameRate > 0)
        {
            m_PacedRate = Application.targetFrameRate;
            Application.targetFrameRate = 0;
            Application.unpacedDrawRate = Math.Min(m_PacedRate, StepDrawRate);
        }
        else if (!stepping && m_PacedRate != 0)
        {
            Application.targetFrameRate = m_PacedRate;
            Application.unpacedDrawRate = 0;
            m_PacedRate = 0;
        }
    }

    private void TestModeFrame()
    {
        ClientServices.WndManager.Check();
        m_FrameCount++;
        m_FrameTime += m_Delta;
        if (m_FrameTime >= 1.0f)
        {
            m_FPS = m_FrameCount;
            m_FrameCount = 0;
            m_FrameTime = 0;
        }
        LogMgr.FlushToFile(RuntimeInfo.GetLogFilePath());
    }

    private static void CheckEscape()
    {
        if (!ClientServices.BackKeyDown())
            return;
        var ui = ClientServices.UIManager;
        bool inScene = LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_SCENE;
        if (ui.ShownCount > 1 || (inScene && ui.ShownCount >= 1))
        {
            ui.PopPane(false);
            return;
        }
        if (ui.GetTopUIType() == "UIMainPanel")
        {
            Utility.MessageOkCancleBox("确认退出游戏", 2, QuitGame, null);
            return;
        }
        if (ui.ShownCount == 0 && inScene)
            Utility.MessageOkCancleBox("确认退出游戏场景", 2, LeaveScene, null);
    }

    private static void QuitGame()
    {
        ClientServices.Logon.s_isAutoLogin = false;
        ClientServices.UIManager.PopAll();
        LogicManager.Instance.LogOff();
        Application.Quit();
    }

    private static void LeaveScene()
    {
        byte monthId = ClientServices.PlayerRole.GetMonthID();
        if (monthId == 0)
        {
            ClientServices.Scene.BackToHall();
            ClientServices.GlobalAudioMgr.PlayerBGMusic(BgMusicType.EffectBGSound2);
            return;
        }
        ClientServices.Hall.ShowMatchMsgBox(ClientServices.Langue.StringTableGetString("Match_Leave_Warning"), monthId, MatchMsgBoxType.Match_Leave);
    }

    public void Shutdown() => Application.Quit();

    /// <summary>Starts a routine on the root; it lives as long as the root.</summary>
    public Routine StartInnerCoroutine(IEnumerator routine) => StartRoutine(routine);

    /// <summary>The UI toolkit's global press notification: a press off the UI root marks a widget press.</summary>
    public void OnPress(GameObject? target, bool pressed) =>
        ClientServices.Scene.HandleClickEvent = pressed && target != ClientServices.SceneObjMgr.UIRoot;

    public void CaptureAndShare(bool toFriend, GameObject? widget)
    {
        m_bToFriend = toFriend;
        StartRoutine(CaptureRoutine(widget));
    }

    private IEnumerator CaptureRoutine(GameObject? widget)
    {
        bool toFriend = m_bToFriend;
        ScreenRect rect = Utility.GetUIScreenRect(widget);
        yield return WaitForEndOfFrame.Instance;
        ICaptureServices capture = ClientServices.Capture;
        if (capture.ReadPixels(rect) is not { } texture)
            yield break;
        if (texture.Width > MaxCaptureWidth || texture.Height > MaxCaptureHeight)
        {
            float scale = Math.Max((float)MaxCaptureWidth / texture.Width, (float)MaxCaptureHeight / texture.Height);
            // The larger factor can be 1 (2400 x 1080): the picture then keeps its pixels.
            if (scale < 1f)
                texture = Utility.ScaleTexture(texture, scale);
        }
        byte[] jpeg = capture.EncodeJpeg(texture, 100);
        while (jpeg.Length > MaxJpegBytes)
        {
            texture = Utility.ScaleTexture(texture, 0.8f);
            jpeg = capture.EncodeJpeg(texture, 100);
        }
        string path = RuntimeInfo.GetLocalPath("cutimage.jpg");
        RuntimeInfo.SaveWhole(path, jpeg, userOnly: false);
        ClientServices.NativeInterface.BeginShare(toFriend, ServerSetting.ShareTxt, path);
    }

    /// <summary>A screen point in the effects' centred UI space: the screen maps onto 1024 × 576 about its centre.</summary>
    public static Vector3 ScreenToCenterPoint(Vector3 screen)
    {
        // Whole-pixel halves, as the UI space is laid out.
        int hw = Screen.width / 2, hh = Screen.height / 2;
        return new Vector3((screen.X - hw) / hw * 512f, (screen.Y - hh) / hh * 288f, 0f);
    }

    /// <summary>A lightning link between two objects, seen through the main camera.</summary>
    public static void ProcessLightingFish(GameObject a, GameObject b)
    {
        if (Camera.main is not { } camera)
            return;
        ProcessLightingFish(camera.WorldToScreenPoint(a.transform.position), camera.WorldToScreenPoint(b.transform.position));
    }

    /// <summary>A lightning link between two screen points: a light at each end and the stretched bolt between them.</summary>
    public static void ProcessLightingFish(Vector3 screenA, Vector3 screenB)
    {
        var res = ResManager.Instance;
        Template? main = res.LoadObject<Template>(LightingMainName, LightingFolder, ResType.SceneRes, false, ".prefab");
        Template? light = res.LoadObject<Template>(LightingLightName, LightingFolder, ResType.SceneRes, false, ".prefab");
        if (main is null || light is null)
            return;
        Vector3 p1 = ScreenToCenterPoint(screenA), p2 = ScreenToCenterPoint(screenB);
        Vector3 d = p2 - p1;
        float length = d.Length();
        Vector3 u = length > 0f ? d / length : Vector3.UnitX;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitX, u), -1f, 1f)) * 57.29578f;
        if (u.Y < 0f)
            angle = -angle;
        GameObject bolt = AddLightingEffect(main);
        GameObject light1 = AddLightingEffect(light);
        GameObject light2 = AddLightingEffect(light);
        light1.transform.localPosition = p1;
        light2.transform.localPosition = p2;
        Transform t = bolt.transform;
        t.localPosition = p1;
        Vector3 scale = t.localScale;
        t.localScale = new Vector3(length, scale.Y, scale.Z);
        t.localRotation = EngineMath.AxisAngle(Vector3.UnitZ, angle);
    }

    public const string LightingFolder = "SceneRes/Prefab/Effect/ThunderFish/";
    public const string LightingMainName = "Ef_thunderFishMain";
    public const string LightingLightName = "Ef_thunderFishLight";

    private static GameObject AddLightingEffect(Template template)
    {
        GameObject effect = template.Instantiate();
        GlobalEffectMgr.Instance.AddEffect(new GlobalEffectData(effect, 0f, 2f, 1f));
        if (SceneObjMgr.Instance.UIPanelTransform is { } panel)
            effect.transform.SetParent(panel, false);
        return effect;
    }

    public void SetPackageName(string name) => ClientServices.SDKMgr.SetPackageName(name);

    public void OnPayCallback(string text) => ClientServices.SDKMgr.PayCallback(text == "success");

    public void OnAppStorePayCallback(string order) => ClientServices.PlayerRole.OnSendIOSRecharge(order);

    /// <summary>
    /// The host names a photo in the images folder. Only a bare file name is accepted: a path, "..",
    /// or a rooted name would let the host's text upload any readable file.
    /// </summary>
    public void OnPhotoMsg(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return;
        string folder = RuntimeInfo.GetLocalDirectory() + "/images";
        if (!IsBareFileName(fileName, folder))
        {
            EngineLog.Warning("OnPhotoMsg: refused photo name \"" + fileName + "\"");
            return;
        }
        ClientServices.HeaderManager.UploadHeader(folder + "/" + fileName);
    }

    private static bool IsBareFileName(string name, string folder)
    {
        if (name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(['/', '\\']) >= 0 || Path.IsPathRooted(name)
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return false;
        string root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(Path.Combine(folder, name)).StartsWith(root, StringComparison.Ordinal);
    }

    public void OnPhotoErrMsg(string text) => LogMgr.Log("OhPhotoErrMsg:" + text);

    /// <summary>"openid,token[,...]"; a text without a comma is logged and dropped.</summary>
    public void OnThirdLogin(string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length < 2)
        {
            EngineLog.Warning("OnThirdLogin: no token in the host's reply");
            return;
        }
        LogMgr.Log("<第三方登录回调:" + parts[0] + ">");
        ClientServices.Logon.OnHandleQQOrWeiXinLogonResult(parts[0], parts[1]);
    }

    /// <summary>The host's text for a finished share; its first "|" field is "1" for shared, "0" for failed.</summary>
    public const string ShareSucceeded = "1";

    /// <summary>
    /// Closes the share card; only a share the host reports as done is told to the server, as a
    /// failed or cancelled share would otherwise earn the share reward.
    /// </summary>
    public void OnShare(string text)
    {
        if (ClientServices.Hall.HasGameShare)
            ClientServices.Hall.ShutDownGameShare();
        int bar = text.IndexOf('|');
        if ((bar < 0 ? text : text[..bar]) != ShareSucceeded)
        {
            LogMgr.Log("OnShare: the host reports no share (" + text + ")");
            return;
        }
        ClientServices.PlayerRole.ChangeRoleShareSatate(1);
    }

    public void OnHandleMsg() => BlockLogic.Instance.HandleMsg();

    protected override void OnApplicationQuit() => Screen.sleepTimeout = Screen.SystemSetting;

    /// <summary>Forgets the running root (tests start a new one per host).</summary>
    internal static void ResetInstance() => Instance = null;
}

using System.Collections;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.Core;

public enum LogicType
{
    LOGIC_UPDATE,
    LOGIC_INIT,
    LOGIC_LOGON,
    LOGIC_HALL,
    LOGIC_SCENE,
    LOGIC_MAX,
}

/// <summary>A top-level logic.</summary>
public interface ILogic
{
    bool Init(ILogicUI logicUI, object? param);

    void Update(float delta);

    void Shutdown();
}

/// <summary>The UI companion of a top-level logic.</summary>
public interface ILogicUI
{
    bool Init(ILogic logic, object? param);

    void OnGUI(float delta);

    void Update(float delta);

    void Shutdown();
}

/// <summary>One activation of a logic pair.</summary>
public sealed class LogicRuntimeData
{
    public required ILogic LogicObj { get; init; }
    public required ILogicUI LogicUIObj { get; init; }
    public required ResType LogicRes { get; init; }
    public required LogicType Type { get; init; }
}

/// <summary>The message event raised when the client returns to the log-on logic.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Message event record name.")]
public sealed class tagReturnLogonEvent() : Fish.Client.Net.Events.tagMsgEventBase(Fish.Client.Net.Events.MsgEventType.MET_Logon_ReturnLogon);

/// <summary>The fixed table of logic pairs; every call creates new objects.</summary>
public static class LogicFlowManager
{
    private static readonly (Func<ILogic> Logic, Func<ILogicUI> UI, ResType Res)[] ms_Defaults =
    [
        (static () => new Fish.Client.Res.UpdateLogic(), static () => new Fish.Client.Res.UpdateLogicUI(), ResType.MAX),
        (static () => new InitLogic(), static () => new InitLogicUI(), ResType.GlobalRes),
        (static () => new Fish.Client.Logon.LogonLogic(), static () => new Fish.Client.Logon.LogonLogicUI(), ResType.LogonRes),
        (static () => new Fish.Client.Lobby.HallLogic(), static () => new Fish.Client.Lobby.HallLogicUI(), ResType.HallRes),
        (static () => new Fish.Client.Scene.SceneLogic(), static () => new Fish.Client.Scene.SceneLogicUI(), ResType.SceneRes),
    ];

    private static readonly (Func<ILogic> Logic, Func<ILogicUI> UI, ResType Res)[] ms_Table = ((Func<ILogic>, Func<ILogicUI>, ResType)[])ms_Defaults.Clone();

    /// <summary>Replaces the pair of one type (the subsystems' own logics; tests' fakes).</summary>
    public static void SetPair(LogicType type, Func<ILogic> logic, Func<ILogicUI> ui) =>
        ms_Table[(int)type] = (logic, ui, ms_Table[(int)type].Res);

    public static void ResetPairs() => Array.Copy(ms_Defaults, ms_Table, ms_Defaults.Length);

    public static LogicRuntimeData GetLogic(LogicType type)
    {
        var (logic, ui, res) = ms_Table[(int)type];
        return new LogicRuntimeData { LogicObj = logic(), LogicUIObj = ui(), LogicRes = res, Type = type };
    }

    public static LogicRuntimeData? GetForwardLogic(LogicType type)
    {
        if (type <= LogicType.LOGIC_HALL)
            return GetLogic(type + 1);
        LogMgr.Log("GetForwardLogic failed.");
        return null;
    }

    public static LogicRuntimeData? GetBackLogic(LogicType type)
    {
        if (type > LogicType.LOGIC_LOGON && type < LogicType.LOGIC_MAX)
            return GetLogic(type - 1);
        LogMgr.Log("GetBackLogic failed.");
        return null;
    }
}

/// <summary>
/// Owns the active logic pair, loads the next logic's resources before it starts, runs the pair every
/// frame between the global services' updates, and performs the requested moves after the frame's update.
/// </summary>
public sealed class LogicManager : Singleton<LogicManager>
{
    public enum Action : byte
    {
        ACTION_NONE,
        ACTION_SHUTDOWN,
        ACTION_FORWARD,
        ACTION_BACK,
        ACTION_TOSCENE,
    }

    private static readonly ResType[] ms_InitChain =
        [ResType.FishRes, ResType.PathRes, ResType.ExtraRes, ResType.LogonRes, ResType.SceneRes, ResType.GameRes, ResType.GameRes];

    private LogicRuntimeData? m_LogicData;
    private Action m_eAction;
    private object? m_Params;
    private bool m_LogOffPending;
    private Routine? m_Loading;

    public Action LogicAction
    {
        get => m_eAction;
        set => m_eAction = value;
    }

    public bool IsPlaying => m_LogicData?.Type == LogicType.LOGIC_SCENE;

    public LogicType ActiveLogicType => m_LogicData?.Type ?? LogicType.LOGIC_MAX;

    /// <summary>True while a chain that takes one step per frame runs: a logic's resource loads or the init logic.</summary>
    public bool IsStepping => m_Loading is not null || m_LogicData?.Type == LogicType.LOGIC_INIT;

    /// <summary>The active pair, null while none is active (also while the next one's resources load).</summary>
    public LogicRuntimeData? ActiveLogicData => m_LogicData;

    public void GlobalInit() =>
        ActiveLogic(LogicFlowManager.GetLogic(ClientServices.ResManager.ENABLE_RESOURCES ? LogicType.LOGIC_INIT : LogicType.LOGIC_UPDATE));

    public void Update(float delta)
    {
        GlobalUpdate.PreUpdate(delta);
        if (m_LogicData is { } active)
        {
            active.LogicObj.Update(delta);
            active.LogicUIObj.Update(delta);
        }
        GlobalUpdate.LateUpdate(delta);
        if (m_LogicData is not null)
            CheckAction();
    }

    /// <summary>No caller draws an immediate-mode GUI; kept for the logic UI's slot.</summary>
    public void OnGUI(float delta) => m_LogicData?.LogicUIObj.OnGUI(delta);

    public void Forward(object? param)
    {
        m_Params = param;
        m_eAction = Action.ACTION_FORWARD;
    }

    public void Back(object? param)
    {
        if (IsPlaying)
            ClientServices.Net.ClearCmdAndHandler();
        m_Params = param;
        m_eAction = Action.ACTION_BACK;
    }

    public void Shutdown() => m_eAction = Action.ACTION_SHUTDOWN;

    public void SkipToHall()
    {
        if (!IsPlaying)
        {
            ClientServices.Hall.ResetHall();
            return;
        }
        ClientServices.Net.ClearHandler();
        Back(null);
    }

    public void SkipToScene(object? joinRoomData)
    {
        if (!IsPlaying)
        {
            LogMgr.Log("SkipToScene，当前不在场景中。");
            return;
        }
        ClientServices.Scene.ResetScene(joinRoomData, false);
    }

    /// <summary>
    /// Returns to the log-on logic from anywhere. Only an earlier log-off that has not reached the
    /// log-on logic yet makes it do nothing; a pending forward or back is dropped in its favour.
    /// </summary>
    public void LogOff()
    {
        if (m_LogOffPending)
            return;
        m_LogOffPending = true;
        m_eAction = Action.ACTION_NONE;
        m_Params = true;
        Swallow(static () => ClientServices.WndManager.Clear());
        Swallow(static () =>
        {
            ClientServices.Net.ClearCmdAndHandler();
            ClientServices.Net.Disconnect();
        });
        ActiveLogic(LogicFlowManager.GetLogic(LogicType.LOGIC_LOGON));
        Swallow(static () => ClientServices.Net.HandleMsg(new tagReturnLogonEvent()));
        Swallow(static () => ClientServices.SDKMgr.Logout());
    }

    public void InitCompletion() => ClientServices.ResManager.EndLoadRes();

    /// <summary>Back to the process start state (tests run several start-ups in one process).</summary>
    internal void Reset()
    {
        m_Loading?.Stop();
        m_Loading = null;
        m_LogicData = null;
        m_eAction = Action.ACTION_NONE;
        m_Params = null;
        m_LogOffPending = false;
    }

    internal object? PendingParams => m_Params;

    /// <summary>Makes a pair active without its activation steps (tests of the frame loop).</summary>
    internal void ActivateNow(LogicType type) => m_LogicData = LogicFlowManager.GetLogic(type);

    private void CheckAction()
    {
        Action action = m_eAction;
        m_eAction = Action.ACTION_NONE;
        LogicType type = m_LogicData!.Type;
        (LogicRuntimeData? next, string failure) = action switch
        {
            Action.ACTION_SHUTDOWN or Action.ACTION_NONE => (null, ""),
            Action.ACTION_FORWARD => (LogicFlowManager.GetForwardLogic(type), "Logic forward failed."),
            Action.ACTION_BACK => (LogicFlowManager.GetBackLogic(type), "Logic back failed."),
            Action.ACTION_TOSCENE => (LogicFlowManager.GetLogic(LogicType.LOGIC_SCENE), "Skip to scene failed."),
            _ => (null, ""),
        };
        if (action == Action.ACTION_SHUTDOWN)
            SceneMain.Instance?.Shutdown();
        else if (next is not null)
            ActiveLogic(next);
        else if (failure.Length > 0)
            LogMgr.Log(failure);
    }

    private void ActiveLogic(LogicRuntimeData next)
    {
        GlobalUpdate.OnLogicChange();
        CloseLogic();
        // A newer activation replaces one whose resources are still loading.
        m_Loading?.Stop();
        m_Loading = null;
        if (next.Type == LogicType.LOGIC_UPDATE)
        {
            m_LogicData = next;
            bool ok = InitPair(next);
            EndActivation();
            if (ok)
                ClientServices.ResManager.EndLoadRes();
            else
                ClientServices.NativeInterface.ShowMsgAndExit("res_load_err", 202);
            return;
        }
        m_Loading = SceneMain.Instance is { } root ? root.StartInnerCoroutine(LoadAndStart(next)) : null;
    }

    private void CloseLogic()
    {
        if (m_LogicData is not { } active)
            return;
        m_LogicData = null;
        active.LogicUIObj.Shutdown();
        active.LogicObj.Shutdown();
        ClientServices.ResManager.UnloadManagerObjects();
    }

    /// <summary>
    /// The first step runs at once; every later step runs at the end of a frame, so the init chain
    /// loads one resource type per frame and the start step runs one frame after the last load.
    /// </summary>
    private IEnumerator LoadAndStart(LogicRuntimeData next)
    {
        if (next.Type != LogicType.LOGIC_INIT && !ClientServices.GlobalLoading.IsShow)
            ClientServices.GlobalEffectMgr.ShowLoadingMessage();
        IResManager res = ClientServices.ResManager;
        if (next.LogicRes == ResType.GlobalRes)
        {
            bool ok = res.BeginLoadRes(ResType.GlobalRes, true);
            foreach (ResType type in ms_InitChain)
            {
                yield return WaitForEndOfFrame.Instance;
                ok &= res.BeginLoadRes(type, true);
            }
            if (!ok)
            {
                Fail(200);
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
        else if (next.LogicRes != ResType.MAX)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!res.BeginLoadRes(next.LogicRes, true))
            {
                Fail(201);
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
        m_Loading = null;
        if (InitPair(next))
        {
            m_LogicData = next;
            EndActivation();
            yield break;
        }
        Fail(202);
        InitCompletion();
    }

    /// <summary>Both Init calls always run, with the pending parameter.</summary>
    private bool InitPair(LogicRuntimeData next)
    {
        bool logicOk = next.LogicObj.Init(next.LogicUIObj, m_Params);
        bool uiOk = next.LogicUIObj.Init(next.LogicObj, m_Params);
        return logicOk & uiOk;
    }

    private void Fail(int code)
    {
        m_Loading = null;
        EndActivation();
        ClientServices.NativeInterface.ShowMsgAndExit("res_load_err", code);
        ClientServices.GlobalEffectMgr.CloseLoadingMessage();
    }

    /// <summary>Every end of an activation, success or failure, clears the pending parameter and log-off.</summary>
    private void EndActivation()
    {
        m_Params = null;
        m_LogOffPending = false;
    }

    private static void Swallow(System.Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            LogMgr.LogError("LogOff: " + e.Message);
        }
    }
}

/// <summary>The global services run around the active logic every frame.</summary>
public static class GlobalUpdate
{
    /// <summary>File transfer, connection owner, effects and audio, loading overlay, then the player hub.</summary>
    public static void GlobalInit()
    {
        ClientServices.FTPClient.GlobalInit();
        ClientServices.Net.GlobalInit();
        ClientServices.GlobalAudioMgr.Ensure();
        ClientServices.GlobalLoading.GlobalInit();
        ClientServices.PlayerRole.Create();
        ClientServices.PlayerRole.OnInit();
    }

    public static void PreUpdate(float delta)
    {
    }

    public static void LateUpdate(float delta)
    {
        ClientServices.Net.Update(delta);
        ClientServices.FTPClient.Update(delta);
        ClientServices.GlobalEffectMgr.Update(delta);
        IGlobalAudioMgr audio = ClientServices.GlobalAudioMgr;
        if (audio.m_fPause > 0)
        {
            audio.m_fPause -= delta;
            if (audio.m_fPause < 0)
                audio.Recover();
        }
        ClientServices.Hall.Update(delta);
        ClientServices.HeaderManager.Update(delta);
        ClientServices.GlobalLoading.Update(delta);
        if (ClientServices.Scene.SceneExists)
            ClientServices.Scene.LateUpdate(delta);
        ClientServices.SceneObjMgr.Update(delta);
    }

    public static void OnLogicChange()
    {
        ClientServices.GlobalAudioMgr.Ensure();
        ClientServices.GlobalEffectMgr.Clear();
    }
}

/// <summary>One queued native message.</summary>
public sealed class BlockData
{
    public string Msg = "";
    public ushort Code;
    public bool Close;
    public bool Block;
    public bool URL;
}

/// <summary>The gate in front of the frame update while a blocking native message is open.</summary>
public sealed class BlockLogic : Singleton<BlockLogic>
{
    private readonly LinkedList<BlockData> m_BlockList = new();
    private bool m_bBlock;
    private bool m_bClose;

    public bool IsBlocking => m_bBlock;

    public void AddBlock(string msg, ushort code, bool close, bool block, bool url) =>
        m_BlockList.AddLast(new BlockData { Msg = msg, Code = code, Close = close, Block = block, URL = url });

    /// <summary>True: run the frame's update.</summary>
    public bool Update(float delta)
    {
        if (m_bBlock)
            return false;
        if (m_BlockList.First is not { } first)
            return true;
        m_BlockList.RemoveFirst();
        BlockData data = first.Value;
        if (data.URL)
            ClientServices.NativeInterface.Block_DownNewClientVersion(data.Msg);
        else
            ClientServices.NativeInterface.Block_ShowMsg(data.Msg, data.Code, data.Close);
        m_bClose = data.Close;
        m_bBlock = data.Block;
        return !data.Block;
    }

    /// <summary>The host's native message was dismissed.</summary>
    public void HandleMsg()
    {
        if (m_bClose)
            Application.Quit();
        m_bBlock = false;
    }

    internal void Reset()
    {
        m_BlockList.Clear();
        m_bBlock = false;
        m_bClose = false;
    }
}

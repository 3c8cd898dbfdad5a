using System.Collections;
using System.Collections.Immutable;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.Core;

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

    private static readonly ImmutableArray<ResType> ms_InitChain =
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

    /// <summary>True while a chain that takes one step per frame runs: a logic's resource loads, the update logic's checks or the init logic.</summary>
    public bool IsStepping => m_Loading is not null || m_LogicData?.Type == LogicType.LOGIC_INIT || m_LogicData?.LogicObj is UpdateLogic { IsChecking: true };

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

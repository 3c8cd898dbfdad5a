using System.Collections;
using System.Collections.Immutable;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The init logic: seven managers one per frame, then a wait until every asynchronous initialiser
/// has reported its end. Each failure is kept (the results are combined, not replaced), so a failed
/// step or a table failure reported early still ends the client with code 212.
/// </summary>
public sealed class InitLogic : ILogic
{
    private static readonly ImmutableArray<(string Name, Func<bool> Init)> ms_Managers =
    [
        ("ServerSetting", static () => ServerSettingInit()),
        ("LocalSetting", static () => ClientServices.Langue.LocalSettingInit()),
        ("FishResManager", static () => ClientServices.Scene.FishResManagerInit()),
        ("PathManager", static () => ClientServices.Scene.PathManagerInit()),
        ("GlobalEffectMgr", static () => ClientServices.GlobalEffectMgr.Init()),
        ("GlobalAudioMgr", static () => ClientServices.GlobalAudioMgr.Init()),
        ("GlobalHallUIMgr", static () => ClientServices.Hall.Init()),
    ];

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Counts> ms_Counts = new(static () => new Counts());

    private static Counts C => ms_Counts.GetOrCreate();

    private sealed class Counts
    {
        public bool m_State = true;
        public ushort m_InitStartCount;
        public ushort m_InitEndCount;
        public readonly List<string> Failed = [];
    }

    public static bool m_State
    {
        get => C.m_State;
        set => C.m_State = value;
    }

    public static ushort m_InitStartCount
    {
        get => C.m_InitStartCount;
        set => C.m_InitStartCount = value;
    }

    public static ushort m_InitEndCount
    {
        get => C.m_InitEndCount;
        set => C.m_InitEndCount = value;
    }

    private InitLogicUI? m_LogicUI;
    private float m_Progress;

    public float Progress => m_Progress;

    public InitLogicUI? LogicUI => m_LogicUI;

    public static bool IsCompletion => m_InitEndCount == m_InitStartCount;

    /// <summary>Names of the steps and initialisers that failed, in order.</summary>
    public static IReadOnlyList<string> FailedNames => C.Failed;

    /// <summary>Step 1: the server choice, counted as a piece of work that starts and ends at once.</summary>
    private static bool ServerSettingInit()
    {
        StartInit();
        bool ok = ServerSetting.Init();
        EndInit();
        return ok;
    }

    public static void StartInit() => m_InitStartCount++;

    public static void EndInit() => m_InitEndCount++;

    public static void SetInitFailed() => SetInitFailed("asynchronous initialiser");

    public static void SetInitFailed(string name)
    {
        m_State = false;
        C.Failed.Add(name);
    }

    public bool Init(ILogicUI logicUI, object? param)
    {
        m_LogicUI = logicUI as InitLogicUI;
        SceneMain.Instance?.StartInnerCoroutine(MainInit());
        return true;
    }

    public void Update(float delta)
    {
    }

    public void Shutdown()
    {
    }

    private IEnumerator MainInit()
    {
        yield return WaitForEndOfFrame.Instance;
        for (int i = 0; i < ms_Managers.Length; i++)
        {
            if (i > 0)
                yield return WaitForEndOfFrame.Instance;
            var (name, init) = ms_Managers[i];
            if (!init())
            {
                LogMgr.LogError("资源加载失败:" + name);
                SetInitFailed(name);
            }
            m_Progress = (i + 1f) / ms_Managers.Length;
        }
        while (true)
        {
            if (!m_State)
            {
                ClientServices.NativeInterface.ShowMsgAndExit("res_load_err", 212);
                SceneMain.Instance?.Shutdown();
                yield break;
            }
            if (IsCompletion)
            {
                LogicManager.Instance.InitCompletion();
                LogicManager.Instance.Forward(null);
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Back to the process start state (tests).</summary>
    internal static void Reset()
    {
        m_State = true;
        m_InitStartCount = 0;
        m_InitEndCount = 0;
        C.Failed.Clear();
    }
}

/// <summary>Shows the update background and the loading overlay while the init logic runs.</summary>
public sealed class InitLogicUI : ILogicUI
{
    private InitLogic? m_Loigc;

    public InitLogic? Logic => m_Loigc;

    public bool Init(ILogic logic, object? param)
    {
        m_Loigc = logic as InitLogic;
        ClientServices.SceneObjMgr.LoadInnerUpdateBackMat();
        ClientServices.GlobalLoading.Show();
        return true;
    }

    public void OnGUI(float delta)
    {
    }

    public void Update(float delta)
    {
    }

    public void Shutdown()
    {
    }
}

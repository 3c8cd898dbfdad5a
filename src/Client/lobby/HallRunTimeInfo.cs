using Fish.Engine;
namespace Fish.Client.Lobby;

/// <summary>
/// The registry through which panes reach the running lobby logic (<see cref="Login_"/>). The
/// second slot belongs to the earlier lobby window set; only its unstarted routine fills it, so
/// every caller that tests it does nothing.
/// </summary>
public sealed class HallRunTimeInfo
{
    // One per host: each client runs its own.
    private static readonly HostLocal<HallRunTimeInfo> ms_Instance = new();

    public static HallRunTimeInfo? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    // One per host: each client runs its own.
    private static readonly HostLocal<HallRunTimeInfo> ms_InstanceUI = new();

    public static HallRunTimeInfo? Instance_UI
    {
        get => ms_InstanceUI.Value;
        private set => ms_InstanceUI.Value = value;
    }

    public HallLogic? m_login;
    public HallLogicUI? m_loginUi;
    public bool m_bInitCompletion;

    public static void Init(HallLogic login) => Instance = new HallRunTimeInfo { m_login = login };

    public static void Init_UI(HallLogicUI loginUi) => Instance_UI = new HallRunTimeInfo { m_loginUi = loginUi };

    /// <summary>Index 0 empties <see cref="Instance"/>, any other the earlier window set's slot.</summary>
    public static void ShutDown(uint index)
    {
        if (index == 0)
            Instance = null;
        else
            Instance_UI = null;
    }

    /// <summary>The running lobby logic; callers use it only while the lobby is active.</summary>
    public static HallLogic Login_ => Instance!.m_login!;

    public static HallLogicUI Login_UI => Instance_UI!.m_loginUi!;

    public static void SetHallInfoBeginInit() => Instance_UI!.m_bInitCompletion = false;

    public static void SetHallInfoInitCompletion() => Instance_UI!.m_bInitCompletion = true;

    public static bool IsHallInfoInitCompletion() => Instance_UI!.m_bInitCompletion;
}

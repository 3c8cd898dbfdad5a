using Fish.Engine;
namespace Fish.Client.Logon;

/// <summary>How panes, windows and host callbacks reach the active log-on logic; nothing while none is active.</summary>
public sealed class LogonRuntime
{
    // One per host: each client runs its own.
    private static readonly HostLocal<LogonRuntime> ms_Instance = new();

    public static LogonRuntime? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public LogonLogic Logon { get; }

    private LogonRuntime(LogonLogic logon) => Logon = logon;

    public static void Init(LogonLogic logic) => Instance = new LogonRuntime(logic);

    public static void Shutdown() => Instance = null;

    public static LogonLogic? LogonLogic => Instance?.Logon;

    public static LogonLogicUI? LogonLogicUI => Instance?.Logon.LogicUI;
}

namespace Fish.Protocol;

/// <summary>
/// The codec's only way out for diagnostics. The client points it at its log manager, the local
/// server at its own log; unset, lines are dropped and never built.
/// </summary>
public static class ProtocolLog
{
    private static volatile Action<string>? s_sink;

    public static Action<string>? Sink
    {
        get => s_sink;
        set => s_sink = value;
    }

    public static bool Enabled => s_sink is not null;

    public static void Log(string text) => s_sink?.Invoke(text);
}

namespace Fish.Client.Scene;

/// <summary>
/// The calls the scene logic makes into its managers while they are still shells: each shell
/// operation reports its name here, and a test that switches the log on reads the order back.
/// With the log off nothing is kept and nothing is allocated, so the command dispatch measures the
/// same as with the managers' real bodies.
/// </summary>
public static class SceneCalls
{
    private static List<string>? ms_Log;
    private static List<object?>? ms_Args;

    /// <summary>Runs for every call while set (a test's check, or a shell made to fail).</summary>
    public static Action<string>? OnCall { get; set; }

    public static bool Recording => ms_Log is not null;

    /// <summary>The calls since <see cref="Start"/>, in order.</summary>
    public static IReadOnlyList<string> Log => ms_Log ?? [];

    /// <summary>The argument recorded with each call (a record passed on, or none).</summary>
    public static IReadOnlyList<object?> Args => ms_Args ?? [];

    public static void Start()
    {
        ms_Log = [];
        ms_Args = [];
    }

    public static void Stop()
    {
        ms_Log = null;
        ms_Args = null;
        OnCall = null;
    }

    public static void Clear()
    {
        ms_Log?.Clear();
        ms_Args?.Clear();
    }

    public static void Add(string call, object? arg = null)
    {
        OnCall?.Invoke(call);
        if (ms_Log is null)
            return;
        ms_Log.Add(call);
        ms_Args!.Add(arg);
    }

    public static void Add(string call, long a) => Values(call, null, 1, a, 0, 0, 0);

    public static void Add(string call, long a, long b) => Values(call, null, 2, a, b, 0, 0);

    public static void Add(string call, long a, long b, long c) => Values(call, null, 3, a, b, c, 0);

    public static void Add(string call, object? arg, long a, long b, long c, long d) => Values(call, arg, 4, a, b, c, d);

    /// <summary>A call with values, written as "name:a,b,..." only while recording.</summary>
    private static void Values(string call, object? arg, int count, long a, long b, long c, long d)
    {
        OnCall?.Invoke(call);
        if (ms_Log is null)
            return;
        var text = new System.Text.StringBuilder(call).Append(':');
        ReadOnlySpan<long> values = [a, b, c, d];
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(values[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        ms_Log.Add(text.ToString());
        ms_Args!.Add(arg);
    }
}

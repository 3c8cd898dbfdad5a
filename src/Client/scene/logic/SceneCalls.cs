using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The calls the scene logic makes into its managers while they are still shells: each shell
/// operation reports its name here, and a test that switches the log on reads the order back.
/// With the log off nothing is kept and nothing is allocated, so the command dispatch measures the
/// same as with the managers' real bodies.
/// </summary>
public static class SceneCalls
{
    // Each host keeps its own log: a test recording on its host never sees another host's calls.
    private static readonly HostLocal<Journal> ms_Journal = new(static () => new Journal());

    private static Journal J => ms_Journal.GetOrCreate();

    /// <summary>Runs for every call while set (a test's check, or a shell made to fail).</summary>
    public static Action<string>? OnCall
    {
        get => J.OnCall;
        set => J.OnCall = value;
    }

    public static bool Recording => J.Log is not null;

    /// <summary>The calls since <see cref="Start"/>, in order.</summary>
    public static IReadOnlyList<string> Log => J.Log ?? [];

    /// <summary>The argument recorded with each call (a record passed on, or none).</summary>
    public static IReadOnlyList<object?> Args => J.Args ?? [];

    public static void Start()
    {
        Journal j = J;
        j.Log = [];
        j.Args = [];
    }

    public static void Stop()
    {
        Journal j = J;
        j.Log = null;
        j.Args = null;
        j.OnCall = null;
    }

    public static void Clear()
    {
        Journal j = J;
        j.Log?.Clear();
        j.Args?.Clear();
    }

    public static void Add(string call, object? arg = null)
    {
        Journal j = J;
        j.OnCall?.Invoke(call);
        if (j.Log is null)
            return;
        j.Log.Add(call);
        j.Args!.Add(arg);
    }

    public static void Add(string call, long a) => Values(call, null, 1, a, 0, 0, 0);

    public static void Add(string call, long a, long b) => Values(call, null, 2, a, b, 0, 0);

    public static void Add(string call, long a, long b, long c) => Values(call, null, 3, a, b, c, 0);

    public static void Add(string call, object? arg, long a, long b, long c, long d) => Values(call, arg, 4, a, b, c, d);

    /// <summary>A call with values, written as "name:a,b,..." only while recording.</summary>
    private static void Values(string call, object? arg, int count, long a, long b, long c, long d)
    {
        Journal j = J;
        j.OnCall?.Invoke(call);
        if (j.Log is null)
            return;
        var text = new System.Text.StringBuilder(call).Append(':');
        ReadOnlySpan<long> values = [a, b, c, d];
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(values[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        j.Log.Add(text.ToString());
        j.Args!.Add(arg);
    }

    private sealed class Journal
    {
        public List<string>? Log;
        public List<object?>? Args;
        public Action<string>? OnCall;
    }
}

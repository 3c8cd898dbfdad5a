using System.Diagnostics;
using Fish.Protocol;

namespace Fish.Bench.Protocol;

/// <summary>
/// "registry": the first, cold registration of every wire record in a fresh process (the readers, the
/// layouts of the code-less classes and every code). Goal: under 20 ms in Release.
/// </summary>
public static class RegistryStartRun
{
    public static readonly TimeSpan Goal = TimeSpan.FromMilliseconds(20);

    public static int Run()
    {
        long start = Stopwatch.GetTimestamp();
        bool ok = NetCmdMapping.GlobalInit();
        TimeSpan took = Stopwatch.GetElapsedTime(start);
        Console.WriteLine($"command registry, cold: {took.TotalMilliseconds:F2} ms (goal: under {Goal.TotalMilliseconds:F0} ms); every step succeeded: {ok}");
        return ok && took < Goal ? 0 : 1;
    }
}

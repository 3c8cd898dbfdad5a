using System.Diagnostics;
using Fish.Client.Net;
using Fish.Server.Net;

namespace Fish.Bench.Transport;

/// <summary>
/// "idle": a connected reliable-UDP connection left alone for ten seconds, and the share of a core its
/// network thread used meanwhile (goal: under 1 % of a core), with the server's UDP thread beside it. Needs a quiet machine; the figure is
/// the kernel's own per-thread count, so it is only as exact as the machine is idle.
/// </summary>
public static class IdleCostRun
{
    public const double GoalShare = 0.01;
    private static readonly TimeSpan ms_Quiet = TimeSpan.FromSeconds(10);

    public static int Run()
    {
        using var server = new ReliableUdpServer(new NetSettings());
        server.Start();
        var hooks = new NetHooks
        {
            GetTickCount = static () => unchecked((uint)Environment.TickCount64),
            Log = static _ => { },
            LogError = static text => Console.Error.WriteLine(text),
            Debug = static _ => { },
            DebugOn = static () => false,
            LogOff = static () => { },
            GetString = static key => key,
        };
        var net = new NetServices(hooks);
        if (!net.Connect(false, "127.0.0.1", (ushort)server.HandshakePort, 0, 0))
        {
            Console.Error.WriteLine("idle: the connection did not come up");
            return 1;
        }
        Thread.Sleep(500);
        double before = ThreadSeconds(ClientThread), serverBefore = ThreadSeconds(ServerThread);
        var watch = Stopwatch.StartNew();
        Thread.Sleep(ms_Quiet);
        double share = (ThreadSeconds(ClientThread) - before) / watch.Elapsed.TotalSeconds;
        double serverShare = (ThreadSeconds(ServerThread) - serverBefore) / watch.Elapsed.TotalSeconds;
        bool connected = net.IsConnected;
        net.Disconnect();
        Console.WriteLine($"idle UDP connection: {share:P2} of a core over {ms_Quiet.TotalSeconds:F0} s (goal: under {GoalShare:P0}); connected throughout: {connected}");
        Console.WriteLine($"the server's UDP thread meanwhile: {serverShare:P2} of a core");
        return share < GoalShare && connected ? 0 : 1;
    }

    // Thread names as the kernel keeps them (at most 15 characters).
    private const string ClientThread = "UDP network";
    private const string ServerThread = "UDP game server";

    /// <summary>CPU seconds of the threads of a name, from the kernel's per-thread counters.</summary>
    private static double ThreadSeconds(string name)
    {
        if (!OperatingSystem.IsLinux())
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime.TotalSeconds;
        }
        double seconds = 0;
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != name)
                    continue;
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // utime and stime, fields 14 and 15 of the line, in clock ticks of 1/100 s.
                seconds += (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return seconds;
    }
}

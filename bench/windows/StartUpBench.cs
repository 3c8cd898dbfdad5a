using System.Globalization;
using System.Text.Json;
using Fish.Server.Support;
using Fish.TestSupport;

namespace Fish.Bench;

/// <summary>
/// From process start to the log-on pane with current packs, in the real window: the local server on the
/// play ports as its own process, one first start that installs the packs, then later starts of the same
/// player. The shell's language update runs as shipped: the first start also fetches the language
/// archive, a later one only asks for its version (one loopback request). The goal is the fastest later
/// start under 600 ms. Needs Xvfb and free play ports:
/// <c>dotnet run --project bench -c Release -- startup [starts] [peer folder]</c>. A peer folder is another
/// build's output folder (the window child of, say, main's bench build): its starts then alternate with
/// ours against the same server, each build with a player of its own, so a shared machine's load falls on
/// both alike. Each start prints the stages it passed (milliseconds since the process started).
/// </summary>
public static class StartUpBench
{
    private const double GoalMs = 600;
    private const ushort FilePort = 45045;
    private const string WindowChild = "Fish.ClientWindowHarness.dll";

    public static int Run(string[] args)
    {
        int starts = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        string? peer = args.Length > 2 ? Path.GetFullPath(Path.Combine(args[2], WindowChild)) : null;
        if (peer is not null && !File.Exists(peer))
        {
            Console.Error.WriteLine("startup: no " + peer);
            return 2;
        }
        string root = Directory.CreateTempSubdirectory("fish-startup-").FullName;
        try
        {
            using var server = new ServerProcess(Path.Combine(root, "server"), ports: null, "play.json");
            server.Start();
            var runs = new List<Runs> { new("ours", WindowChild, Path.Combine(root, "player")) };
            if (peer is not null)
                runs.Add(new("peer", peer, Path.Combine(root, "peer")));
            foreach (Runs run in runs)
                Console.WriteLine($"{run.Name} first start (installs the packs): {PaneMs(root, run, "first", "first"):F0} ms");
            for (int i = 1; i <= starts; i++)
            {
                foreach (Runs run in runs)
                {
                    double ms = PaneMs(root, run, "again", "again" + i);
                    run.Times.Add(ms);
                    Console.WriteLine($"{run.Name} start {i} with current packs: {ms:F0} ms");
                }
            }
            foreach (Runs run in runs)
            {
                run.Times.Sort();
                double fastest = run.Times[0], median = run.Times[run.Times.Count / 2];
                Console.WriteLine($"{run.Name}: fastest {fastest:F0} ms, median {median:F0} ms, slowest {run.Times[^1]:F0} ms; goal under {GoalMs:F0} ms: {(fastest < GoalMs ? "met" : "not met")}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed record Runs(string Name, string Child, string DataHome)
    {
        public List<double> Times { get; } = [];
    }

    private static double PaneMs(string root, Runs run, string scenario, string folder)
    {
        string output = Path.Combine(root, run.Name + "-" + folder);
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = run.DataHome, ["LANG"] = "zh_CN.UTF-8", ["LC_ALL"] = "zh_CN.UTF-8" };
        XvfbChild.Run(run.Child, ["road", output, scenario, FilePort.ToString(CultureInfo.InvariantCulture)], environment, TimeSpan.FromSeconds(90))
            .EnsureSuccess(run.Name + " " + scenario + " window run");
        using JsonDocument facts = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "facts.json")));
        // The stages the run passed, as milliseconds since the process started, so a slow start shows where it lost its time.
        var stages = facts.RootElement.EnumerateObject()
            .Where(static p => p.Name.StartsWith("ms.", StringComparison.Ordinal) && p.Value.ValueKind == JsonValueKind.Number)
            .Select(static p => $"{p.Name[3..]} {p.Value.GetDouble():F0}");
        Console.WriteLine("  stages: " + string.Join(", ", stages));
        return facts.RootElement.GetProperty("pane.ms").GetDouble();
    }
}

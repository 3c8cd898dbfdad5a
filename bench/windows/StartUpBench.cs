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
/// start under 1.5 s. Needs Xvfb and free play ports:
/// <c>dotnet run --project bench -c Release -- startup [starts]</c>.
/// </summary>
public static class StartUpBench
{
    private const double GoalMs = 1500;
    private const ushort FilePort = 45045;
    private const string WindowChild = "Fish.ClientWindowHarness.dll";

    public static int Run(string[] args)
    {
        int starts = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        string root = Directory.CreateTempSubdirectory("fish-startup-").FullName;
        try
        {
            using var server = new ServerProcess(Path.Combine(root, "server"), ports: null, "play.json");
            server.Start();
            string player = Path.Combine(root, "player");
            Console.WriteLine($"first start (installs the packs): {PaneMs(root, "first", player, "first"):F0} ms");
            var times = new List<double>();
            for (int i = 1; i <= starts; i++)
            {
                double ms = PaneMs(root, "again", player, "again" + i);
                times.Add(ms);
                Console.WriteLine($"start {i} with current packs: {ms:F0} ms");
            }
            times.Sort();
            double fastest = times[0], median = times[times.Count / 2];
            Console.WriteLine($"fastest {fastest:F0} ms, median {median:F0} ms; goal under {GoalMs:F0} ms: {(fastest < GoalMs ? "met" : "not met")}");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static double PaneMs(string root, string scenario, string dataHome, string folder)
    {
        string output = Path.Combine(root, folder);
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome, ["LANG"] = "zh_CN.UTF-8", ["LC_ALL"] = "zh_CN.UTF-8" };
        XvfbChild.Run(WindowChild, ["road", output, scenario, FilePort.ToString(CultureInfo.InvariantCulture)], environment, TimeSpan.FromSeconds(90))
            .EnsureSuccess(scenario + " window run");
        using JsonDocument facts = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "facts.json")));
        return facts.RootElement.GetProperty("pane.ms").GetDouble();
    }
}

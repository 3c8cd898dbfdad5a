using BenchmarkDotNet.Running;
using Fish.LoadRuns.Transport;

namespace Fish.Bench;

public static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        // The window benchmark owns the main thread and a display, so it runs outside BenchmarkDotNet.
        if (args is ["window"])
            return WindowFrameBench.Run();
        if (args is ["scene-window"])
            return SceneWindowBench.Run();
        // The three betting tables' window runs: p99 frame times beside the 60 fps budget.
        if (args is ["niuniu-window" or "car-window" or "forest-window"])
            return MiniGames.TableWindowBench.Run(args[0]);
        // "startup [starts]": process start to the log-on pane in the window, against the play server.
        if (args.Length > 0 && args[0] == "startup")
            return StartUpBench.Run(args);
        // "relay [count]": the reliable-UDP fault run in full, outside the test suite's time budget.
        if (args.Length > 0 && args[0] == "relay")
        {
            int count = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10_000;
            Console.WriteLine(RelayRun.Run(count, seed: 20261227));
            return 0;
        }
        // "minigames [clients] [seconds]": scripted guests at the three betting tables over loopback UDP.
        if (args.Length > 0 && args[0] == "minigames")
            return MiniGames.MiniGameLoadCommand.Run(args);
        // "transfer [runs] [chunk size]": the multi-file job timed from the worker's pick-up, next to the raw copy.
        if (args.Length > 0 && args[0] == "transfer")
            return Resources.TransferRig.Run(args);
        // "registry": the cold start of the command registry, once in this fresh process.
        if (args is ["registry"])
            return Protocol.RegistryStartRun.Run();
        // "idle": the share of a core an idle reliable-UDP connection costs.
        if (args is ["idle"])
            return Transport.IdleCostRun.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

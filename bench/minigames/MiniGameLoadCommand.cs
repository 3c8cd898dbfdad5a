using System.Globalization;
using Fish.Server.Support;

namespace Fish.Bench.MiniGames;

/// <summary>
/// The full load of the betting tables: its goals are no legal bet refused, the step's p99 under half a
/// tick and the heap within 10 % of its size after the warm-up. Exit code 1 when one is missed.
/// </summary>
public static class MiniGameLoadCommand
{
    public static int Run(string[] args)
    {
        int clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        int seconds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60;
        var result = MiniGameLoadRun.RunAsync(clients, TimeSpan.FromSeconds(seconds), seed: 5701).GetAwaiter().GetResult();
        Console.WriteLine(result);
        bool met = result.Bets == result.Accepted && result.ServerRefusals == 0 && result.BooksVerify
            && result.StepP99 < result.HalfTick && result.WarmHeap > 0 && result.EndHeap > 0 && result.HeapGrowth <= 0.10;
        Console.WriteLine(met ? "goals met" : "goals missed");
        return met ? 0 : 1;
    }
}

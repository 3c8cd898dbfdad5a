using Fish.LoadRuns.Transport;
using Fish.TestSupport;
using Xunit.Abstractions;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>Runs reliable UDP through a relay that loses, duplicates and reorders datagrams.</summary>
[Collection(TransportCollection.Name)]
[Slow]
public sealed class RelayTests(ITestOutputHelper output)
{
    /// <summary>Commands each way; the benchmark's console mode runs the full 10,000.</summary>
    private static int Count => int.TryParse(Environment.GetEnvironmentVariable("FISH_RELAY_COMMANDS"), out int n) ? n : 2000;

    [Fact(Timeout = 8 * 60 * 1000)]
    public async Task Every_command_arrives_once_and_in_order_through_loss_duplicates_and_reordering()
    {
        Wire.Init();
        RelayRun.Result result = await Task.Run(() => RelayRun.Run(Count, seed: 20261227));
        output.WriteLine(result.ToString());
        Assert.True(result.InOrderOnce, result.ToString());
        Assert.False(result.Dropped, result.ToString());
    }
}

/*
 * Logs 300 clients on at once against a server that queues log-ons, and checks that each receives
 * the full countdown in order and then the accept. The test sets the queue length, starts one
 * thread per client and joins them all before comparing; each thread writes only its own slot of
 * the results array.
 */
using System.Diagnostics;
using Fish.Common;
using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Tests.Logon;

/// <summary>Queued log-ons: the queue words come from a timer while the connection's own thread runs.</summary>
[Collection(HeavyCollection.Name)]
public sealed class LogonQueueTests
{
    /// <summary>
    /// Sets both the queue length and the number of replies read. The expected text in the
    /// assertion is written out for 3 and must change with it.
    /// </summary>
    private const int Words = 3;

    [Fact(Timeout = 30000)]
    public async Task Three_hundred_queued_log_ons_at_once_each_get_every_word_then_the_accept()
    {
        await using var server = await TestServer.StartAsync(json =>
        {
            json["faults"]!["logon"]!["queueSeconds"] = Words;
            json["faults"]!["logon"]!["queueWordMs"] = 20;
        });
        var digest = PasswordDigest.FromSalts(server.Server.Settings.Shared.DigestSalts).Compute(Fixtures.Password);
        var watch = Stopwatch.StartNew();
        var results = new string[300];
        // Threads of their own: 300 blocking readers would starve the pool the server's timers run on.
        var readers = Enumerable.Range(0, results.Length).Select(i => new Thread(() => results[i] = QueuedLogon(server.Server.LogonPort, i, digest))).ToList();
        readers.ForEach(static t => t.Start());
        readers.ForEach(static t => t.Join());
        Console.WriteLine($"300 queued log-ons in {watch.Elapsed.TotalSeconds:F1} s");
        Assert.All(results, r => Assert.Equal("276:3 276:2 276:1 261", r));
    }

    private static string QueuedLogon(int port, int i, (uint, uint, uint) digest)
    {
        using var client = FakeTcpClient.ConnectAsync(port).GetAwaiter().GetResult();
        // The clients share three accounts, 100 each; client 4 logs on as tester2.
        client.Send(LogonRecords.LogonRequest("tester" + (1 + i % 3), digest));
        var got = new List<string>();
        for (int n = 0; n <= Words; n++)
        {
            // An unexpected reply is recorded by its type name and a closed connection as
            // "closed", so a failed comparison shows where the sequence broke.
            got.Add(client.Read() switch
            {
                LC_Cmd_LogonQueueWrite word => "276:" + word.WriteIndex,
                LC_Cmd_AccountOnlyID accept when accept.dwUserID != 0 => "261",
                var other => other?.GetType().Name ?? "closed",
            });
        }
        return string.Join(" ", got);
    }
}

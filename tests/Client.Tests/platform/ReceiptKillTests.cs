using System.Globalization;
using System.Text;
using System.Text.Json;
using Fish.ClientChild;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.Logon;
using Fish.Server.Http.Platform;
using Fish.TestSupport;

namespace Fish.Client.Tests.Platform;

/// <summary>
/// 100 purchases by a client that is killed 30 times (by the test at random moments, or by itself
/// on a chosen preference write, save or delete) while the local server refuses about a third of
/// the verifications in its various ways; in the end the server accepts and the ledger must hold
/// every receipt exactly once, with no slot left.
/// </summary>
[Slow]
public sealed class ReceiptKillTests
{
    private const int Purchases = 100;
    private const int Kills = 30;

    private static readonly VerifyFault[] ms_Faults =
        [VerifyFault.RetNumberOne, VerifyFault.RetTextOne, VerifyFault.Status500, VerifyFault.NotJson, VerifyFault.Stall];

    [Fact]
    public async Task No_receipt_is_lost_or_credited_twice_across_kills_and_refusals()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fish-receipts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(6121);
        var faults = new Random(1216);
        var faultLock = new object();
        var (server, _) = await EndToEndTests.StartServer(static json => json["platform"]!["verifyStallMs"] = 1500, Path.Combine(dir, "server"));
        var endpoints = server.Platform;
        string key = server.Settings.Shared.TestStoreKey;
        endpoints.FaultSource = () =>
        {
            lock (faultLock)
                return faults.Next(3) == 0 ? ms_Faults[faults.Next(ms_Faults.Length)] : VerifyFault.None;
        };
        int serverPort = new Uri(server.HttpBase).Port;
        int refusedPort = ClosedPort();
        string clientDir = Path.Combine(dir, "client");
        int paid = 0;
        int selfKills = 0;
        try
        {
            for (int run = 0; run < Kills; run++)
            {
                // Every fifth run finds nobody listening: the connection is refused.
                int port = run % 5 == 4 ? refusedPort : serverPort;
                // The start's restore rewrites every slot (about 300 operations): some deaths land there, most after it.
                int dieAtOp = run % 2 == 0 ? 0 : run % 6 == 1 ? random.Next(1, 300) : random.Next(300, 380);
                using var child = new ChildProcess("receipts", clientDir, Text(port), Text(paid), Text(Purchases - paid), Text(dieAtOp), "0", key);
                bool ready = child.WaitLine("ready", TimeSpan.FromSeconds(30));
                Assert.True(ready || dieAtOp > 0, "child did not start: " + child.Errors);
                if (dieAtOp > 0 && child.WaitExit(TimeSpan.FromSeconds(3)))
                    selfKills++;
                else
                    Thread.Sleep(random.Next(50, 900));
                child.Kill();
                paid = Math.Max(paid, LastPaid(child.Lines) + 1);
                AssertPrefsParse(clientDir, run);
            }
            Assert.True(selfKills > 0, "no run died on a preference write");

            endpoints.FaultSource = static () => VerifyFault.None;
            using (var last = new ChildProcess("receipts", clientDir, Text(serverPort), Text(paid), Text(Purchases - paid), "0", "1", key))
                Assert.True(last.WaitLine("drained", TimeSpan.FromSeconds(30)), "receipts were still waiting at the end");
            AssertPrefsParse(clientDir, Kills);

            var credited = endpoints.Ledger.Credits().Select(c => Fish.Common.TestStoreReceipt.Verify(key, DecodeReceipt(c.Receipt))!.OrderId).ToList();
            Assert.Equal(Enumerable.Range(0, Purchases).Select(Generations.OrderId), credited.Order());
            Assert.DoesNotContain("Receipt", File.ReadAllText(Path.Combine(clientDir, "prefs.json")), StringComparison.Ordinal);
        }
        finally
        {
            await server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The highest purchase the child reported stored, or -1.</summary>
    private static int LastPaid(IEnumerable<string> lines) =>
        lines.Where(static l => l.StartsWith("paid ", StringComparison.Ordinal)).Select(static l => int.Parse(l[5..], CultureInfo.InvariantCulture))
            .DefaultIfEmpty(-1).Max();

    private static void AssertPrefsParse(string clientDir, int run)
    {
        string path = Path.Combine(clientDir, "prefs.json");
        if (!File.Exists(path))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            Assert.Fail($"run {run}: the preferences file does not parse: {e.Message}");
        }
        Assert.False(File.Exists(path + ".corrupt"), $"run {run}: the preferences were found corrupt");
    }

    /// <summary>A stored Google receipt is the URL-escaped Base64 of the store's text.</summary>
    private static string DecodeReceipt(string stored) => Encoding.UTF8.GetString(Convert.FromBase64String(Uri.UnescapeDataString(stored)));

    private static int ClosedPort() => Fish.TestSupport.RestartPorts.Take();
}

using System.Diagnostics;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Server.Settings;
using Fish.Server.Support;
using Fish.TestSupport;

namespace Fish.Client.Tests.Logon;

[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
[Slow]
public sealed class ReconnectProcessTests
{
    private const int Cycles = 20;

    /// <summary>
    /// Lobby frames (the log-on logic has handed over): routines and the pump, until done or 60 s into the
    /// cycle. The deadline only catches a hang: the cycle includes starting the server's process again,
    /// which a loaded machine can stretch to many seconds; the client gives up by logging off, which fails
    /// the cycle on its own.
    /// </summary>
    private static void InLobby(LogonFixture f, Func<bool> done, Stopwatch cycle)
    {
        while (!done())
        {
            f.RunRoutines();
            f.Net.Update(0.016f);
            if (cycle.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("no restore within 60 s; calls: " + string.Join("|", f.R.Calls));
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Twenty_server_kills_in_the_lobby_each_end_in_a_restored_session()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-logon-restart", Guid.NewGuid().ToString("N"));
        var ports = EndToEndTests.FreePorts();
        using var server = new ServerProcess(folder, ports);
        try
        {
            server.Start();
            using var f = new LogonFixture(fakeNet: false);
            string[] salts = ["Tavrik", "Mulvesan", "Gorbelin"];
            f.R.Digest = new PasswordDigest(salts[0], salts[1], salts[2]);
            f.Net.FinalHandler = new LogonFinalHandler();
            ServerSetting.ServerList = [new ServerIPData { IP = "127.0.0.1", Port = (ushort)ports["logon"] }];
            ServerSetting.ClientVer = ServerSettings.VersionToUint(
                ServerSettings.Load(Path.Combine(EndToEndTests.RepoRoot, "server", ServerSettings.FileName)).Logon.VersionId);
            f.Start();
            f.Logic.Logon(new AccountInfo { UID = "tester1", PWD = "pass123" });
            EndToEndTests.Until(f, () => EndToEndTests.HandedOver(f), 60000);
            f.Logic.Shutdown();
            var hall = new HallLogic();
            hall.Init(null!, null);
            int resets = 0;
            f.R.OnSkipToHall = () =>
            {
                resets++;
                hall.ResetHall();
            };

            var cycles = new List<double>();
            for (int cycle = 0; cycle < Cycles; cycle++)
            {
                f.R.Calls.Clear();
                var watch = Stopwatch.StartNew();
                server.Kill();
                server.Start();
                // The client notices the silence itself, reconnects once and asks for its session back.
                InLobby(f, () => f.R.Calls.Contains("Dispatch:MS_EVENT_UpdateSysTipsTime:0.5") || f.R.Calls.Contains("LogOff"), watch);
                cycles.Add(watch.Elapsed.TotalSeconds);
                Assert.DoesNotContain("LogOff", f.R.Calls);
                Assert.Equal("Tip:ReConnect:15", f.R.Calls[0]);
                Assert.Single(f.R.Calls, static c => c.StartsWith("Tip:ReConnect", StringComparison.Ordinal));
                Assert.True(f.R.Calls.IndexOf("SkipToHall") < f.R.Calls.IndexOf("Dispatch:MS_EVENT_UpdateSysTipsTime:0.5"));
                Assert.Equal(cycle + 1, resets);
                Assert.Same(hall, f.Net.CmdHandler);
            }
            Console.WriteLine($"reconnection cycles: mean {cycles.Average():F1} s, max {cycles.Max():F1} s");
            f.Net.Disconnect();
        }
        finally
        {
            server.Kill();
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
                // Left for the temp cleaner.
            }
        }
    }
}

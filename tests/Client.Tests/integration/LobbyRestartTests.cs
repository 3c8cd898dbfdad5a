/*
 * Logs a client on to a server running as its own process, then repeats one cycle: kill and
 * restart the server, wait for the lobby to be restored, enter a table by quick start and come
 * back. Each cycle starts from the lobby the previous one returned to. Sent command codes and
 * toast texts are cleared per cycle, while the wire log and the reset counter keep growing and are
 * compared with expected totals. The client lives in process-wide statics, several of which the
 * test replaces and its finally block resets.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.Logon;
using Fish.Client.UI;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Server.Settings;
using Fish.Server.Support;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

// The whole client in the lobby while the local server, a process of its own, is killed and started again.
public sealed class LobbyRestartTests : ClientRoadBase
{
    /// <summary>The log-on's toasts as they are, noting their texts.</summary>
    private sealed class Toasts(IHallUILogon inner) : IHallUILogon
    {
        public List<string> Shown { get; } = [];

        public void ShowSystemTipsUI(string text, float seconds, bool scale)
        {
            Shown.Add(text);
            inner.ShowSystemTipsUI(text, seconds, scale);
        }

        public void ShutDowNotic() => inner.ShutDowNotic();
    }

    [Fact]
    [Slow]
    public void Twenty_server_kills_in_the_lobby_each_reconnect_restore_the_lobby_and_quick_start_still_works()
    {
        const int Kills = 20;
        string folder = Path.Combine(Path.GetTempPath(), "fish-lobby-restart", Guid.NewGuid().ToString("N"));
        Dictionary<string, int> ports = EndToEndTests.FreePorts();
        using var server = new ServerProcess(folder, ports);
        uint clientVer = ServerSetting.ClientVer;
        // Stays null until the hall services are about to be wrapped, which tells the finally
        // block whether there is anything to put back.
        IHallServices hall = null!;
        var sent = new ConcurrentQueue<ushort>();
        try
        {
            server.Start();
            using var client = new ClientHarness(recording: false);
            // The server process serves no lobby configuration.
            client.ExpectErrors(ByDesignErrors.NoConfigServer);
            void Until(Func<bool> done, string what)
            {
                // Every wait has its own 20 s budget of real time, and the client advances only
                // while one of these loops ticks it.
                var watch = Stopwatch.StartNew();
                long last = 0;
                while (!done())
                {
                    long now = watch.ElapsedMilliseconds;
                    if (now > 20000)
                        throw new TimeoutException(what + " not reached; active logic " + LogicManager.Instance.ActiveLogicType);
                    // A frame lasts as long as the wall clock moved since the last one, in
                    // seconds: 17 ms gives 0.017. On the first pass both readings can be 0, and
                    // the floor of 1 ms keeps the step above zero.
                    client.Host.Tick(Math.Max(now - last, 1) / 1000f);
                    last = now;
                    Thread.Sleep(2);
                }
            }

            GlobalLogon.Reset();
            LogonServices.Reset();
            // The server process's configuration port is not known here: the road starts past the shell.
            DeploymentSettings.Current = ShellStart.UpdateOff();
            Assert.NotNull(ClientStartup.BuildStartScene(client.Host));
            client.Host.Tick();
            ServerSetting.ServerList = [new ServerIPData { IP = "127.0.0.1", Port = (ushort)ports["logon"] }];
            ServerSetting.ClientVer = ServerSettings.VersionToUint(
                ServerSettings.Load(Path.Combine(EndToEndTests.RepoRoot, "server", ServerSettings.FileName)).Logon.VersionId);
            SceneMain.IsUserOldServer = false;
            var wire = new WireLog(NetServices.Instance);
            // Set before the log-on, so the TCP and UDP clients it creates share one queue of sent
            // codes and one wire log.
            NetServices.Instance.ClientFactory = tcp => new SendLog(tcp ? new TCPClient(wire, NetHooks.Default) : new UDPClient(wire, NetHooks.Default), sent);
            PlayerRole.Instance.OnUserLogout();
            Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_LOGON && LogonRuntime.LogonLogic is not null, "log-on");
            LogonRuntime.LogonLogic!.AutoLogon(true);
            // The active logic alone is not enough: the handler must already be the lobby and its
            // main pane visible, since the cycles compare the one and click on the other.
            Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL && NetServices.Instance.CmdHandler is HallLogic
                && UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true }, "lobby");
            HallLogic lobby = HallRunTimeInfo.Login_;
            HallServices.Host.SetPrefInt(HallLogic.PrefLastEnterRoom, 0);
            hall = ClientServices.Hall;
            var resets = new HallResets(hall);
            ClientServices.Hall = resets;
            var toasts = new Toasts(LogonServices.HallUI);
            LogonServices.HallUI = toasts;
            string reconnect = StringTable.GetString("ReConnect");

            var cycles = new List<double>();
            for (int kill = 0; kill < Kills; kill++)
            {
                toasts.Shown.Clear();
                sent.Clear();
                // The wire log is not cleared, so this cycle's 264 is recognised as one more than
                // this count. Resets are counted from the wrapping on: cycle 3 expects a total of
                // 4.
                int restored = wire.Codes(264).Length;
                var watch = Stopwatch.StartNew();
                server.Kill();
                server.Start();
                // The client sees the drop itself, reconnects once and asks for its session back.
                Until(() => resets.Count == kill + 1 && wire.Codes(264).Length == restored + 1, "restore " + kill);
                cycles.Add(watch.Elapsed.TotalSeconds);
                // The whole list is compared, so a second reconnect toast or any other text fails
                // the cycle.
                Assert.Equal([reconnect], toasts.Shown);
                Assert.Single(sent, static c => c == 268);
                // The restore must keep the same lobby object as handler, not build another.
                Assert.Same(lobby, NetServices.Instance.CmdHandler);

                // Quick start into the table and back, on the new server.
                var main = (UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!;
                main.OnClickStart();
                Until(() => LogicManager.Instance.ActiveLogicData?.LogicObj is SceneLogic { InitCompletion: true } running && SceneRuntime.SceneLogic == running, "scene " + kill);
                SceneRuntime.SceneLogic!.BackToHall();
                Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL && NetServices.Instance.CmdHandler is HallLogic
                    && UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true }, "lobby " + kill);
                // Coming back from the table may bring a different lobby object, so the next cycle
                // compares with the current one.
                lobby = HallRunTimeInfo.Login_;
            }
            Console.WriteLine($"lobby restores after a kill: mean {cycles.Average():F1} s, max {cycles.Max():F1} s");

            NetServices.Instance.ClearCmdAndHandler();
            NetServices.Instance.Disconnect();
        }
        finally
        {
            NetServices.Instance.ClientFactory = null;
            if (hall is not null)
                ClientServices.Hall = hall;
            ResetLogon(clientVer);
            // Killed before the delete, because a running process can hold files in the folder
            // open.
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

using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Protocol;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Fish.Server.Tests.Game;
using Fish.TestSupport;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// The server as a child process killed mid-battle at thirty seeded moments (shots in flight, catches
/// being settled, a fresh table's first steps) and started again on the same data: the player comes
/// back by 268 to its stored seat with the gold of the book's last commit, and what the client saw is
/// what the book committed.
/// </summary>
[Collection(HeavyCollection.Name)]
[Slow]
public sealed class KillRestartTests
{
    private const int Kills = 30;

    private sealed class ServerChild(string settings) : IDisposable
    {
        private Process? m_Process;

        public void Start()
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fish.Server.dll"));
            start.ArgumentList.Add("--settings");
            start.ArgumentList.Add(settings);
            using var up = new ManualResetEventSlim();
            var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("Local server up", StringComparison.Ordinal) == true)
                    up.Set();
            };
            process.ErrorDataReceived += static (_, _) => { };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            m_Process = process;
            // Only a guard against a hang: a busy machine can take many seconds to start a process.
            if (!up.Wait(TimeSpan.FromSeconds(90)))
                throw new TimeoutException("the server process did not come up");
        }

        /// <summary>Ends the process at once, as a crash would.</summary>
        public void Kill()
        {
            if (m_Process is not { } process)
                return;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
            m_Process = null;
        }

        public void Dispose() => Kill();
    }

    /// <summary>What the client saw of its own seat: echoes, and (bullet, fish) of each fish its catches named.</summary>
    private sealed class Seen
    {
        public int Echoes;
        public readonly List<(ushort Bullet, ushort Fish)> Caught = [];
        public readonly List<ushort> Fish = [];
    }

    /// <summary>Fires a shot locked on a fish it was told of every 300 ms for <paramref name="ms"/>, reading everything.</summary>
    private static void Play(FakeGameClient game, byte seat, int ms, Seen seen, Random random)
    {
        var clock = Stopwatch.StartNew();
        long nextShot = 0;
        while (clock.ElapsedMilliseconds < ms)
        {
            if (clock.ElapsedMilliseconds >= nextShot)
            {
                ushort target = seen.Fish.Count == 0 ? (ushort)0 : seen.Fish[random.Next(seen.Fish.Count)];
                game.Send(BattleFixture.Shot((short)random.Next(-20000, 20000), lockFish: target));
                nextShot = clock.ElapsedMilliseconds + 300;
            }
            while (game.Receive(20) is { } cmd)
                Read(cmd, seat, seen);
        }
    }

    private static void Read(NetCmdBase cmd, byte seat, Seen seen)
    {
        switch (cmd)
        {
            case NetCmdBullet echo when echo.BulletID >> 8 == seat:
                seen.Echoes++;
                break;
            case NetCmdCatched catched:
                foreach (var f in catched.Fishs ?? [])
                {
                    if (f.CatchEvent == 2)
                        continue;
                    seen.Fish.Remove(f.FishID);
                    if (catched.BulletID >> 8 == seat)
                        seen.Caught.Add((catched.BulletID, f.FishID));
                }
                break;
            case NetCmdSyncFish sync:
                seen.Fish.Add(sync.FishID);
                break;
            case NetCmdFish group:
                seen.Fish.Add(group.StartID);
                break;
            case NetCmdClearScene:
                seen.Fish.Clear();
                break;
        }
    }

    [Fact]
    public async Task Thirty_kills_mid_battle_keep_the_book_to_what_was_committed_and_the_seat_to_what_was_stored()
    {
        Assert.True(NetCmdMapping.GlobalInit());
        string folder = Path.Combine(Path.GetTempPath(), "fish-battle-kill", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(TestServer.RepoRoot, "server", ServerSettings.FileName)),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        var ports = json["ports"]!.AsObject();
        foreach (string name in ports.Select(static p => p.Key).ToList())
            ports[name] = 0;
        // The restarted server comes back on the same ports.
        foreach (var (name, port) in Fish.TestSupport.RestartPorts.Take("logon", "handshake"))
            ports[name] = port;
        json["dataFolder"] = Path.Combine(folder, "data");
        json["assetRoot"] = Path.Combine(TestServer.RepoRoot, "assets");
        json["seed"] = 0;
        var battle = json["battle"]!.AsObject();
        battle["bots"] = 0;
        battle["fishMin"] = 50;
        battle["fishMax"] = 60;
        battle["hitAlwaysKills"] = true;
        string settings = Path.Combine(folder, ServerSettings.FileName);
        File.WriteAllText(settings, json.ToJsonString());
        int logonPort = (int)ports["logon"]!, handshakePort = (int)ports["handshake"]!;

        var random = new Random(36);
        var seen = new Seen();
        using var server = new ServerChild(settings);
        try
        {
            server.Start();
            LC_Cmd_AccountOnlyID accept;
            using (var logon = await FakeTcpClient.ConnectAsync(logonPort))
            {
                logon.Send(LogonRecords.LogonRequest("", (0, 0, 0), "kill-device"));
                accept = logon.Read<LC_Cmd_AccountOnlyID>();
            }
            var game = await FakeGameClient.ConnectAsync(handshakePort);
            game.Send(LogonRecords.Ticket(accept));
            uint randId = game.Receive<LC_Cmd_AccountOnlyIDSuccess>().RandID;
            game.Send(TableServiceTests.JoinRequest(0));
            NetCmdBase? first;
            while ((first = game.Receive()) is not LC_Cmd_JoinTableResult)
                Assert.NotNull(first);
            byte seat = ((LC_Cmd_JoinTableResult)first).SeatID;

            for (int kill = 0; kill < Kills; kill++)
            {
                // A fresh table's fish take about 3.5 s to swim on screen: a kill falls before the first catch
                // could be made, with shots in flight, or amid catches being settled.
                Play(game, seat, random.Next(300, 6000), seen, random);
                server.Kill();
                game.Dispose();

                uint book = Check(folder, accept.dwUserID, seen);

                server.Start();
                game = await FakeGameClient.ConnectAsync(handshakePort);
                game.Send(new CL_Cmd_ResetLogonGameServer { UserID = accept.dwUserID, RandID = randId, VersionID = 0x02000000, PathCrc = 1 }
                    .Coded(NetCmdType.CMD_CL_ResetLogonGameServer));
                var screen = Assert.IsType<LC_Cmd_AccountLogonToScreen>(game.Receive());
                Assert.Equal(((byte)0, seat), (screen.bTableTypeID, screen.SeatID));
                randId = screen.RandID;
                seen.Fish.Clear();
                // The restored table runs already: its fish may come before the record.
                NetCmdBase? next;
                while ((next = game.Receive()) is not LC_Cmd_ResetRoleInfo)
                {
                    Assert.NotNull(next);
                    Read(next, seat, seen);
                }
                Assert.Equal(book, ((LC_Cmd_ResetRoleInfo)next).RoleInfo!.dwGlobeNum);
            }
            game.Dispose();
            Assert.True(seen.Caught.Count > 0 && seen.Echoes > Kills, $"{seen.Echoes} echoes, {seen.Caught.Count} catches");
        }
        finally
        {
            server.Kill();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>With the server dead: the book holds (opening plus entries), every echo and catch seen has its row; the balance.</summary>
    private static uint Check(string folder, uint user, Seen seen)
    {
        using var store = new Store(Path.Combine(folder, "data"));
        var (balance, opening, sum) = store.BookState(user);
        Assert.Equal(balance - opening, sum);
        int shots = store.Ledger(user).Where(static l => l.Kind == Fish.Server.Battle.BookKinds.Shot).Sum(static l => l.Count);
        Assert.True(shots >= seen.Echoes, $"{seen.Echoes} echoes seen, {shots} shots booked");
        var booked = store.Catches(user).GroupBy(static c => c).ToDictionary(static g => g.Key, static g => g.Count());
        foreach (var group in seen.Caught.GroupBy(static c => c))
            Assert.True(booked.GetValueOrDefault(group.Key) >= group.Count(), $"catch {group.Key} seen {group.Count()} times, booked {booked.GetValueOrDefault(group.Key)}");
        return balance;
    }
}

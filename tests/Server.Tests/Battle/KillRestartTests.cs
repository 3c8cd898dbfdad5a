using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Game;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Fish.Server.Tests.Game;
using Fish.TestSupport;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// The server as a child process killed mid-battle at thirty seeded moments and started again on the
/// same data, a third each: shots in flight and catches being settled (from a fresh table's first
/// steps on), a relief asked for at zero gold, and a match sign-up with its entry. The player comes
/// back by 268 to its stored seat with the gold of the book's last commit; what the client saw is what
/// the book committed; and the gold recomputed from the stored records (shots counted at the cannon and
/// rate tables' price, catch rows, the day's reliefs at the relief table's amount, sign-ups at the
/// match's fee) is the balance, so nothing was lost or given twice.
/// </summary>
[Collection(HeavyCollection.Name)]
[Slow]
public sealed class KillRestartTests
{
    private const int Kills = 30;

    // Cycles run shots, reliefs and match entries in turn; this is the last of the shots cycles.
    private const int LastShotsCycle = (Kills - 1) / 3 * 3;

    private sealed class ServerChild(string settings) : IDisposable
    {
        private Process? m_Process;

        /// <summary>Error lines of the book's second count, from every run.</summary>
        public readonly List<string> AuditErrors = [];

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
                Audit(e.Data);
            };
            process.ErrorDataReceived += (_, e) => Audit(e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            m_Process = process;
            // Only a guard against a hang: a busy machine can take many seconds to start a process.
            if (!up.Wait(TimeSpan.FromSeconds(90)))
                throw new TimeoutException("the server process did not come up");
        }

        private void Audit(string? line)
        {
            if (line?.Contains("its shots, catches and grants", StringComparison.Ordinal) != true)
                return;
            lock (AuditErrors)
                AuditErrors.Add(line);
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
    private static void Play(FakeGameClient game, byte seat, int ms, Seen seen, Random random) =>
        Play(game, seat, seen, random, clock => clock.ElapsedMilliseconds < ms);

    /// <summary>Shoots for at least <paramref name="ms"/> and on until a catch (a guard of 30 s against a hang).</summary>
    private static void PlayUntilCaught(FakeGameClient game, byte seat, int ms, Seen seen, Random random)
    {
        Play(game, seat, seen, random, clock => clock.ElapsedMilliseconds < ms || (seen.Caught.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(30)));
        if (seen.Caught.Count == 0)
            throw new TimeoutException("no catch in 30 s of shots");
    }

    private static void Play(FakeGameClient game, byte seat, Seen seen, Random random, Func<Stopwatch, bool> goOn)
    {
        var clock = Stopwatch.StartNew();
        long nextShot = 0;
        while (goOn(clock))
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

    /// <summary>Where a cycle aims its kill.</summary>
    private enum Moment { Shots, Relief, MatchEntry }

    private const byte Match = 1;

    /// <summary>What a cycle starts from, read with the server dead after the cycle's set-up.</summary>
    private sealed record Start(uint Balance, int LedgerRows, long CatchGold, long UnitCost);

    [Fact]
    public async Task Thirty_kills_amid_shots_reliefs_and_match_entries_keep_the_gold_to_what_the_records_account_for()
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
        // Every run starts five minutes into a round of match 1, whose entry is open for twenty: the
        // runs last seconds, so no window closes inside one.
        json["clockStart"] = "2026-03-02T10:05:30";
        var battle = json["battle"]!.AsObject();
        battle["bots"] = 0;
        battle["fishMin"] = 50;
        battle["fishMax"] = 60;
        battle["hitAlwaysKills"] = true;
        battle["auditBook"] = true;
        battle["cardShare"] = 0;
        battle["dropShare"] = 0;
        string settingsPath = Path.Combine(folder, ServerSettings.FileName);
        File.WriteAllText(settingsPath, json.ToJsonString());
        int logonPort = (int)ports["logon"]!, handshakePort = (int)ports["handshake"]!;
        var settings = TestServer.Settings(folder);
        var tables = GameTables.Load(settings, NullLogger.Instance);
        var rules = BattleRules.Load(tables, settings.AssetPath, new BattleSettings(), NullLogger.Instance)!;
        uint reliefGold = tables.Config.m_RoleProtect.AddGlobel, fee = tables.Config.m_MatchInfo.m_MonthMap[Match].SignGlobel;

        var random = new Random(36);
        var seen = new Seen();
        int reliefs = 0, signUps = 0, entries = 0;
        using var server = new ServerChild(settingsPath);
        try
        {
            server.Start();
            LC_Cmd_AccountOnlyID accept;
            using (var logon = await FakeTcpClient.ConnectAsync(logonPort))
            {
                logon.Send(LogonRecords.LogonRequest("", (0, 0, 0), "kill-device"));
                accept = logon.Read<LC_Cmd_AccountOnlyID>();
            }
            uint user = accept.dwUserID;
            var game = await FakeGameClient.ConnectAsync(handshakePort);
            game.Send(LogonRecords.Ticket(accept));
            uint randId = game.Receive<LC_Cmd_AccountOnlyIDSuccess>().RandID;
            game.Send(TableServiceTests.JoinRequest(0));
            NetCmdBase? first;
            while ((first = game.Receive()) is not LC_Cmd_JoinTableResult)
                Assert.NotNull(first);
            byte seat = ((LC_Cmd_JoinTableResult)first).SeatID;
            // The table as joined is stored; each cycle starts from a record set up with the server down.
            server.Kill();
            game.Dispose();

            for (int kill = 0; kill < Kills; kill++)
            {
                var moment = (Moment)(kill % 3);
                var start = Prepare(folder, user, seat, moment, rules);
                server.Start();
                game = await FakeGameClient.ConnectAsync(handshakePort);
                game.Send(new CL_Cmd_ResetLogonGameServer { UserID = user, RandID = randId, VersionID = 0x02000000, PathCrc = 1 }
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
                // The gold of the last commit, as the set-up left it.
                Assert.Equal(start.Balance, ((LC_Cmd_ResetRoleInfo)next).RoleInfo!.dwGlobeNum);

                // Every second relief and entry waits for its answer before the kill: those land after the commit.
                bool wait = kill % 6 >= 3;
                switch (moment)
                {
                    case Moment.Shots:
                        // A fresh table's fish take about 3.5 s to swim on screen: a kill falls before the first catch
                        // could be made, with shots in flight, or amid catches being settled.
                        int ms = random.Next(300, 6000);
                        // On a busy machine every drawn span can end before a fish comes on screen: the last
                        // shots cycle, should no catch have come yet, plays on until one does.
                        if (kill == LastShotsCycle && seen.Caught.Count == 0)
                            PlayUntilCaught(game, seat, ms, seen, random);
                        else
                            Play(game, seat, ms, seen, random);
                        break;
                    case Moment.Relief:
                        game.Send(new CL_Cmd_RoleProtect().Coded(NetCmdType.CMD_CL_RoleProtect));
                        if (wait)
                        {
                            Until<LC_Cmd_RoleProtect>(game, seat, seen);
                            // The relief's gold spent on shots, some still in flight at the kill.
                            Play(game, seat, random.Next(0, 1500), seen, random);
                        }
                        else
                        {
                            // Within a few ticks of the request: before, amid or just after the commit that books it.
                            Idle(game, random.Next(0, 80), seat, seen);
                        }
                        break;
                    case Moment.MatchEntry:
                        game.Send(new CL_Cmd_LeaveTable().Coded(NetCmdType.CMD_CL_LeaveTable));
                        game.Send(new CL_Cmd_SignUpMonth { MonthID = Match }.Coded(NetCmdType.CMD_CL_SignUpMonth));
                        game.Send(new CL_Cmd_JoinMonth { MonthID = Match }.Coded(NetCmdType.CMD_CL_JoinMonth));
                        if (wait)
                            Until<LC_Cmd_JoinMonthSucess>(game, seat, seen);
                        Idle(game, random.Next(0, wait ? 1000 : 60), seat, seen);
                        break;
                }
                server.Kill();
                game.Dispose();

                Check(folder, user, seen, start, reliefGold, fee, moment);
                var counted = Counted(folder, user);
                reliefs += counted.Reliefs;
                signUps += counted.SignUps;
                entries += counted.Runs;
            }
            Assert.True(seen.Caught.Count > 0 && seen.Echoes > Kills, $"{seen.Echoes} echoes, {seen.Caught.Count} catches");
            // The waited cycles make sure each kind of commit happened before some kills.
            Assert.True(reliefs >= 5 && signUps >= 5 && entries >= 5, $"{reliefs} reliefs, {signUps} sign-ups, {entries} entries committed");
            lock (server.AuditErrors)
                Assert.Empty(server.AuditErrors);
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

    /// <summary>Reads until a command of type T arrives (a guard of 30 s against a hang).</summary>
    private static void Until<T>(FakeGameClient game, byte seat, Seen seen) where T : NetCmdBase
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (game.Receive(100) is not { } cmd)
                continue;
            Read(cmd, seat, seen);
            if (cmd is T)
                return;
        }
        throw new TimeoutException("no " + typeof(T).Name);
    }

    /// <summary>Reads, firing nothing, for <paramref name="ms"/>.</summary>
    private static void Idle(FakeGameClient game, int ms, byte seat, Seen seen)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < ms)
        {
            if (game.Receive(5) is { } cmd)
                Read(cmd, seat, seen);
        }
    }

    private static Store Open(string folder) => new(Path.Combine(folder, "data"));

    /// <summary>A cycle's start: the balance, the ledger's length, the catch rows' gold and a shot's price at the stored seat.</summary>
    private static Start StartOf(string folder, uint user, BattleRules rules)
    {
        using var store = Open(folder);
        var seat = store.LoadSession(user)!.Seat!;
        long unit = (long)rules.Launchers[seat.Launcher & 0x7F].Consume * rules.BulletRate[seat.RateIndex];
        return new Start(store.BookState(user).Balance, store.Ledger(user).Count, CatchGold(folder, user), unit);
    }

    private static long CatchGold(string folder, uint user)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, "data", Store.FileName)};Pooling=False");
        db.Open();
        using var sum = db.CreateCommand();
        sum.CommandText = "SELECT COALESCE(SUM(gold), 0) FROM battle_catches WHERE user_id = @u";
        sum.Parameters.AddWithValue("@u", (long)user);
        return (long)sum.ExecuteScalar()!;
    }

    /// <summary>The reliefs of the day, the sign-ups and the match runs stored (each cycle's set-up clears them).</summary>
    private static (int Reliefs, int SignUps, int Runs) Counted(string folder, uint user)
    {
        using var store = Open(folder);
        return (store.LoadRole(user)!.benefitCount, store.LoadSignUps(user).Count, store.LoadMatchRun(user, Match) is null ? 0 : 1);
    }

    /// <summary>
    /// With the server dead: the book's own sum holds, every echo and catch seen has its row, and the
    /// balance is the start's recomputed from the records the cycle left.
    /// </summary>
    private static void Check(string folder, uint user, Seen seen, Start start, uint reliefGold, uint fee, Moment moment)
    {
        var (reliefs, signUps, runs) = Counted(folder, user);
        using var store = Open(folder);
        var (balance, opening, sum) = store.BookState(user);
        Assert.Equal(balance - opening, sum);
        var ledger = store.Ledger(user);
        int shots = ledger.Where(static l => l.Kind == BookKinds.Shot).Sum(static l => l.Count);
        Assert.True(shots >= seen.Echoes, $"{seen.Echoes} echoes seen, {shots} shots booked");
        var booked = store.Catches(user).GroupBy(static c => c).ToDictionary(static g => g.Key, static g => g.Count());
        foreach (var group in seen.Caught.GroupBy(static c => c))
            Assert.True(booked.GetValueOrDefault(group.Key) >= group.Count(), $"catch {group.Key} seen {group.Count()} times, booked {booked.GetValueOrDefault(group.Key)}");

        var cycle = ledger.Skip(start.LedgerRows).ToList();
        // The day's relief count moves with the relief's gold, never one without the other.
        var reliefRows = cycle.Where(static l => l.Kind == BookKinds.Relief).ToList();
        Assert.All(reliefRows, r => Assert.Equal(reliefGold, r.Amount));
        Assert.Equal(reliefs, reliefRows.Count);
        // A match run only for a player signed up, a sign-up only with its fee.
        Assert.True(runs <= signUps, $"{runs} match runs, {signUps} sign-ups");
        if (moment == Moment.MatchEntry)
            Assert.Equal(-(long)fee * signUps, cycle.Where(static l => l.Kind == Store.OutsideKind).Sum(static l => l.Amount));
        Assert.DoesNotContain(cycle, static l => l.Kind is not (BookKinds.Shot or BookKinds.Catch or BookKinds.Relief or Store.OutsideKind));

        // The gold again from the records: shots at the tables' price, catch rows, the reliefs counted,
        // the fee of each sign-up; gold moved outside the tables (a goal's reward) as the ledger has it.
        long shotCost = cycle.Where(static l => l.Kind == BookKinds.Shot).Sum(static l => (long)l.Count) * start.UnitCost;
        long catches = CatchGold(folder, user) - start.CatchGold;
        long outside = moment == Moment.MatchEntry ? -(long)fee * signUps : cycle.Where(static l => l.Kind == Store.OutsideKind).Sum(static l => l.Amount);
        Assert.Equal(start.Balance - shotCost + catches + (long)reliefGold * reliefs + outside, balance);
    }

    /// <summary>
    /// With the server dead: the record set up for the next cycle (zero gold for a relief; level,
    /// gold and rates of match 1's rules for an entry), the day's reliefs and the sign-ups cleared, and
    /// the player stored at its seat of room 0 again (a match entry moved it); the start it leaves.
    /// </summary>
    private static Start Prepare(string folder, uint user, byte seat, Moment next, BattleRules rules)
    {
        using (var store = Open(folder))
        {
            store.ClearSignUps(Match);
            var role = store.LoadRole(user)!;
            uint gold = next switch
            {
                Moment.Relief => 0,
                Moment.MatchEntry => 500_000,
                _ => role.dwGlobeNum < 100_000 ? 100_000 : role.dwGlobeNum,
            };
            Assert.True(store.SetBalances(user, gold, role.dwCurrencyNum, role.dwMedalNum));
            Assert.True(store.ChangeRole(user, static r =>
            {
                (r.benefitCount, r.benefitTime, r.wLevel) = (0, 0, Math.Max(r.wLevel, (ushort)5));
                r.RateValue!.Value![0] = 0xFF;
                r.RateValue.Value[1] = 0xFF;
                return true;
            }));
            var stored = store.LoadSession(user)!.Seat;
            Assert.True(store.SetSeat(user, new TableSeat(0, seat, 0, stored?.Background ?? 0, 0, stored?.TableType == 0 ? stored.Energy : 0)));
        }
        return StartOf(folder, user, rules);
    }
}

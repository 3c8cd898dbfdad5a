/*
 * Runs a real server per test and checks, from a scripted client's side, what its table thread
 * puts on the wire and writes to the store. A test logs players on, sends a join request, and
 * polls until the table holds enough fish to act on. It then sends a shot or a request and
 * compares the order of the received command codes, the stored gold and the table's own state.
 * Table events such as Tick and FishCaught run outside the test's own flow, so what handlers
 * collect is read back only after a wait. Joining has to come before any table lookup, and earlier
 * commands are drained where a test depends on what arrives first.
 */
using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Tests.Game;

namespace Fish.Server.Tests.Battle;

public sealed class TableThreadTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own server,
    /// store and tables. It is null only until InitializeAsync has finished.
    /// </summary>
    private TestServer m_Server = null!;

    /// <summary>
    /// The assertions of 20 or more fish and 20 or more 789 commands below rest on fishMin being
    /// 20; lowering it here would leave those waits to run into their deadline.
    /// </summary>
    public async Task InitializeAsync() =>
        m_Server = await TestServer.StartAsync(json =>
        {
            var battle = json["battle"]!.AsObject();
            battle["fishMin"] = 20;
            battle["fishMax"] = 40;
            battle["hitAlwaysKills"] = true;
        });

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    /// <summary>
    /// Polls about every 20 ms until the condition holds. The condition runs many times, so callers
    /// may let it read commands or fire shots as a side effect. The time spent inside it counts
    /// towards the limit.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition, int ms = 15_000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(ms);
        while (!condition())
        {
            // Reached only after a false result, so a condition already true passes whatever the
            // clock says.
            Assert.True(DateTime.UtcNow < deadline, "condition not met in time");
            await Task.Delay(20);
        }
    }

    /// <summary>
    /// Reads until no command has arrived for quietMs and returns them in order of arrival. The
    /// limit is on the gap and not on the total, so a stream with shorter gaps keeps the loop
    /// going.
    /// </summary>
    private static List<NetCmdBase> Drain(GamePlayer player, int quietMs = 300)
    {
        var list = new List<NetCmdBase>();
        while (player.Next(quietMs) is { } cmd)
            list.Add(cmd);
        return list;
    }

    [Fact]
    public async Task A_second_player_gets_the_occupants_then_the_running_fish_and_a_shot_is_echoed_and_booked()
    {
        using var first = await GamePlayer.LogOnAsync(m_Server, "battle-a");
        first.Game.Send(TableServiceTests.JoinRequest(0));
        Assert.IsType<LC_Cmd_JoinTableResult>(first.Next());
        // While the player has no table the count is null, and null >= 20 is false, so the wait
        // simply goes on. Having the fish there before the second player joins is what makes the
        // scene sent to that player worth counting.
        await WaitFor(() => m_Server.Server.Battle.TableOf(first.UserId)?.Fish.Count >= 20);

        using var second = await GamePlayer.LogOnAsync(m_Server, "battle-b");
        second.Game.Send(TableServiceTests.JoinRequest(0));
        var got = Drain(second);
        var codes = got.Select(c => (int)c.GetCmdType()).ToList();
        Assert.Equal([514, 518, 516, 782], codes.Take(4));
        // The four codes above fill indexes 0 to 3, so the first 789 must stand at index 4 with
        // nothing between.
        int firstSync = codes.IndexOf(789);
        Assert.Equal(4, firstSync);
        // After the occupants only the scene: 789s first, then what the running table sends.
        Assert.DoesNotContain(782, codes.Skip(4));
        Assert.True(codes.Count(c => c == 789) >= 20);

        var table = m_Server.Server.Battle.TableOf(second.UserId)!;
        byte seat = table.SeatOf(second.UserId)!.Seat;
        second.Game.Send(BattleFixture.Shot());
        NetCmdBullet? echo = null;
        await WaitFor(() =>
        {
            // Empties the queue on each poll, dropping other commands and keeping the last bullet
            // seen; the wait ends once there is one.
            while (second.Next(50) is { } cmd)
            {
                if (cmd is NetCmdBullet b)
                    echo = b;
            }
            return echo is not null;
        });
        // The bits above the low eight of a bullet's number hold the seat: 0x0205 >> 8 is 2.
        Assert.Equal(seat, echo!.BulletID >> 8);
        // The ledger must hold a row as well, so the wait cannot end on a book with nothing
        // written for this player yet.
        await WaitFor(() => m_Server.Server.Battle.Book.Verify(second.UserId) && m_Server.Server.Store.Ledger(second.UserId).Count > 0);
        // The seat's energy is stored with the tick, for a reconnection or a restart.
        await WaitFor(() => m_Server.Server.Store.LoadSession(second.UserId)!.Seat is { Energy: > 0 } stored && stored.Energy == echo.Energy);

        // Leaving: the book's gold, once the seat's decisions are over.
        second.Game.Send(new CL_Cmd_LeaveTable().Coded(NetCmdType.CMD_CL_LeaveTable));
        LC_Cmd_ResetRoleGlobel? reset = null;
        await WaitFor(() =>
        {
            while (second.Next(50) is { } cmd)
            {
                if (cmd is LC_Cmd_ResetRoleGlobel r)
                    reset = r;
            }
            return reset is not null;
        });
        Assert.Equal(m_Server.Server.Store.LoadRole(second.UserId)!.dwGlobeNum, reset!.TotalGlobelSum);
    }

    /// <summary>
    /// The handler is attached before the join, because the join is what makes the table. It holds
    /// up the making, and the fish count at the end shows that steps still reached the table.
    /// </summary>
    [Fact]
    public async Task A_table_the_table_thread_steps_past_while_it_is_being_made_is_still_stepped()
    {
        var battle = m_Server.Server.Battle;
        // The new table's making takes as long as the table thread needs for two steps, so a step
        // lands between the table being counted as new and being stored.
        battle.TableCreated += _ =>
        {
            int steps = battle.StepMicros.Count;
            // With 7 steps counted on entry this returns at 9. After 5 seconds it returns anyway,
            // and the result is not looked at.
            SpinWait.SpinUntil(() => battle.StepMicros.Count >= steps + 2, 5_000);
        };
        using var player = await GamePlayer.LogOnAsync(m_Server, "made-while-stepped");
        player.Game.Send(TableServiceTests.JoinRequest(0));
        Assert.IsType<LC_Cmd_JoinTableResult>(player.Next());
        await WaitFor(() => battle.TableOf(player.UserId)?.Fish.Count >= 20);
    }

    [Fact]
    public async Task A_refresh_sends_the_record_first_then_the_occupants_the_fish_and_the_bullets()
    {
        using var first = await GamePlayer.LogOnAsync(m_Server, "refresh-a");
        first.Game.Send(TableServiceTests.JoinRequest(0));
        using var second = await GamePlayer.LogOnAsync(m_Server, "refresh-b");
        second.Game.Send(TableServiceTests.JoinRequest(0));
        await WaitFor(() => m_Server.Server.Battle.TableOf(second.UserId)?.Fish.Count >= 20);
        // Clears what the join sent, so that the next command read can be the answer to the
        // refresh.
        Drain(second);
        second.Game.Send(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        var got = Drain(second);
        // Fish the running table sends meanwhile (780, 781) may interleave after the scene.
        var codes = got.Select(c => (int)c.GetCmdType()).Where(c => c is not (780 or 781 or 779)).ToList();
        Assert.Equal([2359, 542, 782], codes.Take(3));
        // TakeWhile stops at the first other code, so the 20 must follow one another without a
        // break once the three codes above are filtered out.
        Assert.True(codes.Skip(3).TakeWhile(c => c == 789).Count() >= 20);
        // Taken from the unfiltered list: not even a fish command may come before the record.
        var record = Assert.IsType<LC_Cmd_ResetRoleInfo>(got[0]);
        Assert.Equal(m_Server.Server.Store.LoadRole(second.UserId)!.dwGlobeNum, record.RoleInfo!.dwGlobeNum);
    }

    /// <summary>
    /// A record asked for while a tick plays (its shot booked, not yet committed) waits for the tick's
    /// delivery: it follows the shot's echo on the wire and holds the gold the commit wrote. Read in
    /// the middle it would hold the gold before the shot and reach the client ahead of the echo.
    /// </summary>
    [Fact]
    public async Task A_record_asked_for_while_a_tick_plays_leaves_after_the_tick_s_commands_with_its_gold()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "record-mid-tick");
        var server = m_Server.Server;
        player.Game.Send(TableServiceTests.JoinRequest(0));
        await WaitFor(() => server.Battle.TableOf(player.UserId)?.Fish.Count >= 20);
        var table = server.Battle.TableOf(player.UserId)!;
        byte seat = table.SeatOf(player.UserId)!.Seat;
        // Set once by the Tick handler and awaited by the test; being non-null also keeps later
        // ticks from asking for a second record.
        Task<bool>? record = null;
        table.Tick += _ =>
        {
            // Passes over ticks until one has this player's shot among the book's pending entries,
            // which is the moment between booking and commit.
            if (record is not null || !server.Battle.Book.Pending.Any(e => e.UserId == player.UserId && e.Kind == BookKinds.Shot))
                return;
            // Runs on another thread because the record waits for this very tick to be delivered.
            // The handler's own wait must therefore have a limit: without one, tick and record
            // would wait for each other for ever.
            record = Task.Run(() => server.Roles.SendRecord(player.UserId));
            // Long enough for a record that does not wait to be queued before this tick's echo.
            record.Wait(500);
        };
        Drain(player);
        player.Game.Send(BattleFixture.Shot());
        var got = new List<NetCmdBase>();
        await WaitFor(() =>
        {
            while (player.Next(50) is { } cmd)
                got.Add(cmd);
            return got.Any(static c => c is LC_Cmd_ResetRoleInfo);
        });
        Assert.True(await record!);
        int echo = got.FindIndex(c => c is NetCmdBullet b && b.BulletID >> 8 == seat);
        int sent = got.FindIndex(static c => c is LC_Cmd_ResetRoleInfo);
        // A missing echo gives -1 and fails as well. With the record at index 5 the echo may stand
        // at 0 to 4.
        Assert.InRange(echo, 0, sent - 1);
        Assert.Equal(server.Store.LoadRole(player.UserId)!.dwGlobeNum, ((LC_Cmd_ResetRoleInfo)got[sent]).RoleInfo!.dwGlobeNum);
    }

    /// <summary>
    /// Places the player one point below level 3, shoots until a catch is reported, lets all shots
    /// resolve, and then works out experience, lottery score and goal counts again from the fish
    /// the table says were caught.
    /// </summary>
    [Fact]
    public async Task A_players_catch_counts_for_goals_lottery_and_experience_and_a_level_reached_is_pushed()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "battle-exp");
        var server = m_Server.Server;
        var levels = server.Battle.Rules!.Experience;
        // One short of level 3: the first catch levels up (level 2 spans the table's step from 2 to 3).
        server.Roles.SetLevel(player.UserId, 2, levels[3] - levels[2] - 1);
        // A concurrent queue, since the events are raised by the server's threads while the test
        // runs on its own.
        var counted = new System.Collections.Concurrent.ConcurrentQueue<(Fish.Config.EventTargetType Kind, uint Bind, uint Amount)>();
        server.Roles.Counted += (user, kind, bind, amount) =>
        {
            if (user == player.UserId)
                counted.Enqueue((kind, bind, amount));
        };
        player.Game.Send(TableServiceTests.JoinRequest(0));
        await WaitFor(() => server.Battle.TableOf(player.UserId)?.Fish.Count >= 20);
        var table = server.Battle.TableOf(player.UserId)!;
        var caught = new System.Collections.Concurrent.ConcurrentQueue<byte>();
        table.FishCaught += (seat, fish, _) =>
        {
            if (seat.UserId == player.UserId)
                caught.Enqueue(fish.Type);
        };
        byte seatNo = table.SeatOf(player.UserId)!.Seat;
        var got = new List<NetCmdBase>();
        NetCmdCatched? catched = null;
        await WaitFor(() =>
        {
            // Holding the gate keeps the table from moving or removing the fish between choosing
            // it and aiming at it. With no fish on screen this poll sends no shot and only reads.
            lock (table.Gate)
            {
                var target = table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
                if (target is not null && BattleTable.ScreenPoint(target, out var point, out _))
                    player.Game.Send(BattleFixture.Shot(BattleTable.AimAt(seatNo, point)));
            }
            while (player.Next(100) is { } cmd)
            {
                got.Add(cmd);
                // Keeps the first matching report but goes on reading, so that got holds whatever
                // followed it.
                if (cmd is NetCmdCatched c && c.BulletID >> 8 == seatNo && c.Fishs!.Any(f => f.CatchEvent == 1))
                    catched ??= c;
            }
            return catched is not null;
        }, 15_000);
        // The catch first, then the level it reached: 2305 with what is left over, then 2306.
        while (player.Next(300) is { } cmd)
            got.Add(cmd);
        int report = got.IndexOf(catched!);
        var exp = Assert.IsType<LC_Cmd_ChangRoleExp>(got.Skip(report).First(c => c is LC_Cmd_ChangRoleExp));
        Assert.Equal(3, got.Skip(report).OfType<LC_Cmd_ChangeRoleLevel>().First().wLevel);
        Assert.True(got.IndexOf(exp) > report);

        // Every shot resolved, and a step more for the accounting that follows the commit.
        await WaitFor(() =>
        {
            lock (table.Gate)
                return !table.Bullets.Any(b => b.Seat == seatNo);
        }, 10_000);
        // The table's own clock has to pass by more than 200 ms, which shows that it stepped on
        // after the last bullet was gone.
        long at = table.NowMs;
        await WaitFor(() => table.NowMs > at + 200);
        Assert.True(server.Battle.WaitAccounted(TimeSpan.FromSeconds(30)));
        byte[] types = caught.ToArray();
        uint gold = (uint)types.Sum(t => server.Battle.Rules.FishGold[t]);
        var role = server.Store.LoadRole(player.UserId)!;
        // Guards the next assertion, which holds only while the player stays on level 3.
        Assert.True(gold - 1 < levels[4] - levels[3], "the catches reached past level 4");
        // If level 3 lies 150 points above level 2, the player began with 149. Catches worth 40
        // make 189, and the level takes 150, leaving 39, which is gold - 1.
        Assert.Equal(((ushort)3, gold - 1), (role.wLevel, role.dwExp));
        var lottery = server.Tables.Config.m_LotteryConfig;
        uint rate = server.Battle.Rules.BulletRate[0];
        // The lottery score is multiplied by the bullet rate, while the experience above is the
        // plain fish gold. At rate 5, scores of 2, 0 and 3 give 25 points and, in the next line, 2
        // counted fish.
        Assert.Equal((uint)types.Sum(t => rate * lottery.GetFishLotteryScore(t)), role.LotteryScore);
        Assert.Equal(types.Count(t => lottery.GetFishLotteryScore(t) > 0), role.LotteryFishSum);
        // Both sides are sorted, so the same types must occur equally often, in whatever order the
        // two events came.
        Assert.Equal(types.Order(), counted.Where(c => c.Kind == Fish.Config.EventTargetType.ET_CatchFish).Select(c => (byte)c.Bind).Order());
        Assert.Contains((Fish.Config.EventTargetType.ET_LauncherGlobel, catched!.GoldNum, 1u), counted);
    }

    [Fact]
    public async Task A_dropped_session_comes_back_by_268_to_270_then_the_record_the_occupants_the_fish_and_its_own_bullets()
    {
        using var first = await GamePlayer.LogOnAsync(m_Server, "drop-a");
        first.Game.Send(TableServiceTests.JoinRequest(0));
        using var second = await GamePlayer.LogOnAsync(m_Server, "drop-b");
        second.Game.Send(TableServiceTests.JoinRequest(0));
        var server = m_Server.Server;
        await WaitFor(() => server.Battle.TableOf(second.UserId)?.Fish.Count >= 20);
        var table = server.Battle.TableOf(second.UserId)!;
        var seat = table.SeatOf(second.UserId)!;
        // A shot straight at the far edge: still in flight when the client comes back.
        second.Game.Send(BattleFixture.Shot(0, lockFish: 0));
        // The shot must have become a bullet on the table before the socket goes, or there might
        // be nothing in flight to send back.
        await WaitFor(() =>
        {
            lock (table.Gate)
                return table.Bullets.Any(b => b.Seat == seat.Seat);
        });

        // The UDP session is gone (the client's socket with it); the client reconnects with its secret.
        second.Game.Dispose();
        using var back = await FakeGameClient.ConnectAsync(server.HandshakePort);
        // The user number and RandId from the first logon identify the returning player; no new
        // logon takes place.
        back.Send(new CL_Cmd_ResetLogonGameServer { UserID = second.UserId, RandID = second.RandId, VersionID = 0x02000000, PathCrc = 1 }
            .Coded(NetCmdType.CMD_CL_ResetLogonGameServer));
        var got = new List<NetCmdBase>();
        while (back.Receive(400) is { } cmd)
            got.Add(cmd);
        var screen = Assert.IsType<LC_Cmd_AccountLogonToScreen>(got[0]);
        Assert.Equal((0, seat.Seat, seat.RateIndex), (screen.bTableTypeID, screen.SeatID, screen.RateIndex));
        // Besides the fish commands, 2305 and 2306 are left out, since experience and level pushes
        // can fall among the scene's commands.
        var codes = got.Select(c => (int)c.GetCmdType()).Where(c => c is not (780 or 781 or 779 or 2305 or 2306)).ToList();
        Assert.Equal([270, 2359, 542, 782], codes.Take(4));
        Assert.True(codes.Skip(4).TakeWhile(c => c == 789).Count() >= 20);
        var bullets = Assert.IsType<NetCmdSyncBullet>(got.First(c => c is NetCmdSyncBullet));
        Assert.Contains(bullets.Bullets!, b => b.BulletID >> 8 == seat.Seat);
        // Index 1 of the unfiltered list: the record must follow the screen command directly.
        Assert.Equal(server.Store.LoadRole(second.UserId)!.dwGlobeNum, Assert.IsType<LC_Cmd_ResetRoleInfo>(got[1]).RoleInfo!.dwGlobeNum);
        Assert.True(server.Battle.Book.Verify(second.UserId));
    }

    /// <summary>
    /// One handler throws on its first call only. The test passes if that is logged as a single
    /// fault and the same table's clock and Tick event carry on.
    /// </summary>
    [Fact]
    public async Task A_throw_on_the_table_thread_is_logged_and_the_tables_keep_stepping()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "battle-throw");
        player.Game.Send(TableServiceTests.JoinRequest(0));
        await WaitFor(() => m_Server.Server.Battle.TableOf(player.UserId) is not null);
        var table = m_Server.Server.Battle.TableOf(player.UserId)!;
        int thrown = 0;
        table.Tick += _ =>
        {
            if (Interlocked.Increment(ref thrown) == 1)
                throw new InvalidOperationException("tick fault");
        };
        await WaitFor(() => m_Server.Log.All.Contains("step failed", StringComparison.Ordinal));
        long at = table.NowMs;
        // More than 3 calls means the handler ran at least three times after the one that threw.
        await WaitFor(() => table.NowMs > at + 200 && thrown > 3);
        Assert.Contains("tick fault", Assert.Single(m_Server.Log.TakeFaults()));
    }
}

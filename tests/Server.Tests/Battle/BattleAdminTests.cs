/*
 * Sends the operator's HTTP requests to a running test server and checks each effect where it
 * shows: in the reply's status, in the commands that logged-on players receive, and in the table,
 * book or ledger. xUnit builds a new instance for each test, so InitializeAsync gives each one its
 * own server and admin client. The tests seat players through the join request before the requests
 * that need a seat. Live table state is read under the table's Gate because the server keeps
 * stepping the table meanwhile. WaitForCommand drops the commands it passes over, so waits on one
 * player must follow the order in which the commands arrive.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Tests.Game;

namespace Fish.Server.Tests.Battle;

public sealed class BattleAdminTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields are filled by InitializeAsync, which xUnit awaits before the test body, so the
    /// tests use them without null checks.
    /// </summary>
    private TestServer m_Server = null!;
    private HttpClient m_Admin = null!;

    public async Task InitializeAsync()
    {
        // No bots: their shots would take the fish a script lays out.
        m_Server = await TestServer.StartAsync(static json => json["battle"]!["bots"] = 0, admin: true);
        m_Admin = TableServiceTests.AdminClient(m_Server);
    }

    public async Task DisposeAsync()
    {
        // The client goes first, while the server it talks to still exists.
        m_Admin.Dispose();
        await m_Server.DisposeAndDeleteAsync();
    }

    [Fact]
    public async Task Scripts_join_spawn_set_the_seat_end_its_cool_downs_clear_and_read_the_book_and_metrics()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "admin-battle");
        // A user who is logged on but not seated has no table to spawn at, so the answer is
        // NotFound.
        Assert.Equal(HttpStatusCode.NotFound, (await m_Admin.PostAsync($"/admin/spawn?user={player.UserId}&type=0", null)).StatusCode);
        (await m_Admin.PostAsync($"/admin/join?user={player.UserId}&table=0", null)).EnsureSuccessStatusCode();
        Assert.True(player.Next<LC_Cmd_JoinTableResult>().Result);
        var table = m_Server.Server.Battle.TableOf(player.UserId)!;
        // A path group holds either one PathGroupData or an array of entries, and the fish type
        // sits in a different place in each. Taking it from the first group in the rules gives a
        // type the loaded tables really contain.
        byte type = m_Server.Server.Battle.Rules!.Paths.Groups[m_Server.Server.Battle.Rules.Groups[0]] is { PathGroupData: { } pg } ? pg.FishIndex
            : m_Server.Server.Battle.Rules.Paths.Groups[m_Server.Server.Battle.Rules.Groups[0]].GroupDataArray[0].FishIndex;
        var spawned = await m_Admin.PostAsync($"/admin/spawn?user={player.UserId}&type={type}", null);
        // Both answers pass, so this shows only that the request gets past the NotFound given
        // before the join.
        Assert.True(spawned.StatusCode is HttpStatusCode.OK or HttpStatusCode.Conflict);
        (await m_Admin.PostAsync($"/admin/seat?user={player.UserId}&table=0&seat=0&energy=777&rate=1", null)).EnsureSuccessStatusCode();
        lock (table.Gate)
            Assert.Equal((777, 1), (table.SeatOf(player.UserId)!.Energy, (int)table.SeatOf(player.UserId)!.RateIndex));
        // Pushing each ready time to the far end first means the zeros checked below can only come
        // from the request.
        lock (table.Gate)
            table.SeatOf(player.UserId)!.SkillReadyMs.AsSpan().Fill(long.MaxValue);
        (await m_Admin.PostAsync($"/admin/skillready?user={player.UserId}", null)).EnsureSuccessStatusCode();
        lock (table.Gate)
            Assert.All(table.SeatOf(player.UserId)!.SkillReadyMs, static ms => Assert.Equal(0, ms));
        // No player with this id is seated, so there are no cool-downs to end.
        Assert.Equal(HttpStatusCode.NotFound, (await m_Admin.PostAsync("/admin/skillready?user=4242", null)).StatusCode);
        (await m_Admin.PostAsync($"/admin/clear?user={player.UserId}", null)).EnsureSuccessStatusCode();
        // Other commands of the live table may come before the clear, so the wait skips them.
        Assert.Equal(0, (await WaitForCommand<NetCmdClearScene>(player)).ClearType);
        var book = await m_Admin.GetFromJsonAsync<JsonElement>($"/admin/book?user={player.UserId}");
        Assert.True(book.GetProperty("verified").GetBoolean());
        // Seated, nothing fired: no bullet waits for its decision.
        Assert.Equal((true, 0, 0), (book.GetProperty("seated").GetBoolean(), book.GetProperty("undecided").GetInt32(), book.GetProperty("accepted").GetInt32()));
        var metrics = await m_Admin.GetFromJsonAsync<JsonElement>("/admin/metrics");
        // One player joined on this test's own server, so exactly one table is open.
        Assert.Equal(1, metrics.GetProperty("tables").GetInt32());
    }

    [Fact]
    public async Task A_seated_player_s_gold_set_by_the_operator_goes_through_the_book_and_is_told_to_both_seats()
    {
        using var owner = await GamePlayer.LogOnAsync(m_Server, "admin-gold-owner");
        using var other = await GamePlayer.LogOnAsync(m_Server, "admin-gold-other");
        // The request works on a seat, so before the join it is refused even though the account
        // exists.
        Assert.Equal(HttpStatusCode.NotFound, (await m_Admin.PostAsync($"/admin/seatgold?user={owner.UserId}&gold=5", null)).StatusCode);
        foreach (var p in new[] { owner, other })
            (await m_Admin.PostAsync($"/admin/join?user={p.UserId}&table=0", null)).EnsureSuccessStatusCode();
        // The second player hears of the change only from the owner's table, so the test depends
        // on both sharing one.
        Assert.Same(m_Server.Server.Battle.TableOf(owner.UserId), m_Server.Server.Battle.TableOf(other.UserId));
        long start = (await Book(owner)).GetProperty("balance").GetInt64();

        // Down to 120, then up to 470: each change a signed 2310 to the owner and 526 to the other, each a ledger row.
        foreach (uint gold in new uint[] { 120, 470 })
        {
            // Read afresh in each round, because the command carries the difference and not the
            // new balance.
            long before = (await Book(owner)).GetProperty("balance").GetInt64();
            (await m_Admin.PostAsync($"/admin/seatgold?user={owner.UserId}&gold={gold}", null)).EnsureSuccessStatusCode();
            // The subtraction is done in long, so lowering the gold gives a negative number
            // instead of wrapping: from 120 to 470 is 350, from 470 to 120 would be -350.
            int change = (int)(gold - before);
            Assert.Equal(change, (await WaitForCommand<LC_Cmd_ChangeRoleGlobe>(owner)).dwGlobeNum);
            var told = await WaitForCommand<LC_Cmd_TableChangeRoleGlobe>(other);
            Assert.Equal((owner.UserId, change), (told.dwDestUserID, told.dwGlobelSum));
            var book = await Book(owner);
            Assert.Equal(gold, book.GetProperty("balance").GetInt64());
            Assert.True(book.GetProperty("verified").GetBoolean());
        }
        // The ledger keeps one row for each change, in order. With a start of 1000 the rows would
        // be -880 and 350. Filtering by kind leaves out rows booked for other reasons.
        Assert.Equal([120 - start, 350], m_Server.Server.Store.Ledger(owner.UserId).Where(static r => r.Kind == BookKinds.Operator).Select(static r => r.Amount));
    }

    /// <summary>
    /// Asks over HTTP rather than reading the store, so the balance is the one an operator would
    /// see.
    /// </summary>
    private async Task<JsonElement> Book(GamePlayer player) => await m_Admin.GetFromJsonAsync<JsonElement>($"/admin/book?user={player.UserId}");

    [Fact]
    public async Task A_lineup_lays_held_fish_on_the_players_line_of_fire_every_seat_hears_them_and_the_laser_there_takes_them_all()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "admin-lineup");
        (await m_Admin.PostAsync($"/admin/join?user={player.UserId}&table=0", null)).EnsureSuccessStatusCode();
        Assert.True(player.Next<LC_Cmd_JoinTableResult>().Result);
        var rules = m_Server.Server.Battle.Rules!;
        var table = m_Server.Server.Battle.TableOf(player.UserId)!;
        byte seat;
        // The server picks the seat, and both the beam and the later seat request need its number.
        lock (table.Gate)
            seat = table.SeatOf(player.UserId)!.Seat;
        // The cheapest fish the spawner sends, more of them than a laser may take.
        byte type = rules.Groups.SelectMany(g => rules.Paths.Groups[g] is { PathGroupData: { } pg } ? [pg.FishIndex] : rules.Paths.Groups[g].GroupDataArray.Select(static r => r.FishIndex))
            .Distinct().MinBy(t => rules.StrikeValue(t));
        // Two more than the laser may kill, so at least two laid fish must survive and be slowed.
        // With a cap of 10, 12 are laid.
        int count = rules.LauncherInfos[0].nmaxcatch + 2;
        const short Degree = 5000;

        var reply = await m_Admin.PostAsync($"/admin/lineup?user={player.UserId}&type={type}&degree={Degree}&count={count}&hold=2.5", null);
        ushort[] ids = (await reply.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<ushort[]>())!;
        Assert.Equal(count, ids.Length);
        var told = new List<NetCmdSyncFish>();
        // Syncs of fish that were not laid are passed over. If too few arrive, WaitForCommand
        // throws, so the loop cannot hang.
        while (told.Count < count)
        {
            if (await WaitForCommand<NetCmdSyncFish>(player) is { } sync && ids.Contains(sync.FishID))
                told.Add(sync);
        }
        // Told as a newcomer is told: held still (scaling 0) for 2.5 s, just begun.
        Assert.All(told, static f => Assert.Equal(((byte)2, (byte)0, (byte)0, (byte)25, (byte)0), (f.DelayType, f.DelayScaling, f.DelayDuration1, f.DelayDuration2, f.DelayDuration3)));
        lock (table.Gate)
        {
            Assert.All(ids, id => Assert.Equal(type, table.Fish[id].Type));
            // Assert.Subset takes the larger set first: the beam may hold other fish too, but must
            // hold all the laid ones.
            Assert.Subset(table.Beam(seat, Degree).Select(static f => f.Id).ToHashSet(), ids.ToHashSet());
        }

        // A full pool's laser along that line: every laid fish is in its beam, dead (802) or slowed (793).
        (await m_Admin.PostAsync($"/admin/seat?user={player.UserId}&table=0&seat={seat}&energy={rules.Launchers[0].Energy * rules.BulletRate[0]}&rate=0", null)).EnsureSuccessStatusCode();
        // The shot uses the same degree as the lineup, otherwise the beam would miss the laid
        // fish.
        player.Game.Send(new NetCmdSkillLaser { Degree = Degree }.Coded(NetCmdType.CMD_SKILL_LASER_REQUEST));
        // The response is awaited before the reduction. In the other order the first wait would
        // throw the response away and the second would time out.
        var laser = await WaitForCommand<NetCmdSkillLaserResponse>(player);
        var slowed = await WaitForCommand<NetCmdReduction>(player);
        // The response's list may be null when nothing died, so it counts as empty. The two lists
        // together are all the fish the beam touched.
        var taken = (laser.FishID ?? []).Select(static d => d.FishID).Concat(slowed.FishID!).ToHashSet();
        Assert.Subset(taken, ids.ToHashSet());
        // The lower bound is the two fish laid beyond the laser's cap.
        Assert.InRange(slowed.FishID!.Length, 2, count);
    }

    /// <summary>
    /// Reads the player's commands until one of type T comes, and loses the others for good. It
    /// throws after about 30 seconds, naming the missing type, so a command that never comes fails
    /// the test instead of hanging it.
    /// </summary>
    private static async Task<T> WaitForCommand<T>(GamePlayer player) where T : NetCmdBase
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            // A short wait per read lets the loop look at the deadline again when nothing arrives.
            if (player.Next(200) is T found)
                return found;
            await Task.Yield();
        }
        throw new TimeoutException(typeof(T).Name);
    }
}

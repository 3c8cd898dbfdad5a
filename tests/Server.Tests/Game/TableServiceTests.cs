/*
 * Drives joining and leaving a table end to end: a logged-on player sends requests over the game
 * connection, and the tests compare the answers, what a bot at the same table received, and what
 * the store and the room list hold afterwards. Bots are seated and read through the admin
 * endpoints. The server works on its own time, so a test waits with WaitFor, or reads the matching
 * answer, before it looks at shared server state. AdminClient, SeatBot and JoinRequest also serve
 * other test classes.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Fish.Protocol;
using Fish.Server.Storage;

namespace Fish.Server.Tests.Game;

public sealed class TableServiceTests : IAsyncLifetime
{
    private TestServer m_Server = null!;
    private HttpClient m_Admin = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and awaits this first, so seats,
    /// bots and accounts do not carry over from one test to the next.
    /// </summary>
    public async Task InitializeAsync()
    {
        m_Server = await TestServer.StartAsync(admin: true);
        m_Admin = AdminClient(m_Server);
    }

    public async Task DisposeAsync()
    {
        m_Admin.Dispose();
        await m_Server.DisposeAndDeleteAsync();
    }

    /// <summary>
    /// The server must have been started with its admin side on, since the base address and the
    /// bearer token are both read from it. The caller disposes the client.
    /// </summary>
    internal static HttpClient AdminClient(TestServer server)
    {
        var http = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
        return http;
    }

    /// <summary>
    /// Returns the bot's user id, which the endpoint answers as plain decimal text. Seat the bot
    /// before the player joins: it then holds seat 0 and the player gets seat 1.
    /// </summary>
    internal static async Task<uint> SeatBot(HttpClient admin, byte table)
    {
        var answer = await admin.PostAsync($"/admin/bot?table={table}", null);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return uint.Parse(await answer.Content.ReadAsStringAsync(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The list of command numbers grows over the bot's whole stay, so tests compare it from the
    /// start or cut off the part already seen.
    /// </summary>
    private async Task<ushort[]> BotReceived(uint bot) => (await m_Admin.GetFromJsonAsync<ushort[]>($"/admin/bot?user={bot}"))!;

    /// <summary>
    /// The bytes as sent: a two-byte length, then the command number, both low byte first, then the
    /// body. "0E000202" is thus 14 bytes of command 0x0202, the 514 in the bot's list, and
    /// "05000602" is 5 bytes of 0x0206, which is 518.
    /// </summary>
    private static string Hex(NetCmdBase cmd) => Convert.ToHexString(NetCmdHelper.CmdToBytes(cmd, 0)!);

    internal static CL_Cmd_JoinTable JoinRequest(byte table) => new CL_Cmd_JoinTable { bTableType = table }.Coded(NetCmdType.CMD_CL_JoinTable);

    private static CL_Cmd_LeaveTable LeaveRequest() => new CL_Cmd_LeaveTable().Coded(NetCmdType.CMD_CL_LeaveTable);

    [Fact]
    public async Task A_join_seats_the_player_beside_a_bot_and_tells_both_sides_in_order()
    {
        uint bot = await SeatBot(m_Admin, 0);
        Assert.Equal([514, 518], await BotReceived(bot));
        using var player = await GamePlayer.LogOnAsync(m_Server, "join-device");
        Assert.Equal("0500010200", Hex(JoinRequest(0)));
        player.Game.Send(JoinRequest(0));

        // Seat 1 (the bot has 0), the first cannon owned (bit 7), room 0's background, rate 0, no energy.
        Assert.Equal("0E000202" + "010001800000" + "00000000", Hex(player.Next()!));
        Assert.Equal("05000602" + "01", Hex(player.Next()!));
        var card = player.Next<LC_Cmd_OtherUserInfo>().UserInfo!;
        Assert.Equal((0, bot, "Bot_" + bot), (card.SeatID, card.dwUserID, card.NickName));
        var seat = player.Next<NetCmdPlayerJoin>();
        Assert.Equal((0, 0x80, bot), (seat.Seat, seat.LauncherType, seat.PlayerInfo!.ID));
        // Never a 782 for the player's own seat.
        player.Quiet();

        // The bot hears of the join on the server's time, so wait for the count first and only
        // then compare the exact order.
        await WaitFor(async () => (await BotReceived(bot)).Length == 4);
        Assert.Equal([514, 518, 516, 782], await BotReceived(bot));
        // The seat has to be in the stored session too, not just in the room list; after leaving,
        // the same field must be null.
        Assert.Equal(new TableSeat(0, 1, 0x80, 0, 0, 0), m_Server.Server.Store.LoadSession(player.UserId)!.Seat);

        // A second join while seated is refused and changes nothing.
        player.Game.Send(JoinRequest(0));
        // A refusal has the same length as a success, with all ten body bytes zero. The two still
        // seated are the bot and the player.
        Assert.Equal("0E000202" + "00000000000000000000", Hex(player.Next()!));
        Assert.Equal(2, m_Server.Server.Rooms.SeatedCount);

        Assert.Equal("04000302", Hex(LeaveRequest()));
        // Taken before the leave request, because leaving settles the seat's gold into the record;
        // with no shot fired the sum must come out the same.
        uint goldBefore = m_Server.Server.Store.LoadRole(player.UserId)!.dwGlobeNum;
        player.Game.Send(LeaveRequest());
        await WaitFor(async () => (await BotReceived(bot)).Length == 6);
        Assert.Equal([514, 518, 516, 782, 783, 517], await BotReceived(bot));
        Assert.Null(m_Server.Server.Store.LoadSession(player.UserId)!.Seat);
        Assert.Equal(goldBefore, m_Server.Server.Store.LoadRole(player.UserId)!.dwGlobeNum);
        Assert.False(m_Server.Server.Rooms.IsSeated(player.UserId));
    }

    [Fact]
    public async Task The_seat_brings_the_stored_cannon_rate_and_energy_and_leaving_keeps_the_energy()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "stored-seat");
        var store = m_Server.Server.Store;
        // Cannon 3 is not owned (no bit 7); rate 7 lies above room 0's top rate 4.
        store.SaveSeatDefaults(player.UserId, new SeatDefaults(3, 7, 1234));
        player.Game.Send(JoinRequest(0));
        var result = player.Next<LC_Cmd_JoinTableResult>();
        // Seat 0 this time, as no bot was seated. The cannon comes without the 0x80 bit, and the
        // rate 7 is cut to 4.
        Assert.Equal((true, 0, 3, 0, 4, 1234), (result.Result, result.SeatID, result.LauncherType, result.BackgroundImage, result.RateIndex, result.Energy));
        player.Next<LC_Cmd_MeSeatID>();
        player.Game.Send(LeaveRequest());
        // The defaults are written back on leaving, so reading them before the seat is gone could
        // still show the old rate 7.
        await WaitFor(() => Task.FromResult(!m_Server.Server.Rooms.IsSeated(player.UserId)));
        Assert.Equal(new SeatDefaults(3, 4, 1234), store.LoadSeatDefaults(player.UserId));
    }

    /// <summary>
    /// The answer checked is the same for every row, so a row should miss only the rule it names.
    /// The rate row therefore raises the gold, which a new account lacks for room 1, and opens
    /// rates 0 to 2 with 0b0111.
    /// </summary>
    public static TheoryData<string, byte, Action<tagRoleInfo>> ServerRefusals => new()
    {
        { "unknown room", 9, _ => { } },
        { "level below room 2's minimum", 2, _ => { } },
        { "rate 3 locked for room 1", 1, r => { r.dwGlobeNum = 500_000; r.RateValue!.Value![0] = 0b0111; } },
        { "gold below room 1's minimum (a new account)", 1, _ => { } },
        { "gold above room 0's maximum", 0, r => r.dwGlobeNum = 200_001 },
    };

    [Theory]
    [MemberData(nameof(ServerRefusals))]
    public async Task A_join_the_stored_record_misses_is_refused_with_result_0(string rule, byte table, Action<tagRoleInfo> change)
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "refused-" + table + rule.Length);
        // The record is changed in the store after the log-on, so the join has to be judged by
        // what is stored at that moment.
        Assert.True(m_Server.Server.Store.ChangeRole(player.UserId, r => { change(r); return true; }));
        player.Game.Send(JoinRequest(table));
        var result = player.Next<LC_Cmd_JoinTableResult>();
        Assert.Equal((false, table, 0), (result.Result, result.bTableTypeID, result.SeatID));
        player.Quiet(200);
        Assert.Null(m_Server.Server.Store.LoadSession(player.UserId)!.Seat);
    }

    [Fact]
    public async Task A_fresh_log_on_gives_up_the_seat_a_reconnection_would_have_kept()
    {
        uint bot = await SeatBot(m_Admin, 0);
        // The block ends without a leave request, so the connection drops while the player is
        // still seated; the second log-on must come after that.
        using (var first = await GamePlayer.LogOnAsync(m_Server, "relog-device"))
        {
            first.Game.Send(JoinRequest(0));
            first.Next<LC_Cmd_JoinTableResult>();
        }
        using var again = await GamePlayer.LogOnAsync(m_Server, "relog-device");
        // Six are the bot's own two, two for the player's join and two for the seat given up; the
        // range from 4 cuts out the last two.
        await WaitFor(async () => (await BotReceived(bot)).Length == 6);
        Assert.Equal([783, 517], (await BotReceived(bot))[4..]);
        Assert.False(m_Server.Server.Rooms.IsSeated(again.UserId));
    }

    [Fact]
    public async Task Five_hundred_joins_and_leaves_leave_no_seat_or_table_behind()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "cycles");
        for (int i = 0; i < 500; i++)
        {
            player.Game.Send(JoinRequest(0));
            Assert.True(player.Next<LC_Cmd_JoinTableResult>().Result);
            player.Next<LC_Cmd_MeSeatID>();
            player.Game.Send(LeaveRequest());
            // The book's gold once the seat is given up.
            Assert.Equal(m_Server.Server.Store.LoadRole(player.UserId)!.dwGlobeNum, player.Next<LC_Cmd_ResetRoleGlobel>().TotalGlobelSum);
        }
        await WaitFor(() => Task.FromResult(m_Server.Server.Rooms.SeatedCount == 0));
        // An empty seat count alone would not show a table left open, so the rooms and the battle
        // side are both checked.
        Assert.Equal(0, m_Server.Server.Rooms.OpenTables);
        Assert.Empty(m_Server.Server.Battle.Tables);
        Assert.Null(m_Server.Server.Battle.TableOf(player.UserId));
        player.Quiet(200);
    }

    [Fact]
    public async Task An_avatar_change_of_another_player_goes_out_through_the_inject_endpoint()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "avatar-push");
        var change = new NetCmdImgChange { Seat = 1, PlayerID = 77, ImgCrcValue = 0xCAFEF00D }.Coded(NetCmdType.CMD_CHANGE_IMG);
        using var body = new ByteArrayContent(NetCmdHelper.CmdToBytes(change, 0)!);
        Assert.Equal(HttpStatusCode.OK, (await m_Admin.PostAsync($"/admin/inject?user={player.UserId}", body)).StatusCode);
        // Comparing whole byte strings shows that the injected command reaches the client
        // unchanged, its seat and player number included.
        Assert.Equal(Hex(change), Hex(player.Next()!));
    }

    /// <summary>
    /// Polls every 20 ms against the real clock, not the server's game clock, and fails the test
    /// after 30 seconds. The condition is tried first, so one already met returns at once.
    /// </summary>
    internal static async Task WaitFor(Func<Task<bool>> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not met in time");
            await Task.Delay(20);
        }
    }
}

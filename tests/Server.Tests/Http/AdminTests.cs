/*
 * Drives the admin endpoints of a running server over real sockets and checks what each call does:
 * the HTTP status, the stored role and the commands the player receives. A player first logs on at
 * the logon port, takes the ticket to the handshake port and stays connected while the admin calls
 * arrive over HTTP. Each test starts its own server with the admin listener on, since it moves
 * that server's clock or alters its players, and removes it in the finally block. The commands are
 * read in sequence, so the order of calls and reads matters.
 */
using System.Net;
using System.Net.Http.Headers;
using Fish.Protocol;

namespace Fish.Server.Tests.Http;

public class AdminTests
{
    [Fact]
    public async Task Admin_calls_need_the_token_and_drive_the_day_turn_and_a_freeze_while_online()
    {
        var server = await TestServer.StartAsync(admin: true);
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
            // The arguments travel in the query string and the body is null. A request without a
            // token and one with a wrong token both get 401.
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsync("/admin/clock?seconds=1", null)).StatusCode);
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", "wrong");
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsync("/admin/clock?seconds=1", null)).StatusCode);
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
            // The client-facing listeners do not answer the admin group, token or not.
            using (var outside = new HttpClient { BaseAddress = new Uri(server.Server.HttpBase) })
            {
                outside.DefaultRequestHeaders.Authorization = http.DefaultRequestHeaders.Authorization;
                // The two ports must differ first, or the 404 below would not show that the group
                // is bound to its own listener.
                Assert.NotEqual(new Uri(server.Server.HttpBase).Port, server.Server.AdminPort);
                Assert.Equal(HttpStatusCode.NotFound, (await outside.PostAsync("/admin/clock?seconds=1", null)).StatusCode);
            }

            // Declared outside the block because the user id and ticket are needed after the logon
            // connection has closed.
            LC_Cmd_AccountOnlyID accept;
            using (var login = await FakeTcpClient.ConnectAsync(server.Server.LogonPort))
            {
                login.Send(LogonRecords.LogonRequest("", (0, 0, 0), "admin-device"));
                accept = login.Read<LC_Cmd_AccountOnlyID>();
            }
            using var game = await FakeGameClient.ConnectAsync(server.Server.HandshakePort);
            game.Send(LogonRecords.Ticket(accept));
            // The entry commands are taken off the connection here, so that the day change read
            // further down is the one caused by the clock call.
            game.Receive<LC_Cmd_AccountOnlyIDSuccess>();
            game.Receive<LC_Cmd_DayChange>();
            game.Receive<LC_Cmd_LauncherData>();
            game.Receive<LC_Cmd_RoleMessageChange>();

            var role = server.Server.Store.LoadRole(accept.dwUserID)!;
            // A value other than zero, so that the zero read after the day turn proves a reset.
            role.OnlineMin = 30;
            server.Server.Store.SaveRole(role);
            (await http.PostAsync("/admin/clock?seconds=86400", null)).EnsureSuccessStatusCode();
            // 86400 seconds is one whole day, so a day boundary is crossed whatever time the test
            // starts. The flag tells this command from the one sent at log-on.
            Assert.True(game.Receive<LC_Cmd_DayChange>().IsDayUpdate);
            game.Receive<LC_Cmd_NewDay>();
            Assert.Equal(0, server.Server.Store.LoadRole(accept.dwUserID)!.OnlineMin);

            (await http.PostAsync($"/admin/balance?user={accept.dwUserID}&gold=5&currency=6&medals=7", null)).EnsureSuccessStatusCode();
            // Loaded again because the earlier object still holds the values from before the call.
            // Three different amounts would show up swapped fields.
            var after = server.Server.Store.LoadRole(accept.dwUserID)!;
            Assert.Equal((5u, 6u, 7u), (after.dwGlobeNum, after.dwCurrencyNum, after.dwMedalNum));
            // The online player is told, gold as the signed difference.
            Assert.Equal(5 - 100_000, game.Receive<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
            // Currency is sent as the new total: a guest starts with 100, so a difference would
            // have been -94, not 6.
            Assert.Equal(6u, game.Receive<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);
            Assert.Equal(7u, game.Receive<LC_Cmd_ChangeRoleMedal>().dwMedalNum);

            // Counted from the server's clock, which this test has already moved, and not from the
            // machine's.
            long until = server.Server.Time.UnixSeconds + 3600;
            (await http.PostAsync($"/admin/freeze?user={accept.dwUserID}&until={until}", null)).EnsureSuccessStatusCode();
            Assert.Equal(until, game.Receive<LC_Cmd_AccountIsFreeze>().EndTime);
            using var again = await FakeTcpClient.ConnectAsync(server.Server.LogonPort);
            // The freeze also holds for a new log-on: the same device now gets the freeze reply in
            // place of a ticket.
            again.Send(LogonRecords.LogonRequest("", (0, 0, 0), "admin-device"));
            again.Read<LC_Cmd_AccountIsFreeze>();
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_set_clock_start_is_the_game_clocks_first_reading_and_the_admin_moves_it_from_there()
    {
        var start = new DateTime(2026, 3, 6, 3, 59, 50);
        var server = await TestServer.StartAsync(json => json["clockStart"] = "2026-03-06T03:59:50", admin: true);
        try
        {
            // Real seconds still run, so only a bound, not the moment itself, holds.
            Assert.InRange(server.Server.Time.Now, start, start.AddMinutes(1));
            // 03:59:50 on March 6 still belongs to the game day of March 5, so the game day does
            // not turn at midnight.
            Assert.Equal(new DateTime(2026, 3, 5), server.Server.GameLogon.GameDay(server.Server.Time.Now));

            using var http = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
            // The reply body is the new clock reading as text, parsed without regard to the
            // machine's culture.
            var moved = DateTime.Parse(await (await http.PostAsync("/admin/clock?seconds=600", null)).Content.ReadAsStringAsync(),
                System.Globalization.CultureInfo.InvariantCulture);
            // 600 seconds lead from 03:59:50 to 04:09:50, with a minute allowed for real time
            // passing. That is late enough for the game day to become March 6.
            Assert.InRange(moved, start.AddMinutes(10), start.AddMinutes(11));
            Assert.Equal(new DateTime(2026, 3, 6), server.Server.GameLogon.GameDay(server.Server.Time.Now));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task Sending_a_player_away_from_the_table_frees_the_seat_first_so_the_others_hear_it_go()
    {
        var server = await TestServer.StartAsync(admin: true);
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
            using var player = await Fish.Server.Tests.Game.GamePlayer.LogOnAsync(server, "away-device");
            // The bot is the witness: it sits at the table the player joins next, and the commands
            // it receives can be read back.
            uint bot = server.Server.Rooms.SeatBot(0)!.Value;
            Assert.True(server.Server.Rooms.JoinAs(player.UserId, 0));

            (await http.PostAsync($"/admin/leavetable?user={player.UserId}&logon=true", null)).EnsureSuccessStatusCode();
            // Skips whatever was sent before the leave command. The loop also ends when nothing
            // more comes, and then the byte check below decides.
            while (player.Next() is { } cmd && cmd is not LC_Cmd_LeaveTableByServer)
            {
            }
            // Compares the raw bytes, so a change in the wire form fails here even if the command
            // still decodes.
            Assert.Equal("05001F0201", Convert.ToHexString(player.Game.LastBytes!));
            Assert.False(server.Server.Rooms.IsSeated(player.UserId));
            Assert.Contains(server.Server.Rooms.BotReceived(bot)!, c => c is LC_Cmd_OtherUserLeave leave && leave.dwUserID == player.UserId);
            // Nobody online by that id: nothing is sent.
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/admin/leavetable?user=999999", null)).StatusCode);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}

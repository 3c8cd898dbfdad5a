/*
 * Tests the way from a log-on ticket to a game session, and back into it after a lost connection
 * or a restart. LogOn gets a ticket from the logon port, and EnterLobby presents it, or a
 * reconnect request, at the handshake port and reads the entry commands. Each success hands out a
 * new RandID, the secret the next reconnect must show. The restart test starts several servers in
 * turn on one data folder, so tickets, sessions and seats have to come from storage.
 */
using Fish.Protocol;
using Fish.Server.Logon;
using static Fish.Server.Support.LogonRecords;

namespace Fish.Server.Tests.Logon;

public sealed class GameLogonTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates an instance per test, so each test gets a fresh server. The restart test
    /// replaces this field, and the clean-up then removes the server it holds last.
    /// </summary>
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    private Task<LC_Cmd_AccountOnlyID> LogOn(string mac) => LogOn(m_Server, mac);

    /// <summary>
    /// Logs a device on and returns its user id and ticket. The device name is the only thing that
    /// varies, and the same name leads to the same user, which the double log-on test relies on.
    /// The connection is closed on return; the ticket stays usable.
    /// </summary>
    private static async Task<LC_Cmd_AccountOnlyID> LogOn(TestServer server, string mac)
    {
        using var client = await FakeTcpClient.ConnectAsync(server.Server.LogonPort);
        client.Send(LogonRecords.LogonRequest("", (0, 0, 0), mac));
        return client.Read<LC_Cmd_AccountOnlyID>();
    }

    /// <summary>Log-on and the lobby entry commands, in their order.</summary>
    private static LC_Cmd_AccountOnlyIDSuccess EnterLobby(FakeGameClient game, NetCmdBase request)
    {
        // The request may be a ticket or a reconnect, since both are answered with the same
        // sequence. The returned record carries the secret for the next reconnect.
        game.Send(request);
        var success = game.Receive<LC_Cmd_AccountOnlyIDSuccess>();
        Assert.NotEqual(0u, success.RandID);
        game.Receive<LC_Cmd_DayChange>();
        game.Receive<LC_Cmd_LauncherData>();
        game.Receive<LC_Cmd_RoleMessageChange>();
        return success;
    }

    [Fact]
    public async Task A_live_ticket_opens_the_lobby_with_the_stored_record_once()
    {
        var accept = await LogOn("lobby-device");
        using var game = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        game.Send(Ticket(accept));
        var success = game.Receive<LC_Cmd_AccountOnlyIDSuccess>();
        Assert.NotEqual(0u, success.RandID);
        Assert.Equal(LogonService.LoopbackIp, success.OperateIP);
        var role = success.RoleInfo!;
        // A new device gets a guest record: a name made from the user id, 100000 gold, 100
        // currency and no medals.
        Assert.Equal((accept.dwUserID, "Guest_" + accept.dwUserID, 100000u, 100u, 0u), (role.dwUserID, role.NickName, role.dwGlobeNum, role.dwCurrencyNum, role.dwMedalNum));
        Assert.Equal("UNKNOWN", role.IPAddress);
        Assert.True(int256Function.GetBitStates(role.RateValue!, 3));

        var day = game.Receive<LC_Cmd_DayChange>();
        Assert.False(day.IsDayUpdate);
        // The year is sent as an offset from 2000, so 2026 travels as 26.
        Assert.Equal(DateTime.Now.Year - 2000, day.Year);
        Assert.Equal(2u, game.Receive<LC_Cmd_LauncherData>().LauncherData);
        game.Receive<LC_Cmd_RoleMessageChange>();

        game.Send(new CL_Cmd_LoadUserEntity().Coded(NetCmdType.CMD_CL_LoadUserEntity));
        Assert.Equal("", game.Receive<LC_Cmd_LoadUserEntity>().UserEntityInfo!.Name);

        // The ticket was used up: a second game log-on with it fails.
        using var replay = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        replay.Send(Ticket(accept));
        replay.Receive<LC_Cmd_AccountOnlyIDFailed>();
    }

    [Fact]
    public async Task A_forged_ticket_or_another_users_ticket_is_refused()
    {
        var accept = await LogOn("forger");
        var other = await LogOn("victim");
        using var game = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        // The ticket itself is genuine but was given to another user, so it must be checked
        // together with the user id.
        game.Send(Ticket(other.dwUserID, accept.dwOnlyID));
        game.Receive<LC_Cmd_AccountOnlyIDFailed>();
        // Nothing acts for a session without a log-on.
        using var silent = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        silent.Send(new CL_Cmd_LoadUserEntity().Coded(NetCmdType.CMD_CL_LoadUserEntity));
        // Null means that no answer came within the wait; the request is ignored, not refused.
        Assert.Null(silent.Receive(500));
    }

    [Fact]
    public async Task A_second_log_on_of_the_same_user_sends_271_to_the_first_session()
    {
        using var first = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        // Both log-ons use the same device name and therefore the same user, on two connections
        // open at once.
        EnterLobby(first, Ticket(await LogOn("twice")));
        using var second = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        EnterLobby(second, Ticket(await LogOn("twice")));
        first.Receive<LC_Cmd_ServerChangeSocket>();
        // The new session works on.
        second.Send(new CL_Cmd_LoadUserEntity().Coded(NetCmdType.CMD_CL_LoadUserEntity));
        second.Receive<LC_Cmd_LoadUserEntity>();
    }

    [Fact]
    public async Task Reconnection_needs_the_last_secret_which_rotates_on_every_use()
    {
        var accept = await LogOn("reconnecting");
        uint randId;
        // The block closes this connection before the reconnect, so the secret has to outlive the
        // session it was given in.
        using (var game = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
            randId = EnterLobby(game, Ticket(accept)).RandID;

        static CL_Cmd_ResetLogonGameServer Reset(uint user, uint rand) =>
            new CL_Cmd_ResetLogonGameServer { UserID = user, RandID = rand, VersionID = 0x02000000, PathCrc = 1 }
                .Coded(NetCmdType.CMD_CL_ResetLogonGameServer);

        uint next;
        using (var again = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
        {
            next = EnterLobby(again, Reset(accept.dwUserID, randId)).RandID;
            Assert.NotEqual(randId, next);
        }
        using (var stale = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
        {
            // This secret was used up by the reconnect above, which put a new one in its place.
            stale.Send(Reset(accept.dwUserID, randId));
            stale.Receive<LC_Cmd_ResetLogonGameServer>();
        }
        using (var wrongUser = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
        {
            // The secret is current but the user id is not its owner's.
            wrongUser.Send(Reset(accept.dwUserID + 1000, next));
            wrongUser.Receive<LC_Cmd_ResetLogonGameServer>();
        }
        using var good = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        // The refused attempts did not use up the secret: its owner still gets in with it.
        EnterLobby(good, Reset(accept.dwUserID, next));
    }

    /// <summary>
    /// Builds a reconnect request with a fixed version and checksum, so that only the user and the
    /// secret decide the outcome.
    /// </summary>
    private static CL_Cmd_ResetLogonGameServer Reset(uint user, uint rand) =>
        new CL_Cmd_ResetLogonGameServer { UserID = user, RandID = rand, VersionID = 0x02000000, PathCrc = 1 }
            .Coded(NetCmdType.CMD_CL_ResetLogonGameServer);

    [Fact]
    public async Task A_restarted_server_takes_up_tickets_sessions_and_seats_of_its_predecessor()
    {
        // A seeded server repeats its draws after a restart; real secrets come from the unseeded generator.
        static void Unseeded(System.Text.Json.Nodes.JsonObject json) => json["seed"] = 0;
        // Kept aside because each later server must be started on this same folder.
        string folder = m_Server.DataFolder;
        var accept = await LogOn("restarting");
        // Stops the server but leaves its data; the variant that also deletes the folder would
        // leave the next server nothing to take up.
        await m_Server.DisposeAsync();

        // The ticket handed out before the restart still opens the game server, once.
        m_Server = await TestServer.StartAsync(Unseeded, dataFolder: folder);
        uint rand;
        using (var game = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
            rand = EnterLobby(game, Ticket(accept)).RandID;
        await m_Server.DisposeAsync();

        m_Server = await TestServer.StartAsync(Unseeded, dataFolder: folder);
        // The secret from before the restart is spent here and overwritten with the new one, which
        // the next server will ask for.
        using (var game = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
            rand = EnterLobby(game, Reset(accept.dwUserID, rand)).RandID;
        // Every value is different, so swapped fields would show, and the negative energy checks
        // that the sign survives storage and sending.
        Assert.True(m_Server.Server.GameLogon.Seat(accept.dwUserID, new Fish.Server.Storage.TableSeat(2, 3, 4, 5, 6, -7)));
        await m_Server.DisposeAsync();

        m_Server = await TestServer.StartAsync(Unseeded, dataFolder: folder);
        using (var game = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
        {
            game.Send(Reset(accept.dwUserID, rand));
            // With a seat stored, the reconnect is answered with the table screen in place of the
            // lobby sequence. It brings a new secret too.
            var seat = game.Receive<LC_Cmd_AccountLogonToScreen>();
            Assert.Equal(((byte)2, (byte)3, (byte)4, (byte)5, (byte)6, -7), (seat.bTableTypeID, seat.SeatID, seat.LauncherType, seat.BackgroundImage, seat.RateIndex, seat.Energy));
            Assert.NotEqual(rand, seat.RandID);
            // Kept so that the late attempt below shows the current secret and can only be refused
            // for its age.
            rand = seat.RandID;
        }
        // Once the window since the session was last seen has passed, the secret is worth nothing.
        await m_Server.DisposeAsync();
        m_Server = await TestServer.StartAsync(Unseeded, dataFolder: folder);
        // Moves the last-seen time back to one second beyond the window instead of waiting: a
        // window of 60 seconds gives 61,000 ms. It counts in real time, not on the game clock.
        m_Server.Server.Store.TouchSessions([accept.dwUserID], ServerTime.RealUnixMs - (m_Server.Server.Settings.Logon.ReconnectGraceSeconds + 1) * 1000L);
        using (var late = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
        {
            late.Send(Reset(accept.dwUserID, rand));
            late.Receive<LC_Cmd_ResetLogonGameServer>();
        }
        Assert.Null(m_Server.Server.Store.LoadSession(accept.dwUserID + 999));
    }

    [Theory]
    [InlineData("version", typeof(LC_Cmd_CheckVersionError))]
    [InlineData("freeze", typeof(LC_Cmd_AccountIsFreeze))]
    [InlineData("queue", typeof(LC_Cmd_LogonQueueWrite))]
    [InlineData("save", typeof(LC_Cmd_SaveAccountInfo))]
    public async Task Test_scripts_push_log_on_replies_and_seats_through_the_admin_endpoint(string kind, Type expected)
    {
        // Needs a server of its own, because the one made for the class is started without asking
        // for the admin listener.
        var server = await TestServer.StartAsync(admin: true);
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
            http.DefaultRequestHeaders.Authorization = new("Bearer", server.Server.Settings.Shared.AdminToken);
            var accept = await LogOn(server, "pushed-" + kind);
            // A ticket alone does not put the user online, so there is no session to push to yet.
            Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.PostAsync($"/admin/push?user={accept.dwUserID}&kind={kind}", null)).StatusCode);
            using var game = await FakeGameClient.ConnectAsync(server.Server.HandshakePort);
            EnterLobby(game, Ticket(accept));
            (await http.PostAsync($"/admin/push?user={accept.dwUserID}&kind={kind}", null)).EnsureSuccessStatusCode();
            // Read without a type, because the expected one comes from the test data.
            var pushed = game.Receive();
            Assert.IsType(expected, pushed);
            if (pushed is LC_Cmd_SaveAccountInfo save)
                Assert.StartsWith("guest", save.AccountName);
            // The player is online here, so the refusal can only be about the unknown kind: 400,
            // not the 404 above.
            Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await http.PostAsync($"/admin/push?user={accept.dwUserID}&kind=nonsense", null)).StatusCode);

            (await http.PostAsync($"/admin/seat?user={accept.dwUserID}&table=1&seat=2&rate=3&energy=40", null)).EnsureSuccessStatusCode();
            // The seat is read back from the stored session, where a reconnect will look for it.
            Assert.Equal(2, server.Server.Store.LoadSession(accept.dwUserID)!.Seat!.Seat);
            (await http.PostAsync($"/admin/seat?user={accept.dwUserID}", null)).EnsureSuccessStatusCode();
            // The same call without table and seat clears the stored seat.
            Assert.Null(server.Server.Store.LoadSession(accept.dwUserID)!.Seat);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}

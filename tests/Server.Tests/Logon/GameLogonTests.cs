using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Tests.Logon;

public sealed class GameLogonTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    internal static CL_Cmd_AccountOnlyID Ticket(LC_Cmd_AccountOnlyID accept) => Ticket(accept.dwUserID, accept.dwOnlyID);

    private static CL_Cmd_AccountOnlyID Ticket(uint user, uint ticket) => new CL_Cmd_AccountOnlyID
    {
        dwUserID = user, dwOnlyID = ticket, PlateFormID = 1, ScreenPoint = 1280 * 65536 + 720, MacAddress = "device-1", Langue = "en",
        Chanel = "None", SubChanel = "",
    }.Coded(NetCmdType.CMD_CL_AccountOnlyID);

    private async Task<LC_Cmd_AccountOnlyID> LogOn(string mac)
    {
        using var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort);
        client.Send(LogonTests.LogonRequest("", (0, 0, 0), mac));
        return client.Read<LC_Cmd_AccountOnlyID>();
    }

    /// <summary>Log-on and the lobby entry commands, in their order.</summary>
    private static LC_Cmd_AccountOnlyIDSuccess EnterLobby(FakeGameClient game, NetCmdBase request)
    {
        game.Send(request);
        var success = game.Receive<LC_Cmd_AccountOnlyIDSuccess>();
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
        Assert.Equal((accept.dwUserID, "Guest" + accept.dwUserID, 100000u, 100u, 0u), (role.dwUserID, role.NickName, role.dwGlobeNum, role.dwCurrencyNum, role.dwMedalNum));
        Assert.Equal("UNKNOWN", role.IPAddress);
        Assert.True(int256Function.GetBitStates(role.RateValue!, 3));

        var day = game.Receive<LC_Cmd_DayChange>();
        Assert.False(day.IsDayUpdate);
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
        game.Send(Ticket(other.dwUserID, accept.dwOnlyID));
        game.Receive<LC_Cmd_AccountOnlyIDFailed>();
        // Nothing acts for a session without a log-on.
        using var silent = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        silent.Send(new CL_Cmd_LoadUserEntity().Coded(NetCmdType.CMD_CL_LoadUserEntity));
        Assert.Null(silent.Receive(500));
    }

    [Fact]
    public async Task A_second_log_on_of_the_same_user_sends_271_to_the_first_session()
    {
        using var first = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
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
            stale.Send(Reset(accept.dwUserID, randId));
            stale.Receive<LC_Cmd_ResetLogonGameServer>();
        }
        using (var wrongUser = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
        {
            wrongUser.Send(Reset(accept.dwUserID + 1000, next));
            wrongUser.Receive<LC_Cmd_ResetLogonGameServer>();
        }
        using var good = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        EnterLobby(good, Reset(accept.dwUserID, next));
    }
}

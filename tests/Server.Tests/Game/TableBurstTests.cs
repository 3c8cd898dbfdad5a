/*
 * Checks on a running server how commands past the burst limit are held after a join and what lets
 * them go. The limit is 3, and the bot seated first makes the join produce a fourth command,
 * NetCmdPlayerJoin, which is the one held back. One test frees it with a command from the client,
 * the other by letting the window run out.
 */
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Server.Tests.Game;

/// <summary>The burst limit on a real server: after a join the client gets at most the limit until its scene speaks.</summary>
public sealed class TableBurstTests : IAsyncLifetime
{
    private TestServer m_Server = null!;
    private HttpClient m_Admin = null!;

    public async Task InitializeAsync()
    {
        m_Server = await TestServer.StartAsync(admin: true, net: new NetSettings { BurstLimit = 3, BurstWindowMs = 1500 });
        m_Admin = TableServiceTests.AdminClient(m_Server);
    }

    public async Task DisposeAsync()
    {
        m_Admin.Dispose();
        await m_Server.DisposeAndDeleteAsync();
    }

    [Fact]
    public async Task Past_the_limit_commands_wait_for_the_first_scene_command()
    {
        await TableServiceTests.SeatBot(m_Admin, 0);
        using var player = await GamePlayer.LogOnAsync(m_Server, "burst-scene");
        player.Game.Send(TableServiceTests.JoinRequest(0));
        player.Next<LC_Cmd_JoinTableResult>();
        player.Next<LC_Cmd_MeSeatID>();
        player.Next<LC_Cmd_OtherUserInfo>();
        // Pushed while the limit holds, the currency change has to queue behind the held
        // NetCmdPlayerJoin; the last two reads check that order.
        m_Server.Server.Roles.SetCurrency(player.UserId, 55);
        player.Quiet();

        player.Game.Send(new NetCmdClientChangeRate { UpRoDownRate = true }.Coded(NetCmdType.CMD_CHANGE_CLIENT_RATE));
        player.Next<NetCmdPlayerJoin>();
        Assert.Equal(55u, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);
    }

    [Fact]
    public async Task Past_the_limit_commands_leave_when_the_window_ends_on_the_network_clock()
    {
        await TableServiceTests.SeatBot(m_Admin, 0);
        using var player = await GamePlayer.LogOnAsync(m_Server, "burst-clock");
        player.Game.Send(TableServiceTests.JoinRequest(0));
        player.Next<LC_Cmd_JoinTableResult>();
        player.Next<LC_Cmd_MeSeatID>();
        player.Next<LC_Cmd_OtherUserInfo>();
        // The game clock does not end it: the window is the network layer's.
        m_Server.Server.Time.Advance(TimeSpan.FromSeconds(30));
        // 700 ms lies inside the 1,500 ms window, so silence here shows that the 30 seconds on the
        // game clock released nothing.
        player.Quiet(700);
        player.Next<NetCmdPlayerJoin>();
    }
}

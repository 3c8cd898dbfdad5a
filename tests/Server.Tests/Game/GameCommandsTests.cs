/*
 * Checks the way from a client command to the handler registered for its code, what the handler's
 * outcome does to the session, and sending to a user by id. The tests register handlers on the
 * server's Commands and send them codes through a logged-on GamePlayer. A code can be registered
 * once only, so each test needs the fresh server that InitializeAsync starts. Where an effect
 * brings the client no reply, Until polls for it.
 */
using System.Collections.Concurrent;
using Fish.Protocol;

namespace Fish.Server.Tests.Game;

public sealed class GameCommandsTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    // A server command sent by a client: no service will ever take this code, so the test owns it.
    private static NetCmdBase Probe(uint dwUserId) =>
        new LC_Cmd_ChangRoleExp { dwExp = dwUserId }.Coded(NetCmdType.CMD_LC_ChangeRoleExp);

    [Fact]
    public async Task Unclaimed_commands_of_a_logged_on_session_reach_the_handler_of_their_code_with_the_sessions_user()
    {
        // The handler runs on a server thread while the test reads, hence a concurrent queue.
        var seen = new ConcurrentQueue<(uint User, uint Field)>();
        m_Server.Server.Commands.Register(NetCmdType.CMD_LC_ChangeRoleExp, c =>
        {
            seen.Enqueue((c.UserId, ((LC_Cmd_ChangRoleExp)c.Cmd).dwExp));
            // Sent after the entry is queued, so once the client has this reply the queue can be
            // checked without waiting.
            c.Session.Send(new LC_Cmd_NewDay().Coded(NetCmdType.CMD_LC_NewDay));
            return true;
        });

        // Before its log-on a session reaches no service.
        using (var stranger = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
        {
            stranger.Send(Probe(1));
            Assert.Null(stranger.Receive(400));
        }
        Assert.Empty(seen);

        using var player = await GamePlayer.LogOnAsync(m_Server, "commands-device");
        // The record names another user; the handler acts for the session's.
        player.Game.Send(Probe(player.UserId + 77));
        // Read from Game directly: GamePlayer.Next passes over LC_Cmd_NewDay and would wait in
        // vain.
        player.Game.Receive<LC_Cmd_NewDay>();
        Assert.Equal([(player.UserId, player.UserId + 77)], seen);

        // A second handler for a taken code is an error; it does not replace the first.
        Assert.Throws<InvalidOperationException>(() => m_Server.Server.Commands.Register(NetCmdType.CMD_LC_ChangeRoleExp, _ => true));
    }

    [Fact]
    public async Task A_throwing_handler_loses_its_command_only_and_a_false_one_ends_the_session()
    {
        m_Server.Server.Commands.Register(NetCmdType.CMD_LC_ChangeRoleExp, _ => throw new InvalidDataException("broken service"));
        m_Server.Server.Commands.Register(NetCmdType.CMD_LC_ChangeRoleLevel, _ => false);
        using var player = await GamePlayer.LogOnAsync(m_Server, "throwing-device");

        player.Game.Send(Probe(0));
        // The failed command gets no answer, so the log line is the sign to wait for. User and
        // exception text must stand in the same line.
        await Until(() => m_Server.Log.Lines.Any(l => l.Contains("CMD_LC_ChangeRoleExp of user " + player.UserId + " failed", StringComparison.Ordinal)
                                                      && l.Contains("broken service", StringComparison.Ordinal)));
        // The same session and receive thread go on.
        player.Game.Send(new CL_Cmd_LoadUserEntity().Coded(NetCmdType.CMD_CL_LoadUserEntity));
        player.Next<LC_Cmd_LoadUserEntity>();
        Assert.True(m_Server.Server.GameLogon.IsOnline(player.UserId));

        player.Game.Send(new LC_Cmd_ChangeRoleLevel { wLevel = 2 }.Coded(NetCmdType.CMD_LC_ChangeRoleLevel));
        // The session ends on the server's side some time after the send, so its state is polled.
        await Until(() => !m_Server.Server.GameLogon.IsOnline(player.UserId));
    }

    [Fact]
    public async Task SendTo_reaches_the_live_session_only()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "sendto-device");
        var game = m_Server.Server.GameLogon;
        Assert.True(game.SendTo(player.UserId, new LC_Cmd_NewDay().Coded(NetCmdType.CMD_LC_NewDay)));
        player.Game.Receive<LC_Cmd_NewDay>();
        Assert.False(game.SendTo(player.UserId + 1000, new LC_Cmd_NewDay().Coded(NetCmdType.CMD_LC_NewDay)));
        Assert.True(game.Drop(player.UserId));
        // Drop may return before the session is gone; without this wait the last SendTo could
        // still find it.
        await Until(() => !game.IsOnline(player.UserId));
        Assert.False(game.SendTo(player.UserId, new LC_Cmd_NewDay().Coded(NetCmdType.CMD_LC_NewDay)));
    }

    /// <summary>
    /// Checks the condition every 20 ms and fails the test once the deadline has passed. The
    /// condition runs many times, so it must have no side effects, and it is tested before the
    /// time, so a late success still passes.
    /// </summary>
    internal static async Task Until(Func<bool> condition, int timeoutMs = 5000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition did not come true in time.");
            await Task.Delay(20);
        }
    }
}

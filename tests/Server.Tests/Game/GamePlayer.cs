using Fish.Protocol;

namespace Fish.Server.Tests.Game;

/// <summary>A new guest logged on to a test server's game port, past the lobby entry commands.</summary>
internal sealed class GamePlayer : IDisposable
{
    private GamePlayer(FakeGameClient game, uint userId, uint randId, uint entryRedDots)
    {
        Game = game;
        UserId = userId;
        RandId = randId;
        EntryRedDots = entryRedDots;
    }

    private const int LogOnReplyMs = 30000;

    public FakeGameClient Game { get; }
    public uint UserId { get; }

    /// <summary>The reconnection secret the log-on gave (268 names it).</summary>
    public uint RandId { get; }

    /// <summary>The red-dot word the lobby entry carried.</summary>
    public uint EntryRedDots { get; }

    public static async Task<GamePlayer> LogOnAsync(TestServer server, string device)
    {
        LC_Cmd_AccountOnlyID accept;
        using (var logon = await FakeTcpClient.ConnectAsync(server.Server.LogonPort))
        {
            logon.Send(LogonRecords.LogonRequest("", (0, 0, 0), device));
            accept = logon.Read<LC_Cmd_AccountOnlyID>();
        }
        var game = await FakeGameClient.ConnectAsync(server.Server.HandshakePort);
        game.Send(LogonRecords.Ticket(accept));
        // A log-on writes the new record and its book: on a machine busy with other test processes
        // that can take longer than a reply to a plain command.
        uint randId = Reply<LC_Cmd_AccountOnlyIDSuccess>(server, game, accept.dwUserID).RandID;
        Reply<LC_Cmd_DayChange>(server, game, accept.dwUserID);
        Reply<LC_Cmd_LauncherData>(server, game, accept.dwUserID);
        uint dots = Reply<LC_Cmd_RoleMessageChange>(server, game, accept.dwUserID).RoleMessageData;
        return new GamePlayer(game, accept.dwUserID, randId, dots);
    }

    /// <summary>The next command of the log-on, or a failure that says what the server wrote of the user meanwhile.</summary>
    private static T Reply<T>(TestServer server, FakeGameClient game, uint userId) where T : NetCmdBase
    {
        NetCmdBase? cmd = game.Receive(LogOnReplyMs);
        if (cmd is T reply)
            return reply;
        string user = "user " + userId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        throw new Xunit.Sdk.XunitException($"the log-on of {user} waited for {typeof(T).Name} and got {cmd?.GetType().Name ?? "nothing"}"
            + $" (session closed {game.Closed}); the server's lines of it: " + string.Join(" | ", server.Log.Lines.Where(l => l.Contains(user, StringComparison.Ordinal)))
            + "; its last lines: " + string.Join(" | ", server.Log.Lines.TakeLast(12)));
    }

    /// <summary>The next command, passing over the day-turn pushes that a moved clock may bring in between.</summary>
    public NetCmdBase? Next(int timeoutMs = 20000)
    {
        while (true)
        {
            var cmd = Game.Receive(timeoutMs);
            if (cmd is LC_Cmd_NewDay or LC_Cmd_DayChange { IsDayUpdate: true })
                continue;
            return cmd;
        }
    }

    public T Next<T>() where T : NetCmdBase => Assert.IsType<T>(Next());

    /// <summary>Nothing but day-turn pushes arrives within the time.</summary>
    public void Quiet(int ms = 400) => Assert.Null(Next(ms));

    public void Dispose() => Game.Dispose();
}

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
        uint randId = game.Receive<LC_Cmd_AccountOnlyIDSuccess>(LogOnReplyMs).RandID;
        game.Receive<LC_Cmd_DayChange>(LogOnReplyMs);
        game.Receive<LC_Cmd_LauncherData>(LogOnReplyMs);
        uint dots = game.Receive<LC_Cmd_RoleMessageChange>(LogOnReplyMs).RoleMessageData;
        return new GamePlayer(game, accept.dwUserID, randId, dots);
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

/*
 * Feeds the tables failing admin changes and random packets, and checks that the log and the books
 * show the expected outcome. Two tests drive steps by hand on the virtual clock, while one starts
 * the real thread and polls it against a deadline. Admin changes and requests take the same path:
 * they are queued by Set or TryPost and run inside a later step, which is where a failure
 * surfaces.
 */
using Fish.Protocol;
using Fish.Server.MiniGames;

namespace Fish.Server.Tests.MiniGames;

/// <summary>The mini-game thread under faults and mutated input: a failure is logged and the tables go on, the books hold.</summary>
public sealed class MiniGameThreadTests
{
    [Fact]
    public void A_table_that_throws_is_logged_and_the_step_and_the_others_go_on()
    {
        using var f = MiniGameFixture.Create();
        uint p = f.AddPlayer(100_000_000);
        f.Do(p, MiniGameCommands.Join(MiniGame.Car));
        // An admin change that throws on the table thread: the step logs it and goes on.
        f.Tables.Set(MiniGame.NiuNiu, _ => throw new InvalidOperationException("boom"), skip: false);
        f.Step();
        Assert.Contains("boom", Assert.Single(f.Log.TakeFaults()), StringComparison.Ordinal);
        // The same player's bet at another table proves the failed change did not stop the steps
        // that follow.
        f.Do(p, MiniGameCommands.Bet(MiniGame.Car, 0, 1_000));
        Assert.Contains(f.Sink.Of(p), c => c is LC_Cmd_CarRoleBetGlobel { Result: true });
    }

    [Fact]
    public void The_running_thread_logs_a_failed_step_and_lives()
    {
        using var f = MiniGameFixture.Create();
        f.Tables.Set(MiniGame.NiuNiu, _ => throw new InvalidOperationException("boom"), skip: false);
        f.Tables.Start();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (f.Log.Lines.All(l => !l.Contains("boom", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            Thread.Yield();
        Assert.Single(f.Log.TakeFaults());
        // The count of recorded step times serves as a sign of life. Two more samples are
        // required, not one, because the failed step may itself still be recorded after its log
        // line appeared.
        long before = f.Tables.StepMicros.Sorted().Length;
        while (f.Tables.StepMicros.Sorted().Length <= before + 1 && DateTime.UtcNow < deadline)
            Thread.Yield();
        Assert.True(f.Tables.StepMicros.Sorted().Length > before + 1, "the thread stopped stepping");
    }

    /// <summary>
    /// The high byte of a command code names its game, so this keeps the codes of the three tables,
    /// replies as well as requests.
    /// </summary>
    private static readonly ushort[] ms_Codes =
    [
        .. Enum.GetValues<NetCmdType>().Select(c => (ushort)c).Where(c => c >> 8 is MiniGameTables.NiuNiuMain or MiniGameTables.DialMain or MiniGameTables.CarMain),
    ];

    [Fact]
    public void Mutated_requests_from_two_players_throw_nothing_and_keep_the_books()
    {
        using var f = MiniGameFixture.Create();
        uint[] players = [f.AddPlayer(30_000_000, vip: 2), f.AddPlayer(30_000_000, vip: 1, monthCard: true)];
        foreach (uint id in players)
        {
            foreach (var game in new[] { MiniGame.NiuNiu, MiniGame.Dial, MiniGame.Car })
                f.Do(id, MiniGameCommands.Join(game));
        }
        // Seeded, so a failure comes back the same: a code of the three games, a body of 0 to 60 bytes, one of the two players.
        var random = new Random(57);
        for (int posted = 1; posted <= 100_000; posted++)
        {
            ushort code = ms_Codes[random.Next(ms_Codes.Length)];
            // Four header bytes plus 0 to 60 of body. The whole buffer is filled with noise first,
            // then the length goes into bytes 0 and 1 and the code, low byte first, into bytes 2
            // and 3; the other order would overwrite the header.
            byte[] bytes = new byte[4 + random.Next(61)];
            random.NextBytes(bytes);
            BitConverter.TryWriteBytes(bytes, (ushort)bytes.Length);
            bytes[2] = (byte)code;
            bytes[3] = (byte)(code >> 8);
            // Bytes that do not decode get a second chance through ReadUndecoded, and are dropped
            // when that gives null too.
            var cmd = NetCmdHelper.ByteToCmd(bytes) ?? MiniGameTables.ReadUndecoded(code, bytes.Length);
            if (cmd is not null)
                f.Tables.TryPost(players[random.Next(2)], cmd);
            // One step of a second per 200 packets makes 500 virtual seconds in total, so the
            // packets meet both betting and rest phases.
            if (posted % 200 == 0)
                f.Step(1_000);
        }
        f.Run(60_000);
        Assert.Empty(f.Log.TakeFaults());
        Assert.All(players, id => Assert.True(f.Verifies(id)));
    }
}

using System.Globalization;
using Fish.Protocol;
using Fish.Server.Tests.Game;
using Fish.TestSupport;

namespace Fish.Server.Tests.Social;

/// <summary>Many scripted players chatting with and gifting their partners at once: every line arrives once and in order.</summary>
[Collection(HeavyCollection.Name)]
[Slow]
public sealed class SocialLoadTests
{
    private const int Players = 50;
    // Wall time on purpose: the talk is paced by the server's acknowledgements over loopback, not by a
    // clock, so a minute's worth of traffic takes a minute.
    private static readonly TimeSpan ms_Run = TimeSpan.FromMinutes(1);

    /// <summary>One scripted player's side of the run: what it heard, and the longest command it was sent.</summary>
    private sealed class Side
    {
        public GamePlayer? Player;
        public readonly List<string> Lines = [];
        public int Longest;
        public int Sent;

        /// <summary>Takes what arrives within the time, keeping the chat lines; false when nothing came.</summary>
        public bool Take(int ms)
        {
            if (Player!.Next(ms) is not { } cmd)
                return false;
            Longest = Math.Max(Longest, NetCmdHelper.CmdToBytes(cmd, 0)!.Length);
            if (cmd is LC_Cmd_SendCharInfo line)
                Lines.Add(line.MessageInfo!.MessageInfo ?? "");
            return true;
        }
    }

    [Fact]
    public async Task Fifty_players_chatting_in_pairs_get_every_line_once_in_order_and_no_command_is_too_long()
    {
        var server = await TestServer.StartAsync();
        var sides = Enumerable.Range(0, Players).Select(static _ => new Side()).ToArray();
        try
        {
            int ready = 0;
            DateTime deadline = DateTime.MaxValue;
            var friends = new TaskCompletionSource();
            var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
            // One thread a player: the scripted clients block while they wait for acknowledgements.
            // A throw on one is kept for the assertion below: left unhandled it would end the test process.
            var threads = sides.Select((side, i) => new Thread(() =>
            {
                try
                {
                    Play(side, i);
                }
                catch (Exception e)
                {
                    failures.Enqueue(e);
                    // The others stop talking rather than wait for a partner that is gone.
                    deadline = DateTime.UtcNow;
                    friends.TrySetResult();
                }
            })
            { IsBackground = true }).ToArray();

            void Play(Side side, int i)
            {
                side.Player = GamePlayer.LogOnAsync(server, "load-social-" + i).GetAwaiter().GetResult();
                if (Interlocked.Increment(ref ready) == Players)
                {
                    // Partners: 0 with 1, 2 with 3, ...
                    for (int k = 0; k < Players; k += 2)
                    {
                        server.Server.Store.SetRelation(sides[k].Player!.UserId, sides[k + 1].Player!.UserId, 1);
                        server.Server.Store.SetRelation(sides[k + 1].Player!.UserId, sides[k].Player!.UserId, 1);
                    }
                    deadline = DateTime.UtcNow + ms_Run;
                    friends.TrySetResult();
                }
                // Fifty log-ons on a loaded machine can outlast the session time-out: a waiting player
                // keeps its session alive and keeps listening.
                while (!friends.Task.IsCompleted)
                {
                    side.Player.Game.KeepAlive();
                    side.Take(50);
                }
                Talk(side, sides[i ^ 1], deadline);
            }
            foreach (var thread in threads)
                thread.Start();
            foreach (var thread in threads)
                Assert.True(thread.Join(ms_Run + TimeSpan.FromSeconds(120)), "a player did not finish");
            Assert.Empty(failures);
            foreach (var (side, i) in sides.Select(static (s, i) => (s, i)))
            {
                int expected = sides[i ^ 1].Sent;
                while (side.Lines.Count < expected)
                    Assert.True(side.Take(5000), $"player {i}: {side.Lines.Count} of {expected} lines arrived");
                // Lines numbered 0, 1, 2, ... from the one partner, each once.
                Assert.Equal(Enumerable.Range(0, expected).Select(static n => n.ToString(CultureInfo.InvariantCulture)), side.Lines);
                Assert.True(side.Longest <= PagedList.MaxCommandSize, $"player {i}: a command of {side.Longest} bytes");
                Assert.True(expected > 0);
            }
            Assert.Empty(server.Log.TakeFaults());
        }
        finally
        {
            foreach (var side in sides)
                side.Player?.Dispose();
            await server.DisposeAndDeleteAsync();
        }
    }

    // Alternates lines and now and then a gift to the partner until the deadline; what arrives meanwhile waits in the client's queue.
    private static void Talk(Side side, Side partner, DateTime deadline)
    {
        uint to = partner.Player!.UserId;
        while (DateTime.UtcNow < deadline)
        {
            side.Player!.Game.Send(new CL_Cmd_SendCharInfo { MessageInfo = new tagRoleCharInfo { DestUserID = to, MessageInfo = side.Sent.ToString(CultureInfo.InvariantCulture) } }
                .Coded(NetCmdType.CMD_CL_SendCharInfo));
            side.Sent++;
            if (side.Sent % 10 == 0)
                side.Player.Game.Send(new CL_Cmd_AddRoleGiff { dwDestUserID = to }.Coded(NetCmdType.CMD_CL_AddRoleGiff));
        }
    }
}

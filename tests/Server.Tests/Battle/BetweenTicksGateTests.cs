using Fish.Protocol;
using Fish.Server.Tests.Game;

namespace Fish.Server.Tests.Battle;

public sealed class BetweenTicksGateTests
{
    private static async Task WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not met in time");
            await Task.Delay(20);
        }
    }

    [Fact]
    public async Task A_lobby_gold_move_made_while_a_tick_plays_reaches_the_seat_once()
    {
        var server = await TestServer.StartAsync();
        try
        {
            using var player = await GamePlayer.LogOnAsync(server, "gate-a");
            player.Game.Send(TableServiceTests.JoinRequest(0));
            Assert.IsType<LC_Cmd_JoinTableResult>(player.Next());
            var battle = server.Server.Battle;
            var table = battle.TableOf(player.UserId)!;
            uint user = player.UserId;
            Thread? mover = null;
            long movedAt = -1;
            // In the play of a tick that books a shot of the player, so its commit reads his balance back:
            // the lobby moves his gold from another thread, and the tick goes on once the move has run as
            // far as it can (to its end with nothing in its way, or to a wait).
            table.Tick += now =>
            {
                if (mover is not null || !table.Book.Pending.Any(e => e.UserId == user))
                    return;
                mover = new Thread(() => server.Server.Roles.AddGold(user, 777)) { IsBackground = true };
                mover.Start();
                SpinWait.SpinUntil(() => !mover.IsAlive || (mover.ThreadState & ThreadState.WaitSleepJoin) != 0, TimeSpan.FromSeconds(30));
                Volatile.Write(ref movedAt, now);
            };
            await WaitFor(() =>
            {
                if (Volatile.Read(ref movedAt) >= 0)
                    return true;
                player.Game.Send(BattleFixture.Shot());
                return false;
            });
            Assert.True(mover!.Join(TimeSpan.FromSeconds(30)));
            // The shots sent are all played a second of table time later; the move is taken by then.
            await WaitFor(() => table.NowMs > movedAt + 1000);
            await WaitFor(() =>
            {
                lock (table.Gate)
                    return table.SeatOf(user)!.Gold == server.Server.Store.LoadRole(user)!.dwGlobeNum;
            });
            Assert.True(battle.Book.Verify(user));
            // And it stays so: the seat took the move once, not once more in a later tick.
            long at = table.NowMs;
            await WaitFor(() => table.NowMs > at + 500);
            lock (table.Gate)
                Assert.Equal((long)server.Server.Store.LoadRole(user)!.dwGlobeNum, table.SeatOf(user)!.Gold);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}

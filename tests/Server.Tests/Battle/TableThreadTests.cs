using Fish.Protocol;
using Fish.Server.Tests.Game;

namespace Fish.Server.Tests.Battle;

public sealed class TableThreadTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() =>
        m_Server = await TestServer.StartAsync(json =>
        {
            var battle = json["battle"]!.AsObject();
            battle["fishMin"] = 20;
            battle["fishMax"] = 40;
            battle["hitAlwaysKills"] = true;
        });

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    private static async Task WaitFor(Func<bool> condition, int ms = 5000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(ms);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not met in time");
            await Task.Delay(20);
        }
    }

    private static List<NetCmdBase> Drain(GamePlayer player, int quietMs = 300)
    {
        var list = new List<NetCmdBase>();
        while (player.Next(quietMs) is { } cmd)
            list.Add(cmd);
        return list;
    }

    [Fact]
    public async Task A_second_player_gets_the_occupants_then_the_running_fish_and_a_shot_is_echoed_and_booked()
    {
        using var first = await GamePlayer.LogOnAsync(m_Server, "battle-a");
        first.Game.Send(TableServiceTests.JoinRequest(0));
        Assert.IsType<LC_Cmd_JoinTableResult>(first.Next());
        await WaitFor(() => m_Server.Server.Battle.TableOf(first.UserId)?.Fish.Count >= 20);

        using var second = await GamePlayer.LogOnAsync(m_Server, "battle-b");
        second.Game.Send(TableServiceTests.JoinRequest(0));
        var got = Drain(second);
        var codes = got.Select(c => (int)c.GetCmdType()).ToList();
        Assert.Equal([514, 518, 516, 782], codes.Take(4));
        int firstSync = codes.IndexOf(789);
        Assert.Equal(4, firstSync);
        // After the occupants only the scene: 789s first, then what the running table sends.
        Assert.DoesNotContain(782, codes.Skip(4));
        Assert.True(codes.Count(c => c == 789) >= 20);

        var table = m_Server.Server.Battle.TableOf(second.UserId)!;
        byte seat = table.SeatOf(second.UserId)!.Seat;
        second.Game.Send(BattleFixture.Shot());
        NetCmdBullet? echo = null;
        await WaitFor(() =>
        {
            while (second.Next(50) is { } cmd)
            {
                if (cmd is NetCmdBullet b)
                    echo = b;
            }
            return echo is not null;
        });
        Assert.Equal(seat, echo!.BulletID >> 8);
        await WaitFor(() => m_Server.Server.Battle.Book.Verify(second.UserId) && m_Server.Server.Store.Ledger(second.UserId).Count > 0);
        // The seat's energy is stored with the tick, for a reconnection or a restart.
        await WaitFor(() => m_Server.Server.Store.LoadSession(second.UserId)!.Seat is { Energy: > 0 } stored && stored.Energy == echo.Energy);

        // Leaving: the book's gold, once the seat's decisions are over.
        second.Game.Send(new CL_Cmd_LeaveTable().Coded(NetCmdType.CMD_CL_LeaveTable));
        LC_Cmd_ResetRoleGlobel? reset = null;
        await WaitFor(() =>
        {
            while (second.Next(50) is { } cmd)
            {
                if (cmd is LC_Cmd_ResetRoleGlobel r)
                    reset = r;
            }
            return reset is not null;
        });
        Assert.Equal(m_Server.Server.Store.LoadRole(second.UserId)!.dwGlobeNum, reset!.TotalGlobelSum);
    }

    [Fact]
    public async Task A_refresh_sends_the_record_first_then_the_occupants_the_fish_and_the_bullets()
    {
        using var first = await GamePlayer.LogOnAsync(m_Server, "refresh-a");
        first.Game.Send(TableServiceTests.JoinRequest(0));
        using var second = await GamePlayer.LogOnAsync(m_Server, "refresh-b");
        second.Game.Send(TableServiceTests.JoinRequest(0));
        await WaitFor(() => m_Server.Server.Battle.TableOf(second.UserId)?.Fish.Count >= 20);
        Drain(second);
        second.Game.Send(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        var got = Drain(second);
        // Fish the running table sends meanwhile (780, 781) may interleave after the scene.
        var codes = got.Select(c => (int)c.GetCmdType()).Where(c => c is not (780 or 781 or 779)).ToList();
        Assert.Equal([2359, 542, 782], codes.Take(3));
        Assert.True(codes.Skip(3).TakeWhile(c => c == 789).Count() >= 20);
        var record = Assert.IsType<LC_Cmd_ResetRoleInfo>(got[0]);
        Assert.Equal(m_Server.Server.Store.LoadRole(second.UserId)!.dwGlobeNum, record.RoleInfo!.dwGlobeNum);
    }

    [Fact]
    public async Task A_throw_on_the_table_thread_is_logged_and_the_tables_keep_stepping()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "battle-throw");
        player.Game.Send(TableServiceTests.JoinRequest(0));
        await WaitFor(() => m_Server.Server.Battle.TableOf(player.UserId) is not null);
        var table = m_Server.Server.Battle.TableOf(player.UserId)!;
        int thrown = 0;
        table.Tick += _ =>
        {
            if (Interlocked.Increment(ref thrown) == 1)
                throw new InvalidOperationException("tick fault");
        };
        await WaitFor(() => m_Server.Log.All.Contains("step failed", StringComparison.Ordinal));
        long at = table.NowMs;
        await WaitFor(() => table.NowMs > at + 200 && thrown > 3);
        Assert.Contains("tick fault", Assert.Single(m_Server.Log.TakeFaults()));
    }
}

using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Net;
using Fish.Server.Tests.Game;

namespace Fish.Server.Tests.Battle;

/// <summary>A join into a busy table on a real server: the burst window holds the rest, and fish groups held back arrive as their fish.</summary>
public sealed class JoinBurstTests : IAsyncLifetime
{
    private const int Limit = 70;

    // The window outlasts the whole case, however slowly a busy machine fills it: here it closes when
    // the newcomer's scene speaks, never by running out.
    private const uint WindowMs = 600_000;
    private TestServer m_Server = null!;

    public async Task InitializeAsync() =>
        m_Server = await TestServer.StartAsync(json =>
        {
            var battle = json["battle"]!.AsObject();
            battle["fishMin"] = 55;
            battle["fishMax"] = 60;
            battle["hitAlwaysKills"] = true;
            battle["bots"] = 1;
        }, net: new NetSettings { BurstLimit = Limit, BurstWindowMs = WindowMs });

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    [Fact]
    public async Task A_newcomer_gets_at_most_the_limit_before_its_scene_speaks_and_every_named_fish_was_announced()
    {
        var server = m_Server.Server;
        using var first = await GamePlayer.LogOnAsync(m_Server, "burst-first");
        first.Game.Send(TableServiceTests.JoinRequest(0));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (server.Battle.TableOf(first.UserId) is not { } t || t.Fish.Count < 55 || t.Seats.Count(s => s is not null) < 2)
        {
            Assert.True(DateTime.UtcNow < deadline, "the table did not fill");
            await Task.Delay(20);
        }
        // The first player's own scene speaks, so only the newcomer's window holds anything.
        first.Game.Send(new NetCmdChangeRateType { Seat = server.Battle.TableOf(first.UserId)!.SeatOf(first.UserId)!.Seat, RateIndex = 0 }
            .Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));

        using var second = await GamePlayer.LogOnAsync(m_Server, "burst-second");
        second.Game.Send(TableServiceTests.JoinRequest(0));
        var before = new List<NetCmdBase>();
        // The first player fires until the newcomer's window (long in this test) is full.
        var table = server.Battle.TableOf(first.UserId)!;
        byte seat = table.SeatOf(first.UserId)!.Seat;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until && before.Count < Limit)
        {
            lock (table.Gate)
            {
                var target = table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
                first.Game.Send(BattleFixture.Shot(target is not null && BattleTable.ScreenPoint(target, out var point, out _)
                    ? BattleTable.AimAt(seat, point)
                    : (short)0));
            }
            while (second.Next(250) is { } cmd)
                before.Add(cmd);
        }
        Assert.Equal(Limit, before.Count);
        // A group sent now waits in the window with the rest.
        ushort start;
        lock (table.Gate)
            start = table.Spawn(server.Battle.Rules!.Groups[0]);
        second.Quiet(300);
        Assert.Equal([514, 518], before.Take(2).Select(c => (int)c.GetCmdType()));
        Assert.Equal(2, before.Count(c => c is NetCmdPlayerJoin));

        second.Game.Send(BattleFixture.Shot());
        var after = new List<NetCmdBase>();
        // The window opens once the server has read the newcomer's shot, which a busy machine may take a
        // while to get to: the group's fish gets the hang deadline, what follows it a quiet half second.
        var opened = DateTime.UtcNow.AddSeconds(10);
        while (!after.Any(c => c is NetCmdSyncFish s && s.FishID == start) && DateTime.UtcNow < opened)
        {
            if (second.Next(250) is { } cmd)
                after.Add(cmd);
        }
        while (second.Next(500) is { } cmd)
            after.Add(cmd);
        // A group sent while the window held arrives as the fish it still has.
        Assert.DoesNotContain(after, c => c is NetCmdFish f && f.StartID == start);
        Assert.Contains(after, c => c is NetCmdSyncFish s && s.FishID == start);

        // Every fish a catch names was announced before it, by a group or a fish of its own.
        var rules = server.Battle.Rules!;
        var known = new HashSet<ushort>();
        foreach (var cmd in before.Concat(after))
        {
            switch (cmd)
            {
                case NetCmdSyncFish sync:
                    known.Add(sync.FishID);
                    break;
                case NetCmdFish group:
                    for (int i = 0; i < rules.FishCount(rules.Paths.Groups[group.GroupID]); i++)
                        known.Add((ushort)(group.StartID + i));
                    break;
                case NetCmdCatched catched:
                    foreach (var f in catched.Fishs!.Where(f => f.CatchEvent == 1))
                        Assert.Contains(f.FishID, known);
                    break;
            }
        }
    }
}

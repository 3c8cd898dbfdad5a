using System.Diagnostics;
using Fish.Protocol;

namespace Fish.Server.Tests.Game;

// The table hands over a match seat's play every tick: the standings it moves go out at most once a second.
public sealed partial class MatchServiceTests
{
    [Fact]
    public async Task Standings_moved_many_times_within_a_second_go_out_once_then_the_last_of_them_after_the_second()
    {
        ClockTo(10, 5);
        Matches.Tick();
        using GamePlayer a = await SignedUp("pace-a");
        using GamePlayer b = await SignedUp("pace-b");
        Enter(a);
        First<LC_Cmd_MonthList>(a);
        Enter(b);
        First<LC_Cmd_MonthList>(b);
        First<LC_Cmd_MonthList>(a);
        // Past the second of the entries' standings, all of them read.
        await Task.Delay(1100);
        while (b.Next(300) is not null)
        {
        }

        for (uint step = 1; step <= 10; step++)
            Assert.True(Matches.Adjust(step % 2 == 0 ? a.UserId : b.UserId, 1, 100, 0, tell: false));
        var lists = new List<LC_Cmd_MonthList>();
        var clock = Stopwatch.StartNew();
        // Up to the list with the final scores, which the server's next tick after the second brings.
        while (lists.LastOrDefault()?.MonthInfo![1].Score != 500 && clock.ElapsedMilliseconds < 5000
            && b.Next(5000 - (int)clock.ElapsedMilliseconds) is { } cmd)
        {
            if (cmd is LC_Cmd_MonthList list)
                lists.Add(list);
        }
        Assert.True(lists.Count is 1 or 2, string.Join("; ", lists.Select(l => string.Join(",", l.MonthInfo!.Select(r => $"{r.dwUserID}:{r.Score}")))));
        // The first change went out at once; the last (500 each, the earlier entry first) after its second.
        Assert.Equal((b.UserId, 100u), (lists[0].MonthInfo![0].dwUserID, lists[0].MonthInfo![0].Score));
        var last = lists[^1].MonthInfo!;
        Assert.Equal((a.UserId, 500u, 500u), (last[0].dwUserID, last[0].Score, last[1].Score));
    }
}

/*
 * Guards the per-frame memory use of two lobby panes once they have settled. Each test opens a
 * pane, runs it for a while so that one-time setup is over, then measures the bytes allocated
 * across 600 ticks of 1/60 s. The match pane may spend only what its clock text needs, the wheel
 * nothing.
 */
using Fish.Client.Lobby;
using Fish.Config;
using Fish.TestSupport;
using static Fish.Client.Tests.Lobby.MatchPanes;

namespace Fish.Client.Tests.Lobby;

/// <summary>Steady-state frames of the match pane (refreshes included) and of an idle wheel.</summary>
public sealed class MatchPaneAllocationTests
{
    private static long LeastOverRuns(MatchPanes p, int frames, float step) => SteadyAllocation.Measure(() =>
    {
        for (int i = 0; i < frames; i++)
            p.H.Host.Tick(step);
    });

    [Fact]
    public void An_open_match_pane_allocates_only_its_clock_text_once_a_second_over_600_frames()
    {
        using var p = new MatchPanes();
        for (byte id = 1; id <= 5; id++)
        {
            var match = new tagMonthConfig { MonthID = id, IsAlwaysShow = true, SignGlobel = id * 10u };
            // Start hours run from 9 to 13, giving the five matches different times.
            match.m_MonthTime[1] = new tagMonthTime { ID = 1, BeginWeek = 8, BeginHour = (byte)(8 + id), AllLastMin = 60, SratLastMin = 30 };
            Matches.m_MonthMap[id] = match;
            Matches.m_MonthStr[id] = new tagMonthStr { MonthID = id, MonthName = "Cup " + id };
        }
        SignedUp(2);
        var pane = p.Push<UIMatchPanel>();
        // Three seconds of frames include several refreshes, so first-use allocations fall outside
        // the measurement.
        p.H.Run(3, 1f / 60);
        Assert.Equal(5, pane.m_MatchViewList.Count);
        // 600 frames of 1/60 s: ten refreshes and ten new clock texts of eight characters.
        long bytes = LeastOverRuns(p, 600, 1f / 60);
        const int ClockString = 48;
        // Ten seconds bring ten new texts; the eleventh allows for one more second boundary. The
        // limit is 11 × 48 = 528 bytes, less than one byte per frame.
        Assert.True(bytes <= 11 * ClockString, bytes + " bytes over 600 frames");
    }

    [Fact]
    public void An_idle_wheel_allocates_nothing_over_600_frames()
    {
        using var p = new MatchPanes();
        p.Push<UITurntablePanel>();
        p.H.Run(1, 1f / 60);
        Assert.Equal(0, LeastOverRuns(p, 600, 1f / 60));
    }
}

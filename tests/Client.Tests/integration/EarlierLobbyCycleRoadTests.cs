using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

// Many trips between the lobby and a table under the earlier lobby option, against the local server.
public sealed class EarlierLobbyCycleRoadTests : ClientRoadBase
{
    /// <summary>The trips of the leak run: after the first, nothing may grow.</summary>
    private const int LeakCycles = 200;

    /// <summary>Objects under the UI panel node (all depths), event listeners, running routines, panes and modal windows.</summary>
    private static (int Objects, int Listeners, int Routines, int Panes, int Windows) Footprint(Road road)
    {
        EventManager bus = EventManager.getInstance();
        return (Descendants(SceneObjMgr.Instance.UIPanelTransform!), Enum.GetValues<MsEventCodes>().Distinct().Sum(bus.ListenerCount), road.Host.RunningRoutines,
            UIManager.instance.showPane.Count, WndManager.Instance.m_WndList.Count);
    }

    private static int Descendants(Transform t)
    {
        int n = t.childCount;
        for (int i = 0; i < t.childCount; i++)
            n += Descendants(t.GetChild(i));
        return n;
    }

    /// <summary>Back in the lobby with the set built and the lobby's start-up traffic answered.</summary>
    private static void SettledInEarlierLobby(Road road)
    {
        InLobby(road);
        road.Until(() => HallRunTimeInfo.IsHallInfoInitCompletion() && HallRunTimeInfo.Login_UI is { MainWind.IsBuilt: true } && NetServices.Instance.QueuedCount == 0);
        // Short-lived routines (a tween's wait, a tip's timer) end on their own: settled is a second of frames without a change in their count.
        int still = 0, last = -1;
        road.Frames(() =>
        {
            int now = road.Host.RunningRoutines;
            still = now == last ? still + 1 : 0;
            last = now;
            return still >= 60;
        });
    }

    [Fact]
    [Slow]
    public async Task Two_hundred_trips_from_the_earlier_lobby_to_a_table_and_back_leave_the_footprint_of_the_first()
    {
        var (road, _) = await InEarlierHall();
        await using (road)
        {
            ClientStartup.EarlierLobby = true;
            try
            {
                (int Objects, int Listeners, int Routines, int Panes, int Windows)? first = null;
                int routines = 0;
                for (int cycle = 0; cycle < LeakCycles; cycle++)
                {
                    QuickStart(road);
                    InScene(road);
                    // At every table the entry is empty and nothing of the set is left.
                    Assert.Null(HallRunTimeInfo.Instance_UI);
                    Assert.Equal((0, 0), SetObjects());
                    SceneRuntime.SceneLogic!.BackToHall();
                    SettledInEarlierLobby(road);
                    Assert.Equal((1, 1), SetObjects());
                    var now = Footprint(road);
                    first ??= now;
                    Assert.True((first.Value.Objects, first.Value.Listeners, first.Value.Panes, first.Value.Windows) == (now.Objects, now.Listeners, now.Panes, now.Windows),
                        $"trip {cycle}: {now} after {first} on the first");
                    // A lobby routine with a long wait may still run or have ended when a trip settles: the first two trips bound the count.
                    if (cycle < 2)
                        routines = Math.Max(routines, now.Routines);
                    Assert.True(now.Routines <= routines, $"trip {cycle}: {now.Routines} routines, at most {routines} on the first two");
                }
            }
            finally
            {
                ClientStartup.EarlierLobby = false;
            }
        }
    }
}

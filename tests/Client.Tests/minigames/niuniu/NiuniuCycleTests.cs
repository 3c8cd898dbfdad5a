using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames.Niuniu;

public sealed class NiuniuCycleTests
{
    private const float Step = 1 / 20f;

    private static int Objects()
    {
        int count = 0;
        foreach (GameObject root in GameHost.Current!.Roots)
            count += root.GetComponentsInChildren<Transform>(true).Length;
        return count;
    }

    private static int Listeners()
    {
        EventManager bus = EventManager.getInstance();
        return Enum.GetValues<MsEventCodes>().Sum(bus.ListenerCount);
    }

    private static (int Objects, int Listeners, int Windows, int Chips) Counts(NiuniuTable t) =>
        (Objects(), Listeners(), WndManager.Instance.m_WndList.Count, t.W.PooledChips + (t.W.ChipLayer?.childCount ?? 0));

    private static void Frames(NiuniuTable t, double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Step); i++)
        {
            t.W.Update(Step);
            t.H.Host.Tick(Step);
        }
    }

    /// <summary>
    /// A visit: the join in betting, an own bet and the others' chips, the round's end with its reveal,
    /// payout and panel, then the leave. Visits on the built template leave nothing behind: the objects,
    /// the bus's listeners, the window stack and the chips, both at the settled table and after the
    /// leave, stay at the first visit's counts.
    /// </summary>
    [Fact]
    public void Two_hundred_visits_keep_the_first_visits_objects_listeners_windows_and_chips()
    {
        using var t = new NiuniuTable(shipped: true);
        ((int, int, int, int) Settled, (int, int, int, int) Left) first = default;
        for (int visit = 0; visit < 200; visit++)
        {
            if (visit > 0)
                t.W.ShowNiuniuWnd();
            t.JoinBetting(seconds: 3, totals: [0, 0, 0, 0]);
            t.W.UpdateMyWeagerNum(0, 1000);
            t.W.UpdateTotalMoney([3000, 12_000, 0, 500_000], 1);
            Frames(t, 3.5);
            t.RoundEnd(NiuniuTable.Banker(0), 0x0203, 0x0A01, 0x0105, 0x0C02, 0x0104);
            Frames(t, 12);
            var settled = Counts(t);
            Assert.True(t.W.IsOpen);
            t.W.ShutDown();
            t.H.Host.Tick(Step);
            var left = Counts(t);
            if (visit == 0)
                first = (settled, left);
            else
                Assert.Equal(first, (settled, left));
        }
    }
}

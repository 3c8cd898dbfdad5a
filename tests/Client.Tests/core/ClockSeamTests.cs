using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Res;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

/// <summary>The host's manual clock is the client's only clock: one move of it moves every reading.</summary>
public sealed class ClockSeamTests
{
    private static readonly TimeZoneInfo ms_Zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    [Fact]
    public void One_move_of_the_host_clock_moves_every_time_seam()
    {
        // The tick starts just short of the wrap, so the move also crosses it; frames of a quarter second
        // keep every reading exact.
        var clock = new ManualClock(new DateTime(2026, 6, 1, 2, 0, 0, DateTimeKind.Utc), ms_Zone, startTick: 0xFFFF_FF00);
        using var h = new ClientHarness(clock: clock);
        h.Host.Step = 0.25f;
        SceneMain root = h.StartRoot();
        var synced = new SystemTime();
        synced.SetSystemTime(26, 6, 1, 10, 30, 0);
        // An activity whose last instant is the synchronised time: the move must carry it out.
        var activity = new tagActionConfig { BeginTime = new DateTime(2026, 6, 1, 9, 30, 0), LastHour = 1 };
        Assert.True(activity.IsInTime(synced.GetSystemDateTime));
        var update = new UpdateLogic();
        var hooks = new NetHooks();
        Time.timeScale = 0.5f;

        var seams = new (string Name, Func<double> Read, double Moves)[]
        {
            ("scaled frame time", () => Time.timeAsDouble, 0.125),
            ("unscaled frame time", () => Time.unscaledTime, 0.25),
            ("real time", () => Time.realtimeSinceStartupAsDouble, 0.25),
            ("wall time", () => (Time.utcNow - DateTime.UnixEpoch).TotalSeconds, 0.25),
            ("local date-time", () => (Time.now - DateTime.UnixEpoch).TotalSeconds, 0.25),
            ("synchronised time", () => (synced.GetSystemDateTime - DateTime.UnixEpoch).TotalSeconds, 0.25),
            ("process tick", () => unchecked((uint)GlobalTimer.Ticks) / 1000.0, 0.25),
            ("update client's clock", () => FTPClient.Instance.Clock() / 1000.0, 0.25),
            ("update logic's clock", () => update.Clock() / 1000.0, 0.25),
            ("network hooks", () => hooks.GetTickCount() / 1000.0, 0.25),
            ("default network hooks", () => NetHooks.Default.GetTickCount() / 1000.0, 0.25),
        };
        double[] before = seams.Select(s => s.Read()).ToArray();
        uint tickBefore = Utility.GetTickCount();

        h.Host.Tick();

        for (int i = 0; i < seams.Length; i++)
        {
            double moved = seams[i].Read() - before[i];
            // The ticks wrapped: their difference is taken in unsigned 32-bit arithmetic, as the client does.
            if (moved < 0)
                moved += 4294967.296;
            Assert.True(Math.Abs(moved - seams[i].Moves) < 1e-6, seams[i].Name + " moved " + moved + " s, not " + seams[i].Moves + " s");
        }
        Assert.True(Utility.GetTickCount() < tickBefore, "the tick wraps past 2^32");
        Assert.Equal(0.25f, root.Delta, 5);
        Assert.Equal(TimeSpan.FromHours(8), Time.now - Time.utcNow);
        Assert.Equal(new DateTime(2026, 6, 1, 10, 30, 0, 250), synced.GetSystemDateTime);
        Assert.False(activity.IsInTime(synced.GetSystemDateTime));
    }
}

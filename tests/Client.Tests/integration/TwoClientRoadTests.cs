using System.Diagnostics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

// Two whole clients in one process, each on its own host against its own local server: each keeps
// its own world (player hub, lobby facade, time), and ending one leaves the other playing.
public sealed class TwoClientRoadTests : ClientRoadBase
{
    /// <summary>Frames of both clients, each under its own host, until both are done.</summary>
    private static void UntilBoth(Road a, Road b, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        double clockMs = 0;
        while (!(In(a, done) && In(b, done)))
        {
            if (watch.ElapsedMilliseconds > LimitMs)
                throw new TimeoutException("not reached; active logics " + In(a, ActiveLogic) + " and " + In(b, ActiveLogic));
            a.Host.Tick(1f / 60f);
            b.Host.Tick(1f / 60f);
            Road.Pace(watch, ref clockMs, 1f / 60f);
        }
    }

    private static T In<T>(Road road, Func<T> read)
    {
        using (road.Host.Enter())
            return read();
    }

    private static void In(Road road, Action act)
    {
        using (road.Host.Enter())
            act();
    }

    private static LogicType ActiveLogic() => LogicManager.Instance.ActiveLogicType;

    private static bool AtTable() =>
        LogicManager.Instance.ActiveLogicData?.LogicObj is SceneLogic { InitCompletion: true } running && SceneRuntime.SceneLogic == running;

    [Slow]
    [Fact]
    public async Task Two_clients_in_one_process_log_on_as_guests_of_their_own_servers_sit_at_a_table_and_one_ends_without_the_other()
    {
        var errors = new List<string>();
        void OnWritten(LogEntry e)
        {
            if (e.Level == LogLevel.Error)
            {
                lock (errors)
                    errors.Add(e.Text);
            }
        }

        // Each client's own lines only: other tests' hosts run beside these two in the process.
        Road a = await Road.Start();
        Road? b = null;
        In(a, () => EngineLog.WrittenHere += OnWritten);
        try
        {
            b = await Road.Start();
            In(b, () => EngineLog.WrittenHere += OnWritten);
            Assert.NotSame(a.Host, b.Host);
            Assert.NotEqual(a.Server.LogonPort, b.Server.LogonPort);

            In(a, () => a.UntilLogon().AutoLogon(true));
            In(b, () => b.UntilLogon().AutoLogon(true));
            UntilBoth(a, b, static () => ActiveLogic() == LogicType.LOGIC_HALL);

            // Each client's hub holds the guest its own server made.
            foreach (Road road in new[] { a, b })
            {
                using (road.Host.Enter())
                {
                    tagRoleInfo mine = Assert.IsType<tagRoleInfo>(PlayerRole.Instance.RoleInfo.RoleMe.Record);
                    Assert.Equal("Guest_" + mine.dwUserID, mine.NickName);
                    Assert.Equal(mine.NickName, road.Server.Store.LoadRole(mine.dwUserID)!.NickName);
                    Assert.True(NetServices.Instance.IsConnected);
                    Assert.Same(road.Host.Clock, Time.clock);
                }
            }
            Assert.NotSame(In(a, static () => PlayerRole.Instance), In(b, static () => PlayerRole.Instance));
            Assert.NotSame(In(a, static () => GlobalHallUIMgr.Instance), In(b, static () => GlobalHallUIMgr.Instance));
            Assert.NotSame(In(a, static () => NetServices.Instance), In(b, static () => NetServices.Instance));

            In(a, static () => HallRunTimeInfo.Login_.JoinRoom(0));
            In(b, static () => HallRunTimeInfo.Login_.JoinRoom(0));
            UntilBoth(a, b, AtTable);

            // Frames of one host move only its own time.
            int aFrames = In(a, static () => Time.frameCount);
            int bFrames = In(b, static () => Time.frameCount);
            a.Host.RunFrames(5);
            Assert.Equal(aFrames + 5, In(a, static () => Time.frameCount));
            Assert.Equal(bFrames, In(b, static () => Time.frameCount));

            // Ending the second client leaves the first at its table, its frames ticking without an error.
            using (b.Host.Enter())
                await b.DisposeAsync();
            b = null;
            lock (errors)
                errors.Clear();
            a.Frames(() => In(a, static () => Time.frameCount) >= aFrames + 65);
            using (a.Host.Enter())
            {
                Assert.True(AtTable());
                Assert.True(NetServices.Instance.IsConnected);
                Assert.Equal(LogicType.LOGIC_SCENE, ActiveLogic());
            }
            lock (errors)
                Assert.Empty(errors);
        }
        finally
        {
            In(a, () => EngineLog.WrittenHere -= OnWritten);
            if (b is not null)
            {
                using (b.Host.Enter())
                    await b.DisposeAsync();
            }
            using (a.Host.Enter())
                await a.DisposeAsync();
        }
    }
}

using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Tests.UI;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Lobby;

/// <summary>
/// A long session of own shots and payouts on the client's own neighbours, charged and credited as
/// the scene does: every balance change raises the role change, which the event actions hand to the
/// real lobby facade, which asks the mini-game manager whether each of its three windows is open.
/// Nothing of it may pile up for the session or cost an allocation per shot.
/// </summary>
public sealed class OwnShotRunTests
{
    private const int Shots = 10_000;
    private const byte Seat = 0;

    [Fact]
    public void Ten_thousand_own_shots_and_payouts_keep_no_recorder_entries_and_allocate_nothing()
    {
        using var h = new UiHarness();
        GlobalHallUIMgr hall = GlobalHallUIMgr.Instance;
        GameLogicMgr old = hall.GameLogicMgr;
        var games = new GameLogicMgr();
        hall.GameLogicMgr = games;
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        try
        {
            me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 1_000_000 });
            me.SetSeat(SceneRuntime.ClientToServerSeat(Seat));
            Assert.False(hall.GetGameLogicMgr() || hall.GetForestDanceMgr() || hall.GetCarLogicMgr());
            int shots = 0;

            // A shot of 30 and its payout of 30: the balance stays where it was, so every round is alike.
            void Round(int count)
            {
                for (int i = 0; i < count; i++, shots++)
                {
                    Assert.True(hub.OnAddUserGlobelByCatchedData(Seat, -30));
                    Assert.True(hub.OnAddUserGlobelByCatchedData(Seat, 30));
                }
            }

            Round(100);
            long bytes = SteadyAllocation.Measure(() => Round(Shots));
            Assert.Equal(0, bytes);
            Assert.True(shots >= Shots + 100);
            Assert.Equal(1_000_000u, me.GetGlobel());
            Assert.False(games.Calls.Recording || SceneCalls.Recording);
            Assert.Empty(games.Calls.Log);
            Assert.Empty(SceneCalls.Log);
            Assert.Null(hub.Trace);
        }
        finally
        {
            hall.GameLogicMgr = old;
            me.SetRoleInfo(null);
            me.SetSeat(RoleMe.NoSeat);
        }
    }
}

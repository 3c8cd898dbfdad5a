using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Engine;

namespace Fish.Client.Tests.Integration;

// The road from the lobby to the three betting tables against the local server.
public sealed class MiniGameRoadTests : ClientRoadBase
{
    /// <summary>
    /// As the relax button does, the entry window opens over the lobby; each poster asks the server to
    /// join its table, and the server's join reply opens that game's window over its built template;
    /// leaving tells the server and closes the window, and the next poster is taken.
    /// </summary>
    [Fact]
    public async Task The_entry_window_leads_to_each_of_the_three_tables_and_back()
    {
        var (road, _) = await InHallOnTheWire(static json => json["economy"]!["startGold"] = 2_000_000);
        await using (road)
        {
            GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
            GameLogicMgr mgr = g.GameLogicMgr;
            RoleMiNiGame games = PlayerRole.Instance.RoleMiNiGame;
            (int Poster, Func<bool> Open, Action Leave)[] tables =
            [
                (GameLogicMgr.NiuniuButton, () => mgr.NiuniuUI.IsOpen, games.m_NiuNiuGame.OnLeaveNiuNiuTable),
                (GameLogicMgr.CarButton, () => mgr.CarUI.IsAcitve, games.m_CarGame.OnLeaveCarTable),
                (GameLogicMgr.ForestDanceButton, () => mgr.ForestDanceUI.IsOpen, games.m_DialGame.OnLeaveDialTable),
            ];
            foreach (var (poster, open, leave) in tables)
            {
                g.ShowGameEnterWnd();
                GameObject button = Assert.IsType<GameObject>(mgr.m_BaseWndObject).transform.GetChild(poster).gameObject;
                UIEventListener.Get(button).onClick!(button);
                Assert.Null(mgr.m_BaseWndObject);
                road.Until(open);
                leave();
                mgr.ShutDown();
                Assert.False(open(), "poster " + poster + "'s window stays open");
            }
        }
    }
}

/*
 * Opens the mini-game entry window through GameLogicMgr on the commerce fixture and checks what a
 * click on each child leads to. Manager supplies a manager whose template is parsed from
 * EnterJson, Click fires a child's handler directly, and Sent names the commands that went out.
 * ShowGameEnterWnd has to run before Click, because the children are reached through the open
 * window's transform.
 */
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.MiniGames;

/// <summary>The entry window of the mini games on the real window stack, over a template of its five children.</summary>
public sealed class EnterWindowTests
{
    private static string O(string name) => "{\"name\":\"" + name + "\"}";

    // Children by position: the three game posters, the title ribbon (no click), close.
    private static readonly string EnterJson = "{\"schema\":1,\"root\":{\"name\":\"relax\",\"children\":["
        + string.Join(",", O("niuniu"), O("car"), O("forest"), O("title"), O("close")) + "]}}";

    /// <summary>
    /// Recording is switched on so that mgr.Calls.Log can later be compared with the calls a click
    /// caused.
    /// </summary>
    private static GameLogicMgr Manager()
    {
        var mgr = new GameLogicMgr { EnterWindowTemplate = Template.Parse(EnterJson, "RelaxEnterWnd") };
        mgr.Calls.Recording = true;
        return mgr;
    }

    /// <summary>
    /// Takes the child by position, so the order in EnterJson must match the button constants of
    /// GameLogicMgr. A child without a handler makes the call throw, which fails the test.
    /// </summary>
    private static void Click(GameLogicMgr mgr, int child)
    {
        GameObject button = mgr.m_BaseTrans!.GetChild(child).gameObject;
        UIEventListener.Get(button).onClick!(button);
    }

    private static string Sent(CommerceFixture f) => string.Join(",", f.Player.Sent.Select(static c => ((NetCmdType)c.GetCmdType()).ToString()));

    /// <summary>
    /// Each game button asks its model to join (refused below the game's entry gold, which the model
    /// reports) and closes the entry window either way; no game window opens before the join reply.
    /// </summary>
    [Theory]
    [InlineData(GameLogicMgr.NiuniuButton, 1000u, "", "UOM_NiuNiu_JoinRoom_Failed_1")]
    [InlineData(GameLogicMgr.NiuniuButton, 250u, "CMD_CL_RoleJoinTable", "")]
    [InlineData(GameLogicMgr.CarButton, 1000u, "", "UOM_Car_JoinRoom_Failed_1")]
    [InlineData(GameLogicMgr.CarButton, 250u, "CMD_CL_CarRoleJoinTable", "")]
    [InlineData(GameLogicMgr.ForestDanceButton, 1000u, "", "UOM_Dial_JoinRoom_Failed_1")]
    [InlineData(GameLogicMgr.ForestDanceButton, 250u, "CMD_CL_DialRoleJoinTable", "")]
    public void A_game_button_asks_to_join_and_closes_the_entry_window(int button, uint joinGold, string sent, string refused)
    {
        // The fixture's player must hold at least 250 and less than 1000 gold, or the two
        // thresholds in the rows would not split into an accepted and a refused join.
        using var f = new CommerceFixture();
        var config = f.Player.Tables.m_MiNiGameConfig;
        (config.niuniuConfig.JoinGlobelSum, config.carConfig.JoinGlobelSum, config.dialConfig.JoinGlobelSum) = (joinGold, joinGold, joinGold);
        GameLogicMgr mgr = Manager();
        mgr.ShowGameEnterWnd();
        GameObject wnd = Assert.IsType<GameObject>(mgr.m_BaseWndObject);
        Assert.Same(SceneObjMgr.Instance.UIPanelTransform, wnd.transform.parent);
        // Cleared after opening, so that only the click's own commands and events are compared.
        f.Player.Sent.Clear();
        f.Player.Events.Clear();

        Click(mgr, button);

        Assert.Equal(sent, Sent(f));
        Assert.Equal(refused, string.Join(",", f.Player.Events.OfType<tagUserOperationEvent>().Select(static e => e.pCode.ToString())));
        Assert.Null(mgr.m_BaseWndObject);
        Assert.False(mgr.GetGameNiuNiuWnd() || mgr.GetGameForestDanceWnd() || mgr.GetCarLogicMgr());
        // A closed entry window must be able to open again, whether or not the join was refused.
        mgr.ShowGameEnterWnd();
        Assert.NotNull(mgr.m_BaseWndObject);
    }

    [Fact]
    public void Close_shuts_the_entry_window_and_the_three_game_windows_and_the_title_takes_no_click()
    {
        using var f = new CommerceFixture();
        GameLogicMgr mgr = Manager();
        mgr.ShowGameEnterWnd();
        // Shown again while already open: one close click must still leave no window behind.
        mgr.ShowGameEnterWnd();
        Assert.Null(mgr.m_BaseTrans!.GetChild(3).gameObject.GetComponent<UIEventListener>());
        f.Player.Sent.Clear();
        mgr.Calls.Clear();

        Click(mgr, GameLogicMgr.CloseButton);

        Assert.Null(mgr.m_BaseWndObject);
        Assert.Equal(["GameLogicMgr.ShutDown"], mgr.Calls.Log);
        Assert.Empty(f.Player.Sent);
    }
}

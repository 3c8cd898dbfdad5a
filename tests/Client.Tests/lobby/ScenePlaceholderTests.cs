/*
 * Sets up the table scene placeholder, a SceneLogic with its SceneLogicUI, and checks its life
 * from Init to Shutdown. The logic is initialised first with the view, then the view with the
 * logic; shutdown runs the other way round. In between, the tests feed it command packs, restore a
 * seat through ClientServices.Scene and click the back button, reading the result from labels,
 * sent commands and static managers.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.LobbyUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the scene
/// services and LogicManager are shared statics.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class ScenePlaceholderTests
{
    /// <summary>
    /// The launcher type has its top bit set, so its label must read 128 and not a negative number.
    /// </summary>
    private static readonly JoinRoomData Table = new() { RoomID = 1, Seat = 2, LauncherType = 0x80, BackgroundImage = 3, RateIndex = 1, Energy = 250 };

    [Fact]
    public void The_placeholder_takes_the_table_and_the_commands_drops_game_commands_and_shows_the_table()
    {
        using var h = new UiHarness();
        using var f = new HallFixture();
        var logic = new SceneLogic();
        var ui = new SceneLogicUI();
        Assert.True(logic.Init(ui, Table));
        Assert.True(ui.Init(logic, Table));
        Assert.Same(logic, f.Host.CmdHandler);
        Assert.Same(Table, logic.RoomData);
        Assert.True(ClientServices.Scene.SceneExists);

        var game = new NetCmd(NetCmdType.CMD_JOIN_ROOM_RESULT);
        // A game command is consumed and counted as dropped. The other two packs, one with a
        // leave-table message and one empty, are left unhandled and do not count.
        Assert.True(logic.Handle(new NetCmdPack { cmd = game }));
        Assert.False(logic.Handle(HallFixture.Pack([0x04, 0x00, 0x03, 0x02])));
        Assert.False(logic.Handle(new NetCmdPack()));
        Assert.Equal(1, logic.DroppedGameCommands);

        Transform card = ui.View!.transform;
        string[] values = [.. N.SceneLabels.Select(p => card.Find(p + "/value")!.gameObject.GetComponent<UILabel>()!.text)];
        Assert.Equal(["1", "2", "128", "3", "1", "250"], values);
        Assert.Equal("座位", card.Find(N.SceneSeat + "/caption")!.gameObject.GetComponent<UILabel>()!.text);

        // A restored seat after a reconnection replaces the table.
        ClientServices.Scene.ResetScene(new JoinRoomData { RoomID = 2, Seat = 0 }, false);
        Assert.Equal("2", card.Find(N.SceneTable + "/value")!.gameObject.GetComponent<UILabel>()!.text);
        // Restoring a seat also resets the counter, which stood at 1.
        Assert.Equal(0, logic.DroppedGameCommands);

        ui.Shutdown();
        logic.Shutdown();
        Assert.Null(ui.View);
        Assert.False(ClientServices.Scene.SceneExists);
        // Looks only for errors about the placeholder or an unregistered panel; other harness
        // errors do not fail the test.
        Assert.DoesNotContain(h.Errors, static e => e.Contains(N.ScenePlaceholder, StringComparison.Ordinal) || e.Contains(Fish.Client.UI.UIManager.ErrorNotRegistered, StringComparison.Ordinal));
    }

    [Fact]
    public void The_back_button_leaves_the_table_counts_the_stay_and_goes_back_and_shut_down_unseats()
    {
        using var h = new UiHarness();
        using var f = new HallFixture();
        var logic = new SceneLogic();
        var ui = new SceneLogicUI();
        logic.Init(ui, Table);
        ui.Init(logic, Table);
        // Takes a seat first, so the NoSeat check at the end can only pass if shutdown cleared it.
        HallFixture.Me.SetSeat(2);
        GameObject back = ui.View!.transform.Find(N.SceneBack)!.gameObject;
        UIEventListener.Get(back).onClick!(back);
        var leave = Assert.IsType<CL_Cmd_LeaveTable>(Assert.Single(f.Host.Sent));
        Assert.Equal([0x04, 0x00, 0x03, 0x02], HallFixture.Bytes(leave));
        Assert.Equal(LogicManager.Action.ACTION_BACK, LogicManager.Instance.LogicAction);
        // LogicManager.Instance outlives the test, so the pending action is cleared by hand.
        LogicManager.Instance.LogicAction = LogicManager.Action.ACTION_NONE;
        ui.Shutdown();
        logic.Shutdown();
        Assert.Equal(RoleMe.NoSeat, HallFixture.Me.GetSeat());
    }
}

using Fish.Client.Lobby;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The launch option's road: the set shows beside the live lobby and goes with it.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class EarlierLobbyOptionTests
{
    private static int EarlierObjects()
    {
        Transform panel = SceneObjMgr.Instance.UIPanelTransform!;
        return Enumerable.Range(0, panel.childCount).Select(panel.GetChild)
            .Count(static t => t.name.StartsWith(Fish.Client.LobbyEarlier.EarlierLobbyNames.MainTemplate, StringComparison.Ordinal)
            || t.name.StartsWith(Fish.Client.LobbyEarlier.EarlierLobbyNames.BtnsTemplate, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_option_the_lobby_builds_nothing_of_the_set()
    {
        using var f = new EarlierLobbyFixture();
        var ui = new HallLogicUI { EarlierSet = false };
        var hall = new HallLogic();
        hall.Init(ui, null);
        Assert.True(ui.Init(hall, null));
        f.H.Run(0.5);
        Assert.Null(HallRunTimeInfo.Instance_UI);
        Assert.Equal(0, EarlierObjects());
        ui.Shutdown();
        hall.Shutdown();
    }

    [Fact]
    public void With_the_option_the_set_shows_over_the_main_pane_and_each_lobby_entry_builds_it_once()
    {
        using var f = new EarlierLobbyFixture();
        f.H.Client.StartRoot();
        for (int entry = 0; entry < 3; entry++)
        {
            var ui = new HallLogicUI { EarlierSet = true };
            var hall = new HallLogic();
            hall.Init(ui, null);
            Assert.True(ui.Init(hall, null));
            f.H.Run(1.0);
            Assert.Same(ui, HallRunTimeInfo.Login_UI);
            Assert.True(Shown(ui.MainWind.WindObj) && Shown(ui.BtnWind.WindObj));
            Assert.NotNull(f.H.Stack.FindPane(typeof(UIMainPanel)));
            Assert.Equal(2, EarlierObjects());
            ui.Shutdown();
            hall.Shutdown();
            f.H.Run(0.1);
            Assert.Null(HallRunTimeInfo.Instance_UI);
            Assert.Equal(0, EarlierObjects());
        }
    }

    [Fact]
    public void A_bad_argument_prints_the_usage_naming_the_option()
    {
        Assert.Contains(Fish.Client.Program.EarlierLobbyFlag, Fish.Client.Program.Usage, StringComparison.Ordinal);
        Assert.Equal("--earlier-lobby", Fish.Client.Program.EarlierLobbyFlag);
    }
}

/*
 * Follows the launch option from the command line to the lobby. Two tests enter the lobby by hand,
 * with a HallLogicUI and a HallLogic initialised on each other, and count the set's objects under
 * the UI panel with the option off and on. The others check how arguments are parsed and that a
 * bad one ends the program before anything starts. Whoever enters the lobby must also shut both
 * objects down, since the registered instance is static and outlives a test.
 */
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The launch option's road: the set shows beside the live lobby and goes with it.</summary>
public sealed class EarlierLobbyOptionTests
{
    /// <summary>
    /// Counts the panel's direct children whose names begin with either template's name, so a
    /// suffix added to a copy's name does not hide it. The panel must already exist.
    /// </summary>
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
        // Frames pass before the count, so a set built late would be caught too.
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
        // Repeated entries with fresh objects show that a shutdown leaves nothing that would stop
        // or double the next build.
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
            // One main window and one button bar.
            Assert.Equal(2, EarlierObjects());
            ui.Shutdown();
            hall.Shutdown();
            // Frames run between the shutdown and the count, so a removal finished in a later
            // frame still passes.
            f.H.Run(0.1);
            Assert.Null(HallRunTimeInfo.Instance_UI);
            Assert.Equal(0, EarlierObjects());
        }
    }

    /// <summary>Command lines, and what they start (earlier lobby, bundle update, table, frames) or null for the usage.</summary>
    public static TheoryData<string[], StartOptions?> CommandLines => new()
    {
        { [], new StartOptions(false, false, null, null) },
        { ["--earlier-lobby"], new StartOptions(true, false, null, null) },
        { ["--table", "3", "--earlier-lobby", "--bundle-update"], new StartOptions(true, true, 3, null) },
        { ["--frames", "120", "--table", "0"], new StartOptions(false, false, 0, 120) },
        { ["--earlier-lobbby"], null },
        { ["--earlier-lobby", "extra"], null },
        { ["-earlier-lobby"], null },
        { ["--table"], null },
        { ["--table", "256"], null },
        { ["--table", "-1"], null },
        { ["--frames", "x"], null },
        { ["--frames", "-5"], null },
    };

    /// <summary>
    /// Null stands for a refused command line. Options may come in any order, and a single bad word
    /// refuses the whole line even when the rest is valid. Table 0 is accepted, while 256 and -1
    /// are not.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommandLines))]
    public void Every_argument_is_read_and_an_unknown_one_or_a_bad_value_asks_for_the_usage(string[] args, StartOptions? expected) =>
        Assert.Equal(expected, StartOptions.Parse(args));

    [Fact]
    public void A_bad_argument_prints_the_usage_naming_the_option_and_starts_nothing()
    {
        Assert.Contains("[--earlier-lobby]", Program.Usage, StringComparison.Ordinal);
        // Main can be called inside the test process because a refused line returns exit code 2
        // instead of opening the client.
        Assert.Equal(2, Program.Main(["--earlier-lobbby"]));
    }
}

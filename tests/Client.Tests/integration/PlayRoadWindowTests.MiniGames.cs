using System.Globalization;
using Fish.Client.MiniGames;
using Fish.Client.MiniGames.ForestDance;
using Fish.Client.Tests.MiniGames.ForestDance;
using Fish.Server.Support;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

// The three mini games under the earlier lobby option, each a new guest (fresh data folder) clicking
// relax, the game's poster, a chip and a pool or area, and playing one round to its end in the window.
// The play server's rounds run on wall time; its admin ends a phase at once, so no run waits out a
// whole betting time or rest.
public sealed partial class PlayRoadWindowTests
{
    private sealed partial record Road
    {
        /// <summary>A mini-game run: the earlier lobby, and the play server's admin named in the child's environment.</summary>
        private static Run MiniGameChild(string root, string scenario, string locale)
        {
            var settings = ServerProcess.ShippedSettings(PlayProfile);
            int port = settings["ports"]!["admin"]!.GetValue<int>();
            var admin = new Dictionary<string, string>
            {
                ["FISH_ROAD_ADMIN"] = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/",
                ["FISH_ROAD_ADMIN_TOKEN"] = settings["shared"]!["adminToken"]!.GetValue<string>(),
            };
            return Child(root, scenario, Path.Combine(root, scenario + "player"), locale, extra: ["--earlier-lobby"], variables: admin);
        }
    }

    [Fact]
    public void A_guest_plays_a_niuniu_round_from_the_relax_button_to_the_result_panel_which_shows_the_books_change()
    {
        Run run = ms_Road.Value.Niuniu.Value;
        NoEngineError(run);
        Assert.True(run.Flag("niuniu.entryClosed"), "the entry window closes when the table opens");
        // The chip of 1000 on pool 1, as the server confirmed it; a held press may repeat it.
        uint[] bets = Numbers(run, "niuniu.bets");
        Assert.Equal(0, run.Number("niuniu.chosen"));
        Assert.True(bets[1] > 0 && bets[1] % 1000 == 0 && bets[1] < 10_000, "own bets " + string.Join(",", bets));
        Assert.Equal((0u, 0u, 0u), (bets[0], bets[2], bets[3]));
        Assert.Equal(bets[1].ToString(CultureInfo.InvariantCulture), run.Text("niuniu.ownBet"));

        // The panel reckons the round as the book does: "+" or "-", and above 10,000 in 万 with the mark.
        long change = (long)run.Number("niuniu.bookAfter") - (long)run.Number("niuniu.bookBefore");
        bool wan = Math.Abs(change) > 10_000;
        string amount = (change < 0 ? "" : "+") + (wan ? change / 10_000.0 : change).ToString("G15", CultureInfo.InvariantCulture);
        Assert.Equal(amount, run.Text("niuniu.amount"));
        Assert.Equal(wan, run.Flag("niuniu.wanMark"));
        Assert.Equal((change >= 0, change < 0), (run.Flag("niuniu.win"), run.Flag("niuniu.loss")));
        uint book = (uint)run.Number("niuniu.bookAfter");
        Assert.Equal(book, (uint)run.Number("niuniu.clientGold"));
        Assert.Equal(MiniGameGold.HeadBar(book), run.Text("niuniu.gold"));

        Pixels betting = run.Image("niuniu_bets.png"), settled = run.Image("niuniu_panel.png");
        Assert.True(betting.Colours(run.Rect("niuniu:pool")) > 20, "pool 1 with its chips");
        float[] panel = run.Rect("niuniu:panel");
        Assert.True(settled.Colours(panel) > 20, "the panel is drawn");
        Assert.True(settled.Colours(run.Rect("niuniu:amount")) > 3, "the amount has ink");
        Assert.True(Changed(betting, settled, panel) > 0.3, "the panel covers the table");
    }

    [Fact]
    public void A_guest_plays_one_car_race_from_the_relax_button_and_the_car_stops_on_the_servers_slot()
    {
        Run run = ms_Road.Value.Car.Value;
        NoEngineError(run);
        Assert.True(run.Flag("car.entryClosed"), "the entry window closes when the table opens");
        uint[] bets = Numbers(run, "car.bets");
        Assert.True(bets[3] > 0 && bets[3] % 10_000 == 0, "own bets " + string.Join(",", bets));
        Assert.Equal(bets[3], bets.Sum(static b => (long)b));
        Assert.Equal(bets, Numbers(run, "car.modelBets"));

        // The race ran on the window's frames and braked onto the slot the server decided.
        int slot = (int)run.Number("car.forced");
        Assert.True(run.Flag("car.movingShot"), "the car was running mid-race");
        Assert.Equal(slot, (int)run.Number("car.result"));
        Assert.Equal(slot, (int)run.Number("car.stopped"));
        Assert.False(run.Flag("car.moving"));

        long change = (long)run.Number("car.bookAfter") - (long)run.Number("car.bookBefore");
        Assert.Equal(MiniGameGold.Rounded((int)change), run.Text("car.amount"));
        Assert.Equal(MiniGameGold.Rounded((int)run.Number("car.bookAfter")), run.Text("car.gold"));

        Pixels result = run.Image("car_result.png");
        float[] car = run.Rect("car:car"), place = run.Rect("car:slot");
        Assert.True(result.Colours(car) > 20, "the car is drawn");
        Assert.True(CentreDistance(car, place) < 3 * Math.Max(place[2], place[3]), "the car stands " + CentreDistance(car, place) + " px from its slot");
        Assert.True(result.Colours(run.Rect("car:pane")) > 20, "the result pane is drawn");
        Assert.True(result.Colours(run.Rect("car:amount")) > 3, "the amount has ink");
        Assert.True(Changed(run.Image("car_bets.png"), result, run.Rect("car:pane")) > 0.3, "the result pane covers the track");
    }

    [Fact]
    public void A_guest_plays_one_forest_spin_and_display_from_the_relax_button_and_the_result_shows_the_books_change()
    {
        Run run = ms_Road.Value.Forest.Value;
        NoEngineError(run);
        Assert.True(run.Flag("forest.entryClosed"), "the entry window closes when the table opens");
        uint[] bets = Numbers(run, "forest.bets");
        Assert.True(bets[2] > 0 && bets[2] % 10_000 == 0 && bets[11] > 0 && bets[11] % 10_000 == 0, "own bets " + string.Join(",", bets));
        Assert.Equal(bets[2] + bets[11], bets.Sum(static b => (long)b));

        // Lamp and ring slot as the server named them; ring slot s stands on child (17 - s) mod 24.
        int lamp = (int)run.Number("forest.forcedLamp"), slot = (int)run.Number("forest.forcedSlot");
        Assert.Equal(lamp << 8 | slot, (int)run.Number("forest.result"));
        Assert.Equal((17 - slot + 24) % 24, (int)run.Number("forest.animalIndex"));
        Assert.True(run.Flag("forest.spinning"), "the wheel turned on the window's frames");

        long change = (long)run.Number("forest.bookAfter") - (long)run.Number("forest.bookBefore");
        Assert.Equal((change >= 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture), run.Text("forest.amount"));
        Assert.Equal(ForestDanceRules.HeadGold((ulong)run.Number("forest.bookAfter")), run.Text("forest.gold"));

        Pixels spin = run.Image("forest_spin.png"), result = run.Image("forest_result.png");
        // The lobby steps aside while the table is open: the wheel's lamps show their own colours mid-spin
        // (a few lie under the table window's own bars and the tip).
        Assert.Equal(0, run.Number("forest.lobbyShown"));
        int lit = Enumerable.Range(0, 24).Select(i => run.Rect("forest:spin:lamp" + i))
            .Count(l => ForestWindowShotTests.HueAbout(spin, l[0], l[1]) == (int)l[2]);
        Assert.True(lit >= 12, lit + " of 24 lamps show their colour during the spin");
        float[] window = run.Rect("forest:result");
        Assert.True(result.Colours(window) > 20, "the result window is drawn");
        Assert.True(result.Colours(run.Rect("forest:amount")) > 3, "the amount has ink");
        Assert.True(Changed(spin, result, window) > 0.3, "the result window covers the wheel");
    }

    private static void NoEngineError(Run run) =>
        Assert.True(run.Errors.Length == 0, Path.GetFileName(run.Folder) + ": " + string.Join("\n", run.Errors));

    private static uint[] Numbers(Run run, string key) => [.. run.Facts.GetProperty(key).EnumerateArray().Select(static e => e.GetUInt32())];

    private static double CentreDistance(float[] a, float[] b) =>
        Math.Sqrt(Math.Pow(a[0] + a[2] / 2 - b[0] - b[2] / 2, 2) + Math.Pow(a[1] + a[3] / 2 - b[1] - b[3] / 2, 2));

    /// <summary>The share of points on a grid inside a rectangle (bottom-left origin) whose colour differs between two shots.</summary>
    private static double Changed(Pixels before, Pixels after, float[] r)
    {
        int changed = 0, all = 0;
        int x0 = Math.Max(0, (int)r[0]), x1 = Math.Min(after.Width, (int)(r[0] + r[2]));
        int y0 = Math.Max(0, (int)r[1]), y1 = Math.Min(after.Height, (int)(r[1] + r[3]));
        for (int y = y0; y < y1; y += 4)
        {
            for (int x = x0; x < x1; x += 4)
            {
                all++;
                if (Pixels.Distance(before.At(x, y), after.At(x, y)) > 40)
                    changed++;
            }
        }
        return all == 0 ? 0 : changed / (double)all;
    }
}

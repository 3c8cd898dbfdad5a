using System.Globalization;
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.MiniGames.Car;

/// <summary>
/// The car race as the real window draws it under Xvfb, in one child on stepped time, in Chinese,
/// English and Arabic, fed with the table's replies and pushes: betting with a player banking, the
/// 10000 chip chosen and a bet of 10000 accepted on the winning slot's area; the car on the right
/// bend at speed; the car stopped on slot 9 with the result pane; the queue pane with three players
/// waiting and the player pane with 19 players, all over the lobby's main pane. A machine without Xvfb
/// fails here.
/// </summary>
[Slow]
public class CarWindowShotTests
{
    private const int Bet = 10_000;

    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("car", "fish-car-shot", "car race screenshot child"));

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static string Text(string name) => new([.. Fact(name).Select(static c => (char)c)]);

    private static Pixels Image(string shot, string code) => ms_Run.Value.Load(shot + "_" + code + ".png");

    private static (float X, float Y) Centre(float[] r) => (r[0] + r[2] / 2, r[1] + r[3] / 2);

    private static float Distance((float X, float Y) a, (float X, float Y) b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static float Distance(float[] a, float[] b) => Distance(Centre(a), Centre(b));

    private static void Inked(Pixels image, float[] rect, string what) => Assert.True(image.Colours(rect) > 3, what + " has no ink");

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Child.EngineErrors(ByDesignErrors.NoConfigServer));

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_window_covers_the_lobby_below_it_for_the_eye_and_for_clicks(string code)
    {
        // The lobby's quick-start button lies between the track and the bar; the same held frame is shot
        // with the lobby's main pane and without it.
        float[] start = Fact(code + ":lobby:start");
        Pixels with = Image("lobby", code), without = Image("nolobby", code);
        int differ = with.In(start).Zip(without.In(start)).Count(static p => Pixels.Distance(p.First, p.Second) > 30);
        Assert.True(differ == 0, $"{code}: {differ} pixels of the quick-start button show through the window");
        Assert.Equal([1f], Fact(code + ":lobby:startClickReachesWindow"));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void While_betting_the_highlight_sits_on_a_slot_the_chosen_chip_is_marked_and_the_accepted_bet_shows(string code)
    {
        string key = code + ":betting";
        Pixels betting = Image("betting", code);
        float[] highlight = Fact(key + ":highlight");
        int slots = (int)Fact(key + ":slots")[0];
        Assert.Equal(32, slots);
        float nearest = Enumerable.Range(0, slots).Min(i => Distance(Fact(key + ":slot" + i), highlight));
        Assert.True(nearest < 2, code + ": the highlight is " + nearest + " px from the nearest slot picture");
        Assert.True(betting.Colours(highlight) > 20, code + ": the highlight is not drawn");
        Assert.True(Distance(Fact(key + ":chipMark"), Fact(key + ":chip")) < 2, code + ": the mark is not on the 10000 chip");
        Assert.True(betting.Colours(Fact(key + ":chipMark")) > 20, code + ": the mark is not drawn");
        // The digits and the separator do not follow the language.
        Assert.Equal("1.0万", Text(key + ":mineText"));
        Inked(betting, Fact(key + ":mine"), code + ": the own bet");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void On_the_right_bend_the_cars_pixels_are_centred_on_the_inner_lane_under_a_highlight_on_the_nearest_slot(string code)
    {
        string key = code + ":race";
        float[] at = Fact(key + ":position");
        float position = at[0], straight = at[1], bend = at[2];
        Assert.InRange(position, straight, straight + bend);
        Assert.Equal(1, Fact(key + ":moving")[0]);
        // Half way round the bend the car heads straight down.
        Assert.InRange(Fact(key + ":heading")[0], -120, -60);

        // The car is what differs between the shot and the same frame drawn without it.
        Pixels race = Image("race", code), bare = Image("bare", code);
        float[] box = Fact(key + ":car");
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = (int)box[1] - 4; y <= (int)(box[1] + box[3]) + 4; y++)
        {
            for (int x = (int)box[0] - 4; x <= (int)(box[0] + box[2]) + 4; x++)
            {
                if (Pixels.Distance(race.At(x, y), bare.At(x, y)) <= 24)
                    continue;
                (sx, sy, n) = (sx + x + 0.5, sy + y + 0.5, n + 1);
            }
        }
        Assert.True(n > 400, code + ": only " + n + " pixels of car drawn");
        // Across the lane the ink's centre is on the lane's point; along it the art's weight lies a
        // little behind its middle (the nose tapers), and a frame's run is some 30 px.
        float[] lane = Fact(key + ":lane");
        float dx = (float)(sx / n) - lane[0], dy = (float)(sy / n) - lane[1];
        float heading = Fact(key + ":heading")[0] * MathF.PI / 180;
        float along = dx * MathF.Cos(heading) + dy * MathF.Sin(heading), across = -dx * MathF.Sin(heading) + dy * MathF.Cos(heading);
        Assert.True(MathF.Abs(across) < 2, code + ": the car's ink is centred " + across + " px across the inner lane");
        Assert.True(MathF.Abs(along) < 6, code + ": the car's ink is centred " + along + " px along the inner lane from its point");

        float[] highlight = Fact(key + ":highlight");
        Assert.Equal(1, Fact(key + ":highlightShown")[0]);
        Assert.True(Distance(highlight, Fact(key + ":nearestSlot")) < 2, code + ": the highlight is not over slot " + Fact(key + ":nearest")[0]);
        Assert.True(race.Colours(highlight) > 20, code + ": the highlight is not drawn");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Stopped_the_car_stands_on_the_winning_slot_under_the_highlight_and_the_pane_writes_the_reckoning(string code)
    {
        string key = code + ":result";
        Assert.InRange(Fact(key + ":frames")[0], 60, 600);
        Assert.Equal(0, Fact(key + ":moving")[0]);
        Assert.True(Distance((Fact(key + ":car")[0], Fact(key + ":car")[1]), (Fact(key + ":inner")[0], Fact(key + ":inner")[1])) < 1, code + ": the car is off slot 9's inner point");
        Assert.True(Distance(Fact(key + ":highlight"), Fact(key + ":slot")) < 2, code + ": the highlight is not over slot 9");

        // The player's bet on the winning car pays its rate; the stake itself is the round's cost.
        int amount = (int)Fact(key + ":rate")[0] * Bet - Bet;
        string expected = amount > 9999 ? (amount / 10000f).ToString("F1", CultureInfo.InvariantCulture) + "万" : amount.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, Text(key + ":amountText"));
        Assert.Equal(amount > 9999 ? 1 : 0, Fact(key + ":large")[0]);
        Pixels result = Image("result", code);
        Assert.True(result.Colours(Fact(key + ":amount")) > 3, code + ": the amount has no ink");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_queue_pane_lists_the_three_waiting_players_and_the_player_pane_its_first_page(string code)
    {
        Pixels queue = Image("queue", code), players = Image("players", code);
        string key = code + ":queue";
        Assert.Equal(1, Fact(key + ":shown")[0]);
        Assert.Equal(3, Fact(key + ":rows")[0]);
        for (int i = 0; i < 3; i++)
        {
            Inked(queue, Fact(key + ":row" + i + ":name"), code + " queue row " + i + "'s name");
            Inked(queue, Fact(key + ":row" + i + ":gold"), code + " queue row " + i + "'s gold");
        }
        Inked(queue, Fact(key + ":place"), code + " the player's place");
        Inked(queue, Fact(key + ":banker"), code + " the banker's name");

        key = code + ":players";
        Assert.Equal(1, Fact(key + ":shown")[0]);
        Assert.Equal(8, Fact(key + ":rows")[0]);
        for (int i = 0; i < 8; i++)
            Inked(players, Fact(key + ":row" + i + ":name"), code + " player row " + i + "'s name");
        Assert.Equal("1/3", Text(key + ":pageText"));
        Inked(players, Fact(key + ":page"), code + " the page");
        Inked(players, Fact(key + ":count"), code + " the count");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Only_the_arabic_panes_are_shaped_and_none_of_their_arabic_texts_is_left_unjoined(string code)
    {
        foreach (string pane in new[] { "queue", "players" })
        {
            string key = code + ":" + pane;
            Assert.Equal(code == "ar_sa", Fact(key + ":shaped")[0] > 0);
            Assert.Equal(0, Fact(key + ":unjoined")[0]);
        }
    }
}

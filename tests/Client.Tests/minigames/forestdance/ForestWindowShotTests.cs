using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>
/// The forest dance as the real window draws it under Xvfb, one child on stepped time in Chinese,
/// English and Arabic, driven by a round's table commands: the join's lamps, the bet window over them
/// (and the same frame with the lamps recoloured), the spin, the stop on lamp 19 and slot 5, the
/// dance, the result window before and after the winning cell's glow, the history strip, the banker
/// queue and the player list. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class ForestWindowShotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("forest", "fish-forest-shot", "forest dance screenshot child"));

    /// <summary>The round's result: the pointer's lamp c (high byte) and the ring's slot a.</summary>
    private const int ResultLamp = 19;

    /// <summary>The join's history: five entries, entry k in bits 4k to 4k + 3.</summary>
    private const uint History = 0x0004_B27Au;

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    /// <summary>Colour value v of the join's area list, as the scenario's commands lay it.</summary>
    private static int Value(int v) => (v * 5 + 3) % 12;

    /// <summary>The colour lamp i shows: the value of entry (24 − i) mod 24, shifted right by 2.</summary>
    private static int LampColour(int lamp) => Value((24 - lamp) % 24) / 4;

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static bool Flag(string name) => Fact(name)[0] == 1;

    private static Pixels Image(string shot, string code) => ms_Run.Value.Load(shot + "_" + code + ".png");

    /// <summary>0 red, 1 yellow, 2 green, by the dominant channels of a lit lamp or a colour cell; −1 for anything else.</summary>
    private static int Hue((int R, int G, int B) p)
    {
        // A lamp's yellow turns olive on its shaded side: red and green nearly alike, blue low.
        if (p.R > 100 && p.G > 80 && p.G > p.R * 0.7 && p.B < p.G * 0.5)
            return 1;
        if (p.R > 100 && p.R > p.G * 1.6 && p.R > p.B * 1.6)
            return 0;
        if (p.G > 100 && p.G > p.R * 1.4 && p.G > p.B * 1.2)
            return 2;
        return -1;
    }

    /// <summary>The hue most of the 5×5 pixels about a point show (a lamp is wider than that).</summary>
    internal static int HueAbout(Pixels image, float x, float y) =>
        image.In([x - 2, y - 2, 5, 5]).GroupBy(Hue).OrderByDescending(static g => g.Count()).First().Key;

    private static bool Inside(float x, float y, float[] r, float inset) =>
        x >= r[0] + inset && x < r[0] + r[2] - inset && y >= r[1] + inset && y < r[1] + r[3] - inset;

    /// <summary>Pixels of a rectangle that stand out from the colour of its corner (a label's background).</summary>
    private static int Ink(Pixels image, float[] r)
    {
        var ground = image.At((int)r[0] + 1, (int)r[1] + 1);
        return image.In(r).Count(p => Pixels.Distance(p, ground) > 90);
    }

    private static (int R, int G, int B) Mean(Pixels image, float[] r)
    {
        var all = image.In(r).ToArray();
        return ((int)all.Average(static p => p.R), (int)all.Average(static p => p.G), (int)all.Average(static p => p.B));
    }

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Child.EngineErrors());

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_lamp_shows_the_rounds_colour_in_layout_order_unless_the_countdown_covers_it(string code)
    {
        Pixels image = Image("lamps", code);
        float[] countdown = Fact(code + ":lamps:countdown");
        var wrong = new List<string>();
        int covered = 0;
        for (int i = 0; i < 24; i++)
        {
            float[] lamp = Fact(code + ":lamps:lamp" + i);
            Assert.Equal(LampColour(i), lamp[2]);
            // The window lies over the wheel: a lamp behind the countdown's box does not show through.
            bool behind = Inside(lamp[0], lamp[1], countdown, 0);
            covered += behind ? 1 : 0;
            int shown = HueAbout(image, lamp[0], lamp[1]);
            if (shown != (behind ? -1 : LampColour(i)))
                wrong.Add($"{code} lamp {i} at ({lamp[0]}, {lamp[1]}) shows {shown}, behind the countdown {behind}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(covered > 0, code + ": the countdown covers no lamp");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_bet_windows_opaque_frame_hides_the_lamps_behind_it_whatever_their_colour(string code)
    {
        Assert.True(Flag(code + ":betting:open"));
        Pixels before = Image("betting", code), after = Image("recoloured", code);
        float[] frame = Fact(code + ":betting:frame");
        int covered = 0;
        for (int i = 0; i < 24; i++)
        {
            float[] lamp = Fact(code + ":recoloured:lamp" + i);
            Assert.NotEqual(LampColour(i), lamp[2]);
            var (x, y) = ((int)lamp[0], (int)lamp[1]);
            // Inside the frame's border the window's pixels stay as they were; outside, the new colour shows.
            if (Inside(lamp[0], lamp[1], frame, 12))
            {
                covered++;
                Assert.True(Pixels.Near(before.At(x, y), after.At(x, y), 6), $"{code} lamp {i}: {before.At(x, y)} became {after.At(x, y)} under the bet window");
            }
            else if (!Inside(lamp[0], lamp[1], frame, -4))
            {
                Assert.Equal(lamp[2], HueAbout(after, lamp[0], lamp[1]));
            }
        }
        Assert.True(covered >= 12, $"{code}: the bet window covers {covered} lamps");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_round_end_closes_the_bet_window_and_the_wheel_spins_then_stops_the_pointer_on_the_result_lamp(string code)
    {
        Assert.False(Flag(code + ":spin:betOpen"));
        Assert.True(Flag(code + ":spin:moving"));
        Assert.True(Flag(code + ":stop:stopped"));
        // The pointer's heading, read from the drawn scene, is over lamp (24 − c) mod 24.
        int lamp = (int)Fact(code + ":stop:underPointer")[0];
        Assert.Equal((24 - ResultLamp) % 24, lamp);
        Pixels stop = Image("stop", code), spin = Image("spin", code);
        float[] at = Fact(code + ":stop:lamp" + lamp);
        Assert.Equal(Value(ResultLamp) / 4, HueAbout(stop, at[0], at[1]));
        // The ring turned between the two frames: the figures stand elsewhere on the stage.
        float[] wheel = WheelBox(code + ":stop");
        int moved = stop.In(wheel).Zip(spin.In(wheel)).Count(static p => Pixels.Distance(p.First, p.Second) > 60);
        Assert.True(moved > 3000, $"{code}: {moved} pixels of the wheel differ between the spin and the stop");
    }

    /// <summary>The rectangle through the lamps' centres.</summary>
    private static float[] WheelBox(string key)
    {
        float[][] lamps = [.. Enumerable.Range(0, 24).Select(i => Fact(key + ":lamp" + i))];
        float x0 = lamps.Min(static l => l[0]), x1 = lamps.Max(static l => l[0]), y0 = lamps.Min(static l => l[1]), y1 = lamps.Max(static l => l[1]);
        return [x0, y0, x1 - x0, y1 - y0];
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_winning_animal_dances_on_the_stage_with_ink_of_its_own(string code)
    {
        Assert.True(Flag(code + ":dance:dancing"));
        Assert.Equal((17 - 5 + 24) % 24, Fact(code + ":dance:slot")[0]);
        Pixels image = Image("dance", code);
        float[] figure = Fact(code + ":dance:figure");
        float[] backdrop = Fact(code + ":dance:backdrop");
        var night = ((int)backdrop[0], (int)backdrop[1], (int)backdrop[2]);
        var box = image.In(figure).ToArray();
        Assert.True(box.Length > 2000, $"{code}: the figure spans {figure[2]}×{figure[3]} pixels");
        Assert.True(box.Count(p => Pixels.Distance(p, night) > 60) > box.Length * 9 / 10, code + ": the figure's box shows the night");
        Assert.True(image.Colours(figure) > 40, code + ": the figure is one flat colour");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_result_window_dims_the_cells_without_own_bets_and_then_the_winning_cell_glows(string code)
    {
        // The window's first stage: the frame over the stage, the title, cells and glow still to come.
        Assert.False(Flag(code + ":window:glowing"));
        Pixels window = Image("window", code), result = Image("result", code);
        float[] frame = Fact(code + ":window:frame");
        Assert.True(Pixels.Distance(Mean(window, [frame[0] + 40, frame[1] + 40, 80, 80]), Mean(Image("dance", code), [frame[0] + 40, frame[1] + 40, 80, 80])) > 30,
            code + ": the stage shows through the result window");
        int area = (int)Fact(code + ":result:area")[0];
        Assert.Equal(Value(ResultLamp) / 4, area / 4);
        // Own bets on areas 0 and 7: their cells are opaque, their row neighbours without bets dimmed.
        foreach (var (bet, none) in new[] { (0, 2), (7, 6) })
        {
            var (b, n) = (Mean(result, Fact(code + ":result:cell" + bet)), Mean(result, Fact(code + ":result:cell" + none)));
            Assert.True(b.R + b.G + b.B > n.R + n.G + n.B + 30, $"{code} cell {bet} {b} beside cell {none} {n}");
        }
        // The glow's pale ring lies about the winning cell and about none of the dimmed cells of its colour.
        float[] glow = Fact(code + ":result:glow"), winner = Fact(code + ":result:cell" + area);
        Assert.InRange(glow[0] + glow[2] / 2, winner[0], winner[0] + winner[2]);
        Assert.True(Glowing(result, winner) > 1000, $"{code}: {Glowing(result, winner)} glowing pixels about cell {area}");
        foreach (int other in Enumerable.Range(area / 4 * 4, 4).Where(c => c != area && c is not 0 and not 7))
            Assert.True(Glowing(result, Fact(code + ":result:cell" + other)) < 200, $"{code}: cell {other} glows");
    }

    /// <summary>Pale yellow pixels (the glow's colours; not white, not the animals') in and about a cell.</summary>
    private static int Glowing(Pixels image, float[] cell) =>
        image.In([cell[0] - 14, cell[1] - 14, cell[2] + 28, cell[3] + 28]).Count(static p => p.R > 200 && p.G > 170 && p.B < 200);

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_history_strip_shows_the_six_results_oldest_first_and_leaves_the_first_cell_empty(string code)
    {
        Pixels image = Image("trend", code);
        uint log = History | (uint)Fact(code + ":result:area")[0] << 20;
        for (int cell = 0; cell < 7; cell++)
        {
            float[] ring = Fact(code + ":trend:cell" + cell), kind = Fact(code + ":trend:kind" + cell);
            // Six results: cell k shows entry k − 1, cell 0 none.
            int colour = cell == 0 ? -1 : (int)(log >> (4 * (cell - 1)) & 15) >> 2;
            // The colour ring shows between the cell's edge and its animal.
            Assert.Equal(colour, HueAbout(image, ring[0] + 4, ring[1] + ring[3] / 2));
            Assert.Equal(cell > 0, image.Colours(kind) > 100);
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_queue_shows_the_places_up_to_the_empty_one_and_the_list_its_page_of_nine(string code)
    {
        Assert.Equal(2, Fact(code + ":queue:rows")[0]);
        Assert.Equal(9, Fact(code + ":players:rows")[0]);
        Pixels queue = Image("queue", code), players = Image("players", code);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(Ink(queue, Fact(code + ":queue:name" + i)) > 20, $"{code} queue name {i}");
            Assert.True(Ink(queue, Fact(code + ":queue:gold" + i)) > 20, $"{code} queue gold {i}");
        }
        for (int i = 0; i < 9; i++)
        {
            Assert.True(Ink(players, Fact(code + ":players:name" + i)) > 20, $"{code} player name {i}");
            Assert.True(Ink(players, Fact(code + ":players:gold" + i)) > 20, $"{code} player gold {i}");
        }
        Assert.True(Ink(players, Fact(code + ":players:page")) > 20, code + " page label");
        Assert.True(Ink(players, Fact(code + ":players:count")) > 20, code + " count label");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_bet_cells_totals_and_rates_stand_clear_of_the_animals_and_show(string code)
    {
        Pixels betting = Image("betting", code);
        for (int i = 0; i < 12; i++)
        {
            // The animal fills the cell's picture above the own-bet strip at its foot.
            float[] cell = Fact(code + ":betting:cell" + i), own = Fact(code + ":betting:own" + i);
            float foot = own[1] + own[3];
            float[] animal = [cell[0], foot, cell[2], cell[1] + cell[3] - foot];
            foreach (string label in (string[])["total", "rate"])
            {
                float[] r = Fact(code + ":betting:" + label + i);
                Assert.False(Overlap(r, animal), $"{code} cell {i}: the {label} [{string.Join(", ", r)}] lies on the animal [{string.Join(", ", animal)}]");
                Assert.True(Ink(betting, r) > 10, $"{code} cell {i}: the {label} is not drawn");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_queue_title_leaves_the_first_row_clear(string code)
    {
        for (int part = 0; part < 3; part++)
        {
            float[] row = Fact(code + ":queue:row0:part" + part);
            foreach (string title in (string[])["banker", "gamesLeft"])
                Assert.False(Overlap(Fact(code + ":queue:" + title), row), $"{code}: the {title} label crosses part {part} of the first row");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_player_pages_front_button_points_back_and_the_next_button_forward(string code)
    {
        // A page arrow's point is the ink's middle rows: left of its arms for "<", right of them for ">".
        Pixels players = Image("players", code);
        Assert.True(Pointing(players, Fact(code + ":players:front")) < 0, code + ": the front button does not point left");
        Assert.True(Pointing(players, Fact(code + ":players:next")) > 0, code + ": the next button does not point right");
    }

    /// <summary>The mean x of the white ink of the rectangle's middle rows less that of its top and bottom rows.</summary>
    private static float Pointing(Pixels image, float[] r)
    {
        var ink = new List<(int X, int Y)>();
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
        {
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                var p = image.At(x, y);
                // White ink; the button's pale green gloss stays below in red and blue.
                if (p.R > 210 && p.G > 210 && p.B > 205)
                    ink.Add((x, y));
            }
        }
        Assert.True(ink.Count > 10, "no caption ink in [" + string.Join(", ", r) + "]");
        int low = ink.Min(static p => p.Y), high = ink.Max(static p => p.Y);
        float third = (high - low) / 3f;
        bool Middle((int X, int Y) p) => p.Y > low + third && p.Y < high - third;
        return (float)(ink.Where(Middle).Average(static p => p.X) - ink.Where(p => !Middle(p)).Average(static p => p.X));
    }

    private static bool Overlap(float[] a, float[] b) =>
        a[0] < b[0] + b[2] && b[0] < a[0] + a[2] && a[1] < b[1] + b[3] && b[1] < a[1] + a[3];

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_player_count_keeps_its_number_on_its_one_line_in_every_language(string code)
    {
        // Twelve players at the table; the Arabic words, measured unjoined, once pushed the number off the line.
        Assert.True(Flag(code + ":players:count:number"), code + ": the count label lost its number");
        Assert.Equal(1, Fact(code + ":players:count:lines")[0]);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Arabic_texts_are_shaped_into_their_joined_forms_and_only_in_arabic(string code)
    {
        bool arabic = code == "ar_sa";
        foreach (string label in new[] { "result:title", "queue:mine", "queue:banker", "players:count" })
        {
            Assert.Equal(arabic, Flag(code + ":" + label + ":arabic"));
            Assert.Equal(arabic, Flag(code + ":" + label + ":shaped"));
        }
        // A player's Arabic nick name is shaped where the language reads right to left.
        Assert.True(Flag(code + ":players:name0:arabic"));
        Assert.Equal(arabic, Flag(code + ":players:name0:shaped"));
        Assert.True(Ink(Image("result", code), Fact(code + ":result:title")) > 40, code + " result title");
    }
}

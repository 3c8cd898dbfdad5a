using System.Globalization;
using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.MiniGames;

/// <summary>
/// The mini games' entry window and the NiuNiu table as the real window draws them under Xvfb, in one
/// child process on stepped time, in Chinese, English and Arabic, the table driven by its commands
/// as the server sends them: a player banks, three VIP seats are taken, the player chooses the 100000
/// chip, bets 100000 on pool 1 and 10000 on pool 2 while the others bet on all four; the round ends
/// with pools 1 and 3 beating the banker's hand and 2 and 4 losing to it; then the banker queue and
/// the players window. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class MiniGameWindowTests
{
    private sealed record Run(string Folder, JsonElement Facts, XvfbChild.Result Child);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa"];

    public static TheoryData<string> Codes => new(ms_Codes);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-niuniu-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["niuniu", output, UiHarness.RepoAssets]).EnsureSuccess("niuniu screenshot child");
        using JsonDocument facts = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "facts.json")));
        return new Run(output, facts.RootElement.Clone(), child);
    }

    private static Pixels Load(string shot, string code) => Pixels.Load(Path.Combine(ms_Run.Value.Folder, shot + "_" + code + ".png"));

    private static JsonElement Fact(string name) => ms_Run.Value.Facts.GetProperty(name);

    private static float[] Rect(string name) => [.. Fact(name).EnumerateArray().Select(static e => e.GetSingle())];

    private static string Text(string name) => Fact(name).GetString()!;

    private static bool Flag(string name) => Fact(name).GetBoolean();

    private static (double R, double G, double B) Mean(Pixels image, float[] rect, int inset = 4)
    {
        var px = image.In(rect, inset).ToList();
        return (px.Average(static p => p.R), px.Average(static p => p.G), px.Average(static p => p.B));
    }

    private static int Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Pixels.Distance(((int)a.R, (int)a.G, (int)a.B), ((int)b.R, (int)b.G, (int)b.B));

    private static (float X, float Y) Centre(float[] r) => (r[0] + r[2] / 2, r[1] + r[3] / 2);

    private static bool Inside((float X, float Y) p, float[] r) => p.X >= r[0] && p.X <= r[0] + r[2] && p.Y >= r[1] && p.Y <= r[1] + r[3];

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Child.EngineErrors());

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_entry_window_shows_three_drawn_posters_with_their_translated_captions_a_title_and_close(string code)
    {
        Pixels enter = Load("enter", code);
        for (int i = 0; i < 5; i++)
            Assert.True(enter.Colours(Rect(code + ":enter:" + i)) > (i < 3 ? 200 : 20), code + " entry child " + i + " is drawn flat");
        // The posters' own grounds: the card table's felt is green, the race's night blue.
        var (r, g, b) = Mean(enter, Rect(code + ":enter:0"));
        Assert.True(g > r && g > b, $"{code} NiuNiu poster ({r:F0}, {g:F0}, {b:F0})");
        (r, g, b) = Mean(enter, Rect(code + ":enter:1"));
        Assert.True(b > r && b > g, $"{code} car poster ({r:F0}, {g:F0}, {b:F0})");
        if (code == "en")
            Assert.Equal("NiuNiu", Text("en:enter:caption"));
        // The posters stand left to right in every language.
        Assert.True(Rect(code + ":enter:0")[0] < Rect(code + ":enter:2")[0], code + " posters mirrored");
    }

    [Fact]
    public void Each_language_writes_its_own_captions_and_only_the_arabic_ones_are_shaped()
    {
        Assert.Equal(3, ms_Codes.Select(static c => Text(c + ":enter:caption")).Distinct().Count());
        foreach (string part in new[] { "enter", "betting", "hands", "settled", "queue", "players" })
        {
            int[] shaped = [.. ms_Codes.Select(c => Fact(c + ":" + part + ":shaped").GetInt32())];
            Assert.True(shaped[0] == 0 && shaped[1] == 0 && shaped[2] > 0, $"{part}: shaped labels zh_cn/en/ar_sa = {string.Join("/", shaped)}");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_table_is_green_felt_with_the_bets_laid_in_chips_inside_their_pools_and_the_totals_written(string code)
    {
        string key = code + ":betting";
        Pixels table = Load("betting", code);
        float[] window = Rect(key + ":window");
        // Below the pools and above the head bar, where no chip rests, the table is felt.
        float[] felt = [window[0] + window[2] * 0.43f, window[1] + window[3] * 0.17f, window[2] * 0.14f, window[3] * 0.08f];
        var (r, g, b) = Mean(table, felt);
        Assert.True(g > 70 && g > r * 1.4 && g > b * 1.3, $"{code} felt ({r:F0}, {g:F0}, {b:F0})");
        for (int p = 0; p < 4; p++)
        {
            float[] pool = Rect(key + ":pool" + p);
            float[] chips = Rect(key + ":chips" + p);
            // Every pool took the others' bets, so chips have landed on each.
            Assert.True(chips.Length >= 4 * 3, $"{code} pool {p}: {chips.Length / 4} chips at rest");
            for (int c = 0; c < chips.Length; c += 4)
            {
                float[] chip = chips[c..(c + 4)];
                Assert.True(Inside(Centre(chip), pool), $"{code} pool {p}: a chip at ({chip[0]}, {chip[1]}) outside ({string.Join(", ", pool)})");
                // The chips are gold coins on the green felt.
                var (cr, cg, cb) = Mean(table, chip, inset: 8);
                Assert.True(cr > cg * 0.9 && cr > cb + 40, $"{code} pool {p}: chip ({cr:F0}, {cg:F0}, {cb:F0}) not drawn");
            }
            Assert.True(table.Colours(Rect(key + ":total" + p)) > 6, $"{code} pool {p}'s total is not written");
        }
        // Left to right in every language.
        Assert.True(Rect(key + ":pool0")[0] < Rect(key + ":pool3")[0], code + " pools mirrored");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_betting_countdown_shows_the_whole_seconds_left_and_the_mark_sits_over_the_chosen_chip(string code)
    {
        string key = code + ":betting";
        Pixels table = Load("betting", code);
        // 20 s at the join, about 1.6 s of frames before the shot.
        Assert.True(Flag(key + ":clockShown"));
        Assert.Equal("18", Text(key + ":seconds"));
        Assert.True(table.Colours(Rect(key + ":clock")) > 40, code + " the clock is not drawn");
        Assert.Equal(2, Fact(key + ":level").GetInt32());
        Assert.True(Flag(key + ":markShown"));
        float[] mark = Rect(key + ":mark"), chosen = Rect(key + ":chip2"), other = Rect(key + ":chip1");
        Assert.True(Inside(Centre(mark), chosen), code + " the mark is not over the 100000 chip");
        // The glow around the chosen chip: its ring is lit where the neighbour's is not.
        float[] ring = [chosen[0] - 4, chosen[1] - 4, 8, chosen[3] + 8], otherRing = [other[0] - 4, other[1] - 4, 8, other[3] + 8];
        Assert.True(Distance(Mean(table, ring, 0), Mean(table, otherRing, 0)) > 30, code + " no mark drawn around the chosen chip");
        Assert.True(Rect(key + ":chip0")[0] < Rect(key + ":chip4")[0], code + " chips mirrored");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Occupied_vip_seats_show_their_occupants_gold_and_the_others_stay_open(string code)
    {
        string key = code + ":betting";
        bool[] taken = [true, false, true, false, false, true, false, false];
        Assert.Equal(taken, Enumerable.Range(0, 8).Select(s => Flag(key + ":seat" + s + ":faceShown")));
        // 5000 whole; 250000 less the seat's 50000 bet; 1200000.
        Assert.Equal(["5000", "20.0万", "120.0万"], new[] { 0, 2, 5 }.Select(s => Text(key + ":seat" + s + ":gold")));
        foreach (string list in new[] { "queue", "players" })
            Assert.Equal(taken, Enumerable.Range(0, 8).Select(s => Flag(code + ":" + list + ":seat" + s + ":faceShown")));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_hand_shows_its_dealt_faces_with_ink_unlike_the_card_back(string code)
    {
        string key = code + ":hands";
        Pixels hands = Load("hands", code), backs = Load("backs", code);
        for (int i = 0; i < 25; i++)
        {
            string card = key + ":card" + i;
            // Card i of the deal has the code 2i + 1.
            Assert.Equal("Card_" + (i * 2 + 1).ToString(CultureInfo.InvariantCulture), Text(card + ":sprite"));
            Assert.True(Flag(card + ":shown"), $"{code} card {i} hidden");
            float[] rect = Rect(card);
            // The card's own part: the cards of a hand overlap, each shows its left strip and corner.
            float[] strip = [rect[0], rect[1], Math.Min(rect[2], 22), rect[3]];
            var px = hands.In(strip, 2).ToList();
            int ink = px.Count(static p => p.R + p.G + p.B < 3 * 110 || (p.R > 150 && p.G < 90 && p.B < 90));
            Assert.True(px.Average(static p => p.R + p.G + p.B) > 3 * 150, $"{code} card {i} is not face up");
            Assert.True(ink > 8, $"{code} card {i}: {ink} inked pixels");
            Assert.True(Distance(Mean(hands, strip, 2), Mean(backs, strip, 2)) > 40, $"{code} card {i} looks like the card back");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_badges_and_the_pools_results_follow_the_hands(string code)
    {
        string key = code + ":hands";
        Pixels hands = Load("hands", code);
        // Levels 6, 10, 2, 12 and 1: only the last has no pattern.
        Assert.Equal([true, true, true, true, false], Enumerable.Range(0, 5).Select(h => Flag(key + ":badge" + h + ":pattern")));
        Assert.Equal([false, false, false, false, true], Enumerable.Range(0, 5).Select(h => Flag(key + ":badge" + h + ":none")));
        for (int h = 0; h < 5; h++)
            Assert.True(hands.Colours(Rect(key + ":badge" + h)) > 20, $"{code} badge {h} not drawn");
        // Pool 1 beat the banker with the player's 100000, pool 2 lost with 10000; 3 and 4 had no own bet.
        Assert.StartsWith("+", Text(key + ":amount1:text"), StringComparison.Ordinal);
        Assert.StartsWith("-", Text(key + ":amount2:text"), StringComparison.Ordinal);
        Assert.True(hands.Colours(Rect(key + ":amount1")) > 6 && hands.Colours(Rect(key + ":amount2")) > 6, code + " a result is not written");
        Assert.Equal([false, false, true, true], Enumerable.Range(1, 4).Select(h => Flag(key + ":nobet" + h)));
        Assert.Equal(["", ""], new[] { 3, 4 }.Select(h => Text(key + ":amount" + h + ":text")));
        for (int h = 3; h <= 4; h++)
            Assert.True(hands.Colours(Rect(key + ":nobet" + h + ":rect")) > 20, $"{code} pool {h}'s no-bet mark not drawn");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_result_panel_shows_the_sum_of_the_pools_results_with_the_win_sign(string code)
    {
        string key = code + ":settled";
        long sum = long.Parse(Text(code + ":hands:amount1:text"), CultureInfo.InvariantCulture) + long.Parse(Text(code + ":hands:amount2:text"), CultureInfo.InvariantCulture);
        Assert.True(sum > 10_000);
        // Above ten thousand the panel writes the sum in 万 with its mark.
        Assert.Equal("+" + (sum / 10_000.0).ToString(CultureInfo.InvariantCulture), Text(key + ":panel:text"));
        Assert.True(Flag(key + ":panel:wan"));
        Assert.Equal((true, false), (Flag(key + ":panel:win"), Flag(key + ":panel:loss")));
        Pixels settled = Load("settled", code);
        Assert.True(settled.Colours(Rect(key + ":panel")) > 10, code + " the amount is not written");
        Assert.True(settled.Colours(Rect(key + ":panel:winRect")) > 20, code + " the win ribbon is not drawn");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_queue_window_lists_the_queue_under_the_banker_and_the_players_window_its_first_page(string code)
    {
        string key = code + ":queue";
        Assert.True(Flag(key + ":shown"));
        Assert.Equal(3, Fact(key + ":rows").GetInt32());
        Assert.Equal(["Mira", "Omar", "小李"], Enumerable.Range(0, 3).Select(i => Text(key + ":row" + i + ":name")));
        Assert.Equal(["0.5万", "150.0万", "80.0万"], Enumerable.Range(0, 3).Select(i => Text(key + ":row" + i + ":gold")));
        Assert.Equal(("Banker", "未排队"), (Text(key + ":banker"), Text(key + ":myPlace")));
        Pixels queue = Load("queue", code);
        for (int i = 0; i < 3; i++)
            Assert.True(queue.Colours(Rect(key + ":row" + i + ":nameRect")) > 6, $"{code} queue row {i} not written");
        Assert.True(queue.Colours(Rect(key + ":bankerRect")) > 6, code + " banker name not written");

        key = code + ":players";
        Assert.True(Flag(key + ":shown"));
        Assert.Equal(9, Fact(key + ":rows").GetInt32());
        Assert.Equal("1/3", Text(key + ":page"));
        Assert.Contains("19", Text(key + ":total"), StringComparison.Ordinal);
        Assert.Equal(("7000", "1.4万"), (Text(key + ":row0:gold"), Text(key + ":row1:gold")));
        Pixels players = Load("players", code);
        for (int i = 0; i < 9; i++)
            Assert.True(players.Colours(Rect(key + ":row" + i + ":nameRect")) > 6, $"{code} player row {i} not written");
    }
}

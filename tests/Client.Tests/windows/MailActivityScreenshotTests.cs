using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Windows;

/// <summary>
/// The mail list, the daily wheel (idle, mid-spin, stopped, under its prize box), the reward boxes'
/// ribbons, the recharge chests and the gift receipt, drawn by the real window under Xvfb in Chinese,
/// English and Arabic in one child run.
/// </summary>
[Slow]
public sealed class MailActivityScreenshotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("mailactivity", "fish-mailactivity-shot", "mail and activity screenshot child"));

    /// <summary>The wheel's destination: the slot of the prize the server names.</summary>
    private const int Destination = 7;

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    private static float[] Fact(string code, string name) =>
        ms_Run.Value.Facts.TryGetValue(code + ":" + name, out float[]? f) ? f : throw new Xunit.Sdk.XunitException(code + ": no fact " + name);

    private static Pixels Shot(string screen, string code) => ms_Run.Value.Load(screen + "_" + code + ".png");

    [Fact]
    public void The_child_logged_no_engine_error() =>
        Assert.Empty(ms_Run.Value.Child.EngineErrors(static l => ByDesignErrors.NoConfigServer(l) || ByDesignErrors.LogonPane(l)));

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_system_tab_shows_three_rows_with_title_and_age_and_the_gifts_tab_one_sender(string code)
    {
        Pixels mails = Shot("mails", code);
        Assert.Equal(3f, Fact(code, "mails:rows")[0]);
        // Read mails last, unread by id: 3 and 8 unread, 2 read.
        Assert.Equal([3f, 8f, 2f], Enumerable.Range(0, 3).Select(i => Fact(code, "mails:id" + i)[0]));
        for (int i = 0; i < 3; i++)
        {
            Assert.True(mails.Colours(Fact(code, "mails:title" + i)) > 6, code + " title of row " + i);
            Assert.True(mails.Colours(Fact(code, "mails:info" + i)) > 6, code + " age of row " + i);
        }
        Pixels gifts = Shot("gifts", code);
        Assert.Equal(1f, Fact(code, "gifts:rows")[0]);
        Assert.True(gifts.Colours(Fact(code, "gifts:title0")) > 6, code + " sender of the gift row");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Mid_spin_the_highlight_rings_the_slot_it_stands_on_and_stops_ringing_the_prize(string code)
    {
        Pixels idle = Shot("wheel", code), spin = Shot("spin", code), stop = Shot("stop", code);
        int at = (int)Fact(code, "wheel:spinAt")[0];
        Assert.Equal(1f, Fact(code, "wheel:spinDrawing")[0]);
        Assert.NotEqual(Destination, at);
        float[] slot = Fact(code, "wheel:slot" + at), far = Fact(code, "wheel:slot" + (at + 6) % 12);
        Assert.True(RingPixels(spin, slot) > 60, code + " mid-spin: " + RingPixels(spin, slot) + " ring pixels round slot " + at);
        Assert.True(RingPixels(idle, slot) < 5, code + " idle: " + RingPixels(idle, slot) + " ring pixels round slot " + at);
        Assert.True(RingPixels(spin, far) < 5, code + " mid-spin, a far slot: " + RingPixels(spin, far));

        Assert.Equal((Destination, 1f), ((int)Fact(code, "wheel:stopAt")[0], Fact(code, "wheel:stopAnimating")[0]));
        float[] prize = Fact(code, "wheel:slot" + Destination);
        Assert.True(RingPixels(stop, prize) > 60, code + " stopped: " + RingPixels(stop, prize) + " ring pixels round the prize's slot");
        Assert.Equal(0f, Fact(code, "wheel:drawingAfter")[0]);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_reward_box_wears_its_occasions_ribbon(string code)
    {
        Assert.Equal(1f, Fact(code, "prize:ribbon:Turntable")[0]);
        Assert.Equal(1f, Fact(code, "sign:ribbon:Sign")[0]);
        Assert.Equal(1f, Fact(code, "rank:ribbon:Rank")[0]);
        float[] prize = Plaque(Fact(code, "prize:ribbon")), sign = Plaque(Fact(code, "sign:ribbon")), rank = Plaque(Fact(code, "rank:ribbon"));
        Pixels wheel = Shot("prize", code), signIn = Shot("sign", code), weekRank = Shot("rank", code);
        // The sign-in and wheel ribbons share the red plaque, the rank ribbon is violet.
        var (r, _, b) = Mean(signIn, sign);
        Assert.True(r > b + 30, code + " sign-in ribbon " + Mean(signIn, sign));
        (r, _, b) = Mean(wheel, prize);
        Assert.True(r > b + 30, code + " wheel ribbon " + Mean(wheel, prize));
        (r, _, b) = Mean(weekRank, rank);
        Assert.True(b > r + 20, code + " rank ribbon " + Mean(weekRank, rank));
        // The wheel's ribbon carries its own title, not the sign-in one.
        Assert.True(DifferingShare(wheel, signIn, prize) > 0.05, code + " wheel and sign-in ribbons: " + DifferingShare(wheel, signIn, prize));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Only_the_reachable_chests_glow_and_the_claimed_one_shows_opened(string code)
    {
        Pixels shot = Shot("recharge", code);
        // 100 recharged with the first step (6) claimed: 30 and 100 are reachable, 300 and 1000 not.
        bool[] reachable = [false, true, true, false, false];
        for (int k = 0; k < reachable.Length; k++)
        {
            Assert.Equal(reachable[k] ? 1f : 0f, Fact(code, "recharge:chest" + k + ":glowShown")[0]);
            int glow = GlowPixels(shot, Fact(code, "recharge:chest" + k + ":glow"), Fact(code, "recharge:chest" + k + ":sprite"));
            Assert.True(reachable[k] ? glow > 60 : glow < 5, code + " chest " + k + ": " + glow + " glow pixels");
        }
        // Chest 0 opened, chest 3 as the template draws it.
        Assert.True(DifferingShare(shot, shot, Fact(code, "recharge:chest0:sprite"), Fact(code, "recharge:chest3:sprite")) > 0.05, code + " opened against closed chest");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_receipt_writes_all_four_rows(string code)
    {
        Pixels shot = Shot("receipt", code);
        for (int i = 0; i < 4; i++)
            Assert.True(shot.Colours(Fact(code, "receipt:row" + i)) > 6, code + " receipt row " + i);
    }

    [Fact]
    public void Arabic_mirrors_the_rows_the_ring_and_the_receipt()
    {
        int width = Shot("mails", "ar_sa").Width;
        string[] mirrored = ["mails:title0", "mails:info2", "gifts:title0", "wheel:slot2", "wheel:slot9", "recharge:chest1:sprite", "receipt:row0"];
        foreach (string name in mirrored)
        {
            float[] en = Fact("en", name), ar = Fact("ar_sa", name);
            Assert.InRange(ar[0], width - en[0] - en[2] - 2, width - en[0] - en[2] + 2);
            Assert.InRange(ar[1], en[1] - 2, en[1] + 2);
        }
        // Not merely centred: the rows and the ring's side slots sit off the middle.
        Assert.True(Math.Abs(Fact("en", "mails:title0")[0] - Fact("ar_sa", "mails:title0")[0]) > 10);
    }

    /// <summary>The plaque's middle, clear of the forked ends the backdrop shows through.</summary>
    private static float[] Plaque(float[] ribbon) => [ribbon[0] + 40, ribbon[1] + 8, ribbon[2] - 80, ribbon[3] - 16];

    private static bool RingYellow((int R, int G, int B) p) => p.R > 150 && p.G > 130 && p.B < 150 && p.R - p.B > 60;

    /// <summary>Yellow pixels in the frame one to four pixels outside the slot, where the highlight's ring lies.</summary>
    private static int RingPixels(Pixels shot, float[] slot)
    {
        int n = 0;
        int x0 = (int)slot[0], y0 = (int)slot[1], x1 = (int)(slot[0] + slot[2]), y1 = (int)(slot[1] + slot[3]);
        for (int y = y0 - 4; y < y1 + 4; y++)
        {
            for (int x = x0 - 4; x < x1 + 4; x++)
            {
                bool inner = x >= x0 - 1 && x < x1 + 1 && y >= y0 - 1 && y < y1 + 1;
                if (!inner && RingYellow(shot.At(x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>Pale gold pixels of the glow's rim above the chest picture, where no chest art lies.</summary>
    private static int GlowPixels(Pixels shot, float[] glow, float[] sprite)
    {
        float top = sprite[1] + sprite[3];
        float[] rim = [glow[0] + glow[2] * 0.3f, top + 1, glow[2] * 0.4f, glow[1] + glow[3] - top - 8];
        return shot.In(rim).Count(static p => p.R > 220 && p.G > 200 && p.R - p.B > 40);
    }

    private static (double R, double G, double B) Mean(Pixels image, float[] r)
    {
        var all = image.In(r).ToList();
        return (all.Average(static p => p.R), all.Average(static p => p.G), all.Average(static p => p.B));
    }

    /// <summary>The share of pixels that differ clearly between two rectangles of the same size.</summary>
    private static double DifferingShare(Pixels a, Pixels b, float[] r, float[]? s = null)
    {
        s ??= r;
        int differ = 0, all = 0;
        for (int y = 0; y < (int)r[3]; y++)
        {
            for (int x = 0; x < (int)r[2]; x++)
            {
                all++;
                if (Pixels.Distance(a.At((int)r[0] + x, (int)r[1] + y), b.At((int)s[0] + x, (int)s[1] + y)) > 60)
                    differ++;
            }
        }
        return (double)differ / all;
    }
}

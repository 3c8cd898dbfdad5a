namespace Fish.UiAssetGen;

/// <summary>
/// The scene lottery's pictures and motions: card backs and faces, the six level badges, the
/// surface shimmer and the turn flash, the flip of a card (its face's animator, driven by the
/// card choice's "backToFront" and "frontToBack") and the shuffle of the row (an animator the
/// template keeps disabled until the card choice enables it).
/// </summary>
public static class LotteryArt
{
    public const string Atlas = "SceneRes/Atlas/Lottery";
    public const string AnimFolder = "SceneRes/Anim/Lottery/";
    public const string FlipController = AnimFolder + "CardFlip";
    public const string ShuffleController = AnimFolder + "CardShuffle";
    public const string ShineController = AnimFolder + "CardShine";
    public const string FlashController = AnimFolder + "CardFlash";
    public const string CardBack = "card_back", CardFace = "card_face", CardShine = "card_shine", CardFlash = "card_flash";
    public const int CardW = 90, CardH = 130, FaceW = 80, FaceH = 120, BadgeW = 90, BadgeH = 44;

    /// <summary>Card x in the row: six cards 100 apart about the centre.</summary>
    public static float CardX(int i) => -250 + i * 100;

    public static string Badge(int level) => "badge_" + level.ToString(CultureInfo.InvariantCulture);

    // Level 1 bronze … 5 the highest named metal, 6 (no name of its own) a ruby crown.
    private static readonly SKColor[] ms_Metals =
    [
        new(205, 127, 50), new(196, 204, 216), new(255, 200, 60), new(160, 228, 240), new(190, 90, 235), new(235, 50, 80),
    ];

    private static readonly SKColor ms_Gold = new(255, 206, 80);

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        DrawAtlas(files);
        void Controller(string path, JsonObject c) => files[path + AnimatorController.Extension] = json(c);
        Controller(FlipController, Anim.Controller(
            [Anim.State("Idle", 1f, true), Flip("ToFront"), Flip("ToBack")],
            [CardChoose.BackToFront, CardChoose.FrontToBack],
            [Anim.Go("", "ToFront", CardChoose.BackToFront), Anim.Go("", "ToBack", CardChoose.FrontToBack)]));
        Controller(ShuffleController, Anim.Controller([Shuffle()], [], []));
        Controller(ShineController, Anim.Controller([Anim.State("Shine", 1.2f, true, Anim.Curve("", "alpha", (0, 0.25f), (0.6f, 0.8f), (1.2f, 0.25f)))], [], []));
        Controller(FlashController, Anim.Controller([Anim.State("Flash", 0.4f, false,
            Anim.Curve("", "localScale.x", (0, 0.6f), (0.4f, 1.4f)), Anim.Curve("", "localScale.y", (0, 0.6f), (0.4f, 1.4f)),
            Anim.Curve("", "alpha", (0, 1f), (0.4f, 0f)))], [], []));
    }

    /// <summary>A half turn: the card narrows to its edge and widens again, 0.3 s.</summary>
    private static JsonObject Flip(string name) => Anim.State(name, 0.3f, false, Anim.Curve("", "localScale.x", (0, 1f), (0.15f, 0f), (0.3f, 1f)));

    /// <summary>
    /// The cards gather in the middle, swap sides, gather again and go back to their places within
    /// 2 s, inside the 2.5 s the card choice gives the shuffle; each ends where it began.
    /// </summary>
    private static JsonObject Shuffle()
    {
        var curves = new List<JsonObject>();
        for (int i = 0; i < CardChoose.Cards; i++)
        {
            string path = "card" + i.ToString(CultureInfo.InvariantCulture);
            float x = CardX(i), across = CardX(CardChoose.Cards - 1 - i);
            curves.Add(Anim.Curve(path, "localPosition.x", (0, x), (0.4f, 0), (0.9f, across), (1.4f, 0), (2f, x)));
            curves.Add(Anim.Curve(path, "localPosition.y", (0, 0), (0.4f, i % 2 == 0 ? 12 : -12), (0.9f, 0), (1.4f, i % 2 == 0 ? -12 : 12), (2f, 0)));
        }
        return Anim.State("Shuffle", 2f, false, [.. curves]);
    }

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(512, 256);
        sheet.Add(CardBack, CardW, CardH, DrawBack);
        sheet.Add(CardFace, FaceW, FaceH, DrawFace);
        sheet.Add(CardShine, CardW, CardH, DrawShine);
        sheet.Add(CardFlash, 128, 128, DrawFlash);
        for (int level = 1; level <= ms_Metals.Length; level++)
        {
            int l = level;
            sheet.Add(Badge(l), BadgeW, BadgeH, (c, r) => DrawBadge(c, r, l));
        }
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>A deep blue back with a gold rim, a lattice and a star in a ring.</summary>
    private static void DrawBack(SKCanvas c, SKRect r)
    {
        c.Panel(Art.Inset(r, 1), 9, new PanelLook(new SKColor(40, 80, 190), new SKColor(14, 24, 80), ms_Gold, 3f) { Gloss = 30 });
        SKRect inner = Art.Inset(r, 9);
        using (c.Clipped(inner, 5))
        {
            using SKPaint line = Art.Paint(new SKColor(120, 170, 255, 90), stroke: 1.5f);
            for (float d = -inner.Height; d < inner.Width + inner.Height; d += 12)
            {
                c.DrawLine(inner.Left + d, inner.Top, inner.Left + d - inner.Height, inner.Bottom, line);
                c.DrawLine(inner.Left + d - inner.Height, inner.Top, inner.Left + d, inner.Bottom, line);
            }
        }
        using (SKPaint frame = Art.Paint(ms_Gold.Faded(180), stroke: 1.5f))
            c.DrawRoundRect(inner, 5, 5, frame);
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Disc(centre, 24, new SKColor(26, 44, 130), ms_Gold, 3f);
        using SKPath star = Art.Star(centre, 17, 7);
        c.Shape(star, new SKColor(255, 245, 190), ms_Gold, ms_Gold.Darker(0.4f), 1f);
    }

    /// <summary>A warm parchment face with a thin gold border; the contents sit on it.</summary>
    private static void DrawFace(SKCanvas c, SKRect r)
    {
        c.Panel(Art.Inset(r, 1), 8, new PanelLook(new SKColor(255, 248, 225), new SKColor(240, 205, 140), new SKColor(200, 140, 40), 2.5f) { Gloss = 50 });
        using SKPaint inner = Art.Paint(new SKColor(200, 140, 40, 120), stroke: 1f);
        c.DrawRoundRect(Art.Inset(r, 6), 5, 5, inner);
        foreach (var corner in new[] { new SKPoint(r.Left + 11, r.Top + 11), new SKPoint(r.Right - 11, r.Top + 11), new SKPoint(r.Left + 11, r.Bottom - 11), new SKPoint(r.Right - 11, r.Bottom - 11) })
        {
            using SKPath star = Art.Star(corner, 4.5f, 2);
            c.Shape(star, ms_Gold.Lighter(0.3f), ms_Gold, ms_Gold.Darker(0.4f), 0.5f);
        }
    }

    /// <summary>A diagonal band of light over a card, for the shimmer.</summary>
    private static void DrawShine(SKCanvas c, SKRect r)
    {
        using (c.Clipped(Art.Inset(r, 2), 8))
        {
            using SKPaint band = Art.Paint(SKColors.White);
            band.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Bottom), new SKPoint(r.Right, r.Top),
                [new SKColor(255, 255, 255, 0), new SKColor(255, 250, 220, 170), new SKColor(255, 255, 255, 0)], [0.3f, 0.5f, 0.7f], SKShaderTileMode.Clamp);
            c.DrawRect(r, band);
        }
        using SKPaint rim = Art.Paint(new SKColor(255, 240, 170, 200), stroke: 2f);
        c.DrawRoundRect(Art.Inset(r, 2), 8, 8, rim);
    }

    /// <summary>A burst of light for a card turned over.</summary>
    private static void DrawFlash(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Glow(centre, 56, new SKColor(255, 240, 180, 200));
        using SKPaint ray = Art.Paint(new SKColor(255, 250, 220, 200));
        for (int i = 0; i < 10; i++)
        {
            float a0 = i * MathF.Tau / 10, a1 = a0 + MathF.Tau / 40;
            using SKPath p = Art.Polygon(centre, new(centre.X + MathF.Cos(a0) * 62, centre.Y + MathF.Sin(a0) * 62), new(centre.X + MathF.Cos(a1) * 62, centre.Y + MathF.Sin(a1) * 62));
            c.DrawPath(p, ray);
        }
    }

    /// <summary>A metal plaque in the level's colour: a medal with a star and one pip per level.</summary>
    private static void DrawBadge(SKCanvas c, SKRect r, int level)
    {
        SKColor metal = ms_Metals[level - 1];
        c.Panel(Art.Inset(r, 1), 12, new PanelLook(metal.Lighter(0.35f), metal.Darker(0.35f), metal.Darker(0.55f), 2.5f) { Gloss = 70 });
        var medal = new SKPoint(r.Left + 22, r.MidY);
        c.Disc(medal, 16, metal.Lighter(0.15f), metal.Darker(0.5f), 2.5f);
        using (SKPath star = Art.Star(medal, 11, 4.5f))
            c.Shape(star, SKColors.White, metal.Lighter(0.5f), metal.Darker(0.6f), 1f);
        if (level == ms_Metals.Length)
        {
            using SKPath crown = Art.Polygon(new(medal.X - 9, medal.Y - 9), new(medal.X - 7, medal.Y - 17), new(medal.X - 3, medal.Y - 12),
                new(medal.X, medal.Y - 18), new(medal.X + 3, medal.Y - 12), new(medal.X + 7, medal.Y - 17), new(medal.X + 9, medal.Y - 9));
            c.Shape(crown, ms_Gold.Lighter(0.3f), ms_Gold, ms_Gold.Darker(0.5f), 1f);
        }
        // Pips in two rows of three, filled up to the level.
        for (int i = 0; i < ms_Metals.Length; i++)
        {
            var pip = new SKPoint(r.Left + 48 + i % 3 * 13, r.MidY + (i < 3 ? -7 : 7));
            c.Disc(pip, 4.5f, i < level ? SKColors.White : metal.Darker(0.45f), metal.Darker(0.6f), 1.2f);
        }
    }
}

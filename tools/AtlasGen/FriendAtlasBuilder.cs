/*
 * Paints the friend and mail windows' sprites onto one 512 by 512 sheet and writes it into the
 * caller's dictionary. AddTo names the sprites, mostly from FriendNames and MailNames, and gives
 * each a drawing callback. Tabs go through AddTabs, which registers a normal and a selected face
 * around the same icon method. The icon methods share one signature of canvas, rectangle and ink,
 * so they can be handed to Tab or called directly, as the mail marks and the add-friend icon do.
 */
using Fish.ArtKit;
using SkiaSharp;
using M = Fish.Client.Windows.Mail.MailNames;
using N = Fish.Client.Windows.Friends.FriendNames;

namespace Fish.AtlasGen;

/// <summary>
/// The friend windows' atlas: tab faces in their normal and selected looks, gender and online marks,
/// VIP badges, the gift and search buttons in their states, the new-message mark and the two speech
/// bubbles. Pictures carry no words, so one sheet serves every language.
/// </summary>
public static class FriendAtlasBuilder
{
    /// <summary>
    /// Sprite names defined by this builder itself; they are public so that other code can refer to
    /// the same strings.
    /// </summary>
    public const string ChatIcon = "icon_chat", DeleteIcon = "icon_delete", AddIcon = "icon_add_friend";

    /// <summary>
    /// Base colours for the tabs: the blue is darkened for the normal face and the gold is used as
    /// it is for the selected one.
    /// </summary>
    private static readonly SKColor ms_Tab = new(60, 140, 230), ms_Gold = new(246, 186, 52);

    public static void AddTo(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(512, 512);
        // The name arrays hold pairs, normal first and selected second, so entries 0 and 1 are the
        // first tab and 2 and 3 the second. Reordering an array would swap the looks or the icons.
        AddTabs(sheet, N.TabSprites[0], N.TabSprites[1], 160, 56, People);
        AddTabs(sheet, N.TabSprites[2], N.TabSprites[3], 160, 56, Envelope);
        AddTabs(sheet, N.PageTabSprites[0], N.PageTabSprites[1], 140, 48, People);
        AddTabs(sheet, N.PageTabSprites[2], N.PageTabSprites[3], 140, 48, PersonPlus);
        AddTabs(sheet, M.MailTabOff, M.MailTabOn, 140, 48, Envelope);
        AddTabs(sheet, M.GiftTabOff, M.GiftTabOn, 140, 48, GiftIcon);
        // The mail state number fills the format: 0 gives a gold envelope, 1 the same envelope in
        // grey.
        sheet.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, M.StateFormat, 0), 40, 28, (c, r) => Envelope(c, Art.Inset(r, 3), ms_Gold));
        sheet.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, M.StateFormat, 1), 40, 28, (c, r) => Envelope(c, Art.Inset(r, 3), new SKColor(150, 150, 160)));
        sheet.Add(N.FemaleSprite, 32, 32, (c, r) => Gender(c, new SKColor(240, 110, 170), female: true));
        sheet.Add(N.MaleSprite, 32, 32, (c, r) => Gender(c, new SKColor(70, 140, 240), female: false));
        // The offline mark reuses the male figure in grey, so it differs from the male sprite by
        // colour alone.
        sheet.Add(N.OfflineSprite, 32, 32, (c, r) => Gender(c, new SKColor(130, 130, 140), female: false));
        // Badges start at level 1; no sprite is made for level 0.
        for (int v = 1; v <= N.VipLevels; v++)
        {
            // A copy made for each pass, because the callback would otherwise capture the loop
            // variable that all passes share.
            int level = v;
            sheet.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, N.VipFormat, v), 64, 40, (c, r) => Vip(c, r, level));
        }
        sheet.Add(N.GiftSprite, 64, 48, (c, r) => Gift(c, r, ms_Gold, new SKColor(220, 50, 60)), border: 14);
        sheet.Add(N.GiftSentSprite, 64, 48, (c, r) => Gift(c, r, new SKColor(140, 140, 140), new SKColor(90, 90, 90)), border: 14);
        sheet.Add(N.SearchReady, 64, 40, (c, r) => Search(c, r, new SKColor(70, 190, 90), ButtonState.Normal), border: 14);
        sheet.Add(N.SearchCooling, 64, 40, (c, r) => Search(c, r, new SKColor(150, 150, 150), ButtonState.Disabled), border: 14);
        // SpeechMark measures from its rectangle, so the same method serves this 28 pixel mark and
        // the 32 pixel chat icon.
        sheet.Add(N.NewMsgSprite, 28, 28, (c, r) => SpeechMark(c, r, new SKColor(235, 40, 40)));
        sheet.Add(ChatIcon, 32, 32, (c, r) => SpeechMark(c, r, new SKColor(60, 170, 240)));
        sheet.Add(DeleteIcon, 32, 32, (c, r) =>
        {
            c.Disc(new SKPoint(16, 16), 14, new SKColor(200, 60, 50), SKColors.White, 2);
            c.Mark(SKColors.White, 4, new SKPoint(9, 16), new SKPoint(23, 16));
        });
        sheet.Add(AddIcon, 32, 32, (c, r) =>
        {
            // The figures are squeezed into a width of 26 so that the plus, centred at (26, 24),
            // has room at the lower right. It is painted after them and stays fully visible.
            People(c, new SKRect(0, 0, 26, 32), SKColors.White);
            c.Mark(new SKColor(110, 232, 110), 3.5f, new SKPoint(26, 18), new SKPoint(26, 30));
            c.Mark(new SKColor(110, 232, 110), 3.5f, new SKPoint(20, 24), new SKPoint(32, 24));
        });
        // An inset of 1 plus a corner radius of 12 ends at 13, inside the border of 14, so a
        // bubble can grow with its text without bending its corners.
        sheet.Add(N.FriendBubble, 48, 40, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(250, 250, 250), new SKColor(215, 222, 235), new SKColor(120, 130, 160), 2)), border: 14);
        sheet.Add(N.OwnBubble, 48, 40, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(170, 235, 150), new SKColor(110, 200, 100), new SKColor(50, 120, 50), 2)), border: 14);
        sheet.WriteTo(files, N.Atlas);
    }

    /// <summary>A tab face: dim blue when normal (state 1), bright gold when selected (state 2), its icon centred.</summary>
    private static void AddTabs(AtlasSheet sheet, string normal, string selected, int w, int h, Action<SKCanvas, SKRect, SKColor> icon)
    {
        // Both faces have the same size and border, so swapping one for the other does not shift
        // the layout.
        sheet.Add(normal, w, h, (c, r) => Tab(c, r, ms_Tab.Darker(0.25f), new SKColor(200, 220, 255), icon), border: 14);
        sheet.Add(selected, w, h, (c, r) => Tab(c, r, ms_Gold, SKColors.White, icon), border: 14);
    }

    private static void Tab(SKCanvas c, SKRect r, SKColor face, SKColor ink, Action<SKCanvas, SKRect, SKColor> icon)
    {
        c.Panel(Art.Inset(r, 1), 12, new PanelLook(face.Lighter(0.3f), face.Darker(0.15f), SKColors.White.WithAlpha(200), 2) { Gloss = 70 });
        // The icon is a square that leaves 8 pixels above and below: a 160 by 56 tab gives a 40
        // pixel square from x 60 to 100, a tab 48 high gives 32.
        float s = r.Height - 16;
        icon(c, new SKRect(r.MidX - s / 2, 8, r.MidX + s / 2, 8 + s), ink);
    }

    private static void People(SKCanvas c, SKRect r, SKColor ink)
    {
        using SKPaint p = Art.Paint(ink);
        // Heights are in units of 1/32 of the rectangle's height and horizontal positions are
        // fractions of its width, so the icon follows whatever rectangle it is given.
        float u = r.Height / 32f;
        c.DrawCircle(r.Left + r.Width * 0.38f, r.Top + 9 * u, 6 * u, p);
        c.DrawOval(new SKRect(r.Left + r.Width * 0.1f, r.Top + 17 * u, r.Left + r.Width * 0.66f, r.Top + 34 * u), p);
        using SKPaint q = Art.Paint(ink.WithAlpha(170));
        // The second figure is smaller, set to the right and partly transparent, which makes it
        // read as another person beside the first.
        c.DrawCircle(r.Left + r.Width * 0.7f, r.Top + 11 * u, 5 * u, q);
        c.DrawOval(new SKRect(r.Left + r.Width * 0.5f, r.Top + 18 * u, r.Left + r.Width * 0.95f, r.Top + 32 * u), q);
    }

    private static void PersonPlus(SKCanvas c, SKRect r, SKColor ink)
    {
        using SKPaint p = Art.Paint(ink);
        float u = r.Height / 32f;
        c.DrawCircle(r.Left + r.Width * 0.4f, r.Top + 9 * u, 6 * u, p);
        // The shoulders reach 34 units, 2 past the icon's rectangle. On a 48 pixel tab that ends
        // at 42, still inside the tab's lower margin.
        c.DrawOval(new SKRect(r.Left + r.Width * 0.1f, r.Top + 17 * u, r.Left + r.Width * 0.7f, r.Top + 34 * u), p);
        c.Mark(ink, 3 * u, new SKPoint(r.Left + r.Width * 0.85f, r.Top + 6 * u), new SKPoint(r.Left + r.Width * 0.85f, r.Top + 18 * u));
        c.Mark(ink, 3 * u, new SKPoint(r.Left + r.Width * 0.72f, r.Top + 12 * u), new SKPoint(r.Right, r.Top + 12 * u));
    }

    private static void Envelope(SKCanvas c, SKRect r, SKColor ink)
    {
        // The body takes 70 percent of the height, leaving 20 percent free above and 10 below, so
        // the envelope keeps a flat shape even in a square rectangle.
        var body = new SKRect(r.Left, r.Top + r.Height * 0.2f, r.Right, r.Bottom - r.Height * 0.1f);
        using SKPaint p = Art.Paint(ink);
        c.DrawRoundRect(body, 3, 3, p);
        // The flap is a V in a darker shade of the ink, so it shows against the body in any of the
        // colours passed in.
        c.Stroke(ink.Darker(0.5f), 2, new SKPoint(body.Left + 2, body.Top + 2), new SKPoint(body.MidX, body.MidY + 2), new SKPoint(body.Right - 2, body.Top + 2));
    }

    /// <summary>A wrapped present: the gift page's tab icon.</summary>
    private static void GiftIcon(SKCanvas c, SKRect r, SKColor ink)
    {
        // The width comes from the height, 0.9 of it around the middle, so the box keeps its
        // proportions however wide the rectangle is.
        var body = new SKRect(r.MidX - r.Height * 0.45f, r.Top + r.Height * 0.3f, r.MidX + r.Height * 0.45f, r.Bottom);
        using SKPaint p = Art.Paint(ink);
        c.DrawRect(body, p);
        using SKPaint ribbon = Art.Paint(ink.Darker(0.45f));
        c.DrawRect(new SKRect(body.MidX - 2, body.Top, body.MidX + 2, body.Bottom), ribbon);
        c.DrawRect(new SKRect(body.Left, body.Top, body.Right, body.Top + 4), ribbon);
    }

    private static void Gender(SKCanvas c, SKColor face, bool female)
    {
        // The rectangle is not passed in; the points are literal and fit a sprite of 32 by 32.
        c.Disc(new SKPoint(16, 16), 14, face, SKColors.White, 2);
        if (female)
        {
            using SKPaint ring = Art.Paint(SKColors.White, 2.5f);
            c.DrawCircle(16, 13, 5, ring);
            // The stem starts at 18, where the ring of radius 5 around height 13 ends, so the two
            // parts join.
            c.Mark(SKColors.White, 2.5f, new SKPoint(16, 18), new SKPoint(16, 26));
            c.Mark(SKColors.White, 2.5f, new SKPoint(12, 22), new SKPoint(20, 22));
        }
        else
        {
            using SKPaint head = Art.Paint(SKColors.White);
            c.DrawCircle(16, 12, 5, head);
            c.DrawOval(new SKRect(8, 18, 24, 30), head);
        }
    }

    /// <summary>A VIP badge: a purple plaque with the level in gold and one star per level.</summary>
    private static void Vip(SKCanvas c, SKRect r, int level)
    {
        c.Panel(Art.Inset(r, 1), 10, new PanelLook(new SKColor(200, 100, 230), new SKColor(110, 30, 140), new SKColor(255, 220, 120), 2) { Gloss = 90 });
        var gold = new TextStyle(13, new SKColor(255, 200, 60)) { Top = new SKColor(255, 250, 200), Outline = new SKColor(70, 10, 80), OutlineWidth = 3 };
        TextArt.DrawIn(c, "VIP", new SKRect(4, 3, 34, 22), gold);
        // The digit uses the same gold style at size 20 against 13 for the letters, so the level
        // stands out.
        TextArt.DrawIn(c, level.ToString(System.Globalization.CultureInfo.InvariantCulture), new SKRect(30, 1, 62, 27), gold.Sized(20));
        // Stars stand 10 apart from x 12. The fifth ends at 56.5 in a sprite 64 wide and a sixth
        // would reach 66.5, so more than five levels need a new spacing.
        for (int s = 0; s < level; s++)
        {
            using SKPath star = Art.Star(new SKPoint(12 + s * 10, 31), 4.5f, 2f);
            c.Shape(star, new SKColor(255, 240, 160), new SKColor(240, 170, 40), new SKColor(120, 60, 10), 0.8f);
        }
    }

    /// <summary>
    /// The box colour goes to the button behind; the present itself is painted in a lighter shade
    /// of the ribbon colour.
    /// </summary>
    private static void Gift(SKCanvas c, SKRect r, SKColor box, SKColor ribbon)
    {
        c.Button(r, 14, box, ButtonState.Normal);
        var body = new SKRect(r.MidX - 12, r.MidY - 8, r.MidX + 12, r.MidY + 12);
        using (SKPaint p = Art.Paint(ribbon.Lighter(0.4f)))
            c.DrawRect(body, p);
        using (SKPaint p = Art.Paint(ribbon))
        {
            c.DrawRect(new SKRect(body.MidX - 3, body.Top - 4, body.MidX + 3, body.Bottom), p);
            // This band sticks out 2 pixels on each side and rises 4 above the box, so it reads as
            // a lid as well as a ribbon.
            c.DrawRect(new SKRect(body.Left - 2, body.Top - 4, body.Right + 2, body.Top + 2), p);
        }
    }

    private static void Search(SKCanvas c, SKRect r, SKColor face, ButtonState state)
    {
        c.Button(r, 14, face, state);
        using SKPaint ring = Art.Paint(SKColors.White, 3);
        c.DrawCircle(r.MidX - 3, r.MidY - 3, 8, ring);
        // The handle starts where the lens ends: on the diagonal, a radius of 8 from -3 reaches
        // about 2.7, close to the 3 used here.
        c.Mark(SKColors.White, 4, new SKPoint(r.MidX + 3, r.MidY + 3), new SKPoint(r.MidX + 10, r.MidY + 10));
    }

    private static void SpeechMark(SKCanvas c, SKRect r, SKColor face)
    {
        // The 8 pixels kept free at the bottom are for the tail. The tail begins 1 pixel inside
        // the body and uses the same paint, so no seam shows between them.
        var body = new SKRect(r.Left + 2, r.Top + 3, r.Right - 2, r.Bottom - 8);
        using (SKPaint p = Art.Paint(face))
        {
            c.DrawRoundRect(body, 6, 6, p);
            using SKPath tail = Art.Polygon(new SKPoint(body.Left + 6, body.Bottom - 1), new SKPoint(body.Left + 14, body.Bottom - 1), new SKPoint(body.Left + 5, r.Bottom - 1));
            c.DrawPath(tail, p);
        }
        using SKPaint dot = Art.Paint(SKColors.White);
        // The offsets -6, 0 and 6 centre the three dots on the bubble's body, not on the whole
        // sprite.
        for (int i = -1; i <= 1; i++)
            c.DrawCircle(body.MidX + i * 6, body.MidY, 2, dot);
    }
}

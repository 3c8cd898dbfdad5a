/*
 * Builds the template trees for the earlier lobby, turns them into bytes and stores them in the
 * caller's dictionary together with a drawn atlas. Add is the entry point: it wraps each root in a
 * schema object, hands it to the caller's json delegate, and then has DrawAtlas paint the
 * pictures. Trees and pictures meet only by sprite name, so a name used in a Sprite call needs a
 * matching entry on the sheet. Child indexes, counts and template names come from
 * EarlierLobbyNames, which ties the layout to the window code. The methods keep no state between
 * calls.
 */
using System.Text.Json.Nodes;
using Fish.ArtKit;
using SkiaSharp;
using static Fish.Client.LobbyEarlier.EarlierLobbyNames;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.LegacyWindowsGen;

/// <summary>
/// The earlier lobby's main window, button bar and mode effects, and the atlas they draw from.
/// Children stand at the indexes the window code binds (<see cref="Fish.Client.LobbyEarlier.EarlierLobbyNames"/>).
/// </summary>
public static class EarlierLobbyBuilder
{
    /// <summary>
    /// These names are both the keys DrawAtlas gives its pictures and the spriteName values in the
    /// templates, so a change here reaches both. EarlierMessagesBuilder spells some of them as
    /// literals, such as "EL_counter", and must be changed along with them.
    /// </summary>
    public const string ModeButton = "EL_mode_btn";
    public const string Lock = "EL_lock";
    public const string RedDot = "EL_red_dot";
    public const string Glow = "EL_glow";
    public const string Counter = "EL_counter";
    public const string Plus = "EL_plus";

    /// <summary>The icons each button shows, with its face colour.</summary>
    public static readonly (string Name, string Colour)[] Icons =
    [
        ("EL_icon_many", "#3FA9F5"), ("EL_icon_match", "#F5A623"), ("EL_icon_stage", "#7ED321"),
        ("EL_icon_task", "#4A90E2"), ("EL_icon_activity", "#D0021B"), ("EL_icon_relief", "#F8E71C"), ("EL_icon_gift", "#BD10E0"),
        ("EL_icon_medal", "#E8C547"), ("EL_icon_diamond", "#50E3C2"), ("EL_icon_gold", "#F5C518"),
        ("EL_icon_settings", "#9B9B9B"), ("EL_icon_friends", "#4A90E2"), ("EL_icon_rank", "#F5A623"),
        ("EL_icon_exchange", "#7ED321"), ("EL_icon_achieve", "#E86A17"), ("EL_icon_spare", "#8B572A"),
        ("EL_icon_shop", "#D0021B"), ("EL_icon_back", "#417505"), ("EL_icon_vip", "#F8E71C"),
        ("EL_icon_month", "#BD10E0"), ("EL_icon_pay", "#50E3C2"), ("EL_icon_relax", "#FF6F91"),
    ];

    /// <summary>
    /// ButtonBar reads entry i for counter i, so CounterCount may not exceed the three entries
    /// here, or the lookup throws.
    /// </summary>
    private static readonly string[] ms_CounterIcons = ["EL_icon_medal", "EL_icon_diamond", "EL_icon_gold"];
    private static readonly string[] ms_BottomIcons = ["EL_icon_settings", "EL_icon_friends", "EL_icon_rank", "EL_icon_exchange", "EL_icon_achieve", "EL_icon_spare"];
    /// <summary>
    /// The order matches the first three entries of Icons, because DrawAtlas takes the colour of
    /// mode i from Icons[i]. Reordering one list alone would give a mode's picture a different
    /// colour from its icon.
    /// </summary>
    private static readonly string[] ms_ModeIcons = ["EL_icon_many", "EL_icon_match", "EL_icon_stage"];
    private static readonly string[] ms_LeftIcons = ["EL_icon_task", "EL_icon_activity", "EL_icon_relief", "EL_icon_gift"];

    /// <summary>
    /// The dictionary is filled in place, and an entry already stored under the same key is
    /// replaced. Templates refer to the atlas by name only, so drawing it last is not a dependency.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // A JsonNode can have only one parent, so each root passed in must be a newly built tree;
        // wrapping the same tree twice would throw.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(UiFolder + MainTemplate, MainWindow());
        Template(UiFolder + BtnsTemplate, ButtonBar());
        for (int i = 0; i < ModeCount; i++)
        {
            // Each mode gets two pulses, slower as the index grows: 0.9, 1.2 and 1.5 seconds for
            // the button effect, 1.2, 1.4 and 1.6 for the centre one. The centre glow is 40 units
            // larger than the mode's picture, so it shows 20 beyond each edge.
            Template(ModeEffectFolder + ModeEffects[i], Effect(ModeEffects[i], 240, 130, 0.9f + 0.3f * i));
            Template(FishEffectFolder + CenterEffects[i], Effect(CenterEffects[i], Modes[i].Width + 40, Modes[i].Height + 40, 1.2f + 0.2f * i));
        }
        DrawAtlas(files);
    }

    // ----- helpers -----

    private static JsonObject Sprite(string sprite, int w, int h, int depth) => new()
    {
        ["type"] = "UISprite",
        ["atlas"] = Atlas,
        ["spriteName"] = sprite,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["spriteType"] = "Sliced",
    };

    /// <summary>
    /// The collider is the clickable area. Callers mostly pass the size of the sprite beside it, so
    /// a resized sprite needs its box resized too.
    /// </summary>
    private static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    private static JsonObject UiButton() => new() { ["type"] = "UIButton" };

    private static JsonObject Label(int w, int h, int depth, int size = 26) => new()
    {
        ["type"] = "UILabel",
        ["text"] = "0",
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = "#FFF4C0",
        ["overflowMethod"] = "ClampContent",
        ["alignment"] = "Center",
        ["effectStyle"] = "Outline",
        ["effectColor"] = "#3A1E00",
    };

    /// <summary>A round icon button: face, box, button, icon child and (when asked) a hidden red dot as child 0.</summary>
    private static JsonObject IconButton(string name, string icon, float x, float y, int size, int depth, bool redDot = false)
    {
        // The dot's offset follows the button size: for size 100 it sits at (40, 40), near the
        // upper right corner. Depths stack as face, icon at +1 and dot at +2, so a caller needs
        // two free depths above the one it passes.
        var children = new List<(int, JsonObject)>();
        if (redDot)
            children.Add((RedDot0, Node("RedDot", size / 2 - 10, size / 2 - 10, active: false, components: C(Sprite(RedDot, 26, 26, depth + 2)))));
        // The icon takes the next free index: 1 after a red dot, 0 without one. Code that looks up
        // the icon by index must allow for both.
        children.Add((children.Count, Node("Icon", components: C(Sprite(icon, size - 16, size - 16, depth + 1)))));
        return Node(name, x, y, components: C(Sprite(ModeButtonSmall, size, size, depth), Box(size, size), UiButton()), children: Slots([.. children]));
    }

    /// <summary>
    /// The sprite name RedDot declared in this class hides the imported index of the same name, so
    /// the index needs its full name here.
    /// </summary>
    private const int RedDot0 = Fish.Client.LobbyEarlier.EarlierLobbyNames.RedDot;
    private const string ModeButtonSmall = "EL_round_btn";

    // ----- main window -----

    private static JsonObject MainWindow()
    {
        var modes = new List<(int, JsonObject)>();
        for (int i = 0; i < ModeCount; i++)
        {
            // Buttons stand at y 150, 0 and -150; at 130 high they leave a gap of 20. The slide
            // runs from x 60 to 0 and repeats the node's own y at both ends, so a change to the
            // spacing must be made in all three places or the button jumps when the tween runs.
            // Both tweens are stored disabled.
            modes.Add((i, Node("Mode" + i, 0, 150 - 150 * i, components: C(Sprite(ModeButton, 240, 130, 10), Box(240, 130), UiButton(),
                    new JsonObject { ["type"] = "TweenAlpha", ["enabled"] = false, ["from"] = 0f, ["to"] = 1f, ["duration"] = 0.3f },
                    new JsonObject { ["type"] = "TweenPosition", ["enabled"] = false, ["from"] = new JsonArray(60, 150 - 150 * i, 0), ["to"] = new JsonArray(0, 150 - 150 * i, 0), ["duration"] = 0.3f }),
                children: Slots(
                    (0, Node("Icon", components: C(Sprite(ms_ModeIcons[i], 100, 100, 11)))),
                    (ModeLock, Node("Lock", active: false, components: C(Sprite(Lock, 240, 130, 13))))))));
        }
        // The whole panel is one 280 by 300 button. Mode 0 supplies the picture and title the
        // template starts with. Depth, not nesting, sets the drawing order: Shine is a child of Bg
        // but lies behind it at 5 against 6, and the lock at 9 covers picture and title.
        JsonObject centerLeft = Node("CenterLeft", -60, 10, components: C(Box(280, 300), UiButton()), children: Slots(
            (CenterBg, Node("Bg", 0, 20, components: C(Sprite(Modes[0].Bg, Modes[0].Width, Modes[0].Height, 6)), children: Slots(
                (0, Node("Shine", components: C(Sprite(Glow, 260, 260, 5))))))),
            (CenterLock, Node("Lock", 0, 20, active: false, components: C(Sprite(Lock, 260, 240, 9)))),
            (CenterTitle, Node("Title", 0, -125, components: C(Sprite(Modes[0].Title, 220, 56, 8))))));
        // Built by hand instead of through IconButton because two separate buttons share one round
        // face. Indexes 0, 2 and 3 are written out here, so LeftReliefButton must differ from
        // them.
        JsonObject relief = Node("Relief", 0, -60, children: Slots(
            (0, Node("Icon", components: C(Sprite(ModeButtonSmall, 100, 100, 10)))),
            (LeftReliefButton, Node("ReliefBox", components: C(Sprite("EL_icon_relief", 84, 84, 11), Box(100, 100), UiButton()))),
            (2, Node("AdvertBox", components: C(Sprite("EL_icon_pay", 84, 84, 11), Box(100, 100), UiButton()))),
            (3, Node("Time", 0, -40, components: C(Label(100, 34, 12, 20))))));
        // The four entries stand 120 apart, at y 180, 60, -60 and -180; the relief group carries
        // its own -60.
        JsonObject left = Node("Left", -560, 0, children: Slots(
            (LeftTask, IconButton("Task", ms_LeftIcons[0], 0, 180, 100, 10, redDot: true)),
            (LeftActivity, IconButton("Activity", ms_LeftIcons[1], 0, 60, 100, 10, redDot: true)),
            (LeftRelief, relief),
            (LeftGiftCode, IconButton("GiftCode", ms_LeftIcons[3], 0, -180, 100, 10))));
        return Node(MainTemplate, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 2 }), children: Slots(
            (MainCenterRight, Node("CenterRight", 400, 0, children: Slots([.. modes]))),
            (MainCenterLeft, centerLeft),
            (MainLeft, left)));
    }

    /// <summary>
    /// No enabled flag is written, unlike the mode buttons' tweens. PingPong runs the alpha back
    /// and forth between 0.35 and 0.9, so the glow never fades out fully.
    /// </summary>
    private static JsonObject Effect(string name, int w, int h, float seconds) => Node(name, components: C(Sprite(Glow, w, h, 4),
        new JsonObject { ["type"] = "TweenAlpha", ["from"] = 0.35f, ["to"] = 0.9f, ["duration"] = seconds, ["style"] = "PingPong" }));

    // ----- button bar -----

    private static JsonObject ButtonBar()
    {
        var counters = new List<(int, JsonObject)>();
        for (int i = 0; i < CounterCount; i++)
        {
            var parts = new List<(int, JsonObject)>
            {
                (CounterIcon, Node("Icon", -100, 0, components: C(Sprite(ms_CounterIcons[i], 52, 52, 22)))),
                (CounterLabel, Node("Label", 0, 0, components: C(Label(140, 40, 23)))),
            };
            // Counter 0, the medal, gets no buy button, so code must not expect a child at
            // CounterBuy there.
            if (i > 0)
                parts.Add((CounterBuy, Node("Buy", 105, 0, components: C(Sprite(Plus, 44, 44, 22), Box(44, 44), UiButton()))));
            counters.Add((i, Node("Counter" + i, -300 + 300 * i, 0, components: C(Sprite(Counter, 260, 56, 21)), children: Slots([.. parts]))));
        }
        var bottom = new List<(int, JsonObject)>();
        // Buttons run from x -375 in steps of 150, which puts the sixth at 375 and centres the
        // row. Only indexes 1 to 4 carry a red dot, so in 0 and 5 the icon is child 0 instead of
        // child 1.
        for (int i = 0; i < BottomCount; i++)
            bottom.Add((i, IconButton("Bottom" + i, ms_BottomIcons[i], -375 + 150 * i, 0, 110, 20, redDot: i is >= 1 and <= 4)));
        // The finished button is extended afterwards. Insert pushes the children from
        // MonthCardEffect onwards back by one and throws if that index lies past the end of the
        // list. The glow has depth 19, one below the face, so it shows only around the rim.
        JsonObject month = IconButton("MonthCard", "EL_icon_month", 580, 90, 96, 20);
        ((JsonArray)month["components"]!).Add(new JsonObject { ["type"] = "Animator" });
        ((JsonArray)month["children"]!).Insert(MonthCardEffect, Node("Effect", components: C(Sprite(Glow, 120, 120, 19),
            new JsonObject { ["type"] = "TweenAlpha", ["from"] = 0.3f, ["to"] = 1f, ["duration"] = 0.8f, ["style"] = "PingPong" })));
        // Panel depth 3 against 2 for the main window draws the bar over it.
        return Node(BtnsTemplate, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 3 }), children: Slots(
            (BarCounters, Node("Counters", 0, 260, children: Slots([.. counters]))),
            (BarBottom, Node("Bottom", 0, -300, children: Slots([.. bottom]))),
            (BarShop, IconButton("Shop", "EL_icon_shop", 580, -300, 96, 20)),
            (BarBack, IconButton("Back", "EL_icon_back", -580, 300, 80, 20)),
            (BarVip, IconButton("Vip", "EL_icon_vip", 580, 200, 96, 20)),
            (BarMonthCard, month),
            (BarPay, IconButton("Pay", "EL_icon_pay", 580, -20, 96, 20)),
            (BarRelax, IconButton("Relax", "EL_icon_relax", 580, -140, 96, 20))));
    }

    // ----- atlas -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 1024);
        for (int i = 0; i < ModeCount; i++)
        {
            var (bg, w, h, title) = Modes[i];
            SKColor face = Ink.Hex(Icons[i].Colour);
            // The lambda captures the loop variable i, which all passes share, so the star count
            // is right only if Add runs it before the loop moves on. The face colour is declared
            // inside the loop and is separate for each pass.
            sheet.Add(bg, w, h, (c, r) => ModePicture(c, r, face, i));
            sheet.Add(title, 220, 56, (c, r) => c.Button(Art.Inset(r, 2), 20, face.Darker(0.2f), ButtonState.Normal));
        }
        // The border keeps the corners unstretched when the sprite is sliced. Inset 3 plus radius
        // 24 gives 27, which fits inside the border of 30; a larger radius needs a larger border.
        sheet.Add(ModeButton, 240, 130, (c, r) => c.Button(Art.Inset(r, 3), 24, Ink.Hex("#2A6FB5"), ButtonState.Normal), border: 30);
        sheet.Add(ModeButtonSmall, 96, 96, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 46, Ink.Hex("#2C5AA0"), Ink.Hex("#F2D17A")));
        sheet.Add(Lock, 120, 80, (c, r) => LockCover(c, r), border: 20);
        sheet.Add(RedDot, 26, 26, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 12, Ink.Hex("#E8262D"), Ink.Hex("#FFFFFF"), 2));
        sheet.Add(Glow, 64, 64, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 30, Ink.Hex("#FFE9A0")));
        sheet.Add(Counter, 260, 56, (c, r) => c.Panel(Art.Inset(r, 2), 26, new PanelLook(Ink.Hex("#243B63"), Ink.Hex("#142544"), Ink.Hex("#F2D17A"), 2f)), border: 26);
        sheet.Add(Plus, 44, 44, (c, r) =>
        {
            c.Disc(new SKPoint(r.MidX, r.MidY), 20, Ink.Hex("#3BB54A"), Ink.Hex("#FFFFFF"), 2);
            c.Stroke(SKColors.White, 5, new SKPoint(r.MidX - 9, r.MidY), new SKPoint(r.MidX + 9, r.MidY));
            c.Stroke(SKColors.White, 5, new SKPoint(r.MidX, r.MidY - 9), new SKPoint(r.MidX, r.MidY + 9));
        });
        // Each name in Icons becomes one 80 by 80 picture, so a new icon needs only a new entry
        // there and room on the sheet.
        foreach (var (name, colour) in Icons)
            sheet.Add(name, 80, 80, (c, r) => IconPicture(c, r, Ink.Hex(colour)));
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>A lit frame in the mode's colour with a star badge, one to three stars by mode.</summary>
    private static void ModePicture(SKCanvas c, SKRect r, SKColor face, int mode)
    {
        c.Panel(Art.Inset(r, 3), 28, new PanelLook(face.Lighter(0.3f), face.Darker(0.3f), face.Darker(0.6f), 4f));
        for (int s = 0; s <= mode; s++)
        {
            // Centres the row at a spacing of 50: mode 0 puts its star at 0, mode 1 at -25 and 25,
            // mode 2 at -50, 0 and 50. The division must stay in floating point, or mode 1 would
            // land at 0 and 50.
            float x = r.MidX + (s - mode / 2f) * 50;
            using SKPath star = Art.Star(new SKPoint(x, r.MidY), 28, 12);
            c.Shape(star, Ink.Hex("#FFF3B0"), Ink.Hex("#F5B800"), Ink.Hex("#8A5A00"), 2f);
        }
    }

    /// <summary>A dark veil with a padlock in its middle.</summary>
    private static void LockCover(SKCanvas c, SKRect r)
    {
        // Alpha 150 of 255 lets the covered picture show through.
        using (SKPaint veil = Art.Paint(new SKColor(0, 0, 0, 150)))
            c.DrawRoundRect(r, 18, 18, veil);
        var mid = new SKPoint(r.MidX, r.MidY + 6);
        // The shackle's ends stop at mid.Y - 6, exactly where the body begins. The body is drawn
        // second so that it covers the stroke ends.
        c.Stroke(Ink.Hex("#C9CED6"), 5, new SKPoint(mid.X - 10, mid.Y - 6), new SKPoint(mid.X - 10, mid.Y - 16), new SKPoint(mid.X + 10, mid.Y - 16), new SKPoint(mid.X + 10, mid.Y - 6));
        c.Panel(new SKRect(mid.X - 16, mid.Y - 6, mid.X + 16, mid.Y + 18), 4, new PanelLook(Ink.Hex("#E3E7EE"), Ink.Hex("#8C939E"), Ink.Hex("#4A505A"), 1.5f));
    }

    /// <summary>
    /// The same star is used for each icon, so only the colour tells them apart; task and friends,
    /// both #4A90E2, look alike.
    /// </summary>
    private static void IconPicture(SKCanvas c, SKRect r, SKColor face)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Disc(centre, 36, face, face.Darker(0.45f));
        using SKPath star = Art.Star(centre, 20, 9);
        c.Shape(star, SKColors.White, face.Lighter(0.5f), face.Darker(0.5f), 1.5f);
    }
}

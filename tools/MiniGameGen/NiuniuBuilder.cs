/*
 * Builds the NiuNiu table's assets as data: Add writes the window template and the deal's animator
 * controller into a dictionary of paths and bytes, then has the effect, atlas and entry window
 * builders add theirs. Window joins one JSON subtree per area, and the number paired with each
 * child in Slots is its index. The placement constants and PoolX are shared by the tree, the
 * deal's curves and the banker effect, so they move together. Helpers build a fresh node on each
 * call, because a JsonNode can have only one parent and attaching it twice throws.
 */
using System.Text.Json.Nodes;
using Fish.Client.MiniGames;
using Fish.Engine;
using static Fish.ArtKit.TemplateNodes;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.MiniGameGen;

/// <summary>
/// The NiuNiu table's window, the shared banker effect and the atlas. The root's fifteen children
/// stand at the numbers the window binds; the pools sit where the window lays their chips (the chip
/// layer's spots), the VIP seats where it flies theirs, so the flights land on the drawn table.
/// </summary>
public static class NiuniuBuilder
{
    // The chip layer's origin in the window (1280 by 720, origin at the centre, y up).
    public const float ChipLayerX = -300, ChipLayerY = -330;
    public const int SpotTop = GameNiuniuUI.SpotTop, SpotBottom = GameNiuniuUI.SpotBottom;

    // The chips' spots start at these x under the chip layer, one pool each, SpotWidth wide.
    private static readonly int[] ms_SpotX = [7, 167, 337, 497];

    /// <summary>
    /// With the height of 320 a pool reaches from y -145 to 175. The deal's curves subtract this
    /// same value, so pools and curves stay in step when it changes.
    /// </summary>
    public const float PoolY = 15;
    public const int PoolW = 150, PoolH = 320;
    public const float TitleX = -40, TitleY = 262;
    public const int CardW = 60, CardH = 84;
    /// <summary>
    /// Five cards a step of 25 apart take 4 * 25 + 46 = 146, which just fits the pool's width of
    /// 150. Widening the card or the step pushes the outer cards over the pool's edge.
    /// </summary>
    private const int ShownCardW = 46, ShownCardH = 64, CardStep = 25;
    /// <summary>
    /// The crest is 88 wide, so here it spans x -434 to -346 and stands clear of the title plate,
    /// whose left edge is at -40 - 280 = -320.
    /// </summary>
    public static readonly (float X, float Y) CrestAt = (-390, 262);

    /// <summary>
    /// Seats 0 to 3 run down the left side and 4 to 7 mirror them on the right. Seat reads this by
    /// index, so it needs at least N.Seats entries, and the sign of x decides which way a seat's
    /// buttons point.
    /// </summary>
    private static readonly (float X, float Y)[] ms_Seats =
    [
        (-400, 150), (-480, 45), (-480, -60), (-400, -165),
        (400, 150), (480, 45), (480, -60), (400, -165),
    ];

    /// <summary>
    /// Puts N.Atlas on each sprite made through it, so the sprite names used with it are looked up
    /// in that atlas. Labels, textures and boxes come from static helpers and need none.
    /// </summary>
    private static readonly NiuniuNodes W = new(N.Atlas);

    // The chips' values as their fixed labels show them; the language table translates these.
    private static readonly string[] ms_ChipTexts = ["1千", "1万", "10万", "50万", "100万"];

    /// <summary>
    /// The pool's centre in window coordinates: pool 0 is at -300 + 7 plus half a spot's width.
    /// Dividing by 2f keeps the half unit when the width is odd.
    /// </summary>
    public static float PoolX(int p) => ChipLayerX + ms_SpotX[p] + GameNiuniuUI.SpotWidth / 2f;

    /// <summary>
    /// Writes go through the indexer, so an entry already stored under the same path is replaced
    /// and does not raise an error.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        files[GameNiuniuUI.WindowFolder + GameNiuniuUI.WindowTemplate + Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = Window() });
        files[GameNiuniuUI.WindowFolder + DealController + AnimatorController.Extension] = json(Deal());
        NiuniuEffect.Add(files, json);
        NiuniuArt.Atlas(files);
        EnterWindow.Add(files, json);
    }

    /// <summary>
    /// Used twice, as the controller's file name and, without the extension, as the reference in
    /// the window's Animator. Both must agree or the Animator points at nothing.
    /// </summary>
    private const string DealController = "NiuniuDeal";

    /// <summary>
    /// Widget depths only order things inside one panel. The flying chip at 25 passes over the
    /// cards, 11 to 15, and the badges, 18 and 19, but under the rate and amount at 31 and the
    /// bottom bar at 30.
    /// </summary>
    private static JsonObject Window() => Node(GameNiuniuUI.WindowTemplate,
        components: C(NiuniuNodes.Panel(60), W.Sprite("felt", 1280, 720, 0),
            new JsonObject { ["type"] = "Animator", ["runtimeAnimatorController"] = GameNiuniuUI.WindowFolder + DealController }),
        children: Slots(
            (N.Head, Head()),
            (N.Title, Title()),
            (N.PoolArea, PoolArea()),
            (N.Result, NiuniuPanes.Result()),
            (N.Back, W.Button("Back", "btn_back", -596, 318, 64, 64, 40, states: true)),
            (N.ChipTemplate, Node("Chip", active: false, components: C(W.Sprite("chip_fly", 30, 30, 25),
                new JsonObject { ["type"] = "TweenPosition", ["duration"] = 0.4f, ["enabled"] = false }))),
            (N.ChipLayer, Node("Chips", ChipLayerX, ChipLayerY)),
            (N.RulesButton, W.Button("RulesButton", "btn_rules", 596, 318, 64, 64, 40, states: true)),
            (N.Rules, NiuniuPanes.Rules()),
            (N.PlayersButton, W.Button("PlayersButton", "btn_players", 596, 246, 64, 64, 40, states: true)),
            (N.HistoryButton, W.Button("HistoryButton", "btn_history", 596, 174, 64, 64, 40, states: true)),
            (N.VipArea, VipArea()),
            (N.Queue, NiuniuPanes.Queue()),
            (N.History, NiuniuPanes.History()),
            (N.Players, NiuniuPanes.Players())));

    /// <summary>Chips 0 to 4, the selection mark, the player's face, name and gold, and the add-gold button.</summary>
    private static JsonObject Head()
    {
        var children = new List<(int, JsonObject)>();
        // ms_ChipTexts is read by the same index, so N.Chips may not exceed its five entries. The
        // sprite names are derived too: chip 2 uses "chip2", "chip2_down" and "chip2_off".
        for (int i = 0; i < N.Chips; i++)
            children.Add((i, W.Button("Chip" + i, "chip" + i, ChipX(i), 0, 84, 84, 32, states: true,
                children: Slots((0, NiuniuNodes.Caption(ms_ChipTexts[i], 60, 26, 34, 20))))));
        // Starts on the first chip. At 100 against the chip's 84 it shows 8 on each side, and
        // depth 35 puts it above the chip's face at 32.
        children.Add((N.HeadMark, Node("Mark", ChipX(0), 0, components: C(W.Sprite("chip_mark", 100, 100, 35)))));
        children.Add((N.HeadFace, Node("Face", -566, 0, components: C(W.Sprite("face_frame", 84, 84, 33)), children: Slots(
            (0, Node("Picture", components: C(NiuniuNodes.Texture(70, 70, 32))))))));
        children.Add((N.HeadName, Node("Name", -434, 18, components: C(NiuniuNodes.Label("", 170, 30, 32, 22, "#FFFFFF", "Left")))));
        // Measured about their centres, the name (170 wide at -434) and the gold (130 wide at
        // -414) both end at x -349. The gold starts 40 further right, which leaves room for the
        // coin at -500.
        children.Add((N.HeadGold, Node("Gold", -414, -20, components: C(NiuniuNodes.Label("", 130, 30, 32, 22, "#FFE070", "Left")))));
        // The numbers 9 and 10 are literals here, so renumbering the named slots of the head must
        // leave them free.
        children.Add((9, Node("Coin", -500, -20, components: C(W.Sprite("coin", 28, 28, 32)))));
        children.Add((10, Node("Stack", 450, 0, components: C(W.Sprite("stack", 90, 70, 32)))));
        children.Add((N.HeadAddGold, W.Button("AddGold", "btn_add", -320, -20, 44, 44, 33, states: true)));
        // At y -310 and 100 high the bar spans -360 to -260, so it rests on the bottom edge of the
        // 720 high window.
        return Node("Head", 0, -310, components: C(W.Sprite("bar", 1280, 100, 30, sliced: true)), children: Slots([.. children]));
    }

    /// <summary>
    /// Gives -150, -50, 50, 150 and 250 for chips 0 to 4. The step of 100 leaves 16 between buttons
    /// 84 wide.
    /// </summary>
    private static float ChipX(int i) => -150 + 100 * i;

    /// <summary>Five places and five cards over them, a card step apart.</summary>
    private static JsonObject Hand(float x, float y)
    {
        // Offsets run -50, -25, 0, 25, 50 about the hand's centre, the middle card being j = 2.
        // Places take indexes 0 to 4 and cards start at N.Cards.
        var children = new List<(int, JsonObject)>();
        for (int j = 0; j < 5; j++)
            children.Add((j, Node("Place" + j, (j - 2) * CardStep, 0, components: C(W.Sprite("place", ShownCardW, ShownCardH, 10)))));
        // The depth rises with j, so each card covers the right part of the one before it and the
        // left edges stay visible. A card shows only when both it and its hand are active, as both
        // start hidden.
        for (int j = 0; j < 5; j++)
            children.Add((N.Cards + j, Node("Card" + j, (j - 2) * CardStep, 0, active: false, components: C(W.Sprite(GameNiuniuUI.CardBack, ShownCardW, ShownCardH, 11 + j)))));
        return Node("Hand", x, y, active: false, children: Slots([.. children]));
    }

    /// <summary>The level badge and its six marks: 0 a bull, 1 a second bull, 2 the number, 3 gold, 4 five small, 5 silver.</summary>
    private static JsonObject Badge() => Node("Badge", components: C(W.Sprite("badge", 124, 38, 18, sliced: true)), children: Slots(
        (0, Node("Niu", -20, 0, components: C(W.Sprite("mark_niu", 32, 32, 19)))),
        (1, Node("Niu2", 20, 0, active: false, components: C(W.Sprite("mark_niu", 32, 32, 19)))),
        (N.BadgeNumber, Node("Number", 20, 0, components: C(NiuniuNodes.Label("", 36, 32, 19, 26, "#FFE070")))),
        (3, Node("Gold", -20, 0, active: false, components: C(W.Sprite("mark_gold", 32, 32, 19)))),
        (4, Node("FiveSmall", 0, 0, active: false, components: C(W.Sprite("mark_five", 104, 32, 19)))),
        (5, Node("Silver", -20, 0, active: false, components: C(W.Sprite("mark_silver", 32, 32, 19))))));

    /// <summary>
    /// The key serves as the label's first text and as its translation key. The offset y matters
    /// for the no-bet sign: 234 above a badge group at -136 is 98 in the pool, the very spot of the
    /// own-bet plate.
    /// </summary>
    private static JsonObject Mark(string name, string key, float y = 0, bool active = true) =>
        Node(name, 0, y, active, C(W.Sprite("plate", 124, 36, 18, sliced: true)), Slots((0, NiuniuNodes.Caption(key, 110, 28, 19, 20))));

    /// <summary>The banker's hand, badge, buttons, face, name with gold, banker tag and house sign.</summary>
    private static JsonObject Title() => Node("Title", TitleX, TitleY, components: C(W.Sprite("title_bg", 560, 130, 5, sliced: true)), children: Slots(
        (N.TitleHand, Hand(110, 10)),
        (N.TitleBadge, Node("Badges", 110, -44, active: false, children: Slots((N.Badge, Badge()), (N.NoPattern, Mark("NoPattern", "没牛"))))),
        (N.TitleJoin, W.TextButton("Join", "btn_green", "上庄", 350, 0, 124, 50, 8)),
        (N.TitleGiveUp, W.TextButton("GiveUp", "btn_red", "下庄", 350, 0, 124, 50, 8, active: false)),
        (N.TitleFace, Node("Face", -160, 0, components: C(W.Sprite("face_frame", 84, 84, 8)), children: Slots(
            (0, Node("Picture", components: C(NiuniuNodes.Texture(70, 70, 7))))))),
        (N.TitleName, Node("Name", -40, 22, components: C(NiuniuNodes.Label("", 150, 30, 8, 22, "#FFFFFF", "Left")), children: Slots(
            (0, Node("Gold", 0, -40, components: C(NiuniuNodes.Label("", 150, 28, 8, 20, "#FFE070", "Left"))))))),
        (6, Node("BankerTag", -200, 40, components: C(W.Sprite("banker_tag", 40, 40, 9)))),
        (N.TitleHouse, Node("House", -160, 0, components: C(W.Sprite("house", 84, 84, 9)), children: Slots(
            (0, NiuniuNodes.Caption("系统庄家", 150, 30, 9, 22, "#FFE070", 130, 0)))))));

    /// <summary>The four pools at their chip spots, then the three countdowns (hidden until the round shows one).</summary>
    private static JsonObject PoolArea()
    {
        var children = new List<(int, JsonObject)>();
        for (int p = 0; p < N.Pools; p++)
            children.Add((p, Pool(p)));
        children.Add((N.BetCountdown, Countdown("BetCountdown", "下注")));
        children.Add((N.RestCountdown, Countdown("RestCountdown", "休息")));
        children.Add((N.NextCountdown, Countdown("NextCountdown", "下一局")));
        return Node("Pools", children: Slots([.. children]));
    }

    /// <summary>
    /// The box and button sit on the pool's own node, so the whole 150 by 320 area takes the click.
    /// Hand and badge positions are relative to the pool's centre, and the hand's (0, -88) is
    /// repeated in Deal, so change both together.
    /// </summary>
    private static JsonObject Pool(int p) => Node("Pool" + p, PoolX(p), PoolY, components: C(NiuniuNodes.Box(PoolW, PoolH), new JsonObject { ["type"] = "UIButton" }), children: Slots(
        (N.PoolHand, Hand(0, -88)),
        (N.PoolBadgeGroup, Node("Badges", 0, -136, active: false, children: Slots(
            (N.Badge, Badge()),
            (N.NoPattern, Mark("NoPattern", "没牛")),
            (N.NoBet, Mark("NoBet", "未下注", 234)),
            (N.RateLabel, Node("Rate", 0, 116, components: C(NiuniuNodes.Label("", 120, 30, 31, 26, "#FFE070")))),
            (N.AmountLabel, Node("Amount", 0, 150, components: C(NiuniuNodes.Label("", 140, 34, 31, 28, "#FFFFFF"))))))),
        (N.PoolTotal, Node("Total", 3, 65, components: C(NiuniuNodes.Label("0", 110, 30, 16, 24, "#FFFFFF")))),
        (N.PoolOwnBet, Node("OwnBet", 0, 98, active: false, components: C(W.Sprite("plate", 124, 34, 15, sliced: true)), children: Slots(
            (0, Node("Label", components: C(NiuniuNodes.Label("", 110, 28, 16, 22, "#FFE070"))))))),
        (N.PoolWanMark, Node("Wan", 58, 65, active: false, components: C(W.Sprite("wan", 26, 26, 16))))));

    /// <summary>
    /// The countdowns share one spot, x 470 at the title's height, so showing two at once would
    /// draw them over each other.
    /// </summary>
    private static JsonObject Countdown(string name, string key) => Node(name, 470, TitleY, active: false, components: C(W.Sprite("clock", 84, 84, 20)), children: Slots(
        (0, Node("Seconds", 0, 2, components: C(NiuniuNodes.Label("", 60, 40, 21, 34, "#3A2A10")))),
        (1, NiuniuNodes.Caption(key, 120, 28, 21, 20, "#FFE070", 0, -58))));

    /// <summary>Eight VIP seats beside the pools, where the window flies their chips.</summary>
    private static JsonObject VipArea()
    {
        var seats = new (int, JsonObject)[N.Seats];
        for (int i = 0; i < N.Seats; i++)
            seats[i] = (i, Seat(i));
        // The seats stand on both sides of the table: their own panel keeps them out of the table's layout.
        return Node("VipSeats", components: C(NiuniuNodes.Panel(61)), children: Slots(seats));
    }

    /// <summary>
    /// An empty seat is the starting state: only the sit-down button is active, and face, gold and
    /// the two side buttons wait hidden.
    /// </summary>
    private static JsonObject Seat(int i)
    {
        var (x, y) = ms_Seats[i];
        // Points the side buttons towards the table: seat 0 at x -400 has them at -308, seat 4 at
        // x 400 has them at 308.
        float side = x < 0 ? 92 : -92;
        return Node("Seat" + i, x, y, children: Slots(
            (N.SeatSitDown, W.Button("SitDown", "seat", 0, 0, 80, 80, 2, states: true)),
            (N.SeatFace, Node("Face", active: false, components: C(W.Sprite("face_frame", 84, 84, 4)), children: Slots(
                (0, Node("Picture", components: C(NiuniuNodes.Texture(70, 70, 3), NiuniuNodes.Box(70, 70))))))),
            (N.SeatGold, Node("Gold", 0, -54, active: false, components: C(NiuniuNodes.Label("", 100, 24, 5, 20, "#FFE070")))),
            (N.SeatGetSeat, W.TextButton("GetSeat", "btn_gold", "让座", side, 22, 96, 40, 6, active: false)),
            (N.SeatCard, W.TextButton("Card", "btn_green", "名片", side, -22, 96, 40, 6, active: false))));
    }

    /// <summary>The deal: while "isAnim" holds, each hand slides in from the shoe beside the banker to its place.</summary>
    private static JsonObject Deal()
    {
        var curves = new JsonArray();
        // The shoe in window coordinates, (210, 202). Curves animate local positions, so each
        // hand's parent origin is subtracted below; for the banker that gives (250, -60).
        float shoeX = TitleX + 250, shoeY = TitleY - 60;
        for (int h = 0; h < 5; h++)
        {
            // The path must spell the node names of the tree, and h is one ahead of the pool: 0 is
            // the banker, 1 to 4 are pools 0 to 3.
            string path = h == 0 ? $"Title/Hand" : $"Pools/Pool{h - 1}/Hand";
            (float x, float y) = h == 0 ? (110f, 10f) : (0f, -88f);
            (float ox, float oy) = h == 0 ? (TitleX, TitleY) : (PoolX(h - 1), PoolY);
            // Hands leave 0.2 seconds apart and travel for 0.5. The last one, h = 4, leaves at 0.8
            // and lands at 1.3, inside the clip's 1.5; a longer stagger needs a longer clip.
            float start = 0.2f * h, end = start + 0.5f;
            // The second key holds the hand at the shoe until its turn, and the last holds it in
            // place to the clip's end. For the banker's x this is 250 at 0, 110 at 0.5 and 110 at
            // 1.5.
            curves.Add(Curve(path, "localPosition.x", (0, shoeX - ox), (start, shoeX - ox), (end, x), (1.5f, x)));
            curves.Add(Curve(path, "localPosition.y", (0, shoeY - oy), (start, shoeY - oy), (end, y), (1.5f, y)));
        }
        // Deal does not loop, so the hands slide in once and stay until the parameter drops. It
        // must drop and rise again before the next deal can play.
        return new JsonObject
        {
            ["states"] = new JsonArray(
                new JsonObject { ["name"] = "Idle", ["clip"] = new JsonObject { ["length"] = 1f, ["loop"] = true, ["curves"] = new JsonArray() } },
                new JsonObject { ["name"] = "Deal", ["clip"] = new JsonObject { ["length"] = 1.5f, ["loop"] = false, ["curves"] = curves } }),
            ["defaultState"] = "Idle",
            ["parameters"] = new JsonArray(GameNiuniuUI.AnimParameter),
            ["transitions"] = new JsonArray(
                Go("Idle", "Deal", "If"),
                Go("Deal", "Idle", "IfNot")),
        };
    }

    private static JsonObject Go(string from, string to, string mode) => new()
    {
        ["from"] = from,
        ["to"] = to,
        ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = GameNiuniuUI.AnimParameter, ["mode"] = mode }),
    };

    private static JsonObject Curve(string path, string property, params (float T, float V)[] keys) => new()
    {
        ["path"] = path,
        ["property"] = property,
        ["keys"] = new JsonArray([.. keys.Select(k => (JsonNode)new JsonObject { ["time"] = k.T, ["value"] = k.V })]),
    };
}

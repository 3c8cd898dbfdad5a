/*
 * Builds the parts of the mail and activity panes that the main part of ProfileAssets plugs into
 * its own templates, plus a complete gift receipt. Mail() hangs FriendList and MailList in the
 * mail pane, Activity() hangs Turntable and Recharge under its content node, and Add writes
 * Receipt and calls PrizeSheet. MailActivityTexts is spread into Texts, MailActivityPictures draws
 * into the atlas that Pictures owns, and the contract properties are spread into Entries. A node,
 * its sprite and its contract path are tied by strings alone, so a rename has to reach the tree,
 * the drawing code and the contract together.
 */
using Fish.Client.Windows;
using P = Fish.Client.Lobby.PaneUiNames;

namespace Fish.UiAssetGen;

/// <summary>
/// The mail box's mail and friend lists, the activity pane's daily turntable and cumulative recharge
/// tabs, the gift receipt, and the turntable's prize sheet (one sprite per prize id the served wheel
/// lists, drawn as the item icons).
/// </summary>
public static partial class ProfileAssets
{
    /// <summary>
    /// The prize sprites are named by bare id, and "100" and "500" are also names in the profile
    /// atlas, where they draw a coin and a gem; a separate atlas keeps the two sets from colliding.
    /// </summary>
    public const string PrizeAtlas = "newRes/Atlas/TurntablePrizes";
    /// <summary>
    /// Frame names are this prefix and a number from zero, tt_force0 to tt_force2. Turntable hands
    /// the same prefix to the animation component, so both follow this constant.
    /// </summary>
    public const string ForcePrefix = "tt_force";
    /// <summary>
    /// Frame f is drawn with alpha 255 - 50 * f, which gives 255, 205 and 155. The formula stays
    /// inside a byte for up to six frames, the sixth having alpha 5.
    /// </summary>
    public const int ForceFrames = 3;
    /// <summary>
    /// The closed chest. The open picture has this name with P.Activity.OpenedSuffix added and the
    /// same 90 by 90 size, so a node can switch between them by sprite name alone.
    /// </summary>
    public const string ChestSprite = "chest_pay";
    public const string ChestGlow = "chest_glow";
    public const string ChestBurst = "chest_burst";
    public const string UnreadMark = "mail_unread";

    /// <summary>The daily wheel's prize ids with the item icon each is drawn as (the id above 5000 comes as a picture by address).</summary>
    public static readonly (int Id, string Icon)[] WheelPrizes =
    [
        (1, "item_gold"), (2, "item_medal"), (3, "item_diamond"),
        (100, "item_skill_0"), (101, "item_skill_1"), (102, "item_skill_2"), (103, "item_skill_3"), (104, "item_skill_4"),
        (400, "item_goldbag_0"), (401, "item_goldbag_1"), (500, "item_charm_0"),
    ];

    /// <summary>The slots of the daily wheel, round a circle.</summary>
    public const int WheelSlots = 12;

    // A property: the partial's fields may initialise after the main part's tables that read them.
    private static (string Sprite, int W, int H, string Zh, string En, string Ar)[] MailActivityTexts =>
    [
        ("w_gifts", 110, 34, "礼物", "Gifts", "الهدايا"),
        ("w_sysmail", 110, 34, "系统", "System", "النظام"),
        ("b_delall", 150, 36, "全部删除", "Delete all", "حذف الكل"),
        ("b_getall", 150, 36, "全部领取", "Take all", "استلام الكل"),
        ("w_draw", 110, 34, "抽奖", "Spin", "تدوير"),
        ("t_receipt", 260, 44, "赠送回执", "Gift receipt", "إيصال الهدية"),
        ("w_time", 140, 30, "时间", "Time", "الوقت"),
        ("w_giver", 140, 30, "赠送者", "Giver", "المُهدي"),
        ("w_receiver", 140, 30, "接收者", "Receiver", "المستلم"),
        ("w_amount", 140, 30, "数量", "Amount", "الكمية"),
    ];

    // ----- mail -----

    private static JsonObject ListTab(string path, float y, string caption) =>
        Node(path.Split('/')[^1], 0, y, components: C(Spr("tab_plain", 150, 56, 4, sliced: true), Box(150, 56)), children:
        [
            Word(caption, 0, 0, 6),
            Sel(156, 62),
            Node(P.Mail.Tips, 64, 22, active: false, components: C(Sprite(CommonAtlas, "icon_reddot", 24, 24, 9))),
        ]);

    /// <summary>
    /// The row is inactive in the tree and stands beside the grid, not in it. RowGet and RowGeted
    /// lie on the same spot, with only RowGet active, so whoever fills a row has to show one and
    /// hide the other. Both lists call this method for a tree of their own, because a JsonObject
    /// can have only one parent.
    /// </summary>
    private static JsonObject MailRow() => Node(P.Mail.ItemMail, active: false, components: C(Spr("slot", 600, 84, 3, sliced: true), Box(600, 84)), children:
    [
        Tex(P.Mail.RowHead, -250, 0, 64, 64, 4),
        Lbl(P.Mail.RowTitle, -80, 16, 260, 30, 22, "Left", "#FFFFFF"),
        Lbl(P.Mail.RowInfo, -80, -18, 260, 26, 18, "Left", "#CFEAFF"),
        Node(P.Mail.BtDel, 170, 0, components: C(Spr("mail_del", 60, 60, 5), Box(64, 64))),
        Node(P.Mail.RowGet, 250, 0, components: C(Spr(P.Mail.SpriteUnread, 64, 64, 5), Box(70, 70)), children:
        [
            Node("Sprite", 22, 22, components: C(Spr(UnreadMark, 22, 22, 7))),
        ]),
        Node(P.Mail.RowGeted, 250, 0, active: false, components: C(Spr(P.Mail.SpriteRead, 64, 64, 5), Box(70, 70))),
    ]);

    /// <summary>
    /// Stands on the same spot as FriendList but is active, so the pane opens on the mails. ListTab
    /// names a node by the last segment of its path, so the literal "left" parent here must agree
    /// with the front of P.Mail.BtGifts and P.Mail.BtMails, or the contract paths will not resolve.
    /// Grid cells of 90 leave 6 between rows 84 high.
    /// </summary>
    private static JsonObject MailList() => Node(P.Mail.MailPanel, 0, -30, components: C(Sprite(CommonAtlas, "frame_inner", 820, 440, 2, sliced: true)), children:
    [
        Node("left", -320, 0, children: [ListTab(P.Mail.BtGifts, 120, "w_gifts"), ListTab(P.Mail.BtMails, 50, "w_sysmail")]),
        Node("MailCount", -320, -60, children: [Lbl("Label", 0, 0, 150, 30, 20, "Center", "#FFE070")]),
        Btn(P.Mail.BtDelAll, -320, -120, "btn_green", "b_delall", 150, 50),
        Btn(P.Mail.BtGetAll, -320, -180, "btn_yellow", "b_getall", 150, 50),
        Node(P.Mail.Right, 90, 170, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellHeight"] = 90f })),
        MailRow(),
    ]);

    /// <summary>
    /// The hidden twin of MailList, without a take-all button. P.Mail.BtDel names the list's
    /// delete-all button here and also the small delete button inside MailRow, so the two are told
    /// apart by their parent path alone.
    /// </summary>
    private static JsonObject FriendList() => Node(P.Mail.FriendPanel, 0, -30, active: false, components: C(Sprite(CommonAtlas, "frame_inner", 820, 440, 2, sliced: true)), children:
    [
        Node("left", -320, 0, children: [ListTab(P.Mail.BtGifts, 120, "w_gifts"), ListTab(P.Mail.BtMails, 50, "w_sysmail")]),
        Node("MailCount", -320, -60, children: [Lbl("Label", 0, 0, 150, 30, 20, "Center", "#FFE070")]),
        Btn(P.Mail.BtDel, -320, -150, "btn_green", "b_delall", 150, 50),
        Node(P.Mail.Right, 90, 170, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellHeight"] = 90f })),
        MailRow(),
    ]);

    // ----- daily turntable -----

    private static JsonObject WheelSlot(int i)
    {
        // Slot 0 is at the top and the angle falls by 30 degrees per slot, so the numbers run
        // clockwise: slot 3 lies to the right and slot 6 at the bottom.
        double a = Math.PI / 2 - i * 2 * Math.PI / WheelSlots;
        // The ring has radius 185 round x = -110, the centre that the spin button also uses. Slot
        // 0 lands on (-110, 185) and slot 3 on (75, 0); moving the wheel means changing -110 in
        // both places.
        float x = (float)Math.Round(-110 + 185 * Math.Cos(a)), y = (float)Math.Round(185 * Math.Sin(a));
        // A slot carries a texture and a hidden sprite on the same spot, one for a picture by
        // address and one for a prize sprite. There are eleven prizes for twelve slots, so the
        // remainder gives slot 11 the first prize again.
        return Node("item" + i, x, y, components: C(Spr("slot", 84, 84, 3, sliced: true)), children:
        [
            Tex(P.Activity.SlotTexture, 0, 6, 60, 60, 4),
            Node(P.Activity.SlotSprite, 0, 6, active: false, components: C(Sprite(PrizeAtlas, WheelPrizes[i % WheelPrizes.Length].Id.ToString(System.Globalization.CultureInfo.InvariantCulture), 60, 60, 5))),
            Lbl(P.Activity.SlotLabel, 0, -30, 84, 24, 16, "Center", "#FFE070"),
        ]);
    }

    /// <summary>
    /// The node name is the class name of the panel, and Wheel_ uses the same nameof, so renaming
    /// the class moves the tree and the contract together. The force frame is hidden and 96 wide
    /// against a slot's 84, which lets it show 6 beyond each edge of the slot it is placed on.
    /// </summary>
    private static JsonObject Turntable() => Node(nameof(TurntablePanel), active: false, components: C(Sprite(CommonAtlas, "frame_inner", 700, 500, 2, sliced: true)), children:
    [
        Node("items", children: [Node("parent", children: [.. Enumerable.Range(0, WheelSlots).Select(WheelSlot)])]),
        Node(P.Activity.Force, active: false, components: C(Spr(ForcePrefix + "0", 96, 96, 8), new JsonObject { ["type"] = "UISpriteAnimN", ["mPrefix"] = ForcePrefix, ["mFPS"] = 8, ["mSnap"] = false })),
        Node(P.Activity.BtClick, -110, 0, components: C(Spr("tt_draw", 150, 150, 4), Box(150, 150)), children:
        [
            Word("w_draw", 0, 22, 6),
            Lbl("Gold", 0, -28, 120, 30, 22, "Center", "#FFE070"),
        ]),
        Node("rule", 230, 90, children: [Node("Label", components: C(Label("", 18, 200, 220, 5, "#FFFFFF", "ClampContent", "Left")))]),
        Node(P.Activity.TimesTitle, 230, -120, components: C(Label(P.Activity.KeyTimesTitle, 20, 200, 30, 5, "#CFEAFF")), children:
        [
            Node("Label", 0, -38, components: C(Label("", 26, 200, 36, 5, "#FFFFFF"))),
        ]),
    ]);

    // ----- cumulative recharge -----

    private static JsonObject Chest(int k) => Node("chests" + k, -240 + 120 * k, 0, components: C(Box(100, 110)), children:
    [
        Node(P.Activity.ChestGlow, 0, 10, active: false, components: C(Spr(ChestGlow, 120, 120, 4))),
        Node(P.Activity.ChestSprite, 0, 10, components: C(Spr(ChestSprite, 90, 90, 5))),
        Node(P.Activity.ChestOpen, 0, 10, active: false, components: C(Spr(ChestBurst, 130, 130, 7))),
        Lbl(P.Activity.ChestLevel, 0, -52, 100, 26, 20, "Center", "#FFE070"),
    ]);

    /// <summary>
    /// Chest k is centred at -240 + 120 * k, so chests 0 to 4 fill -240 to 240 evenly. The count
    /// comes from P.Activity.Chests; an index of 5 would be centred at 360, outside this 700-wide
    /// frame, whose edge is at 350.
    /// </summary>
    private static JsonObject Recharge() => Node(nameof(RechargePanel), active: false, components: C(Sprite(CommonAtlas, "frame_inner", 700, 500, 2, sliced: true)), children:
    [
        Tex(P.Activity.Banner, 0, 150, 640, 160, 3),
        Node("ProcessBar", 0, -40, children:
        [
            Node("bg", 0, -60, components: C(Sprite(CommonAtlas, "bar_bg", 600, 20, 3, sliced: true))),
            Node("Grid", children: [.. Enumerable.Range(0, P.Activity.Chests).Select(Chest)]),
        ]),
        Btn(P.Activity.BtRecharge, 0, -200, "btn_yellow", "b_buy", 170, 56),
    ]);

    // ----- gift receipt -----

    private static JsonObject ReceiptRow(string row, float y, string caption) => Node(row.Split('/')[0], 0, y, children:
    [
        Word(caption, -150, 0, 6, "caption"),
        Node("content", 90, 0, components: C(Spr("slot", 280, 40, 3, sliced: true)), children: [Lbl("label", 0, 0, 260, 32, 20, "Center", "#FFFFFF")]),
    ]);

    /// <summary>
    /// Each row constant is the full path of the value label, as the contract asks for a UILabel
    /// there. ReceiptRow uses just its first segment as the node name and adds "content" and
    /// "label" itself, so the constants have to end in those two names.
    /// </summary>
    private static JsonObject Receipt() => Node("ShopSysWndUI8", components: C(Panel(7)), children:
    [
        Frame(560, 440, "t_receipt"),
        ReceiptRow(TreasurebowReceipt.TimeRow, 100, "w_time"),
        ReceiptRow(TreasurebowReceipt.SourceRow, 40, "w_giver"),
        ReceiptRow(TreasurebowReceipt.DestRow, -20, "w_receiver"),
        ReceiptRow(TreasurebowReceipt.CountRow, -80, "w_amount"),
        Btn(TreasurebowReceipt.BtConfirm, 0, -160, "btn_green", "b_confirm"),
    ]);

    /// <summary>
    /// The trailing underscore keeps these path prefixes apart from the methods MailList,
    /// FriendList and MailRow, since a class cannot have a constant and a method of one name. Being
    /// constants, they need no initialisation order.
    /// </summary>
    private const string MailList_ = P.Mail.MailPanel + "/", FriendList_ = P.Mail.FriendPanel + "/", MailRow_ = MailList_ + P.Mail.ItemMail + "/";
    /// <summary>
    /// The panel name is joined straight to P.Activity.Content, so that constant has to end in a
    /// slash itself.
    /// </summary>
    private const string Wheel_ = P.Activity.Content + nameof(TurntablePanel) + "/", Chests_ = P.Activity.Content + nameof(RechargePanel) + "/";
    /// <summary>
    /// The parts are checked in slot 0 alone, which is enough because WheelSlot builds every slot
    /// alike; ActivityTabsChildren pins the number of slots.
    /// </summary>
    private const string Slot_ = Wheel_ + P.Activity.Slots + "/item0/";

    // A property: the partial's fields may initialise after the main part's tables that read them.
    private static (string, string)[] MailListContract =>
    [
        .. Bx(MailList_ + P.Mail.BtGifts, MailList_ + P.Mail.BtMails, MailList_ + P.Mail.BtDelAll, MailList_ + P.Mail.BtGetAll, MailRow_ + P.Mail.BtDel, MailRow_ + P.Mail.RowGet, MailRow_ + P.Mail.RowGeted, MailList_ + P.Mail.ItemMail),
        (MailList_ + P.Mail.BtGifts + "/" + P.Mail.Tips, "UISprite"), (MailList_ + P.Mail.BtMails + "/" + P.Mail.Tips, "UISprite"),
        (MailList_ + P.Mail.BtGifts + "/" + P.Sel, "UISprite"), (MailList_ + P.Mail.BtMails + "/" + P.Sel, "UISprite"),
        (MailList_ + P.Mail.Count, "UILabel"), (MailList_ + P.Mail.Right, "UIGrid"), (MailRow_ + P.Mail.RowHead, "UITexture"),
        (MailRow_ + P.Mail.RowTitle, "UILabel"), (MailRow_ + P.Mail.RowInfo, "UILabel"), (MailRow_ + P.Mail.RowGet, "UISprite"), (MailRow_ + P.Mail.RowUnread, "UISprite"),
        (FriendList_ + P.Mail.BtGifts, "BoxCollider"), (FriendList_ + P.Mail.BtMails, "BoxCollider"), (FriendList_ + P.Mail.BtDel, "BoxCollider"),
        (FriendList_ + P.Mail.Count, "UILabel"), (FriendList_ + P.Mail.Right, "UIGrid"), (FriendList_ + P.Mail.ItemMail, "BoxCollider"),
    ];

    // A property: the partial's fields may initialise after the main part's tables that read them.
    private static (string, string)[] ActivityTabsContract =>
    [
        (Slot_ + P.Activity.SlotTexture, "UITexture"), (Slot_ + P.Activity.SlotSprite, "UISprite"), (Slot_ + P.Activity.SlotLabel, "UILabel"),
        (Wheel_ + P.Activity.Force, "UISpriteAnimN"), (Wheel_ + P.Activity.Rule, "UILabel"), (Wheel_ + P.Activity.BtClick, "BoxCollider"),
        (Wheel_ + P.Activity.Price, "UILabel"), (Wheel_ + P.Activity.TimesTitle, "UILabel"), (Wheel_ + P.Activity.Times, "UILabel"),
        (Chests_ + P.Activity.BtRecharge, "BoxCollider"), (Chests_ + P.Activity.Banner, "UITexture"),
        .. Enumerable.Range(0, P.Activity.Chests).SelectMany(static k => new (string, string)[]
        {
            (Chests_ + P.Activity.Chest + k, "BoxCollider"), (Chests_ + P.Activity.Chest + k + "/" + P.Activity.ChestLevel, "UILabel"),
            (Chests_ + P.Activity.Chest + k + "/" + P.Activity.ChestGlow, "UISprite"), (Chests_ + P.Activity.Chest + k + "/" + P.Activity.ChestOpen, "UISprite"),
            (Chests_ + P.Activity.Chest + k + "/" + P.Activity.ChestSprite, "UISprite"),
        }),
    ];

    /// <summary>The ring's twelve slots, pinned by their last index.</summary>
    private static (string, int, string?)[] ActivityTabsChildren => [(Wheel_ + P.Activity.Slots, WheelSlots - 1, "item" + (WheelSlots - 1))];

    /// <summary>
    /// A property as well, so it is evaluated when Entries asks for it and does not depend on which
    /// part's fields are set first. The empty last list means that no child is pinned by its index.
    /// </summary>
    private static Contract.Entry ReceiptContract => new(TreasurebowReceipt.Template,
    [
        .. Of("UILabel", TreasurebowReceipt.TimeRow, TreasurebowReceipt.SourceRow, TreasurebowReceipt.DestRow, TreasurebowReceipt.CountRow),
        (TreasurebowReceipt.BtConfirm, "BoxCollider"),
    ], []);

    // ----- pictures -----

    private static void MailActivityPictures(AtlasSheet sheet)
    {
        sheet.Add(P.Mail.SpriteUnread, 64, 64, (c, r) => Envelope(c, new SKColor(255, 220, 120), open: false));
        sheet.Add(P.Mail.SpriteRead, 64, 64, (c, r) => Envelope(c, new SKColor(170, 180, 200), open: true));
        // The coin is drawn after the envelope so that it covers the lower right corner. With
        // centre 46 and radius 13 it reaches 59, plus its outline, and stays inside the 64 tile.
        sheet.Add(P.Mail.SpriteAttachment, 64, 64, (c, r) =>
        {
            Envelope(c, new SKColor(255, 220, 120), open: false);
            c.Disc(new SKPoint(46, 46), 13, Gold, Gold.Darker(0.5f), 2);
        });
        sheet.Add(UnreadMark, 22, 22, (c, r) => c.Disc(new SKPoint(11, 11), 9, new SKColor(240, 50, 40), SKColors.White, 2));
        sheet.Add("mail_del", 60, 60, (c, r) =>
        {
            c.Disc(new SKPoint(30, 30), 26, new SKColor(200, 60, 50), new SKColor(255, 200, 190), 2.5f);
            c.Mark(SKColors.White, 5, new SKPoint(19, 19), new SKPoint(41, 41));
            c.Mark(SKColors.White, 5, new SKPoint(41, 19), new SKPoint(19, 41));
        });
        for (int f = 0; f < ForceFrames; f++)
        {
            // Declared inside the loop, so each drawing callback holds its own value. The loop
            // variable f is shared by all passes and is used for the name only, which is built at
            // once.
            byte alpha = (byte)(255 - 50 * f);
            sheet.Add(ForcePrefix + f, 96, 96, (c, r) =>
            {
                using SKPaint ring = Art.Paint(new SKColor(255, 240, 90, alpha), stroke: 7);
                // The stroke is 7 wide and centred on its path, so an inset of 5 keeps its outer
                // edge 1.5 inside the tile.
                c.DrawRoundRect(Art.Inset(r, 5), 16, 16, ring);
            });
        }
        // The button face has no word on it: Turntable lays the w_draw word sprite over it, which
        // is how the caption can change with the language.
        sheet.Add("tt_draw", 150, 150, (c, r) =>
        {
            c.Disc(new SKPoint(75, 75), 70, new SKColor(240, 70, 60), new SKColor(255, 220, 120), 5);
            c.Disc(new SKPoint(75, 75), 52, new SKColor(255, 110, 80), new SKColor(255, 200, 120), 2);
        });
        sheet.Add(ChestSprite, 90, 90, (c, r) => ChestArt(c, opened: false));
        sheet.Add(ChestSprite + P.Activity.OpenedSuffix, 90, 90, (c, r) => ChestArt(c, opened: true));
        // The glow contains a chest of its own. The shift of 15 is half of 120 - 90, so this chest
        // falls exactly over the ChestSprite node, which has the same centre.
        sheet.Add(ChestGlow, 120, 120, (c, r) =>
        {
            c.Disc(new SKPoint(60, 60), 56, new SKColor(255, 230, 90, 170), new SKColor(255, 250, 200), 3);
            ChestArt(c, opened: false, dx: 15, dy: 15);
        });
        sheet.Add(ChestBurst, 130, 130, (c, r) =>
        {
            for (int i = 0; i < 12; i++)
            {
                double a = i * Math.PI / 6;
                // Twelve rays, 30 degrees apart, run from the centre 65 to a radius of 60; ray 3
                // ends at (65, 125). The disc comes last to cover the place where they meet.
                var end = new SKPoint(65 + (float)(60 * Math.Cos(a)), 65 + (float)(60 * Math.Sin(a)));
                c.Mark(new SKColor(255, 230, 120), 6, new SKPoint(65, 65), end);
            }
            c.Disc(new SKPoint(65, 65), 24, new SKColor(255, 250, 210), new SKColor(255, 200, 60), 3);
        });
    }

    /// <summary>
    /// The coordinates are fixed for a 64 by 64 tile. Open and closed differ only in the flap's
    /// middle point: y 4 lies above the body's top edge at 16, y 36 lies inside the body.
    /// </summary>
    private static void Envelope(SKCanvas c, SKColor paper, bool open)
    {
        c.Panel(new SKRect(6, 16, 58, 52), 5, new PanelLook(paper, paper.Darker(0.25f), paper.Darker(0.6f), 2));
        if (open)
            c.Mark(paper.Darker(0.6f), 3, new SKPoint(8, 18), new SKPoint(32, 4), new SKPoint(56, 18));
        else
            c.Mark(paper.Darker(0.6f), 3, new SKPoint(8, 18), new SKPoint(32, 36), new SKPoint(56, 18));
    }

    /// <summary>
    /// Drawn for a 90 by 90 tile; dx and dy shift every part, for use on a larger one. The closed
    /// lid ends at y 44 and overlaps the body, which starts at 40, so it must be drawn after the
    /// body. The open lid ends at 28, and the gold disc fills the gap.
    /// </summary>
    private static void ChestArt(SKCanvas c, bool opened, float dx = 0, float dy = 0)
    {
        var wood = new SKColor(170, 100, 40);
        c.Panel(new SKRect(10 + dx, 40 + dy, 80 + dx, 82 + dy), 6, new PanelLook(wood, wood.Darker(0.3f), Gold, 3));
        if (opened)
        {
            c.Panel(new SKRect(10 + dx, 10 + dy, 80 + dx, 28 + dy), 6, new PanelLook(wood.Lighter(0.2f), wood, Gold, 3));
            c.Disc(new SKPoint(45 + dx, 40 + dy), 14, Gold, Gold.Darker(0.4f), 2);
        }
        else
        {
            c.Panel(new SKRect(10 + dx, 22 + dy, 80 + dx, 44 + dy), 6, new PanelLook(wood.Lighter(0.2f), wood, Gold, 3));
            c.Disc(new SKPoint(45 + dx, 44 + dy), 7, Gold, Gold.Darker(0.4f), 2);
        }
    }

    private static void PrizeSheet(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(512, 256);
        for (int i = 0; i < WheelPrizes.Length; i++)
        {
            // The callback gets a copy because a for loop has one shared variable; a callback that
            // ran after the loop would read an index past the end of the table.
            int k = i;
            sheet.Add(WheelPrizes[i].Id.ToString(System.Globalization.CultureInfo.InvariantCulture), 72, 72, (c, r) => ItemToken(c, WheelPrizes[k].Icon, k));
        }
        sheet.WriteTo(files, PrizeAtlas);
    }
}

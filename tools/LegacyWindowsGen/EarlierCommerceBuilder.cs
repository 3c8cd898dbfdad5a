/*
 * Builds the JSON node trees for the mail read window, the recharge window and its purchase
 * confirmation, the VIP window and the month-card dialog. AddEarlierCommerce is the way in: it
 * calls one builder per window and hands the finished tree to the caller's callback together with
 * its path. The builders nest small node helpers, and Slots pairs a child with its index, so a
 * changed number must be changed on the binding side too. List rows are placed inactive beside an
 * empty grid, as patterns for the real rows. A JsonNode accepts only one parent, so the helpers
 * must return new objects on each call.
 */
using System.Text.Json.Nodes;
using Fish.Client.Windows.Friends;
using static Fish.Client.Windows.Mail.MailNames;
using P = Fish.Client.Windows.Pay.PayNames;
using V = Fish.Client.Windows.Vip.VipNames;

namespace Fish.LegacyWindowsGen;

// The earlier commerce windows and the mail read window. Children stand at the indexes the window
// code binds; texts the windows show are set by their code, so one template serves every language.
public static partial class LegacyWindowsBuilder
{
    /// <summary>
    /// Holds the goods, cannon, card and attachment pictures. It has to be passed explicitly,
    /// because CSprite takes V.Atlas and a Sprite call without an atlas falls back to that helper's
    /// default.
    /// </summary>
    private const string ItemAtlas = "newRes/Atlas/CommercePanes";

    /// <summary>
    /// The callback receives the path a template is stored under and then its root node. ReadWindow
    /// and V.WindowTemplate serve both as the end of a path and as the root node's name, so the two
    /// change together.
    /// </summary>
    private static void AddEarlierCommerce(Action<string, JsonObject> template)
    {
        template(FriendNames.Folder + ReadWindow, ReadMailWindow());
        template(P.WindowPath, PayWindow());
        template(P.ConfirmPath, PayConfirm());
        template(V.Folder + V.WindowTemplate, VipWindow());
        template(V.MonthCardPath, MonthCardDialog());
    }

    private static JsonObject CSprite(string sprite, int w, int h, int depth) => FSpriteIn(sprite, w, h, depth, V.Atlas);

    /// <summary>
    /// Writes spriteType over whatever Sprite set, so the picture is scaled as a whole instead of
    /// keeping fixed borders around a stretched middle. Frames such as frame_inner call Sprite
    /// directly.
    /// </summary>
    private static JsonObject FSpriteIn(string sprite, int w, int h, int depth, string atlas)
    {
        JsonObject s = Sprite(sprite, w, h, depth, atlas);
        s["spriteType"] = "Simple";
        return s;
    }

    /// <summary>
    /// Changes the label it is given and returns the same object. Both fields are needed: the pivot
    /// puts the box's left edge on the node's position, and the alignment starts the text at that
    /// edge.
    /// </summary>
    private static JsonObject Left(JsonObject label)
    {
        label["pivot"] = "Left";
        label["alignment"] = "Left";
        return label;
    }

    // ----- the recharge window -----

    private static JsonObject PageButton(string name, string kind, float x) =>
        Node(name, x, 200, components: C(Box(200, 60), new JsonObject { ["type"] = "UIButton" }), children: Slots(
            (0, Node("Icon", components: C(CSprite(kind, 40, 40, 8))))));

    /// <summary>
    /// The old price starts at x 20 and is 60 wide, so it covers 20 to 80; the strike, centred at
    /// 50 and 70 wide, covers 15 to 85, and depth 9 keeps it over the text at 7. Cur and Strike
    /// start inactive, which leaves a single plain price.
    /// </summary>
    private static JsonObject PayRow()
    {
        JsonObject strike = Sprite("white", 70, 3, 9);
        strike["color"] = "#E03030";
        // The badge covers x 58 to 114, just inside the row's edge at 115, and y -2 to 38, below
        // the amount text that ends at 45.
        return Node("GoodsRow", active: false, components: C(Box(230, 250)), children: Slots(
            (P.KindIcon, Node("Kind", -60, 60, components: C(CSprite(P.DiamondKind, 36, 36, 6)), children: Slots(
                (P.Amount, Node("Amount", 24, 0, components: C(Left(Label("", 22, 110, 30, 7)))))))),
            (P.PriceIcon, Node("Price", -80, -90, components: C(CSprite(P.PriceSprite, 28, 28, 6)), children: Slots(
                (P.OldPrice, Node("Old", 20, 0, components: C(Left(Label("", 22, 60, 30, 7))))),
                (P.CurPrice, Node("Cur", 100, 0, active: false, components: C(Left(Label("", 22, 60, 30, 7))))),
                (P.Strike, Node("Strike", 50, 0, active: false, components: C(strike)))))),
            (P.GoodsIcon, Node("Goods", 0, -10, components: C(FSpriteIn("recharge_gold_0", 100, 100, 5, ItemAtlas)))),
            // Beside the goods picture, below the name and the amount: a long text is never cut by the badge.
            (P.Badge, Node("Badge", 86, 18, components: C(FSpriteIn("badge_sale", 56, 40, 8, ItemAtlas)))),
            (P.Name, Text("Name", "", 0, 100, 140, 30, 20, depth: 7)),
            (5, Node("bg", components: C(Sprite("frame_inner", 230, 250, 3))))));
    }

    /// <summary>
    /// Four cells of 240 starting at x -360 put the row centres at -360, -120, 120 and 360; with
    /// rows 230 wide the line covers -475 to 475 and fits the 960 clip. The highlight's tween
    /// starts disabled with equal ends on the diamond button, so nothing moves until new ends are
    /// set.
    /// </summary>
    private static JsonObject PayWindow() => Node("ShopSysWndUI2", components: C(Panel(30)), children: Slots(
        (P.PageBar, Node("PageBar", children: Slots(
            (P.DiamondButton, PageButton("DiamondPage", P.DiamondKind, -110)),
            (P.GoldButton, PageButton("GoldPage", P.GoldKind, 110)),
            (P.Highlight, Node("Highlight", -110, 204, components: C(CSprite(V.HighlightSprite, 200, 60, 5),
                new JsonObject { ["type"] = "TweenPosition", ["duration"] = 0.2f, ["enabled"] = false, ["from"] = new JsonArray(-110, 204, 0), ["to"] = new JsonArray(-110, 204, 0) })))))),
        (P.List, Node("List", 0, -40, components: C(ClipPanel(31, 960, 420)), children: Slots(
            (P.RowTemplate, PayRow()),
            (P.RowGrid, Node("Grid", -360, 40, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Horizontal", ["cellWidth"] = 240, ["cellHeight"] = 260, ["maxPerLine"] = 4 })))))),
        (P.Close, CloseButton("Close", 470, 250)),
        (3, Frame("bg", 1000, 580))));

    /// <summary>
    /// Panel depth 40 draws the question over the recharge window at 30 and its list at 31.
    /// </summary>
    private static JsonObject PayConfirm() => Node("PayBuyConfirmUI", components: C(Panel(40)), children: Slots(
        (P.ConfirmOk, IconButton("Ok", "icon_check", -100, -80, "btn_green", 160, 60, friendAtlas: false)),
        (P.ConfirmClose, IconButton("Cancel", "icon_close", 100, -80, "btn_grey", 160, 60, friendAtlas: false)),
        (P.ConfirmText, Text("Text", "", 0, 40, 440, 110, 24)),
        (3, Frame("bg", 520, 300))));

    // ----- the VIP window -----

    private static JsonObject PopScale() => new() { ["type"] = "TweenScale", ["from"] = new JsonArray(0.8f, 0.8f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["enabled"] = false };

    /// <summary>
    /// The row must not have a parent yet. The grid sits 60, half a cell, below h / 2, so the first
    /// row starts at the top of the clip: with h 380 its centre is y 130 and a 112 high row covers
    /// 74 to 186, under the edge at 190.
    /// </summary>
    private static JsonObject VipList(JsonObject row, float y, float h) => Node("List", 0, y, components: C(ClipPanel(32, 940, h)), children: Slots(
        (V.RowTemplate, row),
        (V.RowGrid, Node("Grid", 0, h / 2 - 60, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellWidth"] = 920, ["cellHeight"] = 120, ["pivot"] = "Top" })))));

    /// <summary>
    /// The sprites made with index 0 only fill the place until the row is set. Pay covers y 9 to 39
    /// and the skill icons, lowered by 20, cover -40 to 0, so they can share the same stretch of x.
    /// The background takes index 7, after the bound children.
    /// </summary>
    private static JsonObject LaunchRow() => Node("CannonRow", active: false, components: C(Box(920, 112)), children: Slots(
        (V.LaunchIcon, Node("Cannon", -390, 0, components: C(FSpriteIn("item_cannon_0", 80, 80, 6, ItemAtlas)))),
        (V.LaunchLevel, Text("Level", "", -300, 0, 70, 36, 26, depth: 7)),
        (V.LaunchName, Node("Name", -180, 24, components: C(CSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, V.LaunchNameFormat, 0), 120, 32, 7)))),
        (V.LaunchDesc, Node("Desc", -240, -24, components: C(Left(Label("", 18, 260, 30, 7))))),
        (V.LaunchPay, Node("Pay", 40, 24, components: C(Left(Label("", 18, 220, 30, 7))))),
        (V.LaunchLock, Node("Lock", 400, 0, components: C(CSprite(V.LockedSprite, 40, 40, 8)))),
        (V.LaunchSkills, Node("Skills", 200, -20, children: Slots(
            (0, Node("Skill0", -50, 0, active: false, components: C(CSprite(V.ReboundSprite, 40, 40, 7)))),
            (1, Node("Skill1", 0, 0, active: false, components: C(CSprite(V.LockedSprite, 40, 40, 7)))),
            (2, Node("Skill2", 50, 0, active: false, components: C(CSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, V.SkillFormat, 0), 40, 40, 7))))))),
        (7, Node("bg", components: C(Sprite("frame_inner", 920, 112, 3))))));

    /// <summary>
    /// Built as a list because the number of description labels comes from V.DescCount.
    /// </summary>
    private static JsonObject DetailRow()
    {
        var slots = new List<(int, JsonObject)>
        {
            (V.DetailIcon, Node("Cannon", -390, 0, components: C(FSpriteIn("item_cannon_0", 80, 80, 6, ItemAtlas)))),
            (V.DetailLevel, Text("Level", "", -300, 0, 70, 36, 26, depth: 7)),
        };
        for (int i = 0; i < V.DescCount; i++)
            slots.Add((V.FirstDesc + i, Node("Desc" + i, -240 + 330 * (i / 3), 34 - 34 * (i % 3), components: C(Left(Label("", 18, 320, 30, 7))))));
        // The background follows the last description, so its index moves with DescCount.
        slots.Add((V.FirstDesc + V.DescCount, Node("bg", components: C(Sprite("frame_inner", 920, 112, 3)))));
        return Node("PrivilegeRow", active: false, children: Slots([.. slots]));
    }

    /// <summary>
    /// The fill is the node's own sprite and the track is its child, yet the track is drawn behind
    /// because its depth is 5 against 6. At 408 by 34 it leaves a rim of 4 around the 400 by 26
    /// fill, which starts empty.
    /// </summary>
    private static JsonObject ProgressBar()
    {
        JsonObject fill = CSprite(V.FillSprite, 400, 26, 6);
        fill["spriteType"] = "Filled";
        fill["fillDirection"] = "Horizontal";
        fill["fillAmount"] = 0f;
        return Node("Progress", 0, 170, components: C(fill), children: Slots(
            (V.ProgressLabel, Text("Value", "", 0, 0, 200, 26, 18, depth: 8)),
            (1, Node("Track", components: C(Sprite("bar_bg", 408, 34, 5))))));
    }

    /// <summary>
    /// Both pages carry their own frame, close button and disabled scale tween, and only Privilege
    /// starts active. Its list is 380 high and centred at -90, so it ends at y 100, just under the
    /// tips line whose lower edge is 102; the detail page has no header lines and gives its list
    /// 480.
    /// </summary>
    private static JsonObject VipWindow() => Node(V.WindowTemplate, components: C(Panel(30)), children: Slots(
        (V.PrivilegePage, Node("Privilege", components: C(PopScale()), children: Slots(
            (V.PrivClose, CloseButton("Close", 470, 260)),
            (V.PrivDetail, IconButton("Detail", "icon_arrow", 380, 170, "btn_blue", 100, 56, friendAtlas: false)),
            (V.PrivPay, IconButton("Pay", "icon_plus", -380, 170, "btn_green", 100, 56, friendAtlas: false)),
            (V.PrivProgress, ProgressBar()),
            (V.PrivLevel, Text("Level", "", -260, 170, 80, 36, 26)),
            (V.PrivNextLevel, Text("NextLevel", "", 260, 170, 80, 36, 26)),
            (V.PrivTips, Text("Tips", "", 0, 120, 700, 36, 20)),
            (V.PrivList, VipList(LaunchRow(), -90, 380)),
            (8, Frame("bg", 1000, 580))))),
        (V.DetailPage, Node("Detail", active: false, components: C(PopScale()), children: Slots(
            (V.DetailClose, CloseButton("Close", 470, 260)),
            (V.DetailList, VipList(DetailRow(), -20, 480)),
            (2, Frame("bg", 1000, 580)))))));

    // ----- the month-card dialog -----

    private static JsonObject MonthCardDialog() => Node("MonthCardWnd", components: C(Panel(40)), children: Slots(
        (0, Node(V.CloseBtn, 230, 150, components: C(Sprite("icon_close", 52, 52, 5), Box(52, 52), new JsonObject { ["type"] = "UIButton" }))),
        (1, Node(V.GetReward, 0, -100, components: C(Sprite("btn_yellow_0", 200, 64, 3), Box(200, 64), new JsonObject { ["type"] = "UIButton", ["pressedSprite"] = "btn_yellow_1", ["hoverSprite"] = "btn_yellow_1", ["disabledSprite"] = "btn_yellow_3" }),
            children: Node("Icon", components: C(FSpriteIn("item_monthcard", 48, 48, 4, ItemAtlas))))),
        (2, Node("Card", 0, 30, components: C(FSpriteIn("recharge_monthcard", 140, 140, 3, ItemAtlas)))),
        (3, Frame("bg", 520, 380))));

    // ----- the mail read window -----

    private static JsonObject AttachmentSlot(int i) => Node("Slot" + i, -200 + 200 * i, -40, active: false, components: C(Sprite("frame_inner", 150, 150, 3)), children: Slots(
        (SlotIcon, Node("Icon", 0, 15, components: C(Sprite("item_gold", 80, 80, 5, ItemAtlas)))),
        (SlotClaimed, Node("Claimed", 45, 45, active: false, components: C(Sprite("icon_check", 40, 40, 7)))),
        (SlotName, Text("Name", "", 0, -42, 140, 28, 18, depth: 6)),
        (SlotAmount, Text("Amount", "", 40, -14, 70, 26, 18, depth: 6))));

    /// <summary>
    /// The three attachments need consecutive indexes from FirstSlot, and their centres fall at x
    /// -200, 0 and 200. Slots, claim button and lower close button start inactive, so a mail
    /// without attachments shows only text until code turns them on.
    /// </summary>
    private static JsonObject ReadMailWindow() => Node(ReadWindow, components: C(Panel(30), PopIn()), children: Slots(
        (ReadClose, CloseButton("Close", 330, 230)),
        (1, Frame("bg", 720, 520)),
        (ReadBody, Node("Body", children: Slots(
            (BodyText, Text("Text", "", 0, 130, 600, 150, 22)),
            (FirstSlot, AttachmentSlot(0)),
            (FirstSlot + 1, AttachmentSlot(1)),
            (FirstSlot + 2, AttachmentSlot(2)),
            (BodyClaim, Hidden(IconButton("Claim", "icon_check", -110, -190, "btn_green", 180, 60, friendAtlas: false))),
            (BodyClose, Hidden(IconButton("Close", "icon_close", 110, -190, "btn_grey", 180, 60, friendAtlas: false))))))));

    /// <summary>
    /// Switches off a node that is already built, for helpers called without an active flag. It
    /// returns the same object so it can wrap a call in place.
    /// </summary>
    private static JsonObject Hidden(JsonObject node)
    {
        node["active"] = false;
        return node;
    }
}

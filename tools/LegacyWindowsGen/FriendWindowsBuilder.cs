/*
 * Lays out the friend, mail, search, chat, blacklist and request windows as JSON node trees. Build
 * calls AddFriendWindows, which makes the five windows and passes them to the template callback
 * for storing. Window methods put together rows and pages from small widget helpers here and from
 * the general Node, Sprite, Label and Slots helpers in the other half of the class. A child's
 * index is what window code binds to, while its depth decides what is drawn on top, so backgrounds
 * can come last and still lie behind. Every call makes new nodes, because a JsonNode can have just
 * one parent.
 */
using System.Text.Json.Nodes;
using Fish.Client.Windows.Friends;
using Fish.Client.Windows.Mail;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.LegacyWindowsGen;

// The earlier friend windows: the frame with its friend and mail windows, the search, the chat, the
// blacklist and the request dialog. Buttons carry pictures, not words, so one template serves every
// language; the texts the windows show are set by their code.
public static partial class LegacyWindowsBuilder
{
    /// <summary>
    /// These names are looked up in the friend atlas, since IconButton draws its icon through
    /// FSprite by default. Icons passed with friendAtlas: false, such as icon_check, come from the
    /// common atlas instead.
    /// </summary>
    private const string AddFriendIcon = "icon_add_friend", ChatIcon = "icon_chat", DeleteIcon = "icon_delete";

    /// <summary>
    /// Runs inside Build, whose local Template function arrives as the callback and adds the file
    /// extension and the schema wrapper. The slot that gives the path must be the one the window
    /// method uses for its root name.
    /// </summary>
    private static void AddFriendWindows(Action<string, JsonObject> template)
    {
        template(TemplatePath(FrameSlot), FrameWindow());
        template(TemplatePath(SearchSlot), SearchWindow());
        template(TemplatePath(ChatSlot), ChatWindow());
        template(TemplatePath(BlacklistSlot), BlacklistWindow());
        template(TemplatePath(ApplySlot), ApplyWindow());
    }

    /// <summary>
    /// Sprite marks its result as "Sliced", so this overwrites that with "Simple" unless asked not
    /// to. Icons then scale as whole pictures, while sliced faces and bubbles keep their corners
    /// when stretched.
    /// </summary>
    private static JsonObject FSprite(string sprite, int w, int h, int depth, bool sliced = false)
    {
        JsonObject s = Sprite(sprite, w, h, depth, Atlas);
        if (!sliced)
            s["spriteType"] = "Simple";
        return s;
    }

    /// <summary>A button showing an icon on a common button face.</summary>
    private static JsonObject IconButton(string name, string icon, float x, float y, string colour = "btn_blue", int w = 64, int h = 48, bool friendAtlas = true) =>
        Node(name, x, y, components: C(Sprite(colour + "_0", w, h, 6), Box(w, h), new JsonObject { ["type"] = "UIButton", ["pressedSprite"] = colour + "_1", ["hoverSprite"] = colour + "_1", ["disabledSprite"] = colour + "_3" }),
            children: Node("Icon", components: C(friendAtlas ? FSprite(icon, 30, 30, 7) : Sprite(icon, 30, 30, 7))));

    /// <summary>
    /// Starts inactive, so a tab shows no dot until code turns it on. Depth 12 puts it above the
    /// tab faces at depth 4.
    /// </summary>
    private static JsonObject Dot(float x, float y) => Node("Dot", x, y, active: false, components: C(Sprite("icon_reddot", 20, 20, 12)));

    /// <summary>
    /// The left pivot makes x the left edge of the text instead of its centre: x -270 with width
    /// 200 covers -270 to -70. Without it the row columns would shift left by half their width.
    /// </summary>
    private static JsonObject LeftText(string name, float x, float y, int w, int size = 20, int depth = 7)
    {
        JsonObject label = Label("", size, w, 30, depth, "Left");
        label["pivot"] = "Left";
        return Node(name, x, y, components: C(label));
    }

    /// <summary>
    /// The frame and its collider are 8 units larger than the picture, which leaves a rim of 4 on
    /// each side: size 64 gives a frame of 72. Face has no texture in the template, so it must be
    /// given one at run time.
    /// </summary>
    private static JsonObject Avatar(float x, float y, int size = 64) =>
        Node("Avatar", x, y, components: C(Sprite("frame_inner", size + 8, size + 8, 5), Box(size + 8, size + 8)),
            children: Node("Face", components: C(new JsonObject { ["type"] = "UITexture", ["width"] = size, ["height"] = size, ["depth"] = 6 })));

    /// <summary>
    /// The path is the node's place below the window root and must end in the same name, because
    /// the input finds its label by path + "/Label". Renaming or moving the field without changing
    /// the path breaks that link. The label is 20 units narrower than the frame, 10 on each side.
    /// </summary>
    private static JsonObject TextField(string name, string path, float x, float y, int w) =>
        Node(name, x, y, components: C(Sprite("frame_inner", w, 52, 5), Box(w, 52), new JsonObject { ["type"] = "UIInput", ["label"] = path + "/Label", ["defaultText"] = "" }),
            children: Node("Label", components: C(Label("", 22, w - 20, 40, 6, "Left"))));

    /// <summary>
    /// The region is given as centre x, centre y, width and height, so the clip area is centred on
    /// the node that carries the panel.
    /// </summary>
    private static JsonObject ClipPanel(int depth, float w, float h) =>
        new() { ["type"] = "UIPanel", ["depth"] = depth, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, 0, w, h) };

    /// <summary>
    /// Holds no cells in the template; the row to repeat stands beside it as an inactive sibling.
    /// With the Top pivot the first cell sits at the grid's own position and the next ones go down
    /// by cellHeight.
    /// </summary>
    private static JsonObject Grid(string name, float x, float y, float cellHeight, float cellWidth = 760) =>
        Node(name, x, y, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellWidth"] = cellWidth, ["cellHeight"] = cellHeight, ["pivot"] = "Top" }));

    /// <summary>
    /// Disabled in the template, so the growth from 0.8 to full size does not play by itself and
    /// code has to start it.
    /// </summary>
    private static JsonObject PopIn() => new() { ["type"] = "TweenScale", ["from"] = new JsonArray(0.8f, 0.8f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["enabled"] = false };

    // ----- the frame -----

    private static JsonObject TopTab(string name, string face, float x) =>
        Node(name, x, 255, components: C(Box(160, 56), new JsonObject { ["type"] = "UIButton" }), children: Slots(
            (FriendNames.TabSprite, Node("Face", components: C(FSprite(face, 160, 56, 4, sliced: true)))),
            (TabDot, Dot(72, 22))));

    /// <summary>
    /// The friend window starts active and the mail window inactive, so one of the two shows at
    /// first. TopTab writes FriendNames.TabSprite in full because this class has its own TabSprite
    /// string, which would hide the imported index.
    /// </summary>
    private static JsonObject FrameWindow() => Node(Templates[FrameSlot], components: C(Panel()), children: Slots(
        (FrameClose, CloseButton("Close", 480, 275)),
        (FrameFriendTab, TopTab("FriendTab", TabSprites[1], -380)),
        (FrameMailTab, TopTab("MailTab", TabSprites[2], -210)),
        (FrameFriendWnd, FriendWindow()),
        (FrameMailWnd, MailWindow()),
        (5, Frame("bg", 1000, 600))));

    /// <summary>
    /// The face is also set as normalSprite, so the button returns to it after a state change; code
    /// that swaps the face has to keep both in step. Plate is 8 units larger at depth 3, which
    /// shows as a rim of 4 around the tab.
    /// </summary>
    private static JsonObject PageTab(string name, string face, float y) =>
        Node(name, -420, y, components: C(FSprite(face, 140, 48, 4, sliced: true), Box(140, 48), new JsonObject { ["type"] = "UIButton", ["normalSprite"] = face }), children: Slots(
            (0, Node("Plate", components: C(Sprite("frame_inner", 148, 56, 3)))),
            (PageTabDot, Dot(62, 18))));

    /// <summary>
    /// The clip area is 460 high, so its top edge is at 230. The first row is centred at 185 and is
    /// 84 high, so it reaches 227 and is not cut; a step of 90 leaves 6 units between rows.
    /// </summary>
    private static JsonObject Page(string name, bool active, JsonObject row) =>
        Node(name, 70, -20, active, C(ClipPanel(2, 780, 460)), Slots(
            (PageRowTemplate, row),
            (PageGrid, Grid("Grid", 0, 185, 90))));

    /// <summary>
    /// Both pages stand in the same place and differ in their active flag, so a page switch must
    /// turn one off as it turns the other on. The count and the add button are outside the pages
    /// and stay visible for both.
    /// </summary>
    private static JsonObject FriendWindow() => Node("FriendWnd", children: Slots(
        (FriendPage, Page("FriendPage", true, FriendRow())),
        (ApplyPage, Page("ApplyPage", false, ApplyRow())),
        (AddFriendBtn, IconButton("AddFriend", AddFriendIcon, -420, -240, "btn_green", 120, 56)),
        (FriendCount, Text("Count", "", 300, 250, 260, 36, 22)),
        (FriendPageTab, PageTab("FriendPageTab", PageTabSprites[1], 160)),
        (ApplyPageTab, PageTab("ApplyPageTab", PageTabSprites[2], 90))));

    /// <summary>
    /// Gender, gift and VIP pictures are starting values; VIP and the new-message mark are hidden
    /// at first. The gift button's disabled sprite is the "sent" picture, so disabling the button
    /// also changes what it shows. NewMsg at (215, 26) sits on the upper right corner of the chat
    /// button, whose edges are at 222 and 24.
    /// </summary>
    private static JsonObject FriendRow() => Node("FriendRow", active: false, children: Slots(
        (FriendChat, IconButton("Chat", ChatIcon, 190, 0)),
        (FriendGift, Node("Gift", 265, 0, components: C(FSprite(GiftSprite, 64, 48, 6, sliced: true), Box(64, 48),
            new JsonObject { ["type"] = "UIButton", ["normalSprite"] = GiftSprite, ["disabledSprite"] = GiftSentSprite }))),
        (FriendDelete, IconButton("Delete", DeleteIcon, 340, 0, "btn_grey")),
        (FriendNick, LeftText("Nick", -270, 16, 200)),
        (FriendAvatar, Avatar(-330, 0)),
        (FriendLevel, LeftText("Level", -270, -18, 80)),
        (FriendOnline, LeftText("Online", -170, -18, 80)),
        (FriendGender, Node("Gender", -50, 16, components: C(FSprite(MaleSprite, 28, 28, 7)))),
        (FriendPlace, LeftText("Place", -70, -18, 200)),
        (FriendNewMsg, Node("NewMsg", 215, 26, active: false, components: C(FSprite(NewMsgSprite, 24, 24, 9)))),
        (FriendVip, Node("Vip", 20, 16, active: false, components: C(FSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, VipFormat, 1), 50, 30, 7)))),
        (11, Node("bg", components: C(Sprite("frame_inner", 760, 84, 3))))));

    /// <summary>
    /// Message starts at -90 and is 300 wide, so it ends at 210, just before the Agree button's
    /// left edge at 218. Widening it further would run text under the button.
    /// </summary>
    private static JsonObject ApplyRow() => Node("ApplyRow", active: false, children: Slots(
        (ApplyAgree, IconButton("Agree", "icon_check", 250, 0, "btn_green", friendAtlas: false)),
        (ApplyRefuse, IconButton("Refuse", "icon_close", 330, 0, "btn_grey", friendAtlas: false)),
        (ApplyNick, LeftText("Nick", -270, 16, 160)),
        (ApplyAvatar, Avatar(-330, 0)),
        (ApplyLevel, LeftText("Level", -270, -18, 80)),
        (ApplyMessage, LeftText("Message", -90, 16, 300, 18)),
        (ApplyGender, Node("Gender", -110, 16, components: C(FSprite(MaleSprite, 28, 28, 7)))),
        (ApplyPlace, LeftText("Place", -170, -18, 200)),
        (ApplyVip, Node("Vip", -130, -18, active: false, components: C(FSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, VipFormat, 1), 50, 30, 7)))),
        (9, Node("bg", components: C(Sprite("frame_inner", 760, 84, 3))))));

    // ----- the mail window, laid out for the earlier mail and gift pages -----

    private static JsonObject MailTab(string name, string face, float y) =>
        Node(name, -420, y, components: C(Box(140, 48), new JsonObject { ["type"] = "UIButton" }), children: Slots(
            (0, Node("Face", components: C(FSprite(face, 140, 48, 4, sliced: true)))),
            (1, Dot(62, 18))));

    /// <summary>
    /// Has no active flag of its own, so it shows or hides with the page that holds it. Its indexes
    /// are plain numbers: Slots checks their order here, but a change must be matched by hand in
    /// the code that binds them.
    /// </summary>
    private static JsonObject ScrollList(string name, JsonObject row, float y) => Node(name, 70, y, components: C(ClipPanel(2, 780, 400)), children: Slots(
        (0, row),
        (1, Grid("Grid", 0, 160, 90))));

    /// <summary>
    /// Unlike the gift row, the whole row carries a collider, so it can take a click itself beside
    /// those of its delete button and avatar. State starts on the picture numbered 0.
    /// </summary>
    private static JsonObject MailRow() => Node("MailRow", active: false, components: C(Box(760, 84)), children: Slots(
        (0, Node("State", -360, 0, components: C(FSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, MailNames.StateFormat, 0), 40, 28, 7)))),
        (1, IconButton("Delete", DeleteIcon, 330, 0, "btn_grey")),
        (2, Avatar(-290, 0)),
        (3, LeftText("Title", -230, 14, 360)),
        (4, LeftText("Time", -230, -18, 200, 18)),
        (5, Node("bg", components: C(Sprite("frame_inner", 760, 84, 3))))));

    /// <summary>
    /// The row has no collider of its own; clicks can land on Accept and on the avatar.
    /// </summary>
    private static JsonObject GiftRow() => Node("GiftRow", active: false, children: Slots(
        (0, IconButton("Accept", "icon_check", 330, 0, "btn_green", friendAtlas: false)),
        (1, Avatar(-330, 0)),
        (2, LeftText("Sender", -270, 14, 300)),
        (3, LeftText("Days", -270, -18, 200, 18)),
        (4, Node("bg", components: C(Sprite("frame_inner", 760, 84, 3))))));

    /// <summary>
    /// Starts on the mail list, so the mail tab has its "on" face, the gift tab its "off" face and
    /// GiftPage is inactive; these must agree. Both pages put a button at (-420, -240) and a text
    /// at (300, 250), so showing them together would overlap. The scroll list is child 2 of
    /// MailList but child 0 of GiftPage.
    /// </summary>
    private static JsonObject MailWindow() => Node("MailWnd", active: false, children: Slots(
        (0, MailTab("MailTab", MailNames.MailTabOn, 160)),
        (1, MailTab("GiftTab", MailNames.GiftTabOff, 90)),
        (2, Node("MailList", children: Slots(
            (0, IconButton("BatchDelete", DeleteIcon, -420, -240, "btn_grey", 120, 56)),
            (1, Text("Count", "", 300, 250, 260, 36, 22)),
            (2, ScrollList("Scroll", MailRow(), -20))))),
        (3, Node("GiftPage", active: false, children: Slots(
            (0, ScrollList("Scroll", GiftRow(), -20)),
            (1, IconButton("AcceptAll", "icon_check", -420, -240, "btn_green", 120, 56, friendAtlas: false)),
            (2, Text("Accepted", "", 300, 250, 260, 36, 22)))))));

    // ----- search, blacklist and their player rows -----

    private static JsonObject PlayerRow() => Node("PlayerRow", active: false, children: Slots(
        (PlayerAction, IconButton("Action", AddFriendIcon, 92, 0, "btn_green", 56, 44)),
        (PlayerAvatar, Avatar(-90, 0, 56)),
        (PlayerLevel, LeftText("Level", -50, -18, 80, 18)),
        (PlayerNick, LeftText("Nick", -50, 16, 110, 18)),
        (PlayerPlace, LeftText("Place", 10, -18, 60, 16)),
        (PlayerGender, Node("Gender", 50, 16, components: C(FSprite(MaleSprite, 24, 24, 7)))),
        (6, Node("bg", components: C(Sprite("frame_inner", 264, 84, 3))))));

    /// <summary>
    /// Three grids side by side, 285 apart, hold rows 264 wide, covering -417 to 417 within the 860
    /// clip. The first row's centre is 50 below the top edge: a height of 380 gives y 140, so an
    /// 84-high row ends at 182, 8 units under the edge at 190. The columns must have consecutive
    /// indexes after the row template.
    /// </summary>
    private static JsonObject PlayerArea(float y, float h) => Node("Area", 0, y, components: C(ClipPanel(2, 860, h)), children: Slots(
        (AreaRowTemplate, PlayerRow()),
        (AreaFirstColumn, Grid("Column0", -285, h / 2 - 50, 92, 270)),
        (AreaFirstColumn + 1, Grid("Column1", 0, h / 2 - 50, 92, 270)),
        (AreaFirstColumn + 2, Grid("Column2", 285, h / 2 - 50, 92, 270))));

    /// <summary>
    /// The search button keeps its face in a child, so code can change the picture through
    /// SearchButtonBg without touching the collider node. The result area spans 145 to -235, which
    /// leaves room for the input line at 200.
    /// </summary>
    private static JsonObject SearchWindow() => Node(Templates[SearchSlot], components: C(Panel(), PopIn()), children: Slots(
        (SearchClose, CloseButton("Close", 440, 260)),
        (SearchButton, Node("Search", 250, 200, components: C(Box(120, 52), new JsonObject { ["type"] = "UIButton" }), children: Slots(
            (0, Node("Plate", components: C(Sprite("frame_inner", 128, 60, 4)))),
            (SearchButtonBg, Node("Face", components: C(FSprite(SearchReady, 120, 52, 5, sliced: true))))))),
        (SearchInput, TextField("Name", "Name", -80, 200, 480)),
        (SearchResults, PlayerArea(-45, 380)),
        (4, Frame("bg", 920, 580))));

    /// <summary>
    /// Uses the same area and player row as the search window, so a change to PlayerRow shows in
    /// both. With no search line above it, the area can be 460 high instead of 380.
    /// </summary>
    private static JsonObject BlacklistWindow() => Node(Templates[BlacklistSlot], components: C(Panel(), PopIn()), children: Slots(
        (BlacklistClose, CloseButton("Close", 440, 260)),
        (BlacklistArea, PlayerArea(-20, 460)),
        (2, Frame("bg", 920, 580))));

    // ----- chat -----

    private static JsonObject BubbleSide(string name, bool own, string bubble) =>
        Node(name, active: !own, children: Slots(
            (BubbleName, own ? RightText("Name", 300, 26, 200, 18) : LeftText("Name", -300, 26, 200, 18)),
            (BubbleContent, own ? Content(285, "Right") : Content(-285, "Left")),
            (BubbleBg, Node("Bg", own ? 300 : -300, -8, components: C(BubbleSprite(bubble, own ? "Right" : "Left")))),
            (BubbleTime, own ? LeftText("Time", -300, 26, 200, 16) : RightText("Time", 300, 26, 200, 16))));

    /// <summary>
    /// Mirror of LeftText: x is the right edge, so x 300 with width 200 covers 100 to 300.
    /// </summary>
    private static JsonObject RightText(string name, float x, float y, int w, int size)
    {
        JsonObject label = Label("", size, w, 30, 7, "Right");
        label["pivot"] = "Right";
        return Node(name, x, y, components: C(label));
    }

    /// <summary>
    /// ResizeFreely lets the label grow with its text, so 40 by 30 is just a starting size. The
    /// pivot holds the outer edge at 285 or -285, 15 units inside the bubble's edge, and the text
    /// grows towards the middle. Dark text without outline replaces Label's white defaults.
    /// </summary>
    private static JsonObject Content(float x, string side)
    {
        JsonObject label = Label("", 20, 40, 30, 8, side, "ResizeFreely");
        label["pivot"] = side;
        label["color"] = "#202020";
        label["effectStyle"] = "None";
        return Node("Content", x, -8, components: C(label));
    }

    /// <summary>
    /// Pivoted on the same side as its text, so when the bubble is widened its outer edge stays at
    /// 300 or -300. It must stay sliced, or its corners would stretch with it.
    /// </summary>
    private static JsonObject BubbleSprite(string bubble, string side)
    {
        JsonObject s = FSprite(bubble, 60, 40, 6, sliced: true);
        s["pivot"] = side;
        return s;
    }

    /// <summary>
    /// One bubble template holds both the friend's side and the own side, with the friend's active
    /// at first, so a message needs one side turned on and the other off. The message area ends at
    /// x 360 and the 16-wide scroll bar at 370 begins at 362, just outside the clipping.
    /// </summary>
    private static JsonObject ChatWindow() => Node(Templates[ChatSlot], components: C(Panel()), children: Slots(
        (ChatSend, IconButton("Send", "icon_arrow", 320, -240, "btn_green", 100, 56, friendAtlas: false)),
        (ChatAvatar, Avatar(-340, 225, 56)),
        (ChatClose, CloseButton("Close", 400, 260)),
        (ChatInput, TextField("Input", "Input", -60, -240, 560)),
        (ChatName, LeftText("Name", -290, 240, 260, 22)),
        (ChatGender, Node("Gender", -290, 205, components: C(FSprite(MaleSprite, 28, 28, 7)))),
        (ChatArea, Node("Messages", 0, 0, components: C(ClipPanel(2, 720, 380)), children: Slots(
            (ChatBubble, Node("Bubble", active: false, children: Slots(
                (BubbleFriendSide, BubbleSide("Friend", false, FriendBubble)),
                (BubbleOwnSide, BubbleSide("Own", true, OwnBubble))))),
            (ChatGrid, Grid("Grid", 0, 150, 80, 700))))),
        (ChatScrollBar, Node("ScrollBar", 370, 0, components: C(Sprite("bar_bg", 16, 360, 3), new JsonObject { ["type"] = "UIScrollBar" }))),
        (8, Frame("bg", 840, 600))));

    // ----- request dialog -----

    private static JsonObject ApplyWindow() => Node(Templates[ApplySlot], components: C(Panel()), children: Slots(
        (ApplyDlgClose, CloseButton("Close", 270, 150)),
        (ApplyDlgInput, TextField("Message", "Message", 0, 30, 460)),
        (ApplyDlgOk, IconButton("Ok", "icon_check", 0, -90, "btn_green", 150, 56, friendAtlas: false)),
        (3, Frame("bg", 600, 340))));
}

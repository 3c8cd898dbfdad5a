/*
 * Builds window templates as JSON trees and returns them as UTF-8 bytes keyed by path, without
 * writing to disk. Build is the way in: it makes the log-on and account windows here, then the
 * friend and commerce windows through its local Template function, and lastly passes the same
 * dictionary to further builders. Window methods nest calls to small helpers, where Node makes an
 * object, C its component list and Slots its children. Slots throws when a child's position
 * differs from its constant, so a wrong order stops the build. The helpers keep no state and
 * return new nodes, which can be put into one parent.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using static Fish.Client.Logon.Legacy.LegacyNames;

namespace Fish.LegacyWindowsGen;

/// <summary>
/// Builds the earlier log-on and account windows' templates in memory (path under assets/ to bytes).
/// Children are placed at the indexes the window code binds, so the builder, the code and the tests
/// share one set of constants.
/// </summary>
public static partial class LegacyWindowsBuilder
{
    /// <summary>
    /// Default atlas of Sprite, so a sprite made without naming an atlas must exist in this one.
    /// </summary>
    public const string CommonAtlas = "GlobalRes/Atlas/Common";
    /// <summary>
    /// Used here for the item icons in the bind rewards, which are not taken from the common atlas.
    /// </summary>
    public const string WindowAtlas = "newRes/Atlas/CommonWindows";

    /// <summary>The tab buttons' sprite: the digit in its name is swapped when a tab is selected.</summary>
    public const string TabSprite = "btn_blue_0";

    /// <summary>Half the slider track in UI units: the thumb travels twice this (over 1.1 world units).</summary>
    public const int TrackHalf = 200;

    private static readonly JsonSerializerOptions ms_Json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Makes a new dictionary and new trees on every call, so callers share nothing between calls.
    /// An exception from Slots passes straight through, and no partial result is returned.
    /// </summary>
    public static SortedDictionary<string, byte[]> Build()
    {
        // Ordinal sorting makes the order of files independent of the machine's culture and of the
        // order of the calls below. Paths that differ in case are different keys.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        // Adds the extension and wraps the tree as schema plus root. It assigns through the
        // indexer, so a second template with the same path replaces the first without an error.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = Json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(LogonWidgetPath(InitWidget), InitWindow());
        // The account and phone windows share one layout and differ in root name and in the
        // caption of the first field, so an edit to NormalWindow changes both.
        Template(LogonWidgetPath(AccountWidget), NormalWindow("LogonWidget1", "Account"));
        Template(LogonWidgetPath(PhoneWidget), NormalWindow("LogonWidget2", "Phone"));
        Template(LogonWidgetPath(RegisterWidget), RegisterWindow());
        Template(LogonWidgetPath(ForgetWidget), ForgetWindow());
        Template(AccountMgrWndPath, AccountWindow());
        AddFriendWindows(Template);
        AddEarlierCommerce(Template);
        // From here on the builders receive the dictionary and the serializer instead of Template,
        // so the extension and the schema wrapper are not added for them at this point.
        EarlierLobbyBuilder.Add(files, Json);
        EarlierInfoBuilder.Add(files, Json);
        EarlierMessagesBuilder.Add(files, Json);
        OlderWindowsBuilder.Add(files, Json);
        EarlierRoomsBuilder.Add(files, Json);
        EarlierShopBuilder.Add(files, Json);
        ActivityWindowsBuilder.Add(files, Json);
        return files;
    }

    /// <summary>
    /// GetBytes writes no byte order mark, and the added "\n" ends the file with a line break,
    /// which ToJsonString does not supply.
    /// </summary>
    private static byte[] Json(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString(ms_Json) + "\n");

    // ----- helpers -----

    /// <summary>Children in index order; each must stand at the index its constant names.</summary>
    private static JsonObject[] Slots(params (int Index, JsonObject Node)[] slots)
    {
        // Catches gaps, duplicates and swapped entries alike. With indexes 0, 2, 1 the loop stops
        // at position 1 and reports that child as bound as 2. An empty list passes and gives no
        // children.
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Index != i)
                throw new InvalidOperationException("child " + slots[i].Node["name"] + " at " + i + ", bound as " + slots[i].Index);
        }
        return [.. slots.Select(s => s.Node)];
    }

    /// <summary>
    /// Values equal to the default are left out: an active node has no "active", a node at the
    /// origin no "pos", and missing components or children no key. Whatever reads the templates
    /// must assume the same defaults. The passed objects become owned by the new node; adding one
    /// to a second parent throws.
    /// </summary>
    private static JsonObject Node(string name, float x = 0, float y = 0, bool active = true, JsonArray? components = null, params JsonObject[] children)
    {
        var o = new JsonObject { ["name"] = name, ["layer"] = "UI" };
        if (!active)
            o["active"] = false;
        // One coordinate other than zero is enough to write all three numbers; z is fixed at 0
        // because overlap is settled by depth.
        if (x != 0 || y != 0)
            o["pos"] = new JsonArray(x, y, 0);
        if (components is not null)
            o["components"] = components;
        if (children.Length > 0)
            o["children"] = new JsonArray(children);
        return o;
    }

    /// <summary>
    /// Gathers the components of one node in the order given. Like children, they must be new
    /// objects that belong to no other array.
    /// </summary>
    private static JsonArray C(params JsonObject[] comps) => new(comps);

    /// <summary>
    /// Panel depth orders whole panels against each other, while sprite and label depths count
    /// within their own panel. That is why the notice board can use depth 5 to lie over its window.
    /// </summary>
    private static JsonObject Panel(int depth = 0) => new() { ["type"] = "UIPanel", ["depth"] = depth };

    /// <summary>
    /// Starts as "Sliced" so frames and buttons stretch without bending their corners; FSprite
    /// changes this for icons.
    /// </summary>
    private static JsonObject Sprite(string sprite, int w, int h, int depth, string atlas = CommonAtlas) => new()
    {
        ["type"] = "UISprite",
        ["atlas"] = atlas,
        ["spriteName"] = sprite,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["spriteType"] = "Sliced",
    };

    /// <summary>
    /// Gives white text with a dark outline, clamped to its box. Callers that need another pivot,
    /// colour or effect set the key on the returned object before it goes into a node.
    /// </summary>
    private static JsonObject Label(string text, int size, int w, int h, int depth, string align = "Center", string overflow = "ClampContent") => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = "#FFFFFF",
        ["overflowMethod"] = overflow,
        ["alignment"] = align,
        ["effectStyle"] = "Outline",
        ["effectColor"] = "#102040",
    };

    /// <summary>
    /// The collider is centred on its node unless the caller adds a "center", as the notice rows
    /// do.
    /// </summary>
    private static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    /// <summary>
    /// Depth 0 keeps the background behind the other widgets of its panel wherever it stands among
    /// the children. It has no collider, so it takes no clicks.
    /// </summary>
    private static JsonObject Frame(string name, int w, int h, int depth = 0) => Node(name, components: C(Sprite("frame_bg", w, h, depth)));

    /// <summary>
    /// The colour is the stem of the sprite names: btn_grey gives btn_grey_0 at rest and btn_grey_1
    /// for hover and press, so both must exist. The label is 16 narrower and 12 lower than the
    /// face, 164 by 52 for the default 180 by 64, and one depth above it.
    /// </summary>
    private static JsonObject Button(string name, string text, float x, float y, string colour = "btn_yellow", int w = 180, int h = 64, bool active = true) =>
        Node(name, x, y, active, C(Sprite(colour + "_0", w, h, 3), Box(w, h), new JsonObject { ["type"] = "UIButton", ["pressedSprite"] = colour + "_1", ["hoverSprite"] = colour + "_1" }),
            Node("Label", components: C(Label(text, 24, w - 16, h - 12, 4))));

    private static JsonObject CloseButton(string name, float x, float y) =>
        Node(name, x, y, components: C(Sprite("icon_close", 52, 52, 5), Box(52, 52), new JsonObject { ["type"] = "UIButton" }));

    /// <summary>A text field: frame, box and input, with its caption label as child "Label".</summary>
    private static JsonObject Input(string name, string path, string caption, float x, float y, bool password = false, int w = 360)
    {
        // The label is found by its path below the window root, without the root's name: a field
        // in "Fields" needs "Fields/Name", giving "Fields/Name/Label". A path that does not match
        // where the node is placed leaves the input without its label.
        var input = new JsonObject { ["type"] = "UIInput", ["label"] = path + "/Label", ["defaultText"] = caption };
        if (password)
            input["inputType"] = "Password";
        return Node(name, x, y, components: C(Sprite("frame_inner", w, 52, 2), Box(w, 52), input),
            children: Node("Label", components: C(Label(caption, 22, w - 20, 40, 3, "Left"))));
    }

    /// <summary>
    /// A label on a node of its own, without a collider, so it takes no clicks.
    /// </summary>
    private static JsonObject Text(string name, string text, float x, float y, int w, int h, int size = 24, bool active = true, int depth = 4) =>
        Node(name, x, y, active, C(Label(text, size, w, h, depth)));

    // ----- log-on windows -----

    private static JsonObject InitWindow()
    {
        const string board = "NoticeBoard";
        // A row starts at its grid position: its label grows to the right from there, and so does its box.
        JsonObject rowLabel = Label("", 24, 600, 40, 12, "Left");
        rowLabel["pivot"] = "Left";
        JsonObject rowBox = Box(600, 40);
        // 300 is half the box width, which moves the box to cover 0 to 600, the same span as the
        // label. Change it together with both widths.
        rowBox["center"] = new JsonArray(300, 0, 0);
        JsonObject row = Node("Row", active: false, components: C(rowLabel, rowBox));
        // The grid starts at x -300 because rows grow to the right from there, so a 600-wide row
        // ends at 300 and the list is centred. Rows are 40 high in cells of 44, leaving 4 units
        // between them.
        JsonObject list = Node("List", 0, 10, children: Slots(
            (ListRowTemplate, row),
            (ListGrid, Node("Grid", -300, 150, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellWidth"] = 600f, ["cellHeight"] = 44f, ["pivot"] = "Left" })))));
        // Lies at the same position as the list and starts inactive, so the two must be shown in
        // turn. The back button is its child and disappears with it.
        JsonObject detail = Node("Detail", 0, 10, active: false, components: C(Label("", 24, 600, 320, 12, "Left", "ClampContent")),
            Slots((DetailBack, Button("Back", "Back", 0, -190, "btn_grey", 150, 56))));
        // Has its own panel at depth 5, so it covers the buttons of the window below. Service
        // stands where the list and detail are and starts hidden, like the board itself.
        JsonObject noticeBoard = Node(board, active: false, components: C(Panel(5)), children: Slots(
            (BoardClose, CloseButton("Close", 330, 220)),
            (BoardList, list),
            (BoardDetail, detail),
            (BoardService, Text("Service", "Customer service: 400-000-0000", 0, 10, 600, 200, 26, active: false)),
            (4, Frame("bg", 720, 500)),
            (BoardMarkerHolder, Node("Tabs", 0, 220, children: Slots((MarkerChild, Node("Marker", components: C(Sprite("frame_title", 240, 44, 11)), children: Text("Title", "Notice", 0, 0, 200, 36, 24, depth: 12))))))));
        // ChannelLabel lies across the same line as the four log-on buttons and starts inactive,
        // so showing it calls for hiding the buttons under it. Its collider lets it take clicks
        // like a button.
        return Node("LogonWidget0", components: C(Panel()), children: Slots(
            (InitAccountBtn, Button("AccountBtn", "Account", -330, -220, "btn_yellow")),
            (InitPhoneBtn, Button("PhoneBtn", "Phone", -110, -220, "btn_green")),
            (InitWeiXinBtn, Button("WeiXinBtn", "WeiXin", 110, -220, "btn_green")),
            (InitQQBtn, Button("QQBtn", "QQ", 330, -220, "btn_blue")),
            (InitServiceBtn, Button("ServiceBtn", "Service", -540, 300, "btn_grey", 160, 56)),
            (InitNoticeBtn, Button("NoticeBtn", "Notice", 540, 300, "btn_grey", 160, 56)),
            (InitNoticeBoard, noticeBoard),
            (InitChannelLabel, Node("ChannelLabel", 0, -220, active: false, components: C(Label("", 30, 400, 60, 4), Box(400, 60))))));
    }

    private static JsonObject NormalWindow(string name, string nameCaption)
    {
        // The collider covers the whole 220-wide line, so a click on the words counts as well as
        // one on the box. Mark is separate from Box at the same position, so it can be hidden
        // while the empty box stays.
        JsonObject remember = Node("Remember", -120, -40, components: C(Box(220, 44)), children: Slots(
            (0, Text("Label", "Keep password", 30, 0, 180, 36, 20)),
            (1, Node("Box", -80, 0, components: C(Sprite("frame_inner", 36, 36, 3)))),
            (RememberMarkChild, Node("Mark", -80, 0, components: C(Sprite("icon_check", 30, 30, 4))))));
        // The holder is at y 60, so the fields at 50 and -20 appear at 110 and 40 in the window.
        // Their paths must include "Fields/" because of this extra level.
        JsonObject fields = Node("Fields", 0, 60, children: Slots(
            (FieldName, Input("Name", "Fields/Name", nameCaption, 0, 50)),
            (FieldPassword, Input("Password", "Fields/Password", "Password", 0, -20, password: true))));
        return Node(name, components: C(Panel()), children: Slots(
            (NormalClose, CloseButton("Close", 260, 200)),
            (NormalRemember, remember),
            (NormalForget, Button("Forget", "Forgot?", 140, -40, "btn_grey", 150, 48)),
            (NormalLogon, Button("Logon", "Log on", -100, -130)),
            (NormalRegister, Button("Register", "Register", 100, -130, "btn_green")),
            (NormalFields, fields),
            (6, Frame("bg", 580, 460))));
    }

    /// <summary>
    /// The fields are direct children of the root, so each path is the same as the field's name.
    /// </summary>
    private static JsonObject RegisterWindow() => Node("LogonWidget3", components: C(Panel()), children: Slots(
        (RegClose, CloseButton("Close", 260, 200)),
        (RegSubmit, Button("Register", "Register", 0, -150, "btn_green")),
        (RegAccount, Input("Account", "Account", "Account", 0, 100)),
        (RegPassword, Input("Password", "Password", "Password", 0, 30, password: true)),
        (RegRepeat, Input("Repeat", "Repeat", "Repeat password", 0, -40, password: true)),
        (5, Frame("bg", 580, 460))));

    private static JsonObject ForgetWindow()
    {
        // Thumb and End stand at -200 and 200, a distance of 400. The track adds the thumb's width
        // of 70, making 470, so the thumb stays within it at both ends. All three follow
        // TrackHalf, so change that constant and not a single position.
        JsonObject slider = Node("Slider", 0, 40, children: Slots(
            (SliderThumb, Node("Thumb", -TrackHalf, 0, components: C(Sprite("btn_yellow_0", 70, 52, 6), Box(70, 52), new JsonObject { ["type"] = "UIButton" }),
                children: Node("Icon", components: C(Sprite("icon_arrow", 32, 32, 7))))),
            (SliderLabelChild, Text("Label", "Slide to get the code", 0, 0, 360, 40, 20, depth: 5)),
            (SliderEnd, Node("End", TrackHalf, 0, components: C(Sprite("frame_inner", 12, 52, 4)))),
            (3, Node("Track", components: C(Sprite("bar_bg", 2 * TrackHalf + 70, 52, 3))))));
        // Marker starts behind the account choice: same position, depth 2 against the button's 3,
        // and 6 units larger, so a rim of 3 shows. The first choice shown as selected is therefore
        // the account.
        return Node("LogonWidget4", components: C(Panel()), children: Slots(
            (ForgetClose, CloseButton("Close", 300, 250)),
            (ForgetSlider, slider),
            (ForgetPhone, Input("Phone", "Phone", "Phone number", 0, 110)),
            (ForgetCode, Input("Code", "Code", "Code", 0, -20)),
            (ForgetNewPassword, Input("NewPassword", "NewPassword", "New password", 0, -80, password: true)),
            (ForgetRepeat, Input("Repeat", "Repeat", "Repeat password", 0, -140, password: true)),
            (ForgetAccountChoice, Button("AccountChoice", "Account", -100, 190, "btn_grey", 170, 52)),
            (ForgetPhoneChoice, Button("PhoneChoice", "Phone", 100, 190, "btn_grey", 170, 52)),
            (ForgetSubmit, Button("Submit", "Submit", 0, -215)),
            (ForgetMarker, Node("Marker", -100, 190, components: C(Sprite("frame_title", 176, 58, 2)))),
            (10, Frame("bg", 660, 560))));
    }

    // ----- account window -----

    private static JsonObject AccountWindow()
    {
        // Must hold at least TabCount captions, or the loop below runs past its end. The order
        // must match the order in which the pages are added afterwards.
        string[] tabs = ["Password", "Bind phone", "Phone password", "Certification", "Address"];
        // Here the background is child 0 instead of the last one, so FirstTabChild has to be 1 for
        // Slots to accept the list.
        var children = new List<(int, JsonObject)> { (0, Frame("bg", 900, 560)) };
        // Buttons go down in steps of 90 from 180, so five of them end at -180, with 20 units
        // between faces 70 high.
        for (int i = 0; i < TabCount; i++)
            children.Add((FirstTabChild + i, Button("Tab" + i, tabs[i], -340, 180 - i * 90, "btn_blue", 190, 70)));
        // Pages follow straight after the tab buttons: a first tab at 1 and five tabs put the
        // pages at 6 to 10 and the close button at 11. As these indexes are counted and not named,
        // Slots cannot notice two pages that were swapped.
        int next = FirstTabChild + TabCount;
        children.Add((next++, PasswordTab(PasswordMgrWnd, active: true)));
        children.Add((next++, BindTab()));
        children.Add((next++, PasswordTab(PhonePasswordWnd, active: false)));
        children.Add((next++, CertificationTab()));
        children.Add((next++, AddressTab()));
        children.Add((next, CloseButton(CloseBtn, 430, 260)));
        return Node("AccountMgrWnd", components: C(Panel()), children: Slots([.. children]));
    }

    /// <summary>
    /// Serves both the account password page and the phone password page. The name goes into every
    /// input path, so each copy points to its own labels; it must be the page's name directly below
    /// the window root.
    /// </summary>
    private static JsonObject PasswordTab(string name, bool active)
    {
        // Phone is empty in the template and waits for text from the window's code.
        JsonObject normal = Node("Normal", children: Slots(
            (FormFirstInput, Input("Old", name + "/Normal/Old", "Old password", 0, 120, password: true)),
            (FormFirstInput + 1, Input("New", name + "/Normal/New", "New password", 0, 50, password: true)),
            (FormFirstInput + 2, Input("Again", name + "/Normal/Again", "New password again", 0, -20, password: true)),
            (3, Text("Caption", "Phone", -120, 190, 120, 36, 22)),
            (PhoneMaskLabel, Text("Phone", "", 60, 190, 240, 36, 22))));
        // Takes the same place as Normal and starts inactive, so one form must be hidden when the
        // other is shown. The Ok button belongs to the page and serves both.
        JsonObject guest = Node("Guest", active: false, children: Slots(
            (FormFirstInput, Input("Account", name + "/Guest/Account", "Account", 0, 120)),
            (FormFirstInput + 1, Input("Password", name + "/Guest/Password", "Password", 0, 50, password: true)),
            (FormFirstInput + 2, Input("Again", name + "/Guest/Again", "Password again", 0, -20, password: true))));
        return Node(name, 100, 0, active, children: Slots(
            (FormOk, Button("Ok", "OK", 0, -150)),
            (NormalForm, normal),
            (GuestForm, guest)));
    }

    private static JsonObject BindTab()
    {
        const string form = BindMobileWnd + "/Form";
        // Collected in a list because the number of reward slots comes from a constant. Entries
        // must still be added in index order, since Slots checks the finished list.
        var slots = new List<(int, JsonObject)>
        {
            (BindKnob, Node("Knob", -TrackHalf, -90, components: C(Sprite("btn_yellow_0", 70, 52, 6), Box(70, 52), new JsonObject { ["type"] = "UIButton" }),
                children: Node("Icon", components: C(Sprite("icon_arrow", 32, 32, 7))))),
            (BindBtnHolder, Node("Change", 250, 170, children: Slots((0, Button("ChangeBtn", "Change", 0, 0, "btn_grey", 120, 48))))),
            (BindFirstInput, Input("Phone", form + "/Phone", "Phone number", 0, 170)),
            (BindFirstInput + 1, Input("Password", form + "/Password", "Password", 0, 110, password: true)),
            (BindFirstInput + 2, Input("Password2", form + "/Password2", "Password again", 0, 50, password: true)),
            (BindFirstInput + 3, Input("Code", form + "/Code", "Code", 0, -10)),
        };
        // With i from 0 the slots stand at -100, 0 and 100 and so on, 16 units apart at a width of
        // 84. They start inactive. A higher count also moves every later index, so the constants
        // after the rewards must follow.
        for (int i = 0; i < BindRewardCount; i++)
        {
            slots.Add((BindFirstReward + i, Node("Reward" + i, -100 + i * 100, -170, active: false, components: C(Sprite("frame_inner", 84, 84, 2)),
                children: Slots((BindRewardIcon, Node("Icon", components: C(Sprite(UiItemIcon, 64, 64, 3, WindowAtlas))))))));
        }
        slots.Add((BindSliderLabel, Text("SliderLabel", "Slide to get the code", 0, -90, 360, 40, 20, depth: 5)));
        // Knob, label, end and track share y -90, so moving the slider means changing all four.
        slots.Add((BindEnd, Node("End", TrackHalf, -90, components: C(Sprite("frame_inner", 12, 52, 4)))));
        slots.Add((BindSubmit, Button("Bind", "Bind", 250, -230, "btn_green", 150, 52)));
        // Placed after the last named index and drawn at depth 3, below the end mark, label and
        // knob, although it comes later in the list.
        slots.Add((BindSubmit + 1, Node("Track", 0, -90, components: C(Sprite("bar_bg", 2 * TrackHalf + 70, 52, 3)))));
        // The hint is child 1 beside the form, so it can be shown or hidden without touching the
        // inputs.
        return Node(BindMobileWnd, 100, 0, active: false, children: Slots(
            (BindForm, Node("Form", children: Slots([.. slots]))),
            (1, Text(NoBindMobile, "Bind a phone to receive the first-bind reward", 0, 230, 560, 36, 20))));
    }

    /// <summary>The reward slots start on the gold icon; the window sets each slot's item icon.</summary>
    private const string UiItemIcon = "Item_Gold";

    /// <summary>
    /// Has two states: the form to fill in, shown first, and the hidden "Certified" text. The Ok
    /// button is inside the form, so hiding the form removes it too.
    /// </summary>
    private static JsonObject CertificationTab() => Node(CertificationWnd, 100, 0, active: false, children: Slots(
        (CertForm, Node("Form", children: Slots(
            (FormFirstInput, Input("Name", CertificationWnd + "/Form/Name", "Legal name", 0, 100)),
            (FormFirstInput + 1, Input("Identity", CertificationWnd + "/Form/Identity", "Identity number", 0, 30)),
            (CertOk, Button("Ok", "OK", 0, -150))))),
        (CertDone, Text("Done", "Certified", 0, 40, 400, 60, 32, active: false))));

    /// <summary>
    /// There is no form node between page and fields, so the input paths are one level shorter than
    /// on the certification page. The address field is 480 wide instead of the usual 360.
    /// </summary>
    private static JsonObject AddressTab() => Node(ReceiverAddressWnd, 100, 0, active: false, children: Slots(
        (FormFirstInput, Input("Name", ReceiverAddressWnd + "/Name", "Receiver", 0, 100)),
        (FormFirstInput + 1, Input("Address", ReceiverAddressWnd + "/Address", "Address", 0, 30, w: 480)),
        (AddressSave, Button("Save", "Save", 0, -150))));
}

/*
 * Builds two window templates and two animator controllers as JSON trees and puts their bytes into
 * a shared file table. Add is the entry: it calls one builder per output, and those call a method
 * per tab, which assemble nodes from the small component helpers at the end. Slots pairs a child
 * with the index that the window code binds, while plain child arrays hold parts found by name.
 * BoatStops ties the level tab to the boat's clip, so steps, effects, path marks and voyage all
 * move together when a stop changes. Apart from the entries written to the caller's table, no
 * state is kept between calls.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static Fish.Client.Windows.ActivityWindowNames;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.LegacyWindowsGen;

/// <summary>
/// The earlier activity window with its five tabs, the older reward window and the boat's and the
/// steps' animators. Children the code binds by index stand at the indexes of
/// <see cref="Fish.Client.Windows.ActivityWindowNames"/>; the window's own parts are found by name.
/// </summary>
public static class ActivityWindowsBuilder
{
    /// <summary>
    /// The limit rows and the reward slots take their pictures from this atlas, not from the
    /// default one of Sprite, so ItemIcon must be a sprite name in it.
    /// </summary>
    public const string ItemAtlas = "newRes/Atlas/CommercePanes";
    public const string ItemIcon = "item_gold";

    /// <summary>Where the boat is at levels 0, 5, 10, 15 and 20, in the level tab's units; the steps sit above those places.</summary>
    public static readonly (float X, float Y)[] BoatStops = [(-290, -170), (-160, -60), (-20, -150), (120, -40), (260, -130)];

    /// <summary>
    /// Steps and their claim effects both add this lift, which keeps them aligned. At 90 the 72
    /// high step button ends 54 above the stop, clear of the boat, which rises 28 above it.
    /// </summary>
    public const float NodeLift = 90;

    /// <summary>
    /// The caller supplies both the table and the serialiser. Entries are set by index, so a path
    /// that is already present is replaced without an error.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(WindowPath, Window());
        Template(RewardPath, RewardWindow());
        // The extension belongs only to the file's key: the Animator components name the same
        // controller path without it, so both must come from the same constant.
        files[BoatController + Fish.Engine.AnimatorController.Extension] = json(BoatAnimator());
        files[NodeController + Fish.Engine.AnimatorController.Extension] = json(NodeAnimator());
    }

    // ----- the window -----

    private static JsonObject Window()
    {
        var titles = new JsonArray();
        // Cuts the parent's name and the slash off each path, leaving the child's own name: with a
        // parent "T", "T/x" gives "x". The prefix is not checked, so the paths must really start
        // with Titles.
        string[] names = [.. TitlePaths.Select(static p => p[(Titles.Length + 1)..])];
        // Index 1, the level tab, is the one open at first. That choice is made in three places
        // that must agree: the active title here, the SelectedTab sprite in TabButton, and
        // LevelTab being the tab built without active: false.
        for (int i = 0; i < TabCount; i++)
            titles.Add(Node(names[i], active: i == 1, components: C(Sprite(TitleSprites[i], 240, 64, 6))));
        var buttons = new JsonArray();
        for (int i = 0; i < TabCount; i++)
            buttons.Add(TabButton(i));
        // The order here must match the titles and buttons, which use the same index. The sign-in
        // nodes are cloned on the way in because a JsonNode can have only one parent.
        JsonArray tabs = Slots(
            (0, SignInTab()),
            (1, LevelTab()),
            (2, PayTab()),
            (3, TimeLimitTab()),
            (4, TurntableTab()));
        // These parts are found by name, so their order is free and the depths decide what covers
        // what. The detail text starts hidden and empty at the same place as the titles.
        return Node(WindowTemplate, components: C(Panel(30)), children: new JsonArray(
            Node("Bg", components: C(Sprite(Background, 1000, 600, 0))),
            Node(Titles, 90, 250, children: titles),
            Node(LeftButtons, -400, 0, children: buttons),
            Node(Tabs, 90, -20, children: tabs),
            Node(Detail, 90, 250, active: false, children: new JsonArray(Node(DetailLabel, components: C(Label("", 400, 40, 7))))),
            Node(DetailBtn, 380, 250, components: C(Sprite("btn_blue_0", 56, 56, 6, Common), Box(56, 56), UiButton())),
            Node(CloseBtn, 470, 270, components: C(Sprite("icon_close", 56, 56, 8, Common), Box(56, 56), UiButton()))));
    }

    /// <summary>
    /// Buttons stand 100 apart from the top down: index 0 at 200, index 4 at -200. The collider is
    /// as large as the 160 by 64 sprite, and the warning mark starts hidden.
    /// </summary>
    private static JsonObject TabButton(int i) =>
        Node("Btn" + i, 0, 200 - i * 100, components: C(Box(160, 64), UiButton()), children: new JsonArray(
            Node(ButtonSprite, components: C(Sprite(i == 1 ? SelectedTab : UnselectedTab, 160, 64, 3))),
            Node("Icon", components: C(Sprite(TitleSprites[i], 120, 44, 4))),
            Node(ButtonWarning, 70, 24, active: false, components: C(Sprite(Warning, 24, 24, 5)))));

    /// <summary>The earlier sign-in tab, laid out by its own builder.</summary>
    private static JsonObject SignInTab() =>
        Node("SignIn", active: false, children: [.. EarlierRoomsBuilder.SignInTab().Select(static n => n!.DeepClone().AsObject())]);

    /// <summary>
    /// Stop 0 is the boat's start and has no step, so step i uses BoatStops[i + 1]. LevelNodes must
    /// therefore be at least one less than the number of stops, or the index runs out of range.
    /// Step 0 stands at (-160, 30): stop (-160, -60) plus the lift of 90.
    /// </summary>
    private static JsonObject LevelTab()
    {
        var slots = new List<(int, JsonObject)>();
        for (int i = 0; i < LevelNodes; i++)
        {
            (float x, float y) = BoatStops[i + 1];
            slots.Add((i, LevelNode(i, x, y + NodeLift)));
        }
        (float bx, float by) = BoatStops[0];
        // The boat starts on stop 0, which is also the first key of its clip, so it does not jump
        // when the animator starts. The idle sprite is a child and travels with it.
        slots.Add((Marker, Node("Boat", bx, by, components: C(Sprite(Boat, 80, 56, 8), Animator(BoatController)), children: Slots(
            (MarkerIdle, Node("Idle", 0, -30, components: C(Sprite(BoatIdle, 80, 20, 7))))))));
        var effects = new List<(int, JsonObject)>();
        for (int i = 0; i < LevelNodes; i++)
        {
            (float x, float y) = BoatStops[i + 1];
            effects.Add((i, Node("Eft" + i, x, y + NodeLift, active: false, children: Slots(
                (0, Node("Burst", components: C(Sprite(Burst, 160, 160, 20)))),
                (EffectFill, Node("Fill", components: C(Filled(Fill, 72, 72, 21))))))));
        }
        // The group has its own panel at depth 36, over the window's 30, so a burst covers the
        // whole tab. Both the group and each effect start inactive; showing one effect means
        // activating both.
        slots.Add((ClaimEffect, Node("ClaimEffect", active: false, components: C(Panel(36)), children: Slots([.. effects]))));
        var path = new List<(int, JsonObject)>();
        // Five stops give four legs, each marked at its midpoint and 20 lower. Leg 0 runs from
        // (-290, -170) to (-160, -60), so its mark is at (-225, -135).
        for (int i = 0; i + 1 < BoatStops.Length; i++)
        {
            (float x0, float y0) = BoatStops[i];
            (float x1, float y1) = BoatStops[i + 1];
            path.Add((i, Node("Leg" + i, (x0 + x1) / 2, (y0 + y1) / 2 - 20, components: C(Sprite(PathSprite, 24, 8, 2)))));
        }
        // The path is only decoration and takes the index after ClaimEffect. Its depth of 2, not
        // its place among the children, keeps it behind the steps and the boat.
        slots.Add((ClaimEffect + 1, Node("Path", children: Slots([.. path]))));
        return Node("Level", children: Slots([.. slots]));
    }

    /// <summary>
    /// The caption is the step's level: i = 0 gives 5 and i = 3 gives 20, before LevelSuffix. The
    /// child "Glow" must keep that name and stay directly under the animator's node, because the
    /// curves of NodeAnimator find it by that path.
    /// </summary>
    private static JsonObject LevelNode(int i, float x, float y) =>
        Node("Node" + i, x, y, components: C(Sprite(NodeButton, 72, 72, 4), Box(72, 72), UiButton()), children: Slots(
            (NodeBg, Node("Bg", 0, -56, components: C(Sprite(NodeBgSprite, 110, 36, 5)), children: Slots(
                (BgLabel, Node("Label", components: C(Label(Dec(5 * (i + 1)) + LevelSuffix, 100, 30, 6))))))),
            (NodeLight, Node("Light", active: false, components: C(Sprite(NodeLightSprite, 110, 110, 3)))),
            (NodeAnim, Node("Anim", components: C(Animator(NodeController)), children: Slots(
                (0, Node("Glow", active: false, components: C(Sprite(NodeLightSprite, 96, 96, 3)))))))));

    /// <summary>
    /// Chests stand 140 apart from -280, so the row is centred when there are five, the last at
    /// 280. The open effects repeat the same formula below; change both together or a burst appears
    /// beside its chest.
    /// </summary>
    private static JsonObject PayTab()
    {
        var slots = new List<(int, JsonObject)>();
        for (int k = 0; k < Chests; k++)
            slots.Add((k, Chest(k, -280 + 140 * k, 40)));
        slots.Add((PayButton, Node("PayBtn", 0, -180, components: C(Sprite(PayButtonSprite, 200, 64, 4), Box(200, 64), UiButton()), children: Slots(
            (0, Node("Label", components: C(Label("RMB", 180, 48, 5))))))));
        var effects = new List<(int, JsonObject)>();
        for (int k = 0; k < Chests; k++)
            effects.Add((k, Node("Eft" + k, -280 + 140 * k, 40, active: false, components: C(Sprite(Burst, 180, 180, 20)))));
        slots.Add((OpenEffect, Node("OpenEffect", active: false, children: Slots([.. effects]))));
        return Node("Pay", active: false, children: Slots([.. slots]));
    }

    /// <summary>
    /// Depth sets the layers, whatever the nesting: light 3, glow 4, chest 5, plate 6, amount 7. So
    /// the plate lies behind the amount although it is the amount's child.
    /// </summary>
    private static JsonObject Chest(int k, float x, float y) =>
        Node("Chest" + k, x, y, components: C(Sprite(ChestClosed, 110, 92, 5), Box(110, 92), UiButton()), children: Slots(
            // The amount reads "1000 RMB" at most: its label and plate take nearly the whole pitch of 140.
            (ChestLabel, Node("Amount", 0, -80, components: C(Label("", 128, 30, 7)), children: Slots(
                (LabelBg, Node("Bg", components: C(Sprite(NumBgOpen, 136, 34, 6))))))),
            (ChestLight, Node("Light", components: C(Sprite(LightOff, 130, 130, 3)))),
            (ChestAnim, Node("CanClaim", active: false, components: C(Sprite(ChestGlow, 130, 110, 4))))));

    /// <summary>
    /// The row stands inactive beside a grid that starts empty, so nothing is listed until rows are
    /// put into the grid.
    /// </summary>
    private static JsonObject TimeLimitTab()
    {
        var row = new List<(int, JsonObject)>
        {
            (RowName, Node("Name", -200, 12, components: C(Label("", 220, 30, 5, "Left")))),
            (RowProgress, Node("Progress", -200, -16, components: C(Label("", 220, 26, 5, "Left")))),
            (RowButton, Node("Claim", 230, 0, components: C(Sprite(string.Format(CultureInfo.InvariantCulture, LimitButtonFormat, 1), 120, 48, 5), Box(120, 48), UiButton()))),
        };
        // Slots are 56 wide and 70 apart, starting at 0. Slot 2 ends at 168, just short of the
        // claim button's left edge at 170; one more, centred at 210, would overlap the button.
        for (int i = 0; i < RowSlots; i++)
        {
            row.Add((RowFirstSlot + i, Node("Slot" + i, 0 + 70 * i, 0, active: false, components: C(Sprite(ItemIcon, 56, 56, 6, ItemAtlas)), children: Slots(
                (SlotLabel, Node("Count", 0, -26, components: C(Label("", 70, 24, 7))))))));
        }
        // The background's index follows the last slot, so it moves when RowSlots changes and
        // never takes a slot's index.
        row.Add((RowFirstSlot + RowSlots, Node("Bg", components: C(Sprite(RowBg, 620, 86, 4)))));
        // A cell is as wide as the row's background and 10 higher than its 86, which leaves the
        // gap between rows.
        JsonObject grid = Node("Grid", 0, 160, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellWidth"] = 620f, ["cellHeight"] = 96f, ["pivot"] = "Top" }));
        return Node("TimeLimit", active: false, children: Slots(
            (LimitHolder, Node("List", children: Slots(
                (LimitRowTemplate, Node("Row", active: false, children: Slots([.. row]))),
                (LimitGrid, grid))))));
    }

    private static JsonObject TurntableTab()
    {
        var items = new JsonArray();
        const int count = 8;
        for (int i = 0; i < count; i++)
        {
            // Sine for x and cosine for y start the ring at the top and run it clockwise: item 0
            // is at (0, 170), item 1 at (120, 120), item 2 at (170, 0). Rounding gives whole units
            // and drops the tiny remainders of the trigonometry.
            double a = i * 2 * Math.PI / count;
            items.Add(Node("Item" + i, (float)Math.Round(170 * Math.Sin(a)), (float)Math.Round(170 * Math.Cos(a)),
                components: C(new JsonObject { ["type"] = "UITexture", ["mainTexture"] = TurnPicture, ["width"] = 80, ["height"] = 80, ["depth"] = 5 }),
                children: new JsonArray(Node("Frame", components: C(Sprite(Slot, 96, 96, 4))))));
        }
        // The highlight starts hidden at the centre; at 104 it is larger than an item's 96 frame
        // and lies above it in depth. The 140 wide button fits inside the ring.
        return Node("Turntable", active: false, children: new JsonArray(
            Node(TurnItems, children: items),
            Node(TurnForce, active: false, components: C(Sprite(Force, 104, 104, 7))),
            Node(TurnButton, components: C(Sprite(TurnButtonSprite, 140, 140, 5), Box(140, 140), UiButton()))));
    }

    // ----- the older reward window -----

    private static JsonObject RewardWindow()
    {
        // Slots run 100 apart from -250, centred when there are six. Only the sprite component is
        // disabled, not the node, so the count label below it stays active with empty text.
        var slots = new List<(int, JsonObject)>();
        for (int i = 0; i < RewardSlotCount; i++)
        {
            slots.Add((i, Node("Slot" + i, -250 + 100 * i, 0, components: C(Disabled(Sprite(ItemIcon, 72, 72, 5, ItemAtlas))), children: Slots(
                (RewardSlotLabel, Node("Count", 0, -50, components: C(Label("", 90, 28, 6))))))));
        }
        // The buttons, the close mark and the ribbon start inactive, to be shown as a case needs
        // them. Get and Ok share one spot, so showing both would stack them. The background takes
        // the index after the slots and the lowest depth.
        return Node(RewardTemplate, components: C(Panel(44)), children: Slots(
            (RewardPayGo, Node("PayGo", -120, -170, active: false, components: C(Sprite("btn_green_0", 180, 64, 3, Common), Box(180, 64), UiButton()), children: Slots(
                (0, Node("Label", components: C(Label("RMB", 160, 48, 4))))))),
            (RewardGet, Node("Get", 0, -170, active: false, components: C(Sprite("btn_yellow_0", 180, 64, 3, Common), Box(180, 64), UiButton()), children: Slots(
                (0, Node("Label", components: C(Label("OK", 160, 48, 4))))))),
            (RewardOk, Node("Ok", 0, -170, active: false, components: C(Sprite("btn_blue_0", 180, 64, 3, Common), Box(180, 64), UiButton()), children: Slots(
                (0, Node("Label", components: C(Label("OK", 160, 48, 4))))))),
            (RewardClose, Node("Close", 330, 180, active: false, components: C(Sprite("icon_close", 56, 56, 6, Common), Box(56, 56), UiButton()))),
            (RewardRibbon, Node("Ribbon", 0, 190, active: false, children: Slots(
                (RibbonTitle, Node("Title", components: C(Sprite(LevelRewardTitle, 360, 108, 7))))))),
            (RewardSlots, Node("Slots", 0, 20, children: Slots([.. slots]))),
            (RewardSlots + 1, Node("Bg", components: C(Sprite(Background, 720, 440, 1))))));
    }

    // ----- animators -----

    /// <summary>
    /// The boat's voyage: 4 s over levels 0 to 20, through the stops of levels 0, 5, 10, 15 and 20, so a
    /// normalised time of 0.05 is one level; held at its end.
    /// </summary>
    private static JsonObject BoatAnimator()
    {
        var xs = new JsonArray();
        var ys = new JsonArray();
        for (int i = 0; i < BoatStops.Length; i++)
        {
            // Keys are spread evenly over the clip, with the last exactly at its end: stop 1 of
            // five falls at a quarter, 1 s of 4. Adding a stop moves the times of the others and
            // breaks the rule of 0.05 per level. At least two stops are needed for the division.
            float t = BoatClipLength * i / (BoatStops.Length - 1);
            xs.Add(new JsonObject { ["time"] = t, ["value"] = BoatStops[i].X });
            ys.Add(new JsonObject { ["time"] = t, ["value"] = BoatStops[i].Y });
        }
        // The empty path means the node that holds the animator, the boat itself. The values are
        // local to the level tab, the same space in which the steps are placed.
        var clip = new JsonObject
        {
            ["length"] = BoatClipLength,
            ["loop"] = false,
            ["curves"] = new JsonArray(
                new JsonObject { ["path"] = "", ["property"] = "localPosition.x", ["keys"] = xs },
                new JsonObject { ["path"] = "", ["property"] = "localPosition.y", ["keys"] = ys }),
        };
        // With one state and no transitions or parameters, nothing in the controller moves the
        // boat elsewhere; its place depends only on the time within this state.
        return new JsonObject
        {
            ["states"] = new JsonArray(new JsonObject { ["name"] = BoatState, ["clip"] = clip }),
            ["defaultState"] = BoatState,
            ["parameters"] = new JsonArray(),
            ["transitions"] = new JsonArray(),
        };
    }

    /// <summary>A step waits still; with "Reward" set it glows and breathes until the bool clears.</summary>
    private static JsonObject NodeAnimator()
    {
        static JsonObject Key(float t, float v) => new() { ["time"] = t, ["value"] = v };
        // A single key of 0 keeps "Glow" inactive for the whole loop. Without it the idle state
        // would have no curve to hide the glow after a reward.
        JsonObject Still() => new()
        {
            ["length"] = 1f,
            ["loop"] = true,
            ["curves"] = new JsonArray(new JsonObject { ["path"] = "Glow", ["property"] = "active", ["keys"] = new JsonArray(Key(0, 0)) }),
        };
        // The scale goes from 0.9 to 1.15 at 0.6 s and back to 0.9 at 1.2 s. First and last keys
        // are equal, so the loop repeats without a jump; both axes share the keys, so the sprite
        // keeps its shape.
        var glow = new JsonObject
        {
            ["length"] = 1.2f,
            ["loop"] = true,
            ["curves"] = new JsonArray(
                new JsonObject { ["path"] = "Glow", ["property"] = "active", ["keys"] = new JsonArray(Key(0, 1)) },
                new JsonObject { ["path"] = "Glow", ["property"] = "localScale.x", ["keys"] = new JsonArray(Key(0, 0.9f), Key(0.6f, 1.15f), Key(1.2f, 0.9f)) },
                new JsonObject { ["path"] = "Glow", ["property"] = "localScale.y", ["keys"] = new JsonArray(Key(0, 0.9f), Key(0.6f, 1.15f), Key(1.2f, 0.9f)) }),
        };
        // The two transitions test the same bool in opposite ways, so the state follows it in both
        // directions. The parameter's name must be the same in the list and in both conditions.
        return new JsonObject
        {
            ["states"] = new JsonArray(new JsonObject { ["name"] = "Idle", ["clip"] = Still() }, new JsonObject { ["name"] = "Glow", ["clip"] = glow }),
            ["defaultState"] = "Idle",
            ["parameters"] = new JsonArray(RewardBool),
            ["transitions"] = new JsonArray(
                new JsonObject { ["from"] = "Idle", ["to"] = "Glow", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = RewardBool, ["mode"] = "If" }) },
                new JsonObject { ["from"] = "Glow", ["to"] = "Idle", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = RewardBool, ["mode"] = "IfNot" }) }),
        };
    }

    // ----- helpers -----

    private const string Common = LegacyWindowsBuilder.CommonAtlas;

    private static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static JsonObject Panel(int depth) => new() { ["type"] = "UIPanel", ["depth"] = depth };

    private static JsonObject Animator(string controller) => new() { ["type"] = "Animator", ["runtimeAnimatorController"] = controller };

    private static JsonObject UiButton() => new() { ["type"] = "UIButton" };

    private static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    /// <summary>
    /// The atlas defaults to the activity window's own; shared buttons pass Common and item
    /// pictures pass ItemAtlas. A sprite name is only looked for in the atlas given, so the two
    /// must change together.
    /// </summary>
    private static JsonObject Sprite(string sprite, int w, int h, int depth, string atlas = Atlas) => new()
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
    /// Starts from the sliced sprite and overwrites its type, since a radial fill needs "Filled".
    /// The amount of 1 shows the full circle until it is changed.
    /// </summary>
    private static JsonObject Filled(string sprite, int w, int h, int depth)
    {
        JsonObject s = Sprite(sprite, w, h, depth);
        s["spriteType"] = "Filled";
        s["fillDirection"] = "Radial360";
        s["fillAmount"] = 1f;
        return s;
    }

    /// <summary>
    /// Changes the component it is given and returns the same object, so it can wrap a call inside
    /// C(...). The node and its other components stay active.
    /// </summary>
    private static JsonObject Disabled(JsonObject component)
    {
        component["enabled"] = false;
        return component;
    }

    /// <summary>
    /// The font size is fixed and the text is clamped to the box, so width and height must be
    /// chosen for the longest text: whatever does not fit is cut, not shrunk.
    /// </summary>
    private static JsonObject Label(string text, int w, int h, int depth, string align = "Center") => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = 22,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = "#FFFFFF",
        ["overflowMethod"] = "ClampContent",
        ["alignment"] = align,
        ["effectStyle"] = "Outline",
        ["effectColor"] = "#102040",
    };
}

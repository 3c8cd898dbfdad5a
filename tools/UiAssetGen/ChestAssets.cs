/*
 * Builds the files of a chest window and its two effects as JSON templates, animator controllers,
 * a drawn atlas and a contract, and stores them by path in the caller's dictionary. Add is the
 * entry point: Window and BoxEffect return node trees, Decoration and BoxAnimator return
 * controllers, DrawAtlas paints the sprites and Entries restates the trees as paths, components
 * and child indices. The parts are tied together by names: nodes refer to sprites and controllers
 * by string, and Entries repeats by hand what Window builds. A change to a node's name, place or
 * components therefore has to be made in both.
 */
using M = Fish.Client.Scene.SceneChestMgr;

namespace Fish.UiAssetGen;

/// <summary>
/// The treasure chest window (countdown, waiting counter and close button on top, four slots in a
/// row, the decorations and the slots' price plates behind them), the banded box that flies in and
/// stands in a slot (its flags on 0/0, its spinning halo on 0/0/0/0) and the rays of an opening.
/// The window holds no drawn text: its labels take the language's texts.
/// </summary>
public static class ChestAssets
{
    public const string Atlas = "SceneRes/Atlas/SceneChest";
    public const string AnimFolder = "SceneRes/Anim/Chest/";
    public const string BoxController = AnimFolder + "ChestBox";
    public const string ItemController = AnimFolder + "ChestItem";
    public const string ContractFile = M.WindowFolder + "ChestWind.contract.json";
    public const float SlotGap = 170f;
    public const float SlotY = 10f;
    public const float PlateY = -100f;
    public const string BoxColour = "#C8782A";

    /// <summary>
    /// DecorationStates has one entry per decorated node and may repeat a state. Distinct keeps the
    /// first of each, so nodes with the same state share one controller file.
    /// </summary>
    private static readonly string[] ms_Decorations = [.. M.DecorationStates.Distinct()];

    /// <summary>
    /// The file is named by the state's position in ms_Decorations, which keeps names such as
    /// "Dummy(1)_Anim" out of paths. Reordering the states therefore renames files. A state outside
    /// the list would give index -1 and the path "Deco-1", with no controller written for it.
    /// </summary>
    private static string DecoController(string state) => AnimFolder + "Deco" + Array.IndexOf(ms_Decorations, state).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// 1.5 is the middle of the indices 0 to 3, so the row is centred for exactly four slots: -255,
    /// -85, 85, 255. Frames 150 px wide then stand 20 px apart. Another slot count needs another
    /// middle.
    /// </summary>
    public static float SlotX(int i) => (i - 1.5f) * SlotGap;

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Wraps a node tree in the envelope that the three templates share and serialises it with
        // the caller's json function. An entry already stored under the same path is overwritten.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(M.WindowFolder + M.WindowName, Window());
        Template(M.EffectFolder + M.BoxEffectName, BoxEffect());
        // The rays turn through a full -360 degrees in 3 seconds, so the loop restarts without a
        // jump. The panel value 27 lies between the window's 25 and the box effect's 28.
        Template(M.EffectFolder + M.TurnEffectName, Node(M.TurnEffectName, components: C(Panel(27)), children:
        [
            Node("Rays", components: C(Spr("rays", 190, 190, 11),
                new JsonObject { ["type"] = "TweenRotation", ["from"] = new JsonArray(0, 0, 0), ["to"] = new JsonArray(0, 0, -360), ["duration"] = 3f, ["style"] = "Loop" })),
        ]));
        // Loops over the distinct states, the same list DecoController searches, so the paths
        // written here are the ones Window refers to.
        foreach (string state in ms_Decorations)
            files[DecoController(state) + AnimatorController.Extension] = json(Decoration(state));
        files[BoxController + AnimatorController.Extension] = json(BoxAnimator());
        // The flag leads from Idle to a 0.4 second shrink from 1.6 to normal size. The table has
        // no transition back to Idle.
        files[ItemController + AnimatorController.Extension] = json(Anim.Controller([Anim.State("Idle", 1f, true), Anim.State("ItemScale", 0.4f, false, Scale(1.6f, 1f, 0.4f))], [M.FlagItemScale],
            [Anim.Go("Idle", "ItemScale", M.FlagItemScale)]));
        DrawAtlas(files);
        files[ContractFile] = json(Contract.Table(Entries()));
    }

    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(Atlas, sprite, w, h, depth, sliced);

    /// <summary>
    /// Window and Entries both build node names with this, so the names in the tree and in the
    /// contract's paths come out alike whatever the machine's culture.
    /// </summary>
    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    // ----- templates -----

    private static JsonObject Window()
    {
        var slots = new JsonObject[BoxShow.Slots];
        for (int i = 0; i < slots.Length; i++)
        {
            // Item must stay before Btn, since the contract gives them indices 0 and 1. The
            // button's collider has the frame's full 150 by 170, so the whole slot takes clicks.
            // The item's depth of 12 puts it in front of the frame's 3.
            slots[i] = Node("Slot" + Num(i), SlotX(i), SlotY, children:
            [
                Node("Holder", components: C(Spr("slot_frame", 150, 170, 3, sliced: true)), children:
                [
                    Node("Item", 0, 10, components: C(Sprite(ItemAtlas, "", 80, 80, 12), Anim(ItemController))),
                    Node("Btn", components: C(Box(150, 170), Button("slot_frame"))),
                ]),
            ]);
        }
        // The order of this list is the child order under Deco, and DecorationStates is read at
        // the same positions: 0 to 3 here, then the sparks. Depth, not sibling order, sets what
        // covers what: background 0, bars 1, glow 2, all behind the slot frames at 3.
        var deco = new List<JsonObject>
        {
            Node("Bg", components: C(Spr("wnd_bg", 800, 440, 0, sliced: true), Anim(DecoController(M.DecorationStates[0])))),
            Node("Down", 0, -188, components: C(Spr("bottom_bar", 720, 40, 1, sliced: true), Anim(DecoController(M.DecorationStates[1])))),
            Node("Upper", 0, 190, components: C(Spr("title_bar", 620, 70, 1, sliced: true), Anim(DecoController(M.DecorationStates[2])))),
            Node("Dummy", 0, SlotY, children: [Node("Glow", components: C(Spr("glow", 700, 220, 2), Anim(DecoController(M.DecorationStates[3]))))]),
        };
        (float X, float Y)[] sparks = [(-330, 150), (330, 150), (0, -160)];
        // The names start at Item2 and the states at position 4: the first spark is Item2 at
        // (-330, 150) with state 4, the last Item4 with state 6. The position sits on the outer
        // node and the animator on its child.
        for (int i = 0; i < sparks.Length; i++)
            deco.Add(Node("Item" + Num(i + 2), sparks[i].X, sparks[i].Y, children: [Node("Spark", components: C(Spr("spark", 48, 48, 4), Anim(DecoController(M.DecorationStates[4 + i]))))]));
        for (int i = 0; i < BoxShow.Slots; i++)
        {
            // Seven nodes precede the plates, so the contract's index M.FirstSlotBg + i fits this
            // order only when that constant is 7. A plate holds both a text label and a diamond
            // with a price. With a height of 44 around y -100 it starts 3 px below the slot frame,
            // whose lower edge is at -75.
            deco.Add(Node("SlotBg" + Num(i), SlotX(i), PlateY, children:
            [
                Node("Plate", components: C(Spr(M.FreeSprite, 140, 44, 5, sliced: true), Anim(DecoController(M.DecorationStates[M.FirstSlotBg + i]))), children:
                [
                    Node("Normal", components: C(Label("", 24, 130, 34, 7, "#FFF4C0", "ClampContent"))),
                    Node("Diamond", -34, 0, components: C(Spr("diamond", 34, 34, 6)), children:
                        [Node("Price", 54, 0, components: C(Label("0", 24, 80, 34, 7, "#BFF4FF", "ClampContent")))]),
                ]),
            ]));
        }
        // Top, Slots and Deco keep this order because the contract fixes them as children 0, 1 and
        // 2 of Frame.
        return Node(M.WindowName, components: C(Panel(25)), children:
        [
            Node("Frame", children:
            [
                Node("Top", 0, 190, children:
                [
                    Node("LabelTime", 200, 0, components: C(Label("", 30, 120, 40, 8, "#FFE65A", "ResizeFreely"))),
                    Node("BoxNum", -230, 0, children: [Node("Bg", components: C(Spr("num_bg", 56, 56, 7)), children: [Node("Label", components: C(Label("1", 28, 50, 40, 8)))])]),
                    Node("BtnClose", 365, 15, components: C(Spr("btn_close", 72, 72, 8), Box(72, 72), Button("btn_close"))),
                ]),
                Node("Slots", children: slots),
                Node("Deco", children: [.. deco]),
            ]),
        ]);
    }

    /// <summary>
    /// The halo hangs below Anim, so the box's scaling and rocking carry it along, while its depth
    /// of 1 keeps it behind the chest at 3. Unlike Rays, Spin has no tween here.
    /// </summary>
    private static JsonObject BoxEffect() => Node(M.BoxEffectName, components: C(Panel(28)), children:
    [
        Node("Box", children:
        [
            Node("Anim", components: C(Spr("chest", 110, 96, 3), Anim(BoxController)), children:
            [
                Node("Halo", children: [Node("Spin", components: C(Spr("halo", 150, 150, 1)))]),
            ]),
        ]),
    ]);

    // ----- animation -----

    private static JsonObject Decoration(string state)
    {
        // The background grows from 0.6 to full size in 0.3 seconds. The glow and the sparks pulse
        // in a loop whose alpha starts and ends at 0.3, so it repeats without a jump. A state name
        // that matches none of these literals, including a renamed one, falls through to the plain
        // fade-in.
        JsonObject clip = state switch
        {
            "ChestWindBg_Anim" => Anim.State(state, 0.3f, false, Scale(0.6f, 1f, 0.3f)),
            "Dummy(1)_Anim" or "Item2_Anim" or "Item3_Anim" or "Item4_Anim" => Anim.State(state, 1.2f, true, Anim.Curve("", "alpha", (0, 0.3f), (0.6f, 1f), (1.2f, 0.3f))),
            _ => Anim.State(state, 0.3f, false, Anim.Curve("", "alpha", (0, 0f), (0.3f, 1f))),
        };
        // A controller with a single clip needs neither flags nor transitions.
        return Anim.Controller([clip], [], []);
    }

    /// <summary>
    /// The states reached by a flag bear the flag's own name. Idle leads to all four; Fly and Scale
    /// lead on to Rock or BoxScale, which have no way out. Rocking goes from 0 to 12 degrees at
    /// 0.125 s, to -12 at 0.375 s and back to 0 at 0.5 s, a steady 96 degrees per second, so the
    /// loop closes smoothly.
    /// </summary>
    private static JsonObject BoxAnimator() => Anim.Controller(
        [
            Anim.State("Idle", 1f, true),
            Anim.State(M.FlagFly, 0.25f, false, Scale(0.2f, 1f, 0.25f)),
            Anim.State(M.FlagScale, 0.5f, false, Scale(1.3f, 1f, 0.5f)),
            Anim.State(M.FlagRock, 0.5f, true, Anim.Curve("", "localEulerAngles.z", (0, 0f), (0.125f, 12f), (0.375f, -12f), (0.5f, 0f))),
            Anim.State(M.FlagBoxScale, 0.5f, false, Scale(1f, 1.4f, 0.5f)),
        ],
        [M.FlagScale, M.FlagFly, M.FlagRock, M.FlagBoxScale],
        [
            Anim.Go("Idle", M.FlagFly, M.FlagFly), Anim.Go("Idle", M.FlagScale, M.FlagScale),
            Anim.Go("Idle", M.FlagRock, M.FlagRock), Anim.Go(M.FlagFly, M.FlagRock, M.FlagRock), Anim.Go(M.FlagScale, M.FlagRock, M.FlagRock),
            Anim.Go("Idle", M.FlagBoxScale, M.FlagBoxScale), Anim.Go(M.FlagFly, M.FlagBoxScale, M.FlagBoxScale), Anim.Go(M.FlagScale, M.FlagBoxScale, M.FlagBoxScale),
        ]);

    /// <summary>
    /// Drives x and y with equal curves, so the picture keeps its proportions. Callers pass the
    /// same length here as to Anim.State, so that the curve ends with its clip.
    /// </summary>
    private static JsonObject[] Scale(float from, float to, float length) =>
        [Anim.Curve("", "localScale.x", (0, from), (length, to)), Anim.Curve("", "localScale.y", (0, from), (length, to))];

    // ----- contract -----

    private static Contract.Entry[] Entries()
    {
        // Pairs of node path and component type. Paths start below the template's root, so the
        // root itself is the empty path in the child list that follows.
        var components = new List<(string, string)>
        {
            ("Frame/Top/LabelTime", "UILabel"), ("Frame/Top/BoxNum/Bg/Label", "UILabel"), ("Frame/Top/BtnClose", "UIButton"), ("Frame/Top/BtnClose", "BoxCollider"),
        };
        // Parent path, child index and child name. The indices repeat the order in which Window
        // lists its nodes, so inserting a node there shifts the numbers here.
        var children = new List<(string, int, string?)>
        {
            ("", 0, "Frame"), ("Frame", 0, "Top"), ("Frame", 1, "Slots"), ("Frame", 2, "Deco"),
            ("Frame/Top", 0, "LabelTime"), ("Frame/Top", 1, "BoxNum"), ("Frame/Top", 2, "BtnClose"), ("Frame/Top/BoxNum", 0, "Bg"), ("Frame/Top/BoxNum/Bg", 0, "Label"),
        };
        // The two arrays run in step and in the order of Window's deco list. A path leads to the
        // node with the animator, which may lie a level deeper than the direct child named in
        // decoNames: entry 3 is Dummy/Glow here and Dummy there.
        string[] decoPaths = ["Frame/Deco/Bg", "Frame/Deco/Down", "Frame/Deco/Upper", "Frame/Deco/Dummy/Glow", "Frame/Deco/Item2/Spark", "Frame/Deco/Item3/Spark", "Frame/Deco/Item4/Spark"];
        string[] decoNames = ["Bg", "Down", "Upper", "Dummy", "Item2", "Item3", "Item4"];
        for (int d = 0; d < decoPaths.Length; d++)
        {
            components.Add((decoPaths[d], "Animator"));
            children.Add(("Frame/Deco", d, decoNames[d]));
        }
        for (int i = 0; i < BoxShow.Slots; i++)
        {
            // Both prefixes use the same index as Window: slot 2 gives "Frame/Slots/Slot2" and
            // "Frame/Deco/SlotBg2".
            string slot = "Frame/Slots/Slot" + Num(i), bg = "Frame/Deco/SlotBg" + Num(i);
            children.Add(("Frame/Slots", i, "Slot" + Num(i)));
            children.Add((slot, 0, "Holder"));
            children.Add((slot + "/Holder", 0, "Item"));
            children.Add((slot + "/Holder", 1, "Btn"));
            components.Add((slot + "/Holder/Item", "UISprite"));
            components.Add((slot + "/Holder/Item", "Animator"));
            components.Add((slot + "/Holder/Btn", "UIButton"));
            components.Add((slot + "/Holder/Btn", "BoxCollider"));
            // The plates follow the other decorations under Deco, so their index is offset, while
            // the slots above count from 0.
            children.Add(("Frame/Deco", M.FirstSlotBg + i, "SlotBg" + Num(i)));
            children.Add((bg, 0, "Plate"));
            children.Add((bg + "/Plate", 0, "Normal"));
            children.Add((bg + "/Plate", 1, "Diamond"));
            children.Add((bg + "/Plate/Diamond", 0, "Price"));
            components.Add((bg + "/Plate", "UISprite"));
            components.Add((bg + "/Plate", "Animator"));
            components.Add((bg + "/Plate/Normal", "UILabel"));
            components.Add((bg + "/Plate/Diamond/Price", "UILabel"));
        }
        // One entry per template written by Add, under the same folder and name but without the
        // file extension.
        return
        [
            new(M.WindowFolder + M.WindowName, [.. components], [.. children]),
            new(M.EffectFolder + M.BoxEffectName, [("Box/Anim", "Animator"), ("Box/Anim/Halo/Spin", "UISprite")],
                [("", 0, "Box"), ("Box", 0, "Anim"), ("Box/Anim", 0, "Halo"), ("Box/Anim/Halo", 0, "Spin")]),
            new(M.EffectFolder + M.TurnEffectName, [("Rays", "UISprite")], [("", 0, "Rays")]),
        ];
    }

    // ----- art -----

    private static readonly SKColor Wood = Ink.Hex(BoxColour), Gold = new(255, 210, 80), Deep = new(30, 40, 90);

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 1024);
        // Border 30 covers the corner, 2 px of inset plus a radius of 22, and leaves a 36 px
        // middle to stretch. The node shows this 96 px picture at 800 by 440, so a larger radius
        // needs a larger border.
        sheet.Add("wnd_bg", 96, 96, (c, r) => c.Panel(Art.Inset(r, 2), 22, new PanelLook(new SKColor(40, 70, 150), new SKColor(16, 26, 70), Gold, 4f) { Gloss = 40 }), border: 30);
        sheet.Add("title_bar", 96, 56, (c, r) => c.Panel(Art.Inset(r, 2), 18, new PanelLook(new SKColor(230, 70, 60), new SKColor(140, 20, 30), Gold, 3f) { Gloss = 60 }), border: 26);
        sheet.Add("bottom_bar", 64, 32, (c, r) => c.Panel(Art.Inset(r, 2), 12, new PanelLook(new SKColor(70, 100, 190), Deep, Gold.Darker(0.2f), 2f)), border: 14);
        sheet.Add("slot_frame", 64, 64, (c, r) => c.Panel(Art.Inset(r, 2), 14, new PanelLook(new SKColor(60, 110, 200, 200), new SKColor(20, 40, 110, 200), new SKColor(150, 210, 255), 3f)), border: 20);
        // This plate and the reward plate below share size, corner and border, so one can replace
        // the other on a node without changing its outline.
        sheet.Add(M.FreeSprite, 64, 40, (c, r) => c.Panel(Art.Inset(r, 2), 16, new PanelLook(new SKColor(110, 200, 90), new SKColor(40, 120, 40), new SKColor(220, 255, 200), 2f) { Gloss = 60 }), border: 18);
        sheet.Add(M.RewardSprite, 64, 40, (c, r) => c.Panel(Art.Inset(r, 2), 16, new PanelLook(new SKColor(200, 120, 230), new SKColor(100, 40, 140), new SKColor(255, 220, 255), 2f) { Gloss = 60 }), border: 18);
        sheet.Add("glow", 128, 64, (c, r) =>
        {
            using SKPaint p = Art.Paint(SKColors.White);
            // The shader takes the place of the paint's white. Its radius is half the width, so
            // the light has faded out at the oval's left and right ends.
            p.Shader = Art.Radial(new SKPoint(r.MidX, r.MidY), r.Width / 2, [new SKColor(140, 200, 255, 150), new SKColor(140, 200, 255, 0)]);
            c.DrawOval(r, p);
        });
        sheet.Add("spark", 48, 48, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            // The glow goes first, so the star lies on top of it.
            c.Glow(centre, 22, new SKColor(255, 240, 160, 160));
            using SKPath star = Art.Star(centre, 20, 5, 4);
            c.Shape(star, SKColors.White, new SKColor(255, 230, 120), new SKColor(255, 200, 60), 1f);
        });
        sheet.Add("diamond", 40, 40, (c, r) =>
        {
            using SKPath gem = Art.Polygon(new(r.MidX, r.Top + 3), new(r.Right - 4, r.Top + 14), new(r.MidX, r.Bottom - 3), new(r.Left + 4, r.Top + 14));
            c.Shape(gem, new SKColor(190, 250, 255), new SKColor(40, 160, 230), new SKColor(20, 80, 160), 2f);
            c.Spot(new SKPoint(r.MidX - 5, r.Top + 12), 4);
        });
        sheet.Add("btn_close", 72, 72, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            // The disc and its 4 px edge reach 34 of the 36 px available. The ends of the cross
            // lie about 18.4 px from the centre, well inside.
            c.Disc(centre, 32, new SKColor(220, 60, 50), Gold, 4f);
            c.Stroke(SKColors.White, 8f, new SKPoint(centre.X - 13, centre.Y - 13), new SKPoint(centre.X + 13, centre.Y + 13));
            c.Stroke(SKColors.White, 8f, new SKPoint(centre.X + 13, centre.Y - 13), new SKPoint(centre.X - 13, centre.Y + 13));
        });
        sheet.Add("num_bg", 56, 56, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 25, new SKColor(230, 60, 60), SKColors.White, 3f));
        // The cell sizes of chest, halo and rays equal the sizes of their nodes, so they are shown
        // at the scale they are drawn; keep the two in step.
        sheet.Add("chest", 110, 96, DrawChest);
        sheet.Add("halo", 150, 150, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            using SKPaint ray = Art.Paint(new SKColor(255, 230, 140, 140));
            for (int i = 0; i < 8; i++)
            {
                // Eight rays start 45 degrees apart and are 15 wide, leaving gaps of 30. They meet
                // only at the centre, so the translucent colour does not build up elsewhere. The
                // radius of 74 stays 1 px inside the cell.
                float a0 = i * MathF.Tau / 8, a1 = a0 + MathF.Tau / 24;
                using SKPath p = Art.Polygon(centre, new(centre.X + MathF.Cos(a0) * 74, centre.Y + MathF.Sin(a0) * 74), new(centre.X + MathF.Cos(a1) * 74, centre.Y + MathF.Sin(a1) * 74));
                c.DrawPath(p, ray);
            }
        });
        sheet.Add("rays", 190, 190, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            using SKPaint ray = Art.Paint(SKColors.White);
            ray.Shader = Art.Radial(centre, 95, [new SKColor(255, 250, 200, 230), new SKColor(255, 200, 80, 0)]);
            for (int i = 0; i < 12; i++)
            {
                // Twelve rays start 30 degrees apart and are 12 wide. The gradient shares their
                // radius of 95, so they fade to nothing at their tips.
                float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 30;
                using SKPath p = Art.Polygon(centre, new(centre.X + MathF.Cos(a0) * 95, centre.Y + MathF.Sin(a0) * 95), new(centre.X + MathF.Cos(a1) * 95, centre.Y + MathF.Sin(a1) * 95));
                c.DrawPath(p, ray);
            }
        });
        // Comes last, once the sprites that the templates name have been added.
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>A wooden chest with gold bands, a domed lid and a lock plate.</summary>
    private static void DrawChest(SKCanvas c, SKRect r)
    {
        var body = new SKRect(r.Left + 6, r.Top + 40, r.Right - 6, r.Bottom - 4);
        // In the 96 px cell the lid ends at y 46 and the body starts at 40. The lid is filled
        // after the body and covers this 6 px overlap.
        var lid = new SKRect(r.Left + 4, r.Top + 8, r.Right - 4, r.Top + 46);
        using (SKPaint fill = Art.Paint(SKColors.White))
        {
            fill.Shader = Art.Vertical(body, Wood.Lighter(0.2f), Wood.Darker(0.35f));
            c.DrawRoundRect(body, 6, 6, fill);
            // Reuses the paint with a new gradient; the body is already drawn and keeps the first
            // one.
            fill.Shader = Art.Vertical(lid, Wood.Lighter(0.35f), Wood.Darker(0.1f));
            c.DrawRoundRect(lid, 18, 14, fill);
        }
        using SKPaint edge = Art.Paint(Wood.Darker(0.6f), stroke: 2.5f);
        c.DrawRoundRect(body, 6, 6, edge);
        c.DrawRoundRect(lid, 18, 14, edge);
        using SKPaint band = Art.Paint(Gold);
        // These are left edges of bands 8 px wide, hence 30 on the right against 22 on the left:
        // both bands end up 22 px from their side of the cell.
        foreach (float x in new[] { r.Left + 22, r.Right - 30 })
        {
            c.DrawRect(new SKRect(x, lid.Top + 2, x + 8, body.Bottom - 1), band);
        }
        // Lies across the overlap of lid and body, y 37 to 44, and must precede the lock plate,
        // which is centred on it.
        c.DrawRect(new SKRect(body.Left, body.Top - 3, body.Right, body.Top + 4), band);
        var plate = new SKRect(r.MidX - 11, body.Top - 8, r.MidX + 11, body.Top + 18);
        c.DrawRoundRect(plate, 4, 4, band);
        using SKPaint hole = Art.Paint(Wood.Darker(0.7f));
        // The round hole and the slot below it overlap, so together they read as one keyhole.
        c.DrawCircle(r.MidX, body.Top + 4, 3.5f, hole);
        c.DrawRect(new SKRect(r.MidX - 1.5f, body.Top + 5, r.MidX + 1.5f, body.Top + 12), hole);
    }
}

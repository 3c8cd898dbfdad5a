/*
 * Produces the asset files of the client's common windows, start scene and related features as
 * bytes in memory; writing them to disk is left to the caller. Build creates one sorted
 * dictionary, fills it with the window templates, animators, material and pictures made here, then
 * hands the same dictionary to WindowSprites and the other asset classes to add theirs. The
 * windows are JSON trees put together from small helpers: Node makes an object, C gathers its
 * components, and Panel, Sprite, Label, Box, Button and Anim each make one component. A JsonNode
 * can have only one parent, so the helpers return a fresh object on each call and a finished node
 * must not be placed twice.
 */
using System.Text;
using System.Text.Json;
using Fish.Client.UI;

namespace Fish.UiAssetGen;

/// <summary>
/// Builds every asset of the common windows in memory (path under assets/ to bytes), from the child
/// names and indexes the window code binds, so the builder, the code and the tests share one source.
/// </summary>
public static class UiAssetBuilder
{
    /// <summary>
    /// The templates here only refer to this atlas by path; WindowSprites draws WindowAtlas, not
    /// this one.
    /// </summary>
    public const string CommonAtlas = "GlobalRes/Atlas/Common";
    /// <summary>
    /// WindowSprites.Draw writes this atlas, so a sprite name used with it in a template below must
    /// also be added there.
    /// </summary>
    public const string WindowAtlas = "newRes/Atlas/CommonWindows";
    /// <summary>
    /// Kept without an extension because the Animator components refer to the bare path, while
    /// Build appends the extension for the file's key. BackgroundController works the same way.
    /// </summary>
    public const string UpgradeController = "newRes/Anim/UpgradeTip";
    public const string BackgroundController = "SceneRes/Anim/SceneBackground";
    /// <summary>
    /// Unlike the paths above, this one is a complete file name and is used as a key unchanged.
    /// </summary>
    public const string ContractFile = "newRes/Prefabs/UI/CommonWindows.contract.json";

    /// <summary>Currency and cannon icons the windows' atlas carries for the lobby's fixed pictures.</summary>
    public static readonly string[] ItemIcons = ["Item_Gold", "Item_Diamond", "Item_Medal", "Item_Launcher"];

    /// <summary>
    /// The atlas of the item table's pictures: the windows set an item's icon by the name the table
    /// gives, so an icon sprite showing an item must draw from the atlas that carries those names.
    /// </summary>
    public const string ItemAtlas = CommerceAssets.Atlas;

    private static readonly JsonSerializerOptions ms_Json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Returns a new dictionary on each call. Entries are set by key, so two assets given the same
    /// path here would not raise an error: the later one replaces the earlier.
    /// </summary>
    public static SortedDictionary<string, byte[]> Build()
    {
        // Ordinal comparison makes the order of the files independent of the machine's culture and
        // keeps paths that differ only in case apart.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        // Wraps a window's root object in the template envelope and adds the extension, so the
        // paths passed in must come without one.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = Json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(UiNames.OkBox, OkBox(cancel: false));
        Template(UiNames.OkCancleBox, OkBox(cancel: true));
        Template(UiNames.SystemTips, SystemTips());
        Template(UiNames.Loading, Loading());
        Template(UiNames.TipBoxPanel, TipBoxPanel());
        Template(UiNames.ItemTipBox, Row("ItemTipBox"));
        Template(UiNames.PredabFolder + UiNames.TipBox0, TipBox0());
        Template(UiNames.PredabFolder + UiNames.TipBox1, Row(UiNames.TipBox1));
        Template(UiNames.PredabFolder + UiNames.MaskTextTure, MaskWindow());
        // The index picks the effect's colour as well as its name, and FlyEffect has three
        // colours, so a fourth name in this list would throw here.
        for (int i = 0; i < GlobalEffectMgr.UIGoldEffectNames.Length; i++)
            Template(GlobalEffectMgr.UIGoldEffectFolder + GlobalEffectMgr.UIGoldEffectNames[i], FlyEffect(GlobalEffectMgr.UIGoldEffectNames[i], i));
        files[UpgradeController + AnimatorController.Extension] = Json(UpgradeAnimator());
        files[BackgroundController + AnimatorController.Extension] = Json(BackgroundAnimator());
        // The material names its texture without ".png", while the picture's own key a few lines
        // below has it; both start from UpdateBackgroundPath, so they stay in step.
        files[SceneObjMgr.UpdateBackgroundMatPath + RenderAssets.MaterialExtension] = Json(new JsonObject
        {
            ["shader"] = "Unlit/Texture",
            ["textures"] = new JsonObject { ["_MainTex"] = SceneObjMgr.UpdateBackgroundPath },
        });
        // The last argument sets the three pictures apart: 0 for the start-up background, then 1
        // and 2 for the back images whose file names end in 0 and 1.
        files[SceneObjMgr.UpdateBackgroundPath + ".png"] = SeaBackgrounds.Sea(1280, 720, 0);
        files[SceneObjMgr.BackImagesFolder + SceneObjMgr.BackImagePrefix + "0.png"] = SeaBackgrounds.Sea(1280, 720, 1);
        files[SceneObjMgr.BackImagesFolder + SceneObjMgr.BackImagePrefix + "1.png"] = SeaBackgrounds.Sea(1280, 720, 2);
        WindowSprites.Draw(files);
        files["Scenes/" + Fish.Client.Core.ClientStartup.StartScene + SceneAsset.Extension] = Json(StartScene());
        files[ContractFile] = Json(Contract.Table());
        // From here on each class adds its own files to the shared dictionary. Json is private, so
        // it is passed along as a delegate, which lets their JSON come out in the same format as
        // the files made above.
        LogonAssets.Add(files, Json);
        LobbyAssets.Add(files, Json);
        MatchAssets.Add(files, Json);
        CommerceAssets.Add(files, Json);
        SceneAssets.Add(files, Json);
        SceneUiAssets.Add(files, Json);
        SkillBarAssets.Add(files, Json);
        GoldAssets.Add(files, Json);
        BulletAssets.Add(files, Json);
        LauncherEffectAssets.Add(files, Json);
        SkillAssets.Add(files, Json);
        WonderfulAssets.Add(files, Json);
        SceneRewardAssets.Add(files, Json);
        GiftAssets.Add(files, Json);
        ChestAssets.Add(files, Json);
        ProfileAssets.Add(files, Json);
        ShellAssets.Add(files, Json);
        LoadingScreenAssets.Add(files, Json);
        // Takes only the dictionary, without the JSON encoder the calls above receive.
        LoadConfigAssets.Add(files);
        return files;
    }

    /// <summary>
    /// Encodes as UTF-8 without a byte order mark and ends the file with a line feed, which the
    /// serializer does not add itself.
    /// </summary>
    private static byte[] Json(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString(ms_Json) + "\n");

    // ----- object and component helpers -----

    internal static JsonObject Node(string name, float x = 0, float y = 0, bool active = true, JsonArray? components = null, params JsonObject[] children)
    {
        // Name and layer are always written; the other keys appear only when they differ from the
        // default, which keeps the templates short. A node at 0, 0 therefore has no "pos", and an
        // active one has no "active".
        var o = new JsonObject { ["name"] = name, ["layer"] = "UI" };
        if (!active)
            o["active"] = false;
        // One non-zero coordinate is enough to write the whole position: x 0 and y 30 gives [0,
        // 30, 0].
        if (x != 0 || y != 0)
            o["pos"] = new JsonArray(x, y, 0);
        if (components is not null)
            o["components"] = components;
        // Putting the children in the array makes it their parent, and a node that already has a
        // parent throws. Their order here is the child index that code can bind to.
        if (children.Length > 0)
            o["children"] = new JsonArray(children);
        return o;
    }

    /// <summary>
    /// Like the children of a node, a component object can go into only one such array.
    /// </summary>
    internal static JsonArray C(params JsonObject[] comps) => new(comps);

    internal static JsonObject Panel(int depth = 0) => new() { ["type"] = "UIPanel", ["depth"] = depth };

    /// <summary>
    /// Width and height are the size on screen, not the size of the drawing in the atlas. A sliced
    /// sprite keeps its borders and stretches its middle, which is how one frame picture serves
    /// boxes of many sizes.
    /// </summary>
    internal static JsonObject Sprite(string atlas, string sprite, int w, int h, int depth, bool sliced = false, string? color = null)
    {
        var o = new JsonObject { ["type"] = "UISprite", ["atlas"] = atlas, ["spriteName"] = sprite, ["width"] = w, ["height"] = h, ["depth"] = depth };
        if (sliced)
            o["spriteType"] = "Sliced";
        // Without a colour the key is left out, so the sprite keeps the component's own default
        // tint.
        if (color is not null)
            o["color"] = color;
        return o;
    }

    /// <summary>
    /// Many callers pass an empty text, since the words arrive at run time; width and height then
    /// fix the room those words get. The outline is the same for all labels made here.
    /// </summary>
    internal static JsonObject Label(string text, int size, int w, int h, int depth, string color = "#FFFFFF", string overflow = "ClampContent", string align = "Center") => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = color,
        ["overflowMethod"] = overflow,
        ["alignment"] = align,
        ["effectStyle"] = "Outline",
        ["effectColor"] = "#102040",
    };

    /// <summary>
    /// Callers give the collider the same size as the button's sprite, so the area that takes
    /// clicks matches what is seen; change both together.
    /// </summary>
    internal static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    /// <summary>
    /// Hovering shows the pressed picture too. The normal picture is not named here, as it is the
    /// one on the sprite beside this component.
    /// </summary>
    internal static JsonObject Button(string pressed) => new() { ["type"] = "UIButton", ["pressedSprite"] = pressed, ["hoverSprite"] = pressed };

    internal static JsonObject Anim(string controller) => new() { ["type"] = "Animator", ["runtimeAnimatorController"] = controller };

    // ----- the windows -----

    private static JsonObject Frame(int w, int h) => Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", w, h, 0, sliced: true)));

    /// <summary>
    /// The colour is the stem of two sprite names: "btn_green" shows "btn_green_0" at rest and
    /// "btn_green_1" when pressed or hovered. The icon sits at depth 4, one above the plate, and
    /// has no collider, so clicks are taken by the button itself.
    /// </summary>
    private static JsonObject TextButton(string name, float x, float y, string colour, string icon) =>
        Node(name, x, y, components: C(Sprite(CommonAtlas, colour + "_0", 170, 64, 3, sliced: true), Box(170, 64), Button(colour + "_1")),
            children: [Node("Icon", components: C(Sprite(CommonAtlas, icon, 36, 36, 4)))]);

    /// <summary>
    /// Makes both message boxes, which differ only in name and buttons. Label and close button come
    /// first, then one or two buttons, then frame and title bar, so the last two have different
    /// child indexes in the two boxes.
    /// </summary>
    private static JsonObject OkBox(bool cancel)
    {
        string name = cancel ? "OkCancleBox" : "OkBox";
        // The close button overlaps the frame's corner: at x 245 and 52 wide it ends at 271, while
        // the 540 wide frame ends at 270.
        var children = new List<JsonObject>
        {
            Node(UiNames.Label, 0, 30, components: C(Label("", 28, 440, 150, 2))),
            Node(UiNames.BtClose, 245, 140, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 4), Box(52, 52), new JsonObject { ["type"] = "UIButton" })),
        };
        if (cancel)
        {
            // Two buttons of width 170 centred at -110 and 110 cover -195 to -25 and 25 to 195,
            // leaving a gap of 50 between them.
            children.Add(TextButton(UiNames.BtOk, -110, -105, "btn_green", "icon_check"));
            children.Add(TextButton(UiNames.BtCancle, 110, -105, "btn_grey", "icon_minus"));
        }
        else
        {
            children.Add(TextButton(UiNames.BtOk, 0, -105, "btn_yellow", "icon_check"));
        }
        // The frame can follow the buttons in the list because depth, not list order, puts it
        // behind: it has depth 0, and the other parts start at 1.
        children.Add(Frame(540, 320));
        // The title the room box shows too, baked per language.
        children.Add(Node("titleBar", 0, 150, components: C(Sprite(CommonAtlas, "frame_title", 300, 60, 1, sliced: true)),
            children: [Node("text", components: C(Sprite(CommerceAssets.TextAtlas, "txt_notice", 240, 50, 2)))]));
        return Node(name, components: C(Panel()), children: [.. children]);
    }

    /// <summary>
    /// Holds three separate notices under one panel: a fading text, the level-up block and the
    /// finished-task block. All three start inactive, so nothing shows until one is switched on.
    /// </summary>
    private static JsonObject SystemTips()
    {
        string anim = UpgradeController;
        // The block has a panel of its own at depth 1, above the root's 0, and the alpha tween
        // fades plate and label together from 1 to 0 in two seconds.
        JsonObject text = Node(UiNames.TipsBlock, 0, 120, active: false,
            components: C(Panel(1), new JsonObject { ["type"] = "TweenAlpha", ["from"] = 1f, ["to"] = 0f, ["method"] = "EaseIn", ["duration"] = 2f }),
            // Two lines of room: result texts run longer than one line in some languages.
            children: [Node("bg", components: C(Sprite(WindowAtlas, UiNames.ToastPlate, 620, 96, 0, sliced: true))), Node(UiNames.TipsLabel, components: C(Label("", 26, 580, 76, 1)))]);
        // Built first because it becomes the last child of the upgrade block. Its button is
        // inactive on its own account, so showing the reward does not show the button.
        JsonObject reward = Node(UiNames.UpReward, 0, -90, active: false, children:
        [
            Node("Label", 40, 0, components: C(Label("", 22, 300, 40, 3, "#FFE9A0"), Anim(anim))),
            Node("Button", 0, -60, active: false, components: C(Sprite(CommonAtlas, "btn_yellow_0", 150, 56, 3, sliced: true), Box(150, 56), Button("btn_yellow_1"), Anim(anim)),
                children: [Node("Icon", components: C(Sprite(CommonAtlas, "icon_check", 32, 32, 4)))]),
            Node("Launcher_Icon", -150, 0, components: C(Sprite(ItemAtlas, "item_cannon_1", 64, 64, 3), Anim(anim))),
            Node("Sprite", components: C(Sprite(CommonAtlas, "frame_inner", 420, 80, 2, sliced: true), Anim(anim))),
        ]);
        // The animated parts each carry their own Animator on the one shared controller, so the
        // click parameter has to be set on each of them for the whole block to close.
        JsonObject upgrade = Node(UiNames.UpgradeBlock, active: false, children:
        [
            Node(UiNames.UpBg, components: C(Sprite(CommonAtlas, "frame_bg", 480, 260, 0, sliced: true), Anim(anim))),
            Node(UiNames.UpCrow, 0, 120, components: C(Sprite(WindowAtlas, "Crown", 96, 64, 2), Anim(anim))),
            Node(UiNames.UpTitle, 0, 70, components: C(Sprite(CommonAtlas, "frame_title", 260, 44, 1, sliced: true), Anim(anim))),
            Node(UiNames.UpLevel, 0, 0, components: C(Label("", 56, 200, 70, 3, "#FFD040"), Anim(anim))),
            reward,
        ]);
        // The task and achievement icons share one place at x -200 and both start hidden; the one
        // that fits the notice is to be switched on, as showing both would stack them.
        JsonObject finished = Node(UiNames.FinishBlock, 0, 40, active: false, children:
        [
            Node("bg", components: C(Sprite(CommonAtlas, "frame_inner", 520, 120, 0, sliced: true))),
            Node(UiNames.FtName, 40, -10, components: C(Label("", 26, 340, 40, 2))),
            Node(UiNames.FtTaskIcon, -200, 0, active: false, components: C(Sprite(WindowAtlas, "Task", 72, 72, 2))),
            Node(UiNames.FtAchiIcon, -200, 0, active: false, components: C(Sprite(WindowAtlas, "Achievement", 72, 72, 2))),
            Node("title", 0, 60, components: C(Sprite(CommonAtlas, "frame_title", 280, 40, 1, sliced: true)),
                children: [Node("tips", children: [Node("Label", components: C(Label("", 24, 260, 36, 2, "#FFF4C0")))])]),
        ]);
        return Node("SystemTips", components: C(Panel()), children: [text, upgrade, finished]);
    }

    /// <summary>
    /// The template holds a still picture: no tween or animator here turns the spinner.
    /// </summary>
    private static JsonObject Loading() => Node("Loading", components: C(Panel()), children:
    [
        Node(UiNames.Spinner, components: C(Sprite(WindowAtlas, "Spinner", 96, 96, 2))),
    ]);

    /// <summary>
    /// The grid's cells are 140 by 160 and a Row's frame is 120 by 140, which leaves 20 between
    /// neighbours. A row's sprites use depths 2 to 5, above this box's frame at 0 and its texture
    /// at 1.
    /// </summary>
    private static JsonObject TipBoxPanel() => Node("TipBoxPanel", components: C(Panel()), children:
    [
        Frame(600, 360),
        Node(UiNames.Title, 0, 170, components: C(Sprite(WindowAtlas, "Sign", 260, 60, 2))),
        // The rows are laid out while still hidden (they appear one by one), so hidden rows take their cells.
        Node(UiNames.Grid, -140, 10, components: C(new JsonObject { ["type"] = "UIGrid", ["cellWidth"] = 140f, ["cellHeight"] = 160f, ["pivot"] = "Left", ["hideInactive"] = false })),
        Node(UiNames.Texture, 0, 0, active: true, components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 80, ["height"] = 80, ["depth"] = 1 })),
        TextButton(UiNames.BtConfirm, 0, -130, "btn_yellow", "icon_check"),
    ]);

    /// <summary>
    /// A reward row: frame on child 0, count on child 1, glow on child 2, icon on child 3. The rows are
    /// made after their box was pushed, so a panel of their own would keep its template depth and draw
    /// beneath the box; without one they join the box's panel, above its frame.
    /// </summary>
    private static JsonObject Row(string name) => Node(name, children:
    [
        Node("bg", components: C(Sprite(CommonAtlas, "frame_inner", 120, 140, 2, sliced: true))),
        Node("Count", 0, -50, components: C(Label("", 24, 110, 32, 5, "#FFE070"))),
        Node("Glow", 0, 10, components: C(Sprite(WindowAtlas, "Glow", 100, 100, 3))),
        Node("Icon", 0, 10, components: C(Sprite(ItemAtlas, "item_gold", 72, 72, 4))),
    ]);

    /// <summary>
    /// The title starts with the "Sign" ribbon. WindowSprites draws the occasion ribbons at the
    /// same 260 by 60, so another occasion's name can be set without resizing.
    /// </summary>
    private static JsonObject TipBox0() => Node(UiNames.TipBox0, components: C(Panel()), children:
    [
        Frame(520, 320),
        Node("Title", 0, 150, components: C(Sprite(WindowAtlas, "Sign", 260, 60, 2))),
        TextButton("OK", 0, -120, "btn_yellow", "icon_check"),
    ]);

    /// <summary>The dim mask; its scale tween is the model of the older windows' pop-in.</summary>
    private static JsonObject MaskWindow() => Node(UiNames.MaskTextTure, components: C(Panel(9),
        new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.8f, 0.8f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["method"] = "EaseOut" }), children:
    [
        Node("Mask", components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = CommonAtlas, ["spriteName"] = "white", ["width"] = 2000, ["height"] = 2000, ["depth"] = 0, ["color"] = "#00000078" })),
    ]);

    /// <summary>
    /// A single burst: the steady rate is 0 and the system does not loop, so 12 particles appear at
    /// time 0 and nothing follows. At speed 120 for 0.8 seconds each one travels about 96 units.
    /// </summary>
    private static JsonObject FlyEffect(string name, int kind)
    {
        // One colour per effect name, matched by index; extend this list whenever a name is added.
        string[] colours = ["#FFD040", "#80E8FF", "#FF9A40"];
        return Node(name, components: C(new JsonObject
        {
            ["type"] = "ParticleSystem",
            ["duration"] = 1f,
            ["loop"] = false,
            ["rateOverTime"] = 0f,
            ["bursts"] = new JsonArray(new JsonObject { ["time"] = 0f, ["count"] = 12 }),
            ["startLifetime"] = 0.8f,
            ["startSpeed"] = 120f,
            ["startSize"] = 18f,
            ["startColor"] = colours[kind],
        }));
    }

    /// <summary>
    /// Idle loops until the click parameter is set, then Close plays once for half a second. There
    /// is no transition back to Idle, so showing the block again needs the state reset from
    /// outside.
    /// </summary>
    private static JsonObject UpgradeAnimator() => new()
    {
        ["states"] = new JsonArray(State("Idle", 1f, true), State("Close", 0.5f, false)),
        ["defaultState"] = "Idle",
        ["parameters"] = new JsonArray(UiNames.UpperClick),
        ["transitions"] = new JsonArray(new JsonObject
        {
            ["from"] = "Idle",
            ["to"] = "Close",
            ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = UiNames.UpperClick, ["mode"] = "If" }),
        }),
    };

    /// <summary>
    /// The controller has no transitions, so it stays in Play until code starts another state by
    /// name.
    /// </summary>
    private static JsonObject BackgroundAnimator()
    {
        var states = new JsonArray(State("Play", 1f, true));
        // The names in BackAnimStates carry the layer's name and one separator in front, and the
        // file wants the bare state name. With a layer name of 10 characters the cut falls at
        // index 11. A name shorter than that prefix would throw.
        foreach (string s in SceneObjMgr.BackAnimStates)
            states.Add(State(s[(AnimatorController.BaseLayer.Length + 1)..], 2f, false));
        return new JsonObject { ["states"] = states, ["defaultState"] = "Play", ["parameters"] = new JsonArray(), ["transitions"] = new JsonArray() };
    }

    /// <summary>
    /// The clip has no curves, so it moves nothing by itself; what it gives is a state with a
    /// length and a loop flag that code can time against.
    /// </summary>
    private static JsonObject State(string name, float length, bool loop) => new()
    {
        ["name"] = name,
        ["clip"] = new JsonObject { ["length"] = length, ["loop"] = loop, ["curves"] = new JsonArray() },
    };

    /// <summary>
    /// Builds the scene the client starts in, with four root objects: the shell, the background
    /// camera, the UI tree and the background picture. The object names come from the client's
    /// constants where code looks them up, so rename them there.
    /// </summary>
    private static JsonObject StartScene()
    {
        JsonObject versionLabel = Node("VersionLabel", 560, -340, components: C(Label("", 18, 300, 24, 10, "#FFFFFF", "ResizeFreely", "Right")));
        JsonObject logLabel = Node("LogLabel", -400, 330, components: C(Label("", 18, 460, 24, 10, "#FFFFFF", "ResizeFreely", "Left")));
        JsonObject container = Node("Container", children: [versionLabel, logLabel]);
        JsonObject panel = Node("UIRootPanel", components: C(Panel(0)), children: [container]);
        // The UI camera leaves the background to the scene camera and the battle's world objects to the
        // world camera: seeing them it would draw them a second time in UI units, and take clicks on fish.
        // The forest wheel's layer is its own camera's alone.
        int uiMask = ~(1 << SceneObjMgr.BackgroundLayer | 1 << ClientSceneHost.WorldLayer | 1 << ClientSceneHost.FishLayer | 1 << Fish.Client.MiniGames.GameForestDanceWnd.Layer);
        // The mask has all bits set except the excluded layers: for layers 8 and 9 it would be
        // ~768, or -769. The same value goes to the camera and to both UICamera masks, so what is
        // not drawn takes no clicks either. Depth 1 draws after the scene camera, and clearing
        // only depth keeps the background it painted.
        JsonObject camera = Node("UICamera", components: C(new JsonObject { ["type"] = "Camera", ["orthographic"] = true, ["orthographicSize"] = 1f, ["depth"] = 1f, ["clearFlags"] = "Depth", ["cullingMask"] = uiMask }, new JsonObject { ["type"] = "UICamera", ["cullingMask"] = uiMask, ["eventReceiverMask"] = uiMask }));
        JsonObject uiRoot = Node(SceneObjMgr.SceneUIRootName, components: C(new JsonObject { ["type"] = "UIRoot" }), children: [camera, panel]);
        // An orthographic size of 360 is half the view's height, so the camera sees 720 units,
        // exactly the height of the background. It stands at z -10 to look at the picture lying at
        // z 0.
        var sceneCamera = new JsonObject
        {
            ["name"] = SceneObjMgr.SceneCameraName,
            ["tag"] = "MainCamera",
            ["pos"] = new JsonArray(0, 0, -10),
            // The background camera leaves the scene's world objects to the world camera.
            ["components"] = C(new JsonObject { ["type"] = "Camera", ["orthographic"] = true, ["orthographicSize"] = 360f, ["depth"] = 0f, ["backgroundColor"] = "#08203A", ["cullingMask"] = ~(1 << ClientSceneHost.WorldLayer | 1 << Fish.Client.MiniGames.GameForestDanceWnd.Layer) }),
        };
        // The scale makes the picture 1280 by 720 units. Its layer is left out of the UI camera's
        // mask but kept in the scene camera's, so it is drawn once. Material and controller are
        // the files Build writes under these same paths.
        var background = new JsonObject
        {
            ["name"] = SceneObjMgr.SceneBackgroundName,
            ["layer"] = SceneObjMgr.BackgroundLayer,
            ["scale"] = new JsonArray(1280, 720, 1),
            ["components"] = C(
                new JsonObject { ["type"] = "MeshFilter" },
                new JsonObject { ["type"] = "MeshRenderer", ["sharedMaterial"] = SceneObjMgr.UpdateBackgroundMatPath },
                new JsonObject { ["type"] = "Animator", ["runtimeAnimatorController"] = BackgroundController }),
        };
        // The shell's object: start-up adds the shell's start to it, which builds the start-up template.
        var shell = new JsonObject { ["name"] = Fish.Client.Bundles.ResUpdate.ShellObjectName };
        return new JsonObject { ["schema"] = 1, ["roots"] = new JsonArray(shell, sceneCamera, uiRoot, background) };
    }
}

using Fish.Paths;
using L = Fish.Client.Scene.LauncherLayout;

namespace Fish.UiAssetGen;

/// <summary>
/// The battle scene's templates: the world camera the fish, bullets and cannons are seen through,
/// the four cannons (the own one with its buttons, the others with their faces), the ten barrels
/// (five cannon types by two rows), the combo display, its effect and the lock marker, with the
/// scene atlas and the contract of every child the seat code binds by index.
/// </summary>
public static class SceneAssets
{
    public const string ContractFile = L.LauncherFolder + "Launcher.contract.json";

    /// <summary>Parts of each cannon type's barrel; from type 3 on part 3 carries the light dots, type 4 a muzzle effect.</summary>
    public static readonly int[] BarrelParts = [1, 2, 3, 4, 4];

    /// <summary>
    /// Widget depths of the cannons and their barrels. All four cannons draw in the seats' one panel, so
    /// their widgets sort by depth together and each band below, of one sheet, is one draw call for all
    /// of them: the cannon sheet under the barrel effects (others' glow, turret, the laser-ready glow of
    /// the effect sheet between, the barrel's parts at 3 to 8), the cover glow and running light, the
    /// faces, the cannon sheet under the numbers (bar, plates, icons, frames), the numbers, the cannon
    /// sheet over them (buttons, menu, lock, marks), then the fire and laser effects from 30 up. A widget
    /// keeps the order it has against every widget it can overlap; only its band is chosen.
    /// </summary>
    public static class Depth
    {
        public const int Under = 0;
        public const int Turret = 1;
        public const int CoverEffects = 9;
        public const int Faces = 10;
        public const int EnergyBack = 11;
        public const int EnergyFill = 12;
        public const int Plates = 13;
        public const int Icons = 14;
        public const int Numbers = 15;
        public const int Buttons = 17;
        public const int Menu = 18;
        public const int MenuButtons = 19;
        public const int Lock = 20;
        public const int Marks = 21;
    }

    public static string TubeSprite(int type, int row) => "tube" + type + "_" + row;

    public static string RingSprite(int type) => "ring" + type;

    public static string FinSprite(int type) => "fin" + type;

    public static string CoreSprite(int type) => "core" + type;

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        var root = new JsonObject
        {
            ["name"] = ClientSceneHost.WorldCameraTemplate,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Camera",
                ["orthographic"] = false,
                ["fieldOfView"] = SceneGeometry.WorldCameraFieldOfView,
                ["nearClipPlane"] = SceneGeometry.WorldCameraNear,
                ["farClipPlane"] = SceneGeometry.WorldCameraFar,
                ["depth"] = ClientSceneHost.WorldCameraDepth,
                ["clearFlags"] = "Depth",
                ["cullingMask"] = 1 << ClientSceneHost.WorldLayer,
            }),
        };
        files[ClientSceneHost.WorldCameraFolder + ClientSceneHost.WorldCameraTemplate + Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });

        void Put(string path, JsonObject node) => files[path + Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = node });
        Put(L.LauncherFolder + L.LauncherName(0), OwnCannon());
        for (int i = 1; i < L.LauncherTemplateCount; i++)
            Put(L.LauncherFolder + L.LauncherName(i), OtherCannon(i, top: i >= 2));
        for (int type = 0; type < BarrelParts.Length; type++)
        {
            for (int row = 0; row < 2; row++)
                Put(L.LauncherFolder + L.BarrelName(2 * type + row), Barrel(type, row));
        }
        Put(L.ComboFolder + L.ComboName, Combo());
        Put(L.ComboEftFolder + L.ComboEftName, Node(L.ComboEftName, children: [Node("spark", active: false, components: C(Spr("combo_spark", 80, 80, 30)))]));
        Put(L.LockedFolder + L.LockedName, Node(L.LockedName, components: C(Panel(20), Spr("lock_marker", 96, 96, 1),
            new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(1.2f, 1.2f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.3f, ["style"] = "PingPong" })));
        files[L.BarrelController + AnimatorController.Extension] = json(new JsonObject
        {
            ["states"] = new JsonArray(State("Idle", 1f), State("Attack", 0.2f)),
            ["defaultState"] = "Idle",
            ["parameters"] = new JsonArray(L.AttackParam),
            ["transitions"] = new JsonArray(
                new JsonObject { ["from"] = "Idle", ["to"] = "Attack", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = L.AttackParam, ["mode"] = "If" }) },
                new JsonObject { ["from"] = "Attack", ["to"] = "Idle", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = L.AttackParam, ["mode"] = "IfNot" }) }),
        });
        CannonArt.Draw(files, L.Atlas);
        files[ContractFile] = json(ContractTable());
    }

    private static JsonObject State(string name, float length) => new()
    {
        ["name"] = name,
        ["clip"] = new JsonObject { ["length"] = length, ["loop"] = true, ["curves"] = new JsonArray() },
    };

    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(L.Atlas, sprite, w, h, depth, sliced);

    private static JsonObject Rot(JsonObject node, float degrees)
    {
        node["rot"] = new JsonArray(0, 0, degrees);
        return node;
    }

    private static JsonObject Btn(string name, float x, float y, string sprite, string pressed, int size, bool active = true, int depth = Depth.Buttons) =>
        Node(name, x, y, active, C(Spr(sprite, size, size, depth), Box(size, size), Button(pressed)));

    /// <summary>
    /// The seats' numbers take the width they need and never wrap: at this size a full 32-bit count
    /// (ten digits) stays on its plate and off the coin or diamond beside it.
    /// </summary>
    private const int NumberSize = 17;

    /// <summary>A seat's gold: the label (child 0 of the cannon), its plate as child 0, a coin beside it.</summary>
    private static JsonObject GoldArea(float x, float y, string plate, string icon, string name) =>
        Node(name, x, y, components: C(Label("0", NumberSize, 118, 30, Depth.Numbers, "#FFF4C0", "ResizeFreely", "Center")), children:
        [
            Node("bg", -8, 0, components: C(Spr(plate, 170, 40, Depth.Plates, sliced: true))),
            Node("icon", -78, 0, components: C(Spr(icon, 30, 30, Depth.Icons))),
        ]);

    private static JsonObject OwnCannon() => Node(L.LauncherName(0), children:
    [
        GoldArea(-228, 24, L.GoldBgSprite, "coin_icon", "gold"),
        // Between the rate buttons and the next seat's gold plate: at the narrowest screen the next
        // seat stands 532 units away with its plate reaching 253 towards this one.
        // The plate stands at 202 and the diamond at 144 of the cannon; the number is centred in the
        // plate's room right of the diamond.
        Node("diamond", 216, 24, components: C(Label("0", NumberSize, 118, 30, Depth.Numbers, "#D8FAFF", "ResizeFreely", "Center")), children:
        [
            Node("bg", -14, 0, components: C(Spr("diamond_bg", 150, 40, Depth.Plates, sliced: true))),
            Node("icon", -72, 0, components: C(Spr("diamond_icon", 30, 30, Depth.Icons))),
        ]),
        Btn("rateUp", 99, 26, "btn_add", "btn_add_on", 46),
        Btn("rateDown", -99, 26, "btn_sub", "btn_sub_on", 46),
        Node("energy", 0, 7, components: C(EnergyFill()), children: [Node("back", components: C(Spr("energy_back", 116, 18, Depth.EnergyBack, sliced: true)))]),
        Node("lock", 0, 74, components: C(Spr("lock_overlay", 64, 64, Depth.Lock))),
        Node("menu", 0, 215, active: false,
            components: C(new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.6f, 0.6f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["method"] = "EaseOut" }), children:
        [
            Node("bg", components: C(Spr("menu_bg", 176, 92, Depth.Menu, sliced: true))),
            Btn("btChange", -42, 0, "menu_change", "menu_change", 64, depth: Depth.MenuButtons),
            Btn("btAuto", 42, 0, "menu_auto", "menu_auto", 64, depth: Depth.MenuButtons),
        ]),
        Node("bankruptcy", 0, 140, active: false, components: C(Spr("bankruptcy", 120, 48, Depth.Marks))),
        Node("btCannon", 0, 45, components: C(Box(150, 90), new JsonObject { ["type"] = "UIButton" })),
        Btn("btAutoCancel", 150, 104, "btn_autostop", "btn_autostop", 64, active: false),
        Node("turret", 0, 55, components: C(Spr("turret_own", 200, 110, Depth.Turret))),
    ]);

    /// <summary>The energy bar: a sprite the pool fills from the left, a fifth of it showing when empty.</summary>
    private static JsonObject EnergyFill()
    {
        JsonObject fill = Spr("energy_fill", 110, 12, Depth.EnergyFill);
        fill["spriteType"] = "Filled";
        fill["fillDirection"] = "Horizontal";
        fill["fillAmount"] = 0.2f;
        return fill;
    }

    private static JsonObject OtherCannon(int index, bool top)
    {
        float s = top ? -1f : 1f;
        JsonObject turret = Node("turret", 0, s * 50, components: C(Spr("turret_other", 180, 100, Depth.Turret)));
        if (top)
            Rot(turret, 180);
        return Node(L.LauncherName(index), children:
        [
            GoldArea(-160, s * 24, L.GoldBgSprite, "coin_icon", "gold"),
            Node("avatar", 150, s * 44, components: C(Box(76, 76), new JsonObject { ["type"] = "UIButton" }), children:
            [
                Node("face", components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 64, ["height"] = 64, ["depth"] = Depth.Faces })),
                Node("frame", components: C(Spr("avatar_frame", 76, 76, Depth.Icons))),
            ]),
            Node("lock", 0, s * 74, components: C(Spr("lock_overlay", 64, 64, Depth.Lock))),
            turret,
            Node("glow", 0, s * 14, components: C(Spr("combo_spark", 80, 40, Depth.Under))),
            Node("bankruptcy", 0, s * 140, active: false, components: C(Spr("bankruptcy", 120, 48, Depth.Marks))),
            Node("lottery", 150, s * 118, active: false, components: C(Spr("lottery_mark", 56, 56, Depth.Marks))),
            Node("locked", -150, s * 100, active: false, components: C(Spr("locked_mark", 56, 56, Depth.Marks))),
            Node("vip", 150, s * 96, components: C(Spr("vip_icon", 48, 24, Depth.Icons))),
        ]);
    }

    /// <summary>A barrel: its parts from the pivot outwards, the value plate, a breech cap and, for type 4, the muzzle glow.</summary>
    private static JsonObject Barrel(int type, int row)
    {
        float s = row == 0 ? 1f : -1f;
        float turn = row == 0 ? 0f : 180f;
        int n = BarrelParts[type];
        int tubeH = CannonArt.BarrelLength + 4;
        var children = new List<JsonObject>
        {
            Rot(Node("tube", 0, s * (tubeH / 2f - 2), components: C(Spr(TubeSprite(type, row), CannonArt.TubeWidth[type] + 12, tubeH, 4), Anim(L.BarrelController)),
                children: [Node("gai", 0, -tubeH / 2f + 10)]), turn),
        };
        if (n > 1)
            children.Add(Rot(Node("ring", 0, s * 128, components: C(Spr(RingSprite(type), CannonArt.TubeWidth[type] + 26, 22, 6), Anim(L.BarrelController))), turn));
        if (n > 2)
            children.Add(Rot(Node("fins", 0, s * 34, components: C(Spr(FinSprite(type), CannonArt.TubeWidth[type] + 44, 46, 3), Anim(L.BarrelController))), turn));
        if (n > 3)
        {
            var dots = new JsonObject[L.LightDotCount];
            for (int i = 0; i < dots.Length; i++)
                dots[i] = Node("dot" + i, (i - 1) * 12, 0, components: C(Spr("light_dot", 12, 12, 8)));
            children.Add(Rot(Node("core", 0, s * 92, components: C(Spr(CoreSprite(type), 44, 44, 7), Anim(L.BarrelController)), children: [Node("dots", 0, 0, children: dots)]), turn));
        }
        children.Add(Node("value", 0, s * 50, children:
        [
            Node("label", components: C(Label("0", 16, 52, 20, Depth.Numbers, "#FFE680", "ResizeFreely", "Center"))),
            Node("plate", components: C(Spr("value_plate", 56, 24, Depth.Plates, sliced: true))),
        ]));
        children.Add(Node("cap", 0, 0, components: C(Spr(CoreSprite(type), 30, 30, 5))));
        if (type == 4)
            // The barrel slides the muzzle node itself in from below its place, so its glow sits at the muzzle within it.
            children.Add(Node("muzzle", children: [Node("glow", 0, s * CannonArt.BarrelLength, components: C(Spr("muzzle_glow", 56, 56, Depth.Plates)))]));
        var component = new JsonObject
        {
            ["type"] = nameof(LauncherComponent),
            [nameof(LauncherComponent.m_LightDot)] = n > 3,
            [nameof(LauncherComponent.m_MoveLight)] = type >= 2,
            [nameof(LauncherComponent.m_MuzzleEft)] = type == 4,
            [nameof(LauncherComponent.m_ComponentCount)] = n,
            [nameof(LauncherComponent.m_MuzzleNamePrefix)] = "Muzzle",
        };
        return Node(L.BarrelName(2 * type + row), components: C(component), children: [.. children]);
    }

    private static JsonObject ComboContent(string name, bool critical)
    {
        static JsonArray Tweens(params JsonObject[] first)
        {
            JsonArray list = C(first);
            list.Add(new JsonObject { ["type"] = "TweenAlpha", ["from"] = 0f, ["to"] = 1f, ["duration"] = 0.2f });
            list.Add(new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(1.6f, 1.6f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["method"] = "EaseOut" });
            return list;
        }
        // One count label per level (the fourth unused), each in the level's colour; one shows at a time.
        // Above every picture of the display, so its pictures draw together and the text after them.
        string[] levels = ["#FFE060", "#7FE0FF", "#FF80E0", "#FFFFFF"];
        var numbers = new JsonObject[4];
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = Node("n" + i, 0, 0, components: C(Label("", 34 + 2 * i, 120, 44, 36, critical ? "#FF7060" : levels[i], "ClampContent", "Center")));
        return Node(name, active: false, children:
        [
            Node("num", 0, 0, components: Tweens(), children: critical ? [] : numbers),
            Node("hit", 0, -6, components: C(Sprite(SkillBarAssets.Atlas, SkillBarAssets.ComboSprite(2, 1), 160, 56, 30, sliced: true)), children:
            [
                Node("clip", components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 31, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, -22, 140, 10) }), children:
                [
                    Node("energy", 0, -22, components: C(Sprite(SkillBarAssets.Atlas, SkillBarAssets.ComboSprite(1, 1), 140, 10, 32))),
                ]),
            ]),
            critical ? Node("eft", 0, 0) : Node("star", -90, 0, components: C(Sprite(SkillBarAssets.Atlas, SkillBarAssets.ComboSprite(0, 1), 48, 48, 34))),
            Node("word", 0, 36, components: Tweens(critical ? Spr("combo_crit", 120, 40, 35) : Sprite(SkillBarAssets.Atlas, SkillBarAssets.ComboSprite(3, 1), 120, 40, 35))),
        ]);
    }

    private static JsonObject Combo() => Node(L.ComboName, components: C(Panel(30)), children: [ComboContent("normal", false), ComboContent("critical", true)]);

    // ----- contract -----

    private static JsonObject ContractTable()
    {
        var templates = new JsonArray();
        void Entry(string template, (string Path, string Type)[] components, (string Parent, int Index, string Name)[] children)
        {
            templates.Add(new JsonObject
            {
                ["template"] = template,
                ["paths"] = new JsonArray([.. components.Select(c => (JsonNode)c.Path).Distinct()]),
                ["children"] = new JsonArray([.. children.Select(c => (JsonNode)new JsonObject { ["parent"] = c.Parent, ["index"] = c.Index, ["name"] = c.Name })]),
                ["components"] = new JsonArray([.. components.Select(c => (JsonNode)new JsonObject { ["path"] = c.Path, ["type"] = c.Type })]),
            });
        }
        Entry(L.LauncherFolder + L.LauncherName(0),
            [("gold", "UILabel"), ("gold/bg", "UISprite"), ("diamond", "UILabel"), ("rateUp", "BoxCollider"), ("rateDown", "BoxCollider"), ("energy", "UISprite"),
             ("menu", "TweenScale"), ("menu/btChange", "BoxCollider"), ("menu/btAuto", "BoxCollider"), ("btCannon", "BoxCollider"), ("btAutoCancel", "BoxCollider")],
            [("", L.GoldChild, "gold"), ("gold", L.GoldBgChild, "bg"), ("", L.OwnDiamondChild, "diamond"), ("", L.OwnRateUpChild, "rateUp"), ("", L.OwnRateDownChild, "rateDown"),
             ("", L.OwnEnergyChild, "energy"), ("", L.OwnLockChild, "lock"), ("", L.OwnMenuChild, "menu"), ("menu", L.MenuChangeChild, "btChange"), ("menu", L.MenuAutoChild, "btAuto"),
             ("", L.OwnBankruptcyChild, "bankruptcy"), ("", L.OwnCannonButtonChild, "btCannon"), ("", L.OwnAutoCancelChild, "btAutoCancel")]);
        for (int i = 1; i < L.LauncherTemplateCount; i++)
        {
            Entry(L.LauncherFolder + L.LauncherName(i),
                [("gold", "UILabel"), ("gold/bg", "UISprite"), ("avatar", "BoxCollider"), ("avatar/face", "UITexture"), ("vip", "UISprite")],
                [("", L.GoldChild, "gold"), ("gold", L.GoldBgChild, "bg"), ("", L.OtherAvatarChild, "avatar"), ("avatar", L.AvatarFaceChild, "face"), ("", L.OtherLockChild, "lock"),
                 ("", L.OtherBankruptcyChild, "bankruptcy"), ("", L.OtherLotteryChild, "lottery"), ("", L.OtherLockedChild, "locked"), ("", L.OtherVipChild, "vip")]);
        }
        for (int type = 0; type < BarrelParts.Length; type++)
        {
            int n = BarrelParts[type];
            string[] parts = ["tube", "ring", "fins", "core"];
            for (int row = 0; row < 2; row++)
            {
                var components = new List<(string, string)> { ("", nameof(LauncherComponent)), ("value/label", "UILabel") };
                var children = new List<(string, int, string)> { ("tube", 0, "gai"), ("", n, "value"), ("value", 0, "label") };
                for (int p = 0; p < n; p++)
                {
                    components.Add((parts[p], "Animator"));
                    children.Add(("", p, parts[p]));
                }
                if (n > L.LightDotPart)
                {
                    children.Add(("core", 0, "dots"));
                    for (int d = 0; d < L.LightDotCount; d++)
                        children.Add(("core/dots", d, "dot" + d));
                }
                if (type == 4)
                    children.Add(("", n + L.MuzzleOffset, "muzzle"));
                Entry(L.LauncherFolder + L.BarrelName(2 * type + row), [.. components], [.. children]);
            }
        }
        Entry(L.ComboFolder + L.ComboName,
            [("normal/num", "TweenAlpha"), ("normal/num", "TweenScale"), ("normal/hit", "UISprite"), ("normal/hit/clip", "UIPanel"), ("normal/hit/clip/energy", "UISprite"),
             ("normal/star", "UISprite"), ("normal/word", "UISprite"), ("normal/word", "TweenAlpha"), ("normal/word", "TweenScale"), ("critical/num", "TweenScale"), ("critical/word", "UISprite")],
            [("", 0, "normal"), ("", 1, "critical"), ("normal", 0, "num"), ("normal", 1, "hit"), ("normal", 2, "star"), ("normal", 3, "word"), ("normal/num", 3, "n3"),
             ("critical", 0, "num"), ("critical", 1, "hit"), ("critical", 2, "eft"), ("critical", 3, "word"), ("normal/hit", 0, "clip"), ("normal/hit/clip", 0, "energy")]);
        Entry(L.ComboEftFolder + L.ComboEftName, [], [("", 0, "spark")]);
        Entry(L.LockedFolder + L.LockedName, [("", "TweenScale"), ("", "UISprite")], []);
        return new JsonObject { ["schema"] = 1, ["templates"] = templates };
    }
}

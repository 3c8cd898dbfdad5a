/*
 * Generates the lamp and animal wheel as data: materials, vertex-shaded meshes, motion files and
 * one scene template, all built in memory. Add is the entry; it fills the caller's file table and
 * hands the node tree from Scene to the template callback. The visible shapes all come from Part,
 * which refers to meshes and materials by path without extension, so the names used in the tree
 * must match those that Meshes and Add write. Nothing is kept between calls; the fields are
 * constants and read-only values.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Fish.Client.MiniGames;
using Fish.Engine;
using static Fish.MiniGameGen.ForestDanceAssets;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.MiniGameGen;

/// <summary>
/// The forest wheel's scene on its own layer: 24 lamps (lamp i at −15·i degrees), the ring of 24
/// animals (ring child j at 15·(17 − j) degrees, each figure resting at (0, 0.6, 39.5) facing the
/// centre), the pointer with its dais and the wheel camera. No lights: the meshes carry baked shading.
/// </summary>
internal static class ForestDanceScene
{
    public const int Layer = GameForestDanceWnd.Layer;
    public const string MaterialFolder = GameForestDanceWnd.MaterialFolder;
    public const string FigureMaterial = MaterialFolder + "figure";
    /// <summary>
    /// Moves more than the lamps: the rim's scale is 2 · 52 + 10 = 114, and the needle is centred
    /// at half this radius, 26, with a length scale of 52 − 14 = 38.
    /// </summary>
    private const float LampRadius = 52f;
    private const float RingRadius = 39.5f;

    // The animal of each wheel slot, as the mini-game table lists it: slot a holds kind a mod 4.
    private static int Kind(int slot) => slot % 4;

    /// <summary>
    /// Points towards the light in each mesh's own space. The shade is fixed there, so it turns
    /// with its node, and a figure elsewhere on the ring is not lit anew.
    /// </summary>
    private static readonly Vector3 ms_Light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.45f));

    /// <summary>
    /// Leaves the extension off, because nodes refer to a mesh this way; Add appends it only for
    /// the file's key.
    /// </summary>
    public static string MeshPath(string name) => MiniGameNames.ForestMeshes + name;

    /// <summary>
    /// Fills files in place. Writes made here go through the indexer, so an entry already stored
    /// under the same path is replaced.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json, Action<string, JsonObject> template)
    {
        // Paired by index with GameForestDanceWnd.MaterialNames, which therefore needs at least
        // three names. Lamps puts every lamp on index 0, the red one, at the start.
        string[] lampColours = ["#FF4040", "#FFD030", "#40D860"];
        for (int k = 0; k < 3; k++)
            files[MaterialFolder + GameForestDanceWnd.MaterialNames[k] + RenderAssets.MaterialExtension] = json(Material(lampColours[k]));
        // White, so that the tint leaves the colours baked into the meshes as they are.
        files[FigureMaterial + RenderAssets.MaterialExtension] = json(Material("#FFFFFF"));
        foreach (var (name, mesh) in Meshes())
            files[MeshPath(name) + MeshAsset.Extension] = Encoding.UTF8.GetBytes(MeshAsset.Write(mesh) + "\n");
        ForestDanceMotions.Add(files, json);
        template(GameForestDanceWnd.Folder + GameForestDanceWnd.SceneName, Scene());
    }

    /// <summary>
    /// The engine's Material type is written out in full inside, because this method's own name
    /// hides it.
    /// </summary>
    private static JsonObject Material(string colour) => new()
    {
        ["shader"] = BuiltinShaders.UnlitTexture,
        ["renderQueue"] = 2000,
        ["colors"] = new JsonObject { [Fish.Engine.Material.ColorProperty] = colour },
    };

    // ----- meshes -----

    private static readonly (string Name, string Colour)[] ms_Paints =
    [
        ("White", "#F4F4EE"), ("Black", "#202020"), ("Brown", "#8A5A34"), ("Tan", "#E8C49A"),
        ("Pink", "#F0B8C8"), ("Mane", "#B8641E"), ("Gold", "#E3A43A"), ("Grey", "#DCD6D8"),
    ];

    /// <summary>
    /// Runs lazily while Add enumerates it. The lamp is baked white so that its colour can come
    /// from one of the three lamp materials; the other meshes carry their own colour.
    /// </summary>
    private static IEnumerable<(string, Mesh)> Meshes()
    {
        yield return ("Lamp", Baked(Mesh.Cylinder(0.5f, 0.42f, 20), new Color(1, 1, 1)));
        yield return ("Stage", Baked(Mesh.Cylinder(0.5f, 0.5f, 48), new Color(0.22f, 0.42f, 0.2f)));
        yield return ("Rim", Baked(Mesh.Cylinder(0.5f, 0.5f, 48), new Color(0.55f, 0.36f, 0.18f)));
        yield return ("Needle", Baked(Mesh.Box(), new Color(0.95f, 0.85f, 0.3f)));
        yield return ("Dais", Baked(Mesh.Cylinder(0.5f, 0.45f, 32), new Color(0.75f, 0.55f, 0.25f)));
        yield return ("Glint", Baked(Mesh.Sphere(6, 8), new Color(1f, 0.95f, 0.5f)));
        foreach (var (name, hex) in ms_Paints)
        {
            Color.TryParseHex(hex, out Color c);
            // "White" becomes "BallWhite". Figure and Ring use these joined names, so a colour
            // removed from ms_Paints leaves nodes pointing at a mesh that is not written.
            yield return ("Ball" + name, Baked(Mesh.Sphere(10, 14), c));
        }
    }

    /// <summary>A mesh with one colour shaded per vertex by a fixed light, the vertex's direction from the centre as its normal.</summary>
    private static Mesh Baked(Mesh mesh, Color colour)
    {
        // Sets the colours on the mesh passed in and returns that same object. It works on
        // unscaled vertices, so the scale a node gets later does not change the shading.
        mesh.colors = [.. mesh.vertices.Select(v =>
        {
            // A vertex at the centre has no direction, and normalising it would give NaN, so it
            // counts as facing up.
            Vector3 n = v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitY;
            // Runs from 0.45 on the side turned away to 1 facing the light. A normal straight up
            // has a dot product of about 0.8 and gets about 0.89.
            float shade = 0.45f + 0.55f * MathF.Max(0, Vector3.Dot(n, ms_Light));
            return new Color(colour.r * shade, colour.g * shade, colour.b * shade, 1);
        })];
        return mesh;
    }

    // ----- scene -----

    private static JsonObject Scene() => Node(GameForestDanceWnd.SceneName, layer: Layer, children: Slots(
        (0, Node("Stage", layer: Layer, children: Slots(
            (0, Lamps()),
            (1, Ring()),
            (2, Part("Floor", "Stage", FigureMaterial, new Vector3(0, -0.6f, 0), new Vector3(2 * RingRadius + 12, 1, 2 * RingRadius + 12))),
            (3, Part("Rim", "Rim", FigureMaterial, new Vector3(0, -0.8f, 0), new Vector3(2 * LampRadius + 10, 1, 2 * LampRadius + 10)))))),
        (1, Pointer()),
        (2, Camera())));

    private static JsonObject Lamps()
    {
        var lamps = new List<(int, JsonObject)>();
        for (int i = 0; i < 24; i++)
        {
            // The holder stays at the centre and only turns; the light sits 52 out along the
            // holder's z, so the turn alone places it. Lamp 6 stands at −90 degrees.
            JsonObject holder = Node("Lamp" + i, layer: Layer, children: Slots(
                (0, Part("Light", "Lamp", MaterialFolder + GameForestDanceWnd.MaterialNames[0], new Vector3(0, 0.5f, LampRadius), new Vector3(7, 2, 7)))));
            holder["rot"] = new JsonArray(0, -15 * i, 0);
            lamps.Add((i, holder));
        }
        return Node("Lamps", layer: Layer, children: Slots([.. lamps]));
    }

    private static JsonObject Ring()
    {
        var slots = new List<(int, JsonObject)>();
        for (int j = 0; j < 24; j++)
        {
            // Adding 24 keeps the remainder from going negative for j above 17, as C# keeps the
            // sign. Child 17 is slot 0 at 0 degrees; child 18 is slot 23 at −15 degrees, which
            // equals 15 · 23 = 345. So slot a always stands at 15 · a degrees.
            int slot = (17 - j + 24) % 24;
            // Built anew for each slot, because a JsonNode can have only one parent.
            JsonObject figure = Figure(Kind(slot));
            figure["pos"] = new JsonArray(0, 0.6f, RingRadius);
            // The figure stands on the holder's +z and faces its own +z, so half a turn makes it
            // look at the centre.
            figure["rot"] = new JsonArray(0, -180, 0);
            JsonObject holder = Node("Slot" + j, layer: Layer, children: Slots(
                (0, Part("Spot", "BallGrey", FigureMaterial, new Vector3(0, -0.2f, RingRadius), new Vector3(7, 0.4f, 7))),
                (1, figure)));
            holder["rot"] = new JsonArray(0, 15 * (17 - j), 0);
            slots.Add((j, holder));
        }
        return Node("Ring", layer: Layer, children: Slots([.. slots]));
    }

    /// <summary>A figure from balls: body, head, and the animal's ears, muzzle or mane; it faces its local +z.</summary>
    private static JsonObject Figure(int kind)
    {
        // These names get "Ball" put in front and must be in ms_Paints: kind 2 has a BallGrey body
        // and a BallWhite head.
        var (body, head, extra) = kind switch
        {
            0 => ("White", "White", "Black"),
            1 => ("Brown", "Brown", "Tan"),
            2 => ("Grey", "White", "Pink"),
            _ => ("Gold", "Gold", "Mane"),
        };
        var parts = new List<JsonObject>
        {
            Part("Body", "Ball" + body, FigureMaterial, new Vector3(0, 2.2f, 0), new Vector3(4, 4.4f, 3.6f)),
            Part("Head", "Ball" + head, FigureMaterial, new Vector3(0, 5.4f, 0.3f), new Vector3(3.2f, 3, 3)),
        };
        switch (kind)
        {
            case 0:
                parts.Add(Part("EarL", "BallBlack", FigureMaterial, new Vector3(-1.2f, 6.8f, 0.2f), new Vector3(1.1f, 1.1f, 0.8f)));
                parts.Add(Part("EarR", "BallBlack", FigureMaterial, new Vector3(1.2f, 6.8f, 0.2f), new Vector3(1.1f, 1.1f, 0.8f)));
                parts.Add(Part("EyeL", "BallBlack", FigureMaterial, new Vector3(-0.6f, 5.6f, 1.6f), new Vector3(0.8f, 0.9f, 0.5f)));
                parts.Add(Part("EyeR", "BallBlack", FigureMaterial, new Vector3(0.6f, 5.6f, 1.6f), new Vector3(0.8f, 0.9f, 0.5f)));
                break;
            case 1:
                parts.Add(Part("Muzzle", "BallTan", FigureMaterial, new Vector3(0, 5, 1.5f), new Vector3(1.8f, 1.3f, 0.9f)));
                parts.Add(Part("EarL", "BallTan", FigureMaterial, new Vector3(-1.7f, 5.5f, 0), new Vector3(0.9f, 1.1f, 0.5f)));
                parts.Add(Part("EarR", "BallTan", FigureMaterial, new Vector3(1.7f, 5.5f, 0), new Vector3(0.9f, 1.1f, 0.5f)));
                break;
            case 2:
                parts.Add(Part("EarL", "BallWhite", FigureMaterial, new Vector3(-0.7f, 8, 0), new Vector3(0.8f, 3.4f, 0.6f)));
                parts.Add(Part("EarR", "BallWhite", FigureMaterial, new Vector3(0.7f, 8, 0), new Vector3(0.8f, 3.4f, 0.6f)));
                parts.Add(Part("Nose", "BallPink", FigureMaterial, new Vector3(0, 5.2f, 1.6f), new Vector3(0.6f, 0.5f, 0.4f)));
                break;
            default:
                // Wider than the head (4.6 against 3.2) and set 0.5 further back, so it shows as a
                // rim around the face and does not cover it.
                parts.Add(Part("Mane", "BallMane", FigureMaterial, new Vector3(0, 5.4f, -0.2f), new Vector3(4.6f, 4.4f, 2.6f)));
                parts.Add(Part("Snout", "BallTan", FigureMaterial, new Vector3(0, 5, 1.6f), new Vector3(1.6f, 1.2f, 0.8f)));
                break;
        }
        // The animator is on the outer node, whose position and turn Ring sets; the balls hang
        // under one inner node, so they can move together without disturbing that placement.
        return Node(kind switch { 0 => "Panda", 1 => "Monkey", 2 => "Rabbit", _ => "Lion" }, layer: Layer,
            components: C(ForestDanceMotions.Animator(ForestDanceMotions.FigureController)),
            children: Slots((0, Node(ForestDanceMotions.Pose, layer: Layer, children: List(parts)))));
    }

    private static JsonObject Pointer()
    {
        JsonObject needle = Part("Needle", "Needle", FigureMaterial, new Vector3(0, 1, LampRadius / 2), new Vector3(1.6f, 1, LampRadius - 14));
        JsonObject hub = Part("Hub", "BallGold", FigureMaterial, new Vector3(0, 1.2f, 0), new Vector3(6, 3, 6));
        // Part takes no further components, so the animator is appended to the array Part made;
        // the cast relies on that array being there.
        JsonObject dais = Part("Dais", "Dais", FigureMaterial, new Vector3(0, 0.2f, 0), ForestDanceMotions.DaisClosed);
        ((JsonArray)dais["components"]!).Add(ForestDanceMotions.Animator(ForestDanceMotions.DaisController));
        return Node("Pointer", layer: Layer, children: Slots((0, needle), (1, hub), (2, dais)));
    }

    private static JsonObject Camera()
    {
        // The culling mask holds only this layer's bit, so a node built without Layer would not be
        // drawn by this camera.
        JsonObject camera = Node("WheelCamera", layer: Layer, components: C(
            new JsonObject
            {
                ["type"] = "Camera",
                ["orthographic"] = false,
                ["fieldOfView"] = 40,
                ["nearClipPlane"] = 1,
                ["farClipPlane"] = 600,
                ["depth"] = 0.25f,
                ["clearFlags"] = "SolidColor",
                ["backgroundColor"] = "#0B1A2E",
                ["cullingMask"] = 1 << Layer,
            },
            ForestDanceMotions.Animator(ForestDanceMotions.CameraController)));
        // Position and pitch come from the motions' constants, so the template's resting view
        // changes along with them.
        Vector3 back = ForestDanceMotions.CameraBack;
        camera["pos"] = new JsonArray(back.X, back.Y, back.Z);
        camera["rot"] = new JsonArray(ForestDanceMotions.CameraBackPitch, 0, 0);
        return camera;
    }

    /// <summary>
    /// Takes the mesh by its short name but the material by its full path without extension. The
    /// pivot is the parent's space, and no rotation is written.
    /// </summary>
    private static JsonObject Part(string name, string mesh, string material, Vector3 pos, Vector3 scale)
    {
        JsonObject o = Node(name, layer: Layer, components: C(
            new JsonObject { ["type"] = "MeshFilter", ["sharedMesh"] = MeshPath(mesh) },
            new JsonObject { ["type"] = "MeshRenderer", ["sharedMaterial"] = material }));
        o["pos"] = new JsonArray(pos.X, pos.Y, pos.Z);
        o["scale"] = new JsonArray(scale.X, scale.Y, scale.Z);
        return o;
    }
}

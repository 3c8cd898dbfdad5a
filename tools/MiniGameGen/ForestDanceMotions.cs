using System.Numerics;
using System.Text.Json.Nodes;
using Fish.Client.MiniGames;
using Fish.Engine;

namespace Fish.MiniGameGen;

/// <summary>
/// The forest wheel's animator controllers: the figures stand or dance on "idle", the pointer's dais
/// opens and closes on "isAreaOpen" / "isAreaClose", the camera glides between its back pose on the
/// whole wheel and its front pose on the stage on "isCameraFront" / "isCameraBack".
/// </summary>
internal static class ForestDanceMotions
{
    public const string Folder = MiniGameNames.ForestFolder + "Animations/";
    public const string FigureController = Folder + "Figure";
    public const string DaisController = Folder + "Dais";
    public const string CameraController = Folder + "WheelCamera";

    /// <summary>The figure's parts hang under this child: the walk to the centre moves the figure itself, the dance only its pose.</summary>
    public const string Pose = "Pose";

    public static readonly Vector3 CameraBack = new(0, 95, -150);
    public const float CameraBackPitch = 32;
    private static readonly Vector3 ms_CameraFront = new(0, 14, -30);
    private const float CameraFrontPitch = 18;
    private const float CameraGlide = 1.2f;

    public static readonly Vector3 DaisClosed = new(14, 1.2f, 14);
    private static readonly Vector3 ms_DaisOpen = new(26, 0.8f, 26);
    private const float DaisMove = 0.5f;

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        files[FigureController + AnimatorController.Extension] = json(Figure());
        files[DaisController + AnimatorController.Extension] = json(Dais());
        files[CameraController + AnimatorController.Extension] = json(Camera());
    }

    public static JsonObject Animator(string controller) => new() { ["type"] = "Animator", ["runtimeAnimatorController"] = controller };

    // The standing clip writes every property the dance drives, so a figure that stops dancing stands straight.
    private static JsonObject Figure() => Controller(
        [
            State("Stand", 2f, true,
                Curve(Pose, "localScale.y", (0, 1), (1, 1.04f), (2, 1)),
                Curve(Pose, "localPosition.y", (0, 0)),
                Curve(Pose, "localEulerAngles.y", (0, 0)),
                Curve(Pose, "localEulerAngles.z", (0, 0))),
            State("Dance", 0.8f, true,
                Curve(Pose, "localScale.y", (0, 1), (0.1f, 0.9f), (0.2f, 1.05f), (0.4f, 1), (0.5f, 0.9f), (0.6f, 1.05f), (0.8f, 1)),
                Curve(Pose, "localPosition.y", (0, 0), (0.2f, 1.6f), (0.4f, 0), (0.6f, 1.6f), (0.8f, 0)),
                Curve(Pose, "localEulerAngles.y", (0, 0), (0.2f, 25), (0.6f, -25), (0.8f, 0)),
                Curve(Pose, "localEulerAngles.z", (0, 0), (0.2f, 12), (0.4f, 0), (0.6f, -12), (0.8f, 0))),
        ],
        [GameForestDanceWnd.IdleParameter],
        [Go("Stand", "Dance", GameForestDanceWnd.IdleParameter, "IfNot"), Go("Dance", "Stand", GameForestDanceWnd.IdleParameter, "If")]);

    // Open spreads the dais into a flat stage whose top meets the dancer's feet; close draws it back.
    private static JsonObject Dais() => Controller(
        [
            State("Closed", 1f, false, Scale(DaisClosed, DaisClosed, 1)),
            State("Open", DaisMove, false, Scale(DaisClosed, ms_DaisOpen, DaisMove)),
            State("Close", DaisMove, false, Scale(ms_DaisOpen, DaisClosed, DaisMove)),
        ],
        [GameForestDanceWnd.AreaOpen, GameForestDanceWnd.AreaClose],
        [Go("", "Open", GameForestDanceWnd.AreaOpen, "If"), Go("", "Close", GameForestDanceWnd.AreaClose, "If")]);

    private static JsonObject Camera() => Controller(
        [
            State("Rest", 1f, false, Glide(CameraBack, CameraBackPitch, CameraBack, CameraBackPitch, 1)),
            State("Front", CameraGlide, false, Glide(CameraBack, CameraBackPitch, ms_CameraFront, CameraFrontPitch, CameraGlide)),
            State("Back", CameraGlide, false, Glide(ms_CameraFront, CameraFrontPitch, CameraBack, CameraBackPitch, CameraGlide)),
        ],
        [GameForestDanceWnd.CameraFront, GameForestDanceWnd.CameraBack],
        [Go("", "Front", GameForestDanceWnd.CameraFront, "If"), Go("", "Back", GameForestDanceWnd.CameraBack, "If")]);

    private static JsonObject[] Scale(Vector3 from, Vector3 to, float time) =>
    [
        Curve("", "localScale.x", (0, from.X), (time, to.X)),
        Curve("", "localScale.y", (0, from.Y), (time, to.Y)),
        Curve("", "localScale.z", (0, from.Z), (time, to.Z)),
    ];

    private static JsonObject[] Glide(Vector3 from, float fromPitch, Vector3 to, float toPitch, float time) =>
    [
        Curve("", "localPosition.x", (0, from.X), (time, to.X)),
        Curve("", "localPosition.y", (0, from.Y), (time, to.Y)),
        Curve("", "localPosition.z", (0, from.Z), (time, to.Z)),
        Curve("", "localEulerAngles.x", (0, fromPitch), (time, toPitch)),
    ];

    private static JsonObject Controller(JsonObject[] states, string[] parameters, JsonObject[] transitions) => new()
    {
        ["states"] = new JsonArray(states),
        ["defaultState"] = states[0]["name"]!.GetValue<string>(),
        ["parameters"] = new JsonArray([.. parameters.Select(static p => (JsonNode)p)]),
        ["transitions"] = new JsonArray(transitions),
    };

    /// <summary>A move to <paramref name="to"/> while the flag reads as <paramref name="mode"/> asks; from "" is from any other state.</summary>
    private static JsonObject Go(string from, string to, string flag, string mode) => new()
    {
        ["from"] = from,
        ["to"] = to,
        ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = flag, ["mode"] = mode }),
    };

    private static JsonObject State(string name, float length, bool loop, params JsonObject[] curves) => new()
    {
        ["name"] = name,
        ["clip"] = new JsonObject { ["length"] = length, ["loop"] = loop, ["curves"] = new JsonArray(curves) },
    };

    private static JsonObject Curve(string path, string property, params (float T, float V)[] keys) => new()
    {
        ["path"] = path,
        ["property"] = property,
        ["keys"] = new JsonArray([.. keys.Select(static k => (JsonNode)new JsonObject { ["time"] = k.T, ["value"] = k.V })]),
    };
}

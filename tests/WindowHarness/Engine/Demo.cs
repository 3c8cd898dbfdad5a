/*
 * Builds a UI window and a 3D scene in code, shows one after the other, and leaves two screenshots
 * and a table of expected screen positions for a checker to compare. Setup creates both pictures
 * with the scene hidden, and the builders record where things should appear in m_Facts as they
 * place them. Update is a script keyed to m_Frame: capture the UI, swap to the scene, alter data
 * that has already been drawn, capture again, count draw calls, then measure allocation over a
 * steady stretch. It finally writes facts.json, sets Done and quits.
 */
using System.Numerics;
using System.Text.Json;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.EngineWindowHarness;

/// <summary>
/// Draws the two demo frames with the real widgets (panels, labels on the font chain, a clipping
/// panel, a filled texture, a grey button, a texture widget) over real cameras, meshes, a render
/// texture and materials.
/// </summary>
public sealed class Demo : Behaviour
{
    private const int TextSize = 32;
    private const int SceneLayer = 0;
    /// <summary>
    /// A layer of its own keeps the spinning box out of the scene camera, whose mask is 1 &lt;&lt;
    /// 0. The box reaches the screen through the render texture instead.
    /// </summary>
    private const int BoxLayer = 9;

    public static readonly Color Background = new(30 / 255f, 30 / 255f, 30 / 255f);
    public static readonly Color PanelColor = new(60 / 255f, 60 / 255f, 90 / 255f);
    public static readonly Color RowColor = new(200 / 255f, 200 / 255f, 50 / 255f);
    public static readonly Color FillColor = new(40 / 255f, 200 / 255f, 60 / 255f);
    public static readonly Color RtClear = new(0, 80 / 255f, 0);

    /// <summary>
    /// Expected results by name, serialized as they stand. Rectangles and points hold four numbers,
    /// while rowCalls holds two counts and steadyBytes three values, so a reader must know the name
    /// to know the shape.
    /// </summary>
    private readonly Dictionary<string, float[]> m_Facts = new();
    private string m_Output = "";
    private RenderTexture m_Target = null!;
    private Camera m_SceneCamera = null!;
    // Drawn green from the scene's first frame, then given yellow colours: the GPU copy must follow.
    private readonly Mesh m_Recoloured = Mesh.Quad();
    private Camera m_BoxCamera = null!;
    // Quads of one material, drawn as one merged mesh; the last moves after it was drawn.
    private readonly List<Transform> m_Row = new();
    private int m_CallsWithRow;
    private Transform m_Box = null!;
    private GameObject m_UiFrame = null!;
    private GameObject m_SceneUi = null!;
    private Texture2D m_White = null!;
    /// <summary>
    /// Becomes 1 in the first Update; the whole script is keyed to this count, so moving one step
    /// can change what a later capture or measurement sees.
    /// </summary>
    private int m_Frame;
    private long m_AllocatedAtStart;
    private long m_RenderBytes;
    private WindowHost m_Window = null!;
    /// <summary>
    /// Measuring starts at frame 30, so the run ends at frame 150. That has to stay below the 600
    /// frames Program allows, or Done is still false when the window stops.
    /// </summary>
    private const int SteadyFrames = 120;

    /// <summary>
    /// Turns true after facts.json is written; Program returns 5 when the loop ends normally
    /// without it.
    /// </summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Must run before the first Update, which turns m_Box and reads m_Window. BuildScene comes
    /// before BuildSceneUi because the picture widget takes m_Target, which BuildScene creates.
    /// </summary>
    public void Setup(WindowHost window, string output)
    {
        m_Output = output;
        m_Window = window;
        window.Renderer.ClearColor = Background;
        // Sixteen bytes are 2 x 2 pixels of four channels, all 255. White leaves a widget's own
        // colour unchanged when the two are multiplied, so one texture serves all the flat boxes.
        m_White = new Texture2D(2, 2, [.. Enumerable.Repeat((byte)255, 16)]);
        BuildScene();
        var root = new GameObject("SceneUIRoot") { layer = LayerMask.NameToLayer("UI") };
        root.AddComponent<UIRoot>();
        var cam = new GameObject("Camera") { layer = root.layer };
        cam.transform.SetParent(root.transform, false);
        // The mask has the single bit of the root's layer. Panel, Widget and UiQuad copy their
        // parent's layer, which is how what they create stays visible to this camera.
        cam.AddComponent<UICamera>().cullingMask = 1 << root.layer;
        m_UiFrame = BuildUiFrame(root.transform);
        m_SceneUi = BuildSceneUi(root.transform);
        m_SceneUi.SetActive(false);
        SetScene(false);
    }

    protected override void Update()
    {
        m_Frame++;
        // Turns the box 7 degrees further each frame, so the render texture has new content to
        // show even during the steady stretch.
        m_Box.localRotation = EngineMath.Euler(25f, m_Frame * 7f, 10f);
        if (m_Frame == 4)
            ScreenCapture.CaptureScreenshot(Path.Combine(m_Output, "ui.png"));
        // The swap waits two frames after the UI capture was requested, so that ui.png still shows
        // the window.
        if (m_Frame == 6)
        {
            m_UiFrame.SetActive(false);
            m_SceneUi.SetActive(true);
            SetScene(true);
        }
        // By now the scene has been on since frame 6, so the green mesh and the merged row have
        // been drawn with their old data. Changing them before that would not test whether the
        // renderer notices updates. The capture follows at frame 10.
        if (m_Frame == 8)
        {
            m_Recoloured.colors = [.. Enumerable.Repeat(new Color(1, 1, 0), 4)];
            m_Row[^1].position = RowMoved;
        }
        RowCalls();
        if (m_Frame == 10)
            ScreenCapture.CaptureScreenshot(Path.Combine(m_Output, "scene.png"));
        // Steady state: the same frame over and over must not allocate (warm-up first).
        if (m_Frame == 30)
            m_AllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        // Adds one reading per frame from 31 to 150, which is 120 readings, matching SteadyFrames.
        // The renderer's own count is kept beside the thread's total.
        if (m_Frame > 30)
            m_RenderBytes += m_Window.Renderer.Stats.AllocatedBytes;
        if (m_Frame == 30 + SteadyFrames)
        {
            // Read before serializing, so the cost of writing the file stays out of the thread's
            // figure. The values are total bytes, frame count and renderer bytes.
            m_Facts["steadyBytes"] = [GC.GetAllocatedBytesForCurrentThread() - m_AllocatedAtStart, SteadyFrames, m_RenderBytes];
            File.WriteAllText(Path.Combine(m_Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
    }

    /// <summary>UI units are screen pixels here, with (0, 0) at the screen's centre.</summary>
    private GameObject BuildUiFrame(Transform root)
    {
        UIPanel window = Panel("Window", root, 0);
        Box(window.transform, "Back", new Rect(200, 150, 880, 420), PanelColor, 0);
        Fact("panel", new Rect(200, 150, 880, 420));

        Fact("latin", Label(window.transform, "Hello, fish!", new Rect(250, 470, 340, 44)));
        Fact("cjk", Label(window.transform, "万人捕鱼", new Rect(250, 400, 340, 44)));
        // Shaped Arabic as the shaper emits it: presentation forms in visual order, with the lam-alef ligature.
        Fact("arabic", Label(window.transform, "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3 \uFEFB", new Rect(650, 470, 340, 44)));
        // Private-use code points no font covers: the chain draws its box glyph.
        Fact("boxes", Label(window.transform, "\uE000\uE000\uE000\uE000", new Rect(650, 400, 340, 44)));

        // A list of five 40 px rows in a clipping panel that shows only the first three.
        UIPanel list = Panel("List", window.transform, 1);
        var clip = new Rect(250, 220, 300, 120);
        list.clipping = UIClipping.SoftClip;
        list.clipSoftness = Vector2.Zero;
        // The region is centre and size, with the centre measured from the middle of a 1280 x 720
        // screen. Here the centre (400, 280) becomes (-240, -80), followed by 300 and 120.
        list.baseClipRegion = new Vector4(clip.x + clip.width / 2 - 640, clip.y + clip.height / 2 - 360, clip.width, clip.height);
        for (int i = 0; i < 5; i++)
            Box(list.transform, "Row" + i, new Rect(255, 300 - i * 40, 290, 36), RowColor, 1);
        Fact("clip", clip);
        // Row 4 spans y 140 to 176, wholly below the clip's lower edge at 220, so nothing of it
        // should appear.
        Fact("hiddenRow", new Rect(255, 300 - 4 * 40, 290, 36));

        var bar = new Rect(620, 300, 300, 30);
        UITexture fill = Box(window.transform, "Fill", bar, FillColor, 2);
        fill.isFilled = true;
        // The fact keeps the full 300 px bar although half is filled, so both the filled and the
        // empty part can be checked.
        fill.fillAmount = 0.5f;
        Fact("bar", bar);

        var buttonRect = new Rect(650, 200, 200, 60);
        UITexture button = Box(window.transform, "Button", buttonRect, Color.white, 2);
        // A strongly coloured picture makes the grey shader's effect visible; a white one would
        // look the same with or without it.
        button.mainTexture = Gradient(64, 16);
        button.shader = Shader.Find(BuiltinShaders.UiGrey);
        button.gameObject.AddComponent<UIButton>();
        Fact("button", buttonRect);

        // Meshes on the UI layer: one in the overlay queue draws above the panels, one in the
        // opaque queue below them (hidden by the panel).
        Fact("overlay", UiQuad(window.transform, "Overlay", new Vector2(1000, 200), DrawOrderKey.OverlayQueue));
        Fact("underlay", UiQuad(window.transform, "Underlay", new Vector2(1040, 200), 2000));
        return window.gameObject;
    }

    private GameObject BuildSceneUi(Transform root)
    {
        UIPanel panel = Panel("SceneWindow", root, 0);
        Box(panel.transform, "Frame", new Rect(860, 360, 296, 296), PanelColor, 0);
        var texRect = new Rect(880, 380, 256, 256);
        UITexture shown = Box(panel.transform, "Picture", texRect, Color.white, 1);
        shown.mainTexture = m_Target;
        Fact("texture", texRect);
        return panel.gameObject;
    }

    /// <summary>
    /// Places a 30 px magenta square by its centre and returns the rectangle it should cover, 15 px
    /// to each side. The queue alone differs between the two callers.
    /// </summary>
    private static Rect UiQuad(Transform parent, string name, Vector2 screenCentre, int queue)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(screenCentre.X - 640, screenCentre.Y - 360, 0);
        go.transform.localScale = new Vector3(30, 30, 1);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad();
        Material m = Flat(new Color(1, 0, 1));
        m.renderQueue = queue;
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        return new Rect(screenCentre.X - 15, screenCentre.Y - 15, 30, 30);
    }

    private static UIPanel Panel(string name, Transform parent, int depth)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        UIPanel p = go.AddComponent<UIPanel>();
        p.depth = depth;
        return p;
    }

    /// <summary>A flat-coloured texture widget covering a screen rectangle.</summary>
    private UITexture Box(Transform parent, string name, Rect screen, Color color, int depth)
    {
        UITexture t = Widget<UITexture>(parent, name, screen, depth);
        t.mainTexture = m_White;
        t.color = color;
        return t;
    }

    private Rect Label(Transform parent, string text, Rect screen)
    {
        UILabel l = Widget<UILabel>(parent, "Label", screen, 3);
        l.font = FontChain.Default;
        l.fontSize = TextSize;
        l.pivot = UIPivot.Left;
        // Replaces the centre position set by Widget, since a left pivot puts the origin at the
        // middle of the left edge. For the rectangle (250, 470, 340, 44) this gives (-390, 132).
        l.transform.localPosition = new Vector3(screen.x - 640, screen.y + screen.height / 2 - 360, 0);
        l.text = text;
        return screen;
    }

    private static T Widget<T>(Transform parent, string name, Rect screen, int depth) where T : UIWidget, new()
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        // Converts a rectangle with a bottom-left origin to an offset from the screen's centre.
        // The 880 x 420 backing at (200, 150) has its centre at (640, 360) and so lands on (0, 0).
        // This holds while the ancestors sit unmoved at the origin.
        go.transform.localPosition = new Vector3(screen.x + screen.width / 2 - 640, screen.y + screen.height / 2 - 360, 0);
        T w = go.AddComponent<T>();
        w.width = (int)screen.width;
        w.height = (int)screen.height;
        w.depth = depth;
        return w;
    }

    private void BuildScene()
    {
        var camGo = new GameObject("SceneCamera") { tag = "MainCamera" };
        m_SceneCamera = camGo.AddComponent<Camera>();
        m_SceneCamera.fieldOfView = 60f;
        m_SceneCamera.nearClipPlane = 1f;
        m_SceneCamera.farClipPlane = 3000f;
        m_SceneCamera.cullingMask = 1 << SceneLayer;
        Material near = Flat(new Color(1, 0, 0));
        Material far = Flat(new Color(0, 0, 1));
        // Far first in the hierarchy: only the depth test keeps the near quad in front.
        Transform farQuad = Quad("Far", far, new Vector3(-60, 0, 400), 300);
        Transform nearQuad = Quad("Near", near, new Vector3(-60, 0, 200), 80);
        Fact("near", Project(nearQuad.position, 80));
        Fact("far", Project(farQuad.position, 300));
        m_Recoloured.colors = [.. Enumerable.Repeat(new Color(0, 1, 0), 4)];
        Transform recoloured = Quad("Recoloured", Flat(Color.white), new Vector3(-250, 150, 400), 60);
        // Quad gave the object a mesh of its own; this swaps in the instance that Update recolours
        // later. The white material lets the vertex colours show unchanged.
        recoloured.gameObject.GetComponent<MeshFilter>()!.sharedMesh = m_Recoloured;
        Fact("recoloured", Project(recoloured.position, 60));
        BuildTemplateBoxes();
        BuildRow();

        m_Target = new RenderTexture(512, 512);
        var boxCam = new GameObject("BoxCamera");
        // The box stands 1000 units to the side with its camera 3 units in front of it, and the
        // layer mask keeps the scene's quads out of the texture.
        boxCam.transform.position = new Vector3(1000, 0, -3);
        m_BoxCamera = boxCam.AddComponent<Camera>();
        m_BoxCamera.targetTexture = m_Target;
        m_BoxCamera.cullingMask = 1 << BoxLayer;
        m_BoxCamera.backgroundColor = RtClear;
        m_BoxCamera.depth = -1;
        var box = new GameObject("Box") { layer = BoxLayer };
        box.transform.position = new Vector3(1000, 0, 0);
        box.AddComponent<MeshFilter>().sharedMesh = Mesh.Box();
        var boxMat = new Material(Shader.Find("Unlit/Texture")!) { mainTexture = Checker() };
        box.AddComponent<MeshRenderer>().sharedMaterial = boxMat;
        m_Box = box.transform;
    }

    /// <summary>
    /// Two boxes of a template that names their mesh file by path, the nearer one first, so that it is
    /// drawn first: only the depth test keeps it in front of the farther one drawn over it. The point beside the nearer one shows the farther.
    /// </summary>
    private void BuildTemplateBoxes()
    {
        string assets = Path.Combine(m_Output, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Depth"));
        File.WriteAllText(Path.Combine(assets, "Depth", "Cube" + MeshAsset.Extension), MeshAsset.Write(Mesh.Box()));
        // A JSON fragment shared by both boxes. The template below uses three dollar signs, so
        // just triple braces insert it and the JSON's single and double braces stay literal.
        const string box = """{"type":"MeshFilter","sharedMesh":"Depth/Cube"},{"type":"MeshRenderer"}""";
        File.WriteAllText(Path.Combine(assets, "Depth", "Boxes.template.json"), $$$"""
            {"schema":1,"root":{"name":"Boxes","children":[
              {"name":"NearBox","pos":[250,-120,350],"scale":[50,50,50],"components":[{{{box}}}]},
              {"name":"FarBox","pos":[250,-120,500],"scale":[150,150,150],"components":[{{{box}}}]}]}}
            """);
        // The template names these component types as text, so they are registered before it is
        // loaded.
        ComponentTypes.Register<MeshFilter>();
        ComponentTypes.Register<MeshRenderer>();
        RenderAssets.Register();
        string root = EnginePaths.AssetsRoot;
        GameObject boxes;
        try
        {
            // The assets root is global state, pointed at the output folder for this one load. The
            // finally block puts it back even if loading throws, so later loads are not
            // redirected.
            EnginePaths.AssetsRoot = assets;
            boxes = EngineObject.Instantiate(Resources.Load<Template>("Depth/Boxes"))!;
        }
        finally
        {
            EnginePaths.AssetsRoot = root;
        }
        // Child order follows the template: NearBox, then FarBox. The template names no material,
        // so each is given here.
        Transform near = boxes.transform.GetChild(0), far = boxes.transform.GetChild(1);
        far.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial = Flat(new Color(0, 0, 1));
        near.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial = Flat(new Color(1, 0, 0));
        Point("nearBox", near.position - new Vector3(0, 0, 25));
        // A point on the far box's front face, 500 - 75 = 425 deep. Its y / z is about -0.15,
        // while the near box's top reaches no higher than about -0.25, so the near box does not
        // cover it.
        Point("farBoxOnly", new Vector3(250, -65, 425));
    }

    // Nearer than the rest, so it moves to the front of the pass's order as well.
    private static readonly Vector3 RowMoved = new(20, -150, 300);

    private void BuildRow()
    {
        Material shared = Flat(new Color(1, 0, 1));
        for (int i = 0; i < 4; i++)
        {
            // Centres run -330, -240, -150, -60, leaving gaps of 30 between quads of 60. The last
            // one leaves its place at frame 8, hence rowLeft for the spot that should then be
            // empty.
            Transform quad = Quad("Row" + i, shared, new Vector3(-330 + 90 * i, -190, 400), 60);
            m_Row.Add(quad);
            Fact(i < 3 ? "row" + i : "rowLeft", Project(quad.position, 60));
        }
        Fact("rowMoved", Project(RowMoved, 60));
    }

    /// <summary>The camera pass's calls with the row and, a frame later, without it: the row is one call.</summary>
    private void RowCalls()
    {
        // Runs after the scene capture, so hiding the row does not spoil the picture. Two updates
        // pass before the second reading, and the row is back well before measuring starts at
        // frame 30.
        if (m_Frame == 12)
        {
            m_CallsWithRow = m_Window.Renderer.Stats.SceneDrawCalls;
            foreach (Transform quad in m_Row)
                quad.gameObject.SetActive(false);
        }
        if (m_Frame == 14)
        {
            m_Facts["rowCalls"] = [m_CallsWithRow, m_Window.Renderer.Stats.SceneDrawCalls];
            foreach (Transform quad in m_Row)
                quad.gameObject.SetActive(true);
        }
    }

    private void Point(string name, Vector3 world)
    {
        Vector3 p = m_SceneCamera.WorldToScreenPoint(world);
        // Zero width and height mark a single point while keeping the four-number shape of a
        // rectangle.
        m_Facts[name] = [p.X, p.Y, 0, 0];
    }

    private void SetScene(bool on)
    {
        m_SceneCamera.enabled = on;
        m_BoxCamera.enabled = on;
    }

    private static Transform Quad(string name, Material material, Vector3 position, float size)
    {
        var go = new GameObject(name) { layer = SceneLayer };
        go.transform.position = position;
        go.transform.localScale = new Vector3(size, size, 1);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad();
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }

    /// <summary>
    /// Projects two opposite corners at the same depth. That gives the exact rectangle because the
    /// scene camera is never rotated, so a quad facing it stays parallel to the image; a turned
    /// camera or quad would need all four corners.
    /// </summary>
    private Rect Project(Vector3 centre, float size)
    {
        Vector3 a = m_SceneCamera.WorldToScreenPoint(centre - new Vector3(size / 2, size / 2, 0));
        Vector3 b = m_SceneCamera.WorldToScreenPoint(centre + new Vector3(size / 2, size / 2, 0));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static Material Flat(Color c) => new(Shader.Find("Unlit/Texture")!) { color = c };

    private void Fact(string name, Rect r) => m_Facts[name] = [r.x, r.y, r.width, r.height];

    /// <summary>
    /// Runs from (255, 0, 60) at the left to (66, 126, 186) at x = 63. Widths above 86 would take
    /// red below zero and wrap it in the byte cast.
    /// </summary>
    private static Texture2D Gradient(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                t.pixels[i] = (byte)(255 - x * 3);
                t.pixels[i + 1] = (byte)(x * 2);
                t.pixels[i + 2] = (byte)(60 + x * 2);
                t.pixels[i + 3] = 255;
            }
        }
        return t;
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(8, 8);
        for (int i = 0; i < 64; i++)
        {
            // Column plus row is even on dark squares: pixel 0 is dark, 1 and 8 are light, 9 is
            // dark again.
            bool dark = ((i % 8) + (i / 8)) % 2 == 0;
            t.pixels.AsSpan(i * 4, 4).Fill(dark ? (byte)90 : (byte)250);
            // Fill wrote the grey value into alpha too, so alpha has to be made opaque afterwards.
            t.pixels[i * 4 + 3] = 255;
        }
        return t;
    }
}

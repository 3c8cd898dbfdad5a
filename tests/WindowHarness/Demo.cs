/*
 * Drives a 17-frame run that leaves ui.png, scene.png and facts.json in the output folder. Setup
 * hands one draw list to the window's renderer and builds the 3D scene with its cameras off. From
 * then on Update alone steers by the frame counter: it empties and refills that list each frame,
 * with widgets up to frame 10 and the render texture's panel after. The fill methods draw through
 * Solid, Quad and Label, and record the same rectangles by name, so the written facts describe
 * what the pictures show.
 */
using System.Numerics;
using System.Text.Json;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.WindowHarness;

/// <summary>
/// Draws the two demo frames. The UI is filled into the draw list by hand here, quad by quad, the
/// way widgets hand it over; the scene uses real cameras, meshes, a render texture and materials.
/// </summary>
public sealed class Demo : Behaviour
{
    public const int LatinFont = 1;
    public const int CjkFont = 2;
    private const int TextSize = 32;
    private const int SceneLayer = 0;
    /// <summary>
    /// The cameras' culling masks are 1 &lt;&lt; layer, 1 for the scene and 512 for the box, so
    /// neither camera draws the other's objects.
    /// </summary>
    private const int BoxLayer = 9;

    public static readonly Color Background = new(30 / 255f, 30 / 255f, 30 / 255f);
    public static readonly Color PanelColor = new(60 / 255f, 60 / 255f, 90 / 255f);
    public static readonly Color RowColor = new(200 / 255f, 200 / 255f, 50 / 255f);
    public static readonly Color FillColor = new(40 / 255f, 200 / 255f, 60 / 255f);
    public static readonly Color RtClear = new(0, 80 / 255f, 0);

    private readonly DrawList m_List = new();
    /// <summary>
    /// Each value is x, y, width, height with y growing upward. The fill methods record again on
    /// every frame and the last write stays, so a label measured before its glyphs arrived is
    /// replaced by the later measure.
    /// </summary>
    private readonly Dictionary<string, float[]> m_Facts = new();
    private WindowHost m_Window = null!;
    private string m_Output = "";
    private Material m_Grey = null!;
    private Texture2D m_ButtonTexture = null!;
    private RenderTexture m_Target = null!;
    private Camera m_SceneCamera = null!;
    private Camera m_BoxCamera = null!;
    private Transform m_Box = null!;
    private int m_Frame;

    /// <summary>
    /// Turns true only once facts.json is written, which tells a complete run from one that ended
    /// early.
    /// </summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Has to run before the first Update, which turns m_Box at once. BuildScene comes before
    /// SetScene because SetScene switches the cameras BuildScene makes.
    /// </summary>
    public void Setup(WindowHost window, string output)
    {
        m_Window = window;
        m_Output = output;
        window.Renderer.UiDrawList = m_List;
        window.Renderer.ClearColor = Background;
        m_Grey = new Material(Shader.Find("FishShader/UIGray")!);
        m_ButtonTexture = Gradient(64, 16);
        BuildScene();
        SetScene(false);
    }

    protected override void Update()
    {
        m_Frame++;
        // The angle comes from the frame count and not from elapsed time, so the box stands the
        // same in scene.png on a slow machine: 16 * 7 = 112 degrees about y.
        m_Box.localRotation = EngineMath.Euler(25f, m_Frame * 7f, 10f);
        m_List.Clear();
        if (m_Frame <= 10)
            FillUiFrame();
        else
            FillSceneFrame();
        // Glyphs asked for in a frame arrive one frame later; shoot once the text is in.
        if (m_Frame == 8)
            ScreenCapture.CaptureScreenshot(Path.Combine(m_Output, "ui.png"));
        // Waits until after the frame 8 shot, so the scene does not show behind the widgets in
        // ui.png. Frame 11 is the first to fill the scene's list, which leaves the cameras and the
        // render texture several frames before the shot at 16.
        if (m_Frame == 10)
            SetScene(true);
        if (m_Frame == 16)
            ScreenCapture.CaptureScreenshot(Path.Combine(m_Output, "scene.png"));
        // One frame after the last capture was asked for, since a shot is taken at its frame's end
        // and quitting in that same frame could lose it.
        if (m_Frame == 17)
        {
            File.WriteAllText(Path.Combine(m_Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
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
        // Seen from the camera at the origin, x / z runs from -0.5 to -0.1 for this quad and from
        // -0.525 to 0.225 for the far one, so it lies wholly within the far quad's outline.
        Transform nearQuad = Quad("Near", near, new Vector3(-60, 0, 200), 80);
        // Projected here because the camera's field of view is set by now; neither the quads nor
        // the camera move afterwards, so one measure holds for the shot.
        Fact("near", Project(nearQuad.position, 80));
        Fact("far", Project(farQuad.position, 300));

        m_Target = new RenderTexture(512, 512);
        var boxCam = new GameObject("BoxCamera");
        boxCam.transform.position = new Vector3(1000, 0, -3);
        m_BoxCamera = boxCam.AddComponent<Camera>();
        m_BoxCamera.targetTexture = m_Target;
        m_BoxCamera.cullingMask = 1 << BoxLayer;
        m_BoxCamera.backgroundColor = RtClear;
        m_BoxCamera.depth = -1;
        var box = new GameObject("Box") { layer = BoxLayer };
        // The box and its camera stand 1000 units aside, the camera 3 units in front of the box.
        box.transform.position = new Vector3(1000, 0, 0);
        box.AddComponent<MeshFilter>().sharedMesh = Mesh.Box();
        var boxMat = new Material(Shader.Find("Unlit/Texture")!) { mainTexture = Checker() };
        box.AddComponent<MeshRenderer>().sharedMaterial = boxMat;
        m_Box = box.transform;
    }

    private void SetScene(bool on)
    {
        m_SceneCamera.enabled = on;
        m_BoxCamera.enabled = on;
    }

    private void FillUiFrame()
    {
        var panel = new Rect(200, 150, 880, 420);
        Solid(panel, PanelColor);
        Fact("panel", panel);

        Fact("latin", Label("Hello, fish!", 250, 480, LatinFont));
        Fact("cjk", Label("万人捕鱼", 250, 410, CjkFont));
        // Shaped Arabic as the shaper emits it: presentation forms in visual order.
        Fact("arabic", Label("\uFE8E\uFE92\uFEA3\uFEAE\uFEE3 \uFEFB", 650, 480, LatinFont));
        Fact("boxes", Boxes(4, 650, 410));

        // A list of five 40 px rows whose clip shows only the first three.
        var clipRect = new Rect(250, 220, 300, 120);
        int clip = m_List.AddClip(clipRect);
        // Row i covers y from 300 - 40i to 336 - 40i and the clip covers 220 to 340: row 2 (220 to
        // 256) just fits, row 3 (180 to 216) falls wholly below.
        for (int i = 0; i < 5; i++)
            Solid(new Rect(255, 300 - i * 40, 290, 36), RowColor, clip);
        Fact("clip", clipRect);
        Fact("hiddenRow", new Rect(255, 300 - 4 * 40, 290, 36));

        var bar = new Rect(620, 300, 300, 30);
        Solid(new Rect(bar.x, bar.y, bar.width * 0.5f, bar.height), FillColor);
        // Records the full 300 px track although only the left 150 px are painted, so the fill's
        // end can be checked against the middle.
        Fact("bar", bar);

        var button = new Rect(650, 200, 200, 60);
        ref DrawQuad q = ref Quad(button, Color.white);
        q.TextureId = m_ButtonTexture.Id;
        q.MaterialId = m_Grey.Id;
        Fact("button", button);
    }

    private void FillSceneFrame()
    {
        var panel = new Rect(860, 360, 296, 296);
        Solid(panel, PanelColor);
        // Centred in the panel with a 20 px margin on each side; the 512 px target is drawn at
        // half size.
        var tex = new Rect(880, 380, 256, 256);
        ref DrawQuad q = ref Quad(tex, Color.white);
        q.TextureId = m_Target.Id;
        Fact("texture", tex);
    }

    /// <summary>
    /// Lays glyphs left to right from x and returns the line box. A glyph not yet available draws
    /// nothing and moves the pen by 11.2 px, so the width is an estimate until all have arrived.
    /// </summary>
    private Rect Label(string text, float x, float baseline, int font)
    {
        float pen = x;
        float top = baseline, bottom = baseline;
        for (int i = 0; i < text.Length; i++)
        {
            // Reads a surrogate pair as one code point, and the step below skips its second half;
            // a lone surrogate would throw here.
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i]))
                i++;
            if (m_Window.Glyphs.TryGetGlyph(font, cp, TextSize, out GlyphQuad g))
            {
                float left = pen + g.OffsetX, glyphTop = baseline + g.OffsetY;
                ref DrawQuad q = ref m_List.Add();
                q.TextureId = g.TextureId;
                q.Uv = g.Uv;
                q.Color = Color.white;
                q.TopLeft = new Vector2(left, glyphTop);
                q.TopRight = new Vector2(left + g.Width, glyphTop);
                q.BottomLeft = new Vector2(left, glyphTop - g.Height);
                q.BottomRight = new Vector2(left + g.Width, glyphTop - g.Height);
                pen += g.OffsetX + g.Width + 2;
            }
            else
            {
                pen += TextSize * 0.35f;
            }
        }
        // The recorded rectangle is the line box, which every glyph of the label sits in.
        top = Math.Max(top, baseline + TextSize * 0.8f);
        // With 32 px text the box runs from 8 below the baseline to 25.6 above it, so a baseline
        // of 480 gives y = 472 and a height of 33.6.
        bottom = Math.Min(bottom, baseline - TextSize * 0.25f);
        return new Rect(x, bottom, pen - x, top - bottom);
    }

    /// <summary>Hollow boxes as the last fallback draws them, at the size of the CJK label's glyphs.</summary>
    private Rect Boxes(int count, float x, float baseline)
    {
        float w = TextSize * 0.8f, h = TextSize * 0.8f;
        for (int i = 0; i < count; i++)
        {
            float left = x + i * (w + 4);
            Solid(new Rect(left, baseline, w, 2), Color.white);
            Solid(new Rect(left, baseline + h - 2, w, 2), Color.white);
            Solid(new Rect(left, baseline, 2, h), Color.white);
            Solid(new Rect(left + w - 2, baseline, 2, h), Color.white);
        }
        // Uses the same line box as Label, 33.6 px high; four boxes at a 29.6 px pitch make it
        // 118.4 px wide.
        return new Rect(x, baseline - TextSize * 0.25f, count * (w + 4), TextSize * 1.05f);
    }

    private void Solid(Rect r, Color c, int clip = -1)
    {
        ref DrawQuad q = ref Quad(r, c);
        q.ClipIndex = clip;
    }

    /// <summary>
    /// Returns the list's own entry by reference, so a caller sets the texture, material or clip on
    /// the quad already added.
    /// </summary>
    private ref DrawQuad Quad(Rect r, Color c)
    {
        ref DrawQuad q = ref m_List.Add();
        q.Color = c;
        q.Uv = new Vector4(0, 0, 1, 1);
        q.BottomLeft = new Vector2(r.x, r.y);
        q.BottomRight = new Vector2(r.xMax, r.y);
        q.TopRight = new Vector2(r.xMax, r.yMax);
        q.TopLeft = new Vector2(r.x, r.yMax);
        return ref q;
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
    /// Two opposite corners are enough because the quad is unrotated and faces the camera at a
    /// single depth.
    /// </summary>
    private Rect Project(Vector3 centre, float size)
    {
        Vector3 a = m_SceneCamera.WorldToScreenPoint(centre - new Vector3(size / 2, size / 2, 0));
        Vector3 b = m_SceneCamera.WorldToScreenPoint(centre + new Vector3(size / 2, size / 2, 0));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static Material Flat(Color c) => new(Shader.Find("Unlit/Texture")!) { color = c };

    private void Fact(string name, Rect r) => m_Facts[name] = [r.x, r.y, r.width, r.height];

    private static Texture2D Gradient(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // At width 64 the channels end at 66, 126 and 186; past 86 columns the red would
                // wrap around in the byte cast.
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
            bool dark = ((i % 8) + (i / 8)) % 2 == 0;
            // Fills all four bytes with the grey level, so the alpha has to be set to 255
            // afterwards.
            t.pixels.AsSpan(i * 4, 4).Fill(dark ? (byte)90 : (byte)250);
            t.pixels[i * 4 + 3] = 255;
        }
        return t;
    }
}

using System.Numerics;

// Outside Fish.Engine.Tests, whose template stand-ins share the widgets' names.
namespace Fish.Engine.UITests;

using TestEngine = Fish.Engine.Tests.TestEngine;

/// <summary>Glyph source that answers every code point with a box of its advance and counts the asks.</summary>
internal sealed class RecordingGlyphSource : IGlyphSource
{
    public int Requests;

    public bool TryGetGlyph(int fontId, int codepoint, int pixelSize, out GlyphQuad glyph)
    {
        Requests++;
        FontFace face = FontFace.FromId(fontId)!;
        if (codepoint == ' ')
        {
            glyph = default;
            return false;
        }
        glyph = new GlyphQuad(7, new Vector4(0, 0, 1, 1), 0, face.AscentAt(pixelSize), face.Advance(codepoint, pixelSize), face.LineHeight(pixelSize));
        return true;
    }
}

/// <summary>
/// A headless UI: "SceneUIRoot" (UIRoot, 720 units high) with the UI camera on child 0, a test
/// input driver and a renderer that fills a draw list. Screen (640, 360) is UI (0, 0).
/// </summary>
internal sealed class UITestScene
{
    public static readonly FontChain TestFont = new(new FixedAdvanceFace("Fixed10"));

    public HeadlessHost Host { get; }
    public TestInputDriver Input { get; }
    public UIListRenderer Renderer { get; }
    public GameObject Root { get; }
    public UICamera Camera { get; }

    public UITestScene()
    {
        Host = TestEngine.Start();
        Screen.SetSize(1280, 720);
        Renderer = new UIListRenderer(new RecordingGlyphSource());
        Host.Renderer = Renderer;
        Input = TestInputDriver.Attach(Host);
        Root = new GameObject("SceneUIRoot") { layer = LayerMask.NameToLayer("UI") };
        Root.AddComponent<UIRoot>();
        var cam = new GameObject("Camera") { layer = Root.layer };
        cam.transform.SetParent(Root.transform, false);
        Camera = cam.AddComponent<UICamera>();
    }

    public DrawList List => Renderer.List;

    public UIPanel Panel(string name, int depth = 0, int sortingOrder = 0, Transform? parent = null)
    {
        GameObject go = Child(name, parent ?? Root.transform);
        UIPanel p = go.AddComponent<UIPanel>();
        p.depth = depth;
        p.sortingOrder = sortingOrder;
        return p;
    }

    public GameObject Child(string name, Transform parent, float x = 0, float y = 0)
    {
        var go = new GameObject(name) { layer = Root.layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>A texture widget of the given size showing a 1x1 picture.</summary>
    public UITexture Picture(string name, Transform parent, int w = 10, int h = 10, float x = 0, float y = 0)
    {
        UITexture t = Child(name, parent, x, y).AddComponent<UITexture>();
        t.mainTexture = new Texture2D(1, 1);
        t.SetDimensions(w, h);
        return t;
    }

    /// <summary>A widget with a box collider of its size.</summary>
    public GameObject Button(string name, Transform parent, int depth, float x = 0, float y = 0, int w = 100, int h = 40)
    {
        GameObject go = Child(name, parent, x, y);
        UIWidget widget = go.AddComponent<UIWidget>();
        widget.depth = depth;
        widget.SetDimensions(w, h);
        go.AddComponent<BoxCollider>().size = new Vector3(w, h, 0);
        return go;
    }

    public UILabel Label(Transform parent, string text, FontChain? font = null)
    {
        UILabel l = Child("Label", parent).AddComponent<UILabel>();
        l.font = font ?? TestFont;
        l.fontSize = 10;
        l.text = text;
        return l;
    }

    /// <summary>Screen pixel of a UI point.</summary>
    public static Vector2 ScreenPoint(float uiX, float uiY) => new(640 + uiX, 360 + uiY);

    public void Click(float uiX, float uiY)
    {
        Vector2 s = ScreenPoint(uiX, uiY);
        Input.Click(Host, s.X, s.Y);
    }
}

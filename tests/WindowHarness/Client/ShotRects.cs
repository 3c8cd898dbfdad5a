using System.Numerics;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>Widgets' rectangles on the screen through the UI camera: x, y, width, height in virtual pixels, bottom-left origin.</summary>
public static class ShotRects
{
    /// <summary>The widget's own rectangle (its local rect) carried through its transform.</summary>
    public static float[] Widget(UIWidget w)
    {
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Rect r = w.localRect;
        Vector3 a = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x, r.y, 0)));
        Vector3 b = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }

    /// <summary>The rectangle of the sprite, label or texture on <paramref name="t"/>.</summary>
    public static float[] Of(Transform t)
    {
        GameObject go = t.gameObject;
        return Widget((UIWidget?)go.GetComponent<UISprite>() ?? (UIWidget?)go.GetComponent<UILabel>() ?? go.GetComponent<UITexture>()!);
    }

    /// <summary>The rectangle between the widget's first and third world corners.</summary>
    public static float[] Corners(UIWidget w)
    {
        Camera ui = SceneObjMgr.Instance.UICamera!;
        Vector3[] c = w.worldCorners;
        Vector3 a = ui.WorldToScreenPoint(c[0]), b = ui.WorldToScreenPoint(c[2]);
        return [MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)];
    }
}

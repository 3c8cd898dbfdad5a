using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Turns the UI into the frame's draw list: panels in draw order (sorting order, then depth),
/// inside each its widgets by depth, each panel one segment with its clip rectangle, and the
/// immediate-mode diagnostics last. Call once per frame before drawing (after LateUpdate); a steady
/// frame allocates nothing.
/// </summary>
public static class UIDrawBuilder
{
    public static void Fill(DrawList list, IGlyphSource? glyphs)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        UIRoot.CheckScreenSize();
        IReadOnlyList<UIPanel> panels = UIPanel.SortedPanels();
        for (int i = 0; i < panels.Count; i++)
        {
            UIPanel panel = panels[i];
            if (panel.isActiveAndEnabled)
                FillPanel(list, glyphs, panel);
        }
        ImmediateGUI.Fill(list, glyphs);
        list.EndSegments();
    }

    private static void FillPanel(DrawList list, IGlyphSource? glyphs, UIPanel panel)
    {
        float alpha = panel.finalAlpha;
        if (alpha <= 0)
            return;
        UICamera? cam = UICamera.FindCameraForLayer(panel.gameObject.layer);
        Matrix3x2 worldToScreen = cam?.WorldToScreenMatrix() ?? Matrix3x2.Identity;
        var geometry = new UIGeometry { List = list, Alpha = alpha, Glyphs = glyphs, ClipIndex = -1 };
        if (TryClipRect(panel, worldToScreen, out Rect clip, out Vector4 softness, out bool clipped))
        {
            if (clipped)
            {
                geometry.ClipRect = clip;
                geometry.ClipIndex = list.AddClip(clip, softness);
            }
        }
        else
            return; // clipped away entirely
        list.BeginSegment(panel.orderKey);
        IReadOnlyList<UIWidget> widgets = panel.widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            UIWidget w = widgets[i];
            if (!w.isActiveAndEnabled || w.m_Panel != panel || w.color.a <= 0)
                continue;
            Matrix4x4 m = w.transform.localToWorldMatrix;
            geometry.LocalToScreen = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * worldToScreen;
            w.Fill(ref geometry);
        }
    }

    /// <summary>
    /// The screen rectangle the panel's clips (its own and its parents') leave, and per edge (left,
    /// bottom, right, top) the softness in pixels of the clip that sets that edge; false when nothing is left.
    /// </summary>
    private static bool TryClipRect(UIPanel panel, Matrix3x2 worldToScreen, out Rect clip, out Vector4 softness, out bool clipped)
    {
        clipped = false;
        softness = Vector4.Zero;
        float x0 = float.MinValue, y0 = float.MinValue, x1 = float.MaxValue, y1 = float.MaxValue;
        for (UIPanel? p = panel; p is not null; p = p.parentPanel)
        {
            if (!p.hasClipping)
                continue;
            clipped = true;
            Vector4 r = p.finalClipRegion;
            Matrix4x4 m = p.transform.localToWorldMatrix;
            var toScreen = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * worldToScreen;
            Vector2 a = Vector2.Transform(new Vector2(r.X - r.Z * 0.5f, r.Y - r.W * 0.5f), toScreen);
            Vector2 b = Vector2.Transform(new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f), toScreen);
            // Softness is in the panel's units; the fade is drawn in screen pixels.
            float sx = p.clipSoftness.X * new Vector2(toScreen.M11, toScreen.M12).Length();
            float sy = p.clipSoftness.Y * new Vector2(toScreen.M21, toScreen.M22).Length();
            // The innermost panel keeps an edge it shares with a parent.
            if (Math.Min(a.X, b.X) > x0)
            {
                x0 = Math.Min(a.X, b.X);
                softness.X = sx;
            }
            if (Math.Min(a.Y, b.Y) > y0)
            {
                y0 = Math.Min(a.Y, b.Y);
                softness.Y = sy;
            }
            if (Math.Max(a.X, b.X) < x1)
            {
                x1 = Math.Max(a.X, b.X);
                softness.Z = sx;
            }
            if (Math.Max(a.Y, b.Y) < y1)
            {
                y1 = Math.Max(a.Y, b.Y);
                softness.W = sy;
            }
        }
        clip = clipped ? new Rect(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0)) : default;
        return !clipped || (x1 > x0 && y1 > y0);
    }
}

/// <summary>A headless renderer that builds the UI's draw list each frame (tests read it).</summary>
public sealed class UIListRenderer(IGlyphSource? glyphs = null) : IRenderer
{
    public DrawList List { get; } = new();

    public IGlyphSource? Glyphs { get; set; } = glyphs;

    public void Render(GameHost host) => UIDrawBuilder.Fill(List, Glyphs);
}

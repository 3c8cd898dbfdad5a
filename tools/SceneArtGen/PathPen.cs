/*
 * Drawing calls gather in the builder until Path, read directly or through the implicit
 * conversion, detaches them once, so finish drawing before the first read.
 */
using SkiaSharp;

namespace Fish.SceneArtGen;

/// <summary>A path being drawn: built with a path builder, read as a finished path from its first use on.</summary>
public sealed class PathPen : IDisposable
{
    private readonly SKPathBuilder m_Builder = new();
    private SKPath? m_Path;

    public void MoveTo(float x, float y) => m_Builder.MoveTo(x, y);

    public void LineTo(float x, float y) => m_Builder.LineTo(x, y);

    public void QuadTo(float x0, float y0, float x1, float y1) => m_Builder.QuadTo(x0, y0, x1, y1);

    public void CubicTo(float x0, float y0, float x1, float y1, float x2, float y2) => m_Builder.CubicTo(x0, y0, x1, y1, x2, y2);

    public void Close() => m_Builder.Close();

    public void AddOval(SKRect r) => m_Builder.AddOval(r);

    public void AddRoundRect(SKRoundRect r) => m_Builder.AddRoundRect(r);

    public void AddCircle(float x, float y, float r) => m_Builder.AddCircle(x, y, r);

    /// <summary>
    /// Detach empties the builder, so the result is kept and later reads return the same instance.
    /// </summary>
    public SKPath Path => m_Path ??= m_Builder.Detach();

    public static implicit operator SKPath(PathPen pen) => pen.Path;

    public void Dispose()
    {
        // The pen owns the path it hands out, so callers must not use it afterwards; null means it
        // was never read.
        m_Path?.Dispose();
        m_Builder.Dispose();
    }
}

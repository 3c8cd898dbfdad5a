using System.Numerics;

namespace Fish.Client.Scene;

/// <summary>
/// A curved, accelerating flight through four points: a uniform Catmull–Rom spline in three
/// segments through the start (progress 0), the start control (1/3), the end control (2/3) and the
/// end (1). The curved sibling of <see cref="SimplePath"/>; the coins fly straight.
/// </summary>
public sealed class CRPath
{
    private const float OneThird = 0.33333331f;
    private const float TwoThirds = 0.66666663f;
    private const float End = 0.99999988f;
    private const float Third = 1f / 3f;

    private static readonly Matrix4x4 CRMatrix = GetCRMatrix();

    private float Time;
    private Vector3 LerpPosition;
    private readonly Matrix4x4 CR1;
    private readonly Matrix4x4 CR2;
    private readonly Matrix4x4 CR3;
    private float PathSpeed = 1f;
    private float Acceleration = 1f;
    private readonly float m_DistFactor;

    public CRPath(Vector3 startPos, Vector3 startControl, Vector3 endPos, Vector3 endControl)
    {
        Vector3 p0 = startPos + (startPos - startControl);
        Vector3 p5 = endPos + (endPos - endControl);
        CR1 = Segment(p0, startPos, startControl, endControl);
        CR2 = Segment(startPos, startControl, endControl, endPos);
        CR3 = Segment(startControl, endControl, endPos, p5);
        // The middle leg is measured to the end point, not to the end control.
        m_DistFactor = 1f / (Vector3.Distance(startControl, startPos) + Vector3.Distance(endPos, startControl) + Vector3.Distance(endControl, endPos));
        LerpPosition = startPos;
    }

    /// <summary>Progress per unit of travelled distance.</summary>
    public float DistFactor => m_DistFactor;

    public bool Finished => Time >= 1f;

    public float PathTime => Time;

    public Vector3 Position => LerpPosition;

    public float Speed
    {
        get => PathSpeed;
        set => PathSpeed = value;
    }

    public float PathAcceleration
    {
        get => Acceleration;
        set => Acceleration = value;
    }

    public static Matrix4x4 GetCRMatrix() => new(
        0, 2, 0, 0,
        -1, 0, 1, 0,
        2, -5, 4, -1,
        -1, 3, -3, 1);

    public Vector3 Update(float dt)
    {
        PathSpeed += PathSpeed * Acceleration * dt;
        Time += m_DistFactor * PathSpeed * dt;
        if (Time < OneThird)
            LerpPosition = GetPos(Time / Third, CR1);
        else if (Time < TwoThirds)
            LerpPosition = GetPos((Time - Third) / Third, CR2);
        else if (Time < End)
            LerpPosition = GetPos((Time - 2 * Third) / Third, CR3);
        return LerpPosition;
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of a segment: its matrix times (½, ½t, ½t², ½t³).</summary>
    public static Vector3 GetPos(float t, Matrix4x4 cr)
    {
        float v0 = 0.5f, v1 = 0.5f * t, v2 = 0.5f * t * t, v3 = 0.5f * t * t * t;
        return new Vector3(
            cr.M11 * v0 + cr.M12 * v1 + cr.M13 * v2 + cr.M14 * v3,
            cr.M21 * v0 + cr.M22 * v1 + cr.M23 * v2 + cr.M24 * v3,
            cr.M31 * v0 + cr.M32 * v1 + cr.M33 * v2 + cr.M34 * v3);
    }

    /// <summary>The transpose of the basis times the four points as rows (fourth component 0).</summary>
    private static Matrix4x4 Segment(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var g = new Matrix4x4(
            a.X, a.Y, a.Z, 0,
            b.X, b.Y, b.Z, 0,
            c.X, c.Y, c.Z, 0,
            d.X, d.Y, d.Z, 0);
        return Matrix4x4.Transpose(CRMatrix * g);
    }
}

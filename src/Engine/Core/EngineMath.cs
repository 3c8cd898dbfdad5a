using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Rotation and matrix helpers for the engine's left-handed, y-up world.
/// Quaternions compose as Hamilton products: <c>Mul(a, b)</c> applies b first, then a.
/// Euler angles are degrees applied z first, then x, then y (R = Ry·Rx·Rz).
/// Matrices are System.Numerics row-vector matrices: a point p maps to p·M, so a chain
/// local→parent→world is <c>local * parentWorld</c>.
/// </summary>
public static class EngineMath
{
    private const double Deg2Rad = Math.PI / 180.0;
    private const double Rad2Deg = 180.0 / Math.PI;

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    public static Quaternion Euler(Vector3 degrees)
    {
        Quaternion qx = AxisAngle(Vector3.UnitX, degrees.X);
        Quaternion qy = AxisAngle(Vector3.UnitY, degrees.Y);
        Quaternion qz = AxisAngle(Vector3.UnitZ, degrees.Z);
        return Mul(Mul(qy, qx), qz);
    }

    /// <summary>Rotation of <paramref name="degrees"/> about a unit axis.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float degrees)
    {
        double half = degrees * Deg2Rad * 0.5;
        float s = (float)Math.Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, (float)Math.Cos(half));
    }

    /// <summary>Hamilton product a·b: rotating by the result rotates by b, then by a.</summary>
    public static Quaternion Mul(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.X, q.Y, q.Z);
        Vector3 t = 2f * Vector3.Cross(u, v);
        return v + q.W * t + Vector3.Cross(u, t);
    }

    public static Quaternion Inverse(Quaternion q)
    {
        float n = q.LengthSquared();
        return n > 0 ? new Quaternion(-q.X / n, -q.Y / n, -q.Z / n, q.W / n) : Quaternion.Identity;
    }

    /// <summary>Euler angles in degrees, each normalised to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double n = x * x + y * y + z * z + w * w;
        if (n > 0 && Math.Abs(n - 1) > 1e-9)
        {
            double s = 1 / Math.Sqrt(n);
            x *= s; y *= s; z *= s; w *= s;
        }
        double r12 = 2 * (y * z - w * x);
        double ex, ey, ez;
        if (Math.Abs(r12) < 0.9999995)
        {
            ex = Math.Asin(-r12);
            ey = Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y));
            ez = Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
        }
        else
        {
            // Looking straight up or down: z folds into y.
            ex = r12 < 0 ? Math.PI / 2 : -Math.PI / 2;
            ey = Math.Atan2(-2 * (x * z - w * y), 1 - 2 * (y * y + z * z));
            ez = 0;
        }
        return new Vector3(Normalize360(ex * Rad2Deg), Normalize360(ey * Rad2Deg), Normalize360(ez * Rad2Deg));
    }

    private static float Normalize360(double degrees)
    {
        double d = degrees % 360.0;
        if (d < 0)
            d += 360.0;
        float f = (float)d;
        return f >= 360f ? 0f : f;
    }

    /// <summary>Scale, then rotate, then translate, as one row-vector matrix.</summary>
    public static Matrix4x4 TRS(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = translation;
        return m;
    }

    /// <summary>Maps a point through a full (possibly projective) matrix, dividing by w.</summary>
    public static Vector3 MultiplyPoint(Matrix4x4 m, Vector3 p)
    {
        Vector4 v = Vector4.Transform(new Vector4(p, 1f), m);
        float w = v.W == 0f ? 1f : v.W;
        return new Vector3(v.X / w, v.Y / w, v.Z / w);
    }

    /// <summary>Maps a point through an affine matrix (no w divide).</summary>
    public static Vector3 MultiplyPoint3x4(Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);

    /// <summary>Maps a direction: rotation and scale only.</summary>
    public static Vector3 MultiplyVector(Matrix4x4 m, Vector3 v) => Vector3.TransformNormal(v, m);
}

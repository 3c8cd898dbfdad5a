using System.Numerics;

namespace Fish.Paths;

/// <summary>
/// Matrix and rotation helpers in the engine's conventions, without the engine: matrices are
/// row-vector System.Numerics matrices (p' = p·M) and <c>a * b</c> on quaternions applies b first.
/// </summary>
public static class PathMath
{
    /// <summary>Maps a point through a full (possibly projective) matrix, dividing by w.</summary>
    public static Vector3 MultiplyPoint(in Matrix4x4 m, Vector3 p)
    {
        Vector4 v = Vector4.Transform(new Vector4(p, 1f), m);
        float w = v.W == 0f ? 1f : v.W;
        return new Vector3(v.X / w, v.Y / w, v.Z / w);
    }

    /// <summary>
    /// The file's matrix element (row, column) in its column-vector reading: translation is m03, m13, m23.
    /// Stored transposed, so element (r, c) of the file is element (c, r) of the row-vector matrix.
    /// </summary>
    public static float FileElement(in Matrix4x4 m, int row, int column) => m[column, row];

    /// <summary>Sets a file element (row, column); see <see cref="FileElement"/>.</summary>
    public static void SetFileElement(ref Matrix4x4 m, int row, int column, float value) => m[column, row] = value;

    /// <summary>The row-vector matrix from the file's 16 floats, row by row.</summary>
    public static Matrix4x4 FromFileRows(ReadOnlySpan<float> rows) => new(
        rows[0], rows[4], rows[8], rows[12],
        rows[1], rows[5], rows[9], rows[13],
        rows[2], rows[6], rows[10], rows[14],
        rows[3], rows[7], rows[11], rows[15]);

    /// <summary>The file's 16 floats, row by row, of a row-vector matrix.</summary>
    public static void ToFileRows(in Matrix4x4 m, Span<float> rows)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
                rows[r * 4 + c] = m[c, r];
        }
    }

    public static float Clamp01(float f) => f < 0f ? 0f : f > 1f ? 1f : f;
}

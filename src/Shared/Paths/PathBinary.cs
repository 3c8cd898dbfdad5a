using System.Numerics;

namespace Fish.Paths;

/// <summary>Vector, quaternion and matrix reads and writes of the path file's binary layout (little-endian floats).</summary>
public static class PathBinary
{
    public static Vector3 ReadVec3(BinaryReader br) => new(br.ReadSingle(), br.ReadSingle(), br.ReadSingle());

    public static Vector4 ReadVec4(BinaryReader br) => new(br.ReadSingle(), br.ReadSingle(), br.ReadSingle(), br.ReadSingle());

    public static Quaternion ReadQuaternion(BinaryReader br) => new(br.ReadSingle(), br.ReadSingle(), br.ReadSingle(), br.ReadSingle());

    /// <summary>
    /// Sixteen floats, row by row, of a matrix meant for column vectors (translation in m03, m13, m23),
    /// returned as the row-vector matrix that gives the same result (see <see cref="PathMath"/>).
    /// </summary>
    public static Matrix4x4 ReadMatrix4x4(BinaryReader br)
    {
        Span<float> rows = stackalloc float[16];
        for (int i = 0; i < 16; i++)
            rows[i] = br.ReadSingle();
        return PathMath.FromFileRows(rows);
    }

    public static void Write(BinaryWriter bw, Vector3 v)
    {
        bw.Write(v.X);
        bw.Write(v.Y);
        bw.Write(v.Z);
    }

    public static void Write(BinaryWriter bw, Quaternion q)
    {
        bw.Write(q.X);
        bw.Write(q.Y);
        bw.Write(q.Z);
        bw.Write(q.W);
    }

    public static void Write(BinaryWriter bw, in Matrix4x4 m)
    {
        Span<float> rows = stackalloc float[16];
        PathMath.ToFileRows(m, rows);
        foreach (float f in rows)
            bw.Write(f);
    }
}

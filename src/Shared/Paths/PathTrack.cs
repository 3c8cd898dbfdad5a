using System.Numerics;

namespace Fish.Paths;

/// <summary>
/// The world places of one path's samples, worked out once and never changed, so every table's fish
/// on the path share them. A fish that needs only where it is (the server's) reads its place here by
/// index and interpolation instead of interpolating a rotation it never uses and mapping each point
/// through the path's matrix again. Places agree with <see cref="PathFish"/> within float rounding.
/// </summary>
public sealed class PathTrack
{
    private readonly Vector3[] m_World;

    // A matrix with a projective column divides by w, which no precomputed place can carry: such a
    // track maps every place through the matrix as the path fish does.
    private readonly bool m_Affine;

    public PathTrack(PathLinearInterpolator path)
    {
        Path = path;
        Matrix4x4 m = path.m_WorldMatrix;
        m_Affine = m.M14 == 0f && m.M24 == 0f && m.M34 == 0f && m.M44 == 1f;
        SplineSampleData[] samples = path.m_SplineDataList;
        m_World = new Vector3[samples.Length];
        for (int k = 0; k < samples.Length; k++)
            m_World[k] = PathMath.MultiplyPoint(m, samples[k].pos);
    }

    public PathLinearInterpolator Path { get; }

    /// <summary>A fish's path-space offset as it moves the fish in the world; what <see cref="PlaceAt"/> takes.</summary>
    public Vector3 MapOffset(Vector3 offset) => m_Affine ? Vector3.TransformNormal(offset, Path.m_WorldMatrix) : offset;

    /// <summary>The world place at a path time of a fish carrying the offset <see cref="MapOffset"/> gave.</summary>
    public Vector3 PlaceAt(float time, Vector3 mappedOffset)
    {
        if (!m_Affine)
            return PathMath.MultiplyPoint(Path.m_WorldMatrix, Path.GetPos(time) + mappedOffset);
        Vector3[] w = m_World;
        int n = w.Length;
        if (n == 0)
            return PathMath.MultiplyPoint(Path.m_WorldMatrix, Vector3.Zero) + mappedOffset;
        int i = PathLinearInterpolator.Index(time, n, out float f);
        if (i >= n - 1)
            return w[n - 1] + mappedOffset;
        return Vector3.Lerp(w[i], w[i + 1], PathMath.Clamp01(f)) + mappedOffset;
    }

    /// <summary>A track for every path and path group of a path file, in its order.</summary>
    public static (PathTrack[] Paths, PathTrack[][] PathGroups) Of(PathFileData file)
    {
        var paths = new PathTrack[file.Paths.Count];
        for (int i = 0; i < paths.Length; i++)
            paths[i] = new PathTrack(file.Paths[i]);
        var groups = new PathTrack[file.PathGroups.Count][];
        for (int g = 0; g < groups.Length; g++)
            groups[g] = Array.ConvertAll(file.PathGroups[g], static p => new PathTrack(p));
        return (paths, groups);
    }
}

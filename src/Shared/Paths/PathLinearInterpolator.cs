using System.Numerics;

namespace Fish.Paths;

/// <summary>
/// One sampled path: samples evenly spaced in path time, the authored nodes they refer to, and the
/// transform that places the path in the world. Sample k stands at time k / N; from (N − 1) / N on
/// the last sample holds. The world matrix is kept in the row-vector convention (see <see cref="PathMath"/>).
/// </summary>
public sealed class PathLinearInterpolator
{
    public SplineSampleData[] m_SplineDataList = [];
    public LinearNodeData[] m_NodeList = [];
    public float m_MaxDistance;
    public float m_SampleMaxDistance;
    public bool m_HasPathEvent;
    public Quaternion m_WorldRotation = Quaternion.Identity;
    public Matrix4x4 m_WorldMatrix = Matrix4x4.Identity;

    public bool HasPathEvent => m_HasPathEvent;

    public float SampleMaxDistance => m_SampleMaxDistance;

    public float MaxDistance
    {
        get => m_MaxDistance;
        set => m_MaxDistance = value;
    }

    public Matrix4x4 WorldMatrix => m_WorldMatrix;

    public Quaternion WorldRotation => m_WorldRotation;

    public int SampleCount => m_SplineDataList.Length;

    public short GetPosRotTimeScaling(float time, out Vector3 position, out Quaternion rotation)
    {
        SplineSampleData[] s = m_SplineDataList;
        int n = s.Length;
        if (n == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return 0;
        }
        int i = Index(time, n, out float f);
        if (i >= n - 1)
        {
            ref readonly SplineSampleData last = ref s[n - 1];
            position = last.pos;
            rotation = last.rot;
            return last.nodeIdx;
        }
        ref readonly SplineSampleData a = ref s[i];
        ref readonly SplineSampleData b = ref s[i + 1];
        float fc = PathMath.Clamp01(f);
        position = Vector3.Lerp(a.pos, b.pos, fc);
        rotation = Quaternion.Slerp(a.rot, b.rot, fc);
        return a.nodeIdx;
    }

    public short GetPosRotTimeScaling(float time, out Vector3 position, out Quaternion rotation, out float timeScaling)
    {
        short node = GetPosRotTimeScaling(time, out position, out rotation);
        timeScaling = TimeScalingAt(time);
        return node;
    }

    /// <summary>The interpolated speed factor at the time; sets the node index of the sample under it.</summary>
    public float GetTimeScaling(float time, ref short nodeIdx)
    {
        SplineSampleData[] s = m_SplineDataList;
        int n = s.Length;
        if (n == 0)
            return 1f;
        int i = Index(time, n, out float f);
        if (i >= n - 1)
        {
            nodeIdx = s[n - 1].nodeIdx;
            return s[n - 1].timeScaling;
        }
        nodeIdx = s[i].nodeIdx;
        return TimeScalingAt(s, i, f);
    }

    public Vector3 GetPos(float time)
    {
        SplineSampleData[] s = m_SplineDataList;
        int n = s.Length;
        if (n == 0)
            return Vector3.Zero;
        int i = Index(time, n, out float f);
        if (i >= n - 1)
            return s[n - 1].pos;
        return Vector3.Lerp(s[i].pos, s[i + 1].pos, PathMath.Clamp01(f));
    }

    public LinearNodeData GetNode(int n) => m_NodeList[n];

    public float GetSplineDataUnzip(int idx) => m_SplineDataList[idx].timeScaling;

    public void SetWorldMatrix(Matrix4x4 matrix) => m_WorldMatrix = matrix;

    /// <summary>Sets the translation (file elements m03, m13, m23).</summary>
    public void SetWorldPosition(Vector3 position)
    {
        m_WorldMatrix.M41 = position.X;
        m_WorldMatrix.M42 = position.Y;
        m_WorldMatrix.M43 = position.Z;
    }

    /// <summary>World rotation becomes world rotation × q (q applied first).</summary>
    public void SetWorldRotate(Quaternion q) => m_WorldRotation = m_WorldRotation * q;

    /// <summary>A path-space point placed in the world by the world matrix.</summary>
    public Vector3 ToWorld(Vector3 pathPoint) => PathMath.MultiplyPoint(m_WorldMatrix, pathPoint);

    private float TimeScalingAt(float time)
    {
        SplineSampleData[] s = m_SplineDataList;
        int n = s.Length;
        int i = Index(time, n, out float f);
        return i >= n - 1 ? s[n - 1].timeScaling : TimeScalingAt(s, i, f);
    }

    // Unlike position and rotation, the factor is not limited: it extrapolates with f.
    private static float TimeScalingAt(SplineSampleData[] s, int i, float f) =>
        s[i].timeScaling + (s[i + 1].timeScaling - s[i].timeScaling) * f;

    /// <summary>i = N × time truncated toward zero, f the rest; a time before the start reads sample 0.</summary>
    internal static int Index(float time, int n, out float f)
    {
        float ft = n * time;
        int i = (int)ft;
        f = ft - i;
        if (i < 0)
        {
            // Truncation toward zero keeps (−1/N, 0) on sample 0; earlier times would index before it.
            i = 0;
            f = 0f;
        }
        return i;
    }
}

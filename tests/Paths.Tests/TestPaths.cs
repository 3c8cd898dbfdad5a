using System.Numerics;

namespace Fish.Paths.Tests;

/// <summary>Small hand-made paths for the sampling and following tests.</summary>
public static class TestPaths
{
    /// <summary>
    /// A straight path along x: sample k at x = k, with its speed factor and node from the callbacks.
    /// Length <paramref name="length"/> (the factor 30 / length sets the pace).
    /// </summary>
    public static PathLinearInterpolator Line(int samples, float length, Func<int, float>? factor = null, Func<int, short>? node = null,
        LinearNodeData[]? nodes = null)
    {
        var s = new SplineSampleData[samples];
        for (int k = 0; k < samples; k++)
            s[k] = new SplineSampleData(new Vector3(k, 0, 0), Quaternion.Identity, factor?.Invoke(k) ?? 1f, node?.Invoke(k) ?? 0);
        return new PathLinearInterpolator
        {
            m_SplineDataList = s,
            m_NodeList = nodes ?? [new LinearNodeData(0, 0)],
            m_MaxDistance = length,
            m_SampleMaxDistance = length,
            m_HasPathEvent = nodes is not null,
        };
    }
}

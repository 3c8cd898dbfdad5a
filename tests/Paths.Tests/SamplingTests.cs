using System.Numerics;

namespace Fish.Paths.Tests;

public sealed class SamplingTests
{
    private static readonly Quaternion ms_Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    /// <summary>Ten samples: x = k, factor = k, node = k, rotation identity except sample 9, a quarter turn.</summary>
    private static PathLinearInterpolator Ten()
    {
        PathLinearInterpolator p = TestPaths.Line(10, 10, k => k, k => (short)k);
        p.m_SplineDataList[0].rot = ms_Turn;
        p.m_SplineDataList[9].rot = ms_Turn;
        p.m_NodeList = [.. Enumerable.Range(0, 10).Select(i => new LinearNodeData((byte)(i % 3), (ushort)(i * 100)))];
        return p;
    }

    public static TheoryData<float, float, short> Times => new()
    {
        // time, x, node: i = trunc(10 t), x interpolated by the rest.
        { 0f, 0f, 0 },
        { 0.05f, 0.5f, 0 },
        { 0.1f, 1f, 1 },
        { 0.34f, 3.4f, 3 },
        { 0.85f, 8.5f, 8 },
        { 0.9f, 9f, 9 },     // (N - 1) / N: the last sample
        { 0.95f, 9f, 9 },
        { 1f, 9f, 9 },
        { 3f, 9f, 9 },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Samples_are_picked_by_truncated_index_and_blended_by_the_rest(float time, float x, short node)
    {
        PathLinearInterpolator p = Ten();
        Assert.Equal(node, p.GetPosRotTimeScaling(time, out Vector3 pos, out _));
        Assert.Equal(x, pos.X, 4);
        Assert.Equal(x, p.GetPos(time).X, 4);
        short n = -1;
        p.GetTimeScaling(time, ref n);
        Assert.Equal(node, n);
    }

    [Fact]
    public void Position_and_rotation_blends_are_limited_but_the_speed_factor_is_not()
    {
        PathLinearInterpolator p = Ten();
        // Just before the start, truncation toward zero keeps sample 0 with a negative rest.
        p.GetPosRotTimeScaling(-0.05f, out Vector3 pos, out Quaternion rot, out float ts);
        Assert.Equal(0f, pos.X);
        Assert.True(Quaternion.Dot(rot, ms_Turn) > 0.99999f);
        Assert.Equal(-0.5f, ts, 4);
        p.GetPosRotTimeScaling(0.85f, out _, out rot, out ts);
        Assert.Equal(8.5f, ts, 4);
        Assert.True(Quaternion.Dot(rot, Quaternion.Slerp(Quaternion.Identity, ms_Turn, 0.5f)) > 0.99999f);
        // Between samples 8 and 9 the rotation is half-way to the quarter turn.
        p.GetPosRotTimeScaling(0.899999f, out _, out rot);
        Assert.True(Quaternion.Dot(rot, Quaternion.Slerp(Quaternion.Identity, ms_Turn, 0.99999f)) > 0.99999f);
        Assert.Equal(ms_Turn, p.m_SplineDataList[9].rot);
        Assert.Equal(new LinearNodeData(2, 500), p.GetNode(5));
        Assert.Equal(4f, p.GetSplineDataUnzip(4));
    }

    [Fact]
    public void World_placement_follows_the_files_column_vector_matrices()
    {
        PathLinearInterpolator p = Ten();
        // A file matrix of rows [1 0 0 5; 0 1 0 0; 0 0 1 0; 0 0 0 1]: translation only.
        p.SetWorldMatrix(PathMath.FromFileRows([1, 0, 0, 5, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1]));
        Assert.Equal(new Vector3(6, 2, 3), p.ToWorld(new Vector3(1, 2, 3)));
        p.SetWorldPosition(new Vector3(7, 8, 9));
        Assert.Equal((7f, 8f, 9f), (PathMath.FileElement(p.WorldMatrix, 0, 3), PathMath.FileElement(p.WorldMatrix, 1, 3), PathMath.FileElement(p.WorldMatrix, 2, 3)));
        Assert.Equal(new Vector3(8, 10, 12), p.ToWorld(new Vector3(1, 2, 3)));
        // A projective last row [0 0 1 0]: w = z, so (2, 4, 2) lands on (1, 2, 1).
        p.SetWorldMatrix(PathMath.FromFileRows([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 1, 0]));
        Assert.Equal(new Vector3(1, 2, 1), p.ToWorld(new Vector3(2, 4, 2)));
    }

    [Fact]
    public void A_world_rotation_takes_the_new_turn_first()
    {
        PathLinearInterpolator p = Ten();
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        p.m_WorldRotation = yaw;
        p.SetWorldRotate(ms_Turn);
        // World rotation × q applies q first: +x turns to +y about z, then stays +y about y.
        Vector3 v = Vector3.Transform(Vector3.UnitX, p.WorldRotation);
        Assert.Equal(0f, Vector3.Distance(v, Vector3.UnitY), 5);
    }

    [Fact]
    public void The_formation_time_comes_from_the_x_covered_in_the_first_0_01666()
    {
        PathLinearInterpolator p = TestPaths.Line(101, 100);
        // 0.01666 of 101 samples is 1.68 units of x; 10 units behind the front is about −0.0992 of the path.
        float t = PathUtility.GetPathTimeByDist(0, -10, p);
        Assert.Equal(-10f / (101 * 0.01666f) * 0.01666f, t, 5);
    }

    [Fact]
    public void The_camera_constant_is_tan_of_half_the_field_of_view() =>
        Assert.Equal(SceneGeometry.HalfHeightPerDepth, MathF.Tan(SceneGeometry.WorldCameraFieldOfView * 0.5f * MathF.PI / 180f), 6);
}

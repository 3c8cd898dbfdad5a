using System.Numerics;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The path library's matrices and rotations mean what the engine's do, so fish placed by either land alike.</summary>
public sealed class PathConventionTests
{
    [Fact]
    public void Path_matrices_and_rotations_compose_as_the_engines()
    {
        // A file matrix: a quarter turn about z with translation (5, 6, 7) in m03, m13, m23, read row by row.
        var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            foreach (float f in new float[] { 0, -1, 0, 5, 1, 0, 0, 6, 0, 0, 1, 7, 0, 0, 0, 1 })
                w.Write(f);
        }
        bytes.Position = 0;
        Matrix4x4 m = Fish.Client.Core.Utility.ReadMatrix4x4(new BinaryReader(bytes));
        var p = new Vector3(1, 2, 3);
        // Column vectors: x' = 0·1 − 1·2 + 5 = 3, y' = 1·1 + 6 = 7, z' = 3 + 7 = 10.
        Assert.Equal(new Vector3(3, 7, 10), EngineMath.MultiplyPoint(m, p));
        Assert.Equal(EngineMath.MultiplyPoint(m, p), PathMath.MultiplyPoint(m, p));

        Quaternion a = EngineMath.Euler(10, 20, 30), b = EngineMath.Euler(-40, 5, 60);
        Quaternion path = a * b, engine = EngineMath.Mul(a, b);
        Assert.True(Quaternion.Dot(path, engine) > 0.999999f);
    }
}

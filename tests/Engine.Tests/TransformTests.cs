/*
 * Checks the rotation and matrix maths, the transform hierarchy and the layer names against values
 * worked out by hand. The maths tests call EngineMath directly; the hierarchy tests start the
 * engine first and then build small trees of game objects. Angles are in degrees, and vectors are
 * compared through Near, which allows a small distance. Several tests change one tree step by
 * step, so each assertion depends on the moves before it.
 */
using System.Numerics;

namespace Fish.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, "expected " + expected + ", got " + actual);

    /// <summary>
    /// Each row holds three angles, the vector to turn and the expected result.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // yaw right turns forward into right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitch 90 turns forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // roll 90 turns right into up
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]  // x first turns up into forward, then y turns it right
    public void EulerAppliesZThenXThenY(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Vector3 r = EngineMath.Rotate(EngineMath.Euler(x, y, z), new Vector3(vx, vy, vz));
        // The innermost rotation is applied first, so this nesting spells out z, then x, then y,
        // and must agree with the single quaternion from Euler.
        Vector3 manual = EngineMath.Rotate(EngineMath.AxisAngle(Vector3.UnitY, y),
            EngineMath.Rotate(EngineMath.AxisAngle(Vector3.UnitX, x), EngineMath.Rotate(EngineMath.AxisAngle(Vector3.UnitZ, z), new Vector3(vx, vy, vz))));
        Near(manual, r);
        Near(new Vector3(ex, ey, ez), r);
    }

    [Fact]
    public void EulerReadsBackNormalisedAndMatchesSystemNumericsProducts()
    {
        Vector3 angles = EngineMath.ToEuler(EngineMath.Euler(-30, 370, 45));
        // Angles read back within one turn: -30 becomes 330 and 370 becomes 10. The tolerance is
        // wider because these are degrees, not unit vectors.
        Near(new Vector3(330, 10, 45), angles, 1e-3f);
        Quaternion up = EngineMath.AxisAngle(Vector3.UnitY, 30), fwd = EngineMath.AxisAngle(Vector3.UnitZ, -10);
        Quaternion ours = EngineMath.Mul(EngineMath.Mul(up, fwd), EngineMath.AxisAngle(Vector3.UnitY, 180));
        Quaternion bcl = up * fwd * EngineMath.AxisAngle(Vector3.UnitY, 180);
        // A quaternion and its negation are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(Math.Abs(Quaternion.Dot(ours, bcl)) > 0.99999f);
        // Matrices are row-vector: p · M equals rotating p by the same quaternion.
        Near(EngineMath.Rotate(ours, Vector3.UnitX), Vector3.Transform(Vector3.UnitX, Matrix4x4.CreateFromQuaternion(ours)));
    }

    [Fact]
    public void WorldValuesFollowTheParentChainAndMatricesAgree()
    {
        TestEngine.Start();
        var parent = new GameObject("P").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), the yaw of 90
        // turns it to (2, 0, 0), and the parent's position adds 10.
        Near(new Vector3(12, 0, 0), child.position);
        Near(child.position, EngineMath.MultiplyPoint(child.localToWorldMatrix, Vector3.Zero));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        Near(Vector3.Zero, EngineMath.MultiplyPoint(child.worldToLocalMatrix, child.position));
        Near(new Vector3(2, 2, 2), child.lossyScale);
        Near(new Vector3(1, 0, 0), child.forward);

        // With true the world placement is kept and the local values are rewritten, so the
        // parent's scale of 2 moves into the child's own localScale.
        child.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
        // With false the local values are kept and read under the new parent: scale is 2 * 2 = 4,
        // and (12, 0, 0) doubles to 24 along x, which the yaw turns to -24 along z before the
        // parent's 10 is added.
        child.SetParent(parent, false);
        Near(new Vector3(4, 4, 4), child.lossyScale);
        Near(new Vector3(10, 0, -24), child.position);
    }

    [Fact]
    public void MultiplyPointDividesByW()
    {
        Matrix4x4 projective = Matrix4x4.Identity;
        projective.M34 = 1f; // w = z
        projective.M44 = 0f;
        // The point's z of 2 becomes w, so (1, 2, 2) is halved.
        Near(new Vector3(0.5f, 1f, 1f), EngineMath.MultiplyPoint(projective, new Vector3(1, 2, 2)));
        Near(new Vector3(1, 2, 2), EngineMath.MultiplyPoint3x4(Matrix4x4.Identity, new Vector3(1, 2, 2)));
    }

    [Fact]
    public void FindFollowsFirstDirectChildPerStepAndSiblingOrderIsKept()
    {
        TestEngine.Start();
        var root = new GameObject("root").transform;
        Transform Add(Transform p, string n)
        {
            var t = new GameObject(n).transform;
            t.SetParent(p, false);
            return t;
        }
        Transform a1 = Add(root, "a");
        Transform a2 = Add(root, "a");
        Transform b = Add(a2, "b");
        Transform c = Add(root, "c");
        Assert.Null(root.Find("a/b"));        // the first "a" has no "b": no depth-first fallback
        Assert.Same(a1, root.Find("a"));
        Assert.Same(root, root.Find(""));
        Assert.Same(b, a2.Find("b"));
        a1.gameObject.SetActive(false);
        Assert.Same(a1, root.Find("a"));      // inactive children are found by path
        Assert.Same(a2.gameObject, GameObject.Find("a")); // global find skips inactive objects
        // The second "a" is active and does hold "b", yet the path does not move on to it from the
        // first.
        Assert.Null(GameObject.Find("root/a/b"));
        Assert.Same(c.gameObject, GameObject.Find("root/c"));

        // The order goes from a, a, c to c, a1, a2; moving a2 to index 0 then gives a2, c, a1.
        c.SetAsFirstSibling();
        Assert.Equal([c, a1, a2], Enumerable.Range(0, root.childCount).Select(root.GetChild));
        Assert.Equal(2, a2.GetSiblingIndex());
        a2.SetSiblingIndex(0);
        Assert.Same(a2, root.GetChild(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));

        // A newly attached child goes to the end, here index 3, which was out of range a moment
        // ago.
        b.SetParent(root, false);
        Assert.Same(b, root.GetChild(3));
        root.DetachChildren();
        Assert.Equal(0, root.childCount);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        TestEngine.Start();
        var p = new GameObject("P").transform;
        var c = new GameObject("C").transform;
        c.SetParent(p);
        // This would close a loop in the parent chain. The call logs one error and leaves p a root
        // instead of throwing.
        p.SetParent(c);
        Assert.Null(p.parent);
        Assert.Single(TestEngine.Errors());
    }

    [Fact]
    public void LayersHaveNamesAndUnknownIsMinusOne()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
        // C# uses only the low five bits of an int's shift count, so shifting by -1 shifts by 31
        // and sets the sign bit. GetMask avoids that by leaving unknown names out.
        Assert.Equal(int.MinValue, 1 << LayerMask.NameToLayer("Nothing"));
        Assert.Equal(1 << 5, LayerMask.GetMask("UI", "Nothing"));
    }
}

/*
 * Casts rays at box and sphere colliders and checks which one is hit, where, and at what distance.
 * Body places a collider on a new object after the test has started its host. The shared ray Down
 * starts at z = -100 and points along +z, so a surface at depth z is z + 100 away. Physics is
 * written with its full name because the short one would mean this namespace.
 */
using System.Numerics;
using Box = Fish.Engine.BoxCollider;

namespace Fish.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray Down = new(new Vector3(0, 0, -100), Vector3.UnitZ);

    private static T Body<T>(string name, Vector3 pos, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_box_is_hit_through_its_rotation_and_scale()
    {
        TestEngine.Start();
        Box box = Body<Box>("box", new Vector3(0, 0, 50));
        // Spans y -1 to 1 and z 48 to 52. The turn puts the side of 10 along y, -5 to 5, which
        // takes in y = 3.
        box.size = new Vector3(10, 2, 4);
        // Narrow along y: a ray at y = 3 passes by until the box is turned 90° about z and stretched.
        var side = new Ray(new Vector3(0, 3, -100), Vector3.UnitZ);
        Assert.False(Fish.Engine.Physics.Raycast(side, out _));
        box.transform.rotation = EngineMath.AxisAngle(Vector3.UnitZ, 90f);
        Assert.True(Fish.Engine.Physics.Raycast(side, out RaycastHit hit));
        Assert.Same(box, hit.collider);
        // Front face at 48, plus the 100 in front of zero.
        Assert.Equal(148f, hit.distance, 3);
        Assert.Equal(48f, hit.point.Z, 3);
        box.transform.localScale = new Vector3(1, 1, 3);
        Assert.True(Fish.Engine.Physics.Raycast(side, out hit));
        // Scaling z by 3 makes the depth 12, so the front face moves to 50 - 6 = 44. That is 144
        // from the origin, out of reach for the length of 140 below.
        Assert.Equal(44f, hit.point.Z, 3);
        // Beyond the length asked for nothing is hit.
        Assert.False(Fish.Engine.Physics.Raycast(side, out _, 140f));
    }

    [Fact]
    public void The_nearest_collider_on_the_masked_layers_wins()
    {
        TestEngine.Start();
        SphereCollider far = Body<SphereCollider>("far", new Vector3(0, 0, 300), layer: 10);
        far.radius = 20;
        // Off centre by 1 but still across the ray, with x from -4 to 6.
        Box near = Body<Box>("near", new Vector3(1, 0, 200), layer: 10);
        near.size = new Vector3(10, 10, 10);
        Box ui = Body<Box>("ui", new Vector3(0, 0, 0), layer: 5);
        ui.size = new Vector3(100, 100, 0);
        // Lies in front of near, so only the layer mask keeps it from winning.
        Box other = Body<Box>("other", new Vector3(0, 0, 100), layer: 11);
        other.size = new Vector3(100, 100, 1);

        Assert.True(Fish.Engine.Physics.Raycast(Down, out RaycastHit hit, float.PositiveInfinity, 1 << 10));
        Assert.Same(near, hit.collider);
        Assert.Equal("near", hit.transform!.name);
        near.enabled = false;
        Assert.True(Fish.Engine.Physics.Raycast(Down, out hit, float.PositiveInfinity, 1 << 10));
        Assert.Same(far, hit.collider);
        // The sphere's front is at 300 - 20 = 280.
        Assert.Equal(380f, hit.distance, 3);
        far.gameObject.SetActive(false);
        Assert.False(Fish.Engine.Physics.Raycast(Down, out _, float.PositiveInfinity, 1 << 10));
        // With every layer the flat UI box at depth 0 is the first met.
        Assert.True(Fish.Engine.Physics.Raycast(Down, out hit));
        // A box of zero thickness can still be hit; it is 100 away, just ahead of other at 99.5.
        Assert.Same(ui, hit.collider);
    }

    [Fact]
    public void A_sphere_grows_with_the_largest_axis_of_its_scale_and_a_ray_from_inside_leaves_it()
    {
        TestEngine.Start();
        SphereCollider ball = Body<SphereCollider>("ball", new Vector3(30, 0, 0));
        ball.radius = 5;
        Assert.False(Fish.Engine.Physics.Raycast(Down, out _));
        // The radius becomes 5 * 7 = 35, which reaches the ray 30 away from the centre even though
        // only y was scaled.
        ball.transform.localScale = new Vector3(1, 7, 1);
        Assert.True(Fish.Engine.Physics.Raycast(Down, out RaycastHit hit));
        Assert.Equal(0f, hit.point.X, 3);
        var inside = new Ray(new Vector3(30, 0, 0), Vector3.UnitX);
        Assert.True(Fish.Engine.Physics.Raycast(inside, out hit));
        // Starting at the centre, the hit reported is the way out, one radius along.
        Assert.Equal(35f, hit.distance, 3);
    }
}

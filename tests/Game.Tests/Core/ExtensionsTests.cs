/*
 * Checks the angle helpers and the layer helper in Extensions against worked values. The angle
 * tests share one convention: degrees, with yaw 0 along +Z and positive towards +X, and AssertNear
 * compares whole vectors within a tolerance. HitAngle and SetColliderLayerRecursively need
 * transforms and colliders, so their tests build a small world each, and no frame has to run
 * before the call. Many rows sit on or beside a boundary such as 180 degrees, where a changed
 * comparison would flip the result.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Tests.Core;

public class ExtensionsTests
{
    /// <summary>
    /// The tolerance limits the distance between the two vectors, so errors on several axes add up.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(190f, -190f, 540f, -170f, 170f, 180f)]
    [InlineData(180f, -180f, 0f, 180f, -180f, 0f)]
    [InlineData(360f, -540f, 359f, 0f, -180f, -1f)]
    [InlineData(45f, 270f, -90f, 45f, -90f, -90f)]
    [InlineData(180.5f, -180.5f, 181f, -179.5f, 179.5f, -179f)]
    public void NormalizeAngle_wraps_each_component_once(float x, float y, float z, float ex, float ey, float ez)
    {
        // One turn at most is added or removed: 540 becomes 180 and −540 becomes −180. Both 180
        // and −180 count as in range and stay as they are.
        AssertNear(new Vector3(ex, ey, ez), Extensions.NormalizeAngle(new Vector3(x, y, z)), 1e-4f);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 270f, -180f)]   // opposite headings: the sign follows the order
    [InlineData(270f, 90f, 180f)]
    public void AngleFormOtherEuler_is_the_short_turn_per_axis(float a, float b, float expected)
    {
        // The expected values match wrapping each angle before subtracting. 270 becomes −90, so 90
        // to 270 gives −90 − 90 = −180, and the reverse gives 180. The same pair goes in on x and
        // z while y stays 0.
        AssertNear(new Vector3(expected, 0f, expected), Extensions.AngleFormOtherEuler(new Vector3(a, 0f, a), new Vector3(b, 0f, b)), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 90f, 0f)]     // forward to right
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, -90f, 0f)]    // right to forward
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, 0f, -90f, 0f)]   // forward to left
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 0f, 180f, 0f)]   // forward to back
    [InlineData(0f, 0f, 1f, 3f, 0f, 3f, 0f, 45f, 0f)]     // length does not matter
    [InlineData(-1f, 0f, 0f, 1f, 0f, 0f, 0f, 180f, 0f)]   // left to right
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 0f, -180f, 0f)]  // right to left: opposite way round
    [InlineData(0f, 0f, 1f, 0f, 1f, 1f, -45f, 0f, 0f)]    // looking up is a negative pitch
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f)]      // no direction
    [InlineData(0f, 0f, 1f, 0.000005f, 0f, 0f, 0f, 0f, 0f)]
    public void AngleFormOtherDirection_gives_the_turn_between_headings(float ax, float ay, float az, float bx, float by, float bz, float ex, float ey, float ez)
    {
        // The turn runs from the first direction to the second. Right to left is −90 − 90 = −180,
        // which is left unwrapped. The row with 0.000005 shows that a tiny vector counts as no
        // direction and yields no turn.
        var result = Extensions.AngleFormOtherDirection(new Vector3(ax, ay, az), new Vector3(bx, by, bz));
        AssertNear(new Vector3(ex, ey, ez), result);
    }

    [Theory]
    [InlineData(0f, true, 0f)]
    [InlineData(45.9f, true, 0f)]
    [InlineData(46.5f, true, 90f)]
    [InlineData(-45.9f, true, 0f)]
    [InlineData(-46.5f, true, -90f)]
    [InlineData(90f, true, 90f)]
    [InlineData(-90f, true, -90f)]
    [InlineData(134.5f, true, 90f)]
    [InlineData(135.5f, true, 180f)]
    [InlineData(-134.5f, true, -90f)]
    [InlineData(-135.5f, true, 180f)]
    [InlineData(180f, true, 180f)]
    [InlineData(45.9f, false, 45f)]
    [InlineData(46.5f, false, 46f)]
    [InlineData(-46.5f, false, -46f)]
    [InlineData(-90f, false, -90f)]
    [InlineData(135.5f, false, 135f)]
    public void HitAngle_truncates_and_snaps_to_a_side(float degrees, bool normalized, float expected)
    {
        // The angle loses its fraction before it is compared: 45.9 becomes 45 and counts as front,
        // 46.5 becomes 46 and counts as the side. Likewise 134.5 is still the side and 135.5 the
        // back. The back is 180 from either direction, so −135.5 does not give −180. Without
        // snapping, the truncated angle itself comes back.
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        var body = new SceneObject(world, "Body").Transform;
        // The sine goes to x and the cosine to z below, so 0 degrees lies ahead of the unturned
        // body and 90 to its right.
        float r = degrees * Mathx.Deg2Rad;
        // Height must not matter.
        var hit = new Vector3(10f * MathF.Sin(r), 3f, 10f * MathF.Cos(r));

        Assert.Equal(expected, Extensions.HitAngle(body, hit, normalized));
    }

    [Theory]
    [InlineData(10f, 0f, 5f, 0f)]    // straight ahead of a body facing +X
    [InlineData(5f, 0f, 0f, 90f)]    // its right is world -Z
    [InlineData(5f, 0f, 10f, -90f)]
    [InlineData(0f, 0f, 5f, 180f)]
    [InlineData(9f, 0f, 3f, 0f)]     // about 27 degrees right
    [InlineData(6f, 0f, 1f, 90f)]    // about 76 degrees right
    public void HitAngle_works_in_the_local_space_of_a_moved_and_turned_body(float x, float y, float z, float expected)
    {
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        var body = new SceneObject(world, "Body").Transform;
        // The body stands at (5, 0, 5) facing +X. The point (9, 0, 3) is then 4 ahead and 2 to the
        // right, about 27 degrees, so it counts as front; (6, 0, 1) is 1 ahead and 4 to the right,
        // about 76 degrees, so it counts as the right side.
        body.Position = new Vector3(5f, 0f, 5f);
        body.Rotation = Rotation.Euler(0f, 90f, 0f);

        // Leaves out the last argument, so this also covers snapping being the default.
        Assert.Equal(expected, Extensions.HitAngle(body, new Vector3(x, y, z)));
    }

    [Fact]
    public void SetColliderLayerRecursively_moves_only_active_solid_colliders()
    {
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        var root = new SceneObject(world, "Car");
        // Objects that should be left alone start on layers of their own, so a wrong change shows
        // which one was touched.
        SceneObject Child(string name, Transform parent, int layer)
        {
            var o = new SceneObject(world, name, parent) { Layer = layer };
            return o;
        }
        var body = Child("Body", root.Transform, 1);
        body.AddComponent<BoxCollider>();
        // Hangs below the body rather than the root, to prove that the walk goes deeper than
        // direct children.
        var wheel = Child("Wheel", body.Transform, 1);
        wheel.AddComponent<BoxCollider>();
        var trigger = Child("DoorTrigger", root.Transform, 7);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        var disabled = Child("Bumper", root.Transform, 3);
        disabled.AddComponent<BoxCollider>().Enabled = false;
        var hidden = Child("Spare", root.Transform, 4);
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        var bare = Child("Mirror", root.Transform, 2);
        // A trigger next to a solid on one object: the solid decides.
        var mixed = Child("Roof", root.Transform, 5);
        mixed.AddComponent<BoxCollider>().IsTrigger = true;
        mixed.AddComponent<BoxCollider>();

        // The root has no collider and still moves to 9, while the mirror, a child without one,
        // keeps its 2.
        root.SetColliderLayerRecursively(9);

        Assert.Equal(
            new[] { 9, 9, 9, 7, 3, 4, 2, 9 },
            new[] { root.Layer, body.Layer, wheel.Layer, trigger.Layer, disabled.Layer, hidden.Layer, bare.Layer, mixed.Layer });
    }

    [Fact]
    public void SetColliderLayerRecursively_logs_and_leaves_layers_for_a_bad_layer()
    {
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        var root = new SceneObject(world, "Car") { Layer = 2 };

        // A layer of 40 must be refused without an exception: the object keeps its layer and the
        // world's log names the allowed range.
        Extensions.SetColliderLayerRecursively(root, 40);

        Assert.Equal(2, root.Layer);
        Assert.True(world.Log.Contains("outside 0..31"));
    }
}

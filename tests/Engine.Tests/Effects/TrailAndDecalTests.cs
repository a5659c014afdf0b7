/*
 * Checks trails, which lay points behind a moving object, and decals, which are marks kept in a
 * fixed number of slots. The trail tests step a world so that points are added or expire with
 * time. The decal test passes times to the opacity function directly and uses the world only for
 * the object a decal sticks to.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Scene;
using Xunit;

namespace JungleCity.Tests.Effects;

public class TrailAndDecalTests
{
    [Fact]
    public void A_trail_is_cleared_and_set_then_outlives_its_carrier_once_detached()
    {
        var t = new TestWorld();
        var bullet = new SceneObject(t.World, "bullet");
        var trailObject = new SceneObject(t.World, "trail", bullet.Transform);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.PointLifetime = 0.2f;
        // With emission off, only SetPositions adds points, so the counts below are exact.
        trail.Emitting = false;
        t.Frame();
        trail.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 0.5f), new Vector3(0, 0, 1f) });
        Assert.Equal(3, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        trail.SetPositions(new[] { Vector3.Zero, Vector3.UnitZ });

        // The trail is a child of the bullet, so it must be detached before the bullet is
        // destroyed.
        trail.Detach();
        t.World.Destroy(bullet);
        t.Frame();
        Assert.True(trail.Exists());
        Assert.Equal(2, trail.PositionCount);
        t.Frames(12); // past the points' lifetime: they drop, then the trail goes
        Assert.False(trail.Exists());
    }

    [Fact]
    public void An_emitting_trail_lays_points_as_it_moves()
    {
        var t = new TestWorld();
        var trail = new SceneObject(t.World, "trail").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.5f;
        trail.PointLifetime = 0f;
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * 0.3f);
            t.Frame();
        }
        // 0, 0.6, 1.2, 1.8, 2.4 (every other frame crosses the minimum distance).
        Assert.Equal(5, trail.PositionCount);
        // The trail ends at 2.7, only 0.3 past its last point at 2.4, so the head covers a stretch
        // that has no point yet.
        Assert.True(trail.DrawsHead);
    }

    [Fact]
    public void Decals_reuse_the_oldest_slot_fade_and_follow_what_they_stick_to()
    {
        var style = new DecalStyle("hole", EffectTextures.SoftDot, 0.1f, Colour.Black) { Lifetime = 1f, FadeTime = 2f };
        var decals = new Decals { Capacity = 2 };
        var t = new TestWorld();
        var crate = new SceneObject(t.World, "crate");
        decals.Place(style, new Vector3(0, 1, 0), Vector3.UnitY, 0f, null, 0);
        decals.Place(style, new Vector3(1, 1, 0), Vector3.UnitY, 0f, null, 0);
        decals.Place(style, new Vector3(2, 1, 0), -Vector3.UnitZ, 30f, crate.Transform, 0);
        Assert.Equal(2, decals.Count);
        Assert.Equal(crate.Transform, decals[0].Target); // the first slot went to the newest

        crate.Transform.Position = new Vector3(0, 5, 0);
        var p = decals[0].WorldMatrix.Translation;
        // The decal sat at (2, 1, 0) with the crate at the origin, so raising the crate by 5 gives
        // y = 6. The offset lifts it off the surface along its -Z normal.
        Assert.Equal(new Vector3(2, 6, -Decals.SurfaceOffset), p, new Vector3Comparer(1e-4f));

        Assert.Equal(1f, Decals.Opacity(decals[1], 1.0));
        // Full for 1 s, then fading over 2 s: at 2.0 it is 1 - (2 - 1) / 2 = 0.5, and from 3.0 on
        // it is 0.
        Assert.Equal(0.5f, Decals.Opacity(decals[1], 2.0), 4);
        Assert.Equal(0f, Decals.Opacity(decals[1], 3.5));
        t.World.Destroy(crate);
        t.Frame();
        // At 0.5 s it would still be fully opaque; losing its target alone hides it.
        Assert.Equal(0f, Decals.Opacity(decals[0], 0.5));
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal may differ in their bits, so only a constant keeps equal values
    /// on equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

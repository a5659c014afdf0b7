using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Physics;

namespace JungleCity.Tests.Rendering;

public class BlobShadowTests
{
    [Fact]
    public void The_patch_lies_on_the_ground_under_its_owner_shrinks_with_height_and_goes_when_too_high_or_shadows_are_off()
    {
        using var f = new PhysicsFixture();
        // A platform, top at y = 1: the patch must lie on it, whatever the height of its owner.
        f.StaticBox("Platform", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var owner = new SceneObject(f.World, "Jumper");
        owner.Transform.SetPositionAndRotation(new Vector3(0.5f, 1f, 0.5f), Rotation.Euler(0, 90, 0));
        var shadow = owner.AddComponent<BlobShadow>();
        shadow.size = new Vector2(1f, 2f);
        f.Steps(1);

        var patch = shadow.Patch!;
        Assert.True(patch.Enabled);
        Assert.Equal(1f + BlobShadow.Lift, patch.Transform.Position.Y, 3);
        Assert.Equal(0.5f, patch.Transform.Position.X, 3);
        // Turned with its owner: its length lies along the owner's forward (here +X).
        Assert.Equal(1f, Vector3.Dot(patch.Transform.Forward, Vector3.UnitX), 3);
        float standing = patch.Transform.LossyScale.Z;
        Assert.Equal(2f, standing, 3);

        owner.Transform.Position = new Vector3(0.5f, 3.5f, 0.5f);
        f.Steps(1);
        Assert.True(patch.Enabled);
        Assert.Equal(1f + BlobShadow.Lift, patch.Transform.Position.Y, 3);
        Assert.InRange(patch.Transform.LossyScale.Z, 1f, standing - 0.2f);

        owner.Transform.Position = new Vector3(0.5f, 1f + shadow.maxHeight + 1f, 0.5f);
        f.Steps(1);
        Assert.False(patch.Enabled);

        owner.Transform.Position = new Vector3(0.5f, 1f, 0.5f);
        f.World.GetService<RenderRegistry>().Settings.Shadows = false;
        f.Steps(1);
        Assert.False(patch.Enabled);
    }

    /// <summary>
    /// A walker going up a 10-degree slope and then up a 15 cm kerb onto a flat top: every frame the patch lies on the
    /// ground straight under it, while the ground is looked for far less often than once a frame.
    /// </summary>
    [Fact]
    public void A_walkers_patch_follows_slope_and_kerb_every_frame_with_few_rays()
    {
        using var f = new PhysicsFixture();
        float tan = MathF.Tan(10f * Mathx.Deg2Rad);
        // The slope's top face passes through the origin; past x = 4 a kerb rises 15 cm above the slope's end.
        var tilt = Rotation.Euler(0, 0, 10);
        f.StaticBox("Slope", Vector3.Transform(new Vector3(0, -0.5f, 0), tilt), new Vector3(8.2f, 1, 4), tilt);
        float kerbTop = 4f * MathF.Sin(10f * Mathx.Deg2Rad) / MathF.Cos(10f * Mathx.Deg2Rad) + 0.15f;
        f.StaticBox("Kerb", new Vector3(6f, kerbTop - 0.5f, 0), new Vector3(4, 1, 4));
        float Ground(float x) => x < 4f ? x * tan : kerbTop;

        var owner = new SceneObject(f.World, "Walker");
        var shadow = owner.AddComponent<BlobShadow>();
        int frames = 0;
        for (float x = -3f; x < 6f; x += 1.4f * 0.02f, frames++)
        {
            owner.Transform.Position = new Vector3(x, Ground(x), 0.3f);
            f.Steps(1);
            var normal = x < 4f ? Vector3.Transform(Vector3.UnitY, tilt) : Vector3.UnitY;
            var expected = new Vector3(x, Ground(x), 0.3f) + normal * BlobShadow.Lift;
            Assert.True(shadow.Patch!.Enabled);
            Assert.True(Vector3.Distance(expected, shadow.Patch.Transform.Position) < 0.003f, $"at x = {x}: {shadow.Patch.Transform.Position}, not {expected}");
        }
        Assert.InRange(shadow.RaysCast, 1, frames / 4);
    }

    [Fact]
    public void A_rider_inside_a_vehicle_with_its_own_patch_casts_none_until_it_gets_out()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var car = new SceneObject(f.World, "Car");
        car.AddComponent<BlobShadow>();
        var driver = new SceneObject(f.World, "Driver", car.Transform);
        driver.Transform.LocalPosition = new Vector3(0.4f, 0.3f, 0f);
        var seated = driver.AddComponent<BlobShadow>();
        f.Steps(1);
        Assert.False(seated.Patch!.Enabled);

        driver.Transform.SetParent(null, keepWorldPose: true);
        driver.Transform.Position = new Vector3(3f, 0f, 0f);
        f.Steps(1);
        Assert.True(seated.Patch!.Enabled);
    }
}

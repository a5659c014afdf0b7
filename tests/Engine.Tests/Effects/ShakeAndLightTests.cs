/*
 * Checks camera shake and the choice of nearby point lights. The shake is tested twice: its
 * strength curve as a pure function of age, then a live shake stepped through a world, where the
 * camera's offset must change while its transform stays put. The light test places lights at known
 * distances and asks the world's effects registry for the nearest.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Scene;
using Xunit;

namespace JungleCity.Tests.Effects;

public class ShakeAndLightTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]  // half way up the fade-in
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.5f)]  // half way down the fade-out
    [InlineData(0.2f, 0f)]
    [InlineData(1f, 0f)]
    public void A_shake_rises_over_its_fade_in_and_dies_over_its_fade_out(float age, float expected) =>
        Assert.Equal(expected, CameraShake.Envelope(age, 0.1f, 0.1f), 4);

    [Fact]
    public void A_shake_moves_only_the_drawn_view_and_ends()
    {
        var t = new TestWorld();
        var o = new SceneObject(t.World, "cam");
        var cam = o.AddComponent<Camera>();
        var shake = o.AddComponent<CameraShake>();
        t.Frame();
        // Four frames reach 0.08 s, inside the 0.1 s fade-in; fourteen reach 0.28 s, past the 0.2
        // s total.
        shake.ShakeOnce(0.5f, 0f, 0.1f, 0.1f);
        t.Frames(4);
        Assert.NotEqual(Vector3.Zero, cam.ShakeOffset);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        t.Frames(10);
        Assert.Equal(0, shake.ActiveShakes);
        Assert.Equal(Vector3.Zero, cam.ShakeOffset);
        Assert.Equal(Quaternion.Identity, cam.ShakeRotation);
    }

    [Fact]
    public void The_nearest_enabled_lights_are_chosen_nearest_first()
    {
        var t = new TestWorld();
        var lights = new List<PointLight>();
        foreach (float z in new[] { 9f, 2f, 7f, 1f, 5f, 3f })
        {
            var l = new SceneObject(t.World, "l" + z).AddComponent<PointLight>();
            l.Transform.Position = new Vector3(0, 0, z);
            lights.Add(l);
        }
        lights[3].Enabled = false; // the one at 1 m is off
        t.Frame();
        var picked = new PointLight?[EffectsRegistry.MaxLitPointLights];
        int n = t.World.GetService<EffectsRegistry>().NearestLights(Vector3.Zero, picked);
        Assert.Equal(4, n);
        // Five lights are enabled, so the one at 9 m is left out. The whole array is read, so an
        // unfilled slot would throw here.
        Assert.Equal(new[] { "l2", "l3", "l5", "l7" }, picked.Select(p => p!.Name));
    }
}

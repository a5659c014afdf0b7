/*
 * Renders small scenes through the real window and reads pixels back from the screenshot, so
 * materials, blending, fog, lights and the HUD are judged by what reaches the screen. Scene
 * colours are sampled at world positions that the camera projects to pixels, so a moved camera
 * moves the sample with it. The caption is read at fixed pixels instead, since it is drawn in
 * screen coordinates. The tests build their own worlds, and AssertNear compares the colours with a
 * tolerance chosen for each case.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using Color = Raylib_cs.Color;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class LookTests
{
    /// <summary>
    /// Draws near-white on near-black at a fixed place, so the test can count light and dark pixels
    /// in a known rectangle.
    /// </summary>
    private sealed class Caption : Component
    {
        protected override void OnDrawHud(IHudCanvas canvas)
        {
            canvas.FillRoundedRect(10, 10, 240, 44, 0.3f, new Colour(20, 20, 20, 220));
            canvas.Text("Jungle City — HUD", new Vector2(20, 18), 26, Colour.White);
        }
    }

    private static readonly Colour Fog = new(170, 200, 225);
    /// <summary>
    /// Far from the fog colour in green (0 against 200), so a fogged box cannot pass for a clear
    /// one.
    /// </summary>
    private static readonly Colour Magenta = new(230, 0, 230);

    [SkippableFact]
    public void Unlit_transparent_textured_fogged_and_hud_pixels_come_out_as_set()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        var camera = SceneKit.AddCamera(world, new Vector3(0f, 1.5f, -6f));
        SceneKit.AddSun(world, Vector3.Normalize(new Vector3(0.5f, -1f, 0.7f)));
        var settings = world.GetService<RenderRegistry>().Settings;
        settings.FogColour = Fog;
        // The near box is about 7 from the camera, well before 20, and the far one about 150, well
        // past 120, so neither sample falls in the gradual part of the fog.
        settings.FogStart = 20f;
        settings.FogEnd = 120f;

        var cube = SceneKit.Box(Vector3.One);
        var ground = new MeshBuilder();
        // Centred 0.05 down and 0.1 thick, so its top lies at y = 0.
        ground.AddBox(new Vector3(0f, -0.05f, 90f), new Vector3(60f, 0.1f, 200f), Colour.White);
        SceneKit.AddRenderer(world, ground.Build("ground"), new Material("grass", new Colour(90, 150, 70)), Vector3.Zero);

        // A lit box with some glow, for the eye.
        SceneKit.AddRenderer(world, cube, new Material("brick", new Colour(200, 60, 40)) { Emission = 0.2f }, new Vector3(-3f, 0.5f, 1f));

        // Unlit keeps its colour exactly.
        var unlitColour = new Colour(250, 200, 20);
        SceneKit.AddRenderer(world, cube, new Material("lamp", unlitColour) { Unlit = true }, new Vector3(-1.2f, 0.5f, 0f));

        // Half-transparent blue in front of an unlit white wall: blended, whatever the order they were added in.
        SceneKit.AddRenderer(world, cube, new Material("glass", new Colour(0, 0, 255, 128)) { Unlit = true, Transparent = true },
            new Vector3(1.5f, 1.5f, 0f));
        var wall = new MeshBuilder();
        wall.AddBox(Vector3.Zero, new Vector3(3f, 3f, 0.2f), Colour.White);
        SceneKit.AddRenderer(world, wall.Build("wall"), new Material("wall", Colour.White) { Unlit = true }, new Vector3(1.5f, 1.5f, 3f));

        // A 2x2 texture on a quad facing the camera: its top-left pixel must show top-left.
        var texture = new Texture(2, 2) { Repeat = false };
        texture.SetPixel(0, 0, new Colour(255, 0, 0));
        texture.SetPixel(1, 0, new Colour(0, 255, 0));
        texture.SetPixel(0, 1, new Colour(0, 0, 255));
        texture.SetPixel(1, 1, Colour.White);
        var quad = new MeshBuilder();
        // The quad is 2 by 2 units and each texel covers 1 by 1. The samples below lie 0.5 from
        // its centre both ways, which is the middle of a texel, where a smoothing filter would not
        // mix in the neighbours.
        quad.AddQuad(new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0), Colour.White);
        SceneKit.AddRenderer(world, quad.Build("sign"), new Material("sign", Colour.White) { Unlit = true, Texture = texture },
            new Vector3(-2.5f, 3.2f, 2f));

        // The same unlit magenta near (before the fog starts) and far (past its end).
        var big = SceneKit.Box(new Vector3(12f));
        SceneKit.AddRenderer(world, cube, new Material("near", Magenta) { Unlit = true }, new Vector3(3.2f, 0.5f, 1f));
        SceneKit.AddRenderer(world, big, new Material("far", Magenta) { Unlit = true }, new Vector3(30f, 40f, 150f));

        new SceneObject(world, "Hud").AddComponent<Caption>();

        string path = SceneKit.ShotPath("look");
        SceneKit.Run(world, frames: 3, path, width: 640, height: 360);
        var shot = new ScreenImage(path);
        Color At(Vector3 p) { var s = camera.WorldToScreenPoint(p); return shot.At(new Vector2(s.X, s.Y)); }

        // The samples lie on the faces towards the camera: a unit box centred at z = 0 has its
        // front at z = -0.5.
        AssertNear(unlitColour, At(new Vector3(-1.2f, 0.5f, -0.5f)), 3, "unlit box");
        // An alpha of 128 lets 127/255 of the white wall through, so red and green become 127
        // while blue stays at 255.
        AssertNear(new Colour(127, 127, 255), At(new Vector3(1.5f, 1.5f, -0.5f)), 12, "transparent box over the wall");
        AssertNear(new Colour(255, 0, 0), At(new Vector3(-3f, 3.7f, 2f)), 8, "texture top-left");
        AssertNear(new Colour(0, 255, 0), At(new Vector3(-2f, 3.7f, 2f)), 8, "texture top-right");
        AssertNear(new Colour(0, 0, 255), At(new Vector3(-3f, 2.7f, 2f)), 8, "texture bottom-left");
        AssertNear(Magenta, At(new Vector3(3.2f, 0.5f, 0.5f)), 3, "near box before the fog");
        // The box is 12 deep and centred at z = 150, so its near face is at z = 144. In full fog
        // nothing of the magenta may remain.
        AssertNear(Fog, At(new Vector3(30f, 40f, 144f)), 4, "far box inside full fog");

        int white = 0, dark = 0;
        // Stays a few pixels inside the panel, which spans 10 to 250 across and 10 to 54 down, to
        // keep clear of its edges. With an alpha of 220, even a white background adds only 35 to
        // the panel's 17, giving 52, still below the dark limit of 70.
        for (int y = 14; y < 50; y++)
            for (int x = 14; x < 240; x++)
            {
                var c = shot[x, y];
                if (c.R > 220 && c.G > 220 && c.B > 220) white++;
                else if (c.R < 70 && c.G < 70 && c.B < 70) dark++;
            }
        Assert.True(white > 150 && dark > 1500, $"HUD caption: {white} white and {dark} dark pixels");
    }

    [SkippableFact]
    public void A_point_light_brightens_the_floor_round_it_and_nothing_once_it_is_off()
    {
        SceneKit.SkipWithoutDisplay();
        // The frames with a light draw with the shader that has the light loop, the frames without one with the plain
        // shader: both must light the floor the same way where the light does not reach.
        Color Shot(bool lightOn, out Color far)
        {
            // A fresh world for each picture, so that the two differ only in whether the light is
            // enabled.
            var world = SceneKit.NewWorld();
            var camera = SceneKit.AddCamera(world, new Vector3(0f, 4f, -6f), new Vector3(30f, 0f, 0f));
            SceneKit.AddSun(world, Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), intensity: 0.2f);
            var floor = new MeshBuilder();
            floor.AddBox(new Vector3(0f, -0.05f, 5f), new Vector3(30f, 0.1f, 30f), Colour.White);
            SceneKit.AddRenderer(world, floor.Build("floor"), new Material("floor", Colour.Grey), Vector3.Zero);
            var bulb = new SceneObject(world, "Bulb");
            // Hangs 0.8 above the floor with a range of 3. The floor point straight below is well
            // within reach, while the far sample at (3, 0, 4) is about 5.4 away.
            bulb.Transform.Position = new Vector3(-2f, 0.8f, 2f);
            var light = bulb.AddComponent<JungleCity.Engine.Effects.PointLight>();
            light.Colour = new Colour(255, 80, 40);
            light.Range = 3f;
            light.Intensity = 3f;
            light.Enabled = lightOn;
            // Separate names keep the second picture from overwriting the first.
            string path = SceneKit.ShotPath(lightOn ? "point-light-on" : "point-light-off");
            SceneKit.Run(world, frames: 3, path, width: 320, height: 180);
            var shot = new ScreenImage(path);
            Color At(Vector3 p) { var s = camera.WorldToScreenPoint(p); return shot.At(new Vector2(s.X, s.Y)); }
            far = At(new Vector3(3f, 0f, 4f));
            return At(new Vector3(-2f, 0f, 2f));
        }

        var lit = Shot(lightOn: true, out var litFar);
        var dark = Shot(lightOn: false, out var darkFar);

        // The bulb is orange-red and the floor grey, so red must rise above blue as well as above
        // the unlit floor. This checks the light's colour, not just its brightness.
        Assert.True(lit.R > dark.R + 40 && lit.R > lit.B + 30, $"floor under the light: {ScreenImage.Describe(lit)} lit, {ScreenImage.Describe(dark)} without it");
        AssertNear(new Colour(darkFar.R, darkFar.G, darkFar.B), litFar, 3, "floor out of the light's reach");
        // The floor is flat and the sun's direction is the same everywhere, so without the bulb
        // both points must have the same shade.
        AssertNear(new Colour(darkFar.R, darkFar.G, darkFar.B), dark, 3, "floor under the light that is off");
    }

    /// <summary>
    /// Compares red, green and blue separately, with the tolerance itself still allowed. Alpha is
    /// ignored.
    /// </summary>
    private static void AssertNear(Colour expected, Color actual, int tolerance, string what)
    {
        bool near = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
                    && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(near, $"{what}: expected about ({expected.R}, {expected.G}, {expected.B}), got {ScreenImage.Describe(actual)}");
    }
}

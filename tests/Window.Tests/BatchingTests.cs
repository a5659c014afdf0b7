/*
 * Draws small scenes in a real window and checks how renderers are grouped into draws, which ones
 * are culled and what colours reach the screen. Each test skips without a display, builds a world
 * with a camera and renderers through SceneKit, runs a few frames and reads the counts that come
 * back. Where colours matter, the run also saves a screenshot; the test projects a world point
 * through the same camera and reads the pixel found there.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Tests.Window;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so the window tests that share it take
/// turns.
/// </summary>
[Collection(WindowCollection.Name)]
public class BatchingTests
{
    /// <summary>Still renderers (culled by their square of ground first) are drawn and culled just as moving ones.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Renderers_sharing_mesh_and_material_are_one_draw_and_those_out_of_view_are_culled(bool still)
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        SceneKit.AddCamera(world, new Vector3(0f, 0f, -5f));
        var box = SceneKit.Box(new Vector3(0.5f));
        var stone = new Material("stone", Colour.Grey);
        // A grid of 20 columns by 10 rows, x from -9.5 to 9.5 and y from -4.5 to 4.5 (i / 20 is a
        // whole-number division), 25 units in front of the camera.
        for (int i = 0; i < 200; i++)
            SceneKit.AddRenderer(world, box, stone, new Vector3(i % 20 - 9.5f, i / 20 - 4.5f, 20f)).Static = still;
        // The same pair behind the camera, and beyond a draw distance: neither may be drawn.
        for (int i = 0; i < 10; i++) SceneKit.AddRenderer(world, box, stone, new Vector3(i, 0f, -15f)).Static = still;
        // Straight ahead, so only the distance can cull it: it is 65 units from the camera and may
        // be drawn up to 30.
        var beyond = SceneKit.AddRenderer(world, box, stone, new Vector3(0f, 0f, 60f));
        beyond.DrawDistance = 30f;
        beyond.Static = still;
        // A material that differs only in colour shares the draw (the colour goes with each instance); one that
        // shades differently (unlit) is a second draw.
        var gold = new Material("gold", Colour.Yellow);
        for (int i = 0; i < 5; i++) SceneKit.AddRenderer(world, box, gold, new Vector3(i, 6f, 25f));
        var lamp = new Material("lamp", Colour.White) { Unlit = true };
        for (int i = 0; i < 3; i++) SceneKit.AddRenderer(world, box, lamp, new Vector3(-i - 2f, 6f, 25f));

        var stats = SceneKit.Run(world, frames: 2);

        // Drawn: 200 stone + 5 gold + 3 lamp = 208. Culled: 10 behind the camera + 1 too far = 11.
        // The counts are those of one frame, not a sum over the two that ran. Stone and gold make
        // one batch, the unlit lamps the other.
        Assert.Equal(208, stats.RenderersDrawn);
        Assert.Equal(11, stats.RenderersCulled);
        Assert.Equal(2, stats.Batches);
        Assert.Equal(2, stats.DrawCalls);
    }

    [SkippableFact]
    public void A_part_whose_coarsest_level_is_empty_is_not_drawn_beyond_it_and_the_quality_brings_that_nearer()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        SceneKit.AddCamera(world, new Vector3(0f, 0f, -5f));
        var hand = SceneKit.Box(new Vector3(0.3f), "hand");
        // A mesh without vertices or indices stands for "draw nothing" from LodDistance on.
        hand.Lod = new Mesh(Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<Colour>(), Array.Empty<int>());
        hand.LodDistance = 20f;
        var skin = new Material("skin", Colour.White);
        // The camera is at z -5, so the hands are 12 and 35 units away. With the switch at 20 the
        // first is drawn, and the second falls to the empty mesh and is counted as culled.
        SceneKit.AddRenderer(world, hand, skin, new Vector3(0f, 0f, 7f));
        SceneKit.AddRenderer(world, hand, skin, new Vector3(0f, 0f, 30f));

        var stats = SceneKit.Run(world, frames: 2);
        Assert.Equal((1, 1, 1), (stats.RenderersDrawn, stats.RenderersCulled, stats.DrawCalls));

        // Halving the bias brings the switch from 20 units to 10, so the hand at 12 now gets the
        // empty mesh as well. The same world runs again, which shows that the setting takes effect
        // without rebuilding the scene.
        world.GetService<RenderRegistry>().Settings.LodBias = 0.5f;
        stats = SceneKit.Run(world, frames: 2);
        Assert.Equal((0, 2, 0), (stats.RenderersDrawn, stats.RenderersCulled, stats.DrawCalls));
    }

    [SkippableFact]
    public void Instances_of_one_draw_keep_their_own_colours()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        var camera = SceneKit.AddCamera(world, new Vector3(0f, 0f, -6f));
        var box = SceneKit.Box(new Vector3(1f));
        // Unlit, so each box shows its material's colour exactly; the half-transparent one blends over the white wall.
        var colours = new[] { new Colour(230, 20, 20), new Colour(20, 200, 40), new Colour(30, 40, 220) };
        for (int i = 0; i < colours.Length; i++)
            SceneKit.AddRenderer(world, box, new Material($"paint{i}", colours[i]) { Unlit = true }, new Vector3(i * 1.5f - 1.5f, 0f, 0f));
        // The wall spans y 1 to 4, behind the glass boxes but above the row of coloured ones, so
        // it cannot show through in the samples taken at y 0.
        var wall = SceneKit.Box(new Vector3(8f, 3f, 0.1f), "wall");
        SceneKit.AddRenderer(world, wall, new Material("wall", Colour.White) { Unlit = true }, new Vector3(0f, 2.5f, 3f));
        var glass = new Material("glass-a", new Colour(0, 0, 0, 128)) { Unlit = true, Transparent = true };
        var tinted = new Material("glass-b", new Colour(255, 0, 0, 255)) { Unlit = true, Transparent = true };
        SceneKit.AddRenderer(world, box, glass, new Vector3(-1f, 2f, 1f));
        SceneKit.AddRenderer(world, box, tinted, new Vector3(1f, 2f, 1f));

        string path = SceneKit.ShotPath("instance-colours");
        var stats = SceneKit.Run(world, frames: 2, path);

        // The three opaque boxes, the wall with its own mesh, and the two glass boxes.
        // Transparency splits a batch, while a different colour or alpha does not.
        Assert.Equal(3, stats.Batches);
        var shot = new ScreenImage(path);
        for (int i = 0; i < colours.Length; i++)
        {
            // Samples the middle of the front face: the boxes are 1 unit deep and centred on z 0,
            // so the face towards the camera is at z -0.5.
            var p = camera.WorldToScreenPoint(new Vector3(i * 1.5f - 1.5f, 0f, -0.5f));
            var c = shot.At(new Vector2(p.X, p.Y));
            var want = colours[i];
            Assert.True(Math.Abs(c.R - want.R) <= 3 && Math.Abs(c.G - want.G) <= 3 && Math.Abs(c.B - want.B) <= 3,
                $"box {i}: expected {want}, got {ScreenImage.Describe(c)}");
        }
        var half = shot.At(ToScreen(camera, new Vector3(-1f, 2f, 0.5f)));
        var red = shot.At(ToScreen(camera, new Vector3(1f, 2f, 0.5f)));
        // Black with alpha 128 lets 127/255 of the white wall through: 255 * 127 / 255 = 127, give
        // or take rounding.
        Assert.True(Math.Abs(half.R - 127) <= 6 && Math.Abs(half.G - 127) <= 6, $"half-transparent black over white: {ScreenImage.Describe(half)}");
        Assert.True(red.R > 245 && red.G < 10 && red.B < 10, $"opaque-alpha red glass: {ScreenImage.Describe(red)}");
    }

    /// <summary>Makes its material unlit once the first frame has been drawn.</summary>
    private sealed class TurnUnlit : JungleCity.Engine.Scene.Component
    {
        public Material? material;
        private int frames;
        protected override void OnFrame()
        {
            // The counter equals 2 just once, so the flag is set a single time, in the second
            // frame; without a material nothing happens.
            if (++frames == 2 && material is not null) material.Unlit = true;
        }
    }

    [SkippableFact]
    public void A_material_that_turns_unlit_leaves_the_colour_sharing_one_it_was_batched_with_lit()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        var camera = SceneKit.AddCamera(world, new Vector3(0f, 0f, -6f));
        // A dim sun from behind the camera: lit faces come out far darker than their colour.
        SceneKit.AddSun(world, Vector3.UnitZ, intensity: 0.1f);
        var box = SceneKit.Box(new Vector3(1f));
        // Both materials have the same colour and start lit, so only the later change of Unlit can
        // tell them apart and force them into separate batches.
        var turning = new Material("turning", new Colour(240, 240, 240));
        var staying = new Material("staying", new Colour(240, 240, 240));
        SceneKit.AddRenderer(world, box, turning, new Vector3(-1f, 0f, 0f)).SceneObject.AddComponent<TurnUnlit>().material = turning;
        SceneKit.AddRenderer(world, box, staying, new Vector3(1f, 0f, 0f));

        string path = SceneKit.ShotPath("turning-unlit");
        // The switch comes in the second of four frames, which leaves later frames to draw the
        // changed state before the final counts and screenshot are read.
        var stats = SceneKit.Run(world, frames: 4, path);

        Assert.Equal(2, stats.Batches);
        var shot = new ScreenImage(path);
        var unlit = shot.At(ToScreen(camera, new Vector3(-1f, 0f, -0.5f)));
        var lit = shot.At(ToScreen(camera, new Vector3(1f, 0f, -0.5f)));
        // Unlit, the colour 240 should come through nearly unchanged, hence above 235. The other
        // box keeps its lighting and must stay below 200; if the change leaked through the batch
        // they had shared, it would be bright too.
        Assert.True(unlit.R > 235, $"the material turned unlit shows its colour: {ScreenImage.Describe(unlit)}");
        Assert.True(lit.R < 200, $"the one that stayed lit is still lit by the dim sun: {ScreenImage.Describe(lit)}");
    }

    private static Vector2 ToScreen(JungleCity.Engine.Rendering.Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [SkippableFact]
    public void A_merged_mesh_past_sixteen_bit_indices_draws_in_pieces()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        var camera = SceneKit.AddCamera(world, new Vector3(0f, 0f, -60f));
        var b = new MeshBuilder();
        // 3,000 boxes of 24 vertices: 72,000 vertices, more than 16-bit indices reach.
        for (int i = 0; i < 3000; i++)
            b.AddBox(new Vector3(i % 60 - 30f, i / 60 - 25f, 0f), new Vector3(0.8f), Colour.White);
        var city = b.Build("merged");
        SceneKit.AddRenderer(world, city, new Material("plaster", Colour.Grey), Vector3.Zero);

        string path = SceneKit.ShotPath("merged");
        var stats = SceneKit.Run(world, frames: 2, path);

        Assert.Equal(1, stats.RenderersDrawn);
        // One renderer, yet two draws: 16-bit indices reach 65,536 vertices, and 72,000 need a
        // second piece.
        Assert.Equal(2, stats.DrawCalls);
        // The first box lands in the first piece, the last box in the second: both must be on screen.
        var shot = new ScreenImage(path);
        var sky = world.GetService<RenderRegistry>().Settings.SkyColour;
        foreach (var centre in new[] { new Vector3(-30f, -25f, 0f), new Vector3(29f, 24f, 0f) })
        {
            var p = camera.WorldToScreenPoint(centre);
            var c = shot.At(new Vector2(p.X, p.Y));
            // Any colour but the exact sky colour counts as the box, so the check does not depend
            // on how the plaster is lit.
            Assert.False(c.R == sky.R && c.G == sky.G && c.B == sky.B, $"box at {centre} is missing (sky at {p.X:0},{p.Y:0})");
        }
    }
}

/*
 * Tests the far look of buildings at three levels: the texture a FacadeAtlas paints, the meshes of
 * the generated city's chunks, and the switch between near and far. The first test builds one
 * house by hand and takes the atlas through its order of calls: add walls, bake panels, pack,
 * paint, then read texels. The second only inspects the shared city, while the third makes a small
 * world so that it can move the camera and change the quality setting freely.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

/// <summary>Far chunks draw their buildings' windows as texels of one texture per chunk instead of a quad each.</summary>
[Collection(CityCollection.Name)]
public sealed class FarFacadeTests
{
    private readonly CityFixture city;

    public FarFacadeTests(CityFixture city) => this.city = city;

    private static readonly Vector3 Light = new(0.6f, 0.5f, 0.4f);

    /// <summary>
    /// Reads the texel under a point given in metres along the wall and in height. The casts cut
    /// down to the texel that holds the point, and the texture must have been packed and painted
    /// first.
    /// </summary>
    private static Colour Texel(FacadeAtlas atlas, FacadeAtlas.Wall wall, float along, float y)
    {
        var uv = atlas.Uv(wall, along, y);
        var tex = atlas.Texture!;
        return tex.GetPixel((int)(uv.X * tex.Width), (int)(uv.Y * tex.Height));
    }

    [Fact]
    public void Every_window_of_a_building_lands_on_its_wall_in_its_colour_on_whole_texels()
    {
        var layout = new CityLayout
        {
            Seed = 3, Config = new CityConfig(), Bounds = new CityArea(new Vector2(-100), new Vector2(100)),
            Sea = new CityArea(new Vector2(-200), new Vector2(-150)), Jungle = new CityArea(new Vector2(150), new Vector2(200)),
        };
        var facade = new Colour(180, 150, 120);
        BuildingKit.Volume(layout, new GameRandom(5), new Vector2(3.3f, -7.9f), new Vector2(27.1f, 11.6f), 0.2f, 6, facade, BuildingKit.Sides.South | BuildingKit.Sides.East, shops: true);
        var atlas = new FacadeAtlas();
        foreach (var box in layout.Boxes)
            if (box.ShadeFoot && !box.IsTurned)
                for (int i = 0; i < 4; i++)
                {
                    // Each side of an unturned, foot-shaded box becomes a wall of its own. The
                    // walls have to be in the atlas before a panel can look for the one it lies
                    // on.
                    ShadedMeshBuilder.SideEnds(box, i, out var a0, out var a1);
                    atlas.AddWall(a0, a1, box.Min.Y, box.Max.Y, box.Colour);
                }
        // Runs parallel to layout.Panels, so walls[i] is the wall of panel i in the colour checks
        // below.
        var walls = new List<int>();
        foreach (var p in layout.Panels)
        {
            int w = atlas.WallIndex(p);
            Assert.True(w >= 0, $"the panel at {p.Centre} found no wall");
            atlas.Bake(w, p);
            walls.Add(w);
        }
        // A sign standing off every wall stays a quad of its own.
        Assert.Equal(-1, atlas.WallIndex(new CityPanel(new Vector3(15f, 3f, -9.5f), -Vector3.UnitZ, new Vector2(2f, 1f), facade)));

        atlas.Pack("test");
        // The same light at every point, so one expected wall colour serves for the whole
        // building.
        atlas.Paint(_ => Light);

        // Worked out channel by channel: red is 0.6 / (0.6 + Glow), so stronger light brings the
        // factor nearer to 1.
        var k = Light / (Light + new Vector3(FacadeAtlas.Glow));
        var wall = Colour.FromFloats(facade.R / 255f * FacadeAtlas.FacadeTexel * k.X, facade.G / 255f * FacadeAtlas.FacadeTexel * k.Y, facade.B / 255f * FacadeAtlas.FacadeTexel * k.Z);
        int windows = 0;
        for (int i = 0; i < layout.Panels.Count; i++)
        {
            var p = layout.Panels[i];
            if (p.Size != new Vector2(1.5f, 1.7f)) continue; // the windows; shop fronts and signs are painted the same way
            windows++;
            var w = atlas[walls[i]];
            // The pane's lower corner, half of 1.5 m along and half of 1.7 m down from its centre.
            float s0 = w.Along(p.Centre) - 0.75f, y0 = p.Centre.Y - 0.85f;
            var want = p.Colour.Scaled(1f / 0.97f);
            // Two texels each way, edges within a fifth of a metre of the pane's, the wall round it.
            Assert.Equal(want, Texel(atlas, w, s0 + 0.2f, y0 + 0.2f));
            Assert.Equal(want, Texel(atlas, w, s0 + 1.3f, y0 + 1.5f));
            // These three points lie just off the pane: 0.2 m before its start, 0.2 m past its 1.5
            // m width and 0.1 m above its 1.7 m height.
            Assert.Equal(wall, Texel(atlas, w, s0 - 0.2f, y0 + 0.8f));
            Assert.Equal(wall, Texel(atlas, w, s0 + 1.7f, y0 + 0.8f));
            Assert.Equal(wall, Texel(atlas, w, s0 + 0.8f, y0 + 1.8f));
        }
        // Without this the loop would pass even if no panel had the window size.
        Assert.True(windows > 50, $"only {windows} windows");
    }

    [Fact]
    public void A_far_chunk_keeps_every_box_and_draws_as_panels_only_what_it_could_not_paint()
    {
        int chunks = 0;
        foreach (var o in city.World.Objects)
        {
            if (!o.Name.StartsWith("Chunk_", StringComparison.Ordinal) || o.GetComponent<LodGroup>() is not { } lod) continue;
            chunks++;
            // The same boxes, face for face, only their texture coordinates differ.
            Assert.Equal(lod.near!.Mesh!.Indices.Length, lod.far!.Mesh!.Indices.Length);
            Assert.NotNull(lod.far.Material!.Texture);
            // A missing panel mesh counts as zero indices. The far count must be under a quarter
            // of the near one, so a chunk with no near panels fails too.
            int nearPanels = lod.alsoNear?.Mesh?.Indices.Length ?? 0, farPanels = lod.alsoFar?.Mesh?.Indices.Length ?? 0;
            Assert.True(farPanels * 4 < nearPanels, $"{o.Name}: {farPanels / 3} far glowing triangles against {nearPanels / 3} near");
        }
        Assert.True(chunks >= 4, $"only {chunks} chunks have far stand-ins");
        Assert.Single(city.World.Objects, o => o.GetComponent<FacadePaint>() is not null);
    }

    [Fact]
    public void A_chunk_is_near_while_the_camera_is_beside_it_and_the_lower_quality_switches_sooner()
    {
        var world = new Engine.Scene.World(new WorldOptions { StrictHooks = true });
        var cam = new SceneObject(world, "Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        var chunk = new SceneObject(world, "Chunk");
        var near = chunk.AddComponent<MeshRenderer>();
        var far = new SceneObject(world, "Far").AddComponent<MeshRenderer>();
        var lod = chunk.AddComponent<LodGroup>();
        lod.near = near;
        lod.far = far;
        // A 128 m chunk whose middle is 150 m away while its edge is 20 m away.
        lod.Box = new Bounds(new Vector3(20f, 0f, -64f), new Vector3(148f, 30f, 64f));
        lod.Centre = new Vector3(84f, 15f, 0f);
        lod.SwitchDistance = 90f;
        // Puts the camera x metres in front of the box's face at X = 20, level with the box in Y
        // and Z, so x is the distance to the box. The step lets the group choose before the
        // renderers are compared with its choice.
        bool Near(float x)
        {
            cam.Transform.Position = new Vector3(-x + 20f, 2f, 0f);
            world.Input.BeginFrame(new InputSnapshot(), 1f / 60f);
            world.Step(1f / 60f);
            Assert.Equal(lod.ShowingNear, near.Enabled);
            Assert.Equal(!lod.ShowingNear, far.Enabled);
            return lod.ShowingNear;
        }
        Assert.True(Near(20f));
        Assert.False(Near(110f));
        // At 60 m from the face the camera is 124 m from the centre along X, yet near is expected
        // under a switch distance of 90: the box's distance decides. It also shows that far can
        // turn back to near.
        Assert.True(Near(60f));
        // The camera distance stays at 60 m, so only the bias can turn the answer to far.
        world.GetService<RenderRegistry>().Settings.LodBias = 0.5f;
        Assert.False(Near(60f));
    }
}

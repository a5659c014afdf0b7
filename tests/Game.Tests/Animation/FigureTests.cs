/*
 * Checks the built human figures: their height, how far a crowd shares meshes and materials,
 * recolouring, and the winding of the part meshes. FigureBuilder assembles each person from
 * several MeshRenderer parts, which the Renderers helper collects from the root and its children.
 * Sharing is judged by counting distinct references, so a part that got its own copy of a mesh or
 * material raises the count.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.World;

namespace JungleCity.Tests.Animation;

public class FigureTests
{
    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list);
        return list;
    }

    [Theory]
    [InlineData("Average", 1.76f, 1.84f)]
    [InlineData("Tall", 1.86f, 1.96f)]
    [InlineData("Short", 1.62f, 1.72f)]
    public void A_figure_stands_on_the_ground_about_its_height(string body, float minTop, float maxTop)
    {
        var f = new AnimationFixture();
        var root = FigureBuilder.Build(f.World, "Person", FigureColours.Player, FigureBody.Variants.First(v => v.Name == body));
        // The extremes start inverted so that the first part replaces both; the figure's extent is
        // then the union of its parts' world bounds.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in Renderers(root))
        {
            top = MathF.Max(top, r.WorldBounds.Max.Y);
            bottom = MathF.Min(bottom, r.WorldBounds.Min.Y);
        }
        Assert.InRange(top, minTop, maxTop);
        // The soles may sink 1 cm or float 2 cm, no more.
        Assert.InRange(bottom, -0.01f, 0.02f);
    }

    [Fact]
    public void A_crowd_of_a_hundred_shares_its_meshes_and_materials_in_a_few_batches()
    {
        var f = new AnimationFixture();
        var rng = f.World.CosmeticRandom;
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 100; i++)
            all.AddRange(Renderers(FigureBuilder.Build(f.World, "P" + i, FigureColours.Pick(rng), FigureBody.Variants[i % FigureBody.Variants.Length])));
        Assert.Equal(100 * 18, all.Count);
        // A batch here is one distinct pair of mesh and material, so new colours add batches even
        // though the meshes stay at eight.
        var batches = new HashSet<(Mesh, Material)>();
        var meshes = new HashSet<Mesh>();
        foreach (var r in all) { batches.Add((r.Mesh!, r.Material!)); meshes.Add(r.Mesh!); }
        Assert.Equal(8, meshes.Count);
        Assert.True(batches.Count <= 40, $"{batches.Count} batches for 1800 parts");
    }

    [Fact]
    public void Recolouring_a_slot_swaps_in_the_shared_material_of_that_colour()
    {
        var f = new AnimationFixture();
        var a = FigureBuilder.Build(f.World, "A", FigureColours.Player).GetComponent<Figure>()!;
        var b = FigureBuilder.Build(f.World, "B", FigureColours.Player).GetComponent<Figure>()!;
        var red = new Colour(200, 20, 20);
        a.SetColour(FigureSlot.Shirt, red);
        b.SetColour(FigureSlot.Shirt, red);
        // Both figures' shirt parts are pooled before Distinct, so a single result means that one
        // material serves both people.
        var shirts = a.parts.Concat(b.parts).Where(p => p.slot == FigureSlot.Shirt).Select(p => p.renderer!.Material).Distinct().ToList();
        Assert.Single(shirts);
        Assert.Equal(red, shirts[0]!.Colour);
        Assert.Equal(red, a.colours.Shirt);
        // Skin parts keep their old colour, which shows that recolouring touches only the
        // requested slot.
        Assert.All(a.parts.Where(p => p.slot == FigureSlot.Skin), p => Assert.Equal(FigureColours.Player.Skin, p.renderer!.Material!.Colour));

        // A new look for a person who comes back from the pool makes no garbage once its colours' materials exist.
        // The quietest of three is compared: the runtime itself may allocate now and then on a loaded machine.
        var slots = Enum.GetValues<FigureSlot>();
        // Taking the minimum also discards the first run, which may still create red materials for
        // slots other than the shirt. The slot array is fetched beforehand because Enum.GetValues
        // allocates.
        long quietest = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var slot in slots) a.SetColour(slot, red);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.Equal(new FigureColours(red, red, red, red, red), a.colours);
    }

    [Fact]
    public void Part_meshes_face_outwards()
    {
        var assets = new FigureAssets();
        // Outward winding gives every closed part a positive signed volume; the single lofts also face away from their middle.
        foreach (var mesh in new[] { assets.Limb, assets.Chest, assets.Abdomen, assets.Pelvis, assets.Head, assets.Hand, assets.Shoe, assets.Hair })
        {
            // The middle of the bounds is the reference point for both tests below. For a closed
            // mesh the volume sum does not depend on this choice, but the facing count does.
            var centre = (mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f;
            int outward = 0, total = mesh.TriangleCount;
            float volume = 0f;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Vector3 p0 = mesh.Positions[mesh.Indices[i]], p1 = mesh.Positions[mesh.Indices[i + 1]], p2 = mesh.Positions[mesh.Indices[i + 2]];
                // The cross product points to the side from which the corners run anticlockwise,
                // and its length is twice the triangle's area.
                var n = Vector3.Cross(p1 - p0, p2 - p0);
                if (Vector3.Dot(n, p0 - centre) > 0f) outward++;
                // Adds the signed volume of the tetrahedron between the middle and this triangle.
                // A closed unit cube sums to +1 when wound outwards and to −1 when every triangle
                // is reversed.
                volume += Vector3.Dot(p0 - centre, n) / 6f;
            }
            Assert.True(volume > 0f, $"{mesh.Name}: signed volume {volume}");
            // Head and hand are held to the volume test alone, since correctly wound triangles of
            // a less simple shape can still face its middle. The others may have up to a tenth of
            // such triangles.
            if (mesh != assets.Head && mesh != assets.Hand) Assert.True(outward > total * 0.9f, $"{mesh.Name}: {outward} of {total} triangles face out");
        }
    }
}

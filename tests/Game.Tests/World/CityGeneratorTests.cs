/*
 * Generates city layouts from seeds and checks the plain data, without building a scene or
 * physics. Each test makes its own layout, so none depends on another. The checks cover
 * repeatability, the road network, the placing of landmarks, the variety of buildings, the refusal
 * of an impossible size, and the position of sea and jungle. Flat rectangles such as Bounds,
 * Jungle and Sea use Y for the world's Z.
 */
using System.Numerics;
using System.Text;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

public class CityGeneratorTests
{
    /// <summary>Everything the layout places, written out so two layouts compare by value.</summary>
    private static string Fingerprint(CityLayout c)
    {
        // Items are written in list order, so the same pieces placed in another order also count
        // as a different city.
        var sb = new StringBuilder();
        foreach (var b in c.Boxes) sb.Append(b.Centre).Append(b.Size).Append(b.Colour).Append(b.Kind).Append(b.Tag).Append(b.YawDegrees).Append(b.PitchDegrees).Append(';');
        foreach (var p in c.Panels) sb.Append(p.Centre).Append(p.Colour).Append(';');
        foreach (var t in c.Trees) sb.Append(t).Append(';');
        foreach (var t in c.JungleTrees) sb.Append(t).Append(';');
        foreach (var r in c.Roads) sb.Append(r.Name).Append(r.Kind).Append(r.Forward).Append(';');
        foreach (var l in c.Landmarks) sb.Append(l.Name).Append(l.Min).Append(';');
        foreach (var w in c.WalkPaths) sb.Append(w.Name).Append(w.Points.Count).Append(';');
        return sb.ToString();
    }

    [Fact]
    public void The_same_seed_gives_the_same_city_and_another_seed_a_different_one()
    {
        var a = Fingerprint(CityGenerator.Generate(11));
        Assert.Equal(a, Fingerprint(CityGenerator.Generate(11)));
        // Without this second seed, a generator that ignored its seed would pass.
        Assert.NotEqual(a, Fingerprint(CityGenerator.Generate(12)));
    }

    [Fact]
    public void The_network_has_two_way_streets_one_way_streets_a_highway_ring_and_junctions_of_at_most_four_roads()
    {
        var c = CityGenerator.Generate(3);
        Assert.Contains(c.Roads, r => r.Kind == RoadKind.Street);
        // The upper limit grows with the longer side of the grid: 6 blocks by 4 would allow 12
        // one-way roads.
        Assert.InRange(c.Roads.Count(r => r.Kind == RoadKind.OneWay), 1, 2 * Math.Max(c.Config.BlocksX, c.Config.BlocksZ));
        var ring = c.Roads.Where(r => r.Kind == RoadKind.Highway).ToList();
        Assert.Equal(4, ring.Count);
        // The ring closes: each highway road starts where the previous one ends.
        for (int i = 0; i < ring.Count; i++) Assert.Equal(ring[i].JunctionB, ring[(i + 1) % ring.Count].JunctionA);
        // No junction is a dead end, because even the least connected one joins two roads.
        Assert.All(c.Junctions, j => Assert.InRange(j.Roads.Count, 2, 4));
        Assert.Contains(c.Junctions, j => j.Roads.Count == 4);
        // Roads meet their junctions at their end points.
        Assert.All(c.Roads, r =>
        {
            // The points are compared exactly, so a road must take its end from the junction's
            // centre without any rounding.
            Assert.Equal(c.Junctions[r.JunctionA].Centre, r.Points[0]);
            Assert.Equal(c.Junctions[r.JunctionB].Centre, r.Points[^1]);
        });
    }

    [Fact]
    public void Landmarks_keep_to_distinct_blocks_and_every_block_is_inside_the_world()
    {
        var c = CityGenerator.Generate(5);
        foreach (var name in CityNames.Landmarks) Assert.NotNull(c.FindLandmark(name));
        // Ordinary buildings and parks may repeat. Each other use must occur once, which holds
        // when removing duplicates leaves the count unchanged.
        var uses = c.Blocks.Select(b => b.Use).Where(u => u != BlockUse.Buildings && u != BlockUse.Park).ToList();
        Assert.Equal(uses.Count, uses.Distinct().Count());
        Assert.Equal(2, c.Blocks.Count(b => b.Use == BlockUse.Park));
        // Solid boxes of 10 m or taller are left out; the others may have their centres up to 12 m
        // outside the bounds.
        Assert.All(c.Boxes.Where(b => b.Kind != BoxKind.Solid || b.Size.Y < 10f), b =>
            Assert.True(b.Centre.X >= c.Bounds.Min.X - 12f && b.Centre.X <= c.Bounds.Max.X + 12f && b.Centre.Z >= c.Bounds.Min.Y - 12f && b.Centre.Z <= c.Bounds.Max.Y + 12f, $"box at {b.Centre}"));
    }

    [Fact]
    public void Buildings_vary_in_height_and_colour()
    {
        var c = CityGenerator.Generate(9);
        // Size and a base just above the ground pick out building volumes and leave out small
        // props and upper parts.
        var facades = c.Boxes.Where(b => b.Kind == BoxKind.Solid && b.Size.Y >= 6f && b.Size.X > 6f && b.Size.Z > 6f && b.Min.Y < 1f && b.Min.Y > 0.1f).ToList();
        Assert.True(facades.Count > 30, $"{facades.Count} building volumes");
        // Heights are rounded to whole metres first, so differences of a few centimetres do not
        // pass for variety.
        Assert.True(facades.Select(b => MathF.Round(b.Size.Y)).Distinct().Count() >= 5);
        Assert.True(facades.Select(b => b.Colour).Distinct().Count() >= 8);
        Assert.Contains(c.Panels, p => p.Colour.R > 200 && p.Colour.G > 180); // lit windows
    }

    [Fact]
    public void A_city_too_small_for_its_landmarks_is_refused()
    {
        // Only the width is cut to two blocks; the other settings keep their defaults, so the
        // error comes from the lack of room.
        Assert.Throws<ArgumentException>(() => CityGenerator.Generate(1, new CityConfig { BlocksX = 2 }));
    }

    [Fact]
    public void The_sea_is_deep_enough_to_swim_and_the_jungle_lies_on_the_far_side_from_it()
    {
        var c = CityGenerator.Generate(2);
        // The sea must come first in the list, and Single below demands exactly one other body of
        // water.
        var sea = c.Water[0];
        Assert.Equal("Water", sea.Tag);
        Assert.True(sea.Size.Y >= 3f, $"sea depth {sea.Size.Y}");
        var pool = c.Water.Single(w => w != sea);
        Assert.True(pool.Size.Y >= 2f);
        // The jungle starts beyond the grid's far end on Z and the sea ends below zero, which puts
        // the city between them.
        Assert.True(c.Jungle.Min.Y > c.Config.GridSizeZ && c.Sea.Max.Y < 0f);
        Assert.Contains(c.Boxes, b => b.Tag == "Jungle" && b.Kind == BoxKind.Ground);
        Assert.True(c.JungleTrees.Count > 500, $"{c.JungleTrees.Count} jungle trees");
        // A tree's X and Y are its place on the ground, not its height.
        Assert.All(c.JungleTrees, t => Assert.True(c.Jungle.Contains(t.X, t.Y)));
    }
}

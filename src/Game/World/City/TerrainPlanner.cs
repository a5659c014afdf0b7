using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// The ground: land cut into chunk-sized slabs, the beach running down into the sea, the sea floor and its water,
/// the jungle floor tagged "Jungle", and the cliffs that close the world on every side.
/// </summary>
internal static class TerrainPlanner
{
    public static void Plan(CityLayout city, GameRandom rng)
    {
        var c = city.Config;
        var b = city.Bounds;
        float shore = city.Sea.Max.Y, jungle = city.Jungle.Min.Y;
        Slabs(city, new Vector2(b.Min.X, shore), new Vector2(b.Max.X, jungle), CityPalette.Grass, "");
        Slabs(city, new Vector2(b.Min.X, jungle), new Vector2(b.Max.X, b.Max.Y), CityPalette.JungleFloor, Tags.Jungle);

        // Beach: a tilted slab from the shore line (height 0) down to the sea floor.
        float drop = -c.SeaFloor, run = c.BeachLength;
        float pitch = -MathF.Atan2(drop, run) * Mathx.Rad2Deg;
        float length = MathF.Sqrt(drop * drop + run * run);
        var q = Rotation.Euler(pitch, 0, 0);
        var topMid = new Vector3((b.Min.X + b.Max.X) * 0.5f, -drop * 0.5f, shore - run * 0.5f);
        var centre = topMid - Vector3.Transform(Vector3.UnitY, q) * 0.5f;
        // The tilted slab is cut along X so each piece stays inside a chunk.
        float step = c.ChunkSize;
        for (float x0 = b.Min.X; x0 < b.Max.X; x0 += step)
        {
            float x1 = MathF.Min(b.Max.X, x0 + step);
            city.Boxes.Add(new CityBox(centre with { X = (x0 + x1) * 0.5f }, new Vector3(x1 - x0, 1f, length + 0.4f), CityPalette.Sand, BoxKind.Ground, PitchDegrees: pitch));
        }
        float floorTop = c.SeaFloor;
        Slabs(city, new Vector2(b.Min.X, b.Min.Y - 8f), new Vector2(b.Max.X, shore - run + 0.2f), CityPalette.SeaFloor, "", floorTop);

        // The sea's water reaches from the cliffs to the shore line, over the beach.
        var waterMin = new Vector3(b.Min.X - 8f, c.SeaFloor, b.Min.Y - 8f);
        var waterMax = new Vector3(b.Max.X + 8f, c.WaterLevel, shore);
        city.Water.Add(CityBox.FromMinMax(waterMin, waterMax, new Engine.Rendering.Colour(40, 110, 170, 170), BoxKind.Decor, Tags.Water));

        Cliffs(city, rng);
    }

    /// <summary>Ground slabs with their top at <paramref name="top"/>, one per chunk cell the rectangle covers.</summary>
    public static void Slabs(CityLayout city, Vector2 min, Vector2 max, Engine.Rendering.Colour colour, string tag, float top = 0f)
    {
        float s = city.Config.ChunkSize;
        float gx0 = MathF.Floor(min.X / s) * s, gz0 = MathF.Floor(min.Y / s) * s;
        for (float x = gx0; x < max.X; x += s)
            for (float z = gz0; z < max.Y; z += s)
            {
                float x0 = MathF.Max(x, min.X), x1 = MathF.Min(x + s, max.X);
                float z0 = MathF.Max(z, min.Y), z1 = MathF.Min(z + s, max.Y);
                if (x1 - x0 < 0.01f || z1 - z0 < 0.01f) continue;
                city.Boxes.Add(CityBox.FromMinMax(new Vector3(x0, top - 1f, z0), new Vector3(x1, top, z1), colour, BoxKind.Ground, tag));
            }
    }

    /// <summary>Cuts a rectangular hole (in plan) through the ground slabs whose top is at 0, for a pool.</summary>
    public static void CutHole(CityLayout city, Vector2 min, Vector2 max)
    {
        for (int i = city.Boxes.Count - 1; i >= 0; i--)
        {
            var b = city.Boxes[i];
            if (b.Kind != BoxKind.Ground || b.IsTurned || MathF.Abs(b.Max.Y) > 0.001f) continue;
            if (b.Max.X <= min.X || b.Min.X >= max.X || b.Max.Z <= min.Y || b.Min.Z >= max.Y) continue;
            city.Boxes.RemoveAt(i);
            void Piece(float x0, float z0, float x1, float z1)
            {
                if (x1 - x0 > 0.01f && z1 - z0 > 0.01f)
                    city.Boxes.Add(CityBox.FromMinMax(new Vector3(x0, b.Min.Y, z0), new Vector3(x1, b.Max.Y, z1), b.Colour, BoxKind.Ground, b.Tag));
            }
            float hx0 = MathF.Max(min.X, b.Min.X), hx1 = MathF.Min(max.X, b.Max.X);
            Piece(b.Min.X, b.Min.Z, b.Max.X, min.Y);
            Piece(b.Min.X, max.Y, b.Max.X, b.Max.Z);
            Piece(b.Min.X, MathF.Max(min.Y, b.Min.Z), hx0, MathF.Min(max.Y, b.Max.Z));
            Piece(hx1, MathF.Max(min.Y, b.Min.Z), b.Max.X, MathF.Min(max.Y, b.Max.Z));
        }
    }

    /// <summary>Rock walls of uneven height along the four borders, tall enough that nobody climbs or swims past.</summary>
    private static void Cliffs(CityLayout city, GameRandom rng)
    {
        var b = city.Bounds;
        float bottom = city.Config.SeaFloor - 2f;
        const float thick = 8f, segment = 24f;
        void Wall(Vector2 from, Vector2 to, Vector2 outward, BoxKind kind = BoxKind.Solid)
        {
            var d = to - from;
            float len = d.Length();
            var dir = d / len;
            int n = (int)MathF.Ceiling(len / segment);
            for (int i = 0; i < n; i++)
            {
                float t0 = i * len / n, t1 = (i + 1) * len / n + 2f;
                // Every piece starts right at the border and reaches outward by a varying depth.
                float depth = thick + rng.Range(0f, 3f);
                var p = from + dir * ((t0 + t1) * 0.5f) + outward * (depth * 0.5f);
                float h = rng.Range(12f, 22f);
                var size = MathF.Abs(dir.X) > 0.5f ? new Vector3(t1 - t0, h - bottom, depth) : new Vector3(depth, h - bottom, t1 - t0);
                var colour = CityPalette.Vary(i % 2 == 0 ? CityPalette.Rock : CityPalette.DarkRock, rng);
                city.Boxes.Add(new CityBox(new Vector3(p.X, (bottom + h) * 0.5f, p.Y), size, colour, kind));
            }
        }
        // Out at sea the edge holds swimmers and boats back unseen, so the sea runs on to the horizon.
        Wall(new Vector2(b.Min.X - thick, b.Min.Y), new Vector2(b.Max.X + thick, b.Min.Y), new Vector2(0, -1), BoxKind.Barrier);
        Wall(new Vector2(b.Min.X - thick, b.Max.Y), new Vector2(b.Max.X + thick, b.Max.Y), new Vector2(0, 1));
        Wall(new Vector2(b.Min.X, b.Min.Y), new Vector2(b.Min.X, b.Max.Y), new Vector2(-1, 0));
        Wall(new Vector2(b.Max.X, b.Min.Y), new Vector2(b.Max.X, b.Max.Y), new Vector2(1, 0));
    }
}

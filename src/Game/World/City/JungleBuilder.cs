using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// The jungle: its trees and undergrowth merged per chunk into a near mesh (trunks, two-part crowns, bushes and
/// ferns, blob shadows) and a far mesh (crowns only), switched by a <see cref="LodGroup"/>; a solid trunk per tree.
/// A chunk is a strip across the jungle's whole depth, half a city chunk wide: the jungle is a band along the
/// city's edge, seen from the city as a whole, so square chunks only cut it into more draws (and slivers where the
/// band crossed a chunk line) without culling more.
/// </summary>
internal static class JungleBuilder
{
    public const float LodDistance = 140f;

    private sealed class Chunk
    {
        public readonly ShadedMeshBuilder Near = new(), Far = new(), Shadow = new();
        public Vector3 Sum;
        public int Count;
    }

    public static void Build(Engine.Scene.World world, Transform parent, CityLayout city, CityMaterials m, PropMeshes meshes)
    {
        var rng = new GameRandom(city.Seed ^ 0x51ED);
        float size = city.Config.ChunkSize * 0.5f;
        // Sorted by strip, so the scene's object order never rests on hashing.
        var chunks = new SortedDictionary<int, Chunk>();
        var root = new SceneObject(world, "Jungle", parent);
        var trunks = new SceneObject(world, "Trunks", root.Transform) { Tag = Engine.Scene.Tags.Jungle };
        foreach (var t in city.JungleTrees)
        {
            int key = (int)MathF.Floor(t.X / size);
            if (!chunks.TryGetValue(key, out var c)) chunks[key] = c = new Chunk();
            var foot = new Vector3(t.X, 0, t.Y);
            c.Sum += foot; c.Count++;
            float r = t.Z, h = t.W;
            var tint = Colour.Lerp(new Colour(210, 230, 200), Colour.White, rng.Value);
            float crown = rng.Range(2.6f, 4.2f);
            var yaw = Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau));
            var trunk = Matrix4x4.CreateScale(r, h, r) * Matrix4x4.CreateTranslation(foot);
            c.Near.Mesh(meshes.JungleTrunk, trunk, tint);
            var crownPose = Matrix4x4.CreateScale(crown, crown, crown) * yaw * Matrix4x4.CreateTranslation(foot + new Vector3(0, h, 0));
            c.Near.Mesh(meshes.JungleCrown, crownPose, tint);
            c.Far.Mesh(meshes.JungleCrownFar, crownPose, tint);
            c.Shadow.Mesh(meshes.BlobShadow, Matrix4x4.CreateScale(crown / 2.6f, 1f, crown / 2.6f) * Matrix4x4.CreateTranslation(foot), Colour.White);
            // Undergrowth round the foot: a bush and a couple of ferns.
            for (int i = 0; i < 3; i++)
            {
                var off = new Vector3(rng.Range(-2.2f, 2.2f), 0, rng.Range(-2.2f, 2.2f));
                if (off.LengthSquared() < 0.8f) continue;
                var pose = Matrix4x4.CreateScale(rng.Range(0.5f, 1.1f)) * Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(foot + off);
                c.Near.Mesh(i == 0 ? meshes.Bush : meshes.Fern, pose, tint);
            }
            var col = trunks.AddComponent<BoxCollider>();
            col.Size = new Vector3(r * 1.6f, h, r * 1.6f);
            col.Centre = foot + new Vector3(0, h * 0.5f, 0);
        }
        foreach (var (x, c) in chunks)
        {
            var o = new SceneObject(world, $"JungleChunk_{x}", root.Transform);
            var near = CityChunks.Renderer(world, o.Transform, "Near", c.Near, m.Static, 0f);
            var far = CityChunks.Renderer(world, o.Transform, "Far", c.Far, m.Static, 0f);
            CityChunks.Renderer(world, o.Transform, "Shadows", c.Shadow, m.Shadow, LodDistance);
            var lod = o.AddComponent<LodGroup>();
            lod.near = near; lod.far = far;
            lod.Centre = c.Sum / Math.Max(1, c.Count);
            lod.SwitchDistance = LodDistance;
        }
    }
}

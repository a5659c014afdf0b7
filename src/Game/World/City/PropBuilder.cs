/*
 * Turns the planned trees and street lights into scene objects, grouped under two holder objects
 * below the given parent. It reads the layout once, so the lists must be filled before Build is
 * called. Each prop takes its pose from its entry, borrows a shared mesh and material, gets a box
 * collider, and has a child for the part that needs another material: a shadow or a lamp lens.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>Trees and street lights as objects that share their meshes (one batch per kind), each with a trunk or pole collider.</summary>
internal static class PropBuilder
{
    /// <summary>
    /// Well past PropMeshes.TreeFarDistance (80), so a tree changes to its coarse mesh long before
    /// this limit.
    /// </summary>
    public const float TreeDrawDistance = 300f;
    /// <summary>
    /// Used for both pole and lens, so neither outlasts the other.
    /// </summary>
    public const float LampDrawDistance = 240f;

    public static void Build(Engine.Scene.World world, Transform parent, CityLayout city, CityMaterials m, PropMeshes meshes)
    {
        var trees = new SceneObject(world, "Trees", parent);
        for (int i = 0; i < city.Trees.Count; i++)
        {
            var t = city.Trees[i];
            var o = new SceneObject(world, "Tree", trees.Transform);
            o.Transform.Position = t.Position;
            o.Transform.Rotation = Rotation.Euler(0, t.Yaw, 0);
            o.Transform.LocalScale = new Vector3(t.Scale);
            var r = o.AddComponent<MeshRenderer>();
            // An out-of-range variant takes the nearest mesh: with four meshes, -1 gives the first
            // and 9 the last.
            r.Mesh = meshes.Trees[Math.Clamp(t.Variant, 0, meshes.Trees.Length - 1)];
            r.Material = m.Static;
            r.DrawDistance = TreeDrawDistance;
            r.Static = true;
            var col = o.AddComponent<BoxCollider>();
            // Only the trunk blocks: 0.44 m wide and 3 m tall, raised by half its height so its
            // base meets the ground.
            col.Size = new Vector3(PropMeshes.TrunkRadius * 2f, 3f, PropMeshes.TrunkRadius * 2f);
            col.Centre = new Vector3(0, 1.5f, 0);
            // Left at the tree's origin, since the disc mesh already lies 5 cm up; it follows the
            // tree's position and scale.
            var shadow = new SceneObject(world, "Shadow", o.Transform);
            var sr = shadow.AddComponent<MeshRenderer>();
            sr.Mesh = meshes.BlobShadow;
            sr.Material = m.Shadow;
            sr.DrawDistance = CityChunks.ShadowDrawDistance;
            sr.Static = true;
        }
        var lamps = new SceneObject(world, "StreetLights", parent);
        foreach (var l in city.Lamps)
        {
            var o = new SceneObject(world, "StreetLight", lamps.Transform);
            o.Transform.Position = l.Position;
            o.Transform.Rotation = Rotation.Euler(0, l.Yaw, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes.LampPole;
            r.Material = m.Static;
            r.DrawDistance = LampDrawDistance;
            r.Static = true;
            var col = o.AddComponent<BoxCollider>();
            // Matches the pole's 6 m height and roughly its 0.18 m width; the overhead arm has no
            // collider.
            col.Size = new Vector3(0.2f, 6f, 0.2f);
            col.Centre = new Vector3(0, 3f, 0);
            // Needs no offset of its own: the lens mesh is modelled at the arm's end, so the
            // parent's yaw turns both together.
            var head = new SceneObject(world, "Lamp", o.Transform);
            var hr = head.AddComponent<MeshRenderer>();
            hr.Mesh = meshes.LampHead;
            hr.Material = m.Lamp;
            hr.DrawDistance = LampDrawDistance;
            hr.Static = true;
        }
    }
}

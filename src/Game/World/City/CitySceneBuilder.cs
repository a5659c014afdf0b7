using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// Turns a <see cref="CityLayout"/> into scene objects under one root named <see cref="CityNames.Root"/>: merged
/// chunk meshes, colliders, water volumes, trees and lights, the route graph, pedestrian routes, the landmarks
/// with their named spots, and the spawn points.
/// </summary>
public static class CitySceneBuilder
{
    /// <summary>The sun's heading (pitch, yaw in degrees); the baked ground shadows are cast along it.</summary>
    public static readonly Vector3 SunEuler = new(52f, 35f, 0f);

    public static CityMap Build(Engine.Scene.World world, CityLayout city)
    {
        var root = new SceneObject(world, CityNames.Root);
        // Built inactive and switched on at the end, so every component's creation hook sees its fields filled in
        // (a node's links, a junction's roads) however the city is built: in a scene load or into a live world.
        root.SetActive(false);
        var map = root.AddComponent<CityMap>();
        map.Layout = city;
        var materials = new CityMaterials();
        var meshes = new PropMeshes();
        var sun = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(SunEuler));

        CityChunks.Build(world, root.Transform, city, materials, sun);
        CityColliders.Build(world, root.Transform, city);
        Water(world, root.Transform, city, materials);
        PropBuilder.Build(world, root.Transform, city, materials, meshes);
        JungleBuilder.Build(world, root.Transform, city, materials, meshes);
        RouteGraphBuilder.Build(world, root.Transform, city, materials, meshes);
        WalkGraphBuilder.Build(world, root.Transform, city);
        new SceneObject(world, CityNames.NavMesh, root.Transform).AddComponent<Engine.Navigation.NavMeshSurface>().navMesh = CityNavMeshBuilder.Build(city);
        Landmarks(world, root.Transform, city);
        Spawns(world, root.Transform, city);
        root.SetActive(true);
        return map;
    }

    private static void Water(Engine.Scene.World world, Transform parent, CityLayout city, CityMaterials m)
    {
        for (int i = 0; i < city.Water.Count; i++)
        {
            var w = city.Water[i];
            var o = new SceneObject(world, i == 0 ? CityNames.Sea : "Water", parent) { Tag = Tags.Water, Layer = Layers.Water };
            o.Transform.Position = w.Centre;
            var col = o.AddComponent<BoxCollider>();
            col.Size = w.Size;
            col.IsTrigger = true;
            // The visible surface is the top of the volume, a little below it so it never fights the rim.
            var b = new ShadedMeshBuilder();
            var h = w.Size * 0.5f;
            float y = h.Y - 0.02f;
            var c = w.Colour;
            b.Quad(new Vector3(-h.X, y, -h.Z), new Vector3(-h.X, y, h.Z), new Vector3(h.X, y, h.Z), new Vector3(h.X, y, -h.Z), c, c, c, c);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = b.Build(o.Name + "-surface");
            r.Material = m.Water;
            r.CastShadows = false;
            if (i == 0) OpenSea(world, o.Transform, w, m);
        }
    }

    /// <summary>How far the drawn sea runs on past the world's edge, to well beyond the fog's end.</summary>
    public const float OpenSeaReach = 1400f;

    /// <summary>
    /// The sea beyond the world's edge: one opaque surface in the colour the water shows over its floor, running out
    /// into the fog, so the far side of the sea is open water and sky. Drawn only; the edge's barrier holds swimmers.
    /// </summary>
    private static void OpenSea(Engine.Scene.World world, Transform sea, in CityBox w, CityMaterials m)
    {
        var h = w.Size * 0.5f;
        float y = h.Y - 0.02f;
        float near = -h.Z, far = -h.Z - OpenSeaReach, left = -h.X - OpenSeaReach, right = h.X + OpenSeaReach;
        var c = OpenSeaColour;
        var b = new ShadedMeshBuilder();
        b.Quad(new Vector3(left, y, far), new Vector3(left, y, near), new Vector3(right, y, near), new Vector3(right, y, far), c, c, c, c);
        var o = new SceneObject(world, "OpenSea", sea);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("open-sea");
        r.Material = m.Static;
        r.CastShadows = false;
    }

    /// <summary>The see-through water over the sandy floor, as it looks from the beach.</summary>
    private static readonly Colour OpenSeaColour = new(64, 122, 172);

    private static void Landmarks(Engine.Scene.World world, Transform parent, CityLayout city)
    {
        foreach (var l in city.Landmarks)
        {
            var o = new SceneObject(world, l.Name, parent);
            o.Transform.Position = l.Min with { Y = 0 };
            Spot(world, o.Transform, new CitySpot("Entrance", l.Entrance));
            Spot(world, o.Transform, new CitySpot("Inside", l.Inside));
            foreach (var s in l.Spots) Spot(world, o.Transform, s);
        }
    }

    private static void Spawns(Engine.Scene.World world, Transform parent, CityLayout city)
    {
        Spot(world, parent, city.PlayerSpawn);
        var points = new SceneObject(world, CityNames.SpawnPoints, parent);
        foreach (var s in city.SpawnPoints) Spot(world, points.Transform, s);
    }

    private static void Spot(Engine.Scene.World world, Transform parent, CitySpot s)
    {
        var o = new SceneObject(world, s.Name, parent);
        o.Transform.Position = s.Position;
        o.Transform.Rotation = Rotation.Euler(0, s.Yaw, 0);
    }
}

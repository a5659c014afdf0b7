using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// Box colliders for every ground and solid box of the layout. Plain boxes of a chunk share one object, so a
/// chunk is a handful of objects however many walls it has; tilted, turned or tagged boxes get their own, since a
/// collider takes its object's pose and a surface's tag is its object's.
/// </summary>
internal static class CityColliders
{
    public static int Build(Engine.Scene.World world, Transform parent, CityLayout city)
    {
        var root = new SceneObject(world, "Colliders", parent);
        var groups = new Dictionary<(int, int, bool), SceneObject>();
        float size = city.Config.ChunkSize;
        int count = 0;
        foreach (var box in city.Boxes)
        {
            if (box.Kind is not (BoxKind.Ground or BoxKind.Solid or BoxKind.Barrier)) continue;
            count++;
            bool ground = box.Kind == BoxKind.Ground;
            if (box.IsTurned || box.Tag.Length > 0)
            {
                var o = new SceneObject(world, ground ? "GroundPiece" : "SolidPiece", root.Transform) { Layer = ground ? Layers.Ground : Layers.Default };
                if (box.Tag.Length > 0) o.Tag = box.Tag;
                o.Transform.Position = box.Centre;
                o.Transform.Rotation = Engine.Maths.Rotation.Euler(box.PitchDegrees, box.YawDegrees, 0);
                o.AddComponent<BoxCollider>().Size = box.Size;
                continue;
            }
            var key = ((int)MathF.Floor(box.Centre.X / size), (int)MathF.Floor(box.Centre.Z / size), ground);
            if (!groups.TryGetValue(key, out var g))
            {
                g = new SceneObject(world, $"{(ground ? "Ground" : "Solid")}_{key.Item1}_{key.Item2}", root.Transform) { Layer = ground ? Layers.Ground : Layers.Default };
                groups[key] = g;
            }
            var c = g.AddComponent<BoxCollider>();
            c.Size = Vector3.Max(box.Size, new Vector3(0.01f));
            c.Centre = box.Centre;
        }
        return count;
    }
}

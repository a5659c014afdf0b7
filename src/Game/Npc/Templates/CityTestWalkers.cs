using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World.City;

namespace JungleCity.Game.Npc.Templates;

/// <summary>
/// A handful of people already walking the pavements near the player's spawn when the city opens, so the street
/// is not empty while the spawner (which places people out of sight, 50 m and more away) fills it. They are not
/// counted by the spawner and are not removed by distance.
/// </summary>
public static class CityTestWalkers
{
    public const int Count = 8;
    public const float MinDistance = 6f, MaxDistance = 40f;

    public static void Add(Engine.Scene.World world, CityMap map, Vector3 near)
    {
        var root = map.Transform.FindDeep(CityNames.WalkPaths);
        if (root is null)
        {
            world.Log.Warning("The city has no pedestrian routes; no walkers were placed.", map.Transform.Path);
            return;
        }
        var nodes = new List<Node>();
        root.SceneObject.GetComponentsInChildren(nodes, includeInactive: true);
        var picks = new List<(float D, Node N)>();
        foreach (var n in nodes)
        {
            float d = Vector3.Distance(n.Transform.Position, near);
            if (d >= MinDistance && d <= MaxDistance) picks.Add((d, n));
        }
        // Nearest first by distance, then by name, so the same city always gets the same walkers.
        picks.Sort((a, b) => a.D != b.D ? a.D.CompareTo(b.D) : string.CompareOrdinal(a.N.Transform.Path, b.N.Transform.Path));
        var templates = NpcTemplates.For(world).Pedestrians;
        int step = Math.Max(1, picks.Count / Count);
        for (int i = 0, k = 0; i < picks.Count && k < Count; i += step, k++)
        {
            var node = picks[i].N;
            var copy = world.Instantiate(templates[k % templates.Length], node.Transform.Position, node.Transform.Rotation);
            copy.Name = NpcKind.Pedestrian;
            if (copy.GetComponent<ControlAI>() is { } brain) brain.wanderSettings.startNode = node;
            copy.SetActive(true);
        }
    }
}

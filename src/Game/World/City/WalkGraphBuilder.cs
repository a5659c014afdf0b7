using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.World.City;

/// <summary>
/// Pedestrian routes as <see cref="Node"/> paths on the waypoint layer: the sidewalk loops close on themselves,
/// and each crossing's ends lead onto the loops' nearest nodes. Those loop nodes list the crossing's end among their
/// <see cref="Node.branches"/>, so the graph branches there and walkers can leave a block to cross the street.
/// </summary>
internal static class WalkGraphBuilder
{
    public const float WalkWidth = 0.8f;

    public static void Build(Engine.Scene.World world, Transform parent, CityLayout city)
    {
        var root = new SceneObject(world, CityNames.WalkPaths, parent);
        var all = new List<List<Transform>>();
        foreach (var path in city.WalkPaths)
        {
            var po = new SceneObject(world, path.Name, root.Transform);
            po.AddComponent<VehiclePath>();
            var list = new List<Transform>();
            for (int i = 0; i < path.Points.Count; i++)
            {
                var o = new SceneObject(world, i.ToString(), po.Transform) { Layer = CityLayers.WalkNode };
                o.Transform.Position = path.Points[i];
                int next = (i + 1) % path.Points.Count;
                var fwd = path.Closed || i + 1 < path.Points.Count ? path.Points[next] - path.Points[i] : path.Points[i] - path.Points[i - 1];
                o.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(fwd));
                var col = o.AddComponent<SphereCollider>();
                col.Radius = 0.6f;
                col.IsTrigger = true;
                list.Add(o.Transform);
            }
            all.Add(list);
        }
        for (int p = 0; p < city.WalkPaths.Count; p++)
        {
            var path = city.WalkPaths[p];
            var list = all[p];
            for (int i = 0; i < list.Count; i++)
            {
                var n = list[i].SceneObject.AddComponent<Node>();
                n.widthDistance = WalkWidth;
                n.mode = Node.TwoWay;
                n.parentPath = path.Name;
                n.previousNode = i > 0 ? list[i - 1] : path.Closed ? list[^1] : Link(all, path.StartLink);
                n.nextNode = i + 1 < list.Count ? list[i + 1] : path.Closed ? list[0] : Link(all, path.EndLink);
            }
        }
        var branches = new Dictionary<Transform, List<Transform>>();
        for (int p = 0; p < city.WalkPaths.Count; p++)
        {
            var path = city.WalkPaths[p];
            if (path.Closed || all[p].Count == 0) continue;
            AddBranch(branches, Link(all, path.StartLink), all[p][0]);
            AddBranch(branches, Link(all, path.EndLink), all[p][^1]);
        }
        // Filled in path order, so every walker meets the same branch order in every run.
        foreach (var list in all)
            foreach (var t in list)
                if (branches.TryGetValue(t, out var b)) t.SceneObject.GetComponent<Node>()!.branches = b.ToArray();
    }

    private static void AddBranch(Dictionary<Transform, List<Transform>> branches, Transform? at, Transform to)
    {
        if (at is null) return;
        if (!branches.TryGetValue(at, out var list)) branches[at] = list = new List<Transform>();
        list.Add(to);
    }

    private static Transform? Link(List<List<Transform>> all, (int Path, int Node) link) =>
        link.Path >= 0 ? all[link.Path][link.Node] : null;
}

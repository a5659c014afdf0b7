using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Traffic;

/// <summary>
/// The live junctions of a world (a world service), in the order they came alive, so a walker about to step onto
/// a crossing can find the junction whose lights it must wait for.
/// </summary>
public sealed class JunctionRegistry
{
    private readonly List<WaysControl> junctions = new();

    public IReadOnlyList<WaysControl> All => junctions;

    internal void Add(WaysControl j)
    {
        if (!junctions.Contains(j)) junctions.Add(j);
    }

    internal void Remove(WaysControl j) => junctions.Remove(j);

    /// <summary>The junction nearest to <paramref name="position"/> on the ground plane within <paramref name="maxDistance"/>, or null.</summary>
    public WaysControl? Nearest(Vector3 position, float maxDistance)
    {
        WaysControl? best = null;
        float bestD = maxDistance * maxDistance;
        foreach (var j in junctions)
        {
            var d = j.Transform.Position - position;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 <= bestD) { bestD = d2; best = j; }
        }
        return best;
    }

    /// <summary>
    /// Whether a walker at <paramref name="position"/> may step onto a crossing along <paramref name="walkDirection"/>:
    /// true away from junctions, else as the nearest junction's lights say.
    /// </summary>
    public bool WalkersMayCross(Vector3 position, Vector3 walkDirection, float junctionRadius = 25f) =>
        Nearest(position, junctionRadius) is not { } j || j.WalkersMayCross(walkDirection);
}

using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Spawning;

/// <summary>Nearest walkable point within a radius, on the navigation areas of a mask.</summary>
public interface INavigationSampler
{
    bool SamplePosition(Engine.Scene.World world, Vector3 source, float maxDistance, int areaMask, out Vector3 position);
}

/// <summary>
/// Stand-in until the navigation mesh exists: the ground straight under the point, accepted when it is tagged
/// "Jungle" (the only area the spawner asks for). The radius and mask are not used.
/// </summary>
public sealed class JungleGroundSampler : INavigationSampler
{
    public const float ProbeHeight = 60f;

    public bool SamplePosition(Engine.Scene.World world, Vector3 source, float maxDistance, int areaMask, out Vector3 position)
    {
        position = source;
        var from = source with { Y = source.Y + ProbeHeight };
        if (!world.Physics.Raycast(from, -Vector3.UnitY, out var hit, ProbeHeight * 2f, Layers.AllMask, QueryTriggers.Ignore)) return false;
        if (!hit.Collider.CompareTag(Tags.Jungle)) return false;
        position = hit.Point;
        return true;
    }
}

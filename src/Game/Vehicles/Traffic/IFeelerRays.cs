using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Traffic;

/// <summary>What one feeler met: how far along it, and the root of the object hit.</summary>
public readonly record struct FeelerHit(float Distance, SceneObject Root);

/// <summary>Where the traffic driver's feelers are cast. The game casts into the physics world; tests hand in a world of their own.</summary>
public interface IFeelerRays
{
    /// <summary>The nearest solid (never a trigger volume) on <paramref name="layerMask"/> along the ray, within <paramref name="length"/>.</summary>
    bool Cast(Vector3 origin, Vector3 direction, float length, int layerMask, out FeelerHit hit);
}

/// <summary>Feelers cast into the physics world, ignoring trigger volumes.</summary>
public sealed class PhysicsFeelerRays : IFeelerRays
{
    private readonly PhysicsWorld physics;

    public PhysicsFeelerRays(PhysicsWorld physics) => this.physics = physics;

    public bool Cast(Vector3 origin, Vector3 direction, float length, int layerMask, out FeelerHit hit)
    {
        hit = default;
        if (!physics.Raycast(origin, direction, out var h, length, layerMask, QueryTriggers.Ignore)) return false;
        hit = new FeelerHit(h.Distance, h.Root.SceneObject);
        return true;
    }
}

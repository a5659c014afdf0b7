using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;
using JungleCity.Game.Core;

namespace JungleCity.Game.Combat;

/// <summary>
/// Turns an explosion into area damage and a blast. Every living root inside the outer radius is hurt once:
/// full damage inside the inner radius, falling linearly to the outer multiplier at the outer radius. A tenth
/// of a second later rigid bodies are thrown, and the object removes itself. Holders (a rocket, a car that
/// blows up) set the damage record's sender and call <see cref="Explode"/>.
/// </summary>
public class Explosive : Component
{
    /// <summary>Shown and set free of its parent at the explosion (fire, smoke, flash, shock wave).</summary>
    public SceneObject? effect;
    public Damage damage = new();
    public float explosionForce = 0f;
    public float minExplosionRadius = 0f;
    public float maxExplosionRadius = 0f;
    public float upwardsModifier = 1f;
    public float damageOnMinRangeMultiplier = 1f;
    public float damageOnMaxRangeMultiplier = 0f;
    public ForceMode forceMode = ForceMode.Force;
    public int layerMask = 0;
    /// <summary>A root that is never damaged or pushed (the vehicle that explodes).</summary>
    public Transform? excludeTransform;
    public bool showGizmos = false;
    public List<Transform> damageTaken = new();

    /// <summary>Seconds between the damage and the push.</summary>
    public const float BlastDelay = 0.1f;

    [NotCloned] private readonly List<Collider> overlaps = new();
    [NotCloned] private bool exploded;

    public bool HasExploded => exploded;

    /// <summary>1 at the inner radius or closer, 0 at the outer radius or beyond; equal radii make a sharp edge.</summary>
    public float EvaluateDistance(float distance)
    {
        float r = minExplosionRadius, big = maxExplosionRadius;
        if (big - r <= 0f) return distance <= r ? 1f : 0f;
        return Math.Clamp((big - MathF.Min(big, distance)) / (big - r), 0f, 1f);
    }

    public float GetPercentageForce(float distance, float value) => EvaluateDistance(distance) * value;

    /// <summary>Damage points at a distance from the centre, before truncation.</summary>
    public float DamageAt(float distance)
    {
        float b = damage?.damageValue ?? 0;
        float near = damageOnMinRangeMultiplier * b, far = damageOnMaxRangeMultiplier * b;
        return distance <= minExplosionRadius ? near : far + EvaluateDistance(distance) * (near - far);
    }

    /// <summary>The explosion. A second call does nothing: one explosion, one blast.</summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        if (effect.Exists())
        {
            effect.SetActive(true);
            effect.Transform.SetParent(null, keepWorldPose: true);
        }
        // Free of the holder, so destroying a rocket does not stop its own blast.
        Transform.SetParent(null, keepWorldPose: true);

        var centre = Transform.Position;
        World.Physics.OverlapSphere(centre, maxExplosionRadius, overlaps, layerMask, QueryTriggers.Ignore);
        damageTaken.Clear();
        foreach (var c in overlaps)
        {
            var root = c.Transform.Root;
            if (root == excludeTransform || damageTaken.Contains(root)) continue;
            var holder = root.SceneObject.GetComponent<HealthController>();
            if (holder is null) continue;
            var closest = c.ClosestPointOnBounds(centre);
            float d = (closest - centre).Length();
            var record = new Damage(damage) { hitPosition = closest, receiver = c.Transform };
            if (d > maxExplosionRadius * 0.5f) record.activeRagdoll = false;
            record.damageValue = (int)DamageAt(d);
            Log.Info("damage to " + root.SceneObject.Name);
            holder.TakeDamage(record);
            damageTaken.Add(root);
        }
        StartRoutine(ApplyForce());
    }

    /// <summary>The push, once per collider (a root with several colliders is pushed several times), then the object goes.</summary>
    public IEnumerator ApplyForce()
    {
        yield return Wait.Seconds(BlastDelay);
        var centre = Transform.Position;
        World.Physics.OverlapSphere(centre, maxExplosionRadius, overlaps, layerMask, QueryTriggers.Ignore);
        foreach (var c in overlaps)
        {
            var root = c.Transform.Root;
            if (root == excludeTransform) continue;
            var body = root.SceneObject.GetComponent<RigidBody>();
            if (body is null) continue;
            float d = (c.ClosestPointOnBounds(centre) - centre).Length();
            float force = d > minExplosionRadius ? explosionForce * EvaluateDistance(d) : explosionForce;
            body.AddExplosionForce(force, centre, maxExplosionRadius, upwardsModifier, forceMode);
        }
        World.Destroy(SceneObject);
    }
}

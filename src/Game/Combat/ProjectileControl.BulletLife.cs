using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;

namespace JungleCity.Game.Combat;

public partial class ProjectileControl
{
    /// <summary>After a hit: die, cross the material, or bounce, by the surface's rule.</summary>
    private void BulletLife(in RaycastHit hit, Vector3 forward)
    {
        if (!bulletLifeSettings.useBulletLifeSettings) { Die(hit.Point); return; }
        var info = bulletLifeSettings.GetReduceLife(hit.Collider.Tag, hit.Collider.SceneObject.Layer);
        bulletLife -= info.lostLife;
        if (!info.ricochet)
        {
            if (bulletLife <= 0) { bulletLife = 0; Die(hit.Point); return; }
            Transform.Position = hit.Point + forward * StepThrough;
            if (trail.Exists()) AddTrailPosition();
            if (!FindExit(forward, info.maxThicknessToCross)) { bulletLife = 0; Die(hit.Point); return; }
        }

        minDamage = Math.Max(0, (int)(minDamage * info.lostDamage / 100f));
        maxDamage = Math.Max(0, (int)(maxDamage * info.lostDamage / 100f));
        Deflect(info);
        if (bulletLife <= 0) Die(hit.Point);
    }

    /// <summary>Steps through the material a centimetre at a time, casting back, until the far face shows.</summary>
    private bool FindExit(Vector3 forward, float thickness)
    {
        var entry = Transform.Position;
        for (int i = 0; i * ExitSearchStep <= thickness + 1e-6f; i++)
        {
            float f = i * ExitSearchStep;
            var probe = entry + forward * f;
            if (!World.Physics.Linecast(probe, entry, out var exit, hitLayer, QueryTriggers.Ignore)) continue;
            Transform.Position = exit.Point + forward * StepThrough;
            if (trail.Exists()) AddTrailPosition();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Turns the flight by a random angle in the surface's range; a ricochet sends it back. A ricochet with no
    /// deflection still comes back: the bounce is the rule, the angle only its spread.
    /// </summary>
    private void Deflect(in BulletLifeInfo info)
    {
        var rng = World.Random;
        float x = rng.Range(info.minChangeTrajectory, info.maxChangeTrajectory) * (rng.Value < 0.5f ? -1f : 1f);
        float y = rng.Range(info.minChangeTrajectory, info.maxChangeTrajectory) * (rng.Value < 0.5f ? -1f : 1f);
        if (MathF.Abs(y) > 60f) x = Math.Clamp(x, -15f, 15f);
        var body = _rigidBody;
        var v = body.Exists() ? body.Velocity : Transform.Forward;
        if (x != 0f || y != 0f) v = Vector3.Transform(v, Rotation.Euler(x, y, 0f));
        if (v.LengthSquared() < 1e-10f) return;
        if (info.ricochet) v = -v;
        if (body.Exists()) body.Velocity = v;
        Transform.Rotation = Rotation.LookRotation(v, Transform.Up);
    }
}

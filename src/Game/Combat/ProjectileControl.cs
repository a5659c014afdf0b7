using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Combat;

/// <summary>
/// One bullet in flight. Each frame it sweeps the stretch it travelled; on a hit it leaves a mark, works out
/// the damage by the distance flown, delivers it (or detonates its explosive) and then dies, or, with
/// bullet-life rules, pays the surface's toll and crosses thin material or ricochets. Its shooter's own
/// colliders and ignored tags are passed through.
/// </summary>
public partial class ProjectileControl : Component
{
    public BulletLifeSettings bulletLifeSettings = new();
    public int bulletLife = 100;
    public bool debugTrajetory = false;
    public bool debugHittedObject = false;
    public Damage damage = new();
    public float forceMultiplier = 1f;
    public bool destroyOnCast = true;
    public bool createDecal = true;
    public bool explode = false;
    public Explosive? explosive;
    public TrailRenderer? trail;
    public ProjectileInstantiateData? instantiateData;
    public bool damageByDistance = false;
    public float velocity = 580f;
    public int minDamage = 0;
    public int maxDamage = 0;
    public float minDamageDistance = 8f;
    public float maxDamageDistance = 50f;
    public Vector3 startPosition;
    public int hitLayer = Layers.AllMask;
    public List<string> ignoreTags = new();
    public Transform? shooterTransform;
    public Vector3 previousPosition;
    public RigidBody? _rigidBody;
    public Colour debugColor = new(0, 255, 0);
    public int debugLife;
    public float castDist = 0f;
    public List<Vector3> trajectoryPositions = new();
    public DecalManager? decalManager;
    /// <summary>Seconds before a round that hit nothing is removed (0: never), so misses do not pile up.</summary>
    public float maxLifetime = 0f;

    /// <summary>How far ahead of the body each sweep reaches, so a fast bullet never skips a thin wall.</summary>
    private const float LookAhead = 0.5f;
    private const float StepThrough = 0.001f;
    private const float ExitSearchStep = 0.01f;

    [NotCloned] private bool dead;
    [NotCloned] private Vector3[] trailScratch = Array.Empty<Vector3>();

    /// <summary>True once the projectile has ended (hit and died, or exploded).</summary>
    public bool IsDead => dead;

    protected override void OnStart()
    {
        debugLife = bulletLife;
        _rigidBody = GetComponent<RigidBody>();
        startPosition = Transform.Position;
        previousPosition = Transform.Position - Transform.Forward * 0.1f;
        if (createDecal) decalManager = GetComponent<DecalManager>();
        if (trail.Exists()) AddTrailPosition();
        if (maxLifetime > 0f) World.Destroy(SceneObject, maxLifetime);
    }

    protected override void OnFrame()
    {
        if (dead) return;
        var body = _rigidBody;
        if (body.Exists() && body.Velocity.LengthSquared() > 1f)
            Transform.Rotation = Rotation.LookRotation(body.Velocity, Transform.Up);

        var position = Transform.Position;
        // Triggers (water, door volumes) never stop a bullet.
        if (World.Physics.Linecast(previousPosition, position + Transform.Forward * LookAhead, out var hit, hitLayer, QueryTriggers.Ignore))
            Hit(hit);
        if (!dead) previousPosition = Transform.Position;
    }

    private bool PassesThrough(in RaycastHit hit)
    {
        if (ignoreTags.Contains(hit.Collider.Tag)) return true;
        return shooterTransform.Exists() && hit.Collider.Transform.IsChildOf(shooterTransform);
    }

    private void Hit(RaycastHit hit)
    {
        var forward = Transform.Forward;
        if (PassesThrough(hit))
        {
            Transform.Position = hit.Point + forward * StepThrough;
            if (TrailElsewhere) AddTrailPosition();
            return;
        }

        var root = hit.Collider.Transform.Root;
        if (debugHittedObject) Log.Info("projectile hit " + hit.Collider.Name);
        if (createDecal && decalManager.Exists()) decalManager.CreateDecal(root.SceneObject, hit.Point, hit.Normal);

        float dist = (startPosition - Transform.Position).Length() + castDist;
        damage.damageValue = DamageAtDistance(dist);
        damage.hitPosition = hit.Point;
        damage.receiver = root;
        Deliver(hit, root, forward);

        startPosition = Transform.Position;
        castDist = dist;
        // An explosive round ends at its first hit, whatever its life rules say.
        if (explode) { Die(hit.Point); return; }
        if (!destroyOnCast) return;
        BulletLife(hit, forward);
    }

    /// <summary>
    /// Full damage up to the near distance, then falling to the minimum at the far one. A range whose two
    /// distances are equal (or reversed) is a sharp edge: the minimum from there on.
    /// </summary>
    public int DamageAtDistance(float dist)
    {
        if (!damageByDistance || dist < minDamageDistance) return maxDamage;
        float span = maxDamageDistance - minDamageDistance;
        if (span <= 0f) return minDamage;
        int p = Mathx.RoundHalfToEven((dist - minDamageDistance) * 100f / span);
        float f = Math.Clamp(p * 0.01f, 0f, 1f);
        return maxDamage - (int)(f * (maxDamage - minDamage));
    }

    private void Deliver(in RaycastHit hit, Transform root, Vector3 forward)
    {
        if (explode)
        {
            if (explosive.Exists())
            {
                explosive.damage.sender = damage.sender;
                explosive.Transform.Position = hit.Point - forward * 0.05f;
                explosive.Explode();
            }
            return;
        }
        var holder = root.SceneObject.GetComponent<HealthController>();
        holder?.TakeDamage(new Damage(damage));
        // The root's body takes the push; a loose ragdoll limb (whose root has none) takes it itself.
        var pushed = root.SceneObject.GetComponent<RigidBody>() ?? hit.RigidBody;
        if (pushed.Exists() && !pushed.IsKinematic)
            pushed.AddForceAtPosition(forward * damage.damageValue * forceMultiplier, hit.Point, ForceMode.Impulse);
    }

    private bool TrailElsewhere => trail.Exists() && trail.SceneObject != SceneObject;

    /// <summary>Dies where it stopped; a trail on a child stays behind and fades.</summary>
    private void Die(Vector3 where)
    {
        dead = true;
        Transform.Position = where;
        if (TrailElsewhere)
        {
            AddTrailPosition();
            trail!.Emitting = false;
            trail.Detach();
        }
        World.Destroy(SceneObject);
    }

    /// <summary>
    /// Lays trail points every half metre from the last one to here, then hands the trail all of them, so a
    /// tracer bends exactly where the bullet did.
    /// </summary>
    public void AddTrailPosition()
    {
        var here = Transform.Position;
        if (trajectoryPositions.Count == 0) trajectoryPositions.Add(here);
        else
        {
            var last = trajectoryPositions[^1];
            var way = here - last;
            int n = (int)MathF.Floor(way.Length() * 2f);
            var dir = Mathx.SafeNormalize(way);
            for (int i = 1; i <= n; i++) trajectoryPositions.Add(last + dir * (0.5f * i));
        }
        if (!trail.Exists()) return;
        if (trailScratch.Length < trajectoryPositions.Count) trailScratch = new Vector3[Math.Max(16, trajectoryPositions.Count * 2)];
        trajectoryPositions.CopyTo(trailScratch);
        trail.SetPositions(trailScratch.AsSpan(0, trajectoryPositions.Count));
    }
}

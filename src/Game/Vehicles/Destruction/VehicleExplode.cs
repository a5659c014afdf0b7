using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;

namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>
/// A vehicle's health. Below a third of it the bonnet smokes; at nothing it catches fire and, a few seconds later
/// (at once for a hit that says so, or with no charge to set off), blows up: it stops driving, its wheels, doors
/// and bonnet come off as loose bodies, whoever sits in it dies or is thrown clear, its blast hurts and throws what
/// stands round it, the wanted level rises when the player was the cause, and the burnt-out wreck is removed 8 to
/// 12 s later. Hard hits against anything hurt it too. The blast itself is in VehicleExplode.Blast.cs.
/// </summary>
public sealed partial class VehicleExplode : HealthController
{
    /// <summary>Wanted points for a blown-up vehicle when the player (or nobody known) did it.</summary>
    public const int ExplodeCrime = 30;
    /// <summary>Damage dealt to the player sitting in a vehicle that blows up.</summary>
    public const int OccupantDamage = 1000;
    /// <summary>Fuse of a hit that explodes at once (or of a vehicle with no charge), seconds.</summary>
    public const float QuickFuse = 0.25f;
    public const float MinBurnTime = 2f, MaxBurnTime = 4f;
    /// <summary>The wreck and its loose parts go this many seconds after the blast.</summary>
    public const float MinWreckTime = 8f, MaxWreckTime = 12f;

    /// <summary>Health share, in per cent, at or below which the vehicle smokes.</summary>
    public float lowHealthPercent = 33f;
    public DestroyWithDistance? destroyWithDistance;
    public VehicleControl? vehicleControl;
    public AIVehicle? aIVehicle;
    /// <summary>Further components switched off by the blast.</summary>
    public Component[] behavious = Array.Empty<Component>();
    /// <summary>The enter, jack and exit actions, switched off so nobody gets into a wreck.</summary>
    public SceneObject[] enterExitTriggers = Array.Empty<SceneObject>();
    /// <summary>The wheel colliders and the wheels' dust emitters, gone with the wheels.</summary>
    public SceneObject[] wheelCollidersAndParticles = Array.Empty<SceneObject>();
    /// <summary>Anything else the blast takes away (windows, engine sounds, the steering wheel).</summary>
    public SceneObject[] otherObjs = Array.Empty<SceneObject>();
    public Collider[] wheelBoxCollider = Array.Empty<Collider>();
    public RigidBody[] wheelRigibodys = Array.Empty<RigidBody>();
    public Collider[] doorBoxcollider = Array.Empty<Collider>();
    public RigidBody[] doorRigidbodys = Array.Empty<RigidBody>();
    /// <summary>The loose parts' own removals.</summary>
    public DestroyWithCall[] destroyWithCalls = Array.Empty<DestroyWithCall>();
    public SceneObject? smoke, fire;
    public Explosive? explosive;
    /// <summary>The look and sound of the blast, copied for each one (kept out of the tree so cars carry none until then).</summary>
    public SceneObject? explosionEffect;
    /// <summary>The painted and lit parts that turn to charred metal in the blast (the burnt-out look).</summary>
    public MeshRenderer[] wreckRenderers = Array.Empty<MeshRenderer>();
    public Material? wreckMaterial;

    /// <summary>Closing speed (m/s) above which a hit on the vehicle hurts it, and the points per m/s beyond it.</summary>
    public float hardHitSpeed = 12f;
    public float hardHitDamage = 10f;

    public bool explode;
    public bool smokeEnabled;
    /// <summary>Root of whoever dealt the killing damage; none when nobody is known.</summary>
    public Transform? damageSender;

    [NotCloned] private bool exploded;
    [NotCloned, KeptWhenReused] private Damage? crashHit;

    /// <summary>The blast has happened (not only been set off).</summary>
    public bool HasExploded => exploded;
}

using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Combat;
using JungleCity.Game.Player;

namespace JungleCity.Game.Npc.Body;

// The fighting half: what the body sees in front of it, whether it keeps or loses its target, and which way it
// circles. Aiming, attack timing and shots are in the other Combat files.
public sealed partial class AIThirdPersonController
{
    public CurrentTarget currentTarget = new();
    /// <summary>A physics step ran since the last aim update.</summary>
    [NotCloned] public bool updateIK;
    /// <summary>The sight ray meets something on the "Player" layer.</summary>
    [NotCloned] public bool playerInFront { get; private set; } = true;
    [NotCloned] public float _onlyArmsLayerWeight;
    /// <summary>The aiming pose has settled.</summary>
    [NotCloned] public bool aimEnable;
    /// <summary>Countdown to the next target check, and the time after which a target out of sight is forgotten.</summary>
    [NotCloned] public float canseeTargetUpdateTime, lostTargetTime;
    [NotCloned] private float _timeToChangeStrafeSide;
    [NotCloned] public int strafeCombatSide { get; private set; } = 1;
    [NotCloned] public Vector3 lastTargetPosition { get; private set; }
    [NotCloned] public INpcMelee? meleeManager;
    [NotCloned] public AIShooterManager? shooterManager;

    // Settings for a body without a brain (tests, props): the brain's defaults.
    [NotCloned] private readonly ControlAI.CombatSettings ownCombat = new();
    [NotCloned] private readonly ControlAI.ShooterSettings ownShooter = new();
    [NotCloned] private readonly ControlAI.DetectionSettings ownDetection = new();

    public ControlAI.CombatSettings combatSettings => controlAI?.combatSettings ?? ownCombat;
    public ControlAI.ShooterSettings shooterSettings => controlAI?.shooterSettings ?? ownShooter;
    public ControlAI.DetectionSettings detectionSettings => controlAI?.detectionSettings ?? ownDetection;

    public Transform? targetTransform => currentTarget.targetTransform.Exists() ? currentTarget.targetTransform : null;
    public bool canChangeTarget => currentTarget.canChangeTarget;

    /// <summary>Squared distance to the target; infinite without one.</summary>
    public float targetSqrDistance =>
        targetTransform is { } t ? Vector3.DistanceSquared(t.Position, Transform.Position) : float.PositiveInfinity;

    private float GameTime => (float)Time.SinceStart;

    public void SetTarget(Transform target, Collider? collider, HealthController? health)
    {
        currentTarget.targetTransform = target;
        currentTarget.targetCollider = collider;
        currentTarget.healthController = health;
        if (!target.Exists()) return;
        lastTargetPosition = target.Position;
        // Whoever is given a target knows where it is now (it attacked, or was pointed out): that counts as the last
        // sighting, so a post between the two at the first sight check does not make the target lost at once.
        detectionSettings.hasPositionOfTheTarget = true;
        lostTargetTime = GameTime + detectionSettings.timeToLostWithoutSight;
    }

    public void ClearTarget()
    {
        currentTarget.targetTransform = null;
        currentTarget.targetCollider = null;
        currentTarget.healthController = null;
    }

    private void StartCombat()
    {
        strafeCombatSide = 1;
        sightWait = 0;
        sightLooked = false;
        sightSlot = World.GetService<BodyCheckSlots>().Next() % SightEvery;
        meleeManager = GetComponent<INpcMelee>();
        shooterManager = GetComponent<AIShooterManager>();
        StartAiming();
        _waitingReload = false;
        InitAttackTime();
    }

    /// <summary>The sight ray looks on one frame in this many; what it saw holds in between.</summary>
    public const int SightEvery = 4;

    /// <summary>Frames until the sight ray looks again, and the body's slot among the bodies (the frames it looks on).</summary>
    [NotCloned] private int sightWait, sightSlot;
    [NotCloned] private bool sightLooked;

    /// <summary>
    /// A ray ahead from the cast point: what stands in the body's way, and whether it is the player. It looks on the
    /// first frame and then every <see cref="SightEvery"/>th, bodies in turn: a walker covers under 10 cm in that
    /// time against the ray's 2 m, and a crowd pays a quarter of its rays each frame.
    /// </summary>
    private void SightUpdate()
    {
        if (sightWait > 0)
        {
            sightWait--;
            return;
        }
        sightWait = sightLooked ? SightEvery - 1 : sightSlot;
        sightLooked = true;
        var d = detectionSettings;
        var from = d.castPoint.Exists() ? d.castPoint!.Position : Transform.Position + Vector3.UnitY * (CapsuleHeight * 0.8f);
        if (d.castDis > 0f && World.Physics.Raycast(from, Transform.Forward, out var hit, d.castDis, d.castLayers, QueryTriggers.Ignore)
            && !hit.Collider.Transform.IsChildOf(Transform))
        {
            d.sightCollider = hit.Collider;
            playerInFront = hit.Collider.SceneObject.Layer == Layers.Player;
        }
        else
        {
            d.sightCollider = null;
            playerInFront = false;
        }
    }

    /// <summary>
    /// Keeps the target's last position while it is known, and at each check interval decides whether the target
    /// is still seen, its position still known, or lost (out of range, out of sight too long, or dead).
    /// </summary>
    private void TargetUpdate()
    {
        var d = detectionSettings;
        if (d.hasPositionOfTheTarget && targetTransform is { } t) lastTargetPosition = t.Position;
        canseeTargetUpdateTime -= Time.DeltaTime;
        if (canseeTargetUpdateTime > 0f) return;

        float now = GameTime;
        float range = d.maxDistanceToDetect + d.lostTargetDistance;
        if (targetTransform is not null)
        {
            if (d.useLineOfSight) d.targetInLineOfSight = TargetInLineOfSight();
            bool lost = (d.useLineOfSight && !d.targetInLineOfSight) || targetSqrDistance >= range * range;
            if (lost)
            {
                if (now > lostTargetTime)
                {
                    d.hasPositionOfTheTarget = false;
                    lostTargetTime = now + d.timeToLostWithoutSight;
                }
            }
            else
            {
                lostTargetTime = now + d.timeToLostWithoutSight;
                d.hasPositionOfTheTarget = true;
            }
        }
        else
        {
            if (d.useLineOfSight) d.targetInLineOfSight = false;
            d.hasPositionOfTheTarget = false;
        }

        if (targetTransform is not null)
        {
            bool gone = targetSqrDistance > range * range
                        || (d.useLineOfSight && !d.targetInLineOfSight && !d.hasPositionOfTheTarget)
                        || currentTarget.healthController is { health.isDead: true };
            if (gone) LoseTarget();
        }
        canseeTargetUpdateTime = Agent.Interval(d.canseeTargetUpdateQuality);
    }

    /// <summary>The brain's loss rule; a body without a brain just lets the target go.</summary>
    private void LoseTarget()
    {
        if (controlAI is not null)
        {
            controlAI.LoseTarget();
            return;
        }
        LeavePlayerTargets();
        ClearTarget();
    }

    /// <summary>Nothing on the obstacle layers between the body's and the target's upper bodies.</summary>
    public bool TargetInLineOfSight()
    {
        var t = targetTransform;
        if (t is null) return false;
        float own = _capsuleCollider.Exists() ? _capsuleCollider!.Bounds.Size.Y : CapsuleHeight;
        var c = currentTarget.targetCollider;
        float theirs = c.Exists() ? c!.Bounds.Size.Y : 0f;
        var from = Transform.Position + Vector3.UnitY * (own * 0.8f);
        var to = t.Position + Vector3.UnitY * (theirs * 0.8f);
        // The target's own colliders do not hide it (a target on an obstacle layer would never be seen).
        return !World.Physics.Linecast(from, to, out var hit, detectionSettings.obstacles, QueryTriggers.Ignore)
               || hit.Collider.Transform.IsChildOf(t);
    }

    /// <summary>Every few seconds the body picks again which way it circles its target.</summary>
    private void StrafeSideUpdate()
    {
        var c = combatSettings;
        if (!c.strafeCombatMovement) return;
        if (_timeToChangeStrafeSide > 0f)
        {
            _timeToChangeStrafeSide -= Time.DeltaTime;
            return;
        }
        strafeCombatSide = StrafeSide(random.Range(0f, 100f), c.alwaysStrafe);
        _timeToChangeStrafeSide = random.Range(c.minTimeToChangeStrafeSide, c.maxTimeToChangeStrafeSide);
    }

    /// <summary>The side for a draw in [0, 100): always left or right when always strafing, else 30 % each and 40 % straight on.</summary>
    public static int StrafeSide(float r, bool alwaysStrafe)
    {
        if (alwaysStrafe) return r <= 50f ? -1 : 1;
        if (r >= 70f) return 1;
        if (r <= 30f) return -1;
        return 0;
    }

    private void MarkIKStep() => updateIK = true;

    /// <summary>When the body's target is the player, its entry leaves the player's list of attackers.</summary>
    public void LeavePlayerTargets()
    {
        var t = targetTransform;
        if (t is null || !t.SceneObject.CompareTag(Tags.Player)) return;
        var tp = t.SceneObject.GetComponent<ThirdPersonController>();
        if (tp is null) return;
        for (int i = tp.targets.Count - 1; i >= 0; i--)
            if (tp.targets[i]?.targetTransform == Transform) tp.targets.RemoveAt(i);
    }
}

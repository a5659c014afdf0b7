using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;
using JungleCity.Game.Player;

namespace JungleCity.Game.Npc.Body;

// The combat half's fields and hooks. Sight, aim and shots are not built yet: the hooks keep the target's
// distance and last position current and do nothing else, so the brain's fights have what they read.
public sealed partial class AIThirdPersonController
{
    public CurrentTarget currentTarget = new();
    [NotCloned] public bool updateIK;
    [NotCloned] public bool playerInFront { get; private set; } = true;
    [NotCloned] public float _onlyArmsLayerWeight;
    [NotCloned] public bool aimEnable;
    [NotCloned] public int strafeCombatSide { get; private set; } = 1;
    [NotCloned] public Vector3 lastTargetPosition { get; private set; }
    [NotCloned] public IMeleeManager? meleeManager;
    [NotCloned] public IShooterManager? shooterManager;

    public Transform? targetTransform => currentTarget.targetTransform.Exists() ? currentTarget.targetTransform : null;
    public bool canChangeTarget => currentTarget.canChangeTarget;

    public float targetSqrDistance =>
        targetTransform is { } t ? Vector3.DistanceSquared(t.Position, Transform.Position) : float.PositiveInfinity;

    public void SetTarget(Transform target, Collider? collider, HealthController? health)
    {
        currentTarget.targetTransform = target;
        currentTarget.targetCollider = collider;
        currentTarget.healthController = health;
        if (target.Exists()) lastTargetPosition = target.Position;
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
        meleeManager = GetComponent<IMeleeManager>();
        shooterManager = GetComponent<IShooterManager>();
    }

    private void SightUpdate() { }

    private void TargetUpdate()
    {
        if (targetTransform is { } t) lastTargetPosition = t.Position;
    }

    private void StrafeSideUpdate() { }

    private void CombatAnimation() { }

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

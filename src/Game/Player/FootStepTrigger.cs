/*
 * Turns a foot ball's trigger contacts into steps by passing the touched collider's tag and this
 * foot's transform to the FootStep found among its parents, which decides whether a sound plays.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Player;

/// <summary>A small trigger ball on a foot; touching a collider reports a step on that collider's surface tag.</summary>
public sealed class FootStepTrigger : Component
{
    public Collider? _trigger;
    public FootStep? _fT;
    public GameEvent OnStep = new();
    public Collider? lastCollider;
    public FootStepObject? footstepObj;

    public Collider? trigger
    {
        get
        {
            if (!_trigger.Exists()) _trigger = GetComponent<Collider>();
            return _trigger;
        }
    }

    protected override void OnStart()
    {
        _fT = GetComponentInParent<FootStep>();
        if (!_fT.Exists() || !trigger.Exists()) return;
        var all = new List<Collider>();
        _fT.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        // Inactive colliders are included, so parts of the character switched on later do not
        // count as ground either.
        foreach (var c in all)
            if (c != trigger && c.SceneObject != SceneObject) World.Physics.IgnoreCollision(trigger, c);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_fT.Exists() || !other.Exists() || other == trigger) return;
        // The step object is rebuilt only for a different collider, so repeated contact with the
        // same one reuses the tag read at first touch.
        if (!lastCollider.Exists() || lastCollider != other || footstepObj is null)
        {
            footstepObj = new FootStepObject(other.Tag, Transform);
            lastCollider = other;
        }
        _fT.StepOnMesh(footstepObj);
        // This fires even when StepOnMesh drops the contact as a repeat of the same foot.
        OnStep.Invoke(Log);
    }
}

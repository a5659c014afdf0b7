using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// The trigger volume of a striking object. It is off until its attack object opens a damage window, and reports
/// what enters it while on.
/// </summary>
public class HitBox : Component
{
    public HitBoxType triggerType = HitBoxType.Damage | HitBoxType.Recoil;
    public MeleeAttackObject? attackObject;
    public Collider? _trigger;
    /// <summary><see cref="triggerType"/> has at least one of the two flags; set on first activation.</summary>
    public bool canHit;

    /// <summary>The volume: the object's collider, or a box made as a switched-off trigger when it has none.</summary>
    public Collider trigger
    {
        get
        {
            if (_trigger.Exists()) return _trigger;
            _trigger = GetComponent<Collider>();
            if (!_trigger.Exists())
            {
                var box = SceneObject.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Enabled = false;
                _trigger = box;
            }
            return _trigger;
        }
    }

    protected override void OnStart()
    {
        var t = trigger;
        t.IsTrigger = true;
        t.Enabled = false;
        SceneObject.Layer = Layers.IgnoreRaycast;
        canHit = (triggerType & (HitBoxType.Damage | HitBoxType.Recoil)) != 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (TriggerCondictions(other) && attackObject.Exists()) attackObject.OnHit(this, other);
    }

    /// <summary>
    /// Whether a touch counts: the box can hit, reports to an attack object, and the collider is neither the
    /// character's own root nor another trigger volume (water, doors and spawn points are not things to strike).
    /// </summary>
    public bool TriggerCondictions(Collider other)
    {
        if (!canHit || !attackObject.Exists() || !other.Exists() || other.IsTrigger) return false;
        var manager = attackObject.meleeManager;
        return !manager.Exists() || other.SceneObject != manager.SceneObject;
    }
}

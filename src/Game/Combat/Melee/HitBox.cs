using System.Numerics;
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
        SetVolume(false);
        SceneObject.Layer = Layers.IgnoreRaycast;
        canHit = (triggerType & (HitBoxType.Damage | HitBoxType.Recoil)) != 0;
    }

    /// <summary>
    /// Switches the volume, and with it the box's own kinematic body when it has one: an animated box riding its own
    /// body moves only that body, never rebuilding the character's (which would drop the character's contacts), and
    /// a switched-off box costs the physics nothing.
    /// </summary>
    public void SetVolume(bool on)
    {
        var body = GetComponent<RigidBody>();
        if (on && body is not null) body.Enabled = true;
        trigger.Enabled = on;
        if (!on && body is not null) body.Enabled = false;
    }

    /// <summary>Makes <paramref name="o"/> a switched-off hit box volume: a trigger box on its own kinematic body, kept out of ragdolls.</summary>
    public static HitBox AddTo(SceneObject o, Vector3 size)
    {
        o.Layer = Layers.IgnoreRaycast;
        o.Tag = Tags.IgnoreRagdoll;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        box.Enabled = false;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Enabled = false;
        var hitBox = o.AddComponent<HitBox>();
        hitBox._trigger = box;
        return hitBox;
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

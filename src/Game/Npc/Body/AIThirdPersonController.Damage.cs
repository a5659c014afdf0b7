using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Body;

// Hits: reactions, death, the ragdoll, and the player's car running the NPC down.
public sealed partial class AIThirdPersonController
{
    /// <summary>Wanted points for killing an NPC (the player, or a death nobody is named for).</summary>
    public const int KillCrime = WantedLevel.KillCrime;
    /// <summary>Squared relative speeds of the player's car: above the first the NPC dies, above the second it only reacts.</summary>
    public const float CarKillSqrSpeed = 100f, CarShoveSqrSpeed = 4f;
    public const int CarHitReaction = 1;

    public override void TakeDamage(Damage damage)
    {
        if (dead || damage is null) return;
        ApplyDamagePoints(damage);
        if (health.currentHealth > 0)
        {
            HitReaction(damage);
            controlAI?.ReactToAttacker(damage.sender);
            return;
        }
        Dead(damage);
    }

    /// <summary>Plays the reaction for where the hit came from. A hit with no sender has no direction and plays none.</summary>
    private void HitReaction(Damage damage)
    {
        var a = _animator;
        if (a is null || !damage.sender.Exists()) return;
        a.SetInteger("HitDirection", (int)Extensions.HitAngle(Transform, damage.sender!.Position));
        if (damage.hitReaction)
        {
            a.SetInteger("ReactionID", damage.reaction_id);
            a.SetTrigger("TriggerReaction");
        }
        else
        {
            a.SetInteger("RecoilID", damage.recoil_id);
            a.SetTrigger("TriggerRecoil");
        }
    }

    private void Dead(Damage damage)
    {
        var watcher = GetComponent<DestroyWithDistance>();
        if (health.doRagdoll && ragdoll.Exists())
        {
            // A ragdoll that leaves the root takes the removal with it: the body's watcher hands its counters to the
            // ragdoll's own, so the spawner hears of this NPC exactly once, when the body is removed.
            if (ragdoll!.UnparentOnRagdoll) HandOverRemoval(watcher);
            ragdolled = true;
            ragdoll.EnableRagdoll();
            OnEnableRagdoll();
            if (watcher.Exists() && !ragdoll.UnparentOnRagdoll)
            {
                watcher!.Enabled = true;
                watcher.DestroyInSec(World.Random.Range(Ragdoll.MinBodyLifetime, Ragdoll.MaxBodyLifetime));
            }
        }
        else _animator?.SetBool("isDead", true);

        dead = true;
        Die();
        health.deadSound?.Play();
        LeavePlayerTargets();
        if (!damage.sender.Exists() || damage.sender!.Root.SceneObject.Layer == Layers.Player)
            World.GetService<WantedLevel>().Raise(KillCrime);
    }

    private void HandOverRemoval(DestroyWithDistance? watcher)
    {
        var hips = ragdoll!.hipbone;
        if (!hips.Exists()) return;
        var des = ragdoll.bodyDes as DestroyWithDistance;
        if (!des.Exists())
        {
            des = hips!.SceneObject.GetComponent<DestroyWithDistance>() ?? hips.SceneObject.AddComponent<DestroyWithDistance>();
            des.Enabled = false;
            ragdoll.bodyDes = des;
        }
        if (!watcher.Exists()) return;
        des!.TakeOver(watcher!);
    }

    /// <summary>The body stops being a character: no animation, no capsule, a kinematic body without gravity.</summary>
    public void OnEnableRagdoll()
    {
        if (_animator.Exists()) _animator!.Enabled = false;
        if (_capsuleCollider.Exists()) _capsuleCollider!.Enabled = false;
        if (_rigidbody.Exists())
        {
            _rigidbody!.IsKinematic = true;
            _rigidbody.UseGravity = false;
        }
    }

    /// <summary>
    /// The player's car: a hard hit kills, a soft one only makes the NPC react (to the car's owner). The speed is the
    /// car's own when it has a body: the relative speed holds the NPC's too, so a driver running off along the car
    /// just taken from them was knocked down by a car standing still.
    /// </summary>
    protected override void OnContactEnter(Collision collision)
    {
        var root = collision.Transform.Root;
        if (root.SceneObject.Layer != Layers.Player || !root.SceneObject.CompareTag(Tags.Vehicle)) return;
        float sqr = root.SceneObject.GetComponent<RigidBody>() is { } car ? car.Velocity.LengthSquared() : collision.RelativeVelocity.LengthSquared();
        int value;
        if (sqr > CarKillSqrSpeed) value = health.currentHealth;
        else if (sqr > CarShoveSqrSpeed) value = 0;
        else return;
        TakeDamage(new Damage(value) { reaction_id = CarHitReaction, sender = root, hitPosition = Transform.Position });
    }
}

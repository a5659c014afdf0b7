using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Vehicles.Destruction;

// Hits: smoke at low health, the fuse at none, the cheat's instant blast, and hard knocks.
public sealed partial class VehicleExplode
{
    /// <summary>
    /// Never ignored, but the fuse is lit only once. An immortal vehicle loses nothing, yet a low one still smokes.
    /// After the fuse is lit the smoke stays out (the wreck burns instead), and a hit without a sender counts as
    /// one from nobody.
    /// </summary>
    public override void TakeDamage(Damage damage)
    {
        var h = health;
        if (h is null) return;
        if (damage is null)
        {
            Log.Warning("Vehicle hit without a damage record; ignored.", Transform.Path);
            return;
        }
        ApplyDamagePoints(damage);
        if (!explode && smoke.Exists() && !smokeEnabled && h.maxHealth > 0
            && h.currentHealth / (float)h.maxHealth <= lowHealthPercent / 100f)
        {
            smoke!.SetActive(true);
            smokeEnabled = true;
        }
        if (h.currentHealth != 0 || explode) return;

        explode = true;
        Die();
        if (smoke.Exists()) smoke!.SetActive(false);
        if (damage.explodeNow || !explosive.Exists()) Invoke(nameof(Explode), QuickFuse);
        else
        {
            if (fire.Exists()) fire!.SetActive(true);
            Invoke(nameof(Explode), World.Random.Range(MinBurnTime, MaxBurnTime));
        }
        damageSender = damage.sender.Exists() ? damage.sender!.Root : null;
    }

    /// <summary>Blows the vehicle up now, with nobody named as the cause (the phone's cheat calls it on every vehicle).</summary>
    public void ExplodeExternalCall()
    {
        if (explode) return;
        if (health is { } h) h.currentHealth = 0;
        explode = true;
        Die();
        Explode();
    }

    /// <summary>
    /// A hard knock hurts by how much the closing speed passes <see cref="hardHitSpeed"/>. The cause is the other
    /// vehicle when a vehicle hit it, else the vehicle itself (so a player who drives into a wall is to blame).
    /// </summary>
    protected override void OnContactEnter(Collision collision)
    {
        if (explode || collision is null) return;
        float v = collision.RelativeVelocity.Length();
        if (!(v > hardHitSpeed)) return;
        var otherRoot = collision.Transform.Root;
        var sender = otherRoot.SceneObject.CompareTag(Tags.Vehicle) ? otherRoot : Transform;
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        // One record per car, filled again for each knock: nothing keeps it once the damage is taken.
        crashHit = (crashHit ?? new Damage()).Renew(HardHitPoints(v));
        crashHit.sender = sender;
        crashHit.hitPosition = at;
        crashHit.damageType = "crash";
        TakeDamage(crashHit);
    }

    /// <summary>Damage points of a knock at a closing speed (m/s); 0 at or under the threshold.</summary>
    public int HardHitPoints(float closingSpeed) =>
        closingSpeed > hardHitSpeed ? (int)((closingSpeed - hardHitSpeed) * hardHitDamage) : 0;
}

using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// Something that strikes: a bone of the body, or (as <see cref="MeleeWeapon"/>) a weapon. While its damage window
/// is open its hit box reports what it touches, and each object touched is hit once per window.
/// </summary>
public class MeleeAttackObject : Component
{
    /// <summary>What this object deals; made with the record's defaults on first activation when not set.</summary>
    public Damage? damage;
    public HitBox? hitBox;
    /// <summary>The owner, found among the ancestors on first activation when not set.</summary>
    public MeleeManager? meleeManager;
    /// <summary>Objects already hit in the open window.</summary>
    public List<SceneObject> targetColliders = new();
    public DamageEffect damageEffect = new();

    protected override void OnStart()
    {
        Prepare();
        if (!hitBox.Exists()) Enabled = false;
    }

    /// <summary>First-activation set-up; also run on first use, since a window can open before the first frame.</summary>
    private void Prepare()
    {
        if (!meleeManager.Exists()) meleeManager = GetComponentInParent<MeleeManager>();
        damage ??= new Damage();
        targetColliders ??= new List<SceneObject>();
    }

    /// <summary>Opens or closes the damage window: the hit box's volume on or off; closing forgets who was hit.</summary>
    public void SetActiveDamage(bool value)
    {
        Prepare();
        if (!hitBox.Exists()) return;
        hitBox.SetVolume(value);
        if (!value) targetColliders.Clear();
    }

    /// <summary>A collider entered the hit box: damage it, or bounce off it, once per window.</summary>
    public void OnHit(HitBox box, Collider other)
    {
        Prepare();
        var target = other.SceneObject;
        if (targetColliders.Contains(target)) return;
        var props = meleeManager.Exists() ? meleeManager.hitProperties : null;
        var tags = props?.hitDamageTags;
        bool toDamage = tags is null || tags.Count == 0
            || ((box.triggerType & HitBoxType.Damage) != 0 && tags.Contains(target.Tag));
        bool toRecoil = !toDamage && props is { useRecoil: true } && (box.triggerType & HitBoxType.Recoil) != 0
            && (props.hitRecoilLayer & (1 << target.Layer)) != 0;
        if (!toDamage && !toRecoil) return;
        targetColliders.Add(target);
        if (toDamage)
        {
            if (meleeManager.Exists()) meleeManager.OnDamageHit(this, box, other);
            DamageEffect();
        }
        else if (meleeManager.Exists()) meleeManager.OnRecoilHit(box);
    }

    /// <summary>Plays one of the hit sounds, picked uniformly; nothing without clips or a source.</summary>
    public void DamageEffect()
    {
        var fx = damageEffect;
        if (fx is null || !fx.audioSource.Exists() || fx.damageAudio is not { Length: > 0 } clips) return;
        fx.audioSource.PlayOneShot(clips[World.Random.Range(0, clips.Length)]);
    }

    /// <summary>Hands a copy of <paramref name="hit"/> to the collider's own health holder, if its object has one.</summary>
    public void ApplyDamage(HitBox box, Collider other, Damage hit)
    {
        var health = other.SceneObject.GetComponent<HealthController>();
        if (!health.Exists()) return;
        var copy = new Damage(hit)
        {
            receiver = other.Transform,
            hitPosition = box.Transform.Position,
        };
        health.TakeDamage(copy);
    }
}

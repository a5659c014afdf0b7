using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Core;

/// <summary>
/// One hit. Producers (weapons, melee, explosions) keep a configured record and hand every receiver a fresh
/// copy made with <see cref="Damage(Damage)"/>, because receivers fill in and change their copy.
/// </summary>
public class Damage
{
    public int damageValue = 15;
    public bool activeRagdoll = false;
    public Transform? sender;
    public Transform? receiver;
    public Vector3 hitPosition;
    public bool hitReaction = true;
    public bool explodeNow = false;
    /// <summary>Which recoil animation the receiver plays; -1 plays none.</summary>
    public int recoil_id = 0;
    /// <summary>Which hit reaction the receiver plays; -1 plays none.</summary>
    public int reaction_id = 0;
    public string? damageType;
    public Vector3 force;

    public Damage() { }

    public Damage(int value) => damageValue = value;

    /// <summary>A hit that can skip the receiver's reaction entirely (falls, fire, scripted damage).</summary>
    public Damage(int value, bool ignoreReaction)
    {
        damageValue = value;
        hitReaction = !ignoreReaction;
        if (ignoreReaction)
        {
            recoil_id = -1;
            reaction_id = -1;
        }
    }

    /// <summary>
    /// Copy for one receiver. The reaction flag is deliberately not carried over: every copy starts with
    /// hitReaction on, and receivers that must not react rely on the ids being -1 instead.
    /// </summary>
    public Damage(Damage damage)
    {
        if (damage is null) return;
        damageValue = damage.damageValue;
        explodeNow = damage.explodeNow;
        activeRagdoll = damage.activeRagdoll;
        sender = damage.sender;
        receiver = damage.receiver;
        recoil_id = damage.recoil_id;
        reaction_id = damage.reaction_id;
        damageType = damage.damageType;
        hitPosition = damage.hitPosition;
        force = damage.force;
    }

    /// <summary>This record put back as <c>new Damage(value)</c> makes it, for a producer that fills one again for every hit it deals itself.</summary>
    public Damage Renew(int value)
    {
        damageValue = value;
        activeRagdoll = false;
        sender = null;
        receiver = null;
        hitPosition = default;
        hitReaction = true;
        explodeNow = false;
        recoil_id = 0;
        reaction_id = 0;
        damageType = null;
        force = default;
        return this;
    }

    /// <summary>
    /// Lowers the value by a percentage (armour, difficulty); a negative percentage raises it. Worked in
    /// single precision and truncated towards zero, so 15 at 50 % is 7, not 8.
    /// </summary>
    public void ReduceDamage(float damageReduction)
    {
        if (!float.IsFinite(damageReduction)) return;
        damageValue = (int)(damageValue + damageValue * damageReduction / -100f);
    }
}

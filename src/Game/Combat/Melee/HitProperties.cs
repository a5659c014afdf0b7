using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat.Melee;

/// <summary>What a character's hits do: which tags take damage and what makes the arm bounce back.</summary>
public class HitProperties
{
    /// <summary>Tags of colliders that take damage; an empty list means every touched collider does.</summary>
    public List<string> hitDamageTags = new() { Tags.Enemy };
    /// <summary>Hits on <see cref="hitRecoilLayer"/> make the attacker recoil.</summary>
    public bool useRecoil = true;
    public bool drawRecoilGizmos = false;
    /// <summary>Degrees to the right within which a blocked hit recoils; any hit on the left recoils.</summary>
    public float recoilRange = 90f;
    /// <summary>Layers that make the attacker recoil (the default layer only).</summary>
    public int hitRecoilLayer = 1;
}

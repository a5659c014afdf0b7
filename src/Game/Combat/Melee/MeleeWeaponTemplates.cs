using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Combat.Melee;

/// <summary>Makes melee weapons from <see cref="MeleeWeaponKind"/> records: the mesh in the hand and a hit box on its head.</summary>
public static class MeleeWeaponTemplates
{
    /// <summary>How a weapon sits in the right fist: the grip in the palm, the weapon out past the thumb.</summary>
    public static readonly Vector3 GripInHand = new(0f, -0.08f, 0.01f);
    public static readonly Quaternion WeaponInHand = Rotation.Euler(-15f, 0f, 0f);

    /// <summary>The weapon under <paramref name="hand"/>, put away (inactive).</summary>
    public static MeleeWeapon Build(Engine.Scene.World world, MeleeWeaponKind kind, Transform hand, AudioSource? hitSound = null)
    {
        var assets = world.GetService<MeleeAssets>();
        var o = new SceneObject(world, kind.Name, hand);
        o.SetActive(false);
        o.Transform.SetLocalPositionAndRotation(GripInHand, WeaponInHand);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = assets.MeshFor(kind);
        r.Material = assets.Material;
        r.CastShadows = false;

        var weapon = o.AddComponent<MeleeWeapon>();
        weapon.attackID = kind.AttackID;
        weapon.movesetID = kind.MovesetID;
        weapon.damage = new Damage(kind.Damage);
        weapon.damageEffect.audioSource = hitSound;
        weapon.damageEffect.damageAudio = assets.HitsFor(kind);

        // The hit box covers the head only: a swing that meets something with the handle does not count.
        var (centre, length) = MeleeAssets.HeadSpan(kind);
        var boxObject = new SceneObject(world, MeleeManager.HitBoxName, o.Transform);
        boxObject.Transform.LocalPosition = new Vector3(0f, 0f, centre);
        var hitBox = HitBox.AddTo(boxObject, new Vector3(MathF.Max(kind.HeadThickness, 0.06f), MathF.Max(kind.HeadWidth, 0.06f) + 0.02f, length));
        hitBox.attackObject = weapon;
        weapon.hitBox = hitBox;
        return weapon;
    }
}

using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Templates;

namespace JungleCity.Game.World;

/// <summary>
/// The yard's melee corner beside the player's start: a bat and a machete to walk over and take, and a sparring
/// partner who stands still and takes every blow without going down.
/// </summary>
public static class MeleeYard
{
    public static readonly Vector3 BatStand = new(1.2f, 0f, -11f), MacheteStand = new(-0.3f, 0f, -11f);
    public static readonly Vector3 SparringSpot = new(3f, 0f, -7.6f);
    public const string SparringName = "SparringPartner";

    public static void Build(Engine.Scene.World world, Transform parent)
    {
        MeleePickup.Build(world, parent, MeleeWeaponKinds.Bat, BatStand);
        MeleePickup.Build(world, parent, MeleeWeaponKinds.Machete, MacheteStand);

        var templates = NpcTemplates.For(world).Pedestrians;
        var copy = world.Instantiate(templates[1 % templates.Length], SparringSpot, Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f));
        copy.Name = SparringName;
        // No brain: it neither wanders off nor fights back, and it never dies, so it is there to practise on.
        if (copy.GetComponent<ControlAI>() is { } brain) brain.Enabled = false;
        if (copy.GetComponent<Npc.Body.AIThirdPersonController>() is { } body) body.health.isImmortal = true;
        copy.SetActive(true);
    }
}

using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Templates;

namespace JungleCity.Game.World;

/// <summary>A sparring partner in the yard, to the left of the player's start: it stands still and takes every blow without going down.</summary>
public static class MeleeYard
{
    public static readonly Vector3 SparringSpot = new(-3f, 0f, -10f);
    /// <summary>Facing back toward the player's start.</summary>
    public const float SparringYaw = 90f;
    public const string SparringName = "SparringPartner";

    public static void Build(Engine.Scene.World world)
    {
        var templates = NpcTemplates.For(world).Pedestrians;
        var copy = world.Instantiate(templates[1 % templates.Length], SparringSpot, Engine.Maths.Rotation.Euler(0f, SparringYaw, 0f));
        copy.Name = SparringName;
        // No brain: it neither wanders off nor fights back, and it never dies, so it is there to practise on.
        if (copy.GetComponent<ControlAI>() is { } brain) brain.Enabled = false;
        if (copy.GetComponent<Npc.Body.AIThirdPersonController>() is { } body) body.health.isImmortal = true;
        copy.SetActive(true);
    }
}

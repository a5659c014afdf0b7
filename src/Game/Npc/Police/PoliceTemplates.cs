using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World;

namespace JungleCity.Game.Npc.Police;

/// <summary>
/// The police's templates: the police car (the car kind in white with blue doors and the light bar on its roof,
/// which the police manager spawns as "PoliceVehicle" with a seated "PoliceDriver"), the officers by level, and the
/// station officer who stands at a post until the player is wanted.
/// </summary>
public static class PoliceTemplates
{
    /// <summary>
    /// How far the police are let go before their watchers remove them (hidden, seen). Cars spawn 100 to 150 units
    /// out and officers 50 to 100: at the watchers' usual 100 they would be removed as soon as they came.
    /// </summary>
    public const float CarKeep = 200f, CarKeepVisible = 250f, OfficerKeep = 150f, OfficerKeepVisible = 200f;

    /// <summary>Sets a police unit's watcher distances.</summary>
    public static void KeepFar(SceneObject template, bool car)
    {
        if (template.GetComponent<DestroyWithDistance>() is not { } w) return;
        w.distance = car ? CarKeep : OfficerKeep;
        w.distanceVisible = car ? CarKeepVisible : OfficerKeepVisible;
    }

    /// <summary>The police car template of the scene's car templates, or null without one.</summary>
    public static SceneObject? Vehicle(IReadOnlyDictionary<string, SceneObject> carTemplates)
    {
        if (!carTemplates.TryGetValue(CarKind.Police.Name, out var car)) return null;
        KeepFar(car, car: true);
        // Pursuit driver and lights are fitted here when the car has them; without a pursuit driver the car drives
        // as traffic does, towards the player.
        return car;
    }

    /// <summary>A station officer: an officer in uniform who plays a standing scene at its post until the level rises.</summary>
    public static SceneObject Station(Engine.Scene.World world)
    {
        var t = NpcTemplates.Build(world, new NpcKind(NpcKind.Police, NpcRole.Police, Personality.police), FigureBody.Average);
        t.Name = "StationPoliceTemplate";
        var brain = t.GetComponent<ControlAI>()!;
        brain.aIStartState = AIStartState.aiAnimationState;
        brain.aIAnimationStateSettings.animToPlay = ClipLibrary.FreeMovement;
        // The standing scene keeps the walking capsule.
        if (t.GetComponent<CapsuleCollider>() is { } capsule)
        {
            brain.aIAnimationStateSettings.centerOFCol = capsule.Centre;
            brain.aIAnimationStateSettings.heightOfCol = capsule.Height;
        }
        return t;
    }
}

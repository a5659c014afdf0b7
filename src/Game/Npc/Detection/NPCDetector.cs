using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Game.Npc.Detection;

/// <summary>
/// A trigger volume on the player that tells nearby NPCs the player is in range: one NPC at a time is greeted (its
/// talk flag), and every companion inside is told it may follow. A greeted NPC that is destroyed inside the volume
/// counts as gone, so the next one can be greeted; any companion leaving loses its follow flag.
/// </summary>
public sealed class NPCDetector : Component
{
    /// <summary>Physics layer of the NPCs counted.</summary>
    public int npcLayer = Layers.Pedestrian;
    [NotCloned] private SceneObject? target;

    public SceneObject? Target => target.Exists() ? target : null;

    protected override void OnTriggerStay(Collider other)
    {
        var npc = NpcOf(other, out var brain);
        if (npc is null || brain is null) return;
        if (!target.Exists())
        {
            target = npc;
            brain.npcTalkToPlayerSettings.playerInRange = true;
        }
        if (brain.personality == Personality.Friend) brain.followPlayerSettings.playerInRange = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var npc = NpcOf(other, out var brain);
        if (npc is null) return;
        if (brain is not null && brain.personality == Personality.Friend) brain.followPlayerSettings.playerInRange = false;
        if (!ReferenceEquals(npc, target)) return;
        target = null;
        if (brain is not null) brain.npcTalkToPlayerSettings.playerInRange = false;
    }

    private SceneObject? NpcOf(Collider other, out ControlAI? brain)
    {
        brain = null;
        if (!other.Exists() || other.SceneObject.Layer != npcLayer) return null;
        brain = other.SceneObject.GetComponent<ControlAI>();
        return brain is null ? null : other.SceneObject;
    }
}

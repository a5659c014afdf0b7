/*
 * Checks which NPCs learn that the player is near. The player carries a trigger sphere and a
 * detector; NPCs are placed inside or moved out of the sphere, a few frames are stepped so the
 * physics can report it, and the flags on their brains are read. Ordinary NPCs share one greeting
 * slot, while companions get a separate follow flag that does not use it.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Detection;

namespace JungleCity.Tests.Npc;

public class DetectionTests
{
    private readonly World world = new(new WorldOptions { Seed = 4, StrictHooks = true });
    private readonly InputSnapshot input = new();
    private NPCDetector detector = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own world.
    /// The player is kinematic and stays at the origin, which makes the 3 m sphere cover positions
    /// such as (1, 0, 0) but not (20, 0, 0).
    /// </summary>
    public DetectionTests()
    {
        world.Scenes.Register(new SceneDefinition(0, "detect", w =>
        {
            var player = new SceneObject(w, "Player") { Tag = Tags.Player, Layer = Layers.Player };
            var rb = player.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            var sphere = player.AddComponent<SphereCollider>();
            sphere.Radius = 3f;
            sphere.IsTrigger = true;
            detector = player.AddComponent<NPCDetector>();
        }));
        world.Scenes.LoadNow("detect");
        Frames(2);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            input.Clear();
            world.Input.BeginFrame(input, 0.02f);
            world.Step(0.02f);
        }
    }

    /// <summary>
    /// The brain is disabled before any frame is stepped, so the NPC stays where the test puts it
    /// while its flags can still be set. The three frames run before returning, so NPCs enter the
    /// sphere in the order they are created, and that order decides who is greeted first.
    /// </summary>
    private ControlAI Npc(string name, Vector3 at, Personality p = Personality.brave)
    {
        var o = new SceneObject(world, name) { Layer = Layers.Pedestrian };
        o.Transform.Position = at;
        o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<CapsuleCollider>();
        var brain = o.AddComponent<ControlAI>();
        brain.personality = p;
        brain.Enabled = false;
        Frames(3);
        return brain;
    }

    [Fact]
    public void One_NPC_is_greeted_at_a_time_and_the_next_only_once_the_first_has_gone()
    {
        var a = Npc("A", new Vector3(1, 0, 0));
        var b = Npc("B", new Vector3(-1, 0, 0));
        Assert.True(a.npcTalkToPlayerSettings.playerInRange);
        Assert.False(b.npcTalkToPlayerSettings.playerInRange);
        // B has been inside all along and does not enter again, so the detector must pick it from
        // those still present once A leaves.
        a.Transform.Position = new Vector3(20, 0, 0);
        Frames(3);
        Assert.False(a.npcTalkToPlayerSettings.playerInRange);
        Assert.True(b.npcTalkToPlayerSettings.playerInRange);
        Assert.Same(b.SceneObject, detector.Target);

        // Destroyed while greeted, inside the volume: it counts as gone and the next NPC is greeted.
        var c = Npc("C", new Vector3(0, 0, 1));
        // C is inside as well but has to wait while B holds the slot.
        Assert.False(c.npcTalkToPlayerSettings.playerInRange);
        world.Destroy(b.SceneObject);
        Frames(3);
        Assert.True(c.npcTalkToPlayerSettings.playerInRange);
    }

    [Fact]
    public void Every_companion_inside_may_follow_and_each_loses_it_when_it_leaves()
    {
        var greeted = Npc("Greeted", new Vector3(1, 0, 0));
        // The friend arrives while the slot is taken and may follow at once, without being
        // greeted.
        var friend = Npc("Friend", new Vector3(-1, 0, 0), Personality.Friend);
        Assert.True(friend.followPlayerSettings.playerInRange);
        Assert.False(friend.npcTalkToPlayerSettings.playerInRange);
        friend.Transform.Position = new Vector3(-20, 0, 0);
        Frames(3);
        Assert.False(friend.followPlayerSettings.playerInRange);
        // The friend's coming and going leaves the greeted NPC's slot untouched.
        Assert.True(greeted.npcTalkToPlayerSettings.playerInRange);
    }
}

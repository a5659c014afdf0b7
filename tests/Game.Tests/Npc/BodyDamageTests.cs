/*
 * Hurts pedestrians by direct damage and with a moving car, then checks health, animator values,
 * the wanted level and the spawner's head count. Each test builds its own BodyFixture without the
 * wall, so the services it reads, such as WantedLevel, start fresh. The fixture hands over NPCs
 * with their brains off, and only the car test turns one on.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Npc;

public class BodyDamageTests
{
    /// <summary>
    /// The layer decides whether the sender counts as the player or as another NPC, and the
    /// position decides the side a hit comes from.
    /// </summary>
    private static Transform Attacker(BodyFixture f, int layer, Vector3 at)
    {
        var o = new SceneObject(f.World, "Attacker") { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<HealthController>();
        return o.Transform;
    }

    [Theory]
    // sender: 0 none, 1 the player, 2 another NPC; expected crime rise
    [InlineData(0, 8)]
    [InlineData(1, 8)]
    [InlineData(2, 0)]
    public void A_death_raises_the_wanted_level_when_the_player_or_nobody_is_named(int sender, int rise)
    {
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(Vector3.Zero);
        var from = sender switch
        {
            1 => Attacker(f, Layers.Player, new Vector3(0, 0, 3)),
            2 => Attacker(f, Layers.Pedestrian, new Vector3(0, 0, 3)),
            _ => null,
        };
        // Of 100 health the first hit leaves 40 and the second takes the rest, so a wound and a
        // death are checked apart.
        npc.TakeDamage(new Damage(60) { sender = from });
        Assert.False(npc.isDead);
        npc.TakeDamage(new Damage(60) { sender = from });
        Assert.True(npc.isDead);
        Assert.True(npc.health.isDead);
        Assert.Equal(0, npc.health.currentHealth);
        Assert.Equal(rise, f.World.GetService<WantedLevel>().crimeRate);
        // A dead body takes no more hits.
        npc.TakeDamage(new Damage(60) { sender = from });
        Assert.Equal(rise, f.World.GetService<WantedLevel>().crimeRate);
    }

    [Fact]
    public void A_hit_with_a_sender_plays_its_reaction_from_its_side_and_one_without_plays_none()
    {
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(Vector3.Zero);
        var anim = npc.animator!;
        // Without a sender there is no side to react to, so the reaction id is dropped, but the 5
        // health is still lost.
        npc.TakeDamage(new Damage(5) { reaction_id = 3 });
        Assert.Equal(0, anim.GetInteger("ReactionID"));
        Assert.False(anim.GetTrigger("TriggerReaction"));
        Assert.Equal(95, npc.health.currentHealth);

        // The NPC stands at the origin facing +Z, so an attacker at +X is 90 degrees round from
        // its front. No frame runs before the checks, so they read the animator values just as the
        // hit left them.
        npc.TakeDamage(new Damage(5) { reaction_id = 3, sender = Attacker(f, Layers.Pedestrian, new Vector3(4, 0, 0)) });
        Assert.Equal(3, anim.GetInteger("ReactionID"));
        Assert.Equal(90, anim.GetInteger("HitDirection"));
        Assert.True(anim.GetTrigger("TriggerReaction"));

        // This attacker is straight behind, hence 180. Ignoring the reaction sets off the recoil
        // trigger instead, and with no recoil id given RecoilID reads -1.
        npc.TakeDamage(new Damage(5, ignoreReaction: true) { sender = Attacker(f, Layers.Pedestrian, new Vector3(0, 0, -4)) });
        Assert.Equal(180, anim.GetInteger("HitDirection"));
        Assert.Equal(-1, anim.GetInteger("RecoilID"));
        Assert.True(anim.GetTrigger("TriggerRecoil"));
    }

    [Theory]
    // car speed (m/s): squared 121 kills, 25 only shoves (the coward runs from the car), 1 does nothing
    [InlineData(11f, true, true)]
    [InlineData(5f, false, true)]
    [InlineData(1f, false, false)]
    public void The_players_car_kills_shoves_or_brushes_past(float speed, bool dies, bool reacts)
    {
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(Vector3.Zero);
        var brain = npc.GetComponent<ControlAI>()!;
        // The fixture switched the brain off, but fleeing is a brain state, so it has to run here
        // for a shove to show.
        brain.Enabled = true;
        f.Frames(2);
        var car = new SceneObject(f.World, "Car") { Layer = Layers.Player, Tag = Tags.Vehicle };
        // The box is 1.6 m long, so its front starts 2.2 m short of the NPC. Its underside is 0.2
        // m above the floor, and with gravity off it does not drop onto it.
        car.Transform.Position = new Vector3(0, 0.8f, -3f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 1.6f);
        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 1200f;
        rb.UseGravity = false;
        car.AddComponent<AIVehicle>();
        // One frame lets the car's new components start before it is given its speed.
        f.Frames(1);
        rb.Velocity = new Vector3(0, 0, speed);
        f.Frames(60);
        Assert.Equal(dies, npc.isDead);
        // Running someone down in the player's car is a killing by the player.
        Assert.Equal(dies ? WantedLevel.KillCrime : 0, f.World.GetService<WantedLevel>().crimeRate);
        if (!dies) Assert.Equal(100, npc.health.currentHealth);
        // A dead NPC passes here whatever state its brain is in, so the flee state is really
        // tested only at 5 and 1 m/s.
        Assert.Equal(reacts, brain.currentAIState == brain.aIFleeState || dies);
        if (reacts && !dies) Assert.Equal(AIThirdPersonController.CarHitReaction, npc.animator!.GetInteger("ReactionID"));
    }

    [Fact]
    public void A_ragdolled_body_that_leaves_its_root_lowers_the_spawners_count_once_when_it_is_removed()
    {
        var f = new BodyFixture(wall: false);
        var spawnerObject = new SceneObject(f.World, "AIController");
        var spawner = spawnerObject.AddComponent<AIController>();
        // With both kinds of spawning off, the count set by hand to 2 can change only through the
        // removal of the body.
        spawner.createHumans = spawner.createVehicles = false;
        spawner.currentHumans = 2;
        var npc = f.Npc(Vector3.Zero);
        var watcher = npc.GetComponent<DestroyWithDistance>()!;
        watcher.human = true;
        watcher.Enabled = true;
        var root = npc.SceneObject;
        npc.TakeDamage(new Damage(500));
        f.Frames(2);
        Assert.False(root.Exists());
        // The root is gone within two frames of the fatal hit, so the hips are looked up by name
        // in the world. The body still lies there, so the count is still 2.
        var hips = f.World.Find("Hips");
        Assert.NotNull(hips);
        Assert.Equal(2, spawner.currentHumans);
        // 13 s is long enough for the body to be removed. The count ends at 1 and not 0, which
        // shows that losing the root and losing the body are not both counted.
        f.Frames(60 * 13);
        Assert.False(hips!.Exists());
        Assert.Equal(1, spawner.currentHumans);
    }
}

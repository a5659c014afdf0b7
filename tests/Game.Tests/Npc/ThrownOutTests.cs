/*
 * Checks how a driver thrown out of a car becomes a walking NPC and how the counts follow it.
 * Seated builds a driver attached to a car with its own systems switched off; PreSetupNPC then
 * starts the exit, and the started flag stays true until the driver is on foot. One test times the
 * stages against the animation and checks the pedestrian count, the other follows a police driver
 * into the player's attackers and the police counts.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World;

namespace JungleCity.Tests.Npc;

public class ThrownOutTests
{
    /// <summary>A driver seated in a stand-in car the way the spawner seats one: physics, body and brain off, watcher off.</summary>
    private static (VehicleManagerNPC Npc, SceneObject Car) Seated(BodyFixture f, Personality personality)
    {
        var template = NpcTemplates.Build(f.World, new NpcKind(NpcKind.Driver, NpcRole.Driver, personality), FigureBody.Average);
        var car = new SceneObject(f.World, "Car");
        car.Transform.Position = new Vector3(0, 0.5f, 0);
        var driver = f.World.Instantiate(template, car.Transform.Position, Quaternion.Identity);
        driver.Transform.SetParent(car.Transform);
        driver.GetComponent<RigidBody>()!.IsKinematic = true;
        driver.GetComponent<RigidBody>()!.UseGravity = false;
        driver.GetComponent<Collider>()!.Enabled = false;
        var watcher = driver.GetComponent<DestroyWithDistance>()!;
        watcher.Enabled = false;
        // The flags decide which count the driver belongs to: an officer is marked as police and
        // as in a car, anyone else as human.
        if (personality == Personality.police) watcher.policeMen = watcher.policeInCar = true; else watcher.human = true;
        driver.GetComponent<AIThirdPersonController>()!.Enabled = false;
        driver.GetComponent<ControlAI>()!.Enabled = false;
        // Activated last, after physics, body, brain and watcher are off, so that none of them
        // acts while the driver is seated.
        driver.SetActive(true);
        f.Frames(2);
        return (driver.GetComponent<VehicleManagerNPC>()!, car);
    }

    [Fact]
    public void A_thrown_out_driver_comes_off_at_half_way_walks_at_three_quarters_and_is_counted_before_it_can_be_uncounted()
    {
        var f = new BodyFixture(wall: false);
        var spawner = new SceneObject(f.World, "AIController").AddComponent<AIController>();
        // Spawning is off, so only the thrown-out driver can change the count set to three below.
        spawner.createHumans = spawner.createVehicles = false;
        spawner.currentHumans = 3;
        var (npc, car) = Seated(f, Personality.coward);
        var anim = npc.animator!;
        npc.PreSetupNPC();
        Assert.True(npc.started);
        // Minus one means not seen yet; a stage that never comes leaves it there and fails the
        // range checks below.
        float detachedAt = -1f, walkingAt = -1f;
        for (int i = 0; i < 600 && walkingAt < 0f; i++)
        {
            f.Frames(1);
            var state = anim.GetCurrentAnimatorStateInfo(0);
            // Only the first frame without a parent is recorded, as the animation's progress at
            // that moment.
            if (detachedAt < 0f && npc.Transform.Parent is null) detachedAt = state.NormalizedTime;
            if (walkingAt < 0f && !npc.started) walkingAt = state.NormalizedTime;
        }
        // A threshold is noticed on the first frame after it is crossed, so each range starts at
        // the threshold and allows 0.06 on top.
        Assert.InRange(detachedAt, 0.5f, 0.56f);
        Assert.InRange(walkingAt, 0.75f, 0.81f);
        // From here the parts that Seated switched off must be working again.
        Assert.True(npc.GetComponent<ControlAI>()!.Enabled);
        Assert.True(npc.GetComponent<DestroyWithDistance>()!.Enabled);
        Assert.False(npc.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(Layers.Pedestrian, npc.SceneObject.Layer);
        // Counted now, so the watcher's later removal brings the count back where it was.
        Assert.Equal(4, spawner.currentHumans);
        // Removal is called directly, so the player does not have to move out of range first.
        npc.GetComponent<DestroyWithDistance>()!.Remove();
        Assert.Equal(3, spawner.currentHumans);
    }

    [Fact]
    public void A_police_driver_on_foot_targets_the_player_and_joins_its_attackers()
    {
        var f = new BodyFixture(wall: false);
        var player = PlayerTemplate.Spawn(f.World, new Vector3(5, 0, 5), Quaternion.Identity);
        var police = new SceneObject(f.World, "Police").AddComponent<PoliceManager>();
        // Counts the officer about to be seated, so leaving the car can be seen as a move of one
        // from the in-car count to the on-foot count.
        police.currentPoliceMensInCar = 1;
        f.Frames(2);
        var (npc, _) = Seated(f, Personality.police);
        npc.PreSetupNPC();
        Assert.True(f.RunUntil(() => !npc.started, 10f));
        var body = npc.GetComponent<AIThirdPersonController>()!;
        Assert.Same(player.Body.Transform, body.targetTransform);
        // The officer is listed among the attackers, but its entry is not yet marked as occupied.
        Assert.Contains(player.Body.targets, t => t.targetTransform == npc.Transform && !t.isOccupied);
        Assert.Equal((0, 1), (police.currentPoliceMensInCar, police.currentPoliceMens));
        // Told again (the pursuit driver's hand-over and the getting-out both say so), the count does not move twice.
        police.OfficerLeftCar(npc.GetComponent<DestroyWithDistance>()!);
        Assert.Equal((0, 1), (police.currentPoliceMensInCar, police.currentPoliceMens));
    }
}

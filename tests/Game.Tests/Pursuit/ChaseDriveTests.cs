/*
 * Drives police cars through pursuits and checks the driver from the road to the hand-over. It
 * follows the road, backs out when held, waits without a target, and gives up a car that the
 * player has taken. A pursuit ends when ChaseAI disables itself, so the loops step until Enabled
 * goes false or a time limit runs out, and the assertions after them tell the two apart. The last
 * test seats a real officer and follows the manager's counts through the exit.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Pursuit;

public class ChaseDriveTests
{
    [Fact]
    public void A_police_car_follows_the_road_round_the_corner_stops_near_the_target_and_lets_its_officer_out()
    {
        using var f = new PursuitFixture(new Vector3(120f, 0f, 0f));
        var (chase, car, officer) = f.PoliceCar(new Vector3(0f, 0.2f, -120f));
        var ai = car.GetComponent<AIVehicle>()!;
        var info = car.GetComponent<CarInfo>()!;
        float top = 0f;
        int offRoad = 0, frames = 0;
        // At 50 frames a second the limit is 60 s.
        for (; frames < 60 * 50 && chase.Enabled; frames++)
        {
            f.Frames(1);
            top = MathF.Max(top, car.speed);
            // Checked on every frame, as a cut corner would not show in the final position.
            if (!PursuitFixture.OnRoad(car.Transform.Position)) offRoad++;
        }
        Assert.False(chase.Enabled, $"still chasing after {frames / 50f:0} s at {car.Transform.Position}, {chase.distanceToTarget:0.0} to go");
        // Round the corner on the road, fast on the long stretch, and stopped short of the target.
        Assert.Equal(0, offRoad);
        Assert.InRange(top, 40f, 110f);
        Assert.True(chase.distanceToTarget < chase.stopFollowDistance);
        // Measured from the positions, as a check on the driver's own distance figure.
        Assert.InRange(Vector3.Distance(car.Transform.Position, f.Target.Position), 2f, 32f);
        // Handed over: empty and off, the officer out once, the normal enter triggers back.
        Assert.Equal(VehicleStatus.EmptyOff, ai.vehicleStatus);
        Assert.False(car.activeControl);
        Assert.Equal(100f, car.carSetting.LimitForwardSpeed);
        Assert.Equal(1, officer.exits);
        Assert.Null(info.npc);
        Assert.All(info.defaultTriggers, t => Assert.True(t.ActiveSelf));
        Assert.All(info.vehJackTriggers, t => Assert.False(t.ActiveSelf));
        // Two more seconds, in which the officer must not be let out again.
        f.Frames(100);
        Assert.Equal(1, officer.exits);
    }
}

public class ChaseStuckTests
{
    [Fact]
    public void A_car_held_by_a_wall_backs_out_for_two_seconds_with_the_steering_turned_round_then_tries_forward_again()
    {
        // The target is round the corner to the right, past a wall just ahead of the nose (the road runs through it).
        using var f = new PursuitFixture(new Vector3(100f, 0f, 0f));
        var wall = new SceneObject(f.World, "Wall");
        // The wall is 1 thick, so its near face is at z = -15, ahead of a car centred at -20. It
        // spans x from -10 to 10.
        wall.Transform.Position = new Vector3(0f, 1.5f, -14.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 3f, 1f);
        var (chase, car, _) = f.PoliceCar(new Vector3(0f, 0.2f, -20f));
        var ai = car.GetComponent<AIVehicle>()!;
        var body = car.GetComponent<RigidBody>()!;
        // A negative start or end means that it has not happened yet; the loop stops once end is
        // set or after 8 s.
        float start = -1f, end = -1f, minForward = 0f;
        bool steeredRound = false, brakeOnly = true;
        for (int i = 0; i < 8 * 50 && end < 0f; i++)
        {
            f.Frames(1);
            // The time at the end of this step, so the first one reads 0.02.
            float t = (i + 1) * 0.02f;
            if (chase.reversingNow)
            {
                if (start < 0f) start = t;
                // From the step after it began (the step that finds it stuck has already fed its forward pedals).
                if (t > start) brakeOnly &= ai.AIAccel == -1f && !ai.AIBrake;
                // Taken in the car's own frame, where Z points ahead, so a negative value is
                // backing whatever way the car faces.
                minForward = MathF.Min(minForward, car.Transform.InverseTransformDirection(body.Velocity).Z);
                // The target lies to the right, so steerInput is positive while the wheels must be
                // turned the other way. The first half second is left out.
                if (t - start > 0.5f && chase.steerInput > 0.2f && ai.AISteer < 0f) steeredRound = true;
            }
            else if (start >= 0f) end = t;
        }
        Assert.InRange(start, 2f, 3.5f); // two seconds from when the nose met the wall
        Assert.InRange(end - start, 1.9f, 2.1f);
        Assert.True(brakeOnly);
        Assert.True(steeredRound, "the steering was not turned round while backing out");
        Assert.True(minForward < -0.5f, $"it did not back away ({minForward:0.00} m/s)");
        // Both timers are back at zero, so a later stall is timed from the start.
        Assert.Equal(0f, chase.resetTime);
        Assert.Equal(0f, chase.reverseTime);
        Assert.True(chase.Enabled);
    }

    [Fact]
    public void Without_a_target_the_car_waits_on_the_handbrake_and_a_car_the_player_took_is_no_longer_chased()
    {
        using var f = new PursuitFixture(new Vector3(120f, 0f, 0f));
        var (idle, idleCar, _) = f.PoliceCar(new Vector3(0f, 0.2f, -120f), chaseTarget: false);
        var (taken, takenCar, officer) = f.PoliceCar(new Vector3(0f, 0.2f, -20f));
        // The takeover is made by setting the status directly, with the pursuit driver still on,
        // so the driver has to notice it by itself.
        takenCar.GetComponent<AIVehicle>()!.vehicleStatus = VehicleStatus.Player;
        f.Frames(100);
        var ai = idleCar.GetComponent<AIVehicle>()!;
        Assert.Equal(0f, ai.AIAccel);
        Assert.True(ai.AIBrake);
        Assert.Equal(0f, ai.AISteer);
        Assert.True(idle.Enabled);
        // Waiting is no hand-over: the driver stays on and the car keeps its pursuit status.
        Assert.Equal(VehicleStatus.FollowTarget, ai.vehicleStatus);
        Assert.True(Vector3.Distance(idleCar.Transform.Position, new Vector3(0f, 0f, -120f)) < 0.5f);
        // The jacked car: the pursuit driver stands down and never switches the car off under the player.
        Assert.False(taken.Enabled);
        Assert.True(takenCar.activeControl);
        Assert.Equal(VehicleStatus.Player, takenCar.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.Equal(0, officer.exits);
    }
}

public class ChaseHandOverTests
{
    [Fact]
    public void A_real_officer_seated_in_the_car_gets_out_walks_and_is_counted_on_foot_once()
    {
        using var f = new PursuitFixture(new Vector3(60f, 0f, 0f));
        var police = new SceneObject(f.World, "PoliceManager").AddComponent<Game.Npc.Police.PoliceManager>();
        // The counts are set as if the manager had sent this car with its officer, so the exit has
        // one to move from car to foot.
        police.currentPoliceCars = 1;
        police.currentPoliceMensInCar = 1;
        var (chase, car, _) = f.PoliceCar(new Vector3(0f, 0.2f, -60f));
        var info = car.GetComponent<CarInfo>()!;
        var template = Game.Npc.Templates.NpcTemplates.For(f.World).Police[0];
        var officer = Game.Npc.Spawning.DriverSeat.Seat(f.World, car.SceneObject, template, info.carSitPos, "PoliceDriver", info.vehExit_anim, null)!;
        // These flags mark the officer as police and as seated in a car, in line with the counts
        // above.
        officer.GetComponent<DestroyWithDistance>()!.policeMen = true;
        officer.GetComponent<DestroyWithDistance>()!.policeInCar = true;
        var occupant = officer.GetComponent<Game.Npc.Body.VehicleManagerNPC>()!;

        for (int i = 0; i < 60 * 50 && chase.Enabled; i++) f.Frames(1);
        Assert.False(chase.Enabled);
        // Needed before the next loop, which would end at once if the exit had never begun.
        Assert.True(occupant.started, "the officer did not start getting out");
        Assert.Null(info.npc);
        for (int i = 0; i < 10 * 50 && occupant.started; i++) f.Frames(1);

        Assert.False(occupant.started);
        // Off the car's hierarchy, the officer is no longer carried along with it.
        Assert.Null(officer.Transform.Parent);
        Assert.True(officer.GetComponent<Game.Npc.Brain.ControlAI>()!.Enabled);
        Assert.True(Vector3.Distance(officer.Transform.Position, car.Transform.Position) < 4f);
        Assert.Equal((0, 1), (police.currentPoliceMensInCar, police.currentPoliceMens));
        // Another second shows that the officer is not counted on foot twice.
        f.Frames(50);
        Assert.Equal((0, 1), (police.currentPoliceMensInCar, police.currentPoliceMens));
    }
}

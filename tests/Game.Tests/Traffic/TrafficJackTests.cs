/*
 * Plays the taking of a traffic car, and the ramming of one, in the loaded game scene. The nested
 * City loads the scene, steps it with scripted keys and finds cars that have a driver. Both tests
 * let traffic build up for 20 s, wait for a car stopped at a light and put the player in it
 * through the ordinary action key. They then follow the links between car, driver and player,
 * which have to change together: parent, npc, currCar, vehicle status and door triggers.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Traffic;

/// <summary>The real city's traffic with its seated drivers, and the player taking a car from one.</summary>
public class TrafficJackTests
{
    /// <summary>
    /// One loaded city for one test. World, input and player are shared by the helpers, and every
    /// helper that lets time pass does so through Frame.
    /// </summary>
    private sealed class City
    {
        public readonly World World = new(new WorldOptions { Seed = 5, StrictHooks = true });
        public readonly InputSnapshot Input = new();
        public readonly VehicleManager Player;

        public City(int cars)
        {
            // The counts are set before the scene loads, so that nothing in the loading sees other
            // values.
            World.GetService<PopulationDensity>().pedestrians = 0;
            World.GetService<PopulationDensity>().vehicles = cars;
            GameScenes.Register(World);
            World.Scenes.LoadNow("game");
            Player = World.FindObjectOfType<VehicleManager>()!;
        }

        public void Seconds(float s, params KeyCode[] held)
        {
            // Rounding keeps float error from dropping a frame: 3 s gives 150 frames.
            for (int i = 0; i < (int)MathF.Round(s / 0.02f); i++) Frame(held);
        }

        public void Frame(params KeyCode[] held)
        {
            // The input is cleared first, so a key is down only in the frames that name it.
            Input.Clear();
            foreach (var k in held) Input.SetKey(k, true);
            World.Input.BeginFrame(Input, 0.02f);
            World.Step(0.02f);
        }

        /// <summary>A traffic car with its driver standing at a light, first in the line (its feelers meet nothing).</summary>
        public AIVehicle StoppedCar()
        {
            // 3000 frames are one minute. The search for a car runs on every tenth frame only.
            for (int i = 0; i < 60 * 50; i++)
            {
                Frame();
                if (i % 10 == 0 && Traffic().FirstOrDefault(a => a.vehicleSpeed < 0.3f && a.trafficStop && !a.hitting) is { } car) return car;
            }
            throw new Xunit.Sdk.XunitException("no traffic car stopped within a minute");
        }

        /// <summary>The player at the car's driver door presses the action key and waits till seated.</summary>
        public void Jack(CarInfo car)
        {
            var door = car.carEnterPos!;
            // Speed left from before would carry the player away from the door after the move.
            if (Player.GetComponent<Engine.Physics.RigidBody>() is { } rb) rb.Velocity = Vector3.Zero;
            Player.Transform.SetPositionAndRotation(door.Position + new Vector3(0, 0.05f, 0), door.Rotation);
            // One frame without keys steps the world with the player at the door and makes the E
            // of the next frame a fresh press.
            Frame();
            Frame(KeyCode.E);
            // No key is held during these 150 frames, so getting in has to finish by itself after
            // the single press.
            Seconds(3f);
        }

        public List<AIVehicle> Traffic()
        {
            var all = new List<AIVehicle>();
            World.FindObjectsOfType(all);
            // A car the player has taken drops out of this list: its status is then Player and its
            // npc is null.
            return all.Where(a => a.vehicleStatus == VehicleStatus.AI && a.Transform.Parent is null
                && a.GetComponent<CarInfo>()?.npc is not null).ToList();
        }
    }

    [Fact]
    public void Traffic_drivers_sit_with_their_hands_on_the_wheel_and_the_player_takes_a_stopped_car_from_one()
    {
        var city = new City(cars: 6);
        city.Seconds(20f);
        var traffic = city.Traffic();
        Assert.NotEmpty(traffic);
        foreach (var ai in traffic)
        {
            var info = ai.GetComponent<CarInfo>()!;
            var seated = (VehicleManagerNPC)info.npc!;
            // Each hand must aim at the grip points of the driver's own car, so the references are
            // compared with that car's CarInfo.
            var ik = seated.GetComponent<Game.Core.AnimatorIK>()!;
            Assert.True(ik.Enabled && ik.ikActive);
            Assert.Same(info.leftHandIK, ik.IKPoints.leftHand);
            Assert.Same(info.rightHandIK, ik.IKPoints.rightHand);
            Assert.Same(ai.Transform, seated.Transform.Parent);
        }

        var car = city.StoppedCar();
        var carInfo = car.GetComponent<CarInfo>()!;
        // The driver is kept here because the car's npc is null once the player has taken it.
        var driver = (VehicleManagerNPC)carInfo.npc!;
        city.Jack(carInfo);

        Assert.Same(carInfo, city.Player.currCar);
        Assert.Same(car.Transform, city.Player.Transform.Parent);
        Assert.Null(carInfo.npc);
        Assert.Equal(VehicleStatus.Player, car.vehicleStatus);
        Assert.False(car.AIActive);
        // The two triggers swap roles: the one for a car without a driver goes on and the one for
        // pulling a driver out goes off.
        Assert.True(carInfo.defaultTriggers[0].ActiveSelf);
        Assert.False(carInfo.vehJackTriggers[0].ActiveSelf);

        // The driver is on foot, running from the player's car.
        Assert.Null(driver.Transform.Parent);
        var brain = driver.GetComponent<ControlAI>()!;
        Assert.True(brain.Enabled);
        Assert.Same(brain.aIFleeState, brain.GetCurrState());
        // Measured only after the 3 s of Jack, so the 2 m must be covered in the 3 s that follow.
        var from = driver.Transform.Position;
        city.Seconds(3f);
        Assert.True(Vector3.Distance(driver.Transform.Position, from) > 2f, "the driver does not run");

        // The player drives off; the traffic driver writes nothing any more.
        var at = car.Transform.Position;
        // Both outputs are zeroed first, so that any later write by the traffic driver shows in
        // the exact comparison at the end, while the car moves by the W key alone.
        car.AIAccel = car.AISteer = 0f;
        city.Seconds(4f, KeyCode.W);
        Assert.True(Vector3.Distance(car.Transform.Position, at) > 5f, "the player's car does not move");
        Assert.Equal((0f, 0f), (car.AIAccel, car.AISteer));
    }

    /// <summary>
    /// A chance of 1 makes the driver get out, and the personality then decides between fight and
    /// flight. A chance of 0 keeps even a brave one seated.
    /// </summary>
    [Theory]
    [InlineData(Personality.brave, 1f)]
    [InlineData(Personality.coward, 1f)]
    [InlineData(Personality.brave, 0f)]
    public void A_traffic_car_the_player_rams_honks_and_its_driver_may_get_out_to_fight_or_run(Personality personality, float getOutChance)
    {
        var city = new City(cars: 6);
        city.Seconds(20f);
        var mine = city.StoppedCar();
        city.Jack(mine.GetComponent<CarInfo>()!);
        Assert.Same(mine.GetComponent<CarInfo>(), city.Player.currCar);

        // Another car with its driver, and the player's car sent into its back at 12 m/s more than it drives.
        var victim = city.Traffic().OrderBy(a => Vector3.Distance(a.Transform.Position, mine.Transform.Position)).First();
        // The player's own car cannot be picked as the victim, because Traffic leaves it out.
        var info = victim.GetComponent<CarInfo>()!;
        var driver = (VehicleManagerNPC)info.npc!;
        var brain = driver.GetComponent<ControlAI>()!;
        brain.personality = personality;
        // Chance and personality are fixed before the crash, so the outcome does not hang on a
        // random draw.
        victim.getOutChance = getOutChance;
        var fwd = victim.Transform.Forward;
        // The car is put 7 m behind the victim, centre to centre and facing the same way. Closing
        // at 12 m/s, it can cover that distance well within the 50 frames watched below.
        mine.Transform.SetPositionAndRotation(victim.Transform.Position - fwd * 7f + new Vector3(0, 0.2f, 0), victim.Transform.Rotation);
        var body = mine.GetComponent<Engine.Physics.RigidBody>()!;
        var victimBody = victim.GetComponent<Engine.Physics.RigidBody>()!;
        body.Velocity = victimBody.Velocity + fwd * 12f;
        body.AngularVelocity = Vector3.Zero;
        bool honked = false;
        // The horn is looked at after every frame and the loop ends at the first sound, so a short
        // honk is not missed.
        for (int i = 0; i < 50 && !honked; i++)
        {
            city.Frame();
            honked = victim.horn!.IsPlaying;
        }
        Assert.True(honked, "the rammed car does not honk");

        city.Seconds(5f);
        if (getOutChance == 0f)
        {
            // With chance 0 nothing may have changed after the crash: same driver, same parent,
            // still traffic. The checks after this branch are for a driver who got out.
            Assert.Same(driver, info.npc);
            Assert.Same(victim.Transform, driver.Transform.Parent);
            Assert.Equal(VehicleStatus.AI, victim.vehicleStatus);
            return;
        }
        Assert.Null(info.npc);
        Assert.Equal(VehicleStatus.EmptyOn, victim.vehicleStatus);
        Assert.True(info.defaultTriggers[0].ActiveSelf, "the empty car cannot be taken");
        Assert.Null(driver.Transform.Parent);
        Assert.True(brain.Enabled);
        // The target tells the two apart: a coward flees with none, a brave driver has the player.
        var target = driver.GetComponent<AIThirdPersonController>()!.targetTransform;
        if (personality == Personality.coward)
        {
            Assert.Same(brain.aIFleeState, brain.GetCurrState());
            Assert.Null(target);
        }
        else
        {
            Assert.True(ReferenceEquals(city.Player.Transform, target), $"target {target?.Path} state {brain.GetCurrState()?.GetType().Name} player {city.World.FindWithTag(Engine.Scene.Tags.Player)?.Transform.Path}");
            // Either state passes, because the driver may still be playing an animation when the 5
            // s are over.
            Assert.True(brain.GetCurrState() == brain.aIPlayAnimState || brain.GetCurrState() == brain.aIFightState,
                $"a brave driver is in {brain.GetCurrState()?.GetType().Name}");
        }
    }
}

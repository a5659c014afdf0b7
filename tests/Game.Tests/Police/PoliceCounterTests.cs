/*
 * Checks that the police manager's three counters (cars, officers in cars, officers on foot) stay
 * equal to the units that exist. Streets builds a ring of spawn nodes and raises the wanted level,
 * and the tests then let police arrive over simulated seconds. They blow up, empty or remove
 * units, sometimes reporting the same event twice, and compare the counters with a fresh count
 * taken from the live watchers. The log must also hold no "never counted" message where a test
 * looks for one.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Police;

public sealed class PoliceCounterTests
{
    /// <summary>
    /// Eight directions 45° apart each get a plain node at 75 m and a road node at 125 m. For i = 2
    /// the angle is 90°, giving nodes at z = 75 and z = 125.
    /// </summary>
    private static PoliceFixture Streets(int seed = 5)
    {
        var f = new PoliceFixture(f =>
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                f.Node(dir * 75f);
                f.Node(dir * 125f, road: true);
            }
        }, seed: seed);
        f.Frames(1);
        // Far above the 125 or so seconds of the longest run here, so the wanted level is not
        // stepped down midway.
        f.Police.reduceCrimeWait = 1000f;
        f.Wanted.crimeRate = 75;
        return f;
    }

    /// <summary>
    /// A unit stops being live when its object is destroyed or its watcher is marked Removed,
    /// whichever comes first. Objects without a watcher are dropped before Removed is read.
    /// </summary>
    private static List<DestroyWithDistance> Watchers(PoliceFixture f) => f.World.Objects
        .Where(o => !o.IsDestroyed).Select(o => o.GetComponent<DestroyWithDistance>()).Where(w => w is not null && !w.Removed).ToList()!;

    /// <summary>The counts match the live units by what their watchers say they are.</summary>
    private static void AssertTally(PoliceFixture f, string when)
    {
        var w = Watchers(f);
        // An officer falls into exactly one of the last two groups. A car with its officer seated
        // gives (1, 1, 0), and once the officer is out, (1, 0, 1).
        var live = (w.Count(x => x.policeCar), w.Count(x => x.policeMen && x.policeInCar), w.Count(x => x.policeMen && !x.policeInCar));
        Assert.True(live == (f.Police.currentPoliceCars, f.Police.currentPoliceMensInCar, f.Police.currentPoliceMens),
            $"{when}: live {live}, counted {(f.Police.currentPoliceCars, f.Police.currentPoliceMensInCar, f.Police.currentPoliceMens)}");
    }

    [Fact]
    public void A_blown_up_police_car_and_its_officer_are_counted_down_once_though_the_wreck_is_removed_later()
    {
        var f = Streets();
        f.Seconds(15f);
        var car = f.Live(PoliceManager.VehicleName).First();
        // Taken before the blast, with no frame run until the first comparison, so the difference
        // comes from the two reports alone.
        int cars = f.Police.currentPoliceCars, inCars = f.Police.currentPoliceMensInCar;
        f.Police.OnPoliceVehicleDestroyed(car);
        // The same car is reported twice on purpose; the second report must change nothing. From 2
        // cars and 2 seated officers the counts go to 1 and 1, not 0 and 0.
        f.Police.OnPoliceVehicleDestroyed(car);
        Assert.Equal((cars - 1, inCars - 1), (f.Police.currentPoliceCars, f.Police.currentPoliceMensInCar));
        // Without this a replacement car could arrive during the next two seconds and hide or
        // imitate a wrong count.
        f.Police.createCars = false;
        car.GetComponent<DestroyWithDistance>()!.DestroyInSec(1f);
        f.Seconds(2f);
        Assert.False(car.Exists());
        Assert.Equal((cars - 1, inCars - 1), (f.Police.currentPoliceCars, f.Police.currentPoliceMensInCar));
        Assert.DoesNotContain(f.Log, e => e.Message.Contains("never counted"));
    }

    [Fact]
    public void An_officer_who_got_out_and_then_loses_its_car_is_counted_on_foot_only()
    {
        var f = Streets();
        f.Seconds(15f);
        var car = f.Live(PoliceManager.VehicleName).First();
        // Fetched while still seated, because the lookup goes through the car's children.
        var officer = car.Transform.Find(PoliceManager.DriverName)!.SceneObject;
        officer.GetComponent<VehicleManagerNPC>()!.SetupNPC();
        AssertTally(f, "out of the car");
        car.GetComponent<DestroyWithDistance>()!.Remove();
        // The officer must outlive the car it left, and removing that car must not count the
        // officer down.
        Assert.True(officer.Exists());
        AssertTally(f, "car removed");
    }

    [Fact]
    public void The_counts_never_drift_over_a_long_run_of_spawns_removals_blasts_and_officers_getting_out()
    {
        var f = Streets(seed: 9);
        // A fixed seed repeats the same sequence of events, so a failure at a given second can be
        // reproduced.
        var rng = new Random(1234);
        // At least 475 m from every node, as the outermost lie 125 m from the origin.
        var far = new Vector3(600, 0, 0);
        for (int step = 0; step < 120; step++)
        {
            f.Seconds(1f);
            // Checked before the next event, so the previous one has had a full second to play
            // out; the delays of 0.5 s and 0.3 s below fit within it.
            AssertTally(f, $"second {step}");
            Assert.InRange(f.Police.currentPoliceCars, 0, 3);
            var cars = f.Live(PoliceManager.VehicleName).Where(c => c.Transform.Parent is null).ToList();
            var onFoot = Watchers(f).Where(w => w.policeMen && !w.policeInCar).ToList();
            // Rolls of 4 and 5 do nothing, and neither does a roll whose guard finds no unit to
            // act on.
            switch (rng.Next(6))
            {
                case 0 when cars.Count > 0:
                    var blown = cars[rng.Next(cars.Count)];
                    f.Police.OnPoliceVehicleDestroyed(blown);
                    blown.GetComponent<DestroyWithDistance>()!.DestroyInSec(0.5f);
                    break;
                case 1 when cars.Count > 0:
                    var seated = cars[rng.Next(cars.Count)].Transform.Find(PoliceManager.DriverName);
                    // A car whose officer has already left has no driver to find and is passed
                    // over.
                    if (seated is not null)
                    {
                        var npc = seated.SceneObject.GetComponent<VehicleManagerNPC>()!;
                        npc.SetupNPC();
                        // Told twice, as the pursuit driver's hand-over may also say so.
                        f.Police.OfficerLeftCar(npc.GetComponent<DestroyWithDistance>()!);
                    }
                    break;
                case 2 when onFoot.Count > 0:
                    onFoot[rng.Next(onFoot.Count)].DestroyInSec(0.3f);
                    break;
                case 3:
                    // Away and back: everything left behind is removed by distance, and new police come.
                    f.Player.Transform.Position = f.Player.Transform.Position == Vector3.Zero ? far : Vector3.Zero;
                    break;
            }
        }
        // At least 2000 m from both places the player may be standing, so all remaining police are
        // left behind.
        f.Player.Transform.Position = new Vector3(-2000, 0, 0);
        f.Police.createCars = f.Police.createPeds = false;
        f.Seconds(5f);
        // With spawning off, every unit must have been counted down exactly once: a missed one
        // leaves a count above zero, a double one takes it below.
        Assert.Equal((0, 0, 0), (f.Police.currentPoliceCars, f.Police.currentPoliceMensInCar, f.Police.currentPoliceMens));
        Assert.DoesNotContain(f.Log, e => e.Message.Contains("never counted"));
    }
}

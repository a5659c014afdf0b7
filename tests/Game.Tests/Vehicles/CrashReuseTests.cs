using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Vehicles;

public class CrashReuseTests
{
    /// <summary>A pooled car driven into a wall, life after life: what its crashes make once is kept for the next life.</summary>
    [Fact]
    public void A_car_back_from_the_pool_crashes_without_garbage_and_sounds_and_sparks_as_in_its_first_life()
    {
        using var f = new CarFixture();
        var wall = new SceneObject(f.World, "Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 3, 1);
        var template = f.Templates["Saloon"];
        f.World.PrepareSpawn(template);

        SceneObject? first = null;
        long quietest = long.MaxValue;
        var heard = new List<(int Plays, float Delay, int Sparks)>();
        for (int life = 0; life < 5; life++)
        {
            var o = f.World.Spawn(template, new Vector3(0, 0.2f, 0), Quaternion.Identity);
            first ??= o;
            var car = o.GetComponent<VehicleControl>()!;
            o.GetComponent<AIVehicle>()!.vehicleStatus = VehicleStatus.Player;
            car.activeControl = true;
            o.SetActive(true);
            f.Frames(20);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Into the wall, then again while the first crash still sounds: the pause after it runs.
            car.myRigidbody!.Velocity = new Vector3(0, 0, 14f);
            f.Frames(42);
            o.Transform.Position = new Vector3(0, 0.2f, 7.5f);
            car.myRigidbody.Velocity = new Vector3(0, 0, 14f);
            f.Frames(10);
            int sparks = car.collisionParticle!.AliveCount;
            f.Frames(60);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            heard.Add((car.carSounds.crash!.PlayCount, car.collisionSoundDelay, sparks));
            // The first lives build what is then kept (the dented copies, the library's contact records).
            if (life >= 2) quietest = Math.Min(quietest, made);
            f.World.Recycle(o);
            f.Frames(70);
        }
        Assert.Same(first, f.World.Spawn(template)); // every life was the same copy
        // Each life crashes as the first did: one crash sound, the pause after it run to its end, sparks flying.
        Assert.All(heard, h => Assert.Equal((1, heard[0].Delay), (h.Plays, h.Delay)));
        Assert.True(heard[0].Delay >= 1f);
        Assert.All(heard, h => Assert.True(h.Sparks > 0));
        Assert.Equal(0, quietest);
    }
}

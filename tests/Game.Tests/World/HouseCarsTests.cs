/*
 * Loads the real game scene and checks the cars left for the player, first as they stand and then
 * by getting into one and out again. Each test makes a Game, which loads the scene and keeps the
 * cars that are not street traffic, then advances it through Frames with simulated input. The
 * parking test looks at physics after a second of settling; the driving test goes through the E
 * key and the on-screen button, so the player's own input path is exercised.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Hud;
using JungleCity.Game.World.City;
using Xunit;

namespace JungleCity.Tests.City;

/// <summary>The game scene's cars at the player's house: parked where they fit, settled, and ready to drive.</summary>
public class HouseCarsTests
{
    private sealed class Game
    {
        public readonly Engine.Scene.World World = new(new WorldOptions { Seed = CityFixture.Seed, StrictHooks = true });
        public readonly List<CarInfo> Cars = new();

        public Game()
        {
            GameScenes.Register(World);
            World.Scenes.LoadNow("game");
            World.FindObjectsOfType(Cars);
            // Filtered by status straight after loading, before any step is run. Every car needs
            // an AIVehicle here, or the filter itself throws.
            Cars.RemoveAll(c => c.GetComponent<AIVehicle>()!.vehicleStatus == VehicleStatus.AI); // the street traffic
        }

        public PhysicsWorld Physics => World.GetService<PhysicsWorld>();

        /// <summary>
        /// Runs n steps of 0.02 s, so 50 make a second. The snapshot is cleared before each
        /// callback, which must set a key or pointer again in every frame to hold it.
        /// </summary>
        public void Frames(int n, Action<InputSnapshot>? input = null)
        {
            var s = new InputSnapshot();
            for (int i = 0; i < n; i++)
            {
                s.Clear();
                input?.Invoke(s);
                World.Input.BeginFrame(s, 0.02f);
                World.Step(0.02f);
            }
        }
    }

    [Fact]
    public void Empty_cars_stand_near_the_spawn_settled_on_their_wheels_on_the_ground_and_clear_of_buildings()
    {
        var g = new Game();
        var spawn = g.World.FindObjectOfType<CityMap>()!.PlayerSpawn!.Position;
        // The checks below run car by car and would pass on an empty list.
        Assert.True(g.Cars.Count >= 3, $"{g.Cars.Count} cars in the game scene");
        g.Frames(50);

        var overlaps = new List<Collider>();
        var boxes = new List<BoxCollider>();
        var wheels = new List<WheelCollider>();
        foreach (var car in g.Cars)
        {
            var t = car.Transform;
            string name = car.SceneObject.Name;
            Assert.Equal(VehicleStatus.EmptyOff, car.GetComponent<AIVehicle>()!.vehicleStatus);
            Assert.All(car.defaultTriggers, o => Assert.True(o.ActiveInHierarchy, $"{name}: enter action off"));
            Assert.InRange(Vector3.Distance(t.Position, spawn), 0f, 40f);

            var body = car.GetComponent<RigidBody>()!;
            Assert.True(body.Velocity.Length() < 0.1f, $"{name} still moves at {body.Velocity}");
            // A dot product of 0.99 allows a tilt of about 8 degrees.
            Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.99f, $"{name} tilts: up {t.Up}");
            wheels.Clear();
            car.SceneObject.GetComponentsInChildren(wheels);
            Assert.Equal(4, wheels.Count);
            Assert.All(wheels, w => Assert.True(w.IsGrounded, $"{name}: a wheel is off the ground"));

            // Under the car: the floor or the street, not a roof, a wall or the sea.
            var from = t.Position + new Vector3(0f, 0.3f, 0f);
            // Vehicles and the player are left out, so the ray, which starts 0.3 m above the car's
            // origin, cannot stop at the car's own colliders.
            int notCars = PhysicsWorld.AllLayers & ~Layers.Mask(Layers.Vehicle) & ~Layers.Mask(Layers.Player);
            Assert.True(g.Physics.Raycast(from, -Vector3.UnitY, out var hit, 2f, notCars, QueryTriggers.Ignore), $"{name}: nothing under it");
            Assert.Equal(Layers.Ground, hit.Collider.SceneObject.Layer);

            // The body's and the cabin's boxes, a little larger, meet no wall or other solid.
            boxes.Clear();
            car.SceneObject.GetComponentsInChildren(boxes);
            foreach (var box in boxes.Where(b => !b.IsTrigger))
            {
                // The local centre is turned first and then moved; the other way round, the offset
                // from the car would be turned as well.
                var centre = Vector3.Transform(box.Centre, box.Transform.Rotation) + box.Transform.Position;
                // The query takes half sizes, so 0.2 is added on every side: a box 1.8 m wide is
                // tested as 2.2 m.
                g.Physics.OverlapBox(centre, box.Size * 0.5f + new Vector3(0.2f), box.Transform.Rotation, overlaps, Layers.Mask(Layers.Default), QueryTriggers.Ignore);
                Assert.True(overlaps.Count == 0, $"{name} overlaps {string.Join(", ", overlaps.Select(c => c.SceneObject.Name))}");
            }
        }
    }

    [Fact]
    public void The_player_gets_into_a_house_car_with_E_and_out_with_the_on_screen_exit_button()
    {
        var g = new Game();
        var car = g.Cars[0];
        var vm = g.World.FindWithTag(Tags.Player)!.GetComponent<VehicleManager>()!;
        var door = car.carEnterPos!;
        // Placed at the door, 2 cm up, then given half a second to settle before the key is
        // pressed.
        vm.Transform.SetPositionAndRotation(door.Position + new Vector3(0, 0.02f, 0), door.Rotation);
        g.Frames(25);

        // E is down for a single frame; the three seconds after it leave time for getting in to
        // finish.
        g.Frames(1, s => s.SetKey(KeyCode.E, true));
        g.Frames(150);
        Assert.Same(car, vm.currCar);

        var exit = vm.carBikeCtrls!.buttons.First(b => b.action == DrivingControls.Action.Exit).centre;
        // One finger held for about 2.5 s: the same pointer id begins in one frame and then stays
        // in place in each frame after it.
        g.Frames(1, s => s.Pointers.Add(new Pointer(1, exit, Vector2.Zero, PointerPhase.Began)));
        g.Frames(125, s => s.Pointers.Add(new Pointer(1, exit, Vector2.Zero, PointerPhase.Stationary)));
        Assert.Null(vm.currCar);
        // The player must also be detached from the car, not only have no current car.
        Assert.Null(vm.Transform.Parent);
    }
}

/*
 * Gives the vehicle tests a small physics world: it builds the templates, spawns cars from them
 * and steps time with the held keys. A test calls Hold to choose the keys, then Frames to let them
 * act, and disposes the fixture at the end to release the physics.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Tests.Vehicles;

/// <summary>A flat 600 m floor, the car templates and scripted keys; one physics step per 0.02 s frame.</summary>
internal sealed class CarFixture : IDisposable
{
    public readonly Engine.Scene.World World = new(new WorldOptions { Seed = 3, StrictHooks = true });
    public readonly InputSnapshot Keys = new();
    public readonly Dictionary<string, SceneObject> Templates;

    public CarFixture(bool floor = true)
    {
        if (floor)
        {
            var o = new SceneObject(World, "Floor");
            // The box is 1 m thick and centred at −0.5, so its top is at y = 0. It reaches 300 m
            // each way from the origin.
            o.Transform.Position = new Vector3(0, -0.5f, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        }
        Templates = CarTemplates.BuildAll(World);
    }

    /// <summary>A copy of a car kind driven by the player, engine running.</summary>
    public VehicleControl PlayerCar(string kind = "Saloon", Vector3? at = null, float yaw = 0f)
    {
        var car = CarTemplates.Spawn(World, Templates[kind], at ?? new Vector3(0, 0.2f, -250f), yaw, VehicleStatus.Player);
        car.activeControl = true;
        car.engineStarted = true;
        return car;
    }

    public void Hold(params KeyCode[] keys)
    {
        // Each call replaces the whole set, so Hold with no keys lets go of everything.
        Array.Clear(Keys.Down);
        foreach (var k in keys) Keys.SetKey(k, true);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            World.Input.BeginFrame(Keys, 0.02f);
            World.Step(0.02f);
            // Presses and releases count for one frame only, while Down keeps a key held over the
            // following frames.
            Keys.Pressed.Clear();
            Keys.Released.Clear();
        }
    }

    public void Dispose() => World.Physics.Dispose();
}

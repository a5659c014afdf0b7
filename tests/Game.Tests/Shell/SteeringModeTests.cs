/*
 * Checks that the stored steering mode chooses between the steer buttons and the wheel, and that
 * turning the wheel moves the horizontal axis. The mode is written before the scene loads, pointer
 * frames then act as a finger on the wheel, and a last SetSteerMode call switches back while the
 * scene runs.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Preferences;
using JungleCity.Engine.Scene;
using JungleCity.Game.Shell;
using JungleCity.Game.Ui;
using JungleCity.Game.Vehicles.Hud;
using JungleCity.Game.World;

namespace JungleCity.Tests.Shell;

public sealed class SteeringModeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("jc-steer-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_stored_wheel_mode_swaps_the_steer_buttons_for_the_wheel_whose_turn_steers()
    {
        var world = new World(new WorldOptions { StrictHooks = true });
        world.Preferences = new PreferencesStore(Path.Combine(folder, "p.json"), world.Log);
        world.Preferences.SetInt("steermode", 1);
        world.Scenes.Register(new SceneDefinition(GameScenes.Game, "game", w => CarYard.AddDrivingParts(w)));
        world.Scenes.LoadNow("game");
        var snapshot = new InputSnapshot();
        void Frame(params Pointer[] pointers)
        {
            snapshot.Clear();
            snapshot.Pointers.AddRange(pointers);
            world.Input.BeginFrame(snapshot, 1f / 60f);
            world.Step(1f / 60f);
        }
        Frame();
        DrivingControls controls = null!;
        // Walks all objects, active or not, since the controls may still be hidden before the
        // player sits in a car.
        foreach (var o in world.Objects) if (o.GetComponent<DrivingControls>() is { } d) controls = d;
        controls.SceneObject.SetActive(true); // the player sits in a car
        Frame();
        var wheel = world.FindObjectOfType<SteeringWheel>()!;
        Assert.False(controls.steerButtons);

        // A finger on the wheel's left rim drags up and over the top: a clockwise turn, steering right.
        var c = wheel.centre;
        // Offsets are from the wheel's centre with y pointing down: (-90, 0) is the left rim,
        // (-64, -64) the upper left and (0, -90) the top, a quarter turn in all. Pointer id 3 is
        // kept throughout, which makes the frames one drag.
        Frame(new Pointer(3, c + new Vector2(-90f, 0f), Vector2.Zero, PointerPhase.Began));
        Frame(new Pointer(3, c + new Vector2(-64f, -64f), Vector2.Zero, PointerPhase.Moved));
        Frame(new Pointer(3, c + new Vector2(0f, -90f), Vector2.Zero, PointerPhase.Moved));
        Assert.Equal(90f, wheel.turn, 1);
        // The axis is the turn divided by 135, here about 0.67.
        Assert.Equal(90f / 135f, world.Input.GetAxisRaw("Horizontal"), 2);
        // A press on where the steer-left button was does nothing now.
        Frame(new Pointer(4, new Vector2(90f, 600f), Vector2.Zero, PointerPhase.Began), new Pointer(3, c + new Vector2(0f, -90f), Vector2.Zero, PointerPhase.Ended));
        Assert.False(controls.Held(DrivingControls.Action.SteerLeft));

        world.FindObjectOfType<ControlSettings>()!.SetSteerMode(0);
        Frame();
        Assert.True(controls.steerButtons);
        Assert.False(wheel.SceneObject.ActiveSelf);
    }
}

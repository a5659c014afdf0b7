/*
 * Checks what the screen tells the player around cars: the get-in and driving help, the notice
 * from F6, and the layout of the driving buttons. The first two run a live world and read the text
 * from CarDebugDrive after stepping frames, because it depends on where the player is. The layout
 * test needs no world and works from the button and dial geometry alone.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Game.Ui;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Hud;
using JungleCity.Tests.Player;
using Xunit;

namespace JungleCity.Tests.Vehicles;

public class PromptTests
{
    [Fact]
    public void Get_in_shows_only_at_a_driver_door_and_the_on_foot_bar_hides_while_driving()
    {
        var f = new EnterFixture();
        var helper = f.P.World.FindObjectOfType<CarDebugDrive>()!;
        var hud = f.P.Player.Hud.GetComponent<PlayerHud>()!;
        // At the door (where the fixture stands the player).
        Assert.Equal("E: get in", helper.CurrentHelp());
        Assert.True(hud.ShowsHelp);

        // Two metres out from the door: no prompt.
        f.Manager.Transform.Position = f.Car.carEnterPos!.Position + new Vector3(-2.5f, 0.02f, 0f);
        // The player was moved by hand, so a few frames must pass before the help text reflects
        // the new place.
        f.P.Seconds(0.2f);
        Assert.DoesNotContain("get in", helper.CurrentHelp());

        // Back at the door, in, and driving: the driving keys, and no on-foot bar.
        f.Manager.Transform.Position = f.Car.carEnterPos.Position + new Vector3(0, 0.02f, 0);
        f.P.Seconds(0.2f);
        Assert.Equal("E: get in", helper.CurrentHelp());
        f.Press(3f);
        Assert.Same(f.Car, f.Manager.currCar);
        Assert.StartsWith("E: get out", helper.CurrentHelp());
        Assert.False(hud.ShowsHelp);
    }

    [Fact]
    public void F6_with_no_car_in_reach_says_so_on_screen()
    {
        // Starts far from the parked row, so that no car is within the 25 m reach.
        var f = new PlayerFixture(p => Game.World.CarYard.Park(p.World), start: new Vector3(80f, 0f, 80f));
        var helper = f.World.FindObjectOfType<CarDebugDrive>()!;
        f.Frames(2);
        Assert.Equal("", helper.Notice);
        f.Frames(1, input: s => { s.SetKey(KeyCode.F6, true); s.Pressed.Add(KeyCode.F6); });
        Assert.Equal("No car within 25 m", helper.Notice);
        // Also rules out a search that reports failure but still moves the player.
        Assert.True(Vector3.Distance(new Vector3(80f, 0f, 80f), f.Position) < 0.5f, "the player was moved");
        // The extra 0.2 seconds steps past the moment of expiry, so frame timing cannot decide the
        // result.
        f.Seconds(CarDebugDrive.NoticeSeconds + 0.2f);
        Assert.Equal("", helper.Notice);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)]
    [InlineData(2560, 1080)]
    [InlineData(640, 360)]
    public void The_driving_buttons_stay_clear_of_the_speedometer_and_each_other(int width, int height)
    {
        var controls = new DrivingControls();
        // The tighter axis sets the scale: 2560x1080 gives min(2, 1.5) = 1.5, and 960x720 gives
        // min(0.75, 1) = 0.75.
        float s = MathF.Min(width / 1280f, height / 720f);
        var (dial, r) = VehicleCamera.DialCircle(width, height);
        // Adds a margin of 8 design units around the dial, which is 12 pixels at 1920x1080.
        float panel = r + 8f * s;
        foreach (var b in controls.buttons)
        {
            var c = DrivingControls.ScreenCentre(b, s, width, height);
            Assert.True(Vector2.Distance(c, dial) > panel + b.radius * s, $"{b.label} overlaps the speedometer on {width}x{height}");
            // The whole circle must fit on screen, so the centre keeps one scaled radius from both
            // edges.
            Assert.InRange(c.X, b.radius * s, width - b.radius * s);
            Assert.InRange(c.Y, b.radius * s, height - b.radius * s);
            foreach (var o in controls.buttons)
                if (!ReferenceEquals(o, b))
                    Assert.True(Vector2.Distance(c, DrivingControls.ScreenCentre(o, s, width, height)) > (b.radius + o.radius) * s, $"{b.label} overlaps {o.label}");
        }
    }
}

/*
 * Kills the player during a windowed run of the yard and checks the slowed clock and the red words
 * in the screenshot.
 */
using JungleCity.Engine.RaylibHost;
using JungleCity.Game.Core;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.World;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class KnockedOutWindowTests
{
    [SkippableFact]
    public void The_players_death_shows_the_knocked_out_band_over_the_slowed_yard()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        GameScenes.Register(world);
        world.Scenes.LoadNow(YardScene.Name);
        var body = world.FindObjectOfType<ThirdPersonController>()!;
        string shot = SceneKit.ShotPath("knocked-out");
        // Counts rendered frames so that the damage lands once, on the tenth, leaving 80 of the 90
        // for the slowdown and the words to appear.
        int frame = 0;
        WindowHost.Run(world, new WindowRunOptions
        {
            Width = 640, Height = 360, Frames = 90, ScreenshotPath = shot, TargetFps = 0, FixedFrameTime = 1f / 60f,
            FrameRendered = (_, _) => { if (++frame == 10) body.TakeDamage(new Damage { damageValue = 10_000 }); },
        });
        Assert.Equal(0.1f, world.Time.TimeScale);
        // The words are drawn in red across the middle of the screen.
        var image = new ScreenImage(shot);
        // Looks only between columns 200 and 440 of the 640, so red near the side edges does not
        // count.
        int red = image.Count(c => c.R > 170 && c.G < 90 && c.B < 90, 200, 440);
        Assert.True(red > 800, $"only {red} red pixels where the knocked-out words should be");
    }
}

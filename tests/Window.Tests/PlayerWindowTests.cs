/*
 * Walks the yard's player forward in a real window with scripted input, then checks the result
 * both in world space and in the picture. The run comes first because it moves the body and writes
 * the screenshot that ScreenImage reads back. The camera then projects the figure's feet and head,
 * as they stand after the last frame, to bound the pixel search.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Rendering;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.World;
using Color = Raylib_cs.Color;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class PlayerWindowTests
{
    /// <summary>Holds W for a number of frames, then lets go.</summary>
    private sealed class WalkForward(int frames) : IInputSource
    {
        private int frame;

        public void Sample(InputSnapshot into)
        {
            into.ScreenWidth = 640;
            into.ScreenHeight = 360;
            // The counter rises on each sample, so with frames = 120 the samples 0 to 119 press W
            // and the last ten of a 130-frame run do not.
            if (frame++ < frames) into.SetKey(KeyCode.W, true);
        }
    }

    [SkippableFact]
    public void Walking_forward_in_the_yard_moves_the_player_and_the_picture_shows_the_figure()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        GameScenes.Register(world);
        world.Scenes.LoadNow(YardScene.Name);
        var body = world.FindObjectOfType<ThirdPersonController>()!;
        var start = body.Transform.Position;

        string path = SceneKit.ShotPath("player-walk");
        WindowHost.Run(world, new WindowRunOptions
        {
            Width = 640, Height = 360, Frames = 130, ScreenshotPath = path, TargetFps = 0, FixedFrameTime = 1f / 60f, Input = new WalkForward(120),
        });

        // About two seconds at 1.5 m/s, straight ahead (+Z).
        var moved = body.Transform.Position - start;
        Assert.True(moved.Z > 1.5f, $"the player moved only {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.2f);

        // The figure's trousers (dark blue) fill part of the box between its feet and head on screen.
        var camera = world.GetService<RenderRegistry>().MainCamera!;
        var feet = camera.WorldToScreenPoint(body.Transform.Position);
        var head = camera.WorldToScreenPoint(body.Transform.Position + new Vector3(0, 1.8f, 0));
        var shot = new ScreenImage(path);
        // Feet and head project to nearly the same column, so 30 pixels on each side give the box
        // its width. Screen Y grows downwards, which makes the head the top edge.
        int x0 = (int)MathF.Min(feet.X, head.X) - 30, x1 = (int)MathF.Max(feet.X, head.X) + 30;
        int y0 = (int)head.Y, y1 = (int)feet.Y;
        Assert.True(y1 - y0 > 40, $"the figure is tiny on screen: {y0}..{y1}");
        // A colour such as (40, 50, 90) passes: 90 is above 40 + 15 and above 50, and both caps
        // hold. The cap on blue rejects bright blues.
        static bool Trousers(Color c) => c.B > c.R + 15 && c.B > c.G && c.R < 110 && c.B < 190;
        int figure = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
                if (Trousers(shot[x, y])) figure++;
        Assert.True(figure > 80, $"only {figure} figure pixels between ({x0}, {y0}) and ({x1}, {y1})");
    }
}

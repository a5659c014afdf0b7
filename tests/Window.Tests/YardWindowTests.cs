using JungleCity.Engine.Rendering;
using JungleCity.Game.Shell;
using JungleCity.Game.World;
using Color = Raylib_cs.Color;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class YardWindowTests
{
    [SkippableFact]
    public void The_yard_renders_ground_water_and_pieces_with_the_pool_on_the_left()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        GameScenes.Register(world);
        world.Scenes.LoadNow(YardScene.Name);

        string path = SceneKit.ShotPath("yard");
        var stats = SceneKit.Run(world, frames: 3, screenshot: path, width: 640, height: 360);
        var shot = new ScreenImage(path);

        // Not blank: sky above, grass below, and more than a handful of colours.
        var sky = world.GetService<RenderRegistry>().Settings.SkyColour;
        bool IsSky(Color c) => Math.Abs(c.R - sky.R) < 6 && Math.Abs(c.G - sky.G) < 6 && Math.Abs(c.B - sky.B) < 6;
        static bool IsGrass(Color c) => c.G > c.R + 30 && c.G > c.B + 30;
        bool IsWater(Color c) => c.B > c.R + 60 && c.B > c.G + 10 && !IsSky(c);
        int total = shot.Width * shot.Height;
        Assert.InRange(shot.Count(IsSky, 0, shot.Width), total / 10, total / 2);
        Assert.True(shot.Count(IsGrass, 0, shot.Width) > total / 4, "no ground in the picture");

        // The pool lies at -X, left of the camera: its water must show on the left half only.
        int half = shot.Width / 2, left = 0, right = 0;
        for (int y = shot.Height / 3; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                if (IsWater(shot[x, y])) { if (x < half) left++; else right++; }
        Assert.True(left > 200, $"the pool (at -X) is not on the left: {left} water pixels there");
        Assert.True(right < left / 10, $"water shows on the right: {right} pixels");
        // The yard's walkers add a batch per shared mesh and colour they wear, bounded by the palettes, not per walker.
        Assert.InRange(stats.DrawCalls, 5, 60);
    }
}

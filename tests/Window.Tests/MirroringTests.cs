using System.Numerics;
using JungleCity.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class MirroringTests
{
    private static bool IsRed(Color c) => c.R > 120 && c.G < 60 && c.B < 60;
    private static bool IsBlue(Color c) => c.B > 120 && c.R < 60 && c.G < 60;

    [SkippableFact]
    public void Things_on_the_cameras_right_show_on_the_right_with_their_front_faces_lit()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        SceneKit.AddCamera(world, Vector3.Zero);
        // The sun shines along +Z, onto the faces that look back at the camera. Drawn inside out, the box
        // would show its far faces from inside, which face away from the sun and get ambient light only.
        SceneKit.AddSun(world, Vector3.UnitZ);
        var box = SceneKit.Box(new Vector3(2f));
        SceneKit.AddRenderer(world, box, new Material("red", new Colour(255, 0, 0)), new Vector3(3f, 0f, 8f), "Red");
        SceneKit.AddRenderer(world, box, new Material("blue", new Colour(0, 0, 255)), new Vector3(-3f, 0f, 8f), "Blue");

        string path = SceneKit.ShotPath("mirroring");
        SceneKit.Run(world, frames: 3, screenshot: path);

        var shot = new ScreenImage(path);
        int half = shot.Width / 2;
        Assert.True(shot.Count(IsRed, half, shot.Width) > 300, "the red box (+X) is not on the right");
        Assert.Equal(0, shot.Count(IsRed, 0, half));
        Assert.True(shot.Count(IsBlue, 0, half) > 300, "the blue box (-X) is not on the left");
        Assert.Equal(0, shot.Count(IsBlue, half, shot.Width));

        var sky = world.GetService<RenderRegistry>().Settings.SkyColour;
        int skyPixels = shot.Count(c => Math.Abs(c.R - sky.R) < 4 && Math.Abs(c.G - sky.G) < 4 && Math.Abs(c.B - sky.B) < 4, 0, shot.Width);
        Assert.InRange(skyPixels, shot.Width * shot.Height / 4, shot.Width * shot.Height * 19 / 20);

        // The face towards the camera is lit head-on: full red, not the dim red of ambient light alone.
        var centre = world.GetService<RenderRegistry>().MainCamera!.WorldToScreenPoint(new Vector3(3f, 0f, 7f));
        var facing = shot.At(new Vector2(centre.X, centre.Y));
        Assert.True(facing.R > 230 && facing.G < 30, $"front face of the red box is {ScreenImage.Describe(facing)}");
    }
}

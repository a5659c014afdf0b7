/*
 * Checks that meshes out of view at load, coarser levels included, cause no upload once frames are
 * being drawn. One box stands ahead of the camera and two behind it; the camera turns round before
 * frame 1 is rendered, and the upload count is gathered from each frame.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Rendering;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class PrewarmTests
{
    [SkippableFact]
    public void What_the_first_frames_turn_to_was_sent_to_the_GPU_while_loading()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        var camera = SceneKit.AddCamera(world, Vector3.Zero);
        SceneKit.AddSun(world, new Vector3(0.3f, -1f, 0.4f));
        SceneKit.AddRenderer(world, SceneKit.Box(Vector3.One, "ahead"), new Material("ahead", Colour.Grey), new Vector3(0f, 0f, 5f));
        // Behind the camera at load, with a coarser level for far away.
        var behind = SceneKit.Box(Vector3.One, "behind");
        // The far switch at 20 falls between the two boxes behind the camera, at 5 and 60 units,
        // so the turn calls for both levels.
        behind.Lod = SceneKit.Box(Vector3.One, "behind (far)");
        behind.LodDistance = 20f;
        var material = new Material("behind", Colour.Grey);
        SceneKit.AddRenderer(world, behind, material, new Vector3(0f, 0f, -5f));
        SceneKit.AddRenderer(world, behind, material, new Vector3(0f, 0f, -60f), "Far behind");

        var uploads = new List<int>();
        WindowHost.Run(world, new WindowRunOptions
        {
            Width = 320, Height = 180, Frames = 4, TargetFps = 0, FixedFrameTime = 1f / 60f,
            BeforeRender = frame => { if (frame == 1) camera.Transform.Rotation = Rotation.Euler(new Vector3(0f, 180f, 0f)); },
            FrameRendered = (_, stats) => uploads.Add(stats.MeshUploads),
        });

        // Comparing the whole list also proves that four frames reported.
        Assert.Equal(new[] { 0, 0, 0, 0 }, uploads);
    }
}

/*
 * Builds the small worlds the window tests share and runs them. A test normally calls
 * SkipWithoutDisplay, makes a world, adds a camera, light and renderers to it, and then hands it
 * to Run or straight to WindowHost. Each Add method creates its own scene object in the given
 * world and returns the component, so the caller can adjust it further.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Window;

/// <summary>Small scenes for window tests: a camera, a sun, boxes.</summary>
internal static class SceneKit
{
    public static World NewWorld() => new(new WorldOptions { StrictHooks = true });

    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder();
        b.AddBox(size, Matrix4x4.Identity, Colour.White);
        return b.Build(name);
    }

    /// <summary>
    /// The angles are in degrees, and the default of zero leaves the camera unrotated.
    /// </summary>
    public static Camera AddCamera(World world, Vector3 position, Vector3 eulerDegrees = default, float fov = 60f)
    {
        var o = new SceneObject(world, "Camera") { Tag = Tags.MainCamera };
        o.Transform.Position = position;
        o.Transform.Rotation = Rotation.Euler(eulerDegrees);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    public static Light AddSun(World world, Vector3 forward, float intensity = 1f)
    {
        var o = new SceneObject(world, "Sun");
        o.Transform.Forward = forward;
        var light = o.AddComponent<Light>();
        light.Intensity = intensity;
        return light;
    }

    /// <summary>
    /// Mesh and material are passed on as given, so callers can share one mesh between many
    /// renderers.
    /// </summary>
    public static MeshRenderer AddRenderer(World world, Mesh mesh, Material material, Vector3 position, string name = "Thing")
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>Runs a small window for a few frames and returns the last frame's render figures.</summary>
    public static FrameRenderStats Run(World world, int frames, string? screenshot = null, int width = 320, int height = 180)
    {
        // Each rendered frame overwrites this, leaving the last one's figures; it stays at default
        // if no frame is rendered.
        FrameRenderStats last = default;
        WindowHost.Run(world, new WindowRunOptions
        {
            Width = width, Height = height, Frames = frames, ScreenshotPath = screenshot,
            TargetFps = 0, FixedFrameTime = 1f / 60f, FrameRendered = (_, stats) => last = stats,
        });
        return last;
    }

    /// <summary>
    /// Takes a name without extension and only builds the path, under the test's output folder; it
    /// does not create the folder.
    /// </summary>
    public static string ShotPath(string name) =>
        Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");

    /// <summary>
    /// Call this before opening a window. The skip works by throwing, which needs [SkippableFact]
    /// on the test; under a plain [Fact] it would count as a failure.
    /// </summary>
    public static void SkipWithoutDisplay()
    {
        Skip.IfNot(WindowHost.TryFindDisplay(out string message), message);
    }
}

/*
 * Draws a busy but steady scene for 150 frames and requires that rendering allocates no managed
 * memory once it has warmed up. The scene mixes shared meshes with two levels of detail, a
 * transparent box, particles, a trail and a mesh whose vertices change each frame. Wobble supplies
 * the motion, and the FrameTimed callback sums the bytes allocated while rendering.
 */
using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class RenderGarbageTests
{
    /// <summary>Dents its mesh every frame (the window uploads it again) and swings its trail about.</summary>
    private sealed class Wobble : Component
    {
        /// <summary>
        /// Left null on the trail's object, where the component only moves its transform.
        /// </summary>
        public Mesh? mesh;
        private Vector3[] rest = Array.Empty<Vector3>(), moved = Array.Empty<Vector3>();
        private int frame;

        protected override void OnFrame()
        {
            frame++;
            Transform.Position = new Vector3(MathF.Sin(frame * 0.2f) * 2f, 1.5f, 2f);
            if (mesh is null) return;
            // The rest shape is cloned once so that each dent starts from it and dents do not pile
            // up. The second array is reused, so later frames allocate nothing here.
            if (rest.Length == 0) { rest = (Vector3[])mesh.Positions.Clone(); moved = new Vector3[rest.Length]; }
            // Scales each vertex by 0.9 to 1.1; adding i shifts the phase so neighbours move
            // differently.
            for (int i = 0; i < rest.Length; i++) moved[i] = rest[i] * (1f + 0.1f * MathF.Sin(frame * 0.3f + i));
            mesh.SetPositions(moved);
        }
    }

    [SkippableFact]
    public void Drawing_a_steady_scene_makes_no_garbage_even_with_a_mesh_uploaded_again_every_frame()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        SceneKit.AddCamera(world, new Vector3(0f, 1f, -8f));
        SceneKit.AddSun(world, new Vector3(0.3f, -1f, 0.4f));
        var box = SceneKit.Box(new Vector3(0.6f));
        box.Lod = SceneKit.Box(new Vector3(0.6f), "box (far)");
        // The forty boxes lie more than 12 units from the camera and the glass one about 8, so
        // both levels are in use.
        box.LodDistance = 12f;
        // For example, i = 10 gives paint1 at (-2, -1, 14).
        for (int i = 0; i < 40; i++)
            SceneKit.AddRenderer(world, box, new Material($"paint{i % 3}", new Colour((byte)(80 * (i % 3)), 120, 200)), new Vector3(i % 8 - 4f, i / 8 - 2f, 4f + i));
        SceneKit.AddRenderer(world, box, new Material("glass", new Colour(200, 220, 255, 120)) { Transparent = true }, new Vector3(1f, 0f, 0f));
        var dented = SceneKit.Box(new Vector3(1f), "dented");
        // Wobble writes the position on its first frame, so the one passed here does not last.
        var wobbler = SceneKit.AddRenderer(world, dented, new Material("dent", Colour.Grey), new Vector3(-2f, 0f, 1f)).SceneObject.AddComponent<Wobble>();
        wobbler.mesh = dented;
        var smoke = new SceneObject(world, "Smoke").AddComponent<ParticleSystem>();
        smoke.EmissionRate = 60f;
        smoke.Play();
        var swing = new SceneObject(world, "Swing");
        // Half a second is 30 frames at this step, well inside the 60 that are not counted.
        swing.AddComponent<TrailRenderer>().PointLifetime = 0.5f;
        swing.AddComponent<Wobble>();

        long garbage = 0;
        WindowHost.Run(world, new WindowRunOptions
        {
            Width = 320, Height = 180, Frames = 150, TargetFps = 0, FixedFrameTime = 1f / 60f,
            // The first frames upload every mesh and size every buffer; after that nothing new is met.
            FrameTimed = (frame, t) => { if (frame > 60) garbage += t.RenderAllocatedBytes; },
        });

        Assert.Equal(0, garbage);
    }
}

using System.Numerics;
using Raylib_cs;
using OurCamera = JungleCity.Engine.Rendering.Camera;

namespace JungleCity.Engine.RaylibHost;

/// <summary>Where a frame is seen from (our space) and the part of the window it fills (pixels, top-left origin).</summary>
internal readonly record struct ViewPose(
    Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far,
    int X, int Y, int Width, int Height, int CullingMask)
{
    public static ViewPose From(OurCamera camera, int screenWidth, int screenHeight)
    {
        var vp = camera.Viewport;
        int x = (int)MathF.Round(vp.X * screenWidth), y = (int)MathF.Round(vp.Y * screenHeight);
        int w = Math.Max(1, (int)MathF.Round(vp.Z * screenWidth)), h = Math.Max(1, (int)MathF.Round(vp.W * screenHeight));
        var t = camera.Transform;
        float near = MathF.Max(1e-4f, camera.NearClip);
        // A camera shake moves only the drawn view.
        var rotation = t.Rotation * camera.ShakeRotation;
        var position = t.Position + Vector3.Transform(camera.ShakeOffset, t.Rotation);
        return new ViewPose(position, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation), camera.FieldOfView, near, MathF.Max(near * 2f, camera.FarClip),
            x, y, w, h, camera.CullingMask);
    }

    /// <summary>Used when the scene has no camera: above and behind the origin, looking at it.</summary>
    public static ViewPose Fallback(int screenWidth, int screenHeight)
    {
        var position = new Vector3(0f, 8f, -20f);
        var forward = Vector3.Normalize(-position);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        return new ViewPose(position, forward, up, 60f, 0.1f, 1000f, 0, 0, Math.Max(1, screenWidth), Math.Max(1, screenHeight), ~0);
    }

    /// <summary>Sets raylib's viewport, projection and (mirrored) view for our meshes.</summary>
    public void Begin(int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // GL counts viewport rows from the bottom.
        Rlgl.Viewport(X, screenHeight - (Y + Height), Width, Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(FieldOfView * MathF.PI / 180f, Width / (double)Height, Near, Far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = Handedness.ToRaylib(Position);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, eye + Handedness.ToRaylib(Forward), Handedness.ToRaylib(Up)));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Back to raylib's 2D state for the HUD.</summary>
    public static void End(int renderWidth, int renderHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.DisableDepthTest();
    }
}

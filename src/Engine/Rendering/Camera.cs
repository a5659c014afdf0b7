using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Rendering;

/// <summary>
/// A perspective view from its object's pose (looking along +Z). Screen points are in pixels from the
/// top-left corner, y down; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, (1, 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Part of the screen drawn into, in 0..1 from the top-left: x, y, width, height.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Higher depth is drawn later (on top) and wins as the main camera when none is tagged.</summary>
    public float Depth { get; set; }

    public int CullingMask { get; set; } = Layers.AllMask;

    /// <summary>A shake's offset of the drawn view, in the camera's own axes; the transform stays where code put it.</summary>
    public Vector3 ShakeOffset { get; set; }
    public Quaternion ShakeRotation { get; set; } = Quaternion.Identity;

    /// <summary>Extra textures this camera is asked to render besides colour (effects that read depth).</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    protected internal override void OnEnable() => World.GetService<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => World.GetService<RenderRegistry>().Remove(this);

    public float PixelX => Viewport.X * World.ScreenWidth;
    public float PixelY => Viewport.Y * World.ScreenHeight;
    public float PixelWidth => MathF.Max(1f, Viewport.Z * World.ScreenWidth);
    public float PixelHeight => MathF.Max(1f, Viewport.W * World.ScreenHeight);
    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>World to view space (row vectors, left-handed, +Z into the screen).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space, depth 0..1 from near to far.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(PixelX + (nx * 0.5f + 0.5f) * PixelWidth, PixelY + (0.5f - ny * 0.5f) * PixelHeight, clip.W);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = (screen.X - PixelX) / PixelWidth * 2f - 1f;
        float ny = 1f - (screen.Y - PixelY) / PixelHeight * 2f;
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The ray through a point of the viewport given in 0..1 from the bottom-left.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(PixelX + viewport.X * PixelWidth, PixelY + (1f - viewport.Y) * PixelHeight));

    /// <summary>The six planes of the view volume (normals inward), for culling.</summary>
    public void GetFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("Need room for six planes.", nameof(planes));
        var m = ViewProjection;
        planes[0] = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)); // left
        planes[1] = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)); // right
        planes[2] = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)); // bottom
        planes[3] = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)); // top
        planes[4] = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));                                    // near (depth 0)
        planes[5] = Plane.Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)); // far
    }

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds b)
    {
        var c = b.Centre;
        var e = b.Extents;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
            if (Vector3.Dot(p.Normal, c) + p.D < -r) return false;
        }
        return true;
    }
}

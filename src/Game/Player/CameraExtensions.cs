using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Player;

/// <summary>The camera rig's geometry helpers.</summary>
public static class CameraExtensions
{
    /// <summary>The corners of a near-plane rectangle, in this order.</summary>
    public struct ClipPlanePoints
    {
        public Vector3 UpperLeft;
        public Vector3 UpperRight;
        public Vector3 LowerLeft;
        public Vector3 LowerRight;
    }

    /// <summary>Wraps the angle into [-360, 360], then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (!float.IsFinite(angle)) angle = 0f;
        // A huge angle cannot be stepped down by 360 in single precision; the remainder lands in the same place.
        if (MathF.Abs(angle) > 3600f) angle %= 360f;
        while (angle < -360f) angle += 360f;
        while (angle > 360f) angle -= 360f;
        return Mathx.Clamp(angle, min, max);
    }

    /// <summary>The near-plane rectangle the camera would have at <paramref name="pos"/>, grown by the margin.</summary>
    public static ClipPlanePoints NearClipPlanePoints(Camera camera, Vector3 pos, float clipPlaneMargin)
    {
        var t = camera.Transform;
        float n = camera.NearClip;
        float h = n * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * (1f + clipPlaneMargin);
        float w = h * camera.Aspect;
        var right = t.Right;
        var up = t.Up;
        var forward = t.Forward * n;
        return new ClipPlanePoints
        {
            LowerLeft = pos - right * w - up * h + forward,
            UpperLeft = pos - right * w + up * h + forward,
            LowerRight = pos + right * w - up * h + forward,
            UpperRight = pos + right * w + up * h + forward,
        };
    }
}

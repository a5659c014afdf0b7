using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>
/// Turns its object about <see cref="axis"/>, in its own space, by <see cref="speed"/> degrees a second. On a UI
/// element the turn about the view axis (z) is what shows: the loading spinners.
/// </summary>
public sealed class RotateOnAxis : Component
{
    public float speed = 90f;
    public Vector3 axis = Vector3.UnitZ;

    protected override void OnFrame()
    {
        if (axis.LengthSquared() < 1e-12f || speed == 0f) return;
        float radians = speed * Time.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians);
    }
}

using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>Starts at a random turn about its own up axis, then keeps turning at <see cref="speed"/> degrees a second.</summary>
public sealed class Rotateobject : Component
{
    public float speed = 30f;

    protected override void OnStart() => Turn(World.CosmeticRandom.Range(0f, 360f));

    protected override void OnFrame() => Turn(speed * Time.DeltaTime);

    private void Turn(float degrees) =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}

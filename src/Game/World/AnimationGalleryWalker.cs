using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World;

/// <summary>
/// Keeps a gallery pedestrian walking round its ring: the clip's root motion carries it forward and this
/// turns it just enough to stay on the circle, feeding the turn into the lean.
/// </summary>
public sealed class AnimationGalleryWalker : Component
{
    public float inputMagnitude = 0.5f;
    public Vector3 centre;
    public bool clockwise = true;

    private Animator? animator;

    protected override void OnStart() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (!animator.Exists()) return;
        float dt = Time.DeltaTime;
        animator.SetFloat("InputMagnitude", inputMagnitude, 0.2f, dt);
        if (inputMagnitude <= 0f || dt <= 0f) { animator.SetFloat("RotationMagnitude", 0f, 0.2f, dt); return; }
        var offset = Transform.Position - centre;
        offset.Y = 0f;
        float radius = MathF.Max(1f, offset.Length());
        var tangent = Vector3.Normalize(clockwise ? Vector3.Cross(Vector3.UnitY, offset) : -Vector3.Cross(Vector3.UnitY, offset));
        float speed = animator.Velocity.Length();
        float want = Rotation.ToEuler(Rotation.LookRotation(tangent)).Y;
        float yaw = Transform.EulerAngles.Y;
        // Turn rate of the circle plus a pull back onto the tangent.
        float turn = Mathx.DeltaAngle(yaw, want) * Mathx.Clamp01(2f * dt) + (clockwise ? 1f : -1f) * speed / radius * Mathx.Rad2Deg * dt;
        Transform.Rotation = Rotation.AngleAxis(turn, Vector3.UnitY) * Transform.Rotation;
        animator.SetFloat("RotationMagnitude", Mathx.Clamp(turn / 5f * 4f, -1f, 1f), 0.3f, dt);
    }
}

using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly InterpolationPhase interpolation;

    /// <summary>
    /// Bodies marked <see cref="RigidBody.Interpolate"/> are shown between their last two stepped poses:
    /// after the frame's steps their transforms get the pose at the step fraction, so everything that reads
    /// them in the frame (the camera following the player, the renderer) moves smoothly at any frame rate.
    /// Before the next step the stepped pose goes back, so physics-step code and the solver never see the
    /// drawn one. A transform that code moved in between keeps the code's pose (it is a teleport).
    /// </summary>
    private void WriteInterpolatedPoses(float fraction)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Interpolate || b.Native is null) continue;
            var t = b.Transform;
            if (t.ChangeStamp != b.SyncedStamp) continue;
            b.GetRenderPose(fraction, out var pos, out var rot);
            t.SetPositionAndRotation(pos, rot);
            b.SyncedStamp = t.ChangeStamp;
            b.InterpolatedWritten = true;
        }
    }

    private void RestoreSteppedPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.InterpolatedWritten) continue;
            b.InterpolatedWritten = false;
            var t = b.Transform;
            if (t.ChangeStamp != b.SyncedStamp) continue;
            t.SetPositionAndRotation(b.CurrentPosition, b.CurrentRotation);
            b.SyncedStamp = t.ChangeStamp;
        }
    }

    private sealed class InterpolationPhase(PhysicsWorld physics) : IWorldSystem
    {
        public void Run(World w)
        {
            if (w.Time.InPhysicsStep) physics.RestoreSteppedPoses();
            else physics.WriteInterpolatedPoses(w.Time.StepFraction);
        }
    }
}

using JungleCity.Engine.Core;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<WheelCollider> wheels = new();

    /// <summary>Wheel colliders in the simulation, for overlays and tests.</summary>
    public int WheelCount => wheels.Count;

    internal void RegisterWheel(WheelCollider w)
    {
        if (w.Physics == this) return;
        if (disposed) throw new ObjectDisposedException(nameof(PhysicsWorld));
        w.Physics = this;
        w.WheelIndex = wheels.Count;
        wheels.Add(w);
    }

    internal void UnregisterWheel(WheelCollider w)
    {
        if (w.Physics != this) return;
        int i = w.WheelIndex;
        if (SwapRemove.At(wheels, i) is { } moved) moved.WheelIndex = i;
        w.WheelIndex = -1;
        w.Physics = null;
    }

    /// <summary>
    /// The wheels' part of a physics step, after the bodies took their code moves and forces and before the
    /// solver: every wheel reads the same state, then all of them push.
    /// </summary>
    private void StepWheels(float dt)
    {
        if (wheels.Count == 0) return;
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].ApplyForces();
    }
}

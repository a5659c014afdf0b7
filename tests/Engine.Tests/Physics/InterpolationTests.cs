using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

public class InterpolationTests
{
    /// <summary>Writes down where its body is inside physics steps and in frames.</summary>
    private sealed class Probe : Component
    {
        public readonly List<float> InStep = new(), InFrame = new();
        protected internal override void OnPhysicsStep() => InStep.Add(Transform.Position.X);
        protected internal override void OnFrame() => InFrame.Add(Transform.Position.X);
    }

    [Fact]
    public void An_interpolated_body_moves_every_frame_but_physics_code_only_sees_stepped_poses()
    {
        using var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        var body = f.Ball("ball", Vector3.Zero, 0.5f);
        body.Interpolate = true;
        body.Drag = 0;
        var probe = body.SceneObject.AddComponent<Probe>();
        f.T.Frame(0.02f);
        body.Velocity = new Vector3(1, 0, 0); // 2 cm per step

        for (int i = 0; i < 12; i++) f.T.Frame(0.005f); // four frames per step
        // Inside steps: whole steps of 2 cm only.
        foreach (float x in probe.InStep)
            Assert.Equal(0f, MathF.IEEERemainder(x, 0.02f), 4);
        // In frames: a quarter step at a time, never standing still for a frame (after the one step of lag
        // that showing the last two stepped poses costs).
        Assert.Equal(13, probe.InFrame.Count);
        for (int i = 6; i < probe.InFrame.Count; i++)
            Assert.InRange(probe.InFrame[i] - probe.InFrame[i - 1], 0.004f, 0.006f);
    }

    [Fact]
    public void Moving_an_interpolated_body_from_code_is_a_teleport_that_sticks()
    {
        using var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        var body = f.Ball("ball", Vector3.Zero, 0.5f);
        body.Interpolate = true;
        f.T.Frame(0.02f);
        body.Velocity = new Vector3(1, 0, 0);
        f.T.Frame(0.01f);
        body.Transform.Position = new Vector3(50, 0, 0);
        f.T.Frames(3, 0.01f);
        Assert.InRange(body.Transform.Position.X, 50f, 50.05f);
    }

    [Fact]
    public void Bodies_without_interpolation_stay_at_their_stepped_pose()
    {
        using var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        var body = f.Ball("ball", Vector3.Zero, 0.5f);
        f.T.Frame(0.02f);
        body.Velocity = new Vector3(1, 0, 0);
        f.T.Frame(0.03f); // one step and a half
        Assert.Equal(0.02f, body.Transform.Position.X, 4);
    }
}

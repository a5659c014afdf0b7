using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Combat;

namespace JungleCity.Tests.Npc;

/// <summary>The attack states' turn towards the target, and the rotation lock each state holds.</summary>
public sealed class RotateToTargetAITests
{
    /// <summary>
    /// Two attack states in a row, cross-fading (the next enters before the last exits), then the first again: the
    /// lock holds through every attack and drops only when the last one ends.
    /// </summary>
    [Fact]
    public void Each_attack_state_takes_back_only_its_own_rotation_lock()
    {
        var f = new BodyFixture(wall: false);
        var body = f.Npc(Vector3.Zero);
        var target = new SceneObject(f.World, "Target");
        target.Transform.Position = new Vector3(0, 0, 5);
        body.SetTarget(target.Transform, null, null);
        var animator = body.animator!;
        var tags = body.animatorTagHelper!;
        var first = new RotateToTargetAI();
        var second = new RotateToTargetAI();

        first.OnStateUpdate(animator, default, 0);
        Assert.True(tags.LockRotation);
        second.OnStateUpdate(animator, default, 0);
        first.OnStateExit(animator, default, 0);
        Assert.True(tags.LockRotation);
        first.OnStateUpdate(animator, default, 0);
        second.OnStateExit(animator, default, 0);
        Assert.True(tags.LockRotation, "the second attack's exit took the first's lock");
        first.OnStateExit(animator, default, 0);
        Assert.False(tags.LockRotation);
        Assert.Empty(tags._LockRotation);
        Assert.False(animator.GetBool("RotateToTarget"));
    }

    [Fact]
    public void Without_a_target_the_state_neither_locks_nor_turns()
    {
        var f = new BodyFixture(wall: false);
        var body = f.Npc(Vector3.Zero, yaw: 40f);
        var s = new RotateToTargetAI();
        s.OnStateUpdate(body.animator!, default, 0);
        Assert.False(body.animatorTagHelper!.LockRotation);
        Assert.Equal(40f, body.Transform.EulerAngles.Y, 3);
    }

    /// <summary>The yaw goes the short way round, a share of the difference per update.</summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 180f, 1f, 180f)]
    [InlineData(0f, 190f, 1f, -170f)]
    [InlineData(90f, 0f, 2f, 0f)]
    public void The_turn_takes_the_shorter_way(float yaw, float wanted, float share, float expected)
    {
        Assert.Equal(expected, RotateToTargetAI.Turn(yaw, wanted, share), 3);
    }
}

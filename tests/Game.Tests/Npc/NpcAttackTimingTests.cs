using System.Numerics;
using JungleCity.Game.Npc.Body;

namespace JungleCity.Tests.Npc;

/// <summary>The body's own timing: attack series, circling sides and the block on aiming after a ragdoll.</summary>
public sealed class NpcAttackTimingTests
{
    [Fact]
    public void A_series_has_one_or_two_attacks_and_starts_half_a_second_to_two_seconds_on()
    {
        var f = new BodyFixture(wall: false);
        var body = f.Npc(Vector3.Zero);
        float now = (float)f.World.Time.SinceStart;
        var counts = new int[4];
        for (int i = 0; i < 500; i++)
        {
            body.InitAttackTime();
            counts[body.attackCount]++;
            Assert.InRange(body._attackTime - now, 0.5f, 2f);
            Assert.InRange(body._waitingToShot - now, 3f, 6f);
        }
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[3]);
        Assert.True(counts[1] > 150 && counts[2] > 150, $"one: {counts[1]}, two: {counts[2]}");
        Assert.False(body.canAttack);
        f.Frames(125);
        Assert.True(body.canAttack);
        body.attackCount = 0;
        Assert.False(body.canAttack);
    }

    /// <summary>The side for a draw r in [0, 100): with always-strafe only left or right, else left, straight or right.</summary>
    [Theory]
    [InlineData(0f, false, -1)]
    [InlineData(30f, false, -1)]
    [InlineData(30.01f, false, 0)]
    [InlineData(69.99f, false, 0)]
    [InlineData(70f, false, 1)]
    [InlineData(50f, true, -1)]
    [InlineData(50.01f, true, 1)]
    public void The_strafe_side_follows_the_draw(float r, bool alwaysStrafe, int side)
    {
        Assert.Equal(side, AIThirdPersonController.StrafeSide(r, alwaysStrafe));
    }

    [Fact]
    public void Two_bodies_draw_their_own_numbers_and_the_same_seed_draws_them_again()
    {
        float[] Draws()
        {
            var f = new BodyFixture(wall: false);
            var a = f.Npc(Vector3.Zero);
            var b = f.Npc(new Vector3(3, 0, 0));
            a.InitAttackTime();
            b.InitAttackTime();
            return new[] { a._attackTime, b._attackTime, a._waitingToShot, b._waitingToShot };
        }
        var first = Draws();
        Assert.NotEqual(first[0], first[1]);
        Assert.Equal(first, Draws());
    }

    /// <summary>
    /// Aiming asked for every frame of a run: ragdolled for the first second, then up. The block holds for 2 s after
    /// getting up; without a ragdoll aiming starts at once and ends 1 s after the last request.
    /// </summary>
    [Theory]
    [InlineData(true, 2.9f, false)]
    [InlineData(true, 3.1f, true)]
    [InlineData(false, 0.1f, true)]
    public void Aiming_stays_off_for_two_seconds_after_a_ragdoll(bool ragdollFirstSecond, float at, bool aiming)
    {
        const float dt = 1f / 60f;
        float aimTime = 0f, block = 0f;
        bool isAiming = false;
        for (float t = 0f; t < at; t += dt)
        {
            // What the brain's aim request does each frame, then the late step.
            aimTime = 1f;
            isAiming = true;
            AimClock.Step(ref aimTime, ref block, ref isAiming, ragdollFirstSecond && t < 1f, dt);
        }
        Assert.Equal(aiming, isAiming);
        for (float t = 0f; t < 1.05f; t += dt) AimClock.Step(ref aimTime, ref block, ref isAiming, false, dt);
        Assert.False(isAiming);
    }
}

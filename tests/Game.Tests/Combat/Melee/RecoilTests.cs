/*
 * Checks the manager's recoil rules: which hit points count as in range, how long one recoil
 * blocks the next, and what a recoil does to a pending attack. The tests call the manager directly
 * and read the animator's triggers, which stay set because the fixture's graph has no transition
 * to consume them.
 */
using System.Numerics;
using JungleCity.Game.Combat.Melee;

namespace JungleCity.Tests.Combat.Melee;

public class RecoilTests
{
    /// <summary>Angles are measured from the fighter's facing, positive to the right.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 90f, true)]
    [InlineData(0f, 100f, false)]
    [InlineData(0f, -100f, true)]   // any hit on the left recoils
    [InlineData(0f, -179f, true)]
    [InlineData(0f, 170f, false)]   // behind on the right does not
    [InlineData(270f, 100f, false)]
    [InlineData(270f, -100f, true)]
    [InlineData(45f, 80f, true)]
    public void Hits_recoil_within_the_range_to_the_right_and_anywhere_to_the_left(float yaw, float relative, bool inRange)
    {
        var f = new MeleeFixture(yaw);
        // Yaw 0 faces +Z and grows toward +X, hence sine for X and cosine for Z. At yaw 270 and
        // 100 relative the point lies at 370, that is 10 degrees; a plain 10 - 270 = -260 would
        // pass for the left side, so the difference has to wrap to 100.
        float a = (yaw + relative) * MathF.PI / 180f;
        var point = new Vector3(MathF.Sin(a), 1.3f, MathF.Cos(a)) * 2f;
        Assert.Equal(inRange, f.Manager.InRecoilRange(point));
    }

    [Fact]
    public void A_recoil_locks_out_further_recoils_for_a_second()
    {
        var f = new MeleeFixture();
        f.Manager.currentRecoilID = 1;
        f.Frames(1);
        int recoils = 0;
        void Bounce()
        {
            f.Manager.OnRecoilHit(f.ArmBox);
            if (f.Animator.GetTrigger(MeleeManager.RecoilTrigger)) recoils++;
            // Cleared after each count, or the first bounce's trigger would be counted again by a
            // later one that was refused.
            f.Animator.ResetTrigger(MeleeManager.RecoilTrigger);
        }
        Bounce();
        f.Frames(45); // 0.9 s
        Bounce();
        Assert.Equal(1, recoils);
        // Brings the total to 55 frames, 1.1 s, just past the lock.
        f.Frames(10);
        Assert.False(f.Manager.inRecoil);
        Bounce();
        Assert.Equal(2, recoils);
    }

    [Fact]
    public void A_recoil_drops_the_attack_asked_for()
    {
        var f = new MeleeFixture();
        f.Frames(1);
        f.Animator.SetTrigger(MeleeManager.AttackTrigger);
        f.Manager.OnRecoil(1);
        Assert.False(f.Animator.GetTrigger(MeleeManager.AttackTrigger));
        Assert.True(f.Animator.GetTrigger(MeleeManager.RecoilTrigger));
    }
}

/*
 * Checks the animator script that opens and closes a forearm's damage window while an attack state
 * plays. Attacker builds a two-state graph around the script and hands it to MeleeFixture, and the
 * tests move between Idle and Attack with Play, since the graph has no transitions. Time passes
 * only through Frames, at 0.02 s each, so the one-second clip advances by 0.02 of its length per
 * frame.
 */
using JungleCity.Engine.Animation;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;

namespace JungleCity.Tests.Combat.Melee;

public class DamageWindowTests
{
    /// <summary>Counts an NPC body's attack series as the melee manager spends it.</summary>
    private sealed class Series : Component, IMeleeAttackSeries
    {
        public int attackCount { get; set; }
        public int newSeries;
        public void InitAttackTime() => newSeries++;
    }

    private static (MeleeFixture f, MeleeAttackControl script) Attacker(float start, float end, bool resetTrigger = false)
    {
        var c = new AnimatorController("attacks");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle");
        var script = new MeleeAttackControl { startDamage = start, endDamage = end, resetAttackTrigger = resetTrigger, bodyParts = new() { MeleeFixture.Arm } };
        layer.AddState("Attack", new AnimationClip("attack", 1f, false)).AddScript(script);
        // Parameters adds the melee parameters to this graph and, because a layer already exists,
        // no Idle layer of its own.
        var f = new MeleeFixture(controller: MeleeFixture.Parameters(c));
        f.Frames(1);
        return (f, script);
    }

    [Theory]
    [InlineData(0.05f, 0.9f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.4f, 0.42f)]
    public void The_window_is_open_exactly_while_the_state_time_is_between_start_and_end(float start, float end)
    {
        var (f, _) = Attacker(start, end);
        f.Animator.Play("Attack");
        bool everOpen = false;
        // Sixty frames are 1.2 s, so each row runs past its end. The window from 0.4 to 0.42 is
        // only one frame step wide, and everOpen keeps the test from passing when the window is
        // never seen open.
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            var info = f.Animator.GetCurrentAnimatorStateInfo(0);
            float t = info.NormalizedTime;
            bool open = f.ArmBox.trigger.Enabled;
            everOpen |= open;
            Assert.True(open == (t >= start && t <= end), $"at t={t:0.###} the window is {(open ? "open" : "closed")}");
        }
        Assert.True(everOpen);
    }

    [Fact]
    public void An_attack_cut_short_closes_its_window_and_forgets_who_it_hit()
    {
        var (f, script) = Attacker(0.05f, 0.9f, resetTrigger: true);
        f.Animator.Play("Attack");
        f.Frames(25); // t = 0.5
        Assert.True(f.ArmBox.trigger.Enabled);
        f.ArmObject.targetColliders.Add(f.Bone.SceneObject);
        // No transition in this graph consumes the trigger, so finding it cleared below is the
        // work of resetAttackTrigger.
        f.Animator.SetTrigger(MeleeManager.AttackTrigger);
        f.Animator.Play("Idle");
        f.Frames(1);
        Assert.False(f.ArmBox.trigger.Enabled);
        Assert.False(script.isActive);
        Assert.Empty(f.ArmObject.targetColliders);
        Assert.False(f.Animator.GetTrigger(MeleeManager.AttackTrigger));
    }

    [Fact]
    public void An_npc_spends_one_attack_per_attack_state_and_times_a_new_series_when_none_are_left()
    {
        var (f, _) = Attacker(0.05f, 0.9f);
        var series = f.Manager.SceneObject.AddComponent<Series>();
        series.attackCount = 2;
        f.Frames(1);
        var seen = new List<(int count, int renewed)>();
        // Five frames reach t = 0.1, past startDamage. The first pass takes the count from 2 to 1;
        // the second takes it to 0 and calls InitAttackTime, which here only counts, so the count
        // stays 0.
        for (int i = 0; i < 2; i++)
        {
            f.Animator.Play("Attack");
            f.Frames(5);
            f.Animator.Play("Idle");
            f.Frames(1);
            seen.Add((series.attackCount, series.newSeries));
        }
        Assert.Equal(new[] { (1, 0), (0, 1) }, seen);
    }
}

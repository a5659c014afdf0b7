/*
 * Takes a health holder through damage, refill and death one frame at a time and checks its
 * health, its bar and its death event. Each test makes a CoreFixture and a player, and steps a
 * frame before the first hit so that start-up has already run. The refill tests record health per
 * frame with Trace, and several look for a change near the expected frame with AssertStepAround,
 * because float countdowns drift.
 */
using JungleCity.Game.Core;

namespace JungleCity.Tests.Core;

public class HealthControllerTests
{
    private const float Dt = 0.1f;

    /// <summary>Health after each of the next <paramref name="frames"/> frames; index 0 is after the first.</summary>
    private static int[] Trace(CoreFixture f, HealthController holder, int frames, float dt = Dt)
    {
        var trace = new int[frames];
        for (int i = 0; i < frames; i++)
        {
            f.Step(dt);
            trace[i] = holder.health.currentHealth;
        }
        return trace;
    }

    /// <summary>
    /// The value moves from before to after at frame <paramref name="frame"/> (1-based), give or take
    /// <paramref name="slack"/> frames: countdowns in steps like 0.1 s drift by a frame in float.
    /// </summary>
    private static void AssertStepAround(int[] trace, int frame, int before, int after, int slack = 1)
    {
        // Frame is 1-based and the array 0-based, so the frame itself is trace[frame - 1]. For
        // frame 31 and slack 1 this reads index 28 (frame 29) as before and index 31 (frame 32) as
        // after, so the change may fall on frames 30 to 32. The trace must hold at least frame +
        // slack entries.
        Assert.Equal(before, trace[frame - 2 - slack]);
        Assert.Equal(after, trace[frame - 1 + slack]);
    }

    [Theory]
    [InlineData(true, 40, 100)]
    [InlineData(false, 40, 40)]
    public void Start_fills_health_only_when_asked(bool fill, int preset, int expected)
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 3f);
        // Both values are set before the first step, because that step runs the start-up which may
        // replace the preset 40 with the maximum.
        holder.health.fillHealthOnStart = fill;
        holder.health.currentHealth = preset;

        f.Step(Dt);

        Assert.Equal(expected, holder.health.currentHealth);
    }

    [Fact]
    public void No_refill_when_the_wait_is_zero()
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 0f);
        f.Step(Dt);
        holder.TakeDamage(new Damage(45));

        // These 20 s are far longer than the 3 s wait used elsewhere. Health stays at 55, so a
        // wait of 0 means no refill and not an immediate one.
        f.Step(Dt, 200);

        Assert.Equal(55, holder.health.currentHealth);
    }

    // The wait runs out after 3 s of frames and the next frame refills; then each step counts the 1 s delay
    // down and refills on the frame after. At 0.125 s both are exact in float, so no slack there.
    [Theory]
    [InlineData(0.1f, 30, 10, 1)]
    [InlineData(0.02f, 150, 50, 1)]
    [InlineData(0.125f, 24, 8, 0)]
    public void Refills_ten_a_second_after_a_quiet_wait(float dt, int waitFrames, int delayFrames, int slack)
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 3f);
        f.Step(dt);
        holder.TakeDamage(new Damage(45));

        // At 0.1 s this is 30 + 6 * 11 = 96 frames. The fifth and last change is due near frame
        // 75, so the rest leaves room for drift and would show a refill going past 100.
        var trace = Trace(f, holder, waitFrames + 6 * (delayFrames + 1), dt);

        // Each change: the frame it happened on (1-based) and the new value.
        var changes = new List<(int Frame, int Value)>();
        // The last value starts at 55, the health after the hit. It must be taken from trace[i]
        // before i moves on, or each value would be compared with itself.
        for (int i = 0, last = 55; i < trace.Length; last = trace[i], i++)
            if (trace[i] != last) changes.Add((i + 1, trace[i]));

        // The final refill adds only 5, since it stops at the maximum of 100.
        Assert.Equal(new[] { 65, 75, 85, 95, 100 }, changes.ConvertAll(c => c.Value));
        Assert.InRange(changes[0].Frame, waitFrames + 1 - slack, waitFrames + 1 + slack);
        for (int i = 1; i < changes.Count; i++)
            Assert.InRange(changes[i].Frame - changes[i - 1].Frame, delayFrames + 1 - slack, delayFrames + 1 + slack);
        Assert.Equal(1f, holder.health.healthBar!.FillAmount, 1e-6f);
    }

    [Fact]
    public void A_hit_restarts_the_wait_and_drops_the_pending_delay()
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 3f);
        f.Step(Dt);
        holder.TakeDamage(new Damage(45));
        // 35 frames take in the first refill near frame 31 but not the second near frame 42, so
        // the next hit lands while a delay is pending.
        var first = Trace(f, holder, 35);
        Assert.Equal(65, first[^1]);

        holder.TakeDamage(new Damage(10));
        var trace = Trace(f, holder, 45);

        // The hit takes 65 to 55 and the whole 3 s counts again, so the first refill is back near
        // frame 31 and the next follows 11 frames later.
        AssertStepAround(trace, 31, 55, 65);
        AssertStepAround(trace, 42, 65, 75);
    }

    [Fact]
    public void A_hit_during_the_wait_starts_it_again()
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 3f);
        f.Step(Dt);
        holder.TakeDamage(new Damage(45));
        f.Step(Dt, 20);

        // 20 of the 30 wait frames have gone when this hit lands and takes health from 55 to 50.
        holder.TakeDamage(new Damage(5));
        var trace = Trace(f, holder, 35);

        // Index 15 is frame 16 after the second hit and frame 36 after the first, so a wait that
        // had not restarted would already have refilled.
        Assert.Equal(50, trace[15]); // where the first wait would have ended
        AssertStepAround(trace, 31, 50, 60);
    }

    [Fact]
    public void Paused_time_freezes_the_refill()
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 3f);
        f.Step(Dt);
        holder.TakeDamage(new Damage(45));

        // Frames still run at a time scale of 0 but carry no time, so the wait stays at exactly 3
        // and needs its full 30 frames afterwards.
        f.World.Time.TimeScale = 0f;
        f.Step(Dt, 100);
        Assert.Equal(55, holder.health.currentHealth);
        Assert.Equal(3f, holder.healthRefillTime);

        f.World.Time.TimeScale = 1f;
        var trace = Trace(f, holder, 35);
        AssertStepAround(trace, 31, 55, 65);
    }

    [Fact]
    public void Immortal_holder_keeps_its_health()
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer();
        int deaths = 0;
        holder.health.onDead.AddListener(() => deaths++);
        holder.health.isImmortal = true;
        f.Step(Dt);

        holder.TakeDamage(new Damage(1000));

        Assert.Equal(100, holder.health.currentHealth);
        Assert.False(holder.health.isDead);
        Assert.Equal(0, deaths);
    }

    [Fact]
    public void Negative_damage_heals_past_max_and_the_refill_leaves_it()
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 1f);
        f.Step(Dt);

        // Negative damage is added without a cap, 100 + 50 = 150. The 5 s that follow outlast the
        // 1 s wait, and the refill must neither add to the value nor cut it back to 100, while the
        // bar stops at 1.
        holder.TakeDamage(new Damage(-50));
        f.Step(Dt, 50);

        Assert.Equal(150, holder.health.currentHealth);
        Assert.Equal(1f, holder.health.healthBar!.FillAmount);
    }

    [Theory]
    [InlineData(100, 45, 0.55f)]
    [InlineData(100, 99, 0.01f)]
    [InlineData(250, 50, 0.8f)]
    [InlineData(100, 150, 0f)]
    public void Health_bar_shows_the_fraction_left(int max, int hit, float fill)
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer();
        // Set before the first step so that health starts from the new maximum: 250 - 50 = 200,
        // and 200 / 250 = 0.8.
        holder.health.maxHealth = max;
        f.Step(Dt);

        holder.TakeDamage(new Damage(hit));

        Assert.Equal(fill, holder.health.healthBar!.FillAmount, 1e-6f);
    }

    [Fact]
    public void A_missing_health_bar_is_skipped()
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 1f, withBar: false);
        f.Step(Dt);

        holder.TakeDamage(new Damage(30));
        // 1.5 s covers the 1 s wait and one refill, 70 + 10, and ends before the next one near
        // frame 22.
        f.Step(Dt, 15);

        Assert.Equal(80, holder.health.currentHealth);
    }

    [Fact]
    public void Death_comes_at_zero_without_a_sender_and_is_raised_once()
    {
        var f = new CoreFixture();
        var holder = f.AddPlayer(refillAfter: 1f);
        int deaths = 0;
        holder.health.onDead.AddListener(() => deaths++);
        f.Step(Dt);

        // The first hit leaves 40 and the second brings health to 0 and kills. The third hit,
        // DieAgain and 5 s of frames must then neither raise onDead again nor refill the body.
        holder.TakeDamage(new Damage(60));
        Assert.False(holder.health.isDead);
        holder.TakeDamage(new Damage(60) { sender = null });
        holder.TakeDamage(new Damage(60));
        holder.DieAgain();
        f.Step(Dt, 50);

        Assert.True(holder.health.isDead);
        Assert.Equal(0, holder.health.currentHealth);
        Assert.Equal(0f, holder.health.healthBar!.FillAmount);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Template_copy_carries_its_death_listeners()
    {
        var f = new CoreFixture();
        var template = f.AddPlayer();
        int deaths = 0;
        template.health.onDead.AddListener(() => deaths++);

        // The listener is added to the template before copying, so the copy can only have it by
        // carrying it over. The copy has its own health object, and killing it leaves the template
        // alive.
        var copy = f.World.Instantiate(template);
        f.Step(Dt);
        copy.TakeDamage(new Damage(500));

        Assert.NotSame(template.health, copy.health);
        Assert.Equal(1, deaths);
        Assert.False(template.health.isDead);
    }
}

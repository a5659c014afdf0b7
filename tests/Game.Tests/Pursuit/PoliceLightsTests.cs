/*
 * Runs a spawned police car through its light bar and two sirens, and measures the two siren clips
 * themselves. The light tests start from Car, which builds a fixture, spawns the car with its
 * pursuit driver enabled but no target, and runs two frames; each test then flips a switch, steps
 * more frames and reads halos and audio sources. A frame is 0.02 s, so 25 frames make one
 * half-second turn of the halos. The caller owns the returned fixture and must dispose it. The
 * sound tests need no world: they read the samples of a SirenSounds bank directly.
 */
using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Input;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Effects;
using JungleCity.Game.Vehicles.Pursuit;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Tests.Pursuit;

public class PoliceLightsTests
{
    /// <summary>
    /// Hands back the fixture with the parts, because the tests dispose it through a using variable
    /// of their own after taking the tuple apart.
    /// </summary>
    private static (PursuitFixture F, PoliceLights Lights, ChaseAI Chase, VehicleControl Car) Car(VehicleStatus status = VehicleStatus.FollowTarget)
    {
        var f = new PursuitFixture(new Vector3(120f, 0f, 0f), road: false);
        // With chaseTarget false the driver has no target to measure, so a test can set
        // distanceToTarget by hand and have it stay.
        var (chase, car, _) = f.PoliceCar(new Vector3(0f, 0.2f, -120f), chaseTarget: false);
        // Replaces the FollowTarget status given at spawning before any frame has run, so that
        // both warm-up frames already see the wanted status.
        car.GetComponent<AIVehicle>()!.vehicleStatus = status;
        f.Frames(2);
        return (f, car.GetComponent<PoliceLights>()!, chase, car);
    }

    [Fact]
    public void A_police_car_carries_a_dark_light_bar_with_street_lights_and_both_sirens_and_its_pursuit_driver_waits()
    {
        var f = new PursuitFixture(Vector3.Zero, road: false);
        using var _ = f;
        var t = f.Cars.Templates["Police"];
        // The checks read the template, not a spawned car: here the driver is off, and
        // PursuitFixture.PoliceCar has to enable it after spawning.
        Assert.False(t.GetComponent<ChaseAI>()!.Enabled);
        var lights = t.GetComponent<PoliceLights>()!;
        Assert.Equal(2, lights.halos.Length);
        Assert.All(lights.halos, h => Assert.False(h!.ActiveSelf));
        // The halos are inactive at this point, so the search must include inactive objects or it
        // would find no light.
        Assert.All(lights.halos, h => Assert.NotNull(h!.GetComponentInChildren<PointLight>(includeInactive: true)));
        Assert.Same(f.Cars.Templates["Police"].GetComponent<ChaseAI>(), lights.ChaseAI);
        Assert.True(lights.audioSourceSlow!.Loop && lights.audioSourceFast!.Loop);
        Assert.Equal("siren wail", lights.audioSourceSlow.Clip!.Name);
        Assert.Equal("siren yelp", lights.audioSourceFast.Clip!.Name);
        // Other cars have none of it.
        Assert.Null(f.Cars.Templates["Taxi"].GetComponent<PoliceLights>());
    }

    [Fact]
    public void The_halos_take_turns_every_half_second_and_go_dark_with_the_siren()
    {
        var (f, lights, _, _) = Car();
        using var __ = f;
        lights.PlaySiren();
        Assert.True(lights.audioSourceSlow!.IsPlaying);
        var red = lights.halos[0]!;
        var blue = lights.halos[1]!;
        // The half second counts from PlaySiren, not from the spawn: had the two frames in Car
        // counted, these 24 would make 0.52 s and the red halo would be lit.
        f.Frames(24);
        Assert.False(red.ActiveSelf || blue.ActiveSelf); // 0.48 s: not yet
        f.Frames(1);
        Assert.True(red.ActiveSelf && !blue.ActiveSelf);
        // 25 + 25 frames since PlaySiren make 1.00 s, the second turn, which passes the light from
        // red to blue.
        f.Frames(25);
        Assert.True(!red.ActiveSelf && blue.ActiveSelf);
        Assert.True(blue.GetComponentInChildren<PointLight>()!.IsActiveAndEnabled);
        lights.StopSiren();
        // 60 frames are 1.2 s, longer than two turns, so a halo still taking turns would have lit
        // up again by now.
        f.Frames(60);
        Assert.False(red.ActiveSelf || blue.ActiveSelf);
        Assert.False(lights.audioSourceSlow.IsPlaying || lights.audioSourceFast!.IsPlaying);
    }

    // distance to the target, pursuit on, siren on → slow playing, fast playing
    [Theory]
    [InlineData(10f, true, true, false, true)]
    [InlineData(19.9f, true, true, false, true)]
    [InlineData(20f, true, true, true, false)]
    [InlineData(80f, true, true, true, false)]
    [InlineData(10f, false, true, true, false)] // no pursuit: the siren stays as it was started
    [InlineData(10f, true, false, false, false)] // stopped (a blast, or by hand): stays stopped under a pursuit
    public void The_fast_siren_plays_inside_the_engage_distance_while_the_pursuit_is_on(float distance, bool pursuing, bool sirenOn, bool slow, bool fast)
    {
        // The cases at 19.9 and 20 pin the edge: the fast siren needs a distance below 20, and at
        // exactly 20 the slow one plays.
        var (f, lights, chase, _) = Car();
        using var __ = f;
        lights.PlaySiren();
        // Stopping after a start, rather than not starting at all, shows that a pursuit at close
        // range does not bring a stopped siren back.
        if (!sirenOn) lights.StopSiren();
        chase.Enabled = pursuing;
        chase.distanceToTarget = distance; // no target, so the driver keeps this
        f.Frames(3);
        Assert.Equal(slow, lights.audioSourceSlow!.IsPlaying);
        Assert.Equal(fast, lights.audioSourceFast!.IsPlaying);
    }

    [Fact]
    public void A_police_car_that_blows_up_goes_dark_and_silent_for_good_and_stops_pursuing()
    {
        var (f, lights, chase, car) = Car();
        using var __ = f;
        // A real target keeps the driver busy, about 170 m away, so that its being disabled later
        // can be put down to the explosion.
        chase.targetChase = f.Target;
        lights.PlaySiren();
        f.Frames(30);
        // Either siren will do here, as the driver now works out the distance itself; the point is
        // only that there is sound to silence.
        Assert.True(lights.audioSourceSlow!.IsPlaying || lights.audioSourceFast!.IsPlaying);
        car.GetComponent<Game.Vehicles.Destruction.VehicleExplode>()!.ExplodeExternalCall();
        f.Frames(60);
        Assert.False(chase.Enabled);
        // A false result for the "or" needs both flags to be off, so the siren and the lights are
        // each checked.
        Assert.False(lights.toggleSiren || lights.lightsOn);
        Assert.False(lights.audioSourceSlow.IsPlaying || lights.audioSourceFast!.IsPlaying);
        Assert.False(lights.halos[0]!.ActiveSelf || lights.halos[1]!.ActiveSelf);
    }

    [Theory]
    [InlineData(VehicleStatus.Player, true)]
    [InlineData(VehicleStatus.FollowTarget, false)]
    [InlineData(VehicleStatus.EmptyOff, false)]
    public void The_horn_key_switches_siren_and_lights_only_for_the_player_at_the_wheel(VehicleStatus status, bool switches)
    {
        var (f, lights, chase, car) = Car(status);
        using var __ = f;
        // Without a pursuit the slow siren is the one that keeps playing, which the check on
        // audioSourceSlow below relies on.
        chase.Enabled = false;
        // The key is both held down and listed as newly pressed, so code that reads either state
        // sees it in the next frame.
        f.Cars.Keys.SetKey(KeyCode.H, true);
        f.Cars.Keys.Pressed.Add(KeyCode.H);
        f.Frames(1);
        Assert.Equal(switches, lights.toggleSiren);
        Assert.Equal(switches, lights.lightsOn);
        Assert.Equal(switches, lights.audioSourceSlow!.IsPlaying);
        if (status == VehicleStatus.Player) Assert.True(car.hornInput); // the horn sounds as well
        f.Cars.Keys.SetKey(KeyCode.H, false);
        // 40 frames are 0.8 s, enough for the first halo to light, so the second press has a lit
        // bar to darken.
        f.Frames(40);
        f.Cars.Keys.Tap(KeyCode.H);
        f.Frames(1);
        // For the player this is the second press switching back off; for the other two statuses
        // neither press may have switched anything on.
        Assert.False(lights.toggleSiren);
        Assert.False(lights.audioSourceSlow.IsPlaying);
        Assert.False(lights.halos[0]!.ActiveSelf || lights.halos[1]!.ActiveSelf);
    }
}

public class SirenSoundTests
{
    /// <summary>Pitch near a sample, from the zero crossings over a few milliseconds.</summary>
    private static float PitchAt(AudioClip clip, float seconds)
    {
        // The window is a hundredth of a second, and from + n must not pass the end of the clip.
        int from = (int)(seconds * clip.SampleRate), n = clip.SampleRate / 100;
        int crossings = 0;
        for (int i = from + 1; i < from + n; i++)
            if ((clip.Samples[i - 1] < 0f) != (clip.Samples[i] < 0f)) crossings++;
        // A wave crosses zero twice a cycle, so 12 crossings in 0.01 s give 12 / 2 / 0.01 = 600
        // Hz. One crossing more or less moves the result by 50 Hz, hence the wide ranges in the
        // test.
        return crossings / 2f / (n / (float)clip.SampleRate);
    }

    [Theory]
    [InlineData(true, SirenSounds.WailPeriod, SirenSounds.WailLowHz, SirenSounds.WailHighHz, 1)]
    [InlineData(false, SirenSounds.YelpPeriod, SirenSounds.YelpLowHz, SirenSounds.YelpHighHz, SirenSounds.YelpSweeps)]
    public void Each_siren_sweeps_its_pitch_and_loops_without_a_click(bool wail, float period, float low, float high, int sweeps)
    {
        var bank = new SirenSounds();
        var clip = wail ? bank.Wail : bank.Yelp;
        Assert.Equal(period * sweeps, clip.Length, 3);
        // Low at each sweep's start, high half-way through it.
        Assert.InRange(PitchAt(clip, 0f), low * 0.85f, low * 1.2f);
        // Starting 5 ms early centres the 10 ms window on the middle of the sweep, where the pitch
        // peaks.
        Assert.InRange(PitchAt(clip, period / 2f - 0.005f), high * 0.85f, high * 1.15f);
        // Measures the start of the last sweep; with a single sweep this is the start of the clip
        // again.
        Assert.InRange(PitchAt(clip, period * (sweeps - 1)), low * 0.85f, low * 1.2f);
        // The loop joins: the step from the last sample back to the first is no bigger than a step inside the clip.
        var s = clip.Samples;
        // The clip sets its own measure: a seam counts as a click only if it jumps further than
        // the steepest step between neighbouring samples.
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largest, $"seam {MathF.Abs(s[0] - s[^1]):0.000} > {largest:0.000}");
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
    }
}

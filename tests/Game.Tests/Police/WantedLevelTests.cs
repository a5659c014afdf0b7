/*
 * Pins how the crime counter falls with time and what the stars and police limits make of it. Each
 * test starts from Clear, then changes the counter directly or through Raise. The counter drops by
 * 5 on the next frame and again every ten seconds, but is held at 6 while an officer lives and
 * does not rest below 4. Officer counts are written into the manager by hand, since nothing spawns
 * here.
 */
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Police;

namespace JungleCity.Tests.Police;

/// <summary>The wanted machine over time, with no nodes round the player so nothing spawns.</summary>
public sealed class WantedLevelTests
{
    private static PoliceFixture Clear()
    {
        var f = new PoliceFixture();
        // The manager sets the counter to clear on this frame, so a level raised earlier would be
        // lost.
        f.Frames(1);
        Assert.Equal(WantedLevel.Clear, f.Wanted.crimeRate);
        return f;
    }

    /// <summary>
    /// From 34 the counter reads 29, then 24. From 200 it reads 75, just as from 80. From 12 the
    /// second step would give 2, which becomes 4, or 6 with an officer alive.
    /// </summary>
    [Theory]
    // Raised to, officers alive: the counter on the next frame, just before the next step (9.9 s), and just after it.
    [InlineData(12, false, 7, 7, 4)]
    [InlineData(12, true, 7, 7, 6)]
    [InlineData(34, false, 29, 29, 24)]
    [InlineData(200, false, 75, 75, 70)]
    [InlineData(16, false, 11, 11, 6)]
    // A step from 10 would end the level: held at 6 while an officer lives.
    [InlineData(15, true, 10, 10, 6)]
    public void The_level_steps_down_five_on_the_next_frame_and_every_ten_seconds(int raised, bool officer, int next, int before, int after)
    {
        var f = Clear();
        if (officer) f.Police.currentPoliceMens = 1;
        f.Wanted.crimeRate = raised;
        f.Frames(1);
        Assert.Equal(next, f.Wanted.crimeRate);
        // With the frame above this is 9.92 s after the raise; the next 0.2 s and one frame bring
        // it to 10.14 s, past the second step.
        f.Seconds(9.9f);
        Assert.Equal(before, f.Wanted.crimeRate);
        f.Seconds(0.2f);
        f.Frames(1);
        Assert.Equal(after, f.Wanted.crimeRate);
    }

    [Fact]
    public void A_kill_from_clear_shows_one_star_and_ends_ten_seconds_later_unless_an_officer_lives()
    {
        var f = Clear();
        f.Wanted.Raise(WantedLevel.KillCrime);
        f.Frames(1);
        // Seven after a step of 5 means that the crime had taken the counter to 12.
        Assert.Equal((7, 1), (f.Wanted.crimeRate, f.StarsShown));
        // An officer seated in a car holds the level just as one on foot does.
        f.Police.currentPoliceMensInCar = 1;
        f.Seconds(10.1f);
        Assert.Equal((6, 1), (f.Wanted.crimeRate, f.StarsShown));
        // Held while the officer lives, and gone the frame after it is not.
        f.Seconds(30f);
        Assert.Equal(6, f.Wanted.crimeRate);
        f.Police.currentPoliceMensInCar = 0;
        f.Frames(2);
        Assert.Equal((4, 0), (f.Wanted.crimeRate, f.StarsShown));
    }

    [Fact]
    public void While_officers_hold_the_first_star_no_more_police_are_sent_until_a_new_crime()
    {
        var f = Clear();
        f.Wanted.Raise(WantedLevel.KillCrime);
        f.Frames(1);
        Assert.Equal((1, 1), (f.Police.maxPoliceCars, f.Police.maxPoliceMens));
        f.Police.currentPoliceMens = 1;
        f.Seconds(10.1f);
        Assert.Equal(6, f.Wanted.crimeRate);
        Assert.True(f.Police.holdingForOfficers);
        // A counter of 6 would otherwise allow one car and one officer; the hold brings both to
        // zero.
        Assert.Equal((0, 0), (f.Police.maxPoliceCars, f.Police.maxPoliceMens));
        // A fresh crime ends the hold: the level steps from above again and police are sent.
        f.Wanted.Raise(WantedLevel.KillCrime);
        f.Frames(1);
        Assert.False(f.Police.holdingForOfficers);
        Assert.Equal((1, 1), (f.Police.maxPoliceCars, f.Police.maxPoliceMens));
    }

    [Fact]
    public void Blowing_up_a_car_from_clear_shows_two_stars_never_three()
    {
        var f = Clear();
        f.Wanted.Raise(WantedLevel.VehicleBlownUpCrime);
        int most = 0;
        // 500 frames are 10 s. The stars are read after every one, as a third star might show for
        // a single frame only.
        for (int i = 0; i < 500; i++)
        {
            f.Frames(1);
            most = Math.Max(most, f.StarsShown);
        }
        Assert.Equal(2, most);
    }

    [Fact]
    public void Twenty_seconds_without_police_clear_even_the_top_level()
    {
        var f = Clear();
        f.Police.createCars = f.Police.createPeds = false;
        f.Wanted.crimeRate = 80;
        f.Seconds(19.9f);
        // From 80 the counter went to 75 on the first frame and to 70 at ten seconds. Just past
        // twenty it falls straight to clear, not to 65.
        Assert.Equal((70, 4), (f.Wanted.crimeRate, f.StarsShown));
        f.Seconds(0.2f);
        Assert.Equal((4, 0), (f.Wanted.crimeRate, f.StarsShown));
    }

    [Fact]
    public void With_never_wanted_kills_show_no_star_and_the_counter_stays_clear()
    {
        var f = Clear();
        f.Wanted.NeverWanted = true;
        // Repeated, so that crimes adding up from frame to frame would show.
        for (int i = 0; i < 5; i++)
        {
            f.Wanted.Raise(WantedLevel.KillCrime);
            f.Frames(1);
            Assert.Equal((4, 0), (f.Wanted.crimeRate, f.StarsShown));
        }
        Assert.Equal((0, 0), (f.Police.maxPoliceCars, f.Police.maxPoliceMens));
    }

    [Fact]
    public void A_counter_below_clear_is_raised_to_clear()
    {
        var f = Clear();
        f.Wanted.crimeRate = -20;
        f.Frames(1);
        Assert.Equal(4, f.Wanted.crimeRate);
        // The manager's own copy of the counter has to follow the correction.
        Assert.Equal(4, f.Police.crime);
    }

    [Fact]
    public void The_manager_reads_as_none_once_its_scene_is_gone()
    {
        var f = Clear();
        Assert.Same(f.Police, PoliceManager.Manager(f.World));
        f.World.Scenes.Register(new Engine.Scene.SceneDefinition(1, "empty", _ => { }));
        f.World.Scenes.LoadNow("empty");
        // The lookup must then give null, not the manager of the scene that was left.
        f.Frames(1);
        Assert.Null(PoliceManager.Manager(f.World));
    }

    [Fact]
    public void A_second_manager_stays_idle_so_the_level_steps_once()
    {
        var f = Clear();
        new Engine.Scene.SceneObject(f.World, "Second").AddComponent<PoliceManager>();
        // Lets the second manager come alive before the level is raised, so that it could take
        // part in the step.
        f.Frames(1);
        f.Wanted.crimeRate = 40;
        f.Frames(1);
        // One step from 40 gives 35; two managers stepping would give 30.
        Assert.Equal(35, f.Wanted.crimeRate);
        Assert.Same(f.Police, PoliceManager.Manager(f.World));
        Assert.Contains(f.Log, e => e.Message.Contains("second police manager"));
    }

    [Fact]
    public void A_reloaded_scene_has_a_working_manager_again()
    {
        var f = Clear();
        f.Wanted.crimeRate = 40;
        f.Frames(1);
        var first = f.Police;
        // The world, and the wanted level held in it, outlive the scene, so the new manager has to
        // clear a counter that still stands at 35.
        f.World.Scenes.LoadNow("police-test");
        f.Frames(2);
        var again = PoliceManager.Manager(f.World);
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.Equal(WantedLevel.Clear, f.Wanted.crimeRate);
        f.Wanted.Raise(WantedLevel.KillCrime);
        f.Frames(1);
        Assert.Equal(7, f.Wanted.crimeRate);
    }

    [Fact]
    public void A_speaking_flag_clears_after_its_wait_and_a_new_line_restarts_it()
    {
        var f = Clear();
        f.Police.policeSpeaking = true;
        // The caller raises the flag itself; this call starts the wait that lowers it.
        f.Police.SetPoliceSpeaking(2f);
        f.Seconds(1.5f);
        // Restarted at 1.5 s, the wait now ends at 3.5 s. The flag is still up at 2.5 s, past the
        // first wait's end at 2 s, and down at 3.7 s.
        f.Police.SetPoliceSpeaking(2f);
        f.Seconds(1f);
        Assert.True(f.Police.policeSpeaking);
        f.Seconds(1.2f);
        Assert.False(f.Police.policeSpeaking);
        f.Police.policeSpeakingBeat = true;
        f.Police.SetPoliceSpeakingBeat(0.5f);
        f.Seconds(0.6f);
        Assert.False(f.Police.policeSpeakingBeat);
    }
}

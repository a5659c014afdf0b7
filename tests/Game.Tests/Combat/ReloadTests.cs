/*
 * Exercises how a ShooterManager moves rounds from a weapon's spare into its clip, either over
 * time with ReloadWeapon or in one go with LoadAllAmmo. A test builds a Rig with the counts it
 * needs, starts the reload, lets simulated frames pass with Seconds and compares the pair that
 * Ammo returns. Seconds also plays the part of the body, copying isReloadingWeapon into
 * isReloading around each frame, so time in these tests has to pass through it rather than through
 * F.Frames. CancelReload is tested against this clock, with waits long enough for a surviving
 * reload to show.
 */
using JungleCity.Engine.Audio;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using Xunit;

namespace JungleCity.Tests.Combat;

public class ReloadTests
{
    private sealed class Rig
    {
        public readonly CombatFixture F = new();
        public readonly ShooterManager Shooter;
        public readonly ShooterWeapon Gun, Other;
        public readonly AudioSource ReloadSound;

        /// <summary>
        /// The gun is put in rWeapon before the first frame runs, so the shooter starts with it in
        /// hand. The second gun stays inactive until a test draws it.
        /// </summary>
        public Rig(int clip, int ammo, int spare, bool oneByOne = false, bool infinite = false)
        {
            var body = new SceneObject(F.World, "shooter");
            Shooter = body.AddComponent<ShooterManager>();
            Gun = MakeGun(body, "gun", clip, ammo, spare);
            Gun.reloadSettings.reloadOneByOne = oneByOne;
            Gun.ammoSettings.isInfinityAmmo = infinite;
            ReloadSound = Gun.SceneObject.AddComponent<AudioSource>();
            Gun.audioVFX.reloadSource = ReloadSound;
            // Both clips play through the one source, so its PlayCount adds reload and finish
            // sounds together.
            Gun.audioVFX.reloadClip = new AudioClip("reload", new float[10], 1000);
            Gun.audioVFX.finishReloadClip = new AudioClip("finish", new float[10], 1000);
            Other = MakeGun(body, "other", 12, 12, 24);
            Other.SceneObject.SetActive(false);
            Shooter.rWeapon = Gun;
            F.Frames(1);
        }

        private ShooterWeapon MakeGun(SceneObject body, string name, int clip, int ammo, int spare)
        {
            var g = new SceneObject(F.World, name, body.Transform).AddComponent<ShooterWeapon>();
            g.reloadSettings.clipSize = clip;
            // One second per wait is what the durations in the tests are measured against: 0.9 s
            // falls short of a reload and 1.1 s passes it.
            g.reloadSettings.reloadTime = 1f;
            g.ammoSettings.ammo = ammo;
            g.ammoSettings.extraAmmo = spare;
            return g;
        }

        /// <summary>Seconds of frames; the body copies the reload flag into the shooter every frame, as the player's does.</summary>
        public void Seconds(float s)
        {
            // Counts frames of 0.02 s, so 1.1 s makes 55. Rounding comes before the cast because a
            // quotient a hair under 55 would otherwise lose a frame.
            for (int i = 0; i < (int)MathF.Round(s / 0.02f); i++)
            {
                Shooter.isReloading = Shooter.isReloadingWeapon;
                F.Frames(1);
            }
            // Copies once more after the last frame, so the next call on the shooter sees the
            // state that frame left behind.
            Shooter.isReloading = Shooter.isReloadingWeapon;
        }

        public (int ammo, int spare) Ammo(ShooterWeapon? w = null) => ((w ?? Gun).ammoSettings.ammo, (w ?? Gun).ammoSettings.extraAmmo);
    }

    [Theory]
    // clip, loaded, spare, one by one, infinite, seconds → loaded, spare
    [InlineData(30, 20, 3, false, false, 1.1f, 23, 0)]
    [InlineData(30, 20, 30, false, false, 0.9f, 20, 30)]   // not yet: the wait is the reload's length
    [InlineData(30, 20, 30, false, false, 1.1f, 30, 20)]
    [InlineData(5, 2, 10, true, false, 3.2f, 5, 7)]         // three waits of one round each
    [InlineData(5, 2, 10, true, false, 2.1f, 4, 8)]
    [InlineData(30, 0, 0, false, true, 1.1f, 30, 9999)]     // infinite: full clip, spare shows 9999
    public void A_reload_waits_then_loads_what_the_spare_allows(int clip, int loaded, int spare, bool oneByOne, bool infinite,
        float seconds, int loadedAfter, int spareAfter)
    {
        // In the first row the clip has room for 10 but the spare holds 3, giving 23 and 0. One by
        // one, 2.1 s covers two waits: 2 + 2 = 4 loaded, 10 − 2 = 8 spare.
        var r = new Rig(clip, loaded, spare, oneByOne, infinite);
        r.Shooter.ReloadWeapon();
        Assert.True(r.Shooter.isReloadingWeapon);
        r.Seconds(seconds);
        Assert.Equal((loadedAfter, spareAfter), r.Ammo());
        // Rows that end below a full clip skip this check, since the 0.9 s and 2.1 s rows stop
        // while a reload is still running.
        if (loadedAfter == clip) Assert.False(r.Shooter.isReloadingWeapon);
    }

    [Fact]
    public void One_by_one_plays_the_finish_sound_once_at_the_end()
    {
        var r = new Rig(5, 2, 10, oneByOne: true);
        r.Shooter.ReloadWeapon();
        // Three waits take 3 s; the extra half second would expose a fourth reload sound or a
        // repeated finish.
        r.Seconds(3.5f);
        // Three reload sounds and one finish sound.
        Assert.Equal(4, r.ReloadSound.PlayCount);
    }

    [Theory]
    [InlineData(30, 0, 10, 10, 0)]   // never drives the spare below 0
    [InlineData(30, 25, 10, 30, 5)]
    [InlineData(30, 30, 10, 30, 10)]
    public void Loading_all_at_once_takes_only_what_the_clip_holds(int clip, int loaded, int spare, int loadedAfter, int spareAfter)
    {
        var r = new Rig(clip, loaded, spare);
        // No time passes here: the rounds must have moved when the call returns. With 25 of 30
        // loaded, 5 of the 10 spare rounds go in.
        r.Shooter.LoadAllAmmo(r.Gun);
        Assert.Equal((loadedAfter, spareAfter), r.Ammo());
    }

    [Fact]
    public void A_cancel_keeps_the_rounds_and_blocks_a_new_reload_while_it_holds()
    {
        var r = new Rig(30, 10, 30);
        r.Shooter.ReloadWeapon();
        r.Seconds(0.8f);
        r.Shooter.CancelReload(); // 0.2 s before the reload would end
        Assert.False(r.ReloadSound.IsPlaying);
        // This brings the total to 1.2 s, past the moment the cancelled reload would have loaded.
        r.Seconds(0.4f);
        Assert.Equal((10, 30), r.Ammo());
        r.Shooter.ReloadWeapon(); // while the cancel still holds
        // Longer than a whole reload, so a request that was merely postponed would show. The
        // cancel also has to run out within this time, because the next request must succeed.
        r.Seconds(1.5f);
        Assert.Equal((10, 30), r.Ammo());
        Assert.False(r.Shooter.isReloadingWeapon);
        r.Shooter.ReloadWeapon(); // after it: works again
        r.Seconds(1.1f);
        Assert.Equal((30, 10), r.Ammo());
    }

    [Fact]
    public void Switching_guns_mid_reload_cancels_that_gun_s_reload_even_with_no_gun_in_hand()
    {
        var r = new Rig(30, 10, 30);
        r.Shooter.ReloadWeapon();
        r.Seconds(0.3f);
        // Put the gun away with nothing drawn: the cancel still reaches the gun that was reloading.
        r.Gun.SceneObject.SetActive(false);
        r.Shooter.rWeapon = null;
        r.Shooter.CancelReload();
        // The reload had about 0.7 s left, so one that outlived the switch would have loaded by
        // now.
        r.Seconds(1.5f);
        Assert.Equal((10, 30), r.Ammo());
        Assert.False(r.Shooter.isReloadingWeapon);

        // Each gun keeps its own spare rounds.
        r.Other.SceneObject.SetActive(true);
        r.Shooter.rWeapon = r.Other;
        Assert.Equal((12, 24), r.Ammo(r.Other));
    }
}

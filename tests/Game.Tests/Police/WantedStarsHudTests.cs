/*
 * Tests how the stars flash on screen. The manager switches the star objects on from the counter,
 * and the HUD, given the same array, decides frame by frame whether each is drawn. The counter is
 * held by a long wait, so the star count changes just when a test sets it.
 */
using JungleCity.Engine.Scene;
using JungleCity.Game.Ui;

namespace JungleCity.Tests.Police;

public sealed class WantedStarsHudTests
{
    [Fact]
    public void A_star_that_comes_on_flashes_for_three_seconds_then_stays_and_one_already_on_does_not_flash_again()
    {
        var f = new PoliceFixture();
        var hud = new SceneObject(f.World, "WantedStars").AddComponent<WantedStarsHud>();
        hud.stars = f.Stars;
        f.Frames(1);
        f.Police.reduceCrimeWait = 1000f;
        f.Wanted.crimeRate = 12;
        f.Frames(1);
        Assert.Equal(1, hud.Shown);
        // Over the flash both halves show: drawn and dark.
        var seen = new HashSet<bool>();
        // 100 frames are 2 s, inside the three-second flash, so both values must turn up.
        for (int i = 0; i < 100; i++)
        {
            f.Frames(1);
            seen.Add(hud.Drawn(0));
        }
        Assert.Equal(2, seen.Count);
        // Brings the first star to about 3.2 s, past its flash.
        f.Seconds(1.2f);
        f.Wanted.crimeRate = 20;
        f.Frames(1);
        // The first star has flashed its time; the new second star flashes now.
        seen.Clear();
        var second = new HashSet<bool>();
        for (int i = 0; i < 50; i++)
        {
            f.Frames(1);
            seen.Add(hud.Drawn(0));
            second.Add(hud.Drawn(1));
        }
        Assert.Equal(new HashSet<bool> { true }, seen);
        Assert.Equal(2, second.Count);
        // The third star is not on at a counter of 20.
        Assert.False(hud.Drawn(2));
    }
}

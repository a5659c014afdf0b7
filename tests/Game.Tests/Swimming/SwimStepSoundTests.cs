using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Swimming;

public class SwimStepSoundTests
{
    /// <summary>Feet dipping into the pool step on "Water"; a "Water" surface without clips stays silent.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wading_in_plays_water_steps_only_when_the_surface_has_sounds(bool withSounds)
    {
        var f = new SwimFixture();
        var steps = f.Body.GetComponent<FootStep>()!;
        var water = Array.Find(steps.surfaces, s => s.tag == Tags.Water)!;
        if (!withSounds) water.clip = Array.Empty<Engine.Audio.AudioClip>();
        // Only the water sounds: the ground here is untagged and would play its own.
        steps.surfaces = new[] { water };
        Assert.True(f.HoldUntil(8f, () => f.Swim.isSwimming, KeyCode.W));
        f.Hold(0.5f);
        Assert.Equal(Tags.Water, steps.currentTag);
        Assert.Equal(withSounds, steps.stepsPlayed > 0);
        Assert.Equal(withSounds, water.source!.PlayCount > 0);
    }
}

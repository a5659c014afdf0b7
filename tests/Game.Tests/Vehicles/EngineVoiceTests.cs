/*
 * Compares engine loops by pitch and by clip identity, using the vehicle templates of a CarFixture
 * without driving anything. StrongestHz reduces an idle clip to one frequency, and the test holds
 * each other kind's frequency against the Saloon's.
 */
using JungleCity.Engine.Audio;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Vehicles;

public class EngineVoiceTests
{
    /// <summary>The whole-hertz tone with the most power in a one-second loop, from 1 to 300 Hz.</summary>
    private static int StrongestHz(AudioClip clip)
    {
        var s = clip.Samples;
        int best = 0;
        double bestPower = -1;
        for (int hz = 1; hz <= 300; hz++)
        {
            // Summing against both cosine and sine makes the power independent of the tone's
            // phase; w is the phase step in radians per sample.
            double re = 0, im = 0, w = 2 * Math.PI * hz / clip.SampleRate;
            for (int i = 0; i < s.Length; i++)
            {
                re += s[i] * Math.Cos(w * i);
                im += s[i] * Math.Sin(w * i);
            }
            double p = re * re + im * im;
            // The strict comparison keeps the lowest frequency on a tie, so a silent clip yields
            // 1.
            if (p > bestPower) { bestPower = p; best = hz; }
        }
        return best;
    }

    [Fact]
    public void Truck_bus_and_tractor_engines_sound_deeper_than_a_car_and_the_auto_higher_each_with_loops_of_its_own()
    {
        using var f = new CarFixture(floor: false);
        VehicleControl Car(string kind) => f.Templates[kind].GetComponent<VehicleControl>()!;
        var car = Car("Saloon").carSounds;
        int carHz = StrongestHz(car.IdleEngine!.Clip!);
        var clips = new List<AudioClip> { car.IdleEngine.Clip!, car.LowEngine!.Clip!, car.HighEngine!.Clip! };
        foreach (var (kind, deeper) in new[] { ("Truck", true), ("Bus", true), ("Tractor", true), ("Auto", false) })
        {
            var cs = Car(kind).carSounds;
            foreach (var loop in new[] { cs.IdleEngine!, cs.LowEngine!, cs.HighEngine! })
            {
                Assert.True(loop.Loop);
                // The list grows as the loops run, so a clip shared with an earlier kind, or
                // within one vehicle, fails too.
                Assert.DoesNotContain(loop.Clip!, clips);
                clips.Add(loop.Clip!);
            }
            int hz = StrongestHz(cs.IdleEngine!.Clip!);
            // With a car at 50 Hz, the deeper kinds must idle below 40 Hz and the Auto above 62.5
            // Hz.
            Assert.True(deeper ? hz < carHz * 0.8f : hz > carHz * 1.25f, $"{kind} idles at {hz} Hz, the car at {carHz} Hz");
        }
        // Every ordinary car kind keeps the car's voice.
        Assert.Same(car.IdleEngine.Clip, Car("Hatchback").carSounds.IdleEngine!.Clip);
    }
}

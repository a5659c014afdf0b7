using JungleCity.Engine.Audio;

namespace JungleCity.Game.Vehicles.Templates;

/// <summary>
/// The police sirens, made in code: the wail (a slow rise and fall, for the pursuit at a distance) and the yelp (the
/// same tone swept fast, for the last stretch). Each clip holds whole sweeps and a whole number of tone cycles, so it
/// loops without a click. Built once per scene on first use and shared by every police car.
/// </summary>
public sealed class SirenSounds
{
    public const int Rate = 22050;

    /// <summary>Wail: one sweep every 4 s between 600 and 1400 Hz.</summary>
    public const float WailPeriod = 4f, WailLowHz = 600f, WailHighHz = 1400f;

    /// <summary>Yelp: eight sweeps of 0.3 s between 700 and 1500 Hz.</summary>
    public const float YelpPeriod = 0.3f, YelpLowHz = 700f, YelpHighHz = 1500f;
    public const int YelpSweeps = 8;

    public SirenSounds()
    {
        Wail = Sweep("siren wail", WailPeriod, 1, WailLowHz, WailHighHz, 0.55f);
        Yelp = Sweep("siren yelp", YelpPeriod, YelpSweeps, YelpLowHz, YelpHighHz, 0.5f);
    }

    public AudioClip Wail { get; }
    public AudioClip Yelp { get; }

    /// <summary>
    /// A tone whose pitch rises and falls as a raised cosine between <paramref name="lowHz"/> and
    /// <paramref name="highHz"/>, repeated <paramref name="sweeps"/> times. The mean pitch times the period is a whole
    /// number of cycles, so the phase comes back to its start at the clip's end.
    /// </summary>
    internal static AudioClip Sweep(string name, float period, int sweeps, float lowHz, float highHz, float volume)
    {
        int perSweep = (int)MathF.Round(period * Rate);
        var s = new float[perSweep * sweeps];
        float mid = (lowHz + highHz) * 0.5f, half = (highHz - lowHz) * 0.5f;
        double phase = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            double k = (double)(i % perSweep) / perSweep;
            double hz = mid - half * Math.Cos(2.0 * Math.PI * k);
            phase += hz / Rate;
            phase -= Math.Floor(phase);
            float a = (float)(2.0 * Math.PI * phase);
            // A rounded square with a touch of its octave: the hard, carrying tone of a loudspeaker siren.
            float v = MathF.Tanh(2.5f * MathF.Sin(a)) * 0.8f + MathF.Sin(2f * a) * 0.2f;
            s[i] = v * volume;
        }
        return new AudioClip(name, s, Rate);
    }
}

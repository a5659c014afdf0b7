using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Effects;

/// <summary>What the effects pass draws: enabled particle systems, trails and point lights, and the decals.</summary>
public sealed class EffectsRegistry
{
    /// <summary>Point lights the scene shader takes at once.</summary>
    public const int MaxLitPointLights = 4;

    private readonly List<ParticleSystem> particles = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<PointLight> lights = new();

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<PointLight> PointLights => lights;
    public Decals Decals { get; } = new();

    internal void Add(ParticleSystem p) => Add(particles, p, ref p.RegistryIndex);
    internal void Remove(ParticleSystem p) { if (Remove(particles, p.RegistryIndex) is { } m) m.RegistryIndex = p.RegistryIndex; p.RegistryIndex = -1; }
    internal void Add(TrailRenderer t) => Add(trails, t, ref t.RegistryIndex);
    internal void Remove(TrailRenderer t) { if (Remove(trails, t.RegistryIndex) is { } m) m.RegistryIndex = t.RegistryIndex; t.RegistryIndex = -1; }
    internal void Add(PointLight l) => Add(lights, l, ref l.RegistryIndex);
    internal void Remove(PointLight l) { if (Remove(lights, l.RegistryIndex) is { } m) m.RegistryIndex = l.RegistryIndex; l.RegistryIndex = -1; }

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    private static T? Remove<T>(List<T> list, int index) where T : class => index < 0 ? null : SwapRemove.At(list, index);

    /// <summary>
    /// Fills <paramref name="result"/> with the enabled lights nearest <paramref name="eye"/> (at most its
    /// length), nearest first, and returns how many. Lights whose reach does not come near the eye's view
    /// still count: a flash behind the camera lights what it sees.
    /// </summary>
    public int NearestLights(Vector3 eye, Span<PointLight?> result)
    {
        int n = 0;
        Span<float> dist = stackalloc float[result.Length];
        foreach (var l in lights)
        {
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f || l.Range <= 0f) continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            int at = n;
            while (at > 0 && dist[at - 1] > d) at--;
            if (at >= result.Length) continue;
            int last = Math.Min(n, result.Length - 1);
            for (int k = last; k > at; k--) { result[k] = result[k - 1]; dist[k] = dist[k - 1]; }
            result[at] = l;
            dist[at] = d;
            if (n < result.Length) n++;
        }
        return n;
    }
}

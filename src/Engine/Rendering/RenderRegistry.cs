using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Rendering;

/// <summary>What the renderer draws: the enabled mesh renderers and cameras, the sun and the scene's look.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();

    /// <summary>Enabled renderers that may move; still ones (<see cref="MeshRenderer.Static"/>) are in <see cref="Grid"/>.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled still renderers, by the square of ground they stand in.</summary>
    public RenderGrid Grid { get; } = new();

    public IReadOnlyList<Camera> Cameras => cameras;
    public Light? Sun { get; set; }
    private RenderSettings settings = new();

    /// <summary>The scene's look; a new one keeps the player's quality choices from the one it replaces.</summary>
    public RenderSettings Settings
    {
        get => settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(value, settings)) value.CopyQualityFrom(settings);
            settings = value;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0 || r.GridIndex >= 0) return;
        if (r.Static)
        {
            Grid.Add(r);
            return;
        }
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.GridIndex >= 0)
        {
            Grid.Remove(r);
            return;
        }
        int i = r.RegistryIndex;
        if (i < 0) return;
        if (SwapRemove.At(renderers, i) is { } moved) moved.RegistryIndex = i;
        r.RegistryIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    /// <summary>The camera tagged "MainCamera" if one is enabled, else the one with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (c.CompareTag(Tags.MainCamera)) return c;
                if (best is null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }
}

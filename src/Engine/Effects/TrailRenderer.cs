using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Effects;

/// <summary>
/// A ribbon through the points its object has passed (tracers, streaks). While <see cref="Emitting"/> it lays
/// a point each time its object has moved <see cref="MinVertexDistance"/>, and its object's position is the
/// head; points older than <see cref="PointLifetime"/> fade out and drop. The owner may also <see cref="Clear"/> it and
/// hand it points (<see cref="SetPositions"/>). A trail detached from what carried it (no parent) stops
/// laying points, fades out and, with <see cref="DestroyWhenDetachedAndFaded"/>, destroys its object, so a
/// tracer outlives its bullet.
/// </summary>
public sealed class TrailRenderer : Component
{
    private int capacity = 64;

    /// <summary>Seconds a point stays; 0 keeps points until cleared.</summary>
    public float PointLifetime { get; set; } = 0.3f;
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.01f;
    /// <summary>Colour at the head and at the tail.</summary>
    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0);
    public float MinVertexDistance { get; set; } = 0.5f;
    public bool Emitting { get; set; } = true;
    public EffectBlend Blend { get; set; } = EffectBlend.Additive;
    public bool DestroyWhenDetachedAndFaded { get; set; } = true;

    /// <summary>Most points kept; the oldest go first.</summary>
    public int Capacity
    {
        get => capacity;
        set { capacity = Math.Max(2, value); points = null; count = 0; start = 0; }
    }

    [Core.NotCloned] private TrailPoint[]? points;
    [Core.NotCloned] private int start, count;
    [Core.NotCloned] private bool wasParented;
    [Core.NotCloned] internal int RegistryIndex = -1;

    public int PositionCount => count;

    /// <summary>The i-th point from the oldest.</summary>
    public TrailPoint GetPoint(int i) => points![(start + i) % points.Length];

    /// <summary>True when the trail has come off its carrier and should be drawn from its points alone.</summary>
    public bool IsDetached => wasParented && Transform.Parent is null;

    /// <summary>Whether the head (the object's own position) is drawn after the points.</summary>
    public bool DrawsHead => Emitting && !IsDetached;

    public void Clear()
    {
        start = 0;
        count = 0;
    }

    /// <summary>Replaces the points; they count as laid now.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Clear();
        foreach (var p in positions) AddPosition(p);
    }

    public void AddPosition(Vector3 position)
    {
        points ??= new TrailPoint[capacity];
        var point = new TrailPoint(position, (float)Time.SinceStart);
        if (count == points.Length)
        {
            points[start] = point;
            start = (start + 1) % points.Length;
            return;
        }
        points[(start + count) % points.Length] = point;
        count++;
    }

    /// <summary>Takes the trail off its carrier, keeping its world place, so it stays behind and fades.</summary>
    public void Detach()
    {
        wasParented = true;
        Transform.SetParent(null, keepWorldPose: true);
    }

    /// <summary>0 for a new point, 1 for one about to drop.</summary>
    public float AgeFraction(in TrailPoint p) => PointLifetime > 0f ? Math.Clamp(((float)Time.SinceStart - p.Time) / PointLifetime, 0f, 1f) : 0f;

    protected internal override void OnEnable()
    {
        wasParented |= Transform.Parent is not null;
        World.GetService<EffectsRegistry>().Add(this);
    }

    protected internal override void OnDisable() => World.GetService<EffectsRegistry>().Remove(this);

    protected internal override void OnFrame()
    {
        wasParented |= Transform.Parent is not null;
        float now = (float)Time.SinceStart;
        if (PointLifetime > 0f)
            while (count > 0 && now - points![start].Time >= PointLifetime)
            {
                start = (start + 1) % points.Length;
                count--;
            }
        if (DrawsHead)
        {
            var here = Transform.Position;
            if (count == 0 || Vector3.DistanceSquared(GetPoint(count - 1).Position, here) >= MinVertexDistance * MinVertexDistance)
                AddPosition(here);
        }
        else if (IsDetached && count == 0 && DestroyWhenDetachedAndFaded) World.Destroy(SceneObject);
    }
}

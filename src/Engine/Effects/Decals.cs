using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Effects;

/// <summary>
/// The world's decals: a fixed ring of <see cref="Capacity"/> slots, so a long fight never grows memory; when
/// full, a new decal takes the oldest one's place. Decals stick to a transform and vanish with it, and fade
/// out at the end of their style's lifetime.
/// </summary>
public sealed class Decals
{
    /// <summary>Lifted off the surface so the quad never fights it for depth.</summary>
    public const float SurfaceOffset = 0.01f;

    private Decal[] slots = new Decal[256];
    private int next, count;

    public int Capacity
    {
        get => slots.Length;
        set { slots = new Decal[Math.Max(1, value)]; next = count = 0; }
    }

    public int Count => count;

    /// <summary>Slot i (0..Count-1); gone decals read with a null style.</summary>
    public ref readonly Decal this[int i] => ref slots[i];

    /// <summary>
    /// Sticks a decal at <paramref name="position"/> facing out along <paramref name="normal"/>, turned by
    /// <paramref name="rollDegrees"/> about it, on <paramref name="target"/> (kept in place as it moves).
    /// </summary>
    public void Place(DecalStyle style, Vector3 position, Vector3 normal, float rollDegrees, Transform? target, double now)
    {
        ArgumentNullException.ThrowIfNull(style);
        var n = Mathx.SafeNormalize(normal);
        if (n == Vector3.Zero || !float.IsFinite(position.X + position.Y + position.Z)) return;
        var up = MathF.Abs(n.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotation.LookRotation(n, up) * Rotation.AngleAxis(rollDegrees, Vector3.UnitZ);
        var world = Matrix4x4.CreateScale(style.Size) * Matrix4x4.CreateFromQuaternion(rotation) *
                    Matrix4x4.CreateTranslation(position + n * SurfaceOffset);
        var local = world;
        if (target.Exists() && Matrix4x4.Invert(target!.LocalToWorldMatrix, out var inv)) local = world * inv;
        else target = null;
        slots[next] = new Decal { Style = style, Target = target, Local = local, Born = (float)now };
        next = (next + 1) % slots.Length;
        if (count < slots.Length) count++;
    }

    /// <summary>0..1 opacity of a decal at <paramref name="now"/>; 0 once faded or once its target is gone.</summary>
    public static float Opacity(in Decal d, double now)
    {
        if (d.Style is null) return 0f;
        if (d.Target is not null && !d.Target.Exists()) return 0f;
        float age = (float)now - d.Born;
        float fadeStart = d.Style.Lifetime;
        if (age <= fadeStart) return 1f;
        return d.Style.FadeTime > 0f ? Mathx.Clamp01(1f - (age - fadeStart) / d.Style.FadeTime) : 0f;
    }

    /// <summary>Drops every decal.</summary>
    public void Clear()
    {
        Array.Clear(slots);
        next = count = 0;
    }
}

using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Effects;

/// <summary>One placed decal: its style, the surface it sticks to (or none for the world) and its pose there.</summary>
public struct Decal
{
    public DecalStyle Style;
    /// <summary>What it sticks to; the decal moves with it and goes when it goes.</summary>
    public Transform? Target;
    /// <summary>Pose in the target's space (world space without a target): the quad faces along the normal.</summary>
    public Matrix4x4 Local;
    public float Born;

    /// <summary>The decal quad's world matrix (unit quad in x/y facing +z, scaled by the style's size).</summary>
    public readonly Matrix4x4 WorldMatrix => Target is { } t ? Local * t.LocalToWorldMatrix : Local;
}

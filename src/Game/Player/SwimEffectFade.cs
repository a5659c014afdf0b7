using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>
/// A short-lived water effect: it grows from <see cref="startScale"/> to <see cref="endScale"/>, drifts at
/// <see cref="drift"/> and fades out over <see cref="lifetime"/>, then switches itself off for its pool to reuse.
/// Each copy fades its own material, made once when the copy is created.
/// </summary>
public sealed class SwimEffectFade : Component
{
    public float lifetime = 1f;
    public Vector3 startScale = Vector3.One, endScale = Vector3.One;
    public Vector3 drift;
    public float age;

    [Engine.Core.NotCloned] private Material? material;
    [Engine.Core.NotCloned] private MeshRenderer? meshRenderer;
    private Colour baseColour;

    protected override void OnCreate()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer?.Material is not { } shared) return;
        baseColour = shared.Colour;
        material = new Material(shared.Name, shared.Colour) { Transparent = true, Unlit = shared.Unlit };
        meshRenderer.Material = material;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Apply(0f);
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (drift != Vector3.Zero) Transform.LocalPosition += drift * Time.DeltaTime;
        float t = lifetime > 0f ? age / lifetime : 1f;
        if (t >= 1f)
        {
            SceneObject.SetActive(false);
            return;
        }
        Apply(t);
    }

    private void Apply(float t)
    {
        Transform.LocalScale = Vector3.Lerp(startScale, endScale, 1f - (1f - t) * (1f - t));
        if (material is not null) material.Colour = baseColour.WithAlpha((byte)(baseColour.A * (1f - t)));
    }
}

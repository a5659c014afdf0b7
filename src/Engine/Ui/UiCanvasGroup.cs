using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Ui;

/// <summary>Fades everything under its object by <see cref="alpha"/> and can take its controls out of input.</summary>
public sealed class UiCanvasGroup : Component
{
    private float a = 1f;

    public float alpha
    {
        get => a;
        set => a = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Controls below take pointer and navigation input.</summary>
    public bool interactable = true;
}

using System.Numerics;

namespace JungleCity.Engine.Ui;

/// <summary>A bar with a knob between <see cref="minValue"/> and <see cref="maxValue"/>; dragged, or stepped by left and right.</summary>
public sealed class UiSlider : UiSelectable
{
    private float v;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    /// <summary>One press of left or right; 0 means a tenth of the range (or 1 for whole numbers).</summary>
    public float step;
    public string label = "";

    public event Action<float>? ValueChanged;

    public float value
    {
        get => v;
        set => Set(value, notify: true);
    }

    /// <summary>0..1 along the bar.</summary>
    public float NormalizedValue => maxValue > minValue ? (v - minValue) / (maxValue - minValue) : 0f;

    public void SetWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        value = Math.Clamp(value, lo, hi);
        if (wholeNumbers) value = MathF.Round(value);
        if (value == v) return;
        v = value;
        if (notify) ValueChanged?.Invoke(v);
    }

    public override void Submit() { }

    public override bool Adjust(int direction)
    {
        if (!Selectable) return false;
        float s = step > 0f ? step : wholeNumbers ? 1f : (maxValue - minValue) / 10f;
        value = v + direction * s;
        return true;
    }

    public override void Drag(Vector2 pointer)
    {
        var r = ScreenRect;
        if (r.Width <= 0f || !Selectable) return;
        float t = Math.Clamp((pointer.X - r.X) / r.Width, 0f, 1f);
        value = minValue + t * (maxValue - minValue);
    }
}

namespace JungleCity.Engine.Ui;

/// <summary>An on/off box with a label; a click flips it.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool on;

    public string label = "";
    public float fontSize = 22f;

    public event Action<bool>? ValueChanged;

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    /// <summary>Shows a state without calling the listeners (filling the screen from saved choices).</summary>
    public void SetWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        if (notify) ValueChanged?.Invoke(on);
    }

    public override void Submit()
    {
        if (Selectable) isOn = !isOn;
    }
}

namespace JungleCity.Engine.Ui;

/// <summary>
/// Shows the chosen option; a click opens the list below it (above when it would leave the screen), where a
/// click, or up, down and submit, chooses. Left and right step through the options while it is closed.
/// </summary>
public sealed class UiDropdown : UiSelectable
{
    private int chosen;

    public readonly List<string> options = new();
    public string label = "";
    public float fontSize = 22f;

    public event Action<int>? ValueChanged;

    public bool Expanded { get; internal set; }

    /// <summary>The option the list's focus is on while expanded.</summary>
    public int Highlighted { get; internal set; }

    public int value
    {
        get => chosen;
        set => Set(value, notify: true);
    }

    public string Caption => chosen >= 0 && chosen < options.Count ? options[chosen] : "";

    public void SetWithoutNotify(int index) => Set(index, notify: false);

    private void Set(int index, bool notify)
    {
        if (options.Count == 0) { chosen = 0; return; }
        index = Math.Clamp(index, 0, options.Count - 1);
        if (index == chosen) return;
        chosen = index;
        if (notify) ValueChanged?.Invoke(chosen);
    }

    public override void Submit()
    {
        if (!Selectable || options.Count == 0) return;
        if (Expanded)
        {
            Expanded = false;
            value = Highlighted;
        }
        else
        {
            Expanded = true;
            Highlighted = chosen;
        }
    }

    public override bool Adjust(int direction)
    {
        if (!Selectable || options.Count == 0) return false;
        if (Expanded) return true;
        value = (chosen + direction + options.Count) % options.Count;
        return true;
    }

    /// <summary>The rectangle of option <paramref name="i"/> in the open list.</summary>
    public UiRect OptionRect(int i, float screenHeight)
    {
        var r = ScreenRect;
        bool up = r.Bottom + r.Height * options.Count > screenHeight && r.Y - r.Height * options.Count >= 0f;
        return up
            ? new UiRect(r.X, r.Y - r.Height * (options.Count - i), r.Width, r.Height)
            : new UiRect(r.X, r.Bottom + r.Height * i, r.Width, r.Height);
    }
}

namespace JungleCity.Engine.Ui;

/// <summary>
/// The world's enabled canvases in drawing order (sort order, then the order they were enabled). Only the
/// topmost canvas that has a control able to take input gets keyboard and pad navigation.
/// </summary>
public sealed class UiSystem
{
    private readonly List<UiCanvas> canvases = new();
    private long sequence;

    public IReadOnlyList<UiCanvas> Canvases => canvases;

    internal void Add(UiCanvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++sequence;
        int i = canvases.Count;
        while (i > 0 && Before(canvas, canvases[i - 1])) i--;
        canvases.Insert(i, canvas);
    }

    internal void Remove(UiCanvas canvas) => canvases.Remove(canvas);

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.EnableSequence < b.EnableSequence;

    /// <summary>The canvas whose controls the arrow keys move between: the topmost one with a selectable control.</summary>
    public UiCanvas? NavigationOwner
    {
        get
        {
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                var c = canvases[i];
                if (c.navigation && c.HasSelectable) return c;
                if (c.modal) return null;
            }
            return null;
        }
    }

    /// <summary>True when a modal canvas lies above <paramref name="canvas"/>.</summary>
    public bool IsBlocked(UiCanvas canvas)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(canvases[i], canvas)) return false;
            if (canvases[i].modal) return true;
        }
        return false;
    }

    /// <summary>True when a pointer press this frame landed on a control of any canvas, so the game does not also take it.</summary>
    public bool PointerOverControl
    {
        get
        {
            foreach (var c in canvases) if (c.PointerOverControl) return true;
            return false;
        }
    }
}

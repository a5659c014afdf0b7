namespace JungleCity.Engine.Scene;

/// <summary>
/// The live components that override one hook, in the order they went live. Removal leaves a hole that is
/// compacted after the pass, so a hook may enable or disable others while the list is walked.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> items = new();
    private readonly int slot;
    private int holes;

    public HookList(int slot) => this.slot = slot;

    public int Count => items.Count;
    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (c.HookSlots[slot] >= 0) return;
        c.HookSlots[slot] = items.Count;
        items.Add(c);
    }

    public void Remove(Component c)
    {
        int i = c.HookSlots[slot];
        if (i < 0) return;
        items[i] = null;
        c.HookSlots[slot] = -1;
        holes++;
    }

    /// <summary>Closes the holes left by removals; call only between passes.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            c.HookSlots[slot] = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}

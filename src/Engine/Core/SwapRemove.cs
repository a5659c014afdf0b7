namespace JungleCity.Engine.Core;

/// <summary>
/// O(1) removal from the engine's unordered registries (live objects, renderers, bodies, colliders, wheels):
/// the last item moves into the hole, and the caller updates the index that item keeps of itself.
/// </summary>
internal static class SwapRemove
{
    /// <summary>Removes <paramref name="items"/>[<paramref name="index"/>]; returns the item now at that index, or null when it was the last.</summary>
    public static T? At<T>(List<T> items, int index) where T : class
    {
        int last = items.Count - 1;
        var moved = items[last];
        items[index] = moved;
        items.RemoveAt(last);
        return index < last ? moved : null;
    }
}

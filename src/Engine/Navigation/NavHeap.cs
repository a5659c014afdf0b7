namespace JungleCity.Engine.Navigation;

/// <summary>A binary min-heap of (cost, polygon); stale entries are skipped by the search. Grows, never shrinks.</summary>
internal sealed class NavHeap
{
    private float[] keys = new float[64];
    private int[] values = new int[64];
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float key, int value)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref values, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(key, value, keys[parent], values[parent])) break;
            keys[i] = keys[parent]; values[i] = values[parent];
            i = parent;
        }
        keys[i] = key; values[i] = value;
    }

    public int Pop(out float key)
    {
        key = keys[0];
        int top = values[0];
        int last = --Count;
        float k = keys[last]; int v = values[last];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= last) break;
            if (c + 1 < last && Less(keys[c + 1], values[c + 1], keys[c], values[c])) c++;
            if (!Less(keys[c], values[c], k, v)) break;
            keys[i] = keys[c]; values[i] = values[c];
            i = c;
        }
        if (last > 0) { keys[i] = k; values[i] = v; }
        return top;
    }

    // Equal costs order by polygon index, so a search never depends on push order alone.
    private static bool Less(float ka, int va, float kb, int vb) => ka < kb || (ka == kb && va < vb);
}

namespace JungleCity.Engine.Scene;

/// <summary>
/// A transform and everything below it, flattened depth first, for code that moves most of one tree every frame (a
/// figure's bones). Marking the tree out of date runs through one array, so each transform is one independent load
/// instead of a walk through every child list; a crowd's trees do not fit in the cache, and a walk waits on each
/// step. The result is exactly what <see cref="Transform"/> marking the top would do: the same transforms marked,
/// the same stamps, physics told in the same order. The flat copy is rebuilt when a child is added, removed or
/// reordered anywhere below the top.
/// </summary>
internal sealed class TransformSubtree
{
    private readonly Transform top;
    private Transform[] nodes = Array.Empty<Transform>();
    /// <summary>For each node, the index just past the last node of its own subtree.</summary>
    private int[] ends = Array.Empty<int>();
    private int count;
    private uint builtVersion;
    private bool built;

    public TransformSubtree(Transform top) => this.top = top ?? throw new ArgumentNullException(nameof(top));

    public Transform Top => top;

    /// <summary>Counts rebuilds of the flat copy, so a caller that keeps indices into it knows when they moved.</summary>
    public int Generation { get; private set; }

    /// <summary>Rebuilds the flat copy when the tree changed shape since it was made.</summary>
    public void EnsureCurrent()
    {
        if (!built || builtVersion != top.TreeVersion) Rebuild();
    }

    /// <summary>Marks the top and everything below it out of date, stopping at transforms that already are.</summary>
    public void MarkDirty()
    {
        EnsureCurrent();
        MarkDirtyFrom(0);
    }

    /// <summary>
    /// Marks the node at <paramref name="index"/> (from <see cref="IndexOf"/>, in the current flat copy) and
    /// everything below it out of date: its subtree is the run of nodes up to its end.
    /// </summary>
    public void MarkDirtyFrom(int index)
    {
        var n = nodes;
        var e = ends;
        for (int i = index, end = e[index]; i < end;)
        {
            // Below an out-of-date transform everything is out of date already (a refresh brings ancestors up to date
            // first), which is where the tree walk stops too.
            if (n[i].MarkSelfDirty()) i++;
            else i = e[i];
        }
    }

    /// <summary>Where <paramref name="t"/> sits in the current flat copy, or -1 when it is not in the tree.</summary>
    public int IndexOf(Transform t)
    {
        EnsureCurrent();
        return Array.IndexOf(nodes, t, 0, count);
    }

    private void Rebuild()
    {
        int old = count;
        count = 0;
        Add(top);
        if (count < old) Array.Clear(nodes, count, old - count); // keeps nothing that left the tree alive
        builtVersion = top.TreeVersion;
        built = true;
        Generation++;
    }

    private void Add(Transform t)
    {
        if (count == nodes.Length)
        {
            int size = Math.Max(16, nodes.Length * 2);
            Array.Resize(ref nodes, size);
            Array.Resize(ref ends, size);
        }
        int at = count++;
        nodes[at] = t;
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) Add(kids[i]);
        ends[at] = count;
    }
}

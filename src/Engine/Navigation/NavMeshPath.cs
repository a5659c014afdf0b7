using System.Numerics;

namespace JungleCity.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete = 0,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial = 1,
    PathInvalid = 2,
}

/// <summary>
/// A planned path: its corners from the start to the end, string-pulled through the polygons it crosses.
/// A corner that starts an off-mesh link is followed by the link's end; <see cref="LinkAt"/> tells which.
/// Reused between plans, so planning allocates nothing once the lists have grown.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> cornerList = new();
    private readonly List<int> links = new();
    internal readonly List<int> Polygons = new();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public IReadOnlyList<Vector3> corners => cornerList;
    public int CornerCount => cornerList.Count;
    public Vector3 Corner(int i) => cornerList[i];

    /// <summary>The link that the segment from corner <paramref name="i"/> to the next one crosses, or -1.</summary>
    public int LinkAt(int i) => links[i];

    // PERF: an agent asks for the length left several times a frame and its corner changes only now and then, so
    // the last answer is kept until the corners change (summed the same way, so the same number).
    private int lengthFromCorner = -1;
    private float lengthFromValue;

    /// <summary>Length of the path from corner <paramref name="from"/> to its end.</summary>
    public float LengthFrom(int from)
    {
        from = Math.Max(from, 0);
        if (from == lengthFromCorner) return lengthFromValue;
        float sum = 0f;
        for (int i = from + 1; i < cornerList.Count; i++) sum += Vector3.Distance(cornerList[i - 1], cornerList[i]);
        lengthFromCorner = from;
        lengthFromValue = sum;
        return sum;
    }

    public void Clear()
    {
        lengthFromCorner = -1;
        cornerList.Clear();
        links.Clear();
        Polygons.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Appends a corner; one on top of the last (and not ending a link) is dropped.</summary>
    internal void Add(Vector3 p)
    {
        if (cornerList.Count > 0 && links[^1] < 0 && Vector3.DistanceSquared(cornerList[^1], p) < 1e-6f) return;
        lengthFromCorner = -1;
        cornerList.Add(p);
        links.Add(-1);
    }

    internal void MarkLink(int link)
    {
        if (links.Count > 0) links[^1] = link;
    }
}

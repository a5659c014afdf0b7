using System.Numerics;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// Agents hashed into 2 m cells by their position at the start of the pass, so each agent looks only at the
/// agents in the cells around it. Rebuilt every frame into arrays that only grow.
/// </summary>
internal sealed class AgentGrid
{
    public const float CellSize = 2f;
    private const int Buckets = 1024;
    private readonly int[] head = new int[Buckets];
    private int[] next = new int[64];
    private Vector3[] positions = new Vector3[64];
    private float[] radii = new float[64];
    private NavMeshAgent?[] owners = new NavMeshAgent?[64];
    public int Count { get; private set; }

    public void Build(List<NavMeshAgent> agents)
    {
        Array.Fill(head, -1);
        Count = agents.Count;
        if (next.Length < Count)
        {
            int size = Math.Max(Count, next.Length * 2);
            Array.Resize(ref next, size); Array.Resize(ref positions, size); Array.Resize(ref radii, size); Array.Resize(ref owners, size);
        }
        for (int i = 0; i < Count; i++)
        {
            var a = agents[i];
            owners[i] = a;
            positions[i] = a.NextPosition;
            radii[i] = a.Radius;
            a.GridIndex = i;
            if (!a.TakesPart) { next[i] = -1; continue; }
            int b = Bucket(Cell(positions[i].X), Cell(positions[i].Z));
            next[i] = head[b];
            head[b] = i;
        }
    }

    public Vector3 Position(int i) => positions[i];
    public float Radius(int i) => radii[i];
    public NavMeshAgent? Owner(int i) => owners[i];

    public static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    public int First(int cx, int cz) => head[Bucket(cx, cz)];
    public int Next(int i) => next[i];

    private static int Bucket(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & (Buckets - 1);
}

using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>
/// Dented copies of the vehicle kinds' meshes that no car is using (their car went back to the pool or was removed,
/// or they were made while the city loaded), by the kind's mesh they were copied from. A car's first dent takes one
/// and puts its kind's shape back into it, so the city holds about as many copies as it has dented cars at once
/// instead of copying a body (tens to hundreds of kilobytes) for every car that is ever hit. One per world; it also
/// holds the one working buffer every dent writes its vertices into.
/// </summary>
public sealed class DentedMeshPool
{
    // Looked up by the kind's mesh only; nothing iterates it, so its order never reaches the game.
    private readonly Dictionary<Mesh, Stack<Mesh>> free = new(ReferenceEqualityComparer.Instance);
    private Vector3[] scratch = Array.Empty<Vector3>();

    /// <summary>Copies waiting, over all meshes.</summary>
    public int Count { get; private set; }

    /// <summary>Copies of <paramref name="shared"/> waiting.</summary>
    public int Waiting(Mesh shared) => free.TryGetValue(shared, out var stack) ? stack.Count : 0;

    public void Give(Mesh shared, Mesh copy)
    {
        if (!free.TryGetValue(shared, out var stack)) free[shared] = stack = new Stack<Mesh>();
        stack.Push(copy);
        Count++;
    }

    /// <summary>A waiting copy of <paramref name="shared"/> (still dented as its last car left it), or null.</summary>
    public Mesh? Take(Mesh shared)
    {
        if (!free.TryGetValue(shared, out var stack) || stack.Count == 0) return null;
        Count--;
        return stack.Pop();
    }

    /// <summary>A new copy of a kind's mesh, for a dent when none waits (a dent moves only its vertices).</summary>
    public static Mesh NewCopy(Mesh shared) => shared.CopyPositions(shared.Name + " (dented)");

    /// <summary>
    /// Makes copies of <paramref name="shared"/> until <paramref name="count"/> wait, and sizes the working buffer
    /// for it: done while loading, so the first dents of play copy nothing. Returns the number made.
    /// </summary>
    public int Fill(Mesh shared, int count)
    {
        int made = 0;
        while (Waiting(shared) < count)
        {
            Give(shared, NewCopy(shared));
            made++;
        }
        Scratch(shared.VertexCount);
        Mesh.ReserveNormalsScratch(shared.VertexCount);

        return made;
    }

    /// <summary>
    /// The working buffer for one mesh's dent, at least <paramref name="vertices"/> long. Shared by every car: a dent
    /// is written into its mesh before the next one starts.
    /// </summary>
    public Vector3[] Scratch(int vertices)
    {
        if (scratch.Length < vertices) scratch = new Vector3[vertices];
        return scratch;
    }
}

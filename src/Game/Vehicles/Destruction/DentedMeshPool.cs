using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>
/// Dented copies of the vehicle kinds' meshes that no car is using (their car went back to the pool or was removed),
/// by the kind's mesh they were copied from. A car's first dent takes one and puts its kind's shape back into it, so
/// the city holds about as many copies as it has dented cars at once instead of copying a body (tens to hundreds of
/// kilobytes) for every car that is ever hit. One per world.
/// </summary>
public sealed class DentedMeshPool
{
    // Looked up by the kind's mesh only; nothing iterates it, so its order never reaches the game.
    private readonly Dictionary<Mesh, Stack<Mesh>> free = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies waiting, over all meshes.</summary>
    public int Count { get; private set; }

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
}

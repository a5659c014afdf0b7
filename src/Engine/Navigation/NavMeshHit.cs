using System.Numerics;

namespace JungleCity.Engine.Navigation;

/// <summary>Result of a sample or a raycast on the mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The point found: the nearest point (sample) or where the ray stopped (raycast).</summary>
    public Vector3 position;
    /// <summary>Horizontal normal of the edge a raycast hit; zero otherwise.</summary>
    public Vector3 normal;
    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;
    /// <summary>Bit of the area of the polygon found.</summary>
    public int mask;
    /// <summary>True when a sample found a point, or a raycast was stopped by an edge.</summary>
    public bool hit;
    public int polygon;
}

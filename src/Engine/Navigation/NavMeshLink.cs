using System.Numerics;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// A hop between two points of the mesh that no shared edge joins (a gap to jump, a wall to drop from).
/// <see cref="StartPolygon"/> and <see cref="EndPolygon"/> are filled when the mesh is built.
/// </summary>
public sealed class NavMeshLink
{
    public Vector3 Start { get; init; }
    public Vector3 End { get; init; }
    public NavLinkKind Kind { get; init; } = NavLinkKind.JumpAcross;
    public int Area { get; init; } = NavAreas.Jump;
    public bool Bidirectional { get; init; } = true;
    public int StartPolygon { get; internal set; } = -1;
    public int EndPolygon { get; internal set; } = -1;
}

/// <summary>The link an agent stands at: its two ends (in the direction being crossed), kind and area.</summary>
public readonly record struct OffMeshLinkData(Vector3 startPos, Vector3 endPos, NavLinkKind linkType, int area, bool valid);

using Jitter2.LinearMath;

namespace JungleCity.Engine.Physics;

/// <summary>
/// The static trigger volumes within reach of one body shape: those whose boxes meet <see cref="Reach"/>, a box grown
/// round the shape when they were last looked up. While the shape's box stays inside the reach and the volumes have
/// not changed, every volume its box meets is in the list, so the trigger pass need not ask the volumes' tree again.
/// </summary>
internal sealed class NearVolumes
{
    public JBoundingBox Reach;

    /// <summary>The volumes' version the list was taken at; -1 until the first look-up.</summary>
    public int Version = -1;

    public readonly List<Collider> Volumes = new();
}

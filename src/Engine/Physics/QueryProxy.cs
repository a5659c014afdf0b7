using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JungleCity.Engine.Physics;

/// <summary>
/// A library shape's stand-in in one of the engine's own ray-cast trees: the same box, the same exact test. A shape
/// can sit in only one tree, and the library's own tree must keep it for collisions, hence the stand-in.
/// </summary>
internal sealed class QueryProxy(RigidBodyShape shape, Collider owner, DynamicTree tree) : IDynamicTreeProxy, IRayCastable
{
    public readonly RigidBodyShape Shape = shape;
    public readonly DynamicTree Tree = tree;

    /// <summary>The shape's collider, as the shape-owner map has it: the stand-in is filed and dropped with that entry,
    /// so a query reads it here instead of looking it up for every leaf it visits.</summary>
    public readonly Collider Owner = owner;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => Shape.Velocity;
    public JBoundingBox WorldBoundingBox => Shape.WorldBoundingBox;

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Shape.RayCast(origin, direction, out normal, out lambda);
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

// Following the highway's curves. A driver steers for a node that it counts as reached 10 m from its nose, so it
// aims 12 to 20 m ahead of its middle; on the ring's corners (20 to 30 m radius) that cut the inside by up to 2 m,
// and cars in the inner lane ran into the median barrier (the commonest stuck car on the highway). On the highway
// the driver aims a fixed 10 m ahead along its path instead: shorter, the car swung out of the curve (it steers by
// the bearing of its aim, and a near aim turns late).
public sealed partial class AIVehicle
{
    /// <summary>How far ahead of the car's middle, along the path, a driver on the highway aims (m).</summary>
    public const float HighwayLookahead = 10f;

    /// <summary>
    /// On a highway path (both the node reached and <paramref name="target"/> highway nodes): the point
    /// <see cref="HighwayLookahead"/> ahead of the car along the path's nodes, from the car's place beside them. The
    /// lane offset is added after, as for any node.
    /// </summary>
    private bool OnHighwayCurve(Transform target, out Vector3 point)
    {
        point = default;
        if (!currentNode.Exists() || currentNode!.SceneObject.GetComponent<Node>() is not { highwayNode: true } from) return false;
        if (target.SceneObject.GetComponent<Node>() is not { highwayNode: true } to) return false;
        var behind = Along(from, back: true);
        var after = Along(to, back: false);
        Span<Vector3> line = stackalloc Vector3[4];
        int n = 0;
        if (behind is not null) line[n++] = behind.Position;
        line[n++] = currentNode.Position;
        if (target != currentNode) line[n++] = target.Position;
        if (after is not null && after != target) line[n++] = after.Position;
        if (n < 2) return false;

        // The segment the car is nearest, and its place along it.
        var car = Transform.Position;
        int seg = 0;
        float best = float.MaxValue, bestT = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            float t = Project(line[i], line[i + 1], car, out float d2);
            if (d2 < best) { best = d2; seg = i; bestT = t; }
        }
        // Walk the lookahead along the line from there.
        float left = HighwayLookahead;
        var at = Vector3.Lerp(line[seg], line[seg + 1], bestT);
        for (int i = seg; i + 1 < n; i++)
        {
            var end = line[i + 1];
            float len = Vector3.Distance(at, end);
            if (len >= left)
            {
                point = at + (end - at) * (left / len);
                return true;
            }
            left -= len;
            at = end;
        }
        point = at;
        return true;
    }

    /// <summary>The highway node before (<paramref name="back"/>) or after <paramref name="node"/> in this car's direction, or null.</summary>
    private Transform? Along(Node node, bool back)
    {
        var t = (wayMove == WayMove.Left) != back ? node.previousNode : node.nextNode;
        return t.Exists() && t!.SceneObject.GetComponent<Node>() is { highwayNode: true } ? t : null;
    }

    /// <summary>Where along a→b (0 to 1) the point nearest <paramref name="p"/> lies, flat; and its squared distance.</summary>
    private static float Project(Vector3 a, Vector3 b, Vector3 p, out float distanceSquared)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
        distanceSquared = (ap - ab * t).LengthSquared();
        return t;
    }
}

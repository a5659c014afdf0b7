using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // PERF: single-ray casts (ground checks, feelers, sight, shadows: hundreds a frame) walk three trees of their own
    // instead of the library's one: the static solids (the city's boxes, built once and never churned), the static
    // trigger volumes (the route nodes, walked only by casts that want triggers) and the shapes of bodies (a few
    // hundred, re-sorted after each step). A ray through the city no longer wades through a thousand route-node
    // volumes and the moving bodies' churn to reach the ground. Overlap queries use them too; sweeps and RaycastAll
    // still use the library's tree.
    private static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> noPairs = static (_, _) => false;
    private readonly DynamicTree solidTree = new(noPairs);
    private readonly DynamicTree triggerTree = new(noPairs);
    private readonly DynamicTree bodyTree = new(noPairs);
    private readonly Dictionary<ulong, QueryProxy> queryProxies = new();
    private bool bodyTreeStale;

    /// <summary>Changes whenever a static trigger volume is filed, dropped or moved: bodies' kept lists of nearby volumes are then stale.</summary>
    private int triggerTreeVersion;

    /// <summary>Files a shape, just added to its carrier, in its ray-cast tree.</summary>
    internal void Track(Collider c, RigidBodyShape s)
    {
        bool onStatic = c.Body is null;
        var tree = !onStatic ? bodyTree : c.IsTrigger ? triggerTree : solidTree;
        // A convex collider has one shape, so its stand-in can be kept for the next build.
        var p = c.KeptProxy is { } kept && kept.Shape == s && kept.Tree == tree ? kept : new QueryProxy(s, c, tree);
        if (c.IsConvex) c.KeptProxy = p;
        queryProxies[s.ShapeId] = p;
        tree.AddProxy(p, active: !onStatic);
        if (tree == triggerTree) triggerTreeVersion++;
        if (!onStatic) bodyTreeStale = true; // the carrier may be placed after its shapes are added
    }

    private void Untrack(RigidBodyShape s)
    {
        if (!queryProxies.Remove(s.ShapeId, out var p)) return;
        p.Tree.RemoveProxy(p);
        if (p.Tree == triggerTree) triggerTreeVersion++;
    }

    /// <summary>Re-sorts a static collider's shapes after code moved it.</summary>
    private void RetrackStatic(Collider c)
    {
        foreach (var s in c.Shapes)
            if (queryProxies.TryGetValue(s.ShapeId, out var p))
            {
                p.Tree.Update(p);
                if (p.Tree == triggerTree) triggerTreeVersion++;
            }
    }

    /// <summary>Brings the bodies' tree up to the shapes' boxes once per change of them, before a cast reads it.</summary>
    private void RefreshBodyTree()
    {
        if (!bodyTreeStale) return;
        bodyTreeStale = false;
        bodyTree.Update(multiThread: false, World.Time.FixedDeltaTime);
    }
}

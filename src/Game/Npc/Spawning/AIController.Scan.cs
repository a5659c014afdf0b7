using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Timing;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

// The scan: one node per frame, in random order, until one lies in its band and a spawn is tried there.
public sealed partial class AIController
{
    public void CalculateNodesHuman(int n) => StartScan(n, human: true);

    public void CalculateNodesVehicles(int n) => StartScan(n, human: false);

    // One scan object and one routine serve every scan (a new pair each time was ~230 B per person spawned).
    private void StartScan(int n, bool human)
    {
        scan ??= new NodeScan(this);
        if (scanRoutine is { IsRunning: true })
        {
            // Started again over a running scan: that one stops, and its examined marks go with it.
            StopRoutine(scanRoutine);
            foreach (int i in checkedNodeno) isChecked[i] = false;
            checkedNodeno.Clear();
        }
        scan.Begin(n, human);
        scanRoutine = RestartRoutine(scanRoutine, scan);
        nodeRoutine = scanRoutine;
    }

    private void EndScan(Collider[] buffer)
    {
        nodeRoutine = null;
        foreach (int i in checkedNodeno) isChecked[i] = false;
        checkedNodeno.Clear();
        nodeNo = 0;
        // Leave no stale references to the last scan's colliders.
        Array.Clear(buffer);
    }

    protected override void OnDisable()
    {
        // Disabling stops the routine; the next scan must start clean.
        if (checkedNodeno.Count > 0 || nodeRoutine is not null)
        {
            EndScan(nodes_h);
            Array.Clear(nodes_v);
        }
    }

    /// <summary>
    /// Whether a node at squared distance <paramref name="d2"/> may take a spawn: nodes in view must lie in the far
    /// band, nodes out of view in the near band. Both bounds are strict; the radii are squared as integers.
    /// </summary>
    public bool InBand(float d2, bool visible)
    {
        int min = visible ? minSpawnDistanceVisible : minSpawnDistance;
        int max = visible ? maxSpawnDistanceVisible : maxSpawnDistance;
        return min * min < d2 && d2 < max * max;
    }

    /// <summary>The node collider's world bounds meet the camera's view volume.</summary>
    public bool IsInView(Collider col)
    {
        if (!cam.Exists()) return false;
        Span<Plane> planes = stackalloc Plane[6];
        cam.GetFrustumPlanes(planes);
        return Camera.Intersects(planes, col.Bounds);
    }
}

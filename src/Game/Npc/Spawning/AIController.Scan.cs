using System.Collections;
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
    public void CalculateNodesHuman(int n) => nodeRoutine = StartRoutine(Scan(n, human: true));

    public void CalculateNodesVehicles(int n) => nodeRoutine = StartRoutine(Scan(n, human: false));

    private IEnumerator Scan(int n, bool human)
    {
        var buffer = human ? nodes_h : nodes_v;
        n = Math.Min(n, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            // The first node examined is entry 0; later ones are drawn at random among those not examined yet.
            while (isChecked[nodeNo]) nodeNo = World.Random.Range(0, n);
            isChecked[nodeNo] = true;
            checkedNodeno.Add(nodeNo);
            if (insTimer != 0f || (human ? currentHumans >= maxHumans : currentVehicles >= maxVehicles)) break;

            var col = buffer[nodeNo];
            Node? node = null;
            if (col.Exists() && spawnTarget.Exists())
            {
                float d2 = Vector3.DistanceSquared(spawnTarget.Transform.Position, col.Transform.Position);
                bool visible = IsInView(col);
                if (InBand(d2, visible) && (human ? humansTemplates.Length > 0 : vehiclesTemplates.Length > 0))
                    node = col.GetComponent<Node>();
            }
            yield return Wait.EndOfFrame;
            if (node is not null && node.Exists())
            {
                if (human) InstantiateHuman(node);
                else InstantiateVehicle(node);
                yield return Wait.EndOfFrame;
            }
        }
        EndScan(buffer);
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

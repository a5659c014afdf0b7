/*
 * Fits the police's limits, distance bands and spawn calls into the shared node scan. The node
 * buffers, marks and timer belong to the manager, so one scan object serves both kinds in turn.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Police;

public sealed partial class PoliceManager
{
    /// <summary>The police's scan of the officers' or the cars' nodes, each kind in its own band.</summary>
    private sealed class NodeScan(PoliceManager police) : SpawnPointScan
    {
        private bool officer;

        public void Begin(int count, bool forOfficers)
        {
            // Set before the count is capped, because Buffer reads it to choose the array.
            officer = forOfficers;
            Begin(Math.Min(count, Buffer.Length));
        }

        private Collider[] Buffer => officer ? police.nodes_h : police.nodes_v;

        protected override bool Look(out Node? found)
        {
            var p = police;
            found = null;
            NextUnexamined(p.isChecked, ref p.nodeNo, p.checkedNodeno, p.World.Random);
            // Checked again at each node, as counts and limits can change while a scan runs.
            if (p.insTimer != 0f || (officer ? p.currentPoliceMens >= p.maxPoliceMens : p.currentPoliceCars >= p.maxPoliceCars)) return false;

            var col = Buffer[p.nodeNo];
            // The collider or the player may have gone since the query. At 60 units, 3600 lies
            // within an officer's 2500 to 10000 but below a car's 10000.
            if (col.Exists() && p.spawnTarget.Exists() && InBand(Vector3.DistanceSquared(p.spawnTarget.Transform.Position, col.Transform.Position), officer))
                found = col.GetComponent<Node>();
            return true;
        }

        protected override void Spawn(Node at)
        {
            if (officer) police.InstantiateOfficer(at);
            else police.InstantiateVehicle(at);
        }

        protected override void End() => police.EndScan();
    }
}

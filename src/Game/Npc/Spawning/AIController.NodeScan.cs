/*
 * Picks spawn nodes from colliders the spawner has already gathered, using its buffers, marks and
 * counters. After Begin, the base class calls Look, then Spawn a frame after a find, and finally
 * End, which clears marks and buffer.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

public sealed partial class AIController
{
    /// <summary>The spawner's scan of the people's or the cars' nodes; nodes in view must lie in the far band.</summary>
    private sealed class NodeScan(AIController spawner) : SpawnPointScan
    {
        private bool human;

        public void Begin(int count, bool forHumans)
        {
            // Set before Buffer is read below, since it selects the array.
            human = forHumans;
            Begin(Math.Min(count, Buffer.Length));
        }

        private Collider[] Buffer => human ? spawner.nodes_h : spawner.nodes_v;

        protected override bool Look(out Node? found)
        {
            var s = spawner;
            found = null;
            NextUnexamined(s.isChecked, ref s.nodeNo, s.checkedNodeno, s.World.Random);
            // A successful spawn sets insTimer, so the next look ends the scan here; a failed
            // attempt leaves it at zero and the search goes on.
            if (s.insTimer != 0f || (human ? s.currentHumans >= s.maxHumans : s.currentVehicles >= s.maxVehicles)) return false;

            var col = Buffer[s.nodeNo];
            if (col.Exists() && s.spawnTarget.Exists())
            {
                float d2 = Vector3.DistanceSquared(s.spawnTarget.Transform.Position, col.Transform.Position);
                bool visible = s.IsInView(col);
                // With the default radii, a node 120 units away (14400 squared) passes in view but
                // not out of view.
                if (s.InBand(d2, visible) && (human ? s.humansTemplates.Length > 0 : s.vehiclesTemplates.Length > 0))
                    found = col.GetComponent<Node>();
            }
            return true;
        }

        protected override void Spawn(Node at)
        {
            if (human) spawner.InstantiateHuman(at);
            else spawner.InstantiateVehicle(at);
        }

        protected override void End() => spawner.EndScan(Buffer);
    }
}

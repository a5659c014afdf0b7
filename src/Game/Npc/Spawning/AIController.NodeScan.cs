using System.Collections;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Timing;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

public sealed partial class AIController
{
    /// <summary>
    /// The scan as a routine body the spawner keeps and starts again: one node per frame, in random order, until one
    /// lies in its band and a spawn is tried there, then a frame's pause. Each frame does what the same loop written
    /// as an iterator would, in the same order.
    /// </summary>
    private sealed class NodeScan(AIController spawner) : IEnumerator
    {
        private enum Step { Examine, AfterLook, AfterSpawn, Done }

        private int n, i;
        private bool human;
        private Node? node;
        private Step step = Step.Done;

        public object? Current { get; private set; }

        public void Begin(int count, bool forHumans)
        {
            human = forHumans;
            n = Math.Min(count, (forHumans ? spawner.nodes_h : spawner.nodes_v).Length);
            i = 0;
            node = null;
            Current = null;
            step = Step.Examine;
        }

        public bool MoveNext()
        {
            var s = spawner;
            var buffer = human ? s.nodes_h : s.nodes_v;
            switch (step)
            {
                case Step.AfterLook:
                    var found = node;
                    node = null;
                    if (found is not null && found.Exists())
                    {
                        if (human) s.InstantiateHuman(found);
                        else s.InstantiateVehicle(found);
                        return Yield(Step.AfterSpawn);
                    }
                    i++;
                    break;
                case Step.AfterSpawn:
                    i++;
                    break;
                case Step.Done:
                    return false;
            }
            if (i < n && Look(buffer)) return Yield(Step.AfterLook);
            step = Step.Done;
            Current = null;
            s.EndScan(buffer);
            return false;
        }

        // Examines the next node; false when the scan stops here (the spawn timer runs, or the kind is full).
        private bool Look(Collider[] buffer)
        {
            var s = spawner;
            // The first node examined is entry 0; later ones are drawn at random among those not examined yet.
            while (s.isChecked[s.nodeNo]) s.nodeNo = s.World.Random.Range(0, n);
            s.isChecked[s.nodeNo] = true;
            s.checkedNodeno.Add(s.nodeNo);
            if (s.insTimer != 0f || (human ? s.currentHumans >= s.maxHumans : s.currentVehicles >= s.maxVehicles)) return false;

            var col = buffer[s.nodeNo];
            node = null;
            if (col.Exists() && s.spawnTarget.Exists())
            {
                float d2 = Vector3.DistanceSquared(s.spawnTarget.Transform.Position, col.Transform.Position);
                bool visible = s.IsInView(col);
                if (s.InBand(d2, visible) && (human ? s.humansTemplates.Length > 0 : s.vehiclesTemplates.Length > 0))
                    node = col.GetComponent<Node>();
            }
            return true;
        }

        private bool Yield(Step next)
        {
            step = next;
            Current = Wait.EndOfFrame;
            return true;
        }

        public void Reset() => throw new NotSupportedException("A scan is started again with Begin.");
    }
}

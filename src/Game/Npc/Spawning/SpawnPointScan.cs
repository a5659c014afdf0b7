using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Timing;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

/// <summary>
/// The spawn scan of the spawner and of the police, as a routine body its owner keeps and starts again (a new iterator
/// and routine for every scan was garbage each time): one node per frame, in random order, until one lies in its
/// band and a spawn is tried there, then a frame's pause. Each frame does what the same loop written as an iterator
/// would, in the same order; the owner says how a node is examined and what a spawn is.
/// </summary>
internal abstract class SpawnPointScan : IEnumerator
{
    private enum Step { Examine, AfterLook, AfterSpawn, Done }

    private int i, count;
    private Node? node;
    private Step step = Step.Done;

    public object? Current { get; private set; }

    /// <summary>Nodes this scan examines at most.</summary>
    protected int Count => count;

    /// <summary>
    /// Marks the next entry examined and returns it: the owner's current one (entry 0 on a fresh scan) unless already
    /// examined, else drawn at random among those not examined yet. The marks live on the owner, where they are read.
    /// </summary>
    protected int NextUnexamined(bool[] isChecked, ref int nodeNo, List<int> checkedNodeno, GameRandom random)
    {
        while (isChecked[nodeNo]) nodeNo = random.Range(0, count);
        isChecked[nodeNo] = true;
        checkedNodeno.Add(nodeNo);
        return nodeNo;
    }

    /// <summary>Sets the scan up for <paramref name="nodes"/> nodes; the owner then starts it in its routine.</summary>
    protected void Begin(int nodes)
    {
        count = nodes;
        i = 0;
        node = null;
        Current = null;
        step = Step.Examine;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case Step.AfterLook:
                var found = node;
                node = null;
                if (found is not null && found.Exists())
                {
                    Spawn(found);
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
        if (i < count && Look(out node)) return Yield(Step.AfterLook);
        step = Step.Done;
        Current = null;
        End();
        return false;
    }

    /// <summary>Examines the next node; false when the scan stops here. <paramref name="found"/> is a node to spawn at after the pause.</summary>
    protected abstract bool Look(out Node? found);

    protected abstract void Spawn(Node at);

    /// <summary>The scan is over: the owner clears its marks.</summary>
    protected abstract void End();

    private bool Yield(Step next)
    {
        step = next;
        Current = Wait.EndOfFrame;
        return true;
    }

    public void Reset() => throw new NotSupportedException("A scan is started again by its owner.");
}

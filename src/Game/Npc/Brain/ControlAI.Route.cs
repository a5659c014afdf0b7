using System.Collections;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Game.Npc.Brain;

// Walking and fleeing along the pedestrian route graph, and finding a node to walk to.
public sealed partial class ControlAI
{
    /// <summary>Radius of the first node search and the step it grows by each frame that finds nothing.</summary>
    public const float FindNodeRadiusStep = 5f;
    /// <summary>Squared distances to the player at which a fleeing NPC turns back (below) or calms down (above).</summary>
    public const float FleeTurnBackSqr = 25f, FleeCalmSqr = 100f;
    public const int FleeLookBackNodes = 4;

    /// <summary>
    /// Room for a few colliders per search, so a collider on the node layer without a <see cref="Node"/> is skipped
    /// instead of hiding the real nodes behind it.
    /// </summary>
    private readonly Collider[] nodeSearch = new Collider[8];

    /// <summary>
    /// The crossing's first node, from the moment the walker turns onto the crossing until it stands on the crossing
    /// itself; the node after it, the far side. Up to the kerb's edge a wanderer stops whenever the lights hold the
    /// road it would cross; once on the crossing it carries on whatever they show.
    /// </summary>
    private Node? kerbNode, kerbFarNode;

    /// <summary>The walker is between turning onto a crossing and setting foot on it.</summary>
    public bool AtKerb => kerbNode is not null && (ReferenceEquals(currentNode, kerbNode) || ReferenceEquals(currentNode, kerbFarNode));

    /// <summary>The side of the path this walker keeps to: each direction walks on its own side.</summary>
    internal Vector3 GoalPoint(Node n)
    {
        var local = new Vector3(n.widthDistance, 0f, 0f);
        return n.Transform.TransformPoint(takeNext ? local : -local);
    }

    internal void AIWander()
    {
        var n = currentNode;
        if (!n.Exists()) return;
        var goal = GoalPoint(n);
        float reach = wanderSettings.changeNodeDistance;
        // Only walkers wait for the lights; someone fleeing runs straight across.
        if (AtKerb && WaitAtKerb()) return;
        if (Vector3.DistanceSquared(Transform.Position, goal) <= reach * reach)
        {
            AdvanceNode();
            return;
        }
        MoveAlongRoute(goal, n, wanderSettings.patrolSpeed);
        RefreshPathOnNewNode();
    }

    internal void AIFlee()
    {
        var n = currentNode;
        if (!n.Exists()) return;
        var goal = GoalPoint(n);
        float reach = wanderSettings.changeNodeDistance;
        if (Vector3.DistanceSquared(Transform.Position, goal) > reach * reach)
        {
            MoveAlongRoute(goal, n, AIMovementSpeed.Running);
            RefreshPathOnNewNode();
            return;
        }
        changeDirNodeNo++;
        if (changeDirNodeNo == FleeLookBackNodes)
        {
            // Without a player to look back at, the NPC counts as safe.
            float d2 = detectionSettings.player.Exists()
                ? Vector3.DistanceSquared(Transform.Position, detectionSettings.player.Position)
                : float.PositiveInfinity;
            if (d2 < FleeTurnBackSqr) takeNext = !takeNext;
            else if (d2 > FleeCalmSqr) ChangeState(aIWanderState);
            changeDirNodeNo = 0;
        }
        AdvanceNode();
    }

    /// <summary>
    /// On taking flight: when the player stands between the NPC and the node it is heading for, it runs the other way
    /// from the start. Keeping the walking direction until the fourth node's look-back made a coward hit from the
    /// front run into the player and shove them along the pavement for seconds.
    /// </summary>
    internal void TurnAwayFromPlayer()
    {
        var n = currentNode;
        var p = detectionSettings.player;
        if (!n.Exists() || !p.Exists()) return;
        var pos = Transform.Position;
        var toGoal = GoalPoint(n) - pos;
        var toPlayer = p.Position - pos;
        toGoal.Y = 0f;
        toPlayer.Y = 0f;
        if (Vector3.Dot(toGoal, toPlayer) <= 0f || toPlayer.LengthSquared() > toGoal.LengthSquared()) return;
        takeNext = !takeNext;
        var back = Neighbour(n, takeNext);
        if (back is null) return;
        cameFrom = n;
        currentNode = back;
    }

    /// <summary>
    /// Between turning onto a crossing and standing on it: true (and the walker stopped) while the lights hold the
    /// road it is about to cross. Asked every frame up to the kerb's edge, so a light that turns on the way there
    /// is seen. A walker too close to the edge to stop before it (where its pace takes it in
    /// <see cref="KerbCommitSeconds"/>) is already crossing and carries on, as is one whose middle is over the
    /// crossing's asphalt: braking there only ends with a slow step down a second later.
    /// </summary>
    private bool WaitAtKerb()
    {
        var pos = Transform.Position;
        var pace = rb.Exists() ? rb.Velocity with { Y = 0f } : Vector3.Zero;
        if (World.Navigation.Mesh is { } mesh && mesh.FindPolygon(pos + pace * KerbCommitSeconds, NavAreaNames.VehicleMask, KerbProbeHeight) >= 0)
        {
            kerbNode = null;
            return false;
        }
        var far = kerbFarNode ?? kerbNode!;
        var across = far.Transform.Position - kerbNode!.Transform.Position;
        if (World.GetService<Vehicles.Traffic.JunctionRegistry>().WalkersMayCross(pos, across.LengthSquared() > 1e-6f ? across : GoalPoint(currentNode!) - pos))
            return false;
        tpController?.Stop();
        return true;
    }

    /// <summary>How far above or below the crossing's asphalt a walker still counts as standing over it.</summary>
    private const float KerbProbeHeight = 0.6f;
    /// <summary>A little over the time a walking body takes to stop, so one that decides to wait stops short of the kerb.</summary>
    public const float KerbCommitSeconds = 0.6f;

    private void MoveAlongRoute(Vector3 goal, Node n, AIMovementSpeed speed)
    {
        var body = tpController;
        if (body is null) return;
        var tags = body.animatorTagHelper;
        if (tags is not null && (tags.LockMovement || tags.customAction)) body.Stop();
        else if (!wanderSettings.patrolInStrafe) body.MoveTo(goal, speed);
        else if (wanderSettings.updateRotationInStrafe) body.StrafeMoveTo(n.Transform.Position, body.desiredVelocity, speed);
        else body.StrafeMoveTo(goal, speed);
    }

    private void RefreshPathOnNewNode()
    {
        if (ReferenceEquals(lastNode, currentNode)) return;
        lastNode = currentNode;
        if (tpController is not null) tpController.forceUpdatePathTime = 0.1f;
    }

    /// <summary>
    /// Moves on to the next node in the walking direction. Where the node has branches (a crossing leaving the
    /// pavement, or the pavement a crossing arrives on), the walker picks uniformly among the way ahead and every
    /// branch except the one it just came along, and takes the direction that leads away from this node; turning onto a
    /// crossing, a wanderer first waits at the kerb until the junction's lights hold the road it crosses. A missing
    /// neighbour leaves <see cref="currentNode"/> empty, so the walker stands at the node.
    /// </summary>
    internal void AdvanceNode()
    {
        var n = currentNode;
        if (n is null) return;
        var ahead = Neighbour(n, takeNext);
        int branches = 0;
        foreach (var b in n.branches)
            if (IsUsableBranch(b, n)) branches++;
        // Leaving the crossing's first node the walker is still on the kerb; without a mesh to tell the crossing
        // from the pavement, that node is where it steps off.
        if (!ReferenceEquals(n, kerbNode) || World.Navigation.Mesh is null) kerbNode = null;
        if (branches == 0)
        {
            cameFrom = n;
            currentNode = ahead;
            return;
        }
        int options = branches + (ahead is not null ? 1 : 0);
        int pick = World.Random.Range(0, options);
        if (ahead is not null)
        {
            if (pick == 0)
            {
                cameFrom = n;
                currentNode = ahead;
                return;
            }
            pick--;
        }
        foreach (var b in n.branches)
        {
            if (!IsUsableBranch(b, n)) continue;
            if (pick-- > 0) continue;
            var target = b!.SceneObject.GetComponent<Node>()!;
            // Walk the branch away from this node: forward when it starts here, backward when it ends here.
            takeNext = !ReferenceEquals(target.nextNode, n.Transform);
            cameFrom = n;
            currentNode = target;
            kerbNode = target;
            kerbFarNode = Neighbour(target, takeNext);
            return;
        }
    }

    private bool IsUsableBranch(Engine.Scene.Transform? b, Node from)
    {
        if (!b.Exists()) return false;
        var target = b.SceneObject.GetComponent<Node>();
        return target is not null && !ReferenceEquals(target, cameFrom) && !ReferenceEquals(target, from);
    }

    internal static Node? Neighbour(Node n, bool forward)
    {
        var t = forward ? n.nextNode : n.previousNode;
        return t.Exists() ? t.SceneObject.GetComponent<Node>() : null;
    }

    internal void StartFindNode()
    {
        if (findNodeRoutine) return;
        findNodeRoutine = true;
        StartRoutine(FindNode());
    }

    /// <summary>
    /// Looks for the nearest pedestrian node, widening the search by 5 units each frame that finds none. There is no
    /// upper limit: a brain far from every node keeps searching, one query per frame.
    /// </summary>
    private IEnumerator FindNode()
    {
        float r = FindNodeRadiusStep;
        while (!currentNode.Exists())
        {
            int count = World.Physics.OverlapSphereNonAlloc(Transform.Position, r, nodeSearch, detectionSettings.pedsNodeLayer, QueryTriggers.Collide);
            Node? found = null;
            for (int i = 0; i < count && found is null; i++) found = nodeSearch[i].GetComponent<Node>();
            Array.Clear(nodeSearch);
            if (found is not null)
            {
                currentNode = found;
                break;
            }
            r += FindNodeRadiusStep;
            // One pass per frame whatever the query found, so a search never holds the frame up.
            yield return null;
        }
        findNodeRoutine = false;
    }

    protected override void OnDisable()
    {
        // Routines stop with the component; a search that was cut off must be allowed to start again.
        findNodeRoutine = false;
    }
}

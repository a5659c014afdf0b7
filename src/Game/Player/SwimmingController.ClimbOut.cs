using System.Collections;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;
using JungleCity.Game.World;

namespace JungleCity.Game.Player;

public sealed partial class SwimmingController
{
    /// <summary>Highest edge (m above the surface) a swimmer pulls itself onto.</summary>
    public float climbOutMaxHeight = 1f;
    /// <summary>How far ahead of the capsule (m) an edge is still reached.</summary>
    public float climbOutReach = 0.35f;
    /// <summary>Seconds of the pull up and the step onto the edge.</summary>
    public float climbOutTime = 0.7f;
    public int climbOutLayer = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground);

    [NotCloned] private Routine? climbing;
    [NotCloned] private readonly Collider[] standHits = new Collider[4];

    public bool isClimbingOut => climbing is not null;

    /// <summary>
    /// A swimmer at the surface pushing into a wall whose top is within reach pulls itself out: up beside the wall,
    /// then forward onto the edge. Without it a pool with sheer sides is a trap, since the surface hold keeps the
    /// feet well below the edge and the body's step handling is off while swimming.
    /// </summary>
    private bool TryClimbOut()
    {
        var tp = tpController!;
        if (isUnderWater || tp.customAction || !tp._rigidbody.Exists() || tp._rigidbody.IsKinematic) return false;
        var direction = tp.moveDirection;
        direction.Y = 0f;
        if (direction.Length() < 0.5f) return false;
        direction = Vector3.Normalize(direction);
        if (!FindEdge(direction, out var target)) return false;
        climbing = StartRoutine(ClimbOut(target));
        return true;
    }

    /// <summary>The point on top of the edge ahead, if there is a wall within reach with a walkable top low enough.</summary>
    public bool FindEdge(Vector3 direction, out Vector3 target)
    {
        target = default;
        var tp = tpController!;
        var physics = World.Physics;
        var p = tp._rigidbody!.Position;
        float radius = tp.colliderRadius;
        var from = new Vector3(p.X, waterHeightLevel + 0.05f, p.Z);
        if (!physics.Raycast(from, direction, out var wall, radius + climbOutReach, climbOutLayer, QueryTriggers.Ignore)) return false;
        if (MathF.Abs(wall.Normal.Y) > 0.3f) return false;
        var above = wall.Point + direction * (radius + 0.1f);
        above.Y = waterHeightLevel + climbOutMaxHeight + 0.05f;
        if (!physics.Raycast(above, -Vector3.UnitY, out var top, climbOutMaxHeight + 0.3f, climbOutLayer, QueryTriggers.Ignore)) return false;
        if (top.Normal.Y < 0.7f || top.Point.Y < waterHeightLevel - 0.1f) return false;
        // Room to stand: nothing solid where the body will be.
        var standAt = top.Point + Vector3.UnitY * 0.05f;
        if (physics.OverlapCapsuleNonAlloc(standAt + Vector3.UnitY * (radius + 0.05f), standAt + Vector3.UnitY * (tp.colliderHeight - radius),
                radius * 0.9f, standHits, climbOutLayer, QueryTriggers.Ignore) > 0)
            return false;
        target = standAt;
        return true;
    }

    private IEnumerator ClimbOut(Vector3 target)
    {
        var tp = tpController!;
        var body = tp._rigidbody!;
        // Moved by hand: a kinematic body goes where it is put and pushes what is in the way.
        body.IsKinematic = true;
        if (tpInput.Exists()) { tpInput.lockInput = true; tpInput.input = Vector3.Zero; }
        tp.StopCharacter();
        if (tp.animator is { } a && a.HasState(0, SwimClips.ClimbOutState)) a.CrossFadeInFixedTime(SwimClips.ClimbOutState, 0.15f);
        var start = body.Position;
        var up = new Vector3(start.X, target.Y, start.Z);
        float upTime = climbOutTime * 0.6f, forwardTime = climbOutTime - upTime;
        for (float t = 0f; t < upTime; t += Time.DeltaTime)
        {
            body.MovePosition(Vector3.Lerp(start, up, ClimbEase(t / upTime)));
            yield return null;
        }
        for (float t = 0f; t < forwardTime; t += Time.DeltaTime)
        {
            body.MovePosition(Vector3.Lerp(up, target, ClimbEase(t / forwardTime)));
            yield return null;
        }
        body.MovePosition(target);
        yield return Wait.NextPhysicsStep;
        FinishClimbOut();
    }

    private static float ClimbEase(float t)
    {
        t = Mathx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private void FinishClimbOut()
    {
        climbing = null;
        var tp = tpController;
        if (tp.Exists() && tp._rigidbody is { } body && body.Exists())
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
        }
        // Leaving the volume has handed the body back by now; if the edge is still in the water the swim goes on.
        if (tpInput.Exists()) tpInput.lockInput = triggerSwimState;
    }

    private void StopClimbOut()
    {
        if (climbing is null) return;
        StopRoutine(climbing);
        FinishClimbOut();
    }
}

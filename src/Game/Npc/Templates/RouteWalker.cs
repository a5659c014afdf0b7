using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;

namespace JungleCity.Game.Npc.Templates;

/// <summary>
/// A stand-in for the brain where there are no pedestrian routes (the test yard): walks a fixed loop of points,
/// going on to the next once the body stands at the current one, with a short pause at each.
/// </summary>
public sealed class RouteWalker : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    public AIMovementSpeed speed = AIMovementSpeed.Walking;
    public float pause = 1f;
    public float reach = 0.6f;
    [NotCloned] private int next;
    [NotCloned] private float wait;
    [NotCloned] private AIThirdPersonController? body;

    public int Next => next;

    protected override void OnStart() => body = GetComponent<AIThirdPersonController>();

    protected override void OnFrame()
    {
        if (body is null || body.isDead || points.Length == 0) return;
        if (wait > 0f)
        {
            wait -= Time.DeltaTime;
            if (wait <= 0f) body.MoveTo(points[next], speed);
            return;
        }
        var d = points[next] - Transform.Position;
        if (body.MovementSpeedNow == AIMovementSpeed.Idle) body.MoveTo(points[next], speed);
        else if (new Vector2(d.X, d.Z).Length() < reach && MathF.Abs(d.Y) < 1.5f)
        {
            next = (next + 1) % points.Length;
            body.Stop();
            wait = pause;
        }
    }
}

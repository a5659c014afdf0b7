using System.Numerics;
using JungleCity.Engine.Maths;

namespace JungleCity.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>Closer than this to a corner counts as there.</summary>
    private const float CornerReach = 0.15f;
    /// <summary>Within this of a corner, an agent already beyond it with the next corner in straight reach has passed it.</summary>
    private const float CornerPassReach = 1f;
    private const float SeparationMargin = 0.5f;
    /// <summary>A body this far (m) from where its agent could follow it is pulled back over about this many seconds.</summary>
    private const float BodyOffsetSlack = 0.1f, BodyPullSeconds = 0.5f;

    /// <summary>One frame: follow the path, keep clear of neighbours, move the simulated position.</summary>
    internal void Simulate(NavMesh mesh, AgentGrid grid, float dt)
    {
        if (polygon < 0 || dt <= 0f) { desired = Vector3.Zero; return; }
        if (onLink) { CrossLink(mesh, dt); return; }
        var want = PathVelocity(mesh);
        if (hasPath && onLink) { desired = Vector3.Zero; velocity = Vector3.Zero; return; }
        if (want != Vector3.Zero)
        {
            want += Separation(grid, want);
            // A body that followed this velocity off the mesh (pushed by neighbours at an edge) is steered back
            // onto its agent instead of further out, since the mesh only holds the agent, not the body.
            if (bodyOffset != Vector3.Zero) want -= bodyOffset / BodyPullSeconds;
        }
        want = Mathx.ClampMagnitude(want, Speed);
        // A stopped agent still says where it would go; it only stops moving there itself.
        desired = want;
        velocity = Mathx.MoveTowards(velocity, IsStopped ? Vector3.Zero : desired, Acceleration * dt);
        if (velocity.LengthSquared() > 1e-10f) MoveAlongMesh(mesh, nextPosition + velocity * dt);
    }

    /// <summary>The velocity along the path towards the next corner, slowing for the last one; starts a link when its start is reached.</summary>
    private Vector3 PathVelocity(NavMesh mesh)
    {
        if (!hasPath) return Vector3.Zero;
        while (corner < path.CornerCount)
        {
            var c = path.Corner(corner);
            if (FlatDistance(nextPosition, c) > CornerReach && !PassedCorner(mesh, c)) break;
            if (path.LinkAt(corner) >= 0 && corner + 1 < path.CornerCount)
            {
                StartLink(path.LinkAt(corner), c, path.Corner(corner + 1));
                corner++;
                return Vector3.Zero;
            }
            if (corner == path.CornerCount - 1) break;
            corner++;
        }
        float remaining = RemainingDistance;
        if (remaining <= StoppingDistance || remaining < 1e-3f) return Vector3.Zero;
        var to = Mathx.Flat(SteeringTarget - nextPosition);
        float len = to.Length();
        if (len < 1e-5f) return Vector3.Zero;
        // Brake over the last metre or so, so the agent does not overshoot its stop.
        float brake = Math.Clamp((remaining - StoppingDistance) / MathF.Max(1f, Speed * 0.5f), 0.1f, 1f);
        return to / len * Speed * brake;
    }

    /// <summary>
    /// A body running past a corner, too fast to turn within <see cref="CornerReach"/> of it, has still passed it
    /// once its agent stands beyond the corner along the next leg and can walk straight to the next corner; else
    /// it would be steered back and circle the corner until the path is planned again.
    /// </summary>
    private bool PassedCorner(NavMesh mesh, Vector3 c)
    {
        if (corner + 1 >= path.CornerCount || path.LinkAt(corner) >= 0 || FlatDistance(nextPosition, c) > CornerPassReach) return false;
        var next = path.Corner(corner + 1);
        if (Vector3.Dot(Mathx.Flat(nextPosition - c), Mathx.Flat(next - c)) <= 0f) return false;
        return !mesh.Raycast(nextPosition, next, out _, AreaMask);
    }

    private void StartLink(int linkIndex, Vector3 start, Vector3 end)
    {
        var mesh = World.Navigation.Mesh!;
        var link = mesh.Links[linkIndex];
        onLink = true;
        linkData = new OffMeshLinkData(start, end, link.Kind, link.Area, true);
        desired = Vector3.Zero;
        velocity = Vector3.Zero;
    }

    private void CrossLink(NavMesh mesh, float dt)
    {
        desired = Vector3.Zero;
        var end = linkData.endPos;
        if (AutoTraverseOffMeshLink)
        {
            nextPosition = Mathx.MoveTowards(nextPosition, end, Speed * dt);
            velocity = Vector3.Zero;
        }
        // The body (or the agent itself) has arrived at the far end.
        if (FlatDistance(nextPosition, end) <= Radius + 0.25f && MathF.Abs(nextPosition.Y - end.Y) < 1f) CompleteOffMeshLink();
    }

    /// <summary>A push away from close neighbours, plus a step to the right of one that stands in the way.</summary>
    private Vector3 Separation(AgentGrid grid, Vector3 want)
    {
        int self = GridIndex;
        if (self < 0 || SeparationWeight <= 0f) return Vector3.Zero;
        var pos = nextPosition;
        var dir = Vector3.Normalize(want);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var push = Vector3.Zero;
        float reach = Radius * 2f + SeparationMargin + 0.5f;
        int cx0 = AgentGrid.Cell(pos.X - reach), cx1 = AgentGrid.Cell(pos.X + reach);
        int cz0 = AgentGrid.Cell(pos.Z - reach), cz1 = AgentGrid.Cell(pos.Z + reach);
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
                for (int j = grid.First(cx, cz); j >= 0; j = grid.Next(j))
                {
                    if (j == self) continue;
                    var other = grid.Position(j);
                    if (AgentGrid.Cell(other.X) != cx || AgentGrid.Cell(other.Z) != cz) continue; // another cell in the same bucket
                    if (MathF.Abs(other.Y - pos.Y) > Height) continue;
                    float range = Radius + grid.Radius(j) + SeparationMargin;
                    var away = Mathx.Flat(pos - other);
                    float d = away.Length();
                    if (d >= range) continue;
                    // Two agents on the same spot part by their order, so the result never depends on chance.
                    away = d > 1e-4f ? away / d : (self < j ? right : -right);
                    float w = (range - MathF.Max(d, 1e-4f)) / range;
                    push += away * w;
                    if (Vector3.Dot(-away, dir) > 0.3f) push += right * w * 0.75f;
                }
        return push * Speed * SeparationWeight;
    }

    /// <summary>Moves the simulated position towards a point along the mesh, sliding along edges it meets.</summary>
    private void MoveAlongMesh(NavMesh mesh, Vector3 target)
    {
        var from = nextPosition;
        if (FlatDistance(from, target) < 1e-6f)
        {
            SnapHeight(mesh, target);
            return;
        }
        if (!mesh.Raycast(from, target, out var hit, AreaMask))
        {
            polygon = hit.polygon;
            nextPosition = hit.position;
            return;
        }
        if (hit.polygon < 0)
        {
            // Lost the mesh (it changed, or a body carried the agent off it): find it again nearby.
            if (mesh.SamplePosition(target, out var s, MathF.Max(Height, Radius * 2f), AreaMask)) { polygon = s.polygon; nextPosition = s.position; }
            else { polygon = -1; nextPosition = target; }
            return;
        }
        // Slide: keep the part of the move along the edge, stopping a hair inside it.
        var stop = hit.position + hit.normal * 0.01f;
        var rest = Mathx.Flat(target - hit.position);
        var along = rest - hit.normal * Vector3.Dot(rest, hit.normal);
        var slid = stop + along;
        if (!mesh.Raycast(stop, slid, out var h2, AreaMask)) { polygon = h2.polygon; nextPosition = h2.position; }
        else if (h2.polygon >= 0) { polygon = h2.polygon; nextPosition = h2.position + h2.normal * 0.01f; }
        else { polygon = hit.polygon; nextPosition = new Vector3(stop.X, hit.position.Y, stop.Z); }
    }

    private void SnapHeight(NavMesh mesh, Vector3 target)
    {
        int p = mesh.FindPolygon(target, AreaMask, MathF.Max(Height, 1f));
        if (p >= 0) { polygon = p; nextPosition = new Vector3(target.X, mesh.HeightAt(p, target.X, target.Z), target.Z); }
    }

    /// <summary>After every agent moved: bring the objects along where they follow their agents.</summary>
    internal void ApplyToTransform()
    {
        if (polygon < 0) return;
        if (UpdatePosition) Transform.Position = nextPosition;
        if (UpdateRotation && velocity.LengthSquared() > 0.01f)
        {
            float yaw = MathF.Atan2(velocity.X, velocity.Z) * (180f / MathF.PI);
            float cur = Transform.EulerAngles.Y;
            float step = AngularSpeed * World.Time.DeltaTime;
            Transform.Rotation = Rotation.Euler(0f, Mathx.MoveTowardsAngle(cur, yaw, step), 0f);
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

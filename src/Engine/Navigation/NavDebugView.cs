using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// Draws the navigation near the camera over the picture, so a person can see why an NPC goes where it goes: the
/// mesh's edges (outer edges coloured by area, shared ones faint), its links, and every agent's ring, path and
/// desired velocity (red while it stands at a link). F4 switches it on and off. Draws lines only, no text, so a
/// frame of it allocates nothing.
/// </summary>
public sealed class NavDebugView
{
    public const KeyCode Toggle = KeyCode.F4;
    /// <summary>Polygons farther than this from the camera are left out.</summary>
    public float Range { get; set; } = 45f;
    public bool Visible { get; set; }

    private static readonly Colour Shared = new(255, 255, 255, 45);
    private static readonly Colour LinkColour = new(255, 150, 30);
    private static readonly Colour PathColour = new(255, 230, 60);
    private static readonly Colour AgentColour = new(60, 220, 255);
    private static readonly Colour OnLinkColour = new(255, 60, 60);
    private static readonly Colour[] AreaColours =
    {
        new(90, 230, 90), new(200, 60, 60), new(255, 150, 30), new(20, 120, 40),
        new(70, 70, 80), new(250, 250, 250), new(200, 120, 255), new(255, 200, 120),
    };

    /// <summary>Reads the toggle from the world's input, so a replayed press acts as a typed one.</summary>
    public void Update(World world)
    {
        if (world.Input.GetKeyDown(Toggle)) Visible = !Visible;
    }

    public void Draw(IHudCanvas canvas, World world)
    {
        if (!Visible) return;
        var camera = world.GetService<RenderRegistry>().MainCamera;
        var nav = world.Navigation;
        var mesh = nav.Mesh;
        if (camera is null || mesh is null) return;
        var eye = camera.Transform.Position;
        float r2 = Range * Range;
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            var b = mesh.PolyBounds[p];
            float dx = MathF.Max(0f, MathF.Max(b.Min.X - eye.X, eye.X - b.Max.X)), dz = MathF.Max(0f, MathF.Max(b.Min.Y - eye.Z, eye.Z - b.Max.Y));
            if (dx * dx + dz * dz > r2) continue;
            var verts = mesh.PolygonVertices(p);
            var outer = AreaColours[mesh.AreaOf(p) % AreaColours.Length];
            for (int i = 0; i < verts.Length; i++)
            {
                var a = verts[i]; var c = verts[(i + 1) % verts.Length];
                Segment(canvas, camera, a, c, HasNeighbour(mesh, p, a, c) ? Shared : outer, 1.5f);
            }
        }
        foreach (var link in mesh.Links)
            if (Vector3.DistanceSquared(link.Start, eye) < r2) Segment(canvas, camera, link.Start + Vector3.UnitY * 0.3f, link.End + Vector3.UnitY * 0.3f, LinkColour, 3f);
        foreach (var agent in nav.Agents) DrawAgent(canvas, camera, agent, eye, r2);
    }

    private static void DrawAgent(IHudCanvas canvas, Camera camera, NavMeshAgent agent, Vector3 eye, float r2)
    {
        var at = agent.NextPosition;
        if (Vector3.DistanceSquared(at, eye) > r2) return;
        var colour = agent.IsOnOffMeshLink ? OnLinkColour : AgentColour;
        var up = Vector3.UnitY * 0.05f;
        const int sides = 10;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Segment(canvas, camera, at + up + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * agent.Radius, at + up + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * agent.Radius, colour, 2f);
        }
        Segment(canvas, camera, at + up, at + up + agent.DesiredVelocity, colour, 2f);
        if (!agent.HasPath) return;
        var path = agent.Path;
        var from = at;
        for (int i = agent.CurrentCorner; i < path.CornerCount; i++)
        {
            var to = path.Corner(i);
            Segment(canvas, camera, from + up, to + up, i > 0 && path.LinkAt(i - 1) >= 0 ? LinkColour : PathColour, 2f);
            from = to;
        }
    }

    private static bool HasNeighbour(NavMesh mesh, int poly, Vector3 a, Vector3 b)
    {
        int s = mesh.PortalStart[poly], n = mesh.PortalCount[poly];
        var mid = (a + b) * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var portal = mesh.Portals[s + i];
            if (portal.Link >= 0) continue;
            if (NavMesh.ClosestOnSegment(a, b, portal.A) is var pa && Vector3.DistanceSquared(pa, portal.A) < 1e-3f
                && Vector3.DistanceSquared(NavMesh.ClosestOnSegment(a, b, portal.B), portal.B) < 1e-3f
                && Vector3.DistanceSquared(NavMesh.ClosestOnSegment(portal.A, portal.B, mid), mid) < 1e-2f) return true;
        }
        return false;
    }

    /// <summary>A world segment on the screen; left out when either end is behind the camera.</summary>
    private static void Segment(IHudCanvas canvas, Camera camera, Vector3 a, Vector3 b, Colour colour, float thickness)
    {
        var sa = camera.WorldToScreenPoint(a);
        var sb = camera.WorldToScreenPoint(b);
        if (sa.Z <= camera.NearClip || sb.Z <= camera.NearClip) return;
        canvas.Line(new Vector2(sa.X, sa.Y), new Vector2(sb.X, sb.Y), thickness, colour);
    }
}

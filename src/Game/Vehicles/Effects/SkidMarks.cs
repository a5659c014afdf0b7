using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Effects;

/// <summary>
/// Every tyre mark of a scene in one mesh of <see cref="Capacity"/> quads, reused oldest first, so all marks draw in
/// one call. Cars add a strip segment from a wheel's last marked point to its contact while the wheel skids.
/// </summary>
public sealed class SkidMarks : Component
{
    public const int Capacity = 1024;
    private const float Lift = 0.02f, MinSegment = 0.25f;

    [Engine.Core.NotCloned] private Mesh? mesh;
    [Engine.Core.NotCloned] private int next;
    [Engine.Core.NotCloned] private bool dirty;

    public int SegmentCount { get; private set; }
    public Mesh? Mesh => mesh;

    /// <summary>The scene's marks, made on first use.</summary>
    public static SkidMarks For(Engine.Scene.World world)
    {
        var found = world.FindObjectOfType<SkidMarks>();
        if (found is not null) return found;
        return new SceneObject(world, "SkidMarks").AddComponent<SkidMarks>();
    }

    /// <summary>
    /// Extends the strip of one wheel to <paramref name="point"/>. <paramref name="last"/> carries the wheel's previous
    /// point between calls; clear <paramref name="hasLast"/> when the wheel stops skidding so the next strip starts anew.
    /// </summary>
    public void Add(ref Vector3 last, ref bool hasLast, Vector3 point, Vector3 normal, Vector3 side, float width)
    {
        if (!hasLast) { last = point; hasLast = true; return; }
        if (Vector3.DistanceSquared(last, point) < MinSegment * MinSegment) return;
        EnsureMesh();
        var lift = normal * Lift;
        var half = side * (width * 0.5f);
        var p = mesh!.Positions;
        int v = next * 4;
        // Wound so the face looks along the ground normal from either driving direction.
        var a = last - half + lift; var b = last + half + lift; var c = point + half + lift; var d = point - half + lift;
        if (Vector3.Dot(Vector3.Cross(b - a, d - a), normal) < 0f) (b, d) = (d, b);
        p[v] = a; p[v + 1] = b; p[v + 2] = c; p[v + 3] = d;
        for (int i = 0; i < 4; i++) mesh.Normals[v + i] = normal;
        next = (next + 1) % Capacity;
        SegmentCount = Math.Min(SegmentCount + 1, Capacity);
        dirty = true;
        last = point;
    }

    protected override void OnAfterFrame()
    {
        if (!dirty || mesh is null) return;
        mesh.MarkChanged();
        dirty = false;
    }

    private void EnsureMesh()
    {
        if (mesh is not null) return;
        // Two far corners (in a degenerate triangle) make the bounds span the world, since the marks go anywhere.
        int n = Capacity * 4 + 3;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        var uv = new Vector2[n];
        var col = new Colour[n];
        var idx = new int[Capacity * 6 + 3];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            idx[i] = v; idx[i + 1] = v + 1; idx[i + 2] = v + 2;
            idx[i + 3] = v; idx[i + 4] = v + 2; idx[i + 5] = v + 3;
        }
        pos[n - 3] = new Vector3(-5000, -50, -5000);
        pos[n - 2] = new Vector3(5000, 50, 5000);
        pos[n - 1] = pos[n - 2];
        idx[^3] = n - 3; idx[^2] = n - 2; idx[^1] = n - 1;
        for (int i = 0; i < n; i++) { col[i] = Colour.White; nor[i] = Vector3.UnitY; }
        mesh = new Mesh(pos, nor, uv, col, idx) { Name = "skid marks" };
        var r = SceneObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("skid marks", new Colour(25, 25, 25, 170)) { Transparent = true };
        r.CastShadows = false;
    }
}

using System.Numerics;
using JungleCity.Engine.Navigation;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Game.World.City;

/// <summary>
/// The city's navigation mesh, made from its layout: every level ground box is a surface (the jungle floor in its
/// own area), the asphalt of roads and junctions is the road area and the zebra crossings the crossing area, and
/// walls, buildings, furniture, trunks and poles, grown by a walker's radius, cut it. Low walls get a jump link
/// across their middle.
/// </summary>
public static class CityNavMeshBuilder
{
    /// <summary>Obstacles grow by this much so walkers keep their shoulders off walls.</summary>
    public const float Clearance = 0.3f;
    public const float TileSize = 32f;
    private const float MaxSurfaceTop = 1.5f;

    public static NavMesh Build(CityLayout city)
    {
        var plan = new NavRectPlanner();
        foreach (var box in city.Boxes) AddBox(plan, box);
        AddRoads(city, plan);
        foreach (var corner in city.KerbCorners) AddCorner(plan, corner);
        foreach (var t in city.Trees) Post(plan, t.Position, 0.35f * t.Scale, 6f);
        foreach (var l in city.Lamps) Post(plan, l.Position, 0.15f, 6f);
        foreach (var t in city.TrafficLights) Post(plan, t.Position, 0.15f, 4f);
        foreach (var t in city.JungleTrees) Post(plan, new Vector3(t.X, 0, t.Y), t.Z, t.W);

        var b = new NavMeshBuilder { CellSize = 16f };
        NavAreaNames.Name(b);
        plan.Emit(b, city.Bounds.Min with { Y = city.Sea.Max.Y }, city.Bounds.Max, TileSize);
        AddLowWallLinks(city, b);
        var mesh = b.Build();
        mesh.Name = "CityNavMesh";
        return mesh;
    }

    private static void AddBox(NavRectPlanner plan, CityBox box)
    {
        var (min, max) = Footprint(box);
        switch (box.Kind)
        {
            case BoxKind.Ground when !box.IsTurned && box.Max.Y <= MaxSurfaceTop:
                // Raised ground (sidewalk slabs, floors) wins over the land beneath it.
                plan.AddSurface(min, max, box.Max.Y, box.Tag == Engine.Scene.Tags.Jungle ? NavAreaNames.Jungle : NavAreas.Walkable, box.Max.Y > 0.05f ? 2 : 0);
                break;
            case BoxKind.Ground when box.IsTurned:
                break; // the beach: not planned over
            case BoxKind.Ground:
            case BoxKind.Solid:
                plan.AddObstacle(min - new Vector2(Clearance), max + new Vector2(Clearance), box.Min.Y, box.Max.Y);
                break;
        }
    }

    /// <summary>Plan rectangle of a box; a turned one gives the rectangle round its turned corners.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(CityBox box)
    {
        if (!box.IsTurned) return (new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z));
        var pose = box.Pose;
        var h = box.Size * 0.5f;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), pose);
            min = Vector2.Min(min, new Vector2(p.X, p.Z)); max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }

    private static void Post(NavRectPlanner plan, Vector3 foot, float radius, float height)
    {
        float r = radius + Clearance;
        plan.AddObstacle(new Vector2(foot.X - r, foot.Z - r), new Vector2(foot.X + r, foot.Z + r), foot.Y, foot.Y + height);
    }

    /// <summary>Road and junction asphalt as the road area, and each zebra crossing as the crossing area above it.</summary>
    private static void AddRoads(CityLayout city, NavRectPlanner plan)
    {
        foreach (var j in city.Junctions)
            plan.AddSurface(new Vector2(j.Centre.X - j.HalfSize, j.Centre.Z - j.HalfSize), new Vector2(j.Centre.X + j.HalfSize, j.Centre.Z + j.HalfSize), 0f, NavAreaNames.Road, 1);
        foreach (var road in city.Roads)
        {
            for (int i = 0; i + 1 < road.Points.Count; i++)
            {
                var a = road.Points[i]; var c = road.Points[i + 1];
                var dir = Vector3.Normalize(c - a);
                var side = new Vector3(dir.Z, 0, -dir.X) * (road.Width * 0.5f);
                var min = Vector2.Min(Plan(a - side), Vector2.Min(Plan(a + side), Vector2.Min(Plan(c - side), Plan(c + side))));
                var max = Vector2.Max(Plan(a - side), Vector2.Max(Plan(a + side), Vector2.Max(Plan(c - side), Plan(c + side))));
                plan.AddSurface(min, max, 0f, NavAreaNames.Road, 1);
            }
            if (road.Kind == RoadKind.Highway) continue;
            Crossing(city, plan, road, city.Junctions[road.JunctionA], road.Points[1]);
            Crossing(city, plan, road, city.Junctions[road.JunctionB], road.Points[^2]);
        }
    }

    /// <summary>The zebra just outside a grid junction, as laid out with the markings.</summary>
    private static void Crossing(CityLayout city, NavRectPlanner plan, CityRoad road, CityJunction j, Vector3 towards)
    {
        if (j.OnHighway) return;
        var dir = Vector3.Normalize(towards - j.Centre);
        var centre = j.Centre + dir * (j.HalfSize + city.Config.CornerRadius + 2.2f);
        var along = dir * 1.5f;
        var side = new Vector3(dir.Z, 0, -dir.X) * (road.Width * 0.5f);
        var min = Vector2.Min(Plan(centre - along - side), Plan(centre + along + side));
        var max = Vector2.Max(Plan(centre - along - side), Plan(centre + along + side));
        plan.AddSurface(min, max, 0f, NavAreaNames.Crossing, 3);
    }

    /// <summary>Width of the strips that follow a rounded corner's kerb, on the pavement's side and on the road's.</summary>
    public const float CornerStep = 0.5f;

    /// <summary>
    /// A rounded pavement corner, in strips across it: each strip's pavement stays inside the kerb's circle, so a
    /// walker planned onto it never stands on the road, and its road outside the circle, so a car planned along the
    /// street never drives over the pavement; the step between the two, along the kerb, belongs to neither. The
    /// rest of the square the corner gives up is road.
    /// </summary>
    private static void AddCorner(NavRectPlanner plan, CityKerbCorner corner)
    {
        float r = corner.Radius;
        plan.AddSurface(corner.SquareMin, corner.SquareMax, 0f, NavAreaNames.Road, 1);
        int n = (int)MathF.Ceiling(r / CornerStep);
        for (int i = 0; i < n; i++)
        {
            float t0 = r * i / n, t1 = r * (i + 1) / n;
            float inner = MathF.Sqrt(MathF.Max(0f, r * r - t1 * t1)), outer = MathF.Sqrt(r * r - t0 * t0);
            AddCornerRect(plan, corner, new Vector2(t0, 0f), new Vector2(t1, inner), corner.Top, NavAreas.Walkable);
            AddCornerRect(plan, corner, new Vector2(t0, inner), new Vector2(t1, outer), 0f, NavAreas.NotWalkable);
        }
    }

    /// <summary>A rectangle given in the corner's own quarter (distances from its centre towards the road) as a surface.</summary>
    private static void AddCornerRect(NavRectPlanner plan, CityKerbCorner corner, Vector2 from, Vector2 to, float y, int area)
    {
        var a = corner.Centre + from * corner.Out;
        var b = corner.Centre + to * corner.Out;
        plan.AddSurface(Vector2.Min(a, b), Vector2.Max(a, b), y, area, 2);
    }

    /// <summary>A jump link over the middle of every low, thin wall standing on level ground.</summary>
    private static void AddLowWallLinks(CityLayout city, NavMeshBuilder b)
    {
        foreach (var box in city.Boxes)
        {
            if (box.Kind != BoxKind.Solid || box.IsTurned) continue;
            float height = box.Size.Y, thin = MathF.Min(box.Size.X, box.Size.Z), run = MathF.Max(box.Size.X, box.Size.Z);
            if (box.Min.Y > 0.2f || height < 0.4f || height > 1.1f || thin > 0.6f || run < 2f) continue;
            var across = box.Size.X < box.Size.Z ? Vector3.UnitX : Vector3.UnitZ;
            float reach = thin * 0.5f + Clearance + 0.4f;
            var foot = box.Centre with { Y = box.Min.Y };
            b.AddLink(new NavMeshLink { Start = foot - across * reach, End = foot + across * reach, Kind = NavLinkKind.JumpAcross, Area = NavAreas.Jump });
        }
    }

    private static Vector2 Plan(Vector3 v) => new(v.X, v.Z);
}

using System.Numerics;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.Navigation;

/// <summary>
/// The test yard's navigation: the open ground between the steps, the crates and the parked cars, the two lower
/// steps, the ramp (with a drop off its high end) and the 20° slope with its landing, and a jump link over the low
/// wall. Built from the yard's own measures, so it moves when they do.
/// </summary>
public static class YardNavMesh
{
    public static readonly Vector2 Min = new(-12f, -20f), Max = new(12f, 9f);
    public static readonly Vector3 RampFoot = new(-6f, 0f, -18f), RampTop = new(-6f, 1.5f, -10f);
    public const float Clearance = 0.3f;

    public static NavMesh Build()
    {
        var plan = new NavRectPlanner();
        plan.AddSurface(Min, Max, 0f, NavAreas.Walkable);
        for (int i = 0; i < YardScene.StepHeights.Length; i++)
        {
            float h = YardScene.StepHeights[i], x = -8f + i * 5f;
            var sMin = new Vector2(x - 2f, 2f); var sMax = new Vector2(x + 2f, 6f);
            if (h <= 0.5f) plan.AddSurface(sMin, sMax, h, NavAreas.Walkable, 1);
            else Block(plan, sMin, sMax, 0f, h);
        }
        // The crates fall and stack where they like inside this patch; the ragdoll stands on its own crate.
        Block(plan, new Vector2(-3.5f, -5.5f), new Vector2(2.5f, -2.5f), 0f, 3f);
        var crate = Player.RagdollDemo.CratePosition; float half = Player.RagdollDemo.CrateSize * 0.5f;
        Block(plan, new Vector2(crate.X - half, crate.Z - half), new Vector2(crate.X + half, crate.Z + half), 0f, 3f);
        var wall = YardScene.LowWallCentre; var wallHalf = YardScene.LowWallSize * 0.5f;
        Block(plan, new Vector2(wall.X - wallHalf.X, wall.Z - wallHalf.Z), new Vector2(wall.X + wallHalf.X, wall.Z + wallHalf.Z), 0f, wall.Y + wallHalf.Y);

        // Ramp and slope are tilted polygons of their own; the flat plan leaves their footprint (and a shoulder) empty.
        var rampMin = new Vector2(RampFoot.X - 2f, RampFoot.Z); var rampMax = new Vector2(RampTop.X + 2f, RampTop.Z);
        plan.AddHole(rampMin - new Vector2(Clearance, 0), rampMax + new Vector2(Clearance, 0));
        float rise = 3f, run = rise / MathF.Tan(YardScene.SlopeAngles[0] * MathF.PI / 180f);
        float slopeStart = -8f - run + 6f; // the yard's slope foot: centred on -8 - run/2 + 6
        var slopeMin = new Vector2(5f, slopeStart); var slopeMax = new Vector2(11f, slopeStart + run);
        plan.AddHole(slopeMin - new Vector2(Clearance, 0), new Vector2(slopeMax.X + Clearance, slopeMax.Y + 2f + Clearance));

        var b = new NavMeshBuilder { CellSize = 8f };
        NavAreaNames.Name(b);
        plan.Emit(b, Min, Max, 16f);
        b.AddRampZ(rampMin + new Vector2(Clearance, 0), rampMax - new Vector2(Clearance, 0), RampFoot.Y, RampTop.Y, NavAreas.Walkable);
        b.AddRampZ(slopeMin + new Vector2(Clearance, 0), slopeMax - new Vector2(Clearance, 0), 0f, rise, NavAreas.Walkable);
        b.AddRect(new Vector2(slopeMin.X + Clearance, slopeMax.Y), new Vector2(slopeMax.X - Clearance, slopeMax.Y + 2f - Clearance), rise, NavAreas.Walkable);
        b.AddLink(new NavMeshLink { Start = RampTop + new Vector3(0, 0, -0.3f), End = new Vector3(RampTop.X, 0f, RampTop.Z + 1.2f), Kind = NavLinkKind.DropDown, Area = NavAreas.Walkable, Bidirectional = false });
        b.AddLink(new NavMeshLink { Start = new Vector3(wall.X, 0, wall.Z - 0.9f), End = new Vector3(wall.X, 0, wall.Z + 0.9f), Kind = NavLinkKind.JumpAcross, Area = NavAreas.Jump });
        var mesh = b.Build();
        mesh.Name = "YardNavMesh";
        return mesh;
    }

    private static void Block(NavRectPlanner plan, Vector2 min, Vector2 max, float yMin, float yMax) =>
        plan.AddObstacle(min - new Vector2(Clearance), max + new Vector2(Clearance), yMin, yMax);

    /// <summary>Puts the yard's mesh in use while the yard is loaded.</summary>
    public static void AddTo(Engine.Scene.World world, Transform parent) =>
        new SceneObject(world, "NavMesh", parent).AddComponent<NavMeshSurface>().navMesh = Build();
}

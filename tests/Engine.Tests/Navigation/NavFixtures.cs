using System.Numerics;
using JungleCity.Engine.Navigation;

namespace JungleCity.Tests.Navigation;

/// <summary>Small meshes that show one thing each.</summary>
internal static class NavFixtures
{
    public const int Mud = 3, Gravel = 4;

    /// <summary>A 30 m square with a 10 m hole in the middle; the south (bottom) middle is <paramref name="southArea"/>, the north middle <paramref name="northArea"/>.</summary>
    public static NavMesh Ring(int southArea = NavAreas.Walkable, int northArea = NavAreas.Walkable, float mudCost = 1f)
    {
        var b = new NavMeshBuilder();
        b.SetArea(Mud, "Mud", mudCost);
        b.SetArea(Gravel, "Gravel");
        b.AddRect(new(0, 0), new(10, 30), 0, NavAreas.Walkable);
        b.AddRect(new(10, 0), new(20, 10), 0, southArea);
        b.AddRect(new(10, 20), new(20, 30), 0, northArea);
        b.AddRect(new(20, 0), new(30, 30), 0, NavAreas.Walkable);
        return b.Build();
    }

    /// <summary>An L: a corridor east along z 0..4, then north along x 26..30; cut in uneven pieces so edges meet mid-way.</summary>
    public static NavMesh Ell()
    {
        var b = new NavMeshBuilder();
        b.AddRect(new(0, 0), new(7, 4), 0, 0);
        b.AddRect(new(7, 0), new(19, 4), 0, 0);
        b.AddRect(new(19, 0), new(30, 4), 0, 0);
        b.AddRect(new(26, 4), new(30, 17), 0, 0);
        b.AddRect(new(26, 17), new(30, 30), 0, 0);
        return b.Build();
    }

    /// <summary>Ground, a ramp up to a platform 2 m high, and beside the ground a ledge <paramref name="ledge"/> m up with no ramp.</summary>
    public static NavMesh Ramp(float ledge)
    {
        var b = new NavMeshBuilder();
        b.AddRect(new(0, 0), new(10, 10), 0, 0);
        b.AddRampZ(new(0, 10), new(10, 20), 0, 2, 0);
        b.AddRect(new(0, 20), new(10, 30), 2, 0);
        b.AddRect(new(10, 0), new(20, 10), ledge, 0);
        return b.Build();
    }

    /// <summary>Two pads with a 2 m gap, a link across it (one way unless <paramref name="both"/>).</summary>
    public static NavMesh Gap(bool both = true)
    {
        var b = new NavMeshBuilder();
        b.AddRect(new(0, 0), new(10, 10), 0, 0);
        b.AddRect(new(12, 0), new(22, 10), 0, 0);
        b.AddLink(new NavMeshLink { Start = new(9.6f, 0, 5), End = new(12.4f, 0, 5), Kind = NavLinkKind.JumpAcross, Area = NavAreas.Jump, Bidirectional = both });
        return b.Build();
    }

    /// <summary>A corridor 4 m wide and 30 m long along X.</summary>
    public static NavMesh Corridor(float width = 4f)
    {
        var b = new NavMeshBuilder();
        for (int i = 0; i < 3; i++) b.AddRect(new(i * 10, 0), new((i + 1) * 10, width), 0, 0);
        return b.Build();
    }
}

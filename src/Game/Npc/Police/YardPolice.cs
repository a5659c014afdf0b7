using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Game.World;

namespace JungleCity.Game.Npc.Police;

/// <summary>An officer on duty beside the yard's police car, to look at the uniform next to the livery.</summary>
public static class YardPolice
{
    public static readonly Vector3 Post = CarYard.RowStart + new Vector3(6 * CarYard.Spacing + 2.2f, -0.15f, 2.5f);

    public static void Add(Engine.Scene.World world)
    {
        var template = PoliceTemplates.Station(world);
        var officer = world.Instantiate(template, Post, Rotation.Euler(0f, 200f, 0f));
        officer.Name = "YardOfficer";
        officer.SetActive(true);
    }
}

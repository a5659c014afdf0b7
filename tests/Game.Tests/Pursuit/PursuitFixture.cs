using System.Numerics;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Pursuit;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World.Navigation;
using JungleCity.Tests.Vehicles;

namespace JungleCity.Tests.Pursuit;

/// <summary>Stands in for a seated officer: counts the calls to get out.</summary>
internal sealed class FakeOfficer : IVehicleOccupant
{
    public int exits;
    public void PreSetupNPC() => exits++;
}

/// <summary>
/// The car floor with an L of road on the navigation mesh: 12 m wide, north from z = −200 to the corner at the origin,
/// then east to x = 200. A police car from the car templates, sent after a target object.
/// </summary>
internal sealed class PursuitFixture : IDisposable
{
    public readonly CarFixture Cars = new();
    public Engine.Scene.World World => Cars.World;
    public readonly Transform Target;

    public PursuitFixture(Vector3 target, bool road = true)
    {
        if (road)
        {
            var b = new NavMeshBuilder();
            NavAreaNames.Name(b);
            b.AddRect(new Vector2(-6f, -200f), new Vector2(6f, 6f), 0f, NavAreaNames.Road);
            b.AddRect(new Vector2(6f, -6f), new Vector2(200f, 6f), 0f, NavAreaNames.Road);
            var o = new SceneObject(World, "NavMesh");
            o.SetActive(false);
            o.AddComponent<NavMeshSurface>().navMesh = b.Build();
            o.SetActive(true);
        }
        Target = new SceneObject(World, "Target").Transform;
        Target.Position = target;
    }

    /// <summary>Inside the road's L, with a margin (m) for the car's half width and a little slack.</summary>
    public static bool OnRoad(Vector3 p, float margin = 1f) =>
        (p.X >= -6f - margin && p.X <= 6f + margin && p.Z >= -200f && p.Z <= 6f + margin) ||
        (p.X >= 6f && p.X <= 200f && p.Z >= -6f - margin && p.Z <= 6f + margin);

    /// <summary>A police car driven by its pursuit driver, engine running, with a stand-in officer seated.</summary>
    public (ChaseAI Chase, VehicleControl Car, FakeOfficer Officer) PoliceCar(Vector3 at, float yaw = 0f, bool chaseTarget = true)
    {
        var car = CarTemplates.Spawn(World, Cars.Templates["Police"], at, yaw, VehicleStatus.FollowTarget);
        car.activeControl = true;
        car.engineStarted = true;
        var officer = new FakeOfficer();
        var info = car.GetComponent<CarInfo>()!;
        info.npc = officer;
        info.RefreshTriggers();
        var chase = car.GetComponent<ChaseAI>()!;
        if (chaseTarget) chase.targetChase = Target;
        chase.Enabled = true;
        return (chase, car, officer);
    }

    public void Frames(int n) => Cars.Frames(n);

    public void Dispose() => Cars.Dispose();
}

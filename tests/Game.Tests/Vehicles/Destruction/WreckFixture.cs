/*
 * Builds a CarFixture, spawns one car from its templates into that world and runs half a second so
 * that it comes to rest before the test begins. World, time and wanted points are passed through
 * from the car fixture, which this one owns and disposes of.
 */
using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Destruction;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Tests.Vehicles.Destruction;

/// <summary>A parked car of a kind on the flat floor, settled, with its health holder at hand.</summary>
internal sealed class WreckFixture : IDisposable
{
    public readonly CarFixture Cars = new();
    public readonly VehicleExplode Car;

    public WreckFixture(string kind = "Saloon", Vector3? at = null)
    {
        var vc = CarTemplates.Spawn(Cars.World, Cars.Templates[kind], at ?? new Vector3(0, 0.2f, 0), 0f, VehicleStatus.EmptyOff);
        Car = vc.GetComponent<VehicleExplode>()!;
        Seconds(0.5f);
    }

    public Engine.Scene.World World => Cars.World;
    public int Crime => World.GetService<WantedLevel>().crimeRate;

    /// <summary>
    /// Time runs in whole 0.02 s frames; rounding keeps a float quotient just under 15 from losing
    /// a frame.
    /// </summary>
    public void Seconds(float s) => Cars.Frames((int)MathF.Round(s / 0.02f));

    public SceneObject Part(string name) => Car.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException(name);

    public void Dispose() => Cars.Dispose();
}

using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World;
using JungleCity.Tests.Player;

namespace JungleCity.Tests.Vehicles;

/// <summary>The yard's row of parked cars with the player standing at the Saloon's driver door, facing it.</summary>
internal sealed class EnterFixture
{
    public readonly PlayerFixture P;
    public CarInfo Car = null!;

    /// <param name="waterTop">When set, a water volume over the whole row of cars with its surface at this height.</param>
    public EnterFixture(string kind = "Saloon", float? waterTop = null)
    {
        P = new PlayerFixture(f =>
        {
            CarYard.Park(f.World);
            if (waterTop is float top)
            {
                var water = f.Box("Water", new Vector3(0, (top - 2f) / 2, CarYard.RowStart.Z), new Vector3(80, top + 2f, 20), Layers.Water);
                water.Tag = Tags.Water;
                water.GetComponent<Engine.Physics.BoxCollider>()!.IsTrigger = true;
            }
        });
        var cars = new List<CarInfo>();
        P.World.FindObjectsOfType(cars);
        Car = cars.First(c => c.SceneObject.Name == kind);
        var door = Car.carEnterPos!;
        Manager.Transform.SetPositionAndRotation(door.Position + new Vector3(0, 0.02f, 0), door.Rotation);
        P.Seconds(0.5f);
    }

    public VehicleManager Manager => P.Body.GetComponent<VehicleManager>()!;
    public VehicleControl Drive => Car.vehctrl!;
    public VehicleStatus Status => Car.GetComponent<AIVehicle>()!.vehicleStatus;

    /// <summary>Presses E for one frame (with <paramref name="held"/> also held), then runs the rest of the time.</summary>
    public void Press(float thenSeconds, params KeyCode[] held)
    {
        P.Frames(1, input: s => PlayerFixture.Hold(s, held.Append(KeyCode.E).ToArray()));
        P.Seconds(thenSeconds, s => PlayerFixture.Hold(s, held));
    }
}

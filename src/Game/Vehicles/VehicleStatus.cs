namespace JungleCity.Game.Vehicles;

/// <summary>Who drives a vehicle, and so where its physics takes its inputs from. Held by its <see cref="AIVehicle"/>.</summary>
public enum VehicleStatus
{
    EmptyOff = 0,
    EmptyOn = 1,
    AI = 2,
    Player = 3,
    FollowTarget = 4,
}

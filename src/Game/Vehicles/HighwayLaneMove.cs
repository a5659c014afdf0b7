namespace JungleCity.Game.Vehicles;

/// <summary>Lane side of a vehicle on a highway carriageway.</summary>
public enum HighwayLaneMove
{
    Right = 1,
    Left = 2,
}

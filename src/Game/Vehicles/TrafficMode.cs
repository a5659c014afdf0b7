namespace JungleCity.Game.Vehicles;

/// <summary>Light state for vehicles entering a junction at a node.</summary>
public enum TrafficMode
{
    Go = 1,
    Wait = 2,
    Stop = 3,
}

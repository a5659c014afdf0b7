namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>A part of a vehicle that must hear of its blast (a police car's lights and sirens switch off).</summary>
public interface IVehicleExplodeListener
{
    void ExplodeEventCall();
}

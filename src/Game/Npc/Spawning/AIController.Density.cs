using JungleCity.Engine.Core;

namespace JungleCity.Game.Npc.Spawning;

// The limits: the scene's values, the player's choice in the settings, and a tester's override.
public sealed partial class AIController
{
    public const string PedestrianDensityKey = "setting_PD", VehicleDensityKey = "setting_VD";
    /// <summary>The most of either kind the city is built to hold.</summary>
    public const int MaxDensity = 100;
    /// <summary>The settings screen's highest density; the scene's cooldown is meant for it.</summary>
    public const int SettingsTopDensity = 10;

    /// <summary>The scene's cooldown, before a density beyond the settings shortened it.</summary>
    [NotCloned] private float sceneInstantiateTime = -1f;

    /// <summary>
    /// Reads the limits from the preferences keys "setting_PD" and "setting_VD" (a missing key keeps the scene's
    /// value), then applies a density given on the command line, which wins.
    /// </summary>
    public void SetMaxDensity()
    {
        (maxHumans, maxVehicles) = ChosenLimits(warn: true);

        // One spawn a second keeps ten people round the player, not a hundred: people walk out of range as fast as
        // they come. Beyond the settings' top density the cooldown shrinks in step, so a tester's 100 are there.
        if (sceneInstantiateTime < 0f) sceneInstantiateTime = InstantiateTime;
        int most = Math.Max(maxHumans, maxVehicles);
        InstantiateTime = most > SettingsTopDensity ? sceneInstantiateTime * SettingsTopDensity / most : sceneInstantiateTime;
    }

    /// <summary>The limits the settings and the command line choose, starting from the current ones.</summary>
    private (int Humans, int Vehicles) ChosenLimits(bool warn)
    {
        int humans = maxHumans, vehicles = maxVehicles;
        var prefs = World.Preferences;
        if (prefs is not null)
        {
            if (prefs.HasKey(PedestrianDensityKey)) humans = Checked(prefs.GetInt(PedestrianDensityKey), PedestrianDensityKey, warn);
            if (prefs.HasKey(VehicleDensityKey)) vehicles = Checked(prefs.GetInt(VehicleDensityKey), VehicleDensityKey, warn);
        }
        var over = World.GetService<PopulationDensity>();
        if (over.pedestrians is { } p) humans = Checked(p, "--density", warn);
        if (over.vehicles is { } v) vehicles = Checked(v, "--density", warn);
        return (humans, vehicles);
    }

    private int Checked(int value, string source, bool warn)
    {
        if (value is >= 0 and <= MaxDensity) return value;
        int c = Math.Clamp(value, 0, MaxDensity);
        if (warn) Log.Warning($"Density {value} from {source} is outside 0..{MaxDensity}; using {c}.", Transform.Path);
        return c;
    }
}

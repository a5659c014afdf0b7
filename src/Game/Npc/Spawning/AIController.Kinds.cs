using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Spawning;

// Which template a vehicle spawn draws: one time in ten each special kind, four in ten an ordinary car.
public sealed partial class AIController
{
    private static readonly string[] KindNames = { "motorbike", "truck", "bus", "tractor", "auto-rickshaw", "bicycle" };
    [NotCloned] private readonly bool[] missingKindLogged = new bool[6];

    /// <summary>The kind table by k in 0..9: 0 bikes, 1 truck, 2 bus, 3 tractor, 4 auto, 5 bicycle, 6 to 9 cars.</summary>
    public SceneObject? KindTemplate(int k) => k switch
    {
        0 => Draw(bikeTemplates),
        1 => truckTemplate,
        2 => busTemplate,
        3 => tractorTemplate,
        4 => autoTemplate,
        5 => cycleTemplate,
        _ => Draw(vehiclesTemplates),
    };

    /// <summary>Whether the drawn kind's driver takes the commercial seat (truck, bus, tractor, auto).</summary>
    public static bool UsesNpcSeat(int k) => k is >= 1 and <= 4;

    /// <summary>
    /// The template for k; a kind with no template yet gives an ordinary car instead, and the log says so once per
    /// kind, so traffic keeps its density until every kind is built.
    /// </summary>
    private SceneObject? VehicleTemplate(int k)
    {
        var t = KindTemplate(k);
        if (t.Exists() || k >= 6) return t;
        if (!missingKindLogged[k])
        {
            missingKindLogged[k] = true;
            Log.Info($"No {KindNames[k]} template yet; an ordinary car is spawned in its place.", Transform.Path);
        }
        return Draw(vehiclesTemplates);
    }
}

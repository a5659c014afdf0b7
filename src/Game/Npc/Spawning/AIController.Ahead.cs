using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Destruction;

namespace JungleCity.Game.Npc.Spawning;

// What the city's filling would otherwise copy on frames of play, copied while it loads.
public sealed partial class AIController
{
    /// <summary>Copies ahead cover a kind's cars out at once but in fewer than one look in a thousand.</summary>
    public const double AheadTail = 1e-3;
    /// <summary>Each kind of the kind table is drawn one time in this many.</summary>
    private const int KindTurns = 10;

    /// <summary>
    /// Call while the city loads, after the templates are set. For the kinds drawn with one template (truck, bus,
    /// tractor, auto) it parks copies in the spawn pool, as many as the vehicle limit puts out at once but rarely
    /// (<see cref="MostAtOnce"/>), since a spawn of such a kind cannot take a waiting copy of another; for every kind
    /// it fills the <see cref="DentedMeshPool"/> with as many dented copies, so the first dents of play copy no
    /// body. Ordinary cars, bikes, drivers and pedestrians are not copied ahead: their spawns take any waiting copy of
    /// their list, so copies made ahead would change which ones come out. Returns the copies and dented copies made.
    /// </summary>
    public (int Copies, int Dented) MakeCopiesAhead()
    {
        var (_, vehicles) = ChosenLimits(warn: false);
        if (!createVehicles || vehicles <= 0) return (0, 0);
        int copies = 0, dented = 0;
        // Turns of the kind table whose template is missing go to the ordinary cars (VehicleTemplate).
        int carTurns = KindTurns - 6;
        for (int k = 0; k < 6; k++)
        {
            if (k == 0 && bikeTemplates.Length > 0)
            {
                dented += DentedAheadForList(bikeTemplates, vehicles, 1.0 / KindTurns);
                continue;
            }
            var one = k == 0 ? null : KindTemplate(k);
            if (!one.Exists())
            {
                carTurns++;
                continue;
            }
            int n = MostAtOnce(vehicles, 1.0 / KindTurns);
            copies += World.SpawnAhead(one!, n);
            dented += VehicleDamage.DentedCopiesAhead(one!, n);
        }
        dented += DentedAheadForList(vehiclesTemplates, vehicles, carTurns / (double)KindTurns);
        return (copies, dented);
    }

    private static int DentedAheadForList(SceneObject[] templates, int vehicles, double share)
    {
        int made = 0;
        // Each of a list is drawn alike (a spawn may take another's waiting copy, which leaves the shares about even).
        int n = MostAtOnce(vehicles, share / Math.Max(1, templates.Length));
        foreach (var t in templates)
            if (t.Exists()) made += VehicleDamage.DentedCopiesAhead(t, n);
        return made;
    }

    /// <summary>
    /// The fewest n such that more than n of <paramref name="limit"/> spawns, each of the kind with chance
    /// <paramref name="share"/>, are out at once with a chance under <see cref="AheadTail"/> (the binomial tail).
    /// </summary>
    public static int MostAtOnce(int limit, double share)
    {
        if (limit <= 0 || !(share > 0)) return 0;
        if (share >= 1) return limit;
        double pmf = Math.Pow(1 - share, limit), below = pmf;
        int n = 0;
        while (1 - below > AheadTail && n < limit)
        {
            pmf *= (limit - n) / (double)(n + 1) * share / (1 - share);
            n++;
            below += pmf;
        }
        return n;
    }
}

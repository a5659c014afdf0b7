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
    /// Call while the city loads, after the templates are set. It parks in the spawn pools as many copies of each
    /// vehicle, driver and pedestrian template as the limits put out at once but rarely (<see cref="MostAtOnce"/>, from
    /// each template's share of the draws; people for at most the settings' top density, as each copy costs about a
    /// millisecond of loading), and fills the <see cref="DentedMeshPool"/> with as many dented copies of each vehicle's
    /// dented parts, so the city's filling copies no template and no body on a frame of play. The spawner's draws are
    /// the same with them: a list's draw turns only to copies that were live
    /// (<see cref="Engine.Scene.World.HasReusableCopy"/>), and a drawn template's spawn takes one made ahead where it
    /// would have copied. A copy's first activation (a person's bone bodies and animator) still happens in play.
    /// Returns the copies and dented copies made.
    /// </summary>
    public (int Copies, int Dented) MakeCopiesAhead()
    {
        var (humans, vehicles) = ChosenLimits(warn: false);
        int copies = 0, dented = 0;
        // People cost about a millisecond each to copy: beyond the settings' top density the rest copy in play.
        if (createHumans) copies += AheadForList(humansTemplates, Math.Min(humans, SettingsTopDensity), 1.0, ref dented);
        if (!createVehicles || vehicles <= 0) return (copies, dented);
        // Every vehicle out has its driver.
        copies += AheadForList(vehHumansTemplates, Math.Min(vehicles, SettingsTopDensity), 1.0, ref dented);
        // Turns of the kind table whose template is missing go to the ordinary cars (VehicleTemplate).
        int carTurns = KindTurns - 6;
        for (int k = 0; k < 6; k++)
        {
            if (k == 0 && bikeTemplates.Length > 0)
            {
                copies += AheadForList(bikeTemplates, vehicles, 1.0 / KindTurns, ref dented);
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
        copies += AheadForList(vehiclesTemplates, vehicles, carTurns / (double)KindTurns, ref dented);
        return (copies, dented);
    }

    private int AheadForList(SceneObject[] templates, int limit, double share, ref int dented)
    {
        int made = 0;
        // Each of a list is drawn alike.
        int n = MostAtOnce(limit, share / Math.Max(1, templates.Length));
        foreach (var t in templates)
        {
            if (!t.Exists()) continue;
            made += World.SpawnAhead(t, n);
            dented += VehicleDamage.DentedCopiesAhead(t, n);
        }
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

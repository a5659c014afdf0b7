using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Game.Npc.Templates;

/// <summary>
/// People in the test yard: one walks up the ramp, drops off its end and climbs the two low steps; one jumps the
/// low wall back and forth; one climbs the 20° slope; and two walk the same line from opposite ends, so they
/// have to step round each other.
/// </summary>
public static class YardWalkers
{
    public static readonly Vector3[][] Routes =
    {
        new[] { new Vector3(-6, 0, -19.5f), new Vector3(-6, 0, -7f), new Vector3(-8, 0.2f, 4f), new Vector3(-3, 0.4f, 4f), new Vector3(-10.5f, 0, -8f) },
        new[] { new Vector3(8, 0, -16.5f), new Vector3(8, 0, -11.5f) },
        new[] { new Vector3(8, 0, -11f), new Vector3(8, 3, -1f) },
        new[] { new Vector3(-11, 0, -8), new Vector3(1, 0, -8) },
        new[] { new Vector3(1, 0, -8), new Vector3(-11, 0, -8) },
    };

    public static void Add(Engine.Scene.World world)
    {
        var templates = NpcTemplates.For(world).Pedestrians;
        for (int i = 0; i < Routes.Length; i++)
        {
            var route = Routes[i];
            var copy = world.Instantiate(templates[i % templates.Length], route[0], Quaternion.Identity);
            copy.Name = "YardWalker" + i;
            // No routes in the yard for a brain to walk; the walker gives the orders instead.
            var brain = copy.GetComponent<ControlAI>();
            if (brain is not null) brain.Enabled = false;
            var walker = copy.AddComponent<RouteWalker>();
            walker.points = route;
            walker.pause = i >= 3 ? 0.2f : 1f;
            copy.SetActive(true);
        }
    }
}

using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Game.World.City;

/// <summary>Dense jungle trees on a jittered grid over the jungle floor: trunks that are solid, gaps wide enough to walk.</summary>
internal static class JunglePlanner
{
    public const float Spacing = 4.6f;

    public static void Plan(CityLayout city, GameRandom rng)
    {
        var j = city.Jungle;
        for (float x = j.Min.X + 3f; x < j.Max.X - 3f; x += Spacing)
            for (float z = j.Min.Y + 2f; z < j.Max.Y - 3f; z += Spacing)
            {
                // Thinner at the edge facing the city so the jungle starts as a ragged line, not a wall.
                float edge = Math.Clamp((z - j.Min.Y) / 12f, 0.25f, 1f);
                if (!rng.Chance(0.85f * edge)) continue;
                float px = x + rng.Range(-1.4f, 1.4f), pz = z + rng.Range(-1.4f, 1.4f);
                city.JungleTrees.Add(new Vector4(px, pz, rng.Range(0.22f, 0.45f), rng.Range(8f, 17f)));
            }
    }
}

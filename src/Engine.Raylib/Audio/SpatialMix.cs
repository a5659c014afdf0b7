using System.Numerics;

namespace JungleCity.Engine.RaylibHost;

/// <summary>How loud a source is and where it sits left to right, heard from the camera.</summary>
internal static class SpatialMix
{
    /// <summary>1 up to <paramref name="min"/>, falling linearly to 0 at <paramref name="max"/>.</summary>
    public static float RollOff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max || max <= min) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    /// <summary>
    /// Volume and raylib pan (1 = fully left, 0.5 = centre, 0 = fully right) for a source; a
    /// <paramref name="spatialBlend"/> of 0 is heard the same everywhere, 1 fully positional.
    /// </summary>
    public static (float Volume, float Pan) Compute(float volume, float spatialBlend, float minDistance, float maxDistance,
        Vector3 source, Vector3 listener, Vector3 listenerRight)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        var offset = source - listener;
        float distance = offset.Length();
        float gain = 1f + (RollOff(distance, minDistance, maxDistance) - 1f) * blend;
        float side = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) : 0f;
        return (Math.Clamp(volume * gain, 0f, 1f), 0.5f - 0.5f * side * blend);
    }
}

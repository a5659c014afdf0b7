using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>
/// The water volumes a swimmer is inside. A character touches a volume with several colliders (its capsule, its
/// foot balls), and volumes overlap where pools meet, so each volume counts its overlaps: the swimmer is in the
/// water until the last overlap of the last volume ends. <see cref="Enter"/> says when the walking values must be
/// saved (coming from dry land only: saving again while swimming would save the swimming values and strand the
/// body with them), <see cref="Exit"/> when they must be restored.
/// </summary>
public sealed class SwimWaterVolumes
{
    private readonly List<SceneObject> volumes = new();
    private readonly List<int> counts = new();

    public int Count => volumes.Count;
    public bool InWater => volumes.Count > 0;

    /// <summary>The volume entered last among those still touched, or null on dry land.</summary>
    public SceneObject? Current
    {
        get
        {
            for (int i = volumes.Count - 1; i >= 0; i--)
                if (volumes[i].Exists()) return volumes[i];
            return null;
        }
    }

    public bool Contains(SceneObject volume) => volumes.IndexOf(volume) >= 0;

    /// <summary>Counts an overlap with <paramref name="volume"/>; true when it is the first water after dry land.</summary>
    public bool Enter(SceneObject volume)
    {
        if (volume is null) return false;
        bool fromDryLand = Prune() == 0;
        int i = volumes.IndexOf(volume);
        if (i >= 0) { counts[i]++; return false; }
        volumes.Add(volume);
        counts.Add(1);
        return fromDryLand;
    }

    /// <summary>Ends an overlap with <paramref name="volume"/>; true when that leaves no water at all.</summary>
    public bool Exit(SceneObject volume)
    {
        int i = volume is null ? -1 : volumes.IndexOf(volume);
        if (i < 0) return false;
        if (--counts[i] <= 0)
        {
            volumes.RemoveAt(i);
            counts.RemoveAt(i);
        }
        return Prune() == 0;
    }

    public void Clear()
    {
        volumes.Clear();
        counts.Clear();
    }

    /// <summary>Drops volumes destroyed while touched (they send no exit) and returns how many are left.</summary>
    private int Prune()
    {
        for (int i = volumes.Count - 1; i >= 0; i--)
        {
            if (volumes[i].Exists()) continue;
            volumes.RemoveAt(i);
            counts.RemoveAt(i);
        }
        return volumes.Count;
    }
}

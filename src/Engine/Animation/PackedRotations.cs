using System.Numerics;

namespace JungleCity.Engine.Animation;

/// <summary>
/// A clip's bone rotations laid out for sampling a whole pose at once: when every track has the same key times
/// (as clips sketched at even keys do), one key search serves all bones and each key time's rotations sit side by
/// side, so a pose is one search and a run through one array instead of a search and a track object per bone.
/// Sampling gives exactly what the tracks give one by one.
/// </summary>
internal sealed class PackedRotations
{
    private readonly float[] times;
    private readonly Quaternion[] keys;   // key-major: keys[k * bones.Length + j] is bone bones[j] at times[k]
    private readonly int[] bones;
    private readonly bool[] tracked = new bool[HumanBones.Count];

    private PackedRotations(float[] times, Quaternion[] keys, int[] bones)
    {
        this.times = times;
        this.keys = keys;
        this.bones = bones;
        foreach (int b in bones) tracked[b] = true;
    }

    /// <summary>The packed form of <paramref name="tracks"/> (indexed by bone), or null when their key times differ.</summary>
    public static PackedRotations? TryPack(RotationTrack?[] tracks)
    {
        float[]? times = null;
        int count = 0;
        foreach (var t in tracks)
        {
            if (t is null) continue;
            if (times is null) times = t.Times;
            else if (!t.Times.AsSpan().SequenceEqual(times)) return null;
            count++;
        }
        times ??= new[] { 0f };
        var bones = new int[count];
        var keys = new Quaternion[times.Length * count];
        for (int b = 0, j = 0; b < tracks.Length; b++)
        {
            if (tracks[b] is not { } track) continue;
            bones[j] = b;
            var values = track.Values;
            for (int k = 0; k < times.Length; k++) keys[k * count + j] = values[k];
            j++;
        }
        return new PackedRotations(times, keys, bones);
    }

    /// <summary>Adds every bone's rotation at clip time <paramref name="t"/> to <paramref name="pose"/> with <paramref name="weight"/>; bones without a track add the bind pose.</summary>
    public void Accumulate(in PoseBuffer pose, float t, float weight)
    {
        int n = bones.Length;
        int i = KeySearch.Find(times, t, out float f);
        int at = i * n;
        if (f <= 0f)
            for (int j = 0; j < n; j++) pose.Accumulate(bones[j], keys[at + j], weight);
        else
            for (int j = 0; j < n; j++)
                pose.Accumulate(bones[j], Quaternion.Normalize(Quaternion.Slerp(keys[at + j], keys[at + n + j], f)), weight);
        for (int b = 0; b < tracked.Length; b++)
            if (!tracked[b]) pose.Accumulate(b, Quaternion.Identity, weight);
    }
}

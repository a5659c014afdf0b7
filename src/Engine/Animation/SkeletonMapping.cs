using System.Text;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

/// <summary>
/// Guesses which transforms of an imported model are the human bones, from their names: side words or
/// letters ("Left", "L", "_l") and the usual words for each bone ("thigh", "forearm", "clavicle").
/// The first match in depth-first order wins, so a rig's helper bones further down never steal a slot.
/// </summary>
public static class SkeletonMapping
{
    private static readonly Dictionary<string, HumanBone> centre = new()
    {
        ["hips"] = HumanBone.Hips, ["pelvis"] = HumanBone.Hips, ["hip"] = HumanBone.Hips,
        ["spine"] = HumanBone.Spine, ["spine0"] = HumanBone.Spine, ["abdomen"] = HumanBone.Spine,
        ["chest"] = HumanBone.Chest, ["spine1"] = HumanBone.Chest, ["spine2"] = HumanBone.Chest, ["thorax"] = HumanBone.Chest,
        ["neck"] = HumanBone.Neck, ["neck1"] = HumanBone.Neck,
        ["head"] = HumanBone.Head,
    };

    // Bones with a side, written for the left; the right is the mirror.
    private static readonly Dictionary<string, HumanBone> sided = new()
    {
        ["shoulder"] = HumanBone.LeftShoulder, ["clavicle"] = HumanBone.LeftShoulder, ["collar"] = HumanBone.LeftShoulder,
        ["upperarm"] = HumanBone.LeftUpperArm, ["arm"] = HumanBone.LeftUpperArm, ["uparm"] = HumanBone.LeftUpperArm,
        ["lowerarm"] = HumanBone.LeftLowerArm, ["forearm"] = HumanBone.LeftLowerArm, ["elbow"] = HumanBone.LeftLowerArm,
        ["hand"] = HumanBone.LeftHand, ["wrist"] = HumanBone.LeftHand,
        ["upperleg"] = HumanBone.LeftUpperLeg, ["upleg"] = HumanBone.LeftUpperLeg, ["thigh"] = HumanBone.LeftUpperLeg,
        ["lowerleg"] = HumanBone.LeftLowerLeg, ["leg"] = HumanBone.LeftLowerLeg, ["calf"] = HumanBone.LeftLowerLeg,
        ["shin"] = HumanBone.LeftLowerLeg, ["knee"] = HumanBone.LeftLowerLeg,
        ["foot"] = HumanBone.LeftFoot, ["ankle"] = HumanBone.LeftFoot,
        ["toes"] = HumanBone.LeftToes, ["toe"] = HumanBone.LeftToes, ["toebase"] = HumanBone.LeftToes, ["ball"] = HumanBone.LeftToes,
    };

    /// <summary>Human bone to transform name for every bone recognised below <paramref name="root"/>.</summary>
    public static Dictionary<HumanBone, string> Guess(Transform root)
    {
        var result = new Dictionary<HumanBone, string>();
        Walk(root, result, isRoot: true);
        return result;
    }

    /// <summary>A skeleton bound by guessed names; check <see cref="Skeleton.IsValid"/>.</summary>
    public static Skeleton Bind(Transform root) => Skeleton.FromNames(root, Guess(root));

    private static void Walk(Transform t, Dictionary<HumanBone, string> result, bool isRoot)
    {
        if (!isRoot && Classify(t.SceneObject.Name) is HumanBone bone && !result.ContainsKey(bone))
            result[bone] = t.SceneObject.Name;
        foreach (var c in t.Children) Walk(c, result, isRoot: false);
    }

    /// <summary>The human bone a transform name stands for, if any.</summary>
    public static HumanBone? Classify(string name)
    {
        var words = Words(name);
        int side = 0; // -1 left, 1 right
        var core = new StringBuilder();
        foreach (var w in words)
        {
            if (w is "left" or "l") side = -1;
            else if (w is "right" or "r") side = 1;
            else core.Append(w);
        }
        string key = core.ToString();
        if (side == 0) return centre.TryGetValue(key, out var c) ? c : null;
        if (!sided.TryGetValue(key, out var left)) return null;
        return side < 0 ? left : HumanBones.Mirror(left);
    }

    /// <summary>Lower-case words of a name: the part after any namespace colon, split at separators and case changes.</summary>
    private static List<string> Words(string name)
    {
        int colon = name.LastIndexOfAny(new[] { ':', '|' });
        if (colon >= 0) name = name[(colon + 1)..];
        var words = new List<string>();
        var cur = new StringBuilder();
        void Flush() { if (cur.Length > 0) { words.Add(cur.ToString().ToLowerInvariant()); cur.Clear(); } }
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            if (!char.IsLetterOrDigit(ch)) { Flush(); continue; }
            bool camelBreak = char.IsUpper(ch) && i > 0 && char.IsLower(name[i - 1]);
            if (camelBreak) Flush();
            cur.Append(ch);
        }
        Flush();
        // Digits glued to a word ("Spine1") stay; a lone trailing digit joins the word before it ("Spine 1").
        for (int i = words.Count - 1; i > 0; i--)
            if (words[i].All(char.IsDigit)) { words[i - 1] += words[i]; words.RemoveAt(i); }
        return words;
    }
}

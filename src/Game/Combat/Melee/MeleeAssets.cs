using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Combat.Melee;

/// <summary>The melee weapons' meshes, material and hit sounds, made once per world and shared by every copy.</summary>
public sealed class MeleeAssets
{
    public readonly Material Material = new("melee", Colour.White);
    public readonly AudioClip[] FistHits = { MeleeSounds.Thud("punch 1", 1f, 11u), MeleeSounds.Thud("punch 2", 1.25f, 12u) };
    public readonly AudioClip[] BatHits = { MeleeSounds.Knock("bat hit", 21u) };
    public readonly AudioClip[] BladeHits = { MeleeSounds.Chop("machete hit", 31u) };
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    public Mesh MeshFor(MeleeWeaponKind kind)
    {
        if (!meshes.TryGetValue(kind.Name, out var m)) meshes[kind.Name] = m = Build(kind);
        return m;
    }

    public AudioClip[] HitsFor(MeleeWeaponKind kind) => kind.Blade ? BladeHits : BatHits;

    /// <summary>The grip at the origin, the handle back along −Z a little and the head out along +Z.</summary>
    public static Mesh Build(MeleeWeaponKind k)
    {
        var b = new MeshBuilder();
        float handleStart = -0.06f, headStart = handleStart + k.HandleLength;
        var along = Rotation.Euler(90f, 0f, 0f);
        if (k.Blade)
        {
            b.AddBox(new Vector3(0f, 0f, (handleStart + headStart) / 2f), new Vector3(0.028f, 0.034f, k.HandleLength), k.Handle);
            // The guard, then the blade: deeper toward the tip, its back straight and its edge downward (−Y).
            b.AddBox(new Vector3(0f, -0.005f, headStart), new Vector3(0.03f, 0.06f, 0.012f), k.Handle);
            b.AddBox(new Vector3(0f, -0.01f, headStart + k.HeadLength * 0.45f), new Vector3(k.HeadThickness, k.HeadWidth, k.HeadLength * 0.9f), k.Head);
            // The tip: a wedge turned to fall from the blade's full depth to its edge.
            b.AddWedge(new Vector3(k.HeadThickness, k.HeadWidth, k.HeadLength * 0.12f),
                Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.01f - k.HeadWidth / 2f, headStart + k.HeadLength * 0.96f), k.Head);
        }
        else
        {
            // Cylinders rise from their base, so each is placed at its start along +Z.
            Matrix4x4 At(float z) => Matrix4x4.CreateFromQuaternion(along) * Matrix4x4.CreateTranslation(0f, 0f, z);
            b.AddCylinder(0.016f, k.HandleLength, 8, At(handleStart), k.Handle);
            b.AddCylinder(0.024f, 0.015f, 8, At(handleStart - 0.015f), k.Handle);
            // The barrel swells from the handle's width to its own over its first third.
            b.AddCylinder(k.HeadWidth * 0.35f, k.HeadLength * 0.35f, 8, At(headStart), k.Head);
            b.AddCylinder(k.HeadWidth * 0.5f, k.HeadLength * 0.65f, 10, At(headStart + k.HeadLength * 0.35f), k.Head);
        }
        return b.Build(k.Name);
    }

    /// <summary>Where the striking part lies along the weapon: its centre and its length.</summary>
    public static (float centre, float length) HeadSpan(MeleeWeaponKind k)
    {
        float headStart = -0.06f + k.HandleLength;
        return (headStart + k.HeadLength / 2f, k.HeadLength);
    }
}

using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Combat.Guns;

/// <summary>
/// Gun shapes from boxes and cylinders, in the gun's own space: the grip at the origin, the barrel along +Z,
/// the top up +Y. Each kind's mesh is made once and shared by every copy.
/// </summary>
public static class GunMeshes
{
    /// <summary>Where the barrel ends: the muzzle.</summary>
    public static Vector3 MuzzlePoint(GunKind k) => k.Round == RoundKind.Grenade
        ? new Vector3(0f, 0.03f, 0.05f)
        : new Vector3(0f, 0.035f, k.BodyLength * 0.8f + k.BarrelLength);

    /// <summary>Where the supporting hand holds: under the front of the body.</summary>
    public static Vector3 SupportGrip(GunKind k) => new(0f, -0.01f, MathF.Max(0.06f, k.BodyLength * 0.45f));

    public static Mesh Build(GunKind k)
    {
        var b = new MeshBuilder();
        if (k.Round == RoundKind.Grenade)
        {
            b.AddSphere(0.045f, 6, 8, Matrix4x4.CreateTranslation(0f, 0.03f, 0f), k.Metal);
            b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.02f, 0.025f, 0.02f), k.Trim);
            return b.Build(k.Name);
        }
        float front = k.BodyLength * 0.8f, back = -k.BodyLength * 0.2f;
        float bodyH = k.Round == RoundKind.Rocket ? 0.1f : 0.05f;
        if (k.Round == RoundKind.Rocket)
            b.AddCylinder(0.055f, k.BodyLength + k.BarrelLength, 10, Along(new Vector3(0f, 0.035f, back + (k.BodyLength + k.BarrelLength) / 2f)), k.Metal);
        else
        {
            b.AddBox(new Vector3(0f, 0.035f, (front + back) / 2f), new Vector3(0.032f, bodyH, front - back), k.Metal);
            if (k.BarrelLength > 0f)
                b.AddCylinder(k.BarrelRadius, k.BarrelLength, 8, Along(new Vector3(0f, 0.04f, front + k.BarrelLength / 2f)), k.Metal);
        }
        // The grip, raked back.
        b.AddBox(new Vector3(0.028f, 0.09f, 0.038f), Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(0f, -0.02f, -0.005f), k.Trim);
        if (k.Magazine) b.AddBox(new Vector3(0f, -0.03f, front * 0.45f), new Vector3(0.024f, 0.08f, 0.035f), k.Metal);
        if (k.Stock) b.AddBox(new Vector3(0f, 0.015f, back - 0.12f), new Vector3(0.03f, 0.07f, 0.22f), k.Trim);
        if (k.Scope) b.AddCylinder(0.018f, 0.2f, 8, Along(new Vector3(0f, 0.085f, front * 0.4f)), new Colour(25, 25, 28));
        if (k.Round == RoundKind.Rocket) b.AddBox(new Vector3(0.03f, 0.1f, front * 0.3f), new Vector3(0.02f, 0.05f, 0.06f), k.Trim);
        return b.Build(k.Name);
    }

    /// <summary>A cylinder (made along +Y) laid along +Z at <paramref name="centre"/>.</summary>
    private static Matrix4x4 Along(Vector3 centre) => Matrix4x4.CreateFromQuaternion(Rotation.Euler(90f, 0f, 0f)) * Matrix4x4.CreateTranslation(centre);

    /// <summary>A rocket: a body with a pointed nose and fins.</summary>
    public static Mesh Rocket()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.04f, 0.35f, 8, Along(new Vector3(0f, 0f, 0f)), new Colour(80, 90, 70));
        b.AddSphere(0.042f, 4, 8, Matrix4x4.CreateScale(1f, 1f, 1.8f) * Matrix4x4.CreateTranslation(0f, 0f, 0.18f), new Colour(150, 40, 30));
        b.AddBox(new Vector3(0f, 0f, -0.15f), new Vector3(0.16f, 0.01f, 0.06f), new Colour(60, 60, 60));
        b.AddBox(new Vector3(0f, 0f, -0.15f), new Vector3(0.01f, 0.16f, 0.06f), new Colour(60, 60, 60));
        return b.Build("rocket");
    }
}

using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World;

/// <summary>
/// The figure's part shapes, low-poly and rounded. Sizes are in metres for the reference figure, except the
/// limb, which is a unit taper (radius 1 at the top joint, length 1 downwards) scaled per use. Vertex
/// colours only darken details (eyes, mouth, soles); the colour comes from the part's material.
/// </summary>
internal static class FigureShapes
{
    public const float LimbTaper = 0.74f;

    private static readonly Colour White = Colour.White;

    /// <summary>A tapering rounded limb from y = 0 down to y = -1, its ends capped round past the joints.</summary>
    public static Mesh Limb()
    {
        var b = new FigureMeshBuilder();
        var rings = new List<Vector3[]>();
        // (position along the limb, radius as a share of the top radius)
        (float s, float r)[] profile =
        {
            (-0.07f, 0f), (-0.055f, 0.55f), (-0.03f, 0.85f), (0f, 1f), (0.18f, 1.02f), (0.4f, 0.95f),
            (0.7f, 0.84f), (1f, LimbTaper), (1.03f, LimbTaper * 0.8f), (1.055f, LimbTaper * 0.45f), (1.065f, 0f),
        };
        foreach (var (s, r) in profile) rings.Add(FigureMeshBuilder.RingY(-s, r, r, 0f, 10, 2f));
        b.Loft(rings, White);
        return b.Build("figure-limb");
    }

    /// <summary>Chest and shoulders, on the chest bone, from the waist join up to the base of the neck.</summary>
    public static Mesh Chest()
    {
        var b = new FigureMeshBuilder();
        (float y, float hx, float hz, float z)[] rows =
        {
            (-0.03f, 0.150f, 0.100f, 0f), (0.04f, 0.160f, 0.108f, 0.005f), (0.11f, 0.172f, 0.115f, 0.012f),
            (0.17f, 0.185f, 0.110f, 0.008f), (0.215f, 0.192f, 0.098f, 0f), (0.245f, 0.165f, 0.085f, -0.005f),
            (0.27f, 0.105f, 0.066f, -0.008f), (0.285f, 0.055f, 0.045f, -0.008f),
        };
        var rings = new List<Vector3[]>();
        foreach (var (y, hx, hz, z) in rows) rings.Add(FigureMeshBuilder.RingY(y, hx, hz, z, 16));
        b.Loft(rings, White);
        return b.Build("figure-chest");
    }

    /// <summary>The waist, on the spine bone, overlapping the pelvis below and the chest above.</summary>
    public static Mesh Abdomen()
    {
        var b = new FigureMeshBuilder();
        var rings = new List<Vector3[]>
        {
            FigureMeshBuilder.RingY(-0.04f, 0.150f, 0.100f, 0.005f, 16),
            FigureMeshBuilder.RingY(0.03f, 0.145f, 0.102f, 0.01f, 16),
            FigureMeshBuilder.RingY(0.10f, 0.146f, 0.100f, 0.008f, 16),
            FigureMeshBuilder.RingY(0.16f, 0.152f, 0.100f, 0f, 16),
        };
        b.Loft(rings, White);
        return b.Build("figure-abdomen");
    }

    /// <summary>The pelvis, on the hips bone, down to the crotch between the thighs.</summary>
    public static Mesh Pelvis()
    {
        var b = new FigureMeshBuilder();
        (float y, float hx, float hz)[] rows =
        {
            (0.07f, 0.152f, 0.100f), (0.02f, 0.163f, 0.108f), (-0.04f, 0.172f, 0.112f),
            (-0.09f, 0.165f, 0.105f), (-0.125f, 0.125f, 0.085f), (-0.145f, 0.06f, 0.05f),
        };
        var rings = new List<Vector3[]>();
        foreach (var (y, hx, hz) in rows) rings.Add(FigureMeshBuilder.RingY(y, hx, hz, 0f, 16));
        b.Loft(rings, White);
        return b.Build("figure-pelvis");
    }

    /// <summary>Head with jaw, nose, ears, eyes and mouth, on the head bone (which sits at the top of the neck).</summary>
    public static Mesh Head()
    {
        var b = new FigureMeshBuilder();
        b.Ellipsoid(new Vector3(0, 0.118f, 0.005f), new Vector3(0.093f, 0.118f, 0.108f), White, 9, 14);
        b.Ellipsoid(new Vector3(0, 0.062f, 0.03f), new Vector3(0.074f, 0.062f, 0.078f), White, 6, 12);
        b.Ellipsoid(new Vector3(0, 0.098f, 0.108f), new Vector3(0.016f, 0.026f, 0.024f), White, 4, 8);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Ellipsoid(new Vector3(side * 0.088f, 0.11f, -0.005f), new Vector3(0.011f, 0.024f, 0.017f), White, 4, 8);
            b.Ellipsoid(new Vector3(side * 0.034f, 0.128f, 0.094f), new Vector3(0.014f, 0.011f, 0.01f), new Colour(34, 28, 26), 4, 8);
        }
        b.Ellipsoid(new Vector3(0, 0.05f, 0.098f), new Vector3(0.026f, 0.006f, 0.008f), new Colour(150, 70, 70), 3, 8);
        return b.Build("figure-head");
    }

    /// <summary>Short hair: a cap over the head that leaves the face free and comes down at the back.</summary>
    public static Mesh Hair()
    {
        var b = new FigureMeshBuilder();
        const int rings = 8, segments = 16;
        var centre = new Vector3(0, 0.122f, 0.0f);
        var radii = new Vector3(0.1f, 0.127f, 0.116f);
        var list = new List<Vector3[]>();
        for (int r = 0; r <= rings; r++)
        {
            var ring = new Vector3[segments];
            for (int s = 0; s < segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                // Reach down the head from 55° at the forehead to 118° at the nape.
                float reach = 55f + (118f - 55f) * (1f - MathF.Cos(theta)) * 0.5f;
                float phi = reach * (MathF.PI / 180f) * r / rings;
                ring[s] = centre + new Vector3(MathF.Sin(phi) * MathF.Sin(theta) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Cos(theta) * radii.Z);
            }
            list.Add(ring);
        }
        // Close the rim with a ring just inside it so the cap has some thickness when seen from below.
        var rim = list[^1];
        var inner = new Vector3[segments];
        for (int s = 0; s < segments; s++) inner[s] = centre + (rim[s] - centre) * 0.9f;
        list.Add(inner);
        b.Loft(list, White);
        return b.Build("figure-hair");
    }

    /// <summary>A relaxed hand hanging from the wrist (down -Y), thumb to the front.</summary>
    public static Mesh Hand()
    {
        var b = new FigureMeshBuilder();
        (float y, float hx, float hz)[] rows =
        {
            (0.015f, 0.0f, 0.0f), (0.01f, 0.026f, 0.02f), (-0.02f, 0.038f, 0.022f), (-0.07f, 0.043f, 0.02f),
            (-0.12f, 0.04f, 0.017f), (-0.155f, 0.03f, 0.013f), (-0.172f, 0.016f, 0.009f), (-0.178f, 0f, 0f),
        };
        var rings = new List<Vector3[]>();
        foreach (var (y, hx, hz) in rows) rings.Add(FigureMeshBuilder.RingY(y, hx, hz, 0f, 10));
        b.Loft(rings, White);
        b.Ellipsoid(new Vector3(0f, -0.05f, 0.022f), new Vector3(0.012f, 0.032f, 0.012f), White, 4, 8);
        return b.Build("figure-hand");
    }

    /// <summary>A trainer around the foot bone (ankle at the origin, sole 7 cm below), toe forward.</summary>
    public static Mesh Shoe()
    {
        var b = new FigureMeshBuilder();
        (float z, float hx, float bottom, float top)[] rows =
        {
            (-0.075f, 0.0f, -0.05f, -0.04f), (-0.07f, 0.033f, -0.07f, -0.005f), (-0.05f, 0.043f, -0.07f, 0.03f),
            (0.0f, 0.047f, -0.07f, 0.035f), (0.05f, 0.049f, -0.07f, 0.005f), (0.11f, 0.051f, -0.07f, -0.018f),
            (0.16f, 0.046f, -0.07f, -0.03f), (0.19f, 0.032f, -0.068f, -0.038f), (0.2f, 0f, -0.062f, -0.048f),
        };
        var rings = new List<Vector3[]>();
        foreach (var (z, hx, bottom, top) in rows) rings.Add(FigureMeshBuilder.RingZ(z, hx, bottom, top, 14));
        var sole = new Colour(70, 70, 70);
        b.Loft(rings, White, p => p.Y < -0.06f ? sole : White);
        return b.Build("figure-shoe");
    }
}

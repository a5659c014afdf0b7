using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>
/// The shared meshes of the props that repeat: street and park trees (three leafy kinds and a palm), their blob
/// shadow, the street light, the traffic light, and the jungle's tree and undergrowth pieces. Shared, so the
/// renderer draws each kind as one batch. The trees and poles carry coarser far levels (fewer sides, no caps where
/// nothing shows at that distance), since a street seen from the spawn holds dozens of each beyond 50 m.
/// </summary>
public sealed class PropMeshes
{
    public readonly Mesh[] Trees;
    public readonly Mesh BlobShadow;
    public readonly Mesh LampPole;
    public readonly Mesh LampHead;
    public readonly Mesh TrafficPole;
    public readonly Mesh TrafficLamp;
    /// <summary>A traffic light's housing alone, for a second head on a pole (same height as the pole's own).</summary>
    public readonly Mesh TrafficHead;
    public readonly Mesh JungleTrunk;
    public readonly Mesh JungleCrown;
    public readonly Mesh JungleCrownFar;
    public readonly Mesh Bush;
    public readonly Mesh Fern;

    public const float TrunkRadius = 0.22f;

    /// <summary>Beyond these distances (times the quality's level-of-detail bias) trees and poles draw their far levels.</summary>
    public const float TreeFarDistance = 80f, PoleFarDistance = 50f;

    public PropMeshes()
    {
        Trees = new[]
        {
            WithFar(Leafy(new Colour(70, 128, 56), 1, far: false), Leafy(new Colour(70, 128, 56), 1, far: true), TreeFarDistance),
            WithFar(Leafy(new Colour(92, 140, 60), 2, far: false), Leafy(new Colour(92, 140, 60), 2, far: true), TreeFarDistance),
            WithFar(Conifer(far: false), Conifer(far: true), TreeFarDistance),
            WithFar(Palm(far: false), Palm(far: true), TreeFarDistance),
        };
        BlobShadow = Disc(2.6f, 0.55f);
        LampPole = WithFar(BuildLampPole(far: false), BuildLampPole(far: true), PoleFarDistance);
        LampHead = WithFar(BuildLampHead(), BuildLampHeadFar(), PoleFarDistance);
        TrafficPole = WithFar(BuildTrafficPole(far: false), BuildTrafficPole(far: true), PoleFarDistance);
        TrafficLamp = Square(0.28f);
        TrafficHead = BuildTrafficHead();
        JungleTrunk = BuildJungleTrunk();
        JungleCrown = BuildJungleCrown(detailed: true);
        JungleCrownFar = BuildJungleCrown(detailed: false);
        Bush = BuildBush();
        Fern = BuildFern();
    }

    private static readonly Colour Bark = new(96, 70, 48);

    private static Mesh WithFar(Mesh near, Mesh far, float distance)
    {
        near.Lod = far;
        near.LodDistance = distance;
        return near;
    }

    private static string Named(string name, bool far) => far ? name + " (far)" : name;

    private static Mesh Leafy(Colour leaf, int seed, bool far)
    {
        var b = new MeshBuilder();
        b.AddCylinder(TrunkRadius, 3.2f, far ? 4 : 6, Matrix4x4.Identity, Bark, caps: false);
        // Far crowns keep their rings (fewer would narrow the widest one and the tree would shrink at the switch).
        b.AddSphere(2.2f, 4, far ? 6 : 7, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0, 4.6f, 0), leaf);
        b.AddSphere(1.5f, 3, far ? 5 : 6, Matrix4x4.CreateTranslation(0.9f * seed - 1.2f, 5.6f, 0.6f), leaf.Scaled(1.1f));
        b.AddSphere(1.4f, 3, far ? 5 : 6, Matrix4x4.CreateTranslation(-0.8f, 4.0f, -0.9f * seed + 0.6f), leaf.Scaled(0.9f));
        return b.Build(Named("tree-leafy-" + seed, far));
    }

    private static Mesh Conifer(bool far)
    {
        var b = new MeshBuilder();
        b.AddCylinder(TrunkRadius, 2f, far ? 4 : 6, Matrix4x4.Identity, Bark, caps: false);
        var leaf = new Colour(50, 100, 60);
        for (int i = 0; i < 3; i++)
            Cone(b, 2.4f - i * 0.6f, 2.6f, far ? 5 : 7, Matrix4x4.CreateTranslation(0, 1.8f + i * 1.6f, 0), leaf.Scaled(1f + i * 0.08f));
        return b.Build(Named("tree-conifer", far));
    }

    private static Mesh Palm(bool far)
    {
        var b = new MeshBuilder();
        var bark = new Colour(140, 110, 80);
        for (int i = 0; i < 6; i++)
            b.AddCylinder(0.2f - i * 0.015f, 1.25f, far ? 3 : 6, Matrix4x4.CreateTranslation(i * 0.12f, i * 1.2f, 0), bark.Scaled(i % 2 == 0 ? 1f : 0.9f), caps: false);
        var leaf = new Colour(70, 140, 60);
        var top = new Vector3(0.7f, 7.2f, 0);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var side = new Vector3(dir.Z, 0, -dir.X) * 0.5f;
            var tip = top + dir * 3.2f + new Vector3(0, -1.4f, 0);
            var mid = top + dir * 1.6f + new Vector3(0, 0.3f, 0);
            // Both faces, since a frond is seen from above and below.
            b.AddTriangle(top, mid + side, tip, leaf); b.AddTriangle(top, tip, mid + side, leaf.Scaled(0.8f));
            b.AddTriangle(top, tip, mid - side, leaf); b.AddTriangle(top, mid - side, tip, leaf.Scaled(0.8f));
        }
        return b.Build(Named("tree-palm", far));
    }

    private static void Cone(MeshBuilder b, float radius, float height, int segments, Matrix4x4 at, Colour colour)
    {
        var apex = Vector3.Transform(new Vector3(0, height, 0), at);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var p0 = Vector3.Transform(new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius), at);
            var p1 = Vector3.Transform(new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius), at);
            b.AddTriangle(p0, apex, p1, colour);
            b.AddTriangle(p1, Vector3.Transform(Vector3.Zero, at), p0, colour.Scaled(0.7f));
        }
    }

    /// <summary>A disc lying just above the ground, dark in the middle and clear at the rim.</summary>
    private static Mesh Disc(float radius, float alpha)
    {
        var s = new ShadedMeshBuilder();
        const int n = 10;
        var inner = new Colour(0, 0, 0, (byte)(alpha * 255));
        var outer = new Colour(0, 0, 0, 0);
        var c = new Vector3(0, 0.05f, 0);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var p0 = c + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var p1 = c + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            s.Triangle(c, p0, p1, inner, outer, outer);
        }
        return s.Build("blob-shadow");
    }

    /// <summary>Far away a pole a few pixels wide is a four-sided post, and its caps cover less than a pixel.</summary>
    private static Mesh BuildLampPole(bool far)
    {
        var b = new MeshBuilder();
        var metal = new Colour(70, 74, 80);
        b.AddCylinder(0.09f, 6f, far ? 4 : 6, Matrix4x4.Identity, metal, caps: !far);
        b.AddBox(new Vector3(0, 5.95f, 0.8f), new Vector3(0.08f, 0.08f, 1.7f), metal);
        b.AddBox(new Vector3(0, 5.85f, 1.55f), new Vector3(0.35f, 0.15f, 0.6f), metal);
        return b.Build(Named("lamp-pole", far));
    }

    private static readonly Vector3 LampHeadCentre = new(0, 5.76f, 1.55f), LampHeadSize = new(0.3f, 0.04f, 0.5f);

    private static Mesh BuildLampHead()
    {
        var b = new MeshBuilder();
        b.AddBox(LampHeadCentre, LampHeadSize, Colour.White);
        return b.Build("lamp-head");
    }

    /// <summary>The lens's underside alone: its 4 cm edges are under a pixel from afar, and the housing hides its top.</summary>
    private static Mesh BuildLampHeadFar()
    {
        var b = new MeshBuilder();
        var h = LampHeadSize * 0.5f;
        var c = LampHeadCentre;
        float y = c.Y - h.Y;
        var q0 = new Vector3(c.X - h.X, y, c.Z - h.Z); var q1 = new Vector3(c.X + h.X, y, c.Z - h.Z);
        var q2 = new Vector3(c.X + h.X, y, c.Z + h.Z); var q3 = new Vector3(c.X - h.X, y, c.Z + h.Z);
        // Facing down, as the box's bottom face does.
        if (Vector3.Cross(q1 - q0, q2 - q0).Y > 0f) b.AddQuad(q0, q3, q2, q1, Colour.White);
        else b.AddQuad(q0, q1, q2, q3, Colour.White);
        return b.Build("lamp-head (far)");
    }

    private static Mesh BuildTrafficPole(bool far)
    {
        var b = new MeshBuilder();
        var metal = new Colour(40, 42, 46);
        b.AddCylinder(0.08f, 3.2f, far ? 4 : 6, Matrix4x4.Identity, metal, caps: !far);
        AddTrafficHousing(b);
        return b.Build(Named("traffic-pole", far));
    }

    private static Mesh BuildTrafficHead()
    {
        var b = new MeshBuilder();
        AddTrafficHousing(b);
        return b.Build("traffic-head");
    }

    /// <summary>Depth of a traffic light's housing; a second head sits this far out from the pole, back to back with the first.</summary>
    public const float TrafficHousingDepth = 0.3f;

    private static void AddTrafficHousing(MeshBuilder b) =>
        b.AddBox(new Vector3(0, 3.1f, 0), new Vector3(0.4f, 1.1f, TrafficHousingDepth), new Colour(30, 30, 32));

    /// <summary>A lamp lens facing +Z; the light's three lenses are copies placed on the housing.</summary>
    private static Mesh Square(float size)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        b.AddQuad(new Vector3(h, -h, 0), new Vector3(h, h, 0), new Vector3(-h, h, 0), new Vector3(-h, -h, 0), Colour.White);
        return b.Build("traffic-lens");
    }

    /// <summary>A unit trunk (radius 1, height 1), stretched per tree when the jungle is merged.</summary>
    private static Mesh BuildJungleTrunk()
    {
        var b = new MeshBuilder();
        b.AddCylinder(1f, 1f, 5, Matrix4x4.Identity, new Colour(86, 66, 46), caps: false);
        return b.Build("jungle-trunk");
    }

    /// <summary>A unit crown centred on the origin; the far one is a coarser ball.</summary>
    private static Mesh BuildJungleCrown(bool detailed)
    {
        var b = new MeshBuilder();
        var leaf = new Colour(40, 96, 40);
        b.AddSphere(1f, detailed ? 3 : 2, detailed ? 6 : 4, Matrix4x4.CreateScale(1f, 0.6f, 1f), leaf);
        if (detailed) b.AddSphere(0.7f, 2, 5, Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateTranslation(0.3f, 0.35f, -0.2f), leaf.Scaled(1.15f));
        return b.Build(detailed ? "jungle-crown" : "jungle-crown-far");
    }

    private static Mesh BuildBush()
    {
        var b = new MeshBuilder();
        b.AddSphere(1f, 2, 5, Matrix4x4.CreateScale(1f, 0.6f, 1f), new Colour(54, 110, 44));
        return b.Build("jungle-bush");
    }

    private static Mesh BuildFern()
    {
        var b = new MeshBuilder();
        var leaf = new Colour(70, 130, 50);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var side = new Vector3(dir.Z, 0, -dir.X) * 0.25f;
            var tip = dir * 1.1f + new Vector3(0, 0.5f, 0);
            b.AddTriangle(Vector3.Zero, tip + side, tip - side, leaf);
            b.AddTriangle(Vector3.Zero, tip - side, tip + side, leaf.Scaled(0.8f));
        }
        return b.Build("jungle-fern");
    }
}

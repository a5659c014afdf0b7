using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Vehicles.Templates;

/// <summary>
/// The painted body of a car kind as one vertex-coloured mesh (lower body, cabin or box, bumpers, number plates,
/// sills, the kind's extras), and its windows as a second mesh for the glass material.
/// </summary>
public static class CarBodyMesh
{
    private static readonly Colour Trim = new(35, 35, 38), Plate = new(240, 240, 235), PlateText = new(30, 30, 60);

    /// <summary>Grid cell of the dentable body and cabin faces, m.</summary>
    public const float DentCell = 0.3f;

    /// <summary>Beyond this many metres a car draws its plain body, a tenth of the vertices and undented.</summary>
    public const float PlainBodyDistance = 30f;

    /// <summary>The body with its big faces split into cells, so a dent bends it; the plain body is its far stand-in.</summary>
    public static Mesh Body(CarKind s)
    {
        var fine = Body(s, DentCell);
        fine.Lod = Body(s, 0f);
        fine.LodDistance = PlainBodyDistance;
        return fine;
    }

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Colour colour, float cell)
    {
        if (cell > 0f) b.AddSubdividedBox(centre, size, cell, colour);
        else b.AddBox(centre, size, colour);
    }

    private static Mesh Body(CarKind s, float cell)
    {
        var b = new MeshBuilder();
        float halfL = s.Length / 2f, w = s.Width, bottom = s.BodyBottom, top = s.BodyTop;
        float h = top - bottom;
        Box(b, new Vector3(0, bottom + h / 2f, 0), new Vector3(w, h, s.Length), s.Paint, cell);
        // Wheel arches read as dark sills along the lower edge; bumpers front and back.
        b.AddBox(new Vector3(0, bottom + 0.055f, 0), new Vector3(w + 0.02f, 0.1f, s.Length - 0.2f), Trim);
        b.AddBox(new Vector3(0, bottom + 0.12f, halfL + 0.04f), new Vector3(w + 0.04f, 0.2f, 0.12f), Trim);
        b.AddBox(new Vector3(0, bottom + 0.12f, -halfL - 0.04f), new Vector3(w + 0.04f, 0.2f, 0.12f), Trim);
        // Number plates with a strip of lettering.
        foreach (float z in new[] { halfL + 0.105f, -halfL - 0.105f })
        {
            b.AddBox(new Vector3(0, bottom + 0.32f, z), new Vector3(0.52f, 0.13f, 0.02f), Plate);
            b.AddBox(new Vector3(0, bottom + 0.32f, z + MathF.Sign(z) * 0.012f), new Vector3(0.4f, 0.05f, 0.01f), PlateText);
        }
        Cabin(b, s, cell);
        if (s.TaxiSign) b.AddBox(new Vector3(0, s.RoofTop + 0.1f, -0.1f), new Vector3(0.6f, 0.2f, 0.3f), new Colour(250, 250, 240));
        if (s.PoliceMarks)
        {
            // Blue doors over the white paint.
            b.AddBox(new Vector3(0, bottom + h * 0.55f, -0.1f), new Vector3(w + 0.02f, h * 0.5f, 1.6f), PoliceDoor);
        }
        return b.Build(s.Name + (cell > 0f ? " body" : " body, plain"));
    }

    private static void Cabin(MeshBuilder b, CarKind s, float cell)
    {
        float cabinH = s.RoofTop - s.BodyTop, w = s.Width - 0.12f, y = s.BodyTop + cabinH / 2f;
        switch (s.Shape)
        {
            case CarShape.Pickup:
                Box(b, new Vector3(0, y, s.Length * 0.12f), new Vector3(w, cabinH, s.Length * 0.3f), s.Paint, cell);
                // The load bed: floor is the body top, low walls round it.
                float bedZ = -s.Length * 0.22f, bedL = s.Length * 0.48f;
                Box(b, new Vector3(w / 2f, s.BodyTop + 0.2f, bedZ), new Vector3(0.08f, 0.4f, bedL), s.Paint, cell);
                Box(b, new Vector3(-w / 2f, s.BodyTop + 0.2f, bedZ), new Vector3(0.08f, 0.4f, bedL), s.Paint, cell);
                Box(b, new Vector3(0, s.BodyTop + 0.2f, bedZ - bedL / 2f), new Vector3(w, 0.4f, 0.08f), s.Paint, cell);
                break;
            case CarShape.Van:
                Box(b, new Vector3(0, y, -s.Length * 0.08f), new Vector3(w, cabinH, s.Length * 0.8f), s.Paint, cell);
                break;
            case CarShape.Hatchback:
                Box(b, new Vector3(0, y, -s.Length * 0.08f), new Vector3(w, cabinH, s.Length * 0.55f), s.Paint, cell);
                break;
            case CarShape.Truck:
                // A low cab at the front and the tall load box behind it.
                Box(b, new Vector3(0, s.BodyTop + 0.55f, s.Length * 0.38f), new Vector3(w, 1.1f, s.Length * 0.2f), s.Paint, cell);
                Box(b, new Vector3(0, y, -s.Length * 0.1f), new Vector3(w + 0.1f, cabinH, s.Length * 0.72f), s.Cabin, cell);
                break;
            case CarShape.Bus:
                Box(b, new Vector3(0, y, 0), new Vector3(w, cabinH, s.Length * 0.96f), s.Paint, cell);
                Box(b, new Vector3(0, s.BodyTop + 0.05f, 0), new Vector3(w + 0.02f, 0.1f, s.Length * 0.96f), new Colour(240, 240, 240), cell);
                break;
            case CarShape.Tractor:
                // The bonnet in front, the open cab with its roof over the seat at the back.
                Box(b, new Vector3(0, s.BodyTop + 0.2f, s.Length * 0.22f), new Vector3(w * 0.6f, 0.4f, s.Length * 0.5f), s.Paint, cell);
                Box(b, new Vector3(0, s.RoofTop - 0.05f, -s.Length * 0.18f), new Vector3(w, 0.1f, s.Length * 0.4f), s.Paint, cell);
                foreach (float x in new[] { -1f, 1f })
                    Box(b, new Vector3(x * (w / 2f - 0.05f), y, -s.Length * 0.18f), new Vector3(0.08f, cabinH, 0.08f), Trim, cell);
                break;
            case CarShape.Auto:
                // A canvas hood over the seats, open at the sides.
                Box(b, new Vector3(0, s.RoofTop - 0.08f, -s.Length * 0.05f), new Vector3(w, 0.16f, s.Length * 0.7f), s.Cabin, cell);
                Box(b, new Vector3(0, y, -s.Length * 0.38f), new Vector3(w, cabinH, 0.08f), s.Cabin, cell);
                break;
            default:
                Box(b, new Vector3(0, y, -s.Length * 0.05f), new Vector3(w, cabinH, s.Length * 0.45f), s.Paint, cell);
                break;
        }
        // Roof skin: its top stands a centimetre proud of the cabin's, so the two never share a plane and flicker.
        Box(b, new Vector3(0, s.RoofTop - 0.01f, CabinCentre(s)), new Vector3(w + 0.02f, 0.04f, CabinLength(s) + 0.02f), s.Cabin, cell);
    }

    internal static float CabinLength(CarKind s) => s.Shape switch
    {
        CarShape.Truck => s.Length * 0.72f,
        CarShape.Bus => s.Length * 0.96f,
        CarShape.Tractor => s.Length * 0.4f,
        CarShape.Auto => s.Length * 0.7f,
        CarShape.Pickup => s.Length * 0.3f,
        CarShape.Van => s.Length * 0.8f,
        CarShape.Hatchback => s.Length * 0.55f,
        _ => s.Length * 0.45f,
    };

    internal static float CabinCentre(CarKind s) => s.Shape switch
    {
        CarShape.Truck => -s.Length * 0.1f,
        CarShape.Bus => 0f,
        CarShape.Tractor => -s.Length * 0.18f,
        CarShape.Auto => -s.Length * 0.05f,
        CarShape.Pickup => s.Length * 0.12f,
        CarShape.Van or CarShape.Hatchback => -s.Length * 0.08f,
        _ => -s.Length * 0.05f,
    };

    /// <summary>Windscreen, rear window and side windows, standing just proud of the cabin's faces.</summary>
    public static Mesh Glass(CarKind s)
    {
        var b = new MeshBuilder();
        float cabinH = s.RoofTop - s.BodyTop, w = s.Width - 0.12f, len = CabinLength(s), zc = CabinCentre(s);
        float gy = s.BodyTop + cabinH * 0.55f, gh = cabinH * 0.7f;
        var glass = Colour.White;
        b.AddBox(new Vector3(0, gy, zc + len / 2f + 0.015f), new Vector3(w - 0.12f, gh, 0.02f), glass);
        // Open cabs have a windscreen only.
        if (s.Shape is CarShape.Tractor or CarShape.Auto) return b.Build(s.Name + " glass");
        b.AddBox(new Vector3(0, gy, zc - len / 2f - 0.015f), new Vector3(w - 0.12f, gh, 0.02f), glass);
        b.AddBox(new Vector3(w / 2f + 0.015f, gy, zc), new Vector3(0.02f, gh, len - 0.2f), glass);
        b.AddBox(new Vector3(-w / 2f - 0.015f, gy, zc), new Vector3(0.02f, gh, len - 0.2f), glass);
        return b.Build(s.Name + " glass");
    }

    /// <summary>How far a door or bonnet panel stands out of the body, so the two never share a plane and flicker.</summary>
    public const float PanelProud = 0.015f;

    /// <summary>A front door panel (the same box serves both sides), or null for the open-cab kinds.</summary>
    public static Mesh? Door(CarKind s)
    {
        if (s.Shape is CarShape.Tractor or CarShape.Auto) return null;
        float h = (s.BodyTop - s.BodyBottom) * 0.7f;
        float len = s.Shape is CarShape.Bus or CarShape.Truck ? 0.9f : MathF.Min(1.1f, s.Length * 0.25f);
        var b = new MeshBuilder();
        b.AddSubdividedBox(Vector3.Zero, new Vector3(0.02f, h, len), DentCell, s.PoliceMarks ? PoliceDoor : s.Paint);
        // The handle, at the back edge.
        b.AddBox(new Vector3(0f, h * 0.25f, -len * 0.38f), new Vector3(0.03f, 0.04f, 0.14f), Trim);
        return b.Build(s.Name + " door");
    }

    /// <summary>The bonnet over the engine in front of the cabin, or null for shapes that have none.</summary>
    public static Mesh? Bonnet(CarKind s)
    {
        if (s.Shape is not (CarShape.Hatchback or CarShape.Saloon or CarShape.Suv or CarShape.Pickup)) return null;
        float len = BonnetLength(s);
        if (len < 0.4f) return null;
        var b = new MeshBuilder();
        b.AddSubdividedBox(Vector3.Zero, new Vector3(s.Width - 0.14f, 0.03f, len), DentCell, s.Paint);
        return b.Build(s.Name + " bonnet");
    }

    /// <summary>Centre of the bonnet panel in the car's frame.</summary>
    public static Vector3 BonnetCentre(CarKind s)
    {
        float front = s.Length / 2f - 0.08f;
        return new Vector3(0f, s.BodyTop + PanelProud, front - BonnetLength(s) / 2f);
    }

    private static float BonnetLength(CarKind s) => s.Length / 2f - 0.08f - (CabinCentre(s) + CabinLength(s) / 2f + 0.05f);

    private static readonly Colour PoliceDoor = new(30, 50, 140);
}

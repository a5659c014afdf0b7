using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>What a box of the layout is for: it decides its material, its collider and whether it blocks a walker.</summary>
public enum BoxKind
{
    /// <summary>Ground, road, sidewalk, ramp: stood on. Solid, never blocks.</summary>
    Ground,
    /// <summary>Walls, buildings, furniture, trunks: solid, blocks a walker when it reaches body height.</summary>
    Solid,
    /// <summary>Drawn only (markings, windows, awnings up high, canopies): no collider.</summary>
    Decor,
    /// <summary>Lit window panes and signs: drawn with the glowing material, no collider.</summary>
    Glow,
    /// <summary>Solid and not drawn: the world's edge out at sea, where a wall would hide the open water.</summary>
    Barrier,
}

/// <summary>
/// One axis-aligned box of the layout (optionally tilted about X for ramps). The same record makes the drawn
/// geometry and the collider, so what is solid is what is seen.
/// </summary>
public readonly record struct CityBox(Vector3 Centre, Vector3 Size, Colour Colour, BoxKind Kind, string Tag = "", float PitchDegrees = 0f, float YawDegrees = 0f)
{
    /// <summary>Corners of the box before any tilt; use <see cref="IsTurned"/> to know whether they are exact.</summary>
    public Vector3 Min => Centre - Size * 0.5f;
    public Vector3 Max => Centre + Size * 0.5f;
    public bool IsTurned => PitchDegrees != 0f || YawDegrees != 0f;

    /// <summary>The box's pose: tilt about X, then turn about Y, then move to the centre.</summary>
    public Matrix4x4 Pose => IsTurned
        ? Matrix4x4.CreateFromQuaternion(Engine.Maths.Rotation.Euler(PitchDegrees, YawDegrees, 0)) * Matrix4x4.CreateTranslation(Centre)
        : Matrix4x4.CreateTranslation(Centre);

    /// <summary>Darken the foot of the side faces (contact shading) when drawn.</summary>
    public bool ShadeFoot => Kind == BoxKind.Solid && Size.Y > 1.2f;

    public static CityBox FromMinMax(Vector3 min, Vector3 max, Colour colour, BoxKind kind, string tag = "") =>
        new((min + max) * 0.5f, max - min, colour, kind, tag);
}

using System.Numerics;

namespace JungleCity.Game.World.City;

/// <summary>
/// A pavement corner at a junction rounded to a quarter circle, in plan (x, z). <see cref="Centre"/> is the circle's
/// centre, inside the pavement; <see cref="Out"/> holds the signs (±1, ±1) of the way the corner points, towards the
/// road. The square between the centre and the old square corner is asphalt outside the circle.
/// </summary>
public readonly record struct CityKerbCorner(Vector2 Centre, Vector2 Out, float Radius, float Top)
{
    /// <summary>The square corner the kerb would have had.</summary>
    public Vector2 SquareCorner => Centre + Out * Radius;
    public Vector2 SquareMin => Vector2.Min(Centre, SquareCorner);
    public Vector2 SquareMax => Vector2.Max(Centre, SquareCorner);

    /// <summary>Whether the point is on the rounded pavement (inside the quarter circle).</summary>
    public bool OnPavement(Vector2 p)
    {
        var d = p - Centre;
        return d.X * Out.X >= 0f && d.Y * Out.Y >= 0f && d.LengthSquared() <= Radius * Radius;
    }

    /// <summary>The direction from the centre at <paramref name="degrees"/> round the quarter, 0 along x, 90 along z.</summary>
    public Vector2 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(Out.X * MathF.Cos(a), Out.Y * MathF.Sin(a));
    }
}

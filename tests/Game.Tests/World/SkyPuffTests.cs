using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Game.World;

namespace JungleCity.Tests.City;

/// <summary>A cloud puff drawn as its outline seen from the sky's centre covers what the ellipsoid covers.</summary>
public class SkyPuffTests
{
    public static TheoryData<float, float, float> Puffs => new()
    {
        // size, azimuth (degrees), elevation (degrees): the sky's range of puffs, and one low and close.
        { 28f, 0f, 3f },
        { 55f, 130f, 17f },
        { 40f, -75f, 9f },
        { 55f, 200f, 1f },
    };

    [Theory]
    [MemberData(nameof(Puffs))]
    public void A_puff_covers_the_ellipsoid_seen_from_the_centre_and_nothing_beyond_it(float size, float azimuth, float elevation)
    {
        float az = azimuth * MathF.PI / 180f, el = elevation * MathF.PI / 180f;
        var at = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az)) * (SkyDome.Radius * 0.86f);
        var m = Matrix4x4.CreateScale(size * 1.5f, size * 0.55f, size) * Matrix4x4.CreateRotationY(az + 0.3f) * Matrix4x4.CreateTranslation(at);
        var b = new MeshBuilder();
        SkyDome.Puff(b, m, Colour.White);
        var mesh = b.Build("puff");
        Assert.Equal(SkyDome.PuffSides * 3, mesh.Indices.Length);
        Matrix4x4.Invert(m, out var inverse);

        int inside = 0;
        var toward = Vector3.Normalize(at);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toward));
        var up = Vector3.Cross(toward, right);
        float span = size * 2f / at.Length();
        for (int i = -30; i <= 30; i++)
            for (int j = -30; j <= 30; j++)
            {
                var dir = Vector3.Normalize(toward + right * (span * i / 30f) + up * (span * j / 30f));
                bool fan = HitsFan(mesh, dir, out bool facing);
                // Every point of the outline's polygon lies on the true outline, so a ray well inside the ellipsoid's
                // outline (its ball shrunk by 4 %) hits the puff, and one outside it misses.
                if (Hits(inverse, dir, 0.96f)) { Assert.True(fan, $"a ray into the puff at ({i}, {j}) missed it"); Assert.True(facing); inside++; }
                if (!Hits(inverse, dir, 1f)) Assert.False(fan, $"a ray past the puff at ({i}, {j}) hit it");
            }
        Assert.True(inside > 100, $"only {inside} rays hit the puff");
    }

    /// <summary>Whether the ray from the origin along <paramref name="dir"/> meets the ellipsoid's ball scaled by <paramref name="scale"/>.</summary>
    private static bool Hits(Matrix4x4 inverse, Vector3 dir, float scale)
    {
        var o = Vector3.Transform(Vector3.Zero, inverse);
        var d = Vector3.TransformNormal(dir, inverse);
        float a = d.LengthSquared(), bq = Vector3.Dot(o, d), c = o.LengthSquared() - scale * scale;
        return bq * bq - a * c >= 0f && bq < 0f;
    }

    private static bool HitsFan(Mesh mesh, Vector3 dir, out bool facing)
    {
        facing = false;
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = p[mesh.Indices[t]], e1 = p[mesh.Indices[t + 1]] - a, e2 = p[mesh.Indices[t + 2]] - a;
            var h = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = -a / det;
            float u = Vector3.Dot(s, h);
            if (u < -1e-5f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q);
            if (v < -1e-5f || u + v > 1f + 1e-5f) continue;
            // Seen from the centre, a front face's normal (the engine's winding) points back at the eye.
            facing = Vector3.Dot(Vector3.Cross(e1, e2), -a) > 0f;
            return true;
        }
        return false;
    }
}

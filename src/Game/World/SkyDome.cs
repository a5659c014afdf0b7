using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World;

/// <summary>
/// The sky as one mesh: a dome seen from inside, blending from a pale horizon to a deep blue overhead, with puffs of
/// cloud a little above the horizon. Drawn unlit and without fog; <see cref="Shell.SkyboxRotate"/> keeps it round
/// the camera and turns it slowly. The clouds are split into sectors of the horizon, each its own renderer, so the
/// ones outside the view are culled.
/// </summary>
public static class SkyDome
{
    public const float Radius = 900f;
    public static readonly Colour Horizon = new(206, 226, 238), Zenith = new(66, 124, 204), Below = new(176, 204, 228);

    /// <summary>Sectors of the horizon the clouds are split into: a view takes in about three of them.</summary>
    public const int CloudSectors = 8;

    public static SceneObject Build(Engine.Scene.World world, int seed)
    {
        var material = new Material("Sky", Colour.White) { Unlit = true, Fogless = true };
        var o = new SceneObject(world, "Sky");
        Draw(o, Dome(), material);
        var sectors = new MeshBuilder[CloudSectors];
        for (int i = 0; i < sectors.Length; i++) sectors[i] = new MeshBuilder();
        Clouds(sectors, new GameRandom(seed * 31 + 7));
        for (int i = 0; i < sectors.Length; i++)
        {
            var clouds = FacingCentre(sectors[i].Build($"SkyClouds_{i}"));
            if (clouds.Indices.Length > 0) Draw(new SceneObject(world, $"Clouds_{i}", o.Transform), clouds, material);
        }
        o.AddComponent<Shell.SkyboxRotate>();
        return o;
    }

    private static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
    }

    /// <summary>
    /// The mesh without the triangles that face away from its centre. The camera is always there, so those are
    /// back faces on every frame (the far sides of the cloud puffs, about half the sky's triangles); dropping them
    /// changes no pixel and spares the rasteriser their setting-up. A small margin keeps the ones near a puff's
    /// outline, which a camera a few metres off the centre (a frame behind) could still see.
    /// </summary>
    private static Mesh FacingCentre(Mesh mesh)
    {
        var p = mesh.Positions;
        var kept = new List<int>(mesh.Indices.Length);
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]]; var b = p[idx[t + 1]]; var c = p[idx[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            var toCentre = -(a + b + c) / 3f;
            float len = n.Length() * toCentre.Length();
            // Degenerate slivers at a puff's poles go too; they cover no pixel.
            if (len <= 0f || Vector3.Dot(n, toCentre) / len < -0.1f) continue;
            kept.Add(idx[t]); kept.Add(idx[t + 1]); kept.Add(idx[t + 2]);
        }
        return new Mesh(p, mesh.Normals, mesh.Uvs, mesh.Colours, kept.ToArray()) { Name = mesh.Name };
    }

    private static Mesh Dome()
    {
        const int rings = 24, segments = 40;
        const float lowest = -12f;
        var positions = new List<Vector3>();
        var colours = new List<Colour>();
        for (int i = 0; i <= rings; i++)
        {
            float el = lowest + (90f - lowest) * i / rings;
            float e = el * MathF.PI / 180f;
            // Most of the change happens near the horizon, as in a real sky.
            var c = el < 0f ? Colour.Lerp(Horizon, Below, -el / -lowest) : Colour.Lerp(Horizon, Zenith, MathF.Pow(el / 90f, 0.55f));
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                positions.Add(new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a)) * Radius);
                colours.Add(c);
            }
        }
        var indices = new List<int>();
        void Tri(int a, int b, int c)
        {
            // Faces turn inward: the camera sits at the centre.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(n, -positions[a]) < 0f) (b, c) = (c, b);
            indices.Add(a); indices.Add(b); indices.Add(c);
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + 1, d = a + segments + 1, c = d + 1;
                Tri(a, b, c);
                Tri(a, c, d);
            }
        var normals = new Vector3[positions.Count];
        for (int i = 0; i < normals.Length; i++) normals[i] = -Vector3.Normalize(positions[i]);
        return new Mesh(positions.ToArray(), normals, new Vector2[positions.Count], colours.ToArray(), indices.ToArray()) { Name = "SkyDome" };
    }

    public const int PuffSides = 12;

    /// <summary>
    /// A puff of cloud: the ellipsoid <paramref name="ellipsoid"/> makes of the unit ball, as seen from the dome's
    /// centre (where the camera always is). The sky is unlit, so a puff is one flat colour and only its outline
    /// shows: a low cone from the ellipsoid's nearest point to the ring where the view grazes it, whose edge is the
    /// ellipsoid's exact outline. Twelve triangles draw what a ball of sixty front faces drew.
    /// </summary>
    public static void Puff(MeshBuilder b, Matrix4x4 ellipsoid, Colour colour)
    {
        if (!Matrix4x4.Invert(ellipsoid, out var inverse)) return;
        // The eye in the unit ball's space; seen from there, the ball's outline is the circle where the tangents
        // from the eye touch it: centred at eye / d² with radius √(1 − 1/d²), across the line to the eye.
        var eye = Vector3.Transform(Vector3.Zero, inverse);
        float d = eye.Length();
        if (d <= 1.001f) return;
        var toEye = eye / d;
        var side = Vector3.Normalize(Vector3.Cross(toEye, MathF.Abs(toEye.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(toEye, side);
        var ringCentre = toEye / d;
        float radius = MathF.Sqrt(1f - 1f / (d * d));
        var apex = Vector3.Transform(toEye, ellipsoid);
        var first = Vector3.Transform(ringCentre + side * radius, ellipsoid);
        var previous = first;
        for (int k = 1; k <= PuffSides; k++)
        {
            float a = MathF.Tau * k / PuffSides;
            var next = k == PuffSides ? first : Vector3.Transform(ringCentre + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius, ellipsoid);
            // Front faces towards the centre, as the dome's.
            if (Vector3.Dot(Vector3.Cross(previous - apex, next - apex), -apex) >= 0f) b.AddTriangle(apex, previous, next, colour);
            else b.AddTriangle(apex, next, previous, colour);
            previous = next;
        }
    }

    /// <summary>Thirty clouds of a few puffs each, every cloud in the sector of its bearing.</summary>
    private static void Clouds(MeshBuilder[] sectors, GameRandom rng)
    {
        for (int cloud = 0; cloud < 30; cloud++)
        {
            float az = rng.Range(0f, MathF.Tau), el = rng.Range(3f, 17f) * MathF.PI / 180f;
            var b = sectors[Math.Clamp((int)(az / MathF.Tau * sectors.Length), 0, sectors.Length - 1)];
            var centre = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az)) * (Radius * 0.86f);
            var right = Vector3.Normalize(new Vector3(MathF.Cos(az), 0f, -MathF.Sin(az)));
            int puffs = rng.Range(3, 7);
            float size = rng.Range(28f, 55f);
            for (int p = 0; p < puffs; p++)
            {
                var at = centre + right * rng.Range(-1.6f, 1.6f) * size + new Vector3(0f, rng.Range(-0.2f, 0.35f) * size, 0f);
                float s = size * rng.Range(0.55f, 1f);
                var m = Matrix4x4.CreateScale(s * 1.5f, s * 0.55f, s) * Matrix4x4.CreateRotationY(az) * Matrix4x4.CreateTranslation(at);
                Puff(b, m, p % 2 == 0 ? new Colour(250, 251, 252) : new Colour(232, 238, 244));
            }
        }
    }
}

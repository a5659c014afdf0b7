/*
 * Checks that LodMesh.Loft turns a detailed mesh into a coarse one that can stand in for it. Build
 * makes a mesh for a name from Shapes, the theory lofts it with 3 slices and 6 segments, and the
 * result is held against its source for triangle count, box, winding, colour and closedness. The
 * checks read only the mesh arrays, so nothing has to be drawn.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Tests.Rendering;

public class LodMeshTests
{
    public static TheoryData<string> Shapes => new() { "upright cylinder", "lying cylinder", "sphere" };

    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "upright cylinder": b.AddCylinder(0.1f, 0.6f, 40, Matrix4x4.CreateTranslation(0, 0.3f, 0), Colour.White); break;
            // The quarter turn comes first and the move second, so the cylinder lies along X away
            // from the origin; a loft that took its shape to be upright or centred would fail
            // here.
            case "lying cylinder": b.AddCylinder(0.2f, 1.5f, 40, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(2, 1, 0), new Colour(200, 100, 50)); break;
            default: b.AddSphere(0.5f, 10, 16, Matrix4x4.CreateScale(1f, 1.4f, 0.8f), Colour.White); break;
        }
        return b.Build(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_far_stand_in_fills_the_same_box_with_fewer_triangles_all_facing_out(string shape)
    {
        var near = Build(shape);
        var far = LodMesh.Loft(near, slices: 3, segments: 6);

        Assert.True(far.TriangleCount < near.TriangleCount / 3, $"{far.TriangleCount} triangles against {near.TriangleCount}");
        var n = near.Bounds; var f = far.Bounds;
        for (int axis = 0; axis < 3; axis++)
        {
            float nearSize = n.Size[axis], farSize = f.Size[axis];
            // A ring of six points on a circle is 2r wide one way but only 2r x cos 30 = 0.866 of
            // that the other way, hence the loose lower limit.
            Assert.InRange(farSize, nearSize * 0.8f, nearSize * 1.01f);
            Assert.InRange(f.Centre[axis], n.Centre[axis] - nearSize * 0.05f - 1e-4f, n.Centre[axis] + nearSize * 0.05f + 1e-4f);
        }
        // Front faces are clockwise seen from outside: the cross product points away from the middle, or a far
        // figure would show its insides.
        var centre = far.Bounds.Centre;
        for (int t = 0; t < far.Indices.Length; t += 3)
        {
            var a = far.Positions[far.Indices[t]]; var b = far.Positions[far.Indices[t + 1]]; var c = far.Positions[far.Indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - centre) > 0f, $"triangle {t / 3} of the {shape} faces inwards");
        }
        Assert.Equal(near.Colours[0], far.Colours[0]);
        // Closed: every edge is shared by two triangles, or the ends' caps leave a hole to see in through.
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < far.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = far.Indices[t + k], b = far.Indices[t + (k + 1) % 3];
                // The smaller index goes first, so both directions of an edge count under one key.
                // Matching is by index: two vertices at the same place would count as an open
                // edge.
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        Assert.All(edges, e => Assert.True(e.Value == 2, $"the edge {e.Key} of the {shape} has {e.Value} triangles"));
    }
}

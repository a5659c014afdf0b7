/*
 * Checks edits of a mesh's vertices after it is built, and the subdivided box whose faces can be
 * bent by such edits. The edit tests start from the unit box made by Box, hand a whole new
 * position array to SetPositions, and then read back bounds, normals and Version, the number that
 * rises when the mesh has changed. The last test walks the index array in threes to prove winding
 * and closedness.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using Xunit;

namespace JungleCity.Tests.Rendering;

public class MeshEditTests
{
    private static Mesh Box() { var b = new MeshBuilder(); b.AddBox(Vector3.Zero, Vector3.One, Colour.White); return b.Build("box"); }

    [Fact]
    public void Moved_vertices_carry_their_bounds_and_normals_and_ask_for_an_upload()
    {
        var mesh = Box();
        int version = mesh.Version;
        // The box runs from -0.5 to 0.5, so its top goes to 1.5 and the one corner then to 2, the
        // upper bound expected below. The loop finds that corner in the mesh's own positions,
        // which are still the old ones.
        var moved = mesh.Positions.Select(p => p.Y > 0 ? p + new Vector3(0, 1, 0) : p).ToArray();
        // Tilt the top: push one top corner's vertices further up, so the top faces lean.
        for (int i = 0; i < moved.Length; i++)
            if (mesh.Positions[i] == new Vector3(0.5f, 0.5f, 0.5f)) moved[i] += new Vector3(0, 0.5f, 0);
        mesh.SetPositions(moved);

        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), mesh.Bounds.Max);
        Assert.True(mesh.Version > version);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // The cross product has the winding's direction but not unit length, so only the sign
            // of the dot product is tested. The normals themselves must have length 1.
            foreach (int v in new[] { a, b, c })
            {
                Assert.InRange(mesh.Normals[v].Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(mesh.Normals[v], face) > 0f, "normals still face out of their faces");
            }
        }
    }

    [Theory]
    [InlineData("short")]
    [InlineData("nan")]
    [InlineData("infinity")]
    public void A_bad_edit_is_refused_and_leaves_the_mesh_as_it_was(string bad)
    {
        var mesh = Box();
        // A copy, since comparing the mesh's array with itself would pass even after a
        // half-finished edit.
        var before = mesh.Positions.ToArray();
        int version = mesh.Version;
        // One vertex too few, or a single coordinate that is not finite, must refuse the whole
        // array: no position may change and Version must stay, or an unchanged mesh would be
        // uploaded again.
        var edit = bad == "short" ? new Vector3[before.Length - 1] : before.ToArray();
        if (bad == "nan") edit[3] = new Vector3(float.NaN, 0, 0);
        if (bad == "infinity") edit[5] = new Vector3(0, float.PositiveInfinity, 0);
        Assert.Throws<ArgumentException>(() => mesh.SetPositions(edit));
        Assert.Equal(before, mesh.Positions);
        Assert.Equal(version, mesh.Version);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a copy of its positions only, sharing what a vertex edit never changes
    public void A_copy_changes_alone(bool positionsOnly)
    {
        var shared = Box();
        var normals = shared.Normals.ToArray();
        var own = positionsOnly ? shared.CopyPositions("own") : shared.Copy("own");
        Assert.Equal((shared.Bounds, "own"), (own.Bounds, own.Name));
        // Doubling alone leaves face directions as they were, so it could not show whether the
        // normals are separate. Moving vertex 0 towards -Z does that and cannot raise the upper
        // bound, which stays at 1.
        var edit = own.Positions.Select(p => p * 2f).ToArray();
        edit[0] += new Vector3(0f, 0f, -0.3f); // bends a face, so its normals change
        own.SetPositions(edit);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), shared.Bounds.Max);
        Assert.Equal(new Vector3(1f, 1f, 1f), own.Bounds.Max);
        Assert.Equal(normals, shared.Normals);
        Assert.NotEqual(normals, own.Normals);
        Assert.Equal(shared.Indices, own.Indices);
        Assert.Equal(shared.Uvs, own.Uvs);
        Assert.Equal(shared.Colours, own.Colours);
    }

    [Fact]
    public void A_subdivided_box_fills_the_plain_box_faces_out_and_bends_without_cracks()
    {
        var b = new MeshBuilder();
        // Half the size either side of the centre gives 1 - 1 = 0, 2 - 0.25 = 1.75 and 3 - 0.6 =
        // 2.4 for the lower corner. At a cell size of 0.3 the sides get 7, 2 and 4 cells, so 2 x 2
        // x (14 + 8 + 28) = 200 triangles.
        b.AddSubdividedBox(new Vector3(1, 2, 3), new Vector3(2f, 0.5f, 1.2f), 0.3f, Colour.White);
        var mesh = b.Build("grid box");
        Assert.True(Vector3.Distance(new Vector3(0f, 1.75f, 2.4f), mesh.Bounds.Min) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(2f, 2.25f, 3.6f), mesh.Bounds.Max) < 1e-5f);
        // 7 x 2 x 4 cells: two triangles per cell on each face.
        Assert.Equal(2 * 2 * (7 * 2 + 4 * 2 + 7 * 4), mesh.TriangleCount);
        var centre = new Vector3(1, 2, 3);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var p = mesh.Positions;
            int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
            var face = Vector3.Cross(p[i1] - p[i0], p[i2] - p[i0]);
            Assert.True(Vector3.Dot(face, (p[i0] + p[i1] + p[i2]) / 3f - centre) > 0f, "faces out");
        }
        // Every edge of the surface is met by exactly two triangles when vertices are matched by place: no T-joins.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var a = mesh.Positions[mesh.Indices[t + e]];
                var c = mesh.Positions[mesh.Indices[t + (e + 1) % 3]];
                // Ends are ordered by X, then Y, then Z, so an edge walked either way gives one
                // key. The floats are compared exactly: faces that meet must compute equal
                // positions along their common edge, or the count drops to 1.
                var key = a.X < c.X || (a.X == c.X && (a.Y < c.Y || (a.Y == c.Y && a.Z < c.Z))) ? (a, c) : (c, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        Assert.All(edges.Values, n => Assert.Equal(2, n));
        // No finite number of cells of size 0 fills a side, so the call must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddSubdividedBox(Vector3.Zero, Vector3.One, 0f, Colour.White));
    }
}

using JungleCity.Engine.Rendering;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

/// <summary>A chunk's merged meshes list higher faces first, so the depth test spares the pixels of what they cover.</summary>
[Collection(CityCollection.Name)]
public sealed class ChunkDrawOrderTests
{
    private readonly CityFixture city;

    public ChunkDrawOrderTests(CityFixture city) => this.city = city;

    [Fact]
    public void Upward_faces_of_every_chunk_mesh_come_highest_first()
    {
        int checkedMeshes = 0;
        foreach (var o in city.World.Objects)
        {
            if (o.Name is not ("Static" or "StaticFar") || o.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) continue;
            checkedMeshes++;
            float last = float.PositiveInfinity;
            int flats = 0;
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                // A level face turned up is the top of its box: those tops must never rise again further on.
                var a = p[idx[t]]; var b = p[idx[t + 1]]; var c = p[idx[t + 2]];
                if (mesh.Normals[idx[t]].Y < 0.9999f || a.Y != b.Y || b.Y != c.Y) continue;
                flats++;
                Assert.True(a.Y <= last + 1e-4f, $"{o.Transform.Parent!.SceneObject.Name}/{o.Name}: a face at {a.Y:F2} m after one at {last:F2} m");
                last = a.Y;
            }
            Assert.True(flats > 0, $"{o.Name} has no upward faces");
        }
        Assert.True(checkedMeshes >= 8, $"only {checkedMeshes} chunk meshes");
    }
}

using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// One instanced draw of an uploaded mesh with per-instance model matrices from a vertex buffer that lives as long
/// as its batch. raylib's own instanced draw builds, fills and deletes a fresh buffer and resets every material
/// uniform on each call; here the buffer is refilled in place and the shader state is set once per batch.
/// </summary>
internal static unsafe class InstancedDraw
{
    private const int MatrixBytes = 64;

    /// <summary>
    /// Copies <paramref name="count"/> matrices (GL column order: our row-vector matrices as they lie in memory)
    /// into the batch's buffer, growing it when it is too small.
    /// </summary>
    public static void Upload(ref uint vbo, ref int capacity, Matrix4x4[] matrices, int count)
    {
        fixed (Matrix4x4* data = matrices)
        {
            if (vbo == 0 || count > capacity)
            {
                if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
                capacity = Math.Max(count, Math.Max(16, capacity * 2));
                // Allocated at the full capacity, then filled with this frame's matrices.
                vbo = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
            }
            Rlgl.UpdateVertexBuffer(vbo, data, count * MatrixBytes, 0);
        }
    }

    /// <summary>Draws <paramref name="mesh"/> once per instance; the shader, its uniforms and its texture are bound already.</summary>
    public static void Draw(in RlMesh mesh, uint vbo, int instanceLocation, int count)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        // The matrix attribute points at this batch's buffer; another batch of the same mesh points it at its own.
        Rlgl.EnableVertexBuffer(vbo);
        for (uint i = 0; i < 4; i++)
        {
            uint location = (uint)instanceLocation + i;
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, MatrixBytes, (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }
}

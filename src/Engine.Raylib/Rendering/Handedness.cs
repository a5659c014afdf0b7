using System.Numerics;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The one place where our left-handed world meets raylib's right-handed one.
/// <para>
/// Our world: +X right, +Y up, +Z forward, and a mesh's front faces are clockwise seen from the front.
/// raylib: right-handed with counter-clockwise front faces. We mirror Z on the way in: a point p becomes
/// (p.x, p.y, -p.z), so a model matrix M (System.Numerics, row vectors) becomes M * Scale(1, 1, -1),
/// transposed into raylib's column layout; the camera's position, target and up are mirrored the same way.
/// A thing at our +X then still shows on the right of the screen.
/// </para>
/// <para>
/// The mirror maps our picture onto the same picture, so a triangle keeps the winding it has on screen:
/// our front faces arrive clockwise, which raylib calls back faces. While our meshes draw, the cull face is
/// flipped to cull front (raylib) faces, i.e. our back faces, and restored afterwards for raylib's own drawing.
/// </para>
/// <para>
/// Normals go through the same mirrored matrix in the shader (mat3 of the instance matrix), and the sun's
/// direction and the camera position handed to the shader are mirrored here too, so lighting and fog are
/// computed consistently in raylib's space.
/// </para>
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Our model matrix as raylib wants it for DrawMesh/DrawMeshInstanced.</summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 ours) => Matrix4x4.Transpose(ours * MirrorZ);

    /// <summary>
    /// Our model matrix for an instance buffer: mirrored, and left as System.Numerics lays it out, which read as GL's
    /// column-major floats is already the column-vector matrix raylib's layout would be transposed into.
    /// </summary>
    public static Matrix4x4 ToGlModel(in Matrix4x4 ours) => ours * MirrorZ;

    /// <summary>A point or direction of our world in raylib's space.</summary>
    public static Vector3 ToRaylib(Vector3 ours) => new(ours.X, ours.Y, -ours.Z);

    /// <summary>Switches culling for our clockwise meshes; flushes raylib's batch so nothing of its own is caught.</summary>
    public static void BeginOurMeshes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Back to raylib's default (cull back faces, counter-clockwise front).</summary>
    public static void EndOurMeshes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }
}

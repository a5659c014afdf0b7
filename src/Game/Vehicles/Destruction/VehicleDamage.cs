using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>
/// Dents a vehicle's meshes where a hard contact lands: every vertex within <see cref="demolutionRange"/> of the
/// point is pushed by up to <see cref="maxMoveDelta"/>, most at the point and nothing at the range's edge, and the
/// mesh is written back with new normals. Kinds share their meshes, so a car's mesh becomes its own at its first
/// dent (every later dent changes that copy in place); cars never hit keep drawing in one batch with their kind.
/// </summary>
public sealed class VehicleDamage : Component, IParkedInPool
{
    public float maxMoveDelta = 1.0f;
    /// <summary>Contact strength that counts as full force.</summary>
    public float maxCollisionStrength = 50.0f;
    /// <summary>Factor on the vertical part of the closing speed (a car landing on its wheels dents nothing).</summary>
    public float YforceDamp = 0.1f;
    public float demolutionRange = 0.5f;
    /// <summary>Push direction: away from the contact (0) to towards the car's centre line (1).</summary>
    public float impactDirManipulator = 0f;
    /// <summary>The meshes to dent; empty dents every mesh under the vehicle.</summary>
    public MeshRenderer[] optionalMeshList = Array.Empty<MeshRenderer>();
    public AudioSource? crashSound;

    public MeshRenderer[] meshfilters = Array.Empty<MeshRenderer>();
    public float sqrDemRange;
    public Vector3 colPointToMe;
    public float colStrength;

    // Kept when the car comes back from the pool; its dented copies go to the world's
    // DentedMeshPool as soon as it is parked, so a car dented meanwhile takes one: a car's first dent takes a waiting copy.
    [NotCloned, KeptWhenReused] private Mesh?[] owned = Array.Empty<Mesh?>();
    [NotCloned, KeptWhenReused] private Mesh?[] ownedFrom = Array.Empty<Mesh?>();
    [NotCloned, KeptWhenReused] private MeshRenderer[] found = Array.Empty<MeshRenderer>();
    [NotCloned, KeptWhenReused] private List<MeshRenderer>? finding;

    protected override void OnCreate()
    {
        if (optionalMeshList.Length > 0) meshfilters = optionalMeshList;
        else
        {
            finding ??= new List<MeshRenderer>();
            finding.Clear();
            SceneObject.GetComponentsInChildren(finding, includeInactive: true);
            if (!SameRenderers(finding, found)) found = finding.ToArray();
            meshfilters = found;
        }
        sqrDemRange = demolutionRange * demolutionRange;
        GiveBackMeshes();
        if (owned.Length != meshfilters.Length)
        {
            owned = new Mesh?[meshfilters.Length];
            ownedFrom = new Mesh?[meshfilters.Length];
        }
    }

    protected override void OnDestroy()
    {
        // Only copies no renderer of the car draws any more (the car itself is going): a car that merely loses its
        // dent component keeps its dents.
        for (int m = 0; m < owned.Length && m < meshfilters.Length; m++)
        {
            var r = meshfilters[m];
            if (!r.Exists() || r!.IsDestroyPending || !ReferenceEquals(r.Mesh, owned[m])) GiveBack(m);
        }
    }

    /// <summary>Parked in the spawn pool: its dented copies serve the cars still out while it waits (it shares its kind's meshes when it comes back).</summary>
    void IParkedInPool.OnParked() => GiveBackMeshes();

    private void GiveBack(int m)
    {
        if (owned[m] is { } copy && ownedFrom[m] is { } shared) World.GetService<DentedMeshPool>().Give(shared, copy);
        owned[m] = null;
        ownedFrom[m] = null;
    }

    /// <summary>The dented copies go to the world's pool for the next car hit; this one shares its kind's mesh again.</summary>
    private void GiveBackMeshes()
    {
        for (int m = 0; m < owned.Length; m++) GiveBack(m);
    }

    private static bool SameRenderers(List<MeshRenderer> now, MeshRenderer[] before)
    {
        if (now.Count != before.Length) return false;
        for (int i = 0; i < before.Length; i++)
            if (!ReferenceEquals(now[i], before[i])) return false;
        return true;
    }

    protected override void OnContactEnter(Collision collision)
    {
        if (collision is null || collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        var v = collision.RelativeVelocity;
        colPointToMe = Transform.Position - contact.Point;
        float len = colPointToMe.Length();
        var toMe = len < 0.00001f ? Vector3.Zero : colPointToMe / len;
        colStrength = new Vector3(v.X, v.Y * YforceDamp, v.Z).Length() * Vector3.Dot(contact.Normal, toMe);
        // A contact under the car's middle (its wheels' ground, its own floor) is no crash.
        if (len <= 1f) return;
        if (crashSound.Exists() && crashSound!.IsPlaying) return;
        if (crashSound.Exists())
        {
            crashSound!.Volume = Math.Clamp(colStrength / 200f, 0f, 1f);
            crashSound.Play();
        }
        OnMeshForce(contact.Point, colStrength / maxCollisionStrength);
    }

    /// <summary>The same dent, with the point in xyz and the force in w.</summary>
    public void OnMeshForce(Vector4 originPosAndForce) =>
        OnMeshForce(new Vector3(originPosAndForce.X, originPosAndForce.Y, originPosAndForce.Z), originPosAndForce.W);

    /// <summary>Dents round a world point with a force clamped into 0..1 (a force that is not a number dents nothing).</summary>
    public void OnMeshForce(Vector3 originPos, float force)
    {
        if (!float.IsFinite(force) || !float.IsFinite(originPos.X) || !float.IsFinite(originPos.Y) || !float.IsFinite(originPos.Z)) return;
        force = Mathx.Clamp01(force);
        if (force <= 0f || sqrDemRange <= 0f || meshfilters.Length != owned.Length) return;
        var root = Transform;
        var rootPos = root.Position;
        var rootScale = root.LocalScale;
        var toLocal = Quaternion.Inverse(root.Rotation);
        float manip = Mathx.Clamp01(impactDirManipulator);
        for (int m = 0; m < meshfilters.Length; m++)
        {
            var r = meshfilters[m];
            if (!r.Exists() || r!.Mesh is not { } mesh) continue;
            var meshT = r.Transform;
            var meshPos = meshT.Position;
            var meshRot = meshT.Rotation;
            var src = mesh.Positions;
            Vector3[]? edit = null; // the world's working buffer, its first src.Length entries
            for (int i = 0; i < src.Length; i++)
            {
                var w = meshPos + Vector3.Transform(src[i] * rootScale, meshRot);
                var d = w - originPos;
                float sq = d.LengthSquared();
                if (sq >= sqrDemRange) continue;
                float k = 1f - Mathx.Clamp01(sq / sqrDemRange);
                var toCentre = rootPos - w;
                toCentre.Y = 0f;
                var dir = Vector3.Lerp(d, toCentre, manip);
                float dl = dir.Length();
                if (dl < 0.00001f) continue;
                edit ??= Editable(m, r);
                edit[i] += Vector3.Transform(dir / dl * (force * k * maxMoveDelta), toLocal);
            }
            if (edit is not null) owned[m]!.SetPositions(edit.AsSpan(0, src.Length));
        }
    }

    /// <summary>The renderer's own mesh (a copy of the shared one at the first dent) and its working positions.</summary>
    private Vector3[] Editable(int m, MeshRenderer r)
    {
        var mesh = owned[m];
        if (mesh is null || !ReferenceEquals(r.Mesh, mesh))
        {
            var shared = r.Mesh!;
            if (mesh is not null) GiveBack(m);
            mesh = World.GetService<DentedMeshPool>().Take(shared);
            if (mesh is not null)
            {
                // A copy another car (or this one, in an earlier life) dented takes its kind's shape again.
                mesh.SetPositions(shared.Positions, recalculateNormals: false);
                shared.Normals.CopyTo(mesh.Normals, 0);
            }
            else mesh = DentedMeshPool.NewCopy(shared);
            owned[m] = mesh;
            ownedFrom[m] = shared;
            r.Mesh = mesh;
        }
        var work = World.GetService<DentedMeshPool>().Scratch(mesh.VertexCount);
        mesh.Positions.CopyTo(work, 0);
        return work;
    }

    /// <summary>
    /// Gives the world's <see cref="DentedMeshPool"/> dented copies for <paramref name="cars"/> cars of
    /// <paramref name="template"/>'s kind: one per renderer the kind dents, for each car (while loading, so the first
    /// dents of play copy nothing). Returns the number of copies made.
    /// </summary>
    public static int DentedCopiesAhead(SceneObject template, int cars)
    {
        if (template.GetComponent<VehicleDamage>() is not { } damage || cars <= 0) return 0;
        var pool = template.World.GetService<DentedMeshPool>();
        var renderers = damage.optionalMeshList;
        if (renderers.Length == 0)
        {
            var all = new List<MeshRenderer>();
            template.GetComponentsInChildren(all, includeInactive: true);
            renderers = all.ToArray();
        }
        int made = 0;
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i]?.Mesh is not { } shared) continue;
            // Renderers that share a mesh (a left and a right door) each need their copy.
            int uses = 0;
            for (int j = 0; j < renderers.Length; j++)
                if (ReferenceEquals(renderers[j]?.Mesh, shared)) uses++;
            if (FirstUse(renderers, i, shared)) made += pool.Fill(shared, cars * uses);
        }
        return made;
    }

    private static bool FirstUse(MeshRenderer[] renderers, int index, Mesh shared)
    {
        for (int j = 0; j < index; j++)
            if (ReferenceEquals(renderers[j]?.Mesh, shared)) return false;
        return true;
    }

    /// <summary>The mesh this car owns for a renderer after a dent, or null while it still shares its kind's.</summary>
    public Mesh? OwnedMesh(int index) => (uint)index < (uint)owned.Length ? owned[index] : null;
}

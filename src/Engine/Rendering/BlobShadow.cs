using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under a figure or a vehicle, so a jump's height and a car's place on the road can
/// be read. Each frame a ray goes straight down from the owner; the patch lies on what it hits, turned with the
/// owner's heading and tilted to the ground, and shrinks as the owner rises until, past <see cref="MaxHeight"/>, it
/// is gone. All patches share one mesh and one material, so a crowd's shadows are one instanced draw.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (across) and length (along the owner's forward) of the patch on level ground, in metres.</summary>
    public Vector2 size = new(0.8f, 0.8f);

    /// <summary>Height above the owner's pivot the ray starts at, so a pivot at the feet still finds the ground.</summary>
    public float rayStart = 0.5f;

    /// <summary>Beyond this height above the ground the patch is not drawn.</summary>
    public float maxHeight = 5f;

    /// <summary>What the patch can lie on (people and cars themselves are left out by default).</summary>
    public int groundMask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground);

    /// <summary>How far above the ground the patch floats, so it never fights the ground's depth.</summary>
    public const float Lift = 0.03f;

    private const string PatchName = "BlobShadow";

    /// <summary>Beyond these distances the patch is a coarser disc: a crowd's shadows are many triangles for a few pixels each.</summary>
    public const float FarDiscDistance = 14f, DistantDiscDistance = 30f;

    private static readonly Mesh Disc = BuildDiscs();
    private static readonly Material ShadowMaterial = new("blob-shadow", Colour.White) { Transparent = true, Unlit = true };

    /// <summary>
    /// The ground found by the last ray is used again while the owner stays within this many metres (across) of
    /// where that ray started, within <see cref="RecastRise"/> in height, and for at most <see cref="RecastFrames"/>
    /// frames: the patch slides along the plane that ray hit. A walker then casts about one ray in eight frames.
    /// </summary>
    public const float RecastDistance = 0.25f, RecastRise = 0.05f;

    public const int RecastFrames = 8;

    [NotCloned] private MeshRenderer? patch;
    [NotCloned] private RenderRegistry? registry;
    [NotCloned] private bool hasGround;
    [NotCloned] private int groundAge;
    [NotCloned] private Vector3 groundOrigin, groundPoint, groundNormal;

    /// <summary>Rays cast since the owner started (how often the ground was looked for).</summary>
    public int RaysCast { get; private set; }

    /// <summary>The patch's renderer (made on first activation).</summary>
    public MeshRenderer? Patch => patch;

    protected internal override void OnStart()
    {
        // A clone of a started owner brings its patch along as a child: use that one.
        patch = Transform.Find(PatchName)?.SceneObject.GetComponent<MeshRenderer>();
        if (patch is null)
        {
            var o = new SceneObject(World, PatchName, Transform) { Layer = Layers.IgnoreRaycast };
            patch = o.AddComponent<MeshRenderer>();
        }
        patch.Mesh = Disc;
        patch.Material = ShadowMaterial;
        patch.CastShadows = false;
        Place();
    }

    protected internal override void OnAfterFrame() => Place();

    protected internal override void OnDisable()
    {
        hasGround = false;
        if (patch.Exists()) patch!.Enabled = false;
    }

    private void Place()
    {
        if (!patch.Exists()) return;
        // A rider (a seated driver) is covered by its vehicle's own patch; a second one under it would double the dark.
        registry ??= World.GetService<RenderRegistry>();
        bool wanted = registry.Settings.Shadows && !RidesInShadowedParent();
        var origin = Transform.Position + Vector3.UnitY * rayStart;
        if (!wanted || !FindGround(origin, out var point, out var normal, out float distance))
        {
            hasGround = false;
            patch!.Enabled = false;
            return;
        }
        float height = MathF.Max(0f, distance - rayStart);
        var forward = Transform.Forward;
        forward -= normal * Vector3.Dot(forward, normal);
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.Cross(Vector3.UnitX, normal);
        var t = patch!.Transform;
        t.SetPositionAndRotation(point + normal * Lift, Rotation.LookRotation(Vector3.Normalize(forward), normal));
        // Higher up the patch grows smaller (a sharper sun shadow would stay the same size, but this reads better).
        float shrink = 1f - 0.45f * Math.Clamp(height / maxHeight, 0f, 1f);
        var parentScale = Transform.LossyScale;
        t.LocalScale = new Vector3(size.X * shrink / SafeScale(parentScale.X), 1f / SafeScale(parentScale.Y), size.Y * shrink / SafeScale(parentScale.Z));
        patch.Enabled = true;
    }

    /// <summary>The ground straight under <paramref name="origin"/>: the last ray's plane while it holds, else a new ray.</summary>
    private bool FindGround(Vector3 origin, out Vector3 point, out Vector3 normal, out float distance)
    {
        // PERF: a ray per figure per frame was a crowd's largest share of ray casts, for ground that under a walker
        // changes every few steps at most.
        var moved = origin - groundOrigin;
        if (hasGround && ++groundAge < RecastFrames && moved.X * moved.X + moved.Z * moved.Z < RecastDistance * RecastDistance
            && MathF.Abs(moved.Y) < RecastRise)
        {
            // Straight down from the origin to the plane through the last hit.
            distance = Vector3.Dot(origin - groundPoint, groundNormal) / groundNormal.Y;
            normal = groundNormal;
            point = origin - Vector3.UnitY * distance;
            if (distance >= 0f && distance <= rayStart + maxHeight) return true;
        }
        RaysCast++;
        if (!World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, rayStart + maxHeight, groundMask, Physics.QueryTriggers.Ignore))
        {
            point = normal = Vector3.Zero;
            distance = 0f;
            return hasGround = false;
        }
        normal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        point = hit.Point;
        distance = hit.Distance;
        // A wall-steep hit is not a plane to slide along: look again next frame.
        hasGround = normal.Y > 0.2f;
        groundAge = 0;
        groundOrigin = origin;
        groundPoint = point;
        groundNormal = normal;
        return true;
    }

    private bool RidesInShadowedParent()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var other = t.SceneObject.GetComponent<BlobShadow>();
            if (other is not null && other.Enabled) return true;
        }
        return false;
    }

    private static float SafeScale(float s) => MathF.Abs(s) < 1e-4f ? 1f : s;

    /// <summary>The near disc, with an octagon beyond <see cref="FarDiscDistance"/> and a pentagon beyond <see cref="DistantDiscDistance"/>.</summary>
    private static Mesh BuildDiscs()
    {
        var near = BuildDisc(20, "blob-shadow");
        var far = BuildDisc(8, "blob-shadow (far)");
        near.Lod = far;
        near.LodDistance = FarDiscDistance;
        far.Lod = BuildDisc(5, "blob-shadow (distant)");
        far.LodDistance = DistantDiscDistance;
        return near;
    }

    /// <summary>A unit disc facing up: dark in the middle, fading to clear at the rim.</summary>
    private static Mesh BuildDisc(int segments, string name)
    {
        var positions = new Vector3[segments * 2 + 1];
        var colours = new Colour[positions.Length];
        positions[0] = Vector3.Zero;
        colours[0] = new Colour(0, 0, 0, 150);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 0.5f;
            positions[1 + i] = dir * 0.55f;
            colours[1 + i] = new Colour(0, 0, 0, 120);
            positions[1 + segments + i] = dir;
            colours[1 + segments + i] = new Colour(0, 0, 0, 0);
        }
        var indices = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            int inner = 1 + i, innerNext = 1 + (i + 1) % segments;
            int outer = 1 + segments + i, outerNext = 1 + segments + (i + 1) % segments;
            // Clockwise from above, as our front faces are.
            indices.AddRange(new[] { 0, inner, innerNext });
            indices.AddRange(new[] { inner, outer, outerNext });
            indices.AddRange(new[] { inner, outerNext, innerNext });
        }
        var normals = new Vector3[positions.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(positions, normals, new Vector2[positions.Length], colours, indices.ToArray()) { Name = name };
    }
}

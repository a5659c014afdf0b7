using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World;

/// <summary>
/// The animation gallery ("--scene anim"): our figure in front shows each clip and blend of the library in
/// turn with its name on screen, and a crowd of a hundred pedestrians walks in rings behind it, drawn in a
/// few instanced batches because all figures share their part meshes and colour materials.
/// </summary>
public static class AnimationGalleryScene
{
    public const string Name = "anim";
    public const int CrowdSize = 100;
    public static readonly Vector3 CrowdCentre = new(0f, 0f, 24f);
    private static readonly int[] RingCounts = { 12, 16, 20, 24, 28 };

    public static void Build(Engine.Scene.World world)
    {
        world.GetService<RenderRegistry>().Settings = new RenderSettings { FogStart = 40f, FogEnd = 160f };
        var library = world.GetService<ClipLibrary>();

        var ground = new MeshBuilder();
        ground.AddBox(new Vector3(0, -0.25f, 20f), new Vector3(90f, 0.5f, 90f), Colour.White, 0.5f);
        var groundObject = new SceneObject(world, "Ground");
        var gr = groundObject.AddComponent<MeshRenderer>();
        gr.Mesh = ground.Build("gallery-ground");
        gr.Material = new Material("gallery-ground", new Colour(120, 150, 96));
        // Solid, so the figures' ground shadows find it.
        var floor = groundObject.AddComponent<Engine.Physics.BoxCollider>();
        floor.Centre = new Vector3(0, -0.25f, 20f);
        floor.Size = new Vector3(90f, 0.5f, 90f);

        var star = new MeshBuilder();
        star.AddCylinder(1.2f, 0.02f, 24, Matrix4x4.Identity, Colour.White);
        var stage = new SceneObject(world, "Stage");
        var sr = stage.AddComponent<MeshRenderer>();
        sr.Mesh = star.Build("gallery-stage");
        sr.Material = new Material("gallery-stage", new Colour(190, 180, 160));

        var model = FigureBuilder.BuildAnimated(world, "GalleryFigure", FigureColours.Player, AnimationGallery.BuildController(library));
        model.Transform.Rotation = Rotation.Euler(0, 205f, 0);
        // The melee weapons it holds in their shows, put away until then.
        if (model.SceneObject.Transform.FindDeep(nameof(HumanBone.RightHand)) is { } hand)
            foreach (var kind in Combat.Melee.MeleeWeaponKinds.All) Combat.Melee.MeleeWeaponTemplates.Build(world, kind, hand);
        model.SceneObject.AddComponent<AnimationGallery>();

        BuildCrowd(world, library);

        var sun = new SceneObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(48, -35, 0);
        sun.AddComponent<Light>();
        var cam = new SceneObject(world, "Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(1.6f, 1.55f, -3.6f);
        cam.Transform.LookAt(new Vector3(0, 0.95f, 0.6f));
        cam.AddComponent<Camera>().FieldOfView = 50f;
    }

    private static void BuildCrowd(Engine.Scene.World world, ClipLibrary library)
    {
        var controller = library.BuildCrowdController();
        var rng = world.CosmeticRandom;
        var crowd = new SceneObject(world, "Crowd");
        int index = 0;
        for (int ring = 0; ring < RingCounts.Length; ring++)
        {
            float radius = 6f + ring * 3.2f;
            int count = RingCounts[ring];
            float direction = ring % 2 == 0 ? 1f : -1f;
            for (int i = 0; i < count; i++, index++)
            {
                var body = FigureBody.Variants[rng.Range(0, FigureBody.Variants.Length)];
                var a = FigureBuilder.BuildAnimated(world, $"Pedestrian{index}", FigureColours.Pick(rng), controller, body, crowd.Transform);
                float angle = MathF.Tau * (i + 0.3f * ring) / count;
                a.Transform.Position = CrowdCentre + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * radius;
                var walker = a.SceneObject.AddComponent<AnimationGalleryWalker>();
                // Most walk, the outer ring runs, and every seventh stands and watches.
                walker.inputMagnitude = index % 7 == 3 ? 0f : ring == RingCounts.Length - 1 ? 0.75f : 0.5f;
                walker.centre = CrowdCentre;
                walker.clockwise = direction > 0f;
                a.ApplyRootMotion = true;
                // Face along the ring so root motion carries the figure round it.
                var radial = Vector3.Normalize(a.Transform.Position - CrowdCentre);
                var tangent = direction > 0f ? Vector3.Cross(Vector3.UnitY, radial) : -Vector3.Cross(Vector3.UnitY, radial);
                a.Transform.Rotation = Rotation.LookRotation(walker.inputMagnitude > 0f ? tangent : -radial);
                a.Play(ClipLibrary.FreeMovement, 0, rng.Value);
            }
        }
    }
}

/*
 * Turns a name, a colour set and a body variant into a hierarchy of scene objects that shares its
 * meshes and materials with other figures. Build first creates the bones at offsets scaled for the
 * body, then hangs mesh parts on them and records each part with its colour slot in the Figure
 * component. BuildAnimated runs Build and adds an Animator to the finished root. The world must
 * already provide FigureAssets as a service.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World;

/// <summary>
/// Builds the humanoid figure: a root object, the human bones as child objects named after
/// <see cref="HumanBone"/>, and under each bone its visible part (a child "…Mesh" object) with a shared
/// mesh and the shared material of its slot's colour.
/// </summary>
public static class FigureBuilder
{
    public static SceneObject Build(Engine.Scene.World world, string name, FigureColours colours, FigureBody? body = null, Transform? parent = null)
    {
        body ??= FigureBody.Average;
        var assets = world.GetService<FigureAssets>();
        var root = new SceneObject(world, name, parent);
        var bones = new Transform[HumanBones.Count];
        // A bone's parent must have a lower index than the bone itself, because bones[p] is read
        // here while the array is still being filled. A negative parent index means the bone hangs
        // from the root.
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            int p = HumanBones.Parent(bone);
            var o = new SceneObject(world, bone.ToString(), p < 0 ? root.Transform : bones[p]);
            o.Transform.LocalPosition = ScaledOffset(bone, body);
            bones[i] = o.Transform;
        }

        var figure = root.AddComponent<Figure>();
        root.AddComponent<BlobShadow>().size = new Vector2(0.75f, 0.6f) * body.Height;
        figure.colours = colours;
        figure.bodyName = body.Name;
        float h = body.Height, g = body.Girth, belly = body.Belly;
        // Colours come from the slot, and the slot is stored beside the renderer so a part can be
        // matched to its colour again later. Scale sits on the mesh object, not the bone, so child
        // bones are not stretched by it.
        void Part(HumanBone bone, Mesh mesh, FigureSlot slot, Vector3 scale, Vector3 position = default, Quaternion? rotation = null)
        {
            var o = new SceneObject(world, bone + "Mesh", bones[(int)bone]);
            o.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            o.Transform.LocalScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = assets.MaterialFor(colours[slot]);
            r.DrawDistance = FigureAssets.DrawDistance;
            figure.parts.Add(new FigurePart { renderer = r, slot = slot });
        }

        // Belly acts weakly on the hips and fully on the abdomen's depth. For Heavy (girth 1.2,
        // belly 1.35) the pelvis widens by 1.2 * 1.035 = 1.242, while the abdomen deepens by 1.2 *
        // 1.35 = 1.62.
        Part(HumanBone.Hips, assets.Pelvis, FigureSlot.Trousers, new Vector3(g * (0.9f + 0.1f * belly), h, g * (0.9f + 0.1f * belly)));
        Part(HumanBone.Spine, assets.Abdomen, FigureSlot.Shirt, new Vector3(g * (0.8f + 0.2f * belly), h, g * belly));
        Part(HumanBone.Chest, assets.Chest, FigureSlot.Shirt, new Vector3(g * body.Shoulders, h, g * (0.85f + 0.15f * belly)));
        // The limb mesh runs downwards from its wide end, so half a turn about Z makes it rise
        // from the neck bone and narrow towards the head.
        Part(HumanBone.Neck, assets.Limb, FigureSlot.Skin, new Vector3(0.05f * g, 0.12f * h, 0.048f * g), new Vector3(0, -0.03f, 0), Rotation.Euler(0, 0, 180));
        // The small power keeps heads nearly one size: height 0.92 gives about 0.975.
        float headScale = MathF.Pow(h, 0.3f);
        Part(HumanBone.Head, assets.Head, FigureSlot.Skin, new Vector3(headScale));
        Part(HumanBone.Head, assets.Hair, FigureSlot.Hair, new Vector3(headScale));
        // Adding 4 to a left bone must give its right counterpart, so this loop depends on the
        // order of HumanBone.
        foreach (var side in new[] { 0, 4 })
        {
            // The limb mesh is one unit long, so its Y scale is the bone length. The same constant
            // and height set the next joint's offset, which keeps the part's end at that joint.
            Part(HumanBone.LeftUpperArm + side, assets.Limb, FigureSlot.Shirt, new Vector3(0.057f * g, FigureProportions.UpperArmLength * h, 0.057f * g));
            Part(HumanBone.LeftLowerArm + side, assets.Limb, FigureSlot.Skin, new Vector3(0.043f * g, FigureProportions.ForearmLength * h, 0.041f * g));
            Part(HumanBone.LeftHand + side, assets.Hand, FigureSlot.Skin, new Vector3(h));
            Part(HumanBone.LeftUpperLeg + side, assets.Limb, FigureSlot.Trousers, new Vector3(0.082f * g, FigureProportions.ThighLength * h, 0.086f * g));
            Part(HumanBone.LeftLowerLeg + side, assets.Limb, FigureSlot.Trousers, new Vector3(0.06f * g, FigureProportions.ShinLength * h, 0.062f * g));
            Part(HumanBone.LeftFoot + side, assets.Shoe, FigureSlot.Shoes, new Vector3(MathF.Sqrt(g), h, h));
        }
        return root;
    }

    /// <summary>A figure with an animator playing <paramref name="controller"/>.</summary>
    public static Animator BuildAnimated(Engine.Scene.World world, string name, FigureColours colours, AnimatorController controller, FigureBody? body = null, Transform? parent = null)
    {
        var root = Build(world, name, colours, body, parent);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static Vector3 ScaledOffset(HumanBone bone, FigureBody body)
    {
        // Height scales the whole offset; width factors then touch only X, so joints move sideways
        // without changing limb lengths. Heavy shoulders get 1.05 * (0.85 + 0.15 * 1.2) = 1.0815
        // on top of height.
        var o = FigureProportions.Offset(bone) * body.Height;
        if (bone is HumanBone.LeftShoulder or HumanBone.RightShoulder or HumanBone.LeftUpperArm or HumanBone.RightUpperArm)
            o.X *= body.Shoulders * (0.85f + 0.15f * body.Girth);
        if (bone is HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg) o.X *= 0.8f + 0.2f * body.Girth;
        return o;
    }
}

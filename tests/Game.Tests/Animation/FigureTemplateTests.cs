/*
 * Checks that figures instantiated from one inactive template are independent bodies driven by a
 * shared graph. Two copies are activated, only one is given an input magnitude, and after 0.4 s
 * their bone parents, knee angles and controller references are compared, along with the
 * template's own hips.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using JungleCity.Game.World;

namespace JungleCity.Tests.Animation;

public class FigureTemplateTests
{
    [Fact]
    public void Copies_of_a_figure_template_pose_their_own_bones_and_share_the_graph()
    {
        var f = new AnimationFixture();
        var library = f.World.GetService<ClipLibrary>();
        var template = FigureBuilder.BuildAnimated(f.World, "PedestrianTemplate", FigureColours.Player, library.BuildCrowdController());
        template.SceneObject.SetActive(false);
        var a = f.World.Instantiate(template, new Vector3(0, 0, 0));
        var b = f.World.Instantiate(template, new Vector3(5, 0, 0), Rotation.Euler(0, 90, 0));
        a.SceneObject.SetActive(true);
        b.SceneObject.SetActive(true);
        b.SetFloat("InputMagnitude", 1f);
        f.Frames(20);
        Assert.Same(a.Controller, b.Controller);
        Assert.True(a.GetBoneTransform(HumanBone.Hips)!.IsChildOf(a.Transform));
        Assert.True(b.GetBoneTransform(HumanBone.Hips)!.IsChildOf(b.Transform));
        // The sprinting copy leans forward and lifts its knees; the standing one does not.
        float aKnee = Rotation.Angle(Quaternion.Identity, a.GetBoneTransform(HumanBone.LeftLowerLeg)!.LocalRotation);
        // The larger of the two knee angles is used because, at a given moment of the stride, one
        // leg may be nearly straight.
        float bKnee = MathF.Max(Rotation.Angle(Quaternion.Identity, b.GetBoneTransform(HumanBone.LeftLowerLeg)!.LocalRotation),
            Rotation.Angle(Quaternion.Identity, b.GetBoneTransform(HumanBone.RightLowerLeg)!.LocalRotation));
        Assert.True(bKnee > aKnee + 20f, $"knees {aKnee:0} and {bKnee:0}");
        // The template's hips must still be at their built height, which shows that posing the
        // copies did not write to its bones.
        Assert.Equal(Vector3.Zero, template.GetBoneTransform(HumanBone.Hips)!.LocalPosition - new Vector3(0, FigureProportions.HipsHeight, 0));
    }
}

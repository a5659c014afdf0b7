using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Animation;

public class FarPoseTests
{
    /// <summary>A one-second loop that walks 1.2 m forward while the left thigh swings through 90°.</summary>
    private static AnimatorController Walker()
    {
        var clip = AnimFixture.Swing("walk", HumanBone.LeftUpperLeg, 90f);
        clip.SetRootMotion(new VectorTrack(new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 1.2f) }), null);
        var c = new AnimatorController("w");
        c.AddLayer("Base").AddState("Walk", clip);
        return c;
    }

    [Fact]
    public void Far_figures_pose_their_bones_less_often_but_move_exactly_as_a_figure_posed_every_frame()
    {
        var f = new AnimFixture();
        new SceneObject(f.World, "Eye") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        var controller = Walker();
        Animator Figure(string name, Vector3 at, bool thin)
        {
            var a = f.Animated(controller, name);
            a.ApplyRootMotion = true;
            a.ThinPoseWhenFar = thin;
            a.Transform.Position = at;
            return a;
        }
        // (figure, frames in eight that pose its bones)
        var cases = new (Animator Figure, int Posed)[]
        {
            (Figure("near", new Vector3(0, 0, 10), true), 8),
            (Figure("far", new Vector3(30, 0, 0), true), 4),
            (Figure("very far", new Vector3(60, 0, 0), true), 2),
            (Figure("very far, every frame", new Vector3(0, 0, -60), false), 8),
        };
        var twin = cases[3].Figure;
        var thinned = cases[2].Figure;
        f.Frames(1);

        var posed = new int[cases.Length];
        for (int frame = 0; frame < 8; frame++)
        {
            var before = new float[cases.Length];
            for (int i = 0; i < cases.Length; i++) before[i] = Leg(cases[i].Figure);
            f.Frames(1);
            for (int i = 0; i < cases.Length; i++)
                if (Leg(cases[i].Figure) != before[i]) posed[i]++;
            // Root motion and the states run every frame whatever the distance.
            Assert.Equal(twin.Transform.Position.Z + 60f, thinned.Transform.Position.Z, 4);
            Assert.Equal(twin.GetCurrentAnimatorStateInfo(0).NormalizedTime, thinned.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
            // A frame that poses a thinned figure gives the pose it would have had anyway.
            if (Leg(thinned) != before[2]) Assert.Equal(Leg(twin), Leg(thinned), 3);
        }
        for (int i = 0; i < cases.Length; i++) Assert.Equal(cases[i].Posed, posed[i]);

        // Without a main camera nothing counts as far.
        f.World.Find("Eye")!.SetActive(false);
        float leg = Leg(thinned);
        f.Frames(1);
        Assert.NotEqual(leg, Leg(thinned));
    }

    private static float Leg(Animator a) => AnimFixture.Pitch(a.GetBoneTransform(HumanBone.LeftUpperLeg)!);
}

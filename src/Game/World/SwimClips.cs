using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.World;

/// <summary>
/// Swimming clips and the swim states of the player's graph. The clips go into the library once per world; the
/// states ride on "ActionState" (0 on land, 1 at the surface, 2 under water, 3 diving, 4 rising), and the swimmer
/// cross-fades into <see cref="SwimmingState"/> itself when it takes the body over.
/// </summary>
public static class SwimClips
{
    public const string SwimIdle = "SwimIdle", SwimForward = "SwimForward", SwimCrawl = "SwimCrawl", SwimDive = "SwimDive", SwimRise = "SwimRise";
    public const string SwimClimbOut = "SwimClimbOut";
    public const string SwimmingState = "Swimming", DivingState = "Swim Dive", RisingState = "Swim Rise", ClimbOutState = "Swim Climb Out";
    public const string ActionState = "ActionState";

    public static void AddTo(ClipLibrary library)
    {
        if (library.TryGet(SwimIdle, out _)) return;
        library.Add(ClipSketch.Build(SwimIdle, 2f, loop: true, TreadPose, keys: 24));
        library.Add(ClipSketch.Build(SwimForward, 1.2f, loop: true, StrokePose, keys: 24));
        library.Add(ClipSketch.Build(SwimCrawl, 1.1f, loop: true, CrawlPose, keys: 33));
        library.Add(ClipSketch.Build(SwimClimbOut, 0.7f, loop: false, ClimbOutPose, keys: 21));
        library.Add(ClipSketch.Build(SwimDive, 1f, loop: true, (t, p) => DivePose(t, p, 65f), keys: 20));
        library.Add(ClipSketch.Build(SwimRise, 1f, loop: true, RisePose, keys: 20));
    }

    /// <summary>Adds "ActionState" and the swim states to the player's base layer; a graph that has them is left alone.</summary>
    public static void AddStates(AnimatorController controller, ClipLibrary library)
    {
        AddTo(library);
        var layer = controller.Layers[0];
        if (layer.FindState(SwimmingState) is not null) return;
        if (controller.FindParameter(ActionState) < 0) controller.AddInt(ActionState);
        // Treading water at rest, breaststroke at a swim (reached early, so a swimmer setting off lies flat at
        // once rather than half upright), the crawl when sprinting.
        var swim = layer.AddState(SwimmingState, new BlendTree1D("InputMagnitude", "Swimming")
            .Add(library[SwimIdle], 0f).Add(library[SwimForward], 0.12f).Add(library[SwimForward], 0.55f).Add(library[SwimCrawl], 0.9f));
        swim.Tag = "Swimming";
        var dive = layer.AddState(DivingState, library[SwimDive]);
        dive.Tag = "Swimming";
        var rise = layer.AddState(RisingState, library[SwimRise]);
        rise.Tag = "Swimming";

        swim.AddTransition(dive).When(ConditionMode.Equals, ActionState, 3).WithDuration(0.3f);
        swim.AddTransition(rise).When(ConditionMode.Equals, ActionState, 4).WithDuration(0.3f);
        dive.AddTransition(rise).When(ConditionMode.Equals, ActionState, 4).WithDuration(0.3f);
        rise.AddTransition(dive).When(ConditionMode.Equals, ActionState, 3).WithDuration(0.3f);
        foreach (var s in new[] { dive, rise })
            s.AddTransition(swim).When(ConditionMode.Less, ActionState, 3).When(ConditionMode.Greater, ActionState, 0).WithDuration(0.4f);
        // Climbing out onto the edge, played by the swimmer; it ends on its feet, in the water again or on land.
        var climb = layer.AddState(ClimbOutState, library[SwimClimbOut]);
        climb.AddTransition(swim).When(ConditionMode.Greater, ActionState, 0).WithExitTime(0.95f).WithDuration(0.2f);
        // Out of the water: back to walking (the body's own transitions take it on from there).
        var free = layer.FindState(ClipLibrary.FreeMovement);
        if (free is null) return;
        foreach (var s in new[] { swim, dive, rise })
            s.AddTransition(free).When(ConditionMode.Equals, ActionState, 0).WithDuration(0.3f);
        climb.AddTransition(free).When(ConditionMode.Equals, ActionState, 0).WithExitTime(0.95f).WithDuration(0.2f);
    }

    /// <summary>Treading water: upright, legs cycling slowly, hands sculling out to the sides.</summary>
    private static void TreadPose(float t, ClipPose p)
    {
        float w = MathF.Sin(MathF.Tau * t), w2 = MathF.Cos(MathF.Tau * t);
        p.Hips = new System.Numerics.Vector3(0f, 0.03f * w, 0f);
        p.Set(HumanBone.Hips, 8f, 0f, 0f);
        p.Set(HumanBone.LeftUpperLeg, -25f + 18f * w, 0f, -6f);
        p.Set(HumanBone.RightUpperLeg, -25f - 18f * w, 0f, 6f);
        p.Set(HumanBone.LeftLowerLeg, 55f - 20f * w, 0f, 0f);
        p.Set(HumanBone.RightLowerLeg, 55f + 20f * w, 0f, 0f);
        p.SetPair(HumanBone.LeftFoot, 30f, 0f, 0f);
        p.Set(HumanBone.Spine, -4f, 0f, 0f);
        p.Set(HumanBone.Head, -6f, 0f, 0f);
        p.SetPair(HumanBone.LeftUpperArm, -30f, 25f * w2, -50f);
        p.SetPair(HumanBone.LeftLowerArm, -35f, 0f, 0f);
        p.SetPair(HumanBone.LeftHand, 0f, 0f, 20f * w2);
    }

    /// <summary>Breaststroke: lying along the surface, arms sweep out and back while the legs kick together.</summary>
    private static void StrokePose(float t, ClipPose p)
    {
        float pull = ClipEase(t, 0f, 0.45f) * (1f - ClipEase(t, 0.55f, 1f));
        float kick = ClipEase(t, 0.35f, 0.6f) * (1f - ClipEase(t, 0.6f, 0.95f));
        // The head lifts to breathe as the arms pull, and the body rides a little higher.
        p.Hips = new System.Numerics.Vector3(0f, 0.05f * pull, 0f);
        p.Set(HumanBone.Hips, 78f - 8f * pull, 0f, 0f);
        p.Set(HumanBone.Spine, -12f - 6f * pull, 0f, 0f);
        p.Set(HumanBone.Chest, -8f, 0f, 0f);
        p.Set(HumanBone.Neck, -20f, 0f, 0f);
        p.Set(HumanBone.Head, -30f - 10f * pull, 0f, 0f);
        p.SetPair(HumanBone.LeftUpperArm, -120f + 70f * pull, 0f, -20f - 45f * pull);
        p.SetPair(HumanBone.LeftLowerArm, -10f - 60f * pull, 0f, 0f);
        p.SetPair(HumanBone.LeftUpperLeg, -20f * kick + 10f, 0f, -15f * kick);
        p.SetPair(HumanBone.LeftLowerLeg, 80f * kick + 10f, 0f, 0f);
        p.SetPair(HumanBone.LeftFoot, 40f, 0f, 0f);
    }

    /// <summary>
    /// Front crawl: flat on the surface, the arms turning over in turn (a pull under the body, a bent-elbow
    /// recovery over the water), the body rolling towards the pulling arm, a quick flutter kick.
    /// </summary>
    private static void CrawlPose(float t, ClipPose p)
    {
        float roll = 18f * MathF.Sin(MathF.Tau * t);
        p.Set(HumanBone.Hips, 84f, 0f, roll * 0.6f);
        p.Set(HumanBone.Spine, -6f, 0f, roll * 0.4f);
        p.Set(HumanBone.Chest, -4f, 0f, 0f);
        p.Set(HumanBone.Neck, -25f, 0f, 0f);
        // The head turns to breathe on the left pull.
        p.Set(HumanBone.Head, -30f, 0f, 35f * MathF.Max(0f, MathF.Sin(MathF.Tau * t)));
        CrawlArm(p, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, t, -1f);
        CrawlArm(p, HumanBone.RightUpperArm, HumanBone.RightLowerArm, Mathx.Repeat(t + 0.5f, 1f), 1f);
        float kick = MathF.Sin(MathF.Tau * 3f * t);
        p.Set(HumanBone.LeftUpperLeg, 10f * kick, 0f, -4f);
        p.Set(HumanBone.RightUpperLeg, -10f * kick, 0f, 4f);
        p.Set(HumanBone.LeftLowerLeg, 14f + 10f * MathF.Max(0f, -kick), 0f, 0f);
        p.Set(HumanBone.RightLowerLeg, 14f + 10f * MathF.Max(0f, kick), 0f, 0f);
        p.SetPair(HumanBone.LeftFoot, 50f, 0f, 0f);
    }

    /// <summary>One crawl arm over its cycle: reach ahead, pull down to the hip, then swing round over the water.</summary>
    private static void CrawlArm(ClipPose p, HumanBone upper, HumanBone lower, float t, float side)
    {
        float pitch, elbow, outward;
        if (t < 0.55f)
        {
            // Pull: from straight ahead (over the head) back along the body.
            float k = ClipEase(t, 0f, 0.55f);
            pitch = -175f + 165f * k;
            elbow = -25f * MathF.Sin(MathF.PI * k);
            outward = 8f;
        }
        else
        {
            // Recovery: the elbow leads up and forward, out to the side.
            float k = ClipEase(t, 0.55f, 1f);
            pitch = -10f - 165f * k;
            elbow = -80f * MathF.Sin(MathF.PI * k);
            outward = 8f + 40f * MathF.Sin(MathF.PI * k);
        }
        p.Set(upper, pitch, 0f, side * outward);
        p.Set(lower, elbow, 0f, 0f);
    }

    /// <summary>
    /// Out over the edge: hands on the rim, a press that lifts the chest above it, one knee up onto the edge, then
    /// standing. The body is moved by the swimmer; this only poses it.
    /// </summary>
    private static void ClimbOutPose(float t, ClipPose p)
    {
        float press = ClipEase(t, 0f, 0.45f);
        float knee = ClipEase(t, 0.35f, 0.7f) * (1f - ClipEase(t, 0.8f, 1f));
        float stand = ClipEase(t, 0.7f, 1f);
        float lean = 35f * press * (1f - stand);
        p.Hips = new System.Numerics.Vector3(0f, -0.2f * knee, 0.05f * knee);
        p.Set(HumanBone.Hips, lean, 0f, 0f);
        p.Set(HumanBone.Spine, 10f * press * (1f - stand), 0f, 0f);
        p.Set(HumanBone.Head, -20f * (1f - stand), 0f, 0f);
        // Arms from reaching up onto the rim to pressing straight down beside the body, then hanging.
        float reach = 1f - press;
        p.SetPair(HumanBone.LeftUpperArm, (-110f * reach - 20f * press) * (1f - stand) + 3f * stand, 0f, -15f * (1f - stand) - 7f * stand);
        p.SetPair(HumanBone.LeftLowerArm, -50f * reach * (1f - stand) - 12f * stand, 0f, 0f);
        // The right knee comes up onto the edge; the left leg trails, then both stand.
        p.Set(HumanBone.RightUpperLeg, -95f * knee, 0f, 4f);
        p.Set(HumanBone.RightLowerLeg, 110f * knee, 0f, 0f);
        p.Set(HumanBone.LeftUpperLeg, 15f * press * (1f - stand), 0f, -4f);
        p.Set(HumanBone.LeftLowerLeg, 25f * press * (1f - stand), 0f, 0f);
        p.SetPair(HumanBone.LeftFoot, 25f * (1f - stand), 0f, 0f);
    }

    /// <summary>Head first and down, arms reaching ahead, a flutter kick.</summary>
    private static void DivePose(float t, ClipPose p, float tilt)
    {
        float w = MathF.Sin(MathF.Tau * 2f * t);
        p.Set(HumanBone.Hips, tilt, 0f, 0f);
        p.Set(HumanBone.Head, -10f, 0f, 0f);
        p.SetPair(HumanBone.LeftUpperArm, -160f, 0f, -8f);
        p.SetPair(HumanBone.LeftLowerArm, -5f, 0f, 0f);
        p.Set(HumanBone.LeftUpperLeg, 12f * w, 0f, 0f);
        p.Set(HumanBone.RightUpperLeg, -12f * w, 0f, 0f);
        p.SetPair(HumanBone.LeftLowerLeg, 15f, 0f, 0f);
        p.SetPair(HumanBone.LeftFoot, 45f, 0f, 0f);
    }

    /// <summary>Upright, face up, arms pressing down and legs kicking hard.</summary>
    private static void RisePose(float t, ClipPose p)
    {
        float w = MathF.Sin(MathF.Tau * 2f * t), press = MathF.Sin(MathF.Tau * t);
        p.Set(HumanBone.Hips, -5f, 0f, 0f);
        p.Set(HumanBone.Head, -25f, 0f, 0f);
        p.SetPair(HumanBone.LeftUpperArm, -60f + 45f * press, 0f, -35f);
        p.SetPair(HumanBone.LeftLowerArm, -20f, 0f, 0f);
        p.Set(HumanBone.LeftUpperLeg, -10f + 20f * w, 0f, 0f);
        p.Set(HumanBone.RightUpperLeg, -10f - 20f * w, 0f, 0f);
        p.SetPair(HumanBone.LeftLowerLeg, 25f, 0f, 0f);
        p.SetPair(HumanBone.LeftFoot, 40f, 0f, 0f);
    }

    private static float ClipEase(float t, float a, float b)
    {
        float x = Mathx.Clamp01((t - a) / (b - a));
        return x * x * (3f - 2f * x);
    }
}

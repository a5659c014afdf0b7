using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using JungleCity.Game.Core;
using JungleCity.Game.World;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// The player's car states and their clips: sitting down into the seat, sitting at the wheel, and climbing out.
/// All three carry the custom-action tag, so the body's own locomotion rests while they play; none has root
/// motion, because the hand-over matching carries the body to the seat and back to the door.
/// </summary>
public static class VehicleManagerStates
{
    public const string CarEnter = "CarEnter", CarSit = "CarSit", CarExit = "CarExit";
    public const float EnterLength = 2.4f, ExitLength = 2f;

    /// <summary>Adds the clips to the library (once) and the states to the base layer of <paramref name="controller"/>.</summary>
    public static void AddTo(AnimatorController controller, ClipLibrary clips)
    {
        if (!clips.TryGet(CarEnter, out _))
        {
            clips.Add(ClipSketch.Build(CarEnter, EnterLength, loop: false, (t, p) => SitPose(p, ClipLibrary.Ease(t, 0.3f, 0.75f), ClipLibrary.Ease(t, 0.7f, 0.9f)), keys: 36));
            clips.Add(ClipSketch.Build(CarSit, 2f, loop: true, (t, p) => SitPose(p, 1f, 1f, MathF.Sin(t * MathF.Tau)), keys: 16));
            clips.Add(ClipSketch.Build(CarExit, ExitLength, loop: false, (t, p) => SitPose(p, 1f - ClipLibrary.Ease(t, 0.15f, 0.6f), 1f - ClipLibrary.Ease(t, 0f, 0.2f)), keys: 30));
        }
        var layer = controller.Layers[0];
        if (layer.FindState(CarEnter) is not null) return;
        var free = layer.FindState(ClipLibrary.FreeMovement);
        var enter = Tagged(layer.AddState(CarEnter, clips[CarEnter]));
        var sit = Tagged(layer.AddState(CarSit, clips[CarSit]));
        var exit = Tagged(layer.AddState(CarExit, clips[CarExit]));
        enter.AddTransition(sit).WithExitTime(0.95f).WithDuration(0.1f);
        if (free is not null) exit.AddTransition(free).WithExitTime(0.9f).WithDuration(0.2f);
    }

    private static AnimatorState Tagged(AnimatorState s)
    {
        s.Tag = "CustomAction";
        s.AddScript(new AnimatorTag { customAction = true });
        return s;
    }

    /// <summary>
    /// Standing (<paramref name="sit"/> 0) to seated (1): hips down and back, thighs forward, feet on the floor;
    /// <paramref name="hands"/> lifts the arms to the wheel.
    /// </summary>
    private static void SitPose(ClipPose p, float sit, float hands, float breath = 0f)
    {
        p.Hips = new Vector3(0f, -0.45f * sit + 0.004f * breath, -0.05f * sit);
        var hips = Rotation.Euler(-8f * sit, 0f, 0f);
        var left = ClipLibrary.Ground(0, -0.02f * sit, 0.4f * sit) + new Vector3(0f, 0.06f * sit, 0f);
        var right = ClipLibrary.Ground(1, 0.02f * sit, 0.42f * sit) + new Vector3(0f, 0.06f * sit, 0f);
        ClipLibrary.Legs(p, hips, left, right);
        p.Set(HumanBone.Spine, 4f * sit, 0f, 0f);
        p.Set(HumanBone.Head, -4f * sit + 0.5f * breath, 0f, 0f);
        ClipLibrary.RelaxedArms(p);
        p.SetPair(HumanBone.LeftUpperArm, 3f - 48f * hands, 0f, -7f + 2f * hands);
        p.SetPair(HumanBone.LeftLowerArm, -12f - 28f * hands, 0f, 0f);
    }
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

public sealed partial class Animator
{
    private struct Goal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    private struct Hint
    {
        public Vector3 Position;
        public float Weight;
    }

    [NotCloned] private readonly Goal[] goals = new Goal[4];
    [NotCloned] private readonly Hint[] hints = new Hint[4];
    [NotCloned] private Vector3 lookAtPosition;
    [NotCloned] private float lookAtWeight, lookAtBodyWeight, lookAtHeadWeight = 1f, lookAtClampWeight = 0.5f;

    /// <summary>World position the goal's end bone (foot, hand) reaches, by its position weight.</summary>
    public void SetIKPosition(IKGoal goal, Vector3 position) { CheckVector(position); goals[(int)goal].Position = position; }

    /// <summary>World rotation the goal's end bone takes (as our figure's bone is turned), by its rotation weight.</summary>
    public void SetIKRotation(IKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = Maths.Rotation.Normalized(rotation);

    public void SetIKPositionWeight(IKGoal goal, float weight) => goals[(int)goal].PositionWeight = Weight01(weight);
    public void SetIKRotationWeight(IKGoal goal, float weight) => goals[(int)goal].RotationWeight = Weight01(weight);
    public Vector3 GetIKPosition(IKGoal goal) => goals[(int)goal].Position;
    public Quaternion GetIKRotation(IKGoal goal) => goals[(int)goal].Rotation;
    public float GetIKPositionWeight(IKGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(IKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>Where the knee or elbow should point when the limb bends.</summary>
    public void SetIKHintPosition(IKHint hint, Vector3 position) { CheckVector(position); hints[(int)hint].Position = position; }
    public void SetIKHintPositionWeight(IKHint hint, float weight) => hints[(int)hint].Weight = Weight01(weight);
    public Vector3 GetIKHintPosition(IKHint hint) => hints[(int)hint].Position;

    public void SetLookAtPosition(Vector3 position) { CheckVector(position); lookAtPosition = position; }

    /// <summary>
    /// How much the head (and, by <paramref name="bodyWeight"/>, the chest) turns to the look-at point;
    /// <paramref name="clampWeight"/> 0 lets it turn all the way, 1 not at all, 0.5 up to 90°.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
    {
        lookAtWeight = Weight01(weight);
        lookAtBodyWeight = Weight01(bodyWeight);
        lookAtHeadWeight = Weight01(headWeight);
        lookAtClampWeight = Weight01(clampWeight);
    }

    /// <summary>
    /// The IK callbacks of every layer with an IK pass, then the solve. Goal and look-at weights go back to
    /// 0 before the callbacks, so a goal holds only while some component keeps setting it.
    /// </summary>
    private void RunIKPass()
    {
        bool any = false;
        for (int i = 0; i < layers.Length; i++) any |= layers[i].Definition.IKPass;
        if (!any) return;
        for (int i = 0; i < goals.Length; i++) { goals[i].PositionWeight = 0f; goals[i].RotationWeight = 0f; }
        for (int i = 0; i < hints.Length; i++) hints[i].Weight = 0f;
        lookAtWeight = 0f;
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Definition.IKPass) HookDispatch.AnimatorIK(SceneObject, i);
        var s = skeleton;
        if (s is null || !s.IsValid) return;
        SolveLookAt(s);
        var forward = Transform.Forward;
        SolveLimb(s, IKGoal.LeftFoot, HumanBone.LeftUpperLeg, forward);
        SolveLimb(s, IKGoal.RightFoot, HumanBone.RightUpperLeg, forward);
        SolveLimb(s, IKGoal.LeftHand, HumanBone.LeftUpperArm, -forward);
        SolveLimb(s, IKGoal.RightHand, HumanBone.RightUpperArm, -forward);
    }

    private void SolveLimb(Skeleton s, IKGoal goal, HumanBone first, Vector3 fallbackBend)
    {
        ref var g = ref goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f) return;
        var a = s.GetBone(first);
        var b = s.GetBone(first + 1);
        var c = s.GetBone(first + 2);
        if (a is null || b is null || c is null) return;
        ref var h = ref hints[(int)goal];
        if (g.PositionWeight > 0f) TwoBoneIK.Solve(a, b, c, g.Position, g.PositionWeight, h.Position, h.Weight, fallbackBend, s, (int)first);
        if (g.RotationWeight > 0f)
        {
            var want = Quaternion.Normalize(g.Rotation * s.BindRootRotation[(int)first + 2]);
            c.SetRotationUnmarked(Maths.Rotation.Slerp(c.Rotation, want, g.RotationWeight));
            s.MarkMoved((int)first + 2);
        }
    }

    private void SolveLookAt(Skeleton s)
    {
        if (lookAtWeight <= 0f) return;
        float maxAngle = 180f * (1f - lookAtClampWeight);
        if (lookAtBodyWeight > 0f) TurnTowards(s, HumanBone.Chest, lookAtWeight * lookAtBodyWeight, maxAngle);
        if (lookAtHeadWeight > 0f) TurnTowards(s, HumanBone.Head, lookAtWeight * lookAtHeadWeight, maxAngle);
    }

    /// <summary>Turns a bone so its face (the character's forward at bind) looks at the look-at point.</summary>
    private void TurnTowards(Skeleton s, HumanBone bone, float weight, float maxAngle)
    {
        var t = s.GetBone(bone);
        if (t is null) return;
        var neutral = t.Rotation * Quaternion.Conjugate(s.BindRootRotation[(int)bone]);
        var face = Vector3.Transform(Vector3.UnitZ, neutral);
        var to = lookAtPosition - t.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var turn = Maths.Rotation.FromToRotation(face, to);
        float angle = Maths.Rotation.Angle(Quaternion.Identity, turn);
        if (angle > maxAngle && angle > 0f) turn = Maths.Rotation.Slerp(Quaternion.Identity, turn, maxAngle / angle);
        t.SetRotationUnmarked(Maths.Rotation.Slerp(Quaternion.Identity, turn, weight) * t.Rotation);
        s.MarkMoved((int)bone);
    }

    private static float Weight01(float w) =>
        float.IsFinite(w) ? Mathx.Clamp01(w) : throw new ArgumentOutOfRangeException(nameof(w), w, "Weight must be finite.");

    private static void CheckVector(Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentOutOfRangeException(nameof(v), v, "Must be finite.");
    }
}

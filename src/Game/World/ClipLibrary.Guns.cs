using JungleCity.Engine.Animation;
using JungleCity.Game.Core;

namespace JungleCity.Game.World;

public sealed partial class ClipLibrary
{
    public const string GunAim = "Gun Aim", GunHold = "Gun Hold", GunReload = "Gun Reload";
    public const string AimState = "Aim", HoldState = "Hold", ReloadState = "Reload";

    /// <summary>Raising the gun to the eye, holding it low and ready, and the reload.</summary>
    private void AddGunClips()
    {
        Add(ClipSketch.Build(GunAim, 0.25f, loop: false, (t, p) => AimPose(p, Ease(t, 0f, 1f)), keys: 8));
        Add(ClipSketch.Build(GunHold, 1f, loop: true, (_, p) => HoldPose(p), keys: 2));
        Add(ClipSketch.Build(GunReload, 1f, loop: false, ReloadPose, keys: 20));
    }

    /// <summary>Both arms forward, the right one straight with the gun, the left bent across to the grip.</summary>
    private static void AimPose(ClipPose p, float k)
    {
        p.Set(HumanBone.RightUpperArm, -84f * k, -6f * k, 0f);
        p.Set(HumanBone.RightLowerArm, -4f * k, 0f, 0f);
        p.Set(HumanBone.LeftUpperArm, -70f * k, 38f * k, 0f);
        p.Set(HumanBone.LeftLowerArm, -45f * k, 0f, 0f);
        p.Set(HumanBone.Chest, 0f, 8f * k, 0f);
    }

    /// <summary>Gun low in front, elbow bent, muzzle to the ground ahead.</summary>
    private static void HoldPose(ClipPose p)
    {
        p.Set(HumanBone.RightUpperArm, -18f, -8f, 0f);
        p.Set(HumanBone.RightLowerArm, -45f, 0f, 0f);
    }

    /// <summary>Gun brought in to the chest, the left hand down to the magazine and back.</summary>
    private static void ReloadPose(float t, ClipPose p)
    {
        float inOut = Ease(t, 0f, 0.2f) * (1f - Ease(t, 0.8f, 1f));
        float swap = Pulse(t, 0.3f, 0.45f, 0.55f, 0.7f);
        p.Set(HumanBone.RightUpperArm, -35f * inOut - 18f * (1f - inOut), -8f, 0f);
        p.Set(HumanBone.RightLowerArm, -75f * inOut - 45f * (1f - inOut), 0f, 0f);
        p.Set(HumanBone.LeftUpperArm, -40f * inOut + 20f * swap, 25f * inOut, 0f);
        p.Set(HumanBone.LeftLowerArm, -70f * inOut + 30f * swap, 0f, 0f);
        p.Set(HumanBone.Head, 15f * inOut, 0f, 0f);
    }

    /// <summary>
    /// The gun states: the arms-only layer holds a drawn gun low (its weight follows the gun), and the upper
    /// body raises it while "IsAiming" (raising the aim-pose flag the gun handling waits for) and plays the
    /// reload (raising the reloading flag) until it ends or "CancelReload" cuts it.
    /// </summary>
    private void AddGunStates(AnimatorController c, AnimatorLayer arms, AnimatorLayer upper, AnimatorState empty)
    {
        c.AddFloat("MoveSet_ID").AddFloat("UpperBody_ID").AddBool("IsAiming").AddFloat("Shot_ID").AddTrigger("Shoot")
         .AddInt("ReloadID").AddTrigger("Reload").AddTrigger("CancelReload").AddFloat("PowerCharger");
        var hold = arms.AddState(HoldState, this[GunHold]);
        arms.DefaultState = hold;

        var aim = upper.AddState(AimState, this[GunAim]);
        aim.Tag = "Aim";
        aim.AddScript(new AnimatorTag { UpperbodyPose = true });
        var reload = upper.AddState(ReloadState, this[GunReload]);
        reload.Tag = "Reload";
        reload.AddScript(new AnimatorTag { Reloading = true });

        empty.AddTransition(aim).When(ConditionMode.If, "IsAiming").WithDuration(0.1f);
        aim.AddTransition(empty).When(ConditionMode.IfNot, "IsAiming").WithDuration(0.15f);
        upper.AddAnyStateTransition(reload).When(ConditionMode.If, "Reload").WithDuration(0.1f);
        reload.AddTransition(empty).When(ConditionMode.If, "CancelReload").WithDuration(0.1f);
        reload.AddTransition(aim).When(ConditionMode.If, "IsAiming").WithExitTime(0.95f).WithDuration(0.1f);
        reload.AddTransition(empty).WithExitTime(0.95f).WithDuration(0.15f);
    }
}

using JungleCity.Engine.Animation;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Combat;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World;

namespace JungleCity.Game.Npc.Templates;

/// <summary>
/// The NPC's animation graph: the player's locomotion, jump, hit, recoil and death states with the parameters the
/// NPC body drives, a free-movement blend that runs at full input (a walker's top speed is a run, not a sprint),
/// a knock-back for reaction 1 (a car's hit), the seated driver's states and the brain's gestures.
/// The gestures and the thrown-out state play existing clips until clips of their own are made.
/// </summary>
public static class NpcAnimatorGraph
{
    public const string VehicleIdle = "VehicleIdle", VehicleExit = "VehicleExit", VehicleThrownOut = "VehicleThrownOut";
    public const string KnockBack = "Knock Back", FightGesture = "fight_gesture", Taunt = "taunt", React = "react";
    public const int KnockBackReaction = 1;

    public static AnimatorController Build(ClipLibrary clips)
    {
        var c = clips.BuildPlayerController("Npc");
        var layer = c.Layers[0];
        layer.FindState(ClipLibrary.FreeMovement)!.Motion = new BlendTree1D("InputMagnitude", "Npc free movement")
            .Add(clips[ClipLibrary.Idle], 0f).Add(clips[ClipLibrary.Walk], 0.5f).Add(clips[ClipLibrary.Run], 1f);
        var free = layer.FindState(ClipLibrary.FreeMovement)!;

        var knock = layer.AddState(KnockBack, clips[ClipLibrary.HitBack]);
        knock.Speed = 0.6f;
        knock.Tag = "HitReaction";
        knock.AddScript(new AnimatorTag { LockMovement = true, LockRotation = true });
        knock.AddTransition(free).WithExitTime(0.9f).WithDuration(0.25f);
        // Checked before the general reaction, so reaction 1 knocks the NPC back whatever side the car came from.
        var toKnock = layer.AddAnyStateTransition(knock);
        layer.AnyStateTransitions.Remove(toKnock);
        layer.AnyStateTransitions.Insert(0, toKnock);
        toKnock.When(ConditionMode.If, "TriggerReaction").When(ConditionMode.Equals, "ReactionID", KnockBackReaction).WithDuration(0.08f);

        VehicleManagerStates.AddTo(c, clips);
        Tagged(layer.AddState(VehicleIdle, clips[VehicleManagerStates.CarSit]));
        Tagged(layer.AddState(VehicleExit, clips[VehicleManagerStates.CarExit])).AddTransition(free).WithExitTime(0.95f).WithDuration(0.2f);
        var thrown = Tagged(layer.AddState(VehicleThrownOut, clips[VehicleManagerStates.CarExit]));
        thrown.Speed = 1.6f;
        thrown.AddTransition(free).WithExitTime(0.95f).WithDuration(0.2f);

        foreach (var (name, clip, speed) in new[] { (FightGesture, ClipLibrary.HitFront, 0.5f), (Taunt, ClipLibrary.Idle, 1f), (React, ClipLibrary.HitFront, 0.8f) })
        {
            var s = layer.AddState(name, clips[clip]);
            s.Speed = speed;
            s.AddTransition(free).WithExitTime(0.9f).WithDuration(0.25f);
        }
        // The body's attack parameters, unless the graph has them already.
        if (c.FindParameter("AttackID") < 0) c.AddInt("AttackID");
        if (c.FindParameter("Attack") < 0) c.AddTrigger("Attack");
        RotateToTargetAI.AddToAttackStates(c);
        var upper = c.Layers[c.FindLayer(ClipLibrary.UpperBodyLayer)];
        if (upper.FindState(ClipLibrary.AimState) is { } aim) aim.Motion = NpcAimClip.Build();
        return c;
    }

    private static AnimatorState Tagged(AnimatorState s)
    {
        s.Tag = "CustomAction";
        s.AddScript(new AnimatorTag { customAction = true });
        return s;
    }
}

using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Combat;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.World;
using JungleCity.Tests.Combat;

namespace JungleCity.Tests.Npc;

/// <summary>
/// A brave, armed pedestrian on the body fixture's floor (brain off, so the test stands in for the brain's gun
/// fight) and a standing man-sized target that records the hits it takes.
/// </summary>
internal sealed class GunfightFixture
{
    public readonly BodyFixture F;
    public readonly AIThirdPersonController Body;
    public readonly AIShooterManager Hand;
    public readonly ShooterWeapon Gun;
    public HitRecorder? Target;
    public int ShotsFired;
    /// <summary>Shots fired on a frame that began with the gun pointing wide, or outside a burst.</summary>
    public int ShotsWide, ShotsOutsideBurst;
    /// <summary>Each frame's burst flag, in order.</summary>
    public readonly List<bool> Bursts = new();
    private int lastAmmo;

    public GunfightFixture(Vector3 at, float yaw = 0f, bool wall = false)
    {
        F = new BodyFixture(wall);
        F.Template = NpcTemplates.Build(F.World, new NpcKind(NpcKind.Pedestrian, NpcRole.Pedestrian, Personality.brave), FigureBody.Average);
        Body = F.Npc(at, yaw);
        Hand = Body.GetComponent<AIShooterManager>()!;
        Gun = Hand.rWeapon!;
        Gun.SceneObject.SetActive(true);
        var d = Body.detectionSettings;
        d.maxDistanceToDetect = 60f;
        lastAmmo = Gun.ammoSettings.ammo;
    }

    /// <summary>A 1.8 m capsule standing at <paramref name="at"/>, made the NPC's target.</summary>
    public HitRecorder StandingTarget(Vector3 at)
    {
        var o = new SceneObject(F.World, "Dummy") { Layer = Layers.Player };
        o.Transform.Position = at;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        c.Centre = new Vector3(0f, 0.9f, 0f);
        Target = o.AddComponent<HitRecorder>();
        F.Frames(1);
        Body.SetTarget(o.Transform, c, Target);
        return Target;
    }

    /// <summary>One frame of the brain's gun fight without its footwork: aim at the target, attack when allowed.</summary>
    public void Fight(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Body.AimToTarget(1f, null);
            if (Body.canAttack) Body.Attack();
            bool inAngle = Body.IsInShotAngle;
            F.Frames(1);
            Bursts.Add(Body._canShot);
            int ammo = Gun.ammoSettings.ammo;
            if (ammo < lastAmmo)
            {
                ShotsFired += lastAmmo - ammo;
                if (!inAngle) ShotsWide++;
                if (!Body._canShot) ShotsOutsideBurst++;
            }
            lastAmmo = ammo;
        }
    }
}

/*
 * Plays a gunfight in a real window: an officer is spawned near the player in the yard, put into
 * its fight state and left to aim and shoot. The FrameRendered callback directs the run by
 * starting the fight, tracking the player's lowest health and moving the view to the side for the
 * closing picture. The checks after the run read the pose left in the world by the last frame.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.RaylibHost;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Combat;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.World;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class NpcAimWindowTests
{
    /// <summary>An officer in the yard picks a fight with the player: in the picture it aims its pistol at the camera's man and hits him.</summary>
    [SkippableFact]
    public void An_officer_aims_his_gun_at_the_player_and_hits_him()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        GameScenes.Register(world);
        world.Scenes.LoadNow(YardScene.Name);
        var player = world.FindObjectOfType<ThirdPersonController>()!;
        var at = player.Transform.Position + new Vector3(1.2f, 0f, 4.5f);
        var officer = NpcTemplates.Spawn(world, NpcTemplates.For(world).Police[0], at, 180f, "Officer");
        var brain = officer.GetComponent<ControlAI>()!;
        // Keeps the lowest health seen rather than the last, so a hit still counts if the health
        // rises again.
        int lowest = int.MaxValue;
        int frame = 0;
        string shot = SceneKit.ShotPath("npc-aims");
        WindowHost.Run(world, new WindowRunOptions
        {
            Width = 640, Height = 360, Frames = 480, ScreenshotPath = shot, TargetFps = 0, FixedFrameTime = 1f / 60f,
            FrameRendered = (_, _) =>
            {
                // The count is raised further down, so this first reads on the fourth callback,
                // after the fight was ordered on the second.
                if (frame > 2) lowest = Math.Min(lowest, player.health.currentHealth);
                if (frame == 420)
                {
                    // The last frames from the side, close enough to see the arm along the aim.
                    player.playerCamera!.Enabled = false;
                    // Aims the side view at the point between the two, wherever they have moved by
                    // then, so both fit in the picture.
                    var mid = (officer.Transform.Position + player.Transform.Position) * 0.5f;
                    var side = SceneKit.AddCamera(world, mid + new Vector3(-3.5f, 1.5f, -0.5f), fov: 55f);
                    side.Transform.Rotation = Rotation.LookRotation(mid + Vector3.UnitY * 1.1f - side.Transform.Position);
                }
                if (++frame == 2)
                {
                    brain.TargetPlayer();
                    brain.DrawWeapon();
                    brain.ChangeState(brain.aIFightState);
                }
            },
        });
        var gun = officer.GetComponent<AIShooterManager>()!.CurrentActiveWeapon;
        Assert.NotNull(gun);
        Assert.True(officer.armAlignmentWeight > 0.8f, $"arm weight {officer.armAlignmentWeight}");
        var muzzle = gun!.projectileSettings.muzzle!;
        var chest = player.Transform.Position + Vector3.UnitY * 1.25f;
        // The angle is measured from the muzzle to a point 1.25 above the player's position, so it
        // tests where the gun really points, not which way the officer faces.
        float off = Mathx.Angle(muzzle.Forward, chest - muzzle.Position);
        Assert.True(off < 8f, $"the gun points {off}° off the player");
        Assert.True(lowest < player.health.maxHealth, "the player was not hit");
        Assert.True(File.Exists(shot));
    }
}

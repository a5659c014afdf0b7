/*
 * Plays gunfights frame by frame and checks how an NPC turns, aims, fires in bursts and reloads.
 * Most tests start from Duel, which puts the shooter at z = -15 with a standing target ahead on
 * +z, then step GunfightFixture.Fight and read what it gathers: shots, hits and a burst flag per
 * frame. The officer test leaves the fight to the brain instead, and the car test switches the
 * brain off and gives the orders itself. No state is shared between tests, but settings and
 * ammunition must be set before the first Fight call.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Combat;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.World;

namespace JungleCity.Tests.Npc;

/// <summary>An armed NPC on its real body and gun, against a standing target: turning, aiming, bursts, reloads and hits.</summary>
public sealed class NpcGunfightTests
{
    /// <summary>
    /// With the default yaw of 90° the NPC faces +x, a quarter turn away from its target; tests
    /// that do not measure the turn pass 0. A distance of 10 puts the target at z = -5.
    /// </summary>
    private static GunfightFixture Duel(float distance, float yaw = 90f)
    {
        var g = new GunfightFixture(new Vector3(0, 0, -15), yaw);
        g.StandingTarget(new Vector3(0, 0, -15 + distance));
        return g;
    }

    [Fact]
    public void An_npc_facing_away_turns_aims_and_hits_a_standing_target_more_often_at_10_m_than_at_30_m()
    {
        (int shots, int hits) Count(float distance)
        {
            var g = Duel(distance);
            // One frame at a time, so the loop ends on the frame the 40th shot is counted; 7200
            // frames, two minutes, is the limit if the NPC hardly fires.
            for (int i = 0; i < 60 * 120 && g.ShotsFired < 40; i++) g.Fight(1);
            // Shots fired in this extra half second count too, so a total can pass 40 and the
            // check below asks for at least 40.
            g.Fight(30);
            // The target stands straight ahead along +z; the NPC started facing +x.
            float yaw = Extensions.NormalizeAngle(g.Body.Transform.EulerAngles).Y;
            // Straight at the target is yaw 0. The angle must be normalised for this: 350° is only
            // 10° off but would fail as it stands.
            Assert.True(MathF.Abs(yaw) < 15f, $"at {distance} m the NPC faces {yaw}°");
            Assert.Equal(0, g.ShotsWide);
            return (g.ShotsFired, g.Target!.Hits.Count);
        }
        var near = Count(10f);
        var far = Count(30f);
        Assert.True(near.shots >= 40 && far.shots >= 40, $"shots fired: {near.shots} near, {far.shots} far");
        // At 40 shots this asks for 24 hits.
        Assert.True(near.hits >= near.shots * 0.6f, $"near: {near.hits} hits of {near.shots}");
        // Both runs stop soon after the same number of shots, so the plain hit counts can be
        // compared.
        Assert.True(near.hits > far.hits, $"near {near.hits} hits, far {far.hits} of {far.shots}");
        Assert.True(far.hits > 0, "not one hit at 30 m");
    }

    /// <summary>Near the camera, and far from it where figures are posed only on some frames.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_aimed_gun_lies_along_the_aim_with_the_other_hand_on_its_grip(bool farFromCamera)
    {
        var g = Duel(10f, yaw: 0f);
        var cam = new SceneObject(g.F.World, "Camera") { Tag = Tags.MainCamera };
        // The camera stands 3 m or 80 m to the side of the NPC; the distance is the only
        // difference between the two cases.
        cam.Transform.Position = g.Body.Transform.Position + new Vector3(farFromCamera ? 80f : 3f, 2f, 0f);
        cam.AddComponent<Camera>();
        // About 1.4 s for the gun to come up and settle, since the checks below measure a steady
        // aim and not the raising of the arm.
        g.Fight(82);
        var b = g.Body;
        var muzzle = g.Gun.projectileSettings.muzzle!;
        // The aim point is built from the body's own aimTargetHeight setting, so the test follows
        // a change of that setting.
        var chest = g.Target!.Transform.Position + Vector3.UnitY * (0.9f + b.shooterSettings.aimTargetHeight);
        // Every frame, not only the last: a pose kept between far updates must not make the arm jump.
        float off = 0f, jump = 0f;
        // Taken ahead of the loop, so that the first measured frame has a direction to be compared
        // with.
        var before = muzzle.Forward;
        for (int i = 0; i < 8; i++)
        {
            g.Fight(1);
            // The worst value of the eight frames is kept, so one bad frame fails the test even if
            // the last one is right.
            off = MathF.Max(off, Mathx.Angle(muzzle.Forward, chest - muzzle.Position));
            jump = MathF.Max(jump, Mathx.Angle(muzzle.Forward, before));
            before = muzzle.Forward;
        }
        Assert.True(off < 3f, $"the gun points up to {off}° off the target");
        Assert.True(jump < 1f, $"the gun jumps {jump}° between frames");
        Assert.True(b.armAlignmentWeight > 0.9f, $"arm weight {b.armAlignmentWeight}");
        float gap = Vector3.Distance(b.leftHand!.Position, g.Gun.handIKTargetOffset!.Position);
        Assert.True(gap < 0.02f, $"the left hand is {gap} m from the grip");
    }

    [Fact]
    public void Bursts_last_2_to_5_s_pauses_3_to_6_s_and_no_shot_leaves_outside_a_burst()
    {
        var g = Duel(10f, yaw: 0f);
        g.Fight(60 * 60);
        var runs = new List<(bool burst, int frames)>();
        // Turns the flags, one per frame, into runs: off, off, on, on, on becomes (false, 2),
        // (true, 3).
        foreach (bool b in g.Bursts)
        {
            // The tuple is a value, so a longer run is written back over the last entry.
            if (runs.Count > 0 && runs[^1].burst == b) runs[^1] = (b, runs[^1].frames + 1);
            else runs.Add((b, 1));
        }
        // The first pause began before the fight and the last run is cut off by the end of the test.
        var whole = runs.Skip(1).SkipLast(1).ToList();
        // A burst and a pause last 11 s together at the longest, so a minute has room for five
        // whole bursts even after a 6 s first pause; four leaves a margin.
        Assert.True(whole.Count(r => r.burst) >= 4, $"{whole.Count(r => r.burst)} bursts in a minute");
        const float frame = 1f / 60f;
        foreach (var (burst, frames) in whole)
        {
            float s = frames * frame;
            // The slack absorbs the frame on which the flag flips: 119 to 302 frames pass for a
            // burst, and 179 to 362 for a pause.
            if (burst) Assert.InRange(s, 2f - frame, 5f + 2 * frame);
            else Assert.InRange(s, 3f - frame, 6f + 2 * frame);
        }
        Assert.True(g.ShotsFired > 20, $"{g.ShotsFired} shots");
        Assert.Equal(0, g.ShotsOutsideBurst);
    }

    /// <summary>
    /// Ammunition at the first pause's end: topped up between bursts only when the settings allow it; an empty
    /// gun is reloaded in the burst as soon as it is aimed, whatever the settings.
    /// </summary>
    [Theory]
    [InlineData(12, true, true)]
    [InlineData(12, false, false)]
    [InlineData(0, false, false)]
    public void Reloads_between_bursts_follow_the_setting_and_an_empty_gun_reloads_inside_a_burst(int startAmmo, bool reloadWhileWaiting, bool fullAfterPause)
    {
        var g = Duel(10f, yaw: 0f);
        g.Body.shooterSettings.doReloadWhileWaiting = reloadWhileWaiting;
        g.Gun.ammoSettings.ammo = startAmmo;
        int clip = g.Gun.reloadSettings.clipSize;
        // Into the first burst, through it, and to the last frame of the pause after it.
        int frame = 0, burstStart = -1;
        bool refilledInBurst = false;
        while (frame < 60 * 20)
        {
            g.Fight(1);
            frame++;
            // Keeps the first frame of the first burst only; frame counts from 1, so -1 means that
            // none has begun.
            if (g.Body._canShot && burstStart < 0) burstStart = frame;
            // A gun that started empty can show a full clip here only by reloading while the burst
            // is on.
            if (burstStart >= 0 && g.Body._canShot && g.Gun.ammoSettings.ammo == clip && startAmmo == 0) refilledInBurst = true;
            // Leaves on the first frame of the pause, so the ammunition read below is what the
            // burst left over.
            if (burstStart >= 0 && !g.Body._canShot) break;
        }
        Assert.True(burstStart > 0, "no burst in 20 s");
        if (startAmmo == 0) Assert.True(refilledInBurst, "the empty gun was not reloaded in the burst");
        int afterBurst = g.Gun.ammoSettings.ammo;
        Assert.True(afterBurst < clip, "the burst fired nothing");
        // The frame count runs on from the first loop, so 40 s is the limit for both loops
        // together.
        while (!g.Body._canShot && frame < 60 * 40) { g.Fight(1); frame++; }
        // The burst opened this frame, and its first shot may have gone already.
        int atNextBurst = g.Gun.ammoSettings.ammo;
        // One round less than a full clip is accepted, for the shot that may already be gone.
        if (fullAfterPause) Assert.True(atNextBurst >= clip - 1, $"{atNextBurst} of {clip} rounds when the next burst began");
        else Assert.True(atNextBurst <= afterBurst, $"the clip went from {afterBurst} to {atNextBurst} in the pause");
    }

    [Fact]
    public void An_officer_hit_by_a_passer_by_draws_his_gun_and_shoots_him()
    {
        var f = new BodyFixture(wall: false);
        var police = NpcTemplates.Build(f.World, new NpcKind(NpcKind.Police, NpcRole.Police, Personality.police), FigureBody.Tall);
        var officer = NpcTemplates.Spawn(f.World, police, new Vector3(0, 0, -6), 0f, "Officer");
        var thug = f.Npc(new Vector3(0, 0, 4), yaw: 180f);
        f.Frames(2);
        var brain = officer.GetComponent<ControlAI>()!;
        var gun = officer.GetComponent<AIShooterManager>()!;
        Assert.Null(gun.CurrentActiveWeapon);

        // The sender makes the thug the target. No frame is played before the next two checks, so
        // target and drawn gun must both be set within this call.
        officer.TakeDamage(new Game.Core.Damage(5) { sender = thug.Transform });
        Assert.Same(thug.Transform, officer.targetTransform);
        Assert.NotNull(gun.CurrentActiveWeapon);
        int full = thug.health.maxHealth;
        Assert.True(f.RunUntil(() => thug.health.currentHealth < full, 20f),
            $"the officer never hit the passer-by; state {brain.currentAIStateDebug}, {MathF.Sqrt(officer.targetSqrDistance)} m away");
        Assert.Same(brain.aIFightState, brain.currentAIState);
    }

    [Fact]
    public void An_npc_shooting_at_a_parked_car_hurts_it()
    {
        using var wreck = new Vehicles.Destruction.WreckFixture(at: new Vector3(0, 0.2f, 0));
        var w = wreck.World;
        var template = NpcTemplates.Build(w, new NpcKind(NpcKind.Pedestrian, NpcRole.Pedestrian, Personality.brave), FigureBody.Average);
        var body = NpcTemplates.Spawn(w, template, new Vector3(0, 0, -10), 0f, "Gunman");
        // With the brain off, nothing but this test aims and fires. The gun is then switched on by
        // hand, as no brain will draw it.
        body.GetComponent<ControlAI>()!.Enabled = false;
        body.GetComponent<AIShooterManager>()!.rWeapon!.SceneObject.SetActive(true);
        wreck.Seconds(0.1f);
        var car = wreck.Car;
        body.SetTarget(car.Transform, car.GetComponentInChildren<Engine.Physics.Collider>(), car);
        int full = car.health.currentHealth;
        // Stops at the first loss of health, or after 720 frames, which is 12 s.
        for (int i = 0; i < 60 * 12 && car.health.currentHealth == full; i++)
        {
            // The aim is renewed on each pass, while a shot is ordered only when the body reports
            // that it can attack.
            body.AimToTarget(1f, null);
            if (body.canAttack) body.Attack();
            wreck.Cars.Frames(1);
        }
        Assert.True(car.health.currentHealth < full, "twelve seconds of fire did not hurt the car");
    }

    [Fact]
    public void A_body_switched_off_in_the_middle_of_a_reload_shoots_again_when_it_comes_back()
    {
        var g = Duel(10f, yaw: 0f);
        g.Gun.ammoSettings.ammo = 0;
        // The condition plays a frame of the fight each time it is asked, so the wait ends with
        // the reload still under way.
        Assert.True(g.F.RunUntil(() => { g.Fight(1); return g.Body._waitingReload; }, 15f), "no reload started");
        g.Body.Enabled = false;
        // These frames go through the world and not through Fight, so no fight orders reach the
        // disabled body.
        g.F.Frames(10);
        g.Body.Enabled = true;
        // Read after the break, so only shots fired since the return can pass the test.
        int before = g.ShotsFired;
        g.Fight(60 * 15);
        Assert.True(g.ShotsFired > before, "the gun never fired again");
    }
}

/*
 * Runs one wheel's share of the physics step, from brakes and grip through nitro to mesh pose and
 * ground effects. WheelPass is called per wheel index and adds to the caller's sum and driven
 * totals. It calls Nitro for the boost, then SurfaceAndSkid for a grounded wheel of the player's
 * car, which in turn starts or ends tyre marks through MarkSkid and EndSkid. The slip values,
 * boost charge and torque are fields of the car, not of the wheel, so each call moves them on a
 * little further.
 */
using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Game.Vehicles.Effects;

namespace JungleCity.Game.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>Step 12 for one wheel entry: engine feedback, brakes and grip, nitro, the wheel mesh, ground effects.</summary>
    private void WheelPass(int i, VehicleStatus status, float dt, ref float sum, ref int driven)
    {
        var w = wheels[i];
        var col = w.collider;
        if (col is null) return;
        var s = carSetting;

        // a. Engine feedback from the driven wheels.
        if (w.drive)
        {
            // In neutral, or braking in first or reverse, the throttle stands in for wheel speed:
            // idleRPM 500 at accel 0.5 adds 250.
            sum += NeutralGear || (brake && currentGear <= 1) ? s.idleRPM * accel : col.Rpm;
            driven++;
        }

        // b. Brakes and grip targets.
        if (accel < 0f)
        {
            wantedRPM = 0f;
            col.BrakeTorque = s.brakePower;
            float to = brake ? s.slipBrake : 1f;
            // Both slips are shared by the wheels and eased 2% per call, so four wheels close
            // about 7.8% of the gap in one step (1 - 0.98^4).
            rslip += (to - rslip) * 0.02f;
            fslip += (to - fslip) * 0.02f;
        }
        else if (brake && (i == 2 || i == 3))
        {
            wantedRPM = 0f;
            col.BrakeTorque = s.brakePower;
            rslip += (s.slipBrake - rslip) * 0.02f;
            fslip += (s.slipBrake - fslip) * 0.02f;
        }
        else if (Parked)
        {
            // Engine off and nobody at the wheel: the parking brake holds it, so a passer-by cannot shove it away.
            col.BrakeTorque = s.brakePower;
            rslip += (1f - rslip) * 0.02f;
            fslip += (1f - fslip) * 0.02f;
        }
        else
        {
            // Coasting or in neutral the wheel gets airResistance as a light brake; under throttle
            // in gear it rolls free.
            col.BrakeTorque = accel == 0f || NeutralGear ? s.airResistance : 0f;
            rslip += (1f - rslip) * 0.02f;
            fslip += (1f - fslip) * 0.02f;
        }

        // c. Grip falls as the car slides; the divisor is floored so a brake-grip target of 0 cannot make it endless.
        if (i < 2)
        {
            float k = speed > 50f && steer != 0f && !brake && accel > 0f ? 0.7f : 1f;
            // With stiffness 2 and fslip 1 the grip is 2, or 1.4 when k is 0.7. A pushed parked
            // car has slip2 at 2, which cuts it to 2 / 3, about 0.67.
            float grip = s.stiffness * k / MathF.Max(fslip + slip2, MinGripDivisor);
            col.ForwardFriction = col.ForwardFriction with { Stiffness = grip };
            col.SidewaysFriction = col.SidewaysFriction with { Stiffness = grip };
        }
        else if (i < 4)
        {
            float grip = s.stiffness / MathF.Max(rslip + slip2, MinGripDivisor);
            col.ForwardFriction = col.ForwardFriction with { Stiffness = grip };
            col.SidewaysFriction = col.SidewaysFriction with { Stiffness = grip };
        }

        // d. Nitro (once per wheel entry, so its rates scale with the number of wheels).
        Nitro(dt);

        // e. Wheel mesh pose.
        var mesh = w.wheel;
        col.GetWorldPose(out var pos, out var rot);
        if (mesh is not null)
        {
            if (!w.freezeXandZ) mesh.Position = pos;
            mesh.Rotation = rot;
        }
        var local = mesh?.LocalPosition ?? Vector3.Zero;
        float y = local.Y;

        // f. Ground.
        bool grounded = col.GetGroundHit(out var hit);
        // Particle can be shorter than wheels, for CreateWheelParticles builds nothing without a
        // template.
        var particle = i < Particle.Length ? Particle[i] : null;
        if (!grounded)
        {
            if (particle is not null && particle.Emitting) particle.Emitting = false;
            // In the air a frozen wheel hangs at full droop, one suspension travel below its start
            // height.
            if (w.freezeXandZ) y = w.startPos.Y - carWheels.setting.Distance;
            // Added once per airborne wheel, so the total push grows with the number of wheels off
            // the ground.
            myRigidbody!.AddForce(new Vector3(0, -s.downForce, 0));
            EndSkid(i);
        }
        else
        {
            if (status != VehicleStatus.Player)
            {
                if (particle is not null && particle.Emitting) particle.Emitting = false;
                EndSkid(i);
            }
            else if (carParticles.brakeParticleTemplate is not null) SurfaceAndSkid(i, in hit, dt);
            if (w.freezeXandZ && mesh is not null)
            {
                // Dividing by the scale turns the world distance into the car's local units, in
                // which the mesh height is set.
                var up = Transform.Up / Transform.LossyScale.X;
                float d = Vector3.Dot(mesh.Position - hit.Point, up);
                // Puts the wheel centre one radius above the ground: with d 0.5 and radius 0.4 the
                // mesh drops by 0.1. The next line keeps it from rising above its build height.
                y = local.Y - (d - col.Radius);
                y = y < -10f ? -10f : MathF.Min(y, w.pos_y);
            }
        }
        if (w.freezeXandZ && mesh is not null) mesh.LocalPosition = new Vector3(local.X, y, local.Z);
    }

    /// <summary>
    /// Spends and refills the boost charge powerShift, which tops out at 100. With four wheels it
    /// drains 40 a second and refills 20, so a full charge lasts 2.5 seconds. Once a call finds it
    /// at 0, shifmotor goes false and blocks the boost until the charge has climbed above 20 again.
    /// </summary>
    private void Nitro(float dt)
    {
        var s = carSetting;
        var nitro = carSounds.nitro;
        if (s.useNitro && shift && currentGear >= 1 && speed > 10f && shifmotor)
        {
            shifting = true;
            if (powerShift == 0f) shifmotor = false;
            powerShift = MoveToward(powerShift, 0f, dt * 10f);
            if (nitro is not null)
            {
                nitro.Volume += (1f - nitro.Volume) * Math.Clamp(dt * 10f, 0f, 1f);
                PlayIfSilent(nitro);
            }
            curTorque = powerShift > 0f ? s.shiftPower : s.carPower;
            Flame(carParticles.shiftParticle1, powerShift > 0f ? 50f : 0f, dt);
            Flame(carParticles.shiftParticle2, powerShift > 0f ? 50f : 0f, dt);
        }
        else
        {
            shifting = false;
            if (powerShift > 20f) shifmotor = true;
            if (s.useNitro && nitro is not null)
            {
                nitro.Volume = MoveToward(nitro.Volume, 0f, dt * 2f);
                // The fade above is linear and lands on 0 exactly, which this equality test relies
                // on.
                if (nitro.Volume == 0f && nitro.IsPlaying) nitro.Stop();
            }
            powerShift = MoveToward(powerShift, 100f, dt * 5f);
            curTorque = s.carPower;
            Flame(carParticles.shiftParticle1, 0f, dt);
            Flame(carParticles.shiftParticle2, 0f, dt);
        }
    }

    /// <summary>
    /// Eases the emission rate toward its target. The clamp stops a long frame from overshooting,
    /// and since easing only creeps toward 0, a rate of 1 or less counts as out.
    /// </summary>
    private static void Flame(ParticleSystem? flame, float target, float dt)
    {
        if (flame is null) return;
        flame.EmissionRate += (target - flame.EmissionRate) * Math.Clamp(dt * 10f, 0f, 1f);
        flame.Emitting = flame.EmissionRate > 1f;
    }

    /// <summary>Dust, skid sound, smoke and tyre marks of a grounded wheel of the player's car.</summary>
    private void SurfaceAndSkid(int i, in WheelHit hit, float dt)
    {
        var particle = i < Particle.Length ? Particle[i] : null;
        var audio = i < particleAudio.Length ? particleAudio[i] : null;
        bool skidding = brake || MathF.Abs(hit.SidewaysSlip) > 0.2f || MathF.Abs(hit.ForwardSlip) > 0.7f;
        bool dust = false;
        var surfaceTag = hit.Collider?.SceneObject.Tag;
        foreach (var g in carSetting.hitGround)
        {
            if (g.tag != surfaceTag) continue;
            dust = g.grounded;
            if (audio is not null)
            {
                // A skid swaps the clip at once, while the rolling sound waits until the source
                // has fallen silent.
                if (skidding && speed > 1f) audio.Clip = g.brakeSound;
                else if (!ReferenceEquals(audio.Clip, g.groundSound) && !audio.IsPlaying) audio.Clip = g.groundSound;
            }
            if (particle is not null) TyreSmoke.Tint(particle, Colour.FromFloats(g.brakeColor.X, g.brakeColor.Y, g.brakeColor.Z, g.brakeColor.W));
        }

        // Dust wins over skidding: a sliding wheel on a dusty surface leaves no mark unless the
        // brake is on.
        if (dust && speed > 5f && !brake)
        {
            if (particle is not null) particle.Emitting = true;
            if (audio is not null) { audio.Volume = 0.5f; PlayIfSilent(audio); }
            EndSkid(i);
            return;
        }
        if (skidding && speed > 1f)
        {
            // With accel below 0 any wheel may mark; otherwise just rear wheels 2 and 3, when
            // braking or slipping sideways.
            if (accel < 0f || ((brake || MathF.Abs(hit.SidewaysSlip) > 0.2f) && (i == 2 || i == 3)))
            {
                PlayIfSilent(audio);
                if (particle is not null) particle.Emitting = true;
                if (audio is not null) audio.Volume = 10f;
                MarkSkid(i, in hit);
            }
            return;
        }
        if (particle is not null) particle.Emitting = false;
        if (audio is not null) audio.Volume += (0f - audio.Volume) * Math.Clamp(dt * 10f, 0f, 1f);
        EndSkid(i);
    }

    /// <summary>
    /// Resizes the per-wheel mark state when the wheel count has changed, which also forgets marks
    /// in progress. A radius of 0.4 gives a mark 0.24 wide.
    /// </summary>
    private void MarkSkid(int i, in WheelHit hit)
    {
        if (skidLast.Length != wheels.Length) { skidLast = new Vector3[wheels.Length]; skidHas = new bool[wheels.Length]; }
        skidMarks ??= SkidMarks.For(World);
        float width = (wheels[i].collider?.Radius ?? 0.4f) * 0.6f;
        skidMarks.Add(ref skidLast[i], ref skidHas[i], hit.Point, hit.Normal, hit.SidewaysDir, width);
    }

    /// <summary>
    /// Clears the flag alone and leaves the last point; the bounds check covers the time before
    /// MarkSkid has sized the arrays.
    /// </summary>
    private void EndSkid(int i)
    {
        if (i < skidHas.Length) skidHas[i] = false;
    }
}

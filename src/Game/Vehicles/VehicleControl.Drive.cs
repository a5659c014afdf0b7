/*
 * Runs a vehicle's drive model once per physics step, turning player or AI input into wheel
 * torque, steering angle, lights and sound. The step order matters: inputs are read first, the
 * gearbox then sees the raw sign of accel, and only afterwards may reversing flip that sign for
 * the lights and wheels. Wheel speeds summed in the wheel pass give the engine speed, which picks
 * the torque that ApplyDrive hands to each wheel. Smoothed values such as wantedRPM, motorRPM and
 * the motor torques carry over from step to step, so their factors depend on the physics rate.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>The drive model, once per physics step.</summary>
    protected override void OnPhysicsStep()
    {
        // The roll bars index wheels 0 to 3 directly, so a vehicle with fewer than four wheels
        // skips the whole step.
        if (myRigidbody is null || wheels.Length < 4) return;
        float dt = Time.DeltaTime;
        var status = Status;
        var s = carSetting;

        // 1-2. Speed, and the grip lost to a push fades.
        speed = myRigidbody.Velocity.Length() * 2.7f;
        // Handed over in the ×2.7 unit, because AIControl compares it with brakeSpeed, which is
        // set in that unit.
        if (aiVehicle is not null) aiVehicle.vehicleSpeed = speed;
        if (slip2 != 0f) slip2 = MoveToward(slip2, 0f, 0.1f);

        // The player got out (or lost control): a held horn must not sound on in the empty car.
        bool playerDrives = activeControl && status == VehicleStatus.Player;
        // Compares with the previous step, so the horn is stopped once, on the step in which the
        // player stops driving.
        if (playerDrove && !playerDrives) StopHorn();
        playerDrove = playerDrives;

        // 3-4. Inputs.
        ReadInputs(status);
        // Must follow ReadInputs, which would otherwise overwrite the forced throttle.
        if (shifting) accel = 1f;
        if (!carWheels.wheels.frontWheelDrive && !carWheels.wheels.backWheelDrive) accel = 0f;

        // 5. Engine start.
        if (startEngine)
        {
            // Counts seconds up to the setting. MoveToward lands exactly on the limit, so the test
            // below passes, and the reset readies the next start.
            engineStartDelay = MoveToward(engineStartDelay, s.engineStartDelay, dt);
            if (engineStartDelay >= s.engineStartDelay)
            {
                startEngine = false;
                engineStarted = true;
                engineStartDelay = 0f;
            }
        }

        // 6. Steering wheel.
        if (s.carSteer is not null)
            s.carSteer.LocalEulerAngles = new Vector3(steerCurAngle.X, steerCurAngle.Y, steerCurAngle.Z + steer * s.steerAngle);

        // 7-8. Gearbox and reversing.
        AutomaticGearbox();
        // Backward latches: it turns on below speed 1 and survives higher speeds only while gear 0
        // stays engaged. The flip then makes reverse throttle positive, so UpdateLights does not
        // read it as braking. The limit is positive only for a negative gear 0 ratio: a ratio of
        // -3 flips accel below speed 30.
        if (speed < 1f) Backward = true;
        if (currentGear != 0 || !Backward) Backward = false;
        else if (speed < s.gears[0] * -10f) accel = -accel;

        // 9-10. Lights.
        UpdateLights(status);

        // 11-12. Wheels.
        wantedRPM = accel * 5500f * 0.1f + wantedRPM * 0.9f;
        float sum = 0f;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++) WheelPass(i, status, dt, ref sum, ref driven);

        // 13. Anti-roll bars.
        if (s.Antiroll)
        {
            // Each axle is a neighbouring left and right pair, so the order of the wheels array
            // matters here.
            DoRollBar(wheels[2].collider, wheels[3].collider);
            DoRollBar(wheels[0].collider, wheels[1].collider);
        }

        // 14-15. Engine speed and drive torque.
        float average = driven >= 2 ? sum / driven : sum;
        // Moves 5% of the way to the new reading each step: from 0, with wheels averaging 400 rpm
        // in a gear of ratio 3, the first step gives 60 and the second 117.
        motorRPM = motorRPM * 0.95f + MathF.Abs(average * s.gears[currentGear]) * 0.05f;
        // Falls back to 5200 instead of holding 5500, so an over-revved engine keeps climbing and
        // dropping.
        if (motorRPM > 5500f) motorRPM = 5200f;
        float torque = DriveTorque();
        float extraTorque = Math.Clamp(torque, -0.0001f, 0.0001f);

        // 16. Motor torque and steering.
        for (int i = 0; i < wheels.Length; i++) ApplyDrive(wheels[i], torque, extraTorque);

        // 17-19. Braking squeal, engine and horn, diagnostics.
        if (status == VehicleStatus.Player && carSounds.braking is { } squeal)
        {
            if (accel < 0f && !Backward) PlayIfSilent(squeal);
            else if (squeal.IsPlaying) squeal.Stop();
        }
        EngineSounds(status);
        WriteInfo();
    }

    /// <summary>Torque of the engine now: gear ratio × power × efficiency of the engine-speed band.</summary>
    public float DriveTorque()
    {
        int band = (int)(motorRPM / efficiencyTableStep);
        band = Math.Clamp(band, 0, efficiencyTable.Length - 1);
        // The sign of the gear ratio carries into the torque, so a negative ratio drives the
        // wheels backward.
        return carSetting.gears[currentGear] * curTorque * efficiencyTable[band];
    }

    private void ReadInputs(VehicleStatus status)
    {
        if (!activeControl)
        {
            steer = accel = 0f;
            brake = shift = false;
            return;
        }
        var ai = aiVehicle;
        switch (status)
        {
            case VehicleStatus.EmptyOff:
                break;
            case VehicleStatus.EmptyOn:
                steer = accel = 0f;
                brake = shift = false;
                break;
            case VehicleStatus.AI:
                if (ai is null) break;
                steer = ai.AISteer;
                accel = ai.AIAccel;
                break;
            case VehicleStatus.Player:
                // Moves by steerSpeed per step, not per second; AI steering is taken over
                // directly.
                steer = MoveToward(steer, Input.GetAxis("Horizontal"), carSetting.steerSpeed);
                accel = Input.GetAxis("Vertical");
                brake = JumpHeld;
                shift = Bindings.GetKey(Input, Ui.InputBindings.Nitro);
                break;
            case VehicleStatus.FollowTarget:
                if (ai is null) break;
                steer = ai.AISteer;
                accel = ai.AIAccel;
                brake = ai.AIBrake;
                break;
        }
    }

    private void AutomaticGearbox()
    {
        var s = carSetting;
        if (!s.automaticGear) return;
        // Gear 0 is reverse and 1 the first forward gear. Changing between them needs the opposite
        // throttle and a speed below 5; the engine-speed rule below never shifts down from gear 1
        // into reverse.
        if (currentGear == 0 && accel > 0f)
        {
            if (speed < 5f) ShiftUp();
        }
        else if (currentGear == 1 && accel < 0f)
        {
            if (speed < 5f) ShiftDown();
        }
        else if (motorRPM > s.shiftUpRPM && accel > 0f && speed > 10f && !brake) ShiftUp();
        else if (motorRPM < s.shiftDownRPM && currentGear >= 2) ShiftDown();
    }

    private void UpdateLights(VehicleStatus status)
    {
        bool near = status == VehicleStatus.Player || (dWithDis is not null && dWithDis.dis < 900f);
        bool braking = brake || accel < 0f;
        foreach (var l in carLights.brakeLights)
        {
            if (l is null) continue;
            // Lamps brighten only near the camera-distance limit or for the player, but fade out
            // at any distance; 0 to 8 takes 16 steps.
            if (braking) { if (near) l.intensity = MoveToward(l.intensity, 8f, 0.5f); }
            else l.intensity = MoveToward(l.intensity, 0f, 0.5f);
        }
        bool reversing = speed > 2f && currentGear == 0;
        foreach (var l in carLights.reverseLights)
        {
            if (l is null) continue;
            if (reversing)
            {
                if (!near) continue;
                l.intensity = MoveToward(l.intensity, 8f, 0.5f);
                if (l.hasFlare) l.flareBrightness = MoveToward(l.flareBrightness, 8f, 0.5f);
            }
            else
            {
                l.intensity = MoveToward(l.intensity, 0f, 0.5f);
                if (l.hasFlare) l.flareBrightness = MoveToward(l.flareBrightness, 0f, 0.5f);
            }
        }
    }

    private void ApplyDrive(WheelComponent w, float torque, float extraTorque)
    {
        var col = w.collider;
        if (col is null) return;
        var s = carSetting;
        if (w.drive)
        {
            // Cutting torque above wantedRPM makes throttle a ceiling on wheel speed: held at 0.5,
            // wantedRPM settles at 2750.
            if (MathF.Abs(col.Rpm) > MathF.Abs(wantedRPM) || brake || accel == 0f || NeutralGear) col.MotorTorque = 0f;
            else if ((speed < s.LimitForwardSpeed && currentGear > 0) || (speed < s.LimitBackwardSpeed && currentGear == 0))
                col.MotorTorque = w.extraWheel ? extraTorque : Traction(col, torque + 0.9f * col.MotorTorque);
            else
            {
                col.MotorTorque = 0f;
                col.BrakeTorque = 2000f;
            }
        }
        // While braking or sliding, the wheel closes only 2% of the remaining angle per step: from
        // 0 towards 30 degrees, the first step gives 0.6.
        if (brake || slip2 > 2f) col.SteerAngle += (steer * w.maxSteer - col.SteerAngle) * 0.02f;
        else col.SteerAngle = steer * w.maxSteer / Math.Clamp(speed / s.maxSteerAngle, 1f, s.maxSteerAngle);
    }

    /// <summary>
    /// The drive torque, held to what the tyre can put on the road: a share of its peak grip under its present
    /// load, less what cornering already takes of that grip.
    /// </summary>
    private static float Traction(WheelCollider col, float torque)
    {
        var f = col.ForwardFriction;
        float grip = f.ExtremumValue * f.Stiffness * col.SprungForce;
        float side = col.GetGroundHit(out var hit) ? hit.SidewaysForce : 0f;
        // Cornering and drive share one friction circle: grip 5000 and side force 3000 leave 4000,
        // before the share and the radius. Max keeps the root from going NaN when side force
        // exceeds grip.
        float most = TractionShare * MathF.Sqrt(MathF.Max(grip * grip - side * side, 0f)) * col.Radius;
        return Math.Clamp(torque, -most, most);
    }

    /// <summary>Pushes the more compressed side of an axle up and the other down, by the difference in travel.</summary>
    private void DoRollBar(WheelCollider? left, WheelCollider? right)
    {
        if (left is null || right is null || myRigidbody is null) return;
        bool groundedL = left.GetGroundHit(out var hitL);
        bool groundedR = right.GetGroundHit(out var hitR);
        // Travel is 0 fully compressed and 1 fully extended: contact 0.45 below the hub, radius
        // 0.35 and suspension 0.2 give 0.5. A wheel off the ground counts as 1.
        float travelL = groundedL ? (-left.Transform.InverseTransformPoint(hitL.Point).Y - left.Radius) / left.SuspensionDistance : 1f;
        float travelR = groundedR ? (-right.Transform.InverseTransformPoint(hitR.Point).Y - right.Radius) / right.SuspensionDistance : 1f;
        // Travel 0.3 left and 0.7 right with an amount of 5000 gives -2000, lifting the left side
        // and pressing the right. An airborne side gets no force.
        float force = (travelL - travelR) * carSetting.antirollAmont;
        if (groundedL) myRigidbody.AddForceAtPosition(left.Transform.Up * -force, left.Transform.Position);
        if (groundedR) myRigidbody.AddForceAtPosition(right.Transform.Up * force, right.Transform.Position);
    }

    /// <summary>
    /// Runs last, so it reports this step's final values; accel may already be flipped for
    /// reversing.
    /// </summary>
    private void WriteInfo()
    {
        info.bikeSpeed = speed;
        info.brake = brake;
        info.accel = accel;
        info.steer = steer;
        info.back = Backward;
        if (info.frontWheel is { } f)
        {
            info.fMotorTourque = f.MotorTorque;
            info.fBrakeTourque = f.BrakeTorque;
            info.steerAngle = f.SteerAngle;
        }
        if (info.rearWheel is { } r)
        {
            info.RMotorTourque = r.MotorTorque;
            info.RBrakeTourque = r.BrakeTorque;
        }
    }

    /// <summary>Within <paramref name="step"/> of the target it becomes the target, else it moves that far toward it.</summary>
    internal static float MoveToward(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}

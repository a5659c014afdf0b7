using System.Collections;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Timing;

namespace JungleCity.Game.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>Step 18: horn, engine pitch and the idle, low and high engine loops.</summary>
    private void EngineSounds(VehicleStatus status)
    {
        var cs = carSounds;
        var s = carSetting;
        if (engineStarted)
        {
            if (activeControl && cs.useHorn && status == VehicleStatus.Player && cs.horn is { } horn)
            {
                if (hornInput && !horn.IsPlaying) { horn.Loop = true; horn.Play(); }
                else if (!hornInput && horn.IsPlaying) { horn.Stop(); horn.Loop = false; }
            }
            // The engine loops run while the engine does (muted parked cars leave the idle loop off).
            if (status != VehicleStatus.EmptyOff) PlayIfSilent(cs.IdleEngine);
            PlayIfSilent(cs.LowEngine);
            PlayIfSilent(cs.HighEngine);

            Pitch = Math.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1.2f, 1f, 10f);
            shiftTime = MoveToward(shiftTime, 0f, 0.1f);
            if (Pitch == 1f)
            {
                Blend(cs.IdleEngine, 1f, 0.1f);
                Blend(cs.LowEngine, 0f, 0.05f);
                Blend(cs.HighEngine, 0f, 0.1f);
            }
            else
            {
                Blend(cs.IdleEngine, 1.8f - Pitch, 0.1f);
                if ((Pitch > PitchDelay || accel > 0f) && shiftTime == 0f)
                {
                    Blend(cs.LowEngine, 0f, 0.2f);
                    Blend(cs.HighEngine, 1f, 0.1f);
                }
                else
                {
                    Blend(cs.LowEngine, 0.5f, 0.1f);
                    Blend(cs.HighEngine, 0f, 0.2f);
                }
                if (cs.HighEngine is not null) cs.HighEngine.Pitch = Pitch;
                if (cs.LowEngine is not null) cs.LowEngine.Pitch = Pitch;
                PitchDelay = Pitch;
            }
        }
        else
        {
            Blend(cs.IdleEngine, 0f, 0.2f);
            Blend(cs.LowEngine, 0f, 0.2f);
            Blend(cs.HighEngine, 0f, 0.2f);
            // A silent loop of a stopped engine is switched off altogether.
            StopWhenSilent(cs.IdleEngine);
            StopWhenSilent(cs.LowEngine);
            StopWhenSilent(cs.HighEngine);
        }
    }

    private static void Blend(AudioSource? source, float target, float factor)
    {
        if (source is not null) source.Volume += (target - source.Volume) * factor;
    }

    private static void StopWhenSilent(AudioSource? source)
    {
        if (source is not null && source.Volume < 0.01f && source.IsPlaying) source.Stop();
    }

    /// <summary>A crash: a sound by the strength of the hit and sparks where it happened.</summary>
    protected override void OnContactEnter(Collision collision)
    {
        if ((carSetting.impactLayers & (1 << collision.SceneObject.Layer)) == 0) return;
        float v = collision.RelativeVelocity.Length();
        var cs = carSounds;
        if (v > 5f)
        {
            var crash = cs.crash;
            if (crash is null) return;
            if (!crash.IsPlaying || collisionSoundDelay >= 1f)
            {
                if (cs.useRandomCrashSound)
                {
                    // Nothing to pick from: no sound (the draw from an empty list would fail).
                    if (cs.crashSounds.Length == 0) return;
                    crash.Clip = cs.crashSounds[World.Random.Range(0, cs.crashSounds.Length)];
                }
                crash.Play();
                collisionSoundDelay = 0f;
                crash.Volume = Math.Clamp(v / 50f, 0.4f, 1f);
                if (collisionParticle is not null && collision.ContactCount > 0)
                {
                    collisionParticle.Transform.Position = collision.GetContact(0).Point;
                    collisionParticle.Emit(6);
                }
            }
            else if (!crashDelayRunning) StartCrashDelay();
        }
        else if (v > 2f && cs.lowCrash is { } low && !low.IsPlaying) low.Play();
    }

    /// <summary>A parked car that is pushed loses grip for a moment.</summary>
    protected override void OnContactStay(Collision collision)
    {
        var other = collision.Collider.Transform.Root.SceneObject.GetComponent<VehicleControl>();
        if (other is not null && !other.activeControl) other.slip2 = 2f;
    }

    /// <summary>Counts the pause after a crash sound in frame time, until a second has gone.</summary>
    private void StartCrashDelay()
    {
        crashDelayRunning = true;
        crashDelayTimer ??= new CrashDelayTimer(this);
        crashDelay = crashDelay is { IsRunning: false } ? World.Routines.Restart(crashDelay, this, crashDelayTimer) : StartRoutine(crashDelayTimer);
    }

    /// <summary>The pause's routine body: what the loop "add the frame time, wait for the frame's end" does, kept.</summary>
    private sealed class CrashDelayTimer : IEnumerator
    {
        private readonly VehicleControl car;

        public CrashDelayTimer(VehicleControl car) => this.car = car;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (car.collisionSoundDelay < 1f)
            {
                car.collisionSoundDelay += car.Time.DeltaTime;
                Current = Wait.EndOfFrame;
                return true;
            }
            Current = null;
            car.crashDelayRunning = false;
            return false;
        }

        public void Reset() => Current = null;
    }
}

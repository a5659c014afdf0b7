namespace JungleCity.Engine.Timing;

/// <summary>
/// Frame and physics time of one world. Read inside a physics step, <see cref="DeltaTime"/> is the step length.
/// </summary>
public sealed class WorldTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float frameDeltaTime;
    private double accumulator;

    /// <summary>Scaled seconds of this frame, or the physics step length inside a step.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in seconds (default 0.02).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Physics step must be positive.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>1 is real time, 0 pauses scaled time and physics.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
            timeScale = value;
        }
    }

    /// <summary>A slow frame counts as at most this long, so the physics never spirals (about a quarter second).</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double SinceStart { get; private set; }
    public double UnscaledSinceStart { get; private set; }
    public double SinceSceneLoad { get; private set; }

    /// <summary>Scaled time at the current (or last) physics step.</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }
    public int StepCount { get; private set; }
    public int StepsThisFrame { get; private set; }
    public bool InPhysicsStep { get; private set; }

    /// <summary>The leftover part of a physics step after this frame's steps, in [0, 1); rendering interpolates by it.</summary>
    public float StepFraction { get; private set; }

    internal void BeginFrame(float unscaled)
    {
        FrameCount++;
        UnscaledDeltaTime = MathF.Min(unscaled, MaximumDeltaTime);
        frameDeltaTime = UnscaledDeltaTime * timeScale;
        DeltaTime = frameDeltaTime;
        SinceStart += frameDeltaTime;
        SinceSceneLoad += frameDeltaTime;
        UnscaledSinceStart += UnscaledDeltaTime;
        StepsThisFrame = 0;
    }

    /// <summary>How many physics steps this frame owes, from the accumulator over scaled time.</summary>
    internal int TakePhysicsSteps()
    {
        accumulator += frameDeltaTime;
        int max = Math.Max(1, (int)(MaximumDeltaTime / fixedDeltaTime + 1e-4));
        // A tiny tolerance so frames of exactly one step length never drift to 0 or 2 steps.
        double eps = fixedDeltaTime * 1e-4;
        int steps = 0;
        while (accumulator + eps >= fixedDeltaTime && steps < max)
        {
            accumulator -= fixedDeltaTime;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        if (accumulator >= fixedDeltaTime) accumulator = 0; // dropped: the frame was longer than the catch-up cap
        StepFraction = (float)(accumulator / fixedDeltaTime);
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        StepCount++;
        StepsThisFrame++;
        FixedTime += fixedDeltaTime;
        DeltaTime = fixedDeltaTime;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = frameDeltaTime;
    }

    internal void OnSceneLoaded() => SinceSceneLoad = 0;
}

using JungleCity.Engine.Core;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Surface properties shared by colliders. Changes take effect from the next physics step, also on contacts
/// that already touch. Static friction holds a resting contact; dynamic friction brakes a sliding one.
/// </summary>
public sealed class PhysicsMaterial : Asset
{
    private float staticFriction = 0.6f, dynamicFriction = 0.6f, bounciness;
    private CombineMode frictionCombine, bounceCombine;

    public PhysicsMaterial() { }

    public PhysicsMaterial(string name, float staticFriction, float dynamicFriction, CombineMode frictionCombine = CombineMode.Average)
    {
        Name = name;
        StaticFriction = staticFriction;
        DynamicFriction = dynamicFriction;
        FrictionCombine = frictionCombine;
    }

    public float StaticFriction { get => staticFriction; set { staticFriction = Check(value, nameof(StaticFriction), 1e6f); MarkChanged(); } }
    public float DynamicFriction { get => dynamicFriction; set { dynamicFriction = Check(value, nameof(DynamicFriction), 1e6f); MarkChanged(); } }

    /// <summary>0 keeps nothing of the approach speed, 1 bounces back at full speed.</summary>
    public float Bounciness { get => bounciness; set { bounciness = Check(value, nameof(Bounciness), 1f); MarkChanged(); } }

    public CombineMode FrictionCombine { get => frictionCombine; set { frictionCombine = value; MarkChanged(); } }
    public CombineMode BounceCombine { get => bounceCombine; set { bounceCombine = value; MarkChanged(); } }

    /// <summary>Combines two values with the higher-priority mode of the two.</summary>
    public static float Combine(float a, CombineMode modeA, float b, CombineMode modeB)
    {
        var mode = (CombineMode)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            CombineMode.Maximum => MathF.Max(a, b),
            CombineMode.Multiply => a * b,
            CombineMode.Minimum => MathF.Min(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    private static float Check(float v, string what, float max)
    {
        if (!float.IsFinite(v) || v < 0f || v > max)
            throw new ArgumentException($"{what} must be between 0 and {max}, got {v}.", what);
        return v;
    }
}

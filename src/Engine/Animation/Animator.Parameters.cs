/*
 * Stores the animator's parameter values in parallel arrays indexed by parameter id, and tests
 * transition conditions against them. Name overloads turn the name into an id with Find and pass
 * it to the id overloads, which go through Check before touching a slot. A write that alters a
 * value calls Changed, which sets that parameter's bit in the ParameterChanges mask of each layer.
 * BindParameters must size the arrays for a controller before they hold anything; Find, Check and
 * ReadNumber call EnsureBound first for that reason.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;

namespace JungleCity.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// These five arrays share one length, and slot i of each belongs to parameter i. The type says
    /// which array holds the live value; triggers share bools with Bool parameters.
    /// </summary>
    [NotCloned, KeptWhenReused] private AnimatorParameterType[] parameterTypes = Array.Empty<AnimatorParameterType>();
    [NotCloned, KeptWhenReused] private float[] floats = Array.Empty<float>();
    [NotCloned, KeptWhenReused] private float[] velocities = Array.Empty<float>();
    [NotCloned, KeptWhenReused] private int[] ints = Array.Empty<int>();
    [NotCloned, KeptWhenReused] private bool[] bools = Array.Empty<bool>();
    /// <summary>
    /// Keys of warnings already logged, created on the first one.
    /// </summary>
    [NotCloned] private HashSet<string>? reportedNames;

    /// <summary>
    /// The arrays must have their new size before ResetParameters runs, as it loops over
    /// floats.Length.
    /// </summary>
    private void BindParameters(AnimatorController c)
    {
        int n = c.Parameters.Count;
        parameterTypes = new AnimatorParameterType[n];
        floats = new float[n];
        velocities = new float[n];
        ints = new int[n];
        bools = new bool[n];
        ResetParameters(c);
    }

    /// <summary>Every parameter back at its default, with no smoothing under way.</summary>
    private void ResetParameters(AnimatorController c)
    {
        for (int i = 0; i < floats.Length; i++)
        {
            var p = c.Parameters[i];
            parameterTypes[i] = p.Type;
            floats[i] = p.DefaultFloat;
            velocities[i] = 0f;
            ints[i] = p.DefaultInt;
            bools[i] = p.DefaultBool;
        }
        // All bits set marks every parameter as changed, whichever ones a transition reads.
        for (int i = 0; i < layers.Length; i++) layers[i].ParameterChanges = ulong.MaxValue;
    }

    /// <summary>The index that the id overloads take, or -1 when the controller has no such parameter.</summary>
    public int GetParameterId(string name) => controller?.FindParameter(name) ?? -1;

    public bool HasParameter(string name) => GetParameterId(name) >= 0;

    /// <summary>
    /// An unknown name gives -1 from Find, which Check turns into a write that does nothing.
    /// </summary>
    public void SetFloat(string name, float value) => SetFloat(Find(name, AnimatorParameterType.Float), value);

    /// <summary>
    /// Moves the float towards <paramref name="value"/> like a critically damped spring that takes about
    /// <paramref name="dampTime"/> seconds, stepped by <paramref name="deltaTime"/> (pass the step you
    /// update in: the physics step length for physics-step code).
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(Find(name, AnimatorParameterType.Float), value, dampTime, deltaTime);

    /// <summary>
    /// Jumps straight to the value and zeroes the velocity, so a later damped call starts from
    /// rest. The finite check comes first, so NaN throws even when the parameter is missing.
    /// </summary>
    public void SetFloat(int id, float value)
    {
        CheckFinite(value, nameof(value));
        if (!Check(id, AnimatorParameterType.Float)) return;
        if (floats[id] != value) Changed(id);
        floats[id] = value;
        velocities[id] = 0f;
    }

    /// <summary>
    /// The velocity is kept in its slot between calls, so the smoothing spans many calls: each one
    /// moves the float only part of the way, and the caller repeats it every step.
    /// </summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        CheckFinite(value, nameof(value));
        CheckFinite(dampTime, nameof(dampTime));
        CheckFinite(deltaTime, nameof(deltaTime));
        if (dampTime < 0f) throw new ArgumentOutOfRangeException(nameof(dampTime), dampTime, "Damping time must not be negative.");
        if (!Check(id, AnimatorParameterType.Float)) return;
        float was = floats[id];
        floats[id] = Mathx.SmoothDamp(was, value, ref velocities[id], dampTime, float.PositiveInfinity, deltaTime);
        // Compares the result with the old value, not with the target, so a float that has settled
        // marks nothing.
        if (floats[id] != was) Changed(id);
    }

    public float GetFloat(string name) => GetFloat(Find(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => Check(id, AnimatorParameterType.Float) ? floats[id] : 0f;

    public void SetInteger(string name, int value) => SetInteger(Find(name, AnimatorParameterType.Int), value);
    public void SetInteger(int id, int value)
    {
        if (!Check(id, AnimatorParameterType.Int)) return;
        // Compared before the write; setting the same number again leaves the layers' masks alone.
        if (ints[id] != value) Changed(id);
        ints[id] = value;
    }
    public int GetInteger(string name) => GetInteger(Find(name, AnimatorParameterType.Int));
    public int GetInteger(int id) => Check(id, AnimatorParameterType.Int) ? ints[id] : 0;

    public void SetBool(string name, bool value) => SetBool(Find(name, AnimatorParameterType.Bool), value);
    public void SetBool(int id, bool value) { if (Check(id, AnimatorParameterType.Bool)) SetFlag(id, value); }
    public bool GetBool(string name) => GetBool(Find(name, AnimatorParameterType.Bool));
    public bool GetBool(int id) => Check(id, AnimatorParameterType.Bool) && bools[id];

    /// <summary>Raises a trigger; it stays raised until a transition that tests it fires (or it is reset).</summary>
    public void SetTrigger(string name) => SetTrigger(Find(name, AnimatorParameterType.Trigger));
    /// <summary>
    /// Raising a raised trigger changes nothing: two calls before a transition consumes it count as
    /// one.
    /// </summary>
    public void SetTrigger(int id) { if (Check(id, AnimatorParameterType.Trigger)) SetFlag(id, true); }
    public void ResetTrigger(string name) => ResetTrigger(Find(name, AnimatorParameterType.Trigger));
    public void ResetTrigger(int id) { if (Check(id, AnimatorParameterType.Trigger)) SetFlag(id, false); }
    public bool GetTrigger(string name) => GetTrigger(Find(name, AnimatorParameterType.Trigger));
    public bool GetTrigger(int id) => Check(id, AnimatorParameterType.Trigger) && bools[id];

    /// <summary>A parameter's number for blend trees: floats as they are, ints converted; 0 when missing.</summary>
    internal float ReadNumber(int id)
    {
        // The cast to uint turns a negative id into a huge number, so one comparison rejects both
        // -1 and ids past the end.
        if (!EnsureBound() || (uint)id >= (uint)parameterTypes.Length) return 0f;
        return parameterTypes[id] switch
        {
            AnimatorParameterType.Float => floats[id],
            AnimatorParameterType.Int => ints[id],
            _ => bools[id] ? 1f : 0f,
        };
    }

    /// <summary>
    /// A condition on a missing parameter is false in every mode, even IfNot and NotEqual. If and
    /// IfNot also accept numbers, with nonzero counting as true.
    /// </summary>
    private bool ConditionHolds(AnimatorCondition c)
    {
        int id = c.ParameterIndex;
        if ((uint)id >= (uint)parameterTypes.Length) return false;
        var type = parameterTypes[id];
        switch (c.Mode)
        {
            case ConditionMode.If: return type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? bools[id] : ReadNumber(id) != 0f;
            case ConditionMode.IfNot: return type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? !bools[id] : ReadNumber(id) == 0f;
            case ConditionMode.Greater: return ReadNumber(id) > c.Threshold;
            case ConditionMode.Less: return ReadNumber(id) < c.Threshold;
            // An int is compared with the threshold cut to a whole number, so 2.7 matches 2; other
            // types compare as floats.
            case ConditionMode.Equals: return type == AnimatorParameterType.Int ? ints[id] == (int)c.Threshold : ReadNumber(id) == c.Threshold;
            case ConditionMode.NotEqual: return type == AnimatorParameterType.Int ? ints[id] != (int)c.Threshold : ReadNumber(id) != c.Threshold;
            default: return false;
        }
    }

    /// <summary>The firing transition uses up the triggers it tested.</summary>
    private void ConsumeTriggers(AnimatorTransition t)
    {
        // Goes by parameter type alone, whatever the condition's mode. Bool parameters keep their
        // value, and a trigger listed twice is simply lowered once.
        foreach (var c in t.Conditions)
            if ((uint)c.ParameterIndex < (uint)parameterTypes.Length && parameterTypes[c.ParameterIndex] == AnimatorParameterType.Trigger)
                SetFlag(c.ParameterIndex, false);
    }

    /// <summary>
    /// Shared by bools and triggers; callers have already checked the id and type.
    /// </summary>
    private void SetFlag(int id, bool value)
    {
        if (bools[id] != value) Changed(id);
        bools[id] = value;
    }

    /// <summary>A parameter's bit in the masks of what transitions read; those past 62 share the last bit.</summary>
    internal static ulong ParameterBit(int id) => 1UL << Math.Min(id, 63);

    /// <summary>Tells every layer that a parameter changed, so its transitions are tested again.</summary>
    private void Changed(int id)
    {
        // Bits are added with OR, so earlier changes stay marked. Ids 63 and 70 both set bit 63,
        // so a change to one also marks the other.
        ulong bit = ParameterBit(id);
        var ls = layers;
        for (int i = 0; i < ls.Length; i++) ls[i].ParameterChanges |= bit;
    }

    /// <summary>
    /// Binding comes first because the lookup needs boundController. A missing name is warned about
    /// once and returns -1.
    /// </summary>
    private int Find(string name, AnimatorParameterType type)
    {
        if (!EnsureBound()) return -1;
        int id = boundController!.FindParameter(name);
        if (id < 0) ReportOnce(name, $"Animator: parameter '{name}' does not exist in controller '{boundController.Name}'.");
        return id;
    }

    /// <summary>
    /// Gate for the id overloads. A negative id fails quietly, since Find has already reported the
    /// name, while an id past the end throws. A wrong type warns once and fails; Bool and Trigger
    /// count as different types here, although both live in bools.
    /// </summary>
    private bool Check(int id, AnimatorParameterType type)
    {
        if (!EnsureBound() || id < 0) return false;
        if (id >= parameterTypes.Length) throw new ArgumentOutOfRangeException(nameof(id), id, "No parameter has this id.");
        if (parameterTypes[id] == type) return true;
        var name = boundController!.Parameters[id].Name;
        ReportOnce(name + "#type", $"Animator: parameter '{name}' is a {parameterTypes[id]}, not a {type}.");
        return false;
    }

    /// <summary>
    /// The key, not the message, decides what counts as a repeat: the "#type" suffix here and the
    /// "event:" prefix in DeliverEvents keep their warnings apart from the missing-name one.
    /// </summary>
    private void ReportOnce(string key, string message)
    {
        reportedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedNames.Add(key)) Log.Warning(message, Transform.Path);
    }

    /// <summary>
    /// Rejects NaN and both infinities, naming the caller's argument in the exception.
    /// </summary>
    private static void CheckFinite(float v, string what)
    {
        if (!float.IsFinite(v)) throw new ArgumentOutOfRangeException(what, v, "Must be finite.");
    }
}

/*
 * Keeps a graph's parameters and layers, and turns the parameter names used inside it into list
 * indices. The adding methods append to the lists and call MarkChanged; Prepare compares Version
 * with the version it last handled and does its work only when they differ. It walks each layer
 * twice, first to resolve names, then to sum up which parameters can affect each state's
 * transitions. The results are written onto the conditions and states themselves, so everything
 * that plays this graph reads the same indices.
 */
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Animation;

/// <summary>
/// The shared graph that animators play: parameters and layers of states. Built in code once and shared by
/// every character that uses it (an asset, so template copies share it too). Edit it before animators bind;
/// a change made later makes them rebind and start again from the default states.
/// </summary>
public sealed class AnimatorController : Asset
{
    private readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Maps a name to its position in the parameter list. Parameters are only appended, never
    /// removed or moved, so an index once handed out stays right. The match is ordinal: "Speed" and
    /// "speed" are two parameters.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> layers = new();
    /// <summary>
    /// The Version that Prepare last handled; -1 until its first run.
    /// </summary>
    private int preparedVersion = -1;

    public AnimatorController(string name = "") => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: value));
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: value));
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: value));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (string.IsNullOrEmpty(parameter.Name)) throw new ArgumentException("A parameter needs a name.");
        if (parameterIndex.ContainsKey(parameter.Name)) throw new ArgumentException($"Parameter '{parameter.Name}' exists already.");
        // The count before the append is the new parameter's index, so this line must come before
        // the Add.
        parameterIndex[parameter.Name] = parameters.Count;
        parameters.Add(parameter);
        MarkChanged();
        return this;
    }

    /// <summary>Index of the parameter, or -1.</summary>
    public int FindParameter(string name) => name is not null && parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public AnimatorLayer AddLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        if (FindLayer(name) >= 0) throw new ArgumentException($"Layer '{name}' exists already.", nameof(name));
        // The layer takes the current count as its Index, which therefore equals its position in
        // the list; the first layer gets 0.
        var layer = new AnimatorLayer(this, name, layers.Count);
        layers.Add(layer);
        MarkChanged();
        return layer;
    }

    /// <summary>Index of the layer with this name, or -1.</summary>
    public int FindLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++) if (layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>Resolves the parameter names of conditions and state speeds; reports names that do not exist.</summary>
    internal void Prepare(EngineLog log)
    {
        // Makes repeated calls cheap, and keeps the warnings below from being logged again while
        // the graph is unchanged.
        if (preparedVersion == Version) return;
        preparedVersion = Version;
        foreach (var layer in layers)
        {
            foreach (var t in layer.AnyStateTransitions) Resolve(t, log);
            foreach (var s in layer.States)
            {
                // -1 stands both for "no speed parameter" and for "name not found"; only the
                // second is worth a warning.
                s.SpeedParameterIndex = s.SpeedParameter is null ? -1 : FindParameter(s.SpeedParameter);
                if (s.SpeedParameter is not null && s.SpeedParameterIndex < 0)
                    log.Warning($"Controller '{Name}': state '{s.FullPath}' speed parameter '{s.SpeedParameter}' does not exist.");
                foreach (var t in s.Transitions) Resolve(t, log);
            }
            // A second loop, because the masks are built from the ParameterIndex values that
            // Resolve wrote above. Any-state transitions count towards each state of the layer: if
            // one tests parameter 0 and the state's own transitions test parameter 2, the state's
            // mask holds the bits of both.
            foreach (var s in layer.States)
            {
                ulong reads = 0;
                bool timed = false;
                foreach (var t in layer.AnyStateTransitions) Reads(t, ref reads, ref timed);
                foreach (var t in s.Transitions) Reads(t, ref reads, ref timed);
                s.TransitionReads = reads;
                s.TransitionsTimed = timed;
            }
        }
    }

    /// <summary>
    /// Adds one transition to the running mask and flag. Both only accumulate, so the caller resets
    /// them for each state; a condition whose parameter was not found adds no bit.
    /// </summary>
    private static void Reads(AnimatorTransition t, ref ulong reads, ref bool timed)
    {
        timed |= t.HasExitTime;
        foreach (var c in t.Conditions)
            if (c.ParameterIndex >= 0) reads |= Animator.ParameterBit(c.ParameterIndex);
    }

    /// <summary>
    /// Looks up each condition's name afresh and overwrites the old index, so nothing from an
    /// earlier preparation is kept.
    /// </summary>
    private void Resolve(AnimatorTransition t, EngineLog log)
    {
        foreach (var c in t.Conditions)
        {
            c.ParameterIndex = FindParameter(c.Parameter);
            if (c.ParameterIndex < 0)
                log.Warning($"Controller '{Name}': a transition to '{t.Destination.FullPath}' tests parameter '{c.Parameter}', which does not exist; it never fires.");
        }
    }
}

using System.Runtime.InteropServices;

namespace JungleCity.Engine.Animation;

public sealed partial class Animator
{
    private enum ScriptCall { Enter, Update, Exit }

    // ---- requests ----------------------------------------------------------------------------------

    /// <summary>Switches to a state at once (no blend) at <paramref name="normalizedTime"/>. Layer -1: the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        CheckFinite(normalizedTime, nameof(normalizedTime));
        if (!FindState(stateName, ref layer, out var state)) return;
        layers[layer].Pending = new PendingRequest { Kind = RequestKind.Play, State = state, Offset = normalizedTime };
    }

    /// <summary>Cross-fades to a state over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        CheckDuration(normalizedDuration);
        CheckFinite(normalizedTimeOffset, nameof(normalizedTimeOffset));
        if (!FindState(stateName, ref layer, out var state)) return;
        layers[layer].Pending = new PendingRequest { Kind = RequestKind.CrossFade, State = state, Duration = normalizedDuration, FixedDuration = false, Offset = normalizedTimeOffset };
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>, starting it <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0f)
    {
        CheckDuration(seconds);
        CheckFinite(fixedTimeOffset, nameof(fixedTimeOffset));
        if (!FindState(stateName, ref layer, out var state)) return;
        layers[layer].Pending = new PendingRequest { Kind = RequestKind.CrossFade, State = state, Duration = seconds, FixedDuration = true, Offset = float.NaN, FixedOffset = fixedTimeOffset };
    }

    public bool HasState(int layer, string stateName) => Layer(layer).Definition.FindState(stateName) is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        if (l.Current is { } c) return c.Info;
        return l.FromSnapshot ? l.SnapshotInfo : default;
    }

    /// <summary>The state being faded to; not valid when the layer is not cross-fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => Layer(layer).Next?.Info ?? default;

    public bool IsInTransition(int layer) => Layer(layer).InTransition;

    /// <summary>Progress of the layer's cross-fade, 0..1 (0 when none).</summary>
    public float GetTransitionProgress(int layer) => Layer(layer).TransitionProgress;

    private bool FindState(string name, ref int layer, out AnimatorState state)
    {
        state = null!;
        if (!EnsureBound()) return false;
        if (layer >= layers.Length || layer < -1) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The controller has {layers.Length} layers.");
        if (layer >= 0)
        {
            var s = layers[layer].Definition.FindState(name);
            if (s is not null) { state = s; return true; }
        }
        else
        {
            for (int i = 0; i < layers.Length; i++)
            {
                var s = layers[i].Definition.FindState(name);
                if (s is not null) { state = s; layer = i; return true; }
            }
        }
        ReportOnce("state:" + name, $"Animator: no state '{name}' in controller '{boundController!.Name}'{(layer >= 0 ? $" layer {layer}" : "")}.");
        return false;
    }

    private static void CheckDuration(float d)
    {
        if (!float.IsFinite(d) || d < 0f) throw new ArgumentOutOfRangeException(nameof(d), d, "Cross-fade duration must be zero or more.");
    }

    // ---- the layer update ------------------------------------------------------------------------------

    private void UpdateLayer(LayerRuntime l, int li, float dt)
    {
        var request = l.Pending;
        // Most updates have no request waiting, and an empty one is all default already.
        if (request.Kind != RequestKind.None) l.Pending = default;
        if (l.Current is null && !l.InTransition)
        {
            // First update: a waiting request replaces the default state instead of fading from it.
            var first = request.Kind != RequestKind.None ? request.State : l.Definition.DefaultState;
            if (first is null) return;
            float t = request.Kind == RequestKind.None ? 0f : StartTime(request, first);
            PlayNow(l, li, first, t);
        }
        else if (request.Kind == RequestKind.Play) PlayNow(l, li, request.State, request.Offset);
        else if (request.Kind == RequestKind.CrossFade)
        {
            float seconds = request.FixedDuration ? request.Duration : request.Duration * (l.Current?.Length ?? 1f);
            StartCrossFade(l, li, request.State, seconds, StartTime(request, request.State));
        }

        Advance(l.Current, dt);
        Advance(l.Next, dt);
        if (l.InTransition)
        {
            l.TransitionElapsed += MathF.Abs(dt);
            if (l.TransitionElapsed >= l.TransitionDuration) FinishTransition(l, li);
        }
        if (!l.InTransition) CheckTransitions(l, li);

        if (l.Current is { } c) CallScripts(ScriptCall.Update, c, li);
        if (l.Next is { } n) CallScripts(ScriptCall.Update, n, li);
    }

    private float StartTime(in PendingRequest r, AnimatorState state)
    {
        if (!float.IsNaN(r.Offset)) return r.Offset;
        if (r.FixedOffset == 0f) return 0f;
        float length = MotionLength(state);
        return length > 0f ? r.FixedOffset / length : 0f;
    }

    private float MotionLength(AnimatorState state)
    {
        var p = new StatePlayback();
        Begin(p, state, 0f);
        Refresh(p);
        return p.Length;
    }

    /// <summary>
    /// Starts a playback of <paramref name="state"/>, with this animator's clips and update scripts for it at hand,
    /// so an update reaches them from the playback instead of through the per-layer tables.
    /// </summary>
    private void Begin(StatePlayback p, AnimatorState state, float normalizedTime)
    {
        p.Start(state, normalizedTime);
        p.Leaves = leaves[state.Layer.Index][state.Index];
        p.UpdateScripts = updateScripts[state.Layer.Index][state.Index];
    }

    /// <summary>Leaf weights, length and speed of a playback for the current parameters.</summary>
    private void Refresh(StatePlayback p)
    {
        var state = p.State!;
        float s = state.Speed;
        if (state.SpeedParameterIndex >= 0) s *= ReadNumber(state.SpeedParameterIndex);
        p.Speed = s;
        var m = state.Motion;
        if (m is null) { p.Length = 1f; return; }
        var w = p.LeafWeights.AsSpan(0, p.LeafCount);
        m.ComputeWeights(this, w);
        var clips = p.Leaves;
        float length = 0f;
        for (int i = 0; i < clips.Length; i++) length += w[i] * clips[i].Length;
        p.Length = length > 1e-4f ? length : 1f;
    }

    private void Advance(StatePlayback? p, float dt)
    {
        if (p is null) return;
        Refresh(p);
        p.PreviousTime = p.Time;
        p.Time += dt * p.Speed / p.Length;
    }

    private void CheckTransitions(LayerRuntime l, int li)
    {
        var cur = l.Current;
        if (cur is null) return;
        var state = cur.State!;
        // PERF: the test is a function of the state and the parameters its transitions read (when none waits for an
        // exit time); a figure walking on with the same flags set skips it.
        ulong changes = l.ParameterChanges;
        l.ParameterChanges = 0;
        if (ReferenceEquals(l.CheckedState, state) && !state.TransitionsTimed && (changes & state.TransitionReads) == 0) return;
        l.CheckedState = null;
        // PERF: every figure tests its layers' transitions every update; spans over the live lists skip the
        // enumerators' version checks (a fired transition returns at once, so nothing edits them mid-loop).
        foreach (var t in CollectionsMarshal.AsSpan(l.Definition.AnyStateTransitions))
        {
            if (ReferenceEquals(t.Destination, cur.State) && !t.CanTransitionToSelf) continue;
            if (Ready(t, cur)) { Fire(l, li, t, cur); return; }
        }
        foreach (var t in CollectionsMarshal.AsSpan(state.Transitions))
            if (Ready(t, cur)) { Fire(l, li, t, cur); return; }
        l.CheckedState = state;
    }

    private bool Ready(AnimatorTransition t, StatePlayback from)
    {
        var conditions = CollectionsMarshal.AsSpan(t.Conditions);
        if (conditions.Length == 0 && !t.HasExitTime) return false; // would fire every update
        // The conditions first: they are plain reads and fail far more often than an exit time is reached.
        foreach (var c in conditions)
            if (!ConditionHolds(c)) return false;
        return !t.HasExitTime || ExitTimeReached(from, t.ExitTime);
    }

    /// <summary>A looping state meets an exit time below 1 once per loop, as its time passes it; otherwise from then on.</summary>
    private static bool ExitTimeReached(StatePlayback p, float exitTime)
    {
        bool looping = p.State!.Motion?.IsLooping ?? false;
        if (!looping || exitTime >= 1f) return p.Time >= exitTime;
        float prev = p.Fresh ? p.PreviousTime - 1e-6f : p.PreviousTime;
        return MathF.Floor(p.Time - exitTime) > MathF.Floor(prev - exitTime);
    }

    private void Fire(LayerRuntime l, int li, AnimatorTransition t, StatePlayback from)
    {
        ConsumeTriggers(t);
        float seconds = t.FixedDuration ? t.Duration : t.Duration * from.Length;
        StartCrossFade(l, li, t.Destination, seconds, t.Offset);
    }

    private void StartCrossFade(LayerRuntime l, int li, AnimatorState state, float seconds, float offset)
    {
        if (l.Next is { } heading && ReferenceEquals(heading.State, state)) return; // already fading there
        if (seconds <= 0f) { PlayNow(l, li, state, offset); return; }
        var p = l.Rent();
        Begin(p, state, offset);
        Refresh(p);
        var oldCurrent = l.Current;
        var oldNext = l.Next;
        if (oldNext is not null)
        {
            // Interrupted mid-fade: fade out of the pose reached so far, held still.
            l.Snapshot.CopyFrom(l.LastPose);
            l.SnapshotContribution = l.LastContribution;
            l.SnapshotInfo = oldCurrent?.Info ?? l.SnapshotInfo;
            l.FromSnapshot = true;
            l.Current = null;
        }
        l.Next = p;
        l.TransitionElapsed = 0f;
        l.TransitionDuration = seconds;
        CallScripts(ScriptCall.Enter, p, li);
        if (oldNext is not null)
        {
            if (oldCurrent is not null) CallScripts(ScriptCall.Exit, oldCurrent, li);
            CallScripts(ScriptCall.Exit, oldNext, li);
        }
    }

    private void PlayNow(LayerRuntime l, int li, AnimatorState state, float normalizedTime)
    {
        var p = l.Rent();
        Begin(p, state, normalizedTime);
        Refresh(p);
        var oldCurrent = l.Current;
        var oldNext = l.Next;
        l.Current = p;
        l.Next = null;
        l.FromSnapshot = false;
        CallScripts(ScriptCall.Enter, p, li);
        if (oldCurrent is not null) CallScripts(ScriptCall.Exit, oldCurrent, li);
        if (oldNext is not null) CallScripts(ScriptCall.Exit, oldNext, li);
    }

    private void FinishTransition(LayerRuntime l, int li)
    {
        var old = l.Current;
        l.Current = l.Next;
        l.Next = null;
        l.FromSnapshot = false;
        if (old is not null) CallScripts(ScriptCall.Exit, old, li);
    }

    /// <summary>Exits every playing state on every layer and forgets them, so the next update starts the defaults again.</summary>
    private void ExitAllStates()
    {
        exitGeneration++;
        started = false;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            var cur = l.Current;
            var next = l.Next;
            l.Current = l.Next = null;
            l.FromSnapshot = false;
            l.Pending = default;
            l.CheckedState = null;
            if (cur is not null) CallScripts(ScriptCall.Exit, cur, li);
            if (next is not null) CallScripts(ScriptCall.Exit, next, li);
        }
        matching = false;
    }

    private void CallScripts(ScriptCall call, StatePlayback p, int li)
    {
        // Most scripts only mark a state on entry and exit; those are not called on every update.
        var list = call == ScriptCall.Update ? p.UpdateScripts : scripts[li][p.State!.Index];
        if (list.Length == 0) return;
        var info = p.Info;
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            try
            {
                switch (call)
                {
                    case ScriptCall.Enter: s.OnStateEnter(this, info, li); break;
                    case ScriptCall.Update: s.OnStateUpdate(this, info, li); break;
                    default: s.OnStateExit(this, info, li); break;
                }
            }
            catch (Exception ex) when (World.HookFailed(ex, this, "state-" + call.ToString().ToLowerInvariant())) { }
        }
    }
}

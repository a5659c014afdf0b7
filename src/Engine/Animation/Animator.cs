using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a humanoid <see cref="Skeleton"/> under this object.
/// Each update (per frame, or per physics step in <see cref="AnimatorUpdateMode.AnimatePhysics"/>): state
/// machines and their scripts, the pose, clip events, root motion (OnAnimatorMove replaces applying it),
/// written into the bone transforms, then the IK pass. Play and CrossFade take effect at the next update;
/// from a frame hook that is this frame's animation pass.
/// Content mistakes (a parameter or state name the controller lacks) are logged once and skipped;
/// bad arguments (a layer index out of range, a NaN) throw.
/// </summary>
public sealed partial class Animator : Component, IReusedInPlace
{
    private AnimatorController? controller;
    [KeptWhenReused] private Skeleton? skeleton;
    private AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    private float speed = 1f;

    [NotCloned, KeptWhenReused] private AnimatorController? boundController;
    [NotCloned, KeptWhenReused] private int boundVersion = -1;
    [NotCloned, KeptWhenReused] private LayerRuntime[] layers = Array.Empty<LayerRuntime>();
    [NotCloned, KeptWhenReused] private StateScript[][][] scripts = Array.Empty<StateScript[][]>();
    /// <summary>Of <see cref="scripts"/>, those that do something on a state's update, in the same order.</summary>
    [NotCloned, KeptWhenReused] private StateScript[][][] updateScripts = Array.Empty<StateScript[][]>();
    [NotCloned, KeptWhenReused] private AnimationClip[][][] leaves = Array.Empty<AnimationClip[][]>();
    [NotCloned] private bool started;
    [NotCloned] private int exitGeneration;
    [NotCloned] private AnimatorSystem? system;

    /// <summary>The graph to play. Changing it exits the playing states and starts the new one's defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            if (started) ExitAllStates();
            controller = value;
            boundController = null;
        }
    }

    /// <summary>
    /// The bones to pose. When left empty it is bound on first use from this object's hierarchy: our
    /// figure's bone names first, else names guessed the way imported models spell them.
    /// </summary>
    public Skeleton? Skeleton
    {
        get => skeleton;
        set { skeleton = value; humanScaleDirty = true; }
    }

    /// <summary>True with a skeleton whose hips are bound.</summary>
    public bool IsHuman => EnsureSkeleton()?.IsValid ?? false;

    /// <summary>Playback speed of every layer; 0 freezes the pose, negative plays backwards.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be finite.");
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set
        {
            if (updateMode == value) return;
            system?.Unregister(this);
            updateMode = value;
            if (system is not null) system.Register(this);
        }
    }

    /// <summary>
    /// Far from the main camera, pose the bones on only some frames (see <see cref="AnimatorSystem.FarDistance"/>);
    /// states, events and root motion still update every frame. For figures whose bones nothing bends after the
    /// update (an after-frame bend would pile up on the frames the pose is kept).
    /// </summary>
    public bool ThinPoseWhenFar { get; set; }

    /// <summary>Set by the animation pass: this update keeps the bones as they are.</summary>
    [NotCloned] internal bool thinnedThisUpdate;
    /// <summary>Spreads thinned figures over the frames, so each frame poses about the same share of them.</summary>
    [NotCloned] internal int thinSlot;

    /// <summary>Lets the animator move this object by the clips' root motion when no component handles OnAnimatorMove.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The transform of a human bone, or null when the skeleton lacks it.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        var b = EnsureSkeleton()?.GetBone(bone);
        return b.Exists() ? b : null;
    }

    // ---- layers ------------------------------------------------------------------------------------

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name) => controller?.FindLayer(name) ?? -1;

    public string GetLayerName(int layer) => Layer(layer).Definition.Name;

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>Sets a layer's weight, clamped to [0, 1]. The base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!float.IsFinite(weight)) throw new ArgumentOutOfRangeException(nameof(weight), weight, "Weight must be finite.");
        var l = Layer(layer);
        if (layer == 0) return;
        l.Weight = Math.Clamp(weight, 0f, 1f);
    }

    private LayerRuntime Layer(int layer)
    {
        if (!EnsureBound()) throw new InvalidOperationException($"Animator on '{Name}' has no controller.");
        if ((uint)layer >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The controller has {layers.Length} layers.");
        return layers[layer];
    }

    // ---- lifecycle ---------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        system = World.GetService<AnimatorSystem>();
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        // Every state that entered gets its exit, so a counted lock raised by a script never stays up.
        ExitAllStates();
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaTime"/> seconds at once, outside the world's
    /// animation pass (tools, previews). Normally the world's pass calls this.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime));
        UpdateAnimator(deltaTime);
    }

    internal void UpdateAnimator(float deltaTime)
    {
        if (!EnsureBound()) return;
        float dt = deltaTime * speed;
        int generation = exitGeneration;
        for (int i = 0; i < layers.Length; i++)
        {
            UpdateLayer(layers[i], i, dt);
            if (generation != exitGeneration) return; // a script disabled us or swapped the controller
        }
        started = true;
        // A far figure thinned this update moves, plays its states and fires its events as ever; only its bones
        // keep the pose of its last full update.
        bool pose = !thinnedThisUpdate || !hasWrittenPose;
        thinnedThisUpdate = false;
        EvaluatePose(pose);
        DeliverEvents();
        if (generation != exitGeneration) return;
        ApplyRootMotionStep(deltaTime);
        if (pose)
        {
            WritePose();
            RunIKPass();
            CachePose();
        }
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Current is { } c) c.Fresh = false;
            if (layers[i].Next is { } n) n.Fresh = false;
        }
    }

    /// <summary>
    /// A copy back from a pool keeps its bound graph (layers, state-script copies, parameters) and skeleton, put back
    /// as a fresh bind leaves them; a changed graph is bound anew on first use.
    /// </summary>
    void IReusedInPlace.ResetKeptState()
    {
        var c = controller;
        if (c is null || !ReferenceEquals(c, boundController) || boundVersion != c.Version || floats.Length != c.Parameters.Count)
        {
            boundController = null;
            return;
        }
        ResetParameters(c);
        for (int li = 0; li < layers.Length; li++)
        {
            layers[li].Reset();
            var def = c.Layers[li];
            for (int si = 0; si < def.States.Count; si++)
            {
                var copies = scripts[li][si];
                var sources = def.States[si].Scripts;
                for (int k = 0; k < copies.Length; k++) copies[k].ResetFrom(sources[k]);
            }
        }
        humanScaleDirty = true;
    }

    /// <summary>Binds to the controller (again, when it changed); false without one.</summary>
    private bool EnsureBound()
    {
        var c = controller;
        if (c is null) return false;
        if (ReferenceEquals(c, boundController) && boundVersion == c.Version) return true;
        if (started) ExitAllStates();
        Bind(c);
        return true;
    }

    private void Bind(AnimatorController c)
    {
        c.Prepare(SceneObject.World.Log);
        boundController = c;
        boundVersion = c.Version;
        BindParameters(c);
        int n = c.Layers.Count;
        layers = new LayerRuntime[n];
        scripts = new StateScript[n][][];
        updateScripts = new StateScript[n][][];
        leaves = new AnimationClip[n][][];
        // PERF: every pose of this animator sits in one allocation: the result, the scratch, then each layer's last
        // pose and snapshot.
        var poses = PoseBuffer.Allocate(2 + 2 * n);
        finalPose = poses[0];
        layerPose = poses[1];
        for (int li = 0; li < n; li++)
        {
            var def = c.Layers[li];
            layers[li] = new LayerRuntime(def, poses[2 + 2 * li], poses[3 + 2 * li]);
            scripts[li] = new StateScript[def.States.Count][];
            updateScripts[li] = new StateScript[def.States.Count][];
            leaves[li] = new AnimationClip[def.States.Count][];
            for (int si = 0; si < def.States.Count; si++)
            {
                var s = def.States[si];
                var copies = new StateScript[s.Scripts.Count];
                for (int k = 0; k < copies.Length; k++) copies[k] = s.Scripts[k].CreateInstance();
                scripts[li][si] = copies;
                updateScripts[li][si] = Array.FindAll(copies, StateScript.UpdatesEachFrame);
                var m = s.Motion;
                var clips = new AnimationClip[m?.LeafCount ?? 0];
                for (int k = 0; k < clips.Length; k++)
                {
                    clips[k] = m!.GetLeaf(k);
                    clips[k].Pack(); // at bind time, so playing allocates nothing
                }
                leaves[li][si] = clips;
            }
        }
        started = false;
        EnsureSkeleton();
    }

    private Skeleton? EnsureSkeleton()
    {
        if (skeleton is not null) return skeleton;
        if (SceneObjectOrNull is null) return null;
        var byOurNames = Skeleton.FromNames(Transform);
        skeleton = byOurNames.IsValid ? byOurNames : SkeletonMapping.Bind(Transform);
        humanScaleDirty = true;
        if (!skeleton.IsValid) Log.Warning("Animator found no hips bone below it; it will play states but pose nothing.", Transform.Path);
        return skeleton;
    }

    /// <summary>The per-animator copies of the scripts on all states, of type <typeparamref name="T"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        if (!EnsureBound()) return;
        foreach (var layer in scripts)
            foreach (var state in layer)
                foreach (var s in state)
                    if (s is T t) results.Add(t);
    }

    /// <summary>The first per-animator script copy of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        if (!EnsureBound()) return null;
        foreach (var layer in scripts)
            foreach (var state in layer)
                foreach (var s in state)
                    if (s is T t) return t;
        return null;
    }

    internal StateScript[] ScriptsOf(int layer, AnimatorState state) => scripts[layer][state.Index];
}

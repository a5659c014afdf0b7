using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

/// <summary>
/// The world's animation pass: updates physics-step animators after the physics-step hooks, and per-frame
/// animators after the frame hooks and routines. Animators register while they are enabled.
/// </summary>
public sealed class AnimatorSystem : IWorldAware
{
    private readonly List<Animator?> physics = new();
    private readonly List<Animator?> frame = new();
    private World world = null!;
    private int frames, registrations;

    public int Count { get; private set; }

    /// <summary>
    /// Figures that allow it (<see cref="Animator.ThinPoseWhenFar"/>) farther than this from the main camera pose
    /// their bones every second frame, and farther than <see cref="VeryFarDistance"/> every fourth; closer ones,
    /// and all of them when there is no main camera, every frame.
    /// </summary>
    public float FarDistance = 25f, VeryFarDistance = 50f;

    void IWorldAware.Attach(World w)
    {
        world = w;
        w.AddSystem(SystemPhase.PhysicsAnimation, new Pass(this, physicsStep: true));
        w.AddSystem(SystemPhase.FrameAnimation, new Pass(this, physicsStep: false));
    }

    internal void Register(Animator a)
    {
        var list = a.UpdateMode == AnimatorUpdateMode.AnimatePhysics ? physics : frame;
        if (list.Contains(a)) return;
        list.Add(a);
        a.thinSlot = registrations++ & 3;
        Count++;
    }

    internal void Unregister(Animator a)
    {
        // Null the slot rather than shift the list, so a pass that is running keeps its place.
        if (Remove(physics, a) || Remove(frame, a)) Count--;
    }

    private static bool Remove(List<Animator?> list, Animator a)
    {
        int i = list.IndexOf(a);
        if (i < 0) return false;
        list[i] = null;
        return true;
    }

    private void RunPhysics()
    {
        float dt = world.Time.DeltaTime;
        for (int i = 0; i < physics.Count; i++) physics[i]?.UpdateAnimator(dt);
        Compact(physics);
    }

    private void RunFrame()
    {
        float dt = world.Time.DeltaTime, unscaled = world.Time.UnscaledDeltaTime;
        MarkThinned();
        for (int i = 0; i < frame.Count; i++)
        {
            var a = frame[i];
            a?.UpdateAnimator(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt);
        }
        Compact(frame);
        // Physics-step animators show their last pose again, so after-frame bone edits never pile up.
        for (int i = 0; i < physics.Count; i++) physics[i]?.RestorePose();
    }

    /// <summary>Which far figures keep their pose this frame: a distance test per figure, nothing else.</summary>
    private void MarkThinned()
    {
        frames++;
        if (frame.Count == 0) return;
        var cam = world.GetService<Rendering.RenderRegistry>().MainCamera;
        if (cam is null || !cam.SceneObject.ActiveInHierarchy) return;
        var eye = cam.Transform.Position;
        float far = FarDistance * FarDistance, veryFar = VeryFarDistance * VeryFarDistance;
        for (int i = 0; i < frame.Count; i++)
        {
            var a = frame[i];
            if (a is null || !a.ThinPoseWhenFar) continue;
            float d = System.Numerics.Vector3.DistanceSquared(a.Transform.Position, eye);
            int mask = d > veryFar ? 3 : d > far ? 1 : 0;
            a.thinnedThisUpdate = ((frames + a.thinSlot) & mask) != 0;
        }
    }

    private static void Compact(List<Animator?> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (list[r] is not null) list[w++] = list[r];
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    private sealed class Pass : IWorldSystem
    {
        private readonly AnimatorSystem owner;
        private readonly bool physicsStep;

        public Pass(AnimatorSystem owner, bool physicsStep)
        {
            this.owner = owner;
            this.physicsStep = physicsStep;
        }

        public void Run(World world)
        {
            if (physicsStep) owner.RunPhysics();
            else owner.RunFrame();
        }
    }
}

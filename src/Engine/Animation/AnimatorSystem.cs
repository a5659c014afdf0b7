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

    public int Count { get; private set; }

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
        for (int i = 0; i < frame.Count; i++)
        {
            var a = frame[i];
            a?.UpdateAnimator(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt);
        }
        Compact(frame);
        // Physics-step animators show their last pose again, so after-frame bone edits never pile up.
        for (int i = 0; i < physics.Count; i++) physics[i]?.RestorePose();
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

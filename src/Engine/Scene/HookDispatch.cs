using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Calls the event hooks (contacts, triggers, animator callbacks) on every live component of an object that
/// overrides them, with the world's failure policy. Engine systems use it after their step, never mid-solve.
/// </summary>
internal static class HookDispatch
{
    public static void Contact(SceneObject target, HookFlags hook, Collision collision)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Live || !c.Overrides(hook)) continue;
            try
            {
                if (hook == HookFlags.ContactEnter) c.OnContactEnter(collision);
                else if (hook == HookFlags.ContactStay) c.OnContactStay(collision);
                else c.OnContactExit(collision);
            }
            catch (Exception ex) when (target.World.HookFailed(ex, c, hook.ToString())) { }
        }
    }

    public static void Trigger(SceneObject target, HookFlags hook, Collider other)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Live || !c.Overrides(hook)) continue;
            try
            {
                if (hook == HookFlags.TriggerEnter) c.OnTriggerEnter(other);
                else if (hook == HookFlags.TriggerStay) c.OnTriggerStay(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex) when (target.World.HookFailed(ex, c, hook.ToString())) { }
        }
    }

    /// <summary>Calls OnAnimatorMove on the object's live components; false when none overrides it.</summary>
    public static bool AnimatorMove(SceneObject target)
    {
        bool any = false;
        var list = target.AnimatorMoveHooks;
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Live) continue;
            any = true;
            try { c.OnAnimatorMove(); }
            catch (Exception ex) when (target.World.HookFailed(ex, c, "animator-move")) { }
        }
        return any;
    }

    public static void AnimatorIK(SceneObject target, int layer)
    {
        var list = target.AnimatorIKHooks;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Live) continue;
            try { c.OnAnimatorIK(layer); }
            catch (Exception ex) when (target.World.HookFailed(ex, c, "animator-ik")) { }
        }
    }

    /// <summary>Runs any engine callback on a component with the failure policy.</summary>
    public static void Guarded(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) when (c.World.HookFailed(ex, c, what)) { }
    }
}

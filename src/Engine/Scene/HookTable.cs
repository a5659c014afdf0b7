/*
 * Works out by reflection which hooks a component type overrides, so that callers can test a flag
 * before calling one. For looks the type up in a shared cache, and on a miss Scan checks the
 * type's methods against the hook table. Entries stay for good, as a type's overrides do not
 * change.
 */
using System.Collections.Concurrent;
using System.Reflection;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

/// <summary>Finds, once per component type, which lifecycle hooks the type overrides.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookFlags> cache = new();

    /// <summary>
    /// A hook missing here is never flagged, so code that tests the flags, such as Lifecycle, would
    /// skip it even on types that override it.
    /// </summary>
    private static readonly (string Method, HookFlags Flag)[] hooks =
    {
        (nameof(Component.OnCreate), HookFlags.Create),
        (nameof(Component.OnEnable), HookFlags.Enable),
        (nameof(Component.OnStart), HookFlags.Start),
        (nameof(Component.OnPhysicsStep), HookFlags.PhysicsStep),
        (nameof(Component.OnFrame), HookFlags.Frame),
        (nameof(Component.OnAfterFrame), HookFlags.AfterFrame),
        (nameof(Component.OnDisable), HookFlags.Disable),
        (nameof(Component.OnDestroy), HookFlags.Destroy),
        (nameof(Component.OnDrawHud), HookFlags.DrawHud),
        (nameof(Component.OnContactEnter), HookFlags.ContactEnter),
        (nameof(Component.OnContactStay), HookFlags.ContactStay),
        (nameof(Component.OnContactExit), HookFlags.ContactExit),
        (nameof(Component.OnTriggerEnter), HookFlags.TriggerEnter),
        (nameof(Component.OnTriggerStay), HookFlags.TriggerStay),
        (nameof(Component.OnTriggerExit), HookFlags.TriggerExit),
        (nameof(Component.OnAnimatorMove), HookFlags.AnimatorMove),
        (nameof(Component.OnAnimatorIK), HookFlags.AnimatorIK),
    };

    public static HookFlags For(Type type) => cache.GetOrAdd(type, Scan);

    private static HookFlags Scan(Type type)
    {
        var flags = HookFlags.None;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, flag) in hooks)
        {
            foreach (var m in type.GetMethods(all))
            {
                // The base definition check drops subclass overloads and methods that hide a hook
                // with new, which a call through Component would not reach.
                if (m.Name != name || m.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
                // An override inherited from a middle class counts too, since DeclaringType is
                // then that class.
                if (m.DeclaringType != typeof(Component)) { flags |= flag; break; }
            }
        }
        return flags;
    }
}

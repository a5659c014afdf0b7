using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

public sealed partial class SceneObject
{
    /// <summary>Adds a component. On a live object its creation and enable hooks run at once; on an inactive
    /// object (or one in a scene still being built) they wait for its first activation.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c.SceneObjectOrNull is not null) throw new InvalidOperationException("Component already attached.");
        c.Bind(this);
        components.Add(c);
        ComponentsVersion++;
        // Filed before the creation hooks run, which may add more components: the list keeps component order.
        var hooks = HookTable.For(c.GetType());
        if ((hooks & HookFlags.AnimatorMove) != 0) (animatorMoveHooks ??= new()).Add(c);
        if ((hooks & HookFlags.AnimatorIK) != 0) (animatorIKHooks ??= new()).Add(c);
        World.Lifecycle.OnComponentAdded(c);
    }

    internal void Detach(Component c)
    {
        components.Remove(c);
        ComponentsVersion++;
        animatorMoveHooks?.Remove(c);
        animatorIKHooks?.Remove(c);
    }

    // PERF: an animator calls its object's root-motion and IK hooks on every update; a figure's root carries a dozen
    // or more components, of which one or two take each hook.
    private List<Component>? animatorMoveHooks, animatorIKHooks;

    /// <summary>Counts components added and removed, so a lookup that found nothing need not be repeated until it changes.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The components that override the animator-move hook, in component order; null when none ever did.</summary>
    internal List<Component>? AnimatorMoveHooks => animatorMoveHooks;

    /// <summary>The components that override the animator-IK hook, in component order; null when none ever did.</summary>
    internal List<Component>? AnimatorIKHooks => animatorIKHooks;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }
}

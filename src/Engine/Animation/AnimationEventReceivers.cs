using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

/// <summary>
/// Finds, once per component type and method name, the method an animation event calls, and compiles a
/// call to it. A method may take nothing, an int, a float, a string or the <see cref="AnimationEvent"/>.
/// </summary>
internal static class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, AnimationEvent>?> cache = new();

    public static Action<Component, AnimationEvent>? For(Type type, string name) => cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Component, AnimationEvent>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        MethodInfo? best = null;
        for (var t = type; t is not null && best is null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && Argument(ps[0].ParameterType) is not null)) { best = m; break; }
            }
        if (best is null) return null;

        var c = Expression.Parameter(typeof(Component), "c");
        var e = Expression.Parameter(typeof(AnimationEvent), "e");
        var target = Expression.Convert(c, type);
        var ps2 = best.GetParameters();
        Expression call;
        if (ps2.Length == 0) call = Expression.Call(target, best);
        else if (ps2[0].ParameterType == typeof(AnimationEvent)) call = Expression.Call(target, best, e);
        else call = Expression.Call(target, best, Expression.Property(e, Argument(ps2[0].ParameterType)!));
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, c, e).Compile();
    }

    /// <summary>Which property of the event feeds a parameter of this type.</summary>
    private static string? Argument(Type t) =>
        t == typeof(int) ? nameof(AnimationEvent.IntParameter)
        : t == typeof(float) ? nameof(AnimationEvent.FloatParameter)
        : t == typeof(string) ? nameof(AnimationEvent.StringParameter)
        : t == typeof(AnimationEvent) ? "" // passed whole
        : null;
}

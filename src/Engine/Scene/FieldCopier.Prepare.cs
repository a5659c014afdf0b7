using System.Collections.Concurrent;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Builds the copiers a template's copies will need before play needs them: building one is reflection and code
/// generation (hundreds of kilobytes of garbage for a brain with its settings records), which otherwise lands on the
/// frame of the first spawn or the first reuse of each type.
/// </summary>
internal static partial class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, bool> prepared = new();

    public static void PrepareTree(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++) Prepare(list[i].GetType(), component: true);
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) PrepareTree(children[i].SceneObject);
    }

    private static void Prepare(Type t, bool component)
    {
        if (!prepared.TryAdd(t, true)) return;
        For(t);
        if (component)
        {
            ReuseCopierFor(t);
            ResetterFor(t);
            BlankOf(t);
        }
        else
        {
            InPlaceFor(t);
            ResetAllFor(t);
            AllFieldsCloned(t);
        }
        foreach (var f in AllFieldsOf(t)) PrepareField(f.FieldType);
    }

    private static void PrepareField(Type ft)
    {
        if (ft.IsArray) { PrepareField(ft.GetElementType()!); return; }
        if (ft.IsGenericType)
        {
            var def = ft.GetGenericTypeDefinition();
            if (def == typeof(List<>)) TemplateCloner.PrepareList(ft);
            if (def == typeof(List<>) || def == typeof(Dictionary<,>))
                foreach (var a in ft.GetGenericArguments()) PrepareField(a);
            return;
        }
        if (ft.IsValueType || ft.IsAbstract || ft.IsInterface || ft.ContainsGenericParameters) return;
        if (typeof(EngineObject).IsAssignableFrom(ft) || typeof(Asset).IsAssignableFrom(ft) || typeof(Delegate).IsAssignableFrom(ft)) return;
        if (!NeedsDeepCopy(ft)) return;
        Prepare(ft, component: false);
    }
}

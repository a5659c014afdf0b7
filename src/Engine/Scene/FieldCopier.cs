using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Copies the cloned fields of one type from an original to its copy. Built once per type as a small method: plain
/// fields (numbers, vectors, enums, strings, assets, delegates) are assigned directly, so a copy boxes nothing;
/// fields that may hold tree references or settings go through <see cref="TemplateCloner.CloneValue"/>.
/// </summary>
internal static class FieldCopier
{
    public delegate void Copier(TemplateCloner cloner, object source, object target);

    private static readonly ConcurrentDictionary<Type, Copier> copiers = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> deepCache = new();
    private static readonly MethodInfo cloneValue =
        typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.CloneValue), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;

    /// <summary>The copier for reference type <paramref name="type"/> (a component, a settings record).</summary>
    public static Copier For(Type type) => copiers.GetOrAdd(type, static t => Build(t));

    /// <summary>A value the copy can share as it is: it holds no tree reference and nothing to deep-copy.</summary>
    public static bool IsPlain(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type.IsPointer) return true;
        if (type.IsValueType) return !NeedsDeepCopy(type);
        return typeof(Asset).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type);
    }

    /// <summary>Game and engine types and the common collections are deep-copied; other library types are shared.</summary>
    public static bool NeedsDeepCopy(Type type) => deepCache.GetOrAdd(type, static t =>
    {
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(Dictionary<,>)) return true;
        }
        var asm = t.Assembly.GetName().Name ?? "";
        if (!asm.StartsWith("JungleCity", StringComparison.Ordinal)) return false;
        if (t.IsValueType)
        {
            foreach (var f in FieldsOf(t))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum) return true;
            return false;
        }
        return true;
    });

    /// <summary>Instance fields of the type and its bases below <see cref="Component"/>, without those marked not cloned.</summary>
    public static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotClonedAttribute)) || PropertyOf(cur, f)?.IsDefined(typeof(NotClonedAttribute)) == true) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    });

    private static Copier Build(Type type)
    {
        if (type.IsValueType) throw new ArgumentException($"{type.Name} is a value type; structs are copied by value.", nameof(type));
        var method = new DynamicMethod("Copy_" + type.Name, null, new[] { typeof(TemplateCloner), typeof(object), typeof(object) },
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in FieldsOf(type))
        {
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Castclass, type);
            if (IsPlain(f.FieldType))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                il.Emit(OpCodes.Call, cloneValue);
                il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copier>();
    }

    private static bool IsBackingField(FieldInfo f) => f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    private static PropertyInfo? PropertyOf(Type declaring, FieldInfo f)
    {
        if (!IsBackingField(f)) return null;
        var name = f.Name[1..f.Name.IndexOf('>')];
        return declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
    }
}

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
internal static partial class FieldCopier
{
    public delegate void Copier(TemplateCloner cloner, object source, object target);

    private static readonly ConcurrentDictionary<Type, Copier> copiers = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> deepCache = new();
    private static readonly ConcurrentDictionary<Type, Copier> resetters = new();
    private static readonly ConcurrentDictionary<Type, Copier> reuseCopiers = new();
    private static readonly ConcurrentDictionary<Type, Copier> ownedResetters = new();
    private static readonly ConcurrentDictionary<Type, Copier> shallowCopiers = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> runtimeFieldCache = new();
    private static readonly ConcurrentDictionary<Type, object> blanks = new();
    private static readonly MethodInfo resetValue =
        typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.ResetValue), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
    private static readonly MethodInfo cloneValue =
        typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.CloneValue), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
    private static readonly MethodInfo renewValue =
        typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.RenewValue), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
    private static readonly MethodInfo reuseValue =
        typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.ReuseValue), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
    private static readonly ConcurrentDictionary<Type, Copier> inPlaceCopiers = new();
    private static readonly ConcurrentDictionary<Type, bool> wholeCache = new();

    private enum Mode { Clone, Reset, Reuse }

    /// <summary>The copier for reference type <paramref name="type"/> (a component, a settings record).</summary>
    public static Copier For(Type type) => copiers.GetOrAdd(type, static t => Build(t));

    /// <summary>
    /// Puts the run-time (not cloned) fields of a reused copy back as a new instance of the type has them, taken
    /// from a blank instance: values are copied, collections emptied in place, owned buffers reset in place.
    /// </summary>
    public static Copier ResetterFor(Type type) => resetters.GetOrAdd(type, static t => Build(t, RuntimeFieldsOf(t), Mode.Reset));

    /// <summary>
    /// The cloned fields copied again into a reused copy: all but those kept when reused. Settings records, arrays and
    /// lists the copy already has are written in place (<see cref="TemplateCloner.ReuseValue"/>), so reuse makes none.
    /// </summary>
    public static Copier ReuseCopierFor(Type type) => reuseCopiers.GetOrAdd(type, static t =>
        Build(t, Array.FindAll(FieldsOf(t), f => !f.IsDefined(typeof(KeptWhenReusedAttribute))), Mode.Reuse));

    /// <summary>Every cloned field of a settings record copied into an earlier copy of it, in place.</summary>
    public static Copier InPlaceFor(Type type) => inPlaceCopiers.GetOrAdd(type, static t => Build(t, FieldsOf(t), Mode.Reuse));

    /// <summary>
    /// True when every field of the type is cloned: a copy written in place then equals a new copy (which leaves
    /// fields marked not cloned at zero, where an old copy would keep what they held).
    /// </summary>
    public static bool AllFieldsCloned(Type type) => wholeCache.GetOrAdd(type, static t => AllFieldsOf(t).Length == FieldsOf(t).Length);

    /// <summary>Every field copied as it is, as a field-by-field clone copies them.</summary>
    public static Copier ShallowFor(Type type) => shallowCopiers.GetOrAdd(type, static t =>
    {
        var method = new DynamicMethod("Shallow_" + t.Name, null, new[] { typeof(TemplateCloner), typeof(object), typeof(object) },
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        il.Emit(OpCodes.Ret);
        return Compiled(method);
    });

    /// <summary>Every instance field of an owned run-time object, for resetting it in place.</summary>
    public static Copier ResetAllFor(Type type) => ownedResetters.GetOrAdd(type, static t => Build(t, AllFieldsOf(t), Mode.Reset));

    /// <summary>A new, never used instance of the type: what its run-time fields start as.</summary>
    public static object BlankOf(Type type) => blanks.GetOrAdd(type, static t => Activator.CreateInstance(t, nonPublic: true)!);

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
            // Structs of plain values (colours, vectors, nested structs of those) copy as they stand: going
            // through the deep copy boxed them and every field, on every copy and every reuse.
            foreach (var f in FieldsOf(t))
                if (!IsPlain(f.FieldType)) return true;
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

    /// <summary>Instance fields marked not cloned (and not kept when reused), of the type and its bases below <see cref="Component"/>.</summary>
    public static FieldInfo[] RuntimeFieldsOf(Type type) => runtimeFieldCache.GetOrAdd(type, static t =>
    {
        var cloned = new HashSet<FieldInfo>(FieldsOf(t));
        var result = new List<FieldInfo>();
        foreach (var f in AllFieldsOf(t))
            if (!cloned.Contains(f) && !f.IsDefined(typeof(KeptWhenReusedAttribute))) result.Add(f);
        return result.ToArray();
    });

    private static FieldInfo[] AllFieldsOf(Type t)
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object) && cur != typeof(EngineObject); cur = cur.BaseType)
            result.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return result.ToArray();
    }

    private static Copier Build(Type type) => Build(type, FieldsOf(type), Mode.Clone);

    /// <summary>
    /// The copier compiled now, where it is built (while loading, for the templates the city prepares), rather than by
    /// its first call: the first reuse of a person compiled some 130 copiers on a frame of play (~20 ms).
    /// </summary>
    private static Copier Compiled(DynamicMethod method)
    {
        var copier = method.CreateDelegate<Copier>();
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareDelegate(copier);
        return copier;
    }

    /// <summary>
    /// Clone mode: target.f = source.f for plain fields, else cloner.CloneValue(source.f). Reset mode (source is a
    /// blank instance): plain fields the same, others cloner.ResetValue(target.f, source.f). Reuse mode: as clone,
    /// but reference fields go through cloner.ReuseValue(target.f, source.f).
    /// </summary>
    private static Copier Build(Type type, FieldInfo[] fields, Mode mode)
    {
        bool reset = mode == Mode.Reset;
        if (type.IsValueType) throw new ArgumentException($"{type.Name} is a value type; structs are copied by value.", nameof(type));
        var method = new DynamicMethod(mode + "_" + type.Name, null, new[] { typeof(TemplateCloner), typeof(object), typeof(object) },
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Castclass, type);
            if (IsPlain(f.FieldType))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
            }
            else if (reset && !f.FieldType.IsValueType && f.IsDefined(typeof(RenewedWhenReusedAttribute)))
            {
                // Kept, and reset in place: cloner.RenewValue(target.f).
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Call, renewValue);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            else if (reset && f.FieldType.IsValueType)
            {
                // A struct holding references starts as the blank's (they are references out of the tree, or none).
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                bool inPlace = reset || (mode == Mode.Reuse && !f.FieldType.IsValueType);
                il.Emit(OpCodes.Ldarg_0);
                if (inPlace)
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, f);
                }
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                il.Emit(OpCodes.Call, reset ? resetValue : inPlace ? reuseValue : cloneValue);
                il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return Compiled(method);
    }

    private static bool IsBackingField(FieldInfo f) => f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    private static PropertyInfo? PropertyOf(Type declaring, FieldInfo f)
    {
        if (!IsBackingField(f)) return null;
        var name = f.Name[1..f.Name.IndexOf('>')];
        return declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
    }
}

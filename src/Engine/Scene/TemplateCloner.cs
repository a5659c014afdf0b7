using System.Collections;
using System.Numerics;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Copies an object tree with its components and their field values. References to objects, transforms and
/// components inside the tree point at the copies; references outside stay. Settings records, arrays and
/// lists are deep-copied; assets, delegates and library types are shared. Fields marked
/// <see cref="NotClonedAttribute"/> keep their defaults.
/// </summary>
internal sealed class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> deepCache = new();

    private readonly World world;
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    private TemplateCloner(World world) => this.world = world;

    /// <summary>Copies <paramref name="original"/>; the copy's hooks run (as one batch) once it is whole and placed.</summary>
    public static SceneObject Clone(World world, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var cloner = new TemplateCloner(world);
        var copy = cloner.CloneTree(original, parent);
        copy.SetActive(false);
        if (position is Vector3 p) copy.Transform.Position = p;
        if (rotation is Quaternion q) copy.Transform.Rotation = q;
        cloner.CopyAllFields(original);
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    private SceneObject CloneTree(SceneObject src, Transform? parent)
    {
        var dst = new SceneObject(world, src.Name, parent)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf && parent is not null) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            map[c] = (Component)Activator.CreateInstance(c.GetType())!;
        }
        foreach (var child in src.Transform.children)
            CloneTree(child.SceneObject, dst.Transform);
        return dst;
    }

    private void CopyAllFields(SceneObject src)
    {
        var dst = (SceneObject)map[src];
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)map[c];
            foreach (var f in FieldsOf(c.GetType()))
                f.SetValue(cc, CloneValue(f.GetValue(c)));
            cc.Enabled = c.Enabled;
        }
        // Attach after every field is set, so creation hooks of the copy see a whole object.
        foreach (var c in src.ComponentList)
            if (!c.IsDestroyed) dst.Attach((Component)map[c]);
        foreach (var child in src.Transform.children) CopyAllFields(child.SceneObject);
    }

    private object? CloneValue(object? value)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (value is EngineObject || value is Asset || value is Delegate || value is string || type.IsPrimitive || type.IsEnum)
            return value;
        if (value is Array array) return CloneArray(array);
        if (!NeedsDeepCopy(type)) return value;
        if (type.IsValueType)
        {
            // Structs copy by value; only ones holding references need their fields walked.
            object boxed = RuntimeHelpers.GetObjectValue(value)!;
            foreach (var f in FieldsOf(type)) f.SetValue(boxed, CloneValue(f.GetValue(value)));
            return boxed;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CloneValue(item));
            return copy;
        }
        if (value is IDictionary dict && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key)!] = CloneValue(e.Value);
            return copy;
        }
        var obj = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = obj;
        foreach (var f in FieldsOf(type)) f.SetValue(obj, CloneValue(f.GetValue(value)));
        return obj;
    }

    private Array CloneArray(Array array)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        var et = array.GetType().GetElementType()!;
        if (et.IsPrimitive || et.IsEnum || et == typeof(string)) return copy;
        for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i)), i);
        return copy;
    }

    /// <summary>Game and engine types and the common collections are deep-copied; other library types are shared.</summary>
    private static bool NeedsDeepCopy(Type type) => deepCache.GetOrAdd(type, static t =>
    {
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(Dictionary<,>)) return true;
        }
        var asm = t.Assembly.GetName().Name ?? "";
        if (!asm.StartsWith("JungleCity", StringComparison.Ordinal)) return false;
        if (t.IsValueType) return FieldsOf(t).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum);
        return true;
    });

    /// <summary>Instance fields of the type and its bases below <see cref="Component"/>, without those marked not cloned.</summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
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

    private static bool IsBackingField(FieldInfo f) => f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    private static PropertyInfo? PropertyOf(Type declaring, FieldInfo f)
    {
        if (!IsBackingField(f)) return null;
        var name = f.Name[1..f.Name.IndexOf('>')];
        return declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Copies an object tree with its components and their field values. References to objects, transforms and
/// components inside the tree point at the copies; references outside stay. Settings records, arrays and
/// lists are deep-copied; assets, delegates and library types are shared. Fields marked
/// <see cref="NotClonedAttribute"/> keep their defaults. Fields are copied by per-type copiers
/// (<see cref="FieldCopier"/>), so a copy boxes no numbers or vectors.
/// </summary>
internal sealed class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, Func<TemplateCloner, object, object>> listCopiers = new();
    private static readonly MethodInfo copyList = typeof(TemplateCloner).GetMethod(nameof(CopyList), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly World world;
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private bool busy;

    private TemplateCloner(World world) => this.world = world;

    /// <summary>Copies <paramref name="original"/>; the copy's hooks run (as one batch) once it is whole and placed.</summary>
    public static SceneObject Clone(World world, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // One cloner per world is reused (its map keeps its capacity); a copy made from a hook of another copy's
        // activation would find it free again, but one made while fields are copied gets its own.
        var cloner = world.Cloner is { busy: false } kept ? kept : new TemplateCloner(world);
        world.Cloner ??= cloner;
        cloner.busy = true;
        try
        {
            var copy = cloner.CloneTree(original, parent);
            copy.SetActive(false);
            if (position is Vector3 p) copy.Transform.Position = p;
            if (rotation is Quaternion q) copy.Transform.Rotation = q;
            cloner.CopyAllFields(original);
            cloner.map.Clear();
            cloner.busy = false;
            copy.SetActive(original.ActiveSelf);
            return copy;
        }
        finally
        {
            cloner.map.Clear();
            cloner.busy = false;
        }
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
        var components = src.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            map[c] = (Component)Activator.CreateInstance(c.GetType())!;
        }
        var children = src.Transform.children;
        for (int i = 0; i < children.Count; i++) CloneTree(children[i].SceneObject, dst.Transform);
        return dst;
    }

    private void CopyAllFields(SceneObject src)
    {
        var dst = (SceneObject)map[src];
        var components = src.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var cc = (Component)map[c];
            FieldCopier.For(c.GetType())(this, c, cc);
            cc.Enabled = c.Enabled;
        }
        // Attach after every field is set, so creation hooks of the copy see a whole object.
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) dst.Attach((Component)map[components[i]]);
        var children = src.Transform.children;
        for (int i = 0; i < children.Count; i++) CopyAllFields(children[i].SceneObject);
    }

    /// <summary>The copy's version of one field value (called by the per-type copiers).</summary>
    internal object? CloneValue(object? value)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (value is EngineObject || value is Asset || value is Delegate || value is string || type.IsPrimitive || type.IsEnum)
            return value;
        if (value is Array array) return CloneArray(array);
        if (!FieldCopier.NeedsDeepCopy(type)) return value;
        if (type.IsValueType)
        {
            // Structs copy by value; only ones holding references need their fields walked (rare: boxed here).
            object boxed = RuntimeHelpers.GetObjectValue(value)!;
            foreach (var f in FieldCopier.FieldsOf(type)) f.SetValue(boxed, CloneValue(f.GetValue(value)));
            return boxed;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return listCopiers.GetOrAdd(type, static t =>
                copyList.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<TemplateCloner, object, object>>())(this, value);
        if (value is IDictionary dict && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key)!] = CloneValue(e.Value);
            return copy;
        }
        var obj = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = obj;
        FieldCopier.For(type)(this, value, obj);
        return obj;
    }

    private object CopyList<T>(object value)
    {
        var list = (List<T>)value;
        var copy = new List<T>(list.Count);
        map[value] = copy;
        if (FieldCopier.IsPlain(typeof(T))) copy.AddRange(list);
        else
            for (int i = 0; i < list.Count; i++) copy.Add((T)CloneValue(list[i])!);
        return copy;
    }

    private Array CloneArray(Array array)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        if (FieldCopier.IsPlain(array.GetType().GetElementType()!)) return copy;
        for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i)), i);
        return copy;
    }
}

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
internal sealed partial class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, Func<TemplateCloner, object, object>> listCopiers = new();
    private static readonly MethodInfo copyList = typeof(TemplateCloner).GetMethod(nameof(CopyList), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly World world;
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private bool busy;

    private TemplateCloner(World world) => this.world = world;

    /// <summary>Copies <paramref name="original"/>; the copy's hooks run (as one batch) once it is whole and placed.</summary>
    public static SceneObject Clone(World world, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool pooled = false)
    {
        // One cloner per world is reused (its map keeps its capacity); a copy made from a hook of another copy's
        // activation would find it free again, but one made while fields are copied gets its own.
        var cloner = world.Cloner is { busy: false } kept ? kept : new TemplateCloner(world);
        world.Cloner ??= cloner;
        cloner.busy = true;
        try
        {
            var copy = cloner.CloneTree(original, parent);
            if (pooled) cloner.root = copy; // what it makes is noted, to be written in place when the copy is reused
            copy.SetActive(false);
            if (position is Vector3 p) copy.Transform.Position = p;
            if (rotation is Quaternion q) copy.Transform.Rotation = q;
            cloner.CopyAllFields(original);
            copy.IsTemplateCopy = true;
            cloner.EndCopy();
            copy.SetActive(original.ActiveSelf);
            return copy;
        }
        finally
        {
            cloner.EndCopy();
        }
    }

    /// <summary>
    /// Puts a parked copy of <paramref name="template"/> back as a new copy would be: names, tags, layers, active
    /// flags and local poses of the template's objects; every cloned field copied again; every run-time field as a
    /// new instance has it; lifecycle from creation on. What the copy's hooks added (bone bodies, a shadow patch) stays.
    /// </summary>
    public static void Reset(World world, SceneObject template, SceneObject copy, Vector3? position, Quaternion? rotation)
    {
        var cloner = world.Cloner is { busy: false } kept ? kept : new TemplateCloner(world);
        world.Cloner ??= cloner;
        cloner.busy = true;
        try
        {
            copy.Unpark();
            cloner.root = copy;
            cloner.MapTree(template, copy);
            cloner.ResetTree(template, copy, root: true);
            if (position is Vector3 p) copy.Transform.Position = p;
            if (rotation is Quaternion q) copy.Transform.Rotation = q;
            copy.IsTemplateCopy = true;
        }
        finally
        {
            cloner.EndCopy();
        }
        copy.SetActive(template.ActiveSelf);
    }

    private void MapTree(SceneObject src, SceneObject dst)
    {
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var sc = src.ComponentList;
        var dc = dst.ComponentList;
        for (int i = 0; i < sc.Count; i++) map[sc[i]] = dc[i];
        var sk = src.Transform.children;
        var dk = dst.Transform.children;
        for (int i = 0; i < sk.Count; i++) MapTree(sk[i].SceneObject, dk[i].SceneObject);
    }

    private void ResetTree(SceneObject src, SceneObject dst, bool root)
    {
        dst.Name = src.Name;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!root) dst.SetActiveSelfQuietly(src.ActiveSelf);
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        var sc = src.ComponentList;
        var dc = dst.ComponentList;
        for (int i = 0; i < sc.Count; i++)
        {
            var type = sc[i].GetType();
            FieldCopier.ReuseCopierFor(type)(this, sc[i], dc[i]);
            FieldCopier.ResetterFor(type)(this, FieldCopier.BlankOf(type), dc[i]);
            if (dc[i] is IReusedInPlace kept) kept.ResetKeptState();
            dc[i].Enabled = sc[i].Enabled;
        }
        var sk = src.Transform.children;
        var dk = dst.Transform.children;
        for (int i = 0; i < sk.Count; i++) ResetTree(sk[i].SceneObject, dk[i].SceneObject, root: false);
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
            Made(copy);
            foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key)!] = CloneValue(e.Value);
            return copy;
        }
        var obj = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = obj;
        Made(obj);
        FieldCopier.For(type)(this, value, obj);
        return obj;
    }

    /// <summary>
    /// The fresh-instance version of one run-time field of a reused copy (called by the per-type resetters):
    /// <paramref name="blank"/> is what a new instance holds there.
    /// </summary>
    internal object? ResetValue(object? current, object? blank)
    {
        if (blank is null) return null;
        if (ReferenceEquals(current, blank)) return current;
        var type = blank.GetType();
        if (blank is EngineObject || blank is Asset || blank is Delegate || blank is string || type.IsPrimitive || type.IsEnum || type.IsValueType)
            return blank; // immutable or outside the copy: shared as a new instance would share it
        if (current is null || current.GetType() != type || claimed.Contains(current)) return FreshCopy(blank);
        if (map.ContainsKey(current)) return current; // reset already (two fields holding one buffer)
        map[current] = current;
        switch (current)
        {
            case Array array:
                var source = (Array)blank;
                if (array.Length != source.Length) return source.Length == 0 ? source : FreshCopy(blank);
                Array.Copy(source, array, array.Length);
                return array;
            // By index, and a dictionary walked only when it holds something: walking them as plain collections
            // boxed an enumerator for every list and dictionary of every reused copy.
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                list.Clear();
                var blankList = (IList)blank;
                for (int i = 0; i < blankList.Count; i++) list.Add(CloneValue(blankList[i]));
                return list;
            case IDictionary dict:
                dict.Clear();
                var blankDict = (IDictionary)blank;
                if (blankDict.Count > 0)
                    foreach (DictionaryEntry e in blankDict) dict[CloneValue(e.Key)!] = CloneValue(e.Value);
                return dict;
        }
        if (FieldCopier.NeedsDeepCopy(type))
        {
            FieldCopier.ResetAllFor(type)(this, blank, current);
            return current;
        }
        // Other collections of the library (sets, queues) are emptied; other library objects are kept as they are.
        if (blank is IEnumerable items && !items.GetEnumerator().MoveNext() && type.GetMethod("Clear", Type.EmptyTypes) is { } clear)
            clear.Invoke(current, null);
        return current;
    }

    /// <summary>A value of its own for a reused copy's run-time field, made like <paramref name="blank"/>.</summary>
    private object FreshCopy(object blank)
    {
        var type = blank.GetType();
        if (blank is Array || FieldCopier.NeedsDeepCopy(type)) return CloneValue(blank)!;
        // A library object is never shared with the blank instance: a new one of its own, where it can be made.
        return type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type)! : blank;
    }

    private object CopyList<T>(object value)
    {
        var list = (List<T>)value;
        var copy = new List<T>(list.Count);
        map[value] = copy;
        Made(copy);
        if (FieldCopier.IsPlain(typeof(T))) copy.AddRange(list);
        else
            for (int i = 0; i < list.Count; i++) copy.Add((T)CloneValue(list[i])!);
        return copy;
    }

    private Array CloneArray(Array array)
    {
        if (array.Length == 0) return array; // nothing in it to change: shared, as a new copy needs nothing of its own
        var copy = (Array)array.Clone();
        map[array] = copy;
        Made(copy);
        if (FieldCopier.IsPlain(array.GetType().GetElementType()!)) return copy;
        for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i)), i);
        return copy;
    }
}

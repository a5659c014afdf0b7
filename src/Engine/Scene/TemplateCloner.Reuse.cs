using System.Collections.Concurrent;
using System.Reflection;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Reuse in place: a copy back from the pool already holds its own settings records, arrays and lists from its
/// first copy; they are written again from the template's instead of being copied anew, so a reused person or car
/// makes no garbage. Only what the copier made for this very copy is written (a record shared with anything else is
/// copied fresh, as before), and each at most once per reset.
/// </summary>
internal sealed partial class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, Func<TemplateCloner, object, object, object>> listReusers = new();
    private static readonly MethodInfo reuseList = typeof(TemplateCloner).GetMethod(nameof(ReuseList), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Builds the copy and reuse methods of a list type ahead of its first use.</summary>
    internal static void PrepareList(Type listType)
    {
        listCopiers.GetOrAdd(listType, static t =>
            copyList.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<TemplateCloner, object, object>>());
        listReusers.GetOrAdd(listType, static t =>
            reuseList.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<TemplateCloner, object, object, object>>());
    }

    /// <summary>The pooled copy being made or put back; null for a plain copy.</summary>
    private SceneObject? root;
    /// <summary>Objects of the copy written in place during this reset; none is written twice or reset as a run-time field.</summary>
    private readonly HashSet<object> claimed = new(ReferenceEqualityComparer.Instance);

    private void EndCopy()
    {
        map.Clear();
        claimed.Clear();
        root = null;
        busy = false;
    }

    /// <summary>Records that <paramref name="made"/> belongs to the copy being made.</summary>
    private void Made(object made)
    {
        if (root is not null) world.ClonedFor.AddOrUpdate(made, root);
    }

    /// <summary>
    /// The reused copy's version of one cloned field (called by the reuse copiers): <paramref name="current"/> is what
    /// the copy holds, <paramref name="value"/> the template's. Same result as <see cref="CloneValue"/>, in place
    /// where the copy's own object can take it.
    /// </summary>
    internal object? ReuseValue(object? current, object? value)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (current is null || ReferenceEquals(current, value) || current.GetType() != value.GetType() || !Owned(current))
            return CloneValue(value);
        var type = value.GetType();
        switch (value)
        {
            case Array source:
                var target = (Array)current;
                if (source.Length != target.Length || source.Rank != 1) return CloneValue(value);
                var element = type.GetElementType()!;
                if (FieldCopier.IsPlain(element)) Array.Copy(source, target, source.Length);
                else if (element.IsValueType) return CloneValue(value); // structs holding references: rare, boxed
                else
                {
                    Claim(value, current);
                    var from = (object?[])source;
                    var to = (object?[])target;
                    for (int i = 0; i < from.Length; i++) to[i] = ReuseValue(to[i], from[i]);
                    return current;
                }
                Claim(value, current);
                return current;
        }
        if (!FieldCopier.NeedsDeepCopy(type)) return CloneValue(value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return listReusers.GetOrAdd(type, static t =>
                reuseList.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<TemplateCloner, object, object, object>>())(this, current, value);
        if (type.IsValueType || !FieldCopier.AllFieldsCloned(type) || value is System.Collections.IDictionary) return CloneValue(value);
        Claim(value, current);
        FieldCopier.InPlaceFor(type)(this, value, current);
        return current;
    }

    /// <summary>
    /// A kept run-time object of a reused copy (<see cref="Core.RenewedWhenReusedAttribute"/>) put back in place as a
    /// new instance of its type is; an array of objects has each element renewed. Called by the resetters.
    /// </summary>
    internal object? RenewValue(object? current)
    {
        if (current is null || map.ContainsKey(current)) return current;
        map[current] = current;
        if (current is object?[] items && !current.GetType().GetElementType()!.IsValueType)
        {
            for (int i = 0; i < items.Length; i++) RenewValue(items[i]);
            return current;
        }
        var type = current.GetType();
        if (type.IsArray || !FieldCopier.NeedsDeepCopy(type)) return current; // nothing of ours to put back
        FieldCopier.ResetAllFor(type)(this, FieldCopier.BlankOf(type), current);
        return current;
    }

    private bool Owned(object current) =>
        !claimed.Contains(current) && world.ClonedFor.TryGetValue(current, out var owner) && ReferenceEquals(owner, root);

    private void Claim(object value, object current)
    {
        map[value] = current;
        claimed.Add(current);
    }

    private object ReuseList<T>(object current, object value)
    {
        var source = (List<T>)value;
        var target = (List<T>)current;
        Claim(value, current);
        if (FieldCopier.IsPlain(typeof(T)))
        {
            target.Clear();
            target.AddRange(source);
            return target;
        }
        int n = source.Count;
        for (int i = 0; i < n; i++)
        {
            if (i < target.Count) target[i] = (T)ReuseValue(target[i], source[i])!;
            else target.Add((T)CloneValue(source[i])!);
        }
        if (target.Count > n) target.RemoveRange(n, target.Count - n);
        return target;
    }
}

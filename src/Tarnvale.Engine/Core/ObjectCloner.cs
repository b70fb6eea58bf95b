using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarnvale.Engine;

/// <summary>
/// Deep copy of an object hierarchy. Every field that points into the copied hierarchy (an object, a
/// component, a delegate bound to one, or such a value inside a list or array) is re-pointed at the copy;
/// every other reference is shared. Lists and arrays are always copied, and classes marked
/// [Serializable] are copied by value, as scene data would be. Copies are named exactly like the original.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = CloneObjects(original, null, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        return root;
    }

    private static GameObject CloneObjects(GameObject src, GameObject parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = GameObject.CreateDetached(src.Name);
        dst.Tag = src.Tag;
        dst.SetLayerSilently(src.Layer);
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.CopyLocalPose(src.Transform);
        if (parent != null) dst.Transform.SetParent(parent.Transform, false);

        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var copy = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            map[c] = copy;
            dst.AttachCopied(copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform._children)
        {
            if (child.GameObject._destroyed) continue;
            CloneObjects(child.GameObject, dst, map, pairs);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        dst.Enabled = src.Enabled;
        (dst as ICopyAware)?.OnCopied(src);
    }

    /// <summary>Instance fields of a component type, from the type down to (not including) Component.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NotCopiedAttribute), false)) list.Add(f);
            cached = list.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }

    // A build compiled ahead of time keeps only what it sees used: the copier makes lists of whatever
    // element type a component holds, so the list's constructors must stay there for every one of them.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static object CopyValue(object value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return value;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case EngineObject:
                return value; // outside the copied hierarchy: shared
            case Delegate d:
                return RebindDelegate(d, map);
            case Array arr:
            {
                var copy = Array.CreateInstanceFromArrayType(type, arr.Length);
                map[value] = copy;
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(type);
                map[value] = copy;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        if (type.IsValueType)
        {
            // Structs may hold references (a pair of an object and a number): copy field by field.
            if (!HasReferenceFields(type)) return value;
            object boxed = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                f.SetValue(boxed, CopyValue(f.GetValue(value), map));
            return boxed;
        }
        if (CopiedByValue(type))
        {
            object copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly))
                    f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        return value;
    }

    private static readonly Dictionary<Type, bool> ByValueCache = new();

    /// <summary>
    /// Whether a class is scene data a copy gets its own of ([Serializable] and not [SharedOnCopy]). Asked
    /// for every such value of every copied field, so kept per type: reading a type's attributes allocates,
    /// and compiled ahead of time it was about half of what copying an object cost.
    /// </summary>
    private static bool CopiedByValue(Type type)
    {
        lock (ByValueCache)
        {
            if (ByValueCache.TryGetValue(type, out bool byValue)) return byValue;
            byValue = type.IsDefined(typeof(SerializableAttribute), false) && !type.IsDefined(typeof(SharedOnCopyAttribute), true);
            ByValueCache[type] = byValue;
            return byValue;
        }
    }

    private static readonly Dictionary<Type, bool> RefFieldCache = new();

    private static bool HasReferenceFields(Type type)
    {
        lock (RefFieldCache)
        {
            if (RefFieldCache.TryGetValue(type, out var r)) return r;
            r = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum &&
                          (!f.FieldType.IsValueType || HasReferenceFields(f.FieldType)));
            RefFieldCache[type] = r;
            return r;
        }
    }

    private static object RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate result = null;
        foreach (var p in parts)
        {
            Delegate rebound = p;
            if (p.Target != null && map.TryGetValue(p.Target, out var newTarget))
                rebound = Delegate.CreateDelegate(p.GetType(), newTarget, p.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}

/// <summary>Fields marked so are left at their default in a copy (caches, runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>A [Serializable] class marked so is shared by copies instead of copied (shared data tables).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedOnCopyAttribute : Attribute { }

/// <summary>Components that must fix up runtime state after being copied implement this.</summary>
public interface ICopyAware
{
    void OnCopied(Component original);
}

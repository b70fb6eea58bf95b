using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarnvale.Engine;

/// <summary>
/// Deep copy of an object hierarchy. Every field that points into the copied hierarchy (an object, a
/// component, a delegate bound to one, or such a value inside a list or array) is re-pointed at the copy;
/// every other reference is shared. Lists and arrays are always copied (an empty array is shared), and
/// classes marked [Serializable] are copied by value, as scene data would be. Copies are named exactly like
/// the original.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>What a copy of one object needs: the map of originals to copies and the components to fill in.</summary>
    private sealed class CopyState
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component src, Component dst)> Pairs = new();
    }

    // The last copy's state, emptied but with its room kept: a scene build copies hundreds of objects one
    // after the other, and growing a new map for each was most of what copying left behind for the collector.
    [ThreadStatic] private static CopyState _spare;

    public static GameObject Clone(GameObject original)
    {
        // A copy made from inside a copy (an OnCopied that copies) gets a state of its own.
        var state = _spare ?? new CopyState();
        _spare = null;
        try
        {
            var root = CloneObjects(original, null, state.Map, state.Pairs);
            foreach (var (src, dst) in state.Pairs) CopyFields(src, dst, state.Map);
            return root;
        }
        finally
        {
            state.Map.Clear();
            state.Pairs.Clear();
            _spare = state;
        }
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

        // The copy's lists are made the size they end up (an upper bound: destroyed parts are left out),
        // instead of growing as parts are added.
        if (src._components.Count > dst._components.Capacity) dst._components.Capacity = src._components.Count;
        if (src.Transform._children.Count > 0) dst.Transform._children.Capacity = src.Transform._children.Count;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var copy = c.CopyForCloner();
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

    /// <summary>
    /// Fills in a component copied whole: a field that may point into the copied hierarchy, or hold a list,
    /// array or scene data of its own, is copied again as <see cref="CopyValue"/> says and written back only
    /// when that gives something else; [NotCopied] fields go back to their default. Numbers, flags, plain
    /// structs, strings and null came across with the copy as they are.
    /// </summary>
    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        var plan = PlanOf(src.GetType());
        for (int i = 0; i < plan.Cleared.Length; i++)
        {
            var f = plan.Cleared[i];
            if (plan.ClearedDefaults[i] == null && f.GetValue(src) == null) continue;
            f.SetValue(dst, plan.ClearedDefaults[i]);
        }
        foreach (var f in plan.Followed)
        {
            object value = f.GetValue(src);
            if (value == null || value is string) continue;
            object copy = CopyValue(value, map);
            if (!ReferenceEquals(copy, value)) f.SetValue(dst, copy);
        }
        dst.Enabled = src.Enabled;
        (dst as ICopyAware)?.OnCopied(src);
    }

    /// <summary>How a component type is copied, found once per type.</summary>
    private sealed class CopyPlan(FieldInfo[] followed, FieldInfo[] cleared, object[] clearedDefaults)
    {
        /// <summary>Instance fields, from the type down to (not including) Component, that may need a copy or re-pointing.</summary>
        public readonly FieldInfo[] Followed = followed;
        /// <summary>The [NotCopied] fields among them, of any type.</summary>
        public readonly FieldInfo[] Cleared = cleared;
        /// <summary>What each of them is set to: a struct's zero value, or null.</summary>
        public readonly object[] ClearedDefaults = clearedDefaults;
    }

    private static readonly Dictionary<Type, CopyPlan> PlanCache = new();
    private static readonly CopyPlan NoFields = new([], [], []);

    // Reading a type's fields, their types and attributes is slow compiled ahead of time, and most of it was
    // done again for every type below a common base: each type's plan is its own fields' on top of its base's.
    private static CopyPlan PlanOf(Type type)
    {
        if (type == typeof(Component) || type == null) return NoFields;
        lock (PlanCache)
        {
            if (PlanCache.TryGetValue(type, out var cached)) return cached;
        }
        var basePlan = PlanOf(type.BaseType);
        var followed = new List<FieldInfo>();
        var cleared = new List<FieldInfo>();
        var defaults = new List<object>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                         BindingFlags.DeclaredOnly))
        {
            var fieldType = f.FieldType;
            if (f.IsDefined(typeof(NotCopiedAttribute), false))
            {
                cleared.Add(f);
                defaults.Add(fieldType.IsValueType && Nullable.GetUnderlyingType(fieldType) == null
                    ? RuntimeHelpers.GetUninitializedObject(fieldType) : null);
            }
            else if (MayHoldReferences(fieldType) && !SharedAsDeclared(fieldType)) followed.Add(f);
        }
        // The most derived type's fields first, as the walk down the hierarchy always listed them.
        var plan = followed.Count == 0 && cleared.Count == 0 ? basePlan : new CopyPlan(
            [.. followed, .. basePlan.Followed], [.. cleared, .. basePlan.Cleared], [.. defaults, .. basePlan.ClearedDefaults]);
        lock (PlanCache)
        {
            if (PlanCache.TryGetValue(type, out var other)) return other;
            PlanCache[type] = plan;
            return plan;
        }
    }

    /// <summary>
    /// Whether every value a field of this declared type can hold is shared by a copy as it is: a sealed class
    /// that is no scene object, delegate, list or scene data of its own (a string, a mesh, a material). The
    /// copy made whole already holds the same one, so the field is not looked at again.
    /// </summary>
    private static bool SharedAsDeclared(Type type) =>
        type.IsSealed && !type.IsValueType && !type.IsArray && !type.IsGenericType &&
        !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type) && !CopiedByValue(type);

    /// <summary>Whether a value of this declared type can be or hold a reference (so a copy may differ from it).</summary>
    private static bool MayHoldReferences(Type type) =>
        !type.IsPrimitive && !type.IsEnum && (!type.IsValueType || HasReferenceFields(type));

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
                // An empty array holds nothing to change: the copy shares it.
                if (arr.Length == 0) return value;
                // Copied whole; elements that may point into the hierarchy are then looked at one by one.
                var copy = (Array)arr.Clone();
                map[value] = copy;
                if (MayHoldReferences(type.GetElementType()))
                    for (int i = 0; i < arr.Length; i++)
                    {
                        object item = arr.GetValue(i);
                        object itemCopy = CopyValue(item, map);
                        if (!ReferenceEquals(itemCopy, item)) copy.SetValue(itemCopy, i);
                    }
                return copy;
            }
            case IList list when IsList(type, out var fromItems, out bool plainItems):
            {
                // A new list of the same items in one go, as arrays are copied. When nothing in it can point
                // into the hierarchy (numbers, flags, plain structs, shared tables) that is the copy; otherwise
                // its items are then looked at one by one, and only those that change are written back.
                var copy = (IList)fromItems.Invoke([value]);
                map[value] = copy;
                if (!plainItems)
                    for (int i = 0; i < copy.Count; i++)
                    {
                        object item = list[i];
                        object itemCopy = CopyValue(item, map);
                        if (!ReferenceEquals(itemCopy, item)) copy[i] = itemCopy;
                    }
                return copy;
            }
        }
        if (type.IsValueType)
        {
            // Structs may hold references (a pair of an object and a number): copy field by field.
            if (!HasReferenceFields(type)) return value;
            object boxed = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in AllFieldsOf(type))
                f.SetValue(boxed, CopyValue(f.GetValue(value), map));
            return boxed;
        }
        if (CopiedByValue(type))
        {
            object copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var f in AllFieldsOf(type))
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        return value;
    }

    private static readonly Dictionary<Type, FieldInfo[]> AllFieldsCache = new();

    /// <summary>Every instance field of a struct or a by-value class, its base classes' included, kept per type.</summary>
    private static FieldInfo[] AllFieldsOf(Type type)
    {
        lock (AllFieldsCache)
        {
            if (AllFieldsCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                          BindingFlags.DeclaredOnly));
            cached = list.ToArray();
            AllFieldsCache[type] = cached;
            return cached;
        }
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

    /// <summary>
    /// Whether a struct has a field a copy may need to change: one that is or holds a reference, other than
    /// those a copy shares as they are (a struct of a mesh and a distance is copied as it stands).
    /// </summary>
    private static bool HasReferenceFields(Type type)
    {
        lock (RefFieldCache)
        {
            if (RefFieldCache.TryGetValue(type, out var r)) return r;
            r = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !SharedAsDeclared(f.FieldType) &&
                          (!f.FieldType.IsValueType || HasReferenceFields(f.FieldType)));
            RefFieldCache[type] = r;
            return r;
        }
    }

    private static readonly Dictionary<Type, (bool list, ConstructorInfo fromItems, bool plain)> ListCache = new();

    /// <summary>
    /// Whether a type is a <see cref="List{T}"/>, and then its constructor from a sequence of items (found once:
    /// finding it for every copy cost more than it saved) and whether its items never need a copy of their own.
    /// </summary>
    private static bool IsList(Type type, out ConstructorInfo fromItems, out bool plainItems)
    {
        (bool list, ConstructorInfo fromItems, bool plain) kind;
        lock (ListCache)
        {
            if (!ListCache.TryGetValue(type, out kind))
            {
                bool list = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
                var item = list ? type.GetGenericArguments()[0] : null;
                kind = list
                    ? (true, type.GetConstructor([typeof(IEnumerable<>).MakeGenericType(item)]),
                        !MayHoldReferences(item) || SharedAsDeclared(item))
                    : (false, null, false);
                ListCache[type] = kind;
            }
        }
        fromItems = kind.fromItems;
        plainItems = kind.plain;
        return kind.list;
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

/*
 * Duplicates a live object tree in two passes inside one Lifecycle batch. CopyTree first makes
 * shallow copies of every object, transform and component, and records each original with its copy
 * in an identity map. RemapFields then goes through the copied components and swaps references by
 * way of CopyValue and that map. The second pass has to wait for the whole tree, because a
 * component may refer to a sibling or child that is copied after it. Pose and activation come
 * last, when the fields are already in order.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Hearth;

/// <summary>Marks a field that Instantiate must not copy (it starts at its default in the copy).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute { }

/// <summary>
/// Copies a subtree: objects, transforms and components with their fields. References that point inside the
/// subtree are remapped into the copy; lists and arrays are copied, [Serializable] plain data is copied deeply,
/// delegates bound to objects of the subtree are rebound to their copies.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, so plain data objects can be cloned from here only through
    /// reflection. It runs no constructor.
    /// </summary>
    static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// A given position or rotation is in world space and wins over worldPositionStays, which
    /// counts only when position is null. With neither, the copy keeps the source's local pose
    /// under its new parent.
    /// </summary>
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, bool startInactive,
        Vector3? position = null, Quaternion? rotation = null)
    {
        // Keys compare by identity, so two distinct objects whose Equals says they match still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Lifecycle.BeginBatch();
        GameObject copy;
        try
        {
            copy = CopyTree(original, parent, map, isRoot: true);
            if (startInactive) copy._activeSelf = false;
            // The snapshot is needed because CopyValue adds lists, arrays and data objects to the
            // map during the loop. Components are all in it already, so none is missed.
            foreach (var (from, to) in map.ToArray())
                if (from is Component fc && to is Component tc) RemapFields(tc, map);

            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            if (!position.HasValue && worldPositionStays && parent != null)
            {
                copy.transform.position = original.transform.position;
                copy.transform.rotation = original.transform.rotation;
            }
            // Activation follows the copy's own flags now that it sits in the live scene.
            copy._activeInHierarchy = false;
            // Under an inactive parent the copy stays dormant, whatever its own flag says.
            Lifecycle.SetHierarchyActive(copy, copy._activeSelf && (parent == null || parent.gameObject.activeInHierarchy));
        }
        finally { Lifecycle.EndBatch(); }
        return copy;
    }

    /// <summary>
    /// Copies parent before children, since each new object is built with its parent's transform.
    /// </summary>
    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        var t = (Transform)src.transform.ShallowCopy();
        t.OnClonedFrom(src.transform);
        // Only a root without a parent is given a scene here; children pass null along with their
        // parent.
        Scene? target = parent == null ? SceneManager.activeScene : null;
        var go = new GameObject(src.name, parent, t, target)
        {
            tag = src.tag,
            layer = src.layer,
        };
        go._activeSelf = src._activeSelf;
        // Keep the copy dormant while it is assembled; activation is decided once it is whole.
        go._activeInHierarchy = false;
        t.CopyLocalPose(src.transform);
        map[src] = go;
        // The object and its transform are both mapped, as a field may hold either one.
        map[src.transform] = t;
        foreach (var c in src._components)
        {
            // The transform was copied above. Destroyed components can still be listed, because
            // removal waits for the end of the frame.
            if (c is Transform || c._destroyed) continue;
            var cc = c.ShallowCopy();
            // The shallow copy still points at the source's object until this is set.
            cc._gameObject = go;
            cc.OnClonedFrom(c);
            go._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform._children)
        {
            if (child._destroyed) continue;
            CopyTree(child._gameObject, t, map, isRoot: false);
        }
        return go;
    }

    /// <summary>
    /// Walks the base types one at a time because reflection on a derived type leaves out private
    /// fields of its bases. Fields declared by Behaviour, Transform and Component are left out:
    /// that is engine state, handled while the tree is copied.
    /// </summary>
    static FieldInfo[] Fields(Type t)
    {
        if (FieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (fi.DeclaringType == typeof(Behaviour) || fi.DeclaringType == typeof(Transform)) continue;
                list.Add(fi);
            }
        }
        f = list.ToArray();
        FieldCache[t] = f;
        return f;
    }

    static void RemapFields(Component c, Dictionary<object, object> map)
    {
        object? fresh = null;
        foreach (var fi in Fields(c.GetType()))
        {
            // The shallow copy already carries this value. Readonly reference fields do go on, so
            // a readonly list still gets its own copy.
            if (fi.IsInitOnly && fi.FieldType.IsValueType) continue;
            if (fi.IsDefined(typeof(NoCloneAttribute)))
            {
                // A field that must not be copied starts as it does in a new component (its initialiser included).
                fresh ??= NewLike(c);
                // Without a fresh instance the field falls back to zero or null.
                fi.SetValue(c, fresh != null ? fi.GetValue(fresh) : fi.FieldType.IsValueType ? Activator.CreateInstance(fi.FieldType) : null);
                continue;
            }
            var v = fi.GetValue(c);
            if (v == null) continue;
            var nv = CopyValue(v, map, 0);
            if (!ReferenceEquals(nv, v)) fi.SetValue(c, nv);
        }
    }

    /// <summary>
    /// Builds a detached instance just to read initial field values. Gives null when there is no
    /// parameterless constructor or the constructor throws.
    /// </summary>
    static object? NewLike(Component c)
    {
        try { return Activator.CreateInstance(c.GetType(), nonPublic: true); }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            return null;
        }
    }

    static object? CopyValue(object? v, Dictionary<object, object> map, int depth)
    {
        if (v == null) return null;
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum || v is string) return v;
        // Looked up before the EngineObject test, so references inside the subtree are remapped.
        // It also ends cycles and keeps sharing: two fields holding one list end up holding one
        // copied list.
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is EngineObject) return v; // outside the subtree: shared
        // Data nested deeper than 16 levels stays shared with the source.
        if (depth > 16) return v;
        switch (v)
        {
            case Delegate d:
                return RebindDelegate(d, map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                // Registered before the elements are filled, so an element that leads back here
                // finds the copy.
                map[v] = copy;
                for (int i = 0; i < copy.Length; i++)
                    copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
                return copy;
            }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[v] = copy;
                foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
                return copy;
            }
            case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[v] = copy;
                // Keys are carried over as they are; only values are copied.
                foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, map, depth + 1);
                return copy;
            }
        }
        // Structs are returned whole, and references inside them are not followed.
        if (type.IsValueType) return v;
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.FullName!.StartsWith("System.", StringComparison.Ordinal))
        {
            var copy = MemberwiseCloneMethod.Invoke(v, null)!;
            map[v] = copy;
            for (var x = type; x != null && x != typeof(object); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsInitOnly) continue;
                    var fv = fi.GetValue(copy);
                    var nv = CopyValue(fv, map, depth + 1);
                    if (!ReferenceEquals(fv, nv)) fi.SetValue(copy, nv);
                }
            return copy;
        }
        // Classes without the attribute stay shared with the source.
        return v;
    }

    /// <summary>
    /// Rebuilds the invocation list in order. With one handler on a copied component and one
    /// outside, the first moves to the copy and the second is kept. If nothing moved, the same
    /// delegate is returned and the caller skips the write.
    /// </summary>
    static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        bool changed = false;
        foreach (var p in parts)
        {
            var np = p;
            if (p.Target != null && map.TryGetValue(p.Target, out var nt))
            {
                np = Delegate.CreateDelegate(p.GetType(), nt, p.Method);
                changed = true;
            }
            result = Delegate.Combine(result, np);
        }
        return changed ? result : d;
    }
}

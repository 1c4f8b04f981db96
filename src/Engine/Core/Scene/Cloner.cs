/*
 * Copies a GameObject tree in two passes that share one CloneMap. CopyTree builds the objects and
 * components and records each source with its copy; CopyFieldsTree then fills fields through
 * CopyValue, which looks engine references up in that map. Instantiate runs both, parents or roots
 * the copy, sets its pose and wakes it last, unless the parent is a template. Reflection results
 * are cached per type in static dictionaries, each read and written under its own lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Kestrel.Engine;

/// <summary>
/// Deep copies of templates and live trees. Public and [SerializeField] fields are copied;
/// others keep the values the new component's constructor gives them.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// A component as original copies its whole GameObject and returns the matching component of
    /// the copy. Null, destroyed and other engine objects throw before anything is built.
    /// </summary>
    internal static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot instantiate a destroyed object");
        var srcGo = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("cannot instantiate " + original.GetType().Name);
        var map = new CloneMap();
        var scene = parent != null ? (parent.gameObject.IsTemplate ? null : parent.gameObject.scene) : World.ActiveScene;
        bool asTemplate = parent != null && parent.gameObject.IsTemplate;
        var copy = CopyTree(srcGo, map, asTemplate, scene);
        copy.name = srcGo.name + "(Clone)";
        // Fields after the whole tree exists, so inner references can be remapped.
        CopyFieldsTree(srcGo, map);

        var t = copy.transform;
        if (parent != null)
        {
            t.SetParentRaw(parent);
            World.MoveToScene(copy, scene);
            if (worldStays)
            {
                // Set after parenting, so the copy ends at the source's world position and
                // rotation under the new parent.
                var wp = srcGo.transform.position; var wr = srcGo.transform.rotation;
                t.rotation = wr; t.position = wp;
            }
        }
        else if (!asTemplate)
        {
            // asTemplate needs a parent, so each parentless copy comes here and scene is the
            // active one.
            copy.SceneRef = scene;
            scene!.AddRoot(copy);
        }
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;

        // Waking comes last so that callbacks find fields, parent and pose already set.
        if (!asTemplate) Awaken(copy);

        if (original is GameObject) return (T)(EngineObject)copy;
        return (T)map.Map[original];
    }

    static GameObject CopyTree(GameObject src, CloneMap map, bool template, Scene? scene)
    {
        var go = GameObject.CreateForClone(src.name, true, null); // raw, no lifecycle yet
        go.IsTemplate = true; // stays inert until awakened
        go.tag = src.tag;
        go.layer = src.layer;
        go.SetActiveSelfRaw(src.activeSelf);
        map.Map[src] = go;
        // The GameObject constructor already made the Transform, so it is only mapped here and
        // skipped in the loop below.
        map.Map[src.transform] = go.transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            nc.Attach(go);
            if (nc is Behaviour nb && c is Behaviour ob)
            {
                // The component goes straight into the list, bypassing World.AddComponent, so its
                // callback mask is set here.
                nb.Mask = CallbackTable.For(nb.GetType());
                SetEnabledRaw(nb, ob.enabled);
            }
            go.Components.Add(nc);
            map.Map[c] = nc;
        }
        foreach (var child in src.transform.Children)
        {
            if (child.IsDestroyed) continue;
            var cc = CopyTree(child.gameObject, map, template, scene);
            cc.transform.SetParentRaw(go.transform);
        }
        // The final flag is set once the subtree is built; child objects have set theirs in their
        // own calls.
        go.IsTemplate = template;
        return go;
    }

    /// <summary>
    /// Found by name: renaming _enabled in Behaviour leaves this null, and cloning any Behaviour
    /// then throws.
    /// </summary>
    static readonly FieldInfo EnabledField = typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static void SetEnabledRaw(Behaviour b, bool v) => EnabledField.SetValue(b, v);

    static void CopyFieldsTree(GameObject src, CloneMap map)
    {
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed || !map.Map.TryGetValue(c, out var dst)) continue;
            var nc = (Component)dst;
            if (c is not Transform)
                foreach (var f in FieldsOf(c.GetType()))
                    f.SetValue(nc, CopyValue(f.GetValue(c), map, 0));
            // Runs after the reflected fields, and for a Transform it is the only copying step.
            nc.CopyFrom(c, map);
        }
        foreach (var child in src.transform.Children) if (!child.IsDestroyed) CopyFieldsTree(child.gameObject, map);
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // DeclaredOnly plus the walk up finds private marked fields of base classes. Stopping
            // at Component or Behaviour keeps engine state such as _gameObject out of the copy.
            for (var tt = t; tt != null && tt != typeof(Component) && tt != typeof(Behaviour); tt = tt.BaseType)
                foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    bool marked = f.IsDefined(typeof(SerializeFieldAttribute));
                    if (f.Name.Contains('<') && !marked) continue; // compiler-made backing fields, unless [field: SerializeField]
                    if (f.IsPublic || marked) list.Add(f);
                }
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }

    /// <summary>
    /// Only engine objects are tracked in the map, so a record referenced from two fields becomes
    /// two copies.
    /// </summary>
    static object? CopyValue(object? v, CloneMap map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.Map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate: return v;
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        // Ends cycles: a record that points to itself is copied at depths 0 to 8, and the ninth
        // copy points back to the source record.
        if (depth > 8) return v;
        if (t.IsArray)
        {
            var a = (Array)v;
            var et = t.GetElementType()!;
            var na = (Array)a.Clone(); // keeps rank and bounds
            bool plain = et.IsPrimitive || et.IsEnum || et == typeof(string) || (et.IsValueType && !HasRefs(et));
            if (plain) return na;
            if (a.Rank == 1) { for (int i = 0; i < a.Length; i++) na.SetValue(CopyValue(a.GetValue(i), map, depth + 1), i); return na; }
            var at = new int[a.Rank];
            for (int flat = 0; flat < a.Length; flat++)
            {
                // Turns the flat index into one index per dimension, last fastest: in a zero-based
                // 2 by 3 array, flat 5 gives 5 % 3 = 2, then 1 % 2 = 1, so [1, 2].
                for (int d = a.Rank - 1, rest = flat; d >= 0; d--)
                {
                    int len = a.GetLength(d);
                    at[d] = a.GetLowerBound(d) + rest % len;
                    rest /= len;
                }
                na.SetValue(CopyValue(a.GetValue(at), map, depth + 1), at);
            }
            return na;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var nl = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src) nl.Add(CopyValue(item, map, depth + 1));
            return nl;
        }
        if (t.IsValueType) return HasRefs(t) ? CopyObjectFields(v, t, map, depth) : v;
        // Serializable collections other than arrays and List, such as Dictionary, fail the
        // IEnumerable test and stay shared.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(t))
            return CopyObjectFields(v, t, map, depth);
        return v; // shared: assets and services are not copied
    }

    static object CopyObjectFields(object v, Type t, CloneMap map, int depth)
    {
        // A struct is already a separate box here, so it is filled in place; a class instance is
        // made without running a constructor, so the loop must set each field, readonly ones
        // included.
        object n = t.IsValueType ? v : (System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t));
        foreach (var f in RecordFieldsOf(t)) f.SetValue(n, CopyValue(f.GetValue(v), map, depth + 1));
        return n;
    }

    static readonly Dictionary<Type, FieldInfo[]> RecordFieldCache = new();

    /// <summary>Every instance field of a record and its bases (cached: templates are copied often).</summary>
    static FieldInfo[] RecordFieldsOf(Type t)
    {
        lock (RecordFieldCache)
        {
            if (RecordFieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var tt = t; tt != null && tt != typeof(object); tt = tt.BaseType)
                foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsLiteral) list.Add(f);
            fs = list.ToArray();
            RecordFieldCache[t] = fs;
            return fs;
        }
    }

    static readonly Dictionary<Type, bool> RefCache = new();
    /// <summary>
    /// True when a struct holds a reference at any nesting level; Vector3, with three floats, gives
    /// false.
    /// </summary>
    static bool HasRefs(Type t)
    {
        // The lock is re-entrant, so the recursive call below can take it again.
        lock (RefCache)
        {
            if (RefCache.TryGetValue(t, out var r)) return r;
            r = false;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!f.FieldType.IsValueType || (f.FieldType != t && !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && HasRefs(f.FieldType))) { r = true; break; }
            RefCache[t] = r;
            return r;
        }
    }

    /// <summary>Gives the fresh tree its lifecycle calls, parents before children.</summary>
    static void Awaken(GameObject root)
    {
        // Clears the cached flags through the tree first, so that World.RefreshActive starts from
        // an inactive state.
        SetInactiveFlags(root);
        World.RefreshActive(root);
    }

    static void SetInactiveFlags(GameObject go)
    {
        go.ActiveInHierarchyCached = false;
        foreach (var c in go.transform.Children) SetInactiveFlags(c.gameObject);
    }
}

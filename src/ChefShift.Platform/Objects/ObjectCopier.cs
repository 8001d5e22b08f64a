/*
 * Copies a scene subtree in passes that must run in order. CopyTree first rebuilds the objects
 * depth first and clones their components, recording each original with its copy in a CopyMap.
 * Only when that map holds the whole tree are the clones' fields rewritten, so a reference to a
 * sibling copied later still resolves. Copies that implement ICopyRemap then receive the same map,
 * with every field already remapped.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ChefShift.Platform;

/// <summary>Maps originals of a copied tree to their copies.</summary>
public sealed class CopyMap
{
    /// <summary>
    /// Keyed by identity, so two originals that compare equal still keep separate copies.
    /// </summary>
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it belongs to the copied tree; otherwise the original.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && Map.TryGetValue(original, out var copy) ? (T)copy : original!;
}

internal static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static SceneObject Copy(SceneObject template, SceneObject? parent)
    {
        var map = new CopyMap();
        var components = new List<(Component Original, Component Copy)>();
        var root = CopyTree(template, parent, map, components);
        foreach (var (original, copy) in components) RemapFields(copy, map);
        foreach (var (_, copy) in components)
            if (copy is ICopyRemap r) r.RemapAfterCopy(map);
        return root;
    }

    static SceneObject CopyTree(SceneObject src, SceneObject? parent, CopyMap map, List<(Component, Component)> components)
    {
        var dst = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        // Done before any component is attached, so components join an object that already has its
        // final active state.
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map.Map[src] = dst;
        map.Map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            // A destroyed component gets no map entry, so fields that refer to it keep the
            // original reference.
            if (c.IsDestroyed) continue;
            var copy = CloneComponent(c);
            map.Map[c] = copy;
            components.Add((c, copy));
            dst.Attach(copy);
        }
        foreach (var child in src.Children)
            CopyTree(child, dst, map, components);
        return dst;
    }

    /// <summary>
    /// Cloning this way runs no constructor or field initializer; MemberwiseClone is protected,
    /// hence the reflection.
    /// </summary>
    static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static Component CloneComponent(Component c)
    {
        var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
        // Attach rejects a component whose Object is set, and the lifecycle flags cloned from the
        // original would misstate the copy's progress. FieldsOf leaves out Component's own fields,
        // so they are reset by hand here.
        copy.Object = null!;
        copy.Created = copy.On = copy.Started = copy.IsDestroyed = copy.PendingStart = copy.PendingBatch = false;
        copy.InLists = CallbackKinds.None;
        copy.Routines = null;
        foreach (var f in FieldsOf(c.GetType()))
            if (f.IsDefined(typeof(NotCopiedAttribute)))
                f.SetValue(copy, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
        return copy;
    }

    static void RemapFields(Component copy, CopyMap map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
            var value = f.GetValue(copy);
            if (value == null) continue;
            var mapped = RemapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    /// <summary>
    /// Returns the same reference when nothing needs replacing, which lets RemapFields skip the
    /// write. Types without a case, such as a Dictionary, stay shared between original and copy.
    /// </summary>
    static object RemapValue(object value, CopyMap map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.Remap(value);
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
            {
                var clone = (Array)array.Clone();
                // Clone already copied value-type elements; reference elements are remapped one by
                // one, so nested arrays become new too.
                if (!clone.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < clone.Length; i++)
                    {
                        var e = clone.GetValue(i);
                        if (e != null) clone.SetValue(RemapValue(e, map), i);
                    }
                return clone;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) clone.Add(e == null ? null : RemapValue(e, map));
                return clone;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Rebinds each handler separately: with one bound to a copied component and one to an outside
    /// object, only the first changes target, and order is kept.
    /// </summary>
    static Delegate RemapDelegate(Delegate d, CopyMap map)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        var remapped = new Delegate[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Target != null && map.Map.TryGetValue(p.Target, out var target))
            {
                remapped[i] = Delegate.CreateDelegate(p.GetType(), target, p.Method);
                changed = true;
            }
            else remapped[i] = p;
        }
        return changed ? Delegate.Combine(remapped)! : d;
    }

    static FieldInfo[] FieldsOf(Type t) => Fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Walks up level by level because GetFields on a derived type omits the private fields of
        // its bases.
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}

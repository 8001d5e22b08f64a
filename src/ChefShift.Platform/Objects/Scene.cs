using System.Numerics;

namespace ChefShift.Platform;

/// <summary>Queries and object management in the current engine's loaded scene.</summary>
public static class Scene
{
    static Engine E => Engine.Current;

    /// <summary>The first object active in the hierarchy with this tag (creation order), or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        if (ObjectRegistry.Indexed(tag))
        {
            var tagged = E.Objects.Tagged(tag);
            if (tagged == null) return null;
            for (int i = 0; i < tagged.Count; i++)
            {
                var t = tagged[i];
                if (!t.IsDestroyed && t.ActiveInHierarchy) return t;
            }
            return null;
        }
        foreach (var o in E.Objects.All)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every object active in the hierarchy with this tag, in creation order.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        if (ObjectRegistry.Indexed(tag))
        {
            if (E.Objects.Tagged(tag) is { } tagged)
                foreach (var t in tagged)
                    if (!t.IsDestroyed && t.ActiveInHierarchy) list.Add(t);
            return list.ToArray();
        }
        foreach (var o in E.Objects.All)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list.ToArray();
    }

    /// <summary>The first object with this name (active ones first), or null.</summary>
    public static SceneObject? FindByName(string name)
    {
        SceneObject? inactive = null;
        foreach (var o in E.Objects.All)
        {
            if (o.IsDestroyed || o.Name != name) continue;
            if (o.ActiveInHierarchy) return o;
            inactive ??= o;
        }
        return inactive;
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var o in E.Objects.All)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && c.On) return t;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/>; enabled ones on active objects unless asked for all.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in E.Objects.All)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.On)) list.Add(t);
        }
        return list.ToArray();
    }

    public static IReadOnlyList<SceneObject> Roots => E.Objects.Roots;

    /// <summary>
    /// A deep copy of <paramref name="template"/> and its subtree: components are copied field by field, and
    /// every reference into the copied tree (objects, transforms, components, in arrays and lists too, and
    /// delegates bound to them) is remapped to the copy. Arrays and lists are new. Fields marked
    /// <see cref="NotCopiedAttribute"/> start at their defaults. The copy's components are created when it is
    /// active, after all of them are copied.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Instantiate(template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"\"{template.Name}\" has been destroyed and cannot be copied.");
        var engine = E;
        using (engine.Batch())
            return ObjectCopier.Copy(template, parent);
    }

    /// <summary>Removes the object (and its subtree) at the end of the frame in which <paramref name="delay"/> scaled seconds have passed.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.QueueDestroy(obj, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.Object.Engine.QueueDestroy(component);
    }

    /// <summary>Removes the object at once (outside of callbacks that walk the hierarchy).</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.DestroyNow(obj);
    }
}

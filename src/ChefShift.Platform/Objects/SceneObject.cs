namespace ChefShift.Platform;

/// <summary>
/// A named node of the scene: a transform, ordered children and components. Created active, at the root,
/// in the current engine's loaded scene.
/// </summary>
public sealed class SceneObject
{
    internal readonly Engine Engine;
    internal readonly List<SceneObject> Children = new();
    internal readonly List<Component> Components = new();
    internal bool IsDestroyed, DestroyQueued, Kept;
    internal long Sequence;
    SceneObject? _parent;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Engine = Engine.Current;
        Name = name;
        Transform = new Transform(this);
        Sequence = Engine.NextSequence();
        Engine.Objects.Register(this);
        if (parent != null)
        {
            if (parent.Engine != Engine) throw new InvalidOperationException("Parent belongs to another engine.");
            _parent = parent;
            parent.Children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            Engine.Objects.Roots.Add(this);
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    /// <summary>Defaults to "Untagged".</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (value == _tag) return;
            var old = _tag;
            _tag = value;
            Engine.Objects.Retag(this, old, value);
        }
    }

    internal const string Untagged = "Untagged";
    string _tag = Untagged;

    /// <summary>0–31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }
    public SceneObject? Parent => _parent;
    public int ChildCount => Children.Count;
    public IReadOnlyList<SceneObject> ChildList => Children;
    public IReadOnlyList<Component> ComponentList => Components;

    /// <summary>Child by index in authored order; throws when out of range.</summary>
    public SceneObject Child(int index)
    {
        if ((uint)index >= (uint)Children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"\"{Name}\" has {Children.Count} children.");
        return Children[index];
    }

    /// <summary>The first direct child with the given name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in Children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant found by a slash-separated path of names ("Panel/Button"), or null.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.FindChild(part);
            if (node == null) return null;
        }
        return node;
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>False once destroyed or unloaded with its scene.</summary>
    public bool Exists => !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        Engine.RefreshActivation(this);
    }

    /// <summary>Recomputes this subtree's hierarchy activation. Returns through the engine's batch rules.</summary>
    internal void UpdateHierarchyActive(List<SceneObject> changed)
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInHierarchy) && !IsDestroyed;
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            changed.Add(this);
        }
        foreach (var c in Children) c.UpdateHierarchyActive(changed);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root), keeping its world pose unless told not to.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent!.Name}\".");
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.LossyScale;
        if (_parent != null) _parent.Children.Remove(this);
        else Engine.Objects.Roots.Remove(this);
        _parent = parent;
        if (parent != null) parent.Children.Add(this);
        else Engine.Objects.Roots.Add(this);
        if (parent != null && Kept) Kept = false;
        Transform.MarkDirty();
        if (keepWorld)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        Engine.RefreshActivation(this);
    }

    static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Adds a component. <paramref name="init"/> runs before <c>OnCreate</c>, as authored field values would.</summary>
    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        init?.Invoke(c);
        Attach(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (fields set) to this object.</summary>
    public T Attach<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" has been destroyed.");
        if (component.Object != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to \"{component.Object.Name}\".");
        component.Object = this;
        component.Sequence = Engine.NextSequence();
        Components.Add(component);
        Engine.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants (depth first); inactive ones only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in Children)
        {
            var found = child.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var child in o.Children) Collect(child, list, inactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var found = o.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Keeps this root object (and its subtree) alive when another scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (_parent != null) SetParent(null);
        Kept = true;
    }

    public bool IsKeptAcrossScenes => Kept;

    public override string ToString() => Name;
}

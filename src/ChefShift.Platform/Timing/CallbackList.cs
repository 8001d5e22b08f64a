using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace ChefShift.Platform;

/// <summary>
/// Components that receive one callback, kept in creation order. Changes made while the list runs are
/// buffered and applied after the pass, so callbacks may enable, disable or destroy anything.
/// </summary>
internal sealed class CallbackList
{
    readonly List<Component> _items = new();
    readonly List<(Component C, bool Add)> _pending = new();
    bool _running;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        if (_running) { _pending.Add((c, true)); return; }
        Insert(c);
    }

    public void Remove(Component c)
    {
        if (_running) { _pending.Add((c, false)); return; }
        Delete(c);
    }

    void Insert(Component c)
    {
        int i = Find(c.Sequence);
        if (i >= 0) return;
        _items.Insert(~i, c);
    }

    void Delete(Component c)
    {
        int i = Find(c.Sequence);
        if (i >= 0) _items.RemoveAt(i);
    }

    int Find(long seq)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long s = _items[mid].Sequence;
            if (s == seq) return mid;
            if (s < seq) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    public void Run(Engine engine, Action<Component> call, string phase)
    {
        _running = true;
        try
        {
            var items = _items;
            var profile = engine.Profile;
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (!c.On) continue; // skip ones turned off earlier in this pass
                if (profile == null) { engine.Guard(c, call); continue; }
                long t0 = Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
                engine.Guard(c, call);
                profile.Component(c.GetType(), phase, Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - b0);
            }
        }
        finally
        {
            _running = false;
            if (_pending.Count > 0)
            {
                foreach (var (c, add) in _pending)
                {
                    if (add) { if (c.On) Insert(c); }
                    else if (!c.On) Delete(c);
                }
                _pending.Clear();
            }
        }
    }
}

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var kinds = CallbackKinds.None;
        if (Overrides(t, nameof(Component.OnFrame))) kinds |= CallbackKinds.Frame;
        if (Overrides(t, nameof(Component.OnLateFrame))) kinds |= CallbackKinds.LateFrame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) kinds |= CallbackKinds.PhysicsStep;
        if (Overrides(t, nameof(Component.OnGui))) kinds |= CallbackKinds.Gui;
        if (Overrides(t, nameof(Component.OnIkPass), typeof(int))) kinds |= CallbackKinds.IkPass;
        return kinds;
    });

    static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Every live object of an engine, in creation order, and the root list of the hierarchy.</summary>
internal sealed class ObjectRegistry
{
    public readonly List<SceneObject> All = new();
    public readonly List<SceneObject> Roots = new();
    int _removed;

    // Tagged objects by tag, in creation order: a search by tag reads a handful of objects, not the whole scene.
    readonly Dictionary<string, List<SceneObject>> _tagged = new(StringComparer.Ordinal);

    public void Register(SceneObject o) => All.Add(o);

    public void MarkRemoved(SceneObject o) => _removed++;

    public void Compact()
    {
        if (_removed == 0) return;
        All.RemoveAll(static o => o.IsDestroyed);
        foreach (var list in _tagged.Values) list.RemoveAll(static o => o.IsDestroyed);
        _removed = 0;
    }

    /// <summary>True when searches for <paramref name="tag"/> read <see cref="Tagged"/> (every tag but the default one).</summary>
    public static bool Indexed(string? tag) => tag != null && tag != SceneObject.Untagged;

    /// <summary>The objects ever given <paramref name="tag"/> and still holding it, destroyed ones possibly among them; null for none.</summary>
    public List<SceneObject>? Tagged(string tag) => _tagged.GetValueOrDefault(tag);

    public void Retag(SceneObject o, string? old, string? now)
    {
        if (Indexed(old) && _tagged.TryGetValue(old!, out var was))
        {
            int i = Find(was, o.Sequence);
            if (i >= 0) was.RemoveAt(i);
        }
        if (!Indexed(now)) return;
        if (!_tagged.TryGetValue(now!, out var list)) _tagged[now!] = list = new List<SceneObject>();
        int at = Find(list, o.Sequence);
        if (at < 0) list.Insert(~at, o);
    }

    static int Find(List<SceneObject> list, long seq)
    {
        if (list.Count == 0 || list[^1].Sequence < seq) return ~list.Count; // the usual case: the newest object
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long s = list[mid].Sequence;
            if (s == seq) return mid;
            if (s < seq) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }
}

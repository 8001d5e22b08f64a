namespace ChefShift.Platform;

/// <summary>
/// The actions a control runs when it fires, in the order they were added. Listeners may add or remove
/// listeners while it fires; the change applies from the next time. An exception in one listener is logged and
/// the others still run (tests, which rethrow, see it at once).
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();
    Action[]? _snapshot;

    public int Count => _listeners.Count;
    public void AddListener(Action action) { ArgumentNullException.ThrowIfNull(action); _listeners.Add(action); _snapshot = null; }
    public void RemoveListener(Action action) { if (_listeners.Remove(action)) _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    public void Invoke()
    {
        var list = _snapshot ??= _listeners.ToArray();
        foreach (var a in list) UiEvents.Run(a);
    }

    /// <summary>A copy whose listeners on copied objects point at the copies.</summary>
    internal UiEvent Remapped(CopyMap map)
    {
        var e = new UiEvent();
        foreach (var a in _listeners) e._listeners.Add(UiEvents.Remap(a, map));
        return e;
    }
}

/// <summary>The same as <see cref="UiEvent"/>, for controls that report a value.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[]? _snapshot;

    public int Count => _listeners.Count;
    public void AddListener(Action<T> action) { ArgumentNullException.ThrowIfNull(action); _listeners.Add(action); _snapshot = null; }
    public void RemoveListener(Action<T> action) { if (_listeners.Remove(action)) _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    public void Invoke(T value)
    {
        var list = _snapshot ??= _listeners.ToArray();
        foreach (var a in list) UiEvents.Run(a, value);
    }

    internal UiEvent<T> Remapped(CopyMap map)
    {
        var e = new UiEvent<T>();
        foreach (var a in _listeners) e._listeners.Add(UiEvents.Remap(a, map));
        return e;
    }
}

internal static class UiEvents
{
    static bool Rethrow => Engine.CurrentOrNull?.Options.RethrowExceptions ?? true;

    public static void Run(Action a)
    {
        if (Rethrow) { a(); return; }
        try { a(); }
        catch (Exception e) { Log.Line($"An interface action failed: {e}"); }
    }

    public static void Run<T>(Action<T> a, T value)
    {
        if (Rethrow) { a(value); return; }
        try { a(value); }
        catch (Exception e) { Log.Line($"An interface action failed: {e}"); }
    }

    public static TDelegate Remap<TDelegate>(TDelegate d, CopyMap map) where TDelegate : Delegate
    {
        var d0 = (Delegate)d;
        if (d0.Target != null && map.Map.TryGetValue(d0.Target, out var target))
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), target, d0.Method);
        return d;
    }
}

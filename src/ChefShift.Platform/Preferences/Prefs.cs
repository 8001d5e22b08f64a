namespace ChefShift.Platform;

/// <summary>
/// The preferences store: a flat map from string keys to integer or float values, kept across runs.
/// A key never written reads 0. Every write is durable when the call returns.
/// </summary>
public static class Prefs
{
    static IPrefsStore S => Engine.Current.Prefs;

    /// <summary>The integer stored under <paramref name="key"/>; 0 when absent (or stored as a float).</summary>
    public static int GetInt(string key) => S.GetInt(key ?? throw new ArgumentNullException(nameof(key)));

    public static void SetInt(string key, int value)
    {
        S.SetInt(key ?? throw new ArgumentNullException(nameof(key)), value);
        Watch();
    }

    public static void SetFloat(string key, float value)
    {
        S.SetFloat(key ?? throw new ArgumentNullException(nameof(key)), value);
        Watch();
    }

    // A write the disk did not take is told on screen and tried again from now on.
    static void Watch()
    {
        if (S.UnsavedBecause != null) Engine.Current.System<SaveWatch>();
    }

    /// <summary>
    /// Writes several integers as one: when the call returns all of them are committed, and a process killed
    /// during it keeps all of them or none (a level's payout, unlock and next level number).
    /// </summary>
    public static void SetInts(params ReadOnlySpan<KeyValuePair<string, int>> writes)
    {
        foreach (var w in writes) ArgumentNullException.ThrowIfNull(w.Key, nameof(writes));
        S.SetInts(writes.ToArray());
        Watch();
    }

    /// <summary>
    /// Writes integers and floats as one, like <see cref="SetInts"/>: everything one thing the player did (a
    /// purchase, an equip, a level's completion) is kept whole or not at all.
    /// </summary>
    public static void SetAll(params ReadOnlySpan<PrefWrite> writes)
    {
        foreach (var w in writes) ArgumentNullException.ThrowIfNull(w.Key, nameof(writes));
        S.SetAll(writes.ToArray());
        Watch();
    }

    /// <summary>The float stored under <paramref name="key"/>; 0 when absent (or stored as an integer).</summary>
    public static float GetFloat(string key) => S.GetFloat(key ?? throw new ArgumentNullException(nameof(key)));
}

/// <summary>One value of a write made with <see cref="Prefs.SetAll"/>: an integer or a float under a key.</summary>
public readonly record struct PrefWrite(string Key, bool IsFloat, int Int, float Float)
{
    public static PrefWrite Of(string key, int value) => new(key, false, value, 0);
    public static PrefWrite Of(string key, float value) => new(key, true, 0, value);
}

/// <summary>Where preferences live. Implementations commit each write before returning.</summary>
public interface IPrefsStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    float GetFloat(string key);
    void SetFloat(string key, float value);
    /// <summary>Writes all of <paramref name="writes"/> in order, all or none; committed before the call returns.</summary>
    void SetInts(IReadOnlyList<KeyValuePair<string, int>> writes)
    {
        foreach (var (key, value) in writes) SetInt(key, value);
    }
    /// <summary>Writes all of <paramref name="writes"/> in order, all or none; committed before the call returns.</summary>
    void SetAll(IReadOnlyList<PrefWrite> writes)
    {
        foreach (var w in writes)
            if (w.IsFloat) SetFloat(w.Key, w.Float);
            else SetInt(w.Key, w.Int);
    }
    /// <summary>Every stored value, ordered by key (what a replay starts its level from); a store that cannot list them gives none.</summary>
    IReadOnlyList<PrefWrite> Snapshot() => [];
    /// <summary>Why progress of this run is not on disk yet (a write failed and is kept to be written again); null when all is saved.</summary>
    string? UnsavedBecause => null;
    /// <summary>Tries again to write what a failed write left in memory; true when nothing is left unsaved.</summary>
    bool RetryUnsaved() => true;
}

/// <summary>A store held in memory only (tests, and the fallback when the disk store cannot be written).</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
    }

    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : 0f;

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyList<PrefWrite> Snapshot()
    {
        var all = new List<PrefWrite>(_ints.Count + _floats.Count);
        foreach (var (k, v) in _ints) all.Add(PrefWrite.Of(k, v));
        foreach (var (k, v) in _floats) all.Add(PrefWrite.Of(k, v));
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }
}

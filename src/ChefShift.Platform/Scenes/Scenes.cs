namespace ChefShift.Platform;

/// <summary>One scene of the build order: its name, an optional alias and the code that builds it.</summary>
public sealed record SceneEntry(string Name, Action Build, string? Alias = null);

/// <summary>The scenes the game can load, by build index.</summary>
public sealed class BuildOrder
{
    readonly List<SceneEntry> _entries = new();

    public int Count => _entries.Count;
    public SceneEntry this[int index] => _entries[index];
    public IReadOnlyList<SceneEntry> Entries => _entries;

    /// <summary>
    /// Runs once at the end of the constructor of an engine created with this build order, with that engine
    /// current and before any scene loads: content hands the engine its data here (layer names, the interface
    /// theme, the house cards). Null runs nothing.
    /// </summary>
    public Action<Engine>? StartUp { get; set; }

    public BuildOrder Add(string name, Action build, string? alias = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0 || (alias != null && IndexOf(alias) >= 0))
            throw new ArgumentException($"Scene \"{name}\" (alias \"{alias}\") is already in the build order.", nameof(name));
        _entries.Add(new SceneEntry(name, build, alias));
        return this;
    }

    /// <summary>Build index of a scene by name or alias (ordinal), or −1.</summary>
    public int IndexOf(string nameOrAlias)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Name == nameOrAlias || _entries[i].Alias == nameOrAlias) return i;
        return -1;
    }

    /// <summary>Replaces the builder of an existing scene (tests and tools use this to stand in content).</summary>
    public void Replace(string name, Action build)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Scene \"{name}\" is not in the build order.", nameof(name));
        _entries[i] = _entries[i] with { Build = build };
    }
}

/// <summary>Scene loading in the current engine. Loads are plain: they take effect at the end of the current frame.</summary>
public static class Scenes
{
    static Engine E => Engine.Current;

    /// <summary>Name of the loaded scene; empty before the first load.</summary>
    public static string ActiveName => E.ActiveSceneName;

    /// <summary>Build index of the loaded scene; −1 before the first load.</summary>
    public static int ActiveIndex => E.ActiveSceneIndex;

    public static int NextIndex => E.ActiveSceneIndex + 1;
    public static int PreviousIndex => E.ActiveSceneIndex - 1;
    public static int Count => E.BuildOrder.Count;

    /// <summary>Raised after every load, once the new scene's objects are created; with its name and index.</summary>
    public static event Action<string, int> Loaded
    {
        add => E.SceneLoaded += value;
        remove => E.SceneLoaded -= value;
    }

    /// <summary>Loads a scene by name or alias at the end of this frame. An unknown name logs an error and keeps the current scene.</summary>
    public static void Load(string nameOrAlias)
    {
        int index = nameOrAlias == null ? -1 : E.BuildOrder.IndexOf(nameOrAlias);
        if (index < 0)
        {
            Log.Line($"Cannot load scene \"{nameOrAlias}\": no scene of that name in the build order; staying on \"{ActiveName}\".");
            return;
        }
        E.RequestSceneLoad(index);
    }

    /// <summary>
    /// Says that a scene will be loaded soon (a loading wait has begun), so the host may get it ready meanwhile;
    /// changes nothing in the game. An unknown name is ignored: the load itself reports it.
    /// </summary>
    public static void Expect(string nameOrAlias)
    {
        int index = nameOrAlias == null ? -1 : E.BuildOrder.IndexOf(nameOrAlias);
        if (index >= 0) E.RaiseSceneExpected(index);
    }

    /// <inheritdoc cref="Expect(string)"/>
    public static void Expect(int buildIndex)
    {
        if ((uint)buildIndex < (uint)E.BuildOrder.Count) E.RaiseSceneExpected(buildIndex);
    }

    /// <summary>
    /// Whether a scene <see cref="Expect(string)"/> announced would load quickly now: the host has it ready (true when
    /// the host gets nothing ready beforehand, and for an unknown name).
    /// </summary>
    public static bool IsReady(string nameOrAlias) => IsReady(nameOrAlias == null ? -1 : E.BuildOrder.IndexOf(nameOrAlias));

    /// <inheritdoc cref="IsReady(string)"/>
    public static bool IsReady(int buildIndex) =>
        (uint)buildIndex >= (uint)E.BuildOrder.Count || E.SceneReady is not { } ready || ready(buildIndex);

    /// <summary>Loads a scene by build index at the end of this frame. An index out of range logs an error and keeps the current scene.</summary>
    public static void Load(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)E.BuildOrder.Count)
        {
            Log.Line($"Cannot load scene {buildIndex}: the build order has scenes 0 to {E.BuildOrder.Count - 1}; staying on \"{ActiveName}\".");
            return;
        }
        E.RequestSceneLoad(buildIndex);
    }
}

public sealed partial class Engine
{
    int _pendingScene = -1;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    internal event Action<string, int>? SceneLoaded;

    /// <summary>Raised by <see cref="Scenes.Expect(string)"/> with the build index of the scene to come; a host's handler must not throw.</summary>
    public event Action<int>? SceneExpected;

    internal void RaiseSceneExpected(int index) => SceneExpected?.Invoke(index);

    /// <summary>Asked by <see cref="Scenes.IsReady(int)"/> with a build index: whether the host has that scene ready to load quickly; null: always.</summary>
    public Func<int, bool>? SceneReady { get; set; }

    /// <summary>Raised as a load begins, before the old scene's objects go, with the index of the scene to build.</summary>
    public event Action<int>? SceneLoading;

    /// <summary>True between a load request and the end of the frame that applies it.</summary>
    public bool SceneLoadPending => _pendingScene >= 0;

    internal void RequestSceneLoad(int index) => _pendingScene = index;

    void ApplyPendingSceneLoad()
    {
        if (_pendingScene < 0) return;
        int index = _pendingScene;
        _pendingScene = -1;
        LoadSceneNow(index);
    }

    /// <summary>
    /// Loads a scene immediately: destroys every object not kept across scenes, builds the new scene, creates
    /// its components and raises <see cref="Scenes.Loaded"/>. Hosts call this for the first scene.
    /// </summary>
    public void LoadSceneNow(int index)
    {
        if ((uint)index >= (uint)BuildOrder.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The build order has {BuildOrder.Count} scenes.");
        _current = this;
        SceneLoading?.Invoke(index);
        foreach (var root in Objects.Roots.ToArray())
            if (!root.Kept) DestroyNow(root);
        _destroyQueue.RemoveAll(static d => d.Obj.IsDestroyed);
        _componentDestroyQueue.RemoveAll(static c => c.IsDestroyed);
        Objects.Compact();
        foreach (var s in _systems) s.OnSceneUnloaded();

        var entry = BuildOrder[index];
        ActiveSceneName = entry.Name;
        ActiveSceneIndex = index;
        using (Batch()) entry.Build();
        foreach (var s in _systems) s.OnSceneLoaded();
        // The log's list takes its full size here, not in the frame of play whose line outgrows it.
        LogCapture.Reserve();
        Log.Line($"Scene \"{entry.Name}\" loaded.");
        SceneLoaded?.Invoke(entry.Name, index);
    }

    public void LoadSceneNow(string nameOrAlias)
    {
        int index = BuildOrder.IndexOf(nameOrAlias);
        if (index < 0) throw new ArgumentException($"No scene \"{nameOrAlias}\" in the build order.", nameof(nameOrAlias));
        LoadSceneNow(index);
    }
}

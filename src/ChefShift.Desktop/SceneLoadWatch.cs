using System.Diagnostics;
using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// Warms a scene up when the game says it is coming (a loading wait has begun), and logs how long each load took
/// from its start to its first drawn frame: "Scene "06_GamePlay" drawn N ms after its load began (...)".
/// </summary>
internal sealed class SceneLoadWatch
{
    readonly Engine _engine;
    readonly bool _warmUp;
    readonly HashSet<string> _warmed = new();
    SceneWarmup? _warming;
    long _loadStart, _built;
    int _loading = -1;
    string _warmState = "";
    bool _awaiting, _armed;

    /// <param name="first">The warm-up of the first scene, started before the engine existed (or null).</param>
    public SceneLoadWatch(Engine engine, bool warmUp, SceneWarmup? first = null)
    {
        _engine = engine;
        _warmUp = warmUp;
        _warming = first;
        if (first != null) _warmed.Add(Key(first.SceneIndex));
        engine.SceneExpected += Expected;
        // A loading panel stays until the warm-up of its scene is done: the load after it takes a frame or two.
        engine.SceneReady = index => _warming is not { } w || w.SceneIndex != index || w.IsDone;
        engine.SceneLoading += Loading;
        engine.SceneLoaded += Loaded;
    }

    /// <summary>The warm-up last started (tests read it).</summary>
    public SceneWarmup? Warming => _warming;

    /// <summary>The last line logged for a load, null before the first.</summary>
    public string? LastReport { get; private set; }

    // One warm-up per scene and level choice a run: the second time the code is warm anyway.
    string Key(int index) =>
        string.Join(",", SceneWarmup.LevelKeys.Select(k => _engine.Prefs.GetInt(k)).Prepend(index));

    void Expected(int index)
    {
        if (!_warmUp || (_warming != null && !_warming.IsDone)) return;
        if (!_warmed.Add(Key(index))) return;
        _warming = SceneWarmup.Start(_engine.BuildOrder, index, _engine.Prefs);
    }

    void Loading(int index)
    {
        _loadStart = Stopwatch.GetTimestamp();
        _loading = index;
        var w = _warming;
        _warmState = w == null || w.SceneIndex != index ? "not warmed up"
            : !w.IsDone ? "its warm-up still running"
            : w.Failure != null ? $"its warm-up failed: {w.Failure.GetType().Name}"
            : $"warmed up beforehand in {w.Milliseconds:0} ms on a worker thread";
    }

    void Loaded(string name, int index)
    {
        _built = Stopwatch.GetTimestamp();
        _awaiting = true;
        _armed = false;
    }

    /// <summary>Call before each frame.</summary>
    public void BeforeFrame()
    {
        if (_awaiting) _armed = true;
    }

    /// <summary>Call after each frame: the first frame after a load's build logs the load's time.</summary>
    public void AfterFrame()
    {
        if (!_armed) return;
        _awaiting = _armed = false;
        if (_loading < 0) return;
        long now = Stopwatch.GetTimestamp();
        double total = Stopwatch.GetElapsedTime(_loadStart, now).TotalMilliseconds;
        double build = Stopwatch.GetElapsedTime(_loadStart, _built).TotalMilliseconds;
        LastReport = $"Scene \"{_engine.BuildOrder[_loading].Name}\" drawn {total:0} ms after its load began (built in {build:0} ms, first frame {total - build:0} ms; {_warmState}).";
        Log.Line(LastReport);
        _loading = -1;
    }
}

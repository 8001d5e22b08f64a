using System.Diagnostics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// Builds a scene once, and runs its first frames, in a throwaway headless engine on a worker thread, so the real
/// load that follows finds the runtime's code compiled and the shared meshes, pictures and sounds already made.
/// </summary>
/// <remarks>
/// The throwaway engine touches nothing the player owns: its preferences are a copy in memory, it has no input,
/// renderer or audio device, and its log lines stay in its own capture. The game's shared instances are
/// thread-static, so the engine current on the main thread never sees its objects.
/// </remarks>
internal sealed class SceneWarmup
{
    /// <summary>The saved keys that decide what the gameplay scene builds (mode, level, the first-play paths).</summary>
    internal static readonly string[] LevelKeys =
        { SavedKeys.FirstPlay, SavedKeys.Demo, SavedKeys.RoboTutorial, SavedKeys.SceneNumber, SavedKeys.Level_Number };

    /// <summary>Frames run after the build: the first ones start a level's session and build its rooms.</summary>
    public const int Frames = 3;

    readonly ManualResetEventSlim _done = new();
    readonly MemoryPrefsStore _prefs;
    readonly BuildOrder _order;

    SceneWarmup(BuildOrder order, int sceneIndex, MemoryPrefsStore prefs)
    {
        _order = order;
        SceneIndex = sceneIndex;
        _prefs = prefs;
    }

    public int SceneIndex { get; }
    public string SceneName => _order[SceneIndex].Name;
    /// <summary>What the build threw, if it did (the real load then reports it in its own right).</summary>
    public Exception? Failure { get; private set; }
    /// <summary>How long the throwaway build and its frames took.</summary>
    public double Milliseconds { get; private set; }
    /// <summary>The lines the throwaway engine logged (kept out of the log).</summary>
    public IReadOnlyList<string> LogLines { get; private set; } = Array.Empty<string>();
    public bool IsDone => _done.IsSet;
    public bool Wait(TimeSpan timeout) => _done.Wait(timeout);

    /// <summary>Starts warming scene <paramref name="sceneIndex"/> up, with a copy of <paramref name="prefs"/>' level choice.</summary>
    public static SceneWarmup Start(BuildOrder order, int sceneIndex, IPrefsStore? prefs = null)
    {
        ArgumentNullException.ThrowIfNull(order);
        if ((uint)sceneIndex >= (uint)order.Count) throw new ArgumentOutOfRangeException(nameof(sceneIndex));
        // Copied here, on the caller's thread: the player's store is not read from the worker.
        var copy = new MemoryPrefsStore();
        if (prefs != null)
            foreach (var key in LevelKeys) copy.SetInt(key, prefs.GetInt(key));
        var w = new SceneWarmup(order, sceneIndex, copy);
        // Its own thread rather than the pool's: the thread-static shared instances go with it.
        new Thread(w.Run) { IsBackground = true, Name = "Scene warm-up" }.Start();
        return w;
    }

    void Run()
    {
        var clock = Stopwatch.StartNew();
        Engine? engine = null;
        try
        {
            engine = new Engine(new EngineOptions { Seed = 1, Prefs = _prefs, BuildOrder = _order, RethrowExceptions = false, QuietLog = true });
            engine.LoadSceneNow(SceneIndex);
            for (int i = 0; i < Frames && engine.ActiveSceneIndex == SceneIndex; i++) engine.Step(1f / 60f);
        }
        catch (Exception e)
        {
            Failure = e;
        }
        finally
        {
            try
            {
                if (engine != null) LogLines = engine.LogCapture.Entries.Select(e => e.Text).ToArray();
                engine?.Dispose();
            }
            catch (Exception e)
            {
                Failure ??= e;
            }
            Milliseconds = clock.Elapsed.TotalMilliseconds;
            _done.Set();
        }
    }
}

namespace ChefShift.Platform;

/// <summary>
/// Runs an engine without a window at a fixed frame time, with scripted input: the host every test uses.
/// Component exceptions propagate (so a test sees them) unless told otherwise.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameTime = 1f / 60f, int seed = 1, IPrefsStore? prefs = null, BuildOrder? buildOrder = null, bool rethrow = true)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        FrameTime = frameTime;
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Prefs = prefs,
            Input = Input,
            BuildOrder = buildOrder,
            RethrowExceptions = rethrow,
        });
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public float FrameTime { get; set; }

    /// <summary>Builds objects as a scene would: components are created after the whole block ran.</summary>
    public void Build(Action build)
    {
        Engine.MakeCurrent();
        using (Engine.Batch()) build();
    }

    public T Build<T>(Func<T> build)
    {
        Engine.MakeCurrent();
        using (Engine.Batch()) return build();
    }

    /// <summary>Loads a scene of the build order now (outside a frame).</summary>
    public void Load(string nameOrAlias) => Engine.LoadSceneNow(nameOrAlias);

    public void Frame() => Engine.Step(FrameTime);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Step(FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        Frames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or the time is up; says which.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Step(FrameTime);
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}

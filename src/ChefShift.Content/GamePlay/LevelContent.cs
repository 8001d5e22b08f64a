using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>What a level builder gets when its level root is first activated in the gameplay scene.</summary>
public sealed class LevelBuildContext
{
    public LevelBuildContext(int modeIndex, int levelIndex, SceneObject levelRoot, SceneObject startPose, GameMode mode, Material chairMaterial)
    {
        ModeIndex = modeIndex;
        LevelIndex = levelIndex;
        LevelRoot = levelRoot;
        StartPose = startPose;
        Mode = mode;
        ChairMaterial = chairMaterial;
    }

    /// <summary>0-based mode ("SceneNumber"): 0 City Diner, 1 Beach Café, 2 Desert Roadhouse, 3 Subway Food Court.</summary>
    public int ModeIndex { get; }

    /// <summary>0-based level index ("Level_Number" − 1).</summary>
    public int LevelIndex { get; }

    /// <summary>Parent everything of the level under this; it is active while the builder runs.</summary>
    public SceneObject LevelRoot { get; }

    /// <summary>Where the session places the walking character (world position and rotation).</summary>
    public SceneObject StartPose { get; }

    /// <summary>Name, palette and outdoor environment of the mode.</summary>
    public GameMode Mode { get; }

    /// <summary>The session's shared chair material: its texture turns new from the fifth level on. Use it for seats.</summary>
    public Material ChairMaterial { get; }

    /// <summary>
    /// Set this when the level places its own walking character (tag "Player" or "ChefPlayer"); the scene's
    /// stand-in chef is then hidden. Leave it null to keep the stand-in chef, already at <see cref="StartPose"/>.
    /// </summary>
    public SceneObject? Player { get; set; }
}

/// <summary>
/// The builders of the gameplay scene's levels. A level file registers its builder once, typically from a
/// module initializer:
/// <code>
/// [ModuleInitializer] internal static void Register() => LevelContent.Register(1, ThreeTableShift.Build);
/// </code>
/// A builder runs when its level root is first activated (only the level being played is ever built); a level
/// with no builder gets an empty lit room with a sign naming the level.
/// </summary>
public static class LevelContent
{
    static readonly object Gate = new();
    static readonly Dictionary<(int Mode, int Level), Action<LevelBuildContext>> Builders = new();
    // Stand-ins of this thread only: a test standing in a level must not change the level a test beside it plays.
    [ThreadStatic] static Dictionary<(int Mode, int Level), Action<LevelBuildContext>>? _overrides;

    /// <summary>Any mode, used where a mode has no builder of its own.</summary>
    public const int AnyMode = -1;

    /// <summary>Registers the builder of level <paramref name="levelIndex"/> (0-based) in every mode; replaces an earlier one.</summary>
    public static void Register(int levelIndex, Action<LevelBuildContext> build) => Register(AnyMode, levelIndex, build);

    /// <summary>Registers the builder of one mode's level; it wins over a builder registered for every mode.</summary>
    public static void Register(int modeIndex, int levelIndex, Action<LevelBuildContext> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (levelIndex < 0) throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, "Level indices start at 0.");
        if (modeIndex < AnyMode) throw new ArgumentOutOfRangeException(nameof(modeIndex), modeIndex, "A mode index is 0 or more, or AnyMode.");
        lock (Gate) Builders[(modeIndex, levelIndex)] = build;
    }

    /// <summary>Removes a registration; true when there was one.</summary>
    public static bool Unregister(int modeIndex, int levelIndex)
    {
        lock (Gate) return Builders.Remove((modeIndex, levelIndex));
    }

    /// <summary>The builder for a mode's level: the mode's own, else the every-mode one, else null.</summary>
    public static Action<LevelBuildContext>? Find(int modeIndex, int levelIndex) =>
        Entry(modeIndex, levelIndex) ?? Entry(AnyMode, levelIndex);

    static Action<LevelBuildContext>? Entry(int modeIndex, int levelIndex)
    {
        if (_overrides != null && _overrides.TryGetValue((modeIndex, levelIndex), out var standIn)) return standIn;
        lock (Gate) return Builders.TryGetValue((modeIndex, levelIndex), out var own) ? own : null;
    }

    /// <summary>
    /// Swaps in a builder on this thread (the engine running here) until the returned scope is disposed on this
    /// thread, restoring what was in force before (for tests and tools that stand in a level).
    /// </summary>
    public static IDisposable Override(int modeIndex, int levelIndex, Action<LevelBuildContext> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (levelIndex < 0) throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, "Level indices start at 0.");
        if (modeIndex < AnyMode) throw new ArgumentOutOfRangeException(nameof(modeIndex), modeIndex, "A mode index is 0 or more, or AnyMode.");
        var overrides = _overrides ??= new();
        var key = (modeIndex, levelIndex);
        bool had = overrides.TryGetValue(key, out var previous);
        overrides[key] = build;
        return new Restore(overrides, key, had, previous);
    }

    sealed class Restore(Dictionary<(int Mode, int Level), Action<LevelBuildContext>> overrides, (int, int) key, bool had, Action<LevelBuildContext>? previous) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (had) overrides[key] = previous!;
            else overrides.Remove(key);
        }
    }
}
